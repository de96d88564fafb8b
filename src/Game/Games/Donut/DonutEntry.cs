using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Donut;

/// <summary>The menu entry of Donut Grab.</summary>
public sealed class DonutEntry : IGameEntryProvider
{
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.DonutGrab,
        Title = "Donut Grab",
        Order = 1,
        Card = DonutCardArt.Card,
        Accent = new Color(255f / 255, 143f / 255, 184f / 255),
        Scenes = [SceneNames.DonutGrab],
        Playable = false,
    };
}
