using SkiaSharp;

namespace DuoParty.Game.Art;

/// <summary>
/// The drawing vocabulary every picture of the game is made of, so all nine games share one look:
/// bold flat shapes, soft drop shadows below (never beside), light-to-base vertical gradients, a
/// glossy highlight on the upper half and thick outlines. Coordinates are canvas pixels, y down.
/// </summary>
public static class Draw
{
    /// <summary>Shadows fall straight down by this share of their blur.</summary>
    private const float ShadowDrop = 0.6f;

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    public static SKPaint Stroke(SKColor color, float width, bool round = true) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width,
        StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt, StrokeJoin = round ? SKStrokeJoin.Round : SKStrokeJoin.Miter,
    };

    // ---- gradients -------------------------------------------------------------------------

    /// <summary>Colours spread evenly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static SKShader Linear(SKPoint from, SKPoint to, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(from, to, colors, null, SKShaderTileMode.Clamp);

    public static SKShader Vertical(SKRect r, SKColor top, SKColor bottom) =>
        Linear(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), top, bottom);

    public static SKShader Radial(SKPoint center, float radius, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(center, radius, colors, null, SKShaderTileMode.Clamp);

    // ---- shapes ----------------------------------------------------------------------------

    /// <summary>A path built by <paramref name="build"/>: for shapes made of several figures or curves.</summary>
    public static SKPath BuildPath(Action<SKPathBuilder> build, SKPathFillType fill = SKPathFillType.Winding)
    {
        using var b = new SKPathBuilder { FillType = fill };
        build(b);
        return b.Detach();
    }

    public static SKPath RoundRectPath(SKRect r, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(r, radius, radius, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath CirclePath(SKPoint center, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(center.X, center.Y, radius, SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>A star with <paramref name="points"/> tips, the first straight up; corners slightly rounded.</summary>
    public static SKPath StarPath(SKPoint center, float outer, float innerRatio = 0.5f, int points = 5, float rotationDegrees = 0)
    {
        using var path = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : outer * innerRatio;
            var a = (rotationDegrees - 90 + i * 180.0 / points) * Math.PI / 180;
            var p = new SKPoint(center.X + (float)(r * Math.Cos(a)), center.Y + (float)(r * Math.Sin(a)));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path.Detach();
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var path = new SKPathBuilder();
        path.AddPoly(points, close: true);
        return path.Detach();
    }

    /// <summary>An open arc of the oval in <paramref name="oval"/>; angles in degrees, clockwise from +x.</summary>
    public static SKPath Arc(SKRect oval, float startDegrees, float sweepDegrees)
    {
        using var path = new SKPathBuilder();
        path.AddArc(oval, startDegrees, sweepDegrees);
        return path.Detach();
    }

    // ---- shadows, fills, gloss -------------------------------------------------------------

    /// <summary>A soft blurred copy of <paramref name="shape"/>, dropped down by part of the blur.</summary>
    public static void SoftShadow(SKCanvas canvas, SKPath shape, float blur = 10, SKColor? color = null, float? drop = null)
    {
        if (blur <= 0) return;
        using var paint = Fill(color ?? Palette.Shadow);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / 2);
        canvas.Save();
        canvas.Translate(0, drop ?? blur * ShadowDrop);
        canvas.DrawPath(shape, paint);
        canvas.Restore();
    }

    /// <summary>A rounded rectangle, optionally over a soft shadow of the given blur.</summary>
    public static void RoundRect(SKCanvas canvas, SKRect r, float radius, SKColor fill, float shadow = 0)
    {
        using var path = RoundRectPath(r, radius);
        SoftShadow(canvas, path, shadow);
        using var paint = Fill(fill);
        canvas.DrawPath(path, paint);
    }

    public static void RoundRect(SKCanvas canvas, SKRect r, float radius, SKShader fill, float shadow = 0)
    {
        using var path = RoundRectPath(r, radius);
        SoftShadow(canvas, path, shadow);
        using var paint = Fill(fill);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A rounded rectangle filled top-to-bottom from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void RoundRect(SKCanvas canvas, SKRect r, float radius, SKColor top, SKColor bottom, float shadow = 0)
    {
        using var shader = Vertical(r, top, bottom);
        RoundRect(canvas, r, radius, shader, shadow);
    }

    /// <summary>
    /// The glossy highlight: a white sheen over the upper part of <paramref name="shape"/>, fading
    /// downwards, inset a little so a rim of the base colour stays visible. <paramref name="soft"/>
    /// fades it out fully instead of ending in the crisp edge buttons have (better on lettering).
    /// </summary>
    public static void Gloss(SKCanvas canvas, SKPath shape, float strength = 0.4f, bool soft = false)
    {
        var b = shape.Bounds;
        var inset = Math.Min(b.Width, b.Height) * 0.06f;
        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        var sheen = new SKRect(b.Left + inset, b.Top + inset, b.Right - inset, b.Top + b.Height * 0.52f);
        var radius = Math.Min(sheen.Height, sheen.Width) * 0.5f;
        using var shader = Linear(new SKPoint(0, sheen.Top), new SKPoint(0, sheen.Bottom),
            SKColors.White.WithAlpha((byte)(255 * strength)), SKColors.White.WithAlpha((byte)(255 * strength * (soft ? 0 : 0.25f))));
        using var paint = Fill(shader);
        canvas.DrawRoundRect(sheen, radius, radius, paint);
        canvas.Restore();
    }

    public static void Gloss(SKCanvas canvas, SKRect r, float radius, float strength = 0.4f)
    {
        using var path = RoundRectPath(r, radius);
        Gloss(canvas, path, strength);
    }

    /// <summary>
    /// A bold shape: a thick outline drawn under the fill (so the outline widens the shape outwards
    /// by half its width), over an optional soft shadow.
    /// </summary>
    public static void Bold(SKCanvas canvas, SKPath shape, SKColor fill, SKColor outline, float outlineWidth, float shadow = 0)
    {
        using var paint = Fill(fill);
        Bold(canvas, shape, paint, outline, outlineWidth, shadow);
    }

    public static void Bold(SKCanvas canvas, SKPath shape, SKShader fill, SKColor outline, float outlineWidth, float shadow = 0)
    {
        using var paint = Fill(fill);
        Bold(canvas, shape, paint, outline, outlineWidth, shadow);
    }

    private static void Bold(SKCanvas canvas, SKPath shape, SKPaint fill, SKColor outline, float outlineWidth, float shadow)
    {
        if (shadow > 0)
        {
            using var grown = Stroke(Palette.Shadow, outlineWidth);
            grown.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, shadow / 2);
            using var body = Fill(Palette.Shadow);
            body.MaskFilter = grown.MaskFilter;
            canvas.Save();
            canvas.Translate(0, shadow * ShadowDrop);
            canvas.DrawPath(shape, body);
            if (outlineWidth > 0) canvas.DrawPath(shape, grown);
            canvas.Restore();
        }
        if (outlineWidth > 0)
        {
            using var o = Stroke(outline, outlineWidth);
            canvas.DrawPath(shape, o);
        }
        canvas.DrawPath(shape, fill);
    }

    /// <summary>A star filled with a light-to-base gradient, outlined, with a soft shadow.</summary>
    public static void Star(SKCanvas canvas, SKPoint center, float radius, SKColor fill, SKColor outline, float outlineWidth = 0, float shadow = 0)
    {
        using var path = StarPath(center, radius);
        var b = path.Bounds;
        using var shader = Vertical(b, Palette.Lighten(fill, 0.35f), fill);
        Bold(canvas, path, shader, outline, outlineWidth, shadow);
        Gloss(canvas, path, 0.3f);
    }

    /// <summary>A disc with a darker rim, a centre-lit body and a gloss cap: coins, badges, pucks, buttons.</summary>
    public static void Disc(SKCanvas canvas, SKPoint center, float radius, SKColor fill, SKColor rim, float rimWidth, float shadow = 0, bool gloss = true)
    {
        using var outer = CirclePath(center, radius);
        SoftShadow(canvas, outer, shadow);
        using (var rimPaint = Fill(rim)) canvas.DrawPath(outer, rimPaint);
        var inner = radius - rimWidth;
        using var body = CirclePath(center, inner);
        using (var shader = Radial(new SKPoint(center.X, center.Y - inner * 0.35f), inner * 1.25f, Palette.Lighten(fill, 0.25f), fill, Palette.Darken(fill, 0.08f)))
        using (var paint = Fill(shader))
            canvas.DrawPath(body, paint);
        if (gloss) Gloss(canvas, body, 0.35f);
    }

    /// <summary>A soft radial glow fading to nothing at <paramref name="radius"/>.</summary>
    public static void Glow(SKCanvas canvas, SKPoint center, float radius, SKColor color)
    {
        using var shader = SKShader.CreateRadialGradient(center, radius,
            [color, color.WithAlpha((byte)(color.Alpha * 0.55f)), color.WithAlpha((byte)(color.Alpha * 0.15f)), color.WithAlpha(0)],
            [0f, 0.3f, 0.65f, 1f], SKShaderTileMode.Clamp);
        using var paint = Fill(shader);
        canvas.DrawCircle(center, radius, paint);
    }

    /// <summary>
    /// A chunky game button body: a darker lip below (it reads as thickness), a light-to-base
    /// face, a gloss sheen and a soft shadow. <paramref name="face"/> is the whole button including
    /// the lip; the lip takes the bottom 9 % of its height.
    /// </summary>
    public static void Button(SKCanvas canvas, SKRect face, float radius, SKColor color, float shadow = 12)
    {
        var lip = MathF.Max(4, face.Height * 0.09f);
        var dark = color == Palette.White ? Palette.Grey300 : Palette.Darken(color, 0.28f);
        var light = color == Palette.White ? Palette.White : Palette.Lighten(color, 0.22f);
        var bottom = color == Palette.White ? Palette.Grey100 : color;
        using var whole = RoundRectPath(face, radius);
        SoftShadow(canvas, whole, shadow);
        using (var p = Fill(dark)) canvas.DrawPath(whole, p);
        var top = new SKRect(face.Left, face.Top, face.Right, face.Bottom - lip);
        using var topPath = RoundRectPath(top, radius);
        using (var shader = Vertical(top, light, bottom))
        using (var p = Fill(shader))
            canvas.DrawPath(topPath, p);
        Gloss(canvas, topPath, color == Palette.White ? 0.6f : 0.32f);
    }

    /// <summary>A round version of <see cref="Button(SKCanvas, SKRect, float, SKColor, float)"/>.</summary>
    public static void RoundButton(SKCanvas canvas, SKPoint center, float radius, SKColor color, float shadow = 12)
    {
        var r = new SKRect(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);
        Button(canvas, r, radius, color, shadow);
    }

    // ---- text ------------------------------------------------------------------------------

    /// <summary>The outline of <paramref name="text"/> with its baseline's left end at the origin.</summary>
    public static SKPath TextPath(string text, float size, bool bold = true)
    {
        using var font = new SKFont(Fonts.Get(bold), size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        return font.GetTextPath(text, new SKPoint(0, 0));
    }

    /// <summary>The largest size (up to <paramref name="maxSize"/>) at which <paramref name="text"/> fits the box.</summary>
    public static float FitSize(string text, float maxWidth, float maxHeight, float maxSize = 512, bool bold = true)
    {
        using var probe = TextPath(text, 100, bold);
        var b = probe.Bounds;
        if (b.Width <= 0 || b.Height <= 0) return maxSize;
        return MathF.Min(maxSize, 100 * MathF.Min(maxWidth / b.Width, maxHeight / b.Height));
    }

    /// <summary>
    /// Text centred on <paramref name="center"/> by its ink (so digits sit in the middle of a badge),
    /// filled, with an optional outline under the fill and a soft shadow.
    /// </summary>
    public static void Text(SKCanvas canvas, string text, SKPoint center, float size, SKColor fill,
        SKColor? outline = null, float outlineWidth = 0, float shadow = 0, bool bold = true)
    {
        using var path = TextPath(text, size, bold);
        var b = path.Bounds;
        path.Offset(center.X - b.MidX, center.Y - b.MidY);
        Bold(canvas, path, fill, outline ?? SKColors.Transparent, outline == null ? 0 : outlineWidth, shadow);
    }

    /// <summary>As <see cref="Text(SKCanvas, string, SKPoint, float, SKColor, SKColor?, float, float, bool)"/> with a top-to-bottom gradient fill.</summary>
    public static void Text(SKCanvas canvas, string text, SKPoint center, float size, SKColor top, SKColor bottom,
        SKColor? outline = null, float outlineWidth = 0, float shadow = 0, bool bold = true)
    {
        using var path = TextPath(text, size, bold);
        var b = path.Bounds;
        path.Offset(center.X - b.MidX, center.Y - b.MidY);
        using var shader = Vertical(path.Bounds, top, bottom);
        Bold(canvas, path, shader, outline ?? SKColors.Transparent, outline == null ? 0 : outlineWidth, shadow);
    }

    // ---- icons -----------------------------------------------------------------------------

    /// <summary>One flat single-colour glyph, drawn to fill <paramref name="box"/> (designed on a 100 x 100 grid).</summary>
    public static void Icon(SKCanvas canvas, Icon icon, SKRect box, SKColor color)
    {
        canvas.Save();
        canvas.Translate(box.Left, box.Top);
        canvas.Scale(box.Width / 100f, box.Height / 100f);
        // A layer of its own so holes (eyes, door) can be punched out with Clear.
        canvas.SaveLayer();
        using var fill = Fill(color);
        using var line = Stroke(color, 10);
        using var hole = Fill(SKColors.Black);
        hole.BlendMode = SKBlendMode.Clear;
        Icons.Paint(canvas, icon, fill, line, hole);
        canvas.Restore();
        canvas.Restore();
    }

    /// <summary>A fixed pseudo-random 0..1 per index, so scattered decorations look the same every run.</summary>
    public static float Hash01(int i)
    {
        var x = (uint)i * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }
}

/// <summary>The icon glyphs of the game's controls.</summary>
public enum Icon
{
    Play, Pause, Retry, Home, SoundOn, SoundOff, Share, Star, ArrowLeft, ArrowRight, Trophy, Robot, Crown, Close, Check,
}

internal static class Icons
{
    private static SKPoint P(float x, float y) => new(x, y);

    /// <summary>Paints on a 100 x 100 grid; strokes use <paramref name="line"/> (width 10, round ends).</summary>
    public static void Paint(SKCanvas c, Icon icon, SKPaint fill, SKPaint line, SKPaint hole)
    {
        switch (icon)
        {
            case Icon.Play:
            {
                using var tri = Draw.Polygon(P(34, 22), P(34, 78), P(80, 50));
                c.DrawPath(tri, line);
                c.DrawPath(tri, fill);
                break;
            }
            case Icon.Pause:
                c.DrawRoundRect(new SKRect(25, 20, 43, 80), 6, 6, fill);
                c.DrawRoundRect(new SKRect(57, 20, 75, 80), 6, 6, fill);
                break;
            case Icon.Retry:
            {
                using var arc = Draw.Arc(new SKRect(22, 24, 78, 80), -40, 285);
                using var thick = Draw.Stroke(fill.Color, 12);
                c.DrawPath(arc, thick);
                // Arrowhead at the arc's end (245°), pointing along its clockwise tangent.
                var a = 245 * MathF.PI / 180;
                var end = P(50 + 28 * MathF.Cos(a), 52 + 28 * MathF.Sin(a));
                var dir = P(-MathF.Sin(a), MathF.Cos(a));
                var side = P(-dir.Y, dir.X);
                using var head = Draw.Polygon(
                    P(end.X + dir.X * 16, end.Y + dir.Y * 16),
                    P(end.X + side.X * 15 - dir.X * 4, end.Y + side.Y * 15 - dir.Y * 4),
                    P(end.X - side.X * 15 - dir.X * 4, end.Y - side.Y * 15 - dir.Y * 4));
                using var soft = Draw.Stroke(fill.Color, 5);
                c.DrawPath(head, soft);
                c.DrawPath(head, fill);
                break;
            }
            case Icon.Home:
            {
                using var roof = Draw.Polygon(P(50, 16), P(12, 50), P(88, 50));
                c.DrawPath(roof, line);
                c.DrawPath(roof, fill);
                c.DrawRoundRect(new SKRect(24, 44, 76, 84), 5, 5, fill);
                c.DrawRoundRect(new SKRect(42, 60, 58, 90), 4, 4, hole);
                break;
            }
            case Icon.SoundOn:
            case Icon.SoundOff:
            {
                Speaker(c, fill);
                if (icon == Icon.SoundOn)
                {
                    using var wave = Draw.Stroke(fill.Color, 8);
                    using var w1 = Draw.Arc(new SKRect(44, 34, 76, 66), -50, 100);
                    c.DrawPath(w1, wave);
                    using var w2 = Draw.Arc(new SKRect(40, 18, 92, 82), -50, 100);
                    c.DrawPath(w2, wave);
                }
                else
                {
                    using var x = Draw.Stroke(fill.Color, 9);
                    c.DrawLine(64, 38, 86, 62, x);
                    c.DrawLine(86, 38, 64, 62, x);
                }
                break;
            }
            case Icon.Share:
            {
                using var l = Draw.Stroke(fill.Color, 8);
                c.DrawLine(68, 27, 32, 50, l);
                c.DrawLine(32, 50, 68, 73, l);
                c.DrawCircle(70, 26, 13, fill);
                c.DrawCircle(30, 50, 13, fill);
                c.DrawCircle(70, 74, 13, fill);
                break;
            }
            case Icon.Star:
            {
                using var star = Draw.StarPath(P(50, 53), 44, 0.48f);
                using var soft = Draw.Stroke(fill.Color, 6);
                c.DrawPath(star, soft);
                c.DrawPath(star, fill);
                break;
            }
            case Icon.ArrowRight:
            case Icon.ArrowLeft:
            {
                c.Save();
                if (icon == Icon.ArrowLeft) { c.Translate(100, 0); c.Scale(-1, 1); }
                using var arrow = Draw.Polygon(P(18, 40), P(50, 40), P(50, 22), P(82, 50), P(50, 78), P(50, 60), P(18, 60));
                using var soft = Draw.Stroke(fill.Color, 8);
                c.DrawPath(arrow, soft);
                c.DrawPath(arrow, fill);
                c.Restore();
                break;
            }
            case Icon.Trophy:
            {
                using var cupB = new SKPathBuilder();
                cupB.MoveTo(26, 16);
                cupB.LineTo(74, 16);
                cupB.LineTo(74, 36);
                cupB.CubicTo(74, 52, 64, 62, 50, 62);
                cupB.CubicTo(36, 62, 26, 52, 26, 36);
                cupB.Close();
                using var cup = cupB.Detach();
                c.DrawPath(cup, fill);
                using var handle = Draw.Stroke(fill.Color, 7);
                using var left = Draw.Arc(new SKRect(12, 22, 34, 46), 90, 180);
                c.DrawPath(left, handle);
                using var right = Draw.Arc(new SKRect(66, 22, 88, 46), -90, 180);
                c.DrawPath(right, handle);
                c.DrawRect(new SKRect(44, 58, 56, 74), fill);
                c.DrawRoundRect(new SKRect(30, 72, 70, 86), 4, 4, fill);
                using var shine = Draw.StarPath(P(50, 36), 11, 0.5f);
                c.DrawPath(shine, hole);
                break;
            }
            case Icon.Robot:
            {
                using var antenna = Draw.Stroke(fill.Color, 6);
                c.DrawLine(50, 30, 50, 16, antenna);
                c.DrawCircle(50, 13, 7, fill);
                c.DrawRoundRect(new SKRect(12, 46, 22, 66), 3, 3, fill);
                c.DrawRoundRect(new SKRect(78, 46, 88, 66), 3, 3, fill);
                c.DrawRoundRect(new SKRect(20, 28, 80, 82), 14, 14, fill);
                c.DrawCircle(37, 50, 8, hole);
                c.DrawCircle(63, 50, 8, hole);
                c.DrawRoundRect(new SKRect(34, 65, 66, 71), 3, 3, hole);
                break;
            }
            case Icon.Crown:
            {
                using var crown = Draw.Polygon(P(14, 74), P(12, 32), P(33, 50), P(50, 22), P(67, 50), P(88, 32), P(86, 74));
                using var soft = Draw.Stroke(fill.Color, 6);
                c.DrawPath(crown, soft);
                c.DrawPath(crown, fill);
                c.DrawRoundRect(new SKRect(14, 78, 86, 88), 4, 4, fill);
                c.DrawCircle(12, 30, 6, fill);
                c.DrawCircle(50, 19, 6, fill);
                c.DrawCircle(88, 30, 6, fill);
                c.DrawCircle(50, 60, 6, hole);
                c.DrawCircle(30, 63, 4, hole);
                c.DrawCircle(70, 63, 4, hole);
                break;
            }
            case Icon.Close:
            {
                using var x = Draw.Stroke(fill.Color, 16);
                c.DrawLine(26, 26, 74, 74, x);
                c.DrawLine(74, 26, 26, 74, x);
                break;
            }
            case Icon.Check:
            {
                using var tickB = new SKPathBuilder();
                tickB.MoveTo(20, 52);
                tickB.LineTo(42, 74);
                tickB.LineTo(82, 28);
                using var tick = tickB.Detach();
                using var x = Draw.Stroke(fill.Color, 16);
                c.DrawPath(tick, x);
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(icon), icon, null);
        }
    }

    private static void Speaker(SKCanvas c, SKPaint fill)
    {
        using var body = Draw.Polygon(P(14, 38), P(28, 38), P(48, 20), P(48, 80), P(28, 62), P(14, 62));
        using var soft = Draw.Stroke(fill.Color, 6);
        c.DrawPath(body, soft);
        c.DrawPath(body, fill);
    }
}
