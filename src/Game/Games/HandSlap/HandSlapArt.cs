/*
 * Paints the sprites of the hand-slap scene with SkiaSharp calls instead of loading pictures. A
 * public member hands SpriteBook.Define a name, a pixel size and a painter, plus a pixel density
 * and a pivot where world size matters; the thin Red and Blue wrappers only add a colour or a
 * direction to a shared painter. The hand and shadow painters call HandSpace first and then build
 * on the same palm and finger paths, so both pictures keep one geometry. The other painters work
 * with y down. The fields are constants and readonly tables, so no order of calls is needed.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.HandSlap;

/// <summary>
/// The hand-slap pictures: the table, two sleeved hands seen from above (red reaching in from the
/// left, blue from the right) with their shadows, the red slap mark, the hit burst, the players'
/// slap and dodge buttons, the error markers, the score chips and the solo slider with its
/// window, pointer, role badges and stop button. Hands are drawn in world units (y up) on a
/// flipped canvas, so their geometry matches the colliders.
/// </summary>
public static class HandSlapArt
{
    /// <summary>
    /// Pixels per world unit of the hand bitmap. It sets the detail and not the size in the scene:
    /// (11.2 + 2.6) * 90 gives 1242 pixels, which shown at 90 pixels per unit is 13.8 units again.
    /// </summary>
    public const float HandPpu = 90f;
    /// <summary>Hand sprite bounds around the palm centre, in world units: back of the sleeve to past the fingertips.</summary>
    public const float HandBack = 11.2f, HandFront = 2.6f, HandHalfHeight = 1.5f;
    /// <summary>
    /// The shadow covers only the hand and a stub of sleeve. Its bounds must leave room for the
    /// blur around the shape: the longest fingertip ends at 2.45 and the front bound is 2.8, and
    /// the thumb reaches 1.44 against a half height of 1.7. Tighter bounds would cut the soft edge
    /// off in a straight line.
    /// </summary>
    private const float ShadowPpu = 50f, ShadowBack = 3.7f, ShadowFront = 2.8f, ShadowHalfHeight = 1.7f;

    private static readonly SKColor Outline = SKColor.Parse("#7A4430");
    /// <summary>
    /// Index 0 is the colour at the thumb side, which is the top of the picture, and index 1 the
    /// one at the little finger; DrawHand reads just these two.
    /// </summary>
    private static readonly SKColor[] SkinRed = [SKColor.Parse("#FFE0C6"), SKColor.Parse("#F6BF98")];
    private static readonly SKColor[] SkinBlue = [SKColor.Parse("#F2C9A1"), SKColor.Parse("#D99D6E")];

    /// <summary>
    /// The pivot is the palm centre as a fraction of the width, so the object's position is the
    /// palm and not the middle of the long sleeve. For red it is 11.2 / 13.8, about 0.81; for blue,
    /// whose fingers point left, it is 2.6 / 13.8, about 0.19. It has to agree with the origin that
    /// HandSpace sets, or the drawn hand slides away from its colliders.
    /// </summary>
    public static Sprite Hand(bool red) => SpriteBook.Define(red ? "HandSlap.HandRed" : "HandSlap.HandBlue",
        Px(HandBack + HandFront, HandPpu), Px(2 * HandHalfHeight, HandPpu), red ? DrawRedHand : DrawBlueHand, HandPpu,
        new Vector2(red ? HandBack / (HandBack + HandFront) : HandFront / (HandBack + HandFront), 0.5f));

    /// <summary>
    /// Pivots on the palm centre just as Hand does, so a shadow and a hand at the same position
    /// line up although their bounds and densities differ. The bitmap is 325 by 170 pixels.
    /// </summary>
    public static Sprite HandShadow(bool red) => SpriteBook.Define(red ? "HandSlap.ShadowRed" : "HandSlap.ShadowBlue",
        Px(ShadowBack + ShadowFront, ShadowPpu), Px(2 * ShadowHalfHeight, ShadowPpu), red ? DrawRedShadow : DrawBlueShadow, ShadowPpu,
        new Vector2(red ? ShadowBack / (ShadowBack + ShadowFront) : ShadowFront / (ShadowBack + ShadowFront), 0.5f));

    /// <summary>
    /// At 72 pixels per unit the table is 10 units high and about 17.8 wide.
    /// </summary>
    public static Sprite Table => SpriteBook.Define("HandSlap.Table", 1280, 720, DrawTable, 72f);
    public static Sprite Mark => SpriteBook.Define("HandSlap.Mark", 128, 112, DrawMark, 105f);
    public static Sprite HitBurst => SpriteBook.Define("HandSlap.HitBurst", 320, 320, DrawBurst, 125f);

    public static Sprite SlapButton(bool red) => SpriteBook.Define(red ? "HandSlap.SlapRed" : "HandSlap.SlapBlue", 660, 300,
        red ? DrawSlapRed : DrawSlapBlue);
    public static Sprite DodgeButton(bool red) => SpriteBook.Define(red ? "HandSlap.DodgeRed" : "HandSlap.DodgeBlue", 660, 300,
        red ? DrawDodgeRed : DrawDodgeBlue);
    public static Sprite MarkerEmpty => SpriteBook.Define("HandSlap.MarkerEmpty", 112, 112, DrawMarkerEmpty);
    public static Sprite MarkerFull => SpriteBook.Define("HandSlap.MarkerFull", 112, 112, DrawMarkerFull);
    public static Sprite ScoreChip(bool red) => SpriteBook.Define(red ? "HandSlap.ChipRed" : "HandSlap.ChipBlue", 380, 176,
        red ? DrawChipRed : DrawChipBlue);

    public static Sprite SliderTrack => SpriteBook.Define("HandSlap.SliderTrack", 1520, 120, DrawTrack);
    public static Sprite SliderKnob => SpriteBook.Define("HandSlap.SliderKnob", 96, 168, DrawKnob);
    /// <summary>After an attack stop: the computer slaps next, so the player gets ready to dodge.</summary>
    public static Sprite AttackS => SpriteBook.Define("HandSlap.AttackS", 800, 128, DrawAttackS);
    /// <summary>After a defence stop (and at the start): the player slaps next.</summary>
    public static Sprite DefenseS => SpriteBook.Define("HandSlap.DefenseS", 800, 128, DrawDefenseS);
    public static Sprite StopButton => SpriteBook.Define("HandSlap.Stop", 600, 200, DrawStop);

    /// <summary>
    /// Rounds up so that a fractional size gains part of a pixel instead of losing the edge of the
    /// drawing.
    /// </summary>
    private static int Px(float world, float ppu) => (int)MathF.Ceiling(world * ppu);

    // Named painters rather than lambdas, so each sprite has exactly one definer.
    private static void DrawRedHand(SKCanvas c, int w, int h) => DrawHand(c, w, h, Palette.Red, SkinRed, mirror: false);
    private static void DrawBlueHand(SKCanvas c, int w, int h) => DrawHand(c, w, h, Palette.Blue, SkinBlue, mirror: true);
    private static void DrawRedShadow(SKCanvas c, int w, int h) => DrawShadow(c, w, h, mirror: false);
    private static void DrawBlueShadow(SKCanvas c, int w, int h) => DrawShadow(c, w, h, mirror: true);
    private static void DrawSlapRed(SKCanvas c, int w, int h) => DrawSlap(c, w, h, Palette.Red);
    private static void DrawSlapBlue(SKCanvas c, int w, int h) => DrawSlap(c, w, h, Palette.Blue);
    private static void DrawDodgeRed(SKCanvas c, int w, int h) => DrawDodge(c, w, h, Palette.Red);
    private static void DrawDodgeBlue(SKCanvas c, int w, int h) => DrawDodge(c, w, h, Palette.Blue);
    private static void DrawChipRed(SKCanvas c, int w, int h) => DrawChip(c, w, h, Palette.Red);
    private static void DrawChipBlue(SKCanvas c, int w, int h) => DrawChip(c, w, h, Palette.Blue);
    /// <summary>
    /// The sprite's name tells the stop just made, the text what comes next: ElVurmaSistemi shows
    /// its AttackS sprite in the same branch that sets Sira to true, which makes the next stop a
    /// dodge.
    /// </summary>
    private static void DrawAttackS(SKCanvas c, int w, int h) => DrawBadge(c, w, h, Palette.Blue, "GET READY TO DODGE!");
    private static void DrawDefenseS(SKCanvas c, int w, int h) => DrawBadge(c, w, h, Palette.Red, "YOUR TURN TO SLAP!");

    // ------------------------------------------------------------------ hands

    /// <summary>Puts the canvas into hand units: origin at the palm centre, x towards the fingertips, y up.</summary>
    private static void HandSpace(SKCanvas c, int w, int h, float ppu, float back, bool mirror)
    {
        // Measures the back from the left edge, or from the right edge when mirrored. For the blue
        // hand that is 1242 - 11.2 * 90 = 234 pixels, the same as 2.6 * 90, so the origin meets
        // the sprite's pivot.
        var pivotX = mirror ? w - back * ppu : back * ppu;
        c.Translate(pivotX, h / 2f);
        // The negative y scale turns y up for both hands, and the negative x scale makes blue a
        // left-to-right mirror image, so the thumb is at the top on both sides. Widths and blurs
        // given after this call are in world units too. The transform stays on the canvas, so the
        // caller saves before and restores after.
        c.Scale(mirror ? -ppu : ppu, -ppu);
    }

    /// <summary>
    /// Builds a bar with round ends whose end circles are centred on the two points, so the shape
    /// reaches one radius beyond each of them. Equal points give a plain circle, as the length and
    /// the angle are then both 0.
    /// </summary>
    private static SKPath Capsule(SKPoint from, SKPoint to, float radius)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        var path = Draw.RoundRectPath(new SKRect(-radius, -radius, len + radius, radius), radius);
        // The bar is built along the x axis from the origin, so it must be turned first and moved
        // second; the other way round, the offset would be turned as well. For the thumb, dx 1.1
        // and dy 0.58 give a length of about 1.24 and an angle of about 27.8 degrees.
        path.Transform(SKMatrix.CreateRotation(MathF.Atan2(dy, dx)).PostConcat(SKMatrix.CreateTranslation(from.X, from.Y)));
        return path;
    }

    /// <summary>Index to little finger: base x, tip x, centre line y, half width, in hand units.</summary>
    private static readonly (float X0, float X1, float Y, float R)[] Fingers =
    [
        (0.5f, 2.12f, 0.63f, 0.21f),
        (0.5f, 2.45f, 0.18f, 0.22f),
        (0.5f, 2.3f, -0.27f, 0.21f),
        (0.4f, 1.86f, -0.68f, 0.19f),
    ];

    /// <summary>The palm and thumb, with the forearm up to the cuff unless <paramref name="withArm"/> is false.</summary>
    private static SKPath PalmPath(bool withArm = true) => Draw.BuildPath(b =>
    {
        // The forearm runs on to x -0.95 while the palm starts at -1.25, so the two overlap and
        // leave no gap at the wrist. Its points go round in the same direction as the palm's
        // rectangle, which keeps the overlap filled under a winding fill.
        if (withArm) b.AddPoly([new(-3.0f, -0.5f), new(-0.95f, -0.6f), new(-0.95f, 0.6f), new(-3.0f, 0.5f)], close: true);
        b.AddRoundRect(new SKRect(-1.25f, -0.9f, 0.95f, 0.88f), 0.55f, 0.55f, SKPathDirection.Clockwise);
        using var thumb = Capsule(new SKPoint(-0.55f, 0.62f), new SKPoint(0.55f, 1.2f), 0.24f);
        b.AddPath(thumb);
    });

    /// <summary>
    /// The table stores where the fingertip ends, so the radius is taken off to get the centre of
    /// the end circle. The longest finger has its centre at 2.45 - 0.22 = 2.23 and ends at 2.45,
    /// inside the sprite's front bound of 2.6.
    /// </summary>
    private static SKPath FingerPath(int i)
    {
        var (x0, x1, y, r) = Fingers[i];
        return Capsule(new SKPoint(x0, y), new SKPoint(x1 - r, y), r);
    }

    /// <summary>The whole silhouette of the skin, for the shadow.</summary>
    private static SKPath SkinPath() => Draw.BuildPath(b =>
    {
        using var palm = PalmPath();
        b.AddPath(palm);
        for (var i = 0; i < Fingers.Length; i++)
        {
            using var f = FingerPath(i);
            b.AddPath(f);
        }
    });

    /// <summary>
    /// Paints from the bottom layer to the top: sleeve shadow, fingers, palm, light and knuckles,
    /// thumbnail, cuff, sleeve. Later layers hide the raw ends of earlier ones, so the order is
    /// part of the picture. The sleeve starts exactly at the bitmap's back edge.
    /// </summary>
    private static void DrawHand(SKCanvas c, int w, int h, SKColor sleeve, SKColor[] skin, bool mirror)
    {
        c.Save();
        HandSpace(c, w, h, HandPpu, HandBack, mirror);

        // The sleeve's own shadow on the table; the hand's shadow is a sprite of its own that lifts with it.
        var sleeveRect = new SKRect(-HandBack, -0.78f, -2.85f, 0.78f);
        using (var shade = Draw.Fill(new SKColor(4, 7, 20, 110)))
        {
            // The blur follows the canvas scale, so 0.09 units come out at about 8 pixels.
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.09f);
            // With y up, taking 0.16 off both edges moves the shadow down the picture.
            c.DrawRoundRect(new SKRect(sleeveRect.Left, sleeveRect.Top - 0.16f, sleeveRect.Right - 0.5f, sleeveRect.Bottom - 0.16f), 0.25f, 0.25f, shade);
        }

        // Fingers first, each outlined, so the lines between them show; the palm covers their roots.
        using var skinFill = Draw.Vertical(new SKRect(0, 1.2f, 1, -0.95f), skin[0], skin[1]);
        using var nail = Draw.Fill(SKColor.Parse("#FFEDE6"));
        using var nailRim = Draw.Stroke(Outline.WithAlpha(100), 0.03f);
        using var knuckle = Draw.Stroke(Outline.WithAlpha(80), 0.05f);
        // Runs from the little finger to the index finger, so where neighbouring outlines meet,
        // the finger nearer the thumb lies on top. The gaps are only 0.01 to 0.02 units, less than
        // the 0.08 outline.
        for (var i = Fingers.Length - 1; i >= 0; i--)
        {
            using var finger = FingerPath(i);
            Draw.Bold(c, finger, skinFill, Outline, 0.08f);
            var (_, x1, y, r) = Fingers[i];
            var rect = new SKRect(x1 - 0.44f, y - r * 0.64f, x1 - 0.07f, y + r * 0.64f);
            c.DrawRoundRect(rect, r * 0.6f, r * 0.6f, nail);
            c.DrawRoundRect(rect, r * 0.6f, r * 0.6f, nailRim);
            using var arc = Draw.Arc(new SKRect(x1 - 0.95f, y - r * 0.55f, x1 - 0.75f, y + r * 0.55f), -80, 160);
            c.DrawPath(arc, knuckle);
        }
        using var palmPath = PalmPath();
        Draw.Bold(c, palmPath, skinFill, Outline, 0.08f);
        // Light from above on the back of the hand, and the knuckles' ridge.
        using (var glow = Draw.Fill(Draw.Radial(new SKPoint(-0.1f, 0.3f), 1.3f, SKColors.White.WithAlpha(95), SKColors.White.WithAlpha(0))))
        {
            c.Save();
            // The glow's circle reaches up to y 1.6 and out to x 1.2, past the palm's edges;
            // without the clip it would whiten the fingers and the empty background. The restore
            // below has to lift the clip again, because the cuff and sleeve lie mostly outside the
            // palm.
            c.ClipPath(palmPath, antialias: true);
            c.DrawCircle(-0.1f, 0.3f, 1.3f, glow);
            c.Restore();
        }
        using (var ridge = Draw.Stroke(Outline.WithAlpha(60), 0.05f))
            foreach (var (x0, _, y, r) in Fingers)
            {
                using var arc = Draw.Arc(new SKRect(x0 + 0.12f, y - r * 0.7f, x0 + 0.38f, y + r * 0.7f), -70, 140);
                c.DrawPath(arc, ridge);
            }
        c.Save();
        c.Translate(0.4f, 1.1f);
        // Has to match the angle of the thumb in PalmPath, atan2(0.58, 1.1) or about 27.8 degrees.
        // If the thumb's end points change, this turn and the offset before it must change too, or
        // the nail no longer sits on the thumb.
        c.RotateDegrees(27.8f);
        var thumbNail = new SKRect(-0.24f, -0.14f, 0.14f, 0.14f);
        c.DrawRoundRect(thumbNail, 0.12f, 0.12f, nail);
        c.DrawRoundRect(thumbNail, 0.12f, 0.12f, nailRim);
        c.Restore();

        // Cuff, then the sleeve with its folds.
        var cuff = new SKRect(-3.12f, -0.7f, -2.55f, 0.7f);
        // The cuff covers the forearm's blunt end at x -3.0, and the sleeve drawn next ends at
        // -2.85, so a strip of cuff 0.3 units wide stays visible.
        using (var cuffPath = Draw.RoundRectPath(cuff, 0.14f))
        using (var cuffFill = Draw.Vertical(new SKRect(0, 0.7f, 1, -0.7f), SKColors.White, Palette.Grey300))
            Draw.Bold(c, cuffPath, cuffFill, Palette.Darken(sleeve, 0.5f), 0.07f);
        using (var sleevePath = Draw.RoundRectPath(sleeveRect, 0.25f))
        using (var sleeveFill = Draw.Vertical(new SKRect(0, 0.78f, 1, -0.78f), Palette.Lighten(sleeve, 0.22f), Palette.Darken(sleeve, 0.22f)))
        {
            Draw.Bold(c, sleevePath, sleeveFill, Palette.Darken(sleeve, 0.5f), 0.08f);
            c.Save();
            // The first fold spans 0.9 units either side of the middle and the sleeve only 0.78,
            // so the clip trims it at the cloth's edge. Later folds get shorter, down to -0.6 and
            // 0.45 for the fourth.
            c.ClipPath(sleevePath, antialias: true);
            using var fold = Draw.Stroke(Palette.Darken(sleeve, 0.35f).WithAlpha(150), 0.06f);
            float[] folds = [-3.7f, -4.6f, -5.9f, -7.4f];
            for (var i = 0; i < folds.Length; i++)
            {
                using var arc = Draw.Arc(new SKRect(folds[i] - 0.35f, -0.9f + 0.1f * i, folds[i] + 0.35f, 0.9f - 0.15f * i), -70, 140);
                c.DrawPath(arc, fold);
            }
            using var shine = Draw.Fill(SKColors.White.WithAlpha(50));
            c.DrawRoundRect(new SKRect(-HandBack + 0.2f, 0.3f, -3.0f, 0.62f), 0.16f, 0.16f, shine);
            c.Restore();
        }
        c.Restore();
    }

    private static void DrawShadow(SKCanvas c, int w, int h, bool mirror)
    {
        c.Save();
        HandSpace(c, w, h, ShadowPpu, ShadowBack, mirror);
        // Skin and sleeve stub go into one path and are painted once. Two draws of a
        // half-transparent black would show a darker patch where they overlap, between x -3.0 and
        // -2.55.
        using var shape = Draw.BuildPath(b =>
        {
            using var skin = SkinPath();
            b.AddPath(skin);
            b.AddRoundRect(new SKRect(-ShadowBack + 0.2f, -0.8f, -2.55f, 0.8f), 0.25f, 0.25f, SKPathDirection.Clockwise);
        });
        using var paint = Draw.Fill(new SKColor(4, 7, 20, 150));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.1f);
        c.DrawPath(shape, paint);
        c.Restore();
    }

    /// <summary>A smarting red print: a soft blotch with finger streaks.</summary>
    private static void DrawMark(SKCanvas c, int w, int h)
    {
        var red = SKColor.Parse("#E2262F");
        using var blotch = Draw.Fill(Draw.Radial(new SKPoint(w * 0.4f, h * 0.5f), w * 0.36f, red.WithAlpha(170), red.WithAlpha(110), red.WithAlpha(0)));
        blotch.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.DrawOval(new SKRect(w * 0.1f, h * 0.18f, w * 0.68f, h * 0.82f), blotch);
        // The streaks are laid over the blotch and begin at the middle of the picture, so they
        // seem to grow out of it. Each one ends further from the centre line than it starts: the
        // first goes from 0.27 to about 0.21 of the height, the last from 0.74 to 0.80.
        using var streak = Draw.Stroke(red.WithAlpha(135), h * 0.1f);
        streak.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
        float[] ys = [0.27f, 0.43f, 0.59f, 0.74f];
        float[] ends = [0.82f, 0.93f, 0.9f, 0.78f];
        for (var i = 0; i < ys.Length; i++)
            c.DrawLine(w * 0.5f, h * ys[i], w * ends[i], h * (ys[i] + (ys[i] - 0.5f) * 0.25f), streak);
    }

    /// <summary>A comic impact: a gold star burst with a white core and a "SLAP!" across it.</summary>
    private static void DrawBurst(SKCanvas c, int w, int h)
    {
        var mid = new SKPoint(w / 2f, h / 2f);
        using (var outer = Draw.StarPath(mid, w * 0.48f, 0.62f, 14, 8))
        using (var fill = Draw.Radial(mid, w * 0.48f, SKColors.White, Palette.GoldLight, Palette.Gold))
            Draw.Bold(c, outer, fill, SKColors.White, 10);
        using (var inner = Draw.StarPath(mid, w * 0.3f, 0.7f, 14, 0))
        using (var paint = Draw.Fill(SKColors.White.WithAlpha(220)))
            c.DrawPath(inner, paint);
        // Without a real typeface the word is left out and the star alone stands for the hit; the
        // button, badge and stop painters use the same check.
        if (Fonts.HasRealTypeface)
        {
            c.Save();
            c.RotateDegrees(-10, mid.X, mid.Y);
            Draw.Text(c, "SLAP!", mid, 74, Palette.RedLight, Palette.Red, outline: Palette.Ink, outlineWidth: 10, shadow: 4);
            c.Restore();
        }
    }

    // ------------------------------------------------------------------ table

    private static void DrawTable(SKCanvas c, int w, int h)
    {
        using (var bg = Draw.Fill(Draw.Radial(new SKPoint(w / 2f, h * 0.45f), w * 0.7f, Palette.NavyLighter, Palette.NavyLight, Palette.Navy)))
            c.DrawRect(0, 0, w, h, bg);
        // Each side's half carries a breath of its colour.
        using (var tint = new SKPaint { IsAntialias = true })
        {
            // Both tints fade to zero alpha exactly at the middle, where the two rectangles meet,
            // so no seam shows there. One paint serves both halves, and its shader is replaced
            // between the draws.
            tint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w * 0.5f, 0), [Palette.Red.WithAlpha(80), Palette.Red.WithAlpha(0)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w / 2f, h, tint);
            tint.Shader = SKShader.CreateLinearGradient(new SKPoint(w, 0), new SKPoint(w * 0.5f, 0), [Palette.Blue.WithAlpha(90), Palette.Blue.WithAlpha(0)], SKShaderTileMode.Clamp);
            c.DrawRect(w / 2f, 0, w / 2f, h, tint);
        }
        // The mat the hands lie on: a rounded felt band across the middle, stitched at its edge.
        var mat = new SKRect(-40, h * 0.27f, w + 40, h * 0.61f);
        using (var matPath = Draw.RoundRectPath(mat, 60))
        {
            Draw.SoftShadow(c, matPath, 24);
            using (var felt = Draw.Fill(Draw.Vertical(mat, SKColor.Parse("#2F4A86"), SKColor.Parse("#22386B"))))
                c.DrawPath(matPath, felt);
            using var stitch = Draw.Stroke(SKColors.White.WithAlpha(70), 4);
            stitch.PathEffect = SKPathEffect.CreateDash([16, 12], 0);
            c.DrawRoundRect(new SKRect(mat.Left + 14, mat.Top + 14, mat.Right - 14, mat.Bottom - 14), 48, 48, stitch);
        }
        // The centre line the hands face each other across, and a faint star on it.
        using (var line = Draw.Stroke(SKColors.White.WithAlpha(45), 6))
        {
            line.PathEffect = SKPathEffect.CreateDash([22, 18], 0);
            c.DrawLine(w / 2f, mat.Top + 24, w / 2f, mat.Bottom - 24, line);
        }
        using (var star = Draw.StarPath(new SKPoint(w / 2f, mat.MidY), 34, 0.5f, 5))
        using (var paint = Draw.Fill(SKColors.White.WithAlpha(40)))
            c.DrawPath(star, paint);
        // Confetti dots, fixed, for a party feel.
        for (var i = 0; i < 70; i++)
        {
            // Three different hash inputs per dot, for x, y and radius, depend only on the index,
            // so the pattern is the same at every drawing.
            var x = Draw.Hash01(i * 3) * w;
            var y = Draw.Hash01(i * 3 + 1) * h;
            // Keeps dots off the mat and 10 pixels around it. At 720 high that drops y values
            // between 184.4 and 449.2, so 70 is an upper limit and not the number drawn.
            if (y > mat.Top - 10 && y < mat.Bottom + 10) continue;
            var col = (i % 4) switch { 0 => Palette.Gold, 1 => Palette.RedLight, 2 => Palette.BlueLight, _ => Palette.GreenLight };
            using var dot = Draw.Fill(col.WithAlpha(55));
            c.DrawCircle(x, y, 2.5f + 4 * Draw.Hash01(i * 3 + 2), dot);
        }
    }

    // ------------------------------------------------------------------ interface

    /// <summary>A small flat open hand, fingers up, for the buttons.</summary>
    private static void PalmIcon(SKCanvas c, SKPoint at, float size, SKColor fill, SKColor outline)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        // The hand is designed 100 units high, from the longest fingertip at -56 to the heel at
        // 44, so size is its height in pixels before the outline. The outline scales along: 7
        // units become 7.7 pixels at size 110 and 4.9 at size 70.
        c.Scale(size / 100f);
        using var hand = Draw.BuildPath(b =>
        {
            b.AddRoundRect(new SKRect(-30, -12, 30, 44), 18, 18, SKPathDirection.Clockwise);
            float[] fx = [-30, -14, 2, 17];
            float[] fh = [40, 50, 48, 38];
            // The fingers end at y 4, well below the palm's top edge at -12, so their round lower
            // ends vanish inside the palm.
            for (var i = 0; i < 4; i++) b.AddRoundRect(new SKRect(fx[i], -6 - fh[i], fx[i] + 13, 4), 6.5f, 6.5f, SKPathDirection.Clockwise);
            using var thumb = Draw.RoundRectPath(new SKRect(-7, -7, 7, 34), 7);
            // Turned about its own upper end first and then moved, so that end stands out to the
            // right at about (36, 6) while the lower end lies inside the palm.
            thumb.Transform(SKMatrix.CreateRotationDegrees(50).PostConcat(SKMatrix.CreateTranslation(36, 6)));
            b.AddPath(thumb);
        });
        Draw.Bold(c, hand, fill, outline, 7);
        c.Restore();
    }

    /// <summary>
    /// The slap button has a face in the side's colour and the dodge button a white one with
    /// coloured lettering, so the roles differ even without text. Both use the same canvas size and
    /// face, so Elhareket can swap pictures on one image without a jump.
    /// </summary>
    private static void DrawSlap(SKCanvas c, int w, int h, SKColor side)
    {
        var face = new SKRect(14, 10, w - 14, h - 22);
        Draw.Button(c, face, 56, side, 14);
        var dark = Palette.Darken(side, 0.45f);
        var icon = new SKPoint(face.Left + 110, face.MidY - 10);
        using (var burst = Draw.StarPath(icon, 84, 0.6f, 10, 18))
        using (var paint = Draw.Fill(Palette.Gold.WithAlpha(230)))
            c.DrawPath(burst, paint);
        PalmIcon(c, new SKPoint(icon.X, icon.Y + 4), 110, SKColors.White, dark);
        if (Fonts.HasRealTypeface)
            Draw.Text(c, "SLAP!", new SKPoint(face.Left + 360, face.MidY - 22), 96, SKColors.White, outline: dark, outlineWidth: 12, shadow: 4);
    }

    private static void DrawDodge(SKCanvas c, int w, int h, SKColor side)
    {
        var face = new SKRect(14, 10, w - 14, h - 22);
        Draw.Button(c, face, 56, Palette.White, 14);
        var dark = Palette.Darken(side, 0.3f);
        var icon = new SKPoint(face.Left + 120, face.MidY - 10);
        using (var speed = Draw.Stroke(side.WithAlpha(150), 9))
        {
            c.DrawLine(icon.X - 96, icon.Y - 30, icon.X - 52, icon.Y - 30, speed);
            c.DrawLine(icon.X - 108, icon.Y, icon.X - 56, icon.Y, speed);
            c.DrawLine(icon.X - 96, icon.Y + 30, icon.X - 52, icon.Y + 30, speed);
        }
        // Only the hand is tilted; the speed lines are drawn before the turn and stay level.
        c.Save();
        c.RotateDegrees(-18, icon.X, icon.Y);
        PalmIcon(c, icon, 104, side, dark);
        c.Restore();
        if (Fonts.HasRealTypeface)
            Draw.Text(c, "DODGE!", new SKPoint(face.Left + 370, face.MidY - 22), 84, side, outline: dark, outlineWidth: 8, shadow: 2);
    }

    /// <summary>
    /// Shares its canvas size and centre with DrawMarkerFull, so replacing one by the other does
    /// not shift the marker.
    /// </summary>
    private static void DrawMarkerEmpty(SKCanvas c, int w, int h)
    {
        var mid = new SKPoint(w / 2f, h / 2f);
        using (var well = Draw.Fill(new SKColor(4, 7, 20, 120))) c.DrawCircle(mid, w * 0.4f, well);
        using var ring = Draw.Stroke(SKColors.White.WithAlpha(150), w * 0.07f);
        c.DrawCircle(mid, w * 0.38f, ring);
    }

    private static void DrawMarkerFull(SKCanvas c, int w, int h)
    {
        var mid = new SKPoint(w / 2f, h / 2f);
        Draw.Disc(c, mid, w * 0.44f, SKColor.Parse("#FF7A2F"), SKColors.White, w * 0.07f, shadow: 6);
        using var cross = Draw.Stroke(SKColors.White, w * 0.1f);
        var d = w * 0.15f;
        c.DrawLine(mid.X - d, mid.Y - d, mid.X + d, mid.Y + d, cross);
        c.DrawLine(mid.X - d, mid.Y + d, mid.X + d, mid.Y - d, cross);
    }

    private static void DrawChip(SKCanvas c, int w, int h, SKColor side)
    {
        var rect = new SKRect(10, 8, w - 10, h - 20);
        const float rr = 60;
        using var path = Draw.RoundRectPath(rect, rr);
        Draw.SoftShadow(c, path, 14);
        using (var fill = Draw.Fill(Draw.Vertical(rect, Palette.Lighten(side, 0.2f), Palette.Darken(side, 0.2f)))) c.DrawPath(path, fill);
        using (var border = Draw.Stroke(SKColors.White, 8)) c.DrawPath(path, border);
        Draw.Gloss(c, path, 0.25f);
        // The icon takes the left end and the rest of the face stays blank.
        PalmIcon(c, new SKPoint(rect.Left + 62, rect.MidY + 4), 70, SKColors.White.WithAlpha(235), Palette.Darken(side, 0.4f));
    }

    private static void DrawTrack(SKCanvas c, int w, int h)
    {
        var bar = new SKRect(4, 14, w - 4, h - 22);
        var r = bar.Height / 2;
        using var barPath = Draw.RoundRectPath(bar, r);
        Draw.SoftShadow(c, barPath, 12);
        using (var fill = Draw.Fill(Draw.Vertical(bar, Palette.NavyDark, Palette.NavyLight))) c.DrawPath(barPath, fill);
        c.Save();
        c.ClipPath(barPath, antialias: true);
        // The window, exactly where the stop counts as inside.
        var lo = bar.Left + bar.Width * ElVurmaSistemi.WindowLow;
        // With a 1520 wide canvas the bar runs from 4 to 1516, so the window lies from about 542
        // to 966. Taking the limits from ElVurmaSistemi keeps the gold in step with its Inside
        // test. The picture is only true if the slider places 0 at the bar's left edge and 1 at
        // its right.
        var hi = bar.Left + bar.Width * ElVurmaSistemi.WindowHigh;
        var zone = new SKRect(lo, bar.Top, hi, bar.Bottom);
        using (var glow = Draw.Fill(Draw.Radial(new SKPoint(zone.MidX, zone.MidY), zone.Width * 0.75f, Palette.GoldLight.WithAlpha(120), Palette.Gold.WithAlpha(0))))
            c.DrawRect(zone.Left - zone.Width * 0.4f, bar.Top, zone.Width * 1.8f, bar.Height, glow);
        using (var gold = Draw.Fill(Draw.Vertical(zone, Palette.GoldLight, Palette.Gold))) c.DrawRect(zone, gold);
        using (var edge = Draw.Stroke(SKColors.White, 5, round: false))
        {
            c.DrawLine(lo, bar.Top, lo, bar.Bottom, edge);
            c.DrawLine(hi, bar.Top, hi, bar.Bottom, edge);
        }
        using (var tick = Draw.Stroke(SKColors.White.WithAlpha(60), 3))
            for (var i = 1; i < 10; i++)
            {
                var x = bar.Left + bar.Width * i / 10f;
                // Leaves out ticks on the gold or within 4 pixels of it. With the present window,
                // tenths 4, 5 and 6 are dropped and six ticks remain.
                if (x > lo - 4 && x < hi + 4) continue;
                c.DrawLine(x, bar.Top + bar.Height * 0.3f, x, bar.Bottom - bar.Height * 0.3f, tick);
            }
        using (var shine = Draw.Fill(SKColors.White.WithAlpha(40)))
            c.DrawRoundRect(new SKRect(bar.Left + r, bar.Top + 5, bar.Right - r, bar.MidY - 4), 10, 10, shine);
        c.Restore();
        // Drawn after the clip is lifted, since the clip would cut away the outer half of the rim.
        using (var rim = Draw.Stroke(SKColors.White.WithAlpha(200), 5)) c.DrawPath(barPath, rim);
    }

    /// <summary>The sweeping pointer: a white pin with a red tip that reaches across the bar.</summary>
    private static void DrawKnob(SKCanvas c, int w, int h)
    {
        var cx = w / 2f;
        using var pin = Draw.BuildPath(b =>
        {
            // The shaft runs from y 22 to 150 and starts inside the round head, which spans 4 to
            // 56. Everything is centred on cx, so the middle of the sprite marks the value.
            b.AddRoundRect(new SKRect(cx - 12, 22, cx + 12, h - 18), 12, 12, SKPathDirection.Clockwise);
            b.AddCircle(cx, 30, 26, SKPathDirection.Clockwise);
        });
        Draw.Bold(c, pin, SKColors.White, Palette.Ink, 6, shadow: 8);
        Draw.Disc(c, new SKPoint(cx, 30), 16, Palette.Red, Palette.RedDark, 4, gloss: true);
    }

    private static void DrawBadge(SKCanvas c, int w, int h, SKColor side, string text)
    {
        var rect = new SKRect(10, 8, w - 10, h - 20);
        using var path = Draw.RoundRectPath(rect, rect.Height / 2);
        Draw.SoftShadow(c, path, 12);
        using (var fill = Draw.Fill(Draw.Vertical(rect, Palette.Lighten(side, 0.15f), Palette.Darken(side, 0.15f)))) c.DrawPath(path, fill);
        using (var border = Draw.Stroke(SKColors.White, 6)) c.DrawPath(path, border);
        Draw.Gloss(c, path, 0.22f);
        if (Fonts.HasRealTypeface)
        {
            // The two badge texts differ in length, so the size is worked out from the text and
            // the space: 700 by 55 pixels on the 800 by 128 canvas.
            var size = Draw.FitSize(text, rect.Width - 80, rect.Height * 0.55f, 60);
            Draw.Text(c, text, new SKPoint(rect.MidX, rect.MidY), size, SKColors.White, outline: Palette.Darken(side, 0.45f), outlineWidth: 7);
        }
    }

    private static void DrawStop(SKCanvas c, int w, int h)
    {
        var face = new SKRect(14, 10, w - 14, h - 22);
        // A radius of half the face's height, 84 of 168 pixels, gives the button fully round ends,
        // unlike the fixed 56 of the slap and dodge buttons.
        Draw.Button(c, face, face.Height / 2, Palette.Gold, 14);
        if (Fonts.HasRealTypeface)
            Draw.Text(c, "STOP!", new SKPoint(face.Left + (face.Width - 120) / 2 + 20, face.MidY - 8), 88, SKColors.White, outline: Palette.GoldDark, outlineWidth: 12, shadow: 3);
    }
}
