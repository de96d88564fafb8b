using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Knife;

/// <summary>
/// One half of the screen ("SagYari" on the right, "YariSol" on the left): a press on it throws
/// the side's next knife at the log. Keeps the side's throws on the current log and its points.
/// </summary>
public sealed class EkraniBolme : Component, IPointerDownHandler
{
    /// <summary>The waiting knife on this half; hidden while the side's knife flies.</summary>
    public Transform obje = null!;
    public bool Sag;
    public Template CogalacakObje = null!;
    public List<Image> AllKnifeSprite = new();
    public Sprite? OrginalSpriteRenk;
    public int AtisSayisi;
    public Sprite? BitmeSprite;
    public Sprite? ObjeBaslangicSprite;
    public bool AtisEngeli;
    public Sprite? BitirmeYekseniKnife;
    public int Points = 5;
    public AudioSource Sound = null!;
    public AudioClip? Vurma;
    public Text? KendiTexti;
    public SceneObject? botsystem;
    public SceneObject? SaniyeBotSystem;

    /// <summary>A log takes five knives from each side.</summary>
    public const int KnivesPerLog = 5;

    private bool IsSolo => Engine.Settings.GetString(Keys.TekKisilik) == Keys.Solo;

    public override void Start() => RefreshText();

    public void OnPointerDown(PointerEvent e) => Throw();

    /// <summary>A throw request from a press or the side's key.</summary>
    public void Throw()
    {
        if (!obje.Object.ActiveSelf) return; // the previous knife is still in the air
        // Alone, the five knives of a log are all there is: while the finished log is away a
        // press only sounds, so no sixth icon is marked and the log is credited once.
        if (IsSolo && AtisSayisi >= KnivesPerLog)
        {
            Sound.PlayOneShot(Vurma);
            return;
        }
        if (!AtisEngeli)
        {
            var knife = Instantiate(CogalacakObje);
            obje.Object.SetActive(false);
            knife.Transform.Position = obje.Position;
            knife.Transform.Rotation = obje.Rotation;
            if (AtisSayisi < AllKnifeSprite.Count) AllKnifeSprite[AtisSayisi].Sprite = BitmeSprite;
        }
        Sound.PlayOneShot(Vurma);
        AtisSayisi++;
        AtisEngeli = KontrolAtis(false);
    }

    /// <summary>After each press: are this side's five knives for the log thrown?</summary>
    public bool KontrolAtis(bool Doneceks)
    {
        var solo = IsSolo;
        if (AtisSayisi >= KnivesPerLog)
        {
            SetWaitingSprite(BitirmeYekseniKnife);
            if (solo) SaniyeBotSystem?.Get<SaniyeBotSystem>()?.CreditLog();
            Doneceks = true;
        }
        return Doneceks && !solo;
    }

    public void YenidenGetir() => obje.Object.SetActive(true);

    public void HataliAtis()
    {
        Points--;
        RefreshText();
    }

    public void RefreshText()
    {
        if (KendiTexti != null) KendiTexti.Content = PointsText(Points);
        if (Points > 0) return;
        if (IsSolo) SaniyeBotSystem?.Get<SaniyeBotSystem>()?.Kaybetti();
        else if (botsystem?.Get<Match.BotManager>() is { } bot)
        {
            // The card shows the points each side had left; the right half is blue.
            var other = Find(Sag ? KnifeScene.LeftHalf : KnifeScene.RightHalf)?.Get<EkraniBolme>()?.Points ?? 0;
            bot.ShowFinalScore(Sag ? other : Points, Sag ? Points : other);
            bot.AktifEtPanel(Sag ? "1" : "2", false);
        }
    }

    /// <summary>Ready for a fresh log: icons back, throws cleared.</summary>
    public void HerseyiSifirla()
    {
        foreach (var icon in AllKnifeSprite) icon.Sprite = OrginalSpriteRenk;
        AtisEngeli = false;
        AtisSayisi = 0;
        SetWaitingSprite(ObjeBaslangicSprite);
    }

    private void SetWaitingSprite(Sprite? sprite)
    {
        if (obje.Object.Get<SpriteRenderer>() is { } sr) sr.Sprite = sprite;
    }

    private static readonly string[] PointLabels = Enumerable.Range(0, 21).Select(i => "X" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static string PointsText(int points) =>
        points >= 0 && points < PointLabels.Length ? PointLabels[points] : "X" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
