using DuoParty.Platform;
using DuoParty.Platform.Services;

namespace DuoParty.Game.Online;

/// <summary>
/// Loads and shows interstitial adverts on the persistent "GenelSound" object, so an advert asked
/// for just before a scene change still shows after it. The wait counts frames, not game time,
/// so it also runs while a results panel has stopped time.
/// </summary>
public sealed class ShowAdver : Component
{
    public IInterstitialAd? reklamObjesi;

    public override void Start() => Engine.Services.Ads.Initialize(null);

    public void ShowReklam(string? ReklamID)
    {
        var ad = Engine.Services.Ads.CreateInterstitial(ReklamID ?? "");
        reklamObjesi = ad;
        ad.Load();
        StartRoutine(ReklamiGoster());
    }

    public IEnumerator<Wait> ReklamiGoster()
    {
        while (true)
        {
            // Always the current handle: after a second request an older wait serves the newer advert.
            var ad = reklamObjesi;
            if (ad != null && ad.IsLoaded)
            {
                ad.Show();
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    public override void OnDestroy() => reklamObjesi?.Destroy();
}
