using DuoParty.Platform;

namespace DuoParty.Platform.Tests;

/// <summary>A host with one scene built by the test; the scene is loaded and its first frame run.</summary>
internal static class Fixture
{
    public static GameHost Host(Action<Engine> build, int? seed = 1, string? dataFolder = null)
    {
        var host = GameHost.Headless(new HostOptions
        {
            Seed = seed,
            DataFolder = dataFolder,
            Module = new NoGame(),
            Scenes = [new SceneDefinition("Fixture", 0, build), new SceneDefinition("Other", 1, _ => { })],
        });
        host.LoadScene("Fixture");
        return host;
    }

    private sealed class NoGame : IGameModule
    {
        public void Configure(Engine engine) { }
    }
}

/// <summary>Writes each engine call it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Tag = "";
    private void Note(string s) => Journal.Add(Tag + s);
    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}
