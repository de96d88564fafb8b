/*
 * Checks when routines started on a component resume, in what order they run and what stops them.
 * Setup makes a host with one object carrying a Runner, whose Run gives the tests access to
 * StartRoutine; they then advance the host and read the Runner's log. Timed logs on either side of
 * one wait, so a start without an end means that the routine is still waiting or was stopped.
 */
using DuoParty.Platform;

namespace DuoParty.Platform.Tests;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public Routine Run(IEnumerator<Wait> body) => StartRoutine(body);
    }

    /// <summary>
    /// The host passes to the caller, who must dispose it.
    /// </summary>
    private static (GameHost host, Runner runner) Setup()
    {
        Runner r = null!;
        var host = Fixture.Host(e => r = e.Create("R").Add<Runner>());
        return (host, r);
    }

    private static IEnumerator<Wait> Timed(List<string> log, Wait wait, string name)
    {
        log.Add(name + " start");
        yield return wait;
        log.Add(name + " end");
    }

    [Fact]
    public void At_time_scale_zero_a_seconds_wait_stands_still_but_a_frame_wait_goes_on()
    {
        var (host, r) = Setup();
        using var _ = host;
        host.Clock.TimeScale = 0;
        r.Run(Timed(r.Log, Wait.Seconds(1), "timed"));
        r.Run(Timed(r.Log, Wait.NextFrame, "frame"));
        host.Advance(3);
        Assert.Equal(["timed start", "frame start", "frame end"], r.Log);
        host.Clock.TimeScale = 1;
        // The 3 s spent at scale zero mustn't count: 0.99 s falls just short of the wait, and 0.05
        // s more takes it past.
        host.Advance(0.99);
        Assert.DoesNotContain("timed end", r.Log);
        host.Advance(0.05);
        Assert.Contains("timed end", r.Log);
    }

    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.5, 30)]
    [InlineData(1.0, 60)]
    [InlineData(0.63, 38)]
    public void Seconds_wait_resumes_on_the_first_frame_at_or_after_its_time(double seconds, int frames)
    {
        var (host, r) = Setup();
        using var _ = host;
        r.Run(Timed(r.Log, Wait.Seconds(seconds), "w"));
        var n = 0;
        // The limit of 500 ends the loop if the wait never does. At 60 frames a second 0.63 s is
        // 37.8 frames, so it resumes on the 38th; a wait of zero still takes one frame.
        while (!r.Log.Contains("w end") && n < 500) { host.Frame(); n++; }
        Assert.Equal(frames, n);
    }

    [Fact]
    public void Deactivating_the_object_kills_its_routines_but_disabling_the_component_does_not()
    {
        var (host, r) = Setup();
        using var _ = host;
        r.Run(Timed(r.Log, Wait.Seconds(0.5), "a"));
        r.Enabled = false;
        host.Advance(0.6);
        Assert.Contains("a end", r.Log);

        r.Enabled = true;
        r.Run(Timed(r.Log, Wait.Seconds(0.5), "b"));
        // No frame runs between off and on, so the routine must be stopped by the deactivation
        // itself.
        r.Object.SetActive(false);
        r.Object.SetActive(true);
        host.Advance(1);
        Assert.DoesNotContain("b end", r.Log);
    }

    [Fact]
    public void Destroying_the_component_kills_its_routines()
    {
        var (host, r) = Setup();
        using var _ = host;
        r.Run(Timed(r.Log, Wait.Seconds(0.2), "a"));
        host.Engine.Destroy(r);
        host.Advance(0.5);
        // The start is logged because Run carries the body to its first wait before it returns.
        Assert.Equal(["a start"], r.Log);
    }

    [Fact]
    public void Chained_routines_and_end_of_frame_waits_run_in_order()
    {
        var (host, r) = Setup();
        using var _ = host;
        r.Run(Outer());
        host.Advance(1.5);
        Assert.Equal(["outer", "inner start", "inner end", "after inner", "end of frame"], r.Log);

        IEnumerator<Wait> Outer()
        {
            r.Log.Add("outer");
            yield return Wait.For(r.Run(Timed(r.Log, Wait.Seconds(1), "inner")));
            r.Log.Add("after inner");
            yield return Wait.EndOfFrame;
            r.Log.Add("end of frame");
        }
    }

    [Fact]
    public void A_failing_routine_is_reported_as_an_error_in_tests()
    {
        var (host, r) = Setup();
        using var _ = host;
        Assert.Throws<ScriptException>(() => r.Run(Throws()));

        static IEnumerator<Wait> Throws()
        {
            throw new InvalidOperationException("boom");
#pragma warning disable CS0162
            // Never reached, but the yield makes this an iterator, so the exception comes from
            // running the body and not from calling Throws.
            yield break;
#pragma warning restore CS0162
        }
    }
}
