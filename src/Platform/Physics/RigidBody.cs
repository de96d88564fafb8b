using System.Numerics;
using AeBody = nkast.Aether.Physics2D.Dynamics.Body;
using AeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace DuoParty.Platform;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>
/// A 2D rigid body over Aether. Mass 1 by default whatever the collider sizes. The object's
/// transform and the body stay in sync both ways: physics writes the pose back after each step,
/// and a script that sets the position teleports the body (and wakes it) at the next step.
/// Properties read and write the live Aether body; angles are degrees, counter-clockwise.
/// </summary>
public sealed class RigidBody : Component
{
    private BodyType _type = BodyType.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;

    internal AeBody Body = null!;
    internal PhysicsWorld World = null!;
    internal bool InWorld;
    internal int ListIndex = -1;
    internal bool Dirty;
    internal bool MassDirty;
    internal bool HasMove;
    internal Vector2 MoveTarget;
    internal float ClampAfterStep = float.PositiveInfinity;
    // The Aether pose last written to or read from the transform; writeback only moves what changed.
    internal nkast.Aether.Physics2D.Common.Vector2 SyncedPosition;
    internal float SyncedAngle;
    private readonly Action _onMoved;

    public RigidBody() => _onMoved = OnTransformMoved;

    public BodyType BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (Body == null) return;
            Body.BodyType = ToAether(value);
            Body.Awake = true;
            MassDirty = true;
            if (InWorld) World.MarkDirty(this);
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            MassDirty = true;
            if (InWorld) World.MarkDirty(this);
        }
    }

    /// <summary>1 uses the world's gravity; any other value is applied by us each step.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body != null) Body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>Per second; velocity shrinks by v·dt·damping each step.</summary>
    public float LinearDamping { get => Body.LinearDamping; set => Body.LinearDamping = value; }
    public float AngularDamping { get => Body.AngularDamping; set => Body.AngularDamping = value; }
    public bool FixedRotation { get => Body.FixedRotation; set => Body.FixedRotation = value; }

    /// <summary>Continuous collision against other dynamic bodies too; against static and kinematic
    /// geometry it is always on (a fast puck never tunnels through a wall).</summary>
    public bool IsBullet { get => Body.IsBullet; set => Body.IsBullet = value; }

    public Vector2 Velocity
    {
        get => PhysicsWorld.ToNumerics(Body.LinearVelocity);
        set
        {
            Body.LinearVelocity = PhysicsWorld.ToAether(value);
            if (value != Vector2.Zero && _type != BodyType.Static) Body.Awake = true;
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body.AngularVelocity * (180f / MathF.PI);
        set
        {
            Body.AngularVelocity = value * (MathF.PI / 180f);
            if (value != 0 && _type != BodyType.Static) Body.Awake = true;
        }
    }

    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);
    public bool IsAwake => Body.Awake;

    /// <summary>World-space force in newtons, applied over the next step.</summary>
    public void AddForce(Vector2 force)
    {
        var f = PhysicsWorld.ToAether(force);
        Body.ApplyForce(ref f);
    }

    public void AddTorque(float torque) => Body.ApplyTorque(torque);

    /// <summary>Moves to the point by the next step: the body gets the velocity that reaches it in
    /// one step, then its own velocity back, so a kinematic striker sweeps and pushes what it meets.
    /// The last call before a step wins.</summary>
    public void MovePosition(Vector2 target)
    {
        MoveTarget = target;
        HasMove = true;
    }

    /// <summary>Limits the speed now and once more after the coming step (collisions can speed a
    /// body up inside it); call it each physics step to keep a cap.</summary>
    public void ClampSpeed(float max)
    {
        max = MathF.Max(max, 0);
        ClampVelocity(max);
        if (max < ClampAfterStep) ClampAfterStep = max;
    }

    public void WakeUp() => Body.Awake = true;

    internal void ClampVelocity(float max)
    {
        var v = Body.LinearVelocity;
        var sq = v.LengthSquared();
        if (sq <= max * max) return;
        var k = max / MathF.Sqrt(sq);
        Body.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(v.X * k, v.Y * k);
    }

    internal static AeBodyType ToAether(BodyType t) => t switch
    {
        BodyType.Kinematic => AeBodyType.Kinematic,
        BodyType.Static => AeBodyType.Static,
        _ => AeBodyType.Dynamic,
    };

    private void OnTransformMoved()
    {
        if (InWorld && !World.IsWritingBack(this)) World.MarkDirty(this);
    }

    internal override void EngineAttached()
    {
        World = Engine.PhysicsWorld;
        Body = World.CreateBody(this);
    }

    internal override void EngineActivated()
    {
        if (InWorld || Destroyed) return;
        Object.OnTransformChanged += _onMoved;
        World.Join(this);
    }

    internal override void EngineDeactivated()
    {
        if (!InWorld) return;
        Object.OnTransformChanged -= _onMoved;
        World.Leave(this);
    }

    internal override void EngineDestroyedHook()
    {
        if (InWorld) EngineDeactivated();
        World.DestroyBody(this);
    }
}
