using System.Text.Json;

namespace DuoParty.Backend;

/// <summary>
/// Serves the data file from memory: it is read and parsed once, and again only when the file's
/// size or time stamp changes (a look at its metadata per request, not its bytes), so an edit
/// shows on the next request and a broken file is logged once per broken version.
/// </summary>
internal sealed class ConfigStore(string path, ILogger logger)
{
    private sealed record Snapshot(DateTime Written, long Length, ServedData Served);

    private volatile Snapshot? _last;
    private readonly object _reload = new();

    public string Path { get; } = path;

    /// <summary>Forgets what was read, so the next request reads the file (after a write of our own).</summary>
    public void Invalidate() => _last = null;

    /// <summary>The current data with its answers ready, or the reason it cannot be served.</summary>
    public ServedData Current()
    {
        var info = new FileInfo(Path);
        var last = _last;
        if (last != null && info.Exists && info.LastWriteTimeUtc == last.Written && info.Length == last.Length) return last.Served;
        lock (_reload)
        {
            last = _last;
            info.Refresh();
            if (last != null && info.Exists && info.LastWriteTimeUtc == last.Written && info.Length == last.Length) return last.Served;
            var next = Read(info, last);
            _last = next;
            return next.Served;
        }
    }

    private Snapshot Read(FileInfo info, Snapshot? last)
    {
        if (info.LinkTarget is { } target && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            return Broken(info, last, $"{DataFile.FileName} is a link to {target}, which does not exist");
        if (!info.Exists)
        {
            if (Directory.Exists(Path)) return Broken(info, last, $"{DataFile.FileName} is a folder, not a file");
            // Deleted while running: put the defaults back rather than fail every request.
            logger.LogWarning("Data file {Path} was missing; writing the defaults", Path);
            try
            {
                DataFile.CreateIfMissing(Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Broken(info, last, $"{DataFile.FileName} is missing and cannot be written again: {e.Message}");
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
            return Broken(info, last, $"{DataFile.FileName} cannot be read: {e.Message}");
        }

        if (!DataFile.TryParse(bytes, out var data, out var error)) return Broken(info, last, error!);
        if (last?.Served.Error is not null) logger.LogInformation("Data file {Path} is valid again", Path);
        return new Snapshot(info.LastWriteTimeUtc, info.Exists ? info.Length : -1, ServedData.Of(data!));
    }

    private Snapshot Broken(FileInfo info, Snapshot? last, string error)
    {
        if (last?.Served.Error != error) logger.LogError("Data file {Path} is broken: {Error}", Path, error);
        // A missing or unreadable file is looked at again on the next request; a broken one when it changes.
        var length = info.Exists ? info.Length : -2;
        return new Snapshot(info.Exists ? info.LastWriteTimeUtc : DateTime.MinValue, length, ServedData.Broken(error));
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
