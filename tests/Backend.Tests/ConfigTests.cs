/*
 * Checks how the backend serves its config file: defaults written for a fresh folder, edits and a
 * deletion picked up while running, and a broken file answered with 500 until it is repaired. Each
 * test starts its own backend, changes the file on disk and reads the effect over HTTP. The advert
 * endpoint fails along with the config endpoint when the file is broken, while the counter keeps
 * working.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DuoParty.Backend.Tests;

public class ConfigTests
{
    /// <summary>
    /// Compared as a sequence, so adding, renaming or reordering a served key fails the tests. The
    /// spelling must match the JSON exactly, "identy" included.
    /// </summary>
    private static readonly string[] RecordKeys =
        ["package_name", "version", "ads_intro", "ads_exit", "ads_score", "intro_id", "exit_id", "score_id", "identy", "ratio"];

    /// <summary>
    /// Insists on 200 and JSON, so the broken-file test calls the client directly for its 500
    /// answers.
    /// </summary>
    private static async Task<JsonObject> GetConfigAsync(TestBackend b)
    {
        using var response = await b.Http.GetAsync("/api/config.php?v=12/22/2026 18:47:11");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }

    [Fact]
    public async Task FreshFolder_GetsDefaultsFileAndServesExactlyTheRecordKeys()
    {
        await using var b = await TestBackend.StartAsync();
        Assert.True(File.Exists(Path.Combine(b.DataDir, "config.json")));

        var record = await GetConfigAsync(b);

        Assert.Equal(RecordKeys, record.Select(p => p.Key));
        Assert.Equal(JsonValueKind.String, record["version"]!.GetValueKind());
        Assert.Equal(JsonValueKind.Number, record["ratio"]!.GetValueKind());
        // An empty version marks the defaults; the deletion check in the next test relies on it.
        Assert.Equal("", (string?)record["version"]);
        Assert.Equal(0, (int)record["ads_score"]!);
    }

    [Fact]
    public async Task Edits_AreServedFromTheNextRequest_WithoutRestart()
    {
        await using var b = await TestBackend.StartAsync();
        // Differs from the defaults, for example ratio 10 against 3 and ads_score 1 against 0, so
        // a stale record cannot pass.
        b.Server.WriteConfig(TumBilgiler.Default with { version = "2.1", ads_score = 1, score_id = "unit-7", ratio = 10 });

        var record = await GetConfigAsync(b);
        Assert.Equal("2.1", (string?)record["version"]);
        Assert.Equal(1, (int)record["ads_score"]!);
        Assert.Equal("unit-7", (string?)record["score_id"]);
        Assert.Equal(10, (int)record["ratio"]!);

        // A hand edit in place, same length, right after the last one: no timestamp would tell them apart.
        var path = b.Server.ConfigPath;
        await b.EditConfigAsync(() => File.WriteAllText(path, File.ReadAllText(path).Replace("\"2.1\"", "\"2.2\"", StringComparison.Ordinal)));
        Assert.Equal("2.2", (string?)(await GetConfigAsync(b))["version"]);

        // Deleted while running: the defaults come back.
        await b.EditConfigAsync(() => File.Delete(path));
        // The request comes before the file check, so the test holds whether the server rewrites
        // the file on deletion or when next asked.
        Assert.Equal("", (string?)(await GetConfigAsync(b))["version"]);
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// The search text must match the default file exactly, spaces and line breaks included, so a
    /// change to its layout or defaults can stop a row from applying. From "missing key" on, the
    /// result is still valid JSON with a wrong key, type or value, which parsing alone would not
    /// catch.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // case, replace this in the default file, with this
        { "not JSON", "{", "config = " },
        { "truncated", "\"ads\"", "\"ads\": {" },
        { "missing key", "\"version\": \"\",", "" },
        { "misspelt key", "\"version\"", "\"Version\"" },
        { "text for a number", "\"ratio\": 3", "\"ratio\": \"3\"" },
        { "fraction for an integer", "\"ratio\": 3", "\"ratio\": 3.5" },
        { "null text", "\"identy\": \"\"", "\"identy\": null" },
        { "bad colour", "\"#B3122E\"", "\"red\"" },
        { "link not http", "\"link\": null\n    }\n  }", "\"link\": \"javascript:alert(1)\"\n    }\n  }" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public async Task BrokenFile_Answers500WithReason_LogsIt_AndRecoversWhenFixed(string name, string find, string replace)
    {
        await using var b = await TestBackend.StartAsync();
        var path = b.Server.ConfigPath;
        var good = File.ReadAllText(path);
        var broken = good.Replace(find, replace, StringComparison.Ordinal);
        Assert.NotEqual(good, broken); // the case really changed the file
        await b.EditConfigAsync(() => File.WriteAllText(path, broken));

        foreach (var url in new[] { "/api/config.php?v=1", "/api/ad.php?unit=score" })
        {
            using var response = await b.Http.GetAsync(url);
            Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
            Assert.Contains("config.json is broken", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        // Two requests failed above, yet exactly one matching line is allowed: the error is logged
        // once for the broken file, not once per request.
        Assert.Single(b.Log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("is broken", StringComparison.Ordinal));

        // The counter does not depend on the file.
        Assert.Equal("0", await b.CounterAsync());

        await b.EditConfigAsync(() => File.WriteAllText(path, good));
        // The same running backend must drop its error once the good text is back.
        Assert.Equal(RecordKeys, (await GetConfigAsync(b)).Select(p => p.Key));
        // The name only labels the row in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
    }
}
