using System.Text.Json;
using DuoParty.Platform.Services;

namespace DuoParty.Platform;

/// <summary>
/// The player's persistent texts and integers. Absent text reads "", absent integer 0; keys are
/// never deleted. Stored as JSON, written atomically (temp file, flush, replace) with the previous
/// good file kept as a backup. A damaged file is moved aside with a log line and the backup (or
/// the defaults) are used. Nothing here throws into game code.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly ILog _log;

    /// <summary>A store in memory only (no path) or backed by the file at <paramref name="path"/>.</summary>
    public SettingsStore(string? path, ILog log)
    {
        _path = path;
        _log = log;
        if (path != null) Load();
    }

    public bool IsDirty { get; private set; }
    public string? FilePath => _path;

    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";
    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;
    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key);

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value;
        IsDirty = true;
    }

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Writes if anything changed; the engine calls it at the end of every frame. After a failed
    /// write the next tries come ever further apart (up to about a minute of frames), and the
    /// failure is logged once, not once per frame.
    /// </summary>
    public void Save()
    {
        if (!IsDirty) return;
        if (_skipSaves > 0)
        {
            _skipSaves--;
            return;
        }
        Write();
    }

    /// <summary>Writes now if anything changed, whatever the back-off (on exit).</summary>
    public void SaveNow()
    {
        if (!IsDirty) return;
        _skipSaves = 0;
        Write();
    }

    /// <summary>Saves skipped after a failure grow to this many at most.</summary>
    public const int MaxBackoffSaves = 4096;

    private int _skipSaves;
    private int _backoff;

    /// <summary>True while the last write failed.</summary>
    public bool IsFailing => _backoff > 0;

    private void Write()
    {
        IsDirty = false;
        if (_path == null) return;
        var tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var data = new StoredSettings { Strings = new(_strings), Ints = new(_ints) };
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, data, SettingsJson.Default.StoredSettings);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(_path)) File.Replace(tmp, _path, _path + ".bak", ignoreMetadataErrors: true);
            else File.Move(tmp, _path);
            if (_backoff > 0) _log.Info($"Settings saved to {_path} again.");
            _backoff = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            IsDirty = true; // kept, and tried again after the back-off
            if (_backoff == 0) _log.Error($"Settings could not be saved to {_path}: {e.Message}; trying again now and then.");
            _backoff = Math.Min(MaxBackoffSaves, Math.Max(1, _backoff * 2));
            _skipSaves = _backoff;
        }
    }

    private void Load()
    {
        if (TryRead(_path!, out var data, out var damaged))
        {
            Apply(data);
            return;
        }
        if (!damaged) return; // first start: nothing stored yet
#pragma warning disable RS0030 // a damaged file is set aside under the real time it was found, so none overwrites another
        var found = DateTime.UtcNow;
#pragma warning restore RS0030
        var aside = $"{_path}.damaged-{found:yyyyMMddHHmmss}";
        try
        {
            File.Move(_path!, aside, overwrite: true);
            _log.Warn($"Settings file {_path} was damaged; moved aside to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Settings file {_path} was damaged and could not be moved aside: {e.Message}");
        }
        if (TryRead(_path + ".bak", out var backup, out _))
        {
            _log.Warn("Settings restored from the last good backup.");
            Apply(backup);
            IsDirty = true;
        }
    }

    private void Apply(StoredSettings? data)
    {
        if (data?.Strings != null) foreach (var (k, v) in data.Strings) if (v != null) _strings[k] = v;
        if (data?.Ints != null) foreach (var (k, v) in data.Ints) _ints[k] = v;
    }

    private bool TryRead(string path, out StoredSettings? data, out bool damaged)
    {
        data = null;
        damaged = false;
        try
        {
            if (!File.Exists(path)) return false;
            ReadOnlySpan<byte> bytes = File.ReadAllBytes(path);
            // A file saved by a Windows editor may start with a byte-order mark: read it, do not reset it.
            if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            data = JsonSerializer.Deserialize(bytes, SettingsJson.Default.StoredSettings);
            if (data == null) { damaged = true; return false; }
            return true;
        }
        catch (JsonException) { damaged = true; return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Settings file {path} cannot be read: {e.Message}");
            return false;
        }
    }
}

internal sealed class StoredSettings
{
    public Dictionary<string, string>? Strings { get; set; }
    public Dictionary<string, int>? Ints { get; set; }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(StoredSettings))]
internal sealed partial class SettingsJson : System.Text.Json.Serialization.JsonSerializerContext;
