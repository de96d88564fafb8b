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

    public int Count => _textures.Count;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (_textures.TryGetValue(sprite, out texture)) return true;
        if (_broken.Contains(sprite)) return false;
        try
        {
            texture = Upload(sprite.GetPixels(), sprite.Width, sprite.Height);
            _textures[sprite] = texture;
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
