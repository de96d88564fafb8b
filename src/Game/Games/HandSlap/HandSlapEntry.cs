using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.HandSlap;

/// <summary>The menu entry of Hand Slap.</summary>
public sealed class HandSlapEntry : IGameEntryProvider
{
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.HandSlap,
        Title = "Hand Slap",
        Order = 0,
        Card = HandSlapCardArt.Card,
        Accent = new Color(229f / 255, 72f / 255, 77f / 255),
        Scenes = [SceneNames.HandSlap],
        Playable = false,
    };
}
