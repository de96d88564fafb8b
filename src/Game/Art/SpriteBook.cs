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
    private static readonly ConcurrentDictionary<string, Entry> Sprites = new(StringComparer.Ordinal);

    private sealed record Entry(Sprite Sprite, Action<SKCanvas, int, int> Draw);

    /// <summary>
    /// The sprite called <paramref name="name"/>; the first call defines it. <paramref name="draw"/>
    /// paints onto a cleared canvas of <paramref name="width"/> x <paramref name="height"/> pixels.
    /// Asking again with the same painter (the same code over the same captured values) and size
    /// returns the same sprite; a different painter or size under a taken name throws, since
    /// otherwise whichever ran first would silently paint the other's picture.
    /// </summary>
    public static Sprite Define(string name, int width, int height, Action<SKCanvas, int, int> draw,
        float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
    {
        var entry = Sprites.GetOrAdd(name, n => new Entry(
            new Sprite(n, width, height, () => Rasterize(width, height, draw), pixelsPerUnit, pivot) { Border = border }, draw));
        var s = entry.Sprite;
        if (ReferenceEquals(entry.Draw, draw)) return s;
        var sameShape = s.Width == width && s.Height == height && s.PixelsPerUnit.Equals(pixelsPerUnit)
            && s.Pivot == (pivot ?? new Vector2(0.5f, 0.5f)) && s.Border == border;
        if (!sameShape || !Painters.Same(entry.Draw, draw))
            throw new InvalidOperationException(
                $"Sprite \"{name}\" is defined twice: by {Painters.Describe(entry.Draw)} ({s.Width}x{s.Height}) and by {Painters.Describe(draw)} ({width}x{height}). Give one of them another name.");
        return s;
    }

    public static Sprite Get(string name) =>
        Sprites.TryGetValue(name, out var s) ? s.Sprite : throw new KeyNotFoundException($"No sprite named \"{name}\" has been defined.");

    public static bool TryGet(string name, out Sprite sprite)
    {
        var found = Sprites.TryGetValue(name, out var entry);
        sprite = entry?.Sprite!;
        return found;
    }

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
