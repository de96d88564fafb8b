using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Games.TicTacToe;

/// <summary>The menu entry of Tic-Tac-Toe.</summary>
public sealed class TicTacToeEntry : IGameEntryProvider
{
    public GameEntry Entry { get; } = new()
    {
        Pick = SceneNames.TicTacToe,
        Title = "Tic-Tac-Toe",
        Order = 8,
        Card = TicTacToeCardArt.Card,
        Accent = new Color(44f / 255, 60f / 255, 107f / 255),
        Scenes = [SceneNames.TicTacToe],
        Playable = true,
        // The human plays O, which is blue; the computer plays red X.
        SoloHuman = PlayerSide.Blue,
        HowToPlaySolo = new(Goal,
        [
            new(PlayerSide.Blue, "Put your O on a square", Squares, "or click the square"),
        ]),
        HowToPlayDuo = new(Goal,
        [
            new(PlayerSide.Red, "X: your square, on your turn", Squares, "or click the square"),
            new(PlayerSide.Blue, "O: your square, on your turn", Squares, "or click the square"),
        ]),
    };

    private const string Goal = "Get three of your marks in a row: across, down or corner to corner.";

    /// <summary>The digits sit on the squares like a keypad.</summary>
    private static readonly Key[] Squares = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9];
}
