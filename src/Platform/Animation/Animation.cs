/*
 * Plays keyframed clips on scene objects through a small state machine. Clips hold tracks and
 * timed events, and a controller names states and the transitions between them; neither holds
 * playback state, which lives in each Animator. AnimationSystem advances its animators once a
 * frame: each takes at most one trigger transition, moves its time on, fires the events passed,
 * wraps or leaves a finished clip, and writes the sampled values to the objects. Assigning a
 * controller records the pose of what its tracks reach, and replacing it puts that pose back, so
 * tracks should be in place before the assignment.
 */
using System.Numerics;

namespace DuoParty.Platform;

public enum AnimProperty { Position, Rotation, Scale, Color, Sprite, Active }

/// <summary>One animated value of one object (the animator's own, or a child by a "a/b" path).</summary>
public sealed class AnimTrack
{
    internal AnimTrack(string path, AnimProperty property) { Path = path; Property = property; }
    public string Path { get; }
    public AnimProperty Property { get; }
    /// <summary>Times ascending. Vectors for position/rotation (Euler degrees)/scale, RGBA for colour.</summary>
    internal readonly List<(float Time, Vector4 Value, Ease Ease)> Keys = new();
    internal readonly List<(float Time, Sprite? Sprite)> SpriteKeys = new();
    internal readonly List<(float Time, bool Active)> ActiveKeys = new();

    /// <summary>
    /// Holds the first value before the first key and the last value after the last one. The scan
    /// takes the first key at or after t, so it depends on ascending times; keys are appended as
    /// given and nothing sorts them.
    /// </summary>
    internal Vector4 Sample(float t)
    {
        if (Keys.Count == 0) return default;
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Count; i++)
        {
            var (t1, v1, ease) = Keys[i];
            if (t > t1) continue;
            var (t0, v0, _) = Keys[i - 1];
            // The ease belongs to the key that ends the span, so the first key's ease is not used.
            // Between 0 at time 0 and 10 at time 1, t = 0.25 gives 2.5 with Linear and 0.625 with
            // QuadIn.
            var u = t1 <= t0 ? 1 : (t - t0) / (t1 - t0);
            return Vector4.Lerp(v0, v1, Easing.Apply(ease, u));
        }
        return Keys[^1].Value;
    }

    /// <summary>
    /// Takes the last key at or before t, with a little slack for float error and no blending.
    /// Before the first key the result is the default, a null sprite or inactive, so a track that
    /// should show something from the start needs a key at 0.
    /// </summary>
    internal static T? Discrete<T>(List<(float Time, T Value)> keys, float t)
    {
        var v = default(T);
        foreach (var (kt, kv) in keys) { if (kt <= t + 1e-6f) v = kv; else break; }
        return v;
    }
}

/// <summary>A keyframed clip. Built fluently: <c>new AnimationClip("Pop", 0.3f).Scale("", (0, 0.6f), (0.3f, 1f))</c>.</summary>
public sealed class AnimationClip
{
    internal readonly List<AnimTrack> Tracks = new();
    internal readonly List<(float Time, Action<Animator> Call)> Events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        // Kept above zero because a looping clip takes its time modulo this length.
        Length = Math.Max(length, 1e-4f);
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>
    /// One track for each path and property, so repeated builder calls for the same pair add keys
    /// to the same track, and later calls must carry later times.
    /// </summary>
    private AnimTrack Track(string path, AnimProperty p)
    {
        foreach (var t in Tracks) if (t.Path == path && t.Property == p) return t;
        var track = new AnimTrack(path, p);
        Tracks.Add(track);
        return track;
    }

    public AnimationClip Position(string path, params (float t, Vector3 v)[] keys) => Vec(path, AnimProperty.Position, Ease.Linear, keys);
    public AnimationClip Position(string path, Ease ease, params (float t, Vector3 v)[] keys) => Vec(path, AnimProperty.Position, ease, keys);
    /// <summary>Euler degrees (x, y, z), applied z then y then x like a 3D tool.</summary>
    public AnimationClip Rotation(string path, params (float t, Vector3 euler)[] keys) => Vec(path, AnimProperty.Rotation, Ease.Linear, keys);
    public AnimationClip RotationZ(string path, params (float t, float degrees)[] keys) =>
        Vec(path, AnimProperty.Rotation, Ease.Linear, keys.Select(k => (k.t, new Vector3(0, 0, k.degrees))).ToArray());
    public AnimationClip Scale(string path, params (float t, Vector3 v)[] keys) => Vec(path, AnimProperty.Scale, Ease.Linear, keys);
    /// <summary>
    /// A single number scales X and Y alike and leaves Z at 1.
    /// </summary>
    public AnimationClip Scale(string path, Ease ease, params (float t, float s)[] keys) =>
        Vec(path, AnimProperty.Scale, ease, keys.Select(k => (k.t, new Vector3(k.s, k.s, 1))).ToArray());
    public AnimationClip Scale(string path, params (float t, float s)[] keys) => Scale(path, Ease.Linear, keys);

    public AnimationClip Tint(string path, params (float t, Color c)[] keys)
    {
        var track = Track(path, AnimProperty.Color);
        foreach (var (t, c) in keys) track.Keys.Add((t, new Vector4(c.R, c.G, c.B, c.A), Ease.Linear));
        return this;
    }

    public AnimationClip Sprites(string path, params (float t, Sprite? s)[] keys)
    {
        var track = Track(path, AnimProperty.Sprite);
        foreach (var k in keys) track.SpriteKeys.Add(k);
        return this;
    }

    public AnimationClip Active(string path, params (float t, bool on)[] keys)
    {
        var track = Track(path, AnimProperty.Active);
        foreach (var k in keys) track.ActiveKeys.Add(k);
        return this;
    }

    /// <summary>Calls back when playback passes <paramref name="time"/> (an animation event).</summary>
    public AnimationClip Event(float time, Action<Animator> call)
    {
        Events.Add((time, call));
        // Kept sorted so that FireEvents calls them in time order. The sort is not stable, so
        // events at equal times have no promised order.
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    private AnimationClip Vec(string path, AnimProperty p, Ease ease, (float t, Vector3 v)[] keys)
    {
        var track = Track(path, p);
        foreach (var (t, v) in keys) track.Keys.Add((t, new Vector4(v, 0), ease));
        return this;
    }
}

/// <summary>
/// Named states of clips and the transitions between them: by trigger (from one state or any),
/// or when a state's clip has played out. An asset: many animators may share one.
/// </summary>
public sealed class AnimationController
{
    /// <summary>
    /// Names match by exact case. Adding a name again replaces its clip and speed.
    /// </summary>
    internal readonly Dictionary<string, (AnimationClip? Clip, float Speed)> States = new(StringComparer.Ordinal);
    /// <summary>
    /// Searched in the order added, and the first match wins. A null From means any state; a null
    /// Trigger marks a transition taken when the clip ends.
    /// </summary>
    internal readonly List<(string? From, string? Trigger, string To)> Transitions = new();

    public AnimationController(string name) => Name = name;
    public string Name { get; }
    public string? DefaultState { get; private set; }

    public AnimationController State(string name, AnimationClip? clip, float speed = 1f)
    {
        States[name] = (clip, speed);
        // The first state added is the default until Default names another.
        DefaultState ??= name;
        return this;
    }

    public AnimationController Default(string state) { DefaultState = state; return this; }

    /// <summary>On <paramref name="trigger"/>, from <paramref name="from"/> (null: any state), go to <paramref name="to"/>.</summary>
    public AnimationController OnTrigger(string trigger, string to, string? from = null)
    {
        Transitions.Add((from, trigger, to));
        return this;
    }

    /// <summary>When <paramref name="from"/>'s clip ends, go to <paramref name="to"/>.</summary>
    public AnimationController Then(string from, string to)
    {
        Transitions.Add((from, null, to));
        return this;
    }

    /// <summary>
    /// A clip used by two states yields its tracks twice, and RecordPose then records them twice.
    /// </summary>
    internal IEnumerable<AnimTrack> AllTracks()
    {
        foreach (var (clip, _) in States.Values)
            if (clip != null) foreach (var t in clip.Tracks) yield return t;
    }
}

/// <summary>
/// Plays an <see cref="AnimationController"/> on its object in scaled time. Assigning a controller
/// records the rest pose of everything it animates; swapping or clearing it (null) restores that
/// pose first. Disabling the animator freezes the pose. Triggers wait until a transition uses them.
/// </summary>
public sealed class Animator : Component
{
    private AnimationController? _controller;
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    /// <summary>
    /// What each animated property was before the controller touched it. Vec holds position, scale,
    /// colour or a quaternion, depending on Property. Targets are kept by reference, so restoring
    /// does not depend on their names or paths.
    /// </summary>
    private readonly List<(SceneObject Target, AnimProperty Property, Vector4 Vec, Sprite? Sprite, bool Active)> _rest = new();
    private string? _state;
    private float _time;

    public bool UnscaledTime { get; set; }
    public float Speed { get; set; } = 1f;
    public string? CurrentState => _state;
    public float StateTime => _time;

    public AnimationController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            // The order matters. The old pose goes back first, so the new recording sees the
            // objects at rest, and recording comes before Enter because entering can run event
            // callbacks that change them.
            RestorePose();
            _controller = value;
            _triggers.Clear();
            if (value != null) { RecordPose(value); Enter(value.DefaultState); }
            else _state = null;
        }
    }

    /// <summary>
    /// Kept in a set, so setting a trigger twice before it is used counts once. Without a
    /// controller the call is ignored.
    /// </summary>
    public void SetTrigger(string name) { if (_controller != null) _triggers.Add(name); }
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>
    /// Restarts the state even if it is the current one, and ignores unknown names. Evaluating at
    /// once shows the first pose without waiting for the next Advance.
    /// </summary>
    public void Play(string state)
    {
        if (_controller == null || !_controller.States.ContainsKey(state)) return;
        Enter(state);
        Evaluate();
    }

    public bool IsInState(string state) => _state == state;

    internal override void EngineAttached() => Engine.Animation.Register(this);

    internal void Advance()
    {
        if (_controller == null || _state == null || !IsActiveAndEnabled) return;
        // A state with no entry stops here, before triggers are looked at, until Play or a new
        // controller moves the animator on.
        if (!_controller.States.TryGetValue(_state, out var st)) return;
        TakeTriggerTransition();
        // Looked up again because a trigger may just have changed the state, and the new one has
        // its own clip and speed.
        if (!_controller.States.TryGetValue(_state, out st)) return;
        var dt = (UnscaledTime ? Engine.Clock.UnscaledDelta : Engine.Clock.Delta) * Speed * st.Speed;
        var before = _time;
        _time += dt;
        var clip = st.Clip;
        if (clip != null)
        {
            // The range leaves out its start and includes its end, so an event on the border of
            // two frames fires once.
            FireEvents(clip, before, _time);
            if (_time >= clip.Length)
            {
                // After a wrap, the events at the start of the clip are still owed. With length 1,
                // going from 0.9 by 0.3 fires those after 0.9, wraps to 0.2, then fires those from
                // 0 to 0.2.
                if (clip.Loop) { _time %= clip.Length; if (_time < before) FireEvents(clip, -1e-6f, _time); }
                else if (ExitTransition() is { } next) { Evaluate(clip, clip.Length); Enter(next); }
            }
        }
        Evaluate();
    }

    /// <summary>
    /// An exception from a callback is reported and playback goes on. Callbacks must not add events
    /// to this clip, as the list is being walked.
    /// </summary>
    private void FireEvents(AnimationClip clip, float from, float to)
    {
        foreach (var (t, call) in clip.Events)
        {
            if (t > from && t <= to)
            {
                try { call(this); }
                catch (Exception e) { Engine.ReportError($"animation event of {this}", e); }
                // A callback may have destroyed the animator or cleared its controller, and then
                // the remaining events no longer apply.
                if (Destroyed || _controller == null) return;
            }
        }
    }

    /// <summary>
    /// Uses up only the trigger it acts on; others stay set for later frames. A transition from any
    /// state also matches the current one, which then restarts.
    /// </summary>
    private void TakeTriggerTransition()
    {
        foreach (var (from, trigger, to) in _controller!.Transitions)
        {
            if (trigger == null || !_triggers.Contains(trigger)) continue;
            if (from != null && from != _state) continue;
            _triggers.Remove(trigger);
            Enter(to);
            return;
        }
    }

    /// <summary>
    /// Asked only for clips that do not loop, so a looping state is left by trigger, by Play or by
    /// a new controller.
    /// </summary>
    private string? ExitTransition()
    {
        foreach (var (from, trigger, to) in _controller!.Transitions)
            if (trigger == null && from == _state) return to;
        return null;
    }

    private void Enter(string? state)
    {
        _state = state;
        _time = 0;
        // The start just below zero lets events at time 0 fire on entry, since FireEvents leaves
        // out its lower bound.
        if (state != null && _controller!.States.TryGetValue(state, out var st) && st.Clip != null)
            FireEvents(st.Clip, -1e-6f, 0);
    }

    private void Evaluate()
    {
        if (_controller == null || _state == null) return;
        if (!_controller.States.TryGetValue(_state, out var st) || st.Clip == null) return;
        // Clamped so a finished clip keeps showing its end.
        Evaluate(st.Clip, Math.Min(_time, st.Clip.Length));
    }

    private void Evaluate(AnimationClip clip, float t)
    {
        foreach (var track in clip.Tracks)
        {
            var target = Resolve(track.Path);
            // A path that leads nowhere is skipped, and the clip's other tracks still play.
            if (target == null) continue;
            switch (track.Property)
            {
                case AnimProperty.Sprite:
                    SetSprite(target, AnimTrack.Discrete(track.SpriteKeys, t));
                    break;
                case AnimProperty.Active:
                    target.SetActive(AnimTrack.Discrete(track.ActiveKeys, t));
                    break;
                default:
                    Apply(target, track.Property, track.Sample(t));
                    break;
            }
        }
    }

    // Walked each frame without splitting the path, so a playing animator allocates nothing.
    private SceneObject? Resolve(string path)
    {
        // An empty path is the animator's own object. For "a/b", the first pass finds child a and
        // leaves "b"; the second finds no slash and returns that child. Among children of the same
        // name the first is taken.
        if (path.Length == 0) return Object;
        var o = Object;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var c in o.Transform.ChildList)
                if (part.SequenceEqual(c.Object.Name)) { next = c.Object; break; }
            if (next == null) return null;
            o = next;
            if (slash < 0) return o;
            rest = rest[(slash + 1)..];
        }
    }

    private static void Apply(SceneObject target, AnimProperty p, Vector4 v)
    {
        switch (p)
        {
            case AnimProperty.Position:
                // Objects with a Rect are placed by their anchored position and ignore Z.
                // RecordPose makes the same choice, so the recorded value fits when it is
                // restored.
                if (target.Rect != null) target.Rect.AnchoredPosition = new Vector2(v.X, v.Y);
                else target.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimProperty.Rotation:
                target.Transform.LocalRotation = FromEuler(new Vector3(v.X, v.Y, v.Z));
                break;
            case AnimProperty.Scale:
                target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimProperty.Color:
                var c = new Color(v.X, v.Y, v.Z, v.W);
                // The sprite renderer is preferred over the graphic, and only one of them is
                // written. RecordPose reads them in the same order.
                if (target.Get<SpriteRenderer>() is { } sr) sr.Color = c;
                else if (target.Get<Graphic>() is { } g) g.Color = c;
                break;
        }
    }

    private static void SetSprite(SceneObject target, Sprite? s)
    {
        if (target.Get<SpriteRenderer>() is { } sr) sr.Sprite = s;
        else if (target.Get<Image>() is { } img) img.Sprite = s;
    }

    /// <summary>
    /// Turns about Y first, then X, then Z, because the right-hand factor of a quaternion product
    /// acts first. The order only shows when more than one angle is set.
    /// </summary>
    public static Quaternion FromEuler(Vector3 deg)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg.Z * k) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg.X * k) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg.Y * k);
    }

    private void RecordPose(AnimationController c)
    {
        _rest.Clear();
        foreach (var track in c.AllTracks())
        {
            var target = Resolve(track.Path);
            if (target == null) continue;
            var t = target.Transform;
            switch (track.Property)
            {
                case AnimProperty.Position:
                    _rest.Add((target, track.Property, target.Rect != null ? new Vector4(target.Rect.AnchoredPosition, 0, 0) : new Vector4(t.LocalPosition, 0), null, false));
                    break;
                case AnimProperty.Rotation:
                    // Stored as the quaternion itself, not as Euler degrees, which is why
                    // RestorePose handles rotation apart from Apply.
                    _rest.Add((target, track.Property, new Vector4(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W), null, false));
                    break;
                case AnimProperty.Scale:
                    _rest.Add((target, track.Property, new Vector4(t.LocalScale, 0), null, false));
                    break;
                case AnimProperty.Color:
                    // White is only a filler for an object with nothing to colour; restoring it
                    // then writes to nothing.
                    var col = target.Get<SpriteRenderer>()?.Color ?? target.Get<Graphic>()?.Color ?? Color.White;
                    _rest.Add((target, track.Property, new Vector4(col.R, col.G, col.B, col.A), null, false));
                    break;
                case AnimProperty.Sprite:
                    _rest.Add((target, track.Property, default, target.Get<SpriteRenderer>()?.Sprite ?? target.Get<Image>()?.Sprite, false));
                    break;
                case AnimProperty.Active:
                    // The object's own flag, not whether its parents are active, because SetActive
                    // is what puts it back.
                    _rest.Add((target, track.Property, default, null, target.ActiveSelf));
                    break;
            }
        }
    }

    private void RestorePose()
    {
        // Restore in reverse so the first recorded value of a doubly-animated property wins.
        for (var i = _rest.Count - 1; i >= 0; i--)
        {
            var (target, p, v, sprite, active) = _rest[i];
            if (target.IsDestroyed) continue;
            switch (p)
            {
                case AnimProperty.Rotation: target.Transform.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W); break;
                case AnimProperty.Sprite: SetSprite(target, sprite); break;
                case AnimProperty.Active: target.SetActive(active); break;
                default: Apply(target, p, v); break;
            }
        }
        // Emptied so that a second restore cannot write old values over newer changes.
        _rest.Clear();
    }
}

/// <summary>Advances every animator of a host once a frame, after the routines.</summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;
    private readonly List<Animator> _animators = new();
    internal AnimationSystem(Engine engine) => _engine = engine;
    internal void Register(Animator a) => _animators.Add(a);

    internal void Advance()
    {
        // The count is taken once and the list walked by index, so an animator registered by a
        // callback joins the list without breaking the loop and first advances next frame.
        var n = _animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a.Destroyed || !a.Awoken) continue;
            a.Advance();
        }
    }

    /// <summary>
    /// Destroyed animators are only skipped in Advance and leave the list here. It must not run
    /// during that loop, which relies on positions staying put.
    /// </summary>
    internal void Compact() => _animators.RemoveAll(static a => a.Destroyed);
    internal int Count => _animators.Count;
    internal Engine Engine => _engine;
}
