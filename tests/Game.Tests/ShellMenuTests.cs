/*
 * Checks the menu's card strip and its fixed controls on a headless host. Menu loads the scene and
 * Pager fetches the MainMenuManager, whose mSelectedPageIndex holds the chosen step: SolaButton
 * and Key.Right add 1.2 to it, SagaButton and Key.Left take 1.2 off, within bounds.
 * GetNormalizePosition turns a step into the strip position that the scroll view then eases to.
 * The index changes at once while the strip needs half a second, so checks of the index need no
 * wait but checks of the strip do.
 */
using System.Numerics;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

public class ShellMenuTests
{
    /// <summary>
    /// Returns right after the load without advancing time; a test that needs the strip at rest has
    /// to advance by itself. The caller disposes the host.
    /// </summary>
    private static GameHost Menu()
    {
        var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.LoadScene(SceneNames.MainMenu);
        return host;
    }

    private static MainMenuManager Pager(GameHost host) => host.Get<MainMenuManager>("MainMenuManager");

    [Fact]
    public void Seven_presses_from_zero_end_at_7_2_and_back_presses_walk_down_to_zero()
    {
        using var host = Menu();
        var m = Pager(host);
        // The seventh press would lead to 8.4, beyond the upper bound, so the index stays at 7.2.
        float[] expected = [1.2f, 2.4f, 3.6f, 4.8f, 6.0f, 7.2f, 7.2f];
        foreach (var e in expected)
        {
            host.Click("SolaButton");
            Assert.Equal(e, m.mSelectedPageIndex, 4);
        }
        for (var i = 5; i >= 0; i--)
        {
            host.Click("SagaButton");
            Assert.Equal(i * 1.2f, m.mSelectedPageIndex, 4);
        }
        // One press more than there are steps: at 0 it must change nothing.
        host.Click("SagaButton");
        Assert.Equal(0f, m.mSelectedPageIndex, 4);
    }

    [Fact]
    public void Bounds_are_the_decimal_ones_not_whole_pages()
    {
        using var host = Menu();
        var m = Pager(host);
        // 6.1 + 1.2 = 7.3 is still allowed; 1.16 − 1.2 is allowed (1.16 − 1.1 > 0.05); 1.14 is not.
        (float from, bool sola, float to)[] cases = [(6.1f, true, 7.3f), (6.2f, true, 6.2f), (1.16f, false, -0.04f), (1.14f, false, 1.14f), (0f, false, 0f)];
        foreach (var (from, sola, to) in cases)
        {
            // The start values are written straight into the index, because steps of 1.2 from 0 do
            // not land on them. Each case overwrites what the one before left.
            m.mSelectedPageIndex = from;
            if (sola) m.Sola(); else m.Saga();
            Assert.Equal(to, m.mSelectedPageIndex, 4);
        }
    }

    [Fact]
    public void After_a_hand_drag_the_arrows_go_on_from_the_step_nearest_the_strip()
    {
        using var host = Menu();
        var m = Pager(host);
        var view = host.Get<ScrollView>("CardStrip");
        host.Click("SolaButton"); // a move still running when the hand takes over
        var at = host.Engine.UI.ScreenPositionOf(host.Find("Card_DonutGrab")!);
        var unit = host.Engine.UI.Scale;
        host.PointerDown(0, at);
        // 1200 / 2267 is about 0.53 of the overflow, or 4.23 on the scale of 8. That is just past
        // 4.2, the midpoint between 3.6 and 4.8, so a slightly shorter drag or a wider strip would
        // settle on 3.6 instead.
        for (var i = 1; i <= 4; i++) host.Drag(0, at - new Vector2(300 * i * unit, 0));
        host.PointerUp(0, at - new Vector2(1200 * unit, 0));
        host.Advance(1);

        // The hand wins over the arrow move: let go about 1200 units over 2267 of overflow in, the
        // strip settles on the nearest step, 4.8, not on the arrow's 1.2.
        Assert.Equal(4.8f, m.mSelectedPageIndex, 4);
        Assert.Equal(m.GetNormalizePosition(4.8f), view.HorizontalNormalizedPosition, 4);

        host.Press(Key.Left);
        host.Advance(1);
        Assert.Equal(3.6f, m.mSelectedPageIndex, 4);
        Assert.Equal(m.GetNormalizePosition(3.6f), view.HorizontalNormalizedPosition, 3);
        Assert.Equal(0, host.Engine.Settings.GetString(Keys.GidelecekOyun).Length); // the drag picked no game
    }

    [Fact]
    public void A_move_takes_half_a_second_and_slows_toward_its_end()
    {
        using var host = Menu();
        var m = Pager(host);
        var view = host.Get<ScrollView>("CardStrip");
        host.Press(Key.Right);
        var target = m.GetNormalizePosition(1.2f);
        // A step's position is the step divided by 8, here 0.15.
        Assert.Equal(1.2f / 8, target, 5);
        var samples = new List<float>();
        for (var i = 0; i < 30; i++) { samples.Add(view.HorizontalNormalizedPosition); host.Frame(); }
        Assert.Equal(target, view.HorizontalNormalizedPosition, 5);
        // samples[i] is taken i + 1 frames (of 1/60 s) after the press: a quintic ease-out over 0.5 s.
        for (var i = 0; i < samples.Count; i++)
        {
            // For i = 14, t is 15 / 60 / 0.5 = 0.5, and the strip should have covered 1 - 0.5^5 =
            // 0.969 of the way, about 0.145 of the 0.15. From i = 29 on, t is 1 and the strip is
            // at its target.
            var t = Math.Min(1, (i + 1) / 60f / 0.5f);
            Assert.Equal(target * (1 - MathF.Pow(1 - t, 5)), samples[i], 4);
        }
    }

    [Fact]
    public void Every_card_is_fully_visible_at_some_reachable_position()
    {
        using var host = Menu();
        var m = Pager(host);
        var viewport = host.Find("CardStrip")!.Rect!;
        var seen = new HashSet<string>();
        // The first round looks at the strip where it starts; the six clicks after it visit the
        // steps 1.2 to 7.2.
        for (var k = 0; k < 7; k++)
        {
            if (k > 0) host.Click("SolaButton");
            host.Advance(0.6);
            foreach (var card in m.pages)
                if (Inside(Bounds(card.Rect!), Bounds(viewport))) seen.Add(card.Name);
        }
        // Sorting both sides compares them as sets. The expected names come from the game entries,
        // so a game added there without a card that can be brought fully into view fails here.
        Assert.Equal(GameEntries.All.Select(g => "Card_" + g.Pick).Order(), seen.Order());
    }

    // Screen bounds of a rect at rest (ignoring the pop and focus scale).
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform r)
    {
        // Size is in layout units; the scale turns it into screen units, and half of it reaches
        // from the centre to each edge.
        var half = r.Size * r.Object.Engine.UI.Scale / 2;
        return (r.ScreenCenter - half, r.ScreenCenter + half);
    }

    /// <summary>
    /// Half a unit of slack on each side lets a card that touches the edge pass despite rounding.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X >= b.Min.X - 0.5f && a.Max.X <= b.Max.X + 0.5f && a.Min.Y >= b.Min.Y - 0.5f && a.Max.Y <= b.Max.Y + 0.5f;

    [Theory]
    [InlineData(0, SceneNames.DonutGrab)]
    [InlineData(1, SceneNames.AirHockey)]
    [InlineData(6, SceneNames.FireWater)]
    public void Enter_picks_the_middle_card(int steps, string expected)
    {
        using var host = Menu();
        // The presses follow each other without a wait, so each must add its step while the strip
        // is still moving.
        for (var i = 0; i < steps; i++) host.Press(Key.Right);
        host.Advance(0.6);
        host.Press(Key.Enter);
        Assert.Equal(expected, host.Settings.GetString(Keys.GidelecekOyun));
        Assert.Equal(SceneNames.KacKisilik, host.ActiveScene);
    }

    [Fact]
    public void The_online_controls_are_in_place_and_the_update_panel_starts_hidden()
    {
        using var host = Menu();
        foreach (var name in new[] { "ShareButton", "RateButton", "CounterText", "CounterSlider" })
            Assert.NotNull(host.Find(name));
        // The panel has to exist but be switched off, hence the lookup that includes inactive
        // objects.
        Assert.False(host.FindIncludingInactive("UpdatePanel")!.ActiveSelf);
        var manager = host.Get<MenuGitmeManager>("MenuGitmeManager");
        // Compares the components themselves: the manager must hold the ones on screen, or its
        // updates would go unseen.
        Assert.Same(host.Get<Text>("CounterText"), manager.ShareCounterText);
        Assert.Same(host.Get<Slider>("CounterSlider"), manager.transformSliderCounterShare);
        Assert.Contains(host.Analytics.Views, v => v == ("MainMenu", "MainMenu"));
        Assert.Equal(1f, host.Clock.TimeScale);
    }
}
