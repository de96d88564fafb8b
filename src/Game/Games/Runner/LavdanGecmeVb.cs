using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>
/// An element hazard (a lava pool, a hanging pool of water): a runner of the same element passes
/// with a log line, the other one dies.
/// </summary>
public sealed class LavdanGecmeVb : Component
{
    /// <summary>The hazard's element, compared with the runner's; "Su" for water.</summary>
    public string Tur = "";
    /// <summary>Found by name at the fatal contact.</summary>
    public SceneObject? BotSystem;
    /// <summary>Found by name at the fatal contact in solo mode.</summary>
    public SceneObject? Saniye;
    public AudioSource? Sound;
    /// <summary>Played when the hazard takes a runner of the other element.</summary>
    public AudioClip? SoundKill;

    private string? _sameKind, _sameKindOf;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != CharacterHareketAtesVeSu.PlayerTag) return;
        var runner = RunnerMatch.RunnerOf(other);
        if (runner == null) return;
        if (Tur == runner.Tur)
        {
            // Made once: a runner passes its own element many times a run.
            if (!ReferenceEquals(_sameKindOf, Tur)) { _sameKind = Tur + " Aynı tür"; _sameKindOf = Tur; }
            Engine.Log.Info(_sameKind!);
            return;
        }
        if (RunnerMatch.Over(Engine)) return;
        if (SoundKill != null) Sound?.PlayOneShot(SoundKill);
        runner.Get<RunnerBurst>()?.Pop();
        BotSystem = Find("BotManager");
        if (Engine.Settings.GetString(Keys.TekKisilik) == Keys.Solo)
        {
            Saniye = Find("GidilenMesafe");
            RunnerMatch.SoloEnd(BotSystem, Saniye);
            return;
        }
        var bot = BotSystem?.Get<BotManager>();
        if (bot == null) return;
        // A water hazard has killed the fire runner, or fire has killed the water runner.
        if (Tur == CharacterHareketAtesVeSu.Su) bot.AktifEtPanel("1", true);
        else bot.AktifEtPanel("2", false);
    }
}
