/*
 * Draws the donut picture for the game's menu card with vector shapes. Card is made once, when the
 * class is first used, and passes Illustrate to ShellArt.Card as the callback that paints the
 * picture. Illustrate lays down the pale ring and its dots, then calls DonutShape, which paints
 * dough, icing, gloss and sprinkles in that order so that later layers cover earlier ones.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Donut;

/// <summary>Donut Grab's card on the menu strip: an iced donut inside a ring of red and blue dots.</summary>
public static class DonutCardArt
{
    public static Sprite Card { get; } = ShellArt.Card("DonutGrab", SKColor.Parse("#FF8FB8"), SKColor.Parse("#C2407A"), Illustrate);

    private static void Illustrate(SKCanvas c, SKRect p)
    {
        var mid = new SKPoint(p.MidX, p.MidY + 10);
        using (var ring = Draw.Stroke(SKColors.White.WithAlpha(70), 22))
            c.DrawCircle(mid, 215, ring);
        for (var i = 0; i < 8; i++)
        {
            // An even count keeps the colours alternating across the seam: dot 7 is blue beside
            // red dot 0.
            var a = i * MathF.Tau / 8;
            var pt = new SKPoint(mid.X + 215 * MathF.Cos(a), mid.Y + 215 * MathF.Sin(a));
            Draw.Disc(c, pt, 16, i % 2 == 0 ? Palette.Red : Palette.Blue, SKColors.White, 5);
        }
        DonutShape(c, mid, 150);
    }

    private static void DonutShape(SKCanvas c, SKPoint mid, float r)
    {
        // Even-odd filling turns the inner circle into a hole; with r = 150 its radius is 51.
        using var dough = Draw.BuildPath(b =>
        {
            b.AddCircle(mid.X, mid.Y, r);
            b.AddCircle(mid.X, mid.Y, r * 0.34f);
        }, SKPathFillType.EvenOdd);
        Draw.Bold(c, dough, SKColor.Parse("#E9A65A"), SKColor.Parse("#9A5B22"), 8, shadow: 14);
        using var icing = Draw.BuildPath(b =>
        {
            for (var i = 0; i <= 48; i++)
            {
                var a = i * MathF.Tau / 48;
                // A wavy edge: with r = 150 the radius is 129 give or take 7.5. The last step's 48
                // * 1.7 = 81.6 is almost 13 full turns, so the outline meets its start without a
                // visible jump.
                var rr = r * 0.86f + MathF.Sin(i * 1.7f) * r * 0.05f;
                var pt = new SKPoint(mid.X + rr * MathF.Cos(a), mid.Y - 6 + rr * MathF.Sin(a));
                if (i == 0) b.MoveTo(pt); else b.LineTo(pt);
            }
            b.Close();
            b.AddCircle(mid.X, mid.Y - 4, r * 0.44f);
        }, SKPathFillType.EvenOdd);
        using (var shader = Draw.Vertical(icing.Bounds, SKColor.Parse("#FFA3C8"), SKColor.Parse("#F0609B")))
        using (var fill = Draw.Fill(shader))
            c.DrawPath(icing, fill);
        Draw.Gloss(c, icing, 0.35f);
        SKColor[] colors = [SKColors.White, Palette.Gold, Palette.Blue, Palette.Green, Palette.Red];
        for (var i = 0; i < 22; i++)
        {
            // Steps of about 137.5 degrees, the golden angle, keep the sprinkles from lining up in
            // spokes.
            var a = i * 2.399f;
            // Runs from 0.55 r to 0.775 r, between the icing's hole at 0.44 r and its edge near
            // 0.81 r.
            var d = r * (0.55f + (i * 37 % 10) / 40f);
            var pt = new SKPoint(mid.X + d * MathF.Cos(a), mid.Y - 6 + d * MathF.Sin(a));
            using var sprinkle = Draw.Stroke(colors[i % colors.Length], 9);
            var ang = a * 3;
            c.DrawLine(pt.X - 9 * MathF.Cos(ang), pt.Y - 9 * MathF.Sin(ang), pt.X + 9 * MathF.Cos(ang), pt.Y + 9 * MathF.Sin(ang), sprinkle);
        }
    }
}
