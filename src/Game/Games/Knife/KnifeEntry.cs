/*
 * Describes Knife Throw to the menu: its scene, card, solo and duo modes, and the controls shown
 * for each.
 */
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Knife;

/// <summary>The menu entry of Knife Throw.</summary>
public sealed class KnifeEntry : IGameEntryProvider
{
    /// <summary>
    /// Built once per provider, so every read returns the same entry. Space throws for blue when
    /// alone but belongs to red with two players. The accent equals the card's #FFD166, and the
    /// five knives in the text repeat EkraniBolme.KnivesPerLog by hand, so change them together.
    /// </summary>
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.KnifeThrow,
        Title = "Knife Throw",
        Order = 6,
        Card = KnifeCardArt.Card,
        Accent = new Color(255f / 255, 209f / 255, 102f / 255),
        Scenes = [SceneNames.KnifeThrow],
        Playable = true,
        // Alone, the player throws from the right half against the clock.
        SoloHuman = PlayerSide.Blue,
        SoloIsChallenge = true,
        HowToPlaySolo = new("Break as many logs as you can in 60 seconds: five knives a log, and a knife that hits a knife costs a point.",
        [
            new(PlayerSide.Blue, "Throw a knife", [Key.Enter, Key.Space], "or click the screen"),
        ]),
        HowToPlayDuo = new("Throw your knives into the turning log. Hit a knife and you lose a point; out of points, you lose.",
        [
            new(PlayerSide.Red, "Throw a knife", [Key.Space, Key.LeftShift], "or click the left half"),
            new(PlayerSide.Blue, "Throw a knife", [Key.Enter, Key.RightShift], "or click the right half"),
        ]),
    };
}
