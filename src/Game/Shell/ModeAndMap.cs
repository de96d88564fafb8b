using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>The player-count screen: solo or two players, then on to the picked game or its map choice.</summary>
public sealed class KacKisilikSecmeYeri : Component
{
    /// <summary>True on the two-player button. The mode is stored before anything loads.</summary>
    public void Sec(bool ikikisilik)
    {
        Engine.Settings.SetString(Keys.TekKisilik, ikikisilik ? Keys.Duo : Keys.Solo);
        var pick = Engine.Settings.GetString(Keys.GidelecekOyun);
        // A stored pick no game claims (an old or damaged settings file) goes to the note, not a crash.
        HowToPlayGate.Arm(Engine);
        SceneFlow.Load(Engine, GameEntries.ByPick(pick)?.NextAfterPlayerCount ?? pick);
    }

    public void Geri() => SceneFlow.Load(Engine, SceneNames.MainMenu);
}

/// <summary>Both map choice screens: each map button loads its map; back keeps the stored game.</summary>
public sealed class TankMapSecmeScript : Component
{
    public void GidilecekSahne(string Sahne)
    {
        HowToPlayGate.Arm(Engine);
        SceneFlow.Load(Engine, Sahne);
    }

    public void Geri() => SceneFlow.Load(Engine, SceneNames.KacKisilik);
}
