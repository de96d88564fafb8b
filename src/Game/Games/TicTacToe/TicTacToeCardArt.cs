/*
 * Paints the menu card's picture, a fixed finished board, by passing Illustrate to ShellArt.Card,
 * whose result is kept in a static property set once. Illustrate centres the board in the
 * rectangle it receives and paints grid, marks and winning line in that order.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.TicTacToe;

/// <summary>Tic-Tac-Toe's card on the menu strip: a won board, three crosses on the diagonal.</summary>
public static class TicTacToeCardArt
{
    public static Sprite Card { get; } = ShellArt.Card("TicTacToe", Palette.NavyLighter, Palette.NavyDark, Illustrate);

    private static void Illustrate(SKCanvas c, SKRect p)
    {
        var cell = 120f;
        // Half of the three cells is 180, so the 360-wide board is centred in p.
        var origin = new SKPoint(p.MidX - cell * 1.5f, p.MidY - cell * 1.5f);
        using (var grid = Draw.Stroke(SKColors.White.WithAlpha(220), 12))
        {
            for (var i = 1; i < 3; i++)
            {
                c.DrawLine(origin.X + i * cell, origin.Y + 10, origin.X + i * cell, origin.Y + 3 * cell - 10, grid);
                c.DrawLine(origin.X + 10, origin.Y + i * cell, origin.X + 3 * cell - 10, origin.Y + i * cell, grid);
            }
        }
        string[] marks = ["X", "O", "", "", "X", "O", "O", "", "X"];
        for (var i = 0; i < 9; i++)
        {
            // Column is i % 3 and row is i / 3: cell 5 lies in column 2, row 1, with its centre
            // 300 right and 180 down from the origin.
            var center = new SKPoint(origin.X + (i % 3 + 0.5f) * cell, origin.Y + (i / 3 + 0.5f) * cell);
            if (marks[i] == "X")
            {
                using var x = Draw.Stroke(Palette.Red, 20);
                c.DrawLine(center.X - 34, center.Y - 34, center.X + 34, center.Y + 34, x);
                c.DrawLine(center.X + 34, center.Y - 34, center.X - 34, center.Y + 34, x);
            }
            else if (marks[i] == "O")
            {
                using var o = Draw.Stroke(Palette.BlueLight, 18);
                c.DrawCircle(center, 36, o);
            }
        }
        using var win = Draw.Stroke(Palette.Gold, 14);
        // Runs through cells 0, 4 and 8, so it must follow the crosses in marks.
        c.DrawLine(origin.X + 25, origin.Y + 25, origin.X + 3 * cell - 25, origin.Y + 3 * cell - 25, win);
    }
}
