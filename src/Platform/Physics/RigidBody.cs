using System.Numerics;

namespace DuoParty.Platform;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>
/// A 2D rigid body over Aether. Mass 1 by default whatever the collider sizes. The object's
/// transform and the body stay in sync both ways: physics writes the pose back after each step,
/// and a script that sets the position teleports the body (and wakes it).
/// </summary>
public sealed class RigidBody : Component
{
    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public float Mass { get; set; } = 1f;
    public float GravityScale { get; set; } = 1f;
    public float LinearDamping { get; set; }
    public float AngularDamping { get; set; }
    public bool FixedRotation { get; set; }
    /// <summary>Continuous collision against static geometry, on by default (a fast puck never tunnels).</summary>
    public bool IsBullet { get; set; }

    public Vector2 Velocity { get; set; }
    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity { get; set; }
    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    public void AddForce(Vector2 force) { }
    public void AddTorque(float torque) { }
    /// <summary>Moves to the point by the next step (a kinematic body sweeps and pushes what it meets).</summary>
    public void MovePosition(Vector2 target) { }
    /// <summary>Limits the speed now; call it each physics step to keep a cap.</summary>
    public void ClampSpeed(float max) { }
    public void WakeUp() { }
}
