using System.Numerics;
using DuoParty.Desktop.Window;
using DuoParty.Platform;
using Raylib_cs;
using Key = DuoParty.Platform.Key;

namespace DuoParty.Desktop.Input;

/// <summary>
/// Turns raylib's mouse, touch, keyboard and gamepads into the engine's queued events, once a
/// frame before the engine's update. The mouse is pointer 0, each touch point its id + 1.
/// The first gamepad plays red (d-pad as W A S D, face button as Space), the second blue
/// (d-pad as the arrows, face button as Enter).
/// </summary>
public sealed class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Key)[] KeyMap = BuildKeyMap();

    private static readonly (GamepadButton Button, Key Red, Key Blue)[] PadMap =
    [
        (GamepadButton.LeftFaceUp, Key.W, Key.Up),
        (GamepadButton.LeftFaceDown, Key.S, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.A, Key.Left),
        (GamepadButton.LeftFaceRight, Key.D, Key.Right),
        (GamepadButton.RightFaceDown, Key.Space, Key.Enter),
    ];

    // Pointer ids from 1000 up are the engine's key taps.
    private const int KeyPointerBase = 1000;
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _tapped = new();
    private readonly HashSet<Key> _sourceDown = new();
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly HashSet<int> _touchSeen = new();
    private bool _mouseDown;
    private Vector2 _mouse = new(float.NaN);

    /// <summary>Keys the window acts on itself (full screen, screenshot); still passed to the game.</summary>
    public List<Key> PressedThisFrame { get; } = new();

    public void Poll(InputState input, Letterbox box, Vector2 viewOffset)
    {
        PollMouse(input, box, viewOffset);
        PollTouches(input, box, viewOffset);
        PollKeys(input);
    }

    private void PollMouse(InputState input, Letterbox box, Vector2 offset)
    {
        var at = box.ToGame(Raylib.GetMousePosition() - offset);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (at != _mouse)
        {
            _mouse = at;
            input.QueuePointerMove(0, at);
        }
        if (!_mouseDown && (down || pressed))
        {
            _mouseDown = true;
            input.QueuePointerDown(0, at);
        }
        if (_mouseDown && (!down || released && !pressed))
        {
            _mouseDown = false;
            input.QueuePointerUp(0, at);
        }
    }

    private void PollTouches(InputState input, Letterbox box, Vector2 offset)
    {
        _touchSeen.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var raw = Raylib.GetTouchPosition(i);
            // On a desktop raylib mirrors the held mouse as touch 0; that one is already pointer 0.
            if (count == 1 && _mouseDown && Vector2.DistanceSquared(raw - offset, Raylib.GetMousePosition() - offset) < 1f) continue;
            var id = Raylib.GetTouchPointId(i) + 1;
            if (id >= KeyPointerBase || id <= 0) continue;
            var at = box.ToGame(raw - offset);
            _touchSeen.Add(id);
            if (!_touches.TryGetValue(id, out var last)) input.QueuePointerDown(id, at);
            else if (last != at) input.QueuePointerMove(id, at);
            _touches[id] = at;
        }
        foreach (var id in _touches.Keys.ToArray())
        {
            if (_touchSeen.Contains(id)) continue;
            input.QueuePointerUp(id, _touches[id]);
            _touches.Remove(id);
        }
    }

    private void PollKeys(InputState input)
    {
        PressedThisFrame.Clear();
        _tapped.Clear();
        _sourceDown.Clear();
        // The queue keeps taps that began and ended between two frames, which IsKeyPressed can miss.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (Map((KeyboardKey)k) is { } key) _tapped.Add(key);
        foreach (var (rk, key) in KeyMap)
        {
            if (Raylib.IsKeyPressed(rk)) _tapped.Add(key);
            if (Raylib.IsKeyDown(rk)) _sourceDown.Add(key);
        }
        for (var pad = 0; pad < 2; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (button, red, blue) in PadMap)
            {
                var key = pad == 0 ? red : blue;
                if (Raylib.IsGamepadButtonPressed(pad, button)) _tapped.Add(key);
                if (Raylib.IsGamepadButtonDown(pad, button)) _sourceDown.Add(key);
            }
        }
        foreach (var key in _tapped)
        {
            if (_held.Contains(key)) continue;
            input.QueueKeyDown(key);
            PressedThisFrame.Add(key);
            if (_sourceDown.Contains(key)) _held.Add(key);
            else input.QueueKeyUp(key); // already let go: a tap within one frame
        }
        foreach (var key in _sourceDown)
        {
            if (_held.Contains(key) || _tapped.Contains(key)) continue;
            // Held without a press event (focus came back with the key down): treat as a press.
            _held.Add(key);
            input.QueueKeyDown(key);
            PressedThisFrame.Add(key);
        }
        foreach (var key in _held.ToArray())
        {
            if (_sourceDown.Contains(key)) continue;
            _held.Remove(key);
            input.QueueKeyUp(key);
        }
    }

    private static Key? Map(KeyboardKey k)
    {
        foreach (var (rk, key) in KeyMap) if (rk == k) return key;
        return null;
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.D0 + i));
            list.Add((KeyboardKey.Kp0 + i, Key.Keypad0 + i));
        }
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange([
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.KeypadEnter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        ]);
        return list.ToArray();
    }
}
