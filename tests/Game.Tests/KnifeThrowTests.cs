/*
 * Plays the knife-throwing game headlessly through KnifeRange, which loads the scene, starts its
 * components and gives the tests the two halves, the level manager and the log. A typical test
 * throws by key, advances the clock until the knife lands, then reads points, shot counts, sounds
 * and the knives left in the scene. Cases that would take long to reach by play are set up
 * directly, by writing points, shot counts or the log's speed. The range owns its host, so each
 * test disposes it when done.
 */
using System.Numerics;
using DuoParty.Game.Games.Knife;
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>The knife range, loaded and started (its components run their first frame).</summary>
internal sealed class KnifeRange : IDisposable
{
    public const string ThrowClip = "whoosh";
    public const string ClangClip = "metal-clang";

    public GameHost Host { get; }
    public EkraniBolme Left { get; }
    public EkraniBolme Right { get; }
    public LevelManagers Levels { get; }
    public DonmeOdun Log { get; }

    /// <summary>
    /// Has to run before the components start: in solo play the left half can no longer be found
    /// after their first frames.
    /// </summary>
    private KnifeRange(GameHost host)
    {
        Host = host;
        Left = host.Get<EkraniBolme>(KnifeScene.LeftHalf);
        Right = host.Get<EkraniBolme>(KnifeScene.RightHalf);
        Levels = host.Get<LevelManagers>(KnifeScene.LevelManagerName);
        Log = host.Get<DonmeOdun>(KnifeScene.LogName);
    }

    /// <param name="before">Runs after the scene is built and before its components start.</param>
    public static KnifeRange Open(bool solo, Action<KnifeRange>? before = null)
    {
        var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetString("TekKisilik", solo ? "Tek" : "Cift");
        host.Engine.LoadSceneImmediately("KnifeThrow");
        var range = new KnifeRange(host);
        // Starting points and the stored best score have to be in place before the first frame
        // reads them.
        before?.Invoke(range);
        host.Frame(); // the scene's components start
        host.Frame();
        return range;
    }

    /// <summary>
    /// Looked up on each use instead of in the constructor, because in a duel the object is removed
    /// once the scene runs. Use it in solo tests only.
    /// </summary>
    public SaniyeBotSystem Challenge => Host.Get<SaniyeBotSystem>(KnifeScene.ChallengeName);
    /// <summary>
    /// Counted by the throw sound, so a tap that only sounds is included: six taps from one side
    /// give 6 here with only five knives stuck.
    /// </summary>
    public int Throws => Host.Audio.Count(ThrowClip);
    /// <summary>
    /// Counts the thrown copies of both sides, stuck, flying or bounced, until they are destroyed.
    /// The waiting knives have other names and are left out.
    /// </summary>
    public int KnivesInPlay => Host.Engine.Objects.Count(o => o.Name is "BicakSol(Clone)" or "BicakSag(Clone)" && !o.IsDestroyed);
    public bool LogShown => Host.Find(KnifeScene.LogName) != null;
    public bool DuelOver => Host.Find("WinPanel") != null;

    /// <summary>Stops the log with its obstacle knives out of the flight line, so knives land where the test says.</summary>
    public void StillLog()
    {
        // Stopping the log is not enough, as it may have turned during the opening frames; the
        // angle is reset too. On a still log two throws from one side meet at the same spot, so
        // the second hits the first.
        Log.hiz = 0;
        Log.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Throws from a side and lets the knife land.</summary>
    public void Throw(bool right, double land = 0.4)
    {
        // The 0.4 s default covers the flight. A shorter time lets a test look at a knife soon
        // after it has bounced.
        Host.Press(right ? Key.Enter : Key.Space);
        Host.Advance(land);
    }

    public void Dispose() => Host.Dispose();
}

public class KnifeThrowTests
{
    [Fact]
    public void A_knife_sticks_turns_with_the_log_and_a_tap_while_it_flies_does_nothing()
    {
        using var r = KnifeRange.Open(solo: false);
        r.Host.Press(Key.Space);
        r.Host.Press(Key.Space); // the first knife is still in the air
        Assert.Equal(1, r.Throws);
        Assert.Equal(1, r.Left.AtisSayisi);
        Assert.Equal(1, r.KnivesInPlay);

        r.Host.Advance(0.4);
        var knife = r.Host.Engine.Objects.Single(o => o.Name == "BicakSol(Clone)");
        // Being a child of the log is what carries the stuck knife round with it.
        Assert.Same(r.Log.Transform, knife.Transform.Parent);
        Assert.True(r.Host.Find("BekleyenBicakSol") != null, "the waiting knife is back");
        Assert.Equal(1, r.Host.Audio.Count("wood-thunk"));
        Assert.Equal(KnifeArt.UsedIcon, r.Left.AllKnifeSprite[0].Sprite);
        // Icons are used up from index 0, so after one throw the second still shows a fresh knife.
        Assert.Equal(KnifeArt.Icon(false), r.Left.AllKnifeSprite[1].Sprite);

        var before = knife.Transform.Position;
        r.Host.Advance(0.5); // 90° at the first log's speed
        var after = knife.Transform.Position;
        Assert.True(Vector3.Distance(before, after) > 2, $"the knife rode the log from {before} to {after}");
        // A side starts with 5 points, and a knife that sticks costs nothing.
        Assert.Equal(5, r.Left.Points);
    }

    [Fact]
    public void A_knife_that_hits_a_stuck_knife_bounces_away_and_costs_a_point()
    {
        using var r = KnifeRange.Open(solo: false);
        r.StillLog();
        r.Throw(right: true);
        // The log is still, so this knife flies into the first one, and the bounce takes the side
        // from 5 points to 4.
        r.Throw(right: true);
        Assert.Equal(4, r.Right.Points);
        Assert.Equal("X4", r.Right.KendiTexti!.Content);
        Assert.Equal(1, r.Host.Audio.Count(KnifeRange.ClangClip));
        Assert.True(r.Host.Find("BekleyenBicakSag") != null, "the side has its next knife");

        var bounced = r.Host.Engine.Objects.Single(o => o.Name == "BicakSag(Clone)" && o.Get<KnifeHareket>()!.Carptiysa);
        Assert.Null(bounced.Transform.Parent);
        Assert.True(bounced.Transform.Position.X > 2.5f, "it flies back towards its own side");
        r.Host.Advance(10);
        Assert.True(bounced.IsDestroyed, "a bounced knife is gone 10 s after the bounce");
        // The one left is the first knife, still stuck in the log.
        Assert.Equal(1, r.KnivesInPlay);
    }

    [Fact]
    public void Two_knives_meeting_in_the_air_both_bounce_and_both_sides_lose_a_point()
    {
        using var r = KnifeRange.Open(solo: false);
        // With the log out of the way nothing stops the knives in the middle, so they fly on into
        // each other.
        r.Host.Find(KnifeScene.LogName)!.SetActive(false);
        // Both keys are queued before a single frame, so the two knives set off together.
        r.Host.Engine.Input.QueueKeyDown(Key.Space);
        r.Host.Engine.Input.QueueKeyDown(Key.Enter);
        r.Host.Frame();
        r.Host.Advance(0.5);
        Assert.Equal(4, r.Left.Points);
        Assert.Equal(4, r.Right.Points);
        Assert.Equal(2, r.Host.Audio.Count(KnifeRange.ClangClip));
    }

    [Fact]
    public void In_a_duel_taps_after_the_fifth_only_sound_and_the_log_waits_for_both_sides()
    {
        using var r = KnifeRange.Open(solo: false);
        // At the first log's speed of 180° a second, each 0.4 s throw finds the log about 72°
        // further on, so the five knives land apart from each other.
        for (var i = 0; i < 5; i++) r.Throw(right: false);
        Assert.True(r.Left.AtisEngeli);
        Assert.Equal(KnifeArt.SpentKnife, r.Host.Get<SpriteRenderer>("BekleyenBicakSol").Sprite);
        Assert.True(r.LogShown, "the log waits for the other side");

        r.Throw(right: false);
        // In a duel the sixth tap still raises the shot count and plays the sound, but no sixth
        // knife lands.
        Assert.Equal(6, r.Left.AtisSayisi);
        Assert.Equal(6, r.Throws);
        Assert.Equal(5, r.Host.Engine.Objects.Count(o => o.Name == "BicakSol(Clone)" && !o.IsDestroyed && o.Get<KnifeHareket>()!.HareketEngeli));

        for (var i = 0; i < 5; i++) r.Throw(right: true);
        Assert.False(r.LogShown, "both sides are done: the log breaks");
        Assert.True(r.Host.Find("OdunKirilma(Clone)") != null);
        // The log is away for about a second after breaking, and the shot counts start again from
        // 0 when it returns.
        r.Host.Advance(1.1);
        Assert.True(r.LogShown);
        Assert.Equal(0, r.Left.AtisSayisi);
        Assert.Equal(0, r.Right.AtisSayisi);
        Assert.False(r.Left.AtisEngeli);
        // Bounced knives stay for 10 s and may outlast the log, so they are subtracted; 0 means
        // the stuck ones went with it.
        Assert.Equal(0, r.KnivesInPlay - r.Host.Engine.Objects.Count(o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal) && o.Name.StartsWith("Bicak", StringComparison.Ordinal) && o.Get<KnifeHareket>()!.Carptiysa));
        Assert.Equal(KnifeArt.Icon(false), r.Left.AllKnifeSprite[4].Sprite);
        Assert.Null(r.Host.Find("OdunKirilma(Clone)"));
        var shown = r.Levels.WoodTransform.Count(o => o.ActiveSelf);
        Assert.InRange(shown, 1, 3);
    }

    /// <summary>
    /// The side has one point and a still log: the first throw sticks and costs nothing, the second
    /// hits it and takes the last point. The reported number is the winner, so the right side
    /// losing gives "1" and the left side losing gives "2".
    /// </summary>
    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "2")]
    public void A_side_out_of_points_loses_the_duel(bool right, string reported)
    {
        using var r = KnifeRange.Open(solo: false);
        (right ? r.Right : r.Left).Points = 1;
        r.StillLog();
        r.Throw(right);
        Assert.False(r.DuelOver);
        r.Throw(right);
        Assert.True(r.DuelOver);
        Assert.Equal(0f, r.Host.Clock.TimeScale);
        var bot = r.Host.Get<BotManager>("BotManager");
        Assert.Equal(reported == "1" ? bot.Winner1 : bot.Winner2, r.Host.Get<Image>("WinnerPicture").Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_starting_points_of_zero_ends_at_once(bool solo)
    {
        // The points are already 0 when the components start, so the game ends without a throw: on
        // the challenge panel in solo, on the results card in a duel.
        using var r = KnifeRange.Open(solo, before: k => k.Right.Points = 0);
        if (solo)
        {
            Assert.Equal("LOSE", r.Challenge.KazandinizText!.Content);
            Assert.True(r.Host.Find(KnifeScene.ChallengePanelName) != null);
        }
        else Assert.True(r.DuelOver);
        Assert.Equal(0f, r.Host.Clock.TimeScale);
    }

    [Fact]
    public void Alone_a_bouncing_fifth_knife_still_credits_the_log_and_a_sixth_tap_throws_nothing()
    {
        using var r = KnifeRange.Open(solo: true);
        Assert.Null(r.Host.Find(KnifeScene.LeftHalf));
        r.StillLog();
        // Makes the next two throws the fourth and fifth of this log.
        r.Right.AtisSayisi = 3;
        r.Throw(right: true);                 // sticks
        r.Host.Press(Key.Space);              // either hand's key throws for the right half
        // Read while the fifth knife is still flying: the shot and the broken log are credited at
        // the throw, not at the landing.
        Assert.Equal(5, r.Right.AtisSayisi);
        Assert.Equal(1, r.Challenge.KirilanTahta);
        r.Host.Advance(0.4);                  // bounces off the fourth
        Assert.Equal(4, r.Right.Points);
        Assert.False(r.LogShown, "the fifth knife ends the log even though it bounced");

        var knives = r.KnivesInPlay;
        r.Host.Press(Key.Enter);              // the log is away: a sixth tap only sounds
        Assert.Equal(knives, r.KnivesInPlay);
        // Unlike in a duel, where a sixth tap counts as 6, the solo count stays at 5 while the log
        // is away.
        Assert.Equal(5, r.Right.AtisSayisi);
        Assert.Equal(1, r.Challenge.KirilanTahta);

        r.Host.Advance(1);
        Assert.True(r.LogShown);
        Assert.Equal(0, r.Right.AtisSayisi);
        Assert.Equal("1", r.Host.Get<Text>("TahtaText").Content);
    }

    [Fact]
    public void A_click_on_a_half_throws_for_that_side()
    {
        using var r = KnifeRange.Open(solo: false);
        r.Host.Click(KnifeScene.RightHalf);
        Assert.Equal(1, r.Right.AtisSayisi);
        Assert.Equal(0, r.Left.AtisSayisi);
    }

    [Theory]
    [InlineData(3, 0, 3)] // fewer than the best: the best stays and is shown
    [InlineData(0, 2, 2)] // more: it becomes the best
    public void The_challenge_ends_after_59_seconds_and_keeps_the_best(int stored, int logs, int best)
    {
        using var r = KnifeRange.Open(solo: true, before: k => k.Host.Settings.SetInt("EnYuksekTahta", stored));
        r.Challenge.KirilanTahta = logs;
        // The two waits add up to 59.1 s and so straddle the limit: the panel must be missing
        // after the first and open after the second.
        r.Host.Advance(57.9);
        Assert.Null(r.Host.Find(KnifeScene.ChallengePanelName));
        r.Host.Advance(1.2);
        Assert.True(r.Host.Find(KnifeScene.ChallengePanelName) != null);
        Assert.Equal("0", r.Challenge.SureText!.Content);
        Assert.Equal(best, r.Host.Settings.GetInt("EnYuksekTahta"));
        Assert.Equal($"WİN\n Cracked Wood: {logs}\nHighest: {best}", r.Challenge.KazandinizText!.Content);
        Assert.Equal(0f, r.Host.Clock.TimeScale);

        // A knife that glances off afterwards does not turn the win into a loss.
        r.Challenge.Kaybetti();
        Assert.StartsWith("WİN", r.Challenge.KazandinizText!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void The_challenge_is_gone_in_a_duel()
    {
        using var r = KnifeRange.Open(solo: false);
        r.Host.Frame();
        // The search includes inactive objects, so this proves the challenge is removed and not
        // merely hidden.
        Assert.Null(r.Host.FindIncludingInactive(KnifeScene.ChallengeName));
    }

    [Fact]
    public void A_log_that_breaks_turning_backwards_comes_back_forwards_at_150_or_more()
    {
        using var r = KnifeRange.Open(solo: true);
        // The new log takes neither the old direction nor the old speed: from -220 it has to come
        // back positive, between 150 and 249.
        r.Log.hiz = -220;
        r.Levels.NewLevel();
        r.Host.Advance(1.1);
        Assert.InRange(r.Log.hiz, 150, 249);
    }

    /// <summary>
    /// "-" reverses the current direction, so -200 becomes 200, while "+" always gives the forward
    /// one, so 200 stays as it is. The component needs no scene for this.
    /// </summary>
    [Theory]
    [InlineData(200f, "-", -200f)]
    [InlineData(-200f, "-", 200f)]
    [InlineData(-200f, "+", 200f)]
    [InlineData(200f, "+", 200f)]
    public void The_log_turns_the_way_it_is_told(float from, string how, float to)
    {
        var log = new DonmeOdun { hiz = from };
        log.HiziDegistir(how);
        Assert.Equal(to, log.hiz);
    }

    // Under the pause panel a zero turn each frame must leave the log and a tumbling knife exactly
    // where they are: renormalising the rotation every frame would creep it along.
    [Fact]
    public void Under_the_pause_panel_the_log_a_tumbling_knife_and_the_whole_state_stand_exactly_still()
    {
        using var r = KnifeRange.Open(solo: false);
        r.StillLog();
        r.Throw(right: true);
        // The second knife has hit the first by now and is caught while still tumbling.
        r.Throw(right: true, land: 0.2);
        var tumbling = r.Host.Engine.Objects.Single(o => o.Name == "BicakSag(Clone)" && o.Get<KnifeHareket>()!.Carptiysa);
        // The log gets a real speed again, so that only the stopped clock can hold it still during
        // the pause.
        r.Log.hiz = 180;
        r.Host.Advance(0.3);

        r.Host.Press(Key.Escape);
        Assert.Equal(0, r.Host.Engine.Clock.TimeScale);
        // An angle whose rotation a renormalisation shifts by a bit (about one angle in six is such).
        var creeping = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 5.549999f * MathF.PI / 180f);
        r.Log.Transform.LocalRotation = creeping;
        tumbling.Transform.LocalRotation = creeping;
        var log = r.Log.Transform.Rotation;
        var knife = tumbling.Transform.Rotation;
        var state = r.Levels.StateFingerprint;
        // Two seconds of paused frames would add up even a tiny change per frame, and the
        // comparisons below allow no tolerance.
        r.Host.Advance(2);
        Assert.Equal(log, r.Log.Transform.Rotation);
        Assert.Equal(knife, tumbling.Transform.Rotation);
        Assert.Equal(state, r.Levels.StateFingerprint);
    }
}
