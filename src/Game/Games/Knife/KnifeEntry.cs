using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Knife;

/// <summary>The menu entry of Knife Throw.</summary>
public sealed class KnifeEntry : IGameEntryProvider
{
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.KnifeThrow,
        Title = "Knife Throw",
        Order = 6,
        Card = KnifeCardArt.Card,
        Accent = new Color(255f / 255, 209f / 255, 102f / 255),
        Scenes = [SceneNames.KnifeThrow],
        Playable = false,
    };
}
