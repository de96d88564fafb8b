using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>
/// The main menu's way out: Esc, when nothing else on the screen answers to it, asks "Quit Duo
/// Party?"; Esc or No closes the question, Enter or Yes quits with the settings saved.
/// </summary>
public sealed class QuitPrompt : Component
{
    public const string PanelName = "QuitPanel";
    public SceneObject? Panel;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>
    /// The key that asks: an unseen control at the bottom of the screen's draw order, so every
    /// panel with an Esc of its own (the update prompt, the rating prompt, the question's own No)
    /// takes the key first. Build it before anything else on the canvas.
    /// </summary>
    public static SceneObject EscKey(Engine e, Transform parent)
    {
        var key = e.CreateUI("QuitKey", parent);
        key.Rect!.Place(-5000, -5000, 1, 1); // off screen: nothing drawn can cover it
        key.Add<Button>();
        key.Add<KeyBinding>(k => { k.Keys = [Key.Escape]; k.ShowHint = false; });
        return key;
    }

    public static QuitPrompt Build(Engine e, Transform parent, SceneObject escKey)
    {
        var panel = e.CreateUI(PanelName, parent);
        panel.Rect!.Stretch();
        panel.Add<Image>(i => { i.Sprite = ShellArt.White; i.Color = Palette.ToColor(Palette.NavyDark) with { A = 0.78f }; });
        var card = e.CreateUI("QuitCard", panel.Transform);
        card.Rect!.Place(0, 0, 600, 320);
        card.Add<Image>(i => { i.Sprite = UiSprites.PanelWhite; i.Type = ImageType.Sliced; });
        card.Add<PopIn>(p => p.Duration = 0.3f);
        ShellUI.Label(e, "QuitTitle", card.Transform, "Quit Duo Party?", 0, 70, 540, 64, 50, ShellUI.Ink);

        var prompt = e.Create("QuitPrompt").Add<QuitPrompt>(q => q.Panel = panel);
        escKey.Get<Button>()!.OnClick.AddListener(prompt.Open);
        ShellUI.PillButton(e, "QuitYesButton", card.Transform, UiSprites.ButtonPillRed, "YES", ShellUI.White, -130, -60, 220, 110, 40,
            prompt.Yes, Key.Enter, Key.KeypadEnter, Key.Y);
        ShellUI.PillButton(e, "QuitNoButton", card.Transform, UiSprites.ButtonPillWhite, "NO", ShellUI.Ink, 130, -60, 220, 110, 40,
            prompt.No, Key.Escape, Key.N);
        panel.SetActive(false);
        return prompt;
    }

    public void Open() => Panel?.SetActive(true);

    public void No() => Panel?.SetActive(false);

    public void Yes() => Engine.Quit();
}
