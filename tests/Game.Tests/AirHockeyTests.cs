/*
 * Plays the air hockey scene headlessly and checks goals, striker control, the computer opponent,
 * the rink's walls, the menu route and the serve cue. Rinkside sets the player mode, loads the
 * scene and collects its components, then normally advances past the countdown; tests then place
 * pieces, send pointer or key input, step the host and read the resulting state. Time moves only
 * when a test calls Advance, AdvanceUntil or Frame, so input or a placement shows its effect after
 * the next such call. Red holds negative x and blue positive x, so red scores in the goal on the
 * positive side.
 */
using System.Numerics;
using DuoParty.Game.Games.AirHockey;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>The air hockey scene, loaded and (by default) past its start countdown.</summary>
internal sealed class Rinkside : IDisposable
{
    /// <summary>
    /// These names must match the clips the game plays, because Plays counts by name and a renamed
    /// clip would simply count as zero.
    /// </summary>
    public const string HitClip = "airhockey-hit";
    public const string GoalClip = "horn";

    public GameHost Host { get; }
    public BallController Ball { get; }
    /// <summary>
    /// Read through the ball controller, so the tests steer the very body that the game's own goal
    /// and speed code works on.
    /// </summary>
    public RigidBody Puck => Ball.rb;
    public SceneObject Red => Ball.Character1;
    public SceneObject Blue => Ball.Character2;
    public KarakterKontrolUI RedTouch { get; }
    public KarakterKontrolUI BlueTouch { get; }
    public KarakterHareketBotAirHockey Bot { get; }
    public BotManager Manager { get; }
    public PuanSayici Score { get; }

    /// <summary>
    /// Expects the scene to be loaded already. The references are taken once, before any time
    /// passes, so they stay at hand when an object is later switched off and Find no longer returns
    /// it, as happens to BotManager during a goal pause.
    /// </summary>
    private Rinkside(GameHost host)
    {
        Host = host;
        Ball = host.Get<BallController>("Puck");
        RedTouch = host.Get<KarakterKontrolUI>("RedTouch");
        BlueTouch = host.Get<KarakterKontrolUI>("BlueTouch");
        Bot = host.Get<KarakterHareketBotAirHockey>("BotManager");
        Manager = host.Get<BotManager>("BotManager");
        Score = host.Get<PuanSayici>("PuanSayici");
    }

    /// <summary>
    /// The mode is stored before the scene loads because the scene depends on it: alone, for
    /// example, there is no RedKeys object. The countdown is still holding the controls at 3.9
    /// seconds and has let go by 4.1, hence the wait; pass released as false to test the countdown
    /// itself. The caller owns the result and must dispose it.
    /// </summary>
    public static Rinkside Open(bool solo, bool released = true)
    {
        var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetString("TekKisilik", solo ? "Tek" : "Cift");
        host.LoadScene("AirHockey");
        var r = new Rinkside(host);
        if (released) host.Advance(4.1);
        return r;
    }

    /// <summary>
    /// Counts live clones by name, so the number falls again once an effect has removed itself.
    /// </summary>
    public int HitEffects => Host.Engine.Objects.Count(o => o.Name == "DeymeEffects(Clone)");
    public int Plays(string clip) => Host.Audio.Count(clip);
    public Vector2 PuckAt => Puck.Position;
    public static Vector2 Xy(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>
    /// Pointer input is given in screen coordinates while the tests think in rink units, so every
    /// world point goes through the main camera here and its depth is dropped.
    /// </summary>
    public Vector2 ScreenOf(Vector2 world)
    {
        var s = Host.Engine.MainCamera!.WorldToScreen(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Stands a striker on a point, overriding any move still waiting for the next physics step.</summary>
    public static void Place(SceneObject striker, Vector2 at)
    {
        striker.Transform.Position = new Vector3(at, 0);
        striker.Get<RigidBody>()!.MovePosition(at);
    }

    /// <summary>Puts the strikers out of the way and sends the puck from a point.</summary>
    public void Shoot(Vector2 from, Vector2 velocity)
    {
        // The strikers wait at y 2.6, well off the y = 0 line that both goal shots travel along,
        // so neither can touch the puck on its way.
        Place(Red, new Vector2(-3, 2.6f));
        Place(Blue, new Vector2(3, 2.6f));
        Puck.Transform.Position = new Vector3(from, 0);
        Puck.Velocity = velocity;
    }

    /// <summary>
    /// Starts just short of the goal at 9 units a second, which lets the tests expect contact
    /// within one second.
    /// </summary>
    public void ShootIntoBlueGoal() => Shoot(new Vector2(6.6f, 0), new Vector2(9, 0));
    public void ShootIntoRedGoal() => Shoot(new Vector2(-6.6f, 0), new Vector2(-9, 0));

    public void Dispose() => Host.Dispose();
}

public class AirHockeyGoalTests
{
    /// <summary>
    /// The banner is named after the goal the puck entered, not after the scorer. When red scores,
    /// blue has conceded, so the puck restarts at +2.47 in blue's half; the other row mirrors this.
    /// </summary>
    [Theory]
    [InlineData(true, "GoalBlue", 2.47f)]
    [InlineData(false, "GoalRed", -2.47f)]
    public void A_goal_scores_pauses_and_restarts_in_the_half_that_conceded(bool redScores, string bannerFor, float restartX)
    {
        using var r = Rinkside.Open(solo: false);
        if (redScores) r.ShootIntoBlueGoal(); else r.ShootIntoRedGoal();
        // Stops as soon as the goal flag is up, so the checks below see the state at the contact
        // itself, before the pause has run.
        Assert.True(r.Host.AdvanceUntil(() => r.Ball.GolOldu, 1));

        Assert.Equal(redScores ? "1" : "0", r.Score.RedT.Content);
        Assert.Equal(redScores ? "0" : "1", r.Score.BlueT.Content);
        Assert.Equal([90], r.Host.Vibration.Calls);
        Assert.Equal(1, r.Plays(Rinkside.GoalClip));
        // A goal contact also counts as a hit: it plays the hit clip and spawns one effect besides
        // sounding the horn.
        Assert.Equal(1, r.Plays(Rinkside.HitClip));
        Assert.Equal(1, r.HitEffects);
        Assert.False(r.Ball.Circle.Enabled);
        Assert.False(r.Ball.Get<SpriteRenderer>()!.Enabled);
        // Find skips inactive objects, so null here means that the computer is switched off for
        // the pause; it is found again after the restart below.
        Assert.Null(r.Host.Find("BotManager"));
        var banner = r.Host.Get<Image>("GoalBanner");
        Assert.True(banner.Object.ActiveSelf);
        var goals = r.Host.Get<GoalSystem>("GoalManager");
        Assert.Same(bannerFor == "GoalBlue" ? goals.BlueGoal : goals.RedGoal, banner.Sprite);
        // The animator reports its new state only after a frame has run, unlike the score and the
        // banner, which are set in the contact.
        r.Host.Frame();
        Assert.Equal("Gol", r.Host.Engine.MainCamera!.Get<Animator>()!.CurrentState);

        // Long enough to outlast the goal pause, so everything it switched off must be back and
        // both strikers must stand on their starting points.
        r.Host.Advance(1.2);
        Assert.False(banner.Object.ActiveSelf);
        Assert.False(r.Ball.GolOldu);
        Assert.True(r.Ball.Circle.Enabled);
        Assert.NotNull(r.Host.Find("BotManager"));
        Assert.Equal(new Vector2(restartX, 0), r.PuckAt);
        Assert.Equal(Vector2.Zero, r.Puck.Velocity);
        Assert.Equal(new Vector2(-6, 0), Rinkside.Xy(r.Red));
        Assert.Equal(new Vector2(6, 0), Rinkside.Xy(r.Blue));
    }

    [Fact]
    public void A_goal_contact_during_the_goal_pause_scores_nothing_but_still_hits()
    {
        using var r = Rinkside.Open(solo: false);
        // Raising the flag by hand stands for a pause already running. As it is true from the
        // start, the test has to wait for the hit effect instead of the flag.
        r.Ball.GolOldu = true;
        r.ShootIntoBlueGoal();
        Assert.True(r.Host.AdvanceUntil(() => r.HitEffects > 0, 1));
        r.Host.Frame();

        Assert.Equal(0, r.Score.RedPoint);
        Assert.Equal("0", r.Score.RedT.Content);
        Assert.Equal(1, r.HitEffects);
        Assert.Equal(1, r.Plays(Rinkside.HitClip));
        Assert.Equal(0, r.Plays(Rinkside.GoalClip));
        Assert.Empty(r.Host.Vibration.Calls);
        Assert.True(r.Ball.Circle.Enabled);
    }

    [Fact]
    public void A_hit_effect_removes_itself()
    {
        using var r = Rinkside.Open(solo: false);
        r.ShootIntoBlueGoal();
        Assert.True(r.Host.AdvanceUntil(() => r.HitEffects > 0, 1));
        // The effect was there when the wait above ended, so a count of zero now means that it was
        // removed within 0.7 seconds.
        r.Host.Advance(0.7);
        Assert.Equal(0, r.HitEffects);
    }

    /// <summary>
    /// Red's win shows BotWins alone and Winner1 with two players; blue's win shows YouWin alone
    /// and Winner2 with two players.
    /// </summary>
    [Theory]
    [InlineData(true, true, "BotWins")]
    [InlineData(false, true, "Winner1")]
    [InlineData(true, false, "YouWin")]
    [InlineData(false, false, "Winner2")]
    public void The_fifth_goal_ends_the_match_in_the_same_contact(bool solo, bool redScores, string picture)
    {
        using var r = Rinkside.Open(solo);
        // Starting from four makes the next goal the fifth while the other side stays at zero,
        // which is why the score card below reads 5 to 0 or 0 to 5.
        if (redScores) r.Score.RedPoint = 4; else r.Score.BluePoint = 4;
        if (redScores) r.ShootIntoBlueGoal(); else r.ShootIntoRedGoal();
        Assert.True(r.Host.AdvanceUntil(() => r.Ball.GolOldu, 1));

        Assert.Equal("5", redScores ? r.Score.RedT.Content : r.Score.BlueT.Content);
        // No time passes between the goal flag and these checks, so the panel, the frozen clock
        // and the missing banner must all come from the goal contact itself.
        Assert.True(r.Manager.WinPanel!.ActiveSelf);
        Assert.Equal(0, r.Host.Clock.TimeScale);
        Assert.False(r.Host.Get<Image>("GoalBanner").Object.ActiveSelf);
        var expected = picture switch { "BotWins" => r.Manager.BotWins, "Winner1" => r.Manager.Winner1, "YouWin" => r.Manager.YouWin, _ => r.Manager.Winner2 };
        Assert.NotNull(expected);
        Assert.Same(expected, r.Manager.resimWinner!.Sprite);
        // The score card: red's count first, as red plays on the left; alone, the sides are named.
        var (red, blue) = redScores ? (5, 0) : (0, 5);
        var (left, right) = solo ? ("COMPUTER", "YOU") : ("RED", "BLUE");
        Assert.Equal($"{left}  {red} – {blue}  {right}", r.Host.Get<Text>("FinalScore").Content);

        // Frozen for good: no banner, no restart.
        r.Host.Advance(2);
        Assert.False(r.Host.Get<Image>("GoalBanner").Object.ActiveSelf);
        Assert.False(r.Ball.Circle.Enabled);
    }
}

public class AirHockeyStrikerTests
{
    /// <summary>
    /// The limit is exclusive: 0.99 units away takes hold, exactly 1.0 does not.
    /// </summary>
    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.0f, false)]
    [InlineData(2.5f, false)]
    public void A_press_grabs_the_striker_only_within_one_unit(float away, bool grabs)
    {
        using var r = Rinkside.Open(solo: false);
        // Gives the striker some drift, so the check below proves that a press stops it. That
        // holds for every row, even for a press too far away to grab.
        r.Blue.Get<RigidBody>()!.Velocity = new Vector2(0, 3);
        var start = Rinkside.Xy(r.Blue);
        var press = start + new Vector2(-away, 0);
        r.Host.PointerDown(7, r.ScreenOf(press));

        Assert.Equal(Vector2.Zero, r.Blue.Get<RigidBody>()!.Velocity);
        // The finger is remembered whether or not it grabbed; only Onay tells the two apart.
        Assert.Equal(7, r.BlueTouch.takipEdilenPointerId);
        Assert.Equal(grabs, r.BlueTouch.Onay);
        r.Host.Frame();
        AssertNear(grabs ? press : start, Rinkside.Xy(r.Blue));

        // The same drag is sent in every row. A striker that was not grabbed must still stand at
        // its start afterwards.
        var dragTo = start + new Vector2(-1.5f, 1.2f);
        r.Host.Drag(7, r.ScreenOf(dragTo));
        r.Host.Advance(0.1);
        AssertNear(grabs ? dragTo : start, Rinkside.Xy(r.Blue));
    }

    [Fact]
    public void Past_the_middle_only_y_follows_and_any_finger_moves_it()
    {
        using var r = Rinkside.Open(solo: false);
        var start = Rinkside.Xy(r.Blue);
        r.Host.PointerDown(1, r.ScreenOf(start));
        r.Host.Drag(1, r.ScreenOf(new Vector2(2, 1)));
        r.Host.Advance(0.1);
        AssertNear(new Vector2(2, 1), Rinkside.Xy(r.Blue));

        // A second finger takes over inside the own half; the first no longer moves it there.
        r.Host.PointerDown(2, r.ScreenOf(new Vector2(2.3f, 1)));
        r.Host.Advance(0.1);
        r.Host.Drag(1, r.ScreenOf(new Vector2(4, -1)));
        r.Host.Advance(0.1);
        AssertNear(new Vector2(2.3f, 1), Rinkside.Xy(r.Blue));

        // Across the middle (and exactly on it) x stays, y follows whichever finger drags.
        r.Host.Drag(1, r.ScreenOf(new Vector2(-3, -1.5f)));
        r.Host.Advance(0.1);
        AssertNear(new Vector2(2.3f, -1.5f), Rinkside.Xy(r.Blue));
        // Half the screen width puts the finger exactly on the middle line without rounding
        // through the camera; only the height is converted from a world point.
        r.Host.Drag(2, new Vector2(r.Host.Engine.ScreenWidth / 2, r.ScreenOf(new Vector2(0, 2)).Y));
        r.Host.Advance(0.1);
        AssertNear(new Vector2(2.3f, 2), Rinkside.Xy(r.Blue));
    }

    [Fact]
    public void Controls_and_the_computer_wait_for_the_countdown()
    {
        using var r = Rinkside.Open(solo: true, released: false);
        Assert.True(r.Host.Find("BlueKeys")!.ActiveInHierarchy);
        // Stops just before release; the 0.2 seconds further down carry the total to 4.1, past the
        // end of the countdown.
        r.Host.Advance(3.9);
        Assert.False(r.BlueTouch.Enabled);
        Assert.False(r.Bot.Enabled);
        // The press lands right on the striker, so only the disabled control can be the reason
        // that it is not grabbed.
        r.Host.PointerDown(1, r.ScreenOf(Rinkside.Xy(r.Blue)));
        Assert.False(r.BlueTouch.Onay);

        r.Host.Advance(0.2);
        Assert.True(r.BlueTouch.Enabled);
        Assert.True(r.Bot.Enabled);
        Assert.Null(r.Host.Find("BlueKeys"));
        Assert.Null(r.Host.Find("OrtadakiSayimText"));
        // Solo mode hides red's touch half: the computer plays red.
        Assert.Null(r.Host.Find("RedTouch"));
    }

    /// <summary>
    /// With two players the letter keys drive red and the arrows blue; alone, the letters drive
    /// blue, as the last row shows. The two numbers give the expected direction, so Key.Left is -1,
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(false, Key.W, "red", 0, 1)]
    [InlineData(false, Key.D, "red", 1, 0)]
    [InlineData(false, Key.Left, "blue", -1, 0)]
    [InlineData(false, Key.Down, "blue", 0, -1)]
    [InlineData(true, Key.A, "blue", -1, 0)]
    public void Keys_drive_a_striker_within_its_own_half_clear_of_the_walls(bool solo, Key key, string side, int dx, int dy)
    {
        using var r = Rinkside.Open(solo);
        var striker = side == "red" ? r.Red : r.Blue;
        // Moves the puck off the strikers' paths, so it cannot get in the way of the measured
        // movement.
        r.Puck.Transform.Position = new Vector3(0, -3.5f, 0);
        var start = Rinkside.Xy(striker);
        r.Host.Hold(key);
        r.Host.Advance(0.2);
        var moved = Rinkside.Xy(striker) - start;
        // Multiplying by the expected direction leaves the distance travelled that way: for
        // Key.Down a move of (0, -1.5) gives 1.5 and passes, while moving up would give a negative
        // number.
        Assert.True(moved.X * dx + moved.Y * dy > 1.0f, $"moved {moved}");

        // Three more seconds with the key held press the striker against its limit.
        r.Host.Advance(3);
        var p = Rinkside.Xy(striker);
        Assert.InRange(MathF.Abs(p.X), Rink.StrikerMinAbsX - 0.01f, Rink.StrikerMaxAbsX + 0.01f);
        // The range check above uses the absolute x and would accept the wrong half, so the sign
        // is checked separately.
        Assert.Equal(side == "red", p.X < 0);
        Assert.InRange(p.Y, -Rink.StrikerMaxY - 0.01f, Rink.StrikerMaxY + 0.01f);
        r.Host.Release(key);
    }

    /// <summary>
    /// Compares by straight-line distance, since a position that went through the camera and back
    /// does not return exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.02f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

public class AirHockeyComputerTests
{
    [Fact]
    public void It_stands_still_while_the_puck_is_on_the_centre_line()
    {
        using var r = Rinkside.Open(solo: true);
        Rinkside.Place(r.Red, new Vector2(-3, -1));
        r.Puck.Transform.Position = new Vector3(0, 2.5f, 0);
        r.Host.Advance(0.5);
        // Confirms that the puck really stayed at x = 0; had it drifted, the striker standing
        // still would prove nothing about the centre line.
        Assert.Equal(0, r.PuckAt.X);
        Assert.Equal(new Vector2(-3, -1), Rinkside.Xy(r.Red));
    }

    [Fact]
    public void In_front_of_the_puck_it_retreats_for_two_seconds_then_attacks_for_one()
    {
        using var r = Rinkside.Open(solo: true);
        Rinkside.Place(r.Red, new Vector2(-1.5f, -2));
        // Counts only the frames in which Deneme rose, not every frame that ran.
        var frames = 0;
        var retreatStartX = r.Red.Transform.Position.X;
        // Keep the puck just behind the striker and out of its way, so it stays in front of it.
        void HoldPuck()
        {
            // Follows one unit behind the striker but no further back than -7: a striker at -1.5
            // puts the puck at -2.5, one at -6.4 puts it at -7 rather than -7.4.
            r.Puck.Transform.Position = new Vector3(MathF.Max(r.Red.Transform.Position.X - 1, -7f), 2.5f, 0);
            r.Puck.Velocity = Vector2.Zero;
        }
        while (!r.Bot.Gonderildi && frames < 200)
        {
            HoldPuck();
            var counted = r.Bot.Deneme;
            r.Host.Frame();
            if (r.Bot.Deneme > counted) frames++;
        }
        // Two seconds at 60 frames a second are 120 frames; one more is allowed because summed
        // frame times may land just below 2.
        Assert.InRange(frames, 120, 121);
        Assert.True(r.Red.Transform.Position.X < retreatStartX - 0.5f, "it drew back towards its goal");
        var deneme = r.Bot.Deneme;
        Assert.True(deneme >= 2.0f);

        // Attacking: the striker heads for the puck and the count stands still.
        var before = Rinkside.Xy(r.Red);
        HoldPuck();
        r.Host.Frame();
        r.Host.Frame();
        var towards = new Vector2(r.Puck.Transform.Position.X, r.Puck.Transform.Position.Y) - before;
        // Projects the movement onto the direction of the puck, so a sideways or backward step
        // does not count as attacking.
        Assert.True(Vector2.Dot(Rinkside.Xy(r.Red) - before, Vector2.Normalize(towards)) > 0.05f);
        Assert.Equal(deneme, r.Bot.Deneme);

        // The two frames above took about 0.03 seconds, so this reaches roughly 0.98 of the
        // one-second attack and the next 0.1 passes its end.
        r.Host.Advance(0.95);
        Assert.True(r.Bot.Gonderildi);
        r.Host.Advance(0.1);
        Assert.False(r.Bot.Gonderildi);
        // Not compared with zero, because the count may already have started again in the frames
        // since the attack ended.
        Assert.True(r.Bot.Deneme < 0.1f);
    }

    [Fact]
    public void A_goal_pause_during_the_forced_attack_does_not_leave_it_attacking_for_good()
    {
        using var r = Rinkside.Open(solo: true);
        // Past the two-second mark already, so with the puck behind the striker a single frame
        // starts the attack.
        r.Bot.Deneme = 2.5f;
        Rinkside.Place(r.Red, new Vector2(-1.5f, -2));
        r.Puck.Transform.Position = new Vector3(-3, 2.5f, 0);
        r.Host.Frame();
        Assert.True(r.Bot.Gonderildi);

        r.Ball.BotControler.SetActive(false);
        // Longer than the one-second attack, so its end falls while the computer is switched off.
        r.Host.Advance(1.5);
        r.Ball.BotControler.SetActive(true);
        // Checked with no frame in between, so the attack and its count must already be cleared
        // when the computer comes back, not at its next update.
        Assert.False(r.Bot.Gonderildi);
        Assert.Equal(0, r.Bot.Deneme);
    }

    [Fact]
    public void In_two_player_mode_it_never_moves_the_red_striker()
    {
        using var r = Rinkside.Open(solo: false);
        // The component stays enabled with two players, so the striker must be left alone because
        // of the mode and not because the computer is off.
        Assert.True(r.Bot.Enabled);
        r.Puck.Transform.Position = new Vector3(3, 0, 0);
        Rinkside.Place(r.Red, new Vector2(-2, 1));
        r.Host.Advance(0.5);
        Assert.Equal(new Vector2(-2, 1), Rinkside.Xy(r.Red));
    }
}

public class AirHockeyRinkTests
{
    [Theory]
    [InlineData(20f, 13f)]
    [InlineData(-20f, 3f)]
    [InlineData(5f, -19f)]
    [InlineData(-14f, -14f)]
    public void A_struck_puck_bounces_inside_the_rink_for_a_minute(float vx, float vy)
    {
        using var r = Rinkside.Open(solo: false);
        // Goals closed, so the puck stays in play the whole minute.
        r.Host.Find("GoalBlue")!.SetActive(false);
        r.Host.Find("GoalRed")!.SetActive(false);
        r.Puck.Transform.Position = new Vector3(0, 0, 0);
        r.Puck.Velocity = new Vector2(vx, vy);
        // 60 times 60 frames is one minute. Checking after each frame also catches a puck that
        // leaves the rink only briefly.
        for (var i = 0; i < 60 * 60; i++)
        {
            r.Host.Frame();
            Assert.True(Rink.Contains(r.PuckAt), $"left the rink at {r.PuckAt} after {i} frames");
            // The small margin absorbs rounding; the speed cap has to hold after every bounce.
            Assert.True(r.Puck.Velocity.Length() <= r.Ball.MaxHiz + 0.01f);
        }
        Assert.True(r.Puck.Velocity.Length() > 1f, $"still moving: {r.Puck.Velocity}");
    }

    /// <summary>
    /// Each row gives the puck's position, the striker's start and the point the finger drags to,
    /// which lies past the wall so that the striker pushes as far as it can.
    /// </summary>
    [Theory]
    [InlineData(3f, 3.3f, 3f, 1f, 3f, 4.5f)]      // slammed up into the side wall
    [InlineData(6.7f, 2.3f, 4f, 2.3f, 8.5f, 2.3f)] // into the end wall beside the goal
    [InlineData(6.8f, 3.3f, 4.5f, 1f, 8.5f, 4.5f)] // into the corner
    public void A_striker_slammed_at_a_wall_never_pushes_the_puck_out(float px, float py, float sx, float sy, float tx, float ty)
    {
        using var r = Rinkside.Open(solo: false);
        r.Host.Find("GoalBlue")!.SetActive(false);
        r.Host.Find("GoalRed")!.SetActive(false);
        r.Puck.Transform.Position = new Vector3(px, py, 0);
        Rinkside.Place(r.Blue, new Vector2(sx, sy));
        r.Host.Frame();
        // Pressing on the striker's own centre is within grabbing reach, so the drag that follows
        // is sure to move it.
        r.Host.PointerDown(3, r.ScreenOf(new Vector2(sx, sy)));
        r.Host.Drag(3, r.ScreenOf(new Vector2(tx, ty)));
        for (var i = 0; i < 120; i++)
        {
            r.Host.Frame();
            Assert.True(Rink.Contains(r.PuckAt), $"pushed out to {r.PuckAt} after {i} frames");
        }
        // Upper limits are enough here, as the drags pull blue only up or to the right.
        var blue = Rinkside.Xy(r.Blue);
        Assert.True(blue.Y <= Rink.StrikerMaxY + 0.01f && blue.X <= Rink.StrikerMaxAbsX + 0.01f, $"striker at {blue}");
    }
}

public class AirHockeyMenuTests
{
    [Theory]
    [InlineData("SoloButton", "Tek")]
    [InlineData("DuoButton", "Cift")]
    public void The_menu_card_leads_to_the_rink_in_both_modes(string button, string mode)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.LoadScene("MainMenu");
        // The card is not expected straight after loading, so the test waits up to two seconds for
        // it before clicking.
        Assert.True(host.AdvanceUntil(() => host.Find("Card_AirHockey") != null, 2));
        host.Click("Card_AirHockey");
        Assert.True(host.AdvanceUntil(() => host.ActiveScene == "KacKisilik", 2));
        host.Frame();
        host.Click(button);
        Assert.True(host.AdvanceUntil(() => host.ActiveScene == "AirHockey", 2));
        // This is the same setting Rinkside.Open writes directly, so the check ties the other
        // tests' shortcut to what the menu really stores.
        Assert.Equal(mode, host.Settings.GetString("TekKisilik"));
        Assert.Equal(mode, host.Get<BotManager>("BotManager").Bot);
    }
}

public class AirHockeySoloCueTests
{
    [Theory]
    [InlineData(true, true, true)]    // the computer scored: the human serves and is told so
    [InlineData(true, false, false)]  // the human scored: the computer serves without a cue
    [InlineData(false, false, true)]  // two players: red serves after blue's goal
    public void After_a_goal_the_serving_side_sees_your_serve_until_it_strikes(bool solo, bool redScores, bool cue)
    {
        using var r = Rinkside.Open(solo);
        var label = r.Host.Get<Text>("ServeCue");
        Assert.True(label.Enabled, "the first serve is called as play opens");
        if (redScores) r.ShootIntoBlueGoal(); else r.ShootIntoRedGoal();
        Assert.True(r.Host.AdvanceUntil(() => r.Ball.GolOldu, 1));
        Assert.False(label.Enabled);
        // Waits out the goal pause using the game's own constant, so a changed pause length does
        // not break the test.
        r.Host.Advance(BallController.GoalPause + 0.1);
        Assert.Equal(cue, label.Enabled);
        Assert.Equal(cue, r.Host.Get<SpriteRenderer>("ServeRing").Enabled);
        if (!cue) return;
        Assert.Same(redScores ? Art.UiSprites.ButtonPillBlue : Art.UiSprites.ButtonPillRed, r.Host.Get<Image>("ServeCuePill").Sprite);
        // Struck: the cue has done its job.
        r.Puck.Velocity = new Vector2(redScores ? -6 : 6, 0);
        r.Host.Frame();
        Assert.False(label.Enabled);
    }

    [Fact]
    public void The_match_opens_with_its_goal_once_and_a_pause_holds_it()
    {
        using var r = Rinkside.Open(solo: true, released: false);
        r.Host.Frame();
        Assert.Equal("First to 5", r.Host.Get<Text>("MatchGoalText").Content);
        r.Host.Press(Key.Escape);
        r.Host.Advance(5);
        Assert.NotNull(r.Host.Find("MatchGoal")); // game time stood still under the pause
        r.Host.Press(Key.Escape);
        r.Host.Advance(3.5);
        // Searching inactive objects too shows that the text is gone for good, not merely hidden.
        Assert.Null(r.Host.FindIncludingInactive("MatchGoal"));
        // Once: a goal and its restart do not bring it back.
        r.ShootIntoRedGoal();
        r.Host.Advance(BallController.GoalPause + 0.5);
        Assert.Null(r.Host.FindIncludingInactive("MatchGoal"));
    }

    [Fact]
    public void Alone_only_the_humans_keys_are_drawn_on_blues_half()
    {
        using var solo = Rinkside.Open(solo: true, released: false);
        using var duo = Rinkside.Open(solo: false, released: false);
        // The inactive are searched as well, so alone red's keys must not exist at all, while with
        // two players they do.
        Assert.Null(solo.Host.FindIncludingInactive("RedKeys"));
        Assert.NotNull(duo.Host.FindIncludingInactive("RedKeys"));
        foreach (var name in new[] { "BlueKeys", "BlueKeysWasd" })
            Assert.True(solo.Host.FindIncludingInactive(name)!.Rect!.AnchoredPosition.X > 0, name);
    }
}
