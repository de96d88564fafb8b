/*
 * Compares the engine's speed at drawing a fixed load of sprites and labels with direct raylib
 * calls drawing the same load. Run adds the load to the demo scene through AddLoad, then switches
 * it on for engine passes and off for the others. Each pass goes through Measure, which in a raw
 * pass calls DrawRaw inside the same timed frame. Both sides take their layout from the same
 * position, text, size and angle members, so a change made on one side alone makes the comparison
 * unfair.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DuoParty.Desktop.Rendering;
using DuoParty.Desktop.Window;
using DuoParty.Game.Art;
using DuoParty.Platform;
using DuoParty.Platform.Services;
using Raylib_cs;

namespace DuoParty.Desktop.Bench;

/// <summary>
/// `duoparty --bench-render`: the demo scene with 500 spinning sprites and 50 labels drawn by the
/// engine, against the same sprites and labels drawn with raw raylib calls over the same demo, in
/// one run and one window, vsync off. Prints both frame rates and their ratio.
/// </summary>
public static class RenderBench
{
    public const int SpriteCount = 500;
    public const int LabelCount = 50;
    /// <summary>
    /// With an odd number Median returns a true middle value.
    /// </summary>
    private const int Rounds = 5;

    /// <summary>
    /// Returns 1 when no window can be opened and 0 otherwise; a ratio below the goal does not
    /// change the exit code.
    /// </summary>
    public static int Run(LaunchOptions options, ILog log, string dataFolder)
    {
        if (!GameWindow.CanOpen(out var reason)) { log.Error(reason); return 1; }
        using var window = new GameWindow(log, dataFolder, vsync: false);
        // Zero removes raylib's frame cap. Under a cap both passes could reach the same ceiling
        // and the ratio would drift towards 1.
        Raylib.SetTargetFPS(0);
        var services = new EngineServices
        {
            Log = log,
            Settings = new SettingsStore(null, log),
            Audio = new SilentAudio(),
            DataFolder = dataFolder,
        };
        using var host = GameHost.Create(services, new HostOptions { ThrowOnScriptError = false });
        var engine = host.Engine;
        engine.LoadSceneImmediately(Program.DemoScene);
        var (world, ui, sprites) = AddLoad(engine);
        using var renderer = new SceneRenderer(engine, window.Textures, window.Fonts);
        var frames = options.BenchFrames;

        // Both passes run the engine and draw the demo; only who draws the 550 extra items differs.
        double EnginePass()
        {
            world.SetActive(true);
            ui.SetActive(true);
            return Measure(engine, renderer, frames, null);
        }
        double RawPass()
        {
            world.SetActive(false);
            ui.SetActive(false);
            return Measure(engine, renderer, frames, box => DrawRaw(engine, box, window, sprites));
        }

        double DemoAlone()
        {
            world.SetActive(false);
            ui.SetActive(false);
            return Measure(engine, renderer, frames, null);
        }

        EnginePass(); // warm-up: uploads every texture, JITs both paths
        RawPass();
        var engineFps = new List<double>();
        var rawFps = new List<double>();
        var demoFps = new List<double>();
        // The three passes alternate within each round, so a slow drift of the machine's speed
        // touches all of them and not just one.
        for (var r = 0; r < Rounds; r++)
        {
            engineFps.Add(EnginePass());
            rawFps.Add(RawPass());
            demoFps.Add(DemoAlone());
        }
        var e = Median(engineFps);
        var raw = Median(rawFps);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "render bench: {0} sprites + {1} labels over the demo scene, {2}x{3}, {4} frames x {5} rounds, vsync off",
            SpriteCount, LabelCount, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), frames, Rounds));
        Console.WriteLine(string.Format(inv, "engine   {0,8:F1} fps   (rounds: {1})", e, string.Join(", ", engineFps.Select(f => f.ToString("F1", inv)))));
        Console.WriteLine(string.Format(inv, "raw      {0,8:F1} fps   (rounds: {1})", raw, string.Join(", ", rawFps.Select(f => f.ToString("F1", inv)))));
        Console.WriteLine(string.Format(inv, "demo     {0,8:F1} fps   (the demo alone, for reference)", Median(demoFps)));
        // Both rates include the cost of the demo, which pulls the ratio towards 1. If the demo
        // takes 2 ms, the raw load 1 ms and the engine's load 1.5 ms, the rates are 333 and 286
        // fps and the ratio is 0.857, not 0.667.
        Console.WriteLine(string.Format(inv, "ratio    {0,8:F3}       (engine / raw; goal >= 0.9)", e / raw));
        return 0;
    }

    private static double Median(List<double> xs)
    {
        // Sorts a copy, so the rounds are still printed in the order they ran. Five values give
        // index 2; an empty list would throw.
        var s = xs.Order().ToArray();
        return s[s.Length / 2];
    }

    private static double Measure(Engine engine, SceneRenderer renderer, int frames, Action<Letterbox>? raw)
    {
        var sw = new Stopwatch();
        // The 30 frames below zero are run but not timed, so the switch of load settles first.
        // With 600 frames the loop runs 630 times and divides 600 by the time.
        for (var i = -30; i < frames; i++)
        {
            if (i == 0) sw.Restart();
            var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            engine.ScreenWidth = box.Width;
            engine.ScreenHeight = box.Height;
            // The floor of 0.1 ms keeps the time step above zero even when raylib reports no frame
            // time yet.
            engine.UpdatePart(Math.Max(Raylib.GetFrameTime(), 1e-4f));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(box, Vector2.Zero);
            // Runs after the scene is drawn, so the raw items land on top of it, and before
            // EndDrawing, so submitting them is part of the timed frame.
            raw?.Invoke(box);
            Raylib.EndDrawing();
            engine.EndFrame();
        }
        return frames / sw.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Sprite i takes kind i * 5 / 500 in whole numbers: 0 to 99 give the first kind, 100 the
    /// second and 499 the last.
    /// </summary>
    private static readonly Sprite[] Kinds = [UiSprites.StarFilled, UiSprites.Circle, UiSprites.IconPlay, UiSprites.ButtonRoundRed, UiSprites.IconTrophy];

    /// <summary>
    /// A grid of 25 columns and 20 rows in world units, from (-8.4, -4.4) for sprite 0 to (8.4,
    /// 4.34) for sprite 499, inside the camera's half-height of 5.
    /// </summary>
    private static Vector3 SpritePosition(int i) => new(-8.4f + i % 25 * 0.7f, -4.4f + i / 25 * 0.46f, 0);
    /// <summary>
    /// Ten columns and five rows; label 49 stands at (1188, 560).
    /// </summary>
    private static Vector2 LabelPosition(int i) => new(90 + i % 10 * 122, 80 + i / 10 * 120); // canvas units from the bottom left
    private static string LabelText(int i) => "Etiket " + i.ToString(CultureInfo.InvariantCulture);
    private const float SpriteScale = 0.36f;
    private const float LabelSize = 22f;

    /// <summary>
    /// Everything hangs under two roots, so a pass can switch the whole load with two SetActive
    /// calls.
    /// </summary>
    private static (SceneObject World, SceneObject Ui, Sprite[] Sprites) AddLoad(Engine engine)
    {
        var world = engine.Create("BenchSprites");
        var sprites = new Sprite[SpriteCount];
        for (var i = 0; i < SpriteCount; i++)
        {
            var o = engine.Create("BenchSprite" + i, world.Transform);
            o.Transform.LocalPosition = SpritePosition(i);
            o.Transform.LocalScale = new Vector3(SpriteScale, SpriteScale, 1);
            // Kinds in runs of 100, as a scene's pieces of one kind are made together: what is
            // measured is the per-sprite cost, not a draw call per texture switch.
            sprites[i] = Kinds[i * Kinds.Length / SpriteCount];
            var s = sprites[i];
            o.Add<SpriteRenderer>(r => { r.Sprite = s; r.SortingOrder = 5; });
            // The phase must be the sprite's index, because DrawRaw passes that index to
            // Spin.Angle.
            o.Add<Spin>(sp => sp.Phase = i);
        }
        var ui = engine.CreateUI("BenchCanvas");
        ui.Add<Canvas>(c => c.SortOrder = 5);
        for (var i = 0; i < LabelCount; i++)
        {
            var o = engine.CreateUI("BenchLabel" + i, ui.Transform);
            var p = LabelPosition(i);
            // The height of 30 is repeated in DrawRaw's label position; change both together.
            o.Rect!.Place(p.X, p.Y, 120, 30, Vector2.Zero);
            var text = LabelText(i);
            o.Add<Text>(t => { t.Content = text; t.FontSize = LabelSize; t.Align = TextAlign.Left; });
        }
        return (world, ui, sprites);
    }

    /// <summary>The same picture with plain raylib calls: one DrawTexturePro per sprite, one DrawTextEx per label.</summary>
    private static void DrawRaw(Engine engine, Letterbox box, GameWindow window, Sprite[] sprites)
    {
        var ppu = box.Height / 10f; // the demo camera: half-height 5 at the origin
        var scale = engine.UI.Scale;
        var t = (float)engine.Clock.Time;
        // Set once around both loops, since a change of blend mode makes raylib flush its batch.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            // A sprite without a texture is skipped, which would leave the raw pass with less to
            // draw than the engine.
            if (!window.Textures.TryGet(s, out var tex)) continue;
            var p = SpritePosition(i);
            var w = s.WorldSize.X * SpriteScale * ppu;
            var h = s.WorldSize.Y * SpriteScale * ppu;
            var x = box.X + box.Width / 2f + p.X * ppu;
            // World y points up and screen y down, hence the minus. In a 1280x720 box at the
            // origin ppu is 72, so sprite 0 is centred at (35.2, 676.8).
            var y = box.Y + box.Height / 2f - p.Y * ppu;
            // The origin of half the size puts the sprite's centre on (x, y) and turns it about
            // that point. The angle is negated because raylib turns clockwise for positive values.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, s.Width, s.Height), new Rectangle(x, y, w, h), new Vector2(w / 2, h / 2), -Spin.Angle(t, i), Raylib_cs.Color.White);
        }
        var font = window.Fonts.Regular;
        for (var i = 0; i < LabelCount; i++)
        {
            var p = LabelPosition(i);
            // Goes from the label's bottom edge up to its top, then down by half the spare height
            // to centre the line. At scale 1 in a box 720 high, label 0 gets 720 - 110 + 4 = 614.
            var pos = new Vector2(box.X + p.X * scale, box.Y + box.Height - (p.Y + 30) * scale + (30 - LabelSize) / 2 * scale);
            Raylib.DrawTextEx(font, LabelText(i), pos, LabelSize * scale, 0, Raylib_cs.Color.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Turns its sprite like a game object would be turned each frame.</summary>
    private sealed class Spin : Component
    {
        public int Phase { get; set; }
        /// <summary>
        /// Degrees: 90 a second plus 7 for each step of phase, so sprite 10 after 2 seconds is at
        /// 250. It is static so that DrawRaw can use it without a component.
        /// </summary>
        public static float Angle(float time, int phase) => time * 90f + phase * 7f;
        public override void Update() => Transform.LocalAngleZ = Angle((float)Time.Time, Phase);
    }
}
