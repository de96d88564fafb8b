/*
 * Describes air hockey to the menu: title, card, scene and key help for one or two players. The
 * help only tells players the keys; the real bindings are passed to the touch halves in
 * AirHockeyScene.Build, so a key changed there must be changed here too.
 */
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>The menu entry of Air Hockey.</summary>
public sealed class AirHockeyEntry : IGameEntryProvider
{
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.AirHockey,
        Title = "Air Hockey",
        Order = 2,
        Card = AirHockeyCardArt.Card,
        Accent = new Color(79f / 255, 209f / 255, 232f / 255),
        Scenes = [SceneNames.AirHockey],
        Playable = true,
        // The computer plays red; alone, either hand's keys drive blue.
        SoloHuman = PlayerSide.Blue,
        HowToPlaySolo = new(Goal,
        [
            new(PlayerSide.Blue, "Move your striker", [Key.Up, Key.Left, Key.Down, Key.Right], "or drag it with the mouse"),
            new(PlayerSide.Blue, "These move it too", [Key.W, Key.A, Key.S, Key.D]),
        ]),
        HowToPlayDuo = new(Goal,
        [
            new(PlayerSide.Red, "Move your striker", [Key.W, Key.A, Key.S, Key.D], "or drag it on the left half"),
            new(PlayerSide.Blue, "Move your striker", [Key.Up, Key.Left, Key.Down, Key.Right], "or drag it on the right half"),
        ]),
    };

    /// <summary>
    /// Shared by both help texts; the scene's chrome repeats the target as "First to 5".
    /// </summary>
    private const string Goal = "Knock the puck into the other goal. First to 5 goals wins.";
}
