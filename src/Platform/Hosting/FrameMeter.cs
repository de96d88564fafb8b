using System.Diagnostics;

namespace DuoParty.Platform;

/// <summary>What <see cref="FrameMeter"/> saw over the measured frames of one scene.</summary>
public sealed class FrameFigures
{
    public required string Scene { get; init; }
    /// <summary>Scene active when the measurement ended (a results panel may have sent play elsewhere).</summary>
    public required string EndScene { get; init; }
    /// <summary>Per measured frame: bytes allocated on the frame's thread, less those inside the physics library's step.</summary>
    public required long[] Bytes { get; init; }
    /// <summary>Per measured frame, microseconds of wall clock.</summary>
    public required double[] Micros { get; init; }
    /// <summary>Bytes Aether's own step allocated over the measured frames (its continuous collision).</summary>
    public required long PhysicsLibraryBytes { get; init; }
    /// <summary>Frames left out because a scene loaded or was loading in them.</summary>
    public required int LoadFrames { get; init; }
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
/// bytes it allocates and how long it takes. Used by the soak bench's --frame-costs, which plays every scene
/// the same way. Frames in which a scene loads are events, not steady frames, and are left out.
/// </summary>
public static class FrameMeter
{
    public static FrameFigures Measure(GameHost host, string scene, int warmupFrames, int frames, bool touch = true)
    {
        var engine = host.Engine;
        host.LoadScene(scene);
        var play = new ScriptedPlay(engine, touch);
        for (var i = 0; i < warmupFrames; i++) { play.BeforeFrame(); host.Frame(); }

        var bytes = new long[frames];
        var micros = new double[frames];
        var kept = 0;
        var skipped = 0;
        long physics = 0;
        var g0 = GC.CollectionCount(0);
        var g1 = GC.CollectionCount(1);
        var g2 = GC.CollectionCount(2);
        for (var i = 0; i < frames; i++)
        {
            play.BeforeFrame();
            var loads = engine.LoadCount;
            var loading = engine.IsLoading;
            var p0 = engine.PhysicsLibraryAllocatedBytes;
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Frame();
            var t1 = Stopwatch.GetTimestamp();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            var inPhysics = engine.PhysicsLibraryAllocatedBytes - p0;
            if (loading || engine.IsLoading || engine.LoadCount != loads) { skipped++; continue; }
            physics += inPhysics;
            bytes[kept] = a1 - a0 - inPhysics;
            micros[kept] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
            kept++;
        }
        play.ReleaseAll();
        host.Frame();
        return new FrameFigures
        {
            Scene = scene,
            EndScene = engine.ActiveScene,
            Bytes = bytes[..kept],
            Micros = micros[..kept],
            PhysicsLibraryBytes = physics,
            LoadFrames = skipped,
            Gen0Collections = GC.CollectionCount(0) - g0,
            Gen1Collections = GC.CollectionCount(1) - g1,
            Gen2Collections = GC.CollectionCount(2) - g2,
        };
    }
}
