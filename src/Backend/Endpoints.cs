/*
 * Answers the HTTP requests for the configuration record, the advert creatives and the share
 * counter. Map registers the handlers, which check the request, call one shared store and turn its
 * result into an answer. Editable data arrives as a ServedData whose Error decides between the
 * content and a 500, while a damaged counter arrives as a CounterFaultException. A
 * StoreUnavailableException is caught by no handler here and passes on to whatever runs them.
 */
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Primitives;

namespace DuoParty.Backend;

internal static class Endpoints
{
    public const string TextType = "text/plain; charset=utf-8";
    public const string JsonType = "application/json";
    /// <summary>The rate limiter policy of share reports.</summary>
    public const string SharePolicy = "shares";

    private static readonly string[] GetAndHead = [HttpMethods.Get, HttpMethods.Head];

    public static IResult Text(int status, string message) => Results.Text(message + "\n", TextType, statusCode: status);

    /// <summary>
    /// The store is taken once, so the handlers share it for the life of the application. The limit
    /// on the POST handler needs the rate limiter middleware and a policy registered under
    /// SharePolicy.
    /// </summary>
    public static void Map(WebApplication app, Stores stores)
    {
        // The query key v only defeats caches on the game's side; its value is not read.
        var store = stores.Store;
        // The two reads the game makes at every start answer straight from memory, past the
        // binding and result machinery of the other endpoints.
        app.MapMethods("/api/config.php", GetAndHead, async ctx =>
        {
            var data = await store.DataAsync(ctx.RequestAborted);
            if (data.Error is null) await Send(ctx.Response, data.ConfigJson, JsonType);
            else await Broken(data).ExecuteAsync(ctx);
        });

        app.MapMethods("/api/ad.php", GetAndHead, async (HttpRequest request, CancellationToken ct) =>
        {
            // A missing key gives an empty string. A repeated one is joined with commas, so
            // unit=a&unit=b is looked up as the single unit "a,b".
            var unit = request.Query["unit"].ToString();
            if (unit.Length == 0) return Text(StatusCodes.Status400BadRequest, "the query key unit (an advert unit id) is required");
            // Broken data is answered with 500 before the unit is looked up, so a 404 means that
            // the data was readable.
            return WithData(await store.DataAsync(ct), data => data.AdJson(unit) is { } ad
                ? Results.Bytes(ad, JsonType)
                : Text(StatusCodes.Status404NotFound, "no creative for this unit and no default_ad configured"));
        });

        app.MapMethods("/api/counter.php", GetAndHead, async ctx =>
        {
            long count;
            try
            {
                count = await store.ReadCountAsync(ctx.RequestAborted);
            }
            catch (CounterFaultException e)
            {
                await Text(StatusCodes.Status500InternalServerError, "the counter cannot be served: " + e.Message).ExecuteAsync(ctx);
                return;
            }
            // Even a negative long needs at most 20 bytes, sign included, so TryFormat cannot run
            // out of room and its result is ignored.
            var digits = new byte[20]; // long.MaxValue has 19
            count.TryFormat(digits, out var length, provider: CultureInfo.InvariantCulture);
            await Send(ctx.Response, digits.AsMemory(0, length), TextType);
        });

        app.MapPost("/api/counter.php", async (HttpRequest request, CancellationToken ct) =>
        {
            // Multipart forms pass too. Without this check ReadFormAsync would throw on another
            // content type and the client would get a 400, not a 415.
            if (!request.HasFormContentType)
            {
                return Text(StatusCodes.Status415UnsupportedMediaType, "send the form field share=ok as application/x-www-form-urlencoded");
            }
            // A chunked body has no ContentLength, and comparing null gives false, so an oversized
            // one gets past here and is caught while ReadShareAsync reads it.
            if (request.ContentLength > BackendServer.MaxBodyBytes)
            {
                return Text(StatusCodes.Status413PayloadTooLarge, $"request body larger than {BackendServer.MaxBodyBytes} bytes");
            }
            var (share, problem) = await ReadShareAsync(request, ct);
            if (problem is not null) return problem;
            if (share.Count == 0) return Text(StatusCodes.Status400BadRequest, "the form field share is missing; send share=ok");
            // The match is exact: "OK", an empty value and share=ok sent twice are all refused
            // before anything is counted.
            if (share.Count > 1 || share[0] != "ok") return Text(StatusCodes.Status400BadRequest, "the form field share must be exactly \"ok\"");

            try
            {
                var n = await store.IncrementAsync(ct);
                return Results.Text("ok " + n.ToString(CultureInfo.InvariantCulture), TextType);
            }
            catch (CounterFaultException e)
            {
                return Text(StatusCodes.Status500InternalServerError, "the share was not counted: " + e.Message);
            }
        }).DisableAntiforgery().RequireRateLimiting(SharePolicy);
    }

    /// <summary>
    /// The share field of the form, or the answer to a form that cannot be read: a charset nobody
    /// speaks, a multipart body with the wrong boundary or cut short, a broken chunked body. Each is
    /// the client's fault, so a 400, never a 500.
    /// </summary>
    private static async Task<(StringValues Share, IResult? Problem)> ReadShareAsync(HttpRequest request, CancellationToken ct)
    {
        try
        {
            var form = await request.ReadFormAsync(ct);
            return (form["share"], null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // This case must stay ahead of the general one below, which also takes
            // BadHttpRequestException and would turn the 413 into a 400.
            return (default, Text(StatusCodes.Status413PayloadTooLarge, $"request body larger than {BackendServer.MaxBodyBytes} bytes"));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException or InvalidOperationException
                                      or ArgumentException or NotSupportedException or DecoderFallbackException or FormatException)
        {
            // A client that hung up can surface as an IOException; nobody is left to read a 400,
            // so the exception goes on.
            if (ct.IsCancellationRequested) throw;
            return (default, Text(StatusCodes.Status400BadRequest, "the form cannot be read: " + OneLine(e.Message)));
        }
    }

    private static string OneLine(string message)
    {
        // Keeps the text before the first line break, then at most 160 characters, so "bad
        // form\r\ndetails" becomes "bad form".
        var end = message.IndexOfAny(['\r', '\n']);
        message = end < 0 ? message : message[..end];
        return message.Length > 160 ? message[..160] : message;
    }

    private static IResult WithData(ServedData data, Func<ServedData, IResult> answer) => data.Error is null ? answer(data) : Broken(data);

    private static IResult Broken(ServedData data) =>
        Text(StatusCodes.Status500InternalServerError, $"the backend's {DataFile.FileName} is broken and is not served: {data.Error}");

    private static Task Send(HttpResponse response, ReadOnlyMemory<byte> body, string type)
    {
        // Type and length must be set before the body, because the first write sends the headers.
        response.ContentType = type;
        response.ContentLength = body.Length;
        // A HEAD answer carries the length and type of the GET one, without the body.
        return HttpMethods.IsHead(response.HttpContext.Request.Method) ? Task.CompletedTask : response.Body.WriteAsync(body).AsTask();
    }
}
