using System.Text;

namespace DuoParty.Platform.Services;

public enum WebResult { InProgress, Success, ConnectionError, ProtocolError }

/// <summary>
/// One HTTP exchange. It completes on a worker thread; game code observes it from a routine
/// (<c>yield return request.Done</c>) and reads the outcome on the main thread.
/// </summary>
public sealed class WebRequest
{
    private volatile bool _done;

    internal WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
        Done = Wait.Until(() => _done);
    }

    public string Method { get; }
    public string Url { get; }
    public bool IsDone => _done;
    /// <summary>A routine wait that ends once the request completes, checked every frame.</summary>
    public Wait Done { get; }
    public WebResult Result { get; private set; } = WebResult.InProgress;
    public int StatusCode { get; private set; }
    public string Text { get; private set; } = "";
    /// <summary>Human-readable failure, "" on success.</summary>
    public string Error { get; private set; } = "";
    internal Task? Task { get; set; }

    internal void Complete(WebResult result, int status, string text, string error)
    {
        Result = result;
        StatusCode = status;
        Text = text;
        Error = error;
        _done = true;
    }
}

public interface IWebClient
{
    WebRequest Get(string url);
    WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields);
}

/// <summary>
/// HttpClient with a 10 s timeout per request and a 1 MiB cap on bodies, enforced while
/// streaming. Connection problems and timeouts are <see cref="WebResult.ConnectionError"/>,
/// non-success statuses <see cref="WebResult.ProtocolError"/>. Never blocks the caller.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public const int MaxBodyBytes = 1 << 20;
    private readonly HttpClient _http;
    private readonly TimeSpan _timeout;
    private readonly List<WebRequest> _inFlight = new();
    private readonly object _gate = new();

    public HttpWebClient(TimeSpan? timeout = null)
    {
        _timeout = timeout ?? TimeSpan.FromSeconds(10);
        _http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = _timeout }) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public WebRequest Get(string url) => Send(new WebRequest("GET", url), () => new HttpRequestMessage(HttpMethod.Get, url));

    public WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields) =>
        Send(new WebRequest("POST", url), () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) });

    /// <summary>Blocks until every request in flight has completed; for tests and shutdown only.</summary>
    public bool WaitForAll(TimeSpan timeout)
    {
        Task[] tasks;
        lock (_gate) tasks = _inFlight.Where(r => r.Task != null).Select(r => r.Task!).ToArray();
#pragma warning disable RS0030 // tests and the test driver wait here for real requests; the game polls them
        return Task.WaitAll(tasks, timeout);
#pragma warning restore RS0030
    }

    private WebRequest Send(WebRequest request, Func<HttpRequestMessage> build)
    {
        HttpRequestMessage message;
        try { message = build(); }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
        {
            request.Complete(WebResult.ConnectionError, 0, "", $"Bad address \"{request.Url}\": {e.Message}");
            return request;
        }
        lock (_gate) _inFlight.Add(request);
        request.Task = Task.Run(async () =>
        {
            try { await Run(request, message).ConfigureAwait(false); }
            finally
            {
                message.Dispose();
                lock (_gate) _inFlight.Remove(request);
            }
        });
        return request;
    }

    private async Task Run(WebRequest request, HttpRequestMessage message)
    {
        using var cts = new CancellationTokenSource(_timeout);
        try
        {
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var body = await ReadCapped(response.Content, cts.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode) request.Complete(WebResult.Success, status, body, "");
            else request.Complete(WebResult.ProtocolError, status, body, $"HTTP/1.1 {status} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            request.Complete(WebResult.ConnectionError, 0, "", "Request timeout");
        }
        catch (HttpRequestException e)
        {
            request.Complete(WebResult.ConnectionError, 0, "", e.Message);
        }
        catch (BodyTooLargeException)
        {
            request.Complete(WebResult.ConnectionError, 0, "", $"Response body exceeds {MaxBodyBytes} bytes");
        }
        catch (IOException e)
        {
            request.Complete(WebResult.ConnectionError, 0, "", e.Message);
        }
        catch (Exception e)
        {
            // Whatever else fails (a redirect to an address HttpClient cannot follow, say), the
            // request completes as an error: a routine waiting on it must never wait forever.
            request.Complete(WebResult.ConnectionError, 0, "", $"{request.Method} {request.Url} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private static async Task<string> ReadCapped(HttpContent content, CancellationToken ct)
    {
        if (content.Headers.ContentLength is > MaxBodyBytes) throw new BodyTooLargeException();
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxBodyBytes) throw new BodyTooLargeException();
            buffer.Write(chunk, 0, n);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private sealed class BodyTooLargeException : Exception;

    public void Dispose() => _http.Dispose();
}
