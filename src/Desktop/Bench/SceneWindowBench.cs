using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DuoParty.Desktop.Rendering;
using DuoParty.Desktop.Window;
using DuoParty.Platform;
using DuoParty.Platform.Services;
using Raylib_cs;

namespace DuoParty.Desktop.Bench;

/// <summary>
/// `duoparty --bench-scenes [--scene NAME] [--mode solo|duo] [--frames N]`: every registered scene
/// (or one), alone and two-player, played in the window by the scripted player with the frame cap
/// off. Prints frames per second, frame milliseconds, the area drawn per frame as a multiple of
/// the screen, and the bytes the whole frame (update and drawing) allocates on steady frames,
/// less those inside the physics library's step; frames that draw a sprite for the first time
/// (painting and uploading it) are not steady.
/// Game time runs at a fixed 1/60 s per frame so the play matches the headless bench. With
/// --script FILE the script runs first (it may load its own scene) and the frames after it are
/// measured without input: a results panel or a pause panel, for instance.
/// </summary>
public static class SceneWindowBench
{
    private const int Warmup = 90;

    /// <summary>Where --draw-list writes each scene's largest draws (null: not asked).</summary>
    private static TextWriter? DrawListOf;
    private static IReadOnlyList<ScriptCommand>? _setup;

    public static int Run(LaunchOptions options, ILog log, string dataFolder)
    {
        if (!GameWindow.CanOpen(out var reason)) { log.Error(reason); return 1; }
        if (options.Script != null)
        {
            // A script sets the scene up first (open a results panel, say); the frames after it
            // are measured with no input, so the player does not press the panel's buttons.
            try { _setup = ScriptParser.Parse(File.ReadAllText(options.Script)); }
            catch (Exception e) when (e is ScriptLineException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{options.Script}: {e.Message}");
                return 2;
            }
        }
        using var window = new GameWindow(log, dataFolder, vsync: false);
        string[] scenes;
        using (var probe = NewHost(log, dataFolder, "Tek")) scenes = probe.Engine.SceneNames.Order(StringComparer.Ordinal).ToArray();
        if (options.Scene != null)
        {
            if (!scenes.Contains(options.Scene))
            {
                Console.Error.WriteLine($"No scene named \"{options.Scene}\". Scenes: {string.Join(", ", scenes)}");
                return 2;
            }
            scenes = [options.Scene];
        }
        string[] modes = options.Mode switch { "solo" => ["Tek"], "duo" => ["Cift"], _ => ["Tek", "Cift"] };
        var frames = options.BenchFrames;
        if (options.DrawList) DrawListOf = Console.Out;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} window, uncapped, {frames} frames after {Warmup} warm-up frames, {Environment.ProcessorCount} cpus"));
        Console.WriteLine();
        Console.WriteLine("| scene | mode | ended in | fps | median ms | p99 ms | drawn area × screen (mean / max) | bytes per steady frame (mean) | steady frames that allocate |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var scene in scenes)
        foreach (var mode in modes)
        {
            try { Console.WriteLine(Measure(window, log, dataFolder, scene, mode, frames)); }
            catch (Exception e) { Console.WriteLine($"| {scene} | {ModeName(mode)} | failed: {e.GetType().Name}: {e.Message} |"); }
        }
        return 0;
    }

    private static string Measure(GameWindow window, ILog log, string dataFolder, string scene, string mode, int frames)
    {
        using var host = NewHost(log, dataFolder, mode);
        var engine = host.Engine;
        engine.LoadSceneImmediately(scene);
        using var renderer = new SceneRenderer(engine, window.Textures, window.Fonts);
        ScriptedPlay? play = new ScriptedPlay(engine);
        if (_setup != null)
        {
            var script = new ScriptRunner(engine, _setup, TextWriter.Null, window.Screenshot);
            for (var i = 0; i < 60 * 60 && !script.Finished; i++)
            {
                script.BeforeFrame(1f / 60f);
                Frame(engine, renderer, null, script);
            }
            if (script.Error != null) throw new InvalidOperationException($"the setup script failed: {script.Error}");
            play = null;
        }
        for (var i = 0; i < Warmup; i++) Frame(engine, renderer, play);

        var ms = new double[frames];
        var drawn = new double[frames];
        long steadyBytes = 0;
        int steady = 0, allocating = 0;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var loads = engine.LoadCount;
            var changes = engine.ChangeCount;
            var uploads = window.Textures.Uploads;
            var p0 = engine.PhysicsLibraryAllocatedBytes;
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            var screen = Frame(engine, renderer, play);
            var t1 = Stopwatch.GetTimestamp();
            // Less what the physics library's own step copied (its continuous collision), as headless.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - a0 - (engine.PhysicsLibraryAllocatedBytes - p0);
            ms[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            drawn[i] = screen > 0 ? renderer.DrawnPixels / screen : 0;
            // A sprite drawn for the first time (painted, uploaded) is loading, like a scene load.
            if (engine.LoadCount != loads || engine.ChangeCount != changes || engine.IsLoading || window.Textures.Uploads != uploads) continue;
            steady++;
            steadyBytes += bytes;
            if (bytes > 0) allocating++;
        }
        var seconds = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
        play?.ReleaseAll();
        if (DrawListOf != null)
        {
            // One more frame with its draws listed, largest first, for finding what to trim.
            renderer.DrawList = new();
            var screenArea = Frame(engine, renderer, play);
            foreach (var g in renderer.DrawList.GroupBy(d => d.Name).Select(g => (g.Key, Sum: g.Sum(d => d.Pixels))).OrderByDescending(g => g.Sum).Take(15))
                DrawListOf.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {g.Sum / screenArea,6:F3} x  {g.Key}"));
            renderer.DrawList = null;
        }
        Array.Sort(ms);
        return string.Create(CultureInfo.InvariantCulture,
            $"| {scene} | {ModeName(mode)} | {engine.ActiveScene} | {frames / seconds:F0} | {ms[frames / 2]:F2} | {ms[Math.Min(frames - 1, (int)(frames * 0.99))]:F2} | " +
            $"{drawn.Average():F2} / {drawn.Max():F2} | {(steady == 0 ? 0 : (double)steadyBytes / steady):F1} | {allocating} of {steady} |");
    }

    /// <summary>One frame as the window runs it; returns the game area in pixels.</summary>
    private static double Frame(Engine engine, SceneRenderer renderer, ScriptedPlay? play, ScriptRunner? script = null)
    {
        var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        engine.ScreenWidth = box.Width;
        engine.ScreenHeight = box.Height;
        play?.BeforeFrame();
        engine.UpdatePart(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(box, Vector2.Zero);
        script?.AfterDraw(); // its screenshots see the frame just drawn
        Raylib.EndDrawing();
        engine.EndFrame();
        return (double)box.Width * box.Height;
    }

    private static GameHost NewHost(ILog log, string dataFolder, string mode)
    {
        var services = new EngineServices
        {
            Log = log,
            Settings = new SettingsStore(null, log),
            Build = new BuildSettings { BackendBaseAddress = "http://127.0.0.1:9" }, // nothing answers: the offline paths
            Audio = new SilentAudio(),
            DataFolder = dataFolder,
        };
        var host = GameHost.Create(services, new HostOptions { Seed = 3, ThrowOnScriptError = false });
        host.Engine.Settings.SetString("TekKisilik", mode);
        return host;
    }

    private static string ModeName(string mode) => mode == "Tek" ? "solo" : "duo";
}
