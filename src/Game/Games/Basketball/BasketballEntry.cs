using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Basketball;

/// <summary>The menu entry of Basketball.</summary>
public sealed class BasketballEntry : IGameEntryProvider
{
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.Basketball,
        Title = "Basketball",
        Order = 3,
        Card = BasketballCardArt.Card,
        Accent = new Color(255f / 255, 169f / 255, 77f / 255),
        Scenes = [SceneNames.Basketball],
        Playable = false,
    };
}
