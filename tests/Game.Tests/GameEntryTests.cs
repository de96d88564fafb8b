/*
 * Checks the game registry from two sides: what a player meets in the shell, and what the
 * registry's own check turns down. The routing test drives a headless host from a menu card to the
 * player-count screen, then to a map choice or straight to a game, comparing the screen with the
 * entry's fields. Both routes end in one helper, which expects the game's scene or the coming-soon
 * note depending on Playable. The clash cases build small entries in memory and need no host.
 */
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>Every registered game reaches the player through its own entry: card, header, maps, note.</summary>
public class GameEntryTests
{
    /// <summary>
    /// Cases carry the pick alone, so the test looks its entry up again through ByPick, which puts
    /// that lookup under test too.
    /// </summary>
    public static TheoryData<string> Picks => new(GameEntries.All.Select(g => g.Pick));

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_game_s_card_leads_to_the_player_count_screen_which_names_it(string pick)
    {
        var game = GameEntries.ByPick(pick)!;
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.LoadScene(SceneNames.MainMenu);
        var card = host.Find("Card_" + pick)!;
        Assert.Same(game.Card, card.Get<Image>()!.Sprite);
        Assert.Equal(game.Title, card.FindChild("Title")!.Get<Text>()!.Content);
        Assert.Equal(!game.Playable, card.FindChild("SoonBadge") != null);

        // Press acts on the button itself, with no key or mouse; the frame after it runs before
        // the active scene is read.
        card.Get<Button>()!.Press();
        host.Frame();
        Assert.Equal(SceneNames.KacKisilik, host.ActiveScene);
        Assert.Equal(pick, host.Settings.GetString(Keys.GidelecekOyun));
        Assert.Equal(game.Title.ToUpperInvariant(), host.Get<Text>("GameName").Content);

        host.Click("DuoButton");
        if (game.MapChoiceScene is { } choice)
        {
            Assert.Equal(choice, host.ActiveScene);
            foreach (var map in game.Maps)
            {
                // A playable map leaves the choice screen, so come back to it for each map.
                if (host.ActiveScene != choice) host.LoadScene(choice);
                Assert.Same(map.Preview, host.Get<Image>("Map_" + map.Scene).Sprite);
                host.Click("Map_" + map.Scene);
                ExpectGameOrNote(host, game, map.Scene, choice);
            }
        }
        else ExpectGameOrNote(host, game, game.Scenes[0], SceneNames.KacKisilik);
    }

    /// <summary>
    /// The from argument is the scene where the choice was made: the map choice screen if the game
    /// has one, else the player-count screen.
    /// </summary>
    private static void ExpectGameOrNote(GameHost host, GameEntry game, string scene, string from)
    {
        if (game.Playable)
        {
            Assert.Equal(scene, host.ActiveScene);
            return;
        }
        // Not playable yet: the player stays, with the note, even where the scene is already built.
        Assert.Equal(from, host.ActiveScene);
        Assert.Equal(SceneFlow.ComingSoonText, host.Get<Text>("NoteText").Content);
    }

    [Fact]
    public void Playable_games_have_their_scenes()
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        foreach (var game in GameEntries.All.Where(g => g.Playable))
        {
            // A playable game needs every scene it lists, not just the first, because each map
            // card leads to a scene of its own.
            Assert.All(game.Scenes, s => Assert.True(host.Engine.HasScene(s), $"{game.Pick} has no scene {s}"));
        }
    }

    /// <summary>
    /// Builds an entry with nothing wrong beyond what the caller passes: pick and title are the
    /// same text, and the order is always 0.
    /// </summary>
    private static GameEntry Entry(string pick, params string[] scenes) =>
        new() { Pick = pick, Title = pick, Order = 0, Card = ShellArt.White, Accent = Color.White, Scenes = scenes };

    /// <summary>
    /// Each row breaks one rule and gives a fragment of the expected message. The first two entries
    /// share pick A but have different scenes, so only the pick can clash; the next two share scene
    /// S under different picks.
    /// </summary>
    public static TheoryData<GameEntry[], string> Clashes => new()
    {
        { [Entry("A", "A"), Entry("A", "B")], "menu pick \"A\"" },
        { [Entry("A", "S"), Entry("B", "S")], "\"S\" is claimed by both \"A\" and \"B\"" },
        { [Entry("A")], "names no scene" },
        { [Entry("A", "A") with { Maps = [new("A", "Map", ShellArt.White)] }], "no map choice scene" },
        { [Entry("A", "A") with { MapChoiceScene = "AMaps", Maps = [new("Elsewhere", "Map", ShellArt.White)] }], "not among its scenes" },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void Entries_that_would_route_players_wrongly_fail_with_the_names(GameEntry[] entries, string message)
    {
        var e = Assert.Throws<InvalidOperationException>(() => GameEntries.Checked(entries));
        Assert.Contains(message, e.Message);
    }
}
