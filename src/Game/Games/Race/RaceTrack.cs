using System.Numerics;

namespace DuoParty.Game.Games.Race;

/// <summary>A stretch of rough ground: a disc, or a box turned by <see cref="Degrees"/>.</summary>
public readonly record struct SlowPatch(Vector2 Centre, Vector2 Size, float Degrees, bool Round)
{
    public static SlowPatch Disc(float x, float y, float radius) => new(new Vector2(x, y), new Vector2(radius * 2), 0, true);
    public static SlowPatch Box(float x, float y, float w, float h, float degrees = 0) => new(new Vector2(x, y), new Vector2(w, h), degrees, false);
}

/// <summary>
/// One circuit in world units (the camera shows 128 x 72 of them, 10 pixels each at 1280x720):
/// its centre line sampled about a unit apart in driving order, the road's half width, the walls
/// either side, the start line, three checkpoints, the rough patches, the grid and where the two
/// wheels sit in the infield. Everything the scene, the art and the tests know about a track
/// comes from here, so the picture and the colliders cannot disagree.
/// </summary>
public sealed class RaceTrack
{
    public const float ViewHalfHeight = 36f;
    public const float ViewHalfWidth = 64f;
    public const float HalfWidth = 6.5f;
    /// <summary>The barrier stands a little outside the painted road, past the kerb.</summary>
    public const float WallOffset = 7.4f;
    public const float SensorDepth = 1.2f;

    public required string Name { get; init; }
    public required Vector2[] Centre { get; init; }
    public required int StartIndex { get; init; }
    /// <summary>Checkpoints "2Sensor", "3Sensor", "4Sensor", as indices of <see cref="Centre"/>.</summary>
    public required int[] Checkpoints { get; init; }
    public required SlowPatch[] Patches { get; init; }
    /// <summary>Red's and blue's wheels, in canvas units from the screen centre.</summary>
    public required Vector2 RedWheel { get; init; }
    public required Vector2 BlueWheel { get; init; }
    /// <summary>The one wheel of a solo run.</summary>
    public required Vector2 SoloWheel { get; init; }
    public required float WheelSize { get; init; }
    /// <summary>Grass colour of the infield and surroundings.</summary>
    public required uint Grass { get; init; }
    private Vector2[][]? _walls;

    /// <summary>The barrier the cars bounce off, just outside the kerbs; straight runs are one segment each.</summary>
    public Vector2[][] Walls => _walls ??= Array.ConvertAll(WallChains(WallOffset), c => Simplify(c, 0.06f));

    public int Count => Centre.Length;
    public Vector2 At(int i) => Centre[Wrap(i)];
    public int Wrap(int i) => ((i % Count) + Count) % Count;

    /// <summary>Unit direction of travel at sample i.</summary>
    public Vector2 Tangent(int i) => Vector2.Normalize(At(i + 1) - At(i - 1));

    /// <summary>Unit normal to the left of the direction of travel.</summary>
    public Vector2 Left(int i)
    {
        var t = Tangent(i);
        return new Vector2(-t.Y, t.X);
    }

    /// <summary>The car's heading in degrees about z for driving along sample i (forward is the car's −x).</summary>
    public float HeadingAt(int i)
    {
        var t = Tangent(i);
        return MathF.Atan2(-t.Y, -t.X) * 180f / MathF.PI;
    }

    /// <summary>The nearest centre-line sample and the distance to it, optionally only within a window around a hint.</summary>
    public (int Index, float Distance) Nearest(Vector2 p, int hint = -1, int window = 0)
    {
        var best = -1;
        var bestD = float.MaxValue;
        if (hint >= 0 && window > 0)
        {
            for (var k = -window; k <= window; k++)
            {
                var i = Wrap(hint + k);
                var d = Vector2.DistanceSquared(p, Centre[i]);
                if (d < bestD) { bestD = d; best = i; }
            }
        }
        else
        {
            for (var i = 0; i < Count; i++)
            {
                var d = Vector2.DistanceSquared(p, Centre[i]);
                if (d < bestD) { bestD = d; best = i; }
            }
        }
        return (best, MathF.Sqrt(bestD));
    }

    /// <summary>Distance from a point to the centre line (its segments, not just the samples).</summary>
    public float DistanceToCentre(Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < Count; i++)
        {
            var a = Centre[i];
            var b = Centre[(i + 1) % Count];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>Grid slot 0 (red) and 1 (blue): side by side behind the start line, facing the way of travel.</summary>
    public Vector2 GridSlot(int slot)
    {
        var i = StartIndex - 6 - slot * 3;
        return At(i) + Left(i) * (slot == 0 ? 2.8f : -2.8f);
    }

    public static RaceTrack Oval { get; } = BuildOval();
    public static RaceTrack FigureEight { get; } = BuildFigureEight();

    // ------------------------------------------------------------------ layouts

    // A stadium run anticlockwise: the top straight is driven right to left, so a wheel at 0°
    // already points the cars down it.
    private static RaceTrack BuildOval()
    {
        const float half = 30f, r = 20f, cy = -1f;
        var dense = new List<Vector2>();
        const int n = 400;
        var straight = 2 * half;
        var arc = MathF.PI * r;
        var total = 2 * straight + 2 * arc;
        for (var k = 0; k < n; k++)
        {
            var s = k * total / n;
            dense.Add(StadiumPoint(s, half, r, cy, straight, arc));
        }
        var centre = Resample(dense, 1f);
        return new RaceTrack
        {
            Name = "RaceMap1",
            Centre = centre,
            StartIndex = NearestIn(centre, new Vector2(8, cy + r)),
            Checkpoints = [NearestIn(centre, new Vector2(-half - r, cy)), NearestIn(centre, new Vector2(0, cy - r)), NearestIn(centre, new Vector2(half + r, cy))],
            Patches =
            [
                SlowPatch.Disc(-half - r + 4.8f, cy, 4.6f),
                SlowPatch.Disc(half + r - 4.8f, cy, 4.6f),
                SlowPatch.Box(-4, cy - r - 3.3f, 22, 4.2f),
            ],
            RedWheel = new Vector2(-190, -10),
            BlueWheel = new Vector2(190, -10),
            SoloWheel = new Vector2(0, -10),
            WheelSize = 176,
            Grass = 0xFF5DBB63,
        };
    }

    private static Vector2 StadiumPoint(float s, float half, float r, float cy, float straight, float arc)
    {
        // Top straight right to left, left bend, bottom straight left to right, right bend.
        if (s < straight) return new Vector2(half - s, cy + r);
        s -= straight;
        if (s < arc) { var a = MathF.PI / 2 + s / r; return new Vector2(-half + r * MathF.Cos(a), cy + r * MathF.Sin(a)); }
        s -= arc;
        if (s < straight) return new Vector2(-half + s, cy - r);
        s -= straight;
        var b = -MathF.PI / 2 + s / r;
        return new Vector2(half + r * MathF.Cos(b), cy + r * MathF.Sin(b));
    }

    // A figure of eight with flat tops to its loops; the two diagonals cross in the middle.
    private static RaceTrack BuildFigureEight()
    {
        const float cy = -1f;
        Vector2[] control =
        [
            new(46, 21), new(30, 21), new(15, 12), new(0, 0), new(-15, -12), new(-30, -21), new(-46, -21), new(-55, -8),
            new(-55, 8), new(-46, 21), new(-30, 21), new(-15, 12), new(0, 0), new(15, -12), new(30, -21), new(46, -21),
            new(55, -8), new(55, 8),
        ];
        for (var i = 0; i < control.Length; i++) control[i] += new Vector2(0, cy);
        var dense = new List<Vector2>();
        for (var i = 0; i < control.Length; i++)
            for (var k = 0; k < 40; k++)
                dense.Add(CatmullRom(control, i, k / 40f));
        var centre = Resample(dense, 1f);
        return new RaceTrack
        {
            Name = "RaceMap2",
            Centre = centre,
            StartIndex = NearestIn(centre, new Vector2(36, 21 + cy)),
            Checkpoints = [NearestIn(centre, new Vector2(-40, -21 + cy)), NearestIn(centre, new Vector2(-40, 21 + cy)), NearestIn(centre, new Vector2(42, -21 + cy))],
            Patches =
            [
                SlowPatch.Disc(0, cy, 5.2f),
                SlowPatch.Disc(-53, cy, 4.4f),
                SlowPatch.Disc(53, cy, 4.4f),
            ],
            RedWheel = new Vector2(-345, -10),
            BlueWheel = new Vector2(345, -10),
            SoloWheel = new Vector2(-345, -10),
            WheelSize = 160,
            Grass = 0xFF4FA3A5,
        };
    }

    private static Vector2 CatmullRom(Vector2[] p, int i, float t)
    {
        var n = p.Length;
        var p0 = p[(i - 1 + n) % n];
        var p1 = p[i];
        var p2 = p[(i + 1) % n];
        var p3 = p[(i + 2) % n];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }

    /// <summary>Points a fixed distance apart along a closed polyline.</summary>
    private static Vector2[] Resample(List<Vector2> dense, float spacing)
    {
        var length = 0f;
        for (var i = 0; i < dense.Count; i++) length += Vector2.Distance(dense[i], dense[(i + 1) % dense.Count]);
        var count = (int)MathF.Round(length / spacing);
        var step = length / count;
        var result = new Vector2[count];
        var seg = 0;
        var segStart = 0f;
        for (var k = 0; k < count; k++)
        {
            var s = k * step;
            while (true)
            {
                var a = dense[seg];
                var b = dense[(seg + 1) % dense.Count];
                var len = Vector2.Distance(a, b);
                if (s <= segStart + len || seg == dense.Count - 1)
                {
                    result[k] = Vector2.Lerp(a, b, len <= 0 ? 0 : Math.Clamp((s - segStart) / len, 0, 1));
                    break;
                }
                segStart += len;
                seg++;
            }
        }
        return result;
    }

    private static int NearestIn(Vector2[] centre, Vector2 p)
    {
        var best = 0;
        for (var i = 1; i < centre.Length; i++)
            if (Vector2.DistanceSquared(centre[i], p) < Vector2.DistanceSquared(centre[best], p)) best = i;
        return best;
    }

    /// <summary>
    /// Lines each side of the road at <paramref name="offset"/>, in driving order. Where a line
    /// runs through the road of another part of the circuit (the crossing of the eight) it is left
    /// out, so the chains stop at the other road's own edge. A circuit without a crossing gives two
    /// closed chains (last point = first).
    /// </summary>
    public Vector2[][] WallChains(float offset)
    {
        var chains = new List<Vector2[]>();
        foreach (var side in new[] { 1f, -1f })
        {
            var kept = new bool[Count];
            var pts = new Vector2[Count];
            for (var i = 0; i < Count; i++)
            {
                pts[i] = At(i) + Left(i) * (side * offset);
                kept[i] = !InsideOtherRoad(pts[i], i, offset);
            }
            if (Array.TrueForAll(kept, k => k))
            {
                chains.Add([.. pts, pts[0]]);
                continue;
            }
            // Start just after a gap, so each run of kept points comes out whole.
            var first = Array.FindIndex(kept, k => !k);
            var run = new List<Vector2>();
            for (var k = 1; k <= Count; k++)
            {
                var i = (first + k) % Count;
                if (kept[i]) { run.Add(pts[i]); continue; }
                if (run.Count >= 2) chains.Add(run.ToArray());
                run.Clear();
            }
            if (run.Count >= 2) chains.Add(run.ToArray());
        }
        return chains.ToArray();
    }

    /// <summary>Greedy thinning: a point goes when every point it stood for stays within <paramref name="tolerance"/> of the line that replaces it.</summary>
    private static Vector2[] Simplify(Vector2[] chain, float tolerance)
    {
        if (chain.Length < 3) return chain;
        var kept = new List<Vector2> { chain[0] };
        var last = 0;
        for (var i = 1; i < chain.Length - 1; i++)
        {
            if (AllNear(chain, last, i + 1, tolerance)) continue;
            kept.Add(chain[i]);
            last = i;
        }
        kept.Add(chain[^1]);
        return kept.ToArray();
    }

    private static bool AllNear(Vector2[] chain, int from, int to, float tolerance)
    {
        var a = chain[from];
        var ab = chain[to] - a;
        var len = ab.Length();
        if (len < 1e-5f) return false;
        for (var k = from + 1; k < to; k++)
            if (MathF.Abs(ab.X * (chain[k].Y - a.Y) - ab.Y * (chain[k].X - a.X)) / len > tolerance) return false;
        return true;
    }

    private bool InsideOtherRoad(Vector2 p, int own, float offset)
    {
        // Samples nearer along the circuit than this are the line's own stretch of road.
        var window = (int)(offset * 4);
        for (var j = 0; j < Count; j++)
        {
            var along = Math.Abs(j - own);
            along = Math.Min(along, Count - along);
            if (along <= window) continue;
            if (Vector2.Distance(p, Centre[j]) < offset - 0.05f) return true;
        }
        return false;
    }
}
