/*
 * Stands in for platform services in memory: calls are appended to lists or counted, and a caller
 * reads them back through read-only properties that reflect later calls too. Reachability is a
 * plain switch, and push tokens arrive only when Deliver is called. Adverts keep a link to the
 * service that created them, so its LoadFrames setting governs their loading.
 */
namespace DuoParty.Platform.Services;

public sealed class FixedReachability : IReachability
{
    public bool IsReachable { get; set; } = true;
}

/// <summary>Validates like the real opener and records what would have opened.</summary>
public sealed class RecordingUrlOpener(ILog? log = null) : IUrlOpener
{
    private readonly List<string> _opened = new();
    public IReadOnlyList<string> Opened => _opened;
    public bool Open(string url)
    {
        // A refused address is only logged, if there is a log, and never reaches Opened.
        if (!UrlOpener.IsWebAddress(url)) { log?.Warn($"Refused to open \"{url}\": only http and https addresses open."); return false; }
        _opened.Add(url);
        return true;
    }
}

public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<(string Name, string Class)> _views = new();
    public IReadOnlyList<(string Name, string Class)> Views => _views;
    public void LogScreenView(string screenName, string screenClass) => _views.Add((screenName, screenClass));
}

public sealed class RecordingPush : IPushService
{
    public event Action<string>? TokenReceived;
    /// <summary>
    /// The event is null while nobody is subscribed, which counts as 0.
    /// </summary>
    public int Subscribers => TokenReceived?.GetInvocationList().Length ?? 0;
    public void Deliver(string token) => TokenReceived?.Invoke(token);
}

public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<(string Text, IReadOnlyList<string> Attachments)> _shares = new();
    public IReadOnlyList<(string Text, IReadOnlyList<string> Attachments)> Shares => _shares;
    /// <summary>
    /// The attachments are copied, so a caller that reuses its list can't alter an earlier record.
    /// </summary>
    public void Share(string text, IReadOnlyList<string> attachments) => _shares.Add((text, attachments.ToArray()));
}

public sealed class RecordingVibration : IVibration
{
    private readonly List<int> _calls = new();
    public IReadOnlyList<int> Calls => _calls;
    public void Vibrate(int milliseconds) => _calls.Add(milliseconds);
}

/// <summary>
/// Adverts that load after <see cref="LoadFrames"/> polls (0: at once; negative: never) and are
/// "shown" by recording. Lets tests see requests, shows and destroys without any network.
/// </summary>
public sealed class RecordingAdverts : IAdvertService
{
    private readonly List<Ad> _created = new();
    public int LoadFrames { get; set; }
    public bool Initialized { get; private set; }
    public IReadOnlyList<Ad> Created => _created;
    /// <summary>
    /// Evaluated anew on each enumeration, in creation order; an ad shown twice still appears once.
    /// </summary>
    public IEnumerable<string> Shown => _created.Where(a => a.ShowCount > 0).Select(a => a.UnitId);

    public void Initialize(Action? onComplete)
    {
        Initialized = true;
        // Runs before Initialize returns, with Initialized already true.
        onComplete?.Invoke();
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new Ad(unitId, this);
        _created.Add(ad);
        return ad;
    }

    public sealed class Ad(string unitId, RecordingAdverts owner) : IInterstitialAd
    {
        private int _polls;
        public string UnitId { get; } = unitId;
        public bool LoadRequested { get; private set; }
        public int ShowCount { get; private set; }
        public bool Destroyed { get; private set; }
        public void Load() => LoadRequested = true;
        public bool IsLoaded
        {
            get
            {
                // These early exits don't count as polls, so waiting starts only after Load.
                // LoadFrames is read live, so changing it affects ads already created.
                if (!LoadRequested || Destroyed || owner.LoadFrames < 0) return false;
                // Reading the property advances the count: with LoadFrames 2, the first two reads
                // give false and the third gives true.
                return _polls++ >= owner.LoadFrames;
            }
        }
        public void Show() => ShowCount++;
        public void Destroy() => Destroyed = true;
    }
}
