using System.Globalization;
using DuoParty.Game.Online;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Match;

/// <summary>
/// The match-end controller every game scene carries (on the object "BotManager" unless a game
/// puts it on its own object). When loaded it restarts time, reads the mode, hides what solo mode
/// does not use and may ask for a scene-start advert. Games end a duel with
/// <see cref="AktifEtPanel"/> and a timed solo challenge with <see cref="SaniyeliGameWin"/>; both
/// stop time. Neither keeps state, so a second call runs every step again.
/// </summary>
public sealed class BotManager : Component
{
    /// <summary>The "TekKisilik" value read when loaded; "Tek" is solo mode.</summary>
    public string Bot = "";
    public List<SceneObject> Kapatilacaklar = new();
    public SceneObject? WinPanel;
    public Sprite? Winner1;
    public Sprite? Winner2;
    public Image? resimWinner;
    public bool BitirTank;
    public AudioSource? Kapa;
    public Sprite? BotWins;
    public Sprite? BerabereSprite;
    /// <summary>Solo mode's picture when the human's side wins: "YOU WIN!", never a colour.</summary>
    public Sprite? YouWin;
    /// <summary>The final score line on the results card; empty until a game gives one.</summary>
    public Text? FinalScore;
    /// <summary>A results panel of the game's own (basketball); shown by <see cref="AktifEtPanel"/> instead of <see cref="WinPanel"/>.</summary>
    public SceneObject? BasketIcin;
    public Text? KacBasket;
    public Text? EnYuksekSkor;
    public ShowAdver? showReklam;
    public VersiyonControllerScript? versiyonBilgiler;

    public bool IsSolo => Bot == Keys.Solo;

    public override void Awake()
    {
        Time.TimeScale = 1;
        Bot = Engine.Settings.GetString(Keys.TekKisilik);
        if (IsSolo)
            foreach (var o in Kapatilacaklar) o?.SetActive(false);
        (showReklam, versiyonBilgiler) = AdvertChance.FindServices(Engine);
        var b = versiyonBilgiler?.bilgilers;
        if (b != null) AdvertChance.Try(Engine, showReklam, b.ads_intro, b.ratio, b.intro_id);
    }

    /// <summary>
    /// Ends a duel: "1" and "2" pick <see cref="Winner1"/>/<see cref="Winner2"/>, "0" is a draw.
    /// <paramref name="kazananbot"/> is true when the winning side is the one the computer plays.
    /// The step order decides the picture: the computer-wins picture replaces a side picture in
    /// solo mode, and a draw always shows the draw picture.
    /// </summary>
    public void AktifEtPanel(string Kazanan, bool kazananbot)
    {
        if (resimWinner != null)
        {
            if (Kazanan == "1") resimWinner.Sprite = Winner1;
            else if (Kazanan == "2") resimWinner.Sprite = Winner2;
        }
        if (BasketIcin != null) BasketIcin.SetActive(true);
        else WinPanel?.SetActive(true);
        if (BitirTank && Kapa != null) Kapa.Enabled = false;
        // Alone, a side's colour says nothing: the result reads as the human's or the computer's.
        if (IsSolo && Kazanan is "1" or "2" && resimWinner != null)
        {
            if (!HumanWon(Kazanan, kazananbot)) resimWinner.Sprite = BotWins;
            else if (YouWin != null) resimWinner.Sprite = YouWin;
        }
        var b = versiyonBilgiler?.bilgilers;
        if (b != null) AdvertChance.Try(Engine, showReklam, b.ads_score, b.ratio, b.score_id);
        if (Kazanan == "0" && resimWinner != null) resimWinner.Sprite = BerabereSprite;
        Time.TimeScale = 0;
    }

    /// <summary>
    /// Whether the human took a solo duel. The side that won comes from the result's picture (the
    /// framework's red or blue one) against the side the game's entry gives the human, so a
    /// computer flag set the wrong way round cannot call the human's win the computer's; a game
    /// with pictures of its own, or no entry, goes by the flag.
    /// </summary>
    private bool HumanWon(string kazanan, bool kazananbot)
    {
        var side = SideOf(kazanan == "1" ? Winner1 : Winner2);
        if (side != null && GameEntries.ByScene(Engine.ActiveScene) is { SoloIsChallenge: false } game) return side == game.SoloHuman;
        return !kazananbot;
    }

    private static PlayerSide? SideOf(Sprite? picture) => picture?.Name switch
    {
        { } n when n.StartsWith("match/winner/", StringComparison.Ordinal) && n.EndsWith("/" + nameof(WinnerSide.Red), StringComparison.Ordinal) => PlayerSide.Red,
        { } n when n.StartsWith("match/winner/", StringComparison.Ordinal) && n.EndsWith("/" + nameof(WinnerSide.Blue), StringComparison.Ordinal) => PlayerSide.Blue,
        _ => null,
    };

    /// <summary>
    /// Puts the final score on the results card, red's first as red plays on the left: "RED 5 – 3
    /// BLUE", or in solo mode with "YOU" and "COMPUTER" on the sides the scene's game gives them.
    /// Call it before <see cref="AktifEtPanel"/>.
    /// </summary>
    public void ShowFinalScore(int red, int blue)
    {
        if (FinalScore == null) return;
        var (left, right) = ("RED", "BLUE");
        if (IsSolo && GameEntries.ByScene(Engine.ActiveScene) is { SoloIsChallenge: false } game)
            (left, right) = game.SoloHuman == PlayerSide.Red ? ("YOU", "COMPUTER") : ("COMPUTER", "YOU");
        FinalScore.Content = $"{left}  {Number(red)} – {Number(blue)}  {right}";
    }

    /// <summary>
    /// Ends a timed solo challenge with its score and the settings key of its best score. The best
    /// label shows the bare stored best, or "Highest: " and the new score when it beats it.
    /// </summary>
    public void SaniyeliGameWin(int Skor, string Tur)
    {
        var best = Engine.Settings.GetInt(Tur);
        if (EnYuksekSkor != null) EnYuksekSkor.Content = Number(best);
        if (best < Skor)
        {
            Engine.Settings.SetInt(Tur, Skor);
            if (EnYuksekSkor != null) EnYuksekSkor.Content = "Highest: " + Number(Skor);
        }
        if (BitirTank && Kapa != null) Kapa.Enabled = false;
        if (KacBasket != null) KacBasket.Content = Number(Skor);
        WinPanel?.SetActive(true);
        Time.TimeScale = 0;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
