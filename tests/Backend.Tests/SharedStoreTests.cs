/*
 * Checks that counting, setting the count and serving the config work alike on SQLite and
 * PostgreSQL, and then what only a shared database brings: two instances on one count, and a
 * database that goes away and returns. The PostgresServer comes from the collection and is shared,
 * so tests keep apart by taking a new database each. StartAsync turns a store name into a running
 * TestBackend. The outage test stops the shared server itself and has to start it again, while a
 * hand-moved clock replaces real waiting.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;

namespace DuoParty.Backend.Tests;

/// <summary>The store's contract, the same table of steps against SQLite and against PostgreSQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class SharedStoreTests(PostgresServer pg)
{
    private static FormUrlEncodedContent Share() => new([new("share", "ok")]);

    /// <summary>
    /// The database argument matters for "postgres" alone: null gets a fresh one, while passing the
    /// same string twice puts two backends on one database.
    /// </summary>
    private async Task<TestBackend> StartAsync(string store, string? database = null)
    {
        if (store == "sqlite") return await TestBackend.StartAsync();
        database ??= await pg.NewDatabaseAsync();
        return await TestBackend.StartAsync(o => o.Database = database);
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Counts_sets_and_serves_the_data_the_same_way(string store)
    {
        await using var b = await StartAsync(store);

        Assert.Equal("0", await b.CounterAsync());
        for (var i = 1; i <= 3; i++)
        {
            using var ok = await b.Http.PostAsync("/api/counter.php", Share());
            Assert.Equal($"ok {i}", await ok.Content.ReadAsStringAsync());
        }
        Assert.Equal("3", await b.CounterAsync());

        // The count stands at 3 here, so an answer of 42 shows that the next share builds on the
        // value just set; a stale count would answer "ok 4".
        await b.Server.SetCountAsync(41);
        using (var next = await b.Http.PostAsync("/api/counter.php", Share()))
            Assert.Equal("ok 42", await next.Content.ReadAsStringAsync());

        // Seeded with the defaults, then an edit is served.
        var record = JsonNode.Parse(await b.Http.GetStringAsync("/api/config.php"))!.AsObject();
        Assert.Equal("", (string?)record["version"]);
        b.Server.WriteConfig(TumBilgiler.Default with { version = "3.0" });
        record = JsonNode.Parse(await b.Http.GetStringAsync("/api/config.php"))!.AsObject();
        Assert.Equal("3.0", (string?)record["version"]);
        using var ad = await b.Http.GetAsync("/api/ad.php?unit=score");
        Assert.Equal(HttpStatusCode.OK, ad.StatusCode);

        // TestBackend applies the same options again, so the new server gets the same database and
        // the 42 has to come from the store.
        await b.RestartAsync();
        Assert.Equal("42", await b.CounterAsync());
    }

    [Fact]
    public async Task Two_instances_on_one_database_count_every_share_exactly_once()
    {
        var database = await pg.NewDatabaseAsync();
        await using var first = await StartAsync("postgres", database);
        await using var second = await StartAsync("postgres", database);
        const int postersEach = 8, postsEach = 25;

        // Each poster has its own client and talks to one instance, eight to each, so both
        // instances write to the same count at the same time.
        var posters = new[] { first, second }.SelectMany(b => Enumerable.Range(0, postersEach).Select(async _ =>
        {
            using var http = new HttpClient { BaseAddress = b.Server.BaseAddress };
            var answers = new List<long>();
            for (var i = 0; i < postsEach; i++)
            {
                using var response = await http.PostAsync("/api/counter.php", Share());
                var text = await response.Content.ReadAsStringAsync();
                Assert.StartsWith("ok ", text, StringComparison.Ordinal);
                answers.Add(long.Parse(text[3..], CultureInfo.InvariantCulture));
            }
            return answers;
        })).ToList();
        var all = (await Task.WhenAll(posters)).SelectMany(a => a).Order().ToList();

        // 2 * 8 * 25 = 400, so the sorted answers of both instances together must be 1 to 400. If
        // each instance counted for itself, 1 to 200 would turn up twice.
        const int total = 2 * postersEach * postsEach;
        Assert.Equal(Enumerable.Range(1, total).Select(n => (long)n), all);
        Assert.Equal(total.ToString(CultureInfo.InvariantCulture), await first.CounterAsync());
        Assert.Equal(total.ToString(CultureInfo.InvariantCulture), await second.CounterAsync());
    }

    /// <summary>Time that moves only when the test says, so waiting out the store's retry interval takes no wall-clock sleep.</summary>
    private sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public async Task With_the_database_down_nothing_is_acknowledged_and_the_instance_recovers_by_itself()
    {
        var clock = new ManualClock();
        var database = await pg.NewDatabaseAsync();
        // The store takes its time from this clock, so its wait after a failure ends only when the
        // test moves Now forward.
        await using var b = await TestBackend.StartAsync(o => { o.Database = database; o.Clock = clock; });
        (await b.Http.PostAsync("/api/counter.php", Share())).EnsureSuccessStatusCode();
        // The config request that follows is needed as well: it gives the instance the record that
        // it must go on serving during the outage.
        Assert.Equal("1", await b.CounterAsync());
        (await b.Http.GetAsync("/api/config.php")).EnsureSuccessStatusCode();

        await pg.StopAsync();
        try
        {
            using var read = await b.Http.GetAsync("/api/counter.php");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, read.StatusCode);
            using var share = await b.Http.PostAsync("/api/counter.php", Share());
            Assert.Equal(HttpStatusCode.ServiceUnavailable, share.StatusCode);
            // Clients take "ok" as the sign of a counted share, so the text of a refusal must not
            // contain it anywhere.
            Assert.DoesNotContain("ok", await share.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            // The record read before is still served while the database is away.
            using var config = await b.Http.GetAsync("/api/config.php");
            Assert.Equal(HttpStatusCode.OK, config.StatusCode);
        }
        finally
        {
            // Runs even when a check above fails, because other tests in the collection use the
            // same server. It comes back on the same port, so the instance's connection string
            // still fits.
            await pg.StartAsync();
        }

        // Back by itself: no restart of the instance, the count just where it was.
        string? answer = null;
        // Tries up to 20 times and stops at the first accepted share. Refused tries must leave the
        // count alone: one share was counted before the outage, so the first success has to answer
        // "ok 2" however many tries it took. If none succeeds, answer stays null and the check
        // below fails.
        for (var attempt = 0; attempt < 20 && answer == null; attempt++)
        {
            // Past the store's one-second wait after a failure; a pooled connection the restart
            // broke may cost one more failed try.
            clock.Now += TimeSpan.FromSeconds(1.5);
            using var share = await b.Http.PostAsync("/api/counter.php", Share());
            if (share.StatusCode == HttpStatusCode.OK) answer = await share.Content.ReadAsStringAsync();
        }
        Assert.True(answer == "ok 2", $"{answer}: " + string.Join("\n", b.Log.Lines.Where(l => l.Contains("database", StringComparison.OrdinalIgnoreCase) || l.StartsWith("Error", StringComparison.Ordinal))));
        Assert.Contains(b.Log.Lines, l => l.Contains("reachable again", StringComparison.Ordinal));
    }
}
