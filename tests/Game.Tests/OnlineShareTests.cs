using DuoParty.Game.Online;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Game.Tests;

public sealed class OnlineShareTests
{
    [Fact]
    public async Task The_counter_shows_the_backend_count_and_fills_the_slider()
    {
        await using var backend = await OnlineBackend.StartAsync();
        backend.Counter = 12345;
        using var host = OnlineFixture.Host(backend.Build());
        host.SettleWeb();

        Assert.Equal("12345 / 75.000", host.Label("CounterText"));
        Assert.Equal(12345f, host.Get<Slider>("CounterSlider").Value);
        Assert.Equal(12345, host.Manager().NewVeri);
    }

    [Theory]
    [InlineData(false, "NO INTERNET")]
    [InlineData(true, "12.000 / 75.000")]  // reachable but the host is down: the text before the read stays
    public void A_failed_counter_read_logs_the_error_and_keeps_the_slider(bool reachable, string label)
    {
        using var host = OnlineFixture.Host(load: false);
        host.Reachability.IsReachable = reachable;
        host.LoadScene(OnlineFixture.Menu);
        // The answer is seen in a later frame, so these stand for what the scene showed before it.
        host.Get<Text>("CounterText").Content = "12.000 / 75.000";
        host.Get<Slider>("CounterSlider").Value = 12000;
        host.SettleWeb();

        Assert.Equal(label, host.Label("CounterText"));
        Assert.Equal(12000f, host.Get<Slider>("CounterSlider").Value);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));

        // The share sheet opens anyway.
        host.Click("ShareButton");
        Assert.Single(host.Share.Shares);
    }

    [Fact]
    public async Task Each_share_reports_to_the_backend_and_opens_the_share_sheet()
    {
        await using var backend = await OnlineBackend.StartAsync();
        using var host = OnlineFixture.Host(backend.Build());
        host.SettleWeb();

        host.Click("ShareButton");
        host.Click("ShareButton");
        host.SettleWeb();

        Assert.Equal(2, backend.Counter);
        Assert.True(host.Log.Contains("ok 1") && host.Log.Contains("ok 2"));
        var expected = ("More downloads = More games! " + OnlineBackend.StoreUrl, MenuGitmeManager.TemporaryCachePath);
        Assert.Equal([expected, expected], host.Share.Shares.Select(s => (s.Text, Assert.Single(s.Attachments))));
        Assert.Equal(backend.BaseAddress.TrimEnd('/') + "/api/counter.php", HaberlesmeShare.Of(host.Engine).link);
    }

    [Fact]
    public void The_share_sheet_waits_for_the_end_of_the_frame()
    {
        using var host = OnlineFixture.Host();
        var manager = host.Manager();
        manager.StartRoutine(manager.TakeScreenshotAndShare());
        Assert.Empty(host.Share.Shares);
        host.Frame();
        Assert.Single(host.Share.Shares);
    }

    [Fact]
    public void The_push_token_is_noted_without_its_value()
    {
        using var host = OnlineFixture.Host();
        Assert.Equal(1, host.Push.Subscribers);
        host.Push.Deliver("secret-token-value");
        Assert.Contains("Hazır olan mesajlar ", host.Log.Lines);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("secret-token-value", StringComparison.Ordinal));
    }
}
