using System.Numerics;

namespace DuoParty.Platform;

/// <summary>
/// A shape on an object. It belongs to the nearest <see cref="RigidBody"/> on its object or an
/// ancestor; without one it is static and follows its transform (also when a parent or an
/// animation moves it). Trigger colliders report enter and exit instead of colliding; a trigger
/// message needs at least one of the two colliders to belong to a body.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }
    public float Friction { get; set; } = 0.2f;
    public float Bounciness { get; set; }
    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody => Object.GetInParent<RigidBody>();
}

public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;
}

public sealed class PolygonCollider : Collider
{
    public Vector2[] Points { get; set; } = [];
}

/// <summary>An open chain of segments (rink walls, track edges).</summary>
public sealed class EdgeCollider : Collider
{
    public Vector2[] Points { get; set; } = [];
}
