using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Shell;

/// <summary>
/// A row of big choices (the player-count cards, the maps) that the keys walk as well as the
/// mouse: ← / → or A / D move a gold ring between them, Enter or Space picks the ringed one.
/// </summary>
public sealed class ChoiceRow : Component
{
    public List<SceneObject> Choices = new();
    public SceneObject? Ring;
    public int Selected;
    /// <summary>How far the ring stands out around its choice, in canvas units.</summary>
    public float Margin = 18;

    public static readonly Key[] PreviousKeys = [Key.Left, Key.A];
    public static readonly Key[] NextKeys = [Key.Right, Key.D];
    public static readonly Key[] PickKeys = [Key.Enter, Key.KeypadEnter, Key.Space];

    /// <summary>A gold glowing frame that nine-slices to any card's size.</summary>
    public static Sprite RingSprite { get; } = SpriteBook.Define("shell/choice-ring", 192, 192, static (c, w, h) =>
    {
        var r = new SKRect(14, 14, w - 14, h - 14);
        using (var glow = Draw.Stroke(Palette.Gold.WithAlpha(90), 22)) c.DrawRoundRect(r, 56, 56, glow);
        using (var line = Draw.Stroke(Palette.Gold, 10)) c.DrawRoundRect(r, 56, 56, line);
    }, border: new Vector4(72, 72, 72, 72));

    /// <summary>The ring goes under the choices: build it before them and pass it here.</summary>
    public static SceneObject BuildRing(Engine e, Transform parent)
    {
        var ring = e.CreateUI("ChoiceRing", parent);
        ring.Rect!.Place(0, 0, 0, 0);
        ring.Add<Image>(i => { i.Sprite = RingSprite; i.Type = ImageType.Sliced; i.RaycastTarget = false; });
        ring.Add<RingPulse>();
        return ring;
    }

    public override void Update()
    {
        if (Choices.Count == 0) return;
        var input = Engine.Input;
        if (AnyDown(PreviousKeys)) Selected = Math.Max(0, Selected - 1);
        if (AnyDown(NextKeys)) Selected = Math.Min(Choices.Count - 1, Selected + 1);
        Selected = Math.Clamp(Selected, 0, Choices.Count - 1);
        if (!AnyDown(PickKeys)) return;
        var choice = Choices[Selected];
        if (choice.ActiveInHierarchy && !Engine.UI.IsCovered(choice) && choice.Get<Button>() is { Interactable: true } button) button.Press();

        bool AnyDown(Key[] keys)
        {
            foreach (var k in keys) if (input.GetKeyDown(k)) return true;
            return false;
        }
    }

    public override void LateUpdate()
    {
        if (Ring?.Rect == null || Choices.Count == 0) return;
        var target = Choices[Math.Clamp(Selected, 0, Choices.Count - 1)];
        if (target.Rect == null) return;
        // Glide to the new choice rather than jump, on real time like the rest of the shell.
        var to = target.Rect.AnchoredPosition;
        var size = target.Rect.SizeDelta * target.Transform.LocalScale.X + new Vector2(2 * Margin);
        var k = Math.Min(1, Time.UnscaledDelta * 18);
        var first = Ring.Rect.SizeDelta == Vector2.Zero;
        Ring.Rect.AnchoredPosition = first ? to : Vector2.Lerp(Ring.Rect.AnchoredPosition, to, k);
        Ring.Rect.SizeDelta = first ? size : Vector2.Lerp(Ring.Rect.SizeDelta, size, k);
    }
}

/// <summary>The choice ring pulses a little, so the eye finds it.</summary>
public sealed class RingPulse : Component
{
    private float _t;

    public override void Update()
    {
        _t += Time.UnscaledDelta;
        if (Get<Image>() is { } img) img.Color = Color.White.WithAlpha(0.75f + 0.25f * MathF.Sin(_t * MathF.Tau / 1.4f));
    }
}
