using System.Numerics;
using System.Text.Json;
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Game.Online;

/// <summary>
/// Interstitial adverts of the desktop build: a creative (title, text, colours, optional link)
/// fetched from the backend host's <c>/api/ad.php?unit=ID</c>, shown as a full-screen overlay
/// above everything, also while game time is stopped. While it shows the game hears no input;
/// its close button wakes after <see cref="CloseDelay"/> seconds of real (unscaled) time.
/// Without a network nothing loads, so nothing ever shows and nothing else changes.
/// <para>Made before the engine exists (it is one of the engine's services): call
/// <see cref="Attach"/> once the engine is built. Main thread only.</para>
/// </summary>
public sealed class BackendAdverts : IAdvertService
{
    public const double CloseDelay = 3.0;
    /// <summary>Above every canvas the game builds.</summary>
    public const int OverlaySortOrder = 30000;
    public const string OverlayName = "AdOverlay";
    public const string CloseButtonName = "AdCloseButton";

    private readonly List<SceneObject> _open = new();
    private Engine? _engine;

    public bool Initialized { get; private set; }
    public bool IsShowing => _open.Count > 0;

    /// <summary>Binds the service to its engine and takes the input capture hook.</summary>
    public void Attach(Engine engine)
    {
        _engine = engine;
        var earlier = engine.Input.Captured;
        engine.Input.Captured = () => _open.Count > 0 || earlier?.Invoke() == true;
    }

    public void Initialize(Action? onComplete)
    {
        // Nothing to set up: each advert is one request to the backend.
        Initialized = true;
        onComplete?.Invoke();
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new BackendAd(this, unitId);

    private void Open(BackendAd ad, AdCreative creative)
    {
        var e = _engine!;
        var root = e.CreateUI(OverlayName);
        root.Add<Canvas>(c => c.SortOrder = OverlaySortOrder);
        e.KeepAcrossLoads(root);

        var back = e.CreateUI("AdBackground", root.Transform);
        back.Rect!.Stretch();
        back.Add<Image>(i => i.Color = creative.Background);

        // Players should always know an advert from the game.
        var badge = e.CreateUI("AdBadge", root.Transform);
        badge.Rect!.Place(120, -50, 200, 40, new Vector2(0, 1));
        badge.Add<Text>(t => { t.Content = "Advertisement"; t.FontSize = 22; t.Color = creative.Foreground.WithAlpha(0.7f); });

        var title = e.CreateUI("AdTitle", root.Transform);
        title.Rect!.Place(0, 110, 1100, 130);
        title.Add<Text>(t => { t.Content = creative.Title; t.FontSize = 84; t.Bold = true; t.Color = creative.Foreground; });

        var body = e.CreateUI("AdText", root.Transform);
        body.Rect!.Place(0, -10, 1100, 110);
        body.Add<Text>(t => { t.Content = creative.Text; t.FontSize = 38; t.Color = creative.Foreground; });

        if (creative.Link is { } link)
        {
            var open = e.CreateUI("AdLinkButton", root.Transform);
            open.Rect!.Place(0, -170, 340, 90);
            open.Add<Image>(i => i.Color = creative.Foreground);
            open.Add<Button>().OnClick.AddListener(() => e.Services.Urls.Open(link));
            var caption = e.CreateUI("AdLinkLabel", open.Transform);
            caption.Rect!.Stretch();
            caption.Add<Text>(t => { t.Content = "Open"; t.FontSize = 40; t.Bold = true; t.Color = creative.Background; });
        }

        var close = e.CreateUI(CloseButtonName, root.Transform);
        close.Rect!.Place(-70, -70, 96, 96, new Vector2(1, 1));
        close.Add<Image>(i => i.Color = creative.Foreground.WithAlpha(0.25f));
        var button = close.Add<Button>(b => b.Interactable = false);
        var label = e.CreateUI("AdCloseLabel", close.Transform);
        label.Rect!.Stretch();
        var text = label.Add<Text>(t => { t.FontSize = 44; t.Bold = true; t.Color = creative.Foreground; });
        root.Add<CloseTimer>(c => { c.Button = button; c.Label = text; c.OpenedAt = e.Clock.UnscaledTime; c.Tick(); });
        button.OnClick.AddListener(() => Close(ad));

        ad.Overlay = root;
        _open.Add(root);
        e.Input.CapturedBy = root;
    }

    private void Close(BackendAd ad)
    {
        if (ad.Overlay is not { } root) return;
        ad.Overlay = null;
        _open.Remove(root);
        _engine!.Destroy(root);
        _engine.Input.CapturedBy = _open.Count > 0 ? _open[^1] : null;
    }

    /// <summary>Counts the close delay down on the button and wakes it; real time, so a stopped game does not hold it.</summary>
    private sealed class CloseTimer : Component
    {
        public Button Button = null!;
        public Text Label = null!;
        public double OpenedAt;

        public override void Update() => Tick();

        public void Tick()
        {
            var left = CloseDelay - (Engine.Clock.UnscaledTime - OpenedAt);
            if (left <= 1e-6)
            {
                Button.Interactable = true;
                Label.Content = "X";
                return;
            }
            Label.Content = Math.Ceiling(left - 1e-6).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private sealed class BackendAd(BackendAdverts owner, string unitId) : IInterstitialAd
    {
        private WebRequest? _request;
        private AdCreative? _creative;
        private bool _failed, _shown, _destroyed;

        public string UnitId { get; } = unitId;
        public SceneObject? Overlay;

        public void Load()
        {
            if (_request != null || _destroyed) return;
            var e = owner._engine;
            if (e == null) { _failed = true; return; }
            var url = BackendApi.Of(e.Build).Advert(UnitId);
            _request = e.Services.Web.Get(url);
        }

        public bool IsLoaded
        {
            get
            {
                if (_destroyed || _failed) return false;
                if (_creative != null) return true;
                if (_request is not { IsDone: true } r) return false;
                var log = owner._engine!.Log;
                if (r.Result != WebResult.Success)
                {
                    _failed = true;
                    log.Error($"Advert {UnitId} did not load: {r.Error}");
                    return false;
                }
                _creative = AdCreative.Parse(r.Text);
                if (_creative == null)
                {
                    _failed = true;
                    log.Error($"Advert {UnitId} did not load: the answer is not a creative.");
                    return false;
                }
                return true;
            }
        }

        public void Show()
        {
            if (_shown || !IsLoaded) return;
            _shown = true;
            owner.Open(this, _creative!);
        }

        public void Destroy()
        {
            _destroyed = true;
            owner.Close(this);
        }
    }
}

/// <summary>One advert's look, as the backend serves it; colours fall back to the house navy and white.</summary>
public sealed record AdCreative(string Title, string Text, Color Background, Color Foreground, string? Link)
{
    private static readonly Color Navy = Color.Hex("#141B34");

    public static AdCreative? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object) return null;
            var link = Str(o, "link");
            return new AdCreative(
                Str(o, "title") ?? "",
                Str(o, "text") ?? "",
                Color.TryParseHex(Str(o, "background")) ?? Navy,
                Color.TryParseHex(Str(o, "foreground")) ?? Color.White,
                UrlOpener.IsWebAddress(link) ? link : null);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Str(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
