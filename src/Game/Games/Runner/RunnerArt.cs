/*
 * Draws the runner game's sprites in code with Skia and hands each one to SpriteBook under a name
 * that stands for its picture. Surface sprites take the most work: the spans of a piece become a
 * key, then DrawSurface paints each span by its kind and adds the rock's rim in a second pass.
 * FlameShape and DropShape are shared by the pools, the runners, the key plates and the distance
 * chip, so a change there shows in several pictures. Scatter comes from Draw.Hash01 on loop
 * indices and seeds instead of a random generator, and anything that changes a picture has to be
 * in its name.
 */
using System.Numerics;
using System.Text;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Runner;

/// <summary>
/// The runner's pictures: the temple rock of floor and ceiling with its lava and water pools and
/// its pits, the rock blocks, the two runners and their running effects, the lane's backdrop and
/// the keycaps of the countdown. Surfaces are drawn per stretch pattern, so designs that share a
/// floor share its texture.
/// </summary>
public static class RunnerArt
{
    /// <summary>
    /// Pixels per world unit for surfaces, blocks and some smaller sprites. The surface code works
    /// in units times this value, but a few insets are plain pixels (the 6 of the rim highlight,
    /// the 3 of a block's edge) and do not scale with it.
    /// </summary>
    public const float Ppu = 64f;
    /// <summary>How far a surface picture reaches out into the lane (glows, ripples) and into the rock.</summary>
    public const float Lip = 0.5f, Depth = 2.8f;

    /// <summary>
    /// The first two run from top to bottom of the rock's gradient; blocks use the same pair with a
    /// lighter top.
    /// </summary>
    private static readonly SKColor RockTop = SKColor.Parse("#4A5A92");
    private static readonly SKColor RockBottom = SKColor.Parse("#1D2547");
    private static readonly SKColor Rim = SKColor.Parse("#9DB2EE");
    private static readonly SKColor Mortar = SKColor.Parse("#161C38");
    /// <summary>
    /// Hot and deep are the top and bottom of the pool's gradient, and mid colours the bubbles. The
    /// water colours below take the same three roles.
    /// </summary>
    private static readonly SKColor LavaHot = SKColor.Parse("#FFD15C");
    private static readonly SKColor LavaMid = SKColor.Parse("#FF7A1F");
    private static readonly SKColor LavaDeep = SKColor.Parse("#C4262E");
    private static readonly SKColor WaterLight = SKColor.Parse("#8FE3FF");
    private static readonly SKColor WaterMid = SKColor.Parse("#2FA4F2");
    private static readonly SKColor WaterDeep = SKColor.Parse("#1F4FC4");
    /// <summary>
    /// A and B are the top and bottom of the body's gradient and Line is its outline and smile. The
    /// pools' small symbols use the lava and water colours instead.
    /// </summary>
    private static readonly SKColor FireA = SKColor.Parse("#FFC233"), FireB = SKColor.Parse("#FF5A1F"), FireLine = SKColor.Parse("#9E1F24");
    private static readonly SKColor DropA = SKColor.Parse("#A6E4FF"), DropB = SKColor.Parse("#2F6FE0"), DropLine = SKColor.Parse("#183B8F");

    // ------------------------------------------------------------------ pieces

    private static string Key(Span[] spans, bool ceiling)
    {
        // A floor with rock from -3 and lava from 1.5 gives "Runner.Floor.R-3.L1.5". Span ends are
        // left out, so they must follow from the starts, and starts that agree to two decimals
        // count as equal. The kinds drawn here have different initials; a new kind needs its own,
        // or its pictures would share a name with another's.
        var sb = new StringBuilder(ceiling ? "Runner.Ceiling" : "Runner.Floor");
        foreach (var s in spans) sb.Append('.').Append(s.Kind.ToString()[0]).Append(s.From.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>A floor as seen upright (lane at the top); the ceiling uses its own, turned over by its object.</summary>
    public static Sprite SurfaceSprite(Span[] spans, bool ceiling) =>
        SpriteBook.Define(Key(spans, ceiling), Px(RunnerTrack.PieceLength), Px(Lip + Depth), (c, w, h) => DrawSurface(c, w, h, spans, ceiling), Ppu);

    /// <summary>
    /// Rounds to whole pixels: a surface is 0.5 + 2.8 = 3.3 units high, 211.2 pixels, so 211.
    /// </summary>
    private static int Px(float units) => (int)MathF.Round(units * Ppu);

    private static void DrawSurface(SKCanvas c, int w, int h, Span[] spans, bool ceiling)
    {
        var s = Ppu;
        // Span positions are measured from the piece's middle, so -Half lands on pixel 0. Canvas y
        // grows downwards: the lane is above top and the rock below it.
        float X(float x) => (x + RunnerTrack.Half) * s;
        var top = Lip * s; // the surface line
        foreach (var span in spans)
        {
            var r = new SKRect(X(span.From), top, X(span.To), h);
            switch (span.Kind)
            {
                // The seed places the crystals. Adding 7 for the ceiling gives it a different
                // scatter from a floor with the same span: a start of -1.5 gives -15 on the floor
                // and -8 on the ceiling.
                case SurfaceKind.Rock: DrawRock(c, r, (int)(span.From * 10) + (ceiling ? 7 : 0)); break;
                case SurfaceKind.Gap: DrawPit(c, r, top); break;
                case SurfaceKind.Lava: DrawPool(c, r, top, lava: true); break;
                case SurfaceKind.Water: DrawPool(c, r, top, lava: false); break;
                case SurfaceKind.Chasm: DrawChasm(c, r, top); break;
            }
        }
        // The rim along every solid stretch, drawn last so it runs over the seams.
        foreach (var span in spans)
        {
            if (span.Kind != SurfaceKind.Rock) continue;
            var x0 = X(span.From);
            var x1 = X(span.To);
            // Square at the piece's ends, so the rim runs on into the next piece; rounded at an opening.
            var lip = new SKRect(x0, top - 0.06f * s, x1, top + 0.2f * s);
            using (var p = Draw.Fill(Draw.Vertical(lip, Palette.Lighten(Rim, 0.35f), Rim)))
            {
                c.DrawRect(lip, p);
                var round = 0.1f * s;
                // Clear erases to transparent whatever is already there, the rock under the rim as
                // well. The cut is 0.1 unit high and starts 0.06 above the surface line, so it
                // reaches 0.04 into the rock.
                using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
                // The 0.01 margin absorbs float error when a span starts or ends at the piece's
                // own edge, where the corner has to stay square.
                if (span.From > -RunnerTrack.Half + 0.01f) Corner(c, lip.Left, lip.Top, round, cut, left: true);
                if (span.To < RunnerTrack.Half - 0.01f) Corner(c, lip.Right, lip.Top, round, cut, left: false);
            }
            // The white highlight stops 6 pixels short of a rounded corner, whose radius is 6.4,
            // so that it does not stick out into the opening.
            var h0 = span.From > -RunnerTrack.Half + 0.01f ? x0 + 6 : x0;
            var h1 = span.To < RunnerTrack.Half - 0.01f ? x1 - 6 : x1;
            using (var hi = Draw.Fill(SKColors.White.WithAlpha(120))) c.DrawRect(h0, top - 0.04f * s, h1 - h0, 0.05f * s, hi);
            // A few tufts of glowing moss on the rim.
            for (var k = 0; k < (x1 - x0) / (1.6f * s); k++)
            {
                // One tuft per 1.6 units, shifted by up to 0.3 of a step. On a stretch of 4 units
                // the loop allows k = 0, 1 and 2, but the third would sit at 4 units or beyond,
                // past the limit of 3.8, so two are drawn. Centres only move right as k grows,
                // which is why the loop can stop at the first one too far.
                var tx = x0 + (k + 0.5f + 0.3f * Draw.Hash01(k * 31 + (int)x0)) * 1.6f * s;
                if (tx > x1 - 0.2f * s) break;
                using var moss = Draw.Fill(Palette.Mix(Palette.GreenLight, Rim, 0.35f));
                c.DrawOval(new SKRect(tx - 0.16f * s, top - 0.1f * s, tx + 0.16f * s, top + 0.03f * s), moss);
            }
        }
    }

    // Clears the square corner outside a quarter circle, rounding the rim's top corner at an opening.
    private static void Corner(SKCanvas c, float x, float y, float r, SKPaint clear, bool left)
    {
        var sx = left ? 1 : -1;
        using var path = Draw.BuildPath(b =>
        {
            b.MoveTo(x, y);
            b.LineTo(x + sx * r, y);
            // The control point is the corner itself, so the curve bows towards it and just a thin
            // sliver is erased: halfway along, the curve is a quarter of r from both edges.
            b.QuadTo(x, y, x, y + r);
            b.Close();
        });
        c.DrawPath(path, clear);
    }

    private static void DrawRock(SKCanvas c, SKRect r, int seed)
    {
        using (var fill = Draw.Fill(Draw.Vertical(r, RockTop, RockBottom))) c.DrawRect(r, fill);
        var s = Ppu;
        // Bricks: rows of staggered blocks with dark mortar and a light top edge.
        var rowH = 0.7f * s;
        using var mortar = Draw.Stroke(Mortar.WithAlpha(170), 0.06f * s, round: false);
        using var light = Draw.Stroke(SKColors.White.WithAlpha(28), 0.04f * s, round: false);
        // The clip keeps joints, which run a full row down, and crystals near a side inside this
        // span. It must be undone by the Restore at the end, or the spans drawn next would be cut
        // to this one.
        c.Save();
        c.ClipRect(r);
        var row = 0;
        for (var y = r.Top + 0.25f * s; y < r.Bottom; y += rowH, row++)
        {
            c.DrawLine(r.Left, y, r.Right, y, mortar);
            c.DrawLine(r.Left, y + 0.05f * s, r.Right, y + 0.05f * s, light);
            // Twelve bricks to a piece, laid from the piece's own start: the joints run on from one
            // piece into the next without a seam, whatever design follows.
            var brick = RunnerTrack.PieceLength / 12 * s;
            var offset = (row % 2) * brick / 2;
            // Starts at the first joint at or after the span's left edge, on a grid counted from
            // the canvas edge, so neighbouring spans line up. With bricks of 96 pixels and a left
            // edge of 200, an even row starts at 288 and an odd row, shifted by 48, at 240. The x
            // > 1 test skips a joint lying on the canvas's left edge.
            for (var x = offset + brick * MathF.Ceiling((r.Left - offset) / brick); x < r.Right; x += brick)
                if (x > 1) c.DrawLine(x, y, x, y + rowH, mortar);
        }
        // Scattered crystals catching the light.
        for (var k = 0; k < r.Width / (2.2f * s); k++)
        {
            // Each crystal stays in its own cell, 2.2 units wide, and the different multipliers of
            // the seed keep its x, height and size from following one another.
            var cx = r.Left + (k + Draw.Hash01(seed * 7 + k)) * 2.2f * s;
            var cy = r.Top + (0.7f + 1.6f * Draw.Hash01(seed * 13 + k)) * s;
            var size = (0.08f + 0.07f * Draw.Hash01(seed + k * 3)) * s;
            using var gem = Draw.Fill(Palette.Mix(Rim, SKColors.White, 0.3f).WithAlpha(150));
            using var p = Draw.Polygon(new SKPoint(cx, cy - size), new SKPoint(cx + size * 0.6f, cy), new SKPoint(cx, cy + size), new SKPoint(cx - size * 0.6f, cy));
            c.DrawPath(p, gem);
        }
        c.Restore();
    }

    private static void DrawPit(SKCanvas c, SKRect r, float top)
    {
        var s = Ppu;
        using (var fill = Draw.Fill(Draw.Vertical(r, SKColor.Parse("#090C1A"), SKColor.Parse("#000000")))) c.DrawRect(r, fill);
        // Spikes at the bottom, lit from below by a red glow.
        using (var glow = Draw.Fill(Draw.Vertical(new SKRect(r.Left, r.Bottom - 1.2f * s, r.Right, r.Bottom), SKColor.Parse("#E5484D").WithAlpha(0), SKColor.Parse("#E5484D").WithAlpha(150))))
            c.DrawRect(r.Left, r.Bottom - 1.2f * s, r.Width, 1.2f * s, glow);
        // The spike count is rounded down and the step then stretched to fill the pit exactly. A
        // pit of 2 units is 128 pixels, 128 / 28.8 = 4.4, so four spikes of 32 pixels; a very
        // narrow pit still gets two.
        var n = Math.Max(2, (int)(r.Width / (0.45f * s)));
        var step = r.Width / n;
        for (var i = 0; i < n; i++)
        {
            var x = r.Left + i * step;
            using var spike = Draw.Polygon(new SKPoint(x, r.Bottom), new SKPoint(x + step / 2, r.Bottom - 0.9f * s), new SKPoint(x + step, r.Bottom));
            using (var p = Draw.Fill(Draw.Vertical(new SKRect(x, r.Bottom - 0.9f * s, x + step, r.Bottom), SKColor.Parse("#D7DCEA"), SKColor.Parse("#5A6382")))) c.DrawPath(spike, p);
        }
        // Warning stripes on the pit's lips.
        using var edge = Draw.Fill(SKColor.Parse("#0A0F21"));
        c.DrawRect(r.Left, top, 0.08f * s, r.Height, edge);
        c.DrawRect(r.Right - 0.08f * s, top, 0.08f * s, r.Height, edge);
    }

    // A chasm is a way out of the temple: nothing but a deep blue fall, with a faint draught of mist.
    private static void DrawChasm(SKCanvas c, SKRect r, float top)
    {
        var s = Ppu;
        using (var fill = Draw.Fill(Draw.Vertical(r, SKColor.Parse("#1A2556"), SKColor.Parse("#04060F")))) c.DrawRect(r, fill);
        for (var k = 0; k < r.Width / (0.5f * s); k++)
        {
            // One mote per half unit of width, between 0.4 and 2.4 units below the surface line.
            // Its alpha runs from 40 to 100, so the cast to byte cannot overflow.
            var x = r.Left + (k + Draw.Hash01(k * 19 + 5)) * 0.5f * s;
            var y = top + (0.4f + 2f * Draw.Hash01(k * 23 + 1)) * s;
            using var mote = Draw.Fill(SKColors.White.WithAlpha((byte)(40 + 60 * Draw.Hash01(k))));
            c.DrawCircle(x, y, 0.04f * s, mote);
        }
        using var edge = Draw.Fill(SKColor.Parse("#0A0F21"));
        c.DrawRect(r.Left, top, 0.1f * s, r.Height, edge);
        c.DrawRect(r.Right - 0.1f * s, top, 0.1f * s, r.Height, edge);
    }

    private static void DrawPool(SKCanvas c, SKRect r, float top, bool lava)
    {
        var s = Ppu;
        // The basin is 1.1 units deep with a curved bottom, so rock has to be laid first to fill
        // the rest of the span around and below it.
        DrawRock(c, r, (int)r.Left);
        var pool = new SKRect(r.Left + 0.05f * s, top, r.Right - 0.05f * s, top + 1.1f * s);
        using var path = Draw.BuildPath(b =>
        {
            b.MoveTo(pool.Left, pool.Top);
            b.LineTo(pool.Right, pool.Top);
            // Both curves reach the middle of the bottom along a horizontal line, so the two
            // halves join without a kink.
            b.CubicTo(pool.Right, pool.Bottom, pool.Right - 0.6f * s, pool.Bottom, pool.MidX, pool.Bottom);
            b.CubicTo(pool.Left + 0.6f * s, pool.Bottom, pool.Left, pool.Bottom, pool.Left, pool.Top);
            b.Close();
        });
        var (hot, mid, deep) = lava ? (LavaHot, LavaMid, LavaDeep) : (WaterLight, WaterMid, WaterDeep);
        // Glow above the pool, out into the lane.
        using (var glow = Draw.Fill(Draw.Vertical(new SKRect(pool.Left, 0, pool.Right, top), hot.WithAlpha(0), hot.WithAlpha(70))))
        {
            // The blur softens the glow's outline. The glow reaches 2 pixels below the surface
            // line and the pool is painted after it, so no gap shows between them.
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.08f * s);
            c.DrawRoundRect(new SKRect(pool.Left + 0.2f * s, 0.1f * s, pool.Right - 0.2f * s, top + 2), 0.3f * s, 0.3f * s, glow);
        }
        using (var fill = Draw.Fill(Draw.Vertical(pool, hot, deep))) c.DrawPath(path, fill);
        using (var rim = Draw.Stroke(Palette.Darken(deep, 0.35f), 0.07f * s)) c.DrawPath(path, rim);
        // Surface waves and bubbles.
        using var wave = Draw.Stroke(Palette.Lighten(hot, 0.5f).WithAlpha(220), 0.07f * s);
        using var waves = Draw.BuildPath(b =>
        {
            b.MoveTo(pool.Left + 0.1f * s, top + 0.12f * s);
            // Each crest ends 0.3 units after x, and the loop stops 0.3 short of the right edge,
            // so the line never leaves the pool. The path is not lifted between crests: the first
            // is 0.3 units wide and the later ones, starting where the last ended, 0.6.
            for (var x = pool.Left + 0.1f * s; x < pool.Right - 0.3f * s; x += 0.6f * s)
                b.QuadTo(x + 0.15f * s, top + 0.02f * s, x + 0.3f * s, top + 0.12f * s);
        });
        c.DrawPath(waves, wave);
        for (var k = 0; k < pool.Width / (0.7f * s); k++)
        {
            var bx = pool.Left + (k + Draw.Hash01(k * 17 + (int)pool.Left)) * 0.7f * s;
            var by = top + (0.3f + 0.5f * Draw.Hash01(k * 5 + 3)) * s;
            var br = (0.05f + 0.06f * Draw.Hash01(k * 11 + 1)) * s;
            // Bubble centres rise with k, one per cell of 0.7 units, so the first one too close to
            // the right edge ends the loop.
            if (bx > pool.Right - 0.3f * s) break;
            using var bubble = Draw.Fill(Palette.Lighten(mid, 0.5f).WithAlpha(170));
            c.DrawCircle(bx, by, br, bubble);
        }
        // A symbol of the element on the pool's edge, so a glance tells fire from water.
        var icon = new SKPoint(pool.MidX, top + 0.62f * s);
        if (lava) FlameShape(c, icon, 0.26f * s, LavaHot, LavaDeep);
        else DropShape(c, icon, 0.24f * s, WaterLight, WaterDeep);
    }

    public static Sprite BlockSprite(float w, float h) =>
        SpriteBook.Define($"Runner.Block{w:0.##}x{h:0.##}", Px(w), Px(h), (c, pw, ph) =>
        {
            // The rectangle runs 12 pixels past the bottom of the canvas. The corner radius is
            // about 9, so the lower corners and the bottom outline are cut off and the block's
            // sides go straight down to its edge.
            var r = new SKRect(3, 3, pw - 3, ph + 12);
            using var path = Draw.RoundRectPath(r, 0.14f * Ppu);
            Draw.Bold(c, path, Draw.Vertical(r, Palette.Lighten(RockTop, 0.25f), RockBottom), Mortar, 4);
            Draw.Gloss(c, r, 0.14f * Ppu, 0.25f);
            using var crack = Draw.Stroke(Mortar.WithAlpha(180), 3);
            c.DrawLine(pw * 0.3f, ph * 0.35f, pw * 0.55f, ph * 0.6f, crack);
            c.DrawLine(pw * 0.55f, ph * 0.6f, pw * 0.5f, ph * 0.9f, crack);
        }, Ppu);

    // ------------------------------------------------------------------ backdrop

    /// <summary>The lane's backdrop: warm below, cool above, with a soft light in the middle.</summary>
    public static Sprite Backdrop => SpriteBook.Define("Runner.Backdrop", 640, 200, (c, w, h) =>
    {
        // 640 pixels at 640 / 18 pixels per unit make the picture 18 units wide and 5.625 high.
        var r = new SKRect(0, 0, w, h);
        using (var fill = Draw.Fill(Draw.Linear(new SKPoint(0, 0), new SKPoint(0, h),
            SKColor.Parse("#1E3470"), SKColor.Parse("#231F4A"), SKColor.Parse("#3D1C3E")))) c.DrawRect(r, fill);
        using (var light = Draw.Fill(Draw.Radial(new SKPoint(w * 0.5f, h * 0.5f), w * 0.45f, SKColors.White.WithAlpha(34), SKColors.White.WithAlpha(0))))
            c.DrawRect(r, light);
    }, 640f / 18f);

    /// <summary>Far temple arches, seen through the lane, moving slower than the track.</summary>
    public static Sprite Arches => SpriteBook.Define("Runner.Arches", 1280, 320, (c, w, h) =>
    {
        var s = w / 20f; // 20 units wide
        using var far = Draw.Fill(SKColor.Parse("#2E3B78").WithAlpha(150));
        using var near = Draw.Fill(SKColor.Parse("#394A8F").WithAlpha(120));
        for (var i = 0; i < 5; i++)
        {
            // Pillars stand 4 units apart, starting at 0.6. The fifth arch would end at 20.6, so
            // the canvas edge trims it.
            var x = (i * 4 + 0.6f) * s;
            // Pillars with an arch between them.
            c.DrawRect(x, h * 0.15f, 0.7f * s, h, far);
            // The arch begins where its pillar ends and stops where the next begins. The paint is
            // translucent, so an overlap would show as a darker strip. The underside rises from
            // 0.32 of the height at the pillars to 0.23 in the middle, close to where the
            // lantern's line starts.
            using var arch = Draw.BuildPath(b =>
            {
                b.MoveTo(x + 0.7f * s, h * 0.15f);
                b.LineTo(x + 4f * s, h * 0.15f);
                b.LineTo(x + 4f * s, h * 0.32f);
                b.CubicTo(x + 3.4f * s, h * 0.2f, x + 1.3f * s, h * 0.2f, x + 0.7f * s, h * 0.32f);
                b.Close();
            });
            c.DrawPath(arch, far);
            // Hanging lanterns, one warm and one cool in turn.
            var lantern = new SKPoint(x + 2.35f * s, h * (0.45f + 0.1f * Draw.Hash01(i)));
            var col = i % 2 == 0 ? Palette.Gold : WaterLight;
            using (var glow = Draw.Fill(Draw.Radial(lantern, 0.9f * s, col.WithAlpha(90), col.WithAlpha(0)))) c.DrawCircle(lantern, 0.9f * s, glow);
            using (var line = Draw.Stroke(SKColor.Parse("#2E3B78"), 3)) c.DrawLine(lantern.X, h * 0.24f, lantern.X, lantern.Y, line);
            using (var bulb = Draw.Fill(col)) c.DrawCircle(lantern, 0.16f * s, bulb);
        }
        using var ledge = Draw.Fill(SKColor.Parse("#28336B").WithAlpha(160));
        c.DrawRect(0, h * 0.82f, w, h * 0.18f, ledge);
        c.DrawRect(0, h * 0.85f, w, 3, near);
    }, 64f);

    // ------------------------------------------------------------------ runners

    // The body's round part (40 px) matches the runner's collider; flames and the drop's tip stand out of it.
    private const float BodyPpu = 40f / RunnerTrack.RunnerRadius;

    public static Sprite Fire => SpriteBook.Define("Runner.Fire", 96, 112, (c, w, h) =>
    {
        // The body's centre is 48 pixels above the bottom, and the pivot of 48 / 112 is that same
        // point, so the sprite is placed and turned about the body and not the picture's middle.
        // The tip rises 1.6 * 40 = 64 pixels, exactly to the top edge; a larger radius needs a
        // taller canvas.
        var at = new SKPoint(w / 2f, h - 48);
        FlameShape(c, at, 40, FireA, FireB, FireLine, face: true);
    }, BodyPpu, pivot: new Vector2(0.5f, 48f / 112f));

    public static Sprite Water => SpriteBook.Define("Runner.Water", 96, 112, (c, w, h) =>
    {
        // Canvas, centre, radius and pivot match the fire runner's, so both bodies fit the same
        // collider size.
        var at = new SKPoint(w / 2f, h - 48);
        DropShape(c, at, 40, DropA, DropB, DropLine, face: true);
    }, BodyPpu, pivot: new Vector2(0.5f, 48f / 112f));

    /// <summary>The running effect: sparks kicked up behind a fire runner's feet, or droplets behind a water runner's.</summary>
    public static Sprite Trail(bool fire, int frame) => SpriteBook.Define($"Runner.Trail{(fire ? "Fire" : "Water")}{frame}", 96, 48, (c, w, h) =>
    {
        var col = fire ? FireA : DropA;
        var deep = fire ? FireB : DropB;
        for (var i = 0; i < 6; i++)
        {
            var k = Draw.Hash01(i * 7 + frame * 13);
            // Dots run from the right edge, next to the runner, to the left, shrinking from radius
            // 7 to 3. The frame number enters the hash, so each frame scatters them differently.
            // The pivot at the bottom right keeps the effect's near end in place when it is
            // scaled.
            var x = w - 8 - i * 14 - k * 8;
            var y = h - 6 - (i % 3) * 9 - k * 10;
            var r = 7 - i * 0.8f;
            using var glow = Draw.Fill(Draw.Radial(new SKPoint(x, y), r * 2.2f, col.WithAlpha(140), col.WithAlpha(0)));
            c.DrawCircle(x, y, r * 2.2f, glow);
            using var dot = Draw.Fill(i % 2 == 0 ? col : deep);
            c.DrawCircle(x, y, r, dot);
        }
    }, 64f, pivot: new Vector2(1f, 0f));

    /// <summary>A soft cloud of steam.</summary>
    public static Sprite Steam => SpriteBook.Define("Runner.Steam", 192, 192, (c, w, h) =>
    {
        for (var i = 0; i < 7; i++)
        {
            // Seven puffs on an ellipse. Neighbouring centres are at most about 36 pixels apart
            // and each radius is at least 34, so they overlap into a closed ring, and the core
            // fills the middle. The farthest reach is 42 + 44 = 86 pixels, inside the half width
            // of 96.
            var a = i / 7f * MathF.Tau;
            var r = 34 + 10 * Draw.Hash01(i * 3);
            var at = new SKPoint(w / 2f + MathF.Cos(a) * 42, h / 2f + MathF.Sin(a) * 36);
            using var puff = Draw.Fill(Draw.Radial(at, r, SKColors.White.WithAlpha(235), SKColor.Parse("#DDE6F5").WithAlpha(0)));
            c.DrawCircle(at, r, puff);
        }
        using var core = Draw.Fill(Draw.Radial(new SKPoint(w / 2f, h / 2f), 60, SKColors.White, SKColors.White.WithAlpha(0)));
        c.DrawCircle(w / 2f, h / 2f, 60, core);
    }, 96f);

    private static void FlameShape(SKCanvas c, SKPoint at, float r, SKColor a, SKColor b, SKColor? line = null, bool face = false)
    {
        using var path = Draw.BuildPath(p =>
        {
            p.MoveTo(at.X - r, at.Y);
            // The control points lie 1.35 r below the centre, but a curve of this form goes down
            // three quarters of that, about 1.01 r, so the lower half is close to a circle of
            // radius r.
            p.CubicTo(at.X - r, at.Y + r * 1.35f, at.X + r, at.Y + r * 1.35f, at.X + r, at.Y);
            p.CubicTo(at.X + r, at.Y - r * 0.6f, at.X + r * 0.55f, at.Y - r * 0.75f, at.X + r * 0.6f, at.Y - r * 1.35f);
            p.CubicTo(at.X + r * 0.25f, at.Y - r * 1.0f, at.X + r * 0.15f, at.Y - r * 1.1f, at.X, at.Y - r * 1.6f);
            p.CubicTo(at.X - r * 0.2f, at.Y - r * 1.05f, at.X - r * 0.4f, at.Y - r * 0.95f, at.X - r * 0.7f, at.Y - r * 1.25f);
            p.CubicTo(at.X - r * 0.6f, at.Y - r * 0.7f, at.X - r, at.Y - r * 0.5f, at.X - r, at.Y);
            p.Close();
        });
        // Skia's Bounds takes in the control points, so the gradient spans -1.6 r to 1.35 r while
        // the shape ends near 1.01 r. The bottom of the body therefore shows a colour about 89% of
        // the way from a to b.
        var bounds = path.Bounds;
        // Without a line colour the shape is a plain fill with no outline or shadow, as the pool
        // symbols need; a face would then take its smile from b.
        if (line is { } l) Draw.Bold(c, path, Draw.Vertical(bounds, a, b), l, r * 0.12f, shadow: r * 0.1f);
        else using (var f = Draw.Fill(Draw.Vertical(bounds, a, b))) c.DrawPath(path, f);
        if (face) Face(c, at, r, line ?? b);
    }

    private static void DropShape(SKCanvas c, SKPoint at, float r, SKColor a, SKColor b, SKColor? line = null, bool face = false)
    {
        using var path = Draw.BuildPath(p =>
        {
            p.MoveTo(at.X - r, at.Y);
            p.CubicTo(at.X - r, at.Y + r * 1.35f, at.X + r, at.Y + r * 1.35f, at.X + r, at.Y);
            // This curve and the next mirror each other and meet in the tip 1.6 r above the
            // centre, the same height as the flame's.
            p.CubicTo(at.X + r, at.Y - r * 0.7f, at.X + r * 0.3f, at.Y - r * 1.1f, at.X, at.Y - r * 1.6f);
            p.CubicTo(at.X - r * 0.3f, at.Y - r * 1.1f, at.X - r, at.Y - r * 0.7f, at.X - r, at.Y);
            p.Close();
        });
        var bounds = path.Bounds;
        if (line is { } l) Draw.Bold(c, path, Draw.Vertical(bounds, a, b), l, r * 0.12f, shadow: r * 0.1f);
        else using (var f = Draw.Fill(Draw.Vertical(bounds, a, b))) c.DrawPath(path, f);
        // The gloss is added with or without an outline, so the water symbol on a pool has it too.
        Draw.Gloss(c, path, 0.35f);
        if (face) Face(c, at, r, line ?? b);
    }

    // Big friendly eyes looking ahead (to the right) and a small smile.
    private static void Face(SKCanvas c, SKPoint at, float r, SKColor ink)
    {
        // The eyes are centred on 0.2 r, not on the body's middle, which turns the face to the
        // right; the mouth sits under them at 0.22 r.
        foreach (var dx in new[] { -0.05f, 0.45f })
        {
            var eye = new SKPoint(at.X + dx * r, at.Y - 0.05f * r);
            using (var white = Draw.Fill(SKColors.White)) c.DrawOval(new SKRect(eye.X - 0.2f * r, eye.Y - 0.27f * r, eye.X + 0.2f * r, eye.Y + 0.27f * r), white);
            using (var pupil = Draw.Fill(Palette.Ink)) c.DrawCircle(eye.X + 0.07f * r, eye.Y + 0.02f * r, 0.12f * r, pupil);
            using (var glint = Draw.Fill(SKColors.White)) c.DrawCircle(eye.X + 0.11f * r, eye.Y - 0.05f * r, 0.04f * r, glint);
        }
        using var smile = Draw.Stroke(ink, 0.08f * r);
        // Skia's angles grow clockwise from the right, so 20 to 160 degrees is the lower part of
        // the oval, evenly placed about its lowest point.
        using var mouth = Draw.Arc(new SKRect(at.X + 0.02f * r, at.Y + 0.2f * r, at.X + 0.42f * r, at.Y + 0.5f * r), 20, 140);
        c.DrawPath(mouth, smile);
    }

    // ------------------------------------------------------------------ countdown keys

    /// <summary>A wide white keycap; its label is a text on top.</summary>
    public static Sprite KeyCap(int units) => SpriteBook.Define($"Runner.KeyCap{units}", 64 + units * 64, 128, (c, w, h) =>
    {
        // The face ends 12 pixels above the grey base, which shows below it as the key's side. The
        // base must be drawn first. One unit gives a square cap of 128 pixels, and each further
        // unit adds 64.
        var face = new SKRect(8, 6, w - 8, h - 18);
        Draw.RoundRect(c, new SKRect(8, 14, w - 8, h - 6), 22, Palette.Grey300, shadow: 8);
        Draw.RoundRect(c, face, 22, SKColors.White, Palette.Grey100);
    }, 100f);

    /// <summary>A soft round plate behind each side's key caps, in the side's colour.</summary>
    /// <summary>Where the face drawn on a key plate ends, with a little air, as a share of the plate's width.</summary>
    public const float KeyPlateFaceRight = 96f / 512;

    public static Sprite KeyPlate(bool red) => SpriteBook.Define(red ? "Runner.KeyPlateRed" : "Runner.KeyPlateBlue", 512, 256, (c, w, h) =>
    {
        var col = red ? Palette.Red : Palette.Blue;
        Draw.RoundRect(c, new SKRect(10, 10, w - 10, h - 14), 48, Palette.Lighten(col, 0.1f), Palette.Darken(col, 0.15f), shadow: 10);
        using var path = Draw.RoundRectPath(new SKRect(10, 10, w - 10, h - 14), 48);
        Draw.Gloss(c, path, 0.2f);
        var icon = new SKPoint(62, h / 2f + 4);
        if (red) FlameShape(c, icon, 26, FireA, FireB, FireLine, face: true);
        else DropShape(c, icon, 26, DropA, DropB, DropLine, face: true);
    }, 100f);

    public static Sprite DistanceChip => SpriteBook.Define("Runner.DistanceChip", 440, 120, (c, w, h) =>
    {
        // The chip stops 14 pixels above the bottom edge, against 8 at the other sides, leaving
        // room for the shadow. The gold rim is drawn after the fill, along the same outline.
        Draw.RoundRect(c, new SKRect(8, 8, w - 8, h - 14), 44, Palette.NavyLighter, Palette.Navy, shadow: 8);
        using var path = Draw.RoundRectPath(new SKRect(8, 8, w - 8, h - 14), 44);
        using (var rim = Draw.Stroke(Palette.Gold, 5)) c.DrawPath(path, rim);
        FlameShape(c, new SKPoint(56, h / 2f + 2), 22, FireA, FireB, FireLine, face: true);
    }, 100f);
}
