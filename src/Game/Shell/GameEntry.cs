using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>Which side of the keyboard and the screen: red plays on the left, blue on the right.</summary>
public enum PlayerSide { Red, Blue }

/// <summary>One line of a key legend: a side, what the keys do, the keys, and the mouse alternative if any.</summary>
public sealed record KeyLegend(PlayerSide Side, string Action, IReadOnlyList<Key> Keys, string? Mouse = null);

/// <summary>The how-to-play card of one mode: the goal in one line and each side's keys.</summary>
public sealed record HowToPlay(string Goal, IReadOnlyList<KeyLegend> Keys);

/// <summary>A map of a game with a map choice: the scene it loads, its title and its preview.</summary>
public sealed record MapEntry(string Scene, string Title, Sprite Preview);

/// <summary>
/// Everything the shell needs to know about one game, contributed by the game's own folder through
/// an <see cref="IGameEntryProvider"/>. The menu strip, the player-count header, the map choice
/// screens and the coming-soon note are built from these, so adding a game edits no shared list.
/// </summary>
public sealed record GameEntry
{
    /// <summary>What the menu card stores under "GidelecekOyun": the game's scene, or "Tank" / "Race".</summary>
    public required string Pick { get; init; }
    public required string Title { get; init; }
    /// <summary>Position on the menu strip, lowest first.</summary>
    public required int Order { get; init; }
    public required Sprite Card { get; init; }
    public required Color Accent { get; init; }
    /// <summary>Every scene of the game (one per map for the games with a map choice).</summary>
    public required IReadOnlyList<string> Scenes { get; init; }
    /// <summary>Empty unless the game passes through a map choice screen.</summary>
    public IReadOnlyList<MapEntry> Maps { get; init; } = [];
    /// <summary>With maps: the map choice screen's scene name, which the shell builds from <see cref="Maps"/>.</summary>
    public string? MapChoiceScene { get; init; }
    /// <summary>With maps: the map choice screen's heading.</summary>
    public string MapChoiceTitle { get; init; } = "Pick a map";
    /// <summary>
    /// False while the game is still being built: its card shows the coming-soon badge and loading
    /// its scenes through the shell shows the coming-soon note, even once the scenes exist.
    /// </summary>
    public bool Playable { get; init; }
    /// <summary>The colour the human plays in solo mode (the computer, if any, plays the other).</summary>
    public PlayerSide SoloHuman { get; init; } = PlayerSide.Red;
    /// <summary>True when solo mode is a timed or scored challenge rather than a match against the computer.</summary>
    public bool SoloIsChallenge { get; init; }
    /// <summary>How to play alone; null for a game not built yet.</summary>
    public HowToPlay? HowToPlaySolo { get; init; }
    /// <summary>How to play two-player; null for a game not built yet. Games whose keys do not differ give the same card twice.</summary>
    public HowToPlay? HowToPlayDuo { get; init; }

    /// <summary>Where the player-count screen goes next: the map choice screen, or the game's one scene.</summary>
    public string NextAfterPlayerCount => MapChoiceScene ?? Scenes[0];
}

/// <summary>Implemented once in each game folder; found by reflection like the scene providers.</summary>
public interface IGameEntryProvider
{
    GameEntry Entry { get; }
}

/// <summary>Every game's entry, in menu order. Entries are plain data, so one list serves every host.</summary>
public static class GameEntries
{
    private static readonly Lazy<IReadOnlyList<GameEntry>> Entries = new(() => Checked(
        typeof(GameEntries).Assembly.GetTypes()
            .Where(t => typeof(IGameEntryProvider).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => ((IGameEntryProvider)Activator.CreateInstance(t)!).Entry)
            .OrderBy(e => e.Order)
            .ThenBy(e => e.Pick, StringComparer.Ordinal)
            .ToArray()));

    public static IReadOnlyList<GameEntry> All => Entries.Value;

    /// <summary>
    /// Two games claiming one pick or scene, or a map list without its screen, would route players
    /// to the wrong game; they fail at the first look-up with the names involved.
    /// </summary>
    public static IReadOnlyList<GameEntry> Checked(IReadOnlyList<GameEntry> entries)
    {
        var picks = new HashSet<string>(StringComparer.Ordinal);
        var scenes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            if (!picks.Add(e.Pick)) throw new InvalidOperationException($"Two games use the menu pick \"{e.Pick}\".");
            if (e.Scenes.Count == 0) throw new InvalidOperationException($"Game \"{e.Pick}\" names no scene.");
            if (e.Maps.Count > 0 && e.MapChoiceScene == null) throw new InvalidOperationException($"Game \"{e.Pick}\" has maps but no map choice scene.");
            foreach (var scene in e.Scenes.Concat(e.MapChoiceScene is { } m ? [m] : []))
                if (!scenes.TryAdd(scene, e.Pick))
                    throw new InvalidOperationException($"Scene \"{scene}\" is claimed by both \"{scenes[scene]}\" and \"{e.Pick}\".");
            foreach (var map in e.Maps)
                if (!e.Scenes.Contains(map.Scene)) throw new InvalidOperationException($"Map \"{map.Title}\" of \"{e.Pick}\" loads \"{map.Scene}\", which is not among its scenes.");
        }
        return entries;
    }

    /// <summary>The entry whose pick is <paramref name="pick"/>, or null.</summary>
    public static GameEntry? ByPick(string pick) => All.FirstOrDefault(e => e.Pick == pick);

    /// <summary>The entry that owns <paramref name="scene"/>, or null (shell scenes, the demo).</summary>
    public static GameEntry? ByScene(string scene) => All.FirstOrDefault(e => e.Scenes.Contains(scene));
}
