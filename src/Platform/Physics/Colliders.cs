using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace DuoParty.Platform;

/// <summary>
/// A shape on an object. It belongs to the nearest <see cref="RigidBody"/> on its object or an
/// ancestor; without one it is static and follows its transform (also when a parent or an
/// animation moves it). Trigger colliders report enter and exit instead of colliding; a trigger
/// message needs at least one of the two colliders to belong to a dynamic or kinematic body.
/// Shapes take the object's scale; a change to any property rebuilds the shape at the next step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.2f;
    private float _bounciness;
    private short _group;

    // Engine side: set while the collider takes part (awake, enabled, active, alive).
    internal PhysicsWorld? World;
    internal RigidBody? Owner;
    internal AeBody? FrameBody;
    internal AeBody? OwnStatic;
    internal int MovingIndex = -1;
    internal bool Dirty;
    internal bool ShapeDirty = true;
    internal bool HasLocal;
    internal Matrix3x2 Local;
    internal readonly List<Fixture> Fixtures = new();
    internal DistanceProxy[] Proxies = [];
    internal Shape[] ProxyShapes = [];
    internal int[] ProxyChild = [];
    internal float[] ProxyRadius = [];
    internal int ProxyCount;
    internal readonly List<Collider> PendingExits = new();
    internal SceneObject? ExitBodyObject;
    private readonly Action _onMoved;

    private protected Collider() => _onMoved = OnTransformMoved;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Shape centre relative to the object, in the object's own units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; ShapeChanged(); } }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = value; foreach (var f in Fixtures) f.Friction = value; }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; foreach (var f in Fixtures) f.Restitution = value; }
    }

    /// <summary>Solid colliders sharing one negative group never collide with each other (two
    /// runners that pass through one another); 0, the default, is no group.</summary>
    public short CollisionGroup
    {
        get => _group;
        set { _group = value; foreach (var f in Fixtures) f.CollisionGroup = value; }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody => PhysicsWorld.FindOwner(Object);

    private protected void ShapeChanged()
    {
        ShapeDirty = true;
        World?.MarkDirty(this);
    }

    /// <summary>Adds the Aether shapes for this collider, mapped by <paramref name="local"/> from the
    /// object's space into its body's space.</summary>
    internal abstract void BuildShapes(in Matrix3x2 local, List<Shape> into);

    internal void AddProxies(Fixture f)
    {
        var shape = f.Shape;
        var radius = shape is CircleShape c ? c.Radius : 0f;
        for (var i = 0; i < shape.ChildCount; i++)
        {
            if (ProxyCount == Proxies.Length)
            {
                var n = Math.Max(4, ProxyCount * 2);
                Array.Resize(ref Proxies, n);
                Array.Resize(ref ProxyShapes, n);
                Array.Resize(ref ProxyChild, n);
                Array.Resize(ref ProxyRadius, n);
            }
            Proxies[ProxyCount] = new DistanceProxy(shape, i);
            ProxyShapes[ProxyCount] = shape;
            ProxyChild[ProxyCount] = i;
            ProxyRadius[ProxyCount] = radius;
            ProxyCount++;
        }
    }

    internal void ApplyMaterial(Fixture f)
    {
        f.IsSensor = _isTrigger;
        // Triggers are ours alone: Aether's sensor contacts would cost a step and allocate each time.
        // Its broad-phase queries ignore categories, so our overlap pass still finds them.
        f.CollidesWith = _isTrigger ? Category.None : Category.All;
        f.Friction = _friction;
        f.Restitution = _bounciness;
        f.CollisionGroup = _group;
        f.Tag = this;
    }

    private void OnTransformMoved()
    {
        var w = World;
        if (w != null && !(Owner != null && w.IsWritingBack(Owner))) w.MarkDirty(this);
    }

    // Taking part follows OnEnable/OnDisable exactly: awake, enabled, on an active object, alive.
    public sealed override void OnEnable()
    {
        if (World != null || Destroyed || !Object.ActiveInHierarchy) return;
        Object.OnTransformChanged += _onMoved;
        Engine.PhysicsWorld.Join(this);
    }

    public sealed override void OnDisable() => LeaveWorld(deferOwnSide: false);

    internal override void EngineDeactivated() =>
        // Still active here means the object or this collider is being destroyed: its exits wait for
        // EngineDestroyedHook, when the dying side no longer counts as a receiver.
        LeaveWorld(deferOwnSide: Object.ActiveInHierarchy);

    internal override void EngineDestroyedHook()
    {
        LeaveWorld(deferOwnSide: false);
        Engine.Physics?.FlushExits(this);
    }

    private void LeaveWorld(bool deferOwnSide)
    {
        var w = World;
        if (w == null) return;
        Object.OnTransformChanged -= _onMoved;
        w.Leave(this, deferOwnSide);
    }

    internal static Vector2 Map(Vector2 p, in Matrix3x2 m) => Vector2.Transform(p, m);

    internal static float ScaleOf(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    internal static PolygonShape? Polygon(Vertices v)
    {
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-6f) return null;
        v.ForceCounterClockWise();
        return new PolygonShape(v, 1f);
    }
}

public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; ShapeChanged(); } } }

    internal override void BuildShapes(in Matrix3x2 local, List<Shape> into)
    {
        var r = MathF.Max(_radius * ScaleOf(local), 1e-4f);
        into.Add(new CircleShape(r, 1f) { Position = PhysicsWorld.ToAether(Map(Offset, local)) });
    }
}

public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;
    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; ShapeChanged(); } } }

    internal override void BuildShapes(in Matrix3x2 local, List<Shape> into)
    {
        var h = Vector2.Max(Vector2.Abs(_size), new Vector2(1e-3f)) * 0.5f;
        var o = Offset;
        var v = new Vertices(4)
        {
            PhysicsWorld.ToAether(Map(o + new Vector2(-h.X, -h.Y), local)),
            PhysicsWorld.ToAether(Map(o + new Vector2(h.X, -h.Y), local)),
            PhysicsWorld.ToAether(Map(o + new Vector2(h.X, h.Y), local)),
            PhysicsWorld.ToAether(Map(o + new Vector2(-h.X, h.Y), local)),
        };
        if (Polygon(v) is { } p) into.Add(p);
    }
}

/// <summary>A closed outline; concave or many-sided outlines are split into convex pieces.</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = [];
    public Vector2[] Points { get => _points; set { _points = value ?? []; ShapeChanged(); } }

    internal override void BuildShapes(in Matrix3x2 local, List<Shape> into)
    {
        if (_points.Length < 3) return;
        var v = new Vertices(_points.Length);
        foreach (var p in _points) v.Add(PhysicsWorld.ToAether(Map(p + Offset, local)));
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            if (Polygon(v) is { } single) into.Add(single);
            return;
        }
        foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            if (Polygon(part) is { } piece) into.Add(piece);
    }
}

/// <summary>An open chain of segments (rink walls, track edges).</summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] _points = [];
    public Vector2[] Points { get => _points; set { _points = value ?? []; ShapeChanged(); } }

    internal override void BuildShapes(in Matrix3x2 local, List<Shape> into)
    {
        var v = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var q = PhysicsWorld.ToAether(Map(p + Offset, local));
            if (v.Count > 0 && (v[^1] - q).LengthSquared() < 1e-8f) continue; // chains refuse repeated points
            v.Add(q);
        }
        // One edge per segment, with its neighbours as ghost vertices so a puck slides over the
        // joints as along a chain. Aether's chain contacts share one static scratch edge, which
        // worlds stepping on two threads at once (tests side by side) would overwrite.
        for (var i = 0; i + 1 < v.Count; i++)
        {
            var edge = new EdgeShape(v[i], v[i + 1]);
            if (i > 0) { edge.Vertex0 = v[i - 1]; edge.HasVertex0 = true; }
            if (i + 2 < v.Count) { edge.Vertex3 = v[i + 2]; edge.HasVertex3 = true; }
            into.Add(edge);
        }
    }
}
