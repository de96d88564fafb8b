using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>
/// The one way shell and match code loads a scene by name. A scene that is not built yet, or one of
/// a game whose entry is not marked playable, shows a short note on the current screen and a log
/// line instead of a crash or a half-made game.
/// </summary>
public static class SceneFlow
{
    public const string ComingSoonText = "Coming soon";
    public const string NoteName = "ComingSoon";

    /// <summary>True when the load was queued (it happens at the end of the frame).</summary>
    public static bool Load(Engine engine, string name)
    {
        var unfinished = GameEntries.ByScene(name) is { Playable: false };
        if (engine.HasScene(name) && !unfinished)
        {
            engine.LoadScene(name);
            return true;
        }
        engine.Log.Warn(engine.HasScene(name)
            ? $"Scene \"{name}\" belongs to a game not marked playable yet; staying in \"{engine.ActiveScene}\"."
            : $"Scene \"{name}\" is not in this build yet; staying in \"{engine.ActiveScene}\".");
        ShowComingSoon(engine);
        return false;
    }

    private static void ShowComingSoon(Engine engine)
    {
        // One note at a time: a second tap restarts the one on screen.
        if (engine.FindIncludingInactive(NoteName) is { } old) engine.Destroy(old);

        var root = engine.CreateUI(NoteName);
        root.Add<Canvas>(c => c.SortOrder = 500);
        var card = engine.CreateUI("NoteCard", root.Transform);
        card.Rect!.Place(0, -294, 520, 120);
        card.Add<Image>(i => { i.Sprite = ShellArt.Note; i.RaycastTarget = false; });
        var title = engine.CreateUI("NoteText", card.Transform);
        title.Rect!.Place(0, 18, 480, 56);
        title.Add<Text>(t => { t.Content = ComingSoonText; t.FontSize = 44; t.Bold = true; t.Color = Palette.ToColor(Palette.Gold); t.Shadow = true; });
        var sub = engine.CreateUI("NoteSub", card.Transform);
        sub.Rect!.Place(0, -30, 480, 34);
        sub.Add<Text>(t => { t.Content = "This game is still being built"; t.FontSize = 24; t.Color = Palette.ToColor(Palette.Grey300); });
        root.Add<ComingSoonNote>(n => n.Card = card);
    }
}

/// <summary>Pops the note in, holds it, then fades it out; real time, so it also works while paused.</summary>
public sealed class ComingSoonNote : Component
{
    public const float Shown = 1.6f;
    public SceneObject Card = null!;

    public override void Start() => StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        Card.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        Engine.Tweens.Value(this, 0.6f, 1f, 0.28f, Ease.BackOut, s => Card.Transform.LocalScale = new Vector3(s, s, 1), unscaled: true);
        yield return Wait.RealSeconds(Shown);
        StartRoutine(UiFade.OutAndDestroy(this));
    }
}

/// <summary>
/// Set by the player-count and map screens as they start a game, and taken by the game's
/// how-to-play card: a first start through the menu shows the card, a scene opened straight
/// (a test, a developer's --scene) does not.
/// </summary>
public sealed class HowToPlayGate
{
    private bool _armed;

    public static void Arm(Engine engine) => engine.Shared<HowToPlayGate>()._armed = true;

    /// <summary>True once after <see cref="Arm"/>.</summary>
    public static bool Take(Engine engine)
    {
        var gate = engine.Shared<HowToPlayGate>();
        var armed = gate._armed;
        gate._armed = false;
        return armed;
    }
}
