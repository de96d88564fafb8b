using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>The player-count screen: solo or two players, then on to the picked game or its map choice.</summary>
public sealed class KacKisilikSecmeYeri : Component
{
    /// <summary>True on the two-player button. The mode is stored before anything loads.</summary>
    public void Sec(bool ikikisilik)
    {
        Engine.Settings.SetString(Keys.TekKisilik, ikikisilik ? Keys.Duo : Keys.Solo);
        var game = Engine.Settings.GetString(Keys.GidelecekOyun);
        var next = game switch
        {
            SceneNames.Tank => SceneNames.TankMapSec,
            SceneNames.Race => SceneNames.RaceMapSelect,
            _ => game,
        };
        SceneFlow.Load(Engine, next);
    }

    public void Geri() => SceneFlow.Load(Engine, SceneNames.MainMenu);
}

/// <summary>Both map choice screens: each map button loads its map; back keeps the stored game.</summary>
public sealed class TankMapSecmeScript : Component
{
    public void GidilecekSahne(string Sahne) => SceneFlow.Load(Engine, Sahne);

    public void Geri() => SceneFlow.Load(Engine, SceneNames.KacKisilik);
}
