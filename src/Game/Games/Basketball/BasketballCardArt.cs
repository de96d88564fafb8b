/*
 * Draws the picture on Basketball's menu card. ShellArt.Card receives Illustrate as a callback
 * along with the title and two colours, and the sprite is kept in a static property that every
 * reader shares. Illustrate paints from back to front, so later shapes cover earlier ones, and
 * hands the ball to Ball.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Basketball;

/// <summary>Basketball's card on the menu strip: a ball on its arc toward the hoop.</summary>
public static class BasketballCardArt
{
    public static Sprite Card { get; } = ShellArt.Card("Basketball", SKColor.Parse("#FFA94D"), SKColor.Parse("#D9480F"), Illustrate);

    private static void Illustrate(SKCanvas c, SKRect p)
    {
        var board = new SKRect(p.MidX - 120, p.Top + 40, p.MidX + 120, p.Top + 200);
        Draw.RoundRect(c, board, 20, SKColors.White, Palette.Grey100, shadow: 10);
        using (var sq = Draw.Stroke(Palette.Red, 8)) c.DrawRect(new SKRect(board.MidX - 44, board.Bottom - 96, board.MidX + 44, board.Bottom - 30), sq);
        var rimY = board.Bottom - 20;
        using (var net = Draw.Stroke(SKColors.White.WithAlpha(230), 5))
        {
            for (var i = 0; i <= 6; i++)
            {
                // Seven strands narrow toward the bottom: at the rim they run from -72 to +72
                // around the middle, 90 lower from -46 to about +46.
                var x0 = board.MidX - 72 + i * 24;
                var x1 = board.MidX - 46 + i * 15.3f;
                c.DrawLine(x0, rimY, x1, rimY + 90, net);
            }
            c.DrawLine(board.MidX - 58, rimY + 45, board.MidX + 58, rimY + 45, net);
            c.DrawLine(board.MidX - 46, rimY + 90, board.MidX + 46, rimY + 90, net);
        }
        using (var rim = Draw.Stroke(Palette.Red, 14)) c.DrawLine(board.MidX - 80, rimY, board.MidX + 80, rimY, rim);
        using (var dots = Draw.Fill(SKColors.White.WithAlpha(200)))
        {
            for (var i = 0; i < 7; i++)
            {
                // Dividing by 7 leaves t at 6/7 for the last dot, so the trail stops on its way
                // down toward the hoop. The fifth dot, i = 4, is the highest, about 170 above the
                // first.
                var t = i / 7f;
                var x = p.Left + 110 + t * 150;
                var y = p.Bottom - 120 - MathF.Sin(t * MathF.PI * 0.9f) * 170;
                c.DrawCircle(x, y, 9 - i * 0.6f, dots);
            }
        }
        // Drawn after the dots, so the ball hides the start of its own trail.
        Ball(c, new SKPoint(p.Left + 150, p.Bottom - 110), 78);
    }

    private static void Ball(SKCanvas c, SKPoint at, float r)
    {
        Draw.Disc(c, at, r, SKColor.Parse("#FF8A3D"), SKColor.Parse("#B0470E"), 8, shadow: 12, gloss: false);
        using var seam = Draw.Stroke(SKColor.Parse("#7A2E05"), 6);
        c.DrawLine(at.X - r + 8, at.Y, at.X + r - 8, at.Y, seam);
        c.DrawLine(at.X, at.Y - r + 8, at.X, at.Y + r - 8, seam);
        // Each side seam is the inward-facing third of an ellipse centred 0.85 r from the middle.
        c.DrawArc(new SKRect(at.X - r * 1.5f, at.Y - r * 0.9f, at.X - r * 0.2f, at.Y + r * 0.9f), -60, 120, false, seam);
        c.DrawArc(new SKRect(at.X + r * 0.2f, at.Y - r * 0.9f, at.X + r * 1.5f, at.Y + r * 0.9f), 120, 120, false, seam);
        // The gloss goes on after the seams so that it shines over them, which is why Disc is told
        // to leave it out.
        using var disc = Draw.CirclePath(at, r - 8);
        Draw.Gloss(c, disc, 0.3f);
    }
}
