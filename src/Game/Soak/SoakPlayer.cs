/*
 * Feeds the game random but repeatable input and remembers the latest of it. Each BeforeFrame
 * counts down the current mood, rolls a new one when it runs out, lifts keys whose hold has ended,
 * lets the mood add input, and then moves or lifts the fingers. Held keys and fingers live in
 * tables outside the moods, so they carry on across a change of mood. After a load, SceneLoaded
 * must run before PauseButton is set, because it clears that property. The key and pointer events
 * this player queues itself also go to SoakTrace, a ring that Tail prints.
 */
using System.Numerics;
using DuoParty.Game.Shell;
using DuoParty.Platform;

namespace DuoParty.Game.Soak;

/// <summary>
/// A restless, careless player: frame by frame it plays the key scheme, taps active buttons and
/// random points, drags fingers about, mashes everything at once and idles, switching moods at
/// random. Every choice comes from its own seeded source, so a run replays exactly. Queues input
/// only; the caller runs the frame.
/// </summary>
internal sealed class SoakPlayer
{
    private enum Mood { Play, Keys, Buttons, Points, Drag, Mash, Idle }

    private static readonly Key[] Scheme =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftShift,
        Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.KeypadEnter, Key.RightShift,
        Key.Escape, Key.P, Key.R, Key.M,
        Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9,
    ];
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    // Our own finger ids; the scripted play uses 1 and 2.
    private static readonly int[] FingerIds = [0, 3, 4, 5];

    private readonly Engine _engine;
    private readonly GameRandom _r;
    private readonly ScriptedPlay _play;
    private readonly SoakTrace _trace;
    private readonly List<Key> _pool = new();
    /// <summary>
    /// The frame at which each key pressed by Hold is due up. Keys pressed by the scripted play are
    /// not listed here.
    /// </summary>
    private readonly Dictionary<Key, long> _heldUntil = new();
    private readonly List<Key> _dueKeys = new();
    /// <summary>
    /// Fingers now down, by id. FingerIds has four ids, so no more than four are down at once.
    /// </summary>
    private readonly Dictionary<int, Finger> _fingers = new();
    private readonly List<int> _fingerScratch = new();
    private Mood _mood = Mood.Idle;
    /// <summary>
    /// Starts at zero, so the first frame already rolls a mood and the initial Idle is never acted
    /// on.
    /// </summary>
    private long _moodLeft;
    private long _frame;

    private sealed class Finger
    {
        public Vector2 At;
        /// <summary>
        /// Screen units a frame. It has to stay a field: MoveFingers assigns Velocity.X in place,
        /// which the language forbids on a property that returns a struct.
        /// </summary>
        public Vector2 Velocity;
        public long UpAt;
    }

    public SoakPlayer(Engine engine, int seed, SoakTrace trace)
    {
        _engine = engine;
        _r = new GameRandom(seed);
        _play = new ScriptedPlay(engine);
        _trace = trace;
    }

    /// <summary>Playing a match out: no pausing and no leaving, so a match has to end by itself.</summary>
    public bool Committed { get; set; }

    /// <summary>The scene's pause button, kept clear of while <see cref="Committed"/>.</summary>
    public SceneObject? PauseButton { get; set; }

    /// <summary>
    /// The same source the player draws from, so a draw made by the caller shifts every later
    /// choice and must itself be repeatable.
    /// </summary>
    public GameRandom Random => _r;

    /// <summary>After a load: the new scene's own keys join the scheme's.</summary>
    public void SceneLoaded(string scene)
    {
        // Rebuilt from nothing, so keys of the last scene drop out. The Contains tests keep each
        // key in the pool once, which gives all of them the same chance.
        _pool.Clear();
        _pool.AddRange(Scheme);
        foreach (var kb in _engine.FindAll<KeyBinding>())
            foreach (var k in kb.Keys) if (!_pool.Contains(k)) _pool.Add(k);
        if (GameEntries.ByScene(scene) is { } game)
            foreach (var how in new[] { game.HowToPlaySolo, game.HowToPlayDuo })
                foreach (var line in how?.Keys ?? Array.Empty<KeyLegend>())
                    foreach (var k in line.Keys) if (!_pool.Contains(k)) _pool.Add(k);
        PauseButton = null;
    }

    public void BeforeFrame()
    {
        var f = _frame++;
        if (--_moodLeft <= 0) NextMood();
        ReleaseDueKeys(f);
        switch (_mood)
        {
            case Mood.Play: _play.BeforeFrame(); break;
            case Mood.Keys: if (Chance(0.25f)) KeyAction(f); break;
            case Mood.Buttons: if (_fingers.Count == 0 && Chance(0.12f)) ButtonAction(f); break;
            case Mood.Points: if (Chance(0.08f)) TapAt(f, RandomPoint(), _r.Range(0, 6)); break;
            case Mood.Drag: if (_fingers.Count < 2 && Chance(0.05f)) Drag(f); break;
            case Mood.Mash: Mash(f); break;
        }
        MoveFingers(f);
    }

    private void NextMood()
    {
        // The scripted play tracks its own input, and nothing else here would let go of it once
        // its BeforeFrame is no longer called.
        if (_mood == Mood.Play) _play.ReleaseAll();
        var roll = _r.Value;
        // The limits are cumulative, so a mood's share is its limit less the one before: Mash gets
        // 0.93 - 0.87, or 6 in 100, and a roll of 0.9 lands there.
        _mood = roll switch
        {
            < 0.30f => Mood.Play,
            < 0.50f => Mood.Keys,
            < 0.67f => Mood.Buttons,
            < 0.77f => Mood.Points,
            < 0.87f => Mood.Drag,
            < 0.93f => Mood.Mash,
            _ => Mood.Idle,
        };
        // A value of N gives N frames, counting this one: the countdown comes before the mood acts
        // and rolls again on reaching zero.
        _moodLeft = _mood switch
        {
            Mood.Mash => _r.Range(2, 40),
            Mood.Idle => Committed ? _r.Range(5, 90) : _r.Range(10, 400),
            _ => _r.Range(30, 600),
        };
    }

    private bool Chance(float p) => _r.Value < p;

    /// <summary>
    /// While Committed, redraws up to eight times to avoid a pausing key and then settles for
    /// Space, so the search always ends. Before the first SceneLoaded the pool is empty and Scheme
    /// stands in.
    /// </summary>
    private Key PoolKey()
    {
        for (var tries = 0; tries < 8; tries++)
        {
            var k = _pool.Count > 0 ? _pool[_r.Range(0, _pool.Count)] : Scheme[_r.Range(0, Scheme.Length)];
            if (!Committed || !Pauses(k)) return k;
        }
        return Key.Space;
    }

    private static bool Pauses(Key k) => k is Key.Escape or Key.P;

    private void KeyAction(long f)
    {
        var k = PoolKey();
        // A key still held is let go early rather than pressed again.
        if (_heldUntil.ContainsKey(k)) { Up(f, k); return; }
        // Mostly taps, some holds of a moment to a few seconds.
        if (Chance(0.6f)) { Down(f, k); Up(f, k); }
        else Hold(f, k, _r.Range(1, Chance(0.8f) ? 30 : 240));
    }

    private void Hold(long f, Key k, int frames)
    {
        Down(f, k);
        _heldUntil[k] = f + frames;
    }

    /// <summary>
    /// Gathers the usable buttons and event triggers, picks one, and either presses a key bound to
    /// it or taps it. An object with both a button and a trigger is listed twice and so is twice as
    /// likely.
    /// </summary>
    private void ButtonAction(long f)
    {
        var targets = new List<SceneObject>();
        foreach (var b in _engine.UI.AllButtons())
            if (!b.IsDestroyed && b.Interactable && b.IsActiveAndEnabled && Allowed(b.Object)) targets.Add(b.Object);
        foreach (var t in _engine.FindAll<EventTrigger>())
            if (!t.IsDestroyed && t.IsActiveAndEnabled && Allowed(t.Object)) targets.Add(t.Object);
        if (targets.Count == 0) return;
        var o = targets[_r.Range(0, targets.Count)];
        var kb = o.Get<KeyBinding>();
        // The length test guards the random index below. Otherwise the choice falls through to a
        // tap, which needs a Rect to find the place on screen.
        if (kb is { Keys.Length: > 0 } && Chance(0.35f))
        {
            var k = kb.Keys[_r.Range(0, kb.Keys.Length)];
            if (Committed && Pauses(k)) return;
            if (Chance(0.7f)) { Down(f, k); Up(f, k); }
            else Hold(f, k, _r.Range(1, 20));
            return;
        }
        if (o.Rect == null) return;
        TapAt(f, _engine.UI.ScreenPositionOf(o), _r.Range(0, 10));
    }

    private bool Allowed(SceneObject o)
    {
        if (!Committed || PauseButton == null) return true;
        return o != PauseButton && !o.Transform.IsChildOf(PauseButton.Transform);
    }

    private bool AllowedPoint(Vector2 at) => !Committed || PauseButton == null || !Hits(at, PauseButton);

    /// <summary>
    /// Climbs from the topmost hit to its parents, so a point on a label inside the button counts
    /// as a hit on the button.
    /// </summary>
    private bool Hits(Vector2 at, SceneObject o)
    {
        for (var h = _engine.UI.HitTest(at); h != null; h = h.Parent) if (h == o) return true;
        return false;
    }

    private Vector2 RandomPoint() => new(_r.Range(0f, _engine.ScreenWidth), _r.Range(0f, _engine.ScreenHeight));

    private int FreeFinger()
    {
        foreach (var id in FingerIds) if (!_fingers.ContainsKey(id)) return id;
        return -1;
    }

    /// <summary>
    /// Does nothing when all fingers are down or the point is not allowed. A hold of 0 makes UpAt
    /// this frame, and since MoveFingers runs later in the same BeforeFrame, down and up are queued
    /// together.
    /// </summary>
    private void TapAt(long f, Vector2 at, int holdFrames)
    {
        var id = FreeFinger();
        if (id < 0 || !AllowedPoint(at)) return;
        FingerDown(f, id, at, Vector2.Zero, f + holdFrames);
    }

    private void Drag(long f)
    {
        var id = FreeFinger();
        var at = RandomPoint();
        if (id < 0 || !AllowedPoint(at)) return;
        var speed = _r.Range(1f, 25f);
        var angle = _r.Range(0f, MathF.Tau);
        // The angle and speed become a step per frame: speed 10 at angle 0 moves the finger 10 to
        // the right each frame.
        FingerDown(f, id, at, speed * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), f + _r.Range(8, 150));
    }

    private void FingerDown(long f, int id, Vector2 at, Vector2 velocity, long upAt)
    {
        _fingers[id] = new Finger { At = at, Velocity = velocity, UpAt = upAt };
        _engine.Input.QueuePointerDown(id, at);
        _trace.Add(f, SoakTrace.Kind.PointerDown, Key.None, id, at);
    }

    // Fingers wander, bounce off the screen's edges, and lift when their time is up.
    private void MoveFingers(long f)
    {
        if (_fingers.Count == 0) return;
        // Works from a copy of the ids, because lifting a finger removes it from the table being
        // walked.
        _fingerScratch.Clear();
        _fingerScratch.AddRange(_fingers.Keys);
        foreach (var id in _fingerScratch)
        {
            var finger = _fingers[id];
            if (f >= finger.UpAt)
            {
                _fingers.Remove(id);
                _engine.Input.QueuePointerUp(id, finger.At);
                _trace.Add(f, SoakTrace.Kind.PointerUp, Key.None, id, finger.At);
                continue;
            }
            // A tap's finger stays put and draws no random number here.
            if (finger.Velocity == Vector2.Zero) continue;
            if (Chance(0.1f)) finger.Velocity = Vector2.Transform(finger.Velocity, Matrix3x2.CreateRotation(_r.Range(-1f, 1f)));
            var next = finger.At + finger.Velocity;
            // The step that crosses an edge turns the speed round and the clamp below stops the
            // finger on the edge. From X 3 at speed -10, next is -7, so X becomes 0 and the
            // following step goes to 10.
            if (next.X < 0 || next.X > _engine.ScreenWidth) finger.Velocity.X = -finger.Velocity.X;
            if (next.Y < 0 || next.Y > _engine.ScreenHeight) finger.Velocity.Y = -finger.Velocity.Y;
            finger.At = Vector2.Clamp(next, Vector2.Zero, new Vector2(_engine.ScreenWidth, _engine.ScreenHeight));
            _engine.Input.QueuePointerMove(id, finger.At);
            _trace.Add(f, SoakTrace.Kind.PointerMove, Key.None, id, finger.At);
        }
    }

    // Several events in one frame: keys from anywhere on the keyboard, fingers down, moved and lifted.
    private void Mash(long f)
    {
        var n = _r.Range(1, 8);
        for (var i = 0; i < n; i++)
        {
            var roll = _r.Value;
            if (roll < 0.5f)
            {
                var k = Chance(0.7f) ? PoolKey() : AllKeys[_r.Range(0, AllKeys.Length)];
                // PoolKey has already avoided pausing keys, but a draw from AllKeys has not. Only
                // this one event is skipped.
                if (Committed && Pauses(k)) continue;
                // GetKey also catches keys that are down without an entry in _heldUntil, such as
                // ones pressed by the scripted play.
                if (_heldUntil.ContainsKey(k) || (_engine.Input.GetKey(k) && Chance(0.5f))) Up(f, k);
                else if (Chance(0.5f)) { Down(f, k); Up(f, k); }
                else Hold(f, k, _r.Range(1, 12));
            }
            else if (roll < 0.75f) TapAt(f, RandomPoint(), _r.Range(0, 3));
            else if (roll < 0.9f) Drag(f);
            else if (_fingers.Count > 0)
            {
                // A finger lifted early, or one jumping across the screen.
                var id = _fingers.Keys.First();
                // MoveFingers runs after Mash in this same frame, sees the time reached and lifts
                // the finger.
                if (Chance(0.5f)) _fingers[id].UpAt = f;
                else
                {
                    var at = RandomPoint();
                    if (!AllowedPoint(at)) continue;
                    _fingers[id].At = at;
                    _engine.Input.QueuePointerMove(id, at);
                    _trace.Add(f, SoakTrace.Kind.PointerMove, Key.None, id, at);
                }
            }
        }
    }

    private void ReleaseDueKeys(long f)
    {
        if (_heldUntil.Count == 0) return;
        _dueKeys.Clear();
        // Due keys are collected first because Up removes them from _heldUntil.
        foreach (var (k, at) in _heldUntil) if (f >= at) _dueKeys.Add(k);
        foreach (var k in _dueKeys) Up(f, k);
    }

    private void Down(long f, Key k)
    {
        _engine.Input.QueueKeyDown(k);
        _trace.Add(f, SoakTrace.Kind.KeyDown, k, 0, default);
    }

    private void Up(long f, Key k)
    {
        // Forgetting the hold here means a key released early is not released again when its old
        // time comes.
        _heldUntil.Remove(k);
        _engine.Input.QueueKeyUp(k);
        _trace.Add(f, SoakTrace.Kind.KeyUp, k, 0, default);
    }
}

/// <summary>The last input events, kept in a ring, so a failure can say what led to it.</summary>
internal sealed class SoakTrace
{
    public enum Kind { KeyDown, KeyUp, PointerDown, PointerMove, PointerUp, Load, Note }

    private readonly record struct Entry(long Frame, Kind Kind, Key Key, int Id, Vector2 At, string? Text);

    private readonly Entry[] _ring = new Entry[200];
    /// <summary>
    /// Events ever added, not events kept. The slot is this modulo the ring's length, so the 201st
    /// event, at count 200, overwrites slot 0.
    /// </summary>
    private long _count;

    public void Add(long frame, Kind kind, Key key, int id, Vector2 at) => _ring[_count++ % _ring.Length] = new Entry(frame, kind, key, id, at, null);

    public void Note(long frame, Kind kind, string text) => _ring[_count++ % _ring.Length] = new Entry(frame, kind, Key.None, 0, default, text);

    /// <summary>The newest <paramref name="lines"/> events, oldest first, one a line.</summary>
    public string Tail(int lines = 60)
    {
        // Capped by what was added, by what the ring still holds and by what was asked for. With
        // 250 added and 60 wanted, i runs from 190 to 249, reading slots 190 to 199 and then 0 to
        // 49.
        var n = (int)Math.Min(Math.Min(_count, _ring.Length), lines);
        var sb = new System.Text.StringBuilder();
        for (var i = _count - n; i < _count; i++)
        {
            var e = _ring[i % _ring.Length];
            sb.Append("  frame ").Append(e.Frame).Append(": ");
            sb.Append(e.Kind switch
            {
                Kind.KeyDown => "key down " + e.Key,
                Kind.KeyUp => "key up " + e.Key,
                Kind.PointerDown => $"finger {e.Id} down at {e.At.X:F0},{e.At.Y:F0}",
                Kind.PointerMove => $"finger {e.Id} to {e.At.X:F0},{e.At.Y:F0}",
                Kind.PointerUp => $"finger {e.Id} up at {e.At.X:F0},{e.At.Y:F0}",
                _ => e.Text,
            });
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
