using System.Numerics;

namespace DuoParty.Platform;

/// <summary>
/// A list of listeners that may change while they are being called: the list is copied only when
/// it changes during a call (copy on write), so a plain call allocates nothing.
/// </summary>
public sealed class Listeners<TDelegate> where TDelegate : Delegate
{
    private List<TDelegate> _list = new();
    private int _calling;

    public int Count => _list.Count;
    public void Add(TDelegate a) => Writable().Add(a);
    public void Remove(TDelegate a) => Writable().Remove(a);
    public void Clear() => Writable().Clear();

    /// <summary>The list to call; pair with <see cref="EndCall"/>. Changes made meanwhile go to a copy.</summary>
    public List<TDelegate> BeginCall() { _calling++; return _list; }
    public void EndCall() => _calling--;

    private List<TDelegate> Writable()
    {
        if (_calling > 0) _list = new List<TDelegate>(_list);
        return _list;
    }
}

/// <summary>A list of click or value listeners, like a button's "on click" slot.</summary>
public sealed class UIEvent
{
    private readonly Listeners<Action> _listeners = new();
    public int ListenerCount => _listeners.Count;
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke()
    {
        var list = _listeners.BeginCall();
        try { foreach (var l in list) l(); }
        finally { _listeners.EndCall(); }
    }
}

public sealed class UIEvent<T>
{
    private readonly Listeners<Action<T>> _listeners = new();
    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke(T value)
    {
        var list = _listeners.BeginCall();
        try { foreach (var l in list) l(value); }
        finally { _listeners.EndCall(); }
    }
}

/// <summary>The root of a screen-space UI: a 1280x720 reference canvas scaled to fit the screen.</summary>
public sealed class Canvas : Component
{
    /// <summary>Higher draws later (on top); an advert overlay uses a very high order.</summary>
    public int SortOrder { get; set; }
    public Vector2 Size => Engine.UI.CanvasSize;
    internal override void EngineAttached() => Engine.Canvases.Add(this);
    internal override void EngineDestroyedHook() => Engine.Canvases.Remove(this);
}

/// <summary>Something drawn on a canvas; receives pointer hits when <see cref="RaycastTarget"/>.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
}

public enum ImageType { Simple, Sliced, Filled }

public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    /// <summary>For <see cref="ImageType.Filled"/>: the shown fraction, left to right.</summary>
    public float FillAmount { get; set; } = 1f;
    public bool PreserveAspect { get; set; }
}

public enum TextAlign { Left, Center, Right }

public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;
    public string Content { get; set; } = "";
    /// <summary>In canvas units (the 720-high reference).</summary>
    public float FontSize { get; set; } = 32;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>A soft drop shadow for labels over busy backgrounds.</summary>
    public bool Shadow { get; set; }
}

/// <summary>
/// A pressable control. Clicks fire on release over the same control, only while
/// <see cref="Interactable"/>. The pressed look tints its image.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;
    public UIEvent OnClick { get; } = new();
    public bool IsPressed { get; private set; }
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.86f);
    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.55f);

    /// <summary>The tint the drawing applies on top of the image's own colour.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    public void OnPointerDown(PointerEvent e) { if (Interactable) IsPressed = true; }
    public void OnPointerUp(PointerEvent e) => IsPressed = false;
    public void OnPointerClick(PointerEvent e)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        // A click is an event: what its listeners do (a new label, a panel) may allocate.
        Engine.NoteChange();
        OnClick.Invoke();
    }
    public override void OnDisable() => IsPressed = false;

    /// <summary>Clicks it as code, as a scene binding would.</summary>
    public void Press() => OnPointerClick(default);
}

/// <summary>
/// A pointer-event trigger: down and up slots; a disabled trigger ignores the pointer. A press that
/// a panel cancelled ends the hold without an up: nothing is released under the panel.
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler
{
    public UIEvent<PointerEvent> PointerDown { get; } = new();
    public UIEvent<PointerEvent> PointerUp { get; } = new();
    public bool IsHeld { get; private set; }
    public void OnPointerDown(PointerEvent e)
    {
        if (!IsActiveAndEnabled) return;
        IsHeld = true;
        PointerDown.Invoke(e);
    }
    public void OnPointerUp(PointerEvent e)
    {
        if (!IsHeld) return;
        IsHeld = false;
        if (IsActiveAndEnabled && !e.Cancelled) PointerUp.Invoke(e);
    }
}

public sealed class Slider : Component
{
    private float _value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }
    public float Normalized => MaxValue == MinValue ? 0 : (Value - MinValue) / (MaxValue - MinValue);
    public UIEvent<float> OnValueChanged { get; } = new();
    public Color BackColor { get; set; } = new(1, 1, 1, 0.25f);
    public Color FillColor { get; set; } = Color.White;
}

/// <summary>
/// A horizontal scroll view: its own rect is the viewport, <see cref="Content"/> slides inside it.
/// 0 shows the content's left end, 1 its right end. Drags scroll with the finger.
/// </summary>
public sealed class ScrollView : Component, IPointerDownHandler, IDragHandler
{
    private float _position;
    private Vector2 _lastDrag;
    public RectTransform? Content { get; set; }

    public float HorizontalNormalizedPosition
    {
        get => _position;
        set { _position = float.IsFinite(value) ? value : 0; Apply(); }
    }

    public void OnPointerDown(PointerEvent e) => _lastDrag = e.Position;

    public void OnDrag(PointerEvent e)
    {
        var overflow = Overflow;
        if (overflow <= 0) return;
        var dx = (e.Position.X - _lastDrag.X) / Engine.UI.Scale;
        _lastDrag = e.Position;
        HorizontalNormalizedPosition = Math.Clamp(_position - dx / overflow, 0, 1);
    }

    private float Overflow => Content == null || Object.Rect == null ? 0 : Content.Size.X - Object.Rect.Size.X;

    internal void Apply()
    {
        if (Content == null || Object.Rect == null) return;
        Content.AnchorMin = new Vector2(0, Content.AnchorMin.Y);
        Content.AnchorMax = new Vector2(0, Content.AnchorMax.Y);
        Content.Pivot = new Vector2(0, Content.Pivot.Y);
        Content.AnchoredPosition = new Vector2(-Math.Max(0, Overflow) * _position, Content.AnchoredPosition.Y);
    }

    public override void Start() => Apply();
    public override void LateUpdate() => Apply();
}

/// <summary>
/// An on-screen steering wheel: drag its graphic round, or hold its keys. Only <see cref="Angle"/>
/// (0..360, like a transform's z angle) is read by the game. Springs back to straight when let go.
/// </summary>
public sealed class SteeringWheel : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private float _signed;
    private float _grabAngle;
    private bool _held;

    public float MaxTurn { get; set; } = 180f;
    public float KeyTurnSpeed { get; set; } = 360f;
    public float ReturnSpeed { get; set; } = 540f;
    public Key LeftKey { get; set; } = Key.None;
    public Key RightKey { get; set; } = Key.None;
    /// <summary>More keys that turn it like <see cref="LeftKey"/> and <see cref="RightKey"/> (one player using either hand's keys).</summary>
    public Key[] MoreLeftKeys { get; set; } = [];
    public Key[] MoreRightKeys { get; set; } = [];

    /// <summary>Counter-clockwise positive, as an angle in 0..360.</summary>
    public float Angle => (_signed % 360 + 360) % 360;
    public float SignedAngle => _signed;

    public void OnPointerDown(PointerEvent e) { _held = true; _grabAngle = PointerAngle(e.Position) - _signed; }
    public void OnDrag(PointerEvent e)
    {
        if (!_held) return;
        var a = PointerAngle(e.Position) - _grabAngle;
        // Unwrap so the wheel follows the hand across the ±180° seam.
        while (a - _signed > 180) a -= 360;
        while (a - _signed < -180) a += 360;
        SetSigned(a);
    }
    public void OnPointerUp(PointerEvent e) => _held = false;

    public override void Update()
    {
        // Game time: a paused game's wheel stays where it was, whatever keys are held over the panel.
        var dt = Engine.Clock.Delta;
        var input = Engine.Input;
        var keyTurn = (Held(input, LeftKey, MoreLeftKeys) ? 1 : 0) - (Held(input, RightKey, MoreRightKeys) ? 1 : 0);
        if (keyTurn != 0) SetSigned(_signed + keyTurn * KeyTurnSpeed * dt);
        else if (!_held && _signed != 0)
        {
            var step = ReturnSpeed * dt;
            SetSigned(MathF.Abs(_signed) <= step ? 0 : _signed - MathF.Sign(_signed) * step);
        }
    }

    public override void OnDisable() { _held = false; }

    private static bool Held(InputState input, Key key, Key[] more)
    {
        if (key != Key.None && input.GetKey(key)) return true;
        foreach (var k in more)
            if (k != Key.None && input.GetKey(k)) return true;
        return false;
    }

    private void SetSigned(float a)
    {
        _signed = Math.Clamp(a, -MaxTurn, MaxTurn);
        Transform.LocalAngleZ = _signed;
    }

    private float PointerAngle(Vector2 screen)
    {
        var c = Object.Rect?.ScreenCenter ?? Vector2.Zero;
        return MathF.Atan2(screen.Y - c.Y, screen.X - c.X) * 180f / MathF.PI;
    }
}

/// <summary>
/// Keys that tap this control, so two people can play on one keyboard. A press is a pointer down
/// at the control's centre and the release a pointer up, so buttons click and triggers fire as
/// under a finger. A control covered by another (a panel) does not hear its keys.
/// <see cref="Hint"/> is drawn on the control.
/// </summary>
public sealed class KeyBinding : Component
{
    public Key[] Keys { get; set; } = [];
    /// <summary>Shown on the control; defaults to the first key's name.</summary>
    public string? Hint { get; set; }
    public bool ShowHint { get; set; } = true;
    public string HintText => Hint ?? (Keys.Length > 0 ? KeyNames.Short(Keys[0]) : "");
}

public static class KeyNames
{
    // Named once per key: hints are read every frame, and an enum's name is a fresh box each call.
    private static readonly string?[] Names = new string?[Enum.GetValues<Key>().Max(k => (int)k) + 1];

    public static string Short(Key k)
    {
        var i = (int)k;
        return (uint)i < (uint)Names.Length ? Names[i] ??= Name(k) : Name(k);
    }

    private static string Name(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => ((int)(k - Key.Keypad0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Escape => "Esc",
        Key.Enter or Key.KeypadEnter => "Enter",
        _ => k.ToString(),
    };
}
