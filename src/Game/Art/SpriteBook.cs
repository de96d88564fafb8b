using System.Collections.Concurrent;
using System.Numerics;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Art;

/// <summary>
/// Every picture of the game, drawn by our own code with SkiaSharp. A sprite is defined once by
/// name with a drawing delegate and rasterized lazily (large, antialiased, premultiplied RGBA) the
/// first time something needs its pixels, so headless runs draw nothing. Definitions are assets,
/// shared by every host in the process.
/// </summary>
public static class SpriteBook
{
    private static readonly ConcurrentDictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    /// <summary>
    /// The sprite called <paramref name="name"/>; the first call defines it. <paramref name="draw"/>
    /// paints onto a cleared canvas of <paramref name="width"/> x <paramref name="height"/> pixels.
    /// </summary>
    public static Sprite Define(string name, int width, int height, Action<SKCanvas, int, int> draw,
        float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default) =>
        Sprites.GetOrAdd(name, n => new Sprite(n, width, height, () => Rasterize(width, height, draw), pixelsPerUnit, pivot) { Border = border });

    public static Sprite Get(string name) =>
        Sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named \"{name}\" has been defined.");

    public static bool TryGet(string name, out Sprite sprite) => Sprites.TryGetValue(name, out sprite!);

    public static IReadOnlyCollection<string> Names => Sprites.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();

    /// <summary>Premultiplied RGBA8, rows top to bottom, as the Platform's sprites expect.</summary>
    public static byte[] Rasterize(int width, int height, Action<SKCanvas, int, int> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas, width, height);
            canvas.Flush();
        }
        return bitmap.Bytes;
    }
}
