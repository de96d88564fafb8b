/*
 * Walks a headless game host through the shell, from the loading scene to the menu, the player
 * count screen and on to a map choice or a game, checking the active scene, the stored settings
 * and the objects on the way. Tests about the launch and the menu start at scene 0, some through
 * FromLaunch; the others write the settings that a screen reads and then load that screen by name,
 * in that order. Small scene definitions passed in the host options serve as probes: their build
 * callback records what was true when the scene was built.
 */
using System.Text.RegularExpressions;
using DuoParty.Game.Online;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

public class ShellFlowTests
{
    /// <summary>
    /// Reaches the menu through the loading scene instead of loading it by name. The caller owns
    /// the returned host and disposes it. Six seconds leave room for the two second wait and the
    /// load after it.
    /// </summary>
    internal static GameHost FromLaunch(params SceneDefinition[] extra)
    {
        var host = GameHost.Headless(new HostOptions { Seed = 1, Scenes = extra });
        host.LoadScene(0);
        Assert.True(host.AdvanceUntil(() => host.ActiveScene == SceneNames.MainMenu, 6), "the loading scene never reached the menu");
        host.Frame(); // the menu's first frame: its components start
        return host;
    }

    /// <summary>Pages the strip with the arrow key until the card is on screen, then taps it.</summary>
    internal static void PickCard(GameHost host, string card)
    {
        // The paging goes one way, with Key.Right, so the strip has to start at or before the
        // wanted card. Seven rounds are enough for the six moves from step 0 to the last step,
        // 7.2.
        var viewport = host.Find("CardStrip")!.Rect!;
        for (var i = 0; i < 7; i++)
        {
            var c = host.Find(card)!.Rect!;
            // Dividing the screen distance by the UI scale gives layout units, the unit of
            // Spacing. A direct neighbour of the middle card passes as near enough to tap, and the
            // extra 1 absorbs rounding.
            var off = MathF.Abs(c.ScreenCenter.X - viewport.ScreenCenter.X) / host.Engine.UI.Scale;
            if (off <= ShellScenes.Strip.Spacing + 1) break;
            host.Press(Key.Right);
            // Outlasts the half second move, so the next round measures a strip at rest.
            host.Advance(0.6);
        }
        host.Click(card);
    }

    /// <summary>
    /// The cases fit reported / 0.9, capped at 1: 0.45 gives 0.5 and "%50...", 0.3 gives a third
    /// and "%33...", and 1 would give 1.11 but stays at 1. The bar is therefore full at a reported
    /// 0.9.
    /// </summary>
    [Theory]
    [InlineData(0f, "%0...", 0f)]
    [InlineData(0.45f, "%50...", 0.5f)]
    [InlineData(0.3f, "%33...", 1 / 3f)]
    [InlineData(0.9f, "%100...", 1f)]
    [InlineData(1f, "%100...", 1f)]
    public void Loading_text_and_bar_follow_the_reported_progress(float reported, string text, float bar)
    {
        var p = LoadingScript.ProgressOf(reported);
        Assert.Equal(bar, p, 4);
        Assert.Equal(text, LoadingScript.FormatProgress(p));
    }

    [Fact]
    public void Launch_waits_two_seconds_then_loads_the_menu_with_real_progress()
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.LoadScene(0);
        Assert.Equal(SceneNames.Loading, host.ActiveScene);
        var text = host.Get<Text>("ProgressText");
        var slider = host.Get<Slider>("ProgressBar");
        // Each sample is taken before its frame runs, so the first one shows the screen as it was
        // built.
        var seen = new List<(string Text, float Bar)>();
        // The six second limit turns a load that never finishes into a failed assertion below
        // instead of an endless loop.
        while (host.ActiveScene == SceneNames.Loading && host.Clock.Time < 6)
        {
            seen.Add((text.Content, slider.Value));
            host.Frame();
        }
        // The frame that activates the menu also showed the last progress.
        seen.Add((text.Content, slider.Value));
        Assert.Equal(SceneNames.MainMenu, host.ActiveScene);
        Assert.All(seen, s => Assert.Matches(new Regex(@"^%\d{1,3}\.\.\.$"), s.Text));
        // Nothing moves during the wait; then the bar climbs frame by frame to 100 while the menu's art is drawn.
        var waitFrames = (int)(LoadingScript.WaitBeforeLoad * 60) - 1;
        // For a wait of 2 s this covers 2 * 60 - 1 = 119 samples, stopping one frame short of the
        // end of the wait.
        Assert.All(seen.Take(waitFrames), s => Assert.Equal("%0...", s.Text));
        // Cuts the leading percent sign and the three dots, so "%50..." parses as 50. The pattern
        // check above has to come first, since it vouches for that shape.
        var percents = seen.Select(s => int.Parse(s.Text[1..^3])).ToList();
        // Pairs each sample with the next one; equal neighbours pass, because the bar may stand
        // still for some frames.
        Assert.True(percents.Zip(percents.Skip(1)).All(p => p.Second >= p.First), "the percentage went down");
        Assert.Equal(100, percents[^1]);
        Assert.Equal(1f, seen[^1].Bar);
        Assert.True(percents.Distinct().Count() > 5, "the bar jumped instead of following the load");
        Assert.NotNull(host.Find("Card_TicTacToe"));
    }

    [Fact]
    public void The_two_second_wait_holds_even_when_the_next_scene_loads_at_once()
    {
        double? arrived = null;
        // Registered with index 1, this scene is where the loading scene goes next. It has nothing
        // to build, so the wait alone decides the arrival time.
        var fast = new SceneDefinition("FastMenu", 1, e => arrived = e.Clock.Time);
        using var host = GameHost.Headless(new HostOptions { Seed = 1, Scenes = [fast] });
        host.LoadScene(0);
        host.Advance(1.95);
        Assert.Equal(SceneNames.Loading, host.ActiveScene);
        Assert.True(host.AdvanceUntil(() => host.ActiveScene == "FastMenu", 0.5));
        // If the scene was never built, arrived is null and the comparison is false, so that case
        // fails too. The tiny tolerance allows for rounding in the summed frame times.
        Assert.True(arrived >= LoadingScript.WaitBeforeLoad - 1e-6, $"arrived at {arrived}");
    }

    [Fact]
    public void A_later_copy_of_the_kept_objects_removes_itself_and_the_first_keeps_its_state()
    {
        using var host = FromLaunch();
        var genel = host.Find(Persistents.GenelSound)!;
        var sayac = host.Find(Persistents.GirisSayar)!;
        // The 7 and the 1 are marks on the first copies: a fresh copy taking over would not carry
        // them. They must be set before the menu is loaded for the second time.
        genel.Get<VersiyonControllerScript>()!.bilgilers.ratio = 7;
        sayac.Get<SayacGameGiris>()!.Girdimi = 1;

        host.Click("Card_AirHockey");
        Assert.Equal(SceneNames.KacKisilik, host.ActiveScene);
        host.Click("BackButton");
        Assert.Equal(SceneNames.MainMenu, host.ActiveScene);

        foreach (var name in new[] { Persistents.GenelSound, Persistents.GirisSayar })
            Assert.Single(host.Engine.Objects, o => o.Name == name);
        // A name match alone would accept a replacement, so the object itself is compared as well.
        Assert.Same(genel, host.Find(Persistents.GenelSound));
        Assert.Equal(7, genel.Get<VersiyonControllerScript>()!.bilgilers.ratio);
        Assert.Equal(1, host.Find(Persistents.GirisSayar)!.Get<SayacGameGiris>()!.Girdimi);
    }

    [Theory]
    [InlineData("Card_Tank", "SoloButton", "Tek", SceneNames.TankMapSec)]
    [InlineData("Card_Tank", "DuoButton", "Cift", SceneNames.TankMapSec)]
    [InlineData("Card_Race", "SoloButton", "Tek", SceneNames.RaceMapSelect)]
    [InlineData("Card_Race", "DuoButton", "Cift", SceneNames.RaceMapSelect)]
    public void Map_games_pass_through_their_own_map_choice(string card, string mode, string stored, string mapScene)
    {
        using var host = FromLaunch();
        PickCard(host, card);
        Assert.Equal(SceneNames.KacKisilik, host.ActiveScene);
        host.Click(mode);
        Assert.Equal(stored, host.Settings.GetString(Keys.TekKisilik));
        Assert.Equal(mapScene, host.ActiveScene);
        // Back keeps the stored game, so choosing again leads to the same map choice.
        host.Click("BackButton");
        Assert.Equal(SceneNames.KacKisilik, host.ActiveScene);
        // The other mode is chosen this time, which shows that the game, not the mode, decides the
        // map scene.
        host.Click(mode == "SoloButton" ? "DuoButton" : "SoloButton");
        Assert.Equal(mapScene, host.ActiveScene);
    }

    [Theory]
    [InlineData("SoloButton", "Tek")]
    [InlineData("DuoButton", "Cift")]
    public void The_mode_is_stored_before_the_game_scene_is_built(string button, string expected)
    {
        // Filled in by the probe's build callback, so it holds the mode as a game would read it
        // while being built. Storing the mode after the load would leave "stale" here.
        string? seenByGame = null;
        var probe = new SceneDefinition("ProbeGame", -1, e => seenByGame = e.Settings.GetString(Keys.TekKisilik));
        using var host = GameHost.Headless(new HostOptions { Seed = 1, Scenes = [probe] });
        host.Settings.SetString(Keys.TekKisilik, "stale");
        host.Settings.SetString(Keys.GidelecekOyun, "ProbeGame");
        host.LoadScene(SceneNames.KacKisilik);
        host.Click(button);
        Assert.Equal("ProbeGame", host.ActiveScene);
        Assert.Equal(expected, seenByGame);
    }

    [Fact]
    public void A_game_that_is_not_built_yet_shows_coming_soon_and_stays()
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        // No scene is registered under this name, so the pick cannot be loaded; the mode is stored
        // all the same.
        host.Settings.SetString(Keys.GidelecekOyun, "NoSuchGame");
        host.LoadScene(SceneNames.KacKisilik);
        host.Click("DuoButton");
        host.Frame();
        Assert.Equal(SceneNames.KacKisilik, host.ActiveScene);
        Assert.Equal("Cift", host.Settings.GetString(Keys.TekKisilik));
        Assert.Equal(SceneFlow.ComingSoonText, host.Get<Text>("NoteText").Content);
        Assert.Contains(host.Log.Lines, l => l.Contains("NoSuchGame"));
        // A second tap keeps one note; the note goes away by itself and the screen still works.
        host.Click("DuoButton");
        Assert.Single(host.Engine.Objects, o => o.Name == SceneFlow.NoteName);
        host.Advance(2.5);
        // The lookup includes inactive objects, so a note that was merely hidden would fail here.
        Assert.Null(host.FindIncludingInactive(SceneFlow.NoteName));
        host.Click("BackButton");
        Assert.Equal(SceneNames.MainMenu, host.ActiveScene);
    }
}
