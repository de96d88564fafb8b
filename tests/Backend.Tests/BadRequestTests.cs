/*
 * Sends requests the backend must refuse and checks the status, a piece of the message and the
 * share counter. The class fixture starts one backend for all cases, so a request counted by
 * mistake also fails the cases that run after it. Table rows send bodies of known length; a
 * separate test covers a body whose length is not announced.
 */
using System.Net;
using System.Text;

namespace DuoParty.Backend.Tests;

/// <summary>One server for the whole table; the counter must stay at 0 through all of it.</summary>
public sealed class BadRequestTests(BadRequestTests.Server server) : IClassFixture<BadRequestTests.Server>
{
    public sealed class Server : IAsyncLifetime
    {
        /// <summary>
        /// Null until InitializeAsync has finished; xUnit awaits that before it runs a test of the
        /// class.
        /// </summary>
        public TestBackend B { get; private set; } = null!;
        public async Task InitializeAsync() => B = await TestBackend.StartAsync();
        public async Task DisposeAsync() => await B.DisposeAsync();
    }

    private const string Form = "application/x-www-form-urlencoded";

    /// <summary>
    /// A null body sends no content at all, while "" sends an empty form. The padded row is 13 +
    /// 5000 = 5013 bytes, over the 4096 limit, and starts with a valid share=ok, so only its size
    /// can get it refused.
    /// </summary>
    public static TheoryData<string, string, string?, string?, int, string> Cases => new()
    {
        // method, path, body, content type, status, a piece of the message
        { "GET", "/api/nothing.php", null, null, 404, "no such endpoint" },
        { "GET", "/", null, null, 404, "no such endpoint" },
        { "DELETE", "/api/counter.php", null, null, 405, "not allowed" },
        { "PUT", "/api/config.php", "x", "text/plain", 405, "not allowed" },
        { "POST", "/api/config.php", "share=ok", Form, 405, "not allowed" },
        { "POST", "/api/counter.php", "share=no", Form, 400, "must be exactly \"ok\"" },
        { "POST", "/api/counter.php", "share=OK", Form, 400, "must be exactly \"ok\"" },
        { "POST", "/api/counter.php", "share=ok&share=ok", Form, 400, "must be exactly \"ok\"" },
        { "POST", "/api/counter.php", "other=ok", Form, 400, "share is missing" },
        { "POST", "/api/counter.php", "", Form, 400, "share is missing" },
        { "POST", "/api/counter.php", "share=ok", "application/json", 415, "share=ok" },
        { "POST", "/api/counter.php", "share=ok&pad=" + new string('a', 5000), Form, 413, "larger than 4096" },
        { "GET", "/api/ad.php", null, null, 400, "unit" },
        { "GET", "/api/ad.php?unit=", null, null, 400, "unit" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Refused_WithStatusAndMessage_CountUnchanged(string method, string path, string? body, string? type, int status, string message)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // StringContent adds a charset to the content type, so the rows expecting 400 also need
        // the server to accept a form type that carries a parameter. Rows with a body must name a
        // type.
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, type!);

        using var response = await server.B.Http.SendAsync(request);

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Contains(message, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The 413 and 415 rows carry a valid share=ok, so counting before checking would show up
        // here.
        Assert.Equal("0", await server.B.CounterAsync());
    }

    [Fact]
    public async Task OversizeBodyWithoutLength_IsCutOffAt4KiB()
    {
        // Chunked: the size is only known while reading, so the server's body limit has to catch it.
        var bytes = Encoding.ASCII.GetBytes("share=ok&pad=" + new string('a', 5000));
        using var content = new StreamContent(new MemoryStream(bytes));
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/counter.php") { Content = content };
        // A MemoryStream knows its length, so without this flag the client would send
        // Content-Length and the test would only repeat the table's 413 row.
        request.Headers.TransferEncodingChunked = true;

        using var response = await server.B.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Contains("larger than 4096", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal("0", await server.B.CounterAsync());
    }
}
