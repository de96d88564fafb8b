using DuoParty.Platform;

namespace DuoParty.Game.Games.TicTacToe;

/// <summary>
/// The computer's thinking on a board of nine chars ('X', 'O' or '.', row by row from the top
/// left, the order of the cells): spotting a finished line and searching the whole game tree.
/// </summary>
public static class TicTacToeBrain
{
    private static readonly int[][] Lines =
    [
        [0, 1, 2], [3, 4, 5], [6, 7, 8], [0, 3, 6], [1, 4, 7], [2, 5, 8], [0, 4, 8], [2, 4, 6],
    ];

    public static char Other(char mark) => mark == 'X' ? 'O' : 'X';

    /// <summary>The mark with a full line, or '.'.</summary>
    public static char Winner(ReadOnlySpan<char> board)
    {
        foreach (var l in Lines)
            if (board[l[0]] != '.' && board[l[0]] == board[l[1]] && board[l[1]] == board[l[2]]) return board[l[0]];
        return '.';
    }

    /// <summary>The empty cell that gives <paramref name="mark"/> a full line, or −1.</summary>
    public static int Completing(ReadOnlySpan<char> board, char mark)
    {
        foreach (var l in Lines)
        {
            int mine = 0, empty = -1;
            foreach (var i in l)
            {
                if (board[i] == mark) mine++;
                else if (board[i] == '.') empty = i;
            }
            if (mine == 2 && empty >= 0) return empty;
        }
        return -1;
    }

    /// <summary>A winning cell for <paramref name="mark"/>, else the cell that stops the other's line, else −1.</summary>
    public static int WinOrBlock(ReadOnlySpan<char> board, char mark)
    {
        var win = Completing(board, mark);
        return win >= 0 ? win : Completing(board, Other(mark));
    }

    /// <summary>
    /// A best cell for <paramref name="mark"/> to move: the quickest win, else a draw, never a loss
    /// that can be avoided. Among equally good cells it draws one, so the games vary.
    /// </summary>
    public static int Best(char[] board, char mark, GameRandom random)
    {
        var best = int.MinValue;
        Span<int> ties = stackalloc int[9];
        var count = 0;
        for (var i = 0; i < 9; i++)
        {
            if (board[i] != '.') continue;
            board[i] = mark;
            var score = -Search(board, Other(mark), 1);
            board[i] = '.';
            if (score > best) { best = score; count = 0; }
            if (score == best) ties[count++] = i;
        }
        return count == 0 ? -1 : ties[random.Range(0, count)];
    }

    // Negamax from the mover's side: a win scores more the sooner it comes.
    private static int Search(char[] board, char toMove, int depth)
    {
        var w = Winner(board);
        if (w != '.') return w == toMove ? 10 - depth : depth - 10;
        var best = int.MinValue;
        for (var i = 0; i < 9; i++)
        {
            if (board[i] != '.') continue;
            board[i] = toMove;
            best = Math.Max(best, -Search(board, Other(toMove), depth + 1));
            board[i] = '.';
        }
        return best == int.MinValue ? 0 : best;
    }
}
