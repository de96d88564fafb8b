using System.Globalization;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Games.HandSlap;

/// <summary>Both sides' points, their "N/5" labels, and the end of the match at 5.</summary>
public sealed class VurmaHesaplamamore : Component, IGameState
{
    public const int WinningScore = 5;

    // Made once, so a point never builds a string in play.
    private static readonly string[] Labels = Enumerable.Range(0, 16)
        .Select(n => n.ToString(CultureInfo.InvariantCulture) + "/5").ToArray();

    public Text SayilarRedText = null!;
    public Text SayilarBlueText = null!;
    public int BlueSayi;
    public int RedSayi;
    public SceneObject BlueObje = null!;
    public SceneObject RedObje = null!;
    public SceneObject BotSystem = null!;
    /// <summary>The solo slider, read only for the match's fingerprint.</summary>
    public ElVurmaSistemi? Sistem;

    private Elhareket? _red, _blue;

    /// <summary>The points, each hand's place, turn, lock and flinches, and the solo slider's sweep.</summary>
    public long StateFingerprint
    {
        get
        {
            var h = new StateHash().Add(RedSayi).Add(BlueSayi);
            h = Fold(h, RedObje, _red ??= RedObje.Get<Elhareket>());
            h = Fold(h, BlueObje, _blue ??= BlueObje.Get<Elhareket>());
            if (Sistem != null) h = h.Add(Sistem.Gezilecek).Add(Sistem.Azalma).Add(Sistem.Durdur).Add(Sistem.Sira);
            return h.Value;
        }
    }

    // The hands lose their component when the match ends; their places still count.
    private static StateHash Fold(StateHash h, SceneObject hand, Elhareket? el)
    {
        h = h.Add(hand.Transform.Position).Add(hand.Transform.AngleZ);
        if (el == null || el.IsDestroyed) return h.Add(-1L);
        return h.Add(el.VurmaSirasi).Add(el.VurmaIzin).Add(el.HataSayisi).Add(el.Last);
    }

    public static string Label(int points) =>
        points >= 0 && points < Labels.Length ? Labels[points] : points.ToString(CultureInfo.InvariantCulture) + "/5";

    /// <summary>One point for the side named: "R" is red, anything else blue.</summary>
    public void YeniSayi(string SayiyiAlan)
    {
        if (SayiyiAlan == "R")
        {
            RedSayi += 1;
            SayilarRedText.Content = Label(RedSayi);
        }
        else
        {
            BlueSayi += 1;
            SayilarBlueText.Content = Label(BlueSayi);
        }

        var bot = BotSystem.Get<BotManager>();
        if (BlueSayi >= WinningScore || RedSayi >= WinningScore) bot?.ShowFinalScore(RedSayi, BlueSayi);
        if (BlueSayi >= WinningScore)
        {
            // Blue is the computer's side in solo mode.
            bot?.AktifEtPanel("1", true);
            Engine.Log.Info("Mavi Kazandı");
            BitirVeSil();
        }
        if (RedSayi >= WinningScore)
        {
            Engine.Log.Info("Kırmızı kazandı");
            bot?.AktifEtPanel("2", false);
            BitirVeSil();
        }
    }

    /// <summary>Ends play: without their components the hands take no press, point or effect.</summary>
    public void BitirVeSil()
    {
        if (BlueObje.Get<Elhareket>() is { } blue) Destroy(blue);
        if (RedObje.Get<Elhareket>() is { } red) Destroy(red);
    }
}
