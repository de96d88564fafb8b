using DuoParty.Platform;

namespace DuoParty.Game.Online;

/// <summary>
/// The update prompt: waits for the configuration record and shows <see cref="Panel"/> when the
/// published version is any other text than this build's (not a newer-than test).
/// </summary>
public sealed class UpdateSystem : Component
{
    private static readonly Wait Poll = Wait.Seconds(0.2);

    public SceneObject? Panel;
    /// <summary>This build's version; the build settings' when the scene gives none.</summary>
    public string? Versiyon;
    public VersiyonControllerScript? ObjeVersiyon;

    public override void Start()
    {
        Versiyon ??= Engine.Build.Version;
        ObjeVersiyon = Find(PersistentNames.GenelSound)?.Get<VersiyonControllerScript>();
        StartRoutine(WaitEnternetAndTest());
    }

    public IEnumerator<Wait> WaitEnternetAndTest()
    {
        yield return Poll;
        // A missing key (null) is not "": it ends the wait and shows the panel.
        var published = ObjeVersiyon == null ? "" : ObjeVersiyon.bilgilers.version;
        if (published == "")
        {
            StartRoutine(WaitEnternetAndTest());
            yield break;
        }
        if (!string.Equals(Versiyon, published, StringComparison.Ordinal)) Panel?.SetActive(true);
    }

    public void Kapat() => Panel?.SetActive(false);

    public void GoToPlayStore()
    {
        if (!Engine.Services.Urls.Open(Engine.Build.StoreUrl)) GameToast.Show(Engine, GameToast.NoBrowser);
    }
}
