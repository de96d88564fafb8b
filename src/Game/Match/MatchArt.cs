/*
 * Paints the match pictures with SkiaSharp calls instead of loading image files. Each public
 * picture method builds a name from the inputs that change the look and hands SpriteBook a
 * callback, which paints when the picture is first needed; an input left out of the name would
 * make two different pictures share one entry. A results badge runs through DrawWinner, which
 * picks colours with StageColors and then layers Sunburst, Confetti, Medal and DrawRibbon from
 * back to front. ScoreBanner reuses DrawRibbon alone, and ready buttons go through DrawReady.
 * MatchChrome places the results on screen.
 */
using System.Globalization;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Match;

/// <summary>Who a results picture celebrates.</summary>
public enum WinnerSide { Red, Blue, Computer, Draw, None, You }

/// <summary>
/// The pictures of the match framework: the results badges of each game, the count pictures and
/// the ready buttons. Each is defined once per name in <see cref="SpriteBook"/> and drawn on first
/// use, so asking twice for the same picture costs nothing.
/// </summary>
public static class MatchArt
{
    /// <summary>Pixel size of a results picture; shown at half size on the 1280x720 canvas.</summary>
    public const int WinnerWidth = 1200, WinnerHeight = 640;
    /// <summary>
    /// Pixel size of a ready button picture; MatchChrome.ReadyButton places it at half of this,
    /// 280x160.
    /// </summary>
    public const int ReadyWidth = 560, ReadyHeight = 320;

    /// <summary>
    /// The results badge of a game: "RED WINS!", "BLUE WINS!", "COMPUTER WINS", "DRAW", "YOU WIN!" (or
    /// "GAME OVER" for <see cref="WinnerSide.None"/>) on a stage of the side's colour, with a medal,
    /// confetti and the game's title at the top. Use it for <c>Winner1</c>, <c>Winner2</c>,
    /// <c>BotWins</c> and <c>BerabereSprite</c>.
    /// </summary>
    public static Sprite WinnerPicture(string gameTitle, WinnerSide side) =>
        SpriteBook.Define($"match/winner/{gameTitle}/{side}", WinnerWidth, WinnerHeight,
            (c, w, h) => DrawWinner(c, w, h, gameTitle.ToUpperInvariant(), side));

    /// <summary>
    /// The words on the badge's ribbon. None, and a value outside the enum, falls through to "GAME
    /// OVER".
    /// </summary>
    public static string WinnerText(WinnerSide side) => side switch
    {
        WinnerSide.Red => "RED WINS!",
        WinnerSide.Blue => "BLUE WINS!",
        WinnerSide.Computer => "COMPUTER WINS",
        WinnerSide.Draw => "DRAW",
        WinnerSide.You => "YOU WIN!",
        _ => "GAME OVER",
    };

    /// <summary>The count picture for <paramref name="n"/>; 0 is "GO!".</summary>
    public static Sprite CountPicture(int n)
    {
        // Counts 0 to 3 come from the pictures UiSprites already has; only 4 and up are drawn
        // under a name of their own.
        if (n is >= 0 and <= 3) return UiSprites.Count(n);
        // A negative count has no picture. MatchChrome clamps its counts to 0 before calling, so a
        // zero or negative countdown shows "GO!" there instead of throwing.
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(n), n, "Counts are 0 (GO!) or more.");
        var text = n.ToString(CultureInfo.InvariantCulture);
        // The colour cycles with the remainder: 4 is gold, 5 is blue, 6 is red. It follows from n,
        // so the sprite name needs only the number.
        var color = (n % 3) switch { 0 => Palette.Red, 1 => Palette.Gold, _ => Palette.Blue };
        return SpriteBook.Define($"match/count-{text}", 384, 384, (c, w, h) => UiSprites.DrawCountBadge(c, w, h, text, color));
    }

    /// <summary>
    /// The pictures a count of <paramref name="count"/> shows after its first second: entry i for
    /// the count value i (entry 0 is "GO!"). The count image itself starts on <c>CountPicture(count)</c>.
    /// </summary>
    public static List<Sprite> CountSprites(int count = 3)
    {
        // The list constructor throws on a negative capacity; with the clamp, a negative count
        // gives an empty list, as 0 does.
        var list = new List<Sprite>(Math.Max(count, 0));
        // Stops before count itself: 3 gives "GO!", 1, 2 in that order, so the count value can be
        // used directly as the index.
        for (var i = 0; i < count; i++) list.Add(CountPicture(i));
        return list;
    }

    /// <summary>A side's ready button: "READY?" before the press, "READY!" with a tick after it.</summary>
    public static Sprite ReadyPicture(bool red, bool pressed) =>
        SpriteBook.Define($"match/ready-{(red ? "red" : "blue")}-{(pressed ? "on" : "off")}", ReadyWidth, ReadyHeight,
            (c, w, h) => DrawReady(c, w, h, red ? Palette.Red : Palette.Blue, pressed));

    /// <summary>The header of a timed challenge's results: a gold ribbon with the title.</summary>
    public static Sprite ScoreBanner(string title) =>
        SpriteBook.Define($"match/score-banner/{title}", 1000, 240, (c, w, h) => DrawRibbon(c, new SKRect(40, 30, w - 40, h - 40), Palette.Gold, title.ToUpperInvariant(), Palette.Ink));

    /// <summary>A 4x4 white picture to tint: backdrops and flat fills.</summary>
    public static Sprite White { get; } = SpriteBook.Define("match/white", 4, 4, (c, w, h) =>
    {
        using var p = Draw.Fill(SKColors.White);
        c.DrawRect(0, 0, w, h, p);
    });

    // ---------------------------------------------------------------- drawing

    private static (SKColor Light, SKColor Base, SKColor Dark) StageColors(WinnerSide side) => side switch
    {
        WinnerSide.Red => (Palette.RedLight, Palette.Red, Palette.RedDark),
        WinnerSide.Blue => (Palette.BlueLight, Palette.Blue, Palette.BlueDark),
        WinnerSide.Computer => (Palette.NavyLighter, Palette.NavyLight, Palette.NavyDark),
        WinnerSide.Draw => (Palette.Grey500, Palette.Grey700, Palette.Ink),
        WinnerSide.You => (Palette.GreenLight, Palette.Green, Palette.GreenDark),
        _ => (Palette.GoldLight, Palette.Gold, Palette.GoldDark),
    };

    /// <summary>
    /// Expects the title already in upper case; an empty one just leaves out the tag. The order of
    /// the steps is the stacking order, so moving one changes what covers what.
    /// </summary>
    private static void DrawWinner(SKCanvas c, int w, int h, string title, WinnerSide side)
    {
        var (light, baseColor, dark) = StageColors(side);
        var stage = new SKRect(24, 18, w - 24, h - 34);
        const float radius = 56;
        using var stagePath = Draw.RoundRectPath(stage, radius);
        // Drawn before the clip is set, since the clip would cut off the part of the shadow that
        // lies outside the stage.
        Draw.SoftShadow(c, stagePath, 22);

        // The slanted half, the rays and the confetti can all run past the rounded stage, so they
        // are painted under a clip. Save and Restore keep that clip from reaching the layers that
        // follow.
        c.Save();
        c.ClipPath(stagePath, SKClipOperation.Intersect, true);
        if (side == WinnerSide.Draw)
        {
            // Half red, half blue, split on a slant: nobody took it.
            using (var p = Draw.Fill(Draw.Vertical(stage, Palette.RedLight, Palette.RedDark))) c.DrawRect(stage, p);
            // At 1200 wide the dividing line runs from x = 672 at the top to x = 528 at the
            // bottom. The shape covers the picture's full height and the clip trims it to the
            // stage.
            using var blueHalf = Draw.Polygon(new SKPoint(w * 0.56f, 0), new SKPoint(w, 0), new SKPoint(w, h), new SKPoint(w * 0.44f, h));
            using (var p = Draw.Fill(Draw.Vertical(stage, Palette.BlueLight, Palette.BlueDark))) c.DrawPath(blueHalf, p);
        }
        else
        {
            using var shader = Draw.Radial(new SKPoint(w / 2f, h * 0.36f), w * 0.62f, light, baseColor, dark);
            using var p = Draw.Fill(shader);
            c.DrawRect(stage, p);
        }
        // The rays are 900 long on a 1200-wide picture, while the farthest stage corner is about
        // 674 from their centre, so their outer ends stay hidden behind the clip.
        Sunburst(c, new SKPoint(w / 2f, h * 0.40f), w * 0.75f);
        Confetti(c, stage, side);
        c.Restore();

        // The 10-pixel stroke is centred on the stage's edge, so half of it lies outside; under
        // the clip that outer half would be lost.
        using (var rim = Draw.Stroke(SKColors.White.WithAlpha(230), 10))
            c.DrawRoundRect(stage, radius, radius, rim);

        // The game's title, small, on the stage's top edge.
        if (title.Length > 0)
        {
            var size = Draw.FitSize(title, w * 0.5f, 34, 34);
            // Measures the title's outline at the chosen size so the tag can hug it: 28 pixels are
            // added on each side, matching the corner radius, and the 56-pixel height makes the
            // ends half circles.
            using var probe = Draw.TextPath(title, size);
            var tagWidth = probe.Bounds.Width + 56;
            var tag = new SKRect(w / 2f - tagWidth / 2, stage.Top + 26, w / 2f + tagWidth / 2, stage.Top + 82);
            Draw.RoundRect(c, tag, 28, Palette.NavyDark.WithAlpha(110));
            Draw.Text(c, title, new SKPoint(tag.MidX, tag.MidY), size, SKColors.White);
        }

        // The medal reaches down to about y = 399 and the ribbon starts at about 397, so drawing
        // the ribbon afterwards lets it overlap the medal's lower edge.
        Medal(c, new SKPoint(w / 2f, h * 0.43f), 124, side);

        var ribbon = new SKRect(w * 0.12f, h * 0.62f, w * 0.88f, h * 0.86f);
        var ink = side switch
        {
            WinnerSide.Red => Palette.RedDark,
            WinnerSide.Blue => Palette.BlueDark,
            WinnerSide.You => Palette.GreenDark,
            _ => Palette.Ink,
        };
        DrawRibbon(c, ribbon, SKColors.White, WinnerText(side), ink);
    }

    private static void Medal(SKCanvas c, SKPoint center, float r, WinnerSide side)
    {
        Draw.Glow(c, center, r * 2.1f, Palette.GoldLight.WithAlpha(150));
        // Red, Blue and You share the last case, the gold trophy; their difference shows in the
        // stage and the ribbon's ink.
        var (fill, rim, icon) = side switch
        {
            WinnerSide.Computer => (Palette.Grey100, Palette.Grey500, Icon.Robot),
            WinnerSide.Draw => (Palette.White, Palette.Grey300, Icon.Star),
            WinnerSide.None => (Palette.White, Palette.GoldDark, Icon.Crown),
            _ => (Palette.Gold, Palette.GoldDark, Icon.Trophy),
        };
        Draw.Disc(c, center, r, fill, rim, 14, shadow: 18);
        using (var ring = Draw.Stroke(SKColors.White.WithAlpha(170), 6))
            c.DrawCircle(center, r - 28, ring);
        // Must contrast with the disc fill chosen above: white works on the gold disc but would
        // vanish on the pale ones, which take navy or gold.
        var iconColor = side switch
        {
            WinnerSide.Computer => Palette.NavyLight,
            WinnerSide.Draw => Palette.Gold,
            WinnerSide.None => Palette.Gold,
            _ => SKColors.White,
        };
        // For r = 124 the box is about 154 square, and its corners lie about 109 from the centre,
        // so the glyph's box stays inside the disc.
        var box = new SKRect(center.X - r * 0.62f, center.Y - r * 0.62f, center.X + r * 0.62f, center.Y + r * 0.62f);
        // A darker copy a little lower gives the flat glyph some depth.
        var under = box;
        // SKRect is a struct, so moving this copy leaves box where it was for the main glyph.
        under.Offset(0, 6);
        Draw.Icon(c, icon, under, Palette.Darken(rim, 0.25f).WithAlpha(150));
        Draw.Icon(c, icon, box, iconColor);
        Draw.Star(c, new SKPoint(center.X - r * 1.35f, center.Y - r * 0.55f), 30, Palette.Gold, SKColors.White, 8, 6);
        Draw.Star(c, new SKPoint(center.X + r * 1.4f, center.Y - r * 0.75f), 22, Palette.Gold, SKColors.White, 6, 5);
        Draw.Star(c, new SKPoint(center.X + r * 1.25f, center.Y + r * 0.35f), 16, Palette.Gold, SKColors.White, 5, 4);
    }

    /// <summary>A banner with folded tails; the text fits inside its face.</summary>
    private static void DrawRibbon(SKCanvas c, SKRect face, SKColor color, string text, SKColor ink)
    {
        var tail = face.Height * 0.62f;
        var drop = face.Height * 0.22f;
        // White takes its shades from the grey palette; other colours are darkened from the
        // ribbon's own colour.
        var tailColor = color == SKColors.White ? Palette.Grey300 : Palette.Darken(color, 0.22f);
        var foldColor = color == SKColors.White ? Palette.Grey500 : Palette.Darken(color, 0.45f);
        // One set of formulas serves both ends: dir mirrors each horizontal offset, -1 for the
        // left and 1 for the right.
        foreach (var dir in new[] { -1f, 1f })
        {
            var x0 = dir < 0 ? face.Left : face.Right;
            var outer = x0 + dir * tail;
            // The tail begins 0.3 of its length inside the face, so no gap shows once the face
            // covers it. The middle point, pulled inward by 0.35, cuts the notch, and drop sets
            // the whole tail lower than the face.
            using var tailPath = Draw.Polygon(
                new SKPoint(x0 - dir * tail * 0.3f, face.Top + drop),
                new SKPoint(outer, face.Top + drop),
                new SKPoint(outer - dir * tail * 0.35f, face.MidY + drop),
                new SKPoint(outer, face.Bottom + drop),
                new SKPoint(x0 - dir * tail * 0.3f, face.Bottom + drop));
            Draw.SoftShadow(c, tailPath, 12);
            using (var p = Draw.Fill(tailColor)) c.DrawPath(tailPath, p);
            // The small dark triangle joins the face's bottom corner to the lowered tail, which
            // makes the ribbon look folded behind.
            using var fold = Draw.Polygon(new SKPoint(x0, face.Bottom), new SKPoint(x0 - dir * tail * 0.3f, face.Bottom + drop), new SKPoint(x0, face.Bottom + drop));
            using (var p = Draw.Fill(foldColor)) c.DrawPath(fold, p);
        }
        // Painted after both tails so that it hides their inner ends.
        Draw.RoundRect(c, face, 18, Palette.Lighten(color, 0.1f), color == SKColors.White ? Palette.Grey100 : Palette.Darken(color, 0.08f), shadow: 14);
        Draw.Gloss(c, face, 18, 0.35f);
        var size = Draw.FitSize(text, face.Width * 0.86f, face.Height * 0.6f, 140);
        Draw.Text(c, text, new SKPoint(face.MidX, face.MidY + 2), size, Palette.Lighten(ink, 0.15f), ink, shadow: 0);
    }

    private static void Sunburst(SKCanvas c, SKPoint center, float length)
    {
        using var p = Draw.Fill(SKColors.White.WithAlpha(26));
        const int rays = 16;
        for (var i = 0; i < rays; i++)
        {
            // Each of the 16 rays spans 11.25 degrees and is followed by a gap of the same width:
            // ray 0 covers 0 to 11.25, ray 1 starts at 22.5.
            var a0 = (i * 2) * MathF.PI / rays;
            var a1 = a0 + MathF.PI / rays;
            using var ray = Draw.Polygon(center,
                new SKPoint(center.X + length * MathF.Cos(a0), center.Y + length * MathF.Sin(a0)),
                new SKPoint(center.X + length * MathF.Cos(a1), center.Y + length * MathF.Sin(a1)));
            c.DrawPath(ray, p);
        }
    }

    private static void Confetti(SKCanvas c, SKRect area, WinnerSide side)
    {
        // The blue stage gets light red pieces where the others get light blue, which would blend
        // into it; the computer's set is mostly grey.
        SKColor[] colors = side == WinnerSide.Computer
            ? [Palette.Grey300, Palette.BlueLight, Palette.White, Palette.Grey500]
            : [Palette.Gold, Palette.White, Palette.GoldLight, side == WinnerSide.Blue ? Palette.RedLight : Palette.BlueLight, Palette.GreenLight];
        // Positions come from hashing this seed, not from a random generator, so a side's layout
        // repeats on each drawing. A piece uses five consecutive hash inputs, hence the stride of
        // i * 5; a sixth property would need a wider stride.
        var seed = (int)side * 97 + 11;
        for (var i = 0; i < 54; i++)
        {
            var x = area.Left + Draw.Hash01(seed + i * 5) * area.Width;
            var y = area.Top + Draw.Hash01(seed + i * 5 + 1) * area.Height;
            // Keep the middle clear for the medal and the ribbon.
            var dx = (x - area.MidX) / area.Width;
            // Skips pieces within 20% of the width from the centre, about 230 pixels either way,
            // unless they fall in the top 12%. So 54 is the number of tries, not of pieces drawn.
            if (MathF.Abs(dx) < 0.2f && y > area.Top + area.Height * 0.12f) continue;
            // The remainder keeps the index in range even if the hash were exactly 1: with five
            // colours, 5 wraps to 0.
            var color = colors[(int)(Draw.Hash01(seed + i * 5 + 2) * colors.Length) % colors.Length];
            var angle = Draw.Hash01(seed + i * 5 + 3) * 360;
            var s = 9 + Draw.Hash01(seed + i * 5 + 4) * 12;
            using var p = Draw.Fill(color.WithAlpha(235));
            // Moving the origin first makes the piece turn about its own centre. Restore undoes
            // both steps; otherwise they would add up from piece to piece.
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(angle);
            if (i % 4 == 0) c.DrawCircle(0, 0, s * 0.55f, p);
            else c.DrawRoundRect(new SKRect(-s, -s * 0.42f, s, s * 0.42f), 4, 4, p);
            c.Restore();
        }
    }

    private static void DrawReady(SKCanvas c, int w, int h, SKColor color, bool pressed)
    {
        var face = new SKRect(20, 16, w - 20, h - 30);
        Draw.Button(c, face, 60, pressed ? Palette.Lighten(color, 0.12f) : color, 16);
        var text = pressed ? "READY!" : "READY?";
        var iconR = face.Height * 0.26f;
        // Raised by 4% of the face height, about 11 pixels, to sit near the same height as the
        // label.
        var iconCenter = new SKPoint(face.Left + face.Height * 0.42f, face.MidY - face.Height * 0.04f);
        if (pressed)
        {
            Draw.Disc(c, iconCenter, iconR, Palette.Green, Palette.GreenDark, 6, shadow: 6, gloss: true);
            Draw.Icon(c, Icon.Check, new SKRect(iconCenter.X - iconR * 0.7f, iconCenter.Y - iconR * 0.7f, iconCenter.X + iconR * 0.7f, iconCenter.Y + iconR * 0.7f), SKColors.White);
        }
        else
        {
            // The ring's outer edge, about 66 from the centre, stays within iconR, about 71, so
            // both states fit the same space and the label's box does not move on a press.
            using var ring = Draw.Stroke(SKColors.White, 10);
            c.DrawCircle(iconCenter, iconR * 0.85f, ring);
            Draw.Icon(c, Icon.Play, new SKRect(iconCenter.X - iconR * 0.55f, iconCenter.Y - iconR * 0.55f, iconCenter.X + iconR * 0.55f, iconCenter.Y + iconR * 0.55f), SKColors.White);
        }
        // Cutting 9% off the bottom lifts the box's middle to about y = 141, within about a pixel
        // and a half of the icon's centre at 142.
        var textBox = new SKRect(iconCenter.X + iconR + 14, face.Top, face.Right - 26, face.Bottom - face.Height * 0.09f);
        var size = Draw.FitSize(text, textBox.Width, textBox.Height * 0.46f, 96);
        Draw.Text(c, text, new SKPoint(textBox.MidX, textBox.MidY), size, SKColors.White, Palette.Grey100, Palette.Darken(color, 0.45f), 12, shadow: 6);
    }
}
