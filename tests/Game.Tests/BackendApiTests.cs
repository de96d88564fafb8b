/*
 * Starts an OnlineBackend and sends real HTTP requests to the addresses BackendApi builds for it,
 * so a path or parameter the two sides disagree on shows up as a wrong status or body.
 */
using System.Net;
using DuoParty.Platform.Services;

namespace DuoParty.Game.Tests;

public class BackendApiTests
{
    [Fact]
    public async Task Every_address_the_game_uses_answers_on_the_real_backend()
    {
        await using var backend = await OnlineBackend.StartAsync();
        // A base address with a trailing slash, as a maker might write it.
        var api = new BackendApi(backend.BaseAddress.TrimEnd('/') + "/");
        using var http = new HttpClient();

        using var config = await http.GetAsync(api.Config("12/22/2026 18:47:11"));
        Assert.Equal(HttpStatusCode.OK, config.StatusCode);
        Assert.Equal("application/json", config.Content.Headers.ContentType?.MediaType);

        // Order matters here: the count must read 0 before the share is posted, and the post then
        // answers "ok 1".
        Assert.Equal("0", await http.GetStringAsync(api.CounterRead("now")));
        using var share = await http.PostAsync(api.ShareReport, new FormUrlEncodedContent([new("share", "ok")]));
        Assert.Equal("ok 1", await share.Content.ReadAsStringAsync());

        using var ad = await http.GetAsync(api.Advert("a unit & more"));
        Assert.Equal(HttpStatusCode.OK, ad.StatusCode);

        Assert.Equal(" / 75.000", BackendApi.CounterGoalText);
    }
}
