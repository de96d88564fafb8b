using System.Numerics;

namespace DuoParty.Platform;

/// <summary>
/// A scene's own idea of how to be played by a script, for the frame measurements: called before
/// each frame in place of (or besides) the generic key scheme play. Optional; one per scene at most.
/// </summary>
public interface IScriptedPlay
{
    /// <summary>Queue this frame's input; <paramref name="frame"/> counts from 0. False hands the frame to the generic play too.</summary>
    bool Play(InputState input, int frame);
}

/// <summary>
/// Plays any scene the way two people on one keyboard would, with no knowledge of the game:
/// each side holds its direction keys in turn and taps its action key, and a finger presses,
/// drags round and lifts on each half of the screen. Esc and P are never pressed, so it never
/// pauses on purpose. Queues input only: the caller runs the frame. Allocation-free once the
/// input queue has grown, so it can be measured with the frame.
/// </summary>
public sealed class ScriptedPlay
{
    private static readonly Key[] RedMoves = [Key.W, Key.D, Key.S, Key.A];
    private static readonly Key[] BlueMoves = [Key.Up, Key.Right, Key.Down, Key.Left];
    private const int MovePhase = 24;   // frames a direction is held
    private const int ActionEvery = 17; // frames between action taps; apart from the move phase so they drift
    private const int TouchCycle = 150; // frames per finger gesture
    private const int TouchLength = 40;

    private readonly Engine _engine;
    private readonly bool _touch;
    private int _frame;
    private SceneObject? _hookOwner;
    private IScriptedPlay? _hook;

    /// <param name="touch">false plays with keys alone (a finger on a results panel would tap its buttons).</param>
    public ScriptedPlay(Engine engine, bool touch = true)
    {
        _engine = engine;
        _touch = touch;
    }

    public int FrameIndex => _frame;

    /// <summary>Queues the input of the next frame.</summary>
    public void BeforeFrame()
    {
        var f = _frame++;
        var input = _engine.Input;
        if (Hook() is { } hook && hook.Play(input, f)) return;

        // Directions: release last phase's key, hold this phase's. Red and blue turn opposite ways.
        if (f % MovePhase == 0)
        {
            var phase = f / MovePhase;
            if (f > 0)
            {
                input.QueueKeyUp(RedMoves[(phase - 1) % 4]);
                input.QueueKeyUp(BlueMoves[(phase + 2) % 4]);
            }
            input.QueueKeyDown(RedMoves[phase % 4]);
            input.QueueKeyDown(BlueMoves[(phase + 3) % 4]);
        }
        if (f % ActionEvery == 3) { input.QueueKeyDown(Key.Space); input.QueueKeyUp(Key.Space); }
        if (f % ActionEvery == 11) { input.QueueKeyDown(Key.Enter); input.QueueKeyUp(Key.Enter); }
        if (f % (ActionEvery * 3) == 7) input.QueueKeyDown(Key.LeftShift);
        if (f % (ActionEvery * 3) == 20) input.QueueKeyUp(Key.LeftShift);

        if (_touch) Touch(input, f);
    }

    // One finger on the red (left) half, then one on the blue half: down, a circle, up.
    private void Touch(InputState input, int f)
    {
        var t = f % TouchCycle;
        if (t >= TouchLength * 2) return;
        var blue = t >= TouchLength;
        var k = blue ? t - TouchLength : t;
        var w = _engine.ScreenWidth;
        var h = _engine.ScreenHeight;
        var centre = new Vector2(w * (blue ? 0.7f : 0.3f), h * 0.45f);
        var r = h * 0.08f;
        var a = k / (float)(TouchLength - 1) * MathF.Tau;
        var at = centre + r * new Vector2(MathF.Cos(a) - 1, MathF.Sin(a));
        var id = blue ? 2 : 1;
        if (k == 0) input.QueuePointerDown(id, at);
        else if (k == TouchLength - 1) input.QueuePointerUp(id, at);
        else input.QueuePointerMove(id, at);
    }

    /// <summary>Lets every held key go and lifts every finger, so a following load starts clean.</summary>
    public void ReleaseAll()
    {
        var input = _engine.Input;
        foreach (var k in RedMoves) if (input.GetKey(k)) input.QueueKeyUp(k);
        foreach (var k in BlueMoves) if (input.GetKey(k)) input.QueueKeyUp(k);
        if (input.GetKey(Key.LeftShift)) input.QueueKeyUp(Key.LeftShift);
        foreach (var id in new[] { 1, 2 })
            if (input.ActivePointers.TryGetValue(id, out var p)) input.QueuePointerUp(id, p);
    }

    // The first component of the scene that offers a hook; looked up again only after a load.
    private IScriptedPlay? Hook()
    {
        if (_hookOwner is { IsDestroyed: false }) return _hook;
        _hook = null;
        _hookOwner = null;
        foreach (var o in _engine.RawObjects)
        {
            if (o.Destroyed) continue;
            foreach (var c in o.ComponentList)
            {
                if (c is IScriptedPlay p && !c.Destroyed) { _hook = p; _hookOwner = o; return p; }
            }
        }
        // Nothing offers one: remember a live object of the scene so the scan is not repeated each frame.
        foreach (var o in _engine.RawObjects)
            if (!o.Destroyed && !o.IsPersistent) { _hookOwner = o; break; }
        return null;
    }
}
