using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Tank;

/// <summary>The menu entry of Tank Battle.</summary>
public sealed class TankEntry : IGameEntryProvider
{
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.Tank,
        Title = "Tank Battle",
        Order = 4,
        Card = ShellArt.CardTank,
        Accent = new Color(139f / 255, 195f / 255, 74f / 255),
        Scenes = [SceneNames.TankMap1, SceneNames.TankMap2, SceneNames.TankMap3],
        Maps =
        [
            new(SceneNames.TankMap1, "Sandbox", ShellArt.MapTank1),
            new(SceneNames.TankMap2, "Crossroads", ShellArt.MapTank2),
            new(SceneNames.TankMap3, "Maze", ShellArt.MapTank3),
        ],
        Playable = false,
    };
}
