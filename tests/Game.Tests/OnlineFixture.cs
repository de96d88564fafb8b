using DuoParty.Backend;
using DuoParty.Game.Online;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using DuoParty.Platform.Services;
using Microsoft.Data.Sqlite;

namespace DuoParty.Game.Tests;

/// <summary>The real backend on a free loopback port over a fresh folder.</summary>
internal sealed class OnlineBackend : IAsyncDisposable
{
    public const string StoreUrl = "https://store.example.com/duoparty";

    private OnlineBackend(RunningBackend server, string dir)
    {
        Server = server;
        Dir = dir;
    }

    public RunningBackend Server { get; }
    public string Dir { get; }
    public string BaseAddress => Server.BaseAddress.ToString();

    public static async Task<OnlineBackend> StartAsync(DuoParty.Backend.TumBilgiler? config = null)
    {
        var dir = Directory.CreateTempSubdirectory("duoparty-online-test-").FullName;
        var server = await BackendServer.StartAsync(BackendOptions.Loopback(dir));
        if (config != null) server.WriteConfig(config);
        return new OnlineBackend(server, dir);
    }

    public BuildSettings Build(string version = "1.0") => new() { BackendBaseAddress = BaseAddress, StoreUrl = StoreUrl, Version = version };

    public long Counter
    {
        get
        {
            using var db = new SqliteConnection($"Data Source={Path.Combine(Dir, "counter.db")};Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT n FROM counter WHERE id = 1";
            return (long)cmd.ExecuteScalar()!;
        }
        set
        {
            using var db = new SqliteConnection($"Data Source={Path.Combine(Dir, "counter.db")};Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE counter SET n = $n WHERE id = 1";
            cmd.Parameters.AddWithValue("$n", value);
            cmd.ExecuteNonQuery();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(Dir, recursive: true);
    }
}

/// <summary>
/// A stand-in main menu: the persistent objects, the inert named controls the shell lays out, and
/// <see cref="OnlineMenu.Attach"/>. A second scene lets tests leave and come back.
/// </summary>
internal static class OnlineFixture
{
    public const string Menu = "OnlineMenuFixture";
    public const string Other = "OnlineOtherFixture";
    /// <summary>Nothing answers here: a closed loopback port.</summary>
    public const string ClosedPort = "http://127.0.0.1:9";
    public const string SceneCounterText = "12.000 / 75.000";

    public static GameHost Host(BuildSettings? build = null, string? dataFolder = null, IAdvertService? ads = null, bool load = true)
    {
        var host = GameHost.Headless(new HostOptions
        {
            Seed = 1,
            DataFolder = dataFolder,
            Module = new NoGame(),
            Build = build ?? new BuildSettings { BackendBaseAddress = ClosedPort, StoreUrl = OnlineBackend.StoreUrl },
            Ads = ads,
            Scenes = [new SceneDefinition(Menu, 0, BuildMenu), new SceneDefinition(Other, 1, Persistents.Add)],
        });
        if (load) host.LoadScene(Menu);
        return host;
    }

    public static void BuildMenu(Engine e)
    {
        Persistents.Add(e);
        var canvas = e.CreateUI("MenuCanvas");
        canvas.Add<Canvas>();
        Control(e, canvas, "ShareButton", -400);
        Control(e, canvas, "RateButton", 400);
        var game = Control(e, canvas, "GameButton", 0);
        game.Add<KeyBinding>(k => k.Keys = [Key.Space]);
        var clicks = game.Add<ClickCount>();
        game.Get<Button>()!.OnClick.AddListener(() => clicks.Count++);
        var label = e.CreateUI("CounterText", canvas.Transform);
        label.Rect!.Place(0, 250, 400, 60);
        label.Add<Text>(t => t.Content = SceneCounterText);
        var slider = e.CreateUI("CounterSlider", canvas.Transform);
        slider.Rect!.Place(0, 200, 400, 30);
        slider.Add<Slider>(s => { s.MaxValue = 75000; s.Value = 12000; });
        var update = e.CreateUI("UpdatePanel", canvas.Transform);
        update.SetActive(false);

        var manager = canvas.Add<MenuGitmeManager>();
        canvas.Add<CounterStarter>();
        OnlineMenu.Attach(e, canvas, manager);
    }

    private static SceneObject Control(Engine e, SceneObject canvas, string name, float x)
    {
        var o = e.CreateUI(name, canvas.Transform);
        o.Rect!.Place(x, -250, 200, 100);
        o.Add<Image>();
        o.Add<Button>();
        return o;
    }

    public static string Label(this GameHost host, string name) => host.Get<Text>(name).Content;
    public static bool Shows(this GameHost host, string name) => host.Find(name) != null;

    private sealed class NoGame : IGameModule
    {
        public void Configure(Engine engine) { }
    }
}

internal sealed class ClickCount : Component
{
    public int Count;
}

/// <summary>Starts the counter fetch as the menu manager does when it starts.</summary>
internal sealed class CounterStarter : Component
{
    public override void Start()
    {
        var m = Get<MenuGitmeManager>()!;
        m.StartRoutine(m.GetText());
    }
}
