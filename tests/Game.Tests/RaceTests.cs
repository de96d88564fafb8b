using System.Numerics;
using DuoParty.Game.Games.Race;
using DuoParty.Game.Match;
using DuoParty.Game.Soak;
using DuoParty.Platform;
using Xunit.Abstractions;

namespace DuoParty.Game.Tests;

/// <summary>A race scene, loaded and (by default) past its start countdown.</summary>
internal sealed class Raceway : IDisposable
{
    public const string TurnClip = "race-squeal";

    public GameHost Host { get; }
    public RaceTrack Track { get; }
    public CarHareket Red { get; }
    public CarHareket Blue { get; }
    public SteeringWheel RedWheel { get; }
    public SteeringWheel BlueWheel { get; }
    public BotManager Manager { get; }
    public RaceAutopilot Pilot { get; }
    private int _frame;

    private Raceway(GameHost host, RaceTrack track)
    {
        Host = host;
        Track = track;
        Red = host.Engine.FindIncludingInactive("RedCar")!.Get<CarHareket>()!;
        Blue = host.Engine.FindIncludingInactive("BlueCar")!.Get<CarHareket>()!;
        RedWheel = host.Get<SteeringWheel>("RedWheel");
        BlueWheel = host.Engine.FindIncludingInactive("BlueWheel")!.Get<SteeringWheel>()!;
        Manager = host.Get<BotManager>("BotManager");
        Pilot = host.Get<RaceAutopilot>("RaceAutopilot");
    }

    /// <param name="stepFrames">One physics step per frame, so a drag lands in exactly one step.</param>
    public static Raceway Open(bool solo, string scene = "RaceMap1", bool released = true, bool stepFrames = false)
    {
        var host = GameHost.Headless(new HostOptions { Seed = 1, FrameTime = stepFrames ? 0.02f : 1f / 60f });
        host.Settings.SetString("TekKisilik", solo ? "Tek" : "Cift");
        host.LoadScene(scene);
        var r = new Raceway(host, scene == "RaceMap1" ? RaceTrack.Oval : RaceTrack.FigureEight);
        if (released) host.Advance(4.05);
        return r;
    }

    /// <summary>One frame with the autopilot holding the wheel keys.</summary>
    public void Drive() { Pilot.Play(Host.Engine.Input, _frame++); Host.Frame(); }

    public static Vector2 Xy(CarHareket c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    /// <summary>Stands the car still at a point, facing along world −x.</summary>
    public void Place(CarHareket car, Vector2 at)
    {
        car.Transform.Position = new Vector3(at, 0);
        car.Transform.Rotation = Quaternion.Identity;
        car.rb!.Velocity = Vector2.Zero;
        Host.Frame();
        Host.Frame();
    }

    /// <summary>Drives the car through a trigger: onto it, then off to a clear stretch of road.</summary>
    public void Pass(CarHareket car, string trigger)
    {
        Place(car, At(Host.Find(trigger)!));
        Place(car, Clear);
    }

    /// <summary>The middle of the infield: no trigger reaches it.</summary>
    public static readonly Vector2 Clear = new(0, -1);

    public static Vector2 At(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    public void Dispose() => Host.Dispose();
}

public class RaceLapTests
{
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "4Sensor", "2Sensor", "3Sensor" }, 1)]
    [InlineData(new[] { "2Sensor", "2Sensor", "3Sensor" }, 0)]
    [InlineData(new[] { "3Sensor", "4Sensor" }, 0)]
    public void The_start_line_counts_a_lap_only_after_all_three_checkpoints(string[] gates, int laps)
    {
        using var r = Raceway.Open(solo: false);
        foreach (var g in gates) r.Pass(r.Red, g);
        r.Pass(r.Red, "1Sensor");

        Assert.Equal(laps, r.Red.GecilenRount);
        Assert.Equal("2/" + laps, r.Red.TextGecenRount!.Content);
        // Whatever happened, the crossing leaves the flags as a lap needs them: cleared after a lap, kept otherwise.
        Assert.Equal(laps == 0 && gates.Contains("2Sensor"), r.Red.Sensor2);
        Assert.Equal(laps == 0 && gates.Contains("3Sensor"), r.Red.Sensor3);
        Assert.Equal(0, r.Blue.GecilenRount);
        Assert.Equal(1, r.Host.Clock.TimeScale);
    }

    [Fact]
    public void A_lap_clears_the_checkpoints_so_the_next_crossing_needs_them_again()
    {
        using var r = Raceway.Open(solo: false);
        foreach (var g in new[] { "2Sensor", "3Sensor", "4Sensor", "1Sensor", "1Sensor" }) r.Pass(r.Red, g);
        Assert.Equal(1, r.Red.GecilenRount);
        Assert.Equal("2/1", r.Red.TextGecenRount!.Content);
        Assert.False(r.Red.Sensor2 || r.Red.Sensor3 || r.Red.Sensor4);
        Assert.Equal("FINAL LAP", r.Host.Get<Text>("RedLapCaption").Content);
        Assert.Equal("LAP", r.Host.Get<Text>("BlueLapCaption").Content);
    }

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "2")]
    public void The_second_lap_ends_a_two_player_race_for_the_car_that_did_it(bool redWins, string result)
    {
        using var r = Raceway.Open(solo: false);
        var (winner, other) = redWins ? (r.Red, r.Blue) : (r.Blue, r.Red);
        for (var lap = 0; lap < 2; lap++)
            foreach (var g in new[] { "3Sensor", "2Sensor", "4Sensor", "1Sensor" }) r.Pass(winner, g);

        Assert.Equal("2/2", winner.TextGecenRount!.Content);
        Assert.Equal("2/0", other.TextGecenRount!.Content);
        Assert.True(r.Manager.WinPanel!.ActiveSelf);
        Assert.Equal(0, r.Host.Clock.TimeScale);
        Assert.Same(result == "1" ? r.Manager.Winner1 : r.Manager.Winner2, r.Manager.resimWinner!.Sprite);
    }

    [Fact]
    public void Solo_laps_show_as_a_plain_count_and_never_end_the_run()
    {
        using var r = Raceway.Open(solo: true);
        Assert.Equal("0", r.Red.TextGecenRount!.Content);
        for (var lap = 0; lap < 3; lap++)
            foreach (var g in new[] { "2Sensor", "3Sensor", "4Sensor", "1Sensor" }) r.Pass(r.Red, g);
        Assert.Equal("3", r.Red.TextGecenRount.Content);
        Assert.False(r.Manager.WinPanel!.ActiveSelf);
        Assert.Equal(1, r.Host.Clock.TimeScale);
    }
}

public class RaceSlowGroundTests
{
    [Fact]
    public void Leaving_rough_ground_gives_15_and_35_whatever_the_car_had()
    {
        using var r = Raceway.Open(solo: false);
        r.Red.CharacterSpeed = 22;
        r.Red.MaxSpeed = 50;
        r.Place(r.Red, Raceway.At(r.Host.Find("Yavaslat0")!));
        Assert.Equal((10f, 25f), (r.Red.CharacterSpeed, r.Red.MaxSpeed));
        r.Place(r.Red, Raceway.Clear);
        Assert.Equal((15f, 35f), (r.Red.CharacterSpeed, r.Red.MaxSpeed));
    }

    [Fact]
    public void Leaving_either_of_two_overlapping_patches_restores_full_speed_while_still_on_the_other()
    {
        using var r = Raceway.Open(solo: false);
        // Two boxes of rough ground in the infield, overlapping from x = 6 to 10; the car is 4.7 long along x.
        foreach (var (name, x) in new[] { ("DirtA", 5f), ("DirtB", 11f) })
        {
            var o = r.Host.Engine.Create(name);
            o.Tag = CarHareket.SlowTag;
            o.Transform.Position = new Vector3(x, -1, 0);
            o.Add<BoxCollider>(b => { b.Size = new Vector2(10, 6); b.IsTrigger = true; });
        }
        r.Host.Frame();

        r.Place(r.Red, new Vector2(2.5f, -1));   // on A only
        Assert.Equal(25f, r.Red.MaxSpeed);
        r.Place(r.Red, new Vector2(8, -1));      // on both
        Assert.Equal(25f, r.Red.MaxSpeed);
        r.Place(r.Red, new Vector2(13.5f, -1));  // off A, still on B
        Assert.Equal((15f, 35f), (r.Red.CharacterSpeed, r.Red.MaxSpeed));
    }
}

public class RaceWheelTests
{
    /// <summary>Turns the red wheel by dragging round its centre, one physics step per angle (degrees, anticlockwise from the grab).</summary>
    private static void Steps(Raceway r, float[] angles)
    {
        var centre = r.RedWheel.Object.Rect!.ScreenCenter;
        Vector2 At(float deg) => centre + 60 * new Vector2(MathF.Cos(deg * MathF.PI / 180), MathF.Sin(deg * MathF.PI / 180));
        var world = r.Host.Engine.PhysicsWorld;
        var before = world.StepCount;
        r.Host.PointerDown(3, At(0));
        while (world.StepCount == before) r.Host.Frame();
        foreach (var a in angles)
        {
            before = world.StepCount;
            // Small drags in between, so the wheel follows the hand the short way round.
            var from = r.RedWheel.SignedAngle;
            for (var k = 1; k <= 4; k++) r.Host.Engine.Input.QueuePointerMove(3, At(from + (a - from) * k / 4));
            r.Host.Frame();
            while (world.StepCount == before) r.Host.Frame();
            Assert.Equal(before + 1, world.StepCount);
        }
        r.Host.PointerUp(3, At(angles[^1]));
    }

    [Theory]
    [InlineData(new[] { 30f, 60f, 60f, 90f }, 2)]   // once per motion, again after one still step
    [InlineData(new[] { 30f, 30f, 30f, 60f }, 2)]
    [InlineData(new[] { 20f, 40f, 60f }, 0)]        // steady turning of 20° a step never squeals
    [InlineData(new[] { 90f, 90f, 60f, 30f }, 1)]   // turning back (the angle shrinks) is silent, even re-armed
    [InlineData(new[] { 10f, 10f, -5f }, 1)]        // clockwise past 0°: the angle read jumps to 355°
    public void The_turning_sound_plays_for_a_growth_over_25_degrees_in_one_step(float[] angles, int plays)
    {
        using var r = Raceway.Open(solo: false, stepFrames: true);
        Steps(r, angles);
        Assert.Equal(angles[^1], r.RedWheel.SignedAngle, 0.5f);
        Assert.Equal(plays, r.Host.Audio.Count(Raceway.TurnClip));
    }

    [Theory]
    [InlineData(false, Key.A, "red", 1)]
    [InlineData(false, Key.D, "red", -1)]
    [InlineData(false, Key.Left, "blue", 1)]
    [InlineData(false, Key.Right, "blue", -1)]
    [InlineData(true, Key.Left, "red", 1)]
    [InlineData(true, Key.D, "red", -1)]
    public void A_held_key_turns_the_wheel_steadily_and_it_stays_where_it_is_left(bool solo, Key key, string side, int sign)
    {
        using var r = Raceway.Open(solo);
        var (wheel, car, other) = side == "red" ? (r.RedWheel, r.Red, r.BlueWheel) : (r.BlueWheel, r.Blue, r.RedWheel);
        r.Host.Hold(key);
        r.Host.Advance(0.5);
        r.Host.Release(key);
        var turned = wheel.SignedAngle;
        Assert.Equal(sign * RaceScene.KeyTurnSpeed * 0.5f, turned, 6f);
        Assert.Equal(0, other.SignedAngle);

        // No return to centre: the car settles on the heading the wheel was left at and drives round it.
        r.Host.Advance(1);
        Assert.Equal(turned, wheel.SignedAngle);
        var heading = car.Transform.AngleZ - turned;
        Assert.Equal(0, heading - 360 * MathF.Round(heading / 360), 1f);
    }

    [Fact]
    public void Cars_wheels_and_clock_wait_for_the_countdown_and_a_paused_wheel_does_not_turn()
    {
        using var r = Raceway.Open(solo: true, released: false);
        var grid = Raceway.Xy(r.Red);
        r.Host.Hold(Key.D);
        r.Host.Advance(3.9);
        Assert.False(r.Red.Enabled);
        Assert.False(r.RedWheel.Enabled);
        Assert.Equal(0, r.RedWheel.SignedAngle);
        Assert.Equal(grid, Raceway.Xy(r.Red));
        Assert.False(r.Host.FindIncludingInactive("RaceClock")!.ActiveSelf);
        Assert.Null(r.Host.Find("BlueCar"));
        Assert.Null(r.Host.Find("BlueWheelGroup"));

        r.Host.Advance(0.2);
        Assert.True(r.Red.Enabled && r.RedWheel.Enabled);
        Assert.True(r.RedWheel.SignedAngle < 0);
        Assert.True(r.Host.Find("RaceClock")!.ActiveSelf);
        Assert.Null(r.Host.Find("OrtadakiSayimText"));
        r.Host.Release(Key.D);

        r.Host.Press(Key.Escape);
        Assert.Equal(0, r.Host.Clock.TimeScale);
        var angle = r.RedWheel.SignedAngle;
        r.Host.Hold(Key.A);
        r.Host.Advance(0.5);
        r.Host.Release(Key.A);
        Assert.Equal(angle, r.RedWheel.SignedAngle);
    }

    // The countdown may let the cars go in the very frame a pause opens; the two-player race's
    // clock then starts, and leaves, under the pause panel.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_in_the_frame_the_cars_are_let_go_holds_the_race_state(bool solo)
    {
        int releaseFrame;
        using (var probe = Raceway.Open(solo, released: false))
        {
            for (releaseFrame = 1; releaseFrame < 600; releaseFrame++)
            {
                probe.Host.Frame();
                if (probe.Red.Enabled) break;
            }
        }

        using var r = Raceway.Open(solo, released: false);
        for (var i = 2; i < releaseFrame; i++) r.Host.Frame();
        r.Host.Hold(Key.Escape);
        r.Host.Release(Key.Escape); // the pause opens on the release
        Assert.True(r.Red.Enabled, "the cars are let go in the frame of the pause");
        Assert.Equal(0, r.Host.Clock.TimeScale);
        var state = RaceState(r.Host);
        for (var i = 0; i < 30; i++) r.Host.Frame();
        Assert.Equal(state, RaceState(r.Host));
    }

    // Seed 43 of the played-out soak drives a two-player race for over ten minutes of game time
    // (the wrong way round, nosed into the walls) before a car finishes its second lap.
    [Fact]
    public void A_slow_random_two_player_race_is_not_taken_for_one_that_never_ends()
    {
        var report = SoakRun.Run(new SoakOptions
        {
            Seed = 43, Frames = 229_972, Scene = "RaceMap1", Mode = "Cift", CommitShare = 1,
        });
        Assert.True(report.Passed, report.ToString());
    }

    // What the soak reads: every live state of the scene, folded.
    private static long RaceState(GameHost host)
    {
        var h = new StateHash();
        foreach (var s in host.Engine.FindAll<IGameState>())
            if (s is not Component { IsDestroyed: true }) h = h.Add(s.StateFingerprint);
        return h.Value;
    }
}

public class RaceMatchTests
{
    [Theory]
    [InlineData("RaceMap1")]
    [InlineData("RaceMap2")]
    public void Two_scripted_wheels_race_two_laps_on_the_road_and_the_first_home_wins(string scene)
    {
        using var r = Raceway.Open(solo: false, scene);
        var worst = 0f;
        var frames = 0;
        while (r.Host.Clock.TimeScale > 0 && frames++ < 60 * 45)
        {
            r.Drive();
            worst = MathF.Max(worst, MathF.Max(r.Track.DistanceToCentre(Raceway.Xy(r.Red)), r.Track.DistanceToCentre(Raceway.Xy(r.Blue))));
        }

        Assert.Equal(0, r.Host.Clock.TimeScale);
        Assert.True(worst < RaceTrack.WallOffset, $"a car left the road: {worst:F2} from the centre line");
        var redWon = r.Red.GecilenRount == 2;
        Assert.True(redWon || r.Blue.GecilenRount == 2);
        Assert.Equal(1, new[] { r.Red.GecilenRount, r.Blue.GecilenRount }.Count(l => l == 2));
        Assert.Equal("2/2", (redWon ? r.Red : r.Blue).TextGecenRount!.Content);
        Assert.Same(redWon ? r.Manager.Winner1 : r.Manager.Winner2, r.Manager.resimWinner!.Sprite);
        Assert.True(r.Manager.WinPanel!.ActiveSelf);
        Assert.True(r.Host.Audio.Count("race-lap") >= 2);
        Assert.Null(r.Host.Find("RaceClock"));
    }

    [Fact]
    public void A_solo_run_counts_laps_for_sixty_seconds_and_keeps_the_best_per_track()
    {
        using var r = Raceway.Open(solo: true, "RaceMap2");
        var key = RaceScene.BestKey("RaceMap2");
        var clock = r.Host.Get<Text>("SureText");
        Assert.Equal("59", clock.Content); // whole seconds left, cut towards zero
        for (var f = 0; f < 60 * 30; f++) r.Drive();
        Assert.Equal("29", clock.Content);
        while (r.Host.Clock.TimeScale > 0) r.Drive();

        var laps = r.Red.GecilenRount;
        Assert.InRange(laps, 4, 8);
        Assert.Equal(r.Red.TextGecenRount!.Content, laps.ToString());
        Assert.Equal(laps, r.Host.Settings.GetInt(key));
        Assert.Equal(0, r.Host.Settings.GetInt(RaceScene.BestKey("RaceMap1")));
        Assert.Equal(laps.ToString(), r.Manager.KacBasket!.Content);
        Assert.Equal("Highest: " + laps, r.Manager.EnYuksekSkor!.Content);
        Assert.True(r.Manager.WinPanel!.ActiveSelf);

        // The panel stays put: the clock ended the run once.
        r.Host.Advance(2);
        Assert.Equal(laps, r.Host.Settings.GetInt(key));
    }
}
