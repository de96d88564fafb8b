using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Race;

/// <summary>The track previews on the map choice screen: each circuit and both cars on the grid.</summary>
public static class RaceMapArt
{
    public static Sprite Map1 { get; } = ShellArt.MapPreview("RaceMap1", Track(0));
    public static Sprite Map2 { get; } = ShellArt.MapPreview("RaceMap2", Track(1));

    private static Action<SKCanvas, SKRect> Track(int layout) => (c, f) =>
    {
        using (var grass = Draw.Fill(layout == 0 ? SKColor.Parse("#5DBB63") : SKColor.Parse("#4FA3A5"))) c.DrawRect(f, grass);
        using var path = Draw.BuildPath(b =>
        {
            if (layout == 0)
            {
                var oval = new SKRect(f.Left + 70, f.Top + 55, f.Right - 70, f.Bottom - 55);
                b.AddRoundRect(oval, oval.Height / 2, oval.Height / 2);
                return;
            }
            // A figure of eight: two loops joined through the middle.
            var cx = f.MidX; var cy = f.MidY; var rx = f.Width * 0.22f; var ry = f.Height * 0.3f;
            for (var i = 0; i <= 96; i++)
            {
                var t = i * MathF.Tau / 96;
                var pt = new SKPoint(cx + rx * 1.6f * MathF.Sin(t), cy + ry * MathF.Sin(2 * t));
                if (i == 0) b.MoveTo(pt); else b.LineTo(pt);
            }
            b.Close();
        });
        using (var kerb = Draw.Stroke(SKColors.White, 62)) c.DrawPath(path, kerb);
        using (var asphalt = Draw.Stroke(Palette.Ink, 50)) c.DrawPath(path, asphalt);
        using (var dash = Draw.Stroke(Palette.Gold, 4, round: false))
        {
            dash.PathEffect = SKPathEffect.CreateDash([16, 14], 0);
            c.DrawPath(path, dash);
        }
        var start = layout == 0 ? new SKPoint(f.MidX, f.Bottom - 55) : new SKPoint(f.MidX + f.Width * 0.22f * 1.6f, f.MidY);
        var along = layout == 0 ? 0f : 90f;
        // Side by side on the grid, a car length apart.
        RaceCardArt.Car(c, new SKPoint(start.X, start.Y + (layout == 0 ? 0 : 60)), along, Palette.Red);
        RaceCardArt.Car(c, new SKPoint(start.X - (layout == 0 ? 112 : 0), start.Y - (layout == 0 ? 0 : 52)), along, Palette.Blue);
    };
}
