/*
 * Checks the two ways a match holds its start back: a count that begins once both sides are ready,
 * and the AutoCountdown family, which counts by itself in a small scene built here. Each test
 * opens a headless host, drives it with clicks, keys and simulated time, then reads the count
 * picture and whether the game or player has been switched on. A count of n lasts n + 1 seconds,
 * one for each number and one for the go picture. Paused time adds nothing, so the tests place the
 * running time just below and just above the end.
 */
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>A player component the countdowns switch on; placed disabled like a game's players.</summary>
public sealed class CountdownPlayer : Component;

/// <summary>A member of the countdown family as a game adds one: only its release step.</summary>
public sealed class TestCountdown : AutoCountdown<CountdownPlayer>
{
    /// <summary>
    /// Decides, through BeginsWhenLoaded, which moment starts the count; Open sets it while the
    /// scene is being built.
    /// </summary>
    public bool Loaded;
    /// <summary>
    /// Stays at -1 until Release runs, so a range check from 4.0 also fails when the release never
    /// came.
    /// </summary>
    public double ReleasedAt = -1;
    protected override bool BeginsWhenLoaded => Loaded;

    /// <summary>
    /// Runs when the count is over. Time.Time is game time, so a pause of 5 seconds leaves the
    /// recorded moment at about 4 and not 9.
    /// </summary>
    protected override void Release()
    {
        foreach (var p in Karakterler) p.Enabled = true;
        ReleasedAt = Time.Time;
    }
}

public class MatchReadyCountdownTests
{
    /// <summary>
    /// One press for each side, by different inputs: a click for red and a key for blue. In
    /// two-player mode both are needed before the count starts.
    /// </summary>
    private static void BothReady(MatchBench m)
    {
        m.Host.Click("ReadyRed");
        m.Host.Press(Key.Enter); // blue's ready key
    }

    [Fact]
    public void One_press_starts_nothing_and_a_side_counts_only_once()
    {
        using var m = MatchBench.Open(solo: false);
        var waiter = m.Host.Get<StartWaiter>("StartWaiter");
        m.Host.Click("ReadyRed");
        // Space is red's ready key, so this second press must leave the count at 1. Six seconds is
        // longer than the whole 4-second count: a count begun by mistake would have opened the
        // game by then.
        m.Host.Press(Key.Space);
        m.Host.Advance(6);

        Assert.Equal(1, waiter.ReadyCount);
        Assert.Equal(MatchArt.ReadyPicture(red: true, pressed: true), m.Host.Get<Image>("ReadyRed").Sprite);
        Assert.False(m.Host.Get<Image>("GeriSayimImage").Enabled);
        Assert.False(m.Active("FixtureGame"));
    }

    [Fact]
    public void The_second_press_opens_the_game_4_seconds_later_through_each_count_picture()
    {
        using var m = MatchBench.Open(solo: false);
        var count = m.Host.Get<Image>("GeriSayimImage");
        BothReady(m);
        Assert.True(count.Enabled);

        Sprite?[] expected = [MatchArt.CountPicture(3), MatchArt.CountPicture(2), MatchArt.CountPicture(1), MatchArt.CountPicture(0)];
        foreach (var picture in expected)
        {
            // Each picture is read in the middle of its second, at 0.5, 1.5, 2.5 and 3.5, so a
            // change that falls a frame early or late does not upset the check.
            m.Host.Advance(0.5);
            Assert.Same(picture, count.Sprite);
            Assert.False(m.Active("FixtureGame"));
            m.Host.Advance(0.5);
        }
        // The loop has used up exactly 4 seconds; this small step carries the clock clearly past
        // the end of the count.
        m.Host.Advance(0.05);
        Assert.True(m.Active("FixtureGame"));
        Assert.False(m.Active("ReadyRed"));
        Assert.False(m.Active("ReadyBlue"));
        Assert.False(count.Enabled);
        Assert.Equal(3, m.Host.Audio.Count("beep"));    // 3, 2, 1
        Assert.Equal(1, m.Host.Audio.Count("beep-go"));
    }

    [Fact]
    public void A_pause_in_the_count_lengthens_it_by_the_pause()
    {
        using var m = MatchBench.Open(solo: false);
        BothReady(m);
        m.Host.Advance(1.5);
        m.Host.Click("PauseButton");
        m.Host.Advance(3);
        m.Host.Click("ContinueButton");
        // Running time is now 1.5 + 2.3 = 3.8 seconds, still short of 4, and the next 0.3 makes
        // 4.1. Had the 3 paused seconds counted, the game would already be open here.
        m.Host.Advance(2.3);
        Assert.False(m.Active("FixtureGame"));
        m.Host.Advance(0.3);
        Assert.True(m.Active("FixtureGame"));
    }

    [Fact]
    public void In_solo_mode_the_computer_is_ready_so_one_press_counts_down()
    {
        using var m = MatchBench.Open(solo: true);
        m.Host.Press(Key.Space);
        m.Host.Advance(4.1);
        Assert.True(m.Active("FixtureGame"));
    }
}

public class MatchAutoCountdownTests
{
    /// <summary>
    /// Loads a scene holding one countdown and one disabled player, which only Release switches on.
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (GameHost Host, TestCountdown Countdown, CountdownPlayer Player) Open(int count, bool loaded = false, bool placedDisabled = false)
    {
        var scene = new SceneDefinition("CountdownScene", -1, e =>
        {
            Shell.Persistents.Add(e);
            var chrome = MatchChrome.Build(e, new MatchChromeOptions { Key = "CountdownScene" });
            var player = e.Create("Player").Add<CountdownPlayer>(p => p.Enabled = false);
            var c = chrome.AddAutoCountdown<TestCountdown>(c => { c.Karakterler.Add(player); c.Loaded = loaded; }, count);
            c.Enabled = !placedDisabled;
        });
        var host = GameHost.Headless(new HostOptions { Seed = 1, Scenes = [scene] });
        host.LoadScene("CountdownScene");
        return (host, host.Get<TestCountdown>("GeriSayim"), host.Get<CountdownPlayer>("Player"));
    }

    [Fact]
    public void Default_count_releases_after_4_seconds_and_removes_itself()
    {
        var (host, countdown, player) = Open(3);
        using var _ = host;
        var middle = host.Get<Image>("OrtadakiSayimText");
        Sprite?[] expected = [MatchArt.CountPicture(3), MatchArt.CountPicture(2), MatchArt.CountPicture(1), MatchArt.CountPicture(0)];
        foreach (var picture in expected)
        {
            host.Advance(0.5);
            Assert.Same(picture, middle.Sprite);
            Assert.False(player.Enabled);
            host.Advance(0.5);
        }
        host.Advance(0.05);
        Assert.True(player.Enabled);
        Assert.InRange(countdown.ReleasedAt, 4.0, 4.05);
        Assert.False(countdown.Object.ActiveSelf);
        Assert.False(middle.Object.ActiveSelf);
    }

    [Fact]
    public void A_count_of_1_shows_go_after_a_second_and_releases_a_second_later()
    {
        var (host, _, player) = Open(1);
        using var _h = host;
        host.Advance(1.05);
        Assert.Same(MatchArt.CountPicture(0), host.Get<Image>("OrtadakiSayimText").Sprite);
        Assert.False(player.Enabled);
        // 2.05 seconds in all: one for the number 1 and one for the go picture.
        host.Advance(1);
        Assert.True(player.Enabled);
    }

    [Fact]
    public void A_pause_holds_the_release_back_by_its_length()
    {
        var (host, countdown, player) = Open(3);
        using var _ = host;
        host.Advance(2);
        host.Click("PauseButton");
        host.Advance(5);
        host.Click("ContinueButton");
        // Running time is 2 + 1.9 = 3.9 seconds here and 4.1 after the next step; the 5 paused
        // seconds are left out of both.
        host.Advance(1.9);
        Assert.False(player.Enabled);
        host.Advance(0.2);
        Assert.True(player.Enabled);
        Assert.InRange(countdown.ReleasedAt, 4.0, 4.05);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]    // a member that begins when loaded counts even while disabled
    [InlineData(false, true, false)]  // one that begins when started waits to be enabled
    public void Begin_moment_decides_whether_a_disabled_member_counts(bool loaded, bool placedDisabled, bool released)
    {
        var (host, _, player) = Open(3, loaded, placedDisabled);
        using var _h = host;
        // Past the end of a count of 3, so a player that is still disabled means the count never
        // began.
        host.Advance(4.2);
        Assert.Equal(released, player.Enabled);
    }
}
