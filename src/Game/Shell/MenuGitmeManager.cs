using System.Globalization;
using System.Numerics;
using DuoParty.Game.Online;
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Game.Shell;

/// <summary>The main menu's manager: sound toggle, game picks, the download counter and share.</summary>
public sealed class MenuGitmeManager : Component
{
    /// <summary>0 = sound on, 1 = off; read from "AciklikDurumu" when the menu starts.</summary>
    public int KapatmaDurumu;
    public Sprite? Acik;
    public Sprite? Kapali;
    public Image? ButtonImage;
    /// <summary>The persistent "GenelSound" object, found by name when the menu starts.</summary>
    public SceneObject? BuSahnedekiSes;

    public override void Start()
    {
        Time.TimeScale = 1;
        Engine.PhysicsWorld.Gravity = new Vector2(0, -9.81f);
        KapatmaDurumu = Engine.Settings.GetInt(Keys.AciklikDurumu);
        BuSahnedekiSes = Find(Persistents.GenelSound);
        Guncelle();
        StartRoutine(GetText());
        Engine.Services.Analytics.LogScreenView(SceneNames.MainMenu, SceneNames.MainMenu);
    }

    /// <summary>Stores the pick (a scene name, or "Tank" / "Race") and goes to the player-count screen.</summary>
    public void OdayaGit(string GidelecekSahne)
    {
        Engine.Settings.SetString(Keys.GidelecekOyun, GidelecekSahne);
        SceneFlow.Load(Engine, SceneNames.KacKisilik);
    }

    public void SesiKapat()
    {
        KapatmaDurumu = KapatmaDurumu == 0 ? 1 : 0;
        Guncelle();
        Engine.Settings.SetInt(Keys.AciklikDurumu, KapatmaDurumu);
    }

    /// <summary>Applies the flag to the background sound and the sound button's picture.</summary>
    public void Guncelle()
    {
        var source = BuSahnedekiSes?.Get<AudioSource>();
        var on = KapatmaDurumu == 0;
        if (source != null) source.Enabled = on;
        if (ButtonImage != null) ButtonImage.Sprite = on ? Acik : Kapali;
    }

    // ------------------------------------------------------------ counter and share

    public static readonly string CounterGoal = BackendApi.CounterGoalText;
    public const string NoInternet = "NO INTERNET";
    public const string ShareText = "More downloads = More games! ";

    public int NewVeri;
    public Text? ShareCounterText;
    public Slider? transformSliderCounterShare;

    /// <summary>Reads the shared-download counter into the label and the slider.</summary>
    public IEnumerator<Wait> GetText()
    {
        // The current UTC time in the default text form keeps caches from answering; not escaped on purpose.
        var v = Engine.Services.WallClock.GetUtcNow().UtcDateTime.ToString(CultureInfo.CurrentCulture);
        var request = Engine.Services.Web.Get(BackendApi.Of(Engine.Build).CounterRead(v));
        yield return request.Done;
        if (request.Result != WebResult.Success) Engine.Log.Error(request.Error);
        else if (ParseCount(request.Text) is { } n)
        {
            if (ShareCounterText != null) ShareCounterText.Content = n.ToString(CultureInfo.InvariantCulture) + CounterGoal;
            NewVeri = n;
            if (transformSliderCounterShare != null) transformSliderCounterShare.Value = n;
        }
        // An answer that is not a count (an error page, "12abc", binary) is a failed read: the
        // label keeps what it showed, and nobody's screen fills with a page of HTML.
        else Engine.Log.Error($"The download counter answered something that is not a whole number ({request.Text.Length} characters).");
        if (!Engine.Services.Reachability.IsReachable && ShareCounterText != null) ShareCounterText.Content = NoInternet;
    }

    /// <summary>The count in a counter answer: a whole number, perhaps with a byte-order mark or a line end.</summary>
    public static int? ParseCount(string text)
    {
        var t = text.AsSpan().TrimStart('\uFEFF').Trim();
        return t.Length is > 0 and <= 10 && int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>Reports the share and opens the share sheet; neither waits for the other.</summary>
    public void TakeShare()
    {
        StartRoutine(HaberlesmeShare.ShareBaglanti(Engine));
        StartRoutine(TakeScreenshotAndShare());
    }

    public IEnumerator<Wait> TakeScreenshotAndShare()
    {
        yield return Wait.EndOfFrame;
        // No capture is made: the cache folder itself is offered, which the sheet refuses, so the text goes alone.
        Engine.Services.Share.Share(ShareText + Engine.Build.StoreUrl, [TemporaryCachePath]);
    }

    /// <summary>The app's temporary cache folder.</summary>
    public static string TemporaryCachePath => Path.Combine(Path.GetTempPath(), "duoparty");
}
