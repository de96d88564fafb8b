/*
 * Runs the advert endpoint against a live test backend: the test writes the server's data, asks
 * for units over HTTP and compares the JSON or the refusal. The data is rewritten while the server
 * is up, so new creatives must be served without a restart.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace DuoParty.Backend.Tests;

public class AdTests
{
    /// <summary>
    /// Differs from Fallback in each field, and only this one has a link, so an answer shows which
    /// creative it came from.
    /// </summary>
    private static readonly AdCreative Own = new() { Title = "T", Text = "Line", Background = "#000000", Foreground = "#ffffff", Link = "https://example.org/x" };
    private static readonly AdCreative Fallback = new() { Title = "D", Text = "Default", Background = "#112233", Foreground = "#445566" };

    [Fact]
    public async Task UnitGetsItsCreative_UnknownUnitTheDefault_ElseNotFound()
    {
        await using var b = await TestBackend.StartAsync();
        b.Server.WriteData(BackendData.Default with { DefaultAd = Fallback, Ads = new() { ["unit-1"] = Own } });

        var own = await GetAsync(b, "unit-1");
        // Sequence equality also compares order, so moving a key in the JSON fails here.
        Assert.Equal(["title", "text", "background", "foreground", "link"], own.Select(p => p.Key));
        Assert.Equal(("T", "Line", "#000000", "#ffffff", "https://example.org/x"),
            ((string?)own["title"], (string?)own["text"], (string?)own["background"], (string?)own["foreground"], (string?)own["link"]));

        var other = await GetAsync(b, "unit-2");
        Assert.Equal("Default", (string?)other["text"]);
        Assert.Null(other["link"]);

        b.Server.WriteData(BackendData.Default with { DefaultAd = null, Ads = new() { ["unit-1"] = Own } });
        Assert.Equal("T", (string?)(await GetAsync(b, "unit-1"))["title"]);
        using var missing = await b.Http.GetAsync("/api/ad.php?unit=unit-2");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.Contains("no creative", await missing.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Insists on 200, so the not-found case calls the client directly.
    /// </summary>
    private static async Task<JsonObject> GetAsync(TestBackend b, string unit)
    {
        using var response = await b.Http.GetAsync("/api/ad.php?unit=" + Uri.EscapeDataString(unit));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }
}
