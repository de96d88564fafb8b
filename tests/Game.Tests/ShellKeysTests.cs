using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

/// <summary>The shell's screens answer to keys as well as the mouse, and the menu is the way out.</summary>
public class ShellKeysTests
{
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
        var saved = File.ReadAllText(Path.Combine(host.DataFolder, "settings.json"));
        Assert.Contains(Keys.AciklikDurumu, saved, StringComparison.Ordinal);
    }
}
