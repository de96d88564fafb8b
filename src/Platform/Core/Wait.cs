namespace DuoParty.Platform;

/// <summary>
/// What a routine waits for. Instances are immutable, so a routine may cache and reuse one
/// (<c>static readonly Wait Second = Wait.Seconds(1)</c>) and stay allocation-free.
/// </summary>
public sealed class Wait
{
    internal enum Kind { Seconds, RealSeconds, NextFrame, EndOfFrame, Routine, Until }

    internal readonly Kind Type;
    internal readonly double Duration;
    internal readonly Routine? Other;
    internal readonly Func<bool>? Condition;

    private Wait(Kind type, double duration = 0, Routine? other = null, Func<bool>? condition = null)
    {
        Type = type;
        Duration = duration;
        Other = other;
        Condition = condition;
    }

    /// <summary>Scaled game time; stands still at time scale 0. Zero or less ends at the next frame.</summary>
    public static Wait Seconds(double seconds) => new(Kind.Seconds, seconds);

    /// <summary>Real time, unaffected by the time scale (overlays that must work while paused).</summary>
    public static Wait RealSeconds(double seconds) => new(Kind.RealSeconds, seconds);

    /// <summary>One frame; counts frames, so it goes on at time scale 0.</summary>
    public static readonly Wait NextFrame = new(Kind.NextFrame);

    /// <summary>After this frame's drawing.</summary>
    public static readonly Wait EndOfFrame = new(Kind.EndOfFrame);

    /// <summary>Until another routine has finished (or was stopped).</summary>
    public static Wait For(Routine other) => new(Kind.Routine, other: other);

    /// <summary>Checked once a frame, at any time scale; for polling services.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, condition: condition);
}
