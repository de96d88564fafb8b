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

/// <summary>
/// Everything outside the engine that a host wires in. What a host leaves out falls back to the
/// recording doubles, which suits a test; a real host checks <see cref="Unwired"/> at start, so a
/// forgotten service is an error there and not a silent stand-in.
/// </summary>
public sealed class EngineServices
{
    private readonly HashSet<string> _wired = new(StringComparer.Ordinal);

    public required ILog Log { get; init; }
    public required SettingsStore Settings { get; init; }
    public BuildSettings Build { get; init => field = Wired(value); } = new();
    public IAudioBackend Audio { get; init => field = Wired(value); } = new RecordingAudio();
    public IWebClient Web { get; init => field = Wired(value); } = new HttpWebClient();
    public IReachability Reachability { get; init => field = Wired(value); } = new FixedReachability();
    public IUrlOpener Urls { get; init => field = Wired(value); } = new RecordingUrlOpener();
    public IAdvertService Ads { get; init => field = Wired(value); } = new RecordingAdverts();
    public IAnalytics Analytics { get; init => field = Wired(value); } = new RecordingAnalytics();
    public IPushService Push { get; init => field = Wired(value); } = new RecordingPush();
    public IShareSheet Share { get; init => field = Wired(value); } = new RecordingShareSheet();
    public IVibration Vibration { get; init => field = Wired(value); } = new RecordingVibration();
    /// <summary>The real time of day, for what must follow it (a cache-busting address); game time is the engine clock.</summary>
#pragma warning disable RS0030 // the one place the real clock enters the game; a test may hand in its own
    public TimeProvider WallClock { get; init => field = Wired(value); } = TimeProvider.System;
#pragma warning restore RS0030
    /// <summary>Folder for the player's files (settings, logs, screenshots).</summary>
    public string? DataFolder { get; init; }

    private static readonly string[] ServiceNames =
        [nameof(Build), nameof(Audio), nameof(Web), nameof(Reachability), nameof(Urls), nameof(Ads),
         nameof(Analytics), nameof(Push), nameof(Share), nameof(Vibration), nameof(WallClock)];

    /// <summary>The services the host did not set, by property name, in declaration order.</summary>
    public IReadOnlyList<string> Unwired => [.. ServiceNames.Where(n => !_wired.Contains(n))];

    /// <summary>Throws, naming them, when the host left any service out.</summary>
    public EngineServices RequireAllWired(string host)
    {
        var missing = Unwired;
        if (missing.Count > 0)
            throw new InvalidOperationException($"{host} does not wire these services: {string.Join(", ", missing)}. Set each one, a recording double too if that is meant.");
        return this;
    }

    private T Wired<T>(T value, [System.Runtime.CompilerServices.CallerMemberName] string name = "")
    {
        _wired.Add(name);
        return value;
    }
}
