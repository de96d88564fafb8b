/*
 * Describes Basketball to the menu: its card, its scene and the instructions for one or two
 * players. The entry is built once per provider, and later reads return that same object.
 */
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Basketball;

/// <summary>The menu entry of Basketball.</summary>
public sealed class BasketballEntry : IGameEntryProvider
{
    /// <summary>
    /// The texts repeat rules that BasketballScene sets, ten throws and a solo time limit, so
    /// change them together. Solo gives both key sets to red, while the two-player sheet splits
    /// them between red and blue. The accent 255, 169, 77 is the card's #FFA94D.
    /// </summary>
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.Basketball,
        Title = "Basketball",
        Order = 3,
        Card = BasketballCardArt.Card,
        Accent = new Color(255f / 255, 169f / 255, 77f / 255),
        Scenes = [SceneNames.Basketball],
        Playable = true,
        SoloHuman = PlayerSide.Red,
        SoloIsChallenge = true,
        HowToPlaySolo = new("Sink as many of your 10 balls as you can before time runs out.",
        [
            new(PlayerSide.Red, "Pull back to aim", [Key.W, Key.A, Key.S, Key.D]),
            new(PlayerSide.Red, "These aim too, and so does dragging the mouse", [Key.Up, Key.Left, Key.Down, Key.Right]),
            new(PlayerSide.Red, "Throw", [Key.Space, Key.Enter]),
        ]),
        HowToPlayDuo = new("Ten throws each, red first. Most baskets wins.",
        [
            new(PlayerSide.Red, "Pull back to aim", [Key.W, Key.A, Key.S, Key.D], "or press, drag and let go"),
            new(PlayerSide.Red, "Throw", [Key.Space]),
            new(PlayerSide.Blue, "Pull back to aim", [Key.Up, Key.Left, Key.Down, Key.Right], "or press, drag and let go"),
            new(PlayerSide.Blue, "Throw", [Key.Enter]),
        ]),
    };
}
