using System.Numerics;
using System.Runtime.InteropServices;
using DuoParty.Desktop.Audio;
using DuoParty.Desktop.Input;
using DuoParty.Desktop.Rendering;
using DuoParty.Desktop.Services;
using DuoParty.Platform;
using DuoParty.Platform.Services;
using Raylib_cs;
using Color = DuoParty.Platform.Color;
using Key = DuoParty.Platform.Key;

namespace DuoParty.Desktop.Window;

/// <summary>
/// The native window: opens it, wires the engine's desktop services, and runs the frame loop
/// (input, script, update, draw, end of frame) until the window closes or a script quits.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Duo Party";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    private readonly ILog _log;
    private readonly string _dataFolder;
    private readonly IAudioBackend _audio;
    private readonly FontSet _fonts;
    private readonly TextureCache _textures;
    private readonly RaylibInput _input = new();
    private volatile bool _closeRequested;
    private bool _firstFrameShown;
    private readonly List<PosixSignalRegistration> _signals = new();

    public Overlay Overlay { get; } = new();
    public FrameCounter Counter { get; } = new();

    /// <summary>False (with the reason) where no window can open: a crash in the native layer is not catchable.</summary>
    public static bool CanOpen(out string reason)
    {
        reason = "";
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "No display: DISPLAY is not set, so the window cannot open. Run it on a desktop, under xvfb-run, or with --headless --script FILE.";
            return false;
        }
        return true;
    }

    /// <param name="vsync">false lifts the frame cap (measuring, --uncapped).</param>
    public GameWindow(ILog log, string dataFolder, bool vsync = true)
    {
        _log = log;
        _dataFolder = dataFolder;
        // raylib prints its chatter to stdout, where scripts write their dumps; we log what matters ourselves.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; it never closes the window
        if (vsync)
        {
            var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz is >= 30 and <= 360 ? hz : 60); // where vsync is not honoured (Xvfb)
        }
        else Raylib.SetTargetFPS(0);
        _audio = RaylibAudio.Open(log);
        _fonts = FontSet.Load(log);
        _textures = new TextureCache(log);
        foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { _signals.Add(PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; _closeRequested = true; })); }
            catch (PlatformNotSupportedException) { }
        }
    }

    public IAudioBackend Audio => _audio;
    public FontSet Fonts => _fonts;
    public TextureCache Textures => _textures;

    /// <summary>Runs until the window closes, a script quits or a signal asks; returns the exit code.</summary>
    public int Run(GameHost host, ScriptRunner? script)
    {
        var engine = host.Engine;
        using var renderer = new SceneRenderer(engine, _textures, _fonts);
        var exitCode = 0;
        while (!_closeRequested && !Raylib.WindowShouldClose())
        {
            var dt = Raylib.GetFrameTime();
            Counter.Tick(dt);
            var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            engine.ScreenWidth = box.Width;
            engine.ScreenHeight = box.Height;
            Overlay.Advance(dt);
            var (ox, oy) = Overlay.ViewOffset;
            var offset = new Vector2(ox, oy);
            _input.Poll(engine.Input, box, offset);
            string? screenshot = null;
            foreach (var k in _input.PressedThisFrame)
            {
                if (k == Key.F11) Raylib.ToggleBorderlessWindowed();
                else if (k == Key.F3) Counter.Visible = !Counter.Visible;
                else if (k == Key.F12) screenshot = Path.Combine(_dataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            }
            if (script != null)
            {
                script.BeforeFrame(dt);
                if (script.Finished && script.QuitRequested) { exitCode = script.ExitCode; break; }
            }
            engine.UpdatePart(dt);
            (_audio as RaylibAudio)?.Update();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(box, offset);
            DrawOverlay(box, engine.UI.Scale);
            script?.AfterDraw();
            if (screenshot != null)
            {
                var error = Screenshot(screenshot);
                if (error == null) { _log.Info($"Screenshot saved to {screenshot}"); Overlay.Toast("Screenshot saved"); }
                else _log.Warn(error);
            }
            Raylib.EndDrawing();
            if (!_firstFrameShown)
            {
                _firstFrameShown = true;
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                _log.Info($"First frame on screen {since.TotalMilliseconds:F0} ms after the process started.");
            }
            engine.EndFrame();
            if (script is { Finished: true, QuitRequested: true }) { exitCode = script.ExitCode; break; }
            if (engine.QuitRequested) break;
        }
        return exitCode;
    }

    /// <summary>The frame drawn so far into a PNG; null on success, else the reason.</summary>
    public string? Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive(); // quads still waiting in the batch are not on screen yet
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path) ? null : $"could not write the screenshot to {path}";
        }
        finally { Raylib.UnloadImage(image); }
    }

    // Toasts sit in the bottom-left corner, where no screen draws anything (the menu's counter
    // line holds the bottom middle), and stack upwards.
    private void DrawOverlay(Letterbox box, float scale)
    {
        var y = box.Y + box.Height - 48f * scale;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (Counter.Visible && Counter.Label.Length > 0)
        {
            var fs = MathF.Max(14f, 18f * scale);
            var w = Raylib.MeasureTextEx(_fonts.Regular, Counter.Label, fs, 0).X;
            var r = new Rectangle(box.X + 8 * scale, box.Y + 8 * scale, w + fs, fs * 1.6f);
            Raylib.DrawRectangleRec(r, SceneRenderer.Premul(new Color(0f, 0f, 0f, 0.6f)));
            Raylib.DrawTextEx(_fonts.Regular, Counter.Label, new Vector2(r.X + fs / 2, r.Y + fs * 0.3f), fs, 0, SceneRenderer.Premul(new Color(0.6f, 1f, 0.6f, 1f)));
        }
        // Newest at the bottom, older ones stacked above it.
        for (var i = Overlay.ToastCount - 1; i >= 0; i--)
        {
            var (text, alpha) = Overlay.ToastAt(i);
            var fs = 26f * scale;
            var w = Raylib.MeasureTextEx(_fonts.Regular, text, fs, 0).X;
            var h = fs * 1.8f;
            var r = new Rectangle(box.X + 24f * scale, y - h / 2, w + h * 1.2f, h);
            Raylib.DrawRectangleRounded(r, 1f, 16, SceneRenderer.Premul(new Color(0.04f, 0.06f, 0.13f, 0.88f * alpha)));
            Raylib.DrawTextEx(_fonts.Regular, text, new Vector2(r.X + h * 0.6f, y - fs / 2), fs, 0, SceneRenderer.Premul(Color.White.WithAlpha(alpha)));
            y -= h * 1.2f;
        }
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        foreach (var s in _signals) s.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        (_audio as IDisposable)?.Dispose();
        Raylib.CloseWindow();
    }
}
