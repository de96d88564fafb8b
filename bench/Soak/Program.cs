// The random-input soak, on demand (the tests run a short one):
//   dotnet run -c Release --project bench/Soak -- [--seeds 1-16 | --seed 7] [--frames 1000000]
//       [--scene TicTacToe] [--mode solo|duo] [--parallel 8] [--heap] [--no-adverts]
//   dotnet run -c Release --project bench/Soak -- --frame-costs
// Each seed plays from the loading scene through every registered scene (or only --scene) for
// --frames frames of 1/60 s and stops at its first failure, printing how to replay it.
using System.Diagnostics;
using System.Globalization;
using DuoParty.Game.Soak;
using DuoParty.Platform;

var seeds = new List<int> { 1 };
// At 60 frames a second the default is about 28 minutes of game time per seed.
long frames = 100_000;
string? scene = null, mode = null;
var parallel = Environment.ProcessorCount;
var heap = false;
var adverts = true;
// Null here, as for commit below, means the option was not given, and SoakOptions' own default is
// used.
int? jumpEvery = null;
var frameCosts = false;
float? commit = null;

try
{
    for (var i = 0; i < args.Length; i++)
    {
        // Advances the loop's own index, so the value is not read again as an option. When there
        // is none the index stays put, and the message names the flag itself.
        string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--seed": seeds = [Int(Next())]; break;
            case "--seeds": seeds = Range(Next()); break;
            // Underscores may group the digits: 1_000_000 is read as 1000000.
            case "--frames": frames = long.Parse(Next().Replace("_", ""), CultureInfo.InvariantCulture); break;
            case "--scene": scene = Next(); break;
            case "--mode":
                mode = Next() switch { "solo" => "Tek", "duo" => "Cift", var m => throw new ArgumentException($"--mode is solo or duo, not {m}") };
                break;
            // Zero and negative numbers become 1, since the parallel loop does not accept 0 as its
            // degree.
            case "--parallel": parallel = Math.Max(1, Int(Next())); break;
            case "--heap": heap = true; break;
            case "--frame-costs": frameCosts = true; break;
            case "--no-adverts": adverts = false; break;
            case "--jump-every": jumpEvery = Int(Next()); break;
            case "--commit": commit = float.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "-h" or "--help": Usage(); return 0;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
    }
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    // Exit code 2 stands for a bad command line or scene name, 1 for a seed that failed, 0 for
    // success.
    Console.Error.WriteLine(e.Message);
    Usage();
    return 2;
}

// Takes no settings, so the seed, frame, scene and mode options have no effect on it.
if (frameCosts) return FrameCosts();

// The heap's size only means something with one run in the process.
if (heap) parallel = 1;
// Never more workers than seeds: 4 seeds on 16 processors run, and are announced, as 4 at a time.
parallel = Math.Min(parallel, seeds.Count);
Console.WriteLine($"soak: {seeds.Count} seed(s) x {frames:N0} frames{(scene != null ? " in " + scene : "")}{(mode != null ? " " + mode : "")}, {parallel} at a time, {Environment.ProcessorCount} cpus, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}");

var sw = Stopwatch.StartNew();
// Each worker writes only the slot of its own index, so the array needs no lock and stays in the
// order of the seeds. The gate is for the console, where a report can span two lines.
var reports = new SoakReport[seeds.Count];
var gate = new object();
try
{
    Parallel.For(0, seeds.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
    {
        // Built per seed inside the worker, so runs do not share an options object.
        var options = new SoakOptions
        {
            Seed = seeds[i],
            Frames = frames,
            Scene = scene,
            Mode = mode,
            Adverts = adverts,
            CheckHeapBytes = heap,
            JumpEvery = jumpEvery ?? new SoakOptions().JumpEvery,
            CommitShare = commit ?? new SoakOptions().CommitShare,
        };
        var r = SoakRun.Run(options);
        reports[i] = r;
        lock (gate) Console.WriteLine(r + (heap ? $"\n  heap after collections: first {r.HeapFirst >> 10} KiB, last {r.HeapLast >> 10} KiB over {r.Collections}" : ""));
    });
}
catch (AggregateException e) when (e.InnerExceptions.All(x => x is ArgumentException))
{
    // A scene name that is not registered: say which ones are.
    Console.Error.WriteLine(e.InnerExceptions[0].Message);
    return 2;
}
sw.Stop();

// Collects first so that the heap figure printed below, which is read without forcing a
// collection, leaves out garbage from the finished runs.
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();
var total = reports.Sum(r => r.Frames);
var failed = reports.Count(r => !r.Passed);
Console.WriteLine();
Console.WriteLine($"total: {total:N0} frames ({reports.Sum(r => r.GameSeconds) / 3600:F1} game hours), {reports.Sum(r => r.Loads):N0} scene loads, "
    + $"{reports.Sum(r => r.MatchesEnded):N0} matches ended ({reports.Sum(r => r.CommittedMatches):N0} played out), {reports.Sum(r => r.AdvertsShown):N0} adverts, "
    + $"{reports.Sum(r => r.Collections):N0} collections");
// The lower bound keeps the division from meeting a zero time; the shift by 20 turns bytes into
// MiB.
Console.WriteLine($"wall {sw.Elapsed.TotalSeconds:F0} s, {total / Math.Max(sw.Elapsed.TotalSeconds, 1e-9):N0} frames/s; heap at the end {GC.GetTotalMemory(false) >> 20} MiB");
Console.WriteLine(failed == 0 ? "all seeds passed" : $"{failed} seed(s) FAILED");
return failed == 0 ? 0 : 1;

// Every registered scene in both modes, played by the scripted player: what a steady frame allocates and costs.
static int FrameCosts()
{
    using var probe = GameHost.Headless(new HostOptions { Seed = 3 });
    foreach (var scene in probe.Engine.SceneNames.Order(StringComparer.Ordinal).ToArray())
    foreach (var mode in new[] { "Tek", "Cift" })
    {
        // Captures the mode of the current pass, so every host the meter makes plays in that mode.
        GameHost NewHost()
        {
            var h = GameHost.Headless(new HostOptions { Seed = 3 });
            h.Settings.SetString("TekKisilik", mode);
            return h;
        }
        // 180 warm-up frames, then 300 measured ones: 3 and 5 seconds of play at 60 frames a
        // second.
        var f = FrameMeter.Measure(NewHost, scene, 180, 300);
        Console.WriteLine($"{scene,-14} {mode,-4} -> {f.EndScene,-12} frames {f.Bytes.Length} allocating {f.FramesThatAllocate} mean {f.MeanBytes:F0} B max {(f.Bytes.Length > 0 ? f.Bytes.Max() : 0)} B"
            + $" physics {f.PhysicsLibraryBytes} B loads {f.LoadFrames}  median {f.MedianMicros:F0} us p99 {f.P99Micros:F0} us");
    }
    return 0;
}

static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

static List<int> Range(string s)
{
    // The search starts at the second character, so a leading minus is read as a sign: "-3-5"
    // splits into -3 and 5. Without a dash the text is a comma list, and "7" gives a list of one.
    var dash = s.IndexOf('-', 1);
    if (dash < 0) return s.Split(',').Select(Int).ToList();
    var (a, b) = (Int(s[..dash]), Int(s[(dash + 1)..]));
    // Both ends count: "1-16" gives 16 - 1 + 1 = 16 seeds. An end more than one below the start
    // makes the count negative, which throws and is reported as a usage error.
    return Enumerable.Range(a, b - a + 1).ToList();
}

static void Usage() => Console.Error.WriteLine(
    "usage: dotnet run -c Release --project bench/Soak -- [--seed N | --seeds A-B | --seeds 1,5,9] [--frames N]\n" +
    "       [--scene NAME] [--mode solo|duo] [--parallel N] [--heap] [--no-adverts] [--jump-every FRAMES] [--commit SHARE]\n" +
    "       dotnet run -c Release --project bench/Soak -- --frame-costs");
