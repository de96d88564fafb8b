/*
 * Describes the game to the menu: its card, the scene it opens, the side a lone player takes, and
 * separate help for solo and duo play.
 */
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.HandSlap;

/// <summary>The menu entry of Hand Slap.</summary>
public sealed class HandSlapEntry : IGameEntryProvider
{
    /// <summary>
    /// The keys and the goal of 5 are written out again in HandSlapScene's key bindings and match
    /// chrome, so change both together or the help will mislead players.
    /// </summary>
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
        HowToPlaySolo = new("Stop in the gold window: your slap lands, or you dodge. First to 5 wins.",
        [
            new(PlayerSide.Red, "Stop the slider", [Key.Space, Key.Enter], "or click STOP"),
        ]),
        HowToPlayDuo = new("Slap when you attack, pull away when you defend. First to 5 wins.",
        [
            new(PlayerSide.Red, "Slap or dodge", [Key.Space, Key.LeftShift], "or click your button"),
            new(PlayerSide.Blue, "Slap or dodge", [Key.Enter, Key.RightShift], "or click your button"),
        ]),
    };
}
