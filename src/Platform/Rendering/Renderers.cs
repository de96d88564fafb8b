using System.Numerics;

namespace DuoParty.Platform;

/// <summary>Draws a sprite at its object's transform. World draws by sort order, then z, then creation order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    /// <summary>When set, the sprite is stretched to this world size instead of its own (9-slice if it has borders).</summary>
    public Vector2? Size { get; set; }
    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;
}

/// <summary>Orthographic camera looking down +z; half-height 5 by default, placed at z = −10 by builders.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = Color.Hex("#141B34");

    /// <summary>Screen pixels (y up) with z as the distance in front of the camera, to world.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var e = Engine;
        var unitsPerPixel = 2f * OrthographicSize / e.ScreenHeight;
        var offset = new Vector3((screen.X - e.ScreenWidth / 2f) * unitsPerPixel, (screen.Y - e.ScreenHeight / 2f) * unitsPerPixel, 0);
        var rot = Transform.Rotation;
        var cam = Transform.Position;
        return cam + Vector3.Transform(offset, rot) + Vector3.Transform(new Vector3(0, 0, screen.Z), rot);
    }

    /// <summary>World to screen pixels (y up); z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var e = Engine;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var pixelsPerUnit = e.ScreenHeight / (2f * OrthographicSize);
        return new Vector3(e.ScreenWidth / 2f + local.X * pixelsPerUnit, e.ScreenHeight / 2f + local.Y * pixelsPerUnit, local.Z);
    }

    public float HalfWidth => OrthographicSize * Engine.ScreenWidth / Engine.ScreenHeight;
    internal override void EngineAttached() => Engine.Cameras.Add(this);
    internal override void EngineDestroyedHook() => Engine.Cameras.Remove(this);
}

/// <summary>
/// A fading ribbon behind a moving object. Points are sampled in LateUpdate on scaled time, kept
/// in a fixed ring so a long rally allocates nothing.
/// </summary>
public sealed class TrailRenderer : Component
{
    public const int Capacity = 128;
    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _start, _count;

    /// <summary>Seconds a point lives.</summary>
    public float Lifetime { get; set; } = 0.3f;
    public float StartWidth { get; set; } = 0.4f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public bool Emitting { get; set; } = true;
    public float MinVertexDistance { get; set; } = 0.05f;
    public int SortingOrder { get; set; } = -1;

    public int PointCount => _count;
    public Vector3 GetPoint(int i) => _points[(_start + i) % Capacity];
    /// <summary>Age of point i as 0 (new) .. 1 (about to vanish).</summary>
    public float GetAge(int i) => (float)Math.Clamp((Engine.Clock.Time - _times[(_start + i) % Capacity]) / Math.Max(Lifetime, 1e-4f), 0, 1);

    public void Clear() { _start = 0; _count = 0; }

    public override void OnDisable() => Clear();

    public override void LateUpdate()
    {
        var now = Engine.Clock.Time;
        while (_count > 0 && now - _times[_start] > Lifetime) { _start = (_start + 1) % Capacity; _count--; }
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1), p) < MinVertexDistance * MinVertexDistance) return;
        if (_count == Capacity) { _start = (_start + 1) % Capacity; _count--; }
        var at = (_start + _count) % Capacity;
        _points[at] = p;
        _times[at] = now;
        _count++;
    }
}
