using System.Numerics;

namespace DuoParty.Platform;

/// <summary>The host's 2D physics world over Aether.Physics2D.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>(0, −9.81) by default.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal void Step(float dt) { }
    internal void HierarchyChanged(SceneObject obj) { }
}
