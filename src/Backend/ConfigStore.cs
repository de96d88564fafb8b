using Microsoft.Extensions.Logging;

namespace DuoParty.Backend;

/// <summary>
/// Serves the data file as it is on disk now. Every request reads the file (a few hundred bytes);
/// it is parsed again only when its bytes changed, so an edit shows on the next request and a
/// broken file is logged once per broken version, not once per request.
/// </summary>
internal sealed class ConfigStore(string path, ILogger logger)
{
    private sealed record Snapshot(byte[] Bytes, BackendData? Data, string? Error);

    private volatile Snapshot? _last;

    public string Path { get; } = path;

    /// <summary>The current data, or the reason it cannot be served.</summary>
    public (BackendData? Data, string? Error) Current()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (FileNotFoundException)
        {
            // Deleted while running: put the defaults back rather than fail every request.
            logger.LogWarning("Data file {Path} was missing; writing the defaults", Path);
            DataFile.CreateIfMissing(Path);
            bytes = File.ReadAllBytes(Path);
        }
        catch (IOException e)
        {
            logger.LogError("Data file {Path} cannot be read: {Error}", Path, e.Message);
            return (null, "config.json cannot be read");
        }

        var last = _last;
        if (last is not null && last.Bytes.AsSpan().SequenceEqual(bytes)) return (last.Data, last.Error);

        DataFile.TryParse(bytes, out var data, out var error);
        if (error is not null) logger.LogError("Data file {Path} is broken: {Error}", Path, error);
        else if (last?.Error is not null) logger.LogInformation("Data file {Path} is valid again", Path);
        _last = new Snapshot(bytes, data, error);
        return (data, error);
    }
}
