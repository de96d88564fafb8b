using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;
using AeWorld = nkast.Aether.Physics2D.Dynamics.World;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;

namespace DuoParty.Platform;

/// <summary>
/// The host's 2D physics world over Aether.Physics2D. One step, called by the engine after
/// FixedUpdate: transforms that moved are pushed into Aether (teleports; only dirty ones), moves
/// and gravity scales are applied, Aether steps, dynamic and kinematic poses are written back to
/// their transforms, then our own overlap pass sends trigger enter/exit (Aether makes no contacts
/// between two non-dynamic bodies, which is what most triggers here are). Solid collisions are
/// Aether's. Nothing here allocates in a steady step.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    internal readonly AeWorld World;
    private readonly List<RigidBody> _bodies = new();
    // Colliders on a RigidBody: the sources of the overlap pass. Bodiless ones only ever answer queries.
    private readonly List<Collider> _moving = new();
    private readonly List<RigidBody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly Dictionary<long, Pair> _pairs = new(64); // sized so the first overlaps do not grow it mid-play
    private readonly List<TriggerEvent> _events = new(16);
    private readonly List<Shape> _shapeScratch = new();
    private readonly Stack<List<Component>> _receiverBuffers = new();
    private readonly QueryReportFixtureDelegate _onQuery;
    private RigidBody? _writingBack;
    private Collider _querySource = null!;
    private AeTransform _querySourceXf;
    private int _stamp;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        // Aether's own default is -9.80665; the game's gravity is -9.81.
        World = new AeWorld(new AeVector2(0, -9.81f));
        _onQuery = OnQuery;
    }

    /// <summary>A fresh world after <paramref name="before"/>, carrying on its running totals.</summary>
    internal PhysicsWorld(Engine engine, PhysicsWorld before) : this(engine)
    {
        StepCount = before.StepCount;
        LibraryAllocatedBytes = before.LibraryAllocatedBytes;
    }

    /// <summary>(0, −9.81) by default.</summary>
    public Vector2 Gravity
    {
        get => ToNumerics(World.Gravity);
        set => World.Gravity = ToAether(value);
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Bytes allocated inside Aether's own step, for the frame measurements: its continuous
    /// collision copies shape vertices for each dynamic-against-static contact, the one known
    /// per-frame allocation left. A teleport's own Aether call counts too: it looks for new
    /// contacts at once, and Aether makes a contact object when its pool has none to reuse.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    internal int BodyCount => World.BodyList.Count;

    internal static AeVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 ToNumerics(AeVector2 v) => new(v.X, v.Y);

    // ---------------------------------------------------------------- membership

    internal AeBody CreateBody(RigidBody rb)
    {
        var b = World.CreateBody(AeVector2.Zero, 0, RigidBody.ToAether(rb.BodyType));
        b.Enabled = false;
        b.IgnoreGravity = rb.GravityScale != 1f;
        b.Tag = rb;
        return b;
    }

    internal void Join(RigidBody rb)
    {
        rb.InWorld = true;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        rb.Body.Enabled = true;
        rb.MassDirty = true;
        Teleport(rb);
        MarkDirty(rb);
        // Colliders below may have been static or on another body until now.
        MarkSubtree(rb.Object);
    }

    internal void Leave(RigidBody rb)
    {
        rb.InWorld = false;
        RemoveAt(_bodies, rb.ListIndex, static (b, i) => b.ListIndex = i);
        rb.ListIndex = -1;
        rb.HasMove = false;
        for (var i = _moving.Count - 1; i >= 0; i--)
        {
            var c = _moving[i];
            if (c.Owner != rb) continue;
            DetachFixtures(c);
            SetOwner(c, null);
            MarkDirty(c);
        }
        rb.Body.Enabled = false;
    }

    internal void DestroyBody(RigidBody rb)
    {
        if (rb.Body.World == World) World.Remove(rb.Body);
    }

    internal void Join(Collider c)
    {
        c.World = this;
        c.Owner = null;
        c.ShapeDirty = true;
        MarkDirty(c);
    }

    internal void Leave(Collider c, bool deferOwnSide)
    {
        c.World = null;
        c.ExitBodyObject = c.Owner?.Object;
        DetachFixtures(c);
        SetOwner(c, null);
        if (c.OwnStatic != null)
        {
            World.Remove(c.OwnStatic);
            c.OwnStatic = null;
        }
        c.FrameBody = null;
        c.HasLocal = false;
        // Every overlap it had ends now, and nothing comes after.
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A != c && pair.B != c) continue;
            _pairs.Remove(key);
            if (pair.Active) c.PendingExits.Add(pair.A == c ? pair.B : pair.A);
        }
        if (!deferOwnSide) FlushExits(c);
    }

    internal void FlushExits(Collider c)
    {
        if (c.PendingExits.Count == 0) { c.ExitBodyObject = null; return; }
        var others = RentBuffer();
        try
        {
            foreach (var o in c.PendingExits) others.Add(o);
            c.PendingExits.Clear();
            foreach (var comp in others)
            {
                var other = (Collider)comp;
                Deliver(other, c, enter: false);
                DeliverTo(c.Object, other, enter: false);
                if (c.ExitBodyObject is { } bodyObject && bodyObject != c.Object) DeliverTo(bodyObject, other, enter: false);
            }
            c.ExitBodyObject = null;
        }
        finally { ReturnBuffer(others); }
    }

    internal void MarkDirty(RigidBody rb)
    {
        if (rb.Dirty) return;
        rb.Dirty = true;
        _dirtyBodies.Add(rb);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
    }

    internal bool IsWritingBack(RigidBody rb) => _writingBack == rb;

    /// <summary>A re-parent can change which body owns the colliders below.</summary>
    internal void HierarchyChanged(SceneObject obj) => MarkSubtree(obj);

    private void MarkSubtree(SceneObject obj)
    {
        foreach (var comp in obj.ComponentList)
            if (comp is Collider { World: not null } c) MarkDirty(c);
        foreach (var child in obj.Transform.ChildList) MarkSubtree(child.Object);
    }

    /// <summary>The nearest body in the world on the object or an ancestor.</summary>
    internal static RigidBody? FindOwner(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var comp in o.ComponentList)
                if (comp is RigidBody { Destroyed: false } rb && (rb.InWorld || !rb.Awoken)) return rb;
        return null;
    }

    private void SetOwner(Collider c, RigidBody? owner)
    {
        if (c.Owner == owner) return;
        if (c.Owner != null) c.Owner.MassDirty = true;
        c.Owner = owner;
        if (owner != null) owner.MassDirty = true;
        var wantsMoving = owner != null;
        if (wantsMoving && c.MovingIndex < 0)
        {
            c.MovingIndex = _moving.Count;
            _moving.Add(c);
        }
        else if (!wantsMoving && c.MovingIndex >= 0)
        {
            RemoveAt(_moving, c.MovingIndex, static (x, i) => x.MovingIndex = i);
            c.MovingIndex = -1;
        }
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    private static void DetachFixtures(Collider c)
    {
        foreach (var f in c.Fixtures)
            if (f.Body is { } b && b.World != null) b.Remove(f);
        c.Fixtures.Clear();
        c.ProxyCount = 0;
        c.HasLocal = false;
    }

    // ---------------------------------------------------------------- the step

    internal void Step(float dt)
    {
        SyncIntoAether();

        foreach (var rb in _bodies)
        {
            var b = rb.Body;
            if (rb.HasMove && rb.BodyType != BodyType.Static)
            {
                rb.MoveTarget -= ToNumerics(b.Position);
                var keep = b.LinearVelocity;
                b.LinearVelocity = ToAether(rb.MoveTarget / dt);
                rb.MoveTarget = ToNumerics(keep); // the velocity to give back after the step
                b.Awake = true;
            }
            else rb.HasMove = false;
            // Aether has no gravity scale: the body ignores world gravity and we push g·m·scale.
            // Sleeping bodies are skipped, since a force would wake them.
            if (rb.BodyType == BodyType.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f && b.Awake)
            {
                var f = World.Gravity * (b.Mass * rb.GravityScale);
                b.ApplyForce(ref f);
            }
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        World.Step(dt);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        StepCount++;

        foreach (var rb in _bodies)
        {
            if (rb.HasMove)
            {
                rb.Body.LinearVelocity = ToAether(rb.MoveTarget);
                rb.HasMove = false;
            }
            if (rb.ClampAfterStep < float.PositiveInfinity)
            {
                rb.ClampVelocity(rb.ClampAfterStep);
                rb.ClampAfterStep = float.PositiveInfinity;
            }
            if (rb.BodyType != BodyType.Static) WriteBack(rb);
        }

        FindOverlaps();
        DeliverEvents();
    }

    private void SyncIntoAether()
    {
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb.Dirty = false;
            if (!rb.InWorld) continue;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Teleport(rb);
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        _dirtyBodies.Clear();

        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            if (c.World == this) SyncCollider(c);
        }
        _dirtyColliders.Clear();

        foreach (var rb in _bodies)
            if (rb.MassDirty) UpdateMass(rb);
    }

    /// <summary>The body takes its object's pose (a script moved it) and wakes.</summary>
    private static void Teleport(RigidBody rb)
    {
        PoseOf(rb.Transform, out var p, out var angle);
        var b = rb.Body;
        if (b.Position != p || b.Rotation != angle) b.SetTransform(ref p, angle);
        if (rb.BodyType != BodyType.Static) b.Awake = true;
        rb.SyncedPosition = p;
        rb.SyncedAngle = angle;
    }

    private void WriteBack(RigidBody rb)
    {
        var b = rb.Body;
        var p = b.Position;
        var angle = b.Rotation;
        if (p == rb.SyncedPosition && angle == rb.SyncedAngle) return;
        _writingBack = rb;
        try
        {
            var t = rb.Transform;
            if (p != rb.SyncedPosition) t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            if (angle != rb.SyncedAngle)
            {
                // Turn by the difference so a mirrored sprite stays mirrored.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - rb.SyncedAngle);
                t.Rotation = Quaternion.Normalize(turn * t.Rotation);
            }
        }
        finally { _writingBack = null; }
        rb.SyncedPosition = p;
        rb.SyncedAngle = angle;
    }

    private void SyncCollider(Collider c)
    {
        var owner = FindOwner(c.Object);
        if (owner is { InWorld: false }) owner = null;
        if (owner != c.Owner)
        {
            DetachFixtures(c);
            SetOwner(c, owner);
        }

        Matrix3x2 frame;
        AeBody body;
        if (owner != null)
        {
            if (c.OwnStatic != null)
            {
                DetachFixtures(c);
                World.Remove(c.OwnStatic);
                c.OwnStatic = null;
            }
            PoseOf(owner.Transform, out var bp, out var ba);
            frame = Frame(bp, ba);
            body = owner.Body;
        }
        else
        {
            PoseOf(c.Transform, out var p, out var angle);
            frame = Frame(p, angle);
            if (c.OwnStatic == null)
            {
                c.OwnStatic = World.CreateBody(p, angle, AeBodyType.Static);
                c.OwnStatic.Tag = c;
            }
            else if (c.OwnStatic.Position != p || c.OwnStatic.Rotation != angle)
                c.OwnStatic.SetTransform(ref p, angle);
            body = c.OwnStatic;
        }

        Matrix3x2.Invert(frame, out var toFrame);
        var local = World2D(c.Transform) * toFrame;
        if (!c.ShapeDirty && c.HasLocal && c.FrameBody == body && Near(local, c.Local)) return;

        // New shapes and fixtures: an event for the frame measurements (a collider switched on or resized).
        _engine.NoteChange();
        DetachFixtures(c);
        c.ShapeDirty = false;
        c.Local = local;
        c.HasLocal = true;
        c.FrameBody = body;
        _shapeScratch.Clear();
        c.BuildShapes(local, _shapeScratch);
        foreach (var shape in _shapeScratch)
        {
            var f = body.CreateFixture(shape);
            c.ApplyMaterial(f);
            c.Fixtures.Add(f);
            c.AddProxies(f);
        }
        _shapeScratch.Clear();
        if (owner != null)
        {
            owner.MassDirty = true;
            owner.Body.Awake = true;
        }
    }

    /// <summary>Mass stays what the body says whatever the collider sizes: density = mass / area,
    /// spread over the solid colliders (or the triggers when it has nothing solid).</summary>
    private static void UpdateMass(RigidBody rb)
    {
        rb.MassDirty = false;
        var b = rb.Body;
        if (rb.BodyType != BodyType.Dynamic) return;
        float solid = 0, all = 0;
        foreach (var f in b.FixtureList)
        {
            var area = f.Shape.MassData.Area;
            all += area;
            if (!f.IsSensor) solid += area;
        }
        var useSolid = solid > 0;
        var total = useSolid ? solid : all;
        foreach (var f in b.FixtureList)
        {
            var d = total > 0 && (!useSolid || !f.IsSensor) ? rb.Mass / total : 0f;
            if (f.Shape.Density != d) f.Shape.Density = d;
        }
        b.ResetMassData();
        if (total <= 0) b.Mass = rb.Mass;
    }

    internal static void PoseOf(Transform t, out AeVector2 position, out float angle)
    {
        var m = t.LocalToWorld;
        position = new AeVector2(m.M41, m.M42);
        angle = MathF.Atan2(m.M12, m.M11);
    }

    private static Matrix3x2 Frame(AeVector2 p, float angle) =>
        Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(p.X, p.Y);

    private static Matrix3x2 World2D(Transform t)
    {
        var m = t.LocalToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    // ---------------------------------------------------------------- triggers

    private struct Pair
    {
        public Collider A, B;
        public int Stamp;
        public bool Active; // enter delivered, so an exit is owed
    }

    private readonly record struct TriggerEvent(long Key, Collider A, Collider B, bool Enter);

    private static long KeyOf(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    /// <summary>Each collider on a moving body asks Aether's broad phase what its box touches and
    /// checks those exactly; pairs seen this step are stamped, pairs not seen have ended.</summary>
    private void FindOverlaps()
    {
        _stamp++;
        for (var i = 0; i < _moving.Count; i++)
        {
            var s = _moving[i];
            if (s.Owner!.BodyType == BodyType.Static || s.ProxyCount == 0 || s.FrameBody == null) continue;
            s.FrameBody.GetTransform(out _querySourceXf);
            s.ProxyShapes[0].ComputeAABB(out var box, ref _querySourceXf, s.ProxyChild[0]);
            for (var k = 1; k < s.ProxyCount; k++)
            {
                s.ProxyShapes[k].ComputeAABB(out var more, ref _querySourceXf, s.ProxyChild[k]);
                box.Combine(ref more);
            }
            _querySource = s;
            World.QueryAABB(_onQuery, ref box);
        }
        _querySource = null!;

        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == _stamp) continue;
            _pairs.Remove(key);
            if (pair.Active) _events.Add(new TriggerEvent(key, pair.A, pair.B, Enter: false));
        }
    }

    private bool OnQuery(Fixture fixture)
    {
        var s = _querySource;
        if (fixture.Tag is not Collider o || o == s || o.World != this) return true;
        if (!s.IsTrigger && !o.IsTrigger) return true;
        if (o.Owner != null && o.Owner == s.Owner) return true;
        // Two moving colliders meet from both sides; the lower id handles the pair.
        if (o.Owner is { BodyType: not BodyType.Static } && o.Id < s.Id) return true;

        var (a, b) = s.Id < o.Id ? (s, o) : (o, s);
        var key = KeyOf(a, b);
        ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (!Unsafe.IsNullRef(ref known) && known.Stamp == _stamp) return true; // another fixture of o

        o.FrameBody!.GetTransform(out var xfO);
        if (!Overlap(s, ref _querySourceXf, o, ref xfO)) return true;

        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
            _events.Add(new TriggerEvent(key, a, b, Enter: true));
        }
        pair.Stamp = _stamp;
        return true;
    }

    private static bool Overlap(Collider a, ref AeTransform xfA, Collider b, ref AeTransform xfB)
    {
        // Core distance against our own radii: polygons' 0.01 skin does not count as touching.
        var input = new DistanceInput { TransformA = xfA, TransformB = xfB, UseRadii = false };
        for (var i = 0; i < a.ProxyCount; i++)
        {
            input.ProxyA = a.Proxies[i];
            for (var j = 0; j < b.ProxyCount; j++)
            {
                input.ProxyB = b.Proxies[j];
                var cache = new SimplexCache();
                Distance.ComputeDistance(out var output, out cache, input);
                if (output.Distance < a.ProxyRadius[i] + b.ProxyRadius[j] + 1e-5f) return true;
            }
        }
        return false;
    }

    private void DeliverEvents()
    {
        // Handlers may create, move and destroy anything; each event re-checks who is still there.
        // A trigger entered or left is an event for the frame measurements (a goal, a pickup).
        if (_events.Count > 0) _engine.NoteChange();
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!e.Enter)
            {
                Deliver(e.A, e.B, enter: false);
                Deliver(e.B, e.A, enter: false);
                continue;
            }
            if (!StillPaired(e)) continue;
            CollectionsMarshal.GetValueRefOrNullRef(_pairs, e.Key).Active = true;
            Deliver(e.A, e.B, enter: true);
            if (StillPaired(e)) Deliver(e.B, e.A, enter: true);
        }
        _events.Clear();
    }

    private bool StillPaired(in TriggerEvent e)
    {
        if (e.A.World != this || e.B.World != this) return false;
        ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, e.Key);
        return !Unsafe.IsNullRef(ref p) && p.A == e.A && p.B == e.B;
    }

    /// <summary>To every live component of the collider's object, and of its body's object when the
    /// collider sits on a child; disabled components too, never destroyed ones or inactive objects.</summary>
    private void Deliver(Collider self, Collider other, bool enter)
    {
        DeliverTo(self.Object, other, enter);
        var bodyObject = self.Owner?.Object;
        if (bodyObject != null && bodyObject != self.Object) DeliverTo(bodyObject, other, enter);
    }

    private void DeliverTo(SceneObject obj, Collider other, bool enter)
    {
        if (!obj.ActiveInHierarchy) return;
        var receivers = RentBuffer();
        try
        {
            receivers.AddRange(obj.ComponentList);
            foreach (var c in receivers)
            {
                if (c.Destroyed || !c.Awoken || !c.Object.ActiveInHierarchy) continue;
                try
                {
                    if (enter) c.OnTriggerEnter(other);
                    else c.OnTriggerExit(other);
                }
                catch (Exception ex) when (ex is not ScriptException)
                {
                    _engine.ReportError(c.ToString(), ex);
                }
            }
        }
        finally { ReturnBuffer(receivers); }
    }

    private List<Component> RentBuffer() => _receiverBuffers.Count > 0 ? _receiverBuffers.Pop() : new List<Component>(8);

    private void ReturnBuffer(List<Component> list)
    {
        list.Clear();
        _receiverBuffers.Push(list);
    }
}
