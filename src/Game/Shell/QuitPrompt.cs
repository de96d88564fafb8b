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
    private long _closedFrame = -1;

    public bool IsOpen => Panel is { ActiveSelf: true };

    public static QuitPrompt Build(Engine e, Transform parent)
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
        ShellUI.PillButton(e, "QuitYesButton", card.Transform, UiSprites.ButtonPillRed, "YES", ShellUI.White, -130, -60, 220, 110, 40,
            prompt.Yes, Key.Enter, Key.KeypadEnter, Key.Y);
        ShellUI.PillButton(e, "QuitNoButton", card.Transform, UiSprites.ButtonPillWhite, "NO", ShellUI.Ink, 130, -60, 220, 110, 40,
            prompt.No, Key.Escape, Key.N);
        panel.SetActive(false);
        return prompt;
    }

    public override void Update()
    {
        // A press on the open question is the No button's; one that just closed it must not reopen it.
        if (!Engine.Input.GetKeyDown(Key.Escape) || IsOpen || _closedFrame == Time.FrameCount) return;
        if (Engine.UI.KeyTarget(Key.Escape) != null) return; // another panel's close answers first
        Open();
    }

    public void Open() => Panel?.SetActive(true);

    public void No()
    {
        Panel?.SetActive(false);
        _closedFrame = Time.FrameCount;
    }

    public void Yes() => Engine.Quit();
}
