using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>The main menu's manager: sound toggle, game picks; the counter and share live in its online half.</summary>
public sealed partial class MenuGitmeManager : Component
{
    /// <summary>0 = sound on, 1 = off; read from "AciklikDurumu" when the menu starts.</summary>
    public int KapatmaDurumu;
    public Sprite? Acik;
    public Sprite? Kapali;
    public Image? ButtonImage;
    /// <summary>The persistent "GenelSound" object, found by name when the menu starts.</summary>
    public SceneObject? BuSahnedekiSes;

    public override void Start()
    {
        Time.TimeScale = 1;
        Engine.PhysicsWorld.Gravity = new Vector2(0, -9.81f);
        KapatmaDurumu = Engine.Settings.GetInt(Keys.AciklikDurumu);
        BuSahnedekiSes = Find(Persistents.GenelSound);
        Guncelle();
        StartRoutine(GetText());
        Engine.Services.Analytics.LogScreenView(SceneNames.MainMenu, SceneNames.MainMenu);
    }

    /// <summary>Stores the pick (a scene name, or "Tank" / "Race") and goes to the player-count screen.</summary>
    public void OdayaGit(string GidelecekSahne)
    {
        Engine.Settings.SetString(Keys.GidelecekOyun, GidelecekSahne);
        SceneFlow.Load(Engine, SceneNames.KacKisilik);
    }

    public void SesiKapat()
    {
        KapatmaDurumu = KapatmaDurumu == 0 ? 1 : 0;
        Guncelle();
        Engine.Settings.SetInt(Keys.AciklikDurumu, KapatmaDurumu);
    }

    /// <summary>Applies the flag to the background sound and the sound button's picture.</summary>
    public void Guncelle()
    {
        var source = BuSahnedekiSes?.Get<AudioSource>();
        var on = KapatmaDurumu == 0;
        if (source != null) source.Enabled = on;
        if (ButtonImage != null) ButtonImage.Sprite = on ? Acik : Kapali;
    }
}
