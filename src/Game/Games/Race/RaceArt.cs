/*
 * Paints the race pictures with Skia and registers them as sprites under fixed keys, each with a
 * size, a drawing routine and a scale in pixels per world unit. DrawTrack is the heart of it: it
 * derives one scale from the picture's width, builds the centre line as a path and lays scenery,
 * road, markings, rough ground, gates and walls over one another, so the order of its calls
 * decides what covers what. Its helpers share that scale and the point mapping P, and work in
 * world units. Cars, wheels and chips are drawn in pixels of their own pictures and differ by side
 * in colour alone.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Race;

/// <summary>
/// The race pictures: each whole circuit seen from above as one screen-sized picture (grass,
/// kerbs, asphalt, rough ground, tyre walls, the chequered start line and the checkpoint gates),
/// the two cars, the two steering wheels and the lap and clock chips. Drawn from the
/// <see cref="RaceTrack"/> itself, so what is painted is where the colliders are.
/// </summary>
public static class RaceArt
{
    /// <summary>Background pixels per world unit: 1.5 times the screen's at 1280x720, so a bigger window stays sharp.</summary>
    public const float TrackPpu = 15f;
    /// <summary>
    /// At this scale the 5.0 by 2.6 car measures 200 by 104 pixels, which leaves 12 pixels round it
    /// in the 224 by 128 picture for tyres and shadow. A larger scale needs a larger picture.
    /// </summary>
    public const float CarPpu = 40f;
    public const float CarLength = 5.0f;
    public const float CarWidth = 2.6f;

    private static readonly SKColor Asphalt = SKColor.Parse("#3B4150");
    private static readonly SKColor AsphaltDark = SKColor.Parse("#2E3340");
    private static readonly SKColor Dirt = SKColor.Parse("#A8743F");
    private static readonly SKColor DirtDark = SKColor.Parse("#7C522B");
    private static readonly SKColor Tyre = SKColor.Parse("#22273A");

    /// <summary>
    /// The key carries the circuit's name, so circuits need different names to have entries of
    /// their own. The pixel size is the full view times TrackPpu, which makes the scale inside
    /// DrawTrack come out at 15 as well.
    /// </summary>
    public static Sprite TrackSprite(RaceTrack t) => SpriteBook.Define("Race.Track." + t.Name,
        (int)(RaceTrack.ViewHalfWidth * 2 * TrackPpu), (int)(RaceTrack.ViewHalfHeight * 2 * TrackPpu), (c, w, h) => DrawTrack(c, w, h, t), TrackPpu);

    public static Sprite RedCar => SpriteBook.Define("Race.CarRed", 224, 128, (c, w, h) => DrawCar(c, w, h, Palette.Red), CarPpu);
    public static Sprite BlueCar => SpriteBook.Define("Race.CarBlue", 224, 128, (c, w, h) => DrawCar(c, w, h, Palette.Blue), CarPpu);
    public static Sprite Wheel(bool red) => SpriteBook.Define(red ? "Race.WheelRed" : "Race.WheelBlue", 256, 256,
        (c, w, h) => DrawWheel(c, w, h, red ? Palette.Red : Palette.Blue), 100f);
    public static Sprite LapChip(bool red) => SpriteBook.Define(red ? "Race.LapChipRed" : "Race.LapChipBlue", 320, 128,
        (c, w, h) => DrawChip(c, w, h, red ? Palette.Red : Palette.Blue, clock: false), 100f);
    public static Sprite ClockChip => SpriteBook.Define("Race.ClockChip", 320, 128, (c, w, h) => DrawChip(c, w, h, Palette.Gold, clock: true), 100f);
    public static Sprite Dot => SpriteBook.Define("Race.Dot", 64, 64, static (c, w, h) =>
        Draw.Disc(c, new SKPoint(w / 2f, h / 2f), w / 2f - 4, SKColors.White, Palette.Grey300, 5, gloss: false), 100f);
    /// <summary>
    /// The last argument makes the 128-pixel puff 2.2 world units wide.
    /// </summary>
    public static Sprite Dust => SpriteBook.Define("Race.Dust", 128, 128, static (c, w, h) =>
        Draw.Glow(c, new SKPoint(w / 2f, h / 2f), w / 2f, SKColor.Parse("#E0B888").WithAlpha(210)), 128f / 2.2f);

    // ------------------------------------------------------------------ track

    /// <summary>Paints a circuit into a picture of any size (the map choice preview uses it too).</summary>
    public static void DrawTrack(SKCanvas c, int w, int h, RaceTrack t)
    {
        // Pixels per world unit, taken from the width alone. A picture with other proportions
        // keeps the circuit's shape and centre and gains or loses grass above and below.
        var s = w / (RaceTrack.ViewHalfWidth * 2);
        // Maps world to picture: the world's origin goes to the middle, and y is turned over
        // because the picture's y grows downwards.
        SKPoint P(Vector2 v) => new(w / 2f + v.X * s, h / 2f - v.Y * s);

        var grass = new SKColor(t.Grass);
        using (var g = Draw.Fill(Draw.Radial(new SKPoint(w / 2f, h / 2f), w * 0.7f, Palette.Lighten(grass, 0.12f), grass, Palette.Darken(grass, 0.12f))))
            c.DrawPaint(g); // the whole clip, so a preview taller than the view has no seam
        // Mown stripes.
        using (var stripe = Draw.Fill(SKColors.White.WithAlpha(16)))
            for (var x = 0f; x < w; x += 16 * s) c.DrawRect(x, -h, 8 * s, 3 * h, stripe);

        // Comes before the road, so the road's shadow and the wall shadows fall over the plants.
        Scenery(c, t, P, s);

        // This one closed path is stroked again and again with shrinking widths. The half widths
        // are 7.6 for the shadow, 7.1 for the kerbs, 6.3 for the asphalt and 4.6 for the lighter
        // middle, so 0.8 units of kerb stay visible on either side.
        using var centre = Draw.BuildPath(b =>
        {
            b.MoveTo(P(t.Centre[0]));
            for (var i = 1; i < t.Count; i++) b.LineTo(P(t.Centre[i]));
            b.Close();
        });

        // Shadow of the road edge on the grass, then kerbs, then asphalt over them (at the crossing
        // of the eight the asphalt of each road covers the kerbs of the other).
        using (var shade = Draw.Stroke(new SKColor(0, 0, 0, 60), 2 * 7.6f * s))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.6f * s);
            c.DrawPath(centre, shade);
        }
        using (var kerbWhite = Draw.Stroke(SKColors.White, 2 * 7.1f * s, round: false)) c.DrawPath(centre, kerbWhite);
        // Red dashes over the solid white band, as long as their gaps, make the stripes. The ends
        // are not rounded, since round caps would eat into the white.
        using (var kerbRed = Draw.Stroke(Palette.Red, 2 * 7.1f * s, round: false))
        {
            kerbRed.PathEffect = SKPathEffect.CreateDash([1.4f * s, 1.4f * s], 0);
            c.DrawPath(centre, kerbRed);
        }
        using (var road = Draw.Stroke(Asphalt, 2 * 6.3f * s)) c.DrawPath(centre, road);
        using (var inner = Draw.Stroke(Palette.Lighten(Asphalt, 0.05f), 2 * 4.6f * s)) c.DrawPath(centre, inner);

        // Speckles in the tarmac.
        using (var light = Draw.Fill(SKColors.White.WithAlpha(20)))
        using (var dark = Draw.Fill(AsphaltDark.WithAlpha(120)))
        {
            for (var k = 0; k < 2600; k++)
            {
                // Place and size come from hashes of k rather than a random generator, so they
                // depend on the index alone. The inputs k*3 + 11, 12 and 13 do not repeat from one
                // speckle to the next, which keeps these three values unrelated.
                var i = (int)(Draw.Hash01(k * 3 + 11) * t.Count);
                // At most 6.0 to either side; with the largest speckle radius of 0.2 that stays
                // inside the asphalt's edge at 6.3.
                var across = (Draw.Hash01(k * 3 + 12) * 2 - 1) * 6.0f;
                var along = Draw.Hash01(k * 3 + 13);
                var p = Vector2.Lerp(t.At(i), t.At(i + 1), along) + t.Left(i) * across;
                c.DrawCircle(P(p), (0.08f + Draw.Hash01(k + 7000) * 0.12f) * s, k % 2 == 0 ? light : dark);
            }
        }

        // The centre line and arrows that show the way round.
        using (var dash = Draw.Stroke(SKColors.White.WithAlpha(95), 0.28f * s, round: false))
        {
            dash.PathEffect = SKPathEffect.CreateDash([2.2f * s, 2.2f * s], 0);
            c.DrawPath(centre, dash);
        }
        // Starts 22 points past the start line and stops 10 short of coming round to it again. The
        // index can run past Count, which is why NearAny wraps it before comparing.
        for (var i = t.StartIndex + 22; i < t.StartIndex + t.Count - 10; i += 34)
        {
            if (NearAny(t, i, 8)) continue;
            // The pair stands 2.8 units either side of the centre. With arms 1.0 wide each arrow
            // covers 1.8 to 3.8, clear of the dashed line.
            Chevron(c, P, s, t, i, 2.8f);
            Chevron(c, P, s, t, i, -2.8f);
        }

        // Painted after speckles, dashes and arrows, so the dirt hides the road markings beneath
        // it.
        foreach (var patch in t.Patches) RoughGround(c, P, s, patch);

        // Checkpoint gates: gold posts either side and a faint gold line between them.
        foreach (var cp in t.Checkpoints) Gate(c, P, s, t, cp);
        StartLine(c, P, t);
        for (var slot = 0; slot < 2; slot++) GridBox(c, P, s, t, slot);

        // The tyre walls, with their shadow.
        var barrier = t.WallChains(RaceTrack.WallOffset + 0.45f);
        using (var shadow = Draw.Stroke(new SKColor(0, 0, 0, 90), 1.3f * s))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.35f * s);
            // The offset to the right and down applies to the shadow alone. Without the Restore,
            // the walls drawn next would be shifted as well.
            c.Save();
            c.Translate(0.25f * s, 0.35f * s);
            foreach (var chain in barrier) Polyline(c, P, chain, shadow);
            c.Restore();
        }
        // The chains lie at WallOffset + 0.45 and the stroke is 1.0 wide, so the painted wall
        // covers WallOffset - 0.05 to WallOffset + 0.95, its inner edge almost exactly on the
        // offset.
        using (var outer = Draw.Stroke(Tyre, 1.0f * s)) foreach (var chain in barrier) Polyline(c, P, chain, outer);
        using (var top = Draw.Stroke(SKColor.Parse("#56607A"), 0.42f * s))
        {
            top.PathEffect = SKPathEffect.CreateDash([0.9f * s, 0.3f * s], 0);
            foreach (var chain in barrier) Polyline(c, P, chain, top);
        }
    }

    /// <summary>
    /// Tells whether point i lies within so many points of the start line or a checkpoint, so that
    /// arrows do not clutter them.
    /// </summary>
    private static bool NearAny(RaceTrack t, int i, int within)
    {
        // Measures the shorter way round the loop. On a track of 200 points, 198 and 3 differ by
        // 195, but the other way is 5, so they count as near for a limit of 8.
        bool Near(int j) { var d = Math.Abs(t.Wrap(i) - t.Wrap(j)); return Math.Min(d, t.Count - d) <= within; }
        if (Near(t.StartIndex)) return true;
        foreach (var cp in t.Checkpoints) if (Near(cp)) return true;
        return false;
    }

    /// <summary>
    /// The path stays open, unlike the centre line, so a chain forms a ring only if its last point
    /// meets its first. The first point is read without a check: a chain must not be empty.
    /// </summary>
    private static void Polyline(SKCanvas c, Func<Vector2, SKPoint> P, Vector2[] chain, SKPaint paint)
    {
        using var path = Draw.BuildPath(b =>
        {
            b.MoveTo(P(chain[0]));
            for (var i = 1; i < chain.Length; i++) b.LineTo(P(chain[i]));
        });
        c.DrawPath(path, paint);
    }

    private static void Chevron(SKCanvas c, Func<Vector2, SKPoint> P, float s, RaceTrack t, int i, float across)
    {
        // Steps sideways from the centre line; a positive across goes to the left of travel. The
        // tip then lies 0.5 ahead of this point and the arms end 0.7 behind it.
        var at = t.At(i) + t.Left(i) * across;
        var fwd = t.Tangent(i);
        var left = t.Left(i);
        using var paint = Draw.Stroke(SKColors.White.WithAlpha(60), 0.45f * s);
        paint.StrokeJoin = SKStrokeJoin.Round;
        using var path = Draw.BuildPath(b =>
        {
            b.MoveTo(P(at - fwd * 0.7f + left * 1.0f));
            b.LineTo(P(at + fwd * 0.5f));
            b.LineTo(P(at - fwd * 0.7f - left * 1.0f));
        });
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Builds the patch's outline in its own axes, turns and moves it into the world, then fills it
    /// with dirt, pebbles and ruts. The seed comes from the patch's centre, so a patch keeps its
    /// look between drawings while patches elsewhere get another.
    /// </summary>
    private static void RoughGround(SKCanvas c, Func<Vector2, SKPoint> P, float s, SlowPatch patch)
    {
        // An outline that wobbles a little around the collider's shape, so it reads as ground, not a decal.
        var seed = (int)(patch.Centre.X * 31 + patch.Centre.Y * 17);
        var rot = Matrix3x2.CreateRotation(patch.Degrees * MathF.PI / 180f);
        const int n = 72;
        var pts = new SKPoint[n];
        for (var k = 0; k < n; k++)
        {
            var a = k * MathF.Tau / n;
            // Moves the edge by at most 8 percent in or out. The factors 5 and 11 are whole
            // numbers, so both waves complete full turns and the outline closes without a step.
            var wobble = 1 + 0.05f * MathF.Sin(a * 5 + seed) + 0.03f * MathF.Sin(a * 11 + seed * 0.7f);
            Vector2 local;
            // A round patch takes Size.X as its diameter and leaves Size.Y out.
            if (patch.Round) local = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (patch.Size.X / 2) * wobble;
            else
            {
                // A rounded box: a superellipse through the box's corners.
                var cx = MathF.Cos(a);
                var sy = MathF.Sin(a);
                // The power pushes points outwards to square off the ellipse. At 45 degrees both
                // factors are 0.707 to the power 0.35, about 0.89 of the half size, while at 0
                // degrees the point is the middle of a side. Abs and Sign are needed because a
                // negative base with a fractional power gives NaN.
                local = new Vector2(MathF.Sign(cx) * MathF.Pow(MathF.Abs(cx), 0.35f) * patch.Size.X / 2,
                    MathF.Sign(sy) * MathF.Pow(MathF.Abs(sy), 0.35f) * patch.Size.Y / 2) * wobble;
            }
            pts[k] = P(patch.Centre + Vector2.Transform(local, rot));
        }
        using var shape = Draw.Polygon(pts);
        var b = shape.Bounds;
        using (var fill = Draw.Fill(Draw.Radial(new SKPoint(b.MidX, b.MidY), MathF.Max(b.Width, b.Height) * 0.6f, Palette.Lighten(Dirt, 0.12f), Dirt, DirtDark)))
            c.DrawPath(shape, fill);
        using (var rim = Draw.Stroke(DirtDark, 0.25f * s)) c.DrawPath(shape, rim);
        // Pebbles and ruts are laid over the whole bounding box and trimmed by this clip. The
        // Restore at the end must stay paired with it, or later drawing would be confined to the
        // patch.
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var pebbleLight = Draw.Fill(SKColor.Parse("#E3C08E")))
        using (var pebbleDark = Draw.Fill(DirtDark))
        {
            // Back to square world units, so the number of pebbles does not depend on the
            // picture's size: a box of 10 by 6 gets 180 in the sprite and in a small preview.
            var area = b.Width * b.Height / (s * s);
            var count = (int)(area * 3);
            for (var k = 0; k < count; k++)
            {
                var x = b.Left + Draw.Hash01(seed + k * 5) * b.Width;
                var y = b.Top + Draw.Hash01(seed + k * 5 + 1) * b.Height;
                var r = (0.1f + Draw.Hash01(seed + k * 5 + 2) * 0.18f) * s;
                c.DrawCircle(x, y, r, k % 3 == 0 ? pebbleLight : pebbleDark);
            }
        }
        // Ruts where cars have cut through.
        using (var rut = Draw.Stroke(DirtDark.WithAlpha(110), 0.35f * s))
        {
            // The ruts cross the bounding box from left to right in the picture and do not turn
            // with patch.Degrees.
            rut.PathEffect = SKPathEffect.CreateDash([0.6f * s, 0.4f * s], 0);
            c.DrawLine(b.Left, b.MidY - 0.6f * s, b.Right, b.MidY - 0.9f * s, rut);
            c.DrawLine(b.Left, b.MidY + 0.9f * s, b.Right, b.MidY + 0.5f * s, rut);
        }
        c.Restore();
    }

    private static void Gate(SKCanvas c, Func<Vector2, SKPoint> P, float s, RaceTrack t, int i)
    {
        var at = t.At(i);
        var left = t.Left(i);
        using (var line = Draw.Stroke(Palette.Gold.WithAlpha(120), 0.3f * s, round: false))
        {
            line.PathEffect = SKPathEffect.CreateDash([0.8f * s, 0.6f * s], 0);
            c.DrawLine(P(at + left * 6.3f), P(at - left * 6.3f), line);
        }
        foreach (var side in new[] { 1f, -1f })
        {
            // At 6.9 units from the centre the post stands on the kerb, between 6.3 and 7.1, while
            // the gold line spans just the asphalt.
            var post = P(at + left * side * 6.9f);
            Draw.Disc(c, post, 0.75f * s, Palette.Gold, Palette.GoldDark, 0.2f * s, shadow: 0.3f * s);
        }
    }

    private static void StartLine(SKCanvas c, Func<Vector2, SKPoint> P, RaceTrack t)
    {
        var i = t.StartIndex;
        var at = t.At(i);
        var fwd = t.Tangent(i);
        var left = t.Left(i);
        const int rows = 8;
        // Eight squares fill the asphalt from edge to edge: 12.6 / 8 = 1.575 units a side. It
        // follows the 6.3 half width used for the road, so the two must change together.
        var cell = 2 * 6.3f / rows;
        using var white = Draw.Fill(SKColors.White);
        using var black = Draw.Fill(Palette.NavyDark);
        for (var r = 0; r < rows; r++)
            for (var col = 0; col < 2; col++)
            {
                // Column 0 lies behind the start point and column 1 ahead of it, so the two-square
                // band is centred on the line.
                var a = at + left * (-6.3f + r * cell) + fwd * ((col - 1) * cell);
                using var sq = Draw.Polygon(P(a), P(a + left * cell), P(a + left * cell + fwd * cell), P(a + fwd * cell));
                c.DrawPath(sq, (r + col) % 2 == 0 ? white : black);
            }
    }

    private static void GridBox(SKCanvas c, Func<Vector2, SKPoint> P, float s, RaceTrack t, int slot)
    {
        // Used for the direction alone: six points before the line for slot 0, nine for slot 1.
        // The position comes from GridSlot.
        var i = t.StartIndex - 6 - slot * 3;
        var at = t.GridSlot(slot);
        var fwd = t.Tangent(i);
        var left = t.Left(i);
        using var paint = Draw.Stroke(SKColors.White.WithAlpha(200), 0.3f * s, round: false);
        // A bracket open towards the way of travel, just ahead of the car's nose.
        var nose = at + fwd * (CarLength / 2 + 0.5f);
        // The crossbar lies 3.0 units ahead of the slot, half a unit before the car's nose at 2.5.
        // Its arms run 1.4 back along both sides, 3.4 apart for a car 2.6 wide.
        using var path = Draw.BuildPath(b =>
        {
            b.MoveTo(P(nose + left * 1.7f - fwd * 1.4f));
            b.LineTo(P(nose + left * 1.7f));
            b.LineTo(P(nose - left * 1.7f));
            b.LineTo(P(nose - left * 1.7f - fwd * 1.4f));
        });
        c.DrawPath(path, paint);
    }

    /// <summary>Trees and flower beds on the grass, kept off the road, the wheels and the chips.</summary>
    private static void Scenery(SKCanvas c, RaceTrack t, Func<Vector2, SKPoint> P, float s)
    {
        // Wheel positions are in canvas units, ten to a world unit. The radius divides by 20
        // because it halves the size too: a wheel of 200 gives 10, plus 5.5 of clear grass.
        var wheels = new[] { t.RedWheel / 10f, t.BlueWheel / 10f, t.SoloWheel / 10f };
        var wheelR = t.WheelSize / 20f + 5.5f;
        // Tries 70 spots. One that fails a test is dropped, not moved, so a circuit with a lot of
        // road ends up with fewer plants.
        for (var k = 0; k < 70; k++)
        {
            var p = new Vector2((Draw.Hash01(k * 7 + 1) * 2 - 1) * 62, (Draw.Hash01(k * 7 + 2) * 2 - 1) * 34);
            var r = 1.3f + Draw.Hash01(k * 7 + 3) * 1.6f;
            if (t.DistanceToCentre(p) < RaceTrack.WallOffset + r + 1.2f) continue;
            if (Array.Exists(wheels, w => Vector2.Distance(p, w) < wheelR + r)) continue;
            // The chips in the top corners and the pause button.
            if (p.Y > 24 && (MathF.Abs(p.X) > 36 || MathF.Abs(p.X) < 8)) continue;
            var at = P(p);
            if (k % 3 == 0)
            {
                // A flower bed: a few bright dots on a darker patch.
                using (var bed = Draw.Fill(Palette.Darken(new SKColor(t.Grass), 0.18f))) c.DrawCircle(at, r * 0.9f * s, bed);
                SKColor[] petals = [Palette.Gold, Palette.RedLight, SKColors.White, Palette.BlueLight];
                // Six dots sit 60 degrees apart at half the bed's radius. Adding k turns the ring
                // and shifts the colours, so neighbouring beds do not look alike.
                for (var f = 0; f < 6; f++)
                {
                    var a = f * MathF.Tau / 6 + k;
                    using var dot = Draw.Fill(petals[(f + k) % petals.Length]);
                    c.DrawCircle(at.X + MathF.Cos(a) * r * 0.5f * s, at.Y + MathF.Sin(a) * r * 0.5f * s, 0.28f * s, dot);
                }
                continue;
            }
            // A round tree from above: shadow, crown, highlight.
            using (var shadow = Draw.Fill(new SKColor(0, 0, 0, 60)))
            {
                shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.4f * s);
                c.DrawCircle(at.X + 0.5f * s, at.Y + 0.7f * s, r * s, shadow);
            }
            var leaf = Palette.Darken(new SKColor(t.Grass), 0.35f);
            Draw.Disc(c, at, r * s, Palette.Lighten(leaf, 0.1f), Palette.Darken(leaf, 0.25f), 0.25f * s, gloss: false);
            using (var hi = Draw.Fill(SKColors.White.WithAlpha(45))) c.DrawCircle(at.X - r * 0.3f * s, at.Y - r * 0.3f * s, r * 0.45f * s, hi);
        }
    }

    // ------------------------------------------------------------------ cars

    // Nose to the left: the car's forward is its own −x.
    private static void DrawCar(SKCanvas c, int w, int h, SKColor color)
    {
        var u = CarPpu;
        var cx = w / 2f;
        var cy = h / 2f;
        var half = CarLength / 2 * u;
        var side = CarWidth / 2 * u;
        var dark = Palette.Darken(color, 0.42f);

        using (var body = Draw.RoundRectPath(new SKRect(cx - half, cy - side, cx + half, cy + side), side * 0.8f))
            Draw.SoftShadow(c, body, 12, new SKColor(0, 0, 0, 110), 6);

        // Tyres peeking out at the corners.
        using (var tyre = Draw.Fill(Palette.NavyDark))
        {
            // Drawn before the body, which covers their inner part. They reach 4 pixels past its
            // full width, and more shows at the front, where the body narrows.
            foreach (var x in new[] { cx - half * 0.62f, cx + half * 0.55f })
                foreach (var y in new[] { cy - side - 4, cy + side - 10 })
                    c.DrawRoundRect(new SKRect(x - 17, y, x + 17, y + 14), 5, 5, tyre);
        }

        using var shape = Draw.BuildPath(b =>
        {
            // A wedge: narrow rounded nose on the left, wide body and a square tail.
            b.MoveTo(cx - half, cy - side * 0.55f);
            // The outline runs along the top to the tail and returns along the bottom with the
            // same offsets mirrored about cy. Change both halves together or the car becomes
            // lopsided.
            b.QuadTo(cx - half, cy - side * 0.75f, cx - half + 18, cy - side * 0.8f);
            b.LineTo(cx - half * 0.25f, cy - side);
            b.LineTo(cx + half - 8, cy - side);
            b.QuadTo(cx + half, cy - side, cx + half, cy - side + 8);
            b.LineTo(cx + half, cy + side - 8);
            b.QuadTo(cx + half, cy + side, cx + half - 8, cy + side);
            b.LineTo(cx - half * 0.25f, cy + side);
            b.LineTo(cx - half + 18, cy + side * 0.8f);
            b.QuadTo(cx - half, cy + side * 0.75f, cx - half, cy + side * 0.55f);
            b.Close();
        });
        using (var fill = Draw.Vertical(shape.Bounds, Palette.Lighten(color, 0.25f), Palette.Darken(color, 0.1f)))
            Draw.Bold(c, shape, fill, dark, 5);

        // Racing stripes from nose to tail.
        using (var stripe = Draw.Fill(SKColors.White.WithAlpha(230)))
        {
            c.DrawRect(cx - half + 6, cy - 10, 2 * half - 12, 6, stripe);
            c.DrawRect(cx - half + 6, cy + 4, 2 * half - 12, 6, stripe);
        }
        // Cockpit glass, a little ahead of the middle.
        var glass = new SKRect(cx - half * 0.42f, cy - side * 0.62f, cx + half * 0.18f, cy + side * 0.62f);
        Draw.RoundRect(c, glass, 14, SKColor.Parse("#9FD3FF"), SKColor.Parse("#27406E"));
        Draw.Gloss(c, glass, 14, 0.45f);
        // Rear wing.
        Draw.RoundRect(c, new SKRect(cx + half - 16, cy - side - 2, cx + half + 2, cy + side + 2), 5, dark);
        // Headlights.
        using (var lamp = Draw.Fill(SKColor.Parse("#FFF4C2")))
        {
            c.DrawCircle(cx - half + 8, cy - side * 0.45f, 5, lamp);
            c.DrawCircle(cx - half + 8, cy + side * 0.45f, 5, lamp);
        }
        using (var gloss = Draw.Fill(SKColors.White.WithAlpha(60)))
            c.DrawRoundRect(new SKRect(cx - half * 0.2f, cy - side + 6, cx + half - 20, cy - side + 14), 4, 4, gloss);
    }

    // ------------------------------------------------------------------ wheel

    private static void DrawWheel(SKCanvas c, int w, int h, SKColor color)
    {
        // In the 256-pixel picture r is 106. The 30-pixel rim then covers radii 91 to 121, which
        // leaves 7 pixels to the picture's edge.
        var o = new SKPoint(w / 2f, h / 2f);
        var r = w / 2f - 22;
        using (var ring = Draw.CirclePath(o, r + 14))
            Draw.SoftShadow(c, ring, 16, new SKColor(0, 0, 0, 120), 6);

        // Spokes to the left, right and bottom.
        using (var spoke = Draw.Stroke(Palette.Grey300, 24))
        {
            c.DrawLine(o, new SKPoint(o.X - r, o.Y + 6), spoke);
            c.DrawLine(o, new SKPoint(o.X + r, o.Y + 6), spoke);
            c.DrawLine(o, new SKPoint(o.X, o.Y + r), spoke);
        }
        using (var spokeHi = Draw.Stroke(SKColors.White.WithAlpha(150), 8))
        {
            c.DrawLine(new SKPoint(o.X - 20, o.Y - 4), new SKPoint(o.X - r + 10, o.Y), spokeHi);
            c.DrawLine(new SKPoint(o.X + 20, o.Y - 4), new SKPoint(o.X + r - 10, o.Y), spokeHi);
        }

        // The rim: dark with a lit top edge; the grips in the side's colour.
        using (var rim = Draw.Stroke(Tyre, 30)) c.DrawCircle(o, r, rim);
        // Built by hand because it needs a gradient shader. It covers the same ring as the flat
        // rim, running from light at the top to dark at the bottom.
        using (var rimHi = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30 })
        {
            rimHi.Shader = SKShader.CreateLinearGradient(new SKPoint(0, o.Y - r - 15), new SKPoint(0, o.Y + r + 15),
                [SKColor.Parse("#5B6586"), Tyre, SKColor.Parse("#161A28")], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(o, r, rimHi);
        }
        var box = new SKRect(o.X - r, o.Y - r, o.X + r, o.Y + r);
        using (var grip = Draw.Stroke(color, 24, round: true))
        {
            // Skia measures from the right-hand side, clockwise, so 140 to 220 is centred on the
            // left grip and -40 to 40 on the right.
            c.DrawArc(box, 140, 80, false, grip);
            c.DrawArc(box, -40, 80, false, grip);
        }
        using (var gripHi = Draw.Stroke(Palette.Lighten(color, 0.45f), 6))
        {
            // SKRect is a value type, so shrinking this copy leaves box alone. The highlight arcs
            // are inset 6 pixels and stop 10 degrees short of the grips at both ends.
            var inner = box; inner.Inflate(-6, -6);
            c.DrawArc(inner, 150, 60, false, gripHi);
            c.DrawArc(inner, -30, 60, false, gripHi);
        }
        // The top mark shows how far the wheel is turned.
        Draw.RoundRect(c, new SKRect(o.X - 9, o.Y - r - 16, o.X + 9, o.Y - r + 16), 6, Palette.Gold);

        // Hub.
        Draw.Disc(c, o, 40, color, Palette.Darken(color, 0.4f), 7, shadow: 6);
        Draw.Star(c, o, 18, SKColors.White, Palette.Darken(color, 0.3f), 3);
    }

    // ------------------------------------------------------------------ chips

    private static void DrawChip(SKCanvas c, int w, int h, SKColor color, bool clock)
    {
        var card = new SKRect(10, 8, w - 10, h - 14);
        // A corner radius of half the height rounds the card into a pill. The badge takes the
        // centre of its left cap, which leaves the rest of the card blank.
        Draw.RoundRect(c, card, card.Height / 2, SKColors.White, Palette.Grey100, shadow: 10);
        var badge = new SKPoint(card.Left + card.Height / 2, card.MidY);
        Draw.Disc(c, badge, card.Height / 2 - 8, color, Palette.Darken(color, 0.35f), 6);
        // The clock gets a face and two hands and returns here; the lap chips go on to the flag.
        if (clock)
        {
            using var face = Draw.Stroke(SKColors.White, 6);
            c.DrawCircle(badge, 22, face);
            c.DrawLine(badge, new SKPoint(badge.X, badge.Y - 15), face);
            c.DrawLine(badge, new SKPoint(badge.X + 11, badge.Y + 4), face);
            return;
        }
        // A little chequered flag.
        using (var pole = Draw.Stroke(SKColors.White, 5)) c.DrawLine(badge.X - 16, badge.Y - 24, badge.X - 16, badge.Y + 26, pole);
        using var white = Draw.Fill(SKColors.White);
        using var black = Draw.Fill(Palette.NavyDark);
        // Four by three cells make a flag of 36 by 27 pixels, starting beside the pole. Its far
        // corner is about 33 pixels from the badge's centre, inside the disc's radius of 45.
        const float cell = 9;
        for (var r = 0; r < 3; r++)
            for (var k = 0; k < 4; k++)
                c.DrawRect(badge.X - 14 + k * cell, badge.Y - 24 + r * cell, cell, cell, (r + k) % 2 == 0 ? white : black);
    }
}
