/*
 * Checks the star-rating prompt of the main menu: on which app starts it opens, how the chosen
 * star sets its two buttons, and how it closes. The tests drive the real menu by control name in a
 * headless host, then read the labels, the visible panels and the recorded store addresses. The
 * start count is kept in the settings, so hosts that share a data folder act as successive starts
 * of one installed app.
 */
using DuoParty.Platform.Services;
using DuoParty.Game.Online;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

public sealed class OnlineRatingTests
{
    [Fact]
    public void The_panel_opens_by_itself_on_the_scheduled_app_starts_and_once_per_run()
    {
        var folder = Directory.CreateTempSubdirectory("duoparty-rating-").FullName;
        try
        {
            var opened = new List<int>();
            var counts = new List<int>();
            for (var start = 1; start <= 40; start++)
            {
                // A new host over the same data folder is a new start of the app.
                using var host = OnlineFixture.Host(dataFolder: folder);
                if (host.Shows("ThanksPanel")) opened.Add(start);
                counts.Add(host.Settings.GetInt(Keys.GirisSayisi));
                // The first two starts cover both cases of coming back to the menu: start 1
                // without the panel and start 2 with it.
                if (start > 2) continue;

                // Back to the menu in the same run: no count, no panel.
                host.Get<RateSystem>("RateSystem").ThanksEndFalse();
                host.LoadScene(OnlineFixture.Other);
                host.LoadScene(OnlineFixture.Menu);
                Assert.False(host.Shows("ThanksPanel"));
                Assert.Equal(counts[^1], host.Settings.GetInt(Keys.GirisSayisi));
                Assert.Equal(1, host.Get<SayacGameGiris>("GirisSayar").Girdimi);
            }
            // A start that opens the panel adds two to the count, as 1, 3, 4, 6 shows: start 2
            // goes from 1 to 2, opens, and ends at 3. If later openings do the same, these starts
            // fall on counts 2, 5, 10, 15, 20, 30 and 45, so changing the extra step moves the
            // whole schedule.
            Assert.Equal([2, 4, 8, 12, 16, 25, 39], opened);
            Assert.Equal([1, 3, 4, 6], counts.Take(4));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_start_count_stops_at_the_top_instead_of_wrapping()
    {
        using var host = OnlineFixture.Host(load: false);
        // Set before the menu loads, because loading it takes the count. One more than
        // int.MaxValue would wrap to a negative number.
        host.Settings.SetInt(Keys.GirisSayisi, int.MaxValue);
        host.LoadScene(OnlineFixture.Menu);
        Assert.Equal(int.MaxValue, host.Settings.GetInt(Keys.GirisSayisi));
    }

    [Theory]
    [InlineData(0, "Thanks", "Rate Now!", false)]   // one star: the big button only closes
    [InlineData(1, "Rate Now!", "Thanks", true)]
    [InlineData(4, "Rate Now!", "Thanks", true)]
    public void A_star_sets_the_stars_and_the_two_buttons(int star, string big, string small, bool bigRates)
    {
        using var host = OnlineFixture.Host();
        Assert.Equal(("Rate Now!", "Thanks"), (host.Label("BuyukText"), host.Label("KucukText")));
        host.Click("RateButton");
        host.Click("Star" + star);

        Assert.Equal((big, small), (host.Label("BuyukText"), host.Label("KucukText")));
        var rate = host.Get<RateSystem>("RateSystem");
        // Star numbers start at 0 and light everything up to the one touched: star 1 gives two
        // full and three empty.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= star ? rate.IciDolu : rate.IciBos), rate.AllStars.Select(s => s.Sprite));

        host.Click("BuyukButton");
        Assert.False(host.Shows("ThanksPanel"));
        Assert.Equal(bigRates ? [OnlineBackend.StoreUrl] : [], host.Urls.Opened);

        host.Click("RateButton");
        host.Click("KucukButton");
        Assert.False(host.Shows("ThanksPanel"));
        // One address in every row, for different reasons. After star 0 the small button opens the
        // store now, so the swap must outlast closing the panel. In the other rows the address is
        // from the big button, and the small one only closes.
        Assert.Single(host.Urls.Opened);
    }

    [Fact]
    public void Touching_another_star_after_the_first_swaps_the_buttons_back()
    {
        using var host = OnlineFixture.Host();
        host.Click("RateButton");
        host.Click("Star0");
        host.Click("Star2");
        Assert.Equal(("Rate Now!", "Thanks"), (host.Label("BuyukText"), host.Label("KucukText")));
        // A swap must replace the button's action. With a second listener, one click would run
        // both the old action and the new one.
        Assert.Equal(1, host.Get<Button>("BuyukButton").OnClick.ListenerCount);
    }

    [Fact]
    public void Esc_closes_the_prompt_on_top_first_and_never_opens_the_store()
    {
        using var host = OnlineFixture.Host();
        // The update panel starts inactive, so it is looked up that way and switched on. The
        // rating panel opens after it and must be the first to go.
        host.Engine.FindIncludingInactive("UpdatePanel")!.SetActive(true);
        host.Get<RateSystem>("RateSystem").OpenPanel();
        host.Click("Star3"); // the small button would rate now

        host.Press(Key.Escape);
        Assert.False(host.Shows("ThanksPanel"));
        Assert.True(host.Shows("UpdatePanel"));
        host.Press(Key.Escape);
        Assert.False(host.Shows("UpdatePanel"));
        Assert.Empty(host.Urls.Opened);

        host.Click("RateButton");
        host.Click("RateCloseButton");
        Assert.False(host.Shows("ThanksPanel"));
        Assert.Empty(host.Urls.Opened);
    }

    [Theory]
    [InlineData(OnlineBackend.StoreUrl, false)]
    [InlineData("market://details?id=duoparty", true)] // nothing on a desktop opens it
    public void A_store_page_that_cannot_open_says_so_in_a_toast(string storeUrl, bool toast)
    {
        using var host = OnlineFixture.Host(new BuildSettings { BackendBaseAddress = OnlineFixture.ClosedPort, StoreUrl = storeUrl });
        host.Click("RateButton");
        host.Click("Star4");
        host.Click("BuyukButton");
        Assert.Equal(toast, host.Find(GameToast.Name) != null);
        if (toast) Assert.Equal(GameToast.NoBrowser, host.Get<Text>("ToastText").Content);
        // Three seconds outlast the toast.
        host.Advance(3);
        Assert.Null(host.Find(GameToast.Name));
    }

    [Theory]
    [InlineData(null, true)]  // untouched stars: all five lit, it rates
    [InlineData(0, false)]    // one star: the big button reads Thanks and only closes
    public void Enter_presses_the_big_button_and_picks_no_game_under_it(int? star, bool rates)
    {
        using var host = OnlineFixture.Host();
        host.Get<RateSystem>("RateSystem").OpenPanel();
        host.Frame();
        if (star is { } s) host.Click("Star" + s);
        host.Press(Key.Enter);
        // A further frame gives a game picked by the same key press time to show up in the scene
        // or the setting.
        host.Frame();
        Assert.False(host.Shows("ThanksPanel"));
        Assert.Equal(rates ? [OnlineBackend.StoreUrl] : [], host.Urls.Opened);
        Assert.Equal(SceneNames.MainMenu, host.ActiveScene);
        Assert.Equal("", host.Settings.GetString(Keys.GidelecekOyun));
    }
}
