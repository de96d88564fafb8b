using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Art;

/// <summary>
/// The house colours: red against blue on a deep navy field, white rounded controls, gold for
/// winning, green for success. Each hue has a light shade (highlights, gradient tops) and a dark
/// shade (outlines, button lips, gradient bottoms).
/// </summary>
public static class Palette
{
    public static readonly SKColor Red = SKColor.Parse("#E5484D");
    public static readonly SKColor RedLight = SKColor.Parse("#FF7B7F");
    public static readonly SKColor RedDark = SKColor.Parse("#A8262E");

    public static readonly SKColor Blue = SKColor.Parse("#3E7BFA");
    public static readonly SKColor BlueLight = SKColor.Parse("#7DA9FF");
    public static readonly SKColor BlueDark = SKColor.Parse("#2049B0");

    public static readonly SKColor Navy = SKColor.Parse("#141B34");
    public static readonly SKColor NavyLight = SKColor.Parse("#1E2A4F");
    public static readonly SKColor NavyLighter = SKColor.Parse("#2C3C6B");
    public static readonly SKColor NavyDark = SKColor.Parse("#0A0F21");

    public static readonly SKColor Gold = SKColor.Parse("#FFC53D");
    public static readonly SKColor GoldLight = SKColor.Parse("#FFE28A");
    public static readonly SKColor GoldDark = SKColor.Parse("#C98A0A");

    public static readonly SKColor Green = SKColor.Parse("#30C46C");
    public static readonly SKColor GreenLight = SKColor.Parse("#74E8A1");
    public static readonly SKColor GreenDark = SKColor.Parse("#1B8047");

    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Grey100 = SKColor.Parse("#F1F3F8");
    public static readonly SKColor Grey300 = SKColor.Parse("#C9CEDB");
    public static readonly SKColor Grey500 = SKColor.Parse("#8A93A8");
    public static readonly SKColor Grey700 = SKColor.Parse("#4A5268");
    /// <summary>Dark text on white controls.</summary>
    public static readonly SKColor Ink = SKColor.Parse("#1B2140");

    /// <summary>Soft drop shadows: a navy-black, not pure black, so shadows sit in the field.</summary>
    public static readonly SKColor Shadow = new(4, 7, 20, 120);

    public static Color ToColor(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);

    /// <summary>Straight-alpha blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1).</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static byte L(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
        return new SKColor(L(a.Red, b.Red, t), L(a.Green, b.Green, t), L(a.Blue, b.Blue, t), L(a.Alpha, b.Alpha, t));
    }

    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);
}
