/*
 * Starts the real game in a window and judges it from outside, by screenshots, text dumps and its
 * exit code. The screenshot test runs a script file to its end and samples pixels. The click test
 * feeds commands through stdin and sends mouse, key and resize events with xdotool, then polls
 * dumps until their effect shows. The last test removes the display to check the failure path.
 * Screenshot pixels count y downwards from the top, while positions in dumps count it upwards.
 */
using SkiaSharp;

namespace DuoParty.Desktop.Tests;

/// <summary>The real window under Xvfb: what it draws, and a real mouse click through X.</summary>
public class WindowTests
{
    private static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Compares by the largest difference in red, green or blue; alpha is ignored. With a tolerance
    /// of 3, a red of E0 against a wanted E5 differs by 5 and fails.
    /// </summary>
    private static void AssertNear(SKBitmap bmp, int x, int y, SKColor want, int tolerance, string what)
    {
        var got = bmp.GetPixel(x, y);
        var d = Math.Max(Math.Abs(got.Red - want.Red), Math.Max(Math.Abs(got.Green - want.Green), Math.Abs(got.Blue - want.Blue)));
        Assert.True(d <= tolerance, $"{what} at ({x},{y}): got {got}, want {want}");
    }

    [Fact]
    public void Demo_screenshot_shows_colours_panels_and_the_mirrored_sprite_where_they_belong()
    {
        using var tmp = new TempFolder();
        var shot = tmp.File("demo.png");
        File.WriteAllText(tmp.File("demo.txt"), $"# open the playground and photograph it\nscene Demo\nwait 0.3\nshot {shot}\nquit\n");
        // The script is a file that ends with quit, so the game closes by itself and the
        // screenshot is complete once WaitForExit returns.
        using var game = GameProcess.Start(["--data", tmp.File("data"), "--script", tmp.File("demo.txt")], window: true);
        Assert.True(game.WaitForExit() == 0, game.Stderr);
        // Without a sound card the game says so in one log line; the sound library's own paragraphs stay off the terminal.
        Assert.DoesNotContain("ALSA lib", game.Stderr, StringComparison.Ordinal);

        using var bmp = SKBitmap.Decode(shot);
        // At this size the game area fills the window with no bars and no scaling, so the
        // coordinates below are also game pixels, apart from the direction of y.
        Assert.Equal((1280, 720), (bmp.Width, bmp.Height));
        var navy = Hex("#141B34");
        AssertNear(bmp, 60, 60, Hex("#E5484D"), 3, "red swatch");
        AssertNear(bmp, 140, 60, Hex("#3E7BFA"), 3, "blue swatch");
        AssertNear(bmp, 1000, 180, navy, 3, "camera background");
        AssertNear(bmp, 300, 470, navy, 3, "camera background");
        // The 9-slice panel is white inside, its corner stays round (the field shows through).
        Assert.True(bmp.GetPixel(80, 300).Red > 220, $"panel inside: {bmp.GetPixel(80, 300)}");
        AssertNear(bmp, 51, 156, navy, 12, "panel's rounded corner");
        // The split tile is red on its left; turned half about y it is blue there.
        AssertNear(bmp, 892, 266, Hex("#E5484D"), 6, "front tile, left");
        AssertNear(bmp, 1006, 266, Hex("#3E7BFA"), 6, "front tile, right");
        // The colours are in reverse order to the front tile's. A tile drawn without the turn
        // would fail both checks.
        AssertNear(bmp, 1086, 266, Hex("#3E7BFA"), 6, "mirrored tile, left");
        AssertNear(bmp, 1202, 266, Hex("#E5484D"), 6, "mirrored tile, right");
    }

    [Fact]
    public void A_real_mouse_click_presses_the_button_Esc_keeps_the_window_and_a_resize_letterboxes()
    {
        using var tmp = new TempFolder();
        var data = tmp.File("data");
        // The script "-" is read from stdin, so the test can send commands in between its real
        // input events.
        using var game = GameProcess.Start(["--data", data, "--scene", "Demo", "--script", "-"], window: true, redirectStdin: true);
        // A few drawn frames first: clicks sent before the window is mapped land on the root window.
        game.Send("wait 0.2");
        game.Send("dump");
        // The dump gives the button's position and the starting count of 0, so the 1 seen later
        // must come from the click.
        var dump = game.ReadDump();
        Assert.Contains("\"PressCount\" active", dump);
        Assert.Contains("text=\"Basıldı: 0\"", dump);
        var (w, h) = GameProcess.ScreenIn(dump);
        var (x, y) = GameProcess.PositionIn(dump, "PressButton");

        var id = game.WindowId();
        // The dump counts y upwards and xdotool downwards, hence h - y: a button at 200 in a
        // height of 720 is clicked at 520. The button is held for 0.05 s, about three frames at 60
        // a second, so that the press and the release do not fall into the same frame.
        game.XDoTool("mousemove", "--window", id, ((int)x).ToString(), ((int)(h - y)).ToString(), "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        // Escape has no check of its own. If it closed the game, the dumps that follow would stop
        // arriving and ReadDump would throw.
        game.XDoTool("keydown", "Escape", "sleep", "0.05", "keyup", "Escape");
        string after;
        // X delivers input on its own time, so dumps are polled until the count changes. The loop
        // below for the resize shares this deadline.
        var deadline = DateTime.UtcNow + GameProcess.Timeout;
        do
        {
            game.Send("wait 0.05");
            game.Send("dump");
            after = game.ReadDump();
        } while (!after.Contains("Basıldı: 1", StringComparison.Ordinal) && DateTime.UtcNow < deadline);
        Assert.Contains("text=\"Basıldı: 1\"", after);

        // A narrower window keeps a 16:9 game area, centred between black bars.
        game.XDoTool("windowsize", id, "1000", "720");
        var shot = tmp.File("narrow.png");
        do
        {
            game.Send("wait 0.05");
            game.Send("dump");
            after = game.ReadDump();
        } while (GameProcess.ScreenIn(after).W != 1000 && DateTime.UtcNow < deadline);
        var (nw, nh) = GameProcess.ScreenIn(after);
        Assert.Equal(1000, nw);
        // 1000 * 9 / 16 = 562.5, so either neighbouring whole number is accepted.
        Assert.InRange(nh, 562, 563);
        game.Send($"shot {shot}");
        // Set before quit, so that the settings file can be checked for the value once the game
        // has ended.
        game.Send("set WindowTest 42");
        game.Send("quit");
        Assert.True(game.WaitForExit() == 0, game.Stderr);

        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal((1000, 720), (bmp.Width, bmp.Height));
        AssertNear(bmp, 500, 30, SKColors.Black, 2, "top bar");
        AssertNear(bmp, 500, 700, SKColors.Black, 2, "bottom bar");
        // With a height of 562 each bar is 79 pixels. The scale is 1000 / 1280 = 0.78, so the
        // swatch sampled at (60, 60) in the full-size test is now at 47 across and 47 below the
        // bar.
        var bar = (720 - nh) / 2;
        AssertNear(bmp, 47, bar + 47, Hex("#E5484D"), 4, "red swatch, scaled into the game area");
        // The number is stored without quotes, so a value that looks like an integer is kept as
        // one and not as text.
        Assert.Contains("\"WindowTest\": 42", File.ReadAllText(Path.Combine(data, "settings.json")));
    }

    [Fact]
    public void Without_a_display_the_window_explains_and_exits_with_1()
    {
        using var tmp = new TempFolder();
        // Passing window: false starts the game directly, since xvfb-run would supply a display.
        // There is no --headless switch, so the game still tries to open a window. Both variables
        // are removed so that a developer's own desktop does not make it succeed.
        using var game = GameProcess.Start(["--data", tmp.File("data"), "--scene", "Demo"], window: false,
            env: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        // Exit code 1 sets a failed start apart from a script error, which ends with 2.
        Assert.Equal(1, game.WaitForExit());
        Assert.Contains("DISPLAY is not set", game.Stderr);
    }
}
