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
    };
}
