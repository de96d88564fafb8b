using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Tank;

/// <summary>The battlefield previews on the map choice screen: each arena's ground, walls and both tanks at their starts.</summary>
public static class TankMapArt
{
    public static Sprite Map1 { get; } = ShellArt.MapPreview("TankMap1", Arena(0));
    public static Sprite Map2 { get; } = ShellArt.MapPreview("TankMap2", Arena(1));
    public static Sprite Map3 { get; } = ShellArt.MapPreview("TankMap3", Arena(2));

    private static Action<SKCanvas, SKRect> Arena(int layout) => (c, f) =>
    {
        SKColor[] grounds = [SKColor.Parse("#D9B77A"), SKColor.Parse("#7FB069"), SKColor.Parse("#9AA5B8")];
        using (var ground = Draw.Fill(grounds[layout])) c.DrawRect(f, ground);
        using (var speck = Draw.Fill(SKColors.White.WithAlpha(26)))
            for (var i = 0; i < 40; i++)
                c.DrawCircle(f.Left + (i * 97 % 100) / 100f * f.Width, f.Top + (i * 61 % 100) / 100f * f.Height, 4 + i % 4, speck);
        var wall = Palette.Darken(grounds[layout], 0.45f);
        var u = f.Width / 10f;
        var v = f.Height / 6f;
        var blocks = layout switch
        {
            0 => new[] { new SKRect(4.4f, 1.6f, 5.6f, 4.4f), new SKRect(1.8f, 0.9f, 2.6f, 1.9f), new SKRect(7.4f, 4.1f, 8.2f, 5.1f) },
            1 => new[] { new SKRect(4.6f, 0.6f, 5.4f, 2.4f), new SKRect(4.6f, 3.6f, 5.4f, 5.4f), new SKRect(1.5f, 2.6f, 3.5f, 3.4f), new SKRect(6.5f, 2.6f, 8.5f, 3.4f) },
            _ => new[] { new SKRect(2.2f, 0f, 3f, 3.6f), new SKRect(7f, 2.4f, 7.8f, 6f), new SKRect(4.2f, 2.6f, 5.8f, 3.4f), new SKRect(0.8f, 4.6f, 3.2f, 5.2f), new SKRect(6.8f, 0.8f, 9.2f, 1.4f) },
        };
        foreach (var b in blocks)
        {
            var r = new SKRect(f.Left + b.Left * u, f.Top + b.Top * v, f.Left + b.Right * u, f.Top + b.Bottom * v);
            Draw.RoundRect(c, r, 8, Palette.Lighten(wall, 0.15f), wall, shadow: 6);
        }
        MiniTank(c, new SKPoint(f.Left + 1.1f * u, f.Bottom - 1f * v), 0, Palette.Red);
        MiniTank(c, new SKPoint(f.Right - 1.1f * u, f.Top + 1f * v), 180, Palette.Blue);
    };

    private static void MiniTank(SKCanvas c, SKPoint at, float degrees, SKColor color)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        c.Scale(0.42f);
        Draw.RoundRect(c, new SKRect(-70, -64, 70, -40), 10, Palette.Darken(color, 0.45f));
        Draw.RoundRect(c, new SKRect(-70, 40, 70, 64), 10, Palette.Darken(color, 0.45f));
        Draw.RoundRect(c, new SKRect(-60, -46, 60, 46), 18, color, shadow: 6);
        Draw.RoundRect(c, new SKRect(8, -10, 100, 10), 8, Palette.Darken(color, 0.3f));
        Draw.Disc(c, SKPoint.Empty, 32, Palette.Lighten(color, 0.15f), Palette.Darken(color, 0.35f), 6);
        c.Restore();
    }
}
