/*
 * Checks what happens when a match ends: which picture or score card shows, what is stored as the
 * best score, and when an advert is asked for. MatchBench loads a scene in the chosen mode and
 * gives short access to its parts. The tests then call BotManager's AktifEtPanel for a duel or
 * SaniyeliGameWin for a timed challenge, just as a game would, and read the panel, settings and
 * advert list. For adverts, Record must first put a configuration in place, because its switches
 * and ratio decide each request.
 */
using DuoParty.Game.Match;
using DuoParty.Game.Online;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>The match fixture scene in a headless host, with a stand-in main menu.</summary>
internal sealed class MatchBench : IDisposable
{
    public const string Menu = "MainMenu";

    /// <summary>
    /// Owned by the bench, which disposes it; every other member looks things up through it.
    /// </summary>
    public GameHost Host { get; }

    private MatchBench(GameHost host) => Host = host;

    /// <summary>Loads the fixture (or <paramref name="scene"/>) in solo or two-player mode.</summary>
    public static MatchBench Open(bool solo, string scene = MatchScenes.Fixture, params SceneDefinition[] extra)
    {
        var host = GameHost.Headless(new HostOptions
        {
            Seed = 1,
            // The menu belongs to the shell; a bare stand-in keeps these tests about the match.
            Scenes = [new SceneDefinition(Menu, 1, _ => { }), .. extra],
        });
        // Stored before the scene loads, so that whatever reads the mode as the scene starts sees
        // the chosen one.
        host.Settings.SetString("TekKisilik", solo ? "Tek" : "Cift");
        host.LoadScene(scene);
        return new MatchBench(host);
    }

    /// <summary>
    /// Looked up anew on each use, so after a retry it gives the new scene's component. The retry
    /// tests rely on this when they compare it with a reference taken earlier.
    /// </summary>
    public BotManager Bot => Host.Get<BotManager>("BotManager");
    public DurdurmaAndWinPanel Panels => Host.Get<DurdurmaAndWinPanel>(MatchChrome.CanvasName);
    public Sprite? Picture => Host.Get<Image>("WinnerPicture").Sprite;
    /// <summary>
    /// Needs the object and its parents to be active. A name that matches no object gives false,
    /// the same as an inactive one.
    /// </summary>
    public bool Active(string name) => Host.FindIncludingInactive(name)?.ActiveInHierarchy == true;
    /// <summary>
    /// Counts adverts created for the unit, whether or not they were ever shown.
    /// </summary>
    public int AdsFor(string unit) => Host.Ads.Created.Count(a => a.UnitId == unit);

    /// <summary>Replaces the configuration record on "GenelSound", as a fetched response would.</summary>
    public void Record(int intro = 0, int score = 0, int exit = 0, int ratio = 0) =>
        Host.Get<VersiyonControllerScript>("GenelSound").bilgilers = new TumBilgiler
        {
            ads_intro = intro, ads_score = score, ads_exit = exit, ratio = ratio,
            intro_id = "intro-unit", score_id = "score-unit", exit_id = "exit-unit",
        };

    public void Dispose() => Host.Dispose();
}

public class MatchEndTests
{
    /// <summary>
    /// A draw is settled first, then the mode. The computer flag counts only in solo mode: "1" with
    /// the flag set gives Computer alone but Red for two players. Without the flag, a solo "1" or
    /// "2" both give You.
    /// </summary>
    [Theory]
    [InlineData(true, "1", true, "Computer")]   // the computer's win replaces the side picture
    [InlineData(false, "1", true, "Red")]       // no computer in two-player mode
    [InlineData(true, "0", true, "Draw")]       // a draw wins over the computer picture
    [InlineData(false, "0", false, "Draw")]
    [InlineData(true, "2", false, "You")]       // alone, the human's win never reads as a colour
    [InlineData(true, "1", false, "You")]
    [InlineData(false, "2", false, "Blue")]
    [InlineData(false, "9", false, "None")]     // an unknown code keeps the picture
    public void Results_picture_follows_code_mode_and_computer_flag(bool solo, string code, bool bot, string expected)
    {
        using var m = MatchBench.Open(solo);
        m.Bot.AktifEtPanel(code, bot);

        Assert.Equal(MatchArt.WinnerPicture("Match Fixture", Enum.Parse<WinnerSide>(expected)), m.Picture);
        Assert.True(m.Active("WinPanel"));
        Assert.Equal(0, m.Host.Clock.TimeScale);
        // Frames go on running at time scale 0, so the active states below are read after a full
        // frame with the panel open.
        m.Host.Frame();
        Assert.True(m.Active("WinnerPicture"));
        Assert.False(m.Active("ScoreCard"));
    }

    /// <summary>
    /// Here the side outweighs the flag. "1" without the flag gives Computer, while the same call
    /// in the fixture scene gives You.
    /// </summary>
    [Theory]
    [InlineData("2", true, "You")]       // blue, the human's side in air hockey, even with the flag set the wrong way
    [InlineData("1", false, "Computer")] // red is the computer's side, whatever the flag says
    [InlineData("0", false, "Draw")]
    public void Alone_the_result_follows_the_side_the_game_gives_the_human(string code, bool bot, string expected)
    {
        using var m = MatchBench.Open(solo: true, Shell.SceneNames.AirHockey);
        m.Bot.AktifEtPanel(code, bot);
        Assert.Equal(MatchArt.WinnerPicture("Air Hockey", Enum.Parse<WinnerSide>(expected)), m.Picture);
    }

    /// <summary>
    /// A score of 7 over a stored 5 is saved and shown with the "Highest:" label. Equalling a
    /// stored 7 shows the bare number, and a first score of 0 stores nothing, so the key stays
    /// absent.
    /// </summary>
    [Theory]
    [InlineData(5, true, 7, "Highest: 7")]
    [InlineData(7, true, 7, "7")]
    [InlineData(0, false, 0, "0")]
    public void Timed_challenge_keeps_the_best_and_shows_the_score_card(int stored, bool hasStored, int expectedStored, string bestText)
    {
        using var m = MatchBench.Open(solo: true);
        if (hasStored) m.Host.Settings.SetInt("PlatformOyunuEnYuksek", stored);
        // The flag picks the score as well: 7 against a stored best, 0 when there is none.
        var score = hasStored ? 7 : 0;
        // With this record a duel's results panel would ask for an advert each time, so the empty
        // list at the end is down to the timed challenge and not to the settings.
        m.Record(score: 1, ratio: 10);

        m.Bot.SaniyeliGameWin(score, "PlatformOyunuEnYuksek");
        m.Host.Frame();

        Assert.Equal(hasStored, m.Host.Settings.HasKey("PlatformOyunuEnYuksek"));
        Assert.Equal(expectedStored, m.Host.Settings.GetInt("PlatformOyunuEnYuksek"));
        Assert.Equal(bestText, m.Host.Get<Text>("EnYuksekSkor").Content);
        Assert.Equal(score.ToString(), m.Host.Get<Text>("KacBasket").Content);
        Assert.True(m.Active("ScoreCard"));
        Assert.False(m.Active("WinnerPicture"));
        Assert.Equal(0, m.Host.Clock.TimeScale);
        Assert.Empty(m.Host.Ads.Created); // a solo score never asks for an advert
    }

    [Fact]
    public void A_game_panel_of_its_own_replaces_the_results_panel_for_duels_only()
    {
        var scene = new SceneDefinition("BasketLike", -1, e =>
        {
            Shell.Persistents.Add(e);
            var own = e.Create("BasketPanel");
            // Hidden at first, so that finding it active later can only come from the end of the
            // duel.
            own.SetActive(false);
            var music = e.Create("Music").Add<AudioSource>();
            MatchChrome.Build(e, new MatchChromeOptions { Key = "BasketLike", BasketIcin = own, BitirTank = true, Kapa = music });
        });
        using var m = MatchBench.Open(solo: false, "BasketLike", scene);

        m.Bot.AktifEtPanel("1", false);
        Assert.True(m.Active("BasketPanel"));
        Assert.False(m.Active("WinPanel"));
        Assert.False(m.Host.Get<AudioSource>("Music").Enabled);

        // The same scene now ends a timed challenge, which opens the shared results panel although
        // the game has its own.
        m.Bot.SaniyeliGameWin(3, "BasketSkor");
        Assert.True(m.Active("WinPanel"));
    }

    [Fact]
    public void Solo_mode_hides_the_listed_objects_and_reports_the_screen()
    {
        using var solo = MatchBench.Open(solo: true);
        // The two-player bench is the control: it shows that the button is hidden by the mode and
        // not missing from the scene.
        using var duo = MatchBench.Open(solo: false);

        Assert.False(solo.Active("ReadyBlue"));
        Assert.True(duo.Active("ReadyBlue"));
        Assert.Equal("Tek", solo.Bot.Bot);
        Assert.Equal([("MatchFixture", "MatchFixture")], solo.Host.Analytics.Views);
    }
}

public class MatchAdvertTests
{
    /// <summary>
    /// Ratios 10 and 0 leave nothing to chance, so a row expects an advert in every trial or in
    /// none.
    /// </summary>
    private const int Trials = 12;

    public enum Occasion { Intro, Score, Exit }

    /// <summary>
    /// Only a switch of exactly 1 counts; 0 and 2 both leave the occasion off, even at ratio 10.
    /// </summary>
    [Theory]
    [InlineData(Occasion.Score, 2, 10, 0)]
    [InlineData(Occasion.Score, 1, 0, 0)]
    [InlineData(Occasion.Score, 1, 10, Trials)]
    [InlineData(Occasion.Intro, 1, 10, Trials)]
    [InlineData(Occasion.Intro, 1, 0, 0)]
    [InlineData(Occasion.Intro, 0, 10, 0)]
    [InlineData(Occasion.Exit, 1, 10, Trials)]
    [InlineData(Occasion.Exit, 1, 0, 0)]
    [InlineData(Occasion.Exit, 2, 10, 0)]
    public void Each_occasion_needs_its_switch_at_1_and_a_draw_below_the_ratio(Occasion occasion, int onOff, int ratio, int expected)
    {
        using var m = MatchBench.Open(solo: false);
        // Only the tested occasion is switched on. That lets the last check compare the total with
        // the unit's own count, so an advert from another occasion would show up.
        m.Record(intro: occasion == Occasion.Intro ? onOff : 0, score: occasion == Occasion.Score ? onOff : 0,
            exit: occasion == Occasion.Exit ? onOff : 0, ratio: ratio);

        for (var i = 0; i < Trials; i++)
        {
            if (occasion == Occasion.Score) { m.Bot.AktifEtPanel("1", false); continue; }
            // The record set before the loop outlives these loads, or only the first trials could
            // produce an advert. In the exit rows the load asks for nothing, as the intro switch
            // is 0.
            m.Host.LoadScene(MatchScenes.Fixture); // a scene start is an intro occasion
            // The frame lets the change to the menu take effect; the next pass then loads the
            // match again, so each trial leaves it once.
            if (occasion == Occasion.Exit) { m.Panels.MainMenu(); m.Host.Frame(); Assert.Equal(MatchBench.Menu, m.Host.ActiveScene); }
        }

        var unit = occasion switch { Occasion.Intro => "intro-unit", Occasion.Score => "score-unit", _ => "exit-unit" };
        Assert.Equal(expected, m.AdsFor(unit));
        Assert.Equal(expected, m.Host.Ads.Created.Count);
    }

    [Fact]
    public void Ratio_3_asks_about_three_times_in_ten()
    {
        using var m = MatchBench.Open(solo: false);
        m.Record(score: 1, ratio: 3);
        for (var i = 0; i < 400; i++) m.Bot.AktifEtPanel("2", false);
        // 400 draws at 3 in 10 give about 120, and the range allows 40 either way. The fixed seed
        // makes the result the same on each run.
        Assert.InRange(m.AdsFor("score-unit"), 80, 160);
    }

    [Fact]
    public void A_results_advert_shows_although_time_stands_still()
    {
        using var m = MatchBench.Open(solo: false);
        m.Record(score: 1, ratio: 10);
        m.Host.Ads.LoadFrames = 5;
        m.Bot.AktifEtPanel("1", false);
        // The panel has set the time scale to 0, yet 0.2 seconds still gives about 12 frames, more
        // than the 5 the advert needs to load.
        m.Host.Advance(0.2);
        Assert.Equal(["score-unit"], m.Host.Ads.Shown);
    }
}
