/*
 * Plays the shell with key presses and pointer drags on a headless host and checks which screen,
 * panel, card or strip position results. Menu gives most tests a menu that has already run for
 * half a second; the player count and map screens are instead loaded directly, after the picked
 * game has been written to the settings they read. Strip positions are counted in steps of 1.2,
 * and a move between steps takes half a second, so tests advance past that time before they judge
 * where the strip rests.
 */
using System.Numerics;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>The shell's screens answer to keys as well as the mouse, and the menu is the way out.</summary>
public class ShellKeysTests
{
    /// <summary>
    /// Loads the menu by name, without the loading scene, and lets it run so its components have
    /// started before the first key. The caller disposes the host.
    /// </summary>
    private static GameHost Menu()
    {
        var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.LoadScene(SceneNames.MainMenu);
        host.Advance(0.5);
        return host;
    }

    [Fact]
    public void Esc_on_the_menu_asks_to_quit_and_Esc_or_No_closes_the_question()
    {
        using var host = Menu();
        Assert.Null(host.Find(QuitPrompt.PanelName));

        // The same key opens the question and closes it, so each press depends on the state the
        // one before left behind.
        host.Press(Key.Escape);
        Assert.NotNull(host.Find(QuitPrompt.PanelName));
        host.Press(Key.Escape);
        Assert.Null(host.Find(QuitPrompt.PanelName));

        host.Press(Key.Escape);
        host.Click("QuitNoButton");
        Assert.Null(host.Find(QuitPrompt.PanelName));
        Assert.False(host.Engine.QuitRequested);
    }

    [Fact]
    public void Enter_on_the_question_quits_with_the_settings_written()
    {
        using var host = Menu();
        host.Engine.Settings.SetInt(Keys.AciklikDurumu, 1);
        host.Press(Key.Escape);
        host.Press(Key.Enter);
        Assert.True(host.Engine.QuitRequested);
        // The question covers the strip: Enter answered it and picked no game.
        Assert.Equal("", host.Engine.Settings.GetString(Keys.GidelecekOyun));
        // The file is read while the host is still running, so the settings must reach the disk as
        // part of quitting and not when the host is disposed.
        var saved = File.ReadAllText(Path.Combine(host.DataFolder, "settings.json"));
        Assert.Contains(Keys.AciklikDurumu, saved, StringComparison.Ordinal);
    }

    /// <summary>
    /// Focus starts on the solo card: Enter alone gives "Tek", Right moves to "Cift", and D then A
    /// goes there and back. Enter, KeypadEnter and Space all pick.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Enter }, "Tek")]
    [InlineData(new[] { Key.Right, Key.Space }, "Cift")]
    [InlineData(new[] { Key.D, Key.A, Key.KeypadEnter }, "Tek")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Enter }, "Cift")] // the ring stops at the last card
    public void The_player_count_cards_are_walked_with_the_arrows_and_picked_with_Enter_or_Space(Key[] keys, string mode)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        // The picked game must be stored before the load. This game has no map choice, so the pick
        // leads straight into it.
        host.Settings.SetString(Keys.GidelecekOyun, SceneNames.TicTacToe);
        host.LoadScene(SceneNames.KacKisilik);
        foreach (var k in keys) host.Press(k);
        host.Frame();
        Assert.Equal(mode, host.Settings.GetString(Keys.TekKisilik));
        Assert.Equal(SceneNames.TicTacToe, host.ActiveScene);
    }

    [Fact]
    public void A_map_is_walked_to_and_picked_with_keys()
    {
        var tank = GameEntries.ByPick(SceneNames.Tank)!;
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetString(Keys.GidelecekOyun, SceneNames.Tank);
        host.LoadScene(tank.MapChoiceScene!);
        var row = host.Get<ChoiceRow>("ChoiceRow");
        Assert.Equal(tank.Maps.Count, row.Choices.Count);
        // From the first map the focus goes 0, 1, 2 and back to 1, which is why Maps[1] is
        // expected below. Both directions are covered by one walk.
        host.Press(Key.Right);
        host.Press(Key.Right);
        host.Press(Key.Left);
        host.Press(Key.Enter);
        host.Frame();
        // The second map: loaded, or noted as coming soon while the game is being built.
        var second = tank.Maps[1].Scene;
        // The quotes around the name keep a longer scene name that merely begins the same way from
        // matching.
        Assert.True(host.ActiveScene == second || host.Log.Lines.Any(l => l.Contains('"' + second + '"', StringComparison.Ordinal)));
    }

    /// <summary>
    /// One step is 1.2 / 8 = 0.15 of the overflow, about 340 of 2267 units. A drag of -230 is 0.68
    /// of a step and settles on 1.2; -560 is 1.65 steps and settles on 2.4. Positive drags push
    /// against the left end and return to 0.
    /// </summary>
    [Theory]
    [InlineData(150, 0f)]    // under half a card: back to where it was
    [InlineData(-230, 1.2f)] // past half a card: on to the next
    [InlineData(-560, 2.4f)]
    [InlineData(900, 0f)]    // past the left end: the first step
    public void A_drag_or_flick_of_the_strip_settles_on_the_nearest_step_with_the_arrows_ease(float by, float step)
    {
        using var host = Menu();
        var m = host.Get<MainMenuManager>("MainMenuManager");
        var view = host.Get<ScrollView>("CardStrip");
        // The drag lengths are in layout units; multiplying by the scale turns them into screen
        // distances.
        var unit = host.Engine.UI.Scale;
        var at = host.Engine.UI.ScreenPositionOf(host.Find("Card_DonutGrab")!);
        host.PointerDown(0, at);
        // Both moves are measured from the starting point, not from each other, so the second ends
        // at the full distance and the release happens there.
        host.Drag(0, at + new Vector2(by * 0.5f * unit, 0));
        host.Drag(0, at + new Vector2(by * unit, 0));
        host.PointerUp(0, at + new Vector2(by * unit, 0));
        var target = m.GetNormalizePosition(step);
        var released = view.HorizontalNormalizedPosition;

        // Halfway through a quintic ease-out 0.5^5, about 3%, of the way is left, well within the
        // 10% allowed below. The two waits add up to 0.55 s, just past the end of the move.
        host.Advance(0.25);
        var midway = view.HorizontalNormalizedPosition;
        host.Advance(0.3);
        Assert.Equal(step, m.mSelectedPageIndex, 4);
        Assert.Equal(target, view.HorizontalNormalizedPosition, 4);
        // Eased out: most of the way is covered in the first half of the move.
        if (MathF.Abs(target - released) > 0.01f)
            Assert.True(MathF.Abs(midway - target) < 0.1f * MathF.Abs(released - target), $"{released} -> {midway} -> {target}");
        Assert.Equal("", host.Settings.GetString(Keys.GidelecekOyun)); // a drag picks no game
    }

    [Fact]
    public void The_arrows_dim_at_the_ends_of_the_strip()
    {
        using var host = Menu();
        var saga = host.Get<Button>("SagaButton");
        var sola = host.Get<Button>("SolaButton");
        Assert.False(saga.Interactable);
        Assert.True(sola.Interactable);
        // Six steps of 1.2 reach 7.2, the last one. No time is advanced between presses, so the
        // buttons must follow the chosen step and not the moving strip.
        for (var i = 0; i < 6; i++) host.Press(Key.Right);
        Assert.True(saga.Interactable);
        Assert.False(sola.Interactable);
    }

    /// <summary>
    /// The middle card has the focus at first. Left at step 0 cannot move the strip, so the focus
    /// goes to the card beside it. Six presses of Right bring FireWater to the middle at 7.2, the
    /// seventh moves the focus on to TicTacToe, and a Left after that returns to FireWater.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Left }, SceneNames.HandSlap)]
    [InlineData(new[] { Key.Left, Key.Right }, SceneNames.DonutGrab)] // back onto the middle card, the strip stays
    [InlineData(new[] { Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right }, SceneNames.TicTacToe)]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Left }, SceneNames.FireWater)]
    public void The_first_and_last_cards_are_reached_with_the_arrow_keys(Key[] keys, string game)
    {
        using var host = Menu();
        foreach (var k in keys)
        {
            host.Press(k);
            host.Advance(0.6);
        }
        host.Press(Key.Enter);
        host.Frame();
        Assert.Equal(game, host.Settings.GetString(Keys.GidelecekOyun));
    }

    [Fact]
    public void R_opens_the_rating_prompt_and_S_the_share_sheet_from_the_menu()
    {
        using var host = OnlineFixture.Host();
        Assert.False(host.Shows("ThanksPanel"));
        host.Press(Key.R);
        host.Frame();
        Assert.True(host.Shows("ThanksPanel"));
        // The prompt is closed before S is pressed, so the share is asked for from the menu
        // itself.
        host.Press(Key.Escape);
        host.Frame();
        Assert.False(host.Shows("ThanksPanel"));

        host.Press(Key.S);
        host.Advance(0.2);
        Assert.Single(host.Share.Shares);
        Assert.Equal("", host.Settings.GetString(Keys.GidelecekOyun));
    }
}
