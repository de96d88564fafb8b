/*
 * Describes the race to the menu through one GameEntry: its card, its two tracks, and the
 * instructions for solo and two-player matches. The scene names and map pictures are only referred
 * to here, while RaceScene builds the tracks themselves.
 */
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Race;

/// <summary>The menu entry of Car Race.</summary>
public sealed class RaceEntry : IGameEntryProvider
{
    /// <summary>
    /// Some values repeat others by hand and must change with them: the accent is the card's first
    /// colour, #B18CFF, the 60 seconds is RaceScene.SoloSeconds, and the keys shown are those
    /// RaceScene.Build gives the wheels.
    /// </summary>
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.Race,
        Title = "Car Race",
        Order = 5,
        Card = RaceCardArt.Card,
        Accent = new Color(177f / 255, 140f / 255, 255f / 255),
        Scenes = [SceneNames.RaceMap1, SceneNames.RaceMap2],
        MapChoiceScene = SceneNames.RaceMapSelect,
        MapChoiceTitle = "Pick a track",
        Maps =
        [
            new(SceneNames.RaceMap1, "Oval", RaceMapArt.Map1),
            new(SceneNames.RaceMap2, "Figure Eight", RaceMapArt.Map2),
        ],
        Playable = true,
        // Alone, the red car races the clock; either hand's keys turn its wheel.
        SoloHuman = PlayerSide.Red,
        SoloIsChallenge = true,
        HowToPlaySolo = new("As many laps as you can in 60 seconds. Pass all 3 gold gates on every lap.",
        [
            new(PlayerSide.Red, "Turn your wheel", [Key.A, Key.D], "or drag the wheel round"),
            new(PlayerSide.Red, "These turn it too", [Key.Left, Key.Right]),
        ]),
        HowToPlayDuo = new("First to finish 2 laps wins. Pass all 3 gold gates on every lap.",
        [
            new(PlayerSide.Red, "Turn your wheel", [Key.A, Key.D], "or drag the left wheel"),
            new(PlayerSide.Blue, "Turn your wheel", [Key.Left, Key.Right], "or drag the right wheel"),
        ]),
    };
}
