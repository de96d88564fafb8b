using DuoParty.Game.Online;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Match;

/// <summary>
/// Pause, resume, retry and the way back to the menu. Leaving always restores time scale 1 first,
/// so the next scene never starts frozen. Reports the scene's screen name when it starts.
/// </summary>
public sealed class DurdurmaAndWinPanel : Component
{
    /// <summary>The scene's analytics screen name (also its screen class).</summary>
    public string Key = "";
    public SceneObject? PanelPause;
    public ShowAdver? showReklam;
    public VersiyonControllerScript? versiyonBilgiler;

    public override void Start()
    {
        (showReklam, versiyonBilgiler) = AdvertChance.FindServices(Engine);
        Engine.Services.Analytics.LogScreenView(Key, Key);
    }

    public void PauseIstek()
    {
        PanelPause?.SetActive(true);
        Time.TimeScale = 0;
    }

    public void PauseContine()
    {
        Time.TimeScale = 1;
        PanelPause?.SetActive(false);
    }

    /// <summary>A full restart: the scene loads again, with a fresh start advert chance and countdown.</summary>
    public void TekrarDene()
    {
        Time.TimeScale = 1;
        Go(Engine.ActiveScene);
    }

    public void MainMenu()
    {
        Time.TimeScale = 1;
        var b = versiyonBilgiler?.bilgilers;
        if (b != null) AdvertChance.Try(Engine, showReklam, b.ads_exit, b.ratio, b.exit_id);
        Go(SceneNames.MainMenu);
    }

    // The shell's flow notes a scene that is not built yet instead of failing.
    private void Go(string scene) => SceneFlow.Load(Engine, scene);
}
