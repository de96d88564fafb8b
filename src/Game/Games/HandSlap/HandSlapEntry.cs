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
        Playable = true,
        // The player's red hand against the computer's blue one.
        SoloHuman = PlayerSide.Red,
        HowToPlaySolo = new("Stop the slider in the gold window: your slap lands, or you dodge the computer's. First to 5 wins.",
        [
            new(PlayerSide.Red, "Stop the slider", [Key.Space, Key.Enter], "or click STOP"),
        ]),
        HowToPlayDuo = new("Slap the other hand when you attack, pull yours away when you defend. Three flinches give a point away. First to 5 wins.",
        [
            new(PlayerSide.Red, "Slap or dodge", [Key.Space, Key.LeftShift], "or click your button"),
            new(PlayerSide.Blue, "Slap or dodge", [Key.Enter, Key.RightShift], "or click your button"),
        ]),
    };
}
