/*
 * Runs the built game as a child process and lets tests steer it through stdin, stdout and
 * xdotool. Start chooses the command line and creates the object; from then on reader callbacks on
 * other threads fill a line queue and two transcripts. ReadDump takes lines from the queue, while
 * Stdout and Stderr return the transcripts so far. XDoTool waits until the game's display is
 * known, which comes either from a line the wrapper shell prints or from Start itself. Call
 * WaitForExit before judging the complete output, and Dispose to end a game that is still running.
 * TempFolder gives a test its own directory.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace DuoParty.Desktop.Tests;

/// <summary>
/// The real executable as a child process: under xvfb-run when there is no display, with its
/// stdout read line by line so a test can wait for a dump instead of sleeping.
/// </summary>
public sealed partial class GameProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Lines not yet taken by ReadDump. Taking a line removes it here, while the transcript in
    /// _stdout keeps it.
    /// </summary>
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _stderr = new();
    private readonly StringBuilder _stdout = new();
    /// <summary>
    /// Completed once with the display and its authority file. Continuations run asynchronously so
    /// that a waiter's code cannot run on, and hold up, the thread that reads stdout.
    /// </summary>
    private readonly TaskCompletionSource<(string Display, string XAuthority)> _xenv = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// The limit for one wait, not for a whole test: each ReadDump, WaitForExit or XDoTool call
    /// starts its own 60 seconds.
    /// </summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private GameProcess(ProcessStartInfo psi)
    {
        _process = new Process { StartInfo = psi, EnableRaisingEvents = true };
        // The handlers are attached before the process starts and reading begins, so the first
        // line cannot be missed.
        _process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the output. Completing the queue makes a blocked ReadDump fail
            // at once when the game has died, instead of sitting out its 60 seconds.
            if (e.Data == null) { _lines.CompleteAdding(); return; }
            // The wrapper shell's line, such as "xenv :99 /tmp/auth", is taken out here and
            // reaches neither the queue nor the transcript. Splitting into at most three parts
            // keeps a path with spaces whole.
            if (e.Data.StartsWith("xenv ", StringComparison.Ordinal))
            {
                var parts = e.Data.Split(' ', 3);
                _xenv.TrySetResult((parts[1], parts.Length > 2 ? parts[2] : ""));
                return;
            }
            lock (_stdout) _stdout.AppendLine(e.Data);
            _lines.Add(e.Data);
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }
    public string Stdout { get { lock (_stdout) return _stdout.ToString(); } }

    /// <summary>Starts duoparty with the arguments; <paramref name="window"/> runs it on a display (Xvfb when none is set).</summary>
    public static GameProcess Start(IEnumerable<string> args, bool window, IDictionary<string, string?>? env = null, bool redirectStdin = false)
    {
        var dll = FindExecutable();
        ProcessStartInfo psi;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // A display that is already set is used directly; xvfb-run is needed only when a window is
        // wanted and there is none.
        if (window && string.IsNullOrEmpty(display))
        {
            if (!OnPath("xvfb-run")) throw new InvalidOperationException("The window tests need xvfb-run: apt-get install -y xvfb xauth xdotool");
            psi = new ProcessStartInfo("xvfb-run");
            // The inner shell prints the display that xvfb-run chose, then exec replaces it with
            // the game. The second "sh" fills $0, so "$@" starts at "dotnet". The game's own
            // arguments are added after these and therefore land in "$@" too.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "echo \"xenv $DISPLAY $XAUTHORITY\"; exec \"$@\"", "sh", "dotnet", dll })
                psi.ArgumentList.Add(a);
        }
        else
        {
            psi = new ProcessStartInfo("dotnet") { ArgumentList = { dll } };
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = redirectStdin;
        psi.UseShellExecute = false;
        psi.StandardOutputEncoding = Encoding.UTF8;
        // Starts from this process's environment; a null value removes a variable and any other
        // value sets it.
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        var p = new GameProcess(psi);
        // No wrapper shell runs in these cases, so no xenv line will come. Without this, XDoTool
        // would wait until it timed out.
        if (!window || !string.IsNullOrEmpty(display))
            p._xenv.TrySetResult((display ?? "", Environment.GetEnvironmentVariable("XAUTHORITY") ?? ""));
        return p;
    }

    /// <summary>
    /// Needs a game started with redirectStdin; otherwise StandardInput throws.
    /// </summary>
    public void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>Lines up to and including the next "end dump".</summary>
    public string ReadDump()
    {
        var sb = new StringBuilder();
        // One deadline covers the whole dump, so a game that keeps printing other lines cannot
        // stretch the wait. Lines left over from before the dump are returned with it, and
        // successive calls return successive dumps.
        var deadline = DateTime.UtcNow + Timeout;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out var line, left))
                throw new TimeoutException($"No dump arrived. stderr:\n{Stderr}");
            sb.AppendLine(line);
            if (line == "end dump") return sb.ToString();
        }
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(Timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"duoparty did not exit. stderr:\n{Stderr}");
        }
        // The overload with a timeout can return before the output callbacks have seen the last
        // lines. This one waits for them, so Stdout and Stderr are complete afterwards.
        _process.WaitForExit(); // drains the output
        return _process.ExitCode;
    }

    /// <summary>Runs xdotool against this game's display.</summary>
    public string XDoTool(params string[] args)
    {
        if (!_xenv.Task.Wait(Timeout)) throw new TimeoutException("The display of the game never showed.");
        var (display, xauth) = _xenv.Task.Result;
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Arguments are passed one by one with no shell, so names and patterns need no quoting. A
        // non-zero exit becomes an exception that carries xdotool's own error text.
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        if (xauth.Length > 0) psi.Environment["XAUTHORITY"] = xauth;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(Timeout)) { p.Kill(); throw new TimeoutException("xdotool hung."); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {err}");
        return output.Trim();
    }

    /// <summary>The window's id on its display.</summary>
    public string WindowId() => XDoTool("search", "--sync", "--onlyvisible", "--name", "^Duo Party$").Split('\n')[0];

    /// <summary>The "pos=(x,y)" of a named object in a dump (game-area pixels, y up).</summary>
    public static (float X, float Y) PositionIn(string dump, string name)
    {
        // Matches text such as "PressButton" active pos=(640,200). The name is escaped, so a dot
        // or bracket in it stands for itself, and one word is allowed between the name and the
        // position. Numbers are read with the invariant culture because the dot is the decimal
        // sign on any machine.
        var m = Regex.Match(dump, "\"" + Regex.Escape(name) + "\" \\S+ pos=\\(([-0-9.]+),([-0-9.]+)\\)");
        Assert.True(m.Success, $"{name} is not in the dump:\n{dump}");
        return (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads the size of the game area, not of the window: in a 1000 x 720 window it is about 1000
    /// x 562.
    /// </summary>
    public static (int W, int H) ScreenIn(string dump)
    {
        var m = ScreenPattern().Match(dump);
        Assert.True(m.Success, dump);
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"screen=(\d+)x(\d+)")]
    private static partial Regex ScreenPattern();

    /// <summary>duoparty.dll in the desktop project's build output (same configuration as these tests), else beside them.</summary>
    public static string FindExecutable()
    {
        var here = AppContext.BaseDirectory;
        // The last two folder names of the test output are the configuration and the target
        // framework. They are reused below, so Release tests start the Release game.
        var tfm = new DirectoryInfo(here).Name;
        var config = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        for (var d = new DirectoryInfo(here); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "DuoParty.slnx"))) continue;
            var built = Path.Combine(d.FullName, "src", "Desktop", "bin", config, tfm, "duoparty.dll");
            if (File.Exists(built)) return built;
            // The solution folder has been found but holds no matching build, so going further up
            // is pointless and the copy beside the tests is tried.
            break;
        }
        var beside = Path.Combine(here, "duoparty.dll");
        if (File.Exists(beside)) return beside;
        throw new FileNotFoundException("duoparty.dll was not built.");
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(p => File.Exists(Path.Combine(p, tool)));

    public void Dispose()
    {
        // Under xvfb-run the game is a descendant of the started process, so the whole tree is
        // killed or it would live on. The exception is swallowed so that cleanup does not hide a
        // test's own failure.
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}

/// <summary>A fresh folder per test for the game's data and scripts.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The properties Path and File hide the System.IO classes of the same names inside this type,
    /// hence the full names. The GUID keeps tests that run in parallel apart.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "duoparty-desktop-test-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        // Deleting is best effort: a file that is still held open leaves the folder behind but
        // does not fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
