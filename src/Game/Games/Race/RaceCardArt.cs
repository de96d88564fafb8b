/*
 * Draws the picture on the race's menu card and supplies the small top-down car that the map
 * previews reuse. Card is made once, when the class is first used, by handing Illustrate to
 * ShellArt.Card as a callback. Illustrate paints back to front, road, edge lines, start line, cars
 * and star, so the order of its calls decides what covers what.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Race;

/// <summary>Car Race's card on the menu strip: two cars on the start line of an oval.</summary>
public static class RaceCardArt
{
    public static Sprite Card { get; } = ShellArt.Card("Race", SKColor.Parse("#B18CFF"), SKColor.Parse("#5B3CC4"), Illustrate);

    private static void Illustrate(SKCanvas c, SKRect p)
    {
        var track = new SKRect(p.Left + 70, p.Top + 90, p.Right - 70, p.Bottom - 90);
        using (var asphalt = Draw.Stroke(Palette.Ink, 84)) c.DrawRoundRect(track, 150, 150, asphalt);
        using (var edge = Draw.Stroke(SKColors.White.WithAlpha(200), 6))
        {
            // SKRect is a struct, so inflating these copies leaves track unchanged. The 42 is half
            // the 84-wide asphalt stroke, which puts the white lines on the road's two rims.
            var outer = track; outer.Inflate(42, 42);
            var inner = track; inner.Inflate(-42, -42);
            c.DrawRoundRect(outer, 190, 190, edge);
            c.DrawRoundRect(inner, 108, 108, edge);
        }
        using (var dash = Draw.Stroke(Palette.Gold, 6, round: false))
        {
            dash.PathEffect = SKPathEffect.CreateDash([26, 22], 0);
            c.DrawRoundRect(track, 150, 150, dash);
        }
        // Checkered start line across the bottom straight.
        for (var i = 0; i < 6; i++)
            for (var j = 0; j < 2; j++)
            {
                using var sq = Draw.Fill((i + j) % 2 == 0 ? SKColors.White : Palette.NavyDark);
                c.DrawRect(new SKRect(p.MidX - 10 + j * 14, track.Bottom - 42 + i * 14, p.MidX + 4 + j * 14, track.Bottom - 28 + i * 14), sq);
            }
        Car(c, new SKPoint(p.MidX - 90, track.Bottom - 18), 0, Palette.Red);
        Car(c, new SKPoint(p.MidX - 150, track.Bottom + 22), 0, Palette.Blue);
        Draw.Star(c, new SKPoint(p.MidX, p.MidY), 56, Palette.Gold, SKColors.White, 8, 6);
    }

    /// <summary>A small car seen from above, nose along +x; the map previews park them on the grid too.</summary>
    internal static void Car(SKCanvas c, SKPoint at, float degrees, SKColor color)
    {
        // Save and Restore keep the move and turn from leaking into later drawing. The body runs
        // from -46 to 46, and RaceMapArt divides by that length of 92 to scale the car, so change
        // both together.
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        using (var tyre = Draw.Fill(Palette.NavyDark))
        {
            c.DrawRoundRect(new SKRect(-34, -24, -14, 24), 5, 5, tyre);
            c.DrawRoundRect(new SKRect(14, -24, 34, 24), 5, 5, tyre);
        }
        using (var body = Draw.RoundRectPath(new SKRect(-46, -17, 46, 17), 14))
            Draw.Bold(c, body, color, Palette.Darken(color, 0.4f), 5, shadow: 5);
        Draw.RoundRect(c, new SKRect(-6, -12, 20, 12), 6, Palette.Lighten(color, 0.6f));
        c.Restore();
    }
}
