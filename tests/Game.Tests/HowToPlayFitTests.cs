/*
 * Builds a headless game for each pairing of a playable entry with solo or duo mode, walks the
 * menu keys to its how-to-play card, and checks the goal line against a minimum font size and the
 * card's width.
 */
using DuoParty.Game.Match;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>Every game's how-to-play card, opened as a first start from the menu, keeps its goal line on the card.</summary>
public class HowToPlayFitTests
{
    public static TheoryData<string, string> Cards()
    {
        var data = new TheoryData<string, string>();
        foreach (var g in GameEntries.All.Where(g => g.Playable))
            foreach (var mode in new[] { Keys.Solo, Keys.Duo })
                data.Add(g.Pick, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_goal_line_fits_the_card(string pick, string mode)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetString(Keys.GidelecekOyun, pick);
        host.LoadScene(SceneNames.KacKisilik);
        host.Press(mode == Keys.Solo ? Key.D1 : Key.D2);
        host.Advance(0.3);
        // An entry with a map choice scene needs one more key press before its card can open.
        if (GameEntries.ByPick(pick)!.MapChoiceScene != null)
        {
            host.Press(Key.D1);
            host.Advance(0.3);
        }
        host.Frame();
        var goal = host.Get<Text>(HowToPlayCard.GoalName);
        Assert.NotNull(host.Find(HowToPlayCard.BackdropName));
        // Shrunk, never to a size nobody can read.
        Assert.True(goal.FontSize >= 20, $"{goal.FontSize}");
        // Measured at the size the text really ended up with, so a long line cannot pass on its
        // width alone: 20 is still accepted, 19 is not.
        var width = HowToPlayCard.DrawnWidth(goal.Content, goal.FontSize);
        Assert.True(width <= HowToPlayCard.GoalWidth, $"\"{goal.Content}\" is {width} wide at {goal.FontSize}");
    }
}
