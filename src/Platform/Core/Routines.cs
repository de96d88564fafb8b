namespace DuoParty.Platform;

/// <summary>A running timed routine. It belongs to the component that started it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal readonly Component Owner;
    internal readonly IEnumerator<Wait> Body;
    internal Wait? Current;
    internal double ResumeAt;
    internal long YieldFrame;

    /// <summary>Finished normally or stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs the routines of one host. A routine stops for good when its component is destroyed or its
/// object is deactivated; disabling the component does not stop it. Starting a routine runs it at
/// once up to its first wait; later resumes happen in the frame's routine phase (end-of-frame
/// waits in the end-of-frame phase).
/// </summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _active = new();
    private readonly List<Routine> _snapshot = new();

    internal RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _active.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        _engine.NoteChange();
        var r = new Routine(owner, body);
        if (owner.Destroyed || !owner.Object.ActiveInHierarchy)
        {
            // Nothing runs on an inactive object, just as a scene tool would refuse it.
            _engine.Log.Warn($"Routine not started: {owner} is inactive or destroyed.");
            r.IsDone = true;
            return r;
        }
        _active.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r == null || r.IsDone) return;
        r.IsDone = true;
        r.Body.Dispose();
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _active)
            if (r.Owner == owner) Stop(r);
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _active)
            if (r.Owner.Object == obj) Stop(r);
    }

    internal void Resume(bool endOfFrame)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_active);
        var clock = _engine.Clock;
        foreach (var r in _snapshot)
        {
            if (r.IsDone) continue;
            if (r.Owner.Destroyed || !r.Owner.Object.ActiveInHierarchy) { Stop(r); continue; }
            var w = r.Current;
            if (w == null) continue;
            if ((w.Type == Wait.Kind.EndOfFrame) != endOfFrame) continue;
            bool ready = w.Type switch
            {
                Wait.Kind.NextFrame => clock.FrameCount > r.YieldFrame,
                Wait.Kind.EndOfFrame => true,
                Wait.Kind.Seconds => clock.FrameCount > r.YieldFrame && clock.Time + 1e-6 >= r.ResumeAt,
                Wait.Kind.RealSeconds => clock.FrameCount > r.YieldFrame && clock.UnscaledTime + 1e-6 >= r.ResumeAt,
                Wait.Kind.Routine => w.Other!.IsDone,
                Wait.Kind.Until => clock.FrameCount > r.YieldFrame && w.Condition!(),
                _ => true,
            };
            if (!ready) continue;
            // A condition met (a web answer arrived) or a routine finished is an event for the
            // frame measurements: what the routine does next may allocate.
            if (w.Type is Wait.Kind.Until or Wait.Kind.Routine) _engine.NoteChange();
            Step(r);
        }
        _active.RemoveAll(static r => r.IsDone);
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.IsDone = true;
            _engine.ReportError($"routine of {r.Owner}", e);
            return;
        }
        if (!more || r.IsDone) { r.IsDone = true; return; }
        var w = r.Body.Current ?? Wait.NextFrame;
        // A fresh wait (Wait.Seconds each time round a loop) is an event for the frame
        // measurements; the cached ones and a reused instance are not.
        if (w != r.Current && w != Wait.NextFrame && w != Wait.EndOfFrame) _engine.NoteChange();
        r.Current = w;
        r.YieldFrame = _engine.Clock.FrameCount;
        if (w.Type == Wait.Kind.Seconds) r.ResumeAt = _engine.Clock.Time + w.Duration;
        else if (w.Type == Wait.Kind.RealSeconds) r.ResumeAt = _engine.Clock.UnscaledTime + w.Duration;
    }
}
