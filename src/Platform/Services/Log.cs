/*
 * Diagnostic lines pass through one small interface with two implementations. FileLog sends the
 * three levels to a single private writer, which stamps the line and outputs it under a lock, so
 * lines from several threads do not interleave. RecordingLog keeps lines in memory under its own
 * lock and hands out copies.
 */
namespace DuoParty.Platform.Services;

/// <summary>The developer's diagnostic log; the player never sees it.</summary>
public interface ILog
{
    void Info(string line);
    void Warn(string line);
    void Error(string line);
}

/// <summary>Writes to stderr and to a log file in the data folder; never throws.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter? _file;
    private readonly bool _echo;
    private readonly object _gate = new();

    public FileLog(string? path, bool echoToStderr = true)
    {
        // Set before the file is opened, because the failure path below already calls Write and
        // needs the echo choice.
        _echo = echoToStderr;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Append keeps earlier runs' lines, and AutoFlush pushes each line out of the writer's
            // buffer at once.
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // _file is still null here, so this warning can reach stderr only.
            Write("warn", $"Log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Info(string line) => Write("info", line);
    public void Warn(string line) => Write("warn", line);
    public void Error(string line) => Write("error", line);

    private void Write(string level, string line)
    {
#pragma warning disable RS0030 // a log line carries the time of day the developer reads it by
        var now = DateTime.Now;
#pragma warning restore RS0030
        var text = $"{now:HH:mm:ss.fff} [{level}] {line}";
        lock (_gate)
        {
            try
            {
#pragma warning disable RS0030 // the log is the one place that owns stderr
                if (_echo) Console.Error.WriteLine(text);
#pragma warning restore RS0030
                _file?.WriteLine(text);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        // Takes the gate so the file cannot close in the middle of a line; later writes still
        // echo, and the ObjectDisposedException from the file is swallowed.
        lock (_gate) _file?.Dispose();
    }
}

/// <summary>Keeps every line; tests assert on them.</summary>
public sealed class RecordingLog : ILog
{
    private readonly List<string> _lines = new();
    private readonly object _gate = new();
    /// <summary>
    /// Returns a snapshot, so a caller can enumerate it while other threads add lines.
    /// </summary>
    public IReadOnlyList<string> Lines { get { lock (_gate) return _lines.ToArray(); } }
    public void Info(string line) { lock (_gate) _lines.Add(line); }
    public void Warn(string line) { lock (_gate) _lines.Add("warn: " + line); }
    public void Error(string line) { lock (_gate) _lines.Add("error: " + line); }
    /// <summary>
    /// Matches case-sensitively against the stored text, prefix included: "warn: disk" finds a
    /// warning that starts with "disk".
    /// </summary>
    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
}
