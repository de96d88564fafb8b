/*
 * Follows an advert from the request through its loading to the moment it is shown. The first
 * tests call ShowReklam directly on the object that also holds the configuration, with an advert
 * service that finishes loading after a chosen number of frames. The last one goes the whole way,
 * from a record served by a backend to the results panel of a match. Created lists the requests
 * and Shown what reached the screen, so a pending or failed advert is in the first only.
 */
using DuoParty.Game.Match;
using DuoParty.Game.Online;
using DuoParty.Platform;
using DuoParty.Platform.Services;
using BackendConfig = DuoParty.Backend.TumBilgiler;

namespace DuoParty.Game.Tests;

public sealed class OnlineAdvertTests
{
    /// <summary>
    /// A negative loadFrames gives an advert that never finishes loading. The caller must dispose
    /// the host.
    /// </summary>
    private static (GameHost Host, ShowAdver Adver) Start(int loadFrames)
    {
        var host = OnlineFixture.Host(ads: new RecordingAdverts { LoadFrames = loadFrames });
        return (host, host.Get<ShowAdver>("GenelSound"));
    }

    [Fact]
    public void An_advert_requested_while_time_is_stopped_is_shown_once_loaded()
    {
        var (host, adver) = Start(loadFrames: 5);
        using var _ = host;
        Assert.True(host.Ads.Initialized);
        host.Clock.TimeScale = 0;
        adver.ShowReklam("score");

        // Four frames are one short of the five needed; the next two pass it. The time scale is 0,
        // so the wait has to go by frames and not by game time.
        host.Advance(4 / 60.0);
        Assert.Empty(host.Ads.Shown);
        host.Advance(2 / 60.0);
        Assert.Equal(["score"], host.Ads.Shown);
        Assert.True(host.Ads.Created[0].LoadRequested);
        Assert.Same(host.Ads.Created[0], adver.reklamObjesi);
    }

    [Fact]
    public void A_pending_advert_survives_a_scene_load_and_is_destroyed_with_its_holder()
    {
        var (host, adver) = Start(loadFrames: 10);
        using var _ = host;
        adver.ShowReklam("exit");
        // The load comes while the advert still needs its 10 frames; the half second after it is
        // about 30.
        host.LoadScene(OnlineFixture.Other);
        host.Advance(0.5);
        Assert.Equal(["exit"], host.Ads.Shown);

        host.Engine.Destroy(host.Find("GenelSound"));
        Assert.True(host.Ads.Created[0].Destroyed);
    }

    /// <summary>
    /// The second request comes one frame into the first one's wait of three and takes its place.
    /// Both waits may then show the newer advert, hence Distinct, while the first is never shown.
    /// </summary>
    [Fact]
    public void Every_pending_wait_serves_the_newest_advert()
    {
        var (host, adver) = Start(loadFrames: 3);
        using var _ = host;
        adver.ShowReklam("first");
        host.Frame();
        adver.ShowReklam("second");
        host.Advance(0.2);
        Assert.Equal(["second"], host.Ads.Shown.Distinct());
        Assert.Equal(0, host.Ads.Created[0].ShowCount);
    }

    [Fact]
    public void An_advert_that_never_loads_is_never_shown_and_nothing_else_changes()
    {
        var (host, adver) = Start(loadFrames: -1);
        using var _ = host;
        adver.ShowReklam("intro");
        host.Advance(2);
        Assert.Empty(host.Ads.Shown);
        // A click on the game's control must still get through while the advert hangs.
        host.Click(OnlineFixture.GameControl);
        Assert.Equal(1, host.SoundToggles());
    }

    [Theory]
    [InlineData(1, 10, 5)]
    [InlineData(2, 10, 0)]   // only exactly 1 switches the occasion on
    [InlineData(1, 0, 0)]
    public async Task The_fetched_record_decides_the_advert_at_every_results_panel(int adsScore, int ratio, int expected)
    {
        // Declared before the host and so disposed after it, which keeps the server up for as long
        // as the host lives.
        await using var backend = await OnlineBackend.StartAsync(BackendConfig.Default with { ads_score = adsScore, ratio = ratio, score_id = "score-unit" });
        using var host = GameHost.Headless(new HostOptions { Seed = 3, Build = backend.Build(), Ads = new RecordingAdverts { LoadFrames = 3 } });
        host.LoadScene(MatchScenes.Fixture);
        // Waits for the fetched record; without it the first panel could open before the switches
        // are known.
        host.SettleWeb();
        for (var match = 0; match < 5; match++)
        {
            host.Get<BotManager>("BotManager").AktifEtPanel("1", false);
            // About six frames, enough for the three an advert takes to load, before the retry
            // replaces the scene.
            host.Advance(0.1);
            Assert.Equal(0, host.Clock.TimeScale);
            host.LoadScene(MatchScenes.Fixture);   // retry
        }
        Assert.Equal(expected, host.Ads.Created.Count(a => a.UnitId == "score-unit"));
        Assert.Equal(expected, host.Ads.Shown.Count());
    }
}
