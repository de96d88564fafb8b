/*
 * Exercises the desktop host's parts inside the test process, with no window and no child process.
 * Tests build a part from in-memory doubles such as RecordingLog, call it, and compare the result
 * with numbers worked out by hand. Time is passed in as an argument, in seconds, to Advance, Tick
 * and Decide, so nothing here sleeps. Files go into a TempFolder that is deleted when the test
 * ends. The one piece of shared state a test changes is a process-wide environment variable, which
 * is cleared again in a finally block.
 */
using System.Numerics;
using System.Text.Json;
using DuoParty.Desktop.Audio;
using DuoParty.Desktop.Services;
using DuoParty.Desktop.Window;
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Desktop.Tests;

/// <summary>The window's pieces that need no window: layout, sound files, configuration, services.</summary>
public class DesktopPartsTests
{
    /// <summary>
    /// The area is the largest 16:9 box that fits, rounded down to whole pixels. For 1000 x 720 the
    /// height is 1000 * 9 / 16 = 562.5, so 562, and the top bar is (720 - 562) / 2 = 79. For 1920 x
    /// 720 the width is 720 * 16 / 9 = 1280, which leaves 320 on either side. At 1 x 1 the height
    /// would come to 0, so it is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 720, 0, 79, 1000, 562)]   // narrow: bars above and below
    [InlineData(1920, 720, 320, 0, 1280, 720)]  // wide: bars left and right
    [InlineData(1, 1, 0, 0, 1, 1)]              // never empty
    public void The_game_area_is_16_9_and_centred(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal(new Letterbox(x, y, w, h), box);
    }

    [Fact]
    public void Window_pixels_map_to_game_pixels_with_y_up_and_back()
    {
        // The area starts at x = 320 and fills the height, so ToGame subtracts 320 from x and
        // turns y over. Window point (333, 444) becomes game point (13, 276), and ToWindow has to
        // undo both steps to return it.
        var box = Letterbox.Fit(1920, 720);
        Assert.Equal(new Vector2(0, 720), box.ToGame(new Vector2(320, 0)));   // top-left of the area
        Assert.Equal(new Vector2(1280, 0), box.ToGame(new Vector2(1600, 720)));
        Assert.Equal(new Vector2(333, 444), box.ToWindow(box.ToGame(new Vector2(333, 444))));
    }

    [Fact]
    public void Pcm_becomes_a_16_bit_wav_with_clipping()
    {
        // Six samples in two channels make three frames. The 2 is clipped to full scale and NaN
        // becomes silence instead of an undefined cast.
        var wav = WavFile.FromPcm([0f, 1f, -1f, 2f, float.NaN, 0.5f], 22050, 2);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header comes first, then 6 samples of 2 bytes each. The offsets read below are
        // the standard positions in a PCM header of that size.
        Assert.Equal(44 + 12, wav.Length);
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));        // channels
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));    // rate
        Assert.Equal(12, BitConverter.ToInt32(wav, 40));       // data bytes
        short S(int i) => BitConverter.ToInt16(wav, 44 + i * 2);
        // The scale is 32767 in both directions, so -1 gives -32767 and -32768 is not reached. 0.5
        // gives 16383.5, which rounds to 16384; plain truncation would give 16383 and fail.
        Assert.Equal([0, 32767, -32767, 32767, 0, 16384], Enumerable.Range(0, 6).Select(i => (int)S(i)).ToArray());
    }

    [Fact]
    public void Build_settings_come_from_the_file_then_the_environment_then_the_command_line()
    {
        // Three layers are stacked one at a time on the same folder, so each load shows both what
        // the new layer overrides and what still comes through from the layer below.
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("appsettings.json"), """{ "BackendBaseAddress": "http://10.0.0.5:5080/", "StoreUrl": "https://file.example/store" }""");
        var log = new RecordingLog();

        var fromFile = DesktopSetup.LoadBuildSettings([], log, tmp.Path);
        Assert.Equal("http://10.0.0.5:5080", fromFile.BackendBaseAddress); // no trailing slash: paths are appended
        Assert.Equal("https://file.example/store", fromFile.StoreUrl);

        // Only this test reads the variable; a game started meanwhile by another test ignores it.
        Environment.SetEnvironmentVariable("DUOPARTY_BackendBaseAddress", "http://10.0.0.6:7000");
        try
        {
            // The variable sets the address alone, so StoreUrl must still come from the file:
            // layers merge key by key and do not replace one another whole.
            var fromEnv = DesktopSetup.LoadBuildSettings([], log, tmp.Path);
            Assert.Equal("http://10.0.0.6:7000", fromEnv.BackendBaseAddress);
            Assert.Equal("https://file.example/store", fromEnv.StoreUrl);

            // The valid address from the command line beats the variable, which is still set here.
            // The refused store address does not fall back to the file's value, which it had
            // already overridden; the built-in default is used and the log says why.
            var fromArgs = DesktopSetup.LoadBuildSettings(["--backend", "http://127.0.0.1:6000", "--store", "ftp://nope"], log, tmp.Path);
            Assert.Equal("http://127.0.0.1:6000", fromArgs.BackendBaseAddress);
            Assert.Equal("https://store.example.com/duoparty", fromArgs.StoreUrl); // refused, default kept
            Assert.True(log.Contains("StoreUrl \"ftp://nope\" is not an http or https address"));
        }
        finally { Environment.SetEnvironmentVariable("DUOPARTY_BackendBaseAddress", null); }

        // A folder that does not exist is no error and yields the defaults. This load has to come
        // after the finally block, since the variable would otherwise supply the address.
        var defaults = DesktopSetup.LoadBuildSettings([], log, Path.Combine(tmp.Path, "nowhere"));
        Assert.Equal("http://127.0.0.1:5080", defaults.BackendBaseAddress);
    }

    [Fact]
    public void The_data_folder_follows_the_override_then_xdg()
    {
        // An override wins outright, and a relative one is made absolute against the working
        // directory.
        Assert.Equal(Path.GetFullPath("some/dir"), DesktopSetup.DataFolder("some/dir"));
        if (OperatingSystem.IsWindows()) return;
        // The expected path is worked out from the machine's own XDG_DATA_HOME, so the test holds
        // wherever it runs. An empty or relative value is ignored in favour of .local/share under
        // the home folder, as the XDG rules ask.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var expected = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "duoparty")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "duoparty");
        Assert.Equal(expected, DesktopSetup.DataFolder(null));
    }

    [Fact]
    public void Sharing_copies_the_text_with_a_toast_and_refuses_a_missing_attachment()
    {
        using var tmp = new TempFolder();
        var real = tmp.File("real.png");
        File.WriteAllText(real, "x");
        var overlay = new Overlay();
        var log = new RecordingLog();
        string? clipboard = null;
        // The clipboard is passed in as a callback, so the test can catch the text in a local
        // variable without a windowing system.
        var share = new ClipboardShareSheet(overlay, log, t => clipboard = t);

        // One attachment exists and the other does not. The missing one costs a log line, while
        // the text is still copied and a single toast is shown.
        share.Share("Duo Party! https://store.example.com/duoparty", [real, tmp.File("missing.png")]);

        Assert.Equal("Duo Party! https://store.example.com/duoparty", clipboard);
        Assert.Equal([ClipboardShareSheet.CopiedToast], overlay.Toasts.Select(t => t.Text).ToArray());
        Assert.True(log.Contains("missing.png\" is not an existing file; sharing the text alone"));
        Assert.False(log.Contains("real.png\" is not an existing file"));
        // Toasts age by the seconds given to Advance. Going 0.1 s past their lifetime keeps the
        // check clear of rounding at the exact end.
        overlay.Advance(Overlay.ToastSeconds + 0.1f);
        Assert.Empty(overlay.Toasts);
    }

    [Fact]
    public void Vibration_nudges_the_view_for_its_length_then_stops()
    {
        var overlay = new Overlay();
        // The length is in milliseconds while the overlay advances in seconds. After 0.01 s the
        // 100 ms nudge is still running; after 0.11 s in total it is over, and the offset must be
        // exactly zero again or the view would stay shifted.
        new NudgeVibration(overlay).Vibrate(100);
        overlay.Advance(0.01f);
        Assert.True(overlay.Nudging);
        Assert.NotEqual((0f, 0f), overlay.ViewOffset);
        overlay.Advance(0.1f);
        Assert.False(overlay.Nudging);
        Assert.Equal((0f, 0f), overlay.ViewOffset);
    }

    [Fact]
    public void Screen_views_are_appended_as_json_lines()
    {
        using var tmp = new TempFolder();
        // The folder "sub" does not exist yet, so the log has to create it before its first write.
        var path = Path.Combine(tmp.Path, "sub", "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, new RecordingLog());
        analytics.LogScreenView("MainMenu", "MenuGitmeManager");
        // Quotes in the screen name must be escaped, or the line would not parse as JSON. Parsing
        // line two by itself also shows that each call ends its own line, as the format requires.
        analytics.LogScreenView("Tank \"1\"", "TankScene");
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("Tank \"1\"", second.RootElement.GetProperty("screen").GetString());
        Assert.Equal("TankScene", second.RootElement.GetProperty("class").GetString());
        Assert.Equal("screen_view", second.RootElement.GetProperty("event").GetString());
    }

    /// <summary>
    /// Each row breaks a different rule: a switch that depends on another, a value outside the
    /// permitted set, a value left out, and an unknown name. The message is compared by substring,
    /// so text may be added around it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, "--headless needs --script")]
    [InlineData(new[] { "--mode", "trio" }, "--mode takes solo or duo")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--fly" }, "Unknown option \"--fly\"")]
    public void Bad_command_lines_are_refused_with_a_reason(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_command_line_keeps_the_configuration_switches_for_the_configuration()
    {
        // The --backend pair is not consumed by Parse. It is handed on in ConfigArgs, switch and
        // value together and in order, in the form that LoadBuildSettings takes as its arguments.
        var o = LaunchOptions.Parse(["--scene", "Demo", "--mode", "solo", "--backend", "http://127.0.0.1:1", "--script", "-"]);
        Assert.Equal(("Demo", "solo", "-"), (o.Scene, o.Mode, o.Script));
        Assert.Equal(["--backend", "http://127.0.0.1:1"], o.ConfigArgs);
    }

    [Fact]
    public void The_frame_counter_averages_half_a_second_and_names_its_figures_only_when_shown()
    {
        var counter = new FrameCounter();
        // 50 ticks of 0.01 s add up to the half second that closes one averaging window: 50 / 0.5
        // = 100 fps, or 10 ms a frame.
        for (var i = 0; i < 50; i++) counter.Tick(0.01);
        Assert.Equal(100, counter.Fps, 3);
        Assert.Equal(10, counter.FrameMs, 3);
        Assert.Equal("", counter.Label); // hidden: no text is built

        // The next half second is 25 ticks of 0.02 s, which gives 50 fps and 20 ms. The frames of
        // the first window must not weigh on this average. The bytes per frame vary from run to
        // run, so only the label's ending is checked.
        counter.Visible = true;
        for (var i = 0; i < 25; i++) counter.Tick(0.02);
        Assert.Equal(50, counter.Fps, 3);
        Assert.StartsWith("50 fps  20.00 ms  ", counter.Label);
        Assert.EndsWith(" B/frame", counter.Label);
    }

    [Fact]
    public void A_sprite_is_drawn_cut_to_the_texels_that_show()
    {
        // Builds an RGBA image that is see-through except for the given texels. Colour bytes stay
        // 0, because alpha, the fourth byte of a texel, is what these checks vary.
        static byte[] Pixels(int w, int h, params (int X, int Y, byte A)[] set)
        {
            var rgba = new byte[w * h * 4];
            foreach (var (x, y, a) in set) rgba[(y * w + x) * 4 + 3] = a;
            return rgba;
        }

        // 32 x 32, rows top to bottom: texels at columns 10..12 of rows 4 and 5; alpha 1 elsewhere
        // changes nothing it is drawn over, so it is cut too. Three see-through texels are kept
        // round what shows, for filtering (v runs from the bottom).
        var v = Rendering.TextureCache.Measure(Pixels(32, 32, (10, 4, 200), (12, 5, 9), (30, 30, 1)), 32, 32);
        // Across: 10 - 3 = 7 to 12 + 1 + 3 = 16. Upwards, row 5 has its lower edge at 32 - 6 = 26
        // and row 4 its upper edge at 32 - 4 = 28, so with the margin v runs from 23 to 31. The
        // texel at (30, 30) with alpha 1 does not widen the box, while alpha 9 does count.
        Assert.Equal((new Vector2(7 / 32f, 23 / 32f), new Vector2(16 / 32f, 31 / 32f), false), (v.UvMin, v.UvMax, v.Opaque));

        // With nothing to show the box has no area, so equal corners are the sign of an empty
        // image.
        var empty = Rendering.TextureCache.Measure(Pixels(2, 2), 2, 2);
        Assert.Equal(empty.UvMin, empty.UvMax);

        // With the whole image showing, the margin has nowhere to go and the box stays within 0 to
        // 1. The "is var f" pattern just names the result so that three of its fields fit in one
        // tuple.
        var full = Enumerable.Repeat((byte)255, 2 * 2 * 4).ToArray();
        Assert.Equal((Vector2.Zero, Vector2.One, true), (Rendering.TextureCache.Measure(full, 2, 2) is var f ? (f.UvMin, f.UvMax, f.Opaque) : default));

        // A 32 x 32 card, opaque but for one see-through corner texel: what it hides from the
        // images under it is a box inside its opaque texels, two texels in from their edge.
        var card = Enumerable.Repeat((byte)255, 32 * 32 * 4).ToArray();
        // Byte 3 is the alpha of the top-left texel. Avoiding it costs column 0 and the top row,
        // and the two-texel inset then gives at least 3/32 on the left, 2/32 at the bottom, and at
        // most 30/32 on the right and 29/32 at the top.
        card[3] = 0;
        var core = Rendering.TextureCache.Measure(card, 32, 32);
        Assert.True(core.HasCore);
        Assert.True(core.CoreMin.X >= 3 / 32f && core.CoreMin.Y >= 2 / 32f && core.CoreMax.X <= 30 / 32f && core.CoreMax.Y <= 29 / 32f, $"{core}");
        // The bounds above would also hold for a tiny box, so the core must cover more than half
        // of the image each way.
        Assert.True(core.CoreMax.X - core.CoreMin.X > 0.5f && core.CoreMax.Y - core.CoreMin.Y > 0.5f, $"{core}");
        Assert.False(Rendering.TextureCache.Measure(Pixels(32, 32, (16, 16, 255)), 32, 32).HasCore); // one opaque texel hides nothing
    }

    /// <summary>
    /// The lower rate is twelve a second, so a redraw is due after 1/12 s, which is 5/60 s. One
    /// frame (1/60 s) after the last drawing a change waits; at exactly 5/60 s it is drawn. A cache
    /// that does not fit is rebuilt whatever the clock says, and a negative age must not leave a
    /// stale picture up until the clock catches up.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, double, Rendering.BackdropCache.Step> CacheCases => new()
    {
        // what happens, the cache fits the window, the dim is as last frame, the scene under it is as cached, seconds since it was drawn
        { "the dim fading in is drawn live", true, false, true, 5, Rendering.BackdropCache.Step.Direct },
        { "nothing changed: copied", true, true, true, 5, Rendering.BackdropCache.Step.Reuse },
        { "a change long after the last drawing shows at once", true, true, false, 1, Rendering.BackdropCache.Step.Build },
        { "a scene moving every frame is redrawn at the lower rate", true, true, false, 1.0 / 60, Rendering.BackdropCache.Step.Reuse },
        { "and once that rate is due", true, true, false, 5.0 / 60, Rendering.BackdropCache.Step.Build },
        { "a resized window is never shown a cache of the old size", false, true, false, 0, Rendering.BackdropCache.Step.Build },
        { "nor a first panel a stale one", false, true, true, 0, Rendering.BackdropCache.Step.Build },
        { "a clock that went back counts as due", true, true, false, -3, Rendering.BackdropCache.Step.Build },
    };

    /// <summary>
    /// The row's description doubles as the failure message, so a failing row says which rule
    /// broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(CacheCases))]
    public void The_scene_under_a_panel_is_redrawn_when_it_changes_at_most_twelve_times_a_second(string what, bool fits, bool dimSteady, bool sameBeneath, double since, Rendering.BackdropCache.Step want) =>
        Assert.True(Rendering.BackdropCache.Decide(fits, dimSteady, sameBeneath, since) == want, what);

    [Fact]
    public void Two_records_are_the_same_only_when_they_draw_the_same()
    {
        // Makes a record with one entry of each kind, so that a test can vary a single argument
        // and know what caused the difference. The optional extra entries push it beyond its
        // starting capacity.
        static Rendering.DrawRecord Record(float x, string text, byte alpha, int extra = 0)
        {
            var r = new Rendering.DrawRecord();
            r.Add(7);
            r.Add(new Vector2(x, 2));
            r.Add(new Raylib_cs.Color((byte)10, (byte)20, (byte)30, alpha));
            r.Add(text);
            for (var i = 0; i < extra; i++) r.Add(i); // past its first size: it grows
            return r;
        }

        var label = "Score: 3";
        // Concat builds a new string at run time, so this passes only when texts are compared by
        // content and not by reference.
        Assert.True(Record(1.5f, label, 255).SameAs(Record(1.5f, string.Concat("Score: ", "3"), 255)), "equal texts, different strings");
        Assert.True(Record(1, "a", 255, 9000).SameAs(Record(1, "a", 255, 9000)));
        Assert.False(Record(1.5f, label, 255).SameAs(Record(1.5f, "Score: 4", 255)), "a text changed");
        // 1.5000001f is the very next float after 1.5f, so positions are compared exactly, with no
        // tolerance.
        Assert.False(Record(1.5f, label, 255).SameAs(Record(1.5000001f, label, 255)), "moved by the least step");
        Assert.False(Record(1, label, 255).SameAs(Record(1, label, 254)), "a colour changed");
        Assert.False(Record(1, "a", 255, 9000).SameAs(Record(1, "a", 255, 9001)), "one more draw");

        // Clear has to reset what SameAs looks at, not just the space in use, since a cleared
        // record must equal one that was never filled.
        var reused = Record(1, label, 255);
        reused.Clear();
        Assert.True(reused.SameAs(new Rendering.DrawRecord()), "cleared, it is empty");
    }

    [Fact]
    public void A_host_that_forgets_a_service_fails_its_start_naming_it()
    {
        var log = new RecordingLog();
        // Doubles set on purpose count as wired.
        var all = new EngineServices
        {
            Log = log,
            Settings = new SettingsStore(null, log),
            Build = new BuildSettings(),
            Audio = new RecordingAudio(),
            Web = new CannedWeb((_, _) => null),
            Reachability = new FixedReachability(),
            Urls = new RecordingUrlOpener(),
            Ads = new RecordingAdverts(),
            Analytics = new RecordingAnalytics(),
            Push = new RecordingPush(),
            Share = new RecordingShareSheet(),
            Vibration = new RecordingVibration(),
            WallClock = DesktopSetup.WallClock,
        };
        // Wired returns true and writes nothing when no service is missing, so the log is still
        // empty for the second half of the test.
        Assert.True(DesktopSetup.Wired(all, "The window", log));
        Assert.Empty(log.Lines);

        // Push is the one listed service set here, so it is absent from the message. The rest are
        // reported together in a single line, which spares a maintainer from finding them one
        // start at a time.
        var partly = new EngineServices { Log = log, Settings = new SettingsStore(null, log), Build = new BuildSettings(), Push = new RecordingPush() };
        Assert.False(DesktopSetup.Wired(partly, "The window", log));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("error: The window does not wire these services: Audio, Web, Reachability, Urls, Ads, Analytics, Share, Vibration, WallClock.", line, StringComparison.Ordinal);
    }
}
