using System.Numerics;

namespace DuoParty.Platform;

/// <summary>
/// Canvas layout of a UI element, in reference units (a 1280x720 canvas), y up.
/// Anchors are fractions of the parent rect; the pivot sits at the anchor point plus
/// <see cref="AnchoredPosition"/>; <see cref="SizeDelta"/> is added to the anchors' span.
/// The object's transform still scales and turns the element about its pivot (pops, wobbles).
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Pivot at (<paramref name="x"/>, <paramref name="y"/>) from the anchor (the parent's centre by default), with a fixed size.</summary>
    public RectTransform Place(float x, float y, float width, float height, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        AnchorMin = AnchorMax = a;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Stretches over the whole parent with insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    private RectTransform? ParentRect => Object.Parent?.Rect;

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (ParentRect == null && Object.Get<Canvas>() != null) return Object.Engine.UI.CanvasSize;
            var parent = ParentSize();
            return new Vector2((AnchorMax.X - AnchorMin.X) * parent.X + SizeDelta.X, (AnchorMax.Y - AnchorMin.Y) * parent.Y + SizeDelta.Y);
        }
    }

    private Vector2 ParentSize()
    {
        if (ParentRect is { } p) return p.Size;
        var canvas = Object.Get<Canvas>();
        return canvas != null ? canvas.Size : Object.Engine.UI.CanvasSize;
    }

    /// <summary>Pivot position relative to the parent's pivot, in the parent's canvas units.</summary>
    public Vector2 LocalPivotPosition
    {
        get
        {
            if (ParentRect is not { } p) return Vector2.Zero; // a root canvas sits at the screen origin
            var ps = p.Size;
            var parentOrigin = -p.Pivot * ps; // parent's bottom-left relative to its pivot
            var anchorLo = parentOrigin + AnchorMin * ps;
            var anchorHi = parentOrigin + AnchorMax * ps;
            return Vector2.Lerp(anchorLo, anchorHi, Pivot) + AnchoredPosition;
        }
    }

    /// <summary>Local canvas space (pivot at 0) to screen pixels, through every parent.</summary>
    public Matrix4x4 ToScreen
    {
        get
        {
            var t = Object.Transform;
            var p = LocalPivotPosition;
            var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(p.X, p.Y, 0);
            if (ParentRect is { } parent) return m * parent.ToScreen;
            var canvas = Object.Get<Canvas>();
            var root = canvas != null ? Matrix4x4.CreateScale(Object.Engine.UI.Scale) : Matrix4x4.Identity;
            // A root canvas pivots at its bottom-left so canvas (0,0) is the screen corner.
            return Matrix4x4.CreateTranslation(Pivot.X * Size.X, Pivot.Y * Size.Y, 0) * m * root;
        }
    }

    /// <summary>The element's rect in its own space: bottom-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            var s = Size;
            return (-Pivot * s, s);
        }
    }

    /// <summary>Screen position of the rect's centre.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var (min, size) = LocalRect;
            var c = min + size / 2;
            return Vector2.Transform(c, ToScreen);
        }
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix4x4.Invert(ToScreen, out var inv)) return false;
        var local = Vector2.Transform(screen, inv);
        var (min, size) = LocalRect;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
    }
}
