namespace DuoParty.Platform.Services;

/// <summary>Settings of the build, not of the player: where the maker's backend and the store page live.</summary>
public sealed class BuildSettings
{
    public string BackendBaseAddress { get; set; } = "http://127.0.0.1:5080";
    public string StoreUrl { get; set; } = "https://store.example.com/duoparty";
    /// <summary>The running build's version text, compared with the published one.</summary>
    public string Version { get; set; } = "1.0";
}
