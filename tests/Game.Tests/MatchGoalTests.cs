/*
 * Loads the game scenes in one mode or both and follows each from the goal shown at the start to,
 * where a score is expected, the final result. The goal must appear on the first frame and be gone
 * once the 4-second opening is over. Finish then drives the game's own score keeping by direct
 * calls, without playing it, and the test reads the results card. Finish treats any scene it does
 * not name as a race, so a new scored game needs a case of its own.
 */
using DuoParty.Game.Games.Donut;
using DuoParty.Game.Games.HandSlap;
using DuoParty.Game.Games.Knife;
using DuoParty.Game.Games.Race;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>Every game opens with its goal once, and a scored duel ends with both sides' score on the results card.</summary>
public class MatchGoalTests
{
    /// <summary>
    /// A null score ends the test after the goal check. Solo rows reuse the same 5 – 2 finish as
    /// the duel; only the names change, from RED and BLUE to YOU and COMPUTER.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.HandSlap, false, "First to 5", "RED  5 – 2  BLUE")]
    [InlineData(SceneNames.HandSlap, true, "First to 5", "YOU  5 – 2  COMPUTER")]
    [InlineData(SceneNames.DonutGrab, false, "First to 5 points", "RED  5 – 2  BLUE")]
    [InlineData(SceneNames.DonutGrab, true, "First to 5 points", "YOU  5 – 2  COMPUTER")]
    [InlineData(SceneNames.Basketball, false, "Most baskets wins", null)]
    [InlineData(SceneNames.Basketball, true, "Most baskets in 60 s", null)]
    [InlineData(SceneNames.TankMap1, false, "Wreck the other tank", null)]
    [InlineData(SceneNames.TankMap2, true, "Wreck the other tank", null)]
    [InlineData(SceneNames.RaceMap1, false, "Two laps wins", "RED  2 – 1  BLUE")]
    [InlineData(SceneNames.RaceMap2, true, "Most laps in 60 s", null)]
    [InlineData(SceneNames.KnifeThrow, false, "Out of points loses", "RED  3 – 0  BLUE")]
    [InlineData(SceneNames.KnifeThrow, true, "Break logs for 60 s", null)]
    [InlineData(SceneNames.FireWater, false, "Outlast the other", null)]
    [InlineData(SceneNames.FireWater, true, "Run as far as you can", null)]
    public void A_match_opens_with_its_goal_and_a_scored_duel_ends_with_its_score(string scene, bool solo, string goal, string? score)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        // The goal can differ by mode, as in basketball, so the mode is stored before the scene
        // loads.
        host.Settings.SetString(Keys.TekKisilik, solo ? Keys.Solo : Keys.Duo);
        host.LoadScene(scene);
        host.Frame();
        Assert.True(host.Find("MatchGoal")?.ActiveInHierarchy);
        Assert.Equal(goal, host.Get<Text>("MatchGoalText").Content);
        host.Advance(4.1);
        // The search includes inactive objects, so the goal must have been removed and not just
        // hidden.
        Assert.Null(host.FindIncludingInactive("MatchGoal"));

        if (score == null) return;
        Finish(host, scene);
        Assert.True(host.FindIncludingInactive("WinPanel")!.ActiveSelf);
        Assert.Equal(score, host.Get<Text>("FinalScore").Content);
    }

    /// <summary>Plays the match out from its score keeping: red to the winning count, blue short of it.</summary>
    private static void Finish(GameHost host, string scene)
    {
        switch (scene)
        {
            case SceneNames.HandSlap:
                var slaps = host.Get<VurmaHesaplamamore>("VurmaHesaplamamore");
                // Blue's two points come first, so that red's fifth is the last call and closes
                // the match at 5 – 2.
                foreach (var side in "BBRRRRR") slaps.YeniSayi(side.ToString());
                break;
            case SceneNames.DonutGrab:
                var counter = host.Get<CounterManager>("CounterManager");
                // True scores for red. As above, the losing side's two points go in before the
                // five that win.
                foreach (var red in new[] { false, false, true, true, true, true, true }) counter.GeneralPoint(red, true);
                break;
            case SceneNames.KnifeThrow:
                var left = host.Get<EkraniBolme>(KnifeScene.LeftHalf);
                var right = host.Get<EkraniBolme>(KnifeScene.RightHalf);
                // These calls are misses, which cost points. Two leave the left half at 3, and the
                // right half misses until it has none, giving 3 – 0.
                for (var i = 0; i < 2; i++) left.HataliAtis();
                while (right.Points > 0) right.HataliAtis();
                break;
            default:
                var redCar = host.Get<CarHareket>("RedCar");
                var blueCar = host.Get<CarHareket>("BlueCar");
                // The order red, blue, red gives 2 – 1, with red's winning second lap coming last.
                foreach (var car in new[] { redCar, blueCar, redCar })
                {
                    // Set again before each lap is reported, so RountGecti finds all three sensors
                    // passed whatever the call before it left behind.
                    car.Sensor2 = car.Sensor3 = car.Sensor4 = true;
                    car.RountGecti();
                }
                break;
        }
        host.Frame();
    }
}
