using DuoParty.Game.Online;
using DuoParty.Platform;

namespace DuoParty.Game.Match;

/// <summary>
/// The one advert rule of the three match occasions: the occasion's switch must be exactly 1, then
/// an integer 0..9 is drawn and the advert is asked for when it is below the ratio. The draw only
/// happens when the switch is on, so a seeded match replays the same with adverts off.
/// </summary>
internal static class AdvertChance
{
    public static void Try(Engine engine, ShowAdver? showReklam, int occasionSwitch, int ratio, string? unitId)
    {
        if (occasionSwitch != 1) return;
        var r = engine.Random.Range(0, 10);
        if (r < ratio) showReklam?.ShowReklam(unitId);
    }

    /// <summary>"GenelSound" lives across loads; a scene's own copy may still be waiting to remove itself.</summary>
    public static (ShowAdver?, VersiyonControllerScript?) FindServices(Engine engine)
    {
        var genel = engine.Find(Shell.Persistents.GenelSound);
        return (genel?.Get<ShowAdver>(), genel?.Get<VersiyonControllerScript>());
    }
}
