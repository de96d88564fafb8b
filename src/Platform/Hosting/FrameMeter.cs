using System.Diagnostics;

namespace DuoParty.Platform;

/// <summary>What <see cref="FrameMeter"/> saw over the measured frames of one scene.</summary>
public sealed class FrameFigures
{
    public required string Scene { get; init; }
    /// <summary>Scene active when the measurement ended (a results panel may have sent play elsewhere).</summary>
    public required string EndScene { get; init; }
    /// <summary>Per steady frame: bytes allocated on the frame's thread, less those inside the physics library's step.</summary>
    public required long[] Bytes { get; init; }
    /// <summary>Microseconds of wall clock of every frame but the load frames (events included).</summary>
    public required double[] Micros { get; init; }
    /// <summary>Bytes Aether's own step allocated over the measured frames (its continuous collision).</summary>
    public required long PhysicsLibraryBytes { get; init; }
    /// <summary>Frames left out because a scene loaded or was loading in them.</summary>
    public required int LoadFrames { get; init; }
    /// <summary>Frames left out because something was created, started, shown, hidden or destroyed in them (see Engine.ChangeCount): events, which may allocate.</summary>
    public required int EventFrames { get; init; }
    /// <summary>Bytes allocated over the event frames.</summary>
    public required long EventBytes { get; init; }
    /// <summary>Index (among all measured frames) of the first steady frame that allocated, or -1.</summary>
    public required int FirstAllocatingFrame { get; init; }
    public required int Gen0Collections { get; init; }
    public required int Gen1Collections { get; init; }
    public required int Gen2Collections { get; init; }

    public int FramesThatAllocate => Bytes.Count(b => b > 0);
    public double MeanBytes => Bytes.Length == 0 ? 0 : Bytes.Average();
    public double MedianMicros => Percentile(0.5);
    public double P99Micros => Percentile(0.99);

    private double Percentile(double p)
    {
        if (Micros.Length == 0) return 0;
        var sorted = Micros.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }
}

/// <summary>
/// Plays one registered scene with <see cref="ScriptedPlay"/> and measures each steady frame: the
/// bytes it allocates and how long it takes. Shared by the allocation test, the scene bench and the soak bench's --frame-costs, so all
/// play the same way. Frames in which a scene loads, or something is created, started, shown,
/// hidden, switched, entered or destroyed (<see cref="Engine.ChangeCount"/>), are events, not
/// steady frames, and are left out.
/// The same seeded play runs twice, each on a fresh host, and a steady frame's bytes are the fewer
/// of its two plays: the first play takes the process's one-off costs (type loading, cached
/// lambdas), and the runtime's per-thread allocation counter now and then jumps by the unused rest
/// of its allocation buffer (up to 8 KB) at a random moment, which a real allocation, repeating
/// exactly under the seeded play, never does. Times and the other figures are the second play's.
/// </summary>
public static class FrameMeter
{
    private enum Kind : byte { Load, Event, Steady }

    private sealed class Run(int frames)
    {
        public readonly Kind[] Kinds = new Kind[frames];
        public readonly long[] Bytes = new long[frames];
        public readonly double[] Micros = new double[frames];
        public long Physics;
        public int Gen0, Gen1, Gen2;
        public string EndScene = "";
    }

    /// <param name="newHost">Makes a fresh host, set up as the play needs (seed, player count).</param>
    /// <param name="touch">false plays with keys alone.</param>
    /// <param name="afterPlay">Reads the measured host after its play, before it goes (a bench's own figures).</param>
    public static FrameFigures Measure(Func<GameHost> newHost, string scene, int warmupFrames, int frames, bool touch = true, Action<GameHost>? afterPlay = null)
    {
        Run first, second;
        using (var host = newHost()) first = Play(host, scene, warmupFrames, frames, touch);
        using (var host = newHost())
        {
            second = Play(host, scene, warmupFrames, frames, touch);
            afterPlay?.Invoke(host);
        }
        return Combine(scene, first, second, frames);
    }

    private static FrameFigures Combine(string scene, Run first, Run second, int frames)
    {
        var bytes = new List<long>(frames);
        var micros = new List<double>(frames);
        int loads = 0, events = 0, firstAllocating = -1;
        long eventBytes = 0;
        for (var i = 0; i < frames; i++)
        {
            var a = first.Kinds[i];
            var b = second.Kinds[i];
            if (b == Kind.Load || a == Kind.Load) { loads++; continue; }
            micros.Add(second.Micros[i]);
            if (b == Kind.Event || a == Kind.Event) { events++; eventBytes += second.Bytes[i]; continue; }
            var n = Math.Min(first.Bytes[i], second.Bytes[i]);
            if (n > 0 && firstAllocating < 0) firstAllocating = i;
            bytes.Add(n);
        }
        return new FrameFigures
        {
            Scene = scene,
            EndScene = second.EndScene,
            Bytes = bytes.ToArray(),
            Micros = micros.ToArray(),
            PhysicsLibraryBytes = second.Physics,
            LoadFrames = loads,
            EventFrames = events,
            EventBytes = eventBytes,
            FirstAllocatingFrame = firstAllocating,
            Gen0Collections = second.Gen0,
            Gen1Collections = second.Gen1,
            Gen2Collections = second.Gen2,
        };
    }

    /// <summary>
    /// One play on a host the caller owns (as before the two-play measurement): its steady bytes
    /// are that one play's, so now and then a frame shows the runtime counter's jump.
    /// </summary>
    public static FrameFigures Measure(GameHost host, string scene, int warmupFrames, int frames, bool touch = true)
    {
        var run = Play(host, scene, warmupFrames, frames, touch);
        return Combine(scene, run, run, frames);
    }

    private static Run Play(GameHost host, string scene, int warmupFrames, int frames, bool touch)
    {
        var engine = host.Engine;
        host.LoadScene(scene);
        var play = new ScriptedPlay(engine, touch);
        for (var i = 0; i < warmupFrames; i++) { play.BeforeFrame(); host.Frame(); }

        var run = new Run(frames);
        var g0 = GC.CollectionCount(0);
        var g1 = GC.CollectionCount(1);
        var g2 = GC.CollectionCount(2);
        for (var i = 0; i < frames; i++)
        {
            play.BeforeFrame();
            var loads = engine.LoadCount;
            var loading = engine.IsLoading;
            var changes = engine.ChangeCount;
            var p0 = engine.PhysicsLibraryAllocatedBytes;
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Frame();
            var t1 = Stopwatch.GetTimestamp();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            var inPhysics = engine.PhysicsLibraryAllocatedBytes - p0;
            run.Physics += inPhysics;
            run.Bytes[i] = a1 - a0 - inPhysics;
            run.Micros[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
            run.Kinds[i] = loading || engine.IsLoading || engine.LoadCount != loads ? Kind.Load
                : engine.ChangeCount != changes ? Kind.Event
                : Kind.Steady;
        }
        run.Gen0 = GC.CollectionCount(0) - g0;
        run.Gen1 = GC.CollectionCount(1) - g1;
        run.Gen2 = GC.CollectionCount(2) - g2;
        run.EndScene = engine.ActiveScene;
        play.ReleaseAll();
        host.Frame();
        return run;
    }
}
