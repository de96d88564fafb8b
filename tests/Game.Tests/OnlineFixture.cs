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
        // The server keeps the count in memory: set it through the server, as its own writer.
        set => Server.SetCountAsync(value).GetAwaiter().GetResult();
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(Dir, recursive: true);
    }
}

/// <summary>
/// The real main menu in a headless host, plus a bare scene (only the persistent objects) to
/// leave it for and come back.
/// </summary>
internal static class OnlineFixture
{
    public const string Menu = SceneNames.MainMenu;
    public const string Other = "OnlineOtherFixture";
    /// <summary>Nothing answers here: a closed loopback port.</summary>
    public const string ClosedPort = "http://127.0.0.1:9";
    /// <summary>A menu control that is not online: the sound toggle, also on the key M.</summary>
    public const string GameControl = "SoundButton";

    public static GameHost Host(BuildSettings? build = null, string? dataFolder = null, IAdvertService? ads = null, bool load = true)
    {
        var host = GameHost.Headless(new HostOptions
        {
            Seed = 1,
            DataFolder = dataFolder,
            Build = build ?? new BuildSettings { BackendBaseAddress = ClosedPort, StoreUrl = OnlineBackend.StoreUrl },
            Ads = ads,
            Scenes = [new SceneDefinition(Other, -1, Persistents.Add)],
        });
        if (load) host.LoadScene(Menu);
        return host;
    }

    public static string Label(this GameHost host, string name) => host.Get<Text>(name).Content;
    public static bool Shows(this GameHost host, string name) => host.Find(name) != null;
    public static MenuGitmeManager Manager(this GameHost host) => host.Get<MenuGitmeManager>("MenuGitmeManager");
    /// <summary>The sound toggle flips this setting each time it is pressed.</summary>
    public static int SoundToggles(this GameHost host) => host.Settings.GetInt(Keys.AciklikDurumu);
}
