/*
 * Describes the game to the menu: its scene, title, place in the order, card picture and help
 * pages for one and two players. The keys listed here are help text; the working bindings are made
 * in DonutScene.Build, so change both together.
 */
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Donut;

/// <summary>The menu entry of Donut Grab.</summary>
public sealed class DonutEntry : IGameEntryProvider
{
    /// <summary>
    /// Accent is the card's first colour, #FF8FB8, written as 255, 143, 184.
    /// </summary>
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.DonutGrab,
        Title = "Donut Grab",
        Order = 1,
        Card = DonutCardArt.Card,
        Accent = new Color(255f / 255, 143f / 255, 184f / 255),
        Scenes = [SceneNames.DonutGrab],
        Playable = true,
        // The computer drives the blue hand; alone, either hand's keys reach with red.
        SoloHuman = PlayerSide.Red,
        HowToPlaySolo = new(Goal,
        [
            new(PlayerSide.Red, "Reach for the wheel", [Key.Space, Key.LeftShift], "or click your GRAB button"),
            new(PlayerSide.Red, "These reach too", [Key.Enter, Key.RightShift]),
        ]),
        HowToPlayDuo = new(Goal,
        [
            new(PlayerSide.Red, "Reach for the wheel", [Key.Space, Key.LeftShift], "or click your GRAB button"),
            new(PlayerSide.Blue, "Reach for the wheel", [Key.Enter, Key.RightShift], "or click your GRAB button"),
        ]),
    };

    /// <summary>
    /// Shared by both help pages; changing the number here changes the wording, not the winning
    /// score.
    /// </summary>
    private const string Goal = "Grab more donuts off the wheel than your rival each round. First to 5 points wins!";
}
