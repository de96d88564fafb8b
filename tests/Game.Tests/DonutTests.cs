/*
 * Plays the donut grab scene without a window and checks its opening, reaches, power-ups, round
 * changes, match ends and computer player. DonutTable loads the scene, gets it past the ready
 * count and offers two kinds of helper: some really reach for donuts, others set the state
 * directly to save time. Eight caught donuts end a round, the side with more of them gains a match
 * point, and five match points end the match and stop game time. A round change takes a little
 * over 2 s of game time, so tests must advance the host before they expect a fresh wheel.
 */
using System.Numerics;
using DuoParty.Game.Games.Donut;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>The donut grab scene, loaded and (by default) past its ready countdown.</summary>
internal sealed class DonutTable : IDisposable
{
    public GameHost Host { get; }
    public CounterManager Counter { get; }
    public AttackManager Attack { get; }
    public TakenDonat Red { get; }
    public TakenDonat Blue { get; }
    public BotManager Bot { get; }

    private DonutTable(GameHost host)
    {
        Host = host;
        Counter = host.Get<CounterManager>("CounterManager");
        Attack = host.Get<AttackManager>("AttackManager");
        Red = host.Get<TakenDonat>("RedHand");
        Blue = host.Get<TakenDonat>("BlueHand");
        Bot = host.Get<BotManager>("BotManager");
    }

    /// <summary>
    /// The player count must be in the settings before the scene loads. With opened false the table
    /// is returned before anyone is ready; otherwise each human presses ready, which is one press
    /// alone and two with two players, and the 4 s count is waited out with 0.1 s to spare.
    /// </summary>
    public static DonutTable Open(bool solo, bool opened = true, int seed = 1)
    {
        var host = GameHost.Headless(new HostOptions { Seed = seed });
        host.Settings.SetString("TekKisilik", solo ? "Tek" : "Cift");
        host.LoadScene("DonutGrab");
        var t = new DonutTable(host);
        if (!opened) return t;
        host.Press(Key.Space);
        if (!solo) host.Press(Key.Enter);
        host.Advance(4.1);
        Assert.True(host.Find("RedGrab") != null, "the grab buttons open with the count");
        return t;
    }

    /// <summary>
    /// Looked up afresh on each use, because every round brings a new wheel. A test that needs the
    /// old one has to keep its own reference.
    /// </summary>
    public SceneObject? Wheel => Host.Find(CounterManager.WheelName);
    public int WheelCount => Host.Engine.Objects.Count(o => o.Name == CounterManager.WheelName && !o.IsDestroyed);
    /// <summary>
    /// Needs a wheel in play. A grabbed donut gets another parent, so it drops out of this list at
    /// once.
    /// </summary>
    public List<SceneObject> DonutsOnWheel => Wheel!.Transform.Children.Select(c => c.Object).Where(o => o.Tag == TakenDonat.DonatTag).ToList();
    public SceneObject RedPicture => Counter.RedHands;
    public SceneObject BluePicture => Counter.BlueHands;
    /// <summary>
    /// Both are needed: stopped time alone could also be a pause.
    /// </summary>
    public bool Finished => Host.Clock.TimeScale == 0 && Bot.WinPanel!.ActiveSelf;

    /// <summary>Taps a side's reach key and lets the reach play out, until <paramref name="done"/> or the time is up.</summary>
    public bool ReachUntil(bool red, Func<bool> done, double maxSeconds = 60)
    {
        var hand = (red ? Attack.m_RedAnim : Attack.m_BlueAnim)!;
        // Counts about 60 frames to a second. The goal is checked before each input, so no further
        // reach starts once it is met, and the key is pressed only when the hand is back at rest.
        for (var f = 0; f < maxSeconds * 60; f++)
        {
            if (done()) return true;
            if (hand.IsInState("Idle")) Host.Press(red ? Key.Space : Key.Enter);
            else Host.Frame();
        }
        return done();
    }

    /// <summary>Grabs one donut for a side by really reaching for it.</summary>
    public void Grab(bool red)
    {
        var before = red ? Counter.m_RedPoint : Counter.m_BluePoint;
        // Waits for any change and not just for a rise, so a count set back at the end of a round
        // also ends the wait.
        Assert.True(ReachUntil(red, () => (red ? Counter.m_RedPoint : Counter.m_BluePoint) != before), "the hand never caught a donut");
    }

    /// <summary>Stops the wheel with one donut square in front of the red hand (at the world's -x).</summary>
    public SceneObject StopWheelWithDonutFacingRed()
    {
        var wheel = Wheel!;
        // Speed goes to zero before the rotation is reset; a wheel still turning would carry the
        // donuts away from their known places.
        wheel.Get<RotateSlot>()!.Speed = 0;
        wheel.Transform.Rotation = Quaternion.Identity;
        // Slot 4 of 8 sits at 180°.
        var donut = DonutsOnWheel.OrderBy(d => d.Transform.Position.X).First();
        // Fails unless the slot facing red still has its donut, so call this while the wheel is
        // full.
        Assert.Equal(-DonutArt.SlotRingRadius, donut.Transform.Position.X, 3);
        return donut;
    }

    /// <summary>Ends the round at once as if the wheel's donuts had been taken, <paramref name="red"/> of them by red.</summary>
    public void EndRound(int red)
    {
        // Expects a round in which nothing has been caught yet. Red's points are given first: with
        // red 6, calls 0 to 5 go to red and 6 and 7 to blue, and the eighth call ends the round.
        foreach (var d in DonutsOnWheel) Host.Engine.Destroy(d);
        for (var i = 0; i < CounterManager.DonutsPerRound; i++) Counter.NewPoint(i < red);
    }

    /// <summary>A power-up standing still at a point, as the spawner would tag it.</summary>
    public SceneObject PowerUpAt(bool plus, Vector3 at)
    {
        // The power-up is hung under the area that a round change empties, so it is cleared away
        // like a spawned one.
        var area = Counter.SuperGucAreaClear;
        var o = Host.Engine.Instantiate(plus ? DonutScene.ArtiSuperGuc : DonutScene.EksiSuperGuc, area.Transform);
        o.Tag = plus ? TakenDonat.ArtiTag : TakenDonat.EksiTag;
        o.Transform.Position = at;
        // Stops its circling, so that it stays on the reach path.
        o.Get<DonmeSuperGuc>()!.Speed = 0;
        return o;
    }

    public void Dispose() => Host.Dispose();
}

public class DonutOpeningTests
{
    [Fact]
    public void Solo_the_computer_is_ready_at_once_and_one_press_opens_the_grab_buttons_4_s_later()
    {
        using var t = DonutTable.Open(solo: true, opened: false);
        var waiter = t.Host.Get<StartWaiter>("StartWaiter");
        // The computer's readiness is already counted here, which is why the single press below is
        // enough to start the count.
        Assert.Equal(1, waiter.ReadyCount);
        Assert.Null(t.Host.Find("ReadyBlue"));
        Assert.Null(t.Host.Find("RedGrab"));

        t.Host.Press(Key.Space);
        // 3.9 s and then 0.2 s more close in on the 4 s count from both sides.
        t.Host.Advance(3.9);
        Assert.Null(t.Host.Find("RedGrab"));
        t.Host.Advance(0.2);
        Assert.NotNull(t.Host.Find("RedGrab"));
        // The computer's button stays hidden; the human's keys are either set.
        Assert.Null(t.Host.Find("BlueGrab"));
        t.Host.Press(Key.Enter);
        t.Host.Frame();
        Assert.Equal(1, t.Attack.PlayCounter);
    }

    [Fact]
    public void Two_players_each_press_ready_and_then_reach_with_their_own_keys()
    {
        using var t = DonutTable.Open(solo: false, opened: false);
        t.Host.Press(Key.Space);
        // Longer than the whole count, so one ready player alone does not start it.
        t.Host.Advance(5);
        Assert.Null(t.Host.Find("RedGrab"));
        t.Host.Press(Key.Enter);
        t.Host.Advance(4.1);
        Assert.NotNull(t.Host.Find("RedGrab"));
        Assert.NotNull(t.Host.Find("BlueGrab"));

        t.Host.Press(Key.Enter);
        t.Host.Frame();
        Assert.Equal(AttackManager.ReachTrigger, t.Attack.m_BlueAnim!.CurrentState);
        Assert.Equal("Idle", t.Attack.m_RedAnim!.CurrentState);
        // PlayCounter counts red's reaches only: blue's leaves it at 0, and red's click below
        // takes it to 1.
        Assert.Equal(0, t.Attack.PlayCounter);
        t.Host.Click("RedGrab");
        t.Host.Frame();
        Assert.Equal(1, t.Attack.PlayCounter);
        Assert.Equal(AttackManager.ReachTrigger, t.Attack.m_RedAnim!.CurrentState);
        Assert.Equal(2, t.Host.Audio.Count("donut-reach"));
    }
}

public class DonutGrabTests
{
    [Theory]
    [InlineData(false, Key.Space, true)]
    [InlineData(false, Key.LeftShift, true)]
    [InlineData(false, Key.Enter, false)]
    [InlineData(false, Key.RightShift, false)]
    [InlineData(true, Key.Space, true)]
    [InlineData(true, Key.Enter, true)]
    [InlineData(true, Key.RightShift, true)]
    public void Each_key_reaches_with_its_own_hand(bool solo, Key key, bool red)
    {
        using var t = DonutTable.Open(solo);
        t.Host.Press(key);
        Assert.Equal(red ? AttackManager.ReachTrigger : "Idle", t.Attack.m_RedAnim!.CurrentState);
        // Alone, the computer may reach in the same moment; only two players' blue is the key's.
        if (!solo) Assert.Equal(red ? "Idle" : AttackManager.ReachTrigger, t.Attack.m_BlueAnim!.CurrentState);
        // Follows red's hand, so blue's keys leave it at 0 with two players but raise it alone,
        // where they move red.
        Assert.Equal(red ? 1 : 0, t.Attack.PlayCounter);
    }

    [Fact]
    public void A_reach_that_touches_a_donut_grabs_it_carries_it_back_and_puts_it_down_0_3_s_later()
    {
        using var t = DonutTable.Open(solo: false);
        var donut = t.StopWheelWithDonutFacingRed();
        var redHand = t.Host.Find("RedHand")!;
        t.Host.Press(Key.Space);
        Assert.True(t.Host.AdvanceUntil(() => t.Counter.m_RedPoint == 1, 0.3));

        Assert.Same(redHand.Transform, donut.Transform.Parent);
        // Without its collider the donut can no longer be touched, which is what keeps it from
        // being caught twice.
        Assert.Null(donut.Get<CircleCollider>());
        Assert.Equal(DonutArt.MarkerFull, t.Counter.RedPointObje[0].Sprite);
        Assert.Equal(DonutArt.MarkerEmpty, t.Counter.RedPointObje[1].Sprite);
        Assert.Equal("Shake", t.Host.Engine.MainCamera!.Get<Animator>()!.CurrentState);
        // It rides back with the hand.
        var xAtGrab = donut.Transform.Position.X;
        // 0.2 s and then 0.12 s make 0.32 s after the grab, just past the 0.3 s at which the donut
        // is put down.
        t.Host.Advance(0.2);
        Assert.True(donut.Transform.Position.X < xAtGrab - 1);
        t.Host.Advance(0.12);
        Assert.Same(t.Counter.DonatReceiver.Transform, donut.Transform.Parent);
        Assert.Equal(7, t.DonutsOnWheel.Count);
    }

    [Fact]
    public void A_grabbed_donut_cannot_be_grabbed_by_the_other_hand_even_in_the_same_step()
    {
        using var t = DonutTable.Open(solo: false);
        var donut = t.StopWheelWithDonutFacingRed();
        // Both fingertips on the same donut at once.
        var red = t.Host.Find("RedHand")!;
        var blue = t.Host.Find("BlueHand")!;
        // Each fingertip lies FingerOffset in front of its hand, red's to the right and blue's to
        // the left. With the donut at -R, red's tip lands at -R + 0.05 and blue's at -R - 0.05, so
        // both overlap it in the same physics step.
        red.Transform.Position = new Vector3(-DonutArt.SlotRingRadius - DonutScene.FingerOffset + 0.05f, 0, 0);
        blue.Transform.Position = new Vector3(-DonutArt.SlotRingRadius + DonutScene.FingerOffset - 0.05f, 0, 0);
        t.Host.Advance(0.1);
        // Either hand may win; what counts is that the two together have one point and that the
        // winner holds the donut.
        Assert.Equal(1, t.Counter.m_RedPoint + t.Counter.m_BluePoint);
        var holder = donut.Transform.Parent!.Object;
        Assert.True(holder == red || holder == blue);

        // The other hand sweeping over the carried donut later takes nothing either.
        var other = holder == red ? blue : red;
        other.Transform.Position = donut.Transform.Position + new Vector3(holder == red ? 0.4f : -0.4f, 0, 0);
        t.Host.Advance(0.1);
        Assert.Equal(1, t.Counter.m_RedPoint + t.Counter.m_BluePoint);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void A_power_up_on_the_reach_changes_the_match_point_at_once_and_the_donut_just_behind_it_stays(bool plus, int points)
    {
        using var t = DonutTable.Open(solo: false);
        var donut = t.StopWheelWithDonutFacingRed();
        // Stands on the line between red's hand and the facing donut, so the reach meets the
        // power-up first.
        var power = t.PowerUpAt(plus, new Vector3(-OzelGucSpawners.SpawnX, 0, 0));
        t.Host.Press(Key.Space);
        Assert.True(t.Host.AdvanceUntil(() => t.Counter.m_GeneralRedPoint != 0, 0.3));

        Assert.Equal(points, t.Counter.m_GeneralRedPoint);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Counter.GeneralRedText!.Content);
        // While this is set the same hand catches no donut, so one reach cannot take both the
        // power-up and the donut behind it.
        Assert.True(t.Red.m_NotReturn);
        Assert.Null(power.Get<CircleCollider>());
        Assert.Same(DonutScene.PowerTaken, power.Get<Animator>()!.Controller);
        Assert.Equal(1, t.Host.Audio.Count(plus ? "donut-plus" : "donut-minus"));

        // The donut a few hundredths later is touched but not grabbed; the power-up goes at 0.29 s.
        t.Host.Advance(0.15);
        Assert.Equal(0, t.Counter.m_RedPoint);
        Assert.Same(t.Wheel!.Transform, donut.Transform.Parent);
        Assert.NotNull(donut.Get<CircleCollider>());
        // Brings the wait to 0.30 s after the touch, just past the 0.29 s at which the power-up
        // goes and the hand is free again.
        t.Host.Advance(0.15);
        Assert.True(power.IsDestroyed);
        Assert.False(t.Red.m_NotReturn);

        // Once the lock is over, the next reach grabs it.
        t.Host.Advance(0.2);
        t.Host.Press(Key.Space);
        Assert.True(t.Host.AdvanceUntil(() => t.Counter.m_RedPoint == 1, 0.3));
        Assert.Equal(points, t.Counter.m_GeneralRedPoint);
    }

    [Fact]
    public void The_spawner_puts_plus_power_ups_left_and_minus_right_every_10_to_29_s_and_they_orbit_the_centre()
    {
        using var t = DonutTable.Open(solo: false);
        var area = t.Counter.SuperGucAreaClear.Transform;
        var spawner = t.Host.Get<OzelGucSpawners>("OzelGucSpawners");
        for (var i = 0; i < 12; i++)
        {
            spawner.Spawnla();
            // A new power-up is added as the last child, so this is the one just spawned.
            var o = area.GetChild(area.ChildCount - 1).Object;
            var plus = o.Tag == TakenDonat.ArtiTag;
            Assert.Equal(plus ? "ArtiSuperGuc(Clone)" : "EksiSuperGuc(Clone)", o.Name);
            Assert.Equal(new Vector3(plus ? -OzelGucSpawners.SpawnX : OzelGucSpawners.SpawnX, 0, 0), o.Transform.Position);
        }
        Assert.Contains(area.Children, c => c.Object.Tag == TakenDonat.ArtiTag);
        Assert.Contains(area.Children, c => c.Object.Tag == TakenDonat.EksiTag);

        var first = area.GetChild(0).Object;
        t.Host.Advance(1);
        // The distance from the centre is unchanged while y has moved away from 0, which together
        // mean a circle around the centre and not a straight drift.
        Assert.Equal(OzelGucSpawners.SpawnX, first.Transform.Position.Length(), 3);
        Assert.NotEqual(0, first.Transform.Position.Y, 2);

        // The timed spawns: none before 10 s after the opening, one within 30 s.
        using var fresh = DonutTable.Open(solo: false, seed: 7);
        var freshArea = fresh.Counter.SuperGucAreaClear.Transform;
        // The table is handed out about 0.1 s after the buttons open, so this stops at roughly 9.9
        // s, before the earliest spawn at 10 s. The 20.5 s that follow reach just past 30 s.
        fresh.Host.Advance(9.8);
        Assert.Equal(0, freshArea.ChildCount);
        Assert.True(fresh.Host.AdvanceUntil(() => freshArea.ChildCount > 0, 20.5));
    }
}

public class DonutRoundTests
{
    /// <summary>
    /// Stops one blue grab short of the round's end, so the caller can make the eighth grab and
    /// look at the very moment the round ends: 5 and 3 make seven grabs here. Blue must be at least
    /// 1.
    /// </summary>
    private static void Play(DonutTable t, int red, int blue)
    {
        for (var i = 0; i < red; i++) t.Grab(red: true);
        for (var i = 0; i < blue - 1; i++) t.Grab(red: false);
    }

    [Fact]
    public void A_5_to_3_round_gives_red_a_point_turns_blue_upside_down_for_2_s_and_lays_out_a_fresh_wheel()
    {
        using var t = DonutTable.Open(solo: false);
        Play(t, red: 5, blue: 3);
        // Kept because the wheel looked up by name is a different object once the next round is
        // laid out.
        var oldWheel = t.Wheel!;
        t.Grab(red: false);
        Assert.Equal(1, t.Counter.m_GeneralRedPoint);
        Assert.Equal("1", t.Counter.GeneralRedText!.Content);
        Assert.Equal(0, t.Counter.m_GeneralBluePoint);
        Assert.Same(DonutScene.WheelFinish, oldWheel.Get<Animator>()!.Controller);
        // The computer's leave to reach is taken away and red's reach count goes back to 0, so in
        // a solo game the computer has to wait again.
        Assert.False(t.Attack.YapayZekaIzin);
        Assert.Equal(0, t.Attack.PlayCounter);

        // The hands change their pictures about 0.2 s into the round change, so this looks just
        // after that.
        t.Host.Advance(0.25);
        Assert.Equal(DonutArt.HandThumb(false), t.BluePicture.Get<SpriteRenderer>()!.Sprite);
        Assert.Equal(DonutArt.HandThumb(true), t.RedPicture.Get<SpriteRenderer>()!.Sprite);
        Assert.Equal(CounterManager.BlueDown, t.BluePicture.Transform.LocalRotation);
        Assert.Equal(CounterManager.RedRest, t.RedPicture.Transform.LocalRotation);
        Assert.False(t.BluePicture.Get<Animator>()!.Enabled);

        // The wheel shrinks to nothing; its shadow, held below it, must never lose its place.
        var shadow = oldWheel.Transform.Children.Single(c => c.Object.Name == "Shadow");
        // 108 frames are 1.8 s, and with the 0.25 s before them 2.05 s: the old wheel must be gone
        // by then, while blue's hand is still turned.
        for (var f = 0; f < 108; f++)
        {
            t.Host.Frame();
            // Working out a local place under a parent scaled to 0 can divide 0 by 0, which gives
            // NaN and then spreads through later sums.
            Assert.False(float.IsNaN(shadow.LocalPosition.X), $"the shadow's place is not a number {f} frames on");
        }
        Assert.True(oldWheel.IsDestroyed);
        Assert.Equal(CounterManager.BlueDown, t.BluePicture.Transform.LocalRotation);
        t.Host.Advance(0.2);
        AssertFreshRound(t);
        Assert.Equal(CounterManager.BlueRest, t.BluePicture.Transform.LocalRotation);
        Assert.Equal(1, t.Counter.m_GeneralRedPoint);
    }

    [Fact]
    public void A_4_to_4_round_gives_no_point_turns_no_hand_and_the_next_round_starts()
    {
        using var t = DonutTable.Open(solo: false);
        Play(t, red: 4, blue: 4);
        t.Grab(red: false);
        Assert.Equal(0, t.Counter.m_GeneralRedPoint);
        Assert.Equal(0, t.Counter.m_GeneralBluePoint);
        Assert.Equal("0", t.Counter.GeneralRedText!.Content);
        t.Host.Advance(0.3);
        Assert.Equal(CounterManager.RedRest, t.RedPicture.Transform.LocalRotation);
        Assert.Equal(CounterManager.BlueRest, t.BluePicture.Transform.LocalRotation);
        // Adds up to 2.25 s since the round ended, just past the 2.2 s at which the new round is
        // ready.
        t.Host.Advance(1.95);
        AssertFreshRound(t);

        // And it is played like the first: a grab counts again.
        t.Grab(red: true);
        Assert.Equal(1, t.Counter.m_RedPoint);
    }

    /// <summary>
    /// What a new round must look like: one full wheel at the centre, nothing left in the receiver,
    /// no round points, empty markers, and open hands with red's animator running again. Match
    /// points are not looked at, since they carry over.
    /// </summary>
    private static void AssertFreshRound(DonutTable t)
    {
        Assert.Equal(1, t.WheelCount);
        Assert.Equal(Vector3.Zero, t.Wheel!.Transform.Position);
        Assert.Equal(CounterManager.DonutsPerRound, t.DonutsOnWheel.Count);
        Assert.Equal(0, t.Counter.DonatReceiver.Transform.ChildCount);
        Assert.Equal(0, t.Counter.m_RedPoint + t.Counter.m_BluePoint);
        Assert.All(t.Counter.RedPointObje.Concat(t.Counter.BluePointObje), m => Assert.Equal(DonutArt.MarkerEmpty, m.Sprite));
        Assert.Equal(DonutArt.HandOpen(true), t.RedPicture.Get<SpriteRenderer>()!.Sprite);
        Assert.Equal(DonutArt.HandOpen(false), t.BluePicture.Get<SpriteRenderer>()!.Sprite);
        Assert.True(t.RedPicture.Get<Animator>()!.Enabled);
        Assert.NotNull(t.Host.Find("YeniTur(Clone)"));
    }

    [Fact]
    public void Power_ups_spawned_during_a_round_change_are_removed_at_0_2_s_and_at_2_2_s()
    {
        using var t = DonutTable.Open(solo: false);
        var area = t.Counter.SuperGucAreaClear.Transform;
        t.PowerUpAt(true, new Vector3(0, 3, 0));
        t.EndRound(red: 4);
        // The first clearing comes with the eighth point itself, before any time has passed.
        Assert.Equal(0, area.ChildCount);

        t.PowerUpAt(false, new Vector3(0, 3, 0));
        // The power-up is still there at 0.1 s and gone at 0.22 s, either side of the clearing at
        // 0.2 s.
        t.Host.Advance(0.1);
        Assert.Equal(1, area.ChildCount);
        t.Host.Advance(0.12);
        Assert.Equal(0, area.ChildCount);

        t.PowerUpAt(true, new Vector3(0, 3, 0));
        // From 0.22 s this goes to 2.12 s, where the new power-up is still there, and then to 2.22
        // s, just past the clearing at 2.2 s.
        t.Host.Advance(1.9);
        Assert.Equal(1, area.ChildCount);
        t.Host.Advance(0.1);
        Assert.Equal(0, area.ChildCount);
    }

    [Fact]
    public void A_round_end_without_a_wheel_in_play_logs_it_and_still_lays_out_the_next_round()
    {
        using var t = DonutTable.Open(solo: false);
        t.Host.Engine.Destroy(t.Wheel);
        // Six points for red and two for blue, so red wins the round although there is no wheel to
        // animate.
        for (var i = 0; i < 8; i++) t.Counter.NewPoint(i < 6);
        Assert.Null(t.Wheel);
        Assert.Equal(1, t.Counter.m_GeneralRedPoint);
        Assert.Contains(t.Host.Log.Lines, l => l.Contains("no \"SlotDonen(Clone)\" at the round end", StringComparison.Ordinal));
        t.Host.Advance(2.3);
        AssertFreshRound(t);
    }
}

public class DonutMatchTests
{
    [Fact]
    public void A_two_player_match_is_won_by_the_first_to_5_match_points_and_the_eighth_donut_freezes_the_round_change()
    {
        using var t = DonutTable.Open(solo: false);
        // Power-ups would shorten the match; this one is won on donuts alone.
        t.Host.Engine.Destroy(t.Host.Find("OzelGucSpawners"));
        for (var round = 0; round < 5; round++)
        {
            for (var i = 0; i < 8; i++) t.Grab(red: true);
            if (round < 4)
            {
                Assert.False(t.Finished, $"round {round}: {t.Counter.m_GeneralRedPoint}:{t.Counter.m_GeneralBluePoint}");
                // Waits for the next full wheel. Between two wheels there is none to count, which
                // is why the helper that gives 0 then is used.
                Assert.True(t.Host.AdvanceUntil(() => t.DonutsOnWheelOrNone() == 8, 3));
            }
        }
        Assert.True(t.Finished);
        Assert.Equal(5, t.Counter.m_GeneralRedPoint);
        Assert.Same(t.Bot.Winner2, t.Bot.resimWinner!.Sprite);

        // The round change started and then stood still with the game time.
        var oldWheel = t.Host.Find(CounterManager.WheelName)!;
        Assert.Same(DonutScene.WheelFinish, oldWheel.Get<Animator>()!.Controller);
        // Longer than a whole round change, so the old wheel would be gone and a new one laid out
        // if game time were still running.
        t.Host.Advance(3);
        Assert.False(oldWheel.IsDestroyed);
        Assert.Equal(1, t.WheelCount);
        // The hands' pictures should change 0.2 s into a round change; red's still being open
        // shows that it stopped before even that step.
        Assert.Equal(DonutArt.HandOpen(true), t.RedPicture.Get<SpriteRenderer>()!.Sprite);

        t.Host.Advance(MatchChrome.ResultsArmDelay);
        t.Host.Press(Key.Enter);
        t.Host.Frame();
        Assert.Equal("DonutGrab", t.Host.ActiveScene);
        Assert.Equal(1, t.Host.Clock.TimeScale);
        Assert.Equal("0", t.Host.Get<CounterManager>("CounterManager").GeneralRedText!.Content);
    }

    [Fact]
    public void A_plus_power_up_that_brings_a_side_to_5_ends_the_match_in_the_middle_of_a_round()
    {
        using var t = DonutTable.Open(solo: false);
        // Set directly to one short of the win, to save four rounds of play.
        t.Counter.m_GeneralBluePoint = 4;
        t.Grab(red: true);
        t.PowerUpAt(true, new Vector3(OzelGucSpawners.SpawnX, 0, 0));
        t.Host.Press(Key.Enter);
        Assert.True(t.Host.AdvanceUntil(() => t.Finished, 0.4));
        Assert.Equal(5, t.Counter.m_GeneralBluePoint);
        Assert.Equal("5", t.Counter.GeneralBlueText!.Content);
        Assert.Same(t.Bot.Winner1, t.Bot.resimWinner!.Sprite);
        // Red's one donut of this round still counts as caught, so the match ended without the
        // round being finished or reset.
        Assert.Equal(1, t.Counter.m_RedPoint);
    }

    [Fact]
    public void A_minus_power_up_at_0_shows_minus_1_and_the_side_then_needs_six_more()
    {
        using var t = DonutTable.Open(solo: false);
        // The first argument picks the side, true for red, and the second is true for a plus and
        // false for a minus.
        t.Counter.GeneralPoint(false, false);
        Assert.Equal("-1", t.Counter.GeneralBlueText!.Content);
        // From -1 five plus points reach 4, and the sixth reaches 5 and ends the match. The score
        // is not held at 0.
        for (var i = 0; i < 5; i++) t.Counter.GeneralPoint(false, true);
        Assert.Equal("4", t.Counter.GeneralBlueText.Content);
        Assert.False(t.Finished);
        t.Counter.GeneralPoint(false, true);
        Assert.True(t.Finished);
    }

    // Alone, the human plays red: red's win reads as the human's and blue's as the computer's.
    [Theory]
    [InlineData(true, true, "you")]
    [InlineData(true, false, "computer")]
    [InlineData(false, true, "red")]
    [InlineData(false, false, "blue")]
    public void The_results_picture_names_the_winner(bool solo, bool redWins, string picture)
    {
        using var t = DonutTable.Open(solo);
        for (var i = 0; i < 5; i++) t.Counter.GeneralPoint(redWins, true);
        Assert.True(t.Finished);
        // Winner2 is red's picture and Winner1 blue's. The last case covers "computer".
        var expected = picture switch { "red" => t.Bot.Winner2, "blue" => t.Bot.Winner1, "you" => t.Bot.YouWin, _ => t.Bot.BotWins };
        Assert.Same(expected, t.Bot.resimWinner!.Sprite);
    }

    [Fact]
    public void A_solo_match_against_the_computer_plays_to_its_results_panel()
    {
        using var t = DonutTable.Open(solo: true);
        // Only red is played by key here; blue's reaches come from the computer. The limit of 400
        // s keeps a stalled match from running for ever, and the message then shows the score it
        // stuck at.
        Assert.True(t.ReachUntil(true, () => t.Finished, 400), $"stalled at {t.Counter.m_GeneralRedPoint}:{t.Counter.m_GeneralBluePoint}");
        var redWon = t.Counter.m_GeneralRedPoint >= 5;
        Assert.Same(redWon ? t.Bot.YouWin : t.Bot.BotWins, t.Bot.resimWinner!.Sprite);
        Assert.True(t.Host.Audio.Count("donut-grab") >= 8);
    }
}

public class DonutComputerTests
{
    /// <summary>
    /// Runs frame by frame, about 60 to a second, and stops at the first frame that shows blue
    /// reaching. When it returns false, the whole time has passed, and callers add that to their
    /// own timing.
    /// </summary>
    private static bool BlueReachesWithin(DonutTable t, double seconds)
    {
        var anim = t.Attack.m_BlueAnim!;
        for (var f = 0; f < seconds * 60; f++)
        {
            t.Host.Frame();
            if (anim.CurrentState == AttackManager.ReachTrigger) return true;
        }
        return false;
    }

    [Fact]
    public void Solo_the_computer_waits_for_red_s_first_reach_of_a_round_and_for_3_s_after_each_round_end()
    {
        using var t = DonutTable.Open(solo: true);
        // Six seconds without a reach from red: the computer must not start a round by itself.
        Assert.False(BlueReachesWithin(t, 6));
        t.Host.Press(Key.Space);
        Assert.True(BlueReachesWithin(t, 2.5));

        t.EndRound(red: 8);
        t.Host.Advance(0.5);
        t.Host.Press(Key.Space);
        // The round's end set the count back to 0, and red's press counts even during the round
        // change, so from here only the 3 s pause holds the computer back.
        Assert.Equal(1, t.Attack.PlayCounter);
        // 0.5 s and 2.3 s make 2.8 s since the round ended, still inside the 3 s. The next wait
        // runs on to about 5.3 s and must see a reach.
        Assert.False(BlueReachesWithin(t, 2.3));
        Assert.True(BlueReachesWithin(t, 2.5), $"izin {t.Attack.YapayZekaIzin} count {t.Attack.PlayCounter} state {t.Attack.m_BlueAnim!.CurrentState} routines {t.Host.Engine.Routines.Count}");
    }

    [Fact]
    public void The_difficulty_sets_how_often_the_computer_reaches()
    {
        // Opens a new table with the same seed for each level, so the difficulty is the only thing
        // that differs between the counts.
        int Reaches(string level)
        {
            using var t = DonutTable.Open(solo: true);
            t.Host.Settings.SetString(DifficultySetting.Key, level);
            // The level is read when the computer starts; start it again under this level.
            t.Attack.StopAllRoutines();
            t.Attack.YapayZekaIzin = true;
            // Nothing to grab, so no round ends and holds the computer back.
            t.Host.Engine.Destroy(t.Host.Find("OzelGucSpawners"));
            t.Host.Engine.Destroy(t.Wheel);
            t.Attack.StartRoutine(t.Attack.yapayZekaAlma());
            // Stands for red's first reach of the round, which the computer would otherwise wait
            // for.
            t.Attack.PlayCounter = 1;
            var n = 0;
            var anim = t.Attack.m_BlueAnim!;
            var was = false;
            for (var f = 0; f < 20 * 60; f++)
            {
                t.Host.Frame();
                var now = anim.CurrentState == AttackManager.ReachTrigger;
                // A reach lasts several frames, so just the frame in which it begins is counted.
                if (now && !was) n++;
                was = now;
                if (t.Finished) break;
            }
            return n;
        }
        var easy = Reaches("Easy");
        var normal = Reaches("Normal");
        var hard = Reaches("Hard");
        // Each level must give strictly more reaches in the same 20 s than the one below it.
        Assert.True(easy < normal && normal < hard, $"easy {easy}, normal {normal}, hard {hard}");
        // Normal looks every 0 or 1 s: about two reaches a second at most, one on average.
        Assert.InRange(normal, 14, 32);
    }

    [Fact]
    public void Two_players_have_no_computer_and_red_reaches_are_still_counted()
    {
        using var t = DonutTable.Open(solo: false);
        t.Host.Press(Key.Space);
        // Red has already reached here, which in a solo game sets the computer going, so five
        // quiet seconds mean that nothing plays blue.
        Assert.False(BlueReachesWithin(t, 5));
        Assert.Equal(1, t.Attack.PlayCounter);
    }
}

internal static class DonutTableExtensions
{
    /// <summary>
    /// Gives 0 when there is no wheel, where DonutsOnWheel would throw, so it can be polled during
    /// a round change.
    /// </summary>
    public static int DonutsOnWheelOrNone(this DonutTable t) => t.Wheel == null ? 0 : t.DonutsOnWheel.Count;
}
