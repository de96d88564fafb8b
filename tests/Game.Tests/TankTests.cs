/*
 * Plays the tank game in a headless host and checks driving, shells, health, the computer's tank,
 * match flow, pausing and memory. Most tests open a Battlefield, which loads a scene and looks up
 * its tanks and manager, then put the tanks in place, queue input or set fields, and step time
 * with Frame, Advance or AdvanceUntil. Nothing moves between those calls, so a check sees the
 * state the last step left. The order is open, clear the floor if crates would interfere, place or
 * park, then act. Each Battlefield owns its host and must be disposed. Gunner is a scripted player
 * for one of the match tests.
 */
using System.Numerics;
using DuoParty.Game.Games.Tank;
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>A tank arena, loaded and (by default) past its start countdown.</summary>
internal sealed class Battlefield : IDisposable
{
    public GameHost Host { get; }
    public TankHareket Red { get; }
    public TankHareket Blue { get; }
    /// <summary>
    /// Looked up on the tank at each read. The tank itself was found when the arena opened, so
    /// after a scene reload these still speak of the earlier tank.
    /// </summary>
    public CanSystem RedHealth => Red.Get<CanSystem>()!;
    public CanSystem BlueHealth => Blue.Get<CanSystem>()!;
    public BotManager Manager { get; }

    private Battlefield(GameHost host)
    {
        Host = host;
        Red = host.Get<TankHareket>("RedTank");
        Blue = host.Get<TankHareket>("BlueTank");
        Manager = host.Get<BotManager>("BotManager");
    }

    /// <summary>
    /// Loads an arena for one or two players. With released false it returns straight after the
    /// load, while the tanks are still disabled; a test that measures from the start of the scene
    /// needs that.
    /// </summary>
    public static Battlefield Open(bool solo, string scene = SceneNames.TankMap1, bool released = true, int seed = 1)
    {
        var host = GameHost.Headless(new HostOptions { Seed = seed });
        // The mode is stored before the load, so the scene already finds it when it sets the tanks
        // up.
        host.Settings.SetString(Keys.TekKisilik, solo ? Keys.Solo : Keys.Duo);
        host.LoadScene(scene);
        var b = new Battlefield(host);
        // The countdown lets the tanks go four seconds in; 4.05 steps just past that, so they have
        // hardly driven when the caller gets them.
        if (released) host.Advance(4.05);
        return b;
    }

    /// <summary>Takes out every crate and inner wall, leaving the open floor inside the rim.</summary>
    public void ClearFloor()
    {
        // Walks a copy of the object list, so destroying objects cannot disturb the enumeration.
        // Wall0 to Wall3 form the rim and stay, since shells and tanks still need an outer edge.
        foreach (var o in Host.Engine.Objects.ToArray())
            if (o.Tag == TankScene.CrateTag || (o.Tag == TankScene.WallTag && o.Name is not ("Wall0" or "Wall1" or "Wall2" or "Wall3")))
                Host.Engine.Destroy(o);
        Host.Frame();
    }

    /// <summary>Stands a tank on a point facing <paramref name="angle"/> degrees (0 is up, counter-clockwise).</summary>
    public static void Place(TankHareket tank, Vector2 at, float angle)
    {
        tank.Transform.Position = new Vector3(at, 0);
        tank.Transform.AngleZ = angle;
        // Speed from before the move is dropped, or the tank would slide on from its new place in
        // the old direction.
        tank.rb.Velocity = Vector2.Zero;
    }

    /// <summary>Stops a tank driving on its own, so it stays where a test puts it.</summary>
    public static void Park(TankHareket tank, Vector2 at, float angle)
    {
        // With a top drive speed of zero the tank can still turn, fire and be hit. It stays at
        // zero until a test sets KarakterHiz again, as the burst test does with 6.
        tank.KarakterHiz = 0;
        Place(tank, at, angle);
    }

    public static Vector2 Xy(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    /// <summary>
    /// Matches the whole name. Effects and packs made from a template are counted under the
    /// template's name followed by "(Clone)".
    /// </summary>
    public int Count(string name) => Host.Engine.Objects.Count(o => o.Name == name);
    /// <summary>
    /// A lazy query: each enumeration looks at the objects present at that moment, so a loop can
    /// ask again after every frame.
    /// </summary>
    public IEnumerable<SceneObject> Shells => Host.Engine.Objects.Where(o => o.Tag == TankScene.ShellTag);
    /// <summary>
    /// The pause panel stops the clock too, so a stopped clock alone does not mean the match is
    /// over; the win panel must also be showing.
    /// </summary>
    public bool Finished => Host.Clock.TimeScale == 0 && Manager.WinPanel!.ActiveSelf;

    public SceneObject DropPack(Vector2 at) => Host.Engine.Instantiate(TankScene.PackTemplate, new Vector3(at, 0), Quaternion.Identity);

    public void Dispose() => Host.Dispose();
}

public class TankDrivingTests
{
    /// <summary>
    /// The signed shortest turn in degrees, from -180 up to but not including 180, positive
    /// counter-clockwise. From 350 to 5: -345 + 540 = 195, less 180 gives 15. From 0 to 270: 810 %
    /// 360 = 90, less 180 gives -90, a right turn.
    /// </summary>
    private static float Turned(float from, float to) => ((to - from) % 360 + 540) % 360 - 180;

    /// <summary>
    /// Follows one turn through its phases: full speed, a dead stop while the key is down, rotation
    /// without drift, then a fresh start along the new heading after the release.
    /// </summary>
    [Fact]
    public void A_turn_stops_the_tank_and_turns_it_on_the_spot_then_it_drives_off_up_to_top_speed()
    {
        using var b = Battlefield.Open(solo: false);
        b.ClearFloor();
        Battlefield.Place(b.Red, new Vector2(0, -2), 0);
        // Long enough to reach top speed from rest. At angle 0 the tank faces up, so nearly all of
        // that speed must lie on Y.
        b.Host.Advance(1.5);
        Assert.Equal(TankHareket.TopSpeed, b.Red.rb.Velocity.Length(), 2);
        Assert.True(b.Red.rb.Velocity.Y > 1.99f);

        b.Host.Hold(Key.A);
        Assert.Equal(Vector2.Zero, b.Red.rb.Velocity);
        var at = Battlefield.Xy(b.Red);
        var angle = b.Red.Transform.AngleZ;
        b.Host.Advance(0.5);
        AssertNear(at, Battlefield.Xy(b.Red), 0.01f);
        // 2.5 degrees per 1/60 s, counter-clockwise for a left turn.
        Assert.Equal(75, Turned(angle, b.Red.Transform.AngleZ), 0);

        b.Host.Release(Key.A);
        Assert.Equal(Vector2.Zero, b.Red.rb.Velocity);
        // The heading is noted at the release, because the direction driven 40 frames later must
        // match it.
        var heading = b.Red.Transform.Up;
        var speeds = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            b.Host.Frame();
            speeds.Add(b.Red.rb.Velocity.Length());
        }
        // The first sample tells a new start from a resumed speed; the last one, two thirds of a
        // second later, shows that top speed is reached again.
        Assert.True(speeds[0] < 1f, "it starts again from rest");
        Assert.All(speeds, s => Assert.True(s <= TankHareket.TopSpeed + 1e-3f, $"speed {s}"));
        Assert.Equal(TankHareket.TopSpeed, speeds[^1], 2);
        var dir = Vector2.Normalize(b.Red.rb.Velocity);
        Assert.True(Vector2.Dot(dir, new Vector2(heading.X, heading.Y)) > 0.999f, "it drives where it faces");
    }

    [Fact]
    public void D_turns_right_and_both_turn_buttons_cancel_into_standing_still()
    {
        using var b = Battlefield.Open(solo: false);
        b.ClearFloor();
        Battlefield.Place(b.Red, new Vector2(0, -2), 0);
        b.Host.Hold(Key.D);
        b.Host.Advance(0.25);
        // At 150 degrees a second a quarter second gives about -37.5, so -30 leaves room for a few
        // steps. Right turns are negative.
        Assert.True(Turned(0, b.Red.Transform.AngleZ) < -30);

        // D is still down here, so both turns are held at once. The angle must stay as it is, and
        // the tank must not start driving either.
        b.Host.Hold(Key.A);
        var angle = b.Red.Transform.AngleZ;
        var at = Battlefield.Xy(b.Red);
        b.Host.Advance(0.5);
        Assert.Equal(angle, b.Red.Transform.AngleZ, 2);
        AssertNear(at, Battlefield.Xy(b.Red), 0.01f);
    }

    /// <summary>
    /// Blue's right button is held by two sources, pointer 3 and the arrow key. The turn flag may
    /// drop only when the last of them lets go.
    /// </summary>
    [Fact]
    public void The_mouse_holds_a_button_and_a_key_and_the_mouse_together_let_go_only_when_both_have()
    {
        using var b = Battlefield.Open(solo: false);
        var button = b.Host.Get<TankButon>("BlueRight");
        b.Host.PointerDown("BlueRight", 3);
        Assert.True(b.Blue.Saga);
        b.Host.Hold(Key.Right);
        // The release is given the button's own screen position, so the pointer goes up over the
        // button it pressed.
        var at = b.Host.Engine.UI.ScreenPositionOf(button.Object);
        b.Host.PointerUp(3, at);
        Assert.True(b.Blue.Saga, "the key still holds it");
        b.Host.Release(Key.Right);
        Assert.False(b.Blue.Saga);
        Assert.False(button.IsHeld);
    }

    /// <summary>
    /// Atislar counts the shots fired, Sure is the running cooldown time, and OnayBasma is true
    /// while the gun is not ready. A refused press must leave all three to run on undisturbed.
    /// </summary>
    [Fact]
    public void Fire_during_the_cooldown_fires_nothing_and_does_not_restart_it()
    {
        using var b = Battlefield.Open(solo: false);
        b.Host.Press(Key.W);
        Assert.Equal(1, b.Red.Atislar);
        Assert.True(b.Red.OnayBasma);
        Assert.Equal(1, b.Host.Audio.Count("shot"));

        b.Host.Advance(0.2);
        var counted = b.Red.Sure;
        b.Host.Press(Key.Space);
        Assert.Equal(1, b.Red.Atislar);
        // Sure counts upwards, so a restarted cooldown would show as a smaller value than the one
        // noted before the press.
        Assert.True(b.Red.Sure >= counted, "the cooldown goes on from where it was");

        // Ready again when the first shot's cooldown ends, not the refused press's.
        Assert.True(b.Host.AdvanceUntil(() => !b.Red.OnayBasma, b.Red.SaniyedeKacMermi));
        b.Host.Press(Key.W);
        Assert.Equal(2, b.Red.Atislar);
        Assert.Equal(2, b.Host.Audio.Count("shot"));
    }

    /// <summary>
    /// Brackets the release between 3.8 and 4.1 seconds. The shot pressed at the start must be
    /// ignored altogether: no shot is counted during the countdown.
    /// </summary>
    [Fact]
    public void Nothing_moves_or_fires_until_the_countdown_releases_the_tanks_four_seconds_in()
    {
        using var b = Battlefield.Open(solo: false, released: false);
        var start = Battlefield.Xy(b.Red);
        b.Host.Press(Key.W);
        b.Host.Advance(3.8);
        Assert.False(b.Red.Enabled);
        Assert.False(b.Blue.Enabled);
        Assert.Equal(0, b.Red.Atislar);
        AssertNear(start, Battlefield.Xy(b.Red), 1e-4f);

        b.Host.Advance(0.3);
        Assert.True(b.Red.Enabled);
        Assert.True(b.Blue.Enabled);
        // The countdown object may be gone or just inactive; a null from Find counts as not shown.
        Assert.False(b.Host.Find("GeriSayim")?.ActiveSelf ?? false);
        b.Host.Advance(0.5);
        // Half a second after the release the tank must have driven off with no key pressed, since
        // tanks drive by themselves.
        Assert.True(Vector2.Distance(start, Battlefield.Xy(b.Red)) > 0.3f);
    }

    [Fact]
    public void A_pause_holds_a_turn_and_the_computer_s_search_spin()
    {
        using var b = Battlefield.Open(solo: true);
        b.ClearFloor();
        Battlefield.Park(b.Red, new Vector2(-6, -3), 0);
        Battlefield.Place(b.Blue, new Vector2(3, 0), 0);
        b.Blue.KarakterHiz = 0;
        // 2.5 seconds is the whole search time at the Normal level, so the computer is due to spin
        // from the first frame instead of driving first.
        b.Blue.SureYapayZekaIleri = 2.5f;
        // Set on the tank itself and not through a key. The last check of this test relies on the
        // flag still being set after the pause.
        b.Red.Sola = true; // a left turn held while the pause opens
        b.Host.Frame();

        b.Host.Get<DurdurmaAndWinPanel>(MatchChrome.CanvasName).PauseIstek();
        // A frame runs after the pause request and before the angles are noted, so the comparison
        // starts from a settled pause.
        b.Host.Frame();
        var red = b.Red.Transform.AngleZ;
        var blue = b.Blue.Transform.AngleZ;
        b.Host.Advance(1);
        Assert.Equal(red, b.Red.Transform.AngleZ, 3);
        Assert.Equal(blue, b.Blue.Transform.AngleZ, 3);

        b.Host.Get<DurdurmaAndWinPanel>(MatchChrome.CanvasName).PauseContine();
        b.Host.Advance(0.2);
        // Both tanks must turn again once time runs; otherwise the equal angles above could just
        // mean that nothing was turning.
        Assert.NotEqual(blue, b.Blue.Transform.AngleZ, 1);
        Assert.NotEqual(red, b.Red.Transform.AngleZ, 1);
    }

    /// <summary>
    /// Compares the straight distance between the points, not each axis, and a distance equal to
    /// the tolerance passes.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

public class TankShellTests
{
    /// <summary>
    /// Angle -90 faces right and 90 faces left, so the tanks face each other three units apart and
    /// red's shell needs no aiming.
    /// </summary>
    [Fact]
    public void A_shell_passes_through_its_own_tank_and_costs_the_other_one_a_point()
    {
        using var b = Battlefield.Open(solo: false);
        b.ClearFloor();
        Battlefield.Park(b.Red, new Vector2(-2, 0), -90);
        Battlefield.Park(b.Blue, new Vector2(1, 0), 90);
        b.Host.Press(Key.W);
        var shell = Assert.Single(b.Shells);
        Assert.Same(b.Red.Object, shell.Get<MermiScript>()!.CiktigiObje);
        // A tenth of a second in, the shell has just left the muzzle; if its own tank counted as a
        // target it would already be spent and red's health lower.
        b.Host.Advance(0.1);
        Assert.False(shell.IsDestroyed, "its own tank does not stop it");
        Assert.Equal(4, b.RedHealth.Can);

        Assert.True(b.Host.AdvanceUntil(() => shell.IsDestroyed, 2));
        Assert.Equal(3, b.BlueHealth.Can);
        Assert.Equal(4, b.RedHealth.Can);
        Assert.Equal(1, b.Host.Audio.Count("tank-impact"));
        Assert.Equal(1, b.Count("DeymeEffect(Clone)"));
        // The hit effect removes itself, within 0.4 seconds.
        b.Host.Advance(0.4);
        Assert.Equal(0, b.Count("DeymeEffect(Clone)"));
    }

    /// <summary>
    /// Keeps the floor as loaded, because it needs the map's own crates and centre pillar. Red is
    /// moved to face each target in turn.
    /// </summary>
    [Fact]
    public void A_shell_that_enters_a_crate_takes_the_crate_with_it_and_a_wall_only_stops_it()
    {
        using var b = Battlefield.Open(solo: false);
        var crate = b.Host.Find("Kutu1")!; // (-2.1, 0.28), with Kutu0 right behind it
        var behind = b.Host.Find("Kutu0")!;
        Battlefield.Park(b.Red, new Vector2(-2.1f, -1.2f), 0);
        b.Host.Press(Key.W);
        var shell = Assert.Single(b.Shells);
        Assert.True(b.Host.AdvanceUntil(() => shell.IsDestroyed, 2));
        Assert.True(crate.IsDestroyed);
        // One shell takes one crate: the neighbour behind it must survive although it lies on the
        // same line.
        Assert.False(behind.IsDestroyed);
        Assert.Equal(1, b.Count("KutuEffect(Clone)"));

        // Into the centre pillar: the shell stops, the wall stays.
        b.Host.Advance(0.5);
        // Facing right from the left of the pillar. The half second before this leaves time for
        // the cooldown; a press while it runs would fire nothing, and Assert.Single would then
        // fail.
        Battlefield.Park(b.Red, new Vector2(-2f, -0.8f), -90);
        b.Host.Press(Key.W);
        shell = Assert.Single(b.Shells);
        Assert.True(b.Host.AdvanceUntil(() => shell.IsDestroyed, 2));
        Assert.NotNull(b.Host.Find("Wall4"));
        // The spent shell still tells where it ended. A range left of the centre shows that it
        // stopped at the near side and did not come out beyond the pillar.
        Assert.InRange(shell.Transform.Position.X, -0.9f, -0.2f);
        // Two sounds in all, one from the crate and one from the wall.
        Assert.Equal(2, b.Host.Audio.Count("tank-impact"));
    }

    /// <summary>
    /// Fills the arena with shells flying in 24 directions from a grid of open points, then checks
    /// the bounds after every frame. A check at the end only would miss a shell that slipped
    /// through a wall and was spent outside.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.TankMap1)]
    [InlineData(SceneNames.TankMap2)]
    [InlineData(SceneNames.TankMap3)]
    public void A_shell_never_leaves_the_arena_through_a_wall(string scene)
    {
        using var b = Battlefield.Open(solo: false, scene);
        // Tanks out of the way in a corner, so the shells meet only walls and crates.
        Battlefield.Park(b.Red, new Vector2(-7.3f, -3.6f), 0);
        Battlefield.Park(b.Blue, new Vector2(-7.3f, 3.6f), 0);
        // Stray hits on the parked tanks must not wreck one, as that would end the match and stop
        // the clock with shells still in flight.
        b.RedHealth.Can = b.BlueHealth.Can = 100000;
        var layout = TankLayouts.ForScene(scene);
        var fired = 0;
        for (var x = -6.5f; x <= 6.5f; x += 2.6f)
            for (var y = -3.4f; y <= 3.4f; y += 1.7f)
            {
                // A shell that starts inside a wall or crate would say nothing about crossing one,
                // so those grid points are left out.
                if (Inside(layout, x, y)) continue;
                for (var a = 0; a < 360; a += 15)
                {
                    // Made straight from the template, so no tank, cooldown or aim limits how many
                    // fly at once. The angle is converted from degrees to radians.
                    b.Host.Engine.Instantiate(TankScene.RedShell, new Vector3(x, y, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180));
                    fired++;
                }
            }
        // Guards against a grid that is mostly blocked: with 24 shells a point, more than 500
        // needs at least 21 open points.
        Assert.True(fired > 500);
        // How far past the arena's half size a shell's centre may be seen before it counts as out.
        const float edge = 0.3f;
        // Stops early once no shell is left, and after 240 frames, or four seconds, at the latest.
        // Any still flying then fail the last check, which names up to five of them.
        for (var t = 0; t < 240 && b.Shells.Any(); t++)
        {
            b.Host.Frame();
            foreach (var s in b.Shells)
            {
                var p = s.Transform.Position;
                Assert.True(MathF.Abs(p.X) < TankLayouts.HalfWidth + edge && MathF.Abs(p.Y) < TankLayouts.HalfHeight + edge, $"a shell got out to {p}");
            }
        }
        Assert.True(!b.Shells.Any(), "left over: " + string.Join(", ", b.Shells.Take(5).Select(s => $"{s.Transform.Position} {s.Get<RigidBody>()!.Velocity}")));
    }

    /// <summary>
    /// True if the point lies in a wall or crate, or within the margin of one. Walls are given by
    /// their edges and crates by their centre, hence the two forms of the test.
    /// </summary>
    private static bool Inside(TankLayout layout, float x, float y)
    {
        const float m = 0.2f;
        foreach (var w in layout.Walls)
            if (x > w.Left - m && x < w.Right + m && y > w.Bottom - m && y < w.Top + m) return true;
        foreach (var c in layout.Crates)
            if (MathF.Abs(x - c.X) < TankLayouts.CrateSize / 2 + m && MathF.Abs(y - c.Y) < TankLayouts.CrateSize / 2 + m) return true;
        return false;
    }
}

public class TankHealthTests
{
    /// <summary>H is a shell hit, P a health pack driven over.</summary>
    [Theory]
    [InlineData("HHHH", 0, true)]
    [InlineData("HHPHH", 1, false)]
    [InlineData("HHPHHH", 0, true)]
    [InlineData("PPP", 7, false)]
    public void Hits_and_packs_count_up_and_down_and_the_fourth_net_hit_wrecks(string events, int health, bool wrecked)
    {
        using var b = Battlefield.Open(solo: false);
        b.ClearFloor();
        Battlefield.Park(b.Red, new Vector2(-3, 0), -90);
        Battlefield.Park(b.Blue, new Vector2(0, 0), 90);
        // Health starts at 4 and each event moves it by one: HHPHH goes 3, 2, 3, 2, 1 and leaves
        // the tank alive, while PPP climbs to 7, past the starting value. In the wrecking rows the
        // fatal hit comes last, so no event is played on a stopped clock.
        foreach (var ev in events)
        {
            if (ev == 'H')
            {
                // Calls red's shot method directly, with no key press. The wait for the shell to
                // be spent keeps the hits in the order of the text and leaves just one shell for
                // Last to find.
                b.Red.AtesEtVeEffectVer();
                var shell = b.Shells.Last();
                Assert.True(b.Host.AdvanceUntil(() => shell.IsDestroyed, 2));
            }
            else
            {
                var pack = b.DropPack(Battlefield.Xy(b.Blue));
                // Two frames give the pack time to meet the tank it was dropped on and to be
                // removed.
                b.Host.Frame();
                b.Host.Frame();
                Assert.True(pack.IsDestroyed);
            }
        }
        Assert.Equal(health, b.BlueHealth.Can);
        Assert.Equal(wrecked, b.Finished);
        Assert.Equal(!wrecked, b.Blue.Enabled);
        Assert.Equal(wrecked ? TankArt.Wreck(red: false) : TankArt.TankSprite(red: false), b.Blue.Get<SpriteRenderer>()!.Sprite);
        Assert.Equal(events.Count(e => e == 'P'), b.Host.Audio.Count("tank-heal"));
        // Counts only pips that are both enabled and filled. The display has eight, so the
        // expected number is capped at eight.
        var hearts = Enumerable.Range(0, 8).Count(i => b.Host.Get<Image>("BluePip" + i) is { Enabled: true } im && im.Sprite == TankArt.PipFull(red: false));
        Assert.Equal(Math.Min(health, 8), hearts);
    }

    [Theory]
    [InlineData(false, true, "Winner2")]
    [InlineData(true, true, "BotWins")]
    [InlineData(false, false, "Winner1")]
    [InlineData(true, false, "YouWin")]
    public void A_wreck_ends_the_match_for_the_other_side(bool solo, bool redWrecked, string picture)
    {
        // With one health point left, a single hit decides the match. Red is the player's tank in
        // solo, so a wrecked red shows BotWins there and Winner2 with two players.
        using var b = Battlefield.Open(solo);
        var victim = redWrecked ? b.RedHealth : b.BlueHealth;
        victim.Can = 1;
        victim.HasarVer();
        b.Host.Frame();

        Assert.True(b.Finished);
        var expected = picture switch { "Winner1" => b.Manager.Winner1, "Winner2" => b.Manager.Winner2, "YouWin" => b.Manager.YouWin, _ => b.Manager.BotWins };
        Assert.Same(expected, b.Manager.resimWinner!.Sprite);
        Assert.False((redWrecked ? b.Red : b.Blue).Enabled);
        // The quiet tank music stops with the match.
        Assert.False(b.Manager.Kapa!.Enabled);
        Assert.Equal(1, b.Host.Audio.Count("explosion"));
        Assert.Equal(1, b.Count("PatlamaEffect(Clone)"));
    }

    /// <summary>
    /// The tanks stand 0.4 to either side of the pack, so both touch it in the same step. Eight
    /// starting points plus one give 9; a double pick-up would give 10.
    /// </summary>
    [Fact]
    public void A_pack_both_tanks_reach_in_one_step_is_taken_once_and_starts_one_wait_for_the_next()
    {
        using var b = Battlefield.Open(solo: false, seed: 5);
        b.ClearFloor();
        Battlefield.Park(b.Red, new Vector2(-0.4f, 0), 0);
        Battlefield.Park(b.Blue, new Vector2(0.4f, 0), 0);
        b.Host.Frame();
        b.DropPack(Vector2.Zero);
        b.Host.Frame();
        b.Host.Frame();

        Assert.Equal(9, b.RedHealth.Can + b.BlueHealth.Can);
        Assert.Equal(1, b.Host.Audio.Count("tank-heal"));
        Assert.Equal(0, b.Count("Healty(Clone)"));

        // Out of the way: the scene's own first pack and the one the pick-up asked for come, no third.
        Battlefield.Park(b.Red, new Vector2(40, 40), 0);
        Battlefield.Park(b.Blue, new Vector2(-40, 40), 0);
        var seen = new HashSet<SceneObject>();
        // Forty seconds is about twice the longest wait of 19, so both expected packs are due. The
        // set holds each object once, however many frames it lies there, and a second wait started
        // by the double contact would bring a third.
        for (var t = 0; t < 60 * 40; t++)
        {
            b.Host.Frame();
            foreach (var p in b.Host.Engine.Objects)
                if (p.Tag == TankScene.PackTag) seen.Add(p);
        }
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// Opened without passing the countdown, because the wait is measured from the load of the
    /// scene. The tanks stand in corners so that neither picks the pack up.
    /// </summary>
    [Fact]
    public void The_first_pack_arrives_after_ten_to_nineteen_whole_seconds_and_the_next_only_after_a_pick_up()
    {
        for (var seed = 1; seed <= 6; seed++)
        {
            using var b = Battlefield.Open(solo: false, released: false, seed: seed);
            Battlefield.Park(b.Red, new Vector2(-7.2f, -3.5f), 0);
            Battlefield.Park(b.Blue, new Vector2(-7.2f, 3.5f), 0);
            var start = b.Host.Clock.Time;
            Assert.True(b.Host.AdvanceUntil(() => b.Count("Healty(Clone)") == 1, 21));
            var waited = b.Host.Clock.Time - start;
            // The margins of 0.05 and 0.03 seconds allow for a few steps of 1/60. The second check
            // demands a whole number of seconds, not just any time within the range.
            Assert.InRange(waited, 9.95, 19.05);
            Assert.True(Math.Abs(waited - Math.Round(waited)) < 0.03, $"waited {waited}");

            // Longer than the longest wait, so a second pack would have shown up by now if one had
            // been asked for without a pick-up.
            b.Host.Advance(25);
            Assert.Equal(1, b.Count("Healty(Clone)"));
        }
    }
}

public class TankComputerTests
{
    /// <summary>The computer's burst delay, search spin, firing range and spin after contact at the Normal level.</summary>
    private static readonly float[] SpecNormal = [0.2f, 2.5f, 1.5f, 1.5f];

    /// <summary>
    /// The computer's search timer starts at the given value and the drive lasts for the rest of
    /// the search time: 2.5 seconds from 0, 1.5 seconds from 1.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Without_a_tank_contact_the_computer_drives_then_spins_on_the_spot(float initial)
    {
        using var b = Battlefield.Open(solo: true);
        b.ClearFloor();
        // The player out of the computer's reach, so its sensing strip never meets a tank.
        Battlefield.Park(b.Red, new Vector2(40, 40), 0);
        Battlefield.Place(b.Blue, new Vector2(4, -3.4f), 90);
        b.Blue.SureYapayZekaIleri = initial;
        var driveFor = b.Blue.BotAramaSuresi - initial;

        var start = Battlefield.Xy(b.Blue);
        // Stops a tenth of a second before the change, where the heading must be untouched; the
        // 0.2 seconds stepped later carry it past the change.
        b.Host.Advance(driveFor - 0.1);
        Assert.Equal(90, b.Blue.Transform.AngleZ, 1);
        // Half a second is taken off for gathering speed: the longer drive must cover more than 3
        // units, the shorter more than 1.5.
        Assert.True(Vector2.Distance(start, Battlefield.Xy(b.Blue)) > 1.5f * (driveFor - 0.5f), "it drove");

        b.Host.Advance(0.2);
        var at = Battlefield.Xy(b.Blue);
        var spun = 0f;
        var last = b.Blue.Transform.AngleZ;
        for (var i = 0; i < 120; i++)
        {
            b.Host.Frame();
            var now = b.Blue.Transform.AngleZ;
            // Adds up small wrapped steps, since comparing only the first and last angle would
            // report a turn of 300 degrees as -60.
            spun += ((now - last) % 360 + 540) % 360 - 180;
            last = now;
        }
        Assert.Equal(300, spun, 0); // 2.5 degrees each 1/60 s, counter-clockwise, for as long as nothing is met
        Assert.True(Vector2.Distance(at, Battlefield.Xy(b.Blue)) < 0.15f, "on the spot");
        Assert.False(b.Blue.DonmeIzin);
    }

    /// <summary>
    /// Goes through the contact in three stages: seen from too far to shoot, close enough for
    /// bursts, and lost again.
    /// </summary>
    [Fact]
    public void The_computer_sees_the_player_ahead_stops_searching_and_fires_a_burst_within_one_and_a_half_units()
    {
        using var b = Battlefield.Open(solo: true);
        b.ClearFloor();
        Battlefield.Park(b.Red, new Vector2(0, 2), 0);
        Battlefield.Park(b.Blue, new Vector2(0, -2), 0); // facing red: red is in its sensing strip
        b.Blue.SureYapayZekaIleri = 2.5f;
        b.Host.Frame();
        b.Host.Frame();
        // The timer is already at the point where a spin would begin, so an unchanged angle shows
        // that the contact holds the search back. Four units is beyond firing range, hence no
        // shots yet.
        Assert.True(b.Blue.DonmeIzin);
        Assert.Equal(0, b.Blue.Transform.AngleZ, 1);
        Assert.Equal(0, b.Blue.Atislar);

        // Up close the computer fires every 0.2 s, whatever its own fire cooldown says.
        Battlefield.Park(b.Blue, new Vector2(0, 0.8f), 0);
        // Health is raised so that the burst cannot end the match halfway through the count.
        b.RedHealth.Can = 100;
        b.Blue.OnayBasma = true;
        // Puts the computer's own cooldown far from its end; shots fired now can only come from
        // the burst timing.
        b.Blue.Sure = -100;
        b.Host.Advance(1.01);
        // Just over a second at 0.2 seconds a shot gives five, or four if the last one falls a
        // step late.
        Assert.InRange(b.Blue.Atislar, 4, 5);
        Assert.True(b.RedHealth.Can < 100);

        // Contact ended: it drives on for a second before the search spin starts again.
        Battlefield.Park(b.Red, new Vector2(-7.2f, -3.5f), 0);
        Battlefield.Park(b.Blue, new Vector2(4, 0), 90);
        // Park set the drive speed to zero, and the computer must drive again for the next stage.
        b.Blue.KarakterHiz = 6;
        b.Host.Advance(0.1);
        Assert.False(b.Blue.DonmeIzin);
        // Losing contact sets the search timer to 1.5 and not to 0, so 1 of the 2.5 seconds is
        // left to drive. The checks fall at about 0.9 seconds, still straight, and 1.2 seconds,
        // already turning.
        Assert.Equal(b.Blue.BotTemasSonrasi, b.Blue.SureYapayZekaIleri, 0);
        b.Host.Advance(0.8);
        Assert.Equal(90, b.Blue.Transform.AngleZ, 1);
        b.Host.Advance(0.3);
        Assert.NotEqual(90, b.Blue.Transform.AngleZ, 1);
    }

    /// <summary>
    /// Compares what the loaded tank carries with the table for its level, then checks the
    /// direction of the difference: Easy waits longer between shots and senses a wider strip than
    /// Normal, Hard the reverse.
    /// </summary>
    [Theory]
    [InlineData("Easy")]
    [InlineData("")]
    [InlineData("Hard")]
    public void The_difficulty_sets_the_computer_s_timing_and_aim_and_normal_is_the_designed_tank(string level)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetString(Keys.TekKisilik, Keys.Solo);
        host.Settings.SetString(DifficultySetting.Key, level);
        host.LoadScene(SceneNames.TankMap1);
        var bot = host.Get<TankHareket>("BlueTank");
        var strip = host.Get<BoxCollider>("BotSensor").Size.X;
        var expected = level switch { "Easy" => TankScene.Easy, "Hard" => TankScene.Hard, _ => TankScene.Normal };
        Assert.Equal(expected, new TankScene.BotLevel(bot.BotAtisGecikmesi, bot.BotAramaSuresi, bot.BotAtisMesafesi, strip));
        // Holds at each level tested, so the drive after a lost contact lasts one second whatever
        // the search time.
        Assert.Equal(bot.BotAramaSuresi - 1, bot.BotTemasSonrasi, 4);
        if (level == "")
        {
            Assert.Equal(SpecNormal, new[] { bot.BotAtisGecikmesi, bot.BotAramaSuresi, bot.BotAtisMesafesi, bot.BotTemasSonrasi });
        }
        else Assert.True(level == "Easy"
            ? expected.BurstDelay > TankScene.Normal.BurstDelay && expected.SensorWidth > TankScene.Normal.SensorWidth
            : expected.BurstDelay < TankScene.Normal.BurstDelay && expected.SensorWidth < TankScene.Normal.SensorWidth);
    }

    [Fact]
    public void In_two_player_mode_the_marked_tank_is_driven_by_its_buttons_and_contacts_change_nothing()
    {
        using var b = Battlefield.Open(solo: false);
        b.ClearFloor();
        Battlefield.Park(b.Red, new Vector2(0, 2), 0);
        Battlefield.Place(b.Blue, new Vector2(0, -2), 0);
        b.Blue.KarakterHiz = 0;
        // Longer than the 2.5 seconds of searching, with red straight ahead in the strip: a
        // computer in charge would have reacted to the contact or begun to spin.
        b.Host.Advance(3);
        Assert.False(b.Blue.DonmeIzin);
        Assert.Equal(0, b.Blue.Transform.AngleZ, 1);
        Assert.Equal(0, b.Blue.Atislar);
        b.Host.Press(Key.Up);
        Assert.Equal(1, b.Blue.Atislar);
        b.Host.Hold(Key.Left);
        b.Host.Advance(0.2);
        // 0.2 seconds of turning is about 30 degrees, so 20 leaves room for a few steps.
        Assert.True(b.Blue.Transform.AngleZ > 20);
    }

    /// <summary>
    /// The arrow keys and Enter, which belong to blue's side with two players, must reach red when
    /// blue is the computer.
    /// </summary>
    [Fact]
    public void Alone_the_player_drives_red_with_either_hand_and_blue_has_no_buttons()
    {
        using var b = Battlefield.Open(solo: true);
        // Looked up including inactive objects, because the buttons are expected to exist but be
        // switched off.
        Assert.False(b.Host.FindIncludingInactive("BlueButtons")!.ActiveInHierarchy);
        b.Host.Hold(Key.Left);
        Assert.True(b.Red.Sola);
        b.Host.Release(Key.Left);
        b.Host.Hold(Key.Right);
        Assert.True(b.Red.Saga);
        b.Host.Release(Key.Right);
        b.Host.Press(Key.Enter);
        Assert.Equal(1, b.Red.Atislar);
    }

    /// <summary>
    /// Red gets no input, so it only drives ahead. The computer has to find it by its own drive and
    /// spin within two minutes, for each seed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void On_an_open_floor_the_computer_finds_and_wrecks_a_player_who_only_drives(int seed)
    {
        using var b = Battlefield.Open(solo: true, seed: seed);
        b.ClearFloor();
        Assert.True(b.Host.AdvanceUntil(() => b.Finished, 120), $"red {b.RedHealth.Can}, blue at {Battlefield.Xy(b.Blue)}");
        Assert.True(b.RedHealth.Can <= 0);
        Assert.Same(b.Manager.BotWins, b.Manager.resimWinner!.Sprite);
    }
}

public class TankMatchTests
{
    [Fact]
    public void A_two_player_match_played_on_the_keys_ends_on_the_results_and_play_again_restarts_it()
    {
        using var b = Battlefield.Open(solo: false);
        b.ClearFloor();
        Battlefield.Park(b.Red, new Vector2(-3, 0), -90);
        Battlefield.Park(b.Blue, new Vector2(2, 0), 90);
        var shots = 0;
        // The shot limit ends the loop if the tanks stop hitting each other; the check after it
        // then fails and the test does not hang.
        while (!b.Finished && shots < 20)
        {
            b.Host.Press(Key.Up); // blue fires too; red has a head start
            b.Host.Press(Key.W);
            shots++;
            b.Host.Advance(0.5);
        }
        Assert.True(b.Finished);
        // Exactly one tank may be left standing; the winner's picture is chosen from which one it
        // is.
        Assert.True(b.RedHealth.Can > 0 ^ b.BlueHealth.Can > 0);
        var expected = b.BlueHealth.Can <= 0 ? b.Manager.Winner1 : b.Manager.Winner2;
        Assert.Same(expected, b.Manager.resimWinner!.Sprite);

        // The results take a confirm only after their delay, so the test waits it out before
        // pressing Enter.
        b.Host.Advance(MatchChrome.ResultsArmDelay + 0.1);
        b.Host.Press(Key.Enter);
        b.Host.Frame();
        Assert.Equal(SceneNames.TankMap1, b.Host.ActiveScene);
        Assert.Equal(1, b.Host.Clock.TimeScale);
        // Asks the host for the tank again, because b.Red still refers to the one from the match
        // that ended.
        Assert.Equal(4, b.Host.Get<CanSystem>("RedTank").Can);
    }

    [Theory]
    [InlineData(SceneNames.TankMap1)]
    [InlineData(SceneNames.TankMap2)]
    public void A_solo_player_who_turns_on_the_computer_and_fires_wins_the_match(string scene)
    {
        using var b = Battlefield.Open(solo: true, scene);
        var gunner = new Gunner(b);
        // At most 60 seconds of play. Gunner queues its keys before each frame, so that frame acts
        // on them. Crates and walls stay in place here.
        for (var t = 0; t < 60 * 60 && !b.Finished; t++)
        {
            gunner.Play();
            b.Host.Frame();
        }
        Assert.True(b.Finished);
        Assert.True(b.BlueHealth.Can <= 0);
        Assert.Same(b.Manager.YouWin, b.Manager.resimWinner!.Sprite);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_music_fades_in_to_a_fifth_or_stays_away_when_the_sound_is_off(int soundOff, bool music)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        // The stored value 1 means that the sound is off, and then no music object may exist at
        // all.
        host.Settings.SetInt(Keys.AciklikDurumu, soundOff);
        host.LoadScene(SceneNames.TankMap2);
        host.Advance(3);
        var source = host.Find(GameMusic.ObjectName)?.Get<AudioSource>();
        Assert.Equal(music, source != null);
        if (source != null)
        {
            Assert.Equal(GameSoundManagers.TankCeiling, source.Volume, 1);
            // By now the volume has reached its ceiling, and the component is gone from the music
            // object while the source plays on.
            Assert.Null(source.Object.Get<GameSoundManagers>());
        }
    }

    /// <summary>
    /// The mode is chosen once, on the player-count screen. It must survive each visit to the map
    /// choice and reach every arena.
    /// </summary>
    [Theory]
    [InlineData("Tek")]
    [InlineData("Cift")]
    public void The_map_choice_shows_each_arena_and_leads_to_it(string mode)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetString(Keys.GidelecekOyun, SceneNames.Tank);
        host.LoadScene(SceneNames.KacKisilik);
        host.Click(mode == "Tek" ? "SoloButton" : "DuoButton");
        Assert.Equal(SceneNames.TankMapSec, host.ActiveScene);
        foreach (var layout in TankLayouts.All)
        {
            host.LoadScene(SceneNames.TankMapSec);
            host.Click("Map_" + layout.Scene);
            Assert.Equal(layout.Scene, host.ActiveScene);
            Assert.Equal(mode, host.Settings.GetString(Keys.TekKisilik));
            Assert.Equal(mode == "Tek", host.Get<BotManager>("BotManager").IsSolo);
        }
    }
}

public class TankSoakTests
{
    // A turning tank can still be pushed along (here by the other tank). The pause panel lets go of
    // the held turn the frame after it opens; that stop waits until time runs again.
    [Fact]
    public void A_turn_the_pause_panel_lets_go_of_moves_nothing_until_play_resumes()
    {
        using var b = Battlefield.Open(solo: false);
        b.ClearFloor();
        Battlefield.Place(b.Red, new Vector2(0, 0), 0);
        // Blue drives up from right behind red, so red has some speed while turning. Without that
        // push its speed would be zero, and a stop made during the pause could not be seen.
        Battlefield.Place(b.Blue, new Vector2(0, -1.2f), 0);
        b.Host.Hold(Key.A);
        b.Host.Advance(1);
        Assert.True(b.Red.Sola);
        Assert.True(b.Red.rb.Velocity.Length() > 0.1f, "blue pushes the turning tank along");

        b.Host.Press(Key.Escape);
        Assert.Equal(0, b.Host.Clock.TimeScale);
        var states = b.Host.Engine.FindAll<IGameState>();
        // Folds every state's fingerprint into one value, in list order, so a change in either
        // tank changes the result.
        var fingerprint = states.Aggregate(new StateHash(), (h, s) => h.Add(s.StateFingerprint)).Value;
        var speed = b.Red.rb.Velocity;
        b.Host.Advance(0.5);
        // The panel has let go of the turn although the A key is still down, yet neither the speed
        // nor the fingerprint may show it while the clock stands.
        Assert.False(b.Red.Sola);
        Assert.Equal(speed, b.Red.rb.Velocity);
        Assert.Equal(fingerprint, states.Aggregate(new StateHash(), (h, s) => h.Add(s.StateFingerprint)).Value);

        // Play resumes as after any let-go: from rest, driving off.
        b.Host.Press(Key.Escape);
        Assert.Equal(1, b.Host.Clock.TimeScale);
        b.Host.Frame();
        b.Host.Frame();
        Assert.True(b.Red.rb.Velocity.Length() < 1f, $"it starts from rest, not at {b.Red.rb.Velocity}");
        b.Host.Release(Key.A);
    }

    // Shells come and go by the dozen, and the physics keeps its spare slots pointing at spent ones
    // until it needs them again; a spent shell must not hold on to its tank and through it the
    // whole arena, or every battle played keeps one more arena in memory.
    [Fact]
    public void An_arena_left_after_a_battle_of_many_shells_is_freed_once_play_moves_on()
    {
        // Uses a bare host, as a Battlefield would hold on to the tanks and manager of the first
        // arena and keep them reachable.
        using var host = GameHost.Headless(new HostOptions { Seed = 3 });
        host.Settings.SetString(Keys.TekKisilik, Keys.Duo);
        var first = Battle(host);
        foreach (var next in (string[])[SceneNames.TankMap2, SceneNames.TankMap1])
        {
            host.LoadScene(next);
            host.Advance(1);
        }
        // A touch somewhere, as a player makes: the UI's hit list then holds this scene's objects only.
        host.PointerDown(0, new Vector2(2, 2));
        host.PointerUp(0, new Vector2(2, 2));
        // The second collection takes what became free only once the finalizers of the first had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the arena left is still reachable");
    }

    // Apart, so that no local of the test keeps the arena alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Battle(GameHost host)
    {
        host.LoadScene(SceneNames.TankMap1);
        host.Advance(4.1);
        // Twenty seconds of battle. Every fourth round red turns instead of firing, and every
        // fifth round blue does, so the shells go in changing directions.
        for (var i = 0; i < 40; i++)
        {
            host.Press(i % 4 == 0 ? Key.A : Key.W);
            host.Press(i % 5 == 0 ? Key.Left : Key.Up);
            host.Advance(0.5);
        }
        // A weak reference does not keep the tank alive, so it can report later whether the arena
        // was freed.
        var arena = new WeakReference(host.Find("RedTank"));
        host.Advance(3); // every shell spent
        return arena;
    }

    // Standing the player next to the computer while paused stands in for a burst that ended just
    // as the pause opened: the next one is armed only once time runs again.
    [Fact]
    public void Behind_the_pause_panel_the_computer_arms_no_burst()
    {
        using var b = Battlefield.Open(solo: true);
        b.ClearFloor();
        Battlefield.Park(b.Red, new Vector2(-6, -3), 0);
        Battlefield.Park(b.Blue, new Vector2(3, 0), 0);
        b.Host.Frame();
        b.Host.Press(Key.Escape);
        Assert.Equal(0, b.Host.Clock.TimeScale);
        // Moved while the clock stands: red is now one unit ahead of the computer, within both its
        // sensing strip and its firing range.
        Battlefield.Park(b.Red, new Vector2(3, 1), 0);
        b.Host.Advance(1);
        Assert.False(b.Blue.BotAtisIzin);
        Assert.Equal(0, b.Blue.Atislar);

        b.Host.Press(Key.Escape);
        Assert.Equal(1, b.Host.Clock.TimeScale);
        Assert.True(b.Blue.BotAtisIzin);
        // One burst delay of 0.2 seconds fits into this time and two do not, so exactly one shot
        // is expected.
        b.Host.Advance(0.3);
        Assert.Equal(1, b.Blue.Atislar);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tanks_show_their_state_it_changes_by_play_and_holds_under_the_pause_panel(bool solo)
    {
        using var b = Battlefield.Open(solo);
        var states = b.Host.Engine.FindAll<IGameState>();
        // One state for each tank, in both modes.
        Assert.Equal(2, states.Count);
        Assert.All(states, s => Assert.True(float.IsPositiveInfinity(s.LongestMatch)));
        // Computed afresh at each call from the same list, so values taken at different times can
        // be compared.
        long Fingerprint() => states.Aggregate(new StateHash(), (h, s) => h.Add(s.StateFingerprint)).Value;

        var before = Fingerprint();
        b.Host.Hold(Key.A);
        b.Host.Advance(0.3);
        b.Host.Release(Key.A);
        Assert.NotEqual(before, Fingerprint());

        b.Host.Press(Key.Escape);
        // The panel lets go of held turns in the frame after it opens; the value to compare with
        // is taken after that.
        b.Host.Frame();
        var paused = Fingerprint();
        foreach (var k in (Key[])[Key.A, Key.W, Key.Left, Key.Up])
        {
            b.Host.Hold(k);
            b.Host.Advance(0.5);
            b.Host.Release(k);
        }
        Assert.Equal(paused, Fingerprint());
    }
}

/// <summary>A scripted player on red's keys: turns towards the computer's tank and fires when roughly facing it.</summary>
internal sealed class Gunner(Battlefield b)
{
    /// <summary>
    /// The turn key this player has down, or null while it lets the tank drive straight.
    /// </summary>
    private Key? _held;

    /// <summary>
    /// Must be called once before each frame. It only queues input, so the tank reacts in the frame
    /// that follows.
    /// </summary>
    public void Play()
    {
        var input = b.Host.Engine.Input;
        var to = Battlefield.Xy(b.Blue) - Battlefield.Xy(b.Red);
        // Atan2 measures from the right, while a tank's angle 0 is up, hence the 90 taken off: a
        // target to the right gives -90, one straight above gives 0.
        var want = MathF.Atan2(to.Y, to.X) * 180 / MathF.PI - 90;
        // Wraps the difference so that the gunner turns the short way. Wanted -170 at angle 170:
        // -340 + 540 = 200, less 180 gives 20, a left turn.
        var diff = ((want - b.Red.Transform.AngleZ) % 360 + 540) % 360 - 180;
        // Within 12 degrees either way it stops turning, which is close enough to fire.
        Key? key = diff > 12 ? Key.A : diff < -12 ? Key.D : null;
        if (key != _held)
        {
            // The old key goes up before the new one goes down, since both turns held together
            // would cancel out. Keys are queued only on a change.
            if (_held is { } h) input.QueueKeyUp(h);
            if (key is { } k) input.QueueKeyDown(k);
            _held = key;
        }
        // Fires only while not turning and with the gun ready, as a press during the cooldown
        // would be refused.
        if (key == null && !b.Red.OnayBasma)
        {
            input.QueueKeyDown(Key.Space);
            input.QueueKeyUp(Key.Space);
        }
    }
}
