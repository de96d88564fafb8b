using System.Globalization;

namespace DuoParty.Platform;

public enum ScriptOp { Scene, Set, Click, Key, Hold, Release, Wait, Shot, Dump, Quit }

/// <summary>One line of a script: <see cref="Arg"/> is the name, key text or path; <see cref="Value"/> the text of a set.</summary>
public sealed record ScriptCommand(int Line, ScriptOp Op, string Arg = "", string Value = "", Key Key = Key.None, double Seconds = 0);

/// <summary>A script line that cannot run; the message starts with its line number.</summary>
public sealed class ScriptLineException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
    public string Detail { get; } = message;
}

/// <summary>
/// Reads the test driver's commands from text, one a line: <c>scene NAME</c>, <c>set KEY VALUE</c>,
/// <c>click NAME</c>, <c>key K</c>, <c>hold K</c>, <c>release K</c>, <c>wait SECONDS</c>,
/// <c>shot FILE.png</c>, <c>dump</c>, <c>quit</c>. Blank lines and <c>#</c> comments are skipped.
/// </summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var list = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (ParseLine(i + 1, line) is { } c) list.Add(c);
        }
        return list;
    }

    /// <summary>One line; null for a blank line or a comment.</summary>
    public static ScriptCommand? ParseLine(int n, string line)
    {
        line = line.Trim();
        if (line.Length == 0 || line.StartsWith('#')) return null;
        var space = line.IndexOfAny([' ', '\t']);
        var word = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        switch (word.ToLowerInvariant())
        {
            case "scene": return new(n, ScriptOp.Scene, OneWord(n, word, rest, "a scene name"));
            case "click": return new(n, ScriptOp.Click, OneWord(n, word, rest, "an object name"));
            case "key": return KeyCommand(n, ScriptOp.Key, word, rest);
            case "hold": return KeyCommand(n, ScriptOp.Hold, word, rest);
            case "release": return KeyCommand(n, ScriptOp.Release, word, rest);
            case "shot":
                if (rest.Length == 0) throw new ScriptLineException(n, "\"shot\" needs a file name, e.g. shot menu.png");
                if (!rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new ScriptLineException(n, $"\"shot\" writes PNG files; \"{rest}\" does not end in .png");
                return new(n, ScriptOp.Shot, rest);
            case "wait":
                if (!double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
                    throw new ScriptLineException(n, $"\"wait\" needs a number of seconds (0 or more), not \"{rest}\"");
                return new(n, ScriptOp.Wait, Seconds: s);
            case "set":
            {
                var sp = rest.IndexOfAny([' ', '\t']);
                if (sp < 0) throw new ScriptLineException(n, "\"set\" needs a key and a value, e.g. set TekKisilik Tek");
                return new(n, ScriptOp.Set, rest[..sp], rest[(sp + 1)..].Trim());
            }
            case "dump": return NoArgs(n, ScriptOp.Dump, word, rest);
            case "quit": return NoArgs(n, ScriptOp.Quit, word, rest);
            default:
                throw new ScriptLineException(n, $"unknown command \"{word}\" (known: scene, set, click, key, hold, release, wait, shot, dump, quit)");
        }
    }

    private static string OneWord(int n, string word, string rest, string what)
    {
        if (rest.Length == 0) throw new ScriptLineException(n, $"\"{word}\" needs {what}");
        if (rest.IndexOfAny([' ', '\t']) >= 0) throw new ScriptLineException(n, $"\"{word}\" takes one name, not \"{rest}\"");
        return rest;
    }

    private static ScriptCommand NoArgs(int n, ScriptOp op, string word, string rest) =>
        rest.Length == 0 ? new(n, op) : throw new ScriptLineException(n, $"\"{word}\" takes nothing after it, not \"{rest}\"");

    private static ScriptCommand KeyCommand(int n, ScriptOp op, string word, string rest)
    {
        if (rest.Length == 0) throw new ScriptLineException(n, $"\"{word}\" needs a key, e.g. {word} Space");
        var key = ParseKey(rest) ?? throw new ScriptLineException(n, $"unknown key \"{rest}\"");
        return new(n, op, rest, Key: key);
    }

    /// <summary>A key by its name ("Space", "W", "Left"), a digit, or "Esc"/"Return".</summary>
    public static Key? ParseKey(string text)
    {
        if (text.Length == 1 && char.IsAsciiDigit(text[0])) return Key.D0 + (text[0] - '0');
        if (text.Equals("Esc", StringComparison.OrdinalIgnoreCase)) return Key.Escape;
        if (text.Equals("Return", StringComparison.OrdinalIgnoreCase)) return Key.Enter;
        // Enum.TryParse takes numbers too; a key is never written as one.
        if (text.All(char.IsAsciiDigit)) return null;
        return Enum.TryParse<Key>(text, ignoreCase: true, out var k) && k != Key.None && Enum.IsDefined(k) ? k : null;
    }
}

/// <summary>
/// Runs a script against an engine, frame by frame, so the window and headless runs share it.
/// The host calls <see cref="BeforeFrame"/> before each frame's update (commands run there until
/// one needs frames: a scene's first frame, a click's press and release, a wait) and
/// <see cref="AfterDraw"/> once the frame is drawn (where a pending <c>shot</c> is taken).
/// Clicks queue pointer events at the object's screen position, the same path as the mouse.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "the input thread may still add to the live queue after the script ends; it lives as long as the process")]
public sealed class ScriptRunner
{
    private readonly Engine _engine;
    private readonly List<ScriptCommand> _commands;
    // Commands still arriving (a script read from standard input): parsed lines or a parse error.
    private readonly System.Collections.Concurrent.BlockingCollection<object>? _live;
    private readonly bool _blockForInput;
    private readonly TextWriter _output;
    private readonly Func<string, string?>? _shot;
    private int _next;
    private double _waitLeft;
    private Action? _nextFrameAction;
    private ScriptCommand? _pendingShot;

    /// <param name="shot">Takes a screenshot of the drawn frame into the path; returns null or an error. Null: no window.</param>
    public ScriptRunner(Engine engine, IReadOnlyList<ScriptCommand> commands, TextWriter output, Func<string, string?>? shot = null)
    {
        _engine = engine;
        _commands = commands.ToList();
        _output = output;
        _shot = shot;
        // Caught before anything runs, so a script never stops half way over a typo.
        foreach (var c in commands)
            if (!Check(c)) return;
    }

    private ScriptRunner(Engine engine, TextWriter output, Func<string, string?>? shot, bool blockForInput)
        : this(engine, [], output, shot)
    {
        _live = new System.Collections.Concurrent.BlockingCollection<object>();
        _blockForInput = blockForInput;
    }

    /// <summary>
    /// Commands read line by line as they arrive (standard input), so a test can look at a dump
    /// before it decides what to do next. Headless runs block for the next line (<paramref name="blockForInput"/>)
    /// so no frames pass unasked; the window keeps drawing while it waits.
    /// </summary>
    public static ScriptRunner FromReader(Engine engine, TextReader input, TextWriter output, Func<string, string?>? shot, bool blockForInput)
    {
        var runner = new ScriptRunner(engine, output, shot, blockForInput);
        var live = runner._live!;
        var thread = new Thread(() =>
        {
            var n = 0;
            try
            {
                for (var line = input.ReadLine(); line != null; line = input.ReadLine())
                {
                    n++;
                    try
                    {
                        if (ScriptParser.ParseLine(n, line) is { } c) live.Add(c);
                    }
                    catch (ScriptLineException e) { live.Add(e); break; }
                }
            }
            catch (IOException) { }
            finally { live.CompleteAdding(); }
        }) { IsBackground = true, Name = "script input" };
        thread.Start();
        return runner;
    }

    private bool Check(ScriptCommand c)
    {
        if (c.Op == ScriptOp.Scene && !_engine.HasScene(c.Arg))
        {
            Fail(c.Line, $"no scene named \"{c.Arg}\" (scenes: {string.Join(", ", _engine.SceneNames.Order(StringComparer.Ordinal))})");
            return false;
        }
        if (c.Op == ScriptOp.Shot && _shot == null)
        {
            Fail(c.Line, "\"shot\" needs a window; this run is headless");
            return false;
        }
        return true;
    }

    private enum Next { Command, Pending, End }

    private Next TryNext(out ScriptCommand command)
    {
        command = null!;
        if (_next < _commands.Count) { command = _commands[_next++]; return Next.Command; }
        if (_live == null) return Next.End;
        object? item;
        if (_blockForInput)
        {
            try { if (!_live.TryTake(out item, Timeout.Infinite)) return Next.End; }
            catch (InvalidOperationException) { return Next.End; }
        }
        else if (!_live.TryTake(out item)) return _live.IsCompleted ? Next.End : Next.Pending;
        if (item is ScriptLineException e)
        {
            Fail(e.Line, e.Detail);
            return Next.Pending;
        }
        var c = (ScriptCommand)item;
        if (!Check(c)) return Next.Pending;
        _commands.Add(c);
        _next++;
        command = c;
        return Next.Command;
    }

    public bool Finished { get; private set; }
    /// <summary>The script ended with <c>quit</c> or an error (the window closes); reaching the end leaves it open.</summary>
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }
    /// <summary>"line N: ..." when the script failed.</summary>
    public string? Error { get; private set; }

    public void BeforeFrame(float delta)
    {
        if (Finished) return;
        if (_nextFrameAction is { } act)
        {
            _nextFrameAction = null;
            act();
            return;
        }
        if (_waitLeft > 1e-4)
        {
            _waitLeft -= delta;
            return;
        }
        while (true)
        {
            var next = TryNext(out var c);
            if (next == Next.Pending) return; // the window draws on while a line is on its way
            if (next == Next.End) break;
            try
            {
                if (Run(c, delta)) return;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Fail(c.Line, e is ScriptException se ? se.Message : e.Message);
                return;
            }
            if (Finished) return;
        }
        Finished = true;
    }

    /// <summary>After the frame was drawn (before it is shown): takes a pending screenshot.</summary>
    public void AfterDraw()
    {
        if (_pendingShot is not { } c) return;
        _pendingShot = null;
        var path = Path.GetFullPath(c.Arg);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (dir != null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(c.Line, $"cannot write \"{c.Arg}\": {e.Message}");
            return;
        }
        var error = _shot!(path);
        if (error != null) Fail(c.Line, error);
        else _engine.Log.Info($"Script: screenshot {path}");
    }

    /// <summary>Runs one command; true when frames must pass before the next.</summary>
    private bool Run(ScriptCommand c, float delta)
    {
        var input = _engine.Input;
        switch (c.Op)
        {
            case ScriptOp.Scene:
                _engine.LoadSceneImmediately(c.Arg);
                return true; // its first frame
            case ScriptOp.Set:
                if (int.TryParse(c.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) _engine.Settings.SetInt(c.Arg, i);
                else _engine.Settings.SetString(c.Arg, c.Value);
                return false;
            case ScriptOp.Click:
            {
                var o = _engine.Find(c.Arg);
                if (o == null)
                {
                    Fail(c.Line, _engine.FindIncludingInactive(c.Arg) != null
                        ? $"\"{c.Arg}\" is inactive"
                        : $"no object named \"{c.Arg}\" in scene \"{_engine.ActiveScene}\"");
                    return true;
                }
                if (o.Rect == null)
                {
                    _engine.UI.TapObject(o);
                    return true;
                }
                // Down in one frame, up in the next, as a person's tap: the pressed look shows.
                var at = _engine.UI.ScreenPositionOf(o);
                input.QueuePointerMove(0, at);
                input.QueuePointerDown(0, at);
                _nextFrameAction = () => input.QueuePointerUp(0, at);
                return true;
            }
            case ScriptOp.Key:
                input.QueueKeyDown(c.Key);
                input.QueueKeyUp(c.Key);
                return true;
            case ScriptOp.Hold:
                input.QueueKeyDown(c.Key);
                return true;
            case ScriptOp.Release:
                input.QueueKeyUp(c.Key);
                return true;
            case ScriptOp.Wait:
                if (c.Seconds <= 1e-4) return false;
                // The frame about to run is the wait's first.
                _waitLeft = c.Seconds - delta;
                return true;
            case ScriptOp.Shot:
                _pendingShot = c;
                return true;
            case ScriptOp.Dump:
                _output.Write(SceneDump.Write(_engine));
                _output.Flush();
                return false;
            case ScriptOp.Quit:
                Finished = true;
                QuitRequested = true;
                return true;
            default:
                throw new InvalidOperationException($"unhandled command {c.Op}");
        }
    }

    private void Fail(int line, string message)
    {
        Error = $"line {line}: {message}";
        ExitCode = 2;
        Finished = true;
        QuitRequested = true;
        _engine.Log.Error("Script stopped at " + Error);
    }

    /// <summary>Runs the whole script on a headless host with its fixed frame length; returns the exit code.</summary>
    public int RunToEnd(GameHost host, float frameTime = 1f / 60f)
    {
        while (true)
        {
            BeforeFrame(frameTime);
            if (Finished) break;
            host.Frame();
            AfterDraw();
        }
        return ExitCode;
    }
}
