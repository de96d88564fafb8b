/*
 * Checks when the menu's background sound, a game's music and the button click play. The setting
 * under Keys.AciklikDurumu steers the first two: 0 is on and 1 is off, and it is written before
 * the scene that reads it loads. The background sound sits on a kept object, which Background
 * looks up afresh at each call, while GameScene supplies a small scene with music of its own.
 * Clicks are checked by counting plays by clip name, and those counts add up over the life of a
 * host.
 */
using DuoParty.Game.Art;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Tests;

public class ShellSoundTests
{
    /// <summary>
    /// All samples are zero, so the clip is silent; the tests look at the source's volume and
    /// playing state, not at what is heard.
    /// </summary>
    private static readonly AudioClip Tune = new("Test/Tune", 8000, 1, new float[8000]);

    private static AudioSource Background(GameHost host) => host.Find(Persistents.GenelSound)!.Get<AudioSource>()!;

    [Fact]
    public void A_fresh_install_starts_with_the_sound_on_and_two_presses_come_back()
    {
        using var host = ShellFlowTests.FromLaunch();
        var manager = host.Get<MenuGitmeManager>("MenuGitmeManager");
        var icon = manager.ButtonImage!;
        Assert.Equal(0, manager.KapatmaDurumu);
        Assert.Same(manager.Acik, icon.Sprite);
        Assert.True(Background(host).IsPlaying);

        (Key? key, int stored, bool on)[] presses = [(null, 1, false), (null, 0, true), (Key.M, 1, false), (Key.M, 0, true)];
        // Taken as a base, so that only the presses below are counted.
        var clicks = host.Audio.Count(SoundKit.Click.Name);
        foreach (var (key, stored, on) in presses)
        {
            if (key is { } k) host.Press(k); else host.Click("SoundButton");
            Assert.Equal(stored, host.Settings.GetInt(Keys.AciklikDurumu));
            Assert.Equal(stored, manager.KapatmaDurumu);
            Assert.Same(on ? manager.Acik : manager.Kapali, icon.Sprite);
            Assert.Equal(on, Background(host).IsPlaying);
            // The click is an effect: it plays with the music off too.
            Assert.Equal(++clicks, host.Audio.Count(SoundKit.Click.Name));
        }
    }

    [Fact]
    public void A_stored_sound_off_keeps_the_music_off_from_launch_to_menu()
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.Settings.SetInt(Keys.AciklikDurumu, 1);
        host.LoadScene(0);
        Assert.True(host.AdvanceUntil(() => host.ActiveScene == SceneNames.MainMenu, 6));
        host.Frame();
        var manager = host.Get<MenuGitmeManager>("MenuGitmeManager");
        Assert.Same(manager.Kapali, manager.ButtonImage!.Sprite);
        // The count covers the whole run since launch, so music that started briefly and was
        // stopped again would also fail here.
        Assert.Equal(0, host.Audio.Count(SoundKit.MenuMusic.Name));
    }

    /// <summary>
    /// Adds the kept objects before the music, so the background sound is there for the game music
    /// to stop.
    /// </summary>
    private static SceneDefinition GameScene(bool tank) =>
        new("MusicGame", -1, e => { Persistents.Add(e); GameMusic.Add(e, Tune, tankGame: tank); });

    /// <summary>
    /// At 0.12 per second the volume needs 1 / 0.12 = 8.33 s to reach 1.0 and 0.2 / 0.12 = 1.67 s
    /// to reach 0.2. The given seconds exceed that even without the one second advanced before
    /// them.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0f, 8.4)]
    [InlineData(true, 0.2f, 1.7)]
    public void Game_music_fades_in_at_0_12_per_second_and_stops_the_menu_music(bool tank, float ceiling, double seconds)
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1, Scenes = [GameScene(tank)] });
        host.LoadScene(SceneNames.MainMenu);
        Assert.True(Background(host).IsPlaying);
        host.Engine.LoadScene("MusicGame");
        host.Frame();
        host.Frame();
        Assert.False(Background(host).IsPlaying);
        var music = host.Get<AudioSource>(GameMusic.ObjectName);
        Assert.True(music.IsPlaying);

        host.Advance(1);
        Assert.Equal(Math.Min(ceiling, 0.12f), music.Volume, 1);
        host.Advance(seconds);
        // The component that raises the volume removes itself when it is done, which is why the
        // volume can be compared exactly a second later.
        Assert.Null(host.Find(GameMusic.ObjectName)!.Get<GameSoundManagers>());
        var final = music.Volume;
        // The last step may overshoot the ceiling: one frame adds 0.12 / 60 = 0.002, well under
        // the 0.01 allowed.
        Assert.InRange(final, ceiling, ceiling + 0.01f);
        host.Advance(1);
        Assert.Equal(final, music.Volume);
        Assert.True(music.IsPlaying);

        // Back on the menu the background sound comes back on.
        host.LoadScene(SceneNames.MainMenu);
        Assert.True(Background(host).IsPlaying);
    }

    [Fact]
    public void With_the_sound_off_a_game_scene_has_no_music_but_buttons_still_click()
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1, Scenes = [GameScene(tank: false)] });
        host.Settings.SetInt(Keys.AciklikDurumu, 1);
        host.LoadScene("MusicGame");
        host.Frame();
        // The music object must be missing altogether, not just silent or inactive.
        Assert.Null(host.FindIncludingInactive(GameMusic.ObjectName));
        Assert.False(Background(host).IsPlaying);

        host.LoadScene(SceneNames.KacKisilik);
        host.Click("BackButton");
        Assert.Equal(1, host.Audio.Count(SoundKit.Click.Name));
    }

    [Fact]
    public void Buttons_that_start_hidden_click_too_and_a_kept_button_clicks_once()
    {
        using var host = GameHost.Headless(new HostOptions { Seed = 1 });
        host.LoadScene(SceneNames.MainMenu);
        // The panel is hidden while the scene loads, so its button must have been given the click
        // sound in that state.
        host.FindIncludingInactive("UpdatePanel")!.SetActive(true);
        host.Click("UpdateButton");
        Assert.Equal(1, host.Audio.Count(SoundKit.Click.Name));

        // A button that lives across loads is wired by each scene's click sound only once.
        var kept = host.Engine.CreateUI("KeptButton");
        kept.Add<Canvas>();
        var button = kept.Add<Button>();
        // Without this the button would go with the menu at the next load.
        host.Engine.KeepAcrossLoads(kept);
        host.LoadScene(SceneNames.KacKisilik);
        host.LoadScene(SceneNames.MainMenu);
        button.Press();
        // One click from UpdateButton and one from this press. Had each of the two loads added its
        // own click to the kept button, the count would be 3.
        Assert.Equal(2, host.Audio.Count(SoundKit.Click.Name));
    }
}
