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
    };
}
