using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Race;

/// <summary>The menu entry of Car Race.</summary>
public sealed class RaceEntry : IGameEntryProvider
{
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
        Playable = false,
    };
}
