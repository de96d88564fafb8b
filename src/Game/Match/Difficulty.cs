using DuoParty.Platform;

namespace DuoParty.Game.Match;

/// <summary>The computer opponent's strength in solo mode. Normal is the designed behaviour of each game.</summary>
public enum Difficulty { Easy, Normal, Hard }

/// <summary>The stored difficulty choice: a text key, so an absent value reads as Normal.</summary>
public static class DifficultySetting
{
    public const string Key = "ZorlukSeviyesi";

    public static Difficulty Read(SettingsStore settings) => settings.GetString(Key) switch
    {
        "Easy" => Difficulty.Easy,
        "Hard" => Difficulty.Hard,
        _ => Difficulty.Normal,
    };

    public static void Write(SettingsStore settings, Difficulty value) => settings.SetString(Key, value.ToString());

    /// <summary>Picks the value of the current level: <c>DifficultySetting.Pick(engine.Settings, easy, normal, hard)</c>.</summary>
    public static T Pick<T>(SettingsStore settings, T easy, T normal, T hard) => Read(settings) switch
    {
        Difficulty.Easy => easy,
        Difficulty.Hard => hard,
        _ => normal,
    };
}
