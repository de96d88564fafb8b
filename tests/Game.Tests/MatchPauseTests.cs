/*
 * Checks how buttons and keys pause, continue, retry or leave a match, and that time stops and
 * runs again with them. A time scale of 0 means the match stands still and 1 that it runs. What a
 * key does depends on the panel showing: Escape pauses and continues during play but leaves for
 * the menu from the results. A retry loads the same scene again, so the tests recognise it by a
 * new BotManager and not by the scene's name.
 */
using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

public class MatchPauseTests
{
    [Fact]
    public void Pause_and_continue_by_buttons_stop_and_restart_time()
    {
        using var m = MatchBench.Open(solo: false);
        m.Host.Click("PauseButton");
        Assert.True(m.Active("PausePanel"));
        Assert.Equal(0, m.Host.Clock.TimeScale);

        m.Host.Click("ContinueButton");
        Assert.False(m.Active("PausePanel"));
        Assert.Equal(1, m.Host.Clock.TimeScale);
    }

    [Fact]
    public void Retry_from_the_pause_panel_restarts_the_match_running_and_unpaused()
    {
        using var m = MatchBench.Open(solo: false);
        var first = m.Bot;
        m.Host.Click("PauseButton");
        m.Host.Click("PauseRetryButton");

        Assert.NotSame(first, m.Bot);
        Assert.Equal(MatchScenes.Fixture, m.Host.ActiveScene);
        Assert.Equal(1, m.Host.Clock.TimeScale);
        Assert.False(m.Active("PausePanel"));
        var clock = m.Host.Clock.Time;
        m.Host.Advance(0.5);
        // Checks the clock itself as well as the scale, so a restarted match that does not move
        // would be caught.
        Assert.True(m.Host.Clock.Time > clock);
        // One view from opening the match and one from the retry, which counts as a new screen.
        Assert.Equal(2, m.Host.Analytics.Views.Count);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void Escape_or_P_pauses_and_continues(Key key)
    {
        using var m = MatchBench.Open(solo: false);
        m.Host.Press(key);
        Assert.True(m.Active("PausePanel"));
        Assert.Equal(0, m.Host.Clock.TimeScale);
        m.Host.Press(key);
        Assert.False(m.Active("PausePanel"));
        Assert.Equal(1, m.Host.Clock.TimeScale);
    }

    [Theory]
    [InlineData(Key.Enter, MatchScenes.Fixture)]
    [InlineData(Key.R, MatchScenes.Fixture)]
    [InlineData(Key.Space, MatchScenes.Fixture)]
    [InlineData(Key.M, MatchBench.Menu)]
    [InlineData(Key.Escape, MatchBench.Menu)]
    public void Results_keys_retry_or_leave_once_the_panel_has_settled(Key key, string lands)
    {
        using var m = MatchBench.Open(solo: false);
        var first = m.Bot;
        m.Bot.AktifEtPanel("2", false);

        // A key still being hammered as the match ends goes nowhere: not the results, not blue's ready button.
        m.Host.Press(key);
        Assert.True(m.Active("WinPanel"));
        Assert.Same(first, m.Bot);
        Assert.Equal(0, m.Host.Get<StartWaiter>("StartWaiter").ReadyCount);

        // The delay passes although the results panel has stopped game time, so it cannot be
        // measured on the scaled clock.
        m.Host.Advance(MatchChrome.ResultsArmDelay + 0.1);
        m.Host.Press(key);
        Assert.Equal(lands, m.Host.ActiveScene);
        Assert.Equal(1, m.Host.Clock.TimeScale);
        // Only a retry has a new match to compare; the bench's menu scene builds no objects.
        if (lands == MatchScenes.Fixture)
        {
            Assert.NotSame(first, m.Bot);
            Assert.False(m.Active("WinPanel"));
        }
    }

    [Fact]
    public void Pause_keys_are_dead_while_the_results_show_and_menu_key_works_from_pause()
    {
        using var m = MatchBench.Open(solo: false);
        m.Bot.AktifEtPanel("1", false);
        m.Host.Advance(1);
        m.Host.Press(Key.Escape);
        Assert.False(m.Active("PausePanel"));

        // A second, separate match, since the first has already ended.
        using var p = MatchBench.Open(solo: false);
        p.Host.Press(Key.P);
        p.Host.Press(Key.M);
        Assert.Equal(MatchBench.Menu, p.Host.ActiveScene);
        Assert.Equal(1, p.Host.Clock.TimeScale);
    }
}
