namespace DuoParty.Platform;

/// <summary>
/// The host's clock. The desktop feeds it real frame times, the test driver a fixed 1/60 s.
/// <see cref="TimeScale"/> is the game's one global time scale: pause and results set it to 0.
/// Totals are doubles so long sessions keep sub-millisecond precision.
/// </summary>
public sealed class GameClock
{
    /// <summary>A stalled frame never counts for more than this, so nothing explodes after a hitch.</summary>
    public const float MaxFrameDelta = 0.1f;
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Takes effect from the next frame; this frame's <see cref="Delta"/> stays as it began.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>Scaled frame time: 0 while paused, yet every-frame code still runs.</summary>
    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float FixedDelta => FixedStep;
    public long FrameCount { get; private set; }

    /// <summary>True only inside a physics step, where <see cref="Delta"/> reads the step length.</summary>
    public bool InFixedStep { get; internal set; }

    private float _frameDelta;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        UnscaledDelta = MathF.Min(realDelta, MaxFrameDelta);
        _frameDelta = UnscaledDelta * _timeScale;
        Delta = _frameDelta;
        Time += _frameDelta;
        UnscaledTime += UnscaledDelta;
        FrameCount++;
    }

    internal void EnterFixed()
    {
        InFixedStep = true;
        Delta = FixedStep;
    }

    internal void ExitFixed()
    {
        InFixedStep = false;
        Delta = _frameDelta;
    }
}
