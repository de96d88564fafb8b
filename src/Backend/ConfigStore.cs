using System.Text.Json;

namespace DuoParty.Backend;

/// <summary>
/// Serves the data file from memory: it is read and parsed once, and again only when the file
/// changes. A watcher on its folder counts every change, so a good copy is served without touching
/// the disk; its size and time stamp are still compared at least once a second, which covers what
/// a watcher cannot see (a folder replaced under it), and on every request where no watcher can be
/// had, the file is a link or it is broken. A broken file is logged once per broken version.
/// </summary>
internal sealed class ConfigStore(string path, ILogger logger) : IDisposable
{
    /// <param name="Plain">A good copy of a plain file: the watcher sees every change to it.</param>
    /// <param name="Seen">The count of changes when the read began: a change during the read is read again.</param>
    private sealed record Snapshot(DateTime Written, long Length, ServedData Served, bool Plain, int Seen, long CheckedAt);

    private const long RecheckMilliseconds = 1000;

    private volatile Snapshot? _last;
    private readonly object _reload = new();
    private FileSystemWatcher? _watcher;
    private volatile bool _watching;
    private int _changes;
    private TaskCompletionSource? _nextChange;

    public string Path { get; } = path;

    /// <summary>Forgets what was read, so the next request reads the file (after a write of our own).</summary>
    public void Invalidate()
    {
        // Counted too: a request that looked just before the write must not put the old copy back.
        Interlocked.Increment(ref _changes);
        _last = null;
    }

    /// <summary>
    /// Watches the file's folder from now on. Where no watcher can be had (the system's limit on
    /// them is reached) every request looks at the file's size and time stamp, with one warning.
    /// </summary>
    public void StartWatching()
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        FileSystemWatcher? watcher = null;
        try
        {
            watcher = new FileSystemWatcher(folder, System.IO.Path.GetFileName(Path))
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite
                    | NotifyFilters.Size | NotifyFilters.Attributes | NotifyFilters.CreationTime,
            };
            watcher.Changed += OnChange;
            watcher.Created += OnChange;
            watcher.Deleted += OnChange;
            watcher.Renamed += OnChange;
            watcher.Error += OnWatcherError;
            watcher.EnableRaisingEvents = true;
            _watcher = watcher;
            _watching = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            watcher?.Dispose();
            logger.LogWarning("No watcher on {Folder} ({Reason}); {File} is looked at on every request", folder, e.Message, DataFile.FileName);
        }
    }

    /// <summary>
    /// Completes once a change to the file made after this call has been noticed (for whoever edits
    /// the file by hand and wants to see the result); at once where every request looks at the file.
    /// </summary>
    public Task NextChange()
    {
        if (!_watching) return Task.CompletedTask;
        var next = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return (Interlocked.CompareExchange(ref _nextChange, next, null) ?? next).Task;
    }

    private void OnChange(object sender, FileSystemEventArgs e)
    {
        Interlocked.Increment(ref _changes);
        Interlocked.Exchange(ref _nextChange, null)?.TrySetResult();
    }

    private void OnWatcherError(object sender, ErrorEventArgs e)
    {
        // Lost events (a full queue) cost only a read; a watcher that died leaves the per-request look.
        if (e.GetException() is not InternalBufferOverflowException)
        {
            _watching = false;
            logger.LogWarning("The watcher on {File} stopped ({Reason}); it is looked at on every request", DataFile.FileName, e.GetException().Message);
        }
        OnChange(sender, new FileSystemEventArgs(WatcherChangeTypes.All, "", null));
    }

    /// <summary>The current data with its answers ready, or the reason it cannot be served.</summary>
    public ServedData Current()
    {
        var last = _last;
        if (last != null && last.Seen == Volatile.Read(ref _changes))
        {
            if (Watched(last))
            {
                if (Environment.TickCount64 - last.CheckedAt < RecheckMilliseconds) return last.Served;
            }
            else if (Unchanged(new FileInfo(Path), last)) return last.Served;
        }
        lock (_reload)
        {
            last = _last;
            var seen = Volatile.Read(ref _changes);
            var info = new FileInfo(Path);
            if (last != null && last.Seen == seen && Unchanged(info, last))
            {
                if (Watched(last)) _last = last with { CheckedAt = Environment.TickCount64 };
                return last.Served;
            }
            var next = Read(info, last, seen);
            _last = next;
            return next.Served;
        }
    }

    private bool Watched(Snapshot s) => s.Plain && _watching;

    private static bool Unchanged(FileInfo info, Snapshot last) =>
        info.Exists && info.LastWriteTimeUtc == last.Written && info.Length == last.Length;

    public void Dispose()
    {
        _watching = false;
        _watcher?.Dispose();
    }

    private Snapshot Read(FileInfo info, Snapshot? last, int seen)
    {
        if (info.LinkTarget is { } target && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            return Broken(info, last, seen, $"{DataFile.FileName} is a link to {target}, which does not exist");
        if (!info.Exists)
        {
            if (Directory.Exists(Path)) return Broken(info, last, seen, $"{DataFile.FileName} is a folder, not a file");
            // Deleted while running: put the defaults back rather than fail every request.
            logger.LogWarning("Data file {Path} was missing; writing the defaults", Path);
            try
            {
                DataFile.CreateIfMissing(Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Broken(info, last, seen, $"{DataFile.FileName} is missing and cannot be written again: {e.Message}");
            }
            info.Refresh();
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Broken(info, last, seen, $"{DataFile.FileName} cannot be read: {e.Message}");
        }

        if (!DataFile.TryParse(bytes, out var data, out var error)) return Broken(info, last, seen, error!);
        if (last?.Served.Error is not null) logger.LogInformation("Data file {Path} is valid again", Path);
        return new Snapshot(info.LastWriteTimeUtc, info.Exists ? info.Length : -1, ServedData.Of(data!),
            Plain: info.LinkTarget == null, seen, Environment.TickCount64);
    }

    private Snapshot Broken(FileInfo info, Snapshot? last, int seen, string error)
    {
        if (last?.Served.Error != error) logger.LogError("Data file {Path} is broken: {Error}", Path, error);
        // A missing or unreadable file is looked at again on the next request; a broken one when it changes.
        var length = info.Exists ? info.Length : -2;
        return new Snapshot(info.Exists ? info.LastWriteTimeUtc : DateTime.MinValue, length, ServedData.Broken(error),
            Plain: false, seen, Environment.TickCount64);
    }
}

/// <summary>
/// One parsed version of the editable data with its answers already serialized, so a read costs no
/// parsing and no serializing.
/// </summary>
internal sealed class ServedData
{
    private static readonly JsonSerializerOptions Json = new();

    private readonly Dictionary<string, byte[]> _ads = new(StringComparer.Ordinal);
    private readonly byte[]? _defaultAd;

    private ServedData(BackendData? data, string? error)
    {
        Data = data;
        Error = error;
        if (data is null) return;
        ConfigJson = JsonSerializer.SerializeToUtf8Bytes(data.Config, Json);
        foreach (var (unit, ad) in data.Ads) _ads[unit] = JsonSerializer.SerializeToUtf8Bytes(ad, Json);
        if (data.DefaultAd is not null) _defaultAd = JsonSerializer.SerializeToUtf8Bytes(data.DefaultAd, Json);
    }

    public static ServedData Of(BackendData data) => new(data, null);

    public static ServedData Broken(string error) => new(null, error);

    /// <summary>Null when the data cannot be served; then <see cref="Error"/> says why.</summary>
    public BackendData? Data { get; }

    public string? Error { get; }

    /// <summary>The configuration record as served (empty while broken).</summary>
    public byte[] ConfigJson { get; } = [];

    /// <summary>The creative for the unit, else the default one, else null.</summary>
    public byte[]? AdJson(string unit) => _ads.TryGetValue(unit, out var own) ? own : _defaultAd;
}
