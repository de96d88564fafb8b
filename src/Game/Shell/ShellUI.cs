using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>The building blocks the shell's screens are laid out with, so every screen shares one look.</summary>
internal static class ShellUI
{
    public static Color Ink => Palette.ToColor(Palette.Ink);
    public static Color White => Color.White;

    public static SceneObject Canvas(Engine e, string name = "Canvas", int order = 0)
    {
        var c = e.CreateUI(name);
        c.Add<Canvas>(x => x.SortOrder = order);
        return c;
    }

    /// <summary>The navy field with its red and blue side glows, stretched over the whole canvas.</summary>
    public static SceneObject Background(Engine e, SceneObject canvas)
    {
        var bg = e.CreateUI("Background", canvas.Transform);
        bg.Rect!.Stretch();
        bg.Add<Image>(i => { i.Sprite = UiSprites.Background; i.RaycastTarget = false; });
        return bg;
    }

    public static SceneObject Picture(Engine e, string name, Transform parent, Sprite sprite, float x, float y, float w, float h)
    {
        var o = e.CreateUI(name, parent);
        o.Rect!.Place(x, y, w, h);
        o.Add<Image>(i => { i.Sprite = sprite; i.RaycastTarget = false; i.PreserveAspect = true; });
        return o;
    }

    public static Text Label(Engine e, string name, Transform parent, string text, float x, float y, float w, float h,
        float size, Color? color = null, bool bold = true, bool shadow = false, TextAlign align = TextAlign.Center)
    {
        var o = e.CreateUI(name, parent);
        o.Rect!.Place(x, y, w, h);
        return o.Add<Text>(t =>
        {
            t.Content = text; t.FontSize = size; t.Bold = bold; t.Color = color ?? White; t.Shadow = shadow; t.Align = align;
        });
    }

    /// <summary>A round white button with a tinted icon on it.</summary>
    public static Button IconButton(Engine e, string name, Transform parent, Sprite icon, Color iconColor, float x, float y, float size,
        Action? onClick = null, params Key[] keys)
    {
        var o = e.CreateUI(name, parent);
        o.Rect!.Place(x, y, size, size);
        o.Add<Image>(i => i.Sprite = UiSprites.ButtonRoundWhite);
        var b = o.Add<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        o.Add<PressPop>();
        var glyph = e.CreateUI("Icon", o.Transform);
        glyph.Rect!.Place(0, size * 0.03f, size * 0.5f, size * 0.5f);
        glyph.Add<Image>(i => { i.Sprite = icon; i.Color = iconColor; i.RaycastTarget = false; });
        if (keys.Length > 0) o.Add<KeyBinding>(k => k.Keys = keys);
        return b;
    }

    /// <summary>A wide pill button with a big label.</summary>
    public static Button PillButton(Engine e, string name, Transform parent, Sprite pill, string text, Color textColor,
        float x, float y, float w, float h, float textSize, Action? onClick = null, params Key[] keys)
    {
        var o = e.CreateUI(name, parent);
        o.Rect!.Place(x, y, w, h);
        o.Add<Image>(i => { i.Sprite = pill; i.Type = ImageType.Sliced; });
        var b = o.Add<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        o.Add<PressPop>();
        Label(e, "Label", o.Transform, text, 0, h * 0.05f, w - 40, h * 0.6f, textSize, textColor);
        if (keys.Length > 0) o.Add<KeyBinding>(k => k.Keys = keys);
        return b;
    }

    /// <summary>The round back button in the top-left corner; Escape and Backspace press it.</summary>
    public static Button BackButton(Engine e, Transform parent, Action onClick) =>
        IconButton(e, "BackButton", parent, UiSprites.IconArrowLeft, Ink, -565, 285, 96, onClick, Key.Escape, Key.Backspace);

    /// <summary>A big title with a soft shadow near the top of the screen.</summary>
    public static Text Title(Engine e, Transform parent, string text, float y = 270) =>
        Label(e, "Title", parent, text, 0, y, 900, 90, 64, White, shadow: true);
}

/// <summary>One contributor to an object's scale; <see cref="ScaleMixer"/> multiplies them.</summary>
public interface IScaleFactor
{
    float Factor { get; }
}

/// <summary>Applies the product of every <see cref="IScaleFactor"/> on its object, so press, pop-in and focus combine.</summary>
public sealed class ScaleMixer : Component
{
    private readonly List<IScaleFactor> _factors = new();

    public static void Ensure(SceneObject o)
    {
        if (o.Get<ScaleMixer>() == null) o.Add<ScaleMixer>();
    }

    public override void Start() => _factors.AddRange(Object.GetAll<IScaleFactor>());

    public override void LateUpdate()
    {
        var s = 1f;
        foreach (var f in _factors) s *= f.Factor;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>Presses in while held and springs back on release, so every tap feels physical.</summary>
public sealed class PressPop : Component, IScaleFactor
{
    public float PressedScale = 0.92f;
    private Button? _button;
    private float _velocity;

    public float Factor { get; private set; } = 1f;

    public override void Awake()
    {
        _button = Get<Button>();
        ScaleMixer.Ensure(Object);
    }

    public override void Update()
    {
        var target = _button is { IsPressed: true } ? PressedScale : 1f;
        // A stiff spring on real time: the press lands in a frame or two, the release overshoots a little.
        var dt = Math.Min(Time.UnscaledDelta, 1f / 30f);
        _velocity += ((target - Factor) * 900f - _velocity * 28f) * dt;
        Factor += _velocity * dt;
    }
}

/// <summary>Bobs its object gently up and down (titles and logos breathe a little).</summary>
public sealed class Bob : Component
{
    public float Amplitude = 6f;
    public float Period = 2.4f;
    private Vector2 _rest;
    private float _t;

    public override void Start() => _rest = Object.Rect?.AnchoredPosition ?? Vector2.Zero;

    public override void Update()
    {
        if (Object.Rect == null) return;
        _t += Time.UnscaledDelta;
        Object.Rect.AnchoredPosition = _rest + new Vector2(0, Amplitude * MathF.Sin(_t * MathF.Tau / Period));
    }
}

/// <summary>Grows its object in from nothing after a short delay: screens open with a little pop.</summary>
public sealed class PopIn : Component, IScaleFactor
{
    public float Delay;
    public float Duration = 0.42f;

    public float Factor { get; private set; } = 0.001f;

    public override void Awake() => ScaleMixer.Ensure(Object);

    public override void Start() => StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        if (Delay > 0) yield return Wait.RealSeconds(Delay);
        Engine.Tweens.Value(this, 0.001f, 1f, Duration, Ease.BackOut, s => Factor = s, unscaled: true);
    }
}
