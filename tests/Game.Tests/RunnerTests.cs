using System.Numerics;
using DuoParty.Game.Games.Runner;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>The fire and water scene, loaded and (by default) past its start countdown.</summary>
internal sealed class Runway : IDisposable
{
    public GameHost Host { get; }
    public CharacterHareketAtesVeSu Fire { get; }
    public CharacterHareketAtesVeSu Water { get; }
    public BotManager Bot { get; }
    public MapCogaltmaSystem Track { get; }
    public Transform Camera => Host.Engine.MainCamera!.Transform;

    private Runway(GameHost host)
    {
        Host = host;
        Fire = host.Get<CharacterHareketAtesVeSu>("Ates");
        Water = host.FindIncludingInactive("Su")!.Get<CharacterHareketAtesVeSu>()!;
        Bot = host.Get<BotManager>("BotManager");
        Track = host.Get<MapCogaltmaSystem>("MapCogaltmaSystem");
    }

    public static Runway Open(bool solo, bool released = true, int seed = 1)
    {
        var host = GameHost.Headless(new HostOptions { Seed = seed });
        host.Settings.SetString("TekKisilik", solo ? "Tek" : "Cift");
        host.LoadScene("FireWater");
        var r = new Runway(host);
        if (released) host.Advance(4.05);
        return r;
    }

    public bool Ended => Bot.WinPanel!.ActiveSelf;
    public Sprite? Picture => Bot.resimWinner!.Sprite;
    public int Jumps => Host.Audio.Count("jump");

    /// <summary>The first piece laid from <paramref name="design"/>, and where it lies.</summary>
    public SceneObject Piece(string design) => Track.Parcalar.First(p => p.Name == "Piece" + design + "(Clone)");

    /// <summary>Stands a runner at a point (its body follows at the next step), at rest.</summary>
    public static void Place(CharacterHareketAtesVeSu r, float x, float y)
    {
        r.Transform.Position = new Vector3(x, y, 0);
        r.rb.Velocity = Vector2.Zero;
    }

    /// <summary>Holds a runner still: no push, no fall.</summary>
    public static void Freeze(CharacterHareketAtesVeSu r)
    {
        r.Enabled = false;
        r.rb.GravityScale = 0;
        r.rb.Velocity = Vector2.Zero;
    }

    /// <summary>Where a collider's shape sits in the world (shapes hang off their object by offset).</summary>
    public static Vector2 Centre(Collider c) => new Vector2(c.Transform.Position.X, c.Transform.Position.Y) + c.Offset;

    /// <summary>The first collider of the built track with that tag, on the floor or the ceiling, past the start.</summary>
    public Collider First(string tag, bool ceiling, bool trigger) =>
        Track.Parcalar.SelectMany(p => p.GetAllInChildren<Collider>())
            .First(c => c.Object.Tag == tag && c.IsTrigger == trigger && Centre(c).Y > 0 == ceiling);

    public void Dispose() => Host.Dispose();
}

public class RunnerTrackTests
{
    [Fact]
    public void The_track_is_500_random_pieces_17_7_apart_from_the_end_of_the_start_section_and_at_least_six_designs()
    {
        using var r = Runway.Open(solo: false, released: false);
        var pieces = r.Track.Parcalar;
        Assert.Equal(500, pieces.Count);
        Assert.Equal(500, r.Host.Engine.Objects.Count(o => o.Name.StartsWith("Piece", StringComparison.Ordinal) && o.Name.EndsWith("(Clone)", StringComparison.Ordinal)));
        var start = r.Host.Find("Start" + (RunnerScene.StartPieces - 1))!.Transform.Position.X;
        Assert.Equal(start + 17.7f, pieces[0].Transform.Position.X, 3);
        for (var i = 1; i < pieces.Count; i++)
            Assert.Equal(17.7f, pieces[i].Transform.Position.X - pieces[i - 1].Transform.Position.X, 2);
        Assert.Same(pieces[^1], r.Track.EndObje);
        Assert.True(pieces.Select(p => p.Name).Distinct().Count() >= 6);
        Assert.True(RunnerTrack.Designs.Count >= 6);

        // Another seed lays another track.
        using var other = Runway.Open(solo: false, released: false, seed: 2);
        Assert.NotEqual(pieces.Select(p => p.Name), other.Track.Parcalar.Select(p => p.Name));
    }

    [Fact]
    public void The_pieces_carry_ground_element_surfaces_hazards_of_both_elements_pits_and_exits()
    {
        using var r = Runway.Open(solo: false, released: false);
        var tags = r.Track.Parcalar.SelectMany(p => p.GetAllInChildren<Collider>()).Select(c => c.Object.Tag).ToHashSet();
        Assert.Superset(new HashSet<string> { "Zemin", "Elementsler", "OlumTrigger", "OlmeCikis" }, tags);
        var hazards = r.Track.Parcalar.SelectMany(p => p.GetAllInChildren<LavdanGecmeVb>()).Select(h => h.Tur).ToHashSet();
        Assert.Equal(new HashSet<string> { "Su", "Ates" }, hazards);
        // Pictures are lent to the pieces near the camera only.
        Assert.InRange(Enumerable.Range(0, TrackVisibility.Slots).Count(i => r.Host.Find("Pictures" + i) != null), 2, 3);
        Assert.DoesNotContain(r.Track.Parcalar, p => p.GetAllInChildren<SpriteRenderer>().Count > 0);
    }
}

public class RunnerRunnerTests
{
    [Fact]
    public void Water_starts_upside_down_on_the_ceiling_and_fire_on_the_floor_both_locked_until_the_count_ends()
    {
        using var r = Runway.Open(solo: false, released: false);
        Assert.True(r.Water.ZiplayacagiYer);
        Assert.False(r.Fire.ZiplayacagiYer);
        Assert.Equal(-2.3f, r.Water.rb.GravityScale);
        Assert.Equal(2.3f, r.Fire.rb.GravityScale);
        Assert.True(r.Water.Transform.Position.Y > 0 && r.Fire.Transform.Position.Y < 0);
        Assert.True(Vector3.Transform(Vector3.UnitY, r.Water.Transform.Rotation).Y < -0.99f);

        // A jump during the count does nothing, by key or by click, and neither runner moves.
        r.Host.Advance(1.5);
        r.Host.Press(Key.Space);
        r.Host.Press(Key.Enter);
        r.Host.Click("RedJump");
        r.Host.Advance(2.3);
        foreach (var c in new[] { r.Fire, r.Water })
        {
            Assert.True(c.IzinYok);
            Assert.False(c.Enabled);
            Assert.False(c.Zipladi);
            Assert.Equal(RunnerScene.StartX, c.Transform.Position.X, 2);
            // Landing on the start floor during the count showed no running effect.
            Assert.False(c.EffektAnim!.ActiveSelf);
        }
        Assert.Equal(0, r.Jumps);
        Assert.Equal(-2.3f, r.Water.rb.GravityScale);

        r.Host.Advance(0.3); // 4.1 s in
        foreach (var c in new[] { r.Fire, r.Water })
        {
            Assert.False(c.IzinYok);
            Assert.True(c.Enabled);
            Assert.True(c.EffektAnim!.ActiveSelf);
            Assert.True(c.Anim!.Enabled);
            Assert.True(c.Transform.Position.X > RunnerScene.StartX);
        }
        Assert.False(r.Host.Find("KeyHints")?.ActiveSelf ?? false);
    }

    // The world's gravity outlives a scene: left sideways by basketball, it once threw the
    // runners along the floor during the count to rest against the first gate, where their
    // flips only pulled them back and forth and the run never ended.
    [Fact]
    public void The_runners_fall_down_and_up_whatever_gravity_the_scene_before_left()
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetString("TekKisilik", "Tek");
        host.LoadScene("Basketball");
        host.Frame();
        Assert.NotEqual(0f, host.Engine.PhysicsWorld.Gravity.X);
        host.LoadScene("FireWater");
        host.Advance(4.05);
        var fire = host.Get<CharacterHareketAtesVeSu>("Ates");
        Assert.Equal(RunnerScene.StartX, fire.Transform.Position.X, 1);
        host.Press(Key.Space);
        Assert.True(host.AdvanceUntil(() => !fire.Zipladi, 2));
        Assert.True(fire.Transform.Position.Y > 1.5f);
    }

    [Fact]
    public void A_jump_flips_gravity_and_turns_the_runner_over_a_second_jump_in_the_air_does_nothing_and_landing_allows_the_next()
    {
        using var r = Runway.Open(solo: false);
        r.Host.Press(Key.Space);
        r.Host.Frame();
        Assert.Equal(-2.3f, r.Fire.rb.GravityScale);
        Assert.Equal(2.5f, r.Fire.CharacterSpeed);
        Assert.True(r.Fire.Zipladi);
        Assert.True(r.Fire.ZiplayacagiYer);
        Assert.False(r.Fire.EffektAnim!.ActiveSelf);
        Assert.True(Vector3.Transform(Vector3.UnitY, r.Fire.Transform.Rotation).Y < -0.99f);
        Assert.Equal("Takla", r.Fire.Anim!.CurrentState);
        Assert.Equal(1, r.Jumps);

        r.Host.Advance(0.2);
        r.Host.Press(Key.W);
        r.Host.Click("RedJump");
        r.Host.Frame();
        Assert.Equal(-2.3f, r.Fire.rb.GravityScale);
        Assert.Equal(1, r.Jumps);

        // On the ceiling: grounded again, and the next jump sends it back down.
        Assert.True(r.Host.AdvanceUntil(() => !r.Fire.Zipladi, 3));
        Assert.True(r.Fire.Transform.Position.Y > 1.5f);
        Assert.Equal(1f, r.Fire.CharacterSpeed);
        Assert.True(r.Fire.EffektAnim.ActiveSelf);
        r.Host.Press(Key.LeftShift);
        r.Host.Frame();
        Assert.Equal(2.3f, r.Fire.rb.GravityScale);
        Assert.Equal(Quaternion.Identity, r.Fire.Transform.Rotation);
        Assert.Equal(2, r.Jumps);

        // Water's keys and half of the screen are its own: its first jump goes down.
        r.Host.Click("BlueJump");
        r.Host.Frame();
        Assert.Equal(2.3f, r.Water.rb.GravityScale);
        Assert.False(r.Water.ZiplayacagiYer);
        Assert.Equal(3, r.Jumps);
    }

    /// <summary>
    /// Coming down by the side of a gate's floor block, the block's side lets the jump end in the
    /// air; a flip made then cannot beat the fall, the runner lands on the floor, and the next
    /// flip sends it back down onto the floor it already touches. No contact begins after that,
    /// so a landing heard only as a new contact never comes: the runner stood pressed to the
    /// block, unable to flip, with the camera on it, for as long as the game ran.
    /// </summary>
    [Fact]
    public void A_flip_back_onto_the_ground_the_runner_touches_lands_at_once_so_a_runner_at_a_gate_can_always_flip_on()
    {
        using var r = Runway.Open(solo: true);
        var gate = r.Piece("Gate").Transform.Position.X;
        // Up to the ceiling and back down: falling, its jump in the air.
        r.Host.Press(Key.Space);
        r.Host.Frame();
        Assert.True(r.Host.AdvanceUntil(() => !r.Fire.Zipladi, 3));
        r.Host.Press(Key.Space);
        r.Host.Frame();
        Assert.True(r.Fire.Zipladi);
        Runway.Place(r.Fire, gate - 0.5f - RunnerTrack.RunnerRadius - 0.005f, -1.81f);
        r.Fire.rb.Velocity = new Vector2(6f, -3.6f);

        // The jump key mashed as it comes down.
        for (var i = 0; i < 30; i++)
        {
            if (!r.Fire.Zipladi) r.Host.Press(Key.Space);
            r.Host.Frame();
        }
        Assert.True(r.Host.AdvanceUntil(() => !r.Fire.Zipladi, 1), "the runner stands at the gate unable to flip");
        // Flipping on, it gets past the gate and the run goes on.
        Assert.True(r.Host.AdvanceUntil(() =>
        {
            if (!r.Fire.Zipladi) r.Host.Press(Key.Space);
            return r.Fire.Transform.Position.X > gate + 2;
        }, 5));
        Assert.False(r.Ended);
    }

    [Fact]
    public void The_runners_pass_through_each_other_so_neither_can_stand_on_the_other()
    {
        using var r = Runway.Open(solo: false);
        // Water drops onto fire from just above it.
        r.Water.rb.GravityScale = 2.3f;
        Runway.Place(r.Water, r.Fire.Transform.Position.X, r.Fire.Transform.Position.Y + 1f);
        r.Water.rb.Velocity = r.Fire.rb.Velocity;
        // Straight through to the floor, side by side (on top, it would rest there, then roll off behind).
        r.Host.Advance(0.4);
        Assert.Equal(r.Fire.Transform.Position.Y, r.Water.Transform.Position.Y, 1);
        Assert.InRange(r.Water.Transform.Position.X - r.Fire.Transform.Position.X, -0.1f, 0.1f);
    }

    [Theory]
    [InlineData("Zemin", "Open")]
    [InlineData("Elementsler", "LavaFloor")]
    public void Landing_on_ground_or_an_element_surface_allows_the_next_jump(string tag, string design)
    {
        using var r = Runway.Open(solo: false);
        var surface = r.Piece(design).GetAllInChildren<Collider>().First(c => c.Object.Tag == tag && !c.IsTrigger && Runway.Centre(c).Y < 0);
        // A jump, then held in the air above the surface, falling onto it.
        r.Host.Press(Key.Space);
        r.Host.Frame();
        Assert.True(r.Fire.Zipladi);
        r.Fire.rb.GravityScale = 2.3f;
        r.Fire.ZiplayacagiYer = false;
        Runway.Place(r.Fire, Runway.Centre(surface).X, -0.5f);
        Assert.True(r.Host.AdvanceUntil(() => !r.Fire.Zipladi, 2));
        Assert.Equal(1f, r.Fire.CharacterSpeed);
        var jumps = r.Jumps;
        r.Host.Press(Key.Space);
        r.Host.Frame();
        Assert.Equal(jumps + 1, r.Jumps);
    }

    [Fact]
    public void The_camera_follows_the_runner_further_right_and_one_left_behind_leaves_the_view()
    {
        using var r = Runway.Open(solo: false);
        var follow = r.Camera.Object.Get<CameraFallowAtesVeSu>()!;
        r.Host.Frame();
        // A tie follows Target (fire).
        Assert.Equal(r.Fire.Transform.Position.X, r.Water.Transform.Position.X, 3);
        Assert.Equal(r.Fire.Transform.Position.X + follow.xDegeri, r.Camera.Position.X, 3);

        Runway.Place(r.Water, r.Fire.Transform.Position.X + 6, r.Water.Transform.Position.Y);
        r.Host.Advance(0.1);
        Assert.Equal(r.Water.Transform.Position.X + follow.xDegeri, r.Camera.Position.X, 3);
        Assert.Equal(0f, r.Camera.Position.Y);
        Assert.Equal(-10f, r.Camera.Position.Z);

        Runway.Place(r.Fire, r.Water.Transform.Position.X + 2, r.Fire.Transform.Position.Y);
        r.Host.Advance(0.1);
        Assert.Equal(r.Fire.Transform.Position.X + follow.xDegeri, r.Camera.Position.X, 3);

        // Water held back: out of the view on the left, then out of the race.
        Runway.Freeze(r.Water);
        var halfWidth = r.Host.Engine.MainCamera!.HalfWidth;
        Assert.True(r.Host.AdvanceUntil(() => r.Water.Transform.Position.X + 0.45f < r.Camera.Position.X - halfWidth, 5));
        Assert.False(r.Ended);
        Assert.True(r.Host.AdvanceUntil(() => r.Ended, 3));
        Assert.Same(r.Bot.Winner2, r.Picture);
    }
}

public class RunnerDeathTests
{
    [Theory]
    [InlineData(true, "Su", false, null)]      // water through water: passes
    [InlineData(false, "Ates", false, null)]   // fire through lava: passes
    [InlineData(true, "Ates", true, "2")]      // water in lava: fire survives
    [InlineData(false, "Su", true, "1")]       // fire in water: water survives
    public void An_element_hazard_passes_its_own_kind_and_kills_the_other(bool water, string hazard, bool dies, string? result)
    {
        using var r = Runway.Open(solo: false);
        var runner = water ? r.Water : r.Fire;
        var pool = r.Track.Parcalar.SelectMany(p => p.GetAllInChildren<LavdanGecmeVb>()).First(h => h.Tur == hazard);
        var at = Runway.Centre(pool.Object.GetAllInChildren<BoxCollider>().First(b => b.IsTrigger));
        // Stand it on the pool's surface, with the pool's gravity.
        var ceiling = at.Y > 0;
        runner.rb.GravityScale = ceiling ? -2.3f : 2.3f;
        Runway.Place(runner, at.X, ceiling ? at.Y - 0.4f : at.Y + 0.4f);
        r.Host.Advance(0.3);
        Assert.Equal(dies, r.Ended);
        Assert.Equal(!dies, r.Host.Log.Contains(hazard + " Aynı tür"));
        if (result == "1") Assert.Same(r.Bot.Winner1, r.Picture);
        if (result == "2") Assert.Same(r.Bot.Winner2, r.Picture);
        Assert.Equal(dies ? 0f : 1f, r.Host.Clock.TimeScale);
        // Where fire and water meet, steam.
        Assert.Equal(dies, r.Host.Find(runner.Name + "Buhar") != null);
        if (!dies) return;
        // It blooms on real time, behind the results with game time stopped.
        r.Host.Advance(0.3);
        Assert.True(r.Host.Find(runner.Name + "Buhar")!.Transform.LocalScale.X > 1f);
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "2")]
    public void A_runner_that_drops_into_a_pit_loses(bool water, string result)
    {
        using var r = Runway.Open(solo: false);
        var runner = water ? r.Water : r.Fire;
        var pit = r.First("OlumTrigger", ceiling: water, trigger: true);
        Runway.Place(runner, Runway.Centre(pit).X, water ? 1.5f : -1.5f);
        Assert.True(r.Host.AdvanceUntil(() => r.Ended, 2));
        Assert.Same(result == "1" ? r.Bot.Winner1 : r.Bot.Winner2, r.Picture);
    }
}

public class RunnerMatchTests
{
    [Fact]
    public void A_duel_with_no_jumps_ends_when_water_runs_into_the_first_ceiling_gap()
    {
        using var r = Runway.Open(solo: false);
        Assert.Equal("PieceCeilingGap(Clone)", r.Track.Parcalar[0].Name); // seed 1
        Assert.True(r.Host.AdvanceUntil(() => r.Ended, 10));
        Assert.Same(r.Bot.Winner2, r.Picture);
        Assert.Equal(0f, r.Host.Clock.TimeScale);
    }

    [Fact]
    public void A_duel_runs_to_its_end_when_fire_is_left_behind_at_a_gate_and_water_wins()
    {
        using var r = Runway.Open(solo: false);
        // Seed 1: water drops under the ceiling gap; both wait at the gate's floor block; water
        // slips through with a timed flip and fire is left behind.
        var gap = r.Piece("CeilingGap").Transform.Position.X;
        Assert.True(r.Host.AdvanceUntil(() => r.Water.Transform.Position.X > gap - 4, 5));
        r.Host.Press(Key.Enter);
        var gate = r.Piece("Gate").Transform.Position.X;
        Assert.True(r.Host.AdvanceUntil(() => r.Water.Transform.Position.X > gate - 4.4f, 20));
        Assert.False(r.Water.Zipladi);
        r.Host.Press(Key.Up);
        Assert.True(r.Host.AdvanceUntil(() => r.Ended, 20));
        Assert.True(r.Water.Transform.Position.X > gate);
        Assert.True(r.Fire.Transform.Position.X < gate);
        Assert.Same(r.Bot.Winner1, r.Picture);
        Assert.Equal(2, r.Jumps);
    }

    [Fact]
    public void A_solo_run_ends_in_the_first_pit_with_its_distance_and_a_retry_compares_with_the_best()
    {
        using var r = Runway.Open(solo: true, seed: 4);
        Assert.Equal("PieceCrossing(Clone)", r.Track.Parcalar[0].Name);
        Assert.True(r.Host.AdvanceUntil(() => r.Ended, 10));
        var piece = r.Track.Parcalar[0].Transform.Position.X;
        var distance = (int)(r.Fire.Transform.Position.X + 11.6f);
        // The crossing's floor gap, from −3 to −1.
        Assert.InRange(r.Fire.Transform.Position.X, piece - 3.5f, piece - 0.5f);
        Assert.Equal(distance.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Bot.KacBasket!.Content);
        Assert.Equal(distance, r.Host.Settings.GetInt("PlatformOyunuEnYuksek"));

        r.Host.Advance(MatchChrome.ResultsArmDelay + 0.1);
        r.Host.Press(Key.R);
        r.Host.Advance(0.1);
        var again = r.Host.Get<BotManager>("BotManager");
        Assert.False(again.WinPanel!.ActiveSelf);
        r.Host.Advance(4.05);
        Assert.True(r.Host.AdvanceUntil(() => again.WinPanel!.ActiveSelf, 10));
        // A new track; the stored best is the longer run, shown as a new highest only when beaten.
        var second = int.Parse(again.KacBasket!.Content, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Math.Max(distance, second), r.Host.Settings.GetInt("PlatformOyunuEnYuksek"));
        Assert.Equal(second > distance ? "Highest: " + second : distance.ToString(System.Globalization.CultureInfo.InvariantCulture), again.EnYuksekSkor!.Content);
    }
}

public class RunnerStateTests
{
    // What the soak reads: a fingerprint that folds nothing would switch its panel check off, and
    // a run must fit in its longest match even when it goes the whole track.
    [Fact]
    public void Each_runner_shows_its_state_changing_by_play_and_holding_under_the_pause_panel()
    {
        using var r = Runway.Open(solo: false);
        var states = r.Host.Engine.FindAll<IGameState>();
        Assert.Equal(2, states.Count);
        var before = states.Select(s => s.StateFingerprint).ToArray();
        r.Host.Press(Key.Space);
        r.Host.Advance(0.3);
        Assert.All(states.Select((s, i) => (s, i)), p => Assert.NotEqual(before[p.i], p.s.StateFingerprint));

        r.Host.Press(Key.Escape);
        r.Host.Frame();
        var paused = states.Select(s => s.StateFingerprint).ToArray();
        r.Host.Press(Key.Enter);
        r.Host.Advance(1);
        Assert.Equal(paused, states.Select(s => s.StateFingerprint).ToArray());

        var end = r.Track.Parcalar[^1].Transform.Position.X + RunnerTrack.Half;
        Assert.All(states, s => Assert.InRange((end - RunnerScene.StartX) / CharacterHareketAtesVeSu.MaxSpeed, 0, s.LongestMatch / 1.5f));
    }
}

public class RunnerPassageTests
{
    /// <summary>
    /// A player who flips in time gets through every design, from whatever surface the pieces
    /// before left each runner on: the scene's scripted player (flip just before a pit or a
    /// pool of the other element, a run-up before a block) runs both runners until each design
    /// has been crossed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_runner_who_flips_in_time_gets_through_every_design(int seed)
    {
        using var r = Runway.Open(solo: false, released: false, seed: seed);
        var play = new ScriptedPlay(r.Host.Engine, touch: false);
        var crossed = new HashSet<string>();
        var next = 0;
        for (var frame = 0; frame < 60 * 240 && crossed.Count < RunnerTrack.Designs.Count; frame++)
        {
            play.BeforeFrame();
            r.Host.Frame();
            Assert.False(r.Ended, $"a runner died on {r.Track.Parcalar[Math.Max(0, next - 1)].Name} after crossing {string.Join(", ", crossed)}");
            var behind = Math.Min(r.Fire.Transform.Position.X, r.Water.Transform.Position.X);
            while (next < r.Track.Parcalar.Count && r.Track.Parcalar[next].Transform.Position.X + RunnerTrack.Half < behind)
                crossed.Add(r.Track.Parcalar[next++].Name);
        }
        Assert.Equal(RunnerTrack.Designs.Count, crossed.Count);
    }
}

public class RunnerMenuTests
{
    [Theory]
    [InlineData("SoloButton", "Tek")]
    [InlineData("DuoButton", "Cift")]
    public void The_menu_card_leads_to_the_runner_in_both_modes(string button, string mode)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetString("GidelecekOyun", "FireWater");
        host.LoadScene("KacKisilik");
        host.Click(button);
        host.Advance(0.2);
        Assert.Equal("FireWater", host.ActiveScene);
        Assert.Equal(mode, host.Settings.GetString("TekKisilik"));
        Assert.Equal(mode == "Tek", host.Find("GidilenMesafe") != null);
    }
}

public class RunnerSoloTests
{
    [Fact]
    public void Alone_fire_runs_without_water_and_the_counter_shows_the_distance()
    {
        using var r = Runway.Open(solo: true);
        Assert.False(r.Water.Object.ActiveSelf);
        Assert.Null(r.Host.Find("BlueJump"));
        var counter = r.Host.Get<MesafeSayar>("GidilenMesafe");
        Runway.Freeze(r.Fire);
        Runway.Place(r.Fire, 25.9f - 11.6f, -1.94f);
        r.Host.Frame();
        r.Host.Frame();
        Assert.Equal(25.9f, counter.Skor, 3);
        Assert.Equal("SKOR: 25", counter.Sayac!.Content);
        // Every key jumps for fire.
        r.Fire.Enabled = true;
        foreach (var k in new[] { Key.Enter, Key.Up, Key.RightShift })
        {
            r.Fire.Zipladi = false;
            var jumps = r.Jumps;
            r.Host.Press(k);
            r.Host.Frame();
            Assert.Equal(jumps + 1, r.Jumps);
        }
    }

    [Fact]
    public void With_two_players_there_is_no_distance_counter()
    {
        using var r = Runway.Open(solo: false);
        Assert.Null(r.Host.Find("GidilenMesafe"));
        Assert.True(r.Water.Object.ActiveSelf);
    }

    [Theory]
    [InlineData("OlumTrigger")]
    [InlineData("OlmeCikis")]
    [InlineData("Su")]
    public void Every_solo_death_ends_the_challenge_with_the_distance_and_keeps_the_best(string what)
    {
        using var r = Runway.Open(solo: true);
        Runway.Freeze(r.Fire);
        Runway.Place(r.Fire, 25.9f - 11.6f, -1.94f);
        r.Host.Frame();
        r.Host.Frame();
        Assert.False(r.Ended);
        // A small deadly patch right where fire stands.
        var patch = r.Host.Engine.Create("Patch");
        patch.Transform.Position = r.Fire.Transform.Position;
        if (what == "Su")
            patch.Add<LavdanGecmeVb>(h => h.Tur = "Su");
        else
            patch.Tag = what;
        patch.Add<BoxCollider>(b => { b.Size = new Vector2(1, 1); b.IsTrigger = true; });
        r.Host.Advance(0.1);
        Assert.True(r.Ended);
        Assert.Equal("25", r.Bot.KacBasket!.Content);
        Assert.Equal("Highest: 25", r.Bot.EnYuksekSkor!.Content);
        Assert.Equal(25, r.Host.Settings.GetInt("PlatformOyunuEnYuksek"));
        // The score card, not a duel picture.
        Assert.NotSame(r.Bot.BotWins, r.Picture);
    }

    // The track once just stopped after its last piece: a runner that got that far fell on out
    // of the view for good, and the run never ended.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_runner_who_runs_off_the_end_of_the_track_falls_out_and_the_run_ends(bool solo)
    {
        using var r = Runway.Open(solo);
        var end = r.Track.Parcalar[^1].Transform.Position.X + RunnerTrack.Half;
        // Alone, fire on the floor; in a duel, water ahead on the ceiling.
        var runner = solo ? r.Fire : r.Water;
        Runway.Place(runner, end - 3, solo ? -1.945f : 1.945f);
        Assert.True(r.Host.AdvanceUntil(() => r.Ended, 3));
        Assert.True(runner.Transform.Position.X > end);
        if (solo)
        {
            var distance = (int)(r.Fire.Transform.Position.X + MesafeSayar.Offset);
            Assert.Equal(distance, r.Host.Settings.GetInt("PlatformOyunuEnYuksek"));
        }
        else Assert.Same(r.Bot.Winner2, r.Picture);
    }

    [Fact]
    public void Two_deaths_in_one_step_report_only_the_first_so_a_new_best_stays_shown_as_the_highest()
    {
        using var r = Runway.Open(solo: true);
        Runway.Freeze(r.Fire);
        Runway.Place(r.Fire, 25.9f - 11.6f, -1.94f);
        r.Host.Frame();
        r.Host.Frame();
        foreach (var kind in new[] { "OlumTrigger", "Su" })
        {
            var patch = r.Host.Engine.Create("Patch" + kind);
            patch.Transform.Position = r.Fire.Transform.Position;
            if (kind == "Su") patch.Add<LavdanGecmeVb>(h => h.Tur = "Su");
            else patch.Tag = kind;
            patch.Add<BoxCollider>(b => { b.Size = new Vector2(1, 1); b.IsTrigger = true; });
        }
        r.Host.Advance(0.1);
        Assert.True(r.Ended);
        Assert.Equal("Highest: 25", r.Bot.EnYuksekSkor!.Content);
    }
}
