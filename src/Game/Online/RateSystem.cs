using DuoParty.Platform;

namespace DuoParty.Game.Online;

/// <summary>
/// The rating prompt of the main menu. Opens by itself on some starts of the app (counted under
/// "GirisSayisi", once per run thanks to "GirisSayar") and from a menu button. One star swaps
/// the two buttons, so the big one closes instead of sending the player to the store.
/// </summary>
public sealed class RateSystem : Component
{
    /// <summary>Counts at which the panel opens by itself; each opening adds one more count.</summary>
    public static readonly int[] OpensAt = [2, 5, 10, 15, 20, 30, 45];

    public const string RateNow = "Rate Now!";
    public const string Thanks = "Thanks";

    public List<Image> AllStars = new();
    public Sprite? IciBos;
    public Sprite? IciDolu;
    public Text? BuyukText;
    public Text? KucukText;
    public Button? BuyukButton;
    public Button? KucuKButton;
    public SceneObject? ThanksPanel;
    public int Degergiris;
    public SayacGameGiris? girisSayac;

    public override void Start()
    {
        girisSayac = Find(PersistentNames.GirisSayar)?.Get<SayacGameGiris>();
        BuyukText ??= BuyukButton?.Object.GetInChildren<Text>();
        KucukText ??= KucuKButton?.Object.GetInChildren<Text>();
        TextleriGuncelle(3);
        var settings = Engine.Settings;
        if (girisSayac is { Girdimi: 0 })
        {
            // Counted up to the top and kept there, never wrapped round to a negative count.
            Degergiris = Saturating(settings.GetInt(Keys.GirisSayisi));
            settings.SetInt(Keys.GirisSayisi, Degergiris);
        }
        if (Array.IndexOf(OpensAt, settings.GetInt(Keys.GirisSayisi)) >= 0)
        {
            ThanksPanel?.SetActive(true);
            Degergiris = Saturating(Degergiris);
            settings.SetInt(Keys.GirisSayisi, Degergiris);
        }
        if (girisSayac != null) girisSayac.Girdimi = 1;
    }

    public void OpenPanel() => ThanksPanel?.SetActive(true);

    public void StarsSelect(int Yanacak)
    {
        for (var i = 0; i < AllStars.Count; i++) AllStars[i].Sprite = i <= Yanacak ? IciDolu : IciBos;
        TextleriGuncelle(Yanacak);
    }

    public void TextleriGuncelle(int Degisme)
    {
        BuyukButton?.OnClick.RemoveAllListeners();
        KucuKButton?.OnClick.RemoveAllListeners();
        var bigRates = Degisme >= 1;
        if (KucukText != null) KucukText.Content = bigRates ? Thanks : RateNow;
        if (BuyukText != null) BuyukText.Content = bigRates ? RateNow : Thanks;
        KucuKButton?.OnClick.AddListener(bigRates ? ThanksEndFalse : GoToRatePanel);
        BuyukButton?.OnClick.AddListener(bigRates ? GoToRatePanel : ThanksEndFalse);
    }

    public void GoToRatePanel()
    {
        ThanksEndFalse();
        // Where nothing can open the page, saying so beats a button that silently does nothing.
        if (!Engine.Services.Urls.Open(Engine.Build.StoreUrl)) GameToast.Show(Engine, GameToast.NoBrowser);
    }

    public void ThanksEndFalse() => ThanksPanel?.SetActive(false);

    private static int Saturating(int n) => n == int.MaxValue ? n : n + 1;
}
