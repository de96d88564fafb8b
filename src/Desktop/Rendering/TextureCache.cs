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
    // Sized up front: a sprite drawn for the first time mid-play (one fading in) should not grow them in that frame.
    private readonly Dictionary<Sprite, Texture2D> _textures = new(256, ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> _broken = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Visible> _visible = new(256, ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The part of a sprite that shows, as texture coordinates with v from the bottom (the
    /// renderer's convention): texels of alpha 1/255 or less change nothing they are drawn over,
    /// so a quad cut to this box looks the same and fills fewer pixels. Opaque: every texel is.
    /// </summary>
    /// <param name="CoreMin">With <paramref name="CoreMax"/>: a box, well inside the opaque texels, that hides whatever lies under it (empty when none).</param>
    public readonly record struct Visible(Vector2 UvMin, Vector2 UvMax, bool Opaque, Vector2 CoreMin = default, Vector2 CoreMax = default)
    {
        public static readonly Visible Whole = new(Vector2.Zero, Vector2.One, false);
        public bool HasCore => CoreMax.X > CoreMin.X && CoreMax.Y > CoreMin.Y;
    }

    /// <summary>The visible box of a sprite already drawn once (see <see cref="TryGet"/>), else the whole.</summary>
    public Visible VisibleOf(Sprite sprite) => _visible.TryGetValue(sprite, out var v) ? v : Visible.Whole;

    public int Count => _textures.Count;

    /// <summary>Textures made so far: a frame that makes one (a sprite's first draw, perhaps its first painting) is loading, not steady.</summary>
    public int Uploads { get; private set; }

    // Sprites made ready off the window's thread before the first frame: mipmapped images and their
    // visible boxes, so the first frame only uploads them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Sprite, (Raylib_cs.Image Image, Visible Visible)> Ready = new(ReferenceEqualityComparer.Instance);

    /// <summary>On a worker thread: mipmaps a painted sprite and measures it, ready for its upload.</summary>
    public static unsafe void MakeReady(Sprite sprite)
    {
        if (Ready.ContainsKey(sprite)) return;
        var pixels = sprite.GetPixels();
        Raylib_cs.Image copy;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            copy = Raylib.ImageCopy(image);
        }
        Raylib.ImageMipmaps(ref copy);
        if (!Ready.TryAdd(sprite, (copy, Measure(pixels, sprite.Width, sprite.Height)))) Raylib.UnloadImage(copy);
    }

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (_textures.TryGetValue(sprite, out texture)) return true;
        if (_broken.Contains(sprite)) return false;
        Uploads++;
        if (Ready.TryRemove(sprite, out var ready))
        {
            texture = Raylib.LoadTextureFromImage(ready.Image);
            Raylib.UnloadImage(ready.Image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            _textures[sprite] = texture;
            _visible[sprite] = ready.Visible;
            return true;
        }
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

    /// <summary>Texels kept round the visible ones when a sprite is cut to them.</summary>
    public const int Margin = 3;

    /// <summary>The bounding box of the texels above alpha 1/255 (and <see cref="Margin"/> round them), and whether all of them are opaque.</summary>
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
        // Filtering spreads each texel a little past its edge (more from the smaller mipmaps): keep
        // a margin of see-through texels so the cut edge looks exactly as the whole quad's did.
        left = Math.Max(0, left - Margin);
        top = Math.Max(0, top - Margin);
        right = Math.Min(width - 1, right + Margin);
        bottom = Math.Min(height - 1, bottom + Margin);
        var (c0, c1) = OpaqueCore(rgba, width, height);
        // Rows run top to bottom; v runs from the bottom.
        return new Visible(
            new Vector2(left / (float)width, (height - 1 - bottom) / (float)height),
            new Vector2((right + 1) / (float)width, (height - top) / (float)height),
            opaque, c0, c1);
    }

    /// <summary>
    /// A box of fully opaque texels round the middle (a board, a card, a backdrop), found from
    /// the middle row and column and shrunk until every texel in it is opaque, then by two
    /// texels more so filtering at its edge never reaches a see-through texel. Empty if none.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) OpaqueCore(byte[] rgba, int width, int height)
    {
        if (width < 16 || height < 16) return default; // too small to be worth cutting others for
        bool Solid(int x, int y) => rgba[(y * width + x) * 4 + 3] == 255;
        int cx = width / 2, cy = height / 2;
        if (!Solid(cx, cy)) return default;
        int x0 = cx, x1 = cx, y0 = cy, y1 = cy;
        while (x0 > 0 && Solid(x0 - 1, cy)) x0--;
        while (x1 < width - 1 && Solid(x1 + 1, cy)) x1++;
        while (y0 > 0 && Solid(cx, y0 - 1)) y0--;
        while (y1 < height - 1 && Solid(cx, y1 + 1)) y1++;
        for (var round = 0; round < 12; round++)
        {
            var all = true;
            for (var y = y0; y <= y1 && all; y++)
                for (var x = x0; x <= x1; x++)
                    if (!Solid(x, y)) { all = false; break; }
            if (all)
            {
                x0 += 2; y0 += 2; x1 -= 2; y1 -= 2;
                if (x1 <= x0 || y1 <= y0) return default;
                return (new Vector2(x0 / (float)width, (height - 1 - y1) / (float)height),
                        new Vector2((x1 + 1) / (float)width, (height - y0) / (float)height));
            }
            // Rounded corners and the like: pull every side in by a sixteenth and look again.
            var dx = Math.Max(1, (x1 - x0) / 16);
            var dy = Math.Max(1, (y1 - y0) / 16);
            x0 += dx; x1 -= dx; y0 += dy; y1 -= dy;
            if (x1 <= x0 || y1 <= y0) return default;
        }
        return default;
    }

    public static unsafe Texture2D Upload(byte[] premultipliedRgba, int width, int height)
    {
        Texture2D tex;
        fixed (byte* p = premultipliedRgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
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
