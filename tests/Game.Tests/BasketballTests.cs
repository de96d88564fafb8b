/*
 * Plays the basketball scene without a window, through real presses, drags and keys, and checks
 * throws, scoring, turns, pausing and how a match ends. Court3x3 loads the scene for one or two
 * players and turns a pull in world units into a screen press; the test classes drive it and read
 * the ball, the manager, the physics and the settings. A throw is under way while Ball.Atildi is
 * true, so a test that throws again first calls EndThrow, which waits out the flight and the turn
 * of the view. Alone, red throws against a clock; with two players, red and blue alternate.
 */
using System.Numerics;
using DuoParty.Game.Games.Basketball;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>The basketball scene, loaded, with a player who throws by pointer or keys.</summary>
internal sealed class Court3x3 : IDisposable
{
    public const string ScoreClip = "basketball-score";
    public const string ThrowClip = "basketball-throw";

    public GameHost Host { get; }
    public BasketbolController Ball { get; }
    public BotManager Manager { get; }
    public SceneObject Hoop { get; }

    private Court3x3(GameHost host)
    {
        Host = host;
        Ball = host.Get<BasketbolController>("Ball");
        Manager = host.Get<BotManager>("BotManager");
        Hoop = host.Find("Pota")!;
    }

    /// <summary>
    /// The player count goes into the settings before the scene loads, and Settle runs before the
    /// court is handed out, so a test's first press already maps to the right world point. The
    /// fixed seed keeps random choices the same from run to run.
    /// </summary>
    public static Court3x3 Open(bool solo)
    {
        var host = GameHost.Headless(new HostOptions { Seed = 5 });
        host.Settings.SetString("TekKisilik", solo ? "Tek" : "Cift");
        host.LoadScene("Basketball");
        var c = new Court3x3(host);
        c.Settle();
        return c;
    }

    public Vector2 BallAt => Xy(Ball.Transform.Position);
    public Vector2 Gravity => Host.Engine.PhysicsWorld.Gravity;
    /// <summary>
    /// Counts by object name over the whole engine, so a dot left behind by an earlier aim is
    /// counted too.
    /// </summary>
    public int Dots => Host.Engine.Objects.Count(o => o.Name == "TrajectoryDot(Clone)");
    public SceneObject? Results => Host.FindIncludingInactive(BasketballScene.ResultsName);
    public SceneObject WinPanel => Host.FindIncludingInactive("WinPanel")!;
    public Sprite? Icon(bool red, int i) => (red ? Ball.ToplarRed : Ball.ToplarBlue)[i].Get<Image>()!.Sprite;
    public static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Uses the camera as it stands at the call. A point worked out while the view is still turning
    /// would mean another world point by the time it is pressed.
    /// </summary>
    public Vector2 ScreenOf(Vector2 world)
    {
        var s = Host.Engine.MainCamera!.WorldToScreen(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Lets the view finish turning, so screen points map to the world as they will when the press arrives.</summary>
    public void Settle() => Host.Advance(BasketballScene.TurnSeconds + 0.1);

    /// <summary>Presses on the aim point for a pull (ball minus finger), holds it a frame and lets go there.</summary>
    public void Throw(Vector2 pull)
    {
        // The pull is ball minus finger, so the finger goes to ball minus pull: a pull of (-1.9,
        // 2.6) presses 1.9 further along +x and 2.6 lower in y than the ball.
        var s = ScreenOf(BallAt - pull);
        Host.PointerDown(0, s);
        Host.Drag(0, s);
        Host.PointerUp(0, s);
    }

    /// <summary>A release without pull: the ball drops to the floor and misses.</summary>
    public void Miss() => Throw(Vector2.Zero);

    /// <summary>The pull that drops the ball through the rim after <paramref name="t"/> seconds, allowing for the physics step.</summary>
    public Vector2 BasketPull(float t = 1.1f)
    {
        // Gravity is read at the call because its sign changes with the turn; a pull worked out on
        // red's turn would not fit blue's.
        var g = Gravity * BasketbolController.ThrowGravityScale;
        var target = Xy(Hoop.Transform.Position);
        // Solves target = ball + v·t + ½·g·t² for v. The last term allows for stepped physics that
        // changes the velocity before the position: n steps of length h fall ½·g·t·(t + h), which
        // is ½·g·t·h more than the smooth curve. Without it the ball would pass slightly below the
        // aim.
        var v = (target - BallAt - 0.5f * g * t * t - 0.5f * g * t * GameClock.FixedStep) / t;
        // The release multiplies the pull by forceFactor to get the ball's velocity, so dividing
        // by it here gives back the wanted velocity.
        return v / Ball.forceFactor;
    }

    /// <summary>
    /// Aims at where the hoop stands now and just releases the ball. The point comes later in the
    /// flight, so callers advance the host until it shows.
    /// </summary>
    public void Basket() => Throw(BasketPull());

    /// <summary>Waits out the flight, then the view's turn.</summary>
    public void EndThrow()
    {
        // Atildi turns false when the throw ends. The second on top of FlightSeconds is slack, so
        // this fails when a throw hangs and not when it ends a frame late.
        Assert.True(Host.AdvanceUntil(() => !Ball.Atildi, BasketbolController.FlightSeconds + 1));
        Settle();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Single throws and the input that makes them. A side's ClickCounter is the index of its latest
/// throw: -1 before any, 0 after the first, 1 after the second.
/// </summary>
public class BasketballThrowTests
{
    [Fact]
    public void A_throw_flies_where_its_preview_dots_showed_and_leaves_no_dots()
    {
        using var c = Court3x3.Open(solo: true);
        var pull = new Vector2(-1.9f, 2.6f); // up (−x in red's world) and toward the hoop (+y)
        var s = c.ScreenOf(c.BallAt - pull);
        c.Host.PointerDown(0, s);
        c.Host.Drag(0, s);
        Assert.Equal(c.Ball.number, c.Dots);
        // Dot i marks the ball i/20 s after release, so dot 0 lies on the ball itself and is kept
        // invisible.
        Assert.Equal(0f, c.Ball.trajectoryDots[0]!.Get<SpriteRenderer>()!.Color.A);
        // The places are copied out now because the release removes the dots.
        var dots = c.Ball.trajectoryDots.Select(d => Court3x3.Xy(d!.Transform.Position)).ToArray();

        c.Host.PointerUp(0, s);
        Assert.Equal(0, c.Dots);
        Assert.Equal(0, c.Ball.ClickCounterRed);
        Assert.Equal(1, c.Host.Audio.Count(Court3x3.ThrowClip));

        // The ball after 0.1, 0.2, 0.3 and 0.4 s of physics, against dots 2, 4, 6 and 8.
        var physics = c.Host.Engine.PhysicsWorld;
        // Steps are counted from the release, since the physics has already been running while the
        // scene settled.
        var steps0 = physics.StepCount;
        var compared = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            c.Host.Frame();
            var steps = physics.StepCount - steps0;
            // Dots are 0.05 s apart and physics steps 0.02 s, so the two meet every 5 steps: 5
            // steps are 0.1 s and dot 2, 10 steps are 0.2 s and dot 4. Other step counts, and
            // those beyond the last dot, have nothing to compare with.
            if (steps == 0 || steps % 5 != 0 || steps / 5 * 2 >= dots.Length) continue;
            var i = (int)(steps / 5 * 2);
            Assert.True(Vector2.Distance(dots[i], c.BallAt) < 0.2f, $"dot {i} at {dots[i]}, ball at {c.BallAt}");
            compared++;
        }
        // Guards the loop above, which would also pass if it had skipped every frame.
        Assert.True(compared >= 4, $"compared {compared} dots");

        // The next press starts from fresh dots, as many as before.
        c.EndThrow();
        c.Host.PointerDown(0, s);
        Assert.Equal(c.Ball.number, c.Dots);
        c.Host.PointerUp(0, s);
        Assert.Equal(0, c.Dots);
    }

    [Fact]
    public void Presses_during_a_flight_and_presses_begun_then_do_nothing()
    {
        using var c = Court3x3.Open(solo: false);
        c.Miss();
        c.Host.Advance(0.3);
        var mid = c.ScreenOf(c.BallAt + new Vector2(1, 1));
        c.Host.PointerDown(0, mid);
        c.Host.Drag(0, mid + new Vector2(40, 40));
        c.Host.Press(Key.Space);
        c.Host.Press(Key.D);
        // Space and D are red's own keys, and the counter still shows the one throw from Miss, so
        // neither they nor the press started anything.
        Assert.Equal(0, c.Dots);
        Assert.Equal(0, c.Ball.ClickCounterRed);
        Assert.False(c.Ball.IsAiming);

        // Still held when the throw ends: that press was made during the flight, so its release throws nothing.
        c.Host.Advance(BasketbolController.FlightSeconds);
        Assert.False(c.Ball.Atildi);
        c.Host.PointerUp(0, mid);
        Assert.False(c.Ball.Atildi);
        Assert.Equal(-1, c.Ball.ClickCounterBlue);
        Assert.Equal(1, c.Host.Audio.Count(Court3x3.ThrowClip));
    }

    [Fact]
    public void A_throw_through_the_hoop_trigger_again_and_again_scores_once()
    {
        using var c = Court3x3.Open(solo: true);
        // A real throw is put under way first; the ball is then moved by hand within that same
        // flight. The three passes take 0.6 s, far less than a flight.
        c.Miss();
        // On red's turn gravity points along +x, so a step along +x from the hoop is a step down.
        var inside = Court3x3.Xy(c.Hoop.Transform.Position) + new Vector2(0.32f, 0); // the trigger, just below the rim
        for (var pass = 0; pass < 3; pass++)
        {
            c.Ball.Transform.Position = new Vector3(inside, 0);
            c.Ball.rigidbody.Velocity = Vector2.Zero;
            c.Host.Advance(0.1);
            if (pass == 0) Assert.Equal("Basket", c.Hoop.Get<Animator>()!.CurrentState);
            // Takes the ball out of the trigger, so that the next pass enters it anew instead of
            // just staying inside.
            c.Ball.Transform.Position = c.Ball.initPos;
            c.Host.Advance(0.1);
        }
        Assert.Equal(1, c.Ball.PlayerOnePoint);
        Assert.Equal(1, c.Host.Audio.Count(Court3x3.ScoreClip));
    }

    [Fact]
    public void A_basket_marks_its_icon_at_once_and_a_miss_only_when_its_flight_ends()
    {
        using var c = Court3x3.Open(solo: true);
        // Taken before any throw, as the picture of an undecided icon. Icon 1 is compared with it
        // below, so undecided icons must share one sprite.
        var pending = c.Icon(true, 0);
        c.Basket();
        Assert.True(c.Host.AdvanceUntil(() => c.Ball.PlayerOnePoint == 1, 2), "the aimed throw went in");
        Assert.Same(BasketballArt.DogruAtis, c.Icon(true, 0));
        // The end of a flight marks a miss, so it must not write over an icon that already shows a
        // basket.
        c.EndThrow();
        Assert.Same(BasketballArt.DogruAtis, c.Icon(true, 0));

        c.Miss();
        c.Host.Advance(BasketbolController.FlightSeconds - 0.1);
        Assert.Same(pending, c.Icon(true, 1));
        Assert.True(c.Host.Audio.Count("basketball-bounce") > 0, "the dropped ball sounds on the floor");
        c.EndThrow();
        Assert.Same(BasketballArt.YanlisAtis, c.Icon(true, 1));
    }

    [Fact]
    public void Keys_move_the_aim_point_and_the_action_key_throws_with_that_aim()
    {
        using var c = Court3x3.Open(solo: false);
        c.Host.Press(Key.Up);            // blue's keys do nothing on red's turn
        Assert.False(c.Ball.IsAiming);

        c.Host.Press(Key.D);
        Assert.True(c.Ball.IsAiming);
        Assert.Equal(c.Ball.number, c.Dots);
        var before = c.Ball.forceAtPlayer;
        c.Host.Hold(Key.A);              // the aim point goes left, so the throw pulls further right
        c.Host.Advance(0.5);
        c.Host.Release(Key.A);
        var after = c.Ball.forceAtPlayer;
        Assert.True(after.Y > before.Y + 1f, $"{before} -> {after}");
        // Dot 3 must lie where calculatePosition puts the ball 3/20 = 0.15 s after release, which
        // shows that the dots followed the aim while the key was held.
        var dot = c.Ball.trajectoryDots[3]!.Transform.Position;
        Assert.True(Vector2.Distance(c.Ball.calculatePosition(3 / 20f), Court3x3.Xy(dot)) < 1e-3f);

        c.Host.Press(Key.Space);
        Assert.True(c.Ball.Atildi);
        Assert.Equal(0, c.Ball.ClickCounterRed);
        // Along y nothing but the throw moves it (red's gravity is along x).
        Assert.Equal(after.Y * c.Ball.forceFactor, c.Ball.rigidbody.Velocity.Y, 3);
        c.EndThrow();

        // Blue's turn: now the arrows and Enter throw, and red's keys rest.
        c.Host.Press(Key.Space);
        Assert.False(c.Ball.IsAiming);
        // With no direction key pressed first, the action key is pressed twice to get one throw.
        c.Host.Press(Key.Enter);
        c.Host.Press(Key.Enter);
        Assert.Equal(0, c.Ball.ClickCounterBlue);
    }

    [Fact]
    public void Alone_either_set_of_keys_throws()
    {
        using var c = Court3x3.Open(solo: true);
        c.Host.Press(Key.Right);
        c.Host.Press(Key.Enter);
        Assert.Equal(0, c.Ball.ClickCounterRed);
        c.EndThrow();
        c.Host.Press(Key.Space);
        c.Host.Press(Key.LeftShift);
        Assert.Equal(1, c.Ball.ClickCounterRed);
    }
}

public class BasketballMendTests
{
    [Fact]
    public void A_press_on_the_pause_button_aims_nothing_and_nothing_is_thrown_while_paused()
    {
        using var c = Court3x3.Open(solo: false);
        c.Host.PointerDown("PauseButton");
        Assert.False(c.Ball.IsAiming);
        Assert.Equal(0, c.Dots);
        // Lets go over the button itself, so the press becomes a full click and pauses the game;
        // the court must not take it as an aim.
        c.Host.PointerUp(0, c.Host.Engine.UI.ScreenPositionOf(c.Host.Find("PauseButton")!));
        Assert.Equal(0f, c.Host.Clock.TimeScale);
        Assert.False(c.Ball.IsAiming);
        c.Host.Click("ContinueButton");
        Assert.Equal(1f, c.Host.Clock.TimeScale);
        Assert.False(c.Ball.IsAiming);
        Assert.Equal(-1, c.Ball.ClickCounterRed);

        // Aiming, then paused by key: the release behind the panel throws nothing and drops the aim.
        var s = c.ScreenOf(c.BallAt - new Vector2(-2f, 2f));
        c.Host.PointerDown(0, s);
        c.Host.Press(Key.Escape);
        c.Host.PointerUp(0, s);
        c.Host.Press(Key.Space);
        Assert.Equal(-1, c.Ball.ClickCounterRed);
        Assert.False(c.Ball.IsAiming);
        Assert.Equal(0, c.Dots);
        c.Host.Press(Key.Escape);
        Assert.Equal(1f, c.Host.Clock.TimeScale);
        // Gives a throw held back during the pause time to start, if one had been.
        c.Host.Advance(0.2);
        Assert.False(c.Ball.Atildi);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_state_changes_with_a_throw_and_holds_under_the_pause_panel_mid_flight(bool solo)
    {
        using var c = Court3x3.Open(solo);
        var state = Assert.Single(c.Host.Engine.FindAll<IGameState>());
        Assert.Equal(600, state.LongestMatch);
        var before = state.StateFingerprint;
        c.Basket();
        c.Host.Advance(0.4);
        Assert.NotEqual(before, state.StateFingerprint);

        c.Host.Press(Key.Escape);
        var paused = state.StateFingerprint;
        // Longer than a whole flight, so a ball that kept moving under the panel would have
        // changed the fingerprint. The pointer throw and the key after it must not change it
        // either.
        c.Host.Advance(5);
        c.Miss();
        c.Host.Press(Key.Space);
        Assert.Equal(paused, state.StateFingerprint);

        c.Host.Press(Key.Escape);
        c.Host.Advance(0.2);
        Assert.NotEqual(paused, state.StateFingerprint);
    }

    // The first frame's input comes before the ball's start: a pause taken then must hold.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_in_the_first_frame_of_a_match_holds(bool solo)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 5 });
        host.Settings.SetString("TekKisilik", solo ? "Tek" : "Cift");
        // Loads through the engine and not through Court3x3.Open, whose Settle would already have
        // run frames before the key is pressed.
        host.Engine.LoadSceneImmediately("Basketball");
        host.Press(Key.Escape);
        Assert.True(host.FindIncludingInactive("PausePanel")!.ActiveInHierarchy);
        Assert.Equal(0, host.Clock.TimeScale);
        var state = Assert.Single(host.Engine.FindAll<IGameState>());
        var paused = state.StateFingerprint;
        host.Advance(2);
        Assert.Equal(0, host.Clock.TimeScale);
        Assert.Equal(paused, state.StateFingerprint);
    }

    [Fact]
    public void The_turns_flip_gravity_and_mirror_the_ball_and_the_hoops_range()
    {
        using var c = Court3x3.Open(solo: false);
        var red = new List<float>();
        var blue = new List<float>();
        // Sixteen turns give each side eight hoop places to check and stay below the ten throws
        // each that would end the match.
        for (var turn = 0; turn < 16; turn++)
        {
            var redTurn = c.Ball.PlayerOne;
            Assert.Equal(redTurn ? 9.81f : -9.81f, c.Gravity.X);
            Assert.Equal(redTurn ? c.Ball.initPos : c.Ball.BlueStart, c.Ball.Transform.Position);
            Assert.Equal(redTurn ? 90f : -90f, c.Hoop.Transform.AngleZ, 2);
            (redTurn ? red : blue).Add(c.Hoop.Transform.Position.X);
            c.Miss();
            c.EndThrow();
        }
        Assert.Equal(new Vector3(-2.2f, 8.5f, 0), c.Ball.BlueStart);
        // Blue's range is red's with the sign turned: -2 to 4 becomes -4 to 2. Red's opening place
        // is left out, so the range is checked from red's second turn on.
        Assert.All(red.Skip(1), x => Assert.InRange(x, -2f, 4f));
        Assert.All(blue, x => Assert.InRange(x, -4f, 2f));
        // Mirrored, not the same range: blue's hoop goes where red's never can.
        Assert.Contains(blue, x => x < -2f);
    }
}

public class BasketballMatchTests
{
    /// <summary>
    /// Red's baskets, blue's baskets, and the code that picks the expected picture. Mind the
    /// crossing: "2" means Winner2, which is shown when red wins although red throws first, and "1"
    /// means Winner1 for blue.
    /// </summary>
    public static TheoryData<int, int, string> Results => new()
    {
        { 2, 1, "2" },   // red ahead
        { 0, 1, "1" },   // blue ahead
        { 1, 1, "0" },   // level
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Two_players_throw_ten_each_and_the_result_follows_the_baskets(int redBaskets, int blueBaskets, string code)
    {
        using var c = Court3x3.Open(solo: false);
        for (var i = 0; i < BasketbolController.ThrowsPerSide; i++)
        {
            foreach (var redTurn in new[] { true, false })
            {
                Assert.Equal(redTurn, c.Ball.PlayerOne);
                var baskets = redTurn ? redBaskets : blueBaskets;
                var before = c.Ball.PlayerOnePoint + c.Ball.PlayerTwoPoint;
                // Each side scores with its first throws and misses the rest: for 2 to 1, red
                // scores in rounds 0 and 1, blue in round 0.
                if (i < baskets)
                {
                    c.Basket();
                    Assert.True(c.Host.AdvanceUntil(() => c.Ball.PlayerOnePoint + c.Ball.PlayerTwoPoint == before + 1, 2), $"basket {i} for {(redTurn ? "red" : "blue")}");
                }
                else c.Miss();
                c.EndThrow();
                // Blue throws second, so the match ends on blue's tenth throw. Even a lead that
                // can no longer be caught must not bring the results up sooner.
                var last = !redTurn && i == BasketbolController.ThrowsPerSide - 1;
                if (!last) Assert.False(c.Results!.ActiveSelf, "no early end");
            }
        }
        Assert.Equal((redBaskets, blueBaskets), (c.Ball.PlayerOnePoint, c.Ball.PlayerTwoPoint));
        Assert.True(c.Results!.ActiveSelf);
        Assert.False(c.WinPanel.ActiveSelf);
        Assert.Equal(0f, c.Host.Clock.TimeScale);
        var expected = code switch { "1" => c.Manager.Winner1, "2" => c.Manager.Winner2, _ => c.Manager.BerabereSprite };
        Assert.Same(expected, c.Manager.resimWinner!.Sprite);
        Assert.Equal(redBaskets.ToString(), c.Host.FindIncludingInactive("ResultRedScore")!.Get<Text>()!.Content);

        // Behind the results no more throws count, whatever is pressed.
        c.Host.Press(Key.Space);
        c.Miss();
        c.Host.Advance(1);
        // Index 9 is the tenth throw, so neither the key nor the pointer added an eleventh.
        Assert.Equal((9, 9), (c.Ball.ClickCounterRed, c.Ball.ClickCounterBlue));
    }

    [Theory]
    [InlineData(Key.Escape, "MainMenu")] // as on every other game's results
    [InlineData(Key.M, "MainMenu")]
    [InlineData(Key.Enter, "Basketball")]
    public void The_two_player_results_are_left_by_key(Key key, string scene)
    {
        using var c = Court3x3.Open(solo: false);
        // Twenty misses are the shortest way to the results, with the score level at 0 to 0.
        for (var i = 0; i < 2 * BasketbolController.ThrowsPerSide; i++)
        {
            c.Miss();
            c.EndThrow();
        }
        Assert.True(c.Results!.ActiveSelf);
        // Game time stands still behind the results, yet this wait is enough for the keys to work,
        // so the delay cannot run on game time.
        c.Host.Advance(MatchChrome.ResultsArmDelay + 0.1);
        c.Host.Press(key);
        c.Host.Advance(0.5);
        Assert.Equal(scene, c.Host.ActiveScene);
        // The scene's name is the same before and after a replay; the hidden results show that a
        // new match was really loaded.
        if (scene == "Basketball") Assert.False(c.Host.FindIncludingInactive(BasketballScene.ResultsName)!.ActiveSelf);
    }

    [Fact]
    public void Alone_the_tenth_throw_ends_the_challenge_four_seconds_after_its_release_with_time_left()
    {
        using var c = Court3x3.Open(solo: true);
        // A stored best of 1 that the three baskets below must replace.
        c.Host.Settings.SetInt("BasketSkor", 1);
        var timer = c.Host.Get<TimerScript>("TimerScript");
        for (var i = 0; i < BasketbolController.ThrowsPerSide; i++)
        {
            if (i < 3)
            {
                c.Basket();
                Assert.True(c.Host.AdvanceUntil(() => c.Ball.PlayerOnePoint == i + 1, 2));
            }
            else c.Miss();
            // The tenth throw is not waited out here, so the steps below can measure the time from
            // its release.
            if (i < BasketbolController.ThrowsPerSide - 1) c.EndThrow();
        }
        // The panel is due about 4 s after the release, so more than 5 s on the clock rules out
        // the countdown as what ends the challenge.
        Assert.True(timer.Timer > 5, $"time left: {timer.Timer}");
        c.Host.Advance(BasketbolController.FlightSeconds - 0.1);
        Assert.False(c.WinPanel.ActiveSelf);
        c.Host.Advance(0.2);
        Assert.True(c.WinPanel.ActiveSelf);
        Assert.False(c.Results!.ActiveSelf);
        Assert.Equal("3", c.Manager.KacBasket!.Content);
        Assert.Equal("Highest: 3", c.Manager.EnYuksekSkor!.Content);
        Assert.Equal(3, c.Host.Settings.GetInt("BasketSkor"));
        Assert.Equal("0", timer.SureText!.Content);
    }

    [Fact]
    public void Alone_the_clock_running_out_ends_the_challenge_with_the_baskets_so_far_and_rests_on_zero()
    {
        using var c = Court3x3.Open(solo: true);
        c.Host.Settings.SetInt("BasketSkor", 4);
        var timer = c.Host.Get<TimerScript>("TimerScript");
        // The label shows whole seconds with the fraction cut off and not rounded: 12.9 s left
        // reads "12".
        Assert.Equal(((int)timer.Timer).ToString(), timer.SureText!.Content);
        c.Basket();
        Assert.True(c.Host.AdvanceUntil(() => c.Ball.PlayerOnePoint == 1, 2));
        c.EndThrow();
        // The second and last throw. Nothing more is thrown, so only the clock can end the
        // challenge, with the throw index still at 1.
        c.Miss();
        Assert.True(c.Host.AdvanceUntil(() => c.WinPanel.ActiveSelf, 60));
        Assert.Equal(1, c.Ball.ClickCounterRed);
        Assert.Equal("1", c.Manager.KacBasket!.Content);
        Assert.Equal("4", c.Manager.EnYuksekSkor!.Content);
        Assert.Equal(4, c.Host.Settings.GetInt("BasketSkor"));
        c.Host.Advance(2);
        Assert.Equal("0", timer.SureText.Content);
        c.Host.Press(Key.Space);
        c.Miss();
        Assert.Equal(1, c.Ball.ClickCounterRed);
    }

    [Fact]
    public void Through_the_menu_the_card_holds_the_clock_and_the_key_that_closes_it_aims_nothing()
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetString("GidelecekOyun", "Basketball");
        host.LoadScene("KacKisilik");
        host.Click("SoloButton");
        Assert.Equal("Basketball", host.ActiveScene);
        host.Advance(1);
        Assert.NotNull(host.Find(HowToPlayCard.BackdropName));
        Assert.Equal(0f, host.Clock.TimeScale);
        var timer = host.Get<TimerScript>("TimerScript");
        var left = timer.Timer;

        // Space both closes the card and is red's action key, so the same press must not go on to
        // start an aim in the next frame.
        host.Press(Key.Space);
        Assert.Null(host.Find(HowToPlayCard.BackdropName));
        Assert.Equal(1f, host.Clock.TimeScale);
        host.Frame();
        Assert.False(host.Get<BasketbolController>("Ball").IsAiming);
        Assert.True(timer.Timer < left);
    }

    [Fact]
    public void Two_players_have_no_countdown()
    {
        using var c = Court3x3.Open(solo: false);
        // The lookup includes hidden objects, so the timer is not in the scene at all, while its
        // panel is there but switched off.
        Assert.Null(c.Host.FindIncludingInactive("TimerScript"));
        Assert.False(c.Host.FindIncludingInactive("PanelSure")!.ActiveSelf);
        Assert.True(c.Host.Find("BlueRow") != null);
    }
}
