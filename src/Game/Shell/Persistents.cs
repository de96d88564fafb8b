using DuoParty.Game.Art;
using DuoParty.Game.Online;
using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>
/// Builds "GenelSound" and "GirisSayar". Every scene holds a copy, so any scene can be started
/// straight; the copies remove themselves when the originals already live.
/// </summary>
public static class Persistents
{
    public const string GenelSound = PersistentNames.GenelSound;
    public const string GirisSayar = PersistentNames.GirisSayar;

    public static void Add(Engine e)
    {
        var genel = e.Create(GenelSound);
        genel.Add<Yenilenme>();
        // The menu's background music. It starts silent when the stored setting is off, so the
        // loading screen honours the setting too; the menu switches it on and off from there.
        var soundOn = e.Settings.GetInt(Keys.AciklikDurumu) == 0;
        genel.Add<AudioSource>(s => { s.Clip = SoundKit.MenuMusic; s.Loop = true; s.PlayOnAwake = true; s.Volume = 0.6f; s.Enabled = soundOn; });
        genel.Add<ShowAdver>();
        genel.Add<VersiyonControllerScript>();
        genel.Add<BildirimVb>();

        e.Create(GirisSayar).Add<SayacGameGiris>();
    }
}
