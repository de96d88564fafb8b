/*
 * Describes the runner to the menu: its scene, its card and the help for one or two players.
 * Reading the card here makes RunnerCardArt draw it when the first provider is created.
 */
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>The menu entry of Fire & Water.</summary>
public sealed class RunnerEntry : IGameEntryProvider
{
    /// <summary>
    /// RunnerScene binds keys from its own arrays, so a change there must be repeated in these
    /// lists. Solo lists both rows under red, since the scene then gives fire both key sets.
    /// </summary>
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.FireWater,
        Title = "Fire & Water",
        Order = 7,
        Card = RunnerCardArt.Card,
        Accent = new Color(62f / 255, 123f / 255, 250f / 255),
        Scenes = [SceneNames.FireWater],
        Playable = true,
        // Alone, fire runs and the distance is the score.
        SoloHuman = PlayerSide.Red,
        SoloIsChallenge = true,
        HowToPlaySolo = new("Run as far as you can: flip past pits, blocks and water.",
        [
            new(PlayerSide.Red, "Flip gravity", [Key.Space, Key.W, Key.LeftShift], "or click anywhere"),
            new(PlayerSide.Red, "These flip too", [Key.Enter, Key.Up, Key.RightShift]),
        ]),
        HowToPlayDuo = new("Flip past pits and blocks; fire dies in water, water in lava.",
        [
            new(PlayerSide.Red, "Fire: flip gravity", [Key.Space, Key.W, Key.LeftShift], "or click the left half"),
            new(PlayerSide.Blue, "Water: flip gravity", [Key.Enter, Key.Up, Key.RightShift], "or click the right half"),
        ]),
    };
}
