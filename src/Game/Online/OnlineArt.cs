/*
 * Draws the sprites of the online panels with Skia and registers each under a name through
 * SpriteBook.Define. Both stars share one drawing routine and differ only in their paints, while
 * the card and the pills stack two rounded rectangles, the lower one first. Coordinates are the
 * sprite's own pixels, with y growing downward.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Online;

/// <summary>Pictures of the online panels: stars, the panel card, pill buttons.</summary>
public static class OnlineArt
{
    public static Sprite StarEmpty => SpriteBook.Define("OnlineStarEmpty", 160, 160, (c, w, h) => Star(c, w, h, filled: false));
    public static Sprite StarFull => SpriteBook.Define("OnlineStarFull", 160, 160, (c, w, h) => Star(c, w, h, filled: true));

    /// <summary>A white rounded card with a soft shadow; 9-sliced so any panel size stays crisp.</summary>
    public static Sprite Card => SpriteBook.Define("OnlineCard", 192, 192, (c, w, h) =>
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = Palette.Shadow, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) };
        // The card's own shape moved 10 px down (22 to 182 against 12 to 172); drawn after the
        // card it would darken it.
        c.DrawRoundRect(new SKRect(16, 22, w - 16, h - 10), 40, 40, shadow);
        using var fill = new SKPaint { IsAntialias = true, Color = Palette.White };
        // The card's corners end at most 60 px from the sprite's edges (20 + 40 at the bottom),
        // inside the 64 px border, so slicing stretches only straight edges.
        c.DrawRoundRect(new SKRect(16, 12, w - 16, h - 20), 40, 40, fill);
    }, border: new Vector4(64, 64, 64, 64));

    /// <summary>A pill button face in a colour, with a darker lip under it; 9-sliced.</summary>
    public static Sprite Pill(string name, SKColor face) => SpriteBook.Define("OnlinePill" + name, 192, 128, (c, w, h) =>
    {
        using var lip = new SKPaint { IsAntialias = true, Color = Palette.Darken(face, 0.3f) };
        // As tall as the face but 10 px lower, so at h = 128 the strip from y 114 to 124 stays
        // visible.
        c.DrawRoundRect(new SKRect(4, 14, w - 4, h - 4), 52, 52, lip);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, h - 14),
                [Palette.Lighten(face, 0.18f), face], SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(new SKRect(4, 4, w - 4, h - 14), 52, 52, fill);
    }, border: new Vector4(60, 56, 60, 56));

    private static void Star(SKCanvas c, int w, int h, bool filled)
    {
        using var builder = new SKPathBuilder();
        // Lowered by 4 because the two bottom tips reach less far from the centre than the top
        // one.
        var centre = new SKPoint(w / 2f, h / 2f + 4);
        float outer = w * 0.44f, inner = w * 0.2f;
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts straight up and turns 36° a step: at 160 px, point 0 is (80, 13.6) and point
            // 1, on the inner radius of 32, about (98.8, 58.1).
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var p = new SKPoint(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a));
            if (i == 0) builder.MoveTo(p); else builder.LineTo(p);
        }
        builder.Close();
        using var path = builder.Detach();
        using var corner = SKPathEffect.CreateCorner(10);
        // A shader replaces the paint's colour except for its alpha; the empty star has none, so
        // its grey fills it flat.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            PathEffect = corner,
            Shader = filled
                ? SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, h - 10), [Palette.GoldLight, Palette.Gold, Palette.GoldDark], SKShaderTileMode.Clamp)
                : null,
            Color = filled ? Palette.Gold : Palette.Grey100,
        };
        c.DrawPath(path, fill);
        // The same corner effect keeps the outline on the rounded fill.
        using var edge = new SKPaint
        {
            IsAntialias = true, PathEffect = corner, Style = SKPaintStyle.Stroke, StrokeWidth = 6,
            Color = filled ? Palette.GoldDark : Palette.Grey300,
        };
        c.DrawPath(path, edge);
    }
}
