/*
 * Checks the published configuration record: how it is parsed, fetched and kept, and when it makes
 * the update panel appear. Most tests start a backend with a chosen record, open a host that
 * points to it, let the request finish with SettleWeb and then advance time so the repeated
 * version check can run. The holder on "GenelSound" carries the record from scene to scene, and
 * some tests replace it there by hand. An empty version keeps the check waiting, while any other
 * that differs from the build's opens the panel.
 */
using DuoParty.Game.Online;
using DuoParty.Platform;
using DuoParty.Platform.Services;
using BackendConfig = DuoParty.Backend.TumBilgiler;

namespace DuoParty.Game.Tests;

public sealed class OnlineConfigTests
{
    /// <summary>
    /// Looks the holder up on each call, so after scene loads it gives the one that is present
    /// then.
    /// </summary>
    private static VersiyonControllerScript Holder(GameHost host) => host.Get<VersiyonControllerScript>("GenelSound");

    /// <summary>
    /// The build is 1.0 and the texts are compared exactly: even a trailing space counts as another
    /// version.
    /// </summary>
    [Theory]
    [InlineData("1.0", false)]
    [InlineData("1.1", true)]
    [InlineData("0.9", true)]   // an older published version too: any difference counts
    [InlineData("1.0 ", true)]
    public async Task Published_version_other_than_the_build_shows_the_update_panel(string published, bool shown)
    {
        await using var backend = await OnlineBackend.StartAsync(BackendConfig.Default with
        {
            version = published, ads_intro = 1, ads_exit = 2, ads_score = 1, intro_id = "i", exit_id = "e", score_id = "s", identy = "id", ratio = 7,
        });
        using var host = OnlineFixture.Host(backend.Build("1.0"));
        host.SettleWeb();
        host.Advance(0.5);

        var b = Holder(host).bilgilers;
        // Compares the fields one by one with what was published; package_name was not set above,
        // so it shows the backend's default.
        Assert.Equal((published, 1, 2, 1, "i", "e", "s", "id", 7, "com.duoparty.game"),
            (b.version, b.ads_intro, b.ads_exit, b.ads_score, b.intro_id, b.exit_id, b.score_id, b.identy, b.ratio, b.package_name));
        Assert.Equal(shown, host.Shows("UpdatePanel"));
        if (!shown) return;

        host.Click("UpdateButton");
        Assert.Equal([OnlineBackend.StoreUrl], host.Urls.Opened);
        host.Click("UpdateCloseButton");
        // Two more seconds give the check time to run again, so a panel that came back after being
        // closed would be seen.
        host.Advance(2);
        Assert.False(host.Shows("UpdatePanel"));
    }

    [Fact]
    public async Task An_empty_published_version_keeps_the_check_waiting_without_a_panel()
    {
        await using var backend = await OnlineBackend.StartAsync(BackendConfig.Default with { version = "" });
        using var host = OnlineFixture.Host(backend.Build());
        host.SettleWeb();
        host.Advance(3);
        Assert.False(host.Shows("UpdatePanel"));

        // The check polls on: a record that arrives later (here set by hand) is still seen.
        Holder(host).bilgilers = TumBilgiler.Parse("""{"version":"9.9"}""", out _)!;
        // Long enough for the next poll to read the new record.
        host.Advance(0.3);
        Assert.True(host.Shows("UpdatePanel"));
    }

    [Fact]
    public void A_record_without_version_shows_the_update_panel()
    {
        using var host = OnlineFixture.Host();
        host.SettleWeb();
        // A missing version is read as null and not as empty text, so the check stops waiting,
        // finds it different from the build's and opens the panel.
        Holder(host).bilgilers = TumBilgiler.Parse("""{"package_name":"p","ratio":3}""", out _)!;
        host.Advance(0.3);
        Assert.True(host.Shows("UpdatePanel"));
    }

    [Fact]
    public async Task The_record_is_fetched_once_per_run_and_kept_across_scene_loads()
    {
        await using var backend = await OnlineBackend.StartAsync(BackendConfig.Default with { ratio = 4 });
        using var host = OnlineFixture.Host(backend.Build());
        host.SettleWeb();
        // Changes the published ratio from 4 to 9 after the first fetch. Any later fetch would
        // bring in the 9, so reading 4 at the end proves there was none.
        backend.Server.WriteConfig(BackendConfig.Default with { ratio = 9 });

        host.LoadScene(OnlineFixture.Other);
        host.LoadScene(OnlineFixture.Menu);
        host.SettleWeb();
        Assert.Equal(4, Holder(host).bilgilers.ratio);
        // Coming back to the menu must leave one holder and not add a second with a record of its
        // own.
        Assert.Single(host.Engine.FindAll<VersiyonControllerScript>());
    }

    [Fact]
    public async Task A_failed_fetch_logs_the_error_and_keeps_the_scene_record()
    {
        await using var backend = await OnlineBackend.StartAsync();
        File.WriteAllText(backend.Server.ConfigPath, "{ broken");

        // Two kinds of failure: a server that answers with broken JSON, and an address where
        // nothing answers. Both must end the same way.
        foreach (var address in new[] { backend.BaseAddress, OnlineFixture.ClosedPort })
        {
            using var host = OnlineFixture.Host(new BuildSettings { BackendBaseAddress = address });
            host.SettleWeb();
            host.Advance(1);
            var b = Holder(host).bilgilers;
            // These are the values the scene's record starts with; its empty version is also why
            // no panel opens.
            Assert.Equal(("", 0, 0), (b.version, b.ads_score, b.ratio));
            Assert.False(host.Shows("UpdatePanel"));
            Assert.Contains(host.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// In the rows that are not parsed, the version and ratio only fill their places, as the test
    /// returns before comparing them.
    /// </summary>
    public static TheoryData<string, string?, int, bool> Bodies => new()
    {
        // body, version read, ratio read, parsed
        { """{"version":"2.0","ratio":5}""", "2.0", 5, true },
        { """{"ratio":5}""", null, 5, true },                      // missing text: no value, not ""
        { """{"version":"2.0"}""", "2.0", 0, true },               // missing integer: 0
        { """{"Version":"2.0","RATIO":5,"extra":[1]}""", null, 0, true }, // keys are case-sensitive; unknown ones ignored
        { "", null, 0, false },
        { "   ", null, 0, false },
        { "[1,2]", null, 0, false },
        { "\"text\"", null, 0, false },
        { "{ broken", null, 0, false },
        { """{"ratio":"5"}""", null, 0, false },                  // a number must be a number
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Parse_reads_exact_keys_and_refuses_what_is_not_a_record(string body, string? version, int ratio, bool parsed)
    {
        var record = TumBilgiler.Parse(body, out var error);
        // Together these two checks mean that a call gives either a record or an error, never both
        // and never neither.
        Assert.Equal(parsed, record != null);
        Assert.Equal(parsed, error == null);
        if (record == null) return;
        Assert.Equal((version, ratio), (record.version, record.ratio));
    }
}
