using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Demo;

/// <summary>A few pictures only the playground uses: a two-colour tile that shows which way it faces, and a card.</summary>
internal static class DemoSprites
{
    /// <summary>Red on its left, blue on its right, with an arrow pointing right: mirrored, it points left and blue leads.</summary>
    public static Sprite Split { get; } = SpriteBook.Define("demo/split", 200, 100, (c, w, h) =>
    {
        var r = new SKRect(4, 4, w - 4, h - 4);
        c.Save();
        using (var clip = Draw.RoundRectPath(r, 22)) c.ClipPath(clip, antialias: true);
        using (var red = Draw.Fill(Palette.Red)) c.DrawRect(new SKRect(0, 0, w / 2f, h), red);
        using (var blue = Draw.Fill(Palette.Blue)) c.DrawRect(new SKRect(w / 2f, 0, w, h), blue);
        c.Restore();
        using var arrow = Draw.Polygon(new SKPoint(w * 0.3f, h * 0.3f), new SKPoint(w * 0.62f, h * 0.3f), new SKPoint(w * 0.62f, h * 0.15f),
            new SKPoint(w * 0.8f, h * 0.5f), new SKPoint(w * 0.62f, h * 0.85f), new SKPoint(w * 0.62f, h * 0.7f), new SKPoint(w * 0.3f, h * 0.7f));
        using var white = Draw.Fill(Palette.White);
        c.DrawPath(arrow, white);
    });

    public static Sprite Card { get; } = SpriteBook.Define("demo/card", 128, 128, (c, w, h) =>
        Draw.RoundRect(c, new SKRect(6, 6, w - 6, h - 6), 24, Palette.NavyLighter, Palette.NavyLight, shadow: 4),
        border: new Vector4(36, 36, 36, 36));
}
