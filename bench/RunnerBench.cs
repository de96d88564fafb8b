// The fire and water scene on demand (dotnet run -c Release --project bench -- runner [frames]):
// how long the 500-piece track takes to lay, and what a frame of the scene costs with the whole
// track in the world, played by the scene's own autopilot.
using System.Diagnostics;
using DuoParty.Game.Games.Runner;
using DuoParty.Platform;

internal static class RunnerBench
{
    public static void Run(int frames)
    {
        Console.WriteLine($"Fire and water runner, {Environment.ProcessorCount} cpus, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}");
        Console.WriteLine();
        Build();
        Console.WriteLine();
        foreach (var mode in new[] { "Cift", "Tek" }) Frames(mode, frames);
    }

    // The scene's own load lays one track (cold, with the first JIT); then fresh tracks are laid
    // beside it: the laying (instantiating 500 pieces), and the physics step that first puts
    // their colliders into the world.
    private static void Build()
    {
        var sw = Stopwatch.StartNew();
        using (var cold = GameHost.Headless(new HostOptions { Seed = 1 }))
        {
            cold.Settings.SetString("TekKisilik", "Cift");
            cold.LoadScene("FireWater");
            Console.WriteLine($"cold scene load with its track, first frame included: {sw.Elapsed.TotalMilliseconds:F0} ms");
        }

        var lay = new List<double>();
        var step = new List<double>();
        for (var run = 0; run < 12; run++)
        {
            using var host = GameHost.Headless(new HostOptions { Seed = run + 1 });
            host.Settings.SetString("TekKisilik", "Cift");
            host.LoadScene("FireWater");
            var original = host.Engine.FindAll<MapCogaltmaSystem>()[0];
            var copy = host.Engine.Create("AnotherTrack").Add<MapCogaltmaSystem>(m =>
            {
                m.Enabled = false; // laid by hand below, not by Start
                m.Leveller.AddRange(original.Leveller);
                m.eklenecek = original.eklenecek;
            });
            host.Frame();
            var t0 = Stopwatch.GetTimestamp();
            copy.Lay();
            var t1 = Stopwatch.GetTimestamp();
            host.Frame();
            var t2 = Stopwatch.GetTimestamp();
            if (run < 2) continue; // warm-up
            lay.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            step.Add((t2 - t1) * 1000.0 / Stopwatch.Frequency);
        }
        lay.Sort();
        step.Sort();
        Console.WriteLine($"laying 500 pieces ({lay.Count} warm runs): median {lay[lay.Count / 2]:F1} ms, max {lay[^1]:F1} ms");
        Console.WriteLine($"  the next frame, whose physics step adds their colliders: median {step[step.Count / 2]:F1} ms, max {step[^1]:F1} ms");
        Console.WriteLine($"  together: median {lay[lay.Count / 2] + step[step.Count / 2]:F1} ms (goal: at most 100 ms)");
    }

    // What the window would fill this frame: each shown sprite's box clipped to the view, and each
    // shown UI image's rect clipped to the canvas, over the screen's area.
    private static double Overdraw(Engine e)
    {
        var cam = e.MainCamera!;
        var cx = cam.Transform.Position.X;
        var cy = cam.Transform.Position.Y;
        double hw = cam.HalfWidth, hh = cam.OrthographicSize, area = 0;
        foreach (var r in e.FindAll<SpriteRenderer>())
        {
            if (!r.Enabled || !r.Object.ActiveInHierarchy || r.Sprite == null || r.Color.A <= 0) continue;
            var scale = r.Transform.LossyScale;
            var size = r.WorldSize * new System.Numerics.Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
            var centre = r.Transform.Position;
            var pivot = r.Sprite.Pivot;
            var x0 = centre.X - pivot.X * size.X; var y0 = centre.Y - pivot.Y * size.Y;
            var w = Math.Max(0, Math.Min(x0 + size.X, cx + hw) - Math.Max(x0, cx - hw));
            var h = Math.Max(0, Math.Min(y0 + size.Y, cy + hh) - Math.Max(y0, cy - hh));
            area += w * h / (4 * hw * hh);
        }
        var canvas = e.UI.CanvasSize;
        foreach (var i in e.FindAll<Image>())
        {
            if (!i.Enabled || !i.Object.ActiveInHierarchy || i.Sprite == null || i.Color.A <= 0 || i.Object.Rect == null) continue;
            var sz = i.Object.Rect.Size;
            area += Math.Min(1, sz.X * sz.Y / (canvas.X * canvas.Y));
        }
        return area;
    }

    private static void Frames(string mode, int frames)
    {
        GameHost NewHost()
        {
            var h = GameHost.Headless(new HostOptions { Seed = 1 });
            h.Settings.SetString("TekKisilik", mode);
            return h;
        }
        float furthest = 0;
        double overdraw = 0;
        int jumps = 0, passes = 0;
        var f = FrameMeter.Measure(NewHost, "FireWater", 600, frames, touch: false, afterPlay: host =>
        {
            furthest = host.Engine.FindAll<CharacterHareketAtesVeSu>().Max(c => c.Transform.Position.X);
            // The headless host's doubles record every sound played and every log line: those are the events that allocate.
            jumps = host.Audio.Count("jump");
            passes = host.Log.Lines.Count(l => l.EndsWith(" Aynı tür", StringComparison.Ordinal));
            overdraw = Overdraw(host.Engine);
        });
        Console.WriteLine($"{(mode == "Tek" ? "solo" : "two players")}: {f.Bytes.Length} steady frames ({f.LoadFrames} loading frames left out, retries after deaths)");
        Console.WriteLine($"  us/frame  median {f.MedianMicros:F1}  p99 {f.P99Micros:F1}");
        Console.WriteLine($"  bytes/frame  mean {f.MeanBytes:F1}  frames that allocate {f.FramesThatAllocate}  (Aether's own step: {f.PhysicsLibraryBytes} B in all)");
        Console.WriteLine($"  events recorded by the headless doubles: {jumps} jump sounds, {passes} same-element log lines");
        Console.WriteLine($"  drawn area over the screen's, at the end of the run: {overdraw:F2}x (world sprites clipped to the view, plus UI images)");
        Console.WriteLine($"  gen0/1/2 collections {f.Gen0Collections}/{f.Gen1Collections}/{f.Gen2Collections}; furthest runner at the end x = {furthest:F0}");
        Console.WriteLine();
    }
}
