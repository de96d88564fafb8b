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
        Card = ShellArt.CardRace,
        Accent = new Color(177f / 255, 140f / 255, 255f / 255),
        Scenes = [SceneNames.RaceMap1, SceneNames.RaceMap2],
        Maps =
        [
            new(SceneNames.RaceMap1, "Oval", ShellArt.MapRace1),
            new(SceneNames.RaceMap2, "Figure Eight", ShellArt.MapRace2),
        ],
        Playable = false,
    };
}
