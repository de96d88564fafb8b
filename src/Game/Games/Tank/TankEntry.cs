/*
 * Describes the tank battle to the menu as plain data: its card, its three maps and the help for
 * one or two players. The entry is built once per provider instance and takes map titles from the
 * layouts, so a renamed layout changes the menu too.
 */
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Tank;

/// <summary>The menu entry of Tank Battle.</summary>
public sealed class TankEntry : IGameEntryProvider
{
    /// <summary>
    /// Scenes and Maps name the same three scenes in the same order; a new map belongs in both. The
    /// solo help gives red the keys of both duo players, so A and Left both turn left.
    /// </summary>
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.Tank,
        Title = "Tank Battle",
        Order = 4,
        Card = TankCardArt.Card,
        Accent = new Color(139f / 255, 195f / 255, 74f / 255),
        Scenes = [SceneNames.TankMap1, SceneNames.TankMap2, SceneNames.TankMap3],
        MapChoiceScene = SceneNames.TankMapSec,
        MapChoiceTitle = "Pick a battlefield",
        Maps =
        [
            new(SceneNames.TankMap1, TankLayouts.Sandbox.Title, TankMapArt.Map1),
            new(SceneNames.TankMap2, TankLayouts.Crossroads.Title, TankMapArt.Map2),
            new(SceneNames.TankMap3, TankLayouts.Maze.Title, TankMapArt.Map3),
        ],
        Playable = true,
        // The computer drives blue; alone, either hand's keys drive red.
        SoloHuman = PlayerSide.Red,
        HowToPlaySolo = new(Goal,
        [
            new(PlayerSide.Red, "Turn left / right", [Key.A, Key.D, Key.Left, Key.Right], "or hold the buttons"),
            new(PlayerSide.Red, "Fire", [Key.W, Key.Space, Key.Up, Key.Enter]),
        ]),
        HowToPlayDuo = new(Goal,
        [
            new(PlayerSide.Red, "Turn left / right", [Key.A, Key.D], "or hold the buttons on the left"),
            new(PlayerSide.Red, "Fire", [Key.W, Key.Space]),
            new(PlayerSide.Blue, "Turn left / right", [Key.Left, Key.Right], "or hold the buttons on the right"),
            new(PlayerSide.Blue, "Fire", [Key.Up, Key.Enter]),
        ]),
    };

    /// <summary>
    /// Shared by both help texts. The four is fixed wording, not computed from
    /// CanSystem.StartHealth.
    /// </summary>
    private const string Goal = "Your tank drives itself: steer and fire. Four hits wreck a tank.";
}
