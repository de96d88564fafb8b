using System.Text.Json.Serialization;

namespace DuoParty.Backend;

/// <summary>
/// The remote configuration record the game fetches at start. The property names are the wire keys,
/// spelled exactly as the game's reader expects them, and serialize in this order.
/// </summary>
public sealed record TumBilgiler
{
    public required string package_name { get; init; }
    public required string version { get; init; }
    public required int ads_intro { get; init; }
    public required int ads_exit { get; init; }
    public required int ads_score { get; init; }
    public required string intro_id { get; init; }
    public required string exit_id { get; init; }
    public required string score_id { get; init; }
    public required string identy { get; init; }
    public required int ratio { get; init; }

    /// <summary>
    /// Adverts off and an empty published version, so a fresh install of the backend shows the
    /// players neither adverts nor an update prompt until the maker says so.
    /// </summary>
    public static TumBilgiler Default { get; } = new()
    {
        package_name = "com.duoparty.game",
        version = "",
        ads_intro = 0,
        ads_exit = 0,
        ads_score = 0,
        intro_id = "intro",
        exit_id = "exit",
        score_id = "score",
        identy = "",
        ratio = 3,
    };
}

/// <summary>An interstitial advert creative, served by <c>/api/ad.php</c>.</summary>
public sealed record AdCreative
{
    [JsonPropertyName("title")]
    public required string Title { get; init; }

    [JsonPropertyName("text")]
    public required string Text { get; init; }

    /// <summary>"#RRGGBB".</summary>
    [JsonPropertyName("background")]
    public required string Background { get; init; }

    /// <summary>"#RRGGBB".</summary>
    [JsonPropertyName("foreground")]
    public required string Foreground { get; init; }

    /// <summary>An absolute http(s) address, or null for a creative without a link.</summary>
    [JsonPropertyName("link")]
    public string? Link { get; init; }
}

/// <summary>
/// The whole editable data file (config.json in the data folder): the configuration record, the
/// creative for unit ids without one of their own, and the creatives per advert unit id.
/// </summary>
public sealed record BackendData
{
    [JsonPropertyName("config")]
    public required TumBilgiler Config { get; init; }

    [JsonPropertyName("default_ad")]
    public AdCreative? DefaultAd { get; init; }

    [JsonPropertyName("ads")]
    public Dictionary<string, AdCreative> Ads { get; init; } = [];

    public static BackendData Default => new()
    {
        Config = TumBilgiler.Default,
        DefaultAd = new AdCreative
        {
            Title = "Duo Party",
            Text = "Nine mini-games for two on one screen.",
            Background = "#1E2A78",
            Foreground = "#FFFFFF",
            Link = null,
        },
        Ads = new Dictionary<string, AdCreative>
        {
            ["score"] = new AdCreative
            {
                Title = "Rematch?",
                Text = "More downloads = More games!",
                Background = "#B3122E",
                Foreground = "#FFF4E0",
                Link = null,
            },
        },
    };
}
