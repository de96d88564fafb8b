namespace DuoParty.Platform.Services;

/// <summary>
/// A web client that answers every request at once from the caller's table, on the main thread:
/// a long unattended run needs no network and replays the same way from its seed. A null answer
/// is a connection error.
/// </summary>
public sealed class CannedWeb(Func<string, string, string?> answer) : IWebClient
{
    public long Requests { get; private set; }

    public WebRequest Get(string url) => Answer("GET", url);

    public WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields) => Answer("POST", url);

    private WebRequest Answer(string method, string url)
    {
        Requests++;
        var request = new WebRequest(method, url);
        if (answer(method, url) is { } body) request.Complete(WebResult.Success, 200, body, "");
        else request.Complete(WebResult.ConnectionError, 0, "", "no answer for " + url);
        return request;
    }
}
