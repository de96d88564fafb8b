/*
 * Turns the command-line words into one object that Program.Main and the benches read to choose
 * what to run. Parse walks the arguments once, left to right: a switch sets its property, and a
 * flag with a value also consumes the next word. Scene names, paths and addresses are stored as
 * given; the code that uses them checks them. Bad input ends in an ArgumentException, which Main
 * prints together with Usage.
 */
using System.Globalization;

namespace DuoParty.Desktop;

/// <summary>What the command line asked for. Unknown flags are an error, not silently ignored.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given; "-" means standard input, which Main tells apart from a file name.
    /// </summary>
    public string? Script { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>"solo" or "duo".</summary>
    public string? Mode { get; private set; }
    public string? DataFolder { get; private set; }
    public string? ArtSheet { get; private set; }
    public bool BenchRender { get; private set; }
    public bool BenchScenes { get; private set; }
    /// <summary>With --bench-scenes: list each scene's largest draws.</summary>
    public bool DrawList { get; private set; }
    /// <summary>No frame cap and no vsync, for measuring the frame rate.</summary>
    public bool Uncapped { get; private set; }
    /// <summary>
    /// Parse accepts only 1 or more, because the scene bench indexes its sorted times at frames / 2
    /// and would throw on an empty array.
    /// </summary>
    public int BenchFrames { get; private set; } = 600;
    public bool Help { get; private set; }
    /// <summary>The configuration switches (--backend, --store) as given, for the configuration's command-line source.</summary>
    public List<string> ConfigArgs { get; } = new();

    /// <summary>
    /// Nothing ties this text to the switch in Parse, so a new flag has to be added in both places.
    /// </summary>
    public const string Usage = """
        Usage: duoparty [options]
          --scene NAME         start straight in a scene (development)
          --mode solo|duo      play alone or two on one screen (sets TekKisilik)
          --script FILE        run test-driver commands from FILE (scene, set, click, key, hold,
                               release, wait, shot, dump, quit); "-" reads them from standard input
          --headless           no window (with --script)
          --data DIR           folder for settings, logs, screenshots and analytics
          --backend URL        the maker's backend base address
          --store URL          the store listing page
          --art-sheet FILE     write a contact sheet of every sprite to FILE.png and exit
          --uncapped           no frame cap and no vsync (F3 shows the frame rate)
          --bench-render       compare engine drawing with raw raylib calls (prints frame rates)
          --bench-scenes       play every registered scene (or --scene NAME, --mode solo|duo) in the
                               window, uncapped, and print frames per second and drawn area per frame
          --draw-list          with --bench-scenes: list each scene's largest draws after its row
                               (--script FILE with --bench-scenes: set the scene up, then measure it idle)
          --frames N           frames per bench pass (default 600)
        """;

    /// <summary>Parses; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                // && binds before ||: a missing word fails, and so does one that starts with "--"
                // and is longer than that. "--scene --mode" is refused, while "--script -" passes,
                // as does a bare "--".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2)
                    throw new ArgumentException($"{a} needs a value.");
                // Moves the loop's own index, so the loop skips the value, and args[i] in the
                // error messages below is the value rather than the flag.
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--script": o.Script = Value(); break;
                case "--scene": o.Scene = Value(); break;
                case "--mode":
                    // Lower-cased because StartScene and the scene bench compare exactly; "Duo" is
                    // stored as "duo", while the error quotes the word as typed.
                    o.Mode = Value().ToLowerInvariant();
                    if (o.Mode is not ("solo" or "duo")) throw new ArgumentException($"--mode takes solo or duo, not \"{args[i]}\".");
                    break;
                case "--data": o.DataFolder = Value(); break;
                case "--art-sheet": o.ArtSheet = Value(); break;
                case "--bench-render": o.BenchRender = true; break;
                case "--bench-scenes": o.BenchScenes = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--draw-list": o.DrawList = true; break;
                case "--frames":
                    // TryParse also fails on overflow, so 3000000000 gets the same message as
                    // "abc" or 0.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 1)
                        throw new ArgumentException($"--frames takes a positive whole number, not \"{args[i]}\".");
                    o.BenchFrames = f;
                    break;
                case "--backend":
                case "--store":
                    // Flag and value go in as a pair, the form LoadBuildSettings hands to the
                    // configuration's command-line source; the address is checked there.
                    o.ConfigArgs.Add(a);
                    o.ConfigArgs.Add(Value());
                    break;
                case "-h":
                case "--help": o.Help = true; break;
                default: throw new ArgumentException($"Unknown option \"{a}\".");
            }
        }
        // Checked after the loop so the flags may come in either order. --art-sheet is let through
        // because Main writes the sheet and returns before it looks at Headless.
        if (o.Headless && o.Script == null && o.ArtSheet == null)
            throw new ArgumentException("--headless needs --script FILE (there is nothing to show without a window).");
        return o;
    }
}
