using DuoParty.Game.Match;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Race;

/// <summary>The race's start countdown: begins as soon as the scene is loaded and releases the cars, their wheels and the race clock.</summary>
public sealed class RacerGeriSayim : AutoCountdown<CarHareket>
{
    public List<SteeringWheel> direksiyon = new();
    public SceneObject? GeriSayimObjeUI;

    protected override bool BeginsWhenLoaded => true;

    protected override void Release()
    {
        foreach (var car in Karakterler) car.Enabled = true;
        foreach (var wheel in direksiyon) wheel.Enabled = true;
        GeriSayimObjeUI?.SetActive(true);
    }
}
