using System.Numerics;
using DuoParty.Desktop.Window;
using DuoParty.Platform;
using Raylib_cs;
using Color = DuoParty.Platform.Color;
using Image = DuoParty.Platform.Image;
using RlColor = Raylib_cs.Color;

namespace DuoParty.Desktop.Rendering;

/// <summary>
/// Draws one engine's scene into the letterboxed game area: the world through the main camera
/// (sprites and trails by sort order, then farther z first, then creation order), then the UI
/// canvases in <see cref="UISystem.DrawOrder"/>, scroll views clipped to their viewport and key
/// hints on their controls. Every quad is projected through its full 3D transform, so a half turn
/// about y mirrors a sprite. Everything is premultiplied and drawn in one blend mode.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly Engine _engine;
    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    // Sized up front so a scene filling up mid-play does not grow them inside a frame.
    private readonly List<WorldItem> _world = new(512);
    private readonly List<(SceneObject Owner, KeyBinding? Hint, bool Clip)> _stack = new(32);
    private readonly List<Rectangle> _clips = new(16);
    private readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);
    private Letterbox _box;
    private Vector2 _offset;
    // Parsed once: a colour read from text every frame would allocate every frame.
    private static readonly Color NoCameraBack = Color.Hex("#141B34");
    private static readonly RlColor HintInk = Premul(Color.Hex("#1B2140"));

    /// <summary>
    /// Pixels the last frame rasterized (every quad's area inside its clip, transparent texels
    /// included), so <c>DrawnPixels / screen area</c> is the frame's overdraw.
    /// </summary>
    public double DrawnPixels { get; private set; }

    /// <summary>When set, every draw of the frame is added as (object, pixels): what the overdraw is made of.</summary>
    public List<(string Name, double Pixels)>? DrawList { get; set; }
    private string _drawing = "";

    // What opaque images will cover, found before drawing: each with its place in the frame's
    // draw sequence (world items first, then the UI in draw order), so a quad drawn earlier is
    // cut where a later one hides it. Pieces are reused lists of boxes in a quad's own 0..1 space.
    private readonly List<(int Seq, Rectangle Rect)> _occluders = new(64);
    private readonly List<Vector4> _pieces = new(64);
    private readonly List<Vector4> _cut = new(128);
    private int _seq;
    private int _worldCount;
    private Matrix4x4 _view;

    // The scene under a full-screen dim (a results or pause panel) is drawn once into a texture
    // with the dim baked in, then copied each frame; see Draw.
    private DrawRecord? _rec; // where primitives go instead of the GPU while the scene is only looked at
    private DrawRecord _beneath = new(), _beneathCached = new(), _dim = new(), _dimBefore = new();
    private RenderTexture2D _cache;
    private bool _cacheValid;
    private double _cacheBuiltAt;
    private Letterbox _cacheBox;
    private Vector2 _cacheOffset;
    private int _cacheLoads;

    /// <summary>Times the cached scene under a panel was drawn again (for tests and the bench).</summary>
    public int CacheBuilds { get; private set; }

    /// <summary>Whether the last frame copied the cached scene instead of drawing it.</summary>
    public bool DrewFromCache { get; private set; }

    private readonly record struct WorldItem(int Order, float Z, int ObjectId, int ComponentId, Component Component, Matrix4x4 Matrix);

    public SceneRenderer(Engine engine, TextureCache textures, FontSet fonts)
    {
        _engine = engine;
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>Draws the frame's game area (inside BeginDrawing; the caller clears the bars).</summary>
    public void Draw(Letterbox box, Vector2 offset)
    {
        _box = box;
        _offset = offset;
        DrawnPixels = 0;
        DrawList?.Clear();
        DrewFromCache = false;
        var area = new Rectangle(box.X + offset.X, box.Y + offset.Y, box.Width, box.Height);
        var cam = _engine.MainCamera;
        _world.Clear();
        if (cam != null) CollectWorld(cam);
        _worldCount = _world.Count;
        CollectOccluders();
        var order = _engine.UI.DrawOrder();
        var dim = FindDim(order, area);
        var step = BackdropCache.Step.Direct;
        if (dim >= 0) step = Plan(dim, area, cam);
        else
        {
            // No panel: the next one starts from nothing, its fade drawn live.
            _cacheValid = false;
            _dimBefore.Clear();
        }
        if (step == BackdropCache.Step.Build) BuildCache(dim, area, cam);

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling(); // mirrored sprites turn their quads over
        if (step == BackdropCache.Step.Direct)
        {
            DrawLayers(area, cam, order.Count - 1);
        }
        else
        {
            // The copy fills the game area opaquely: no background under it.
            DrewFromCache = true;
            PushClip(area);
            CopyCache(_worldCount + dim);
            DrawUI(dim + 1, order.Count - 1);
        }
        FinishStack();
        PopClip();
        Raylib.EndBlendMode();
    }

    /// <summary>The camera colour, the world and the UI up to <paramref name="lastUi"/>, inside the game area's clip (left pushed).</summary>
    private void DrawLayers(Rectangle area, Camera? cam, int lastUi)
    {
        _drawing = "(camera background)";
        var back = Premul(cam?.BackgroundColor ?? NoCameraBack);
        // Filling the whole window is a clear, not a blended quad; bars or a shake need the quad.
        if (_offset == Vector2.Zero && _box.X == 0 && _box.Y == 0 && _box.Width >= Raylib.GetRenderWidth() && _box.Height >= Raylib.GetRenderHeight())
            Clear(back);
        else
            FillRect(area, back);
        PushClip(area);
        if (cam != null) DrawWorld(cam);
        DrawUI(0, lastUi);
    }

    // ------------------------------------------------------------------ the scene under a panel

    /// <summary>
    /// The UI index of the topmost full-screen dim (a plain colour at 60 % or more, not fully
    /// opaque, covering the game area, drawing nothing else and under no key hint or scroll
    /// clip), or -1. What is drawn before it can be cached with it baked in.
    /// </summary>
    private int FindDim(IReadOnlyList<SceneObject> order, Rectangle area)
    {
        for (var oi = order.Count - 1; oi >= 0; oi--)
        {
            var o = order[oi];
            if (o.Rect == null) continue;
            Image? image = null; Button? button = null; var other = false;
            var components = o.ComponentList;
            for (var ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c.IsDestroyed || !c.Enabled) continue;
                switch (c)
                {
                    case Image i: image = i; break;
                    case Button b: button = b; break;
                    case Text or Slider or ScrollView: other = true; break;
                    case KeyBinding k when k.ShowHint && k.HintText.Length > 0: other = true; break;
                }
            }
            if (image == null || other || image.Type != ImageType.Simple) continue;
            var tint = image.Color;
            if (button != null) tint *= button.CurrentTint;
            if (tint.A < BackdropCache.MinDim || tint.A >= 1f) continue;
            if (image.Sprite != null && (!_textures.TryGet(image.Sprite, out _) || !_textures.VisibleOf(image.Sprite).Opaque)) continue;
            var m = RectToWindow(o.Rect);
            if (!AxisAligned(m)) continue;
            var b0 = Bounds(o.Rect, m);
            if (b0.X > area.X + 0.5f || b0.Y > area.Y + 0.5f || b0.X + b0.Width < area.X + area.Width - 0.5f || b0.Y + b0.Height < area.Y + area.Height - 0.5f) continue;
            if (UnderHintOrClip(o)) continue;
            return oi;
        }
        return -1;
    }

    private static bool UnderHintOrClip(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.Get<ScrollView>() is { Enabled: true }) return true;
            if (p.Get<KeyBinding>() is { Enabled: true, ShowHint: true } k && k.HintText.Length > 0) return true;
        }
        return false;
    }

    /// <summary>Looks at what the scene under the dim and the dim itself would draw, and chooses: draw it all, redraw the cache, or copy it.</summary>
    private BackdropCache.Step Plan(int dim, Rectangle area, Camera? cam)
    {
        // Looked at, not drawn: the primitives write what they would draw.
        _rec = _beneath;
        _rec.Clear();
        DrawLayers(area, cam, dim - 1);
        FinishStack();
        _rec = _dim;
        _rec.Clear();
        DrawUI(dim, dim);
        FinishStack();
        PopClip();
        _rec = null;
        // The panel's opaque card cuts the cached scene as it cuts the copy, so the cache holds
        // only while the card keeps its place: counted as part of the dim.
        foreach (var (seq, r) in _occluders)
        {
            if (seq <= _worldCount + dim) continue;
            _dim.Add(seq);
            _dim.Add(r);
        }

        var dimSteady = _dim.SameAs(_dimBefore);
        (_dim, _dimBefore) = (_dimBefore, _dim);
        var fits = _cacheValid && _cache.Texture.Width == Raylib.GetRenderWidth() && _cache.Texture.Height == Raylib.GetRenderHeight()
                   && _cacheBox == _box && _cacheOffset == _offset && _cacheLoads == _engine.LoadCount;
        var now = _engine.Clock.UnscaledTime;
        var step = BackdropCache.Decide(fits, dimSteady, fits && _beneath.SameAs(_beneathCached), now - _cacheBuiltAt);
        if (step == BackdropCache.Step.Direct) _cacheValid = false;
        else if (step == BackdropCache.Step.Build)
        {
            (_beneath, _beneathCached) = (_beneathCached, _beneath);
            _cacheBuiltAt = now;
        }
        return step;
    }

    /// <summary>Draws the scene under the dim, and the dim, into the cache texture.</summary>
    private void BuildCache(int dim, Rectangle area, Camera? cam)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (_cache.Id == 0 || _cache.Texture.Width != w || _cache.Texture.Height != h)
        {
            if (_cache.Id != 0) Raylib.UnloadRenderTexture(_cache);
            _cache = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_cache.Texture, TextureFilter.Point); // copied texel for pixel
        }
        Raylib.BeginTextureMode(_cache);
        Raylib.ClearBackground(Raylib_cs.Color.Black); // as the window is cleared under the game area
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        DrawLayers(area, cam, dim);
        FinishStack();
        PopClip();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _cacheValid = true;
        _cacheBox = _box;
        _cacheOffset = _offset;
        _cacheLoads = _engine.LoadCount;
        CacheBuilds++;
    }

    /// <summary>The cached scene copied over the current clip, less what the panel's opaque card will cover.</summary>
    private void CopyCache(int seq)
    {
        _seq = seq;
        _drawing = "(scene under the panel, cached)";
        var clip = _clips[^1];
        // The clip as the scissor rounds it, so the copy covers exactly the pixels the scene did.
        var a = new Vector2(MathF.Max(0, MathF.Floor(clip.X)), MathF.Max(0, MathF.Floor(clip.Y)));
        var b = new Vector2(MathF.Min(_cache.Texture.Width, MathF.Ceiling(clip.X + clip.Width)), MathF.Min(_cache.Texture.Height, MathF.Ceiling(clip.Y + clip.Height)));
        if (b.X <= a.X || b.Y <= a.Y) return;
        var white = new RlColor(255, 255, 255, 255);
        BeginQuads(_cache.Texture.Id);
        if (!CutByLaterOccluders(a, b, Matrix4x4.Identity)) CachePiece(a, b, white);
        else
            foreach (var q in _pieces)
                CachePiece(a + (b - a) * new Vector2(q.X, q.Y), a + (b - a) * new Vector2(q.Z, q.W), white);
        EndQuads();
    }

    private void CachePiece(Vector2 lo, Vector2 hi, RlColor white)
    {
        // A render texture's rows run bottom up: window y is v = 1 - y / height.
        float w = _cache.Texture.Width, h = _cache.Texture.Height;
        Vertex(lo, new Vector2(lo.X / w, 1 - lo.Y / h), white);
        Vertex(new Vector2(lo.X, hi.Y), new Vector2(lo.X / w, 1 - hi.Y / h), white);
        Vertex(hi, new Vector2(hi.X / w, 1 - hi.Y / h), white);
        Vertex(new Vector2(hi.X, lo.Y), new Vector2(hi.X / w, 1 - lo.Y / h), white);
        Account(lo, new Vector2(lo.X, hi.Y), hi, new Vector2(hi.X, lo.Y));
    }

    public void Dispose()
    {
        if (_cache.Id != 0) Raylib.UnloadRenderTexture(_cache);
        _cache = default;
    }

    // ------------------------------------------------------------------ world

    private Matrix4x4 WorldToWindow(Camera cam)
    {
        var ppu = _engine.ScreenHeight / (2f * cam.OrthographicSize);
        var ct = cam.Transform;
        return Matrix4x4.CreateTranslation(-ct.Position)
             * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(ct.Rotation))
             * Matrix4x4.CreateScale(ppu, -ppu, 1)
             * Matrix4x4.CreateTranslation(_box.X + _engine.ScreenWidth / 2f + _offset.X, _box.Y + _engine.ScreenHeight / 2f + _offset.Y, 0);
    }

    private void CollectWorld(Camera cam)
    {
        var objectIndex = 0;
        foreach (var o in _engine.RawObjects) // creation order, walked in place
        {
            objectIndex++;
            if (o.Destroyed || o.Rect != null || !o.ActiveInHierarchy) continue;
            var components = o.ComponentList;
            for (var ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c.IsDestroyed || !c.Enabled) continue;
                if (c is SpriteRenderer { Sprite: { } hidden } faded && faded.Color.A <= 0)
                    _textures.TryGet(hidden, out _); // painted and uploaded now, not in the frame it fades in
                else if (c is SpriteRenderer sr && sr.Sprite != null)
                {
                    var m = o.Transform.LocalToWorld;
                    _world.Add(new WorldItem(sr.SortingOrder, m.Translation.Z, objectIndex, ci, c, m));
                }
                else if (c is TrailRenderer tr && tr.PointCount > 0)
                    _world.Add(new WorldItem(tr.SortingOrder, o.Transform.Position.Z, objectIndex, ci, c, default));
            }
        }
        _world.Sort(static (a, b) =>
        {
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Z != b.Z) return b.Z.CompareTo(a.Z); // farther from the camera first
            if (a.ObjectId != b.ObjectId) return a.ObjectId.CompareTo(b.ObjectId);
            return a.ComponentId.CompareTo(b.ComponentId);
        });
        _view = WorldToWindow(cam);
    }

    private void DrawWorld(Camera cam)
    {
        var view = _view;
        var ppu = _engine.ScreenHeight / (2f * cam.OrthographicSize);
        for (var i = 0; i < _world.Count; i++)
        {
            var item = _world[i];
            _seq = i;
            if (DrawList != null) _drawing = item.Component.Object.Name;
            if (item.Component is SpriteRenderer sr) DrawSpriteRenderer(sr, item.Matrix * view);
            else if (item.Component is TrailRenderer tr) DrawTrail(tr, view, ppu);
        }
    }

    private void DrawSpriteRenderer(SpriteRenderer sr, Matrix4x4 m)
    {
        var sprite = sr.Sprite!;
        if (!_textures.TryGet(sprite, out var tex)) return;
        var size = sr.WorldSize;
        var min = -sprite.Pivot * size;
        var color = Premul(sr.Color);
        if (sr.Size != null && sprite.Border != default)
            Sliced(tex, sprite, min, size, sprite.Border / sprite.PixelsPerUnit, m, color);
        else
            VisibleQuad(tex.Id, _textures.VisibleOf(sprite), min, size, Vector2.Zero, Vector2.One, m, color);
    }

    private void DrawTrail(TrailRenderer tr, Matrix4x4 view, float ppu)
    {
        var n = tr.PointCount;
        var head = tr.Emitting ? 1 : 0;
        Span<Vector2> pts = stackalloc Vector2[TrailRenderer.Capacity + 1];
        Span<float> ages = stackalloc float[TrailRenderer.Capacity + 1];
        for (var i = 0; i < n; i++)
        {
            pts[i] = Project(tr.GetPoint(i), view);
            ages[i] = tr.GetAge(i);
        }
        if (head == 1) { pts[n] = Project(tr.Transform.Position, view); ages[n] = 0; }
        var count = n + head;
        if (count < 2) return;
        BeginQuads(Rlgl.GetTextureIdDefault());
        for (var i = 0; i < count - 1; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var d = b - a;
            if (d.LengthSquared() < 1e-6f) continue;
            var nrm = Vector2.Normalize(new Vector2(-d.Y, d.X));
            var wa = Lerp(tr.StartWidth, tr.EndWidth, ages[i]) * ppu / 2;
            var wb = Lerp(tr.StartWidth, tr.EndWidth, ages[i + 1]) * ppu / 2;
            var ca = Premul(Color.Lerp(tr.StartColor, tr.EndColor, ages[i]));
            var cb = Premul(Color.Lerp(tr.StartColor, tr.EndColor, ages[i + 1]));
            Vertex(a + nrm * wa, Vector2.Zero, ca);
            Vertex(a - nrm * wa, Vector2.Zero, ca);
            Vertex(b - nrm * wb, Vector2.Zero, cb);
            Vertex(b + nrm * wb, Vector2.Zero, cb);
            Account(a + nrm * wa, a - nrm * wa, b - nrm * wb, b + nrm * wb);
        }
        EndQuads();
    }

    private static Vector2 Project(Vector3 p, Matrix4x4 m)
    {
        var v = Vector3.Transform(p, m);
        return new Vector2(v.X, v.Y);
    }

    // ------------------------------------------------------------------ UI

    /// <summary>Canvas-local space of a rect to window pixels.</summary>
    private Matrix4x4 RectToWindow(RectTransform rect) =>
        rect.ToScreen * Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(_box.X + _offset.X, _box.Y + _box.Height + _offset.Y, 0);

    /// <summary>The UI objects first..last in draw order; key hints still open are left on the stack (see <see cref="FinishStack"/>).</summary>
    private void DrawUI(int first, int last)
    {
        var order = _engine.UI.DrawOrder();
        last = Math.Min(last, order.Count - 1);
        for (var oi = first; oi <= last; oi++) // by index: a foreach over the interface boxes its enumerator
        {
            var o = order[oi];
            _seq = _worldCount + oi;
            if (DrawList != null) _drawing = o.Name;
            while (_stack.Count > 0 && !o.Transform.IsChildOf(_stack[^1].Owner.Transform)) Finish(_stack[^1]);
            if (o.Rect == null) continue;
            var m = RectToWindow(o.Rect);
            Image? image = null; Text? text = null; Slider? slider = null; KeyBinding? hint = null; Button? button = null; var scroll = false;
            var components = o.ComponentList;
            for (var ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c.IsDestroyed) continue;
                switch (c)
                {
                    case Image i when i.Enabled: image = i; break;
                    case Text t when t.Enabled: text = t; break;
                    case Slider s when s.Enabled: slider = s; break;
                    case Button b: button = b; break;
                    case ScrollView sv when sv.Enabled: scroll = true; break;
                    case KeyBinding k when k.Enabled && k.ShowHint && k.HintText.Length > 0: hint = k; break;
                }
            }
            if (image != null) DrawImage(image, o.Rect, m, button);
            if (slider != null) DrawSlider(slider, o.Rect, m);
            if (text != null && text.Content.Length > 0) DrawText(text, o.Rect, m);
            if (hint != null || scroll)
            {
                if (scroll) PushClip(Bounds(o.Rect, m));
                _stack.Add((o, hint, scroll));
            }
        }
    }

    private void FinishStack()
    {
        while (_stack.Count > 0) Finish(_stack[^1]);
    }

    private void Finish((SceneObject Owner, KeyBinding? Hint, bool Clip) entry)
    {
        _stack.RemoveAt(_stack.Count - 1);
        if (entry.Clip) PopClip();
        if (entry.Hint != null && entry.Owner.Rect != null) DrawKeyHint(entry.Hint.HintText, entry.Owner.Rect, RectToWindow(entry.Owner.Rect));
    }

    private void DrawImage(Image image, RectTransform rect, Matrix4x4 m, Button? button)
    {
        var tint = image.Color;
        if (button != null && button.Enabled) tint *= button.CurrentTint;
        if (tint.A <= 0)
        {
            if (image.Sprite != null) _textures.TryGet(image.Sprite, out _); // ready before it fades in
            return;
        }
        var color = Premul(tint);
        var (min, size) = rect.LocalRect;
        var sprite = image.Sprite;
        if (sprite == null)
        {
            Quad(Rlgl.GetTextureIdDefault(), min, size, Vector2.Zero, Vector2.One, m, color);
            return;
        }
        if (!_textures.TryGet(sprite, out var tex)) return;
        switch (image.Type)
        {
            case ImageType.Sliced when sprite.Border != default:
                // Borders in canvas units at the sprite's density, as a reference canvas of 100 px per unit shows them.
                Sliced(tex, sprite, min, size, sprite.Border * (100f / sprite.PixelsPerUnit), m, color);
                break;
            case ImageType.Filled:
            {
                var f = Math.Clamp(image.FillAmount, 0f, 1f);
                if (f <= 0) return;
                VisibleQuad(tex.Id, _textures.VisibleOf(sprite), min, size with { X = size.X * f }, Vector2.Zero, new Vector2(f, 1), m, color);
                break;
            }
            default:
                if (image.PreserveAspect)
                {
                    var aspect = sprite.Width / (float)sprite.Height;
                    var fit = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
                    min += (size - fit) / 2;
                    size = fit;
                }
                VisibleQuad(tex.Id, _textures.VisibleOf(sprite), min, size, Vector2.Zero, Vector2.One, m, color);
                break;
        }
    }

    private void DrawSlider(Slider slider, RectTransform rect, Matrix4x4 m)
    {
        var b = Bounds(rect, m);
        var round = 1f;
        Rounded(b, round, 12, Premul(slider.BackColor));
        AccountRect(b);
        var f = Math.Clamp(slider.Normalized, 0f, 1f);
        if (f <= 0) return;
        var fill = b with { Width = MathF.Max(b.Height, b.Width * f) };
        if (b.Width * f < b.Height)
        {
            // Shorter than its own roundness: fade the cap in rather than jump to a full circle.
            var c = slider.FillColor;
            Rounded(fill, round, 12, Premul(c.WithAlpha(c.A * (b.Width * f / b.Height))));
            AccountRect(fill);
            return;
        }
        Rounded(fill, round, 12, Premul(slider.FillColor));
        AccountRect(fill);
    }

    private void DrawText(Text text, RectTransform rect, Matrix4x4 m)
    {
        var font = _fonts.Get(text.Bold);
        var (min, size) = rect.LocalRect;
        var fs = text.FontSize;
        var lineH = fs * 1.18f;
        var origin = Vector2.Transform(Vector2.Zero, m);
        var up = Vector2.Transform(Vector2.UnitY, m) - origin;
        var right = Vector2.Transform(Vector2.UnitX, m) - origin;
        var pxSize = fs * up.Length();
        if (pxSize < 1f) return;
        var rotation = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        var spacing = 0f;
        // One line (a clock, a score) is drawn as it stands: a label that changes every second
        // would otherwise split a new text each time.
        var content = text.Content;
        var lines = content.Contains('\n') ? LinesOf(content) : null;
        var count = lines?.Length ?? (content.Length == 0 ? 0 : 1);
        var top = min.Y + size.Y / 2 + count * lineH / 2;
        var shadowOffset = new Vector2(fs * 0.05f, -fs * 0.06f);
        var color = Premul(text.Color);
        var shadow = Premul(new Color(0.02f, 0.03f, 0.08f, 0.45f * text.Color.A));
        for (var i = 0; i < count; i++)
        {
            var line = lines?[i] ?? content;
            if (line.Length == 0) continue;
            var w = Raylib.MeasureTextEx(font, line, fs, spacing).X;
            var x = text.Align switch
            {
                TextAlign.Left => min.X,
                TextAlign.Right => min.X + size.X - w,
                _ => min.X + (size.X - w) / 2,
            };
            var yTop = top - i * lineH - (lineH - fs) / 2;
            var local = new Vector2(x, yTop);
            if (text.Shadow)
            {
                TextPro(font, line, Vector2.Transform(local + shadowOffset, m), rotation, pxSize, spacing, shadow);
                AccountText(local + shadowOffset, w, fs, m);
            }
            TextPro(font, line, Vector2.Transform(local, m), rotation, pxSize, spacing, color);
            AccountText(local, w, fs, m);
        }
    }

    // The lines of a label, split once per distinct text rather than every frame.
    private static readonly string[] NoLines = [];
    private readonly string[] _oneLine = new string[1];
    private string[] LinesOf(string content)
    {
        if (content.Length == 0) return NoLines;
        if (!content.Contains('\n')) { _oneLine[0] = content; return _oneLine; } // most labels: nothing to split or keep
        if (_lines.TryGetValue(content, out var lines)) return lines;
        if (_lines.Count > 512) _lines.Clear(); // a label counting up makes a new text each time
        lines = content.Split('\n');
        _lines[content] = lines;
        return lines;
    }

    /// <summary>A small keycap in the control's bottom-right corner with the key that taps it.</summary>
    private void DrawKeyHint(string hint, RectTransform rect, Matrix4x4 m)
    {
        var b = Bounds(rect, m);
        if (b.Width < 4 || b.Height < 4) return;
        var scale = _engine.UI.Scale;
        var h = Math.Clamp(MathF.Min(b.Width, b.Height) * 0.34f, 20f * scale, 40f * scale);
        var fs = h * 0.62f;
        var font = _fonts.Bold;
        var tw = Raylib.MeasureTextEx(font, hint, fs, 0).X;
        var w = MathF.Max(h, tw + h * 0.55f);
        var inset = h * 0.18f;
        var cap = new Rectangle(b.X + b.Width - w - inset, b.Y + b.Height - h - inset, w, h);
        var lip = cap with { Y = cap.Y + h * 0.1f };
        Rounded(lip, 0.35f, 8, Premul(new Color(0.04f, 0.06f, 0.13f, 0.55f)));
        Rounded(cap, 0.35f, 8, Premul(new Color(0.97f, 0.98f, 1f, 0.95f)));
        AccountRect(lip);
        AccountRect(cap);
        TextEx(font, hint, new Vector2(cap.X + (w - tw) / 2, cap.Y + (h - fs) / 2 - h * 0.02f), fs, HintInk);
    }

    // ------------------------------------------------------------------ primitives

    private static Rectangle Bounds(RectTransform rect, Matrix4x4 m)
    {
        var (min, size) = rect.LocalRect;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(min + size, m);
        var c = Vector2.Transform(new Vector2(min.X, min.Y + size.Y), m);
        var d = Vector2.Transform(new Vector2(min.X + size.X, min.Y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rectangle(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    private void PushClip(Rectangle r)
    {
        if (_clips.Count > 0)
        {
            var p = _clips[^1];
            var x0 = MathF.Max(p.X, r.X);
            var y0 = MathF.Max(p.Y, r.Y);
            var x1 = MathF.Min(p.X + p.Width, r.X + r.Width);
            var y1 = MathF.Min(p.Y + p.Height, r.Y + r.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips.Add(r);
        ApplyClip(r);
    }

    private void PopClip()
    {
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > 0) ApplyClip(_clips[^1]);
        else if (_rec != null) _rec.Add((int)Op.EndClip);
        else Raylib.EndScissorMode();
    }

    private void ApplyClip(Rectangle r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y);
        if (_rec != null) { _rec.Add((int)Op.Clip); _rec.Add(x); _rec.Add(y); _rec.Add(w); _rec.Add(h); return; }
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>A quad of local rect (y up) with texture coordinates (v from the bottom) through <paramref name="m"/>.</summary>
    private void Quad(uint texture, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax, Matrix4x4 m, RlColor color)
    {
        BeginQuads(texture);
        QuadVertices(min, min + size, uvMin, uvMax, m, color);
        EndQuads();
    }

    // Every drawing call goes through these, so a scene can be looked at without being drawn:
    // with a record set, they write down what they would draw instead.
    private enum Op { Quads = 1, EndQuads, Vertex, Clip, EndClip, Clear, Rect, Rounded, Text, TextEx }

    private void BeginQuads(uint texture)
    {
        if (_rec != null) { _rec.Add((int)Op.Quads); _rec.Add((int)texture); return; }
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    private void EndQuads()
    {
        if (_rec != null) { _rec.Add((int)Op.EndQuads); return; }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 p, Vector2 uv, RlColor c)
    {
        if (_rec != null) { _rec.Add((int)Op.Vertex); _rec.Add(p); _rec.Add(uv); _rec.Add(c); return; }
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Clear(RlColor c)
    {
        if (_rec != null) { _rec.Add((int)Op.Clear); _rec.Add(c); return; }
        Raylib.ClearBackground(c);
    }

    private void Rounded(Rectangle r, float roundness, int segments, RlColor c)
    {
        if (_rec != null) { _rec.Add((int)Op.Rounded); _rec.Add(r); _rec.Add(roundness); _rec.Add(segments); _rec.Add(c); return; }
        Raylib.DrawRectangleRounded(r, roundness, segments, c);
    }

    private void TextPro(Font font, string text, Vector2 at, float rotation, float size, float spacing, RlColor c)
    {
        if (_rec != null)
        {
            _rec.Add((int)Op.Text); _rec.Add((int)font.Texture.Id); _rec.Add(text); _rec.Add(at); _rec.Add(rotation); _rec.Add(size); _rec.Add(spacing); _rec.Add(c);
            return;
        }
        Raylib.DrawTextPro(font, text, at, Vector2.Zero, rotation, size, spacing, c);
    }

    private void TextEx(Font font, string text, Vector2 at, float size, RlColor c)
    {
        if (_rec != null) { _rec.Add((int)Op.TextEx); _rec.Add((int)font.Texture.Id); _rec.Add(text); _rec.Add(at); _rec.Add(size); _rec.Add(c); return; }
        Raylib.DrawTextEx(font, text, at, size, 0, c);
    }

    // ------------------------------------------------------------------ occlusion

    private void CollectOccluders()
    {
        _occluders.Clear();
        for (var i = 0; i < _world.Count; i++)
        {
            if (_world[i].Component is not SpriteRenderer sr || sr.Color.A < 1f) continue;
            var sprite = sr.Sprite!;
            if (sr.Size != null && sprite.Border != default) continue; // sliced: its core is not where the texture's is
            if (!_textures.TryGet(sprite, out _)) continue;
            var size = sr.WorldSize;
            AddOccluder(i, _textures.VisibleOf(sprite), -sprite.Pivot * size, size, _world[i].Matrix * _view);
        }
        var order = _engine.UI.DrawOrder();
        for (var oi = 0; oi < order.Count; oi++)
        {
            var o = order[oi];
            if (o.Rect == null) continue;
            Image? image = null; Button? button = null;
            var components = o.ComponentList;
            for (var ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c.IsDestroyed) continue;
                if (c is Image i && i.Enabled) image = i;
                else if (c is Button b) button = b;
            }
            if (image == null || image.PreserveAspect || image.Type == ImageType.Filled) continue;
            var tint = image.Color;
            if (button != null && button.Enabled) tint *= button.CurrentTint;
            if (tint.A < 1f || InScrollView(o)) continue;
            var (min, size) = o.Rect.LocalRect;
            var sprite = image.Sprite;
            if (sprite == null)
            {
                // A plain colour fills its rect.
                AddOccluder(_worldCount + oi, TextureCache.Visible.Whole with { CoreMin = Vector2.Zero, CoreMax = Vector2.One }, min, size, RectToWindow(o.Rect));
                continue;
            }
            if (!_textures.TryGet(sprite, out _)) continue;
            var visible = _textures.VisibleOf(sprite);
            if (image.Type == ImageType.Sliced && sprite.Border != default)
            {
                // A card: its stretched middle hides what is under it when the texture's middle is opaque.
                if (!visible.HasCore) continue;
                var b = sprite.Border; // left, bottom, right, top in texels
                var uvLo = new Vector2(b.X / sprite.Width, b.Y / sprite.Height);
                var uvHi = new Vector2(1 - b.Z / sprite.Width, 1 - b.W / sprite.Height);
                if (uvLo.X < visible.CoreMin.X || uvLo.Y < visible.CoreMin.Y || uvHi.X > visible.CoreMax.X || uvHi.Y > visible.CoreMax.Y) continue;
                var border = b * (100f / sprite.PixelsPerUnit);
                var sx = border.X + border.Z > size.X && border.X + border.Z > 0 ? size.X / (border.X + border.Z) : 1f;
                var sy = border.Y + border.W > size.Y && border.Y + border.W > 0 ? size.Y / (border.Y + border.W) : 1f;
                var k = MathF.Min(sx, sy);
                var lo = min + new Vector2(border.X, border.Y) * k;
                var hi = min + size - new Vector2(border.Z, border.W) * k;
                if (hi.X <= lo.X || hi.Y <= lo.Y) continue;
                AddOccluder(_worldCount + oi, TextureCache.Visible.Whole with { CoreMin = Vector2.Zero, CoreMax = Vector2.One }, lo, hi - lo, RectToWindow(o.Rect));
                continue;
            }
            AddOccluder(_worldCount + oi, visible, min, size, RectToWindow(o.Rect));
        }
    }

    private void AddOccluder(int seq, TextureCache.Visible visible, Vector2 min, Vector2 size, Matrix4x4 m)
    {
        if (!visible.HasCore || !AxisAligned(m)) return;
        var a = Vector2.Transform(min + size * visible.CoreMin, m);
        var b = Vector2.Transform(min + size * visible.CoreMax, m);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        // A couple of pixels in from the core's edge: filtering and mipmaps blend a little across it.
        lo += new Vector2(2);
        hi -= new Vector2(2);
        if (hi.X - lo.X < 32 || hi.Y - lo.Y < 32) return; // small ones hide too little to pay for the cutting
        _occluders.Add((seq, new Rectangle(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y)));
    }

    private static bool AxisAligned(Matrix4x4 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;

    private static bool InScrollView(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.Get<ScrollView>() != null) return true;
        return false;
    }

    /// <summary>
    /// The parts of the quad a..b (local, through m) that no later opaque image covers, as boxes
    /// in the quad's own 0..1 space; false when nothing later covers any of it.
    /// </summary>
    private bool CutByLaterOccluders(Vector2 a, Vector2 b, Matrix4x4 m)
    {
        if (_occluders.Count == 0 || _occluders[^1].Seq <= _seq || !AxisAligned(m)) return false;
        var p0 = Vector2.Transform(a, m);
        var p1 = Vector2.Transform(b, m);
        var span = p1 - p0;
        if (MathF.Abs(span.X) < 1e-3f || MathF.Abs(span.Y) < 1e-3f) return false;
        _pieces.Clear();
        _pieces.Add(new Vector4(0, 0, 1, 1));
        var touched = false;
        foreach (var (seq, r) in _occluders)
        {
            if (seq <= _seq) continue;
            // The occluder in the quad's 0..1 space (either axis may run backwards on screen).
            var nx0 = (r.X - p0.X) / span.X;
            var nx1 = (r.X + r.Width - p0.X) / span.X;
            var ny0 = (r.Y - p0.Y) / span.Y;
            var ny1 = (r.Y + r.Height - p0.Y) / span.Y;
            var n = new Vector4(MathF.Min(nx0, nx1), MathF.Min(ny0, ny1), MathF.Max(nx0, nx1), MathF.Max(ny0, ny1));
            if (n.X >= 1 || n.Y >= 1 || n.Z <= 0 || n.W <= 0) continue;
            touched = true;
            _cut.Clear();
            foreach (var q in _pieces) Subtract(q, n, _cut);
            _pieces.Clear();
            _pieces.AddRange(_cut);
            if (_pieces.Count == 0 || _pieces.Count > 24) break; // all hidden, or cut finer than it is worth
        }
        return touched;
    }

    // q minus n, as up to four boxes: the bands above and below n, then the parts beside it.
    private static void Subtract(Vector4 q, Vector4 n, List<Vector4> into)
    {
        if (n.X >= q.Z || n.Z <= q.X || n.Y >= q.W || n.W <= q.Y) { into.Add(q); return; }
        if (n.Y > q.Y) into.Add(new Vector4(q.X, q.Y, q.Z, n.Y));
        if (n.W < q.W) into.Add(new Vector4(q.X, n.W, q.Z, q.W));
        var y0 = MathF.Max(q.Y, n.Y);
        var y1 = MathF.Min(q.W, n.W);
        if (n.X > q.X) into.Add(new Vector4(q.X, y0, n.X, y1));
        if (n.Z < q.Z) into.Add(new Vector4(n.Z, y0, q.Z, y1));
    }

    /// <summary>
    /// <see cref="Quad"/> cut to the texture's visible box: the quad spans uvMin..uvMax over
    /// min..min+size, and only the part inside the box is drawn, so transparent margins cost nothing.
    /// </summary>
    private void VisibleQuad(uint texture, TextureCache.Visible visible, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax, Matrix4x4 m, RlColor color)
    {
        var lo = Vector2.Max(uvMin, visible.UvMin);
        var hi = Vector2.Min(uvMax, visible.UvMax);
        if (hi.X <= lo.X || hi.Y <= lo.Y) return;
        var span = uvMax - uvMin;
        var a = min + size * (lo - uvMin) / span;
        var b = min + size * (hi - uvMin) / span;
        if (!CutByLaterOccluders(a, b, m))
        {
            Quad(texture, a, b - a, lo, hi, m, color);
            return;
        }
        // Only what stays in sight: each piece keeps its share of the quad and of its texture.
        foreach (var q in _pieces)
        {
            var qa = a + (b - a) * new Vector2(q.X, q.Y);
            var qb = a + (b - a) * new Vector2(q.Z, q.W);
            var ua = lo + (hi - lo) * new Vector2(q.X, q.Y);
            var ub = lo + (hi - lo) * new Vector2(q.Z, q.W);
            Quad(texture, qa, qb - qa, ua, ub, m, color);
        }
    }

    private void QuadVertices(Vector2 lo, Vector2 hi, Vector2 uvLo, Vector2 uvHi, Matrix4x4 m, RlColor color)
    {
        // Image rows run top to bottom, so the top edge samples v = 1 - uvHi.Y.
        var a = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        var b = Vector2.Transform(lo, m);
        var c = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        var d = Vector2.Transform(hi, m);
        Vertex(a, new Vector2(uvLo.X, 1 - uvHi.Y), color);
        Vertex(b, new Vector2(uvLo.X, 1 - uvLo.Y), color);
        Vertex(c, new Vector2(uvHi.X, 1 - uvLo.Y), color);
        Vertex(d, new Vector2(uvHi.X, 1 - uvHi.Y), color);
        Account(a, b, c, d);
    }

    private void FillRect(Rectangle r, RlColor color)
    {
        if (_rec != null) { _rec.Add((int)Op.Rect); _rec.Add(r); _rec.Add(color); return; }
        Raylib.DrawRectangleRec(r, color);
        AccountRect(r);
    }

    private void AccountRect(Rectangle r) =>
        Account(new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height), new Vector2(r.X, r.Y + r.Height));

    // A line of text as the box its glyph quads fill, in label space (y up) through m.
    private void AccountText(Vector2 topLeft, float width, float size, Matrix4x4 m) =>
        Account(Vector2.Transform(topLeft, m), Vector2.Transform(topLeft + new Vector2(width, 0), m),
                Vector2.Transform(topLeft + new Vector2(width, -size), m), Vector2.Transform(topLeft + new Vector2(0, -size), m));

    /// <summary>Adds a drawn quad's area inside the current clip: its true area, scaled by how much of its bounds the clip keeps.</summary>
    private void Account(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (_rec != null) return; // looked at, not drawn
        var area = MathF.Abs((a.X * b.Y - b.X * a.Y) + (b.X * c.Y - c.X * b.Y) + (c.X * d.Y - d.X * c.Y) + (d.X * a.Y - a.X * d.Y)) / 2;
        if (area <= 0) return;
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var box = (hi.X - lo.X) * (hi.Y - lo.Y);
        if (_clips.Count > 0)
        {
            var clip = _clips[^1];
            var w = MathF.Min(hi.X, clip.X + clip.Width) - MathF.Max(lo.X, clip.X);
            var h = MathF.Min(hi.Y, clip.Y + clip.Height) - MathF.Max(lo.Y, clip.Y);
            if (w <= 0 || h <= 0) return;
            if (box > 0) area *= w * h / box;
        }
        DrawnPixels += area;
        DrawList?.Add((_drawing, area));
    }


    /// <summary>Nine quads: corners keep their size, edges and centre stretch. Border is left, bottom, right, top.</summary>
    private void Sliced(Texture2D tex, Sprite sprite, Vector2 min, Vector2 size, Vector4 border, Matrix4x4 m, RlColor color)
    {
        // A rect smaller than its two borders shrinks them in proportion.
        var sx = border.X + border.Z > size.X && border.X + border.Z > 0 ? size.X / (border.X + border.Z) : 1f;
        var sy = border.Y + border.W > size.Y && border.Y + border.W > 0 ? size.Y / (border.Y + border.W) : 1f;
        var s = MathF.Min(sx, sy);
        Span<float> xs = [min.X, min.X + border.X * s, min.X + size.X - border.Z * s, min.X + size.X];
        Span<float> ys = [min.Y, min.Y + border.Y * s, min.Y + size.Y - border.W * s, min.Y + size.Y];
        Span<float> us = [0, sprite.Border.X / sprite.Width, 1 - sprite.Border.Z / sprite.Width, 1];
        Span<float> vs = [0, sprite.Border.Y / sprite.Height, 1 - sprite.Border.W / sprite.Height, 1];
        BeginQuads(tex.Id);
        for (var j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0) continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0) continue;
                QuadVertices(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), m, color);
            }
        }
        EndQuads();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Straight colour to premultiplied bytes.</summary>
    public static RlColor Premul(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(B(c.R * a), B(c.G * a), B(c.B * a), B(a));

        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    }
}
