/*
 * Checks presses and drags that begin on a control which is then covered by the pause panel, the
 * results card or an advert. Each test puts an input down first, opens the cover second and lets
 * go last; that order is the point, since the cover has to arrive in mid-press. The outcome is
 * read from what the control would have changed: the board and panels, the number of sound
 * toggles, or the striker's position.
 */
using System.Numerics;
using DuoParty.Backend;
using DuoParty.Game.Games.TicTacToe;
using DuoParty.Game.Online;
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Game.Tests;

/// <summary>
/// A press made before a panel or an advert covered its control must not act under it: the
/// release does not click, and a drag stops where it was.
/// </summary>
public class InputCoverTests
{
    /// <summary>
    /// The mode setting is written before the scene loads, so that the scene starts with it: "Tek"
    /// for solo, "Cift" for two players.
    /// </summary>
    private static GameHost TicTacToe(bool solo)
    {
        var host = GameHost.Headless(new HostOptions { Seed = 3 });
        host.Settings.SetString("TekKisilik", solo ? "Tek" : "Cift");
        host.LoadScene("TicTacToe");
        return host;
    }

    /// <summary>
    /// Joins the marks of Cell1 to Cell9 in order, with a dot for an empty cell, so an unplayed
    /// board reads as nine dots.
    /// </summary>
    private static string Board(GameHost host) =>
        string.Concat(Enumerable.Range(1, 9).Select(i => host.Get<SosXO>("Cell" + i).XO is "" ? "." : host.Get<SosXO>("Cell" + i).XO));

    private static bool Shows(GameHost host, string name) => host.Find(name) != null;

    [Fact]
    public void A_cell_key_released_after_the_pause_panel_opened_plays_nothing_and_the_computer_stays_quiet()
    {
        using var host = TicTacToe(solo: true);
        host.Hold(Key.D4);
        host.Press(Key.Escape);
        Assert.True(Shows(host, "PausePanel"));
        host.Release(Key.D4);

        Assert.Equal(".........", Board(host));
        Assert.Equal(0, host.Get<SosSystem>("SosSystem").OynamaSayi);
        Assert.Equal(0, host.Clock.TimeScale);

        host.Click("ContinueButton");
        // Three seconds of running time give the computer room to answer, had the cancelled press
        // counted as a turn.
        host.Advance(3);
        Assert.Equal(".........", Board(host));
        Assert.False(Shows(host, "WinPanel"));
    }

    [Fact]
    public void A_winning_key_released_under_the_pause_panel_is_cancelled_and_Esc_still_continues()
    {
        using var host = TicTacToe(solo: false);
        // The sides alternate, so one holds 7 and 8 and the other 4 and 5; D9 would complete the
        // first side's row and end the match.
        foreach (var k in new[] { Key.D7, Key.D4, Key.D8, Key.D5 }) host.Press(k);
        var before = Board(host);

        host.Hold(Key.D9);
        host.Press(Key.P);
        // Both keys are now down together. D9 went down before the panel and must be cancelled,
        // while Escape went down after it and must still click.
        host.Hold(Key.Escape);
        host.Release(Key.D9);

        Assert.Equal(before, Board(host));
        Assert.False(Shows(host, "WinPanel"));
        Assert.True(Shows(host, "PausePanel"));
        Assert.Equal(0, host.Clock.TimeScale);

        // Esc was pressed on the uncovered Continue button: its release continues the match.
        host.Release(Key.Escape);
        Assert.False(Shows(host, "PausePanel"));
        Assert.Equal(1, host.Clock.TimeScale);
        Assert.Equal(before, Board(host));
    }

    [Fact]
    public void A_key_held_on_a_control_that_the_results_card_then_covers_does_not_click_through_it()
    {
        using var host = TicTacToe(solo: false);
        foreach (var k in new[] { Key.D7, Key.D4, Key.D8, Key.D5 }) host.Press(k);
        host.Press(Key.P);
        host.Hold(Key.Escape);                      // on Continue
        // Opens the results card directly, because no move can be played while the pause panel is
        // up and Escape is still held.
        host.Get<DuoParty.Game.Match.BotManager>("BotManager").AktifEtPanel("1", false);
        host.Frame();
        host.Release(Key.Escape);

        Assert.True(Shows(host, "WinPanel"));
        Assert.Equal(0, host.Clock.TimeScale);
        // A click on Continue would have closed this panel and set the time scale back to 1.
        Assert.True(Shows(host, "PausePanel"));
    }

    [Fact]
    public async Task A_key_held_before_an_advert_shows_does_not_click_under_it_when_released()
    {
        await using var backend = await OnlineBackend.StartAsync();
        var ads = new BackendAdverts();
        // The scene is not loaded here, so the adverts can be attached to the engine before the
        // menu starts.
        using var host = OnlineFixture.Host(backend.Build(), ads: ads, load: false);
        ads.Attach(host.Engine);
        host.LoadScene(OnlineFixture.Menu);
        host.SettleWeb();
        var button = host.Get<Button>(OnlineFixture.GameControl);

        host.Hold(Key.M);
        Assert.True(button.IsPressed);
        host.Get<ShowAdver>("GenelSound").ShowReklam("score");
        host.SettleWeb();
        Assert.True(ads.IsShowing);
        host.Frame();
        // The press is dropped while the key is still down, which leaves the later release nothing
        // to complete.
        Assert.False(button.IsPressed);
        host.Release(Key.M);
        Assert.Equal(0, host.SoundToggles());

        // A finger already down on the control when the advert opens is cancelled the same way.
        host.Advance(BackendAdverts.CloseDelay);
        host.Click(BackendAdverts.CloseButtonName);
        Assert.False(ads.IsShowing);
        var at = host.Engine.UI.ScreenPositionOf(host.Find(OnlineFixture.GameControl)!);
        host.PointerDown(0, at);
        host.Get<ShowAdver>("GenelSound").ShowReklam("score");
        host.SettleWeb();
        host.Frame();
        host.Advance(BackendAdverts.CloseDelay);
        host.Click(BackendAdverts.CloseButtonName);
        // The finger lifts over the control after the advert has closed, so only the cancelled
        // press keeps the count at 0.
        host.PointerUp(0, at);
        Assert.Equal(0, host.SoundToggles());

        // With the advert gone, the same key works again.
        host.Press(Key.M);
        Assert.Equal(1, host.SoundToggles());
    }

    [Fact]
    public void A_striker_drag_begun_before_the_pause_stops_where_it_was_and_does_not_jump_on_continue()
    {
        using var r = Rinkside.Open(solo: false);
        var start = Rinkside.Xy(r.Blue);
        r.Host.PointerDown(4, r.ScreenOf(start));
        r.Host.Drag(4, r.ScreenOf(start + new Vector2(0.5f, 0.5f)));
        r.Host.Advance(0.1);
        var held = Rinkside.Xy(r.Blue);

        r.Host.Press(Key.Escape);
        Assert.Equal(0, r.Host.Clock.TimeScale);
        // The finger moves on under the pause to a point well away from the striker; a target
        // remembered from this drag would show up as a jump after Continue.
        r.Host.Drag(4, r.ScreenOf(start + new Vector2(1.5f, -1.5f)));
        r.Host.Advance(0.2);
        Assert.Equal(held, Rinkside.Xy(r.Blue));

        r.Host.Click("ContinueButton");
        r.Host.Advance(0.3);
        Assert.True(Vector2.Distance(held, Rinkside.Xy(r.Blue)) < 0.05f, $"striker jumped to {Rinkside.Xy(r.Blue)}");
        r.Host.PointerUp(4, r.ScreenOf(start));
    }
}
