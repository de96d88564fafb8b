using System.Numerics;

namespace DuoParty.Platform;

/// <summary>
/// A picture with its pixel size, pixels per world unit and pivot. Pixels come from a lazy source
/// (RGBA8, premultiplied alpha, rows top to bottom) so headless runs never rasterize anything.
/// </summary>
public sealed class Sprite
{
    private readonly Func<byte[]> _source;
    private byte[]? _pixels;
    private readonly object _gate = new();

    public Sprite(string name, int width, int height, Func<byte[]> source, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        _source = source;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>0..1 from the bottom left.</summary>
    public Vector2 Pivot { get; }
    /// <summary>9-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }
    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
    public bool IsRasterized => _pixels != null;

    /// <summary>Rasterizes on first use (thread-safe: art may be prepared off the main thread).</summary>
    public byte[] GetPixels()
    {
        if (_pixels != null) return _pixels;
        lock (_gate)
        {
            if (_pixels != null) return _pixels;
            var px = _source();
            if (px.Length != Width * Height * 4)
                throw new InvalidOperationException($"Sprite {Name}: source gave {px.Length} bytes for {Width}x{Height}.");
            _pixels = px;
        }
        return _pixels;
    }

    public override string ToString() => Name;
}
