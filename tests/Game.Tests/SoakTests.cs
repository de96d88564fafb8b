using DuoParty.Game.Art;
using DuoParty.Game.Match;
using DuoParty.Game.Soak;
using DuoParty.Platform;
using Xunit.Abstractions;

namespace DuoParty.Game.Tests;

/// <summary>
/// The random-input soak: a short run of the whole game passes, replays from its seed, and each
/// kind of fault it watches for, planted in a small game of its own, stops it.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_short_soak_from_the_loading_scene_passes_and_plays_every_registered_scene(int seed)
    {
        using var probe = GameHost.Headless();
        var scenes = probe.Engine.SceneNames.ToArray();
        // Enough jumps for every scene several times over (a match played out holds the jumps back),
        // so a game added later is played by just being registered.
        const int JumpEvery = 1200;
        var report = SoakRun.Run(new SoakOptions { Seed = seed, Frames = Math.Max(36_000, scenes.Length * JumpEvery * 4), JumpEvery = JumpEvery });
        output.WriteLine(report.ToString());

        Assert.True(report.Passed, report.ToString());
        Assert.All(scenes, s => Assert.True(report.Visits.ContainsKey(s), $"{s} was never played"));
        Assert.True(report.MatchesEnded > 0 && report.CommittedMatches > 0, "no match ended");
        Assert.True(report.PauseFrames > 0 && report.ResultsFrames > 0 && report.AdvertsShown > 0, "the panels and adverts were never played under");
    }

    [Fact]
    public void A_seed_replays_the_same_run()
    {
        var a = SoakRun.Run(new SoakOptions { Seed = 11, Frames = 15_000 });
        var b = SoakRun.Run(new SoakOptions { Seed = 11, Frames = 15_000 });
        var c = SoakRun.Run(new SoakOptions { Seed = 12, Frames = 15_000 });
        Assert.Equal(a.ToString(), b.ToString());
        Assert.NotEqual(a.ToString(), c.ToString());
    }

    // A fingerprint that folds nothing would switch the panel check off without a word.
    [Theory]
    [InlineData("TicTacToe", Key.D5)]
    [InlineData("AirHockey", Key.D)]
    [InlineData("HandSlap", Key.Space)]
    [InlineData("DonutGrab", Key.Space)]
    [InlineData("RaceMap1", Key.A)]
    [InlineData("RaceMap2", Key.Left)]
    [InlineData("KnifeThrow", Key.Enter)]
    public void A_game_that_shows_its_state_changes_it_by_play_and_holds_it_under_the_pause_panel(string scene, Key move)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 2 });
        host.Settings.SetString("TekKisilik", "Cift");
        host.LoadScene(scene);
        host.Advance(4.1);
        var states = host.Engine.FindAll<IGameState>();
        Assert.NotEmpty(states);
        long State() => states.Aggregate(new StateHash(), (h, s) => h.Add(s.StateFingerprint)).Value;
        var before = State();
        host.Hold(move);
        host.Advance(0.5);
        host.Release(move);
        Assert.NotEqual(before, State());

        host.Press(Key.Escape);
        var paused = State();
        host.Hold(move);
        host.Advance(1);
        host.Release(move);
        Assert.Equal(paused, State());
    }

    public static TheoryData<string, string, float> Faults => new()
    {
        { nameof(PlaysUnderPause), "play under a panel", 0f },
        { nameof(RunsOnResults), "time runs on results", 0f },
        { nameof(RunsOnOwnResults), "time runs on results", 0f },
        { nameof(ClicksUnderPause), "click under a panel", 0f },
        { nameof(NeverEnds), "match never ends", 1f },
        { nameof(Fragile), "exception", 0f },
        { nameof(Litter), "growth", 0f },
        { nameof(Hoard), "scenes kept in memory", 0f },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_planted_fault_stops_the_soak_with_what_led_to_it(string fault, string kind, float commitShare)
    {
        var kept = new List<SceneObject>();
        var fixture = new SceneDefinition("Soak" + fault, -1, e => Build(e, fault, kept));
        var report = SoakRun.Run(new SoakOptions
        {
            Seed = 4, Frames = 40_000, Scene = fixture.Name, ExtraScenes = [fixture], CommitShare = commitShare, CollectEvery = 5,
        });
        output.WriteLine(report.ToString());

        Assert.False(report.Passed, $"{fault} went unnoticed");
        Assert.Equal(kind, report.Failure!.Kind);
        Assert.Equal(fixture.Name, report.Failure.Scene);
        Assert.Contains("frame ", report.Failure.Trace);
        Assert.Contains($"--seed 4 --frames {report.Failure.Frame + 1}", report.Failure.ToString());
    }

    [Fact]
    public void A_planted_fault_is_found_again_by_replaying_its_seed_and_frames()
    {
        var fixture = new SceneDefinition("SoakReplay", -1, e => Build(e, nameof(PlaysUnderPause), []));
        SoakReport Play(long frames) => SoakRun.Run(new SoakOptions { Seed = 9, Frames = frames, Scene = fixture.Name, ExtraScenes = [fixture], CommitShare = 0 });
        var first = Play(40_000);
        var again = Play(first.Failure!.Frame + 1);
        Assert.Equal(first.Failure, again.Failure);
    }

    // A small game with the match chrome and one planted fault.
    private static void Build(Engine e, string fault, List<SceneObject> kept)
    {
        var chrome = MatchChrome.Build(e, new MatchChromeOptions { Key = "SoakFixture", Title = "Soak" });
        var game = e.Create("FixtureGame");
        switch (fault)
        {
            case nameof(PlaysUnderPause): game.Add<PlaysUnderPause>(); break;
            case nameof(RunsOnResults): game.Add<RunsOnResults>(r => r.Bot = chrome.BotManager); break;
            case nameof(NeverEnds): game.Add<NeverEnds>(); break;
            case nameof(RunsOnOwnResults):
                var (own, _) = chrome.AddResultsPanel("OwnResults");
                game.Add<RunsOnOwnResults>(r => r.Panel = own);
                break;
            case nameof(ClicksUnderPause):
                var button = MatchChrome.PillButton(e, "Auto", chrome.Hud, MatchChrome.GreenPill, Icon.Play, "AUTO", SkiaSharp.SKColors.White, 0, 0, 200, 80, [], null);
                game.Add<ClicksUnderPause>(c => c.Button = button.Get<Button>()!);
                break;
            case nameof(Fragile): game.Add<Fragile>(); break;
            case nameof(Litter): game.Add<Litter>(); game.Add<Reloader>(); break;
            case nameof(Hoard): game.Add<Reloader>(); kept.AddRange(e.Objects.Where(o => !o.IsPersistent)); break;
        }
    }

    /// <summary>Moves on at time scale 0 too: its state changes under the pause panel.</summary>
    private sealed class PlaysUnderPause : Component, IGameState
    {
        private long _ticks;
        public long StateFingerprint => _ticks;
        public override void Update() => _ticks++;
    }

    /// <summary>Ends the match, then starts time again under the results.</summary>
    private sealed class RunsOnResults : Component
    {
        public BotManager Bot = null!;
        private bool _ended;

        public override void Update()
        {
            if (_ended) Time.TimeScale = 1;
            else if (Time.Time > 2) { Bot.AktifEtPanel("1", false); _ended = true; }
        }
    }

    /// <summary>Ends on a results panel of its own, as a solo challenge does, and forgets to stop time.</summary>
    private sealed class RunsOnOwnResults : Component
    {
        public SceneObject Panel = null!;
        public override void Update()
        {
            if (Time.Time > 2 && !Panel.ActiveSelf) Panel.SetActive(true);
        }
    }

    /// <summary>Clicks its own button now and then, paused or not.</summary>
    private sealed class ClicksUnderPause : Component
    {
        public Button Button = null!;
        private int _frames;
        public override void Update()
        {
            if (++_frames % 20 == 0) Button.OnClick.Invoke();
        }
    }

    /// <summary>A match with no end.</summary>
    private sealed class NeverEnds : Component, IGameState
    {
        public long StateFingerprint => 0;
        public float LongestMatch => 20;
    }

    private sealed class Fragile : Component
    {
        public override void Update()
        {
            if (Engine.Input.GetKeyDown(Key.Space)) throw new InvalidOperationException("the fixture broke");
        }
    }

    /// <summary>Leaves objects behind on every load.</summary>
    private sealed class Litter : Component
    {
        public override void Awake()
        {
            for (var i = 0; i < 10; i++) Engine.KeepAcrossLoads(Engine.Create("Litter"));
        }
    }

    private sealed class Reloader : Component
    {
        private int _frames;
        public override void Update()
        {
            if (++_frames == 30) Engine.LoadScene(Engine.ActiveScene);
        }
    }

    // No component of its own: the scene definition itself holds every copy of the scene.
    private const string Hoard = nameof(Hoard);
}
