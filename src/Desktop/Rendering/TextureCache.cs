using System.Numerics;
using DuoParty.Platform;
using DuoParty.Platform.Services;
using Raylib_cs;

namespace DuoParty.Desktop.Rendering;

/// <summary>
/// One GPU texture per sprite, uploaded the first time it is drawn: premultiplied RGBA with
/// mipmaps and trilinear filtering (drawn in <see cref="BlendMode.AlphaPremultiply"/>), freed on exit.
/// </summary>
public sealed class TextureCache(ILog log) : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> _broken = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Visible> _visible = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The part of a sprite that shows, as texture coordinates with v from the bottom (the
    /// renderer's convention): texels of alpha 1/255 or less change nothing they are drawn over,
    /// so a quad cut to this box looks the same and fills fewer pixels. Opaque: every texel is.
    /// </summary>
    public readonly record struct Visible(Vector2 UvMin, Vector2 UvMax, bool Opaque)
    {
        public static readonly Visible Whole = new(Vector2.Zero, Vector2.One, false);
    }

    /// <summary>The visible box of a sprite already drawn once (see <see cref="TryGet"/>), else the whole.</summary>
    public Visible VisibleOf(Sprite sprite) => _visible.TryGetValue(sprite, out var v) ? v : Visible.Whole;

    public int Count => _textures.Count;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (_textures.TryGetValue(sprite, out texture)) return true;
        if (_broken.Contains(sprite)) return false;
        try
        {
            var pixels = sprite.GetPixels();
            texture = Upload(pixels, sprite.Width, sprite.Height);
            _textures[sprite] = texture;
            _visible[sprite] = Measure(pixels, sprite.Width, sprite.Height);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            // A broken drawing is skipped, not retried every frame.
            _broken.Add(sprite);
            log.Error($"Sprite {sprite.Name} could not be drawn: {e.Message}");
            return false;
        }
    }

    /// <summary>The bounding box of the texels above alpha 1/255, and whether all of them are opaque.</summary>
    public static Visible Measure(byte[] rgba, int width, int height)
    {
        int left = width, right = -1, top = height, bottom = -1;
        var opaque = true;
        for (var y = 0; y < height; y++)
        {
            var row = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                var a = rgba[row + x * 4 + 3];
                if (a != 255) opaque = false;
                if (a <= 1) continue;
                if (x < left) left = x;
                if (x > right) right = x;
                if (y < top) top = y;
                bottom = y;
            }
        }
        if (right < 0) return new Visible(Vector2.Zero, Vector2.Zero, false); // nothing shows
        // Rows run top to bottom; v runs from the bottom.
        return new Visible(
            new Vector2(left / (float)width, (height - 1 - bottom) / (float)height),
            new Vector2((right + 1) / (float)width, (height - top) / (float)height),
            opaque);
    }

    /// <summary>Sprites this large are screen-sized backdrops, never drawn much smaller: no mipmaps (they slow the first frame).</summary>
    public const int NoMipmapsFrom = 1024;

    public static unsafe Texture2D Upload(byte[] premultipliedRgba, int width, int height)
    {
        Texture2D tex;
        fixed (byte* p = premultipliedRgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (Math.Max(width, height) >= NoMipmapsFrom)
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
