// Engine benchmark, on demand (not a test): dotnet run -c Release --project bench [-- frames]
// Every registered scene instead: dotnet run -c Release --project bench -- scenes (see SceneBench.cs)
// A synthetic runner-sized scene, run headless at 60 frames per second: 500 static track pieces of
// 6 colliders, 20 coin triggers, 2 dynamic runners, 200 objects with an Update and a routine each.
// Prints microseconds per frame (median, p99 after warm-up) and bytes allocated per steady frame.
using System.Diagnostics;
using System.Numerics;
using DuoParty.Platform;

// The first argument picks the bench: "runner" and "scenes" hand over to their own classes and end
// the program, and anything else falls through to the synthetic scene below.
if (args.Length > 0 && args[0] == "runner")
{
    // A count that is missing or not a number becomes 6000.
    RunnerBench.Run(args.Length > 1 && int.TryParse(args[1], out var rf) ? rf : 6000);
    return 0;
}

// The slice takes whatever follows the word, so "scenes A --keys" passes on "A" and "--keys".
if (args is ["scenes", .. var sceneArgs])
{
    // SceneBench throws ArgumentException for a bad option value; it becomes one line on stderr
    // and exit code 2 here.
    try { return SceneBench.Run(sceneArgs); }
    catch (ArgumentException e) { Console.Error.WriteLine(e.Message); return 2; }
}

var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 6000;
Console.WriteLine($"{frames} measured frames after 1200 warm-up frames, {Environment.ProcessorCount} cpus, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}");
Console.WriteLine();
Run("runners on the ground", grounded: true, frames);
Run("runners in the air", grounded: false, frames);
return 0;

static void Run(string label, bool grounded, int frames)
{
    // Each run gets its own host, so the second starts from a freshly built scene. The lambda
    // carries the grounded choice into the build.
    using var host = GameHost.Headless(new HostOptions
    {
        Module = new NoGame(),
        Scenes = [new SceneDefinition("Bench", 0, e => BenchScene.Build(e, grounded))],
    });
    host.LoadScene("Bench");
    for (var i = 0; i < 1200; i++) host.Frame();
    // The second collection frees what the finalizers released, so warm-up garbage weighs less on
    // the collections counted below.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();

    // Allocated before the loop, outside the per-frame byte readings, so it never shows up as a
    // frame's allocation.
    var micros = new double[frames];
    long totalBytes = 0, maxBytes = 0;
    var framesWithBytes = 0;
    var steps0 = host.Engine.PhysicsWorld.StepCount;
    var gc0 = GC.CollectionCount(0);
    for (var i = 0; i < frames; i++)
    {
        // The byte counter covers this thread only. It is read outside the two timestamps, so
        // reading it is not part of the measured time.
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        host.Frame();
        var t1 = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        micros[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
        totalBytes += bytes;
        maxBytes = Math.Max(maxBytes, bytes);
        if (bytes > 0) framesWithBytes++;
    }
    Array.Sort(micros);
    // Touches are never reset, so this sum includes the warm-up, unlike the step and collection
    // counts, which are differences from the loop's start.
    var coins = host.Engine.FindAll<Coin>().Sum(c => c.Touches);
    Console.WriteLine($"{label}:");
    // The sorted array is read by position: of 6000 frames, index 3000 is the median, 5940 the p99
    // and 5999 the maximum.
    Console.WriteLine($"  us/frame  median {micros[frames / 2]:F1}  p99 {micros[(int)(frames * 0.99)]:F1}  max {micros[^1]:F1}");
    Console.WriteLine($"  bytes/frame  mean {(double)totalBytes / frames:F1}  max {maxBytes}  frames with any {framesWithBytes}/{frames}  gen0 GCs {GC.CollectionCount(0) - gc0}");
    Console.WriteLine($"  physics steps {host.Engine.PhysicsWorld.StepCount - steps0}, aether bodies {host.Engine.PhysicsWorld.BodyCount}, coin touches {coins}");
    Console.WriteLine();
}

internal sealed class NoGame : IGameModule
{
    public void Configure(Engine engine) { }
}

internal static class BenchScene
{
    /// <summary>
    /// Runner wraps by these two constants as well, so changing them moves both the track and the
    /// point where the runners start over.
    /// </summary>
    public const float PieceLength = 3f;
    public const int Pieces = 500;

    public static void Build(Engine e, bool grounded)
    {
        for (var i = 0; i < Pieces; i++)
        {
            // A floor and five fixtures of every kind above the runners' lane.
            var piece = e.Create("Piece" + i);
            // Pieces sit 3 apart and each floor is 3 wide, so the floors meet without gaps: piece
            // 0 spans x -1.5 to 1.5, piece 1 spans 1.5 to 4.5. The offset puts the floor's top at
            // y = 0.
            piece.Transform.LocalPosition = new Vector3(i * PieceLength, 0, 0);
            piece.Add<BoxCollider>(c => { c.Size = new Vector2(PieceLength, 0.5f); c.Offset = new Vector2(0, -0.25f); });
            Part(e, piece, new Vector2(-1, 3)).Add<BoxCollider>(c => c.Size = new Vector2(0.8f, 0.4f));
            Part(e, piece, new Vector2(1, 3.5f)).Add<BoxCollider>(c => c.Size = new Vector2(0.5f, 0.5f));
            Part(e, piece, new Vector2(0, 4)).Add<CircleCollider>(c => c.Radius = 0.3f);
            Part(e, piece, new Vector2(0, 5)).Add<PolygonCollider>(c => c.Points = [new(-0.5f, 0), new(0.5f, 0), new(0, 0.6f)]);
            Part(e, piece, new Vector2(0, 6)).Add<EdgeCollider>(c => c.Points = [new(-1.4f, 0), new(0, 0.3f), new(1.4f, 0)]);
        }

        for (var i = 0; i < 20; i++)
        {
            var coin = e.Create("Coin" + i);
            // The last coin lies at 10 + 19 * 73 = 1397, short of the wrap at 1494, so each lap
            // passes all of them.
            coin.Transform.LocalPosition = new Vector3(10 + i * 73, 1.2f, 0);
            coin.Add<CircleCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
            coin.Add<Coin>();
        }

        for (var i = 0; i < 2; i++)
        {
            var runner = e.Create(i == 0 ? "Fire" : "Water");
            // The runner's box is 1 tall, so a centre at 0.5 puts its feet on the floor. At 1.2
            // without gravity it clears the floor and flies at coin height.
            runner.Transform.LocalPosition = new Vector3(2 + i * 4, grounded ? 0.5f : 1.2f, 0);
            runner.Add<RigidBody>(rb => { rb.FixedRotation = true; rb.GravityScale = grounded ? 1 : 0; });
            runner.Add<BoxCollider>(c => { c.Size = new Vector2(0.6f, 1f); c.Friction = 0; });
            runner.Add<Runner>(r => r.Speed = 8 + i);
        }

        for (var i = 0; i < 200; i++)
        {
            var deco = e.Create("Deco" + i);
            deco.Transform.LocalPosition = new Vector3(i * 7.5f, 8, 0);
            deco.Add<Bob>(b => b.Phase = i);
        }
    }

    private static SceneObject Part(Engine e, SceneObject piece, Vector2 at)
    {
        // Parented to the piece, so the position is relative: a part at (-1, 3) on piece 10 stands
        // at x = 29.
        var o = e.Create("Part", piece.Transform);
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o;
    }
}

/// <summary>Runs right at a steady speed and starts over at the end of the track.</summary>
internal sealed class Runner : Component
{
    public float Speed;
    private RigidBody _rb = null!;

    /// <summary>
    /// The RigidBody must be on the object by now; Build adds it before the Runner.
    /// </summary>
    public override void Awake() => _rb = Get<RigidBody>()!;

    public override void FixedUpdate()
    {
        // Only X is forced; Y keeps what gravity and contacts made of it.
        _rb.Velocity = new Vector2(Speed, _rb.Velocity.Y);
        // The limit is (500 - 2) * 3 = 1494, before the floor ends at 1498.5, so a runner jumps
        // back while it still has ground below.
        if (Transform.Position.X > (BenchScene.Pieces - 2) * BenchScene.PieceLength)
            Transform.Position = new Vector3(2, Transform.Position.Y, 0);
    }
}

internal sealed class Coin : Component
{
    public int Touches;
    public override void OnTriggerEnter(Collider other) => Touches++;
}

/// <summary>Bobs every frame and ticks in a routine, as decorations and timers do.</summary>
internal sealed class Bob : Component
{
    /// <summary>
    /// Shared by all instances, so the routine does not build a new wait on each tick.
    /// </summary>
    private static readonly Wait Quarter = Wait.Seconds(0.25);
    public float Phase;
    private float _time;
    private int _ticks;

    public override void Start() => StartRoutine(Tick());

    public override void Update()
    {
        _time += Time.Delta;
        // The 8 repeats the height Build gives the decorations; the swing is 0.1 either way.
        Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, 8 + 0.1f * MathF.Sin(_time * 3 + Phase), 0);
    }

    private IEnumerator<Wait> Tick()
    {
        while (true)
        {
            _ticks++;
            // Odd ticks wait a quarter second and even ones a single frame, so both kinds of wait
            // are exercised. The yield is also what lets the endless loop give control back.
            yield return (_ticks & 1) == 0 ? Wait.NextFrame : Quarter;
        }
    }
}
