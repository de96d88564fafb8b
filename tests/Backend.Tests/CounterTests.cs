/*
 * Posts shares to a real backend over HTTP and checks the count through the number each answer
 * carries, once under many parallel clients and once across a server restart. Each test starts its
 * own TestBackend on a fresh data folder, so its count begins at 0, and disposing the backend
 * deletes the folder.
 */
using System.Globalization;

namespace DuoParty.Backend.Tests;

public class CounterTests
{
    private static FormUrlEncodedContent Share() => new([new("share", "ok")]);

    [Fact]
    public async Task ConcurrentPosters_EachShareCountedExactlyOnce()
    {
        const int clients = 64, postsEach = 25;
        await using var b = await TestBackend.StartAsync();
        Assert.Equal("0", await b.CounterAsync());

        // Starts closed: ToList runs each poster up to its wait here, and Release(64) then lets
        // them all go together, which makes the posts overlap.
        using var gate = new SemaphoreSlim(0);
        var posters = Enumerable.Range(0, clients).Select(async _ =>
        {
            // A client of its own each, so every poster has its own connection.
            using var http = new HttpClient { BaseAddress = b.Server.BaseAddress };
            var answers = new List<long>();
            await gate.WaitAsync();
            for (var i = 0; i < postsEach; i++)
            {
                using var response = await http.PostAsync("/api/counter.php", Share());
                response.EnsureSuccessStatusCode();
                var text = await response.Content.ReadAsStringAsync();
                Assert.StartsWith("ok ", text, StringComparison.Ordinal);
                // Skips the three characters of "ok ", so "ok 17" gives 17.
                answers.Add(long.Parse(text[3..], CultureInfo.InvariantCulture));
            }
            return answers;
        }).ToList();
        gate.Release(clients);
        var all = (await Task.WhenAll(posters)).SelectMany(a => a).Order().ToList();

        // Every post saw its own new count: none lost, none doubled.
        Assert.Equal(Enumerable.Range(1, clients * postsEach).Select(n => (long)n), all);
        Assert.Equal((clients * postsEach).ToString(CultureInfo.InvariantCulture), await b.CounterAsync());
    }

    [Fact]
    public async Task Restart_KeepsTheCount()
    {
        await using var b = await TestBackend.StartAsync();
        for (var i = 0; i < 3; i++) (await b.Http.PostAsync("/api/counter.php", Share())).EnsureSuccessStatusCode();

        // Keeps the data folder but replaces b.Server and b.Http, so nothing taken from either
        // before this call may be used after it.
        await b.RestartAsync();

        Assert.Equal("3", await b.CounterAsync());
        using var response = await b.Http.PostAsync("/api/counter.php", Share());
        Assert.Equal("ok 4", await response.Content.ReadAsStringAsync());
    }
}
