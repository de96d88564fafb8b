/*
 * Tests scripts at three levels: parsing alone, a run inside this process, and the real
 * executable. ScriptParser.Parse rejects malformed lines before a run starts, while ScriptRunner
 * finds the faults that depend on the scene or the host. Run ties the two together on a headless
 * GameHost and collects the printed output. Both kinds of fault carry the line number, and the
 * last test checks that they leave the executable as exit code 2 with a message on stderr.
 */
using DuoParty.Platform;

namespace DuoParty.Desktop.Tests;

/// <summary>The script runner headless: the commands do what they say, and a bad line stops the run with its number.</summary>
public class ScriptTests
{
    /// <summary>
    /// Parses and runs a script to its end on a fresh host with a fixed seed. On success the caller
    /// owns the host and must dispose it. A failure while running is not thrown but left in
    /// Runner.Error and ExitCode, whereas a parse error fails the test.
    /// </summary>
    private static (ScriptRunner Runner, GameHost Host, string Output) Run(string script)
    {
        var host = GameHost.Headless(new HostOptions { Seed = 7 });
        var output = new StringWriter();
        ScriptRunner runner;
        try { runner = new ScriptRunner(host.Engine, ScriptParser.Parse(script), output); }
        catch (ScriptLineException e)
        {
            // The caller never receives the host on this path, so it is disposed here.
            host.Dispose();
            throw new Xunit.Sdk.XunitException("unexpected parse error " + e.Message);
        }
        runner.RunToEnd(host);
        return (runner, host, output.ToString());
    }

    [Fact]
    public void Commands_drive_the_host_like_a_person()
    {
        var (runner, host, output) = Run("""
            # comments and blank lines are skipped

            scene Demo
            set TekKisilik Tek
            set Count 5
            click PressButton
            key Space
            wait 1
            dump
            quit
            """);
        using (host)
        {
            Assert.Null(runner.Error);
            Assert.Equal(0, runner.ExitCode);
            Assert.True(runner.QuitRequested);
            Assert.Equal("Tek", host.Settings.GetString("TekKisilik"));
            Assert.Equal(5, host.Settings.GetInt("Count"));
            // The button is pressed once by the click and once by Space, so a count of 1 would
            // mean that one of the two routes is dead.
            Assert.Contains("text=\"Basıldı: 2\"", output); // the click and the Space binding
            Assert.Contains("\"SplitMirrored\" active", output);
            Assert.Contains("sprite=\"demo/split\"", output);
            Assert.EndsWith("end dump\n", output);
            // scene 1 frame + click 2 + key 1 + wait 60 frames
            Assert.InRange(host.Clock.Time, 64 / 60.0 - 1e-3, 64 / 60.0 + 1e-3);
        }
    }

    [Theory]
    [InlineData("scene Demo\nbogus thing", 2, "unknown command \"bogus\"")]
    [InlineData("wait soon", 1, "\"wait\" needs a number")]
    [InlineData("wait -1", 1, "\"wait\" needs a number")]
    [InlineData("\n\nkey NoSuchKey", 3, "unknown key \"NoSuchKey\"")]
    [InlineData("key 42", 1, "unknown key \"42\"")]
    [InlineData("set OnlyAKey", 1, "\"set\" needs a key and a value")]
    [InlineData("click", 1, "\"click\" needs an object name")]
    [InlineData("dump now", 1, "takes nothing after it")]
    [InlineData("shot picture.jpg", 1, "PNG")]
    public void A_bad_line_is_refused_before_anything_runs(string script, int line, string message)
    {
        // Only the parser is called, with no host in existence, so the fault is found from the
        // text alone.
        var e = Assert.Throws<ScriptLineException>(() => ScriptParser.Parse(script));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"line {line}: ", e.Message);
    }

    [Theory]
    [InlineData("scene Nowhere", 1, "no scene named \"Nowhere\"")]
    [InlineData("scene Demo\nwait 0.1\nshot a.png", 3, "needs a window")]
    [InlineData("scene Demo\nclick NoSuchButton", 2, "no object named \"NoSuchButton\" in scene \"Demo\"")]
    [InlineData("scene Demo\nclick GalleryCanvas", 2, "\"GalleryCanvas\" is inactive")]
    public void A_line_that_cannot_run_stops_the_run_with_its_number_and_exit_code_2(string script, int line, string message)
    {
        var (runner, host, _) = Run(script);
        using (host)
        {
            Assert.Equal(2, runner.ExitCode);
            Assert.StartsWith($"line {line}: ", runner.Error);
            Assert.Contains(message, runner.Error);
        }
    }

    [Fact]
    public void Keys_read_by_name_digit_or_alias()
    {
        // Names ignore case, a single digit means the key in the digit row, and Esc and Return are
        // aliases. "None" gives null, so a script cannot press it.
        Assert.Equal(Key.Space, ScriptParser.ParseKey("space"));
        Assert.Equal(Key.D4, ScriptParser.ParseKey("4"));
        Assert.Equal(Key.Escape, ScriptParser.ParseKey("Esc"));
        Assert.Equal(Key.Enter, ScriptParser.ParseKey("Return"));
        Assert.Null(ScriptParser.ParseKey("None"));
    }

    [Fact]
    public void The_executable_headless_reports_the_bad_line_and_exits_with_2()
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("ok.txt"), "scene Demo\nclick PressButton\ndump\n");
        // The script has no quit line: reaching its end is enough for exit code 0. Each process is
        // disposed before the next starts, so the three runs can share one data folder.
        using (var ok = GameProcess.Start(["--headless", "--data", tmp.File("data"), "--script", tmp.File("ok.txt")], window: false))
        {
            Assert.True(ok.WaitForExit() == 0, ok.Stderr);
            Assert.Contains("text=\"Basıldı: 1\"", ok.Stdout);
        }
        File.WriteAllText(tmp.File("bad.txt"), "scene Demo\nwait 0.5\nclik PressButton\n");
        using (var bad = GameProcess.Start(["--headless", "--data", tmp.File("data"), "--script", tmp.File("bad.txt")], window: false))
        {
            Assert.Equal(2, bad.WaitForExit());
            Assert.Contains("line 3: unknown command \"clik\"", bad.Stderr);
        }
        // This line parses well and is refused by the runner instead, yet it yields the same exit
        // code and the same form of message as the parse error.
        File.WriteAllText(tmp.File("shot.txt"), "scene Demo\nshot x.png\n");
        using (var shot = GameProcess.Start(["--headless", "--data", tmp.File("data"), "--script", tmp.File("shot.txt")], window: false))
        {
            Assert.Equal(2, shot.WaitForExit());
            Assert.Contains("line 2: \"shot\" needs a window", shot.Stderr);
        }
    }
}
