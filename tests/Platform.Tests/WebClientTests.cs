/*
 * Checks that a web request ends as an error when the server redirects it to a scheme other than
 * HTTP. A small TCP server on the loopback address sends a prepared response, redirect header
 * included, and the client under test fetches from it. The server listens from construction until
 * disposal, so it must outlive the request.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using DuoParty.Platform.Services;

namespace DuoParty.Platform.Tests;

/// <summary>A loopback server of the test's own that gives one raw answer to every request.</summary>
internal sealed class RawServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public RawServer(string response)
    {
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                // Cancelling or stopping the listener makes the accept throw, which is how this
                // loop ends on disposal.
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        var stream = client.GetStream();
                        try
                        {
                            await RequestHead(stream, _stop.Token); // the request; its content does not matter
                            await stream.WriteAsync(Encoding.UTF8.GetBytes(response), _stop.Token);
                        }
                        catch (Exception) { /* the client went away */ }
                    }
                });
            }
        });
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>
    /// Content-Length counts UTF-8 bytes, not characters: "é" is one character but two bytes. Each
    /// extra header must end with its own \r\n, because Content-Length follows directly.
    /// </summary>
    public static string Answer(string status, string body, string headers = "") =>
        $"HTTP/1.1 {status}\r\n{headers}Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    // Reads up to the end of the request's headers; what they say does not matter here.
    private static async Task RequestHead(System.Net.Sockets.NetworkStream stream, CancellationToken ct)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time to stop right at the blank line (\r\n\r\n); a read of 0 means
        // the client closed early and also ends the loop.
        while (await stream.ReadAsync(one, ct) == 1)
        {
            seen.Add(one[0]);
            if (seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n') return;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}

public class WebClientTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("data:text/plain,12345")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://127.0.0.1/x")]
    public void A_redirect_the_client_cannot_follow_completes_as_an_error(string location)
    {
        using var server = new RawServer(RawServer.Answer("302 Found", "", $"Location: {location}\r\n"));
        using var web = new HttpWebClient(TimeSpan.FromSeconds(5));

        var request = web.Get(server.Url + "api/counter.php");

        // A request that never completes fails here, before its result is examined.
        Assert.True(web.WaitForAll(TimeSpan.FromSeconds(20)), "the request completed");
        Assert.True(request.IsDone);
        Assert.NotEqual(WebResult.Success, request.Result);
        Assert.NotEqual("", request.Error);
    }
}
