namespace DuoParty.Game.Shell;

/// <summary>Every scene name the code loads, in one place. "Tank" and "Race" are stored picks, not scenes.</summary>
public static class SceneNames
{
    public const string Loading = "Loading";
    public const string MainMenu = "MainMenu";
    public const string KacKisilik = "KacKisilik";
    public const string TankMapSec = "TankMapSec";
    public const string RaceMapSelect = "RaceMapSelect";

    public const string HandSlap = "HandSlap";
    public const string DonutGrab = "DonutGrab";
    public const string AirHockey = "AirHockey";
    public const string Basketball = "Basketball";
    public const string KnifeThrow = "KnifeThrow";
    public const string FireWater = "FireWater";
    public const string TicTacToe = "TicTacToe";
    public const string TankMap1 = "TankMap1", TankMap2 = "TankMap2", TankMap3 = "TankMap3";
    public const string RaceMap1 = "RaceMap1", RaceMap2 = "RaceMap2";

    /// <summary>What the main menu stores for the two games that pass through a map choice.</summary>
    public const string Tank = "Tank";
    public const string Race = "Race";
}
