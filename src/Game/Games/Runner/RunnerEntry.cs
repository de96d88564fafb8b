using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>The menu entry of Fire & Water.</summary>
public sealed class RunnerEntry : IGameEntryProvider
{
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.FireWater,
        Title = "Fire & Water",
        Order = 7,
        Card = RunnerCardArt.Card,
        Accent = new Color(62f / 255, 123f / 255, 250f / 255),
        Scenes = [SceneNames.FireWater],
        Playable = false,
    };
}
