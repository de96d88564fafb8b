/*
 * Drives small scenes through a host and checks what the physics did: which trigger messages
 * arrive, how bodies move, when they sleep and whether walls hold. The components at the top work
 * inside the scene, recording messages or moving objects from the engine's callbacks. Box and Ball
 * build objects that carry a Contacts recorder, whose list the tests read through Log. Scenes are
 * built in the callback given to Fixture.Host, with the objects captured in locals, and examined
 * once the host has advanced. Where a rate matters, steps are counted through StepCount and taken
 * as 0.02 seconds apiece.
 */
using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Platform.Tests;

/// <summary>Records the trigger messages an object receives: "+Other" on enter, "-Other" on exit.</summary>
internal sealed class Contacts : Component
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Called after the entry is logged, so a handler that destroys objects still leaves the "+"
    /// that set it off in front of whatever follows.
    /// </summary>
    public Action<Contacts, Collider>? OnEnter;
    public override void OnTriggerEnter(Collider other) { Log.Add("+" + other.Name); OnEnter?.Invoke(this, other); }
    public override void OnTriggerExit(Collider other) => Log.Add("-" + other.Name);
}

internal sealed class Spin : Component
{
    public float DegreesPerSecond;
    /// <summary>
    /// Scaling by the frame's time makes the angle depend on game time alone, not on how many
    /// frames it was cut into.
    /// </summary>
    public override void Update() => Transform.RotateZ(DegreesPerSecond * Time.Delta);
}

internal sealed class FixedCounter : Component
{
    public int Steps;
    public override void FixedUpdate() => Steps++;
}

/// <summary>
/// The object must also carry a RigidBody, because the result of Get is used without a null check.
/// </summary>
internal sealed class SpeedCap : Component
{
    public float Max;
    public override void FixedUpdate() => Get<RigidBody>()!.ClampSpeed(Max);
}

internal sealed class Striker : Component
{
    /// <summary>
    /// A distance for one fixed step, not a speed; it is added to the body's current position, so
    /// the moves add up.
    /// </summary>
    public Vector2 Step;
    public override void FixedUpdate()
    {
        var rb = Get<RigidBody>()!;
        rb.MovePosition(rb.Position + Step);
    }
}

public class PhysicsTests
{
    private static readonly string[] EnterExit = ["+", "-"];

    /// <summary>
    /// A null body adds no RigidBody and leaves the collider bodiless. Otherwise the gravity scale
    /// is 0, so a dynamic box isn't pulled away from where the test put it. The recorder is added
    /// in both cases, so Log works on the result.
    /// </summary>
    private static SceneObject Box(Engine e, string name, Vector2 at, BodyType? body, bool trigger, float size = 1f)
    {
        var o = e.Create(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        if (body is { } type) o.Add<RigidBody>(rb => { rb.BodyType = type; rb.GravityScale = 0; });
        o.Add<BoxCollider>(c => { c.Size = new Vector2(size); c.IsTrigger = trigger; });
        o.Add<Contacts>();
        return o;
    }

    /// <summary>
    /// Leaves the body type at its default, with which the ball falls and is pushed by contacts, as
    /// the tests need.
    /// </summary>
    private static SceneObject Ball(Engine e, string name, Vector2 at, float radius = 0.5f, float gravityScale = 1f)
    {
        var o = e.Create(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.Add<RigidBody>(rb => rb.GravityScale = gravityScale);
        o.Add<CircleCollider>(c => c.Radius = radius);
        o.Add<Contacts>();
        return o;
    }

    /// <summary>
    /// Hands out the recorder's own list, not a copy, so a reference taken early shows later
    /// entries too.
    /// </summary>
    private static List<string> Log(SceneObject o) => o.Get<Contacts>()!.Log;

    /// <summary>Runs frames until exactly one more physics step has happened.</summary>
    private static void StepOnce(GameHost host)
    {
        // A frame lasts 1/60 s and a step 0.02 s, so some frames contain no step and one call to
        // Frame may not be enough.
        var before = host.Engine.PhysicsWorld.StepCount;
        while (host.Engine.PhysicsWorld.StepCount == before) host.Frame();
        // The loop ends at the first change, so this fails if a single frame ran two steps.
        Assert.Equal(before + 1, host.Engine.PhysicsWorld.StepCount);
    }

    [Fact]
    public void Animated_kinematic_hands_send_one_enter_and_one_exit_to_each_side_per_slap()
    {
        // Takes the hand from x = -3 to -0.5 at half time and back. Both boxes are 1 wide, so they
        // overlap while the centres are less than 1 apart, that is while the hand is to the right
        // of x = -1. That stretch is entered and left once per slap.
        var slap = new AnimationClip("Slap", 1f)
            .Position("", (0, new Vector3(-3, 0, 0)), (0.5f, new Vector3(-0.5f, 0, 0)), (1f, new Vector3(-3, 0, 0)));
        var hand = new AnimationController("Hand").State("Idle", null).State("Slap", slap).OnTrigger("Vur", "Slap").Then("Slap", "Idle");
        SceneObject red = null!, blue = null!;
        using var host = Fixture.Host(e =>
        {
            red = Box(e, "Red", new Vector2(-3, 0), BodyType.Kinematic, trigger: true);
            red.Add<Animator>(a => a.Controller = hand);
            blue = Box(e, "Blue", Vector2.Zero, BodyType.Kinematic, trigger: true);
        });

        for (var slaps = 1; slaps <= 2; slaps++)
        {
            red.Get<Animator>()!.SetTrigger("Vur");
            // Longer than the 1 s clip, so the controller is back in Idle before the next trigger
            // is set.
            host.Advance(1.5);
            // The logs aren't cleared between slaps, so the second pass expects the whole history:
            // +, -, +, -.
            var expected = Enumerable.Range(0, slaps).SelectMany(_ => EnterExit).ToList();
            Assert.Equal(expected.Select(s => s + "Blue"), Log(red));
            Assert.Equal(expected.Select(s => s + "Red"), Log(blue));
        }
    }

    // Two boxes overlapping from the start: who hears about it is decided by bodies and triggers.
    [Theory]
    [InlineData(BodyType.Kinematic, true, null, false, 1)]
    [InlineData(BodyType.Kinematic, false, null, true, 1)]
    [InlineData(BodyType.Kinematic, true, BodyType.Kinematic, false, 1)]
    [InlineData(BodyType.Dynamic, false, BodyType.Static, true, 1)]
    [InlineData(BodyType.Dynamic, true, BodyType.Dynamic, true, 1)]
    [InlineData(null, true, null, false, 0)]            // two bodiless colliders never message
    [InlineData(null, true, null, true, 0)]
    [InlineData(BodyType.Static, true, null, false, 0)] // a static body is no body for triggers
    [InlineData(BodyType.Kinematic, false, BodyType.Dynamic, false, 0)] // solid pairs collide instead
    public void Overlap_messages_need_a_trigger_and_a_moving_body(BodyType? a, bool aTrigger, BodyType? b, bool bTrigger, int enters)
    {
        SceneObject first = null!, second = null!;
        using var host = Fixture.Host(e =>
        {
            first = Box(e, "A", Vector2.Zero, a, aTrigger);
            // B is offset by 0.5 and 0.2, so the unit boxes share an area of 0.5 by 0.8 at the
            // start and no movement is needed to bring them together.
            second = Box(e, "B", new Vector2(0.5f, 0.2f), b, bTrigger);
        });
        host.Advance(0.5);
        // With enters = 0 the expected sequence is empty, so the same two lines also prove that
        // nothing was sent. With 1 they prove that a lasting overlap doesn't repeat its enter.
        Assert.Equal(Enumerable.Repeat("+B", enters), Log(first));
        Assert.Equal(Enumerable.Repeat("+A", enters), Log(second));
    }

    [Fact]
    public void Bodiless_child_of_a_turning_parent_follows_it_and_triggers_against_a_kinematic_body()
    {
        SceneObject tooth = null!, post = null!;
        using var host = Fixture.Host(e =>
        {
            var wheel = e.Create("Wheel");
            wheel.Add<Spin>(s => s.DegreesPerSecond = 180);
            tooth = Box(e, "Tooth", Vector2.Zero, null, trigger: true, size: 0.5f);
            tooth.Transform.SetParent(wheel.Transform, keepWorld: false);
            // The tooth has no body; it circles at radius 2 only because its parent's transform
            // turns. The post lies on that circle, at 180 degrees.
            tooth.Transform.LocalPosition = new Vector3(2, 0, 0);
            post = e.Create("Post");
            post.Transform.LocalPosition = new Vector3(-2, 0, 0);
            post.Add<RigidBody>(rb => rb.BodyType = BodyType.Kinematic);
            post.Add<CircleCollider>(c => c.Radius = 0.3f);
            post.Add<Contacts>();
        });
        host.Advance(1.0);   // half a turn: the tooth reaches the post
        Assert.Equal(["+Post"], Log(tooth));
        // Brings the total to 450 degrees. The tooth would meet the post again at 540, so a longer
        // run would add a second enter.
        host.Advance(1.5);   // on round and past the start again
        Assert.Equal(["+Post", "-Post"], Log(tooth));
        Assert.Equal(["+Tooth", "-Tooth"], Log(post));
    }

    [Fact]
    public void Knife_stuck_in_a_turning_log_moves_with_the_log_body_and_its_messages_reach_the_log()
    {
        SceneObject log = null!, knife = null!, target = null!;
        using var host = Fixture.Host(e =>
        {
            log = e.Create("Log");
            log.Add<RigidBody>(rb => { rb.BodyType = BodyType.Kinematic; rb.AngularVelocity = 90; });
            log.Add<CircleCollider>(c => c.Radius = 1f);
            log.Add<Contacts>();
            // The knife has no RigidBody of its own. As a child of the log it counts as part of
            // the log's body, which is why both the knife and the log hear of its contacts.
            knife = e.Create("Knife", log.Transform);
            knife.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
            knife.Add<BoxCollider>(c => { c.Size = new Vector2(0.2f, 0.6f); c.IsTrigger = true; });
            knife.Add<Contacts>();
            // The target starts at x = 1.3 and the log's own circle reaches only 1, so any contact
            // must come from the knife, which spans 1.2 to 1.8 from the centre.
            target = Box(e, "Target", new Vector2(1.5f, 0), null, trigger: false, size: 0.4f);
        });
        var steps0 = host.Engine.PhysicsWorld.StepCount;
        host.AdvanceUntil(() => Log(target).Count > 0, 3);
        // Works out the angle from the steps actually run, 1.8 degrees for each, so it doesn't
        // depend on how the frames fell.
        var turned = (host.Engine.PhysicsWorld.StepCount - steps0) * 0.02f * 90;
        Assert.Equal(["+Knife"], Log(target));
        Assert.Equal(["+Target"], Log(knife));
        Assert.Equal(["+Target"], Log(log));
        // The knife and the target both have width, so they touch some degrees before the full 90.
        Assert.InRange(turned, 60, 90);           // a quarter turn brings the knife's tip to the target
        Assert.Equal(turned, log.Transform.AngleZ, 1f);
        // The knife hangs straight below the log, at -90 degrees, so its bearing stays 90 behind
        // the log's angle if it is carried round with the body.
        Assert.Equal(log.Transform.AngleZ - 90, Transform2D(knife), 1f);
    }

    /// <summary>
    /// Gives the bearing of the object's position from the world origin, in degrees from -180 to
    /// 180. It serves as the knife's angle about the log because the log sits at the origin.
    /// </summary>
    private static float Transform2D(SceneObject o) =>
        MathF.Atan2(o.Transform.Position.Y, o.Transform.Position.X) * 180 / MathF.PI;

    [Fact]
    public void Static_trigger_zone_sees_a_falling_ball_come_and_go_once()
    {
        SceneObject zone = null!, ball = null!;
        using var host = Fixture.Host(e =>
        {
            zone = Box(e, "Zone", new Vector2(0, -2), null, trigger: true, size: 1f);
            ball = Ball(e, "Ball", new Vector2(0, 1), radius: 0.25f);
        });
        // The zone covers y from -2.5 to -1.5. In 2 s the ball falls nearly 20 units from y = 1,
        // so it has gone right through and both messages are due.
        host.Advance(2);
        Assert.Equal(["+Ball", "-Ball"], Log(zone));
        Assert.Equal(["+Zone", "-Zone"], Log(ball));
        Assert.True(ball.Transform.Position.Y < -3);
    }

    /// <summary>
    /// Each row pairs a way of leaving with the log that A itself should end up with; what B hears
    /// is the same in all four rows, so the test holds it.
    /// </summary>
    public static TheoryData<string, string[]> Leaves => new()
    {
        { "destroy collider", ["+B", "-B"] },  // the object stays, so its other components hear it
        { "disable collider", ["+B", "-B"] },
        { "destroy object", ["+B"] },          // a dying or inactive object hears nothing more
        { "deactivate object", ["+B"] },
    };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void A_collider_that_leaves_sends_exit_at_once_and_nothing_after(string how, string[] ownLog)
    {
        SceneObject a = null!, b = null!;
        using var host = Fixture.Host(e =>
        {
            a = Box(e, "A", Vector2.Zero, BodyType.Kinematic, trigger: true);
            b = Box(e, "B", new Vector2(0.5f, 0), null, trigger: false);
        });
        host.Advance(0.1);
        // Fetched before the collider leaves, because one row destroys A and its log is still
        // compared afterwards.
        var contacts = a.Get<Contacts>()!;
        switch (how)
        {
            case "destroy collider": host.Engine.Destroy(a.Get<BoxCollider>()); break;
            case "disable collider": a.Get<BoxCollider>()!.Enabled = false; break;
            case "destroy object": host.Engine.Destroy(a); break;
            case "deactivate object": a.SetActive(false); break;
        }
        // No frame has run since the switch, so the exit must have been sent during the call that
        // removed the collider, not by a later step.
        Assert.Equal(["+A", "-A"], Log(b));
        host.Advance(0.5);
        Assert.Equal(["+A", "-A"], Log(b));
        Assert.Equal(ownLog, contacts.Log);

        // Only these two ways can be undone. Both switches are turned on in either case, one of
        // them being on already, and the overlap that is still there must count as a new contact
        // with its own enter.
        if (how is "disable collider" or "deactivate object")
        {
            a.Get<BoxCollider>()!.Enabled = true;
            a.SetActive(true);
            host.Advance(0.1);
            Assert.Equal(["+A", "-A", "+A"], Log(b));
        }
    }

    [Fact]
    public void Handlers_may_destroy_and_instantiate_during_the_trigger_pass()
    {
        var ballTemplate = new Template("Ball", root =>
        {
            root.Add<RigidBody>();
            root.Add<CircleCollider>(c => c.Radius = 0.25f);
        });
        SceneObject pit = null!;
        var spawned = 0;
        using var host = Fixture.Host(e =>
        {
            pit = Box(e, "Pit", new Vector2(0, -3), null, trigger: true, size: 2f);
            // Changes the scene in three ways while messages are being sent: it removes the object
            // it is being told about, adds a new body and moves the pit itself.
            pit.Get<Contacts>()!.OnEnter = (self, other) =>
            {
                self.Destroy(other.Object);
                self.Instantiate(ballTemplate, new Vector3(0, 0, 0), Quaternion.Identity);
                self.Transform.Translate(new Vector3(0.01f, 0, 0));
                spawned++;
            };
            e.Instantiate(ballTemplate, new Vector3(0, 0, 0), Quaternion.Identity);
        });
        host.Advance(4);
        // The pit's top is at y = -2, so a ball of radius 0.25 touches it after falling 1.75
        // units, in about 0.6 s. That makes about six rounds in 4 s, and the range leaves room on
        // both sides.
        Assert.InRange(spawned, 3, 8);
        // Each ball destroyed is replaced by one new ball and the pit has no body, so one body
        // must remain however many rounds were played.
        Assert.Single(host.Engine.FindAll<RigidBody>());
        var log = Log(pit);
        Assert.Equal(spawned * 2, log.Count);
        // Taking the log in pairs shows that each ball's exit comes before the next ball's enter.
        Assert.All(log.Chunk(2), p => Assert.Equal(["+Ball(Clone)", "-Ball(Clone)"], p));
    }

    [Fact]
    public void A_side_destroyed_by_the_other_sides_enter_handler_hears_nothing()
    {
        SceneObject a = null!, b = null!;
        using var host = Fixture.Host(e =>
        {
            a = Box(e, "A", Vector2.Zero, BodyType.Kinematic, trigger: true);
            b = Box(e, "B", new Vector2(0.5f, 0), BodyType.Kinematic, trigger: true);
            // Both sides get the same handler, so whichever is told first destroys the other. The
            // test doesn't depend on which one that is.
            foreach (var o in new[] { a, b })
                o.Get<Contacts>()!.OnEnter = (self, other) => self.Destroy(other.Object);
        });
        // The lists are taken before the run, so the victim's can still be read after its object
        // is gone.
        var logs = new Dictionary<SceneObject, List<string>> { [a] = Log(a), [b] = Log(b) };
        host.Advance(0.2);
        var (survivor, victim) = a.IsDestroyed ? (b, a) : (a, b);
        Assert.False(survivor.IsDestroyed);
        Assert.True(victim.IsDestroyed);
        Assert.Equal(["+" + victim.Name, "-" + victim.Name], logs[survivor]);
        // The contact was due to be reported to both sides, but the victim was destroyed before
        // its turn came.
        Assert.Empty(logs[victim]);
    }

    [Theory]
    [InlineData("boxes")]
    [InlineData("edges")]
    public void A_30_unit_puck_stays_inside_thin_walls_for_a_minute(string walls)
    {
        SceneObject puck = null!;
        using var host = Fixture.Host(e =>
        {
            const float w = 6, h = 3, t = 0.2f;
            if (walls == "boxes")
            {
                // Each centre lies half a thickness outside the limit, which puts the inner faces
                // at x = ±6 and y = ±3, where the edge loop runs too. The top and bottom walls are
                // longer by 2t so that they cover the corners.
                foreach (var (at, size) in new[]
                {
                    (new Vector2(0, h + t / 2), new Vector2(2 * w + 2 * t, t)), (new Vector2(0, -h - t / 2), new Vector2(2 * w + 2 * t, t)),
                    (new Vector2(w + t / 2, 0), new Vector2(t, 2 * h)), (new Vector2(-w - t / 2, 0), new Vector2(t, 2 * h)),
                })
                {
                    var wall = e.Create("Wall");
                    wall.Transform.LocalPosition = new Vector3(at, 0);
                    wall.Add<BoxCollider>(c => c.Size = size);
                }
            }
            else
            {
                // The first point is repeated at the end to close the loop; four points alone
                // would leave the left side open.
                e.Create("Rink").Add<EdgeCollider>(c => c.Points = [new(-w, -h), new(w, -h), new(w, h), new(-w, h), new(-w, -h)]);
            }
            // Small enough to jump clean over a wall in one 0.6-unit step without continuous collision.
            puck = Ball(e, "Puck", Vector2.Zero, radius: 0.1f, gravityScale: 0);
            puck.Get<CircleCollider>()!.Bounciness = 1;
            puck.Get<CircleCollider>()!.Friction = 0;
            // Holds the speed down in each fixed step, which the upper limit of 30.01 at the end
            // relies on.
            puck.Add<SpeedCap>(s => s.Max = 30);
            // Normalizing first makes the speed 30 whatever the direction, and the slanted
            // direction sends the puck against both pairs of walls.
            puck.Get<RigidBody>()!.Velocity = Vector2.Normalize(new Vector2(3, 1.7f)) * 30;
        });
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            host.Frame();
            var p = puck.Transform.Position;
            // Tested after each of the 3600 frames, not just at the end, so the message can name
            // the frame in which the puck got out.
            Assert.True(MathF.Abs(p.X) < 6 && MathF.Abs(p.Y) < 3, $"puck left the rink at {p} after {frame} frames");
        }
        // The lower limit rules out a puck that stayed inside only because it had lost its speed.
        Assert.InRange(puck.Get<RigidBody>()!.Velocity.Length(), 20, 30.01f);
    }

    [Theory]
    [InlineData(-9.81f, 1f, -9.81f)]
    [InlineData(-9.81f, 0f, 0f)]
    [InlineData(-9.81f, 2f, -19.62f)]
    [InlineData(-9.81f, -0.5f, 4.905f)]
    [InlineData(4f, 1f, 4f)]
    public void Gravity_scale_multiplies_the_world_gravity(float worldGravityY, float scale, float perSecond)
    {
        SceneObject ball = null!;
        using var host = Fixture.Host(e => ball = Ball(e, "Ball", Vector2.Zero, gravityScale: scale));
        var world = host.Engine.PhysicsWorld;
        Assert.Equal(new Vector2(0, -9.81f), world.Gravity);
        // Set after the ball was made, so the scale has to be applied to the gravity now in force,
        // not to the one the ball was created under.
        world.Gravity = new Vector2(0, worldGravityY);
        var rb = ball.Get<RigidBody>()!;
        var v0 = rb.Velocity.Y;
        var steps0 = world.StepCount;
        host.Advance(1);
        // One second needn't hold exactly 50 steps, so the expected gain comes from the steps
        // counted. With scale 2, 50 steps make 1 s and a gain of -19.62.
        var seconds = (world.StepCount - steps0) * 0.02f;
        Assert.Equal(perSecond * seconds, rb.Velocity.Y - v0, 2);
        Assert.Equal(0, rb.Velocity.X);
    }

    [Fact]
    public void A_scaled_body_resting_on_the_ground_still_falls_asleep()
    {
        SceneObject ball = null!;
        using var host = Fixture.Host(e =>
        {
            // Box takes one length for both sides, so the size is replaced afterwards. The
            // ground's top is at y = -0.5, so the ball of radius 0.5 comes to rest at y = 0.
            Box(e, "Ground", new Vector2(0, -1), null, trigger: false, size: 1).Get<BoxCollider>()!.Size = new Vector2(10, 1);
            ball = Ball(e, "Ball", new Vector2(0, 0.2f), gravityScale: 2);
        });
        host.Advance(3);
        // Gravity scaled by something other than 1 must not keep disturbing a body that has come
        // to rest.
        Assert.False(ball.Get<RigidBody>()!.IsAwake);
        Assert.Equal(0, ball.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Each row holds a label, a function that puts the shape on the body's object, and the mass
    /// expected. The areas differ widely, from about 0.2 for the small circle to 8 for the big box,
    /// while the mass stays 1 unless it is set.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, float> Bodies => new()
    {
        { "small circle", o => o.Add<CircleCollider>(c => c.Radius = 0.25f), 1 },
        { "big box", o => o.Add<BoxCollider>(c => c.Size = new Vector2(4, 2)), 1 },
        { "triangle", o => o.Add<PolygonCollider>(c => c.Points = [new(0, 0), new(2, 0), new(0, 3)]), 1 },
        { "scaled object", o => { o.Transform.LocalScale = new Vector3(3); o.Add<CircleCollider>(); }, 1 },
        { "circle and child box", o =>
            {
                o.Add<CircleCollider>();
                var child = o.Engine.Create("Part", o.Transform);
                child.Transform.LocalPosition = new Vector3(1, 0, 0);
                child.Add<BoxCollider>();
            }, 1 },
        { "mass 2", o => { o.Add<CircleCollider>(); o.Get<RigidBody>()!.Mass = 2; }, 2 },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Mass_is_one_by_default_whatever_the_collider_sizes(string name, Action<SceneObject> shape, float mass)
    {
        // The label is there only to tell the rows apart in the test results.
        _ = name;
        RigidBody rb = null!;
        using var host = Fixture.Host(e =>
        {
            var o = e.Create("Body");
            rb = o.Add<RigidBody>(b => b.GravityScale = 0);
            // Must come after the RigidBody is added, since the "mass 2" row looks the body up to
            // set its mass.
            shape(o);
        });
        StepOnce(host);
        rb.AddForce(new Vector2(10, 0));
        StepOnce(host);
        // Speed reveals the mass: a force of 10 over one 0.02 s step gives 0.2 for mass 1 and 0.1
        // for mass 2. Gravity is off and nothing else touches the body.
        Assert.Equal(10 * 0.02f / mass, rb.Velocity.X, 4);
    }

    [Fact]
    public void A_kinematic_striker_moved_by_MovePosition_pushes_the_puck_faster_than_itself()
    {
        SceneObject striker = null!, puck = null!;
        using var host = Fixture.Host(e =>
        {
            striker = e.Create("Striker");
            striker.Transform.LocalPosition = new Vector3(-2, 0, 0);
            striker.Add<RigidBody>(rb => rb.BodyType = BodyType.Kinematic);
            striker.Add<CircleCollider>(c => { c.Radius = 0.4f; c.Bounciness = 0.5f; });
            striker.Add<Striker>(s => s.Step = new Vector2(0.1f, 0)); // 5 units per second
            puck = Ball(e, "Puck", Vector2.Zero, radius: 0.3f, gravityScale: 0);
            puck.Get<CircleCollider>()!.Bounciness = 0.5f;
        });
        StepOnce(host);
        Assert.Equal(Vector2.Zero, striker.Get<RigidBody>()!.Velocity); // the move's velocity lasts one step
        Assert.Equal(-1.9f, striker.Transform.Position.X, 4);
        // The circles touch when their centres are 0.7 apart, so the striker has 1.2 units left to
        // go and hits the puck after about 0.24 s. With e = 0.5 the puck should leave at about
        // 7.5, faster than the striker that follows it.
        host.Advance(1);
        Assert.InRange(puck.Get<RigidBody>()!.Velocity.X, 6.5f, 8f); // about (1 + e) × 5
        Assert.Equal(0, puck.Get<RigidBody>()!.Velocity.Y, 3);
    }

    [Fact]
    public void Setting_a_sleeping_bodys_position_teleports_and_wakes_it()
    {
        SceneObject ball = null!;
        using var host = Fixture.Host(e =>
        {
            Box(e, "Ground", new Vector2(0, -1), null, trigger: false).Get<BoxCollider>()!.Size = new Vector2(10, 1);
            ball = Ball(e, "Ball", Vector2.Zero);
        });
        host.Advance(3);
        var rb = ball.Get<RigidBody>()!;
        // Makes sure that the body really sleeps; otherwise the waking below would prove nothing.
        Assert.False(rb.IsAwake);
        // Written to the Transform and not to the body, so the engine has to carry the change over
        // to the physics.
        ball.Transform.Position = new Vector3(3, 4, 0);
        StepOnce(host);
        Assert.True(rb.IsAwake);
        host.Advance(0.3);
        Assert.Equal(3, ball.Transform.Position.X, 3);
        // Falling for 0.3 s costs about 0.44 units, so the ball should be near 3.5. The upper
        // limit shows that it really falls and doesn't hang where it was put.
        Assert.InRange(ball.Transform.Position.Y, 3, 3.95f);
    }

    [Fact]
    public void Time_scale_zero_runs_no_physics_steps()
    {
        SceneObject ball = null!;
        using var host = Fixture.Host(e => { ball = Ball(e, "Ball", Vector2.Zero); ball.Add<FixedCounter>(); });
        host.Advance(0.5);
        var world = host.Engine.PhysicsWorld;
        var (steps, fixedCalls, y) = (world.StepCount, ball.Get<FixedCounter>()!.Steps, ball.Transform.Position.Y);
        // Half a second holds about 25 steps; this shows that the counter was running before it is
        // expected to stand still.
        Assert.True(steps > 20);
        host.Clock.TimeScale = 0;
        host.Advance(1);
        Assert.Equal(steps, world.StepCount);
        Assert.Equal(fixedCalls, ball.Get<FixedCounter>()!.Steps);
        // Compared exactly, since with no step run the ball mustn't move at all.
        Assert.Equal(y, ball.Transform.Position.Y);
        host.Clock.TimeScale = 1;
        host.Advance(0.1);
        Assert.True(ball.Transform.Position.Y < y);
    }
}
