/*
 * Starts the desktop program and picks one job for the run: help, the art sheet, a bench, a
 * headless script run or the window. Main prepares what the jobs share, the options, data folder,
 * log and parsed script, in that order, since each step may need the one before. RunHeadless and
 * RunWindow then build the engine's services, create a host, ask StartScene what to open and hand
 * over to a script runner or the window loop. While the window opens, worker tasks read the build
 * settings and paint the first scene's art.
 */
using DuoParty.Desktop.Services;
using DuoParty.Desktop.Window;
using DuoParty.Game.Online;
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Desktop;

public static class Program
{
    /// <summary>
    /// Fallback that StartScene uses only when build index 0 is empty.
    /// </summary>
    public const string DemoScene = "Demo";

    /// <summary>
    /// Returns 2 when the arguments, script or scene name cannot be used and 1 when the data
    /// folder, window, services or art sheet fail; otherwise the code comes from the job that ran.
    /// </summary>
    public static int Main(string[] args)
    {
        Rendering.FontSet.BeginLocate();
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(LaunchOptions.Usage); return 0; }

        var dataFolder = DesktopSetup.DataFolder(options.DataFolder);
        // Has to come before the log, which is a file in this folder, so a failure here can only
        // go to the console.
        try { Directory.CreateDirectory(dataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder {dataFolder} cannot be created: {e.Message}");
            return 1;
        }
        using var log = new FileLog(Path.Combine(dataFolder, "duoparty.log"));

        // Comes before the script is read, so a bad --script file cannot stop the art sheet.
        if (options.ArtSheet != null) return WriteArtSheet(options.ArtSheet, log);

        IReadOnlyList<ScriptCommand>? script = null;
        // With "-" the script stays null, just as with no script at all; later code looks at
        // options.Script to tell the two apart.
        var fromStdin = options.Script == "-";
        if (options.Script != null && !fromStdin)
        {
            // Parsed before a window or host exists, so a faulty line ends the run early. The
            // scene bench reads the same file again for itself.
            try { script = ScriptParser.Parse(File.ReadAllText(options.Script)); }
            catch (ScriptLineException e)
            {
                Console.Error.WriteLine($"{options.Script}: {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The script {options.Script} cannot be read: {e.Message}");
                return 2;
            }
        }

        // If both bench flags are given, this one wins.
        if (options.BenchRender) return Bench.RenderBench.Run(options, log, dataFolder);
        if (options.BenchScenes) return Bench.SceneWindowBench.Run(options, log, dataFolder);
        // The settings files are read while the window opens: neither needs the other.
        var build = Task.Run(() => DesktopSetup.LoadBuildSettings(options.ConfigArgs, log));
        // The headless run needs the settings at once and waits for them here; the window run gets
        // the task and waits only after its window is open. GetResult rethrows the task's own
        // exception instead of wrapping it in an AggregateException.
        return options.Headless
            ? RunHeadless(options, script, log, dataFolder, build.GetAwaiter().GetResult())
            : RunWindow(options, script, log, dataFolder, build);
    }

    /// <summary>
    /// Gets here with a script file or "-", since Parse refuses --headless without a script and
    /// Main has already dealt with --art-sheet. Settings and analytics use the same file names as
    /// the window run, so only --data keeps the two apart.
    /// </summary>
    private static int RunHeadless(LaunchOptions options, IReadOnlyList<ScriptCommand>? script, ILog log, string dataFolder, BuildSettings build)
    {
        var services = new EngineServices
        {
            Log = log,
            Settings = new SettingsStore(Path.Combine(dataFolder, "settings.json"), log),
            Build = build,
            Audio = new SilentAudio(),
            Web = new HttpWebClient(),
            Reachability = new NetworkReachability(),
            Urls = new RecordingUrlOpener(log), // a script run never starts a browser
            Analytics = new JsonLinesAnalytics(Path.Combine(dataFolder, "analytics.jsonl"), log),
            // No screen to show an advert, a share sheet or a nudge on: these record instead.
            Ads = new RecordingAdverts(),
            Push = new RecordingPush(),
            Share = new RecordingShareSheet(),
            Vibration = new RecordingVibration(),
            WallClock = DesktopSetup.WallClock,
            DataFolder = dataFolder,
        };
        // Wired has already logged and printed the reason, so only the exit code is left to give.
        if (!DesktopSetup.Wired(services, "The headless run", log)) return 1;
        using var host = GameHost.Create(services, new HostOptions { ThrowOnScriptError = false });
        // Runs before the load because it also writes the --mode setting, which the scene should
        // find in place.
        var start = StartScene(host.Engine, options, script, log);
        if (start.Error != null) { Console.Error.WriteLine(start.Error); return 2; }
        // No scene and no error means that the script will open one itself.
        if (start.Scene != null) host.LoadScene(start.Scene);
        // A file is already parsed in full; standard input is read as the run goes on, and waiting
        // for the next line is fine with no window to keep alive.
        var runner = script != null
            ? new ScriptRunner(host.Engine, script, Console.Out)
            : ScriptRunner.FromReader(host.Engine, Console.In, Console.Out, null, blockForInput: true);
        var code = runner.RunToEnd(host);
        if (runner.Error != null) Console.Error.WriteLine($"{options.Script}: {runner.Error}");
        return code;
    }

    /// <summary>
    /// The order matters: the window comes first because the services take its audio and overlay,
    /// and the host is declared after it so that it is disposed before it.
    /// </summary>
    private static int RunWindow(LaunchOptions options, IReadOnlyList<ScriptCommand>? script, ILog log, string dataFolder, Task<BuildSettings> build)
    {
        // Tested before the painting task starts, so a machine without a display does no needless
        // work.
        if (!GameWindow.CanOpen(out var reason))
        {
            log.Error(reason);
            return 1;
        }
        // The first scene's art is painted while the window, the sound device and the fonts load.
        var firstScene = Task.Run(() => PrepareFirstScene(options, log));
        using var window = new GameWindow(log, dataFolder, vsync: !options.Uncapped);
        // Made before the engine because the services must hold it, then attached to the engine
        // once the host exists.
        var ads = new BackendAdverts();
        var push = new LocalPushService(dataFolder, log);
        var services = new EngineServices
        {
            Log = log,
            Settings = new SettingsStore(Path.Combine(dataFolder, "settings.json"), log),
            Build = build.GetAwaiter().GetResult(),
            Audio = window.Audio,
            Web = new HttpWebClient(),
            Reachability = new NetworkReachability(),
            Urls = new UrlOpener(log),
            Analytics = new JsonLinesAnalytics(Path.Combine(dataFolder, "analytics.jsonl"), log),
            Share = new ClipboardShareSheet(window.Overlay, log),
            Vibration = new NudgeVibration(window.Overlay),
            Ads = ads,
            Push = push,
            WallClock = DesktopSetup.WallClock,
            DataFolder = dataFolder,
        };
        if (!DesktopSetup.Wired(services, "The window", log)) return 1;
        // Disposing the host saves the settings, also when the player closes the window.
        using var host = GameHost.Create(services, new HostOptions { ThrowOnScriptError = false });
        ads.Attach(host.Engine);
        host.Engine.FrameStarted += push.Deliver;
        var start = StartScene(host.Engine, options, script, log);
        if (start.Error != null) { log.Error(start.Error); return 2; }
        // Waits so that the worker and the real load do not paint the same sprites at once.
        // PrepareFirstScene catches its own exceptions, so a failed painting does not surface
        // here.
        firstScene.Wait();
        if (start.Scene != null) host.Engine.LoadSceneImmediately(start.Scene);
        // Three cases: no script, a parsed file, or standard input. The last must not block, or
        // the window would freeze between commands.
        var runner = options.Script == null ? null
            : script != null ? new ScriptRunner(host.Engine, script, Console.Out, window.Screenshot)
            : ScriptRunner.FromReader(host.Engine, Console.In, Console.Out, window.Screenshot, blockForInput: false);
        var code = window.Run(host, runner);
        if (runner?.Error != null) Console.Error.WriteLine($"{options.Script}: {runner.Error}");
        return code;
    }

    /// <summary>
    /// --scene, else nothing when the script opens its own scene first, else build index 0 (the
    /// loading scene), else the demo. --mode writes the player count the games read.
    /// </summary>
    private static (string? Scene, string? Error) StartScene(Engine engine, LaunchOptions options, IReadOnlyList<ScriptCommand>? script, ILog log)
    {
        // "solo" is stored as "Tek" and "duo" as "Cift"; without --mode the setting is left as it
        // was.
        if (options.Mode != null) engine.Settings.SetString("TekKisilik", options.Mode == "solo" ? "Tek" : "Cift");
        // --scene is tried first, so it opens even when the script begins with a scene command of
        // its own.
        if (options.Scene != null)
        {
            return engine.HasScene(options.Scene)
                ? (options.Scene, null)
                : (null, $"No scene named \"{options.Scene}\". Scenes: {string.Join(", ", engine.SceneNames.Order(StringComparer.Ordinal))}");
        }
        // Only the first command counts: a script that sets a value and then opens a scene still
        // starts from build index 0.
        if (script is { Count: > 0 } && script[0].Op == ScriptOp.Scene) return (null, null);
        if (options.Script == "-") return (null, null); // the commands to come choose
        if (engine.SceneAt(0) is { } first) return (first.Name, null);
        if (engine.HasScene(DemoScene))
        {
            log.Info("No scene at build index 0 yet; starting the demo.");
            return (DemoScene, null);
        }
        return (null, "No scene to start: nothing at build index 0 and no demo.");
    }

    /// <summary>
    /// Paints the art of the scene the window opens with on a worker thread, through a throwaway
    /// engine that only knows the scene list; sprites keep their pixels, so the real load finds
    /// them done. A failure here costs nothing: the real load paints them itself.
    /// </summary>
    private static void PrepareFirstScene(LaunchOptions options, ILog log)
    {
        try
        {
            var engine = new Engine(new EngineServices { Log = log, Settings = new SettingsStore(null, log), Audio = new SilentAudio() });
            GameModuleAttribute.Discover()?.Configure(engine);
            // Follows StartScene's choice for --scene and for index 0 but does not look at the
            // script, so a script that opens another scene gets no head start.
            var scene = options.Scene != null ? engine.SceneNamed(options.Scene) : engine.SceneAt(0);
            if (scene?.Prepare == null) return;
            // The loop body is empty because stepping through the sequence is what does the
            // painting.
            foreach (var _ in scene.Prepare(engine)) { }
            // What it painted is mipmapped and measured here too, so the first frame only uploads it.
            foreach (var name in DuoParty.Game.Art.SpriteBook.Names)
                if (DuoParty.Game.Art.SpriteBook.Get(name) is { IsRasterized: true } sprite) Rendering.TextureCache.MakeReady(sprite);
        }
        catch (Exception e)
        {
            log.Warn($"Painting the first scene ahead failed; it is painted on load instead: {e.Message}");
        }
    }

    /// <summary>
    /// Needs neither engine nor window; file errors become exit code 1, and other exceptions pass
    /// through.
    /// </summary>
    private static int WriteArtSheet(string path, ILog log)
    {
        try
        {
            DuoParty.Game.Art.ArtSheet.Write(path);
            log.Info($"Art sheet written to {Path.GetFullPath(path)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The art sheet cannot be written to {path}: {e.Message}");
            return 1;
        }
    }
}
