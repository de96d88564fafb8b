using System.Numerics;
using DuoParty.Platform.Services;

namespace DuoParty.Platform;

public sealed class HostOptions
{
    public int? Seed { get; init; }
    /// <summary>Where settings and logs live; a fresh temporary folder when null (headless).</summary>
    public string? DataFolder { get; init; }
    /// <summary>The game; found through <see cref="GameModuleAttribute"/> when null.</summary>
    public IGameModule? Module { get; init; }
    /// <summary>Extra scenes, e.g. a test's own fixture.</summary>
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = [];
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public BuildSettings? Build { get; init; }
    /// <summary>Frame length of the test driver.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>Headless hosts rethrow script errors so a failing component fails its test.</summary>
    public bool ThrowOnScriptError { get; init; } = true;
    public IWebClient? Web { get; init; }
    public IAdvertService? Ads { get; init; }
    public IAudioBackend? Audio { get; init; }
    public ILog? Log { get; init; }
}

/// <summary>
/// Runs one game. In tests it is the driver: load a scene, tap, press keys, advance fixed 1/60 s
/// frames, then look. The window runs the very same host and feeds it real frame times.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly bool _ownsFolder;
    private readonly float _frameTime;

    private GameHost(Engine engine, string dataFolder, bool ownsFolder, float frameTime)
    {
        Engine = engine;
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
        _frameTime = frameTime;
    }

    public Engine Engine { get; }
    public string DataFolder { get; }

    /// <summary>A host with a temporary data folder and recording services; nothing opens a window.</summary>
    public static GameHost Headless(HostOptions? options = null)
    {
        options ??= new HostOptions();
        var owns = options.DataFolder == null;
        var folder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "duoparty-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var log = options.Log ?? new RecordingLog();
        var services = new EngineServices
        {
            Log = log,
            Settings = new SettingsStore(Path.Combine(folder, "settings.json"), log),
            Build = options.Build ?? new BuildSettings { BackendBaseAddress = "http://127.0.0.1:9" },
            Audio = options.Audio ?? new RecordingAudio(),
            Web = options.Web ?? new HttpWebClient(TimeSpan.FromSeconds(5)),
            Reachability = new FixedReachability(),
            Urls = new RecordingUrlOpener(log),
            Ads = options.Ads ?? new RecordingAdverts(),
            // Tests read what the game sent to these.
            Analytics = new RecordingAnalytics(),
            Push = new RecordingPush(),
            Share = new RecordingShareSheet(),
            Vibration = new RecordingVibration(),
#pragma warning disable RS0030 // headless runs keep the real time of day; a test that needs its own builds its services
            WallClock = TimeProvider.System,
#pragma warning restore RS0030
            DataFolder = folder,
        };
        return Create(services.RequireAllWired("The headless host"), options, owns);
    }

    /// <summary>A host over services the caller wired (the window).</summary>
    public static GameHost Create(EngineServices services, HostOptions options, bool ownsFolder = false)
    {
        var engine = new Engine(services, seed: options.Seed)
        {
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            ThrowOnScriptError = options.ThrowOnScriptError,
        };
        (options.Module ?? GameModuleAttribute.Discover())?.Configure(engine);
        foreach (var s in options.Scenes) engine.RegisterScene(s);
        return new GameHost(engine, services.DataFolder ?? Path.GetTempPath(), ownsFolder, options.FrameTime);
    }

    // What tests reach for.
    public SettingsStore Settings => Engine.Settings;
    public string ActiveScene => Engine.ActiveScene;
    public GameClock Clock => Engine.Clock;
    public RecordingLog Log => Engine.Log as RecordingLog ?? throw new InvalidOperationException("This host's log does not record.");
    public RecordingAudio Audio => Engine.Audio as RecordingAudio ?? throw new InvalidOperationException("This host's audio does not record.");
    public RecordingAdverts Ads => Engine.Services.Ads as RecordingAdverts ?? throw new InvalidOperationException("This host's adverts do not record.");
    public RecordingAnalytics Analytics => (RecordingAnalytics)Engine.Services.Analytics;
    public RecordingUrlOpener Urls => (RecordingUrlOpener)Engine.Services.Urls;
    public RecordingShareSheet Share => (RecordingShareSheet)Engine.Services.Share;
    public RecordingVibration Vibration => (RecordingVibration)Engine.Services.Vibration;
    public RecordingPush Push => (RecordingPush)Engine.Services.Push;
    public FixedReachability Reachability => (FixedReachability)Engine.Services.Reachability;
    public IWebClient Web => Engine.Services.Web;

    /// <summary>Loads the scene and runs its first frame.</summary>
    public void LoadScene(string name)
    {
        Engine.LoadSceneImmediately(name);
        Frame();
    }

    /// <summary>Loads the scene at a build index and runs its first frame (the launch does index 0).</summary>
    public void LoadScene(int buildIndex)
    {
        var def = Engine.SceneAt(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex));
        LoadScene(def.Name);
    }

    public void Frame() => Engine.Frame(_frameTime);

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of real time.</summary>
    public void Advance(double seconds)
    {
        var frames = (int)Math.Round(seconds / _frameTime);
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds = 10)
    {
        var frames = (int)Math.Ceiling(maxSeconds / _frameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Runs frames while real requests are in flight, until they all completed.</summary>
    public void SettleWeb(double maxSeconds = 10)
    {
        if (Web is HttpWebClient http) http.WaitForAll(TimeSpan.FromSeconds(maxSeconds));
        Frame();
    }

    public SceneObject? Find(string name) => Engine.Find(name);
    public SceneObject? FindIncludingInactive(string name) => Engine.FindIncludingInactive(name);
    public T Get<T>(string objectName) where T : class =>
        (Engine.FindIncludingInactive(objectName) ?? throw new InvalidOperationException($"No object named \"{objectName}\"."))
        .Get<T>() ?? throw new InvalidOperationException($"\"{objectName}\" has no {typeof(T).Name}.");

    /// <summary>A tap (down and up) on a named active object where a person would touch it, then one frame.</summary>
    public void Click(string name)
    {
        var o = RequireActive(name);
        var at = Engine.UI.ScreenPositionOf(o);
        if (o.Rect != null)
        {
            Engine.Input.QueuePointerDown(0, at);
            Engine.Input.QueuePointerUp(0, at);
        }
        else Engine.UI.TapObject(o);
        Frame();
    }

    public void PointerDown(int pointerId, Vector2 screen) { Engine.Input.QueuePointerDown(pointerId, screen); Frame(); }
    public void Drag(int pointerId, Vector2 screen) { Engine.Input.QueuePointerMove(pointerId, screen); Frame(); }
    public void PointerUp(int pointerId, Vector2 screen) { Engine.Input.QueuePointerUp(pointerId, screen); Frame(); }
    public void PointerDown(string name, int pointerId = 0) => PointerDown(pointerId, Engine.UI.ScreenPositionOf(RequireActive(name)));

    /// <summary>Key down and up within one frame, then that frame.</summary>
    public void Press(Key key)
    {
        Engine.Input.QueueKeyDown(key);
        Engine.Input.QueueKeyUp(key);
        Frame();
    }

    public void Hold(Key key) { Engine.Input.QueueKeyDown(key); Frame(); }
    public void Release(Key key) { Engine.Input.QueueKeyUp(key); Frame(); }

    private SceneObject RequireActive(string name) =>
        Engine.Find(name) ?? throw new InvalidOperationException(
            Engine.FindIncludingInactive(name) != null ? $"\"{name}\" is inactive." : $"No object named \"{name}\" in scene \"{ActiveScene}\".");

    public void Dispose()
    {
        Engine.Settings.SaveNow();
        if (Engine.Services.Web is IDisposable d) d.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
