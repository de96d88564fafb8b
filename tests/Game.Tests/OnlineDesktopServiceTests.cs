/*
 * Exercises adverts, outgoing links and the push token in a headless game host, with the real
 * backend on loopback where an advert must be served. The advert tests get their host from
 * AdvertHost, ask for a unit through ShowReklam, let the web request settle, and then read the
 * overlay, the input state and the log. The link tests pass addresses to the creative parser, the
 * opener and the store button. The push test simulates two app starts over one folder, so the
 * token file in it is the state that links them.
 */
using DuoParty.Backend;
using Creative = DuoParty.Game.Online.AdCreative;
using DuoParty.Game.Online;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Game.Tests;

public sealed class OnlineDesktopServiceTests
{
    /// <summary>
    /// The host needs the advert service when it is built, and the service needs the host's engine.
    /// The menu is therefore loaded only after Attach, so that none of its scripts run against an
    /// unattached service.
    /// </summary>
    private static (GameHost Host, BackendAdverts Ads) AdvertHost(BuildSettings build)
    {
        var ads = new BackendAdverts();
        var host = OnlineFixture.Host(build, ads: ads, load: false);
        ads.Attach(host.Engine);
        host.LoadScene(OnlineFixture.Menu);
        return (host, ads);
    }

    [Fact]
    public async Task A_backend_creative_covers_the_game_blocks_its_input_and_closes_only_after_three_seconds()
    {
        await using var backend = await OnlineBackend.StartAsync();
        backend.Server.WriteData(BackendData.Default with
        {
            Ads = new() { ["score"] = new DuoParty.Backend.AdCreative { Title = "Rematch?", Text = "Two more games", Background = "#B3122E", Foreground = "#FFF4E0", Link = "https://example.com/more" } },
        });
        var (host, ads) = AdvertHost(backend.Build());
        using var _ = host;
        host.SettleWeb();
        host.Clock.TimeScale = 0;   // a results panel has stopped the game
        host.Get<ShowAdver>("GenelSound").ShowReklam("score");
        host.SettleWeb();

        Assert.True(ads.IsShowing);
        Assert.Equal(("Rematch?", "Two more games"), (host.Label("AdTitle"), host.Label("AdText")));
        Assert.Equal(Color.Hex("#B3122E"), host.Get<Image>("AdBackground").Color);
        // The point is where the covered sound button lies. The topmost hit there has to be a
        // direct child of the overlay, otherwise a tap would reach the menu.
        var under = host.Engine.UI.ScreenPositionOf(host.Find(OnlineFixture.GameControl)!);
        Assert.Same(host.Find("AdOverlay"), host.Engine.UI.HitTest(under)?.Parent);

        // The game under it hears neither pointer nor keys, even where its button lies.
        host.Engine.Input.QueuePointerDown(0, under);
        host.Frame();
        // Press and release go in separate frames because each is checked on its own: the game
        // must see neither the press nor a lone release.
        Assert.False(host.Engine.Input.PointerWentDown || host.Engine.Input.PointerHeld);
        host.Engine.Input.QueuePointerUp(0, under);
        host.Frame();
        Assert.False(host.Engine.Input.PointerWentUp);
        host.Press(Key.M);
        Assert.Equal(0, host.SoundToggles());

        // 2.9 s is short of the limit, so this click on the close button must do nothing. The 0.2
        // s added later takes the total past 3 s.
        host.Advance(2.9);
        host.Click(BackendAdverts.CloseButtonName);
        Assert.True(host.Shows("AdOverlay"));

        // Still open after a scene load; the link opens; then, after 3 s of real time, it closes.
        host.LoadScene(OnlineFixture.Other);
        host.Click("AdLinkButton");
        Assert.Equal(["https://example.com/more"], host.Urls.Opened);
        host.Advance(0.2);
        host.Click(BackendAdverts.CloseButtonName);
        Assert.False(host.Shows("AdOverlay"));
        Assert.False(ads.IsShowing);

        // The sound toggle belongs to the menu, so the test goes back there. A count of 1 shows
        // both that input has returned and that the earlier M was dropped rather than held back
        // for later.
        host.LoadScene(OnlineFixture.Menu);
        host.Press(Key.M);
        Assert.Equal(1, host.SoundToggles());
    }

    [Theory]
    [InlineData(OnlineFixture.ClosedPort)]   // no network
    [InlineData(null)]                       // the backend answers 404: no creative for the unit
    public async Task Without_a_creative_nothing_is_shown_and_the_game_keeps_its_input(string? address)
    {
        await using var backend = await OnlineBackend.StartAsync();
        // Both the default and the per-unit creatives are removed, so the backend has nothing to
        // serve for "intro". In the closed-port row this backend runs but is not asked.
        backend.Server.WriteData(BackendData.Default with { DefaultAd = null, Ads = [] });
        var (host, ads) = AdvertHost(new BuildSettings { BackendBaseAddress = address ?? backend.BaseAddress });
        using var _ = host;
        host.Get<ShowAdver>("GenelSound").ShowReklam("intro");
        host.SettleWeb();
        host.Advance(1);

        Assert.False(ads.IsShowing);
        Assert.Null(host.Find("AdOverlay"));
        // Exactly one line: a second failure logged for the same request would break this.
        Assert.Single(host.Log.Lines, l => l.StartsWith("error: Advert intro did not load", StringComparison.Ordinal));
        host.Click(OnlineFixture.GameControl);
        Assert.Equal(1, host.SoundToggles());
    }

    /// <summary>
    /// A bad link or a bad colour does not reject the creative: the link becomes null and the rest
    /// is kept. Parse gives null only for the rows that are not a JSON object.
    /// </summary>
    [Theory]
    [InlineData("""{"title":"T","text":"x","background":"#000000","foreground":"#FFFFFF","link":"javascript:alert(1)"}""", true, null)]
    [InlineData("""{"title":"T","text":"x","background":"nope","foreground":"#FFFFFF","link":"https://a.example/"}""", true, "https://a.example/")]
    [InlineData("[]", false, null)]
    [InlineData("not json", false, null)]
    public void A_creative_keeps_only_web_links(string json, bool parsed, string? link)
    {
        var creative = Creative.Parse(json);
        Assert.Equal(parsed, creative != null);
        Assert.Equal(link, creative?.Link);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("store/duoparty")]
    [InlineData("")]
    public void The_url_opener_refuses_anything_but_web_addresses(string url)
    {
        var log = new RecordingLog();
        Assert.False(new UrlOpener(log).Open(url));
        Assert.Single(log.Lines, l => l.StartsWith("warn: Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_setting_that_is_not_a_web_address_opens_nothing()
    {
        using var host = OnlineFixture.Host(new BuildSettings { BackendBaseAddress = OnlineFixture.ClosedPort, StoreUrl = "file:///etc/passwd" });
        // The stars are untouched, so the big button tries to open the store. The refusal has to
        // come before the address is recorded as opened.
        host.Click("RateButton");
        host.Click("BuyukButton");
        Assert.Empty(host.Urls.Opened);
        Assert.True(host.Log.Contains("Refused to open"));
    }

    [Fact]
    public void The_push_token_is_made_once_kept_and_delivered_after_every_start()
    {
        var folder = Directory.CreateTempSubdirectory("duoparty-push-").FullName;
        try
        {
            var tokens = new List<string>();
            // Each pass builds new services over the same folder, which stands for a new start of
            // the app. The host is disposed at the end of the pass, before the next one begins.
            for (var start = 0; start < 2; start++)
            {
                var log = new RecordingLog();
                var push = new LocalPushService(folder, log);
                var services = new EngineServices { Log = log, Settings = new SettingsStore(Path.Combine(folder, "settings.json"), log), Push = push, DataFolder = folder };
                using var host = GameHost.Create(services, new HostOptions { Scenes = [new SceneDefinition("P", 0, Persistents.Add)], Module = new NoGame() });
                host.LoadScene("P");
                Assert.DoesNotContain("Hazır olan mesajlar ", log.Lines);
                push.Deliver();
                // The second delivery must add nothing: the message is expected once per start.
                push.Deliver();
                Assert.Single(log.Lines, "Hazır olan mesajlar ");
                Assert.DoesNotContain(log.Lines, l => l.Contains(push.Token, StringComparison.Ordinal));
                tokens.Add(push.Token);
            }
            // 64 lowercase hex digits, which is 32 bytes. The file holds exactly this text, with
            // no line break after it.
            Assert.Matches("^[0-9a-f]{64}$", tokens[0]);
            Assert.Equal(tokens[0], tokens[1]);
            Assert.Equal(tokens[0], File.ReadAllText(Path.Combine(folder, LocalPushService.FileName)));

            // A file that does not hold a well-formed token is replaced: a new token is made and
            // written over it.
            File.WriteAllText(Path.Combine(folder, LocalPushService.FileName), "damaged");
            var fresh = new LocalPushService(folder, new RecordingLog());
            Assert.NotEqual(tokens[0], fresh.Token);
            Assert.Equal(fresh.Token, File.ReadAllText(Path.Combine(folder, LocalPushService.FileName)));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Configures nothing, so the push test runs on the persistent objects of its one scene alone.
    /// </summary>
    private sealed class NoGame : IGameModule
    {
        public void Configure(Engine engine) { }
    }
}
