/*
 * Paints the air hockey table, its pieces and its interface pictures in code and exposes them as
 * sprites. Each sprite member passes SpriteBook.Define a name, a size in pixels, a drawing
 * callback and a pixels-per-unit figure, and the callback paints on a canvas of that size. Rink
 * supplies the world measurements, and the same scale constant that sizes a rink, puck or mallet
 * picture also scales the shapes inside it, so the two stay in step. The drawing methods keep no
 * state between calls; what matters is the order inside them, because later layers cover earlier
 * ones.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>
/// The air hockey pictures: a glossy navy rink with soft markings, a bright puck, two mallets,
/// a burst for hits, the goal ribbons and the keycaps shown during the countdown. Drawn large so
/// they stay smooth when the window is big.
/// </summary>
public static class AirHockeyArt
{
    /// <summary>
    /// Pixels per world unit for the table. It sets the picture size and, as the scale in DrawRink,
    /// the line widths and blurs too, so changing it alters sharpness but not proportions.
    /// </summary>
    public const float RinkPpu = 100f;
    public const float PiecePpu = 220f;
    /// <summary>
    /// Visible rail width in world units. The rail is stroked at twice this width, centred on the
    /// outline, and the playing surface then covers the inner half: a 60 pixel stroke leaves 30
    /// pixels showing.
    /// </summary>
    public const float Rail = 0.3f;
    /// <summary>
    /// Empty border beyond the rail that leaves room for the table's shadow. At 100 pixels per unit
    /// it is 32 pixels, which covers the 8 pixel downward shift plus two blur sigmas of 12.
    /// </summary>
    private const float Margin = 0.32f;

    /// <summary>
    /// The goal pockets stick out past the short ends, so their depth counts towards the width but
    /// not towards the height.
    /// </summary>
    public static float RinkWorldWidth => 2 * (Rink.HalfLength + Rink.GoalDepth + Rail + Margin);
    public static float RinkWorldHeight => 2 * (Rink.HalfWidth + Rail + Margin);

    private static readonly SKColor Surface = SKColor.Parse("#1C2852");
    private static readonly SKColor SurfaceDeep = SKColor.Parse("#141D3D");
    private static readonly SKColor Pocket = SKColor.Parse("#080C1C");

    /// <summary>
    /// Rounding may change the size by up to half a pixel; DrawRink measures from the centre, so
    /// the difference is shared by opposite edges.
    /// </summary>
    public static Sprite RinkSprite => SpriteBook.Define("AirHockey.Rink",
        (int)MathF.Round(RinkWorldWidth * RinkPpu), (int)MathF.Round(RinkWorldHeight * RinkPpu), DrawRink, RinkPpu);

    /// <summary>
    /// The extra 0.1 unit leaves 0.05 unit, or 11 pixels, on each side for the blurred shade that
    /// spills past the puck.
    /// </summary>
    public static Sprite Puck => SpriteBook.Define("AirHockey.Puck", Px(Rink.PuckRadius * 2 + 0.1f), Px(Rink.PuckRadius * 2 + 0.1f), DrawPuck, PiecePpu);
    /// <summary>
    /// Both mallets share one drawing method and differ only in name and colour, so a change of
    /// shape reaches both sides.
    /// </summary>
    public static Sprite RedStriker => SpriteBook.Define("AirHockey.StrikerRed", Px(Rink.StrikerRadius * 2 + 0.1f), Px(Rink.StrikerRadius * 2 + 0.1f),
        (c, w, h) => DrawStriker(c, w, h, Palette.Red), PiecePpu);
    public static Sprite BlueStriker => SpriteBook.Define("AirHockey.StrikerBlue", Px(Rink.StrikerRadius * 2 + 0.1f), Px(Rink.StrikerRadius * 2 + 0.1f),
        (c, w, h) => DrawStriker(c, w, h, Palette.Blue), PiecePpu);
    /// <summary>
    /// Dividing the pixel size by the wanted width gives the scale: 256 / 1.6 is 160 pixels per
    /// unit, so the picture spans 1.6 units. The glow and the burst use the same form.
    /// </summary>
    public static Sprite Shadow => SpriteBook.Define("AirHockey.Shadow", 256, 256, DrawShadow, 256f / 1.6f);
    public static Sprite Glow => SpriteBook.Define("AirHockey.Glow", 256, 256, DrawGlow, 256f / 2.4f);
    public static Sprite HitBurst => SpriteBook.Define("AirHockey.HitBurst", 256, 256, DrawBurst, 256f / 1.6f);

    /// <summary>Shown after a goal into the blue goal: red scored, so it is red.</summary>
    public static Sprite BlueGoalBanner => SpriteBook.Define("AirHockey.GoalRedScores", 760, 200, (c, w, h) => DrawRibbon(c, w, h, Palette.Red), 100f);
    /// <summary>Shown after a goal into the red goal: blue scored.</summary>
    public static Sprite RedGoalBanner => SpriteBook.Define("AirHockey.GoalBlueScores", 760, 200, (c, w, h) => DrawRibbon(c, w, h, Palette.Blue), 100f);
    /// <summary>
    /// The flag picks both the name and the colour, and the two must change together so that one
    /// name stands for one picture.
    /// </summary>
    public static Sprite ScoreChip(bool red) => SpriteBook.Define(red ? "AirHockey.ScoreRed" : "AirHockey.ScoreBlue", 256, 184,
        (c, w, h) => DrawScoreChip(c, w, h, red ? Palette.Red : Palette.Blue), 100f);
    public static Sprite KeyCap => SpriteBook.Define("AirHockey.KeyCap", 128, 128, (c, w, h) => DrawKeyCap(c, w, h, null), 100f);

    /// <summary>A keycap with an arrow turned by <paramref name="degrees"/> from pointing up.</summary>
    public static Sprite ArrowCap(float degrees) => SpriteBook.Define($"AirHockey.KeyArrow{degrees:0}", 128, 128, (c, w, h) => DrawKeyCap(c, w, h, degrees), 100f);

    /// <summary>
    /// Rounds up so that a fraction of a pixel is never cut from a piece: 1.01 units is 222.2
    /// pixels and becomes 223.
    /// </summary>
    private static int Px(float world) => (int)MathF.Ceiling(world * PiecePpu);

    // ------------------------------------------------------------------ rink

    private static void DrawRink(SKCanvas c, int w, int h)
    {
        var s = RinkPpu;
        // Maps world positions, with the origin at the centre and y up, to canvas pixels, with the
        // origin at the top left and y down. World (1, 2) lands 100 pixels right of the centre and
        // 200 above it.
        SKPoint P(Vector2 v) => new(w / 2f + v.X * s, h / 2f - v.Y * s);
        // One closed path serves the shadow, rail, clip, inner shade and lip, which keeps their
        // edges aligned whatever shape Rink returns.
        var outline = Rink.Outline();
        using var outlineBuilder = new SKPathBuilder();
        outlineBuilder.AddPoly(outline.Select(P).ToArray(), close: true);
        using var path = outlineBuilder.Detach();

        // Soft drop shadow under the whole table.
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 150), Style = SKPaintStyle.Stroke, StrokeWidth = Rail * 2 * s, StrokeJoin = SKStrokeJoin.Round })
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.12f * s);
            // Save and Restore confine the downward shift to the shadow; without them the rest of
            // the table would move as well.
            c.Save();
            c.Translate(0, 0.08f * s);
            c.DrawPath(path, shadow);
            c.Restore();
        }

        // The rail: a white band with a little light from above.
        using (var rail = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Rail * 2 * s, StrokeJoin = SKStrokeJoin.Round })
        {
            rail.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [SKColor.Parse("#FFFFFF"), SKColor.Parse("#DCE3F2"), SKColor.Parse("#B9C3DA")], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            // Half of this stroke falls inside the outline, so it has to be painted before the
            // surface that hides that half.
            c.DrawPath(path, rail);
        }

        // From here until the matching Restore, drawing is clipped to the outline. That is why the
        // layers below can fill plain rectangles as large as the whole picture without touching
        // the rail.
        c.Save();
        c.ClipPath(path, antialias: true);
        // Surface: deep navy, lighter in the middle like a lit table.
        using (var surf = new SKPaint { IsAntialias = true })
        {
            // The radius of 0.55 of the width reaches slightly past the left and right edges;
            // anything farther out is clamped to the deep colour.
            surf.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w * 0.55f, [Surface, SurfaceDeep], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, surf);
        }
        // Each half carries a breath of its side's colour.
        using (var tint = new SKPaint { IsAntialias = true })
        {
            tint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w / 2f, 0),
                [Palette.Red.WithAlpha(70), Palette.Red.WithAlpha(0)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w / 2f, h, tint);
            // The same paint is reused with a new shader, running from the right edge inwards.
            // Both tints reach zero alpha at the centre line, so no seam shows there.
            tint.Shader = SKShader.CreateLinearGradient(new SKPoint(w, 0), new SKPoint(w / 2f, 0),
                [Palette.Blue.WithAlpha(80), Palette.Blue.WithAlpha(0)], SKShaderTileMode.Clamp);
            c.DrawRect(w / 2f, 0, w / 2f, h, tint);
        }
        // Air holes, barely there.
        using (var hole = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 14) })
        {
            // Holes start a quarter unit in from the edge and repeat every half unit. With a
            // half-length of 1 they would sit at -0.75, -0.25, 0.25 and 0.75, mirrored about the
            // centre and clear of the centre line.
            for (var x = -Rink.HalfLength + 0.25f; x < Rink.HalfLength; x += 0.5f)
                for (var y = -Rink.HalfWidth + 0.25f; y < Rink.HalfWidth; y += 0.5f)
                    c.DrawCircle(P(new Vector2(x, y)), 0.03f * s, hole);
        }
        // Goal pockets are dark holes with a glow of the side's colour.
        DrawPocket(c, P, s, -1, Palette.Red);
        DrawPocket(c, P, s, 1, Palette.Blue);

        // Markings: soft white lines, the goal creases in their side's colour.
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.07f * s, Color = new SKColor(255, 255, 255, 90), StrokeCap = SKStrokeCap.Round };
        c.DrawLine(P(new Vector2(0, Rink.HalfWidth)), P(new Vector2(0, -Rink.HalfWidth)), line);
        // This radius, like those of the creases and the face-off spots below, is a fixed number
        // of world units. It does not follow Rink, so a table of another size needs these values
        // checked by hand.
        c.DrawCircle(P(Vector2.Zero), 1.25f * s, line);
        using (var dot = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) })
            c.DrawCircle(P(Vector2.Zero), 0.12f * s, dot);
        // The sign chooses the end: -1 is the left, red goal and 1 is the right, blue goal,
        // matching the tints and the pockets.
        foreach (var side in new[] { -1, 1 })
        {
            var col = side < 0 ? Palette.Red : Palette.Blue;
            var mouth = P(new Vector2(side * Rink.HalfLength, 0));
            using var crease = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.08f * s, Color = col.WithAlpha(200) };
            using var creaseFill = new SKPaint { IsAntialias = true, Color = col.WithAlpha(38) };
            var r = 1.9f * s;
            var rect = new SKRect(mouth.X - r, mouth.Y - r, mouth.X + r, mouth.Y + r);
            // Skia measures angles clockwise from the right. Starting at -90, the top, a half turn
            // bulges right; starting at 90, the bottom, it bulges left. Each crease therefore
            // opens into the rink.
            var start = side < 0 ? -90f : 90f;
            // The fill joins the arc to its centre, giving a half disc. The outline below leaves
            // that join out, so no stroke runs along the goal line.
            c.DrawArc(rect, start, 180, true, creaseFill);
            c.DrawArc(rect, start, 180, false, crease);
            // Face-off dots either side of each half.
            using var face = new SKPaint { IsAntialias = true, Color = col.WithAlpha(150) };
            c.DrawCircle(P(new Vector2(side * 3.8f, 2.2f)), 0.1f * s, face);
            c.DrawCircle(P(new Vector2(side * 3.8f, -2.2f)), 0.1f * s, face);
            using var faceRing = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.04f * s, Color = col.WithAlpha(90) };
            c.DrawCircle(P(new Vector2(side * 3.8f, 2.2f)), 0.5f * s, faceRing);
            c.DrawCircle(P(new Vector2(side * 3.8f, -2.2f)), 0.5f * s, faceRing);
        }
        // Gloss: a wide diagonal sheen and an inner shadow along the rail.
        using (var gloss = new SKPaint { IsAntialias = true })
        {
            // The gradient axis leans, which tilts the band. Only the stretch from 0.3 to 0.7
            // along it has any alpha, and clamping keeps the rest of the table clear.
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(w * 0.2f, 0), new SKPoint(w * 0.5f, h),
                [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 26), new SKColor(255, 255, 255, 0)], [0.3f, 0.5f, 0.7f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, gloss);
        }
        using (var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.28f * s, Color = new SKColor(0, 0, 0, 90) })
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.08f * s);
            // The stroke is centred on the outline, but the clip is still active, so only its
            // inner half darkens the surface and the rail stays bright.
            c.DrawPath(path, inner);
        }
        // Ends the clip. The lip has to come after this, or its outer half would be cut away.
        c.Restore();

        // A thin bright edge where the rail meets the surface.
        using var lip = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.03f * s, Color = new SKColor(255, 255, 255, 200), StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, lip);
    }

    /// <summary>
    /// Paints one pocket, with side -1 for left and 1 for right. It takes DrawRink's mapping as a
    /// delegate so that both work in the same coordinates, and it runs before the markings so they
    /// lie on top.
    /// </summary>
    private static void DrawPocket(SKCanvas c, Func<Vector2, SKPoint> p, float s, int side, SKColor col)
    {
        // This corner is at the mouth with positive world y, so after the flip it is the top one;
        // the next is the bottom corner at the back of the pocket.
        var a = p(new Vector2(side * Rink.HalfLength, Rink.GoalHalfWidth));
        var b = p(new Vector2(side * (Rink.HalfLength + Rink.GoalDepth), -Rink.GoalHalfWidth));
        // On the left side the back has the smaller x and on the right side the larger, so the two
        // are sorted to keep the rectangle's left below its right.
        var rect = new SKRect(MathF.Min(a.X, b.X), a.Y, MathF.Max(a.X, b.X), b.Y);
        using var fill = new SKPaint { IsAntialias = true, Color = Pocket };
        c.DrawRect(rect, fill);
        using var glow = new SKPaint { IsAntialias = true };
        var mouthX = a.X;
        // The colour runs from clear at the mouth to its strongest at the back wall, so the start
        // and end swap direction with the side.
        glow.Shader = SKShader.CreateLinearGradient(new SKPoint(mouthX, 0), new SKPoint(side < 0 ? rect.Left : rect.Right, 0),
            [col.WithAlpha(0), col.WithAlpha(120)], SKShaderTileMode.Clamp);
        c.DrawRect(rect, glow);
        // The goal line across the mouth.
        using var goalLine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.09f * s, Color = col, StrokeCap = SKStrokeCap.Round };
        // Round caps add half the stroke width, 0.045 unit, at each end. Pulling the ends in by
        // 0.04 makes the line finish almost exactly at the corners.
        c.DrawLine(new SKPoint(mouthX, a.Y + 0.04f * s), new SKPoint(mouthX, b.Y - 0.04f * s), goalLine);
    }

    // ------------------------------------------------------------------ pieces

    private static void DrawPuck(SKCanvas c, int w, int h)
    {
        var cx = w / 2f; var cy = h / 2f;
        // The radius comes from the world size rather than from the canvas, because the canvas
        // also includes the border for the shade.
        var r = Rink.PuckRadius * PiecePpu;
        using (var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 120) })
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.08f);
            c.DrawCircle(cx + r * 0.07f, cy + r * 0.1f, r, shade);
        }
        using var body = new SKPaint { IsAntialias = true };
        // The bright spot sits up and to the left while the shade above falls down and to the
        // right, so the light seems to come from one direction. The far rim is about 1.46 radii
        // from the spot, beyond the 1.3 radius gradient, and takes the darkest colour.
        body.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.3f,
            [SKColor.Parse("#FFFFFF"), SKColor.Parse("#E4E9F5"), SKColor.Parse("#AEB8CF")], [0, 0.6f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, body);
        using var groove = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.09f, Color = new SKColor(20, 27, 52, 70) };
        c.DrawCircle(cx, cy, r * 0.66f, groove);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.08f, Color = new SKColor(255, 255, 255, 220) };
        // At 0.95 of the radius and 0.08 wide, the rim covers 0.91 to 0.99 and stays inside the
        // body.
        c.DrawCircle(cx, cy, r * 0.95f, rim);
        using var shine = new SKPaint { IsAntialias = true };
        shine.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 0.45f,
            [new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        // The highlight's centre is about 0.53 radius from the middle and it reaches 0.45 further,
        // so it ends at 0.98, just within the puck.
        c.DrawCircle(cx - r * 0.35f, cy - r * 0.4f, r * 0.45f, shine);
    }

    private static void DrawStriker(SKCanvas c, int w, int h, SKColor col)
    {
        var cx = w / 2f; var cy = h / 2f;
        var r = Rink.StrikerRadius * PiecePpu;
        // Shade multiplies the channels and keeps alpha, cutting off fractions: a channel of 200
        // becomes 124. The factor should stay between 0 and 1, since the result is cast to a byte.
        var dark = Shade(col, 0.62f);
        var light = Mix(col, SKColors.White, 0.35f);
        using var outer = new SKPaint { IsAntialias = true };
        outer.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.35f, [light, col, dark], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, outer);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.07f, Color = new SKColor(255, 255, 255, 150) };
        c.DrawCircle(cx, cy, r * 0.9f, ring);
        // The raised knob a hand holds.
        using var well = new SKPaint { IsAntialias = true, Color = Shade(col, 0.5f).WithAlpha(200) };
        well.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.06f);
        // The blurred well is wider than the knob, 0.5 against 0.44 of the radius, and is shifted
        // down and right. What remains visible around the knob reads as its shadow, so it must be
        // drawn first.
        c.DrawCircle(cx + r * 0.04f, cy + r * 0.07f, r * 0.5f, well);
        using var knob = new SKPaint { IsAntialias = true };
        knob.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.15f, cy - r * 0.2f), r * 0.55f, [Mix(col, SKColors.White, 0.55f), col, Shade(col, 0.75f)], [0, 0.6f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r * 0.44f, knob);
        using var shine = new SKPaint { IsAntialias = true };
        shine.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.42f, cy - r * 0.45f), r * 0.5f,
            [new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        c.DrawCircle(cx - r * 0.42f, cy - r * 0.45f, r * 0.5f, shine);
    }

    private static void DrawShadow(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Alpha reaches zero exactly at the circle's edge, so the shadow has no visible rim. The
        // radius uses the width alone, which suits the square canvas.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f, [new SKColor(0, 0, 0, 150), new SKColor(0, 0, 0, 90), new SKColor(0, 0, 0, 0)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
    }

    private static void DrawGlow(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f, [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 40), new SKColor(255, 255, 255, 0)], [0, 0.4f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
    }

    /// <summary>
    /// Sizes here are fractions of the canvas width, so the burst keeps its shape at another square
    /// resolution.
    /// </summary>
    private static void DrawBurst(SKCanvas c, int w, int h)
    {
        var cx = w / 2f; var cy = h / 2f;
        using var core = new SKPaint { IsAntialias = true };
        core.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.3f, [new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, w * 0.3f, core);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.045f, Color = new SKColor(255, 255, 255, 235) };
        c.DrawCircle(cx, cy, w * 0.4f, ring);
        using var spark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.035f, Color = new SKColor(255, 255, 255, 220), StrokeCap = SKStrokeCap.Round };
        for (var i = 0; i < 8; i++)
        {
            // The extra eighth of pi turns the sparks to 22.5, 67.5 degrees and so on, between the
            // axes. The outermost tip then reaches 0.49 * 0.924, about 0.453 of the width, plus a
            // cap of 0.0175, which fits in the half-width. On an axis it would reach 0.5075 and be
            // clipped.
            var a = i * MathF.PI / 4 + MathF.PI / 8;
            var d = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            c.DrawLine(cx + d.X * w * 0.44f, cy + d.Y * w * 0.44f, cx + d.X * w * 0.49f, cy + d.Y * w * 0.49f, spark);
        }
    }

    // ------------------------------------------------------------------ interface

    private static void DrawRibbon(SKCanvas c, int w, int h, SKColor col)
    {
        // The bottom inset is 8 pixels larger than the top to make room for the lowered shadow. On
        // a 200 pixel canvas the body is 160 high, so half of that as the corner radius gives
        // fully round ends.
        var rect = new SKRect(16, 16, w - 16, h - 24);
        var rr = rect.Height / 2;
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 110) };
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
        c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 8, rect.Right, rect.Bottom + 8), rr, rr, shadow);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [Mix(col, SKColors.White, 0.25f), col, Shade(col, 0.8f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawRoundRect(rect, rr, rr, fill);
        using var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = SKColors.White };
        c.DrawRoundRect(rect, rr, rr, border);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 45) };
        c.DrawRoundRect(new SKRect(rect.Left + 24, rect.Top + 10, rect.Right - 24, rect.MidY - 6), rr / 2, rr / 2, shine);
        // The word is drawn only when a real typeface is present; otherwise the banner keeps its
        // shape and colours without text.
        if (Fonts.HasRealTypeface)
            Draw.Text(c, "GOAL!", new SKPoint(rect.MidX, rect.MidY), 112, SKColors.White, outline: Palette.Darken(col, 0.45f), outlineWidth: 12, shadow: 6);
    }

    private static void DrawScoreChip(SKCanvas c, int w, int h, SKColor col)
    {
        // The deeper bottom inset leaves room for the shadow, which is drawn 8 pixels lower. The
        // chip holds no digits, only its background.
        var rect = new SKRect(10, 8, w - 10, h - 18);
        const float rr = 44;
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 110) };
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 8, rect.Right, rect.Bottom + 8), rr, rr, shadow);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
            [Palette.Lighten(col, 0.2f), col, Palette.Darken(col, 0.2f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        c.DrawRoundRect(rect, rr, rr, fill);
        using var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = SKColors.White };
        c.DrawRoundRect(rect, rr, rr, border);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 50) };
        c.DrawRoundRect(new SKRect(rect.Left + 16, rect.Top + 10, rect.Right - 16, rect.MidY - 8), rr / 2, rr / 2, shine);
    }

    /// <summary>
    /// A null arrow leaves the cap blank, while 0 is a real angle and draws an arrow pointing up.
    /// </summary>
    private static void DrawKeyCap(SKCanvas c, int w, int h, float? arrow)
    {
        var rect = new SKRect(8, 6, w - 8, h - 14);
        using var edge = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#AEB7CC") };
        // The darker edge is the same shape 8 pixels lower. The face then covers all but a strip
        // at the bottom, which looks like the key's thickness and ends 6 pixels above the canvas
        // edge.
        c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 8, rect.Right, rect.Bottom + 8), 22, 22, edge);
        using var face = new SKPaint { IsAntialias = true };
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [SKColors.White, SKColor.Parse("#E8ECF5")], SKShaderTileMode.Clamp);
        c.DrawRoundRect(rect, 22, 22, face);
        // Returns before Save, so the canvas state stays balanced for blank caps too.
        if (arrow is not { } deg) return;
        c.Save();
        // Moving to the centre before rotating makes the arrow turn about the middle of the face;
        // in the reverse order it would swing away from it.
        c.Translate(rect.MidX, rect.MidY);
        // With y pointing down, positive angles turn clockwise: at 90 the tip goes from (0, -30)
        // to (30, 0) and points right.
        c.RotateDegrees(deg);
        using var ink = new SKPaint { IsAntialias = true, Color = Palette.Navy };
        using var arrowBuilder = new SKPathBuilder();
        var path = arrowBuilder;
        // The points are relative to the face's centre: a head 52 wide from -30 to 2, then a shaft
        // 18 wide down to 28.
        path.MoveTo(0, -30);
        path.LineTo(26, 2);
        path.LineTo(9, 2);
        path.LineTo(9, 28);
        path.LineTo(-9, 28);
        path.LineTo(-9, 2);
        path.LineTo(-26, 2);
        path.Close();
        using var arrowPath = arrowBuilder.Detach();
        c.DrawPath(arrowPath, ink);
        c.Restore();
    }

    // ------------------------------------------------------------------ colour helpers

    private static SKColor Shade(SKColor c, float f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    /// <summary>
    /// Blends each channel, alpha included, from a at 0 to b at 1 and drops fractions: 100 towards
    /// 255 by 0.35 is 154.25, stored as 154. Keep t between 0 and 1 so the results fit in a byte.
    /// </summary>
    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
