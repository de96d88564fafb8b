using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>What the runner's deaths share: who ran into what, the solo end, and whether the match is already over.</summary>
public static class RunnerMatch
{
    /// <summary>The runner a collider belongs to, on its own object or on its body's.</summary>
    public static CharacterHareketAtesVeSu? RunnerOf(Collider c) =>
        c.Get<CharacterHareketAtesVeSu>() ?? c.AttachedBody?.Get<CharacterHareketAtesVeSu>();

    /// <summary>
    /// True once a death has ended the match (both match ends stop time, and contacts only come
    /// from physics steps, which need running time). Two deaths can land in one step: both
    /// runners, or a pit and a hazard at once. Only the first is reported, so the loser is the
    /// first to die and a solo best shown as "Highest: N" is not overwritten by a second
    /// comparison that finds it equal.
    /// </summary>
    public static bool Over(Engine e) => e.Clock.TimeScale == 0;

    /// <summary>Solo mode: the distance run, truncated toward zero, is the score under "PlatformOyunuEnYuksek".</summary>
    public static void SoloEnd(SceneObject? botObject, SceneObject? counter)
    {
        var bot = botObject?.Get<BotManager>();
        if (bot == null) return;
        var skor = counter?.Get<MesafeSayar>()?.Skor ?? 0f;
        bot.SaniyeliGameWin((int)skor, Keys.PlatformOyunuEnYuksek);
    }
}
