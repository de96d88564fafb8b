/*
 * Registers a fixed set of named UI pictures in SpriteBook and holds the code that paints them
 * with SkiaSharp. The static property initializers pass Define a name, a pixel size and a drawing
 * callback, so reading one property registers the whole set. Callers take a sprite from its
 * property, or through Icon and Count when the choice is made at run time. The 9-slice borders
 * follow from the insets and corner radii used in the matching drawing method, so the two have to
 * change together.
 */
using System.Numerics;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Art;

/// <summary>
/// The shared pictures of menus, panels and countdowns, by stable name ("ui/..."). White pictures
/// (icons, glow, circle, confetti, bar fill) are meant to be tinted with the renderer's colour.
/// 9-slice pictures carry their <see cref="Sprite.Border"/>; their soft shadow lives inside it.
/// Defining is cheap; pixels are drawn on first use.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// The border has to reach past the corner arcs, or they stretch with the panel. DrawPanelWhite
    /// ends them 20 + 44 = 64 px from the sides, 14 + 44 = 58 px from the top and 26 + 44 = 70 px
    /// from the bottom.
    /// </summary>
    public static Sprite PanelWhite { get; } = SpriteBook.Define("ui/panel-white", 256, 256, DrawPanelWhite, border: new Vector4(64, 72, 64, 64));
    public static Sprite PanelDark { get; } = SpriteBook.Define("ui/panel-dark", 256, 256, DrawPanelDark, border: new Vector4(56, 56, 56, 56));

    public static Sprite ButtonRoundWhite { get; } = RoundButton("white", Palette.White);
    public static Sprite ButtonRoundRed { get; } = RoundButton("red", Palette.Red);
    public static Sprite ButtonRoundBlue { get; } = RoundButton("blue", Palette.Blue);
    public static Sprite ButtonRoundGold { get; } = RoundButton("gold", Palette.Gold);

    public static Sprite ButtonPillWhite { get; } = PillButton("white", Palette.White);
    public static Sprite ButtonPillRed { get; } = PillButton("red", Palette.Red);
    public static Sprite ButtonPillBlue { get; } = PillButton("blue", Palette.Blue);
    public static Sprite ButtonPillGold { get; } = PillButton("gold", Palette.Gold);

    /// <summary>
    /// The Art. prefix is needed because a plain Icon in an expression here means the Icon method
    /// of this class, not the type.
    /// </summary>
    public static Sprite IconPlay { get; } = IconSprite(Art.Icon.Play);
    public static Sprite IconPause { get; } = IconSprite(Art.Icon.Pause);
    public static Sprite IconRetry { get; } = IconSprite(Art.Icon.Retry);
    public static Sprite IconHome { get; } = IconSprite(Art.Icon.Home);
    public static Sprite IconSoundOn { get; } = IconSprite(Art.Icon.SoundOn);
    public static Sprite IconSoundOff { get; } = IconSprite(Art.Icon.SoundOff);
    public static Sprite IconShare { get; } = IconSprite(Art.Icon.Share);
    public static Sprite IconStar { get; } = IconSprite(Art.Icon.Star);
    public static Sprite IconArrowLeft { get; } = IconSprite(Art.Icon.ArrowLeft);
    public static Sprite IconArrowRight { get; } = IconSprite(Art.Icon.ArrowRight);
    public static Sprite IconTrophy { get; } = IconSprite(Art.Icon.Trophy);
    public static Sprite IconRobot { get; } = IconSprite(Art.Icon.Robot);
    public static Sprite IconCrown { get; } = IconSprite(Art.Icon.Crown);
    public static Sprite IconClose { get; } = IconSprite(Art.Icon.Close);
    public static Sprite IconCheck { get; } = IconSprite(Art.Icon.Check);

    /// <summary>
    /// Both bars end in half circles that stop 32 px from the sides: 4 + 28 in DrawBarBack and 9 +
    /// 23 in DrawBarFill. One border therefore fits both, and only the straight middle stretches.
    /// </summary>
    public static Sprite BarBack { get; } = SpriteBook.Define("ui/bar-back", 256, 64, DrawBarBack, border: new Vector4(32, 28, 32, 28));
    /// <summary>White: tint it with the side's colour.</summary>
    public static Sprite BarFill { get; } = SpriteBook.Define("ui/bar-fill", 256, 64, DrawBarFill, border: new Vector4(32, 28, 32, 28));

    public static Sprite StarEmpty { get; } = SpriteBook.Define("ui/star-empty", 256, 256, (c, w, h) => DrawStar(c, w, h, filled: false));
    public static Sprite StarFilled { get; } = SpriteBook.Define("ui/star-filled", 256, 256, (c, w, h) => DrawStar(c, w, h, filled: true));

    public static Sprite Glow { get; } = SpriteBook.Define("ui/glow", 256, 256, (c, w, h) => Draw.Glow(c, new SKPoint(w / 2f, h / 2f), w / 2f, SKColors.White));
    /// <summary>
    /// The radius stops 2 px short of the picture's edge, so the smoothed rim of the disc is not
    /// cut off.
    /// </summary>
    public static Sprite Circle { get; } = SpriteBook.Define("ui/circle", 256, 256, (c, w, h) =>
    {
        using var p = Draw.Fill(SKColors.White);
        c.DrawCircle(w / 2f, h / 2f, w / 2f - 2, p);
    });
    public static Sprite Confetti { get; } = SpriteBook.Define("ui/confetti", 128, 64, DrawConfetti);

    public static Sprite Background { get; } = SpriteBook.Define("ui/background", 1024, 576, DrawBackground);
    public static Sprite Vignette { get; } = SpriteBook.Define("ui/vignette", 1024, 576, DrawVignette);

    public static Sprite Logo { get; } = SpriteBook.Define("ui/logo", 1024, 512, DrawLogo);

    public static Sprite Count3 { get; } = CountBadge("3", "3", Palette.Red);
    public static Sprite Count2 { get; } = CountBadge("2", "2", Palette.Blue);
    public static Sprite Count1 { get; } = CountBadge("1", "1", Palette.Gold);
    public static Sprite CountGo { get; } = CountBadge("go", "GO!", Palette.Green);

    /// <summary>Every shared sprite, in the order above. Declared last: static fields initialize in order.</summary>
    public static IReadOnlyList<Sprite> All { get; } =
    [
        PanelWhite, PanelDark,
        ButtonRoundWhite, ButtonRoundRed, ButtonRoundBlue, ButtonRoundGold,
        ButtonPillWhite, ButtonPillRed, ButtonPillBlue, ButtonPillGold,
        IconPlay, IconPause, IconRetry, IconHome, IconSoundOn, IconSoundOff, IconShare, IconStar,
        IconArrowLeft, IconArrowRight, IconTrophy, IconRobot, IconCrown, IconClose, IconCheck,
        BarBack, BarFill, StarEmpty, StarFilled, Glow, Circle, Confetti, Background, Vignette, Logo,
        Count3, Count2, Count1, CountGo,
    ];

    /// <summary>Makes sure every shared sprite is in <see cref="SpriteBook"/> (touching the class defines them).</summary>
    public static IReadOnlyList<Sprite> DefineAll() => All;

    /// <summary>
    /// Looks the sprite up by its built name instead of by property, so the icon must already be in
    /// the book; DefineAll makes sure of that.
    /// </summary>
    public static Sprite Icon(Icon icon) => SpriteBook.Get(IconName(icon));

    /// <summary>The countdown picture for 3, 2, 1, or "GO!" for 0.</summary>
    public static Sprite Count(int n) => n switch
    {
        3 => Count3, 2 => Count2, 1 => Count1, 0 => CountGo,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "Counts run 3, 2, 1, 0 (GO!)."),
    };

    /// <summary>
    /// Builds the name that IconSprite defines and Icon looks up, so both sides agree as long as
    /// they go through here. Renaming a member of the Icon type changes its sprite name too.
    /// </summary>
    private static string IconName(Icon icon)
    {
        var name = icon.ToString();
        var kebab = new System.Text.StringBuilder("ui/icon-");
        for (var i = 0; i < name.Length; i++)
        {
            // A capital starts a new word, except at index 0, where the prefix already ends in a
            // dash: ArrowLeft becomes "ui/icon-arrow-left" and Play becomes "ui/icon-play".
            if (char.IsUpper(name[i]) && i > 0) kebab.Append('-');
            kebab.Append(char.ToLowerInvariant(name[i]));
        }
        return kebab.ToString();
    }

    /// <summary>
    /// The 11 % inset leaves about 28 px free on each side of the 256 px picture, so the icon gets
    /// a square of roughly 200 px.
    /// </summary>
    private static Sprite IconSprite(Icon icon) =>
        SpriteBook.Define(IconName(icon), 256, 256, (c, w, h) => Draw.Icon(c, icon, new SKRect(w * 0.11f, h * 0.11f, w * 0.89f, h * 0.89f), SKColors.White));

    /// <summary>
    /// The disc sits 8 px above the middle with a radius of 104, which leaves 16 px free above it,
    /// 24 at the sides and 32 below.
    /// </summary>
    private static Sprite RoundButton(string colorName, SKColor color) =>
        SpriteBook.Define($"ui/button-round-{colorName}", 256, 256, (c, w, h) => Draw.RoundButton(c, new SKPoint(w / 2f, h / 2f - 8), w / 2f - 24, color, 14));

    /// <summary>
    /// The border equals inset plus corner radius: 16 + 56 = 72 at the sides, 12 + 56 = 68 at the
    /// top and 24 + 56 = 80 at the bottom. Changing the rectangle or the radius means changing the
    /// border as well.
    /// </summary>
    private static Sprite PillButton(string colorName, SKColor color) =>
        SpriteBook.Define($"ui/button-pill-{colorName}", 384, 192, (c, w, h) => Draw.Button(c, new SKRect(16, 12, w - 16, h - 24), 56, color, 14),
            border: new Vector4(72, 80, 72, 68));

    private static void DrawPanelWhite(SKCanvas c, int w, int h)
    {
        var r = new SKRect(20, 14, w - 20, h - 26);
        Draw.RoundRect(c, r, 44, Palette.White, Palette.Grey100, shadow: 18);
        using var rim = Draw.Stroke(Palette.Grey300.WithAlpha(140), 2);
        // SKRect is a struct, so Inflate shrinks a copy. Moving the 2 px rim in by half its width
        // puts its outer edge exactly on the panel's edge, and the radius drops by the same 1 px
        // to keep the curves parallel.
        var inner = r;
        inner.Inflate(-1, -1);
        c.DrawRoundRect(inner, 43, 43, rim);
    }

    private static void DrawPanelDark(SKCanvas c, int w, int h) => DrawDarkPanel(c, new SKRect(8, 8, w - 8, h - 8), 40, 4);

    /// <summary>The translucent navy card with a light rim; notes drawn at their own size use it too.</summary>
    public static void DrawDarkPanel(SKCanvas c, SKRect r, float radius, float rimWidth)
    {
        Draw.RoundRect(c, r, radius, Palette.NavyLight.WithAlpha(230), Palette.NavyDark.WithAlpha(235));
        using var rim = Draw.Stroke(Palette.NavyLighter.WithAlpha(220), rimWidth);
        // The stroke is centred on its path, so the path moves in by half the rim width and the
        // rim stays inside the card. For the shared panel, with radius 40 and rim 4, it runs 2 px
        // inside with radius 38.
        var inner = r;
        inner.Inflate(-rimWidth / 2, -rimWidth / 2);
        c.DrawRoundRect(inner, radius - rimWidth / 2, radius - rimWidth / 2, rim);
    }

    private static void DrawBarBack(SKCanvas c, int w, int h)
    {
        // Half the height as radius, (64 - 8) / 2 = 28, turns the ends into half circles. The 3 px
        // rim is centred on the edge and reaches 1.5 px outside it, which the 4 px margin has room
        // for.
        var r = new SKRect(4, 4, w - 4, h - 4);
        Draw.RoundRect(c, r, (h - 8) / 2f, Palette.NavyDark.WithAlpha(235), Palette.NavyLight.WithAlpha(235));
        using var rim = Draw.Stroke(SKColors.White.WithAlpha(50), 3);
        c.DrawRoundRect(r, (h - 8) / 2f, (h - 8) / 2f, rim);
    }

    private static void DrawBarFill(SKCanvas c, int w, int h)
    {
        // The 9 px inset is 5 px more than that of DrawBarBack, so at equal size the back shows as
        // an even frame around the fill.
        var r = new SKRect(9, 9, w - 9, h - 9);
        var radius = r.Height / 2;
        Draw.RoundRect(c, r, radius, SKColors.White, Palette.Grey300);
        Draw.Gloss(c, r, radius, 0.7f);
    }

    private static void DrawStar(SKCanvas c, int w, int h, bool filled)
    {
        // Both variants share this centre and radius, so swapping the empty star for the filled
        // one does not make it jump.
        var center = new SKPoint(w / 2f, h / 2f + 6);
        var radius = w * 0.42f;
        if (filled)
        {
            Draw.Glow(c, center, w / 2f, Palette.GoldLight.WithAlpha(120));
            Draw.Star(c, center, radius, Palette.Gold, Palette.GoldDark, 14, shadow: 10);
        }
        else
        {
            using var path = Draw.StarPath(center, radius);
            Draw.Bold(c, path, Palette.NavyLighter, Palette.Grey500, 14);
            // The dent is a star of 72 % size moved 4 px down, so more of the body shows above it
            // than below and it looks pressed in.
            using var inner = Draw.StarPath(new SKPoint(center.X, center.Y + 4), radius * 0.72f);
            using var dent = Draw.Fill(Palette.NavyLight);
            c.DrawPath(inner, dent);
        }
    }

    private static void DrawConfetti(SKCanvas c, int w, int h)
    {
        var r = new SKRect(4, 4, w - 4, h - 4);
        Draw.RoundRect(c, r, 12, SKColors.White, Palette.Grey300);
        Draw.Gloss(c, r, 12, 0.6f);
    }

    private static void DrawBackground(SKCanvas c, int w, int h)
    {
        // The layers build on each other: the gradient covers the whole picture first, then come
        // the side glows, stripes and sparkles, and the vignette goes last so that it darkens them
        // all towards the corners.
        var full = new SKRect(0, 0, w, h);
        using (var shader = Draw.Radial(new SKPoint(w / 2f, h * 0.38f), w * 0.75f, Palette.NavyLighter, Palette.Navy, Palette.NavyDark))
        using (var p = Draw.Fill(shader))
            c.DrawRect(full, p);
        // The two sides, faintly: red light from the left, blue from the right.
        Draw.Glow(c, new SKPoint(-w * 0.02f, h * 1.0f), w * 0.6f, Palette.Red.WithAlpha(90));
        Draw.Glow(c, new SKPoint(w * 1.02f, h * 1.0f), w * 0.6f, Palette.Blue.WithAlpha(110));
        // Soft diagonal stripes give the field some motion without competing with the game.
        using (var stripe = Draw.Fill(SKColors.White.WithAlpha(4)))
        {
            // Each band shifts right by h on its way up, a 45 degree slant, so the loop must start
            // at -h. The first band begins at x = -576 at the bottom and reaches 0 to 44 at the
            // top; starting at 0 would leave the upper left without stripes.
            for (var x = -h; x < w + h; x += 96)
            {
                using var band = Draw.Polygon(new SKPoint(x, h), new SKPoint(x + 44, h), new SKPoint(x + 44 + h, 0), new SKPoint(x + h, 0));
                c.DrawPath(band, stripe);
            }
        }
        // Scattered sparkles at hashed (fixed) places.
        for (var i = 0; i < 46; i++)
        {
            // The three seeds i * 3 + 1, + 2 and + 3 are not shared between sparkles, so position
            // and size vary separately. Hash values from 0 to 1 give sizes from 2 to 7 and alphas
            // from 25 to 85.
            var x = Draw.Hash01(i * 3 + 1) * w;
            var y = Draw.Hash01(i * 3 + 2) * h;
            var s = 2 + Draw.Hash01(i * 3 + 3) * 5;
            using var dot = Draw.Fill(SKColors.White.WithAlpha((byte)(25 + Draw.Hash01(i * 7) * 60)));
            // Of the 46 sparkles, 10 become stars (i = 0, 5, up to 45) and the other 36 are dots.
            if (i % 5 == 0)
            {
                using var star = Draw.StarPath(new SKPoint(x, y), s * 2.2f, 0.4f, 4);
                c.DrawPath(star, dot);
            }
            else c.DrawCircle(x, y, s * 0.6f, dot);
        }
        Vignetting(c, w, h, 150);
    }

    private static void DrawVignette(SKCanvas c, int w, int h) => Vignetting(c, w, h, 215);

    private static void Vignetting(SKCanvas c, int w, int h, byte edgeAlpha)
    {
        // An ellipse fitted to the picture: a circle gradient stretched to the aspect.
        var matrix = SKMatrix.CreateScale(1, h / (float)w, w / 2f, h / 2f);
        // A gradient blends linearly between stops, so these six trace the curve of Smooth.
        // Nothing darkens up to 0.45; at 0.78 the curve gives 0.648, an alpha of 97 for an
        // edgeAlpha of 150.
        float[] stops = [0f, 0.45f, 0.62f, 0.78f, 0.9f, 1f];
        var colors = stops.Select(t => Palette.NavyDark.WithAlpha((byte)(edgeAlpha * Smooth((t - 0.45f) / 0.55f)))).ToArray();
        // With a radius of 0.72 w, the middle of each side lies at 0.5 / 0.72 = 0.69 of the
        // gradient and the corners at about 0.98, so only the corners come near the full
        // edgeAlpha.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w * 0.72f, colors, stops, SKShaderTileMode.Clamp, matrix);
        using var p = Draw.Fill(shader);
        c.DrawRect(new SKRect(0, 0, w, h), p);
    }

    private static void DrawLogo(SKCanvas c, int w, int h)
    {
        // An oval glow that fades out inside the picture, so no edge of it shows on the background.
        c.Save();
        // At 1024 x 512 the scale doubles the width about the centre: the circle of radius 251
        // becomes an oval reaching 502 px sideways, just inside the 512 available. Restore must
        // follow before the words are drawn, or they would be stretched too.
        c.Scale((float)w / h, 1, w / 2f, h / 2f);
        Draw.Glow(c, new SKPoint(w / 2f, h / 2f), h * 0.49f, Palette.Gold.WithAlpha(40));
        c.Restore();
        using var duo = LogoWord("Duo", 205, new SKPoint(w * 0.36f, h * 0.33f), -6, 0);
        using var party = LogoWord("Party", 205, new SKPoint(w * 0.56f, h * 0.66f), -3, 1);
        var words = new[] { (duo, Palette.Red), (party, Palette.Blue) };
        // Each layer is drawn for both words before the next one starts. One loop per word would
        // lay the second word's shadow and dark ring over the finished face of the first.
        foreach (var (path, _) in words) Draw.SoftShadow(c, path, 26, Palette.Shadow.WithAlpha(160), 16);
        using (var ring = Draw.Stroke(Palette.NavyDark, 44))
            foreach (var (path, _) in words) c.DrawPath(path, ring);
        // Strokes are centred on the letter edge, so the 44 px ring reaches 22 px out and this
        // outline 15 px, leaving 7 px of navy visible. The inner halves disappear under the fill.
        using (var outline = Draw.Stroke(SKColors.White, 30))
            foreach (var (path, _) in words) c.DrawPath(path, outline);
        foreach (var (path, color) in words)
        {
            var b = path.Bounds;
            using var shader = Draw.Vertical(b, Palette.Lighten(color, 0.3f), Palette.Darken(color, 0.12f));
            using var fill = Draw.Fill(shader);
            c.DrawPath(path, fill);
            Draw.Gloss(c, path, 0.3f, soft: true);
        }
        Draw.Star(c, new SKPoint(w * 0.80f, h * 0.22f), 46, Palette.Gold, SKColors.White, 10, 8);
        Draw.Star(c, new SKPoint(w * 0.12f, h * 0.80f), 30, Palette.Gold, SKColors.White, 8, 6);
        Draw.Star(c, new SKPoint(w * 0.90f, h * 0.50f), 22, Palette.Gold, SKColors.White, 6, 5);
    }

    /// <summary>A word whose letters bob up and down and tilt in turn, centred on <paramref name="center"/>.</summary>
    private static SKPath LogoWord(string word, float size, SKPoint center, float tilt, int phase)
    {
        using var font = new SKFont(Fonts.Bold, size) { Edging = SKFontEdging.Antialias };
        using var letters = new SKPathBuilder();
        var x = 0f;
        for (var i = 0; i < word.Length; i++)
        {
            var letter = word[i].ToString();
            using var glyph = font.GetTextPath(letter, new SKPoint(0, 0));
            var advance = font.MeasureText(letter);
            var gb = glyph.Bounds;
            // Canvas y grows downwards, so the negative offset lifts a letter: at size 205, 10.25
            // px up or 6.15 px down in turn. The phase flips the pattern, so "Duo" starts raised
            // and "Party" starts lowered.
            var up = (i + phase) % 2 == 0 ? -size * 0.05f : size * 0.03f;
            var spin = (i + phase) % 2 == 0 ? -5f : 5f;
            // The letter turns about its own centre first and moves into place afterwards. In the
            // other order the pivot would no longer be the letter's centre, and letters further
            // along would swing out of line.
            var m = SKMatrix.CreateRotationDegrees(spin, gb.MidX, gb.MidY).PostConcat(SKMatrix.CreateTranslation(x, up));
            letters.AddPath(glyph, in m, SKPathAddMode.Append);
            // Advancing by only 96 % of the measured width sets the letters slightly closer
            // together.
            x += advance * 0.96f;
        }
        var result = letters.Detach();
        var b = result.Bounds;
        // The finished word is centred by its real bounds, as the bobbing and tilting changed
        // them, and then turned about that same point so the centre stays put. The caller owns the
        // returned path and disposes it.
        result.Transform(SKMatrix.CreateTranslation(center.X - b.MidX, center.Y - b.MidY)
            .PostConcat(SKMatrix.CreateRotationDegrees(tilt, center.X, center.Y)));
        return result;
    }

    private static Sprite CountBadge(string name, string text, SKColor color) =>
        SpriteBook.Define($"ui/count-{name}", 384, 384, (c, w, h) => DrawCountBadge(c, w, h, text, color));

    /// <summary>A big count numeral in a glossy coloured disc; games with longer counts draw their extra numbers with it.</summary>
    public static void DrawCountBadge(SKCanvas c, int w, int h, string text, SKColor color)
    {
        var center = new SKPoint(w / 2f, h / 2f - 6);
        var radius = w * 0.43f;
        Draw.Glow(c, center, w / 2f, color.WithAlpha(90));
        // The disc's own gloss is off because the gloss is laid on at the end, over the ring and
        // the numeral as well.
        Draw.Disc(c, center, radius, color, Palette.Darken(color, 0.3f), 16, shadow: 16, gloss: false);
        using (var ring = Draw.Stroke(SKColors.White.WithAlpha(200), 8))
            c.DrawCircle(center, radius - 26, ring);
        var size = Draw.FitSize(text, radius * 1.25f, radius * 1.05f);
        Draw.Text(c, text, new SKPoint(center.X, center.Y + 2), size, SKColors.White, Palette.Grey100,
            Palette.Darken(color, 0.4f), 18, shadow: 10);
        using var disc = Draw.CirclePath(center, radius - 16);
        Draw.Gloss(c, disc, 0.22f);
    }

    private static float Smooth(float t)
    {
        // Without the clamp, values below the start of the ramp would climb again: the centre stop
        // of Vignetting gives -0.82, which the curve would turn into about 3.1 instead of 0.
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
