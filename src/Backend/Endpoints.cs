using System.Globalization;
using System.Text.Json;

namespace DuoParty.Backend;

internal static class Endpoints
{
    public const string TextType = "text/plain; charset=utf-8";

    private static readonly JsonSerializerOptions Json = new();

    public static IResult Text(int status, string message) => Results.Text(message + "\n", TextType, statusCode: status);

    public static void Map(WebApplication app, Stores stores)
    {
        // The query key v only defeats caches on the game's side; its value is not read.
        app.MapGet("/api/config.php", () => WithData(stores.Config, data => Results.Json(data.Config, Json)));

        app.MapGet("/api/ad.php", (HttpRequest request) =>
        {
            var unit = request.Query["unit"].ToString();
            if (unit.Length == 0) return Text(StatusCodes.Status400BadRequest, "the query key unit (an advert unit id) is required");
            return WithData(stores.Config, data =>
                data.Ads.TryGetValue(unit, out var ad) || (ad = data.DefaultAd) is not null
                    ? Results.Json(ad, Json)
                    : Text(StatusCodes.Status404NotFound, "no creative for this unit and no default_ad configured"));
        });

        app.MapGet("/api/counter.php", async (CancellationToken ct) =>
            Results.Text((await stores.Counter.ReadAsync(ct)).ToString(CultureInfo.InvariantCulture), TextType));

        app.MapPost("/api/counter.php", async (HttpRequest request, CancellationToken ct) =>
        {
            if (!request.HasFormContentType)
            {
                return Text(StatusCodes.Status415UnsupportedMediaType, "send the form field share=ok as application/x-www-form-urlencoded");
            }
            if (request.ContentLength > BackendServer.MaxBodyBytes)
            {
                return Text(StatusCodes.Status413PayloadTooLarge, $"request body larger than {BackendServer.MaxBodyBytes} bytes");
            }
            IFormCollection form;
            try
            {
                form = await request.ReadFormAsync(ct);
            }
            catch (InvalidDataException)
            {
                return Text(StatusCodes.Status400BadRequest, "the form cannot be read");
            }
            var share = form["share"];
            if (share.Count == 0) return Text(StatusCodes.Status400BadRequest, "the form field share is missing; send share=ok");
            if (share.Count > 1 || share[0] != "ok") return Text(StatusCodes.Status400BadRequest, "the form field share must be exactly \"ok\"");

            var n = await stores.Counter.IncrementAsync(ct);
            return Results.Text("ok " + n.ToString(CultureInfo.InvariantCulture), TextType);
        }).DisableAntiforgery();
    }

    private static IResult WithData(ConfigStore store, Func<BackendData, IResult> answer)
    {
        var (data, error) = store.Current();
        return data is not null
            ? answer(data)
            : Text(StatusCodes.Status500InternalServerError, $"the backend's {DataFile.FileName} is broken and is not served: {error}");
    }
}
