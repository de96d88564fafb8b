/*
 * Plays the hand-slap scene on a headless host and checks its rules for two players, for solo play
 * and for the scene as a whole. Each test opens its own SlapTable, which stores the settings,
 * loads the scene and normally runs the clock past the countdown; the test then presses keys,
 * advances time and reads the hands, counter, slider and manager. Many checks sit just before and
 * just after a deadline: a flinch counts at 0.4 s, roles swap at 0.5 s and a dodge's lock ends at
 * 1 s. Changing one of those timings therefore means revisiting the waits around it.
 */
using DuoParty.Game.Games.HandSlap;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>The hand-slap scene, loaded and (by default) past its start countdown.</summary>
internal sealed class SlapTable : IDisposable
{
    /// <summary>
    /// Heard for a dodge as well as a slap, so a count of it shows that a hand accepted a press,
    /// not which move it made.
    /// </summary>
    public const string Swing = HandSlapSounds.SwingName;
    public const string Slap = "slap";
    public const string Flinch = HandSlapSounds.FlinchName;

    public GameHost Host { get; }
    public Elhareket Red { get; }
    public Elhareket Blue { get; }
    public VurmaHesaplamamore Counter { get; }
    public ElVurmaSistemi Sistem { get; }
    public BotManager Manager { get; }

    /// <summary>
    /// Looks the components up by object name, so the scene must be loaded first. The references
    /// are kept, which lets tests go on reading a hand after the match end has taken its Elhareket
    /// off the object.
    /// </summary>
    private SlapTable(GameHost host)
    {
        Host = host;
        Red = host.Get<Elhareket>("RedHand");
        Blue = host.Get<Elhareket>("BlueHand");
        Counter = host.Get<VurmaHesaplamamore>("VurmaHesaplamamore");
        Sistem = host.Get<ElVurmaSistemi>("ElVurmaSistemi");
        Manager = host.Get<BotManager>("BotManager");
    }

    /// <summary>
    /// Mode and difficulty go into the settings before the load, because the scene's layout and
    /// sweep speed are checked right after it with no time advanced. A null difficulty leaves that
    /// setting unwritten. With released true, 4.1 s pass, enough for the countdown that still
    /// blocks presses at 3.8 s.
    /// </summary>
    public static SlapTable Open(bool solo, bool released = true, int seed = 1, string? difficulty = null)
    {
        var host = GameHost.Headless(new HostOptions { Seed = seed });
        host.Settings.SetString("TekKisilik", solo ? "Tek" : "Cift");
        if (difficulty != null) host.Settings.SetString(DifficultySetting.Key, difficulty);
        host.LoadScene("HandSlap");
        var t = new SlapTable(host);
        if (released) host.Advance(4.1);
        return t;
    }

    /// <summary>
    /// Worked out from Red's VurmaSirasi at every read, so the answer changes when the roles swap.
    /// Tests that cross a swap copy both hands into locals first.
    /// </summary>
    public Elhareket Attacker => Red.VurmaSirasi ? Red : Blue;
    public Elhareket Defender => Red.VurmaSirasi ? Blue : Red;

    /// <summary>A press of that hand's own key (red Space, blue Enter), then its frame.</summary>
    public void Press(Elhareket hand) => Host.Press(hand == Red ? Key.Space : Key.Enter);

    /// <summary>
    /// Counts from the start of the host, matching the clip and the hand's object name; a test with
    /// earlier moves must subtract a baseline.
    /// </summary>
    public int Plays(string clip, Elhareket hand) => Host.Audio.Played.Count(p => p.Clip == clip && p.Source == hand.Object.Name);
    /// <summary>
    /// A mark belongs to a hand when the hand is its grandparent in the hierarchy; an object
    /// without a parent never matches.
    /// </summary>
    public int Marks(Elhareket hand) => Host.Engine.Objects.Count(o => o.Name == "Kizarik(Clone)" && o.Transform.Parent?.Parent == hand.Transform);
    public int Points(Elhareket hand) => hand == Red ? Counter.RedSayi : Counter.BlueSayi;
    public static int Filled(Elhareket hand) => hand.Degisecekler.Count(m => m.Sprite == hand.KapaliYuvarlak);
    /// <summary>
    /// Dimmed means an alpha of 120/255, about 0.47; the small tolerance absorbs float rounding.
    /// </summary>
    public static bool Dimmed(Elhareket hand) => MathF.Abs(hand.ButtonImage.Color.A - 120 / 255f) < 1e-4f;
    public Animator Camera => Host.Engine.MainCamera!.Get<Animator>()!;

    /// <summary>A solo stop at exactly <paramref name="value"/>: the sweep is set there just before the press.</summary>
    public void StopAt(float value)
    {
        // The stop takes the value as set, before the sweep moves on in the press's frame: a stop
        // at 0.7 still reads exactly 0.7 afterwards.
        Sistem.Gezilecek = value;
        Host.Press(Key.Space);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Rules of slapping, dodging and flinching, played with each hand's own key. Only the match-ending
/// test also runs solo, and it calls the hands directly.
/// </summary>
public class HandSlapDuelTests
{
    [Fact]
    public void A_slap_that_lands_scores_marks_flashes_shakes_and_swaps_the_roles_half_a_second_later()
    {
        using var t = SlapTable.Open(solo: false);
        var (attacker, defender) = (t.Attacker, t.Defender);
        Assert.Same(attacker.VurButton, attacker.ButtonImage.Sprite);
        Assert.Same(defender.KacButton, defender.ButtonImage.Sprite);

        t.Press(attacker);
        // Every later deadline in this test counts from here, since the wait for the hit below has
        // no fixed length.
        var pressed = t.Host.Clock.Time;
        Assert.Equal(Elhareket.SlapOrder, attacker.mySprite.SortingOrder);
        // Each button shows the role its player is about to take; the slapper's is locked and dimmed.
        Assert.Same(attacker.KacButton, attacker.ButtonImage.Sprite);
        Assert.Same(defender.VurButton, defender.ButtonImage.Sprite);
        Assert.True(SlapTable.Dimmed(attacker));
        Assert.Equal(1, t.Plays(SlapTable.Swing, attacker));

        // A locked press is ignored without a sound.
        t.Press(attacker);
        Assert.Equal(1, t.Plays(SlapTable.Swing, attacker));

        // The moment of contact is only bounded, not fixed: the point must arrive within 0.4 s,
        // ahead of the role swap.
        Assert.True(t.Host.AdvanceUntil(() => t.Points(attacker) == 1, 0.4));
        Assert.Equal("1/5", (attacker == t.Red ? t.Counter.SayilarRedText : t.Counter.SayilarBlueText).Content);
        Assert.Equal(0, t.Points(defender));
        Assert.Equal(1, t.Plays(SlapTable.Slap, defender));
        Assert.Equal(1, t.Marks(defender));
        Assert.True(defender.Last);
        Assert.True(defender.EffectElVurma.ActiveSelf);
        Assert.Same(defender.AnimCameraClip, t.Camera.Controller);
        // The hit effect and the camera's clip are both gone 0.22 s after contact.
        t.Host.Advance(0.22);
        Assert.False(defender.EffectElVurma.ActiveSelf);
        Assert.Null(t.Camera.Controller);

        // Stops at 0.47 s after the press with the roles unchanged; the next 0.05 s carries the
        // clock past 0.5 s, so the swap is caught between the two checks.
        t.Host.AdvanceUntil(() => t.Host.Clock.Time - pressed >= 0.47, 1);
        Assert.True(attacker.VurmaSirasi);
        Assert.False(defender.VurmaSirasi);
        t.Host.Advance(0.05);
        Assert.True(defender.VurmaSirasi);
        Assert.False(attacker.VurmaSirasi);
        // The slapper's lock and dimming end with the swap, while the sorting order is only
        // checked about 0.6 s later, once the hand is back.
        Assert.False(attacker.VurmaIzin);
        Assert.Equal(Color.White, attacker.ButtonImage.Color);
        t.Host.Advance(0.6);
        Assert.Equal(Elhareket.RestOrder, attacker.mySprite.SortingOrder);
        Assert.Equal(1, t.Points(attacker));
    }

    [Theory]
    // The dodge pressed in the slap's frame or soon after snaps away before the slap arrives.
    [InlineData(0, false)]
    [InlineData(6, false)]
    // Too late: the hand is hit. Either way it answered a real slap, so it is never a flinch.
    [InlineData(18, true)]
    [InlineData(27, true)]
    public void A_dodge_after_the_slap_press_avoids_the_hit_only_in_time_and_is_never_a_flinch(int framesLater, bool hit)
    {
        using var t = SlapTable.Open(solo: false);
        var (attacker, defender) = (t.Attacker, t.Defender);
        // Read before the slap's frame, so the swap deadline is measured the same way whether the
        // dodge comes in that frame or later.
        var atPress = t.Host.Clock.Time;
        // Press runs a frame of its own, so two calls could never land together; queueing both
        // keys and running one frame does it.
        if (framesLater == 0)
        {
            // Both keys in one frame, as the solo slider does.
            t.Host.Engine.Input.QueueKeyDown(attacker == t.Red ? Key.Space : Key.Enter);
            t.Host.Engine.Input.QueueKeyDown(defender == t.Red ? Key.Space : Key.Enter);
            t.Host.Frame();
        }
        else
        {
            t.Press(attacker);
            // The loop starts at 1 because the dodge's own Press runs the last frame. For 6, five
            // frames pass here and the dodge lands in the sixth after the slap's.
            for (var i = 1; i < framesLater; i++) t.Host.Frame();
            t.Press(defender);
        }
        // A dodge that comes too late is still accepted and heard; only its result differs.
        Assert.Equal(1, t.Plays(SlapTable.Swing, defender));

        // The roles swap 0.5 s after the slap press, landed or not.
        t.Host.AdvanceUntil(() => t.Host.Clock.Time - atPress >= 0.45, 1);
        Assert.True(attacker.VurmaSirasi);
        t.Host.Advance(0.1);
        Assert.True(defender.VurmaSirasi);
        Assert.False(attacker.VurmaSirasi);

        Assert.Equal(hit ? 1 : 0, t.Points(attacker));
        Assert.Equal(hit ? 1 : 0, t.Marks(defender));
        Assert.Equal(hit ? 1 : 0, t.Plays(SlapTable.Slap, defender));
        // A flinch is counted 0.4 s after its press, so its absence means something only after a
        // further wait.
        t.Host.Advance(1);
        Assert.Equal(0, SlapTable.Filled(defender));
        Assert.Equal(0, defender.HataSayisi);
        Assert.Equal(0, t.Plays(SlapTable.Flinch, defender));
    }

    [Fact]
    public void A_flinch_fills_a_marker_after_0_4_s_and_keeps_the_attacker_locked_for_a_second()
    {
        using var t = SlapTable.Open(solo: false);
        var (attacker, defender) = (t.Attacker, t.Defender);
        t.Press(defender);
        // VurmaIzin is true while a hand is locked: the attacker's press below does nothing until
        // it turns false. A defender's press with no slap to answer locks both hands.
        Assert.True(attacker.VurmaIzin);
        Assert.True(SlapTable.Dimmed(attacker));
        Assert.True(SlapTable.Dimmed(defender));

        // 0.35 s is just short of the 0.4 s mark and 0.45 s just past it, so the marker can
        // neither fill at once nor come late.
        t.Host.Advance(0.35);
        Assert.Equal(0, SlapTable.Filled(defender));
        t.Host.Advance(0.1);
        Assert.Equal(1, SlapTable.Filled(defender));
        Assert.Same(defender.KapaliYuvarlak, defender.Degisecekler[0].Sprite);
        Assert.Equal(1, defender.HataSayisi);
        Assert.Equal(1, t.Plays(SlapTable.Flinch, defender));

        // Still inside the dodge's second: the attacker's press does nothing at all.
        t.Host.Advance(0.4);
        t.Press(attacker);
        Assert.Equal(0, t.Plays(SlapTable.Swing, attacker));
        Assert.Equal(Elhareket.RestOrder, attacker.mySprite.SortingOrder);
        // The waits add up to 0.35 + 0.1 + 0.4 + 0.15 = 1 s, and the ignored press adds a frame,
        // which takes the clock past the end of the lock.
        t.Host.Advance(0.15);
        Assert.False(attacker.VurmaIzin);
        Assert.False(defender.VurmaIzin);
        Assert.Equal(Color.White, attacker.ButtonImage.Color);
        t.Press(attacker);
        Assert.Equal(1, t.Plays(SlapTable.Swing, attacker));
        // That slap clears the flinch marker of both sides.
        Assert.Equal(0, SlapTable.Filled(defender));
        // The count is cleared together with the marker pictures; if one stayed behind, a later
        // flinch would show a different number than it counts.
        Assert.Equal(0, defender.HataSayisi);
    }

    [Fact]
    public void Three_flinches_give_the_opponent_a_point_clear_the_markers_and_make_the_flincher_attack()
    {
        using var t = SlapTable.Open(solo: false);
        var (attacker, flincher) = (t.Attacker, t.Defender);
        // 1.1 s outlasts the one-second lock, so each press is accepted as a new flinch. The first
        // two leave the roles alone, which is why the same hand can flinch again.
        for (var i = 0; i < 2; i++)
        {
            t.Press(flincher);
            t.Host.Advance(1.1);
        }
        Assert.Equal(2, SlapTable.Filled(flincher));
        Assert.Equal(0, t.Points(attacker));

        t.Press(flincher);
        // Just past the third flinch's 0.4 s mark, where the point, the cleared markers and the
        // role change all come at once. The earlier flinches brought none of these.
        t.Host.Advance(0.45);
        Assert.Equal(1, t.Points(attacker));
        Assert.Equal(0, SlapTable.Filled(flincher));
        Assert.Equal(0, flincher.HataSayisi);
        // The sound is counted over the whole test, so clearing the markers does not lower it.
        Assert.Equal(3, t.Plays(SlapTable.Flinch, flincher));
        Assert.True(flincher.VurmaSirasi);
        Assert.False(attacker.VurmaSirasi);
        Assert.Same(flincher.VurButton, flincher.ButtonImage.Sprite);
        Assert.Same(attacker.KacButton, attacker.ButtonImage.Sprite);
        Assert.Same(flincher.AnimCameraClip, t.Camera.Controller);
        // The dodge's lock still runs out on its own second.
        Assert.True(flincher.VurmaIzin);
        // 0.45 + 0.6 = 1.05 s after the third press, just past its lock. Taking over the attack
        // does not shorten that lock.
        t.Host.Advance(0.6);
        Assert.False(flincher.VurmaIzin);
        Assert.False(attacker.VurmaIzin);
    }

    /// <summary>
    /// The picture depends on the mode and the log line does not: a blue win shows Winner1 with two
    /// players and BotWins solo, a red win Winner2 or YouWin.
    /// </summary>
    [Theory]
    [InlineData(false, "blue", "slap", "Winner1", "Mavi Kazandı")]
    [InlineData(true, "blue", "slap", "BotWins", "Mavi Kazandı")]
    [InlineData(false, "red", "slap", "Winner2", "Kırmızı kazandı")]
    [InlineData(true, "red", "slap", "YouWin", "Kırmızı kazandı")]
    [InlineData(false, "red", "flinches", "Winner2", "Kırmızı kazandı")]
    [InlineData(false, "blue", "flinches", "Winner1", "Mavi Kazandı")]
    public void The_fifth_point_ends_the_match_with_the_right_call_and_then_nothing_reacts(bool solo, string winner, string how, string picture, string logLine)
    {
        using var t = SlapTable.Open(solo);
        var (win, lose) = winner == "red" ? (t.Red, t.Blue) : (t.Blue, t.Red);
        // Starting the winner at 4 makes the next point the fifth, so a single slap or one set of
        // three flinches ends the match.
        if (winner == "red") t.Counter.RedSayi = 4; else t.Counter.BlueSayi = 4;
        // The winner attacks: its slap lands undodged, or the loser flinches three times.
        win.VurmaSirasi = true;
        lose.VurmaSirasi = false;
        // Vur is called on the hand itself because in solo the keys work the slider; this way both
        // modes take the same steps.
        if (how == "slap") win.Vur();
        else
            for (var i = 0; i < 3; i++)
            {
                lose.Vur();
                // The first two waits outlast the one-second lock so that the next flinch is
                // accepted; the last only has to pass the 0.4 s mark, where the point falls.
                t.Host.Advance(i < 2 ? 1.05 : 0.45);
            }
        Assert.True(t.Host.AdvanceUntil(() => t.Manager.WinPanel!.ActiveSelf, 0.5));

        Assert.Equal("5/5", (win == t.Red ? t.Counter.SayilarRedText : t.Counter.SayilarBlueText).Content);
        Assert.Equal(0, t.Points(lose));
        // The match end stops game time, so the checks further down must set the scale back to 1
        // before they can show that nothing moves.
        Assert.Equal(0, t.Host.Clock.TimeScale);
        var expected = picture switch { "BotWins" => t.Manager.BotWins, "Winner1" => t.Manager.Winner1, "YouWin" => t.Manager.YouWin, _ => t.Manager.Winner2 };
        Assert.Same(expected, t.Manager.resimWinner!.Sprite);
        Assert.Single(t.Host.Log.Lines, l => l.Contains(logLine, StringComparison.Ordinal));
        // The component is gone from the hand's object, so no press can reach it there; the
        // table's own references stay readable.
        Assert.Null(t.Red.Object.Get<Elhareket>());
        Assert.Null(t.Blue.Object.Get<Elhareket>());
        Assert.Equal(0, SlapTable.Filled(lose));
        // Ending the match from within a hand's move must not leave that hand trying to start
        // another routine, which would show up in the log.
        Assert.DoesNotContain(t.Host.Log.Lines, l => l.Contains("Routine not started", StringComparison.Ordinal));

        // Nothing reacts any more, even with time running again.
        var handSounds = HandSounds(t);
        t.Host.Engine.Clock.TimeScale = 1;
        foreach (var key in new[] { Key.LeftShift, Key.RightShift, Key.Space }) t.Host.Press(key);
        t.Host.Advance(1);
        Assert.Equal(handSounds, HandSounds(t));
        Assert.Equal(5, t.Points(win));
        Assert.Equal(0, t.Points(lose));
    }

    /// <summary>
    /// Adds up the three clips over both hands, so an unchanged total shows that neither hand
    /// swung, was hit or flinched.
    /// </summary>
    private static int HandSounds(SlapTable t) =>
        t.Host.Audio.Played.Count(p => p.Clip is SlapTable.Swing or SlapTable.Slap or SlapTable.Flinch);
}

/// <summary>
/// In solo a single stop moves both hands: the sweep's position decides who acts, and Sira tells
/// whose attack it is. False means the player attacks and true means the computer does; each
/// accepted stop flips it.
/// </summary>
public class HandSlapSoloTests
{
    /// <summary>
    /// Each end is tested with its neighbour: 0.355 is out and 0.356 in, 0.636 in and 0.637 out.
    /// Making either comparison exclusive would fail a row.
    /// </summary>
    [Theory]
    [InlineData(0.356f, true)]
    [InlineData(0.636f, true)]
    [InlineData(0.355f, false)]
    [InlineData(0.637f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void The_window_runs_from_0_356_to_0_636_both_ends_included(float value, bool inside) =>
        Assert.Equal(inside, ElVurmaSistemi.Inside(value));

    [Theory]
    // Player attacks: inside only the player's hand slaps and lands; outside the computer dodges in the same frame.
    [InlineData(false, 0.356f, true, false, 1, 0)]
    [InlineData(false, 0.637f, true, true, 0, 0)]
    // Player defends: inside the player's dodge beats the computer's slap; outside the hand stays and is hit.
    [InlineData(true, 0.636f, true, true, 0, 0)]
    [InlineData(true, 0.355f, false, true, 0, 1)]
    public void A_stop_plays_its_row_of_the_table(bool defend, float at, bool redActs, bool blueActs, int redPoints, int bluePoints)
    {
        using var t = SlapTable.Open(solo: true);
        if (defend)
        {
            // An attack stop outside first, so the computer attacks next.
            t.StopAt(0.9f);
            // At 0.9 the computer dodges, so nobody scores; after 1.35 s the roles have swapped
            // and the sweep runs again, ready for the stop under test.
            t.Host.Advance(1.35);
            Assert.True(t.Blue.VurmaSirasi);
            Assert.False(t.Sistem.Durdur);
        }
        Assert.Equal(defend, t.Sistem.Sira);
        // Baselines are needed for the defend rows, where the preparatory stop has already made
        // both hands swing once.
        var (red0, blue0) = (t.Plays(SlapTable.Swing, t.Red), t.Plays(SlapTable.Swing, t.Blue));
        t.StopAt(at);
        Assert.Equal(redActs ? 1 : 0, t.Plays(SlapTable.Swing, t.Red) - red0);
        Assert.Equal(blueActs ? 1 : 0, t.Plays(SlapTable.Swing, t.Blue) - blue0);
        // The picture changes with Sira at the stop itself: AttackS once the computer's attack
        // comes next, DefenseS once the player's does.
        Assert.Same(defend ? t.Sistem.DefenseS : t.Sistem.AttackS, t.Sistem.Attack.Get<Image>()!.Sprite);
        Assert.Equal(!defend, t.Sistem.Sira);

        t.Host.Advance(1.35);
        Assert.Equal(redPoints, t.Counter.RedSayi);
        Assert.Equal(bluePoints, t.Counter.BlueSayi);
        // Solo dodges always answer a slap of the same frame: never a flinch.
        Assert.Equal(0, t.Host.Audio.Count(SlapTable.Flinch));
        Assert.Equal(0, t.Red.HataSayisi + t.Blue.HataSayisi);
        // Ready again, in step: the player attacks when the next stop is an attack.
        Assert.False(t.Sistem.Durdur);
        // Sira and the hands' roles are kept separately and must agree again by the time the sweep
        // restarts, or the next stop would play the wrong row.
        Assert.Equal(t.Sistem.Sira, t.Blue.VurmaSirasi);
        Assert.False(t.Red.VurmaIzin || t.Blue.VurmaIzin);
    }

    [Fact]
    public void The_stop_button_is_inert_while_the_sweep_stands_and_the_sweep_goes_on_the_same_way()
    {
        using var t = SlapTable.Open(solo: true);
        // Azalma true means the value is falling, so a sweep that resumes in the same direction
        // must end up below 0.7.
        t.Sistem.Azalma = true;
        t.StopAt(0.7f);
        Assert.True(t.Sistem.Durdur);
        Assert.True(t.Sistem.Sira);
        t.Host.Advance(0.5);
        t.Host.Press(Key.Enter);
        t.Host.Click("StopButton");
        // A second accepted stop would have flipped Sira back to false, so it shows that both the
        // key and the click were ignored.
        Assert.True(t.Sistem.Sira);
        Assert.Equal(0.7f, t.Sistem.Gezilecek);

        // 0.5 + 0.85 = 1.35 s, by which time the sweep has been released and has already moved.
        t.Host.Advance(0.85);
        Assert.False(t.Sistem.Durdur);
        Assert.True(t.Sistem.Azalma);
        Assert.True(t.Sistem.Gezilecek < 0.7f);
        // The mouse stops it too once it sweeps again.
        t.Host.Click("StopButton");
        Assert.False(t.Sistem.Sira);
    }

    [Fact]
    public void The_sweep_turns_at_both_ends_without_clamping()
    {
        using var t = SlapTable.Open(solo: true);
        t.Sistem.Gezilecek = 0.99f;
        t.Sistem.Azalma = false;
        t.Host.Frame();
        // One step from 0.99 goes beyond 1 and the value is left there; only the direction flips.
        // The next step brings it back below 1.
        Assert.True(t.Sistem.Gezilecek > 1f);
        Assert.True(t.Sistem.Azalma);
        t.Host.Frame();
        Assert.True(t.Sistem.Gezilecek < 1f);
        Assert.Equal(t.Sistem.Gezilecek, t.Host.Get<Slider>("SliderSecim").Value);
        // Azalma is still true from the turn at the top, so the step from 0.01 goes down past 0
        // and flips the direction again.
        t.Sistem.Gezilecek = 0.01f;
        t.Host.Frame();
        Assert.True(t.Sistem.Gezilecek < 0f);
        Assert.False(t.Sistem.Azalma);
    }

    [Theory]
    [InlineData(null, HandSlapScene.NormalSpeed)]
    [InlineData("Easy", HandSlapScene.EasySpeed)]
    [InlineData("Hard", HandSlapScene.HardSpeed)]
    public void The_difficulty_sets_the_sweep_speed(string? level, float speed)
    {
        // The speed is read straight after loading, with the countdown still running; a null level
        // expects the normal speed.
        using var t = SlapTable.Open(solo: true, released: false, difficulty: level);
        Assert.Equal(speed, t.Sistem.ZorlukHizi);
        // The rows compare the speed with the same constants the scene declares, so only this
        // check would notice if their order were mixed up.
        Assert.True(HandSlapScene.EasySpeed < HandSlapScene.NormalSpeed && HandSlapScene.NormalSpeed < HandSlapScene.HardSpeed);
    }

    [Fact]
    public void A_whole_solo_match_won_by_the_player_ends_with_red_s_call()
    {
        using var t = SlapTable.Open(solo: true);
        // Attack and defence stops alternate, starting with an attack, so the player scores on
        // stops 1, 3, 5, 7 and 9: nine stops give exactly five points.
        for (var i = 0; i < 9 && !t.Manager.WinPanel!.ActiveSelf; i++)
        {
            // Attack inside to score, defend inside to dodge.
            t.StopAt(0.5f);
            t.Host.Advance(1.35);
        }
        Assert.True(t.Manager.WinPanel!.ActiveSelf);
        Assert.Equal(5, t.Counter.RedSayi);
        Assert.Equal(0, t.Counter.BlueSayi);
        Assert.Same(t.Manager.YouWin, t.Manager.resimWinner!.Sprite);
        // A stop after the end changes nothing.
        t.Sistem.DurdurButton();
        Assert.Equal(5, t.Counter.RedSayi);
    }
}

/// <summary>
/// Checks on the scene as a whole: which controls each mode offers, the countdown, and a full
/// two-player match.
/// </summary>
public class HandSlapSceneTests
{
    [Fact]
    public void Solo_shows_the_slider_and_hides_the_players_buttons_two_players_the_other_way()
    {
        using (var solo = SlapTable.Open(solo: true, released: false))
        {
            Assert.NotNull(solo.Host.Find("SliderSecim"));
            Assert.NotNull(solo.Host.Find("Attack"));
            Assert.NotNull(solo.Host.Find("StopButton"));
            Assert.Null(solo.Host.Find("RedButton"));
            Assert.Null(solo.Host.Find("BlueButton"));
            // The player's red hand opens, as the slider's first stop expects.
            Assert.True(solo.Red.VurmaSirasi);
            Assert.False(solo.Sistem.Sira);
            Assert.Same(solo.Sistem.DefenseS, solo.Sistem.Attack.Get<Image>()!.Sprite);
        }
        using var duo = SlapTable.Open(solo: false, released: false);
        Assert.Null(duo.Host.Find("SliderSecim"));
        Assert.Null(duo.Host.Find("Attack"));
        Assert.NotNull(duo.Host.Find("RedButton"));
        Assert.NotNull(duo.Host.Find("BlueButton"));
        // Which hand opens a two-player game is left open; the test asks only that exactly one of
        // them attacks.
        Assert.NotEqual(duo.Red.VurmaSirasi, duo.Blue.VurmaSirasi);
        Assert.All([duo.Red, duo.Blue], h => Assert.Equal(Elhareket.Tag, h.Object.Tag));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_takes_a_press_before_the_countdown_has_run_out(bool solo)
    {
        using var t = SlapTable.Open(solo, released: false);
        // 3.8 s falls before the release and the further 0.3 s after it, so the same keys are
        // tried on both sides of the countdown.
        t.Host.Advance(3.8);
        t.Host.Press(Key.Space);
        t.Host.Press(Key.Enter);
        Assert.Equal(0, t.Host.Audio.Count(SlapTable.Swing));
        Assert.False(t.Sistem.Durdur);
        t.Host.Advance(0.3);
        var attacker = t.Attacker;
        t.Press(attacker);
        // This holds in solo too: red attacks first, its key is also the stop key, and an
        // attacking player's hand swings wherever the sweep stands.
        Assert.Equal(1, t.Plays(SlapTable.Swing, attacker));
        Assert.Equal(Elhareket.SlapOrder, attacker.mySprite.SortingOrder);
        Assert.Equal(solo, t.Sistem.Durdur);
    }

    [Fact]
    public void Two_players_play_a_whole_match_with_keys_and_the_mouse()
    {
        using var t = SlapTable.Open(solo: false, seed: 3);
        for (var i = 0; i < 12 && !t.Manager.WinPanel!.ActiveSelf; i++)
        {
            // Whoever attacks slaps, alternately by key and by clicking the button; nobody dodges.
            var attacker = t.Attacker;
            if (i % 2 == 0) t.Press(attacker);
            else t.Host.Click(attacker == t.Red ? "RedButton" : "BlueButton");
            // 0.6 s is past the swap at 0.5 s, so the next round finds the other hand attacking.
            t.Host.Advance(0.6);
        }
        Assert.True(t.Manager.WinPanel!.ActiveSelf);
        // With every slap landing and the roles swapping each time, points alternate: the opener
        // has five after nine slaps and the other hand four.
        Assert.Equal(9, t.Counter.RedSayi + t.Counter.BlueSayi);
        Assert.Equal(5, Math.Max(t.Counter.RedSayi, t.Counter.BlueSayi));
        // Red's win goes with Winner2 and blue's with Winner1, the reverse of the order in which
        // the hands are usually listed here.
        var winner = t.Counter.RedSayi == 5 ? t.Manager.Winner2 : t.Manager.Winner1;
        Assert.Same(winner, t.Manager.resimWinner!.Sprite);
        // Red marks pile up on each slapped hand and stay. The winning contact may reach the winner's
        // hand first, and the match end then takes the loser's hit effects with it.
        var hits = t.Host.Audio.Count(SlapTable.Slap);
        Assert.InRange(hits, 8, 9);
        Assert.Equal(hits, t.Marks(t.Red) + t.Marks(t.Blue));
    }
}
