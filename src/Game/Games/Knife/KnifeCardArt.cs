/*
 * Paints the Knife Throw card for the menu strip from fixed offsets around a point in the
 * rectangle it is given. Knives go down first, then the log over their inner ends, then one larger
 * knife near the bottom edge, so the drawing order decides what overlaps.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Knife;

/// <summary>Knife Throw's card on the menu strip: a log ringed with knives and one more ready.</summary>
public static class KnifeCardArt
{
    public static Sprite Card { get; } = ShellArt.Card("KnifeThrow", SKColor.Parse("#FFD166"), SKColor.Parse("#C98A0A"), Illustrate);

    private static void Illustrate(SKCanvas c, SKRect p)
    {
        var mid = new SKPoint(p.MidX, p.MidY - 40);
        for (var i = 0; i < 5; i++)
        {
            // Five steps of 72 degrees from straight up, shifted by 0.3 rad: the first knife sits
            // at about -73 degrees.
            var a = -MathF.PI / 2 + i * MathF.Tau / 5 + 0.3f;
            // The knife is modelled tip up, so adding 90 turns its tip outward; at -73 it leans 17
            // degrees right.
            Knife(c, new SKPoint(mid.X + 150 * MathF.Cos(a), mid.Y + 150 * MathF.Sin(a)), a * 180 / MathF.PI + 90, i % 2 == 0 ? Palette.Red : Palette.Blue, 0.9f);
        }
        Draw.Disc(c, mid, 140, SKColor.Parse("#D9924A"), SKColor.Parse("#8A4B17"), 14, shadow: 14, gloss: false);
        using (var ring = Draw.Stroke(SKColor.Parse("#A8642A"), 6))
        {
            c.DrawCircle(mid, 92, ring);
            c.DrawCircle(mid, 52, ring);
        }
        Draw.Disc(c, mid, 18, SKColor.Parse("#A8642A"), SKColor.Parse("#8A4B17"), 4, gloss: false);
        Knife(c, new SKPoint(p.MidX, p.Bottom - 60), 0, Palette.Red, 1.1f);
    }

    private static void Knife(SKCanvas c, SKPoint at, float degrees, SKColor handle, float scale)
    {
        // The canvas is shared, so the transform must be restored or later shapes would inherit
        // it.
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        c.Scale(scale);
        using (var blade = Draw.Polygon(new SKPoint(-15, -40), new SKPoint(15, -40), new SKPoint(12, -130), new SKPoint(0, -158), new SKPoint(-12, -130)))
        using (var shader = Draw.Linear(new SKPoint(-15, 0), new SKPoint(15, 0), SKColors.White, Palette.Grey300))
            Draw.Bold(c, blade, shader, Palette.Grey700, 5, shadow: 5);
        Draw.RoundRect(c, new SKRect(-26, -46, 26, -34), 6, Palette.Grey500);
        using (var grip = Draw.RoundRectPath(new SKRect(-13, -36, 13, 30), 12))
            Draw.Bold(c, grip, handle, Palette.Darken(handle, 0.4f), 5);
        c.Restore();
    }
}
