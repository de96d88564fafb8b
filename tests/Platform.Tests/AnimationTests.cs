/*
 * Checks clip playback by Animator and value tweens by running small scenes for set lengths of
 * time. Slap and Hand are shared by the class: the trigger "Vur" moves Hand from Idle to Slap, and
 * Slap falls back to Idle when its clip ends. The other tests build their own clip or tween.
 */
using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Platform.Tests;

public class AnimationTests
{
    private static readonly AnimationClip Slap = new AnimationClip("Slap", 0.5f)
        .Position("", (0, Vector3.Zero), (0.5f, new Vector3(2, 0, 0)));

    private static readonly AnimationController Hand = new AnimationController("Hand")
        .State("Idle", null)
        .State("Slap", Slap)
        .OnTrigger("Vur", "Slap")
        .Then("Slap", "Idle");

    [Fact]
    public void Trigger_plays_a_clip_in_scaled_time_and_clearing_restores_the_rest_pose()
    {
        Animator anim = null!;
        using var host = Fixture.Host(e =>
        {
            var o = e.Create("Hand");
            o.Transform.LocalPosition = new Vector3(-1, 0, 0);
            anim = o.Add<Animator>(a => a.Controller = Hand);
        });
        anim.SetTrigger("Vur");
        host.Advance(0.25);
        // Halfway through Slap x is 1. The clip replaces the rest position of -1; adding to it
        // would give 0.
        Assert.InRange(anim.Transform.LocalPosition.X, 0.8f, 1.2f);

        host.Clock.TimeScale = 0;
        host.Advance(1);
        Assert.Equal("Slap", anim.CurrentState);
        host.Clock.TimeScale = 1;
        // 0.25 and 0.4 seconds pass the clip's 0.5; the second at zero scale adds nothing.
        host.Advance(0.4);
        Assert.Equal("Idle", anim.CurrentState);

        anim.Controller = null;
        Assert.Equal(new Vector3(-1, 0, 0), anim.Transform.LocalPosition);
    }

    [Fact]
    public void Disabled_animator_freezes_and_events_fire_once_per_pass()
    {
        var events = 0;
        var clip = new AnimationClip("Loop", 0.5f, loop: true).Scale("", (0, 1f), (0.5f, 2f)).Event(0.25f, _ => events++);
        var ctrl = new AnimationController("L").State("Loop", clip);
        Animator anim = null!;
        using var host = Fixture.Host(e => anim = e.Create("A").Add<Animator>(a => a.Controller = ctrl));
        // Passes of 0.5 seconds put the event at 0.25 and 0.75; the third, at 1.25, is not
        // reached.
        host.Advance(1.05);
        Assert.Equal(2, events);
        anim.Enabled = false;
        var frozen = anim.Transform.LocalScale;
        host.Advance(0.5);
        Assert.Equal(frozen, anim.Transform.LocalScale);
        Assert.Equal(2, events);
    }

    [Fact]
    public void Quintic_tween_slows_toward_its_end_and_the_later_of_two_tweens_decides()
    {
        var values = new List<float>();
        float shared = 0;
        Component owner = null!;
        using var host = Fixture.Host(e => owner = e.Create("T").Add<Probe>());
        host.Engine.Tweens.Value(owner, 0, 1, 0.5f, Ease.QuintOut, values.Add);
        host.Advance(0.6);
        Assert.Equal(1f, values[^1]);
        // Compares the first five steps with the last five.
        var early = values[5] - values[0];
        var late = values[^1] - values[^6];
        Assert.True(early > 10 * late);
        Assert.Equal(1 - MathF.Pow(0.5f, 5), Easing.Apply(Ease.QuintOut, 0.5f), 5);

        host.Engine.Tweens.Value(owner, 0, 5, 0.5f, Ease.QuintOut, v => shared = v);
        host.Advance(0.2);
        // Starts while the first tween still has 0.3 seconds to run towards 5.
        host.Engine.Tweens.Value(owner, shared, 2, 0.5f, Ease.QuintOut, v => shared = v);
        host.Advance(1);
        Assert.Equal(2f, shared);
    }
}
