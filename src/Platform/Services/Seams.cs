namespace DuoParty.Platform.Services;

/// <summary>Opens a web page or store page in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>False (and a log line) for anything but an absolute http or https address.</summary>
    bool Open(string url);
}

/// <summary>Whether the internet looks reachable right now.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}

/// <summary>Screen views for the maker's analytics.</summary>
public interface IAnalytics
{
    void LogScreenView(string screenName, string screenClass);
}

/// <summary>Push messaging: raises the token event once the device is registered.</summary>
public interface IPushService
{
    event Action<string>? TokenReceived;
}

/// <summary>The share sheet: a text and optional file attachments.</summary>
public interface IShareSheet
{
    void Share(string text, IReadOnlyList<string> attachments);
}

public interface IVibration
{
    void Vibrate(int milliseconds);
}

/// <summary>Interstitial adverts, named by their operations; completion is polled, never awaited.</summary>
public interface IAdvertService
{
    void Initialize(Action? onComplete);
    IInterstitialAd CreateInterstitial(string unitId);
}

public interface IInterstitialAd
{
    string UnitId { get; }
    /// <summary>Starts loading with a default request (no targeting, no extras).</summary>
    void Load();
    bool IsLoaded { get; }
    void Show();
    void Destroy();
}

/// <summary>Everything outside the engine that a host wires in; tests swap in the recording doubles.</summary>
public sealed class EngineServices
{
    public required ILog Log { get; init; }
    public required SettingsStore Settings { get; init; }
    public BuildSettings Build { get; init; } = new();
    public IAudioBackend Audio { get; init; } = new RecordingAudio();
    public IWebClient Web { get; init; } = new HttpWebClient();
    public IReachability Reachability { get; init; } = new FixedReachability();
    public IUrlOpener Urls { get; init; } = new RecordingUrlOpener();
    public IAdvertService Ads { get; init; } = new RecordingAdverts();
    public IAnalytics Analytics { get; init; } = new RecordingAnalytics();
    public IPushService Push { get; init; } = new RecordingPush();
    public IShareSheet Share { get; init; } = new RecordingShareSheet();
    public IVibration Vibration { get; init; } = new RecordingVibration();
    /// <summary>The real time of day, for what must follow it (a cache-busting address); game time is the engine clock.</summary>
#pragma warning disable RS0030 // the one place the real clock enters the game; a test may hand in its own
    public TimeProvider WallClock { get; init; } = TimeProvider.System;
#pragma warning restore RS0030
    /// <summary>Folder for the player's files (settings, logs, screenshots).</summary>
    public string? DataFolder { get; init; }
}
