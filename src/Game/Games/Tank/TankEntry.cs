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
        Card = TankCardArt.Card,
        Accent = new Color(139f / 255, 195f / 255, 74f / 255),
        Scenes = [SceneNames.TankMap1, SceneNames.TankMap2, SceneNames.TankMap3],
        MapChoiceScene = SceneNames.TankMapSec,
        MapChoiceTitle = "Pick a battlefield",
        Maps =
        [
            new(SceneNames.TankMap1, "Sandbox", TankMapArt.Map1),
            new(SceneNames.TankMap2, "Crossroads", TankMapArt.Map2),
            new(SceneNames.TankMap3, "Maze", TankMapArt.Map3),
        ],
        Playable = false,
    };
}
