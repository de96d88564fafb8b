using System.Text.Json;

namespace DuoParty.Platform.Services;

/// <summary>
/// Screen views appended as one JSON object a line to a file in the data folder, so the desktop
/// build keeps the same record a store build would send. A write that fails is logged, never thrown.
/// </summary>
public sealed class JsonLinesAnalytics(string path, ILog log) : IAnalytics
{
    private readonly object _gate = new();
    private bool _warned;

    public string FilePath { get; } = path;

    public void LogScreenView(string screenName, string screenClass)
    {
#pragma warning disable RS0030 // a screen view is stamped with the real time it was seen, as a store build's record is
        var now = DateTimeOffset.UtcNow;
#pragma warning restore RS0030
        var line = JsonSerializer.Serialize(new ScreenView(now.ToString("O", System.Globalization.CultureInfo.InvariantCulture), "screen_view", screenName ?? "", screenClass ?? ""),
            AnalyticsJson.Default.ScreenView);
        lock (_gate)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
                if (dir != null) Directory.CreateDirectory(dir);
                File.AppendAllText(FilePath, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line is enough: a read-only folder would otherwise flood the log every scene.
                if (_warned) return;
                _warned = true;
                log.Warn($"Analytics file {FilePath} cannot be written: {e.Message}");
            }
        }
    }
}

internal sealed record ScreenView(string Time, string Event, string Screen, string Class);

[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase)]
[System.Text.Json.Serialization.JsonSerializable(typeof(ScreenView))]
internal sealed partial class AnalyticsJson : System.Text.Json.Serialization.JsonSerializerContext;
