using System.Numerics;

namespace DuoParty.Platform;

/// <summary>
/// Keys the game binds. By house convention red plays W A S D with Space as its action key and
/// blue the arrows with Enter; the first gamepad drives red's keys, the second blue's.
/// </summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    Left, Right, Up, Down,
    Space, Enter, KeypadEnter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>A pointer (mouse = 0, touches and key taps their own ids) at a screen position in pixels, y up.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position)
{
    /// <summary>On a pointer up: the press was cancelled (a panel covered its control), not released by the player.</summary>
    public bool Cancelled { get; init; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }

/// <summary>
/// Keys and pointers of one host. Events are queued by the window or the test driver and
/// dispatched at the start of the next frame, in order. A key pressed and released between two
/// frames still reads as down for that one frame.
/// </summary>
public sealed class InputState
{
    private enum Kind { KeyDown, KeyUp, PointerDown, PointerMove, PointerUp }
    private readonly record struct Event(Kind Kind, Key Key, PointerEvent Pointer);

    private readonly Engine _engine;
    private readonly Queue<Event> _queue = new();
    // Sized for a keyboard's worth of keys up front, so the first release of a play does not grow a set.
    private readonly HashSet<Key> _held = new(16);
    private readonly HashSet<Key> _down = new(16);
    private readonly HashSet<Key> _up = new(16);
    private readonly HashSet<Key> _releaseNextFrame = new(16);
    private readonly Dictionary<int, Vector2> _pointers = new();

    internal InputState(Engine engine) => _engine = engine;

    public void QueueKeyDown(Key key) => _queue.Enqueue(new Event(Kind.KeyDown, key, default));
    public void QueueKeyUp(Key key) => _queue.Enqueue(new Event(Kind.KeyUp, key, default));
    public void QueuePointerDown(int id, Vector2 screen) => _queue.Enqueue(new Event(Kind.PointerDown, Key.None, new PointerEvent(id, screen)));
    public void QueuePointerMove(int id, Vector2 screen) => _queue.Enqueue(new Event(Kind.PointerMove, Key.None, new PointerEvent(id, screen)));
    public void QueuePointerUp(int id, Vector2 screen) => _queue.Enqueue(new Event(Kind.PointerUp, Key.None, new PointerEvent(id, screen)));

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);
    public bool AnyKeyHeld => _held.Count > 0;

    /// <summary>The primary pointer (mouse or first touch), for games that read it every frame.</summary>
    public bool PointerWentDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public IReadOnlyDictionary<int, Vector2> ActivePointers => _pointers;

    /// <summary>When set (an advert overlay), events go to it alone and the game sees none.</summary>
    public Func<bool>? Captured { get; set; }

    /// <summary>The overlay holding the capture: pointers that hit inside it still reach its controls.</summary>
    public SceneObject? CapturedBy { get; set; }

    internal void Dispatch()
    {
        PointerWentDown = PointerWentUp = false;
        _down.Clear();
        _up.Clear();
        foreach (var k in _releaseNextFrame) { _held.Remove(k); _up.Add(k); }
        _releaseNextFrame.Clear();
        _engine.UI.CancelCoveredPresses(Captured?.Invoke() == true);
        while (_queue.Count > 0)
        {
            var e = _queue.Dequeue();
            var captured = Captured?.Invoke() == true;
            switch (e.Kind)
            {
                case Kind.KeyDown:
                    if (captured || !_held.Add(e.Key)) break;
                    _down.Add(e.Key);
                    _engine.UI.KeyPressed(e.Key);
                    break;
                case Kind.KeyUp:
                    if (!_held.Contains(e.Key)) break;
                    if (_down.Contains(e.Key))
                    {
                        // A tap between two frames: the bound control clicks now, GetKey stays true this frame.
                        _releaseNextFrame.Add(e.Key);
                        _engine.UI.KeyReleased(e.Key, captured);
                        break;
                    }
                    _held.Remove(e.Key);
                    _up.Add(e.Key);
                    _engine.UI.KeyReleased(e.Key, captured);
                    break;
                case Kind.PointerDown:
                    _pointers[e.Pointer.PointerId] = e.Pointer.Position;
                    if (!captured && IsPrimary(e.Pointer.PointerId)) { PointerWentDown = true; PointerHeld = true; PointerPosition = e.Pointer.Position; }
                    _engine.UI.PointerDown(e.Pointer, captured);
                    break;
                case Kind.PointerMove:
                    if (!captured && IsPrimary(e.Pointer.PointerId)) PointerPosition = e.Pointer.Position;
                    if (!_pointers.ContainsKey(e.Pointer.PointerId)) break;
                    _pointers[e.Pointer.PointerId] = e.Pointer.Position;
                    _engine.UI.PointerMove(e.Pointer, captured);
                    break;
                case Kind.PointerUp:
                    if (!_pointers.Remove(e.Pointer.PointerId)) break;
                    // Only a press the game saw ends as a release for it; one made on an overlay does not.
                    if (PointerHeld && IsPrimary(e.Pointer.PointerId)) { PointerWentUp = true; PointerHeld = false; PointerPosition = e.Pointer.Position; }
                    _engine.UI.PointerUp(e.Pointer, captured);
                    break;
            }
        }
    }

    private bool IsPrimary(int id)
    {
        if (id == 0) return true;
        if (id >= UISystem.KeyPointerBase) return false;
        // The first touch counts as primary only when the mouse is not down.
        foreach (var k in _pointers.Keys) if (k < id && k < UISystem.KeyPointerBase) return false;
        return true;
    }

}
