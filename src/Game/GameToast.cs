using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game;

/// <summary>
/// A short line in the bottom-left corner, where no screen draws anything, in the window's own
/// toast style: for things that failed quietly outside the game (no browser to open a page).
/// Real time, so it also fades while a game is paused.
/// </summary>
public static class GameToast
{
    public const string Name = "GameToast";
    public const string NoBrowser = "No web browser to open the page";

    public static void Show(Engine engine, string text)
    {
        if (engine.FindIncludingInactive(Name) is { } old) engine.Destroy(old);
        var root = engine.CreateUI(Name);
        root.Add<Canvas>(c => c.SortOrder = 600);
        var pill = engine.CreateUI("ToastPill", root.Transform);
        var width = text.Length * 12.2f + 48;
        // One row above the window's own toasts, which take the very corner.
        pill.Rect!.Place(-640 + 24 + width / 2, -360 + 48 + 56, width, 48);
        pill.Add<Image>(i => { i.Sprite = UiSprites.PanelDark; i.Type = ImageType.Sliced; i.RaycastTarget = false; });
        var label = engine.CreateUI("ToastText", pill.Transform);
        label.Rect!.Place(0, 0, width - 24, 40);
        label.Add<Text>(t => { t.Content = text; t.FontSize = 24; t.Color = Color.White; });
        root.Add<ToastFade>();
    }
}

/// <summary>Holds the toast for a moment and fades it out.</summary>
public sealed class ToastFade : Component
{
    public const float Shown = 2.2f;

    public override void Start() => StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        yield return Wait.RealSeconds(Shown);
        StartRoutine(UiFade.OutAndDestroy(this));
    }
}

/// <summary>The fade shared by the short notes: every graphic under the object to transparent, then gone.</summary>
public static class UiFade
{
    public const float Seconds = 0.3f;

    /// <summary>Fades <paramref name="owner"/>'s object out on real time (so it also works while paused) and destroys it.</summary>
    public static IEnumerator<Wait> OutAndDestroy(Component owner)
    {
        var graphics = owner.Object.GetAllInChildren<Graphic>();
        var start = graphics.Select(g => g.Color).ToArray();
        owner.Engine.Tweens.Value(owner, 1f, 0f, Seconds, Ease.QuadIn, a =>
        {
            for (var i = 0; i < graphics.Count; i++) graphics[i].Color = start[i] with { A = start[i].A * a };
        }, unscaled: true);
        yield return Wait.RealSeconds(Seconds + 0.02);
        owner.Engine.Destroy(owner.Object);
    }
}
