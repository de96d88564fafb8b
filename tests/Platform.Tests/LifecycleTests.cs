/*
 * Pins down the engine's rules for object and component life: the order of callbacks, activation,
 * copying, destruction, scene loads, separate hosts, seeded random draws and zero turns. Most
 * tests build a scene through Fixture.Host, which returns after loading it, then advance the host
 * and compare what a component recorded. Probe writes a journal of its callbacks, so a check on
 * the whole list also proves that nothing else was called.
 */
using DuoParty.Platform;

namespace DuoParty.Platform.Tests;

public class LifecycleTests
{
    [Fact]
    public void Component_placed_disabled_wakes_at_load_but_starts_only_when_enabled()
    {
        Probe probe = null!;
        // Enabled is switched off inside the Add callback, during the scene build, so the
        // component is already disabled when the scene wakes.
        using var host = Fixture.Host(e => probe = e.Create("A").Add<Probe>(p => p.Enabled = false));
        Assert.Equal(["Awake"], probe.Journal);
        host.Advance(0.5);
        Assert.Equal(["Awake"], probe.Journal);

        probe.Enabled = true;
        host.Frame();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], probe.Journal);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_awake_sees_the_whole_scene()
    {
        Probe probe = null!;
        SceneObject obj = null!;
        string? sawSibling = null;
        using var host = Fixture.Host(e =>
        {
            // First is created before Second exists, so it can find Second only if Awake waits for
            // the build to finish.
            e.Create("First").Add<FindsSibling>(f => f.Found = n => sawSibling = n);
            e.Create("Second");
            obj = e.Create("Sleeper");
            probe = obj.Add<Probe>();
            // Deactivated during the build, before any Awake has run, which is why the journal is
            // still empty after the load.
            obj.SetActive(false);
        });
        Assert.Equal("Second", sawSibling); // Awake ran after the build, not as objects were made
        Assert.Empty(probe.Journal);
        obj.SetActive(true);
        host.Frame();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], probe.Journal);
        obj.SetActive(false);
        Assert.Equal("OnDisable", probe.Journal[^1]);
    }

    private sealed class FindsSibling : Component
    {
        /// <summary>
        /// The empty default lets Awake call Found even when no handler was set.
        /// </summary>
        public Action<string?> Found = _ => { };
        public override void Awake() => Found(Find("Second")?.Name);
    }

    [Fact]
    public void Template_copy_is_named_clone_and_awake_before_instantiate_returns()
    {
        var template = new Template("Knife", o => o.Add<Probe>());
        SceneObject? copy = null;
        using var host = Fixture.Host(e => { });
        copy = host.Engine.Instantiate(template, new System.Numerics.Vector3(1, 2, 0), System.Numerics.Quaternion.Identity);
        Assert.Equal("Knife(Clone)", copy.Name);
        // Start and Update are missing because no frame has run since the copy was made.
        Assert.Equal(["Awake", "OnEnable"], copy.Get<Probe>()!.Journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Same(copy, host.Find("Knife(Clone)"));
    }

    [Fact]
    public void Destroy_is_immediate_for_lookups_and_calls_disable_then_destroy()
    {
        Probe probe = null!;
        using var host = Fixture.Host(e => probe = e.Create("Gone").Add<Probe>());
        var obj = host.Find("Gone")!;
        host.Engine.Destroy(obj);
        Assert.Null(host.Find("Gone"));
        // Only the last two entries are compared, as the earlier ones come from the load and its
        // first frame.
        Assert.Equal(["OnDisable", "OnDestroy"], probe.Journal[^2..]);
        // The count is taken after the destroy, so any later Update on the removed component would
        // raise it.
        var updates = probe.Journal.Count(j => j == "Update");
        host.Advance(0.2);
        Assert.Equal(updates, probe.Journal.Count(j => j == "Update"));
    }

    [Fact]
    public void Earliest_of_several_delayed_destroys_wins()
    {
        using var host = Fixture.Host(e => e.Create("Fx"));
        var fx = host.Find("Fx")!;
        // The shortest delay sits between two longer ones, so neither the first nor the last call
        // can pass for the rule. The object is still there at 0.45 seconds and gone at 0.55.
        host.Engine.Destroy(fx, 3f);
        host.Engine.Destroy(fx, 0.5f);
        host.Engine.Destroy(fx, 2f);
        host.Advance(0.45);
        Assert.NotNull(host.Find("Fx"));
        host.Advance(0.1);
        Assert.Null(host.Find("Fx"));
    }

    [Fact]
    public void Delayed_destroy_waits_while_time_is_stopped()
    {
        using var host = Fixture.Host(e => e.Create("Fx"));
        host.Engine.Destroy(host.Find("Fx")!, 0.35f);
        host.Clock.TimeScale = 0;
        // Far longer than the 0.35 delay, yet none of it counts at zero scale. The 0.4 seconds
        // after the restart are enough on their own.
        host.Advance(2);
        Assert.NotNull(host.Find("Fx"));
        host.Clock.TimeScale = 1;
        host.Advance(0.4);
        Assert.Null(host.Find("Fx"));
    }

    [Fact]
    public void Scene_load_replaces_scene_objects_but_keeps_persistent_ones_with_their_state()
    {
        using var host = Fixture.Host(e =>
        {
            var keep = e.Create("GenelSound");
            e.KeepAcrossLoads(keep);
            keep.Add<Counter>();
            e.Create("Local");
        });
        host.Advance(0.5);
        // Kept from before the load. A higher count afterwards means the same counter went on,
        // since a fresh one would restart from 0.
        var frames = host.Get<Counter>("GenelSound").Frames;
        host.Engine.LoadScene("Other");
        host.Frame();
        Assert.Equal("Other", host.ActiveScene);
        Assert.Null(host.Find("Local"));
        Assert.True(host.Get<Counter>("GenelSound").Frames > frames);
    }

    private sealed class Counter : Component
    {
        public int Frames;
        public override void Update() => Frames++;
    }

    [Fact]
    public void Async_load_reports_progress_then_activates()
    {
        var steps = 0;
        var host = GameHost.Headless(new HostOptions
        {
            Module = new Empty(),
            Scenes =
            [
                new SceneDefinition("Boot", 0, _ => { }),
                new SceneDefinition("Menu", 1, e => e.Create("MenuRoot"), _ => Prepare()),
            ],
        });
        // Ties the host to the method's scope, so it is disposed even when an assertion fails.
        using var _ = host;
        host.LoadScene("Boot");
        var op = host.Engine.LoadSceneAsync(1);
        var seen = new List<float>();
        // Progress is read after each frame, so the load must spread over several frames for a
        // value between 0 and 0.9 to be seen.
        while (!op.IsDone) { host.Frame(); seen.Add(op.Progress); }
        Assert.Equal(4, steps);
        Assert.Contains(seen, p => p > 0 && p < 0.9f);
        Assert.Equal("Menu", host.ActiveScene);
        Assert.NotNull(host.Find("MenuRoot"));

        IEnumerable<float> Prepare()
        {
            // Yields 0.25, 0.5, 0.75 and 1. The body runs only as the engine asks for values, so
            // steps equal to 4 proves that the sequence was consumed to its end.
            for (var i = 1; i <= 4; i++) { steps++; yield return i / 4f; }
        }
    }

    private sealed class Empty : IGameModule { public void Configure(Engine engine) { } }

    [Fact]
    public void Hosts_are_independent()
    {
        using var a = Fixture.Host(e => e.Create("X"));
        using var b = Fixture.Host(e => { });
        a.Clock.TimeScale = 0;
        // Shared gives one SharedBox per engine, so the 5 stored here must not appear in the other
        // host, whose box still holds 0.
        a.Engine.Shared<SharedBox>().Value = 5;
        Assert.Equal(1, b.Clock.TimeScale);
        Assert.Equal(0, b.Engine.Shared<SharedBox>().Value);
        Assert.Null(b.Find("X"));
    }

    private sealed class SharedBox { public int Value; }

    [Fact]
    public void Random_draws_follow_their_bounds_and_replay_with_a_seed()
    {
        using var a = Fixture.Host(e => { }, seed: 7);
        using var b = Fixture.Host(e => { }, seed: 7);
        // ToArray matters: a lazy query would draw new numbers each time it was read, and the
        // comparison with the second host would fail. The upper bound is exclusive for integers,
        // so Range(0, 3) gives 0, 1 and 2.
        var ints = Enumerable.Range(0, 2000).Select(_ => a.Engine.Random.Range(0, 3)).ToArray();
        Assert.Equal([0, 1, 2], ints.Distinct().Order());
        Assert.Equal(ints.Take(50), Enumerable.Range(0, 50).Select(_ => b.Engine.Random.Range(0, 3)));
        Assert.All(Enumerable.Range(0, 1000).Select(_ => a.Engine.Random.Range(0.5f, 2f)), f => Assert.InRange(f, 0.5f, 2f));
    }

    [Fact]
    public void A_turn_of_zero_leaves_the_pose_exactly_as_it_was()
    {
        // Under the pause panel every step of a turning piece is zero; no pose may creep by rounding.
        using var host = Fixture.Host(e => { });
        var t = host.Engine.Create("Wheel").Transform;
        var crept = new List<float>();
        // Steps of 0.37 degrees give over 900 different angles, most of them with rotation values
        // that do not come out round, where a needless recalculation would show.
        for (var degrees = -180f; degrees < 180f; degrees += 0.37f)
        {
            // Set as a scene builder sets an angle, not through a turn.
            t.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, degrees * MathF.PI / 180f);
            t.LocalPosition = new System.Numerics.Vector3(1.3f, -0.7f, 0);
            var (rotation, position) = (t.LocalRotation, t.LocalPosition);
            // Sixty repeats let a tiny error per step add up.
            for (var i = 0; i < 60; i++)
            {
                t.RotateZ(0);
                t.RotateAround(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, 0);
            }
            // The comparison is exact, with no tolerance, and failing angles are collected so that
            // a failure lists them instead of stopping at the first.
            if (t.LocalRotation != rotation || t.LocalPosition != position) crept.Add(degrees);
        }
        Assert.Empty(crept);
    }
}
