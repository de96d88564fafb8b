/*
 * Checks the menu's counter, its share button and the handling of the push token. Loading the menu
 * starts the counter read, but the answer is applied in a later frame, so a test can place known
 * values in between and see whether the read changes them. OnlineBackend supplies a real count,
 * while CounterServer at the end answers with any body a test wants. Shares and log lines are
 * recorded by the host and read back from there.
 */
using DuoParty.Game.Online;
using DuoParty.Game.Shell;
using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Game.Tests;

public sealed class OnlineShareTests
{
    /// <summary>
    /// Rows expecting 12.000 are refused answers, which leave the values set by the test. The long
    /// row of nines is all digits but far too large for an integer, and -5 is refused for its sign.
    /// A leading byte order mark or a trailing newline is tolerated.
    /// </summary>
    public static TheoryData<string, string, int> CounterBodies => new()
    {
        // body, label, slider
        { "<html><body>Bad gateway</body></html>", "12.000 / 75.000", 12000 },
        { "12abc", "12.000 / 75.000", 12000 },
        { "\u0001\u0002\u00ff\u0000", "12.000 / 75.000", 12000 },
        { new string('9', 100_000), "12.000 / 75.000", 12000 },
        { "-5", "12.000 / 75.000", 12000 },
        { "\uFEFF4321", "4321 / 75.000", 4321 },
        { "4321\n", "4321 / 75.000", 4321 },
    };

    [Theory]
    [MemberData(nameof(CounterBodies))]
    public void A_counter_answer_that_is_not_a_whole_number_is_a_failed_read(string body, string label, int slider)
    {
        using var server = new CounterServer(body);
        using var host = OnlineFixture.Host(new BuildSettings { BackendBaseAddress = server.Url, StoreUrl = OnlineBackend.StoreUrl }, load: false);
        host.LoadScene(OnlineFixture.Menu);
        // Placed after the load and before SettleWeb, so these are the values a refused answer
        // must leave alone.
        host.Get<Text>("CounterText").Content = "12.000 / 75.000";
        host.Get<Slider>("CounterSlider").Value = 12000;
        host.SettleWeb();

        Assert.Equal(label, host.Label("CounterText"));
        Assert.Equal(slider, host.Get<Slider>("CounterSlider").Value);
        // A slider other than 12000 means the read succeeded, and then the warning must be
        // missing. For "-5" both sides are false, for "4321\n" both are true.
        Assert.Equal(slider != 12000, !host.Log.Lines.Any(l => l.Contains("not a whole number", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_counter_shows_the_backend_count_and_fills_the_slider()
    {
        await using var backend = await OnlineBackend.StartAsync();
        // Set before the host exists, because the menu reads the counter as it loads.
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
        // Reachability has to be set before the menu loads and starts its read. The address is a
        // closed port, so the read fails in both rows and only the label tells them apart.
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

        // Both clicks come before any answer is awaited, so neither report may be lost. The getter
        // reads the database file, which shows that the count was stored and not just held in
        // memory.
        Assert.Equal(2, backend.Counter);
        Assert.True(host.Log.Contains("ok 1") && host.Log.Contains("ok 2"));
        var expected = ("More downloads = More games! " + OnlineBackend.StoreUrl, MenuGitmeManager.TemporaryCachePath);
        // Assert.Single also returns the element, so this checks that each share has exactly one
        // attachment and compares its path.
        Assert.Equal([expected, expected], host.Share.Shares.Select(s => (s.Text, Assert.Single(s.Attachments))));
        Assert.Equal(backend.BaseAddress.TrimEnd('/') + "/api/counter.php", HaberlesmeShare.Of(host.Engine).link);
    }

    [Fact]
    public void The_share_sheet_waits_for_the_end_of_the_frame()
    {
        using var host = OnlineFixture.Host();
        var manager = host.Manager();
        manager.StartRoutine(manager.TakeScreenshotAndShare());
        // Starting the routine runs it only as far as its first wait, so nothing is shared until a
        // frame has completed.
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

/// <summary>A loopback server that answers every request with the same 200 text body.</summary>
internal sealed class CounterServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. Url can name it only once the listener has started,
    /// which the constructor sees to.
    /// </summary>
    private readonly System.Net.Sockets.TcpListener _listener = new(System.Net.IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public CounterServer(string body)
    {
        // Content-Length must count bytes, not characters: the byte order mark row has 5
        // characters but 7 bytes in UTF-8.
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        var head = System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                System.Net.Sockets.TcpClient client;
                // Cancelling or stopping the listener makes the pending accept throw, and that is
                // how the loop ends.
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                // Each client gets its own task, so a slow one does not hold up the next accept.
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            var stream = client.GetStream();
                            // The request is read before the answer is sent, because closing a
                            // socket with unread data can reset the connection and lose the reply.
                            await RequestHead(stream, _stop.Token);
                            await stream.WriteAsync(head, _stop.Token);
                            await stream.WriteAsync(bytes, _stop.Token);
                        }
                        catch (Exception) { /* the client went away */ }
                    }
                });
            }
        });
    }

    public string Url => $"http://127.0.0.1:{((System.Net.IPEndPoint)_listener.LocalEndpoint).Port}";

    // Reads up to the end of the request's headers; what they say does not matter here.
    private static async Task RequestHead(System.Net.Sockets.NetworkStream stream, CancellationToken ct)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        // Reading single bytes stops exactly at the blank line that ends the headers. A client
        // that closes early gives a read of 0, which ends the loop too.
        while (await stream.ReadAsync(one, ct) == 1)
        {
            seen.Add(one[0]);
            if (seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n') return;
        }
    }

    public void Dispose()
    {
        // Cancelling comes first to release the waiting tasks. The token source is disposed last,
        // once it is no longer needed for that.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
