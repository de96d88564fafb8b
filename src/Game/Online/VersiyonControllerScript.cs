using System.Globalization;
using DuoParty.Platform;

namespace DuoParty.Game.Online;

/// <summary>
/// Holds the configuration record on the persistent "GenelSound" object. Fetches it once when it
/// starts (so once per run); a failed fetch keeps the scene-configured record, with no retry.
/// </summary>
public sealed class VersiyonControllerScript : Component
{
    public TumBilgiler bilgilers = TumBilgiler.Empty();

    public override void Start() => StartRoutine(GetText());

    public IEnumerator<Wait> GetText()
    {
        // The current UTC time in the default text form keeps caches from answering; not escaped on purpose.
        var v = Engine.Services.WallClock.GetUtcNow().UtcDateTime.ToString(CultureInfo.CurrentCulture);
        var request = Engine.Services.Web.Get(Platform.Services.BackendApi.Of(Engine.Build).Config(v));
        yield return request.Done;
        if (request.Result != Platform.Services.WebResult.Success)
        {
            Engine.Log.Error(request.Error);
            yield break;
        }
        var parsed = TumBilgiler.Parse(request.Text, out var error);
        if (parsed == null)
        {
            Engine.Log.Error(error!);
            yield break;
        }
        bilgilers = parsed;
    }
}
