/*
 * Plays the same puck rally alone and then eight times in parallel, and checks that it ends in the
 * same place; each call to Rally builds and disposes its own host, so the runs have no object of
 * the test's in common.
 */
using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Platform.Tests;

public class PhysicsDeterminismTests
{
    /// <summary>A puck rattling round a walled box of edges for five seconds; where it ends up.</summary>
    private static Vector2 Rally()
    {
        RigidBody puck = null!;
        using var host = Fixture.Host(e =>
        {
            e.PhysicsWorld.Gravity = Vector2.Zero;
            e.Create("Walls").Add<EdgeCollider>(c => c.Points = [new(-4, -3), new(4, -3), new(4, 3), new(-4, 3), new(-4, -3)]);
            var p = e.Create("Puck");
            puck = p.Add<RigidBody>();
            p.Add<CircleCollider>(c => { c.Radius = 0.3f; c.Bounciness = 0.95f; c.Friction = 0; });
        });
        puck.Velocity = new Vector2(17, 11);
        host.Advance(5);
        return puck.Position;
    }

    [Fact]
    public void Worlds_stepping_on_several_threads_at_once_give_the_same_result_as_one_alone()
    {
        var alone = Rally();
        var together = new Vector2[8];
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => together[i] = Rally());
        // Compares with no tolerance, so even a tiny rounding difference in one coordinate fails.
        Assert.All(together, p => Assert.Equal(alone, p));
    }
}
