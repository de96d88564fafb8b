/*
 * Draws the Hand Slap card picture through a callback handed to ShellArt.Card. Illustrate layers
 * it back to front: star, translucent burst, then the red and blue hands, placed from the panel's
 * edges. Hand shapes each one around the origin and restores the canvas transform afterwards.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.HandSlap;

/// <summary>Hand Slap's card on the menu strip: two hands about to slap under a gold star.</summary>
public static class HandSlapCardArt
{
    public static Sprite Card { get; } = ShellArt.Card("HandSlap", Palette.Red, Palette.RedDark, Illustrate);

    private static void Illustrate(SKCanvas c, SKRect p)
    {
        var mid = new SKPoint(p.MidX, p.MidY);
        Draw.Star(c, new SKPoint(mid.X, mid.Y - 20), 70, Palette.Gold, SKColors.White, 10, 8);
        using (var burst = Draw.StarPath(new SKPoint(mid.X, mid.Y - 20), 120, 0.55f, 12))
        using (var paint = Draw.Fill(SKColors.White.WithAlpha(60)))
            c.DrawPath(burst, paint);
        Hand(c, new SKPoint(p.Left + 150, p.Bottom - 150), 1.5f, -35, Palette.Red, mirror: false);
        Hand(c, new SKPoint(p.Right - 150, p.Top + 190), 1.5f, 145, Palette.Blue, mirror: true);
    }

    private static void Hand(SKCanvas c, SKPoint at, float scale, float degrees, SKColor sleeve, bool mirror)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        // Set last, so it acts on the points first: the flip happens in the hand's own space and
        // leaves the turn's direction alone.
        c.Scale(mirror ? -scale : scale, scale);
        using var thumb = Draw.RoundRectPath(new SKRect(-8, -8, 8, 36), 8);
        // Turned about the origin, then moved to the palm's left edge; the other order would swing
        // the offset too.
        thumb.Transform(SKMatrix.CreateRotationDegrees(-55).PostConcat(SKMatrix.CreateTranslation(-38, 4)));
        using var hand = Draw.BuildPath(b =>
        {
            b.AddRoundRect(new SKRect(-34, -26, 34, 34), 18, 18);
            float[] fx = [-32, -15, 2, 19];
            float[] fh = [46, 56, 54, 44];
            // Fingers end at -10, 16 units below the palm's top edge at -26, so no gap opens at
            // the knuckles.
            for (var i = 0; i < 4; i++) b.AddRoundRect(new SKRect(fx[i], -26 - fh[i], fx[i] + 15, -10), 7.5f, 7.5f);
            b.AddPath(thumb);
        });
        var skin = SKColor.Parse("#FFD2B0");
        Draw.Bold(c, hand, skin, Palette.Darken(skin, 0.35f), 7, shadow: 8);
        Draw.RoundRect(c, new SKRect(-40, 30, 40, 62), 10, Palette.Lighten(sleeve, 0.15f), Palette.Darken(sleeve, 0.15f));
        using (var rim = Draw.Stroke(Palette.Darken(sleeve, 0.4f), 5))
            c.DrawRoundRect(new SKRect(-40, 30, 40, 62), 10, 10, rim);
        c.Restore();
    }
}
