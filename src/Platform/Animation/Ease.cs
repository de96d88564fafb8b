/*
 * Holds the easing curves and the tweens that use them to run a number from one value to another
 * over time. Value queues a tween, and Advance moves each one on, passes the eased value to its
 * callback, and completes it at full progress. IsDone is the shared signal: cancelling, finishing,
 * losing the owner or failing sets it, and the tween leaves the list when Advance ends.
 */
namespace DuoParty.Platform;

public enum Ease { Linear, QuadIn, QuadOut, QuadInOut, CubicOut, QuintIn, QuintOut, QuintInOut, SineInOut, BackOut, ElasticOut, BounceOut }

public static class Easing
{
    /// <summary>Maps progress t in 0..1 to eased progress; QuintOut is 1 − (1 − t)^5.</summary>
    public static float Apply(Ease ease, float t)
    {
        // Only the input is clamped. BackOut and ElasticOut can still return more than 1: BackOut
        // at 0.5 gives about 1.09.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.QuadIn: return t * t;
            case Ease.QuadOut: return 1 - (1 - t) * (1 - t);
            // The halves meet at 0.5, where both give 0.5.
            case Ease.QuadInOut: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.CubicOut: return 1 - MathF.Pow(1 - t, 3);
            case Ease.QuintIn: return MathF.Pow(t, 5);
            case Ease.QuintOut: return 1 - MathF.Pow(1 - t, 5);
            case Ease.QuintInOut: return t < 0.5f ? 16 * MathF.Pow(t, 5) : 1 - MathF.Pow(-2 * t + 2, 5) / 2;
            case Ease.SineInOut: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.BackOut:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1;
                    return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
                }
            case Ease.ElasticOut:
                // The formula ends near 1.0005 at t = 1, so the ends are returned exactly.
                if (t is 0 or 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.BounceOut:
                {
                    const float n1 = 7.5625f, d1 = 2.75f;
                    // Four parabolas, each reaching 1 where it meets the next. Each later branch
                    // shifts t to the middle of its own bounce and lifts the result: t = 0.5
                    // becomes about -0.045 and gives 0.765625.
                    if (t < 1 / d1) return n1 * t * t;
                    if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
                    if (t < 2.5 / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
                    t -= 2.625f / d1;
                    return n1 * t * t + 0.984375f;
                }
            default: return t;
        }
    }
}

/// <summary>A running value animation; <see cref="Cancel"/> stops it where it is.</summary>
public sealed class Tween
{
    internal float From, To, Duration, Elapsed;
    internal Ease Ease;
    internal Action<float>? OnUpdate;
    internal Action? OnComplete;
    internal Component? Owner;
    internal bool Unscaled;
    public bool IsDone { get; internal set; }
    /// <summary>
    /// OnComplete is not run for a tween cancelled before its last update.
    /// </summary>
    public void Cancel() => IsDone = true;
}

/// <summary>
/// Value tweens for one host, advanced after the routines each frame on scaled time (or real
/// time when asked). A tween dies with its owner component; tweens started later update later in
/// a frame, so when two drive one value the later one decides.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(Engine engine) => _engine = engine;

    public int Count => _tweens.Count;

    public Tween Value(Component? owner, float from, float to, float duration, Ease ease, Action<float> onUpdate, Action? onComplete = null, bool unscaled = false)
    {
        _engine.NoteChange();
        // Nothing is called yet; the first update comes with the next Advance. A duration of 0
        // then goes straight to the end value and completes.
        var t = new Tween { From = from, To = to, Duration = Math.Max(0, duration), Ease = ease, OnUpdate = onUpdate, OnComplete = onComplete, Owner = owner, Unscaled = unscaled };
        _tweens.Add(t);
        return t;
    }

    internal void Advance()
    {
        // Tweens started by a callback land past this count and wait for the next frame.
        var n = _tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.IsDone) continue;
            // An inactive owner ends the tween for good rather than pausing it, and OnComplete is
            // not run.
            if (t.Owner is { } o && (o.Destroyed || !o.Object.ActiveInHierarchy)) { t.IsDone = true; continue; }
            t.Elapsed += t.Unscaled ? _engine.Clock.UnscaledDelta : _engine.Clock.Delta;
            var p = t.Duration <= 0 ? 1 : Math.Min(1, t.Elapsed / t.Duration);
            // From 10 to 20 over 2 seconds with QuadOut, 0.5 seconds in: p is 0.25, eased to
            // 0.4375, so v is 14.375.
            var v = t.From + (t.To - t.From) * Easing.Apply(t.Ease, p);
            try
            {
                t.OnUpdate?.Invoke(v);
                if (p >= 1) { t.IsDone = true; t.OnComplete?.Invoke(); }
            }
            catch (Exception e)
            {
                // Ended on an error, so a failing callback is reported once and not every frame.
                t.IsDone = true;
                _engine.ReportError("tween", e);
            }
        }
        _tweens.RemoveAll(static t => t.IsDone);
    }

    /// <summary>
    /// Also drops tweens without an owner, since nothing ties them to an object that outlives the
    /// scene. It must run outside Advance, whose loop relies on the list not shrinking.
    /// </summary>
    internal void ClearSceneTweens() =>
        _tweens.RemoveAll(static t => t.Owner == null || !t.Owner.Object.IsPersistent);
}
