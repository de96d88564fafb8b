using System.Text.Json;
using System.Text.Json.Serialization;

namespace DuoParty.Game.Online;

/// <summary>
/// The remote configuration record, also its wire format. Keys are matched exactly (case
/// matters). A text key missing from the response stays null, which equals no text at all,
/// not even ""; a missing integer reads 0. Unknown keys are ignored.
/// </summary>
public sealed class TumBilgiler
{
    [JsonPropertyName("package_name")] public string? package_name { get; set; }
    [JsonPropertyName("version")] public string? version { get; set; }
    [JsonPropertyName("ads_intro")] public int ads_intro { get; set; }
    [JsonPropertyName("ads_exit")] public int ads_exit { get; set; }
    [JsonPropertyName("ads_score")] public int ads_score { get; set; }
    [JsonPropertyName("intro_id")] public string? intro_id { get; set; }
    [JsonPropertyName("exit_id")] public string? exit_id { get; set; }
    [JsonPropertyName("score_id")] public string? score_id { get; set; }
    [JsonPropertyName("identy")] public string? identy { get; set; }
    [JsonPropertyName("ratio")] public int ratio { get; set; }

    /// <summary>The record a scene configures before any response: empty texts and zeros.</summary>
    public static TumBilgiler Empty() => new()
    {
        package_name = "", version = "", intro_id = "", exit_id = "", score_id = "", identy = "",
    };

    /// <summary>Parses a response body; null when it is empty or not a JSON object.</summary>
    public static TumBilgiler? Parse(string? body, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(body)) { error = "empty configuration body"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "configuration body is not a JSON object"; return null; }
            return doc.RootElement.Deserialize(TumBilgilerJson.Default.TumBilgiler);
        }
        catch (JsonException e)
        {
            error = "configuration body is not valid JSON: " + e.Message;
            return null;
        }
    }
}

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = false, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(TumBilgiler))]
internal sealed partial class TumBilgilerJson : JsonSerializerContext;
