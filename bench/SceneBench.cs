/*
 * Measures registered scenes one by one and prints a Markdown table with a row for each scene and
 * mode. Run parses the arguments, checks the names against a short-lived probe host, then gives
 * FrameMeter a factory that makes hosts with the mode already set. A play that throws becomes a
 * "failed" row and the rest go on. Unknown options and scene names return 2, while a bad option
 * value throws ArgumentException, which the caller has to turn into an exit code.
 */
using System.Globalization;
using DuoParty.Platform;

/// <summary>
/// `dotnet run -c Release --project bench -- scenes [NAME...] [--mode solo|duo] [--frames N] [--warmup N] [--keys]`:
/// every registered scene (or the named ones), alone and two-player, played headless by the
/// scripted player through the same frame meter the allocation test uses. A game is covered by
/// registering its scene; nothing here names one.
/// </summary>
internal static class SceneBench
{
    public static int Run(string[] args)
    {
        var names = new List<string>();
        string[] modes = ["Tek", "Cift"];
        var frames = 1200;
        var warmup = 300;
        var touch = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard makes sure there is a value to consume with ++i. A flag in last place
                // fails it and ends up in the "--" case below, which prints the usage.
                case "--mode" when i + 1 < args.Length:
                    modes = args[++i] switch
                    {
                        "solo" => ["Tek"],
                        "duo" => ["Cift"],
                        var m => throw new ArgumentException($"--mode takes solo or duo, not \"{m}\"."),
                    };
                    break;
                case "--frames" when i + 1 < args.Length: frames = Positive(args[++i], "--frames"); break;
                case "--warmup" when i + 1 < args.Length: warmup = Positive(args[++i], "--warmup"); break;
                case "--keys": touch = false; break;
                // Has to stay after the named flags, since it matches anything that starts with
                // "--".
                case var a when a.StartsWith("--", StringComparison.Ordinal):
                    Console.Error.WriteLine($"Unknown option \"{a}\". Usage: scenes [NAME...] [--mode solo|duo] [--frames N] [--warmup N] [--keys]");
                    return 2;
                default: names.Add(args[i]); break;
            }
        }

        string[] registered;
        // The probe is disposed before measuring starts. Ordinal order keeps the rows in the same
        // order on every machine.
        using (var probe = NewHost("Tek")) registered = probe.Engine.SceneNames.Order(StringComparer.Ordinal).ToArray();
        var unknown = names.Where(n => !registered.Contains(n)).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"No scene named {string.Join(", ", unknown.Select(u => $"\"{u}\""))}. Scenes: {string.Join(", ", registered)}");
            return 2;
        }
        // Named scenes keep the order of the command line, and a name given twice is measured
        // twice.
        var scenes = names.Count > 0 ? names.ToArray() : registered;

        Console.WriteLine($"{scenes.Length} scene(s), {frames} measured frames after {warmup} warm-up frames, each play twice; " +
                          $"{Environment.ProcessorCount} cpus, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}");
        Console.WriteLine();
        Console.WriteLine("| scene | mode | ended in | median µs | p99 µs | bytes per steady frame (mean / max) | steady frames that allocate | event frames (bytes) | physics library bytes | GCs 0/1/2 |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        var worst = 0L;
        foreach (var scene in scenes)
        foreach (var mode in modes)
        {
            FrameFigures f;
            // The meter gets the factory rather than a host, so it decides when hosts are made.
            try { f = FrameMeter.Measure(() => NewHost(mode), scene, warmup, frames, touch); }
            catch (Exception e)
            {
                Console.WriteLine($"| {scene} | {ModeName(mode)} | failed: {e.GetType().Name}: {e.Message} |");
                continue;
            }
            // Max throws on an empty array, which is what a play without steady frames leaves.
            var max = f.Bytes.Length == 0 ? 0 : f.Bytes.Max();
            worst = Math.Max(worst, max);
            // The invariant culture keeps a point as the decimal sign whatever the machine's
            // language.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {scene} | {ModeName(mode)} | {f.EndScene} | {f.MedianMicros:F1} | {f.P99Micros:F1} | {f.MeanBytes:F1} / {max} | {f.FramesThatAllocate} of {f.Bytes.Length} | {f.EventFrames} ({f.EventBytes}) | {f.PhysicsLibraryBytes} | {f.Gen0Collections}/{f.Gen1Collections}/{f.Gen2Collections} |"));
        }
        Console.WriteLine();
        Console.WriteLine(worst == 0 ? "No steady frame allocated." : $"Some steady frames allocate (worst {worst} B): see the table.");
        return 0;
    }

    private static GameHost NewHost(string mode)
    {
        // The game's assembly is found by its module attribute; the player count is what the scene reads.
        var host = GameHost.Headless(new HostOptions { Seed = 3 });
        // Set before the host is handed out, so the mode is in place when the meter loads the
        // scene. The fixed seed gives each play the same start.
        host.Settings.SetString("TekKisilik", mode);
        return host;
    }

    private static string ModeName(string mode) => mode == "Tek" ? "solo" : "duo";

    /// <summary>
    /// Accepts plain digits above zero: "300" gives 300, while "0" and "1_000" throw with the
    /// flag's name in the message.
    /// </summary>
    private static int Positive(string s, string flag) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{flag} takes a positive whole number, not \"{s}\".");
}
