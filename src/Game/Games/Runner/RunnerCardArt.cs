/*
 * Draws the card picture once, when the class is first used, and keeps it in a static property
 * that the menu entry reads. Illustrate paints back to front within the rectangle it is given: the
 * slanted red half, then flame and drop, then the lettering over them. Flame and Drop build their
 * outlines around a point, with offsets multiplied by a scale.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Runner;

/// <summary>Fire & Water's card on the menu strip: a flame and a drop face to face.</summary>
public static class RunnerCardArt
{
    public static Sprite Card { get; } = ShellArt.Card("FireWater", Palette.Blue, Palette.BlueDark, Illustrate);

    private static void Illustrate(SKCanvas c, SKRect p)
    {
        // Alpha 230 of 255 lets a little of the ground beneath tint the red.
        using (var warm = Draw.Fill(Palette.Red.WithAlpha(230)))
        using (var split = Draw.Polygon(new SKPoint(p.Left, p.Top), new SKPoint(p.MidX + 70, p.Top), new SKPoint(p.MidX - 70, p.Bottom), new SKPoint(p.Left, p.Bottom)))
            c.DrawPath(split, warm);
        Flame(c, new SKPoint(p.Left + 140, p.MidY + 30), 1.25f);
        Drop(c, new SKPoint(p.Right - 140, p.MidY - 10), 1.25f);
        Draw.Text(c, "VS", new SKPoint(p.MidX, p.MidY + 10), 80, SKColors.White, Palette.NavyDark, 12, shadow: 8);
    }

    private static void Flame(SKCanvas c, SKPoint at, float s)
    {
        // k shrinks the outline toward the anchor point, not toward the flame's middle, so a
        // smaller copy needs shifting afterwards.
        SKPath Shape(float k) => Draw.BuildPath(b =>
        {
            b.MoveTo(at.X, at.Y - 150 * s * k);
            b.CubicTo(at.X + 40 * s * k, at.Y - 90 * s * k, at.X + 95 * s * k, at.Y - 50 * s * k, at.X + 80 * s * k, at.Y + 30 * s * k);
            b.CubicTo(at.X + 70 * s * k, at.Y + 90 * s * k, at.X - 70 * s * k, at.Y + 90 * s * k, at.X - 80 * s * k, at.Y + 30 * s * k);
            b.CubicTo(at.X - 90 * s * k, at.Y - 30 * s * k, at.X - 30 * s * k, at.Y - 60 * s * k, at.X, at.Y - 150 * s * k);
            b.Close();
        });
        using var outer = Shape(1);
        using (var shader = Draw.Vertical(outer.Bounds, SKColor.Parse("#FFB020"), SKColor.Parse("#FF4D1A")))
            Draw.Bold(c, outer, shader, SKColor.Parse("#A8262E"), 8, shadow: 10);
        using var inner = Shape(0.55f);
        // Lowers the core toward the flame's base. Before scaling, its bottom lies at 75 * 0.55 +
        // 30 = 71.25, just inside the outer flame's 75.
        inner.Offset(0, 30 * s);
        using (var core = Draw.Fill(SKColor.Parse("#FFE28A"))) c.DrawPath(inner, core);
    }

    private static void Drop(SKCanvas c, SKPoint at, float s)
    {
        using var path = Draw.BuildPath(b =>
        {
            b.MoveTo(at.X, at.Y - 130 * s);
            // The handles at both widest points are vertical, so the sides join without a kink;
            // only the tip is sharp.
            b.CubicTo(at.X + 30 * s, at.Y - 80 * s, at.X + 85 * s, at.Y - 20 * s, at.X + 85 * s, at.Y + 40 * s);
            b.CubicTo(at.X + 85 * s, at.Y + 100 * s, at.X - 85 * s, at.Y + 100 * s, at.X - 85 * s, at.Y + 40 * s);
            b.CubicTo(at.X - 85 * s, at.Y - 20 * s, at.X - 30 * s, at.Y - 80 * s, at.X, at.Y - 130 * s);
            b.Close();
        });
        using (var shader = Draw.Vertical(path.Bounds, SKColor.Parse("#9FD8FF"), SKColor.Parse("#2F6FE0")))
            Draw.Bold(c, path, shader, Palette.BlueDark, 8, shadow: 10);
        Draw.Gloss(c, path, 0.35f);
    }
}
