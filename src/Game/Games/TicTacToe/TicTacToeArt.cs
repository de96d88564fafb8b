/*
 * Draws the board's pictures with SkiaSharp and builds the animation controllers that move them.
 * Each sprite property hands SpriteBook.Define a name, a pixel size and a callback that paints
 * from back to front, shadow first, so later shapes cover earlier ones. Glow, Arrow and Face are
 * shared painters that the coloured variants call with a side's colour, and the small rectangle
 * and colour helpers at the end serve the callbacks. The motion methods return clips that address
 * scene objects by name, with "" for the animated object itself, so the names used here and those
 * given by TicTacToeScene must agree. The class holds no changing state.
 */
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.TicTacToe;

/// <summary>
/// The board's own pictures and motions: white rounded cells, a bold red X, a bold blue O, turn
/// arrows, the glowing background and the faces of both sides. Drawn at twice the canvas size so
/// they stay crisp on a large window.
/// </summary>
public static class TicTacToeArt
{
    private static readonly SKColor Gold = SKColor.Parse("#FFC53D");
    private static readonly SKColor Ink = SKColor.Parse("#1B2240");

    /// <summary>Shadow margin around a tile sprite, as a fraction of its side.</summary>
    public const float TileMargin = 0.08f;

    /// <summary>
    /// Paints nothing. The scene puts it on each cell's Image, which, unlike the tile's Image
    /// beneath, does not have its RaycastTarget switched off.
    /// </summary>
    public static Sprite Empty => SpriteBook.Define("TicTacToe/Empty", 4, 4, static (_, _, _) => { });

    /// <summary>
    /// The white body fills only 1 - 2 * TileMargin of the sprite, and the rest is room for the
    /// blurred shadow. The scene divides by the same 0.84 when it places the tile: 150 / 0.84 is
    /// about 178.6 units, which makes the visible body exactly 150, the size of the cell.
    /// </summary>
    public static Sprite Tile => SpriteBook.Define("TicTacToe/Tile", 340, 340, static (c, w, h) =>
    {
        // At 340 pixels the margin is 27.2, so the body runs from 27.2 to 312.8.
        var m = w * TileMargin;
        var rect = new SKRect(m, m, w - m, h - m);
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 110), ImageFilter = SKImageFilter.CreateBlur(9, 9) };
        // The shadow is the body's own shape moved 8 pixels down, so it shows mainly below the
        // tile once the body is painted over it.
        c.DrawRoundRect(Offset(rect, 0, 8), 40, 40, shadow);
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
            [SKColors.White, SKColor.Parse("#E8ECF6")], SKShaderTileMode.Clamp);
        c.DrawRoundRect(rect, 40, 40, body);
        // A lighter rim along the top edge sells the bevel.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 255, 255, 200) };
        // Insetting by 2 with a stroke 3 wide keeps the rim half a pixel inside the body's edge,
        // and the radius drops by the same 2, from 40 to 38, so both corners share a centre.
        c.DrawRoundRect(Inset(rect, 2), 38, 38, rim);
    });

    public static Sprite X => SpriteBook.Define("TicTacToe/X", 300, 300, static (c, w, h) =>
    {
        // The stroke ends sit at a quarter and three quarters of the side, 75 and 225 of 300. The
        // round caps add half the stroke width, 22.5, so the ink spans 52.5 to 247.5 and stays
        // clear of the sprite's edge.
        var a = w * 0.25f;
        var b = w * 0.75f;
        var stroke = w * 0.15f;
        using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, StrokeCap = SKStrokeCap.Round, Color = Darker(Palette.Red, 0.55f) };
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, StrokeCap = SKStrokeCap.Round, Color = Palette.Red };
        var drop = w * 0.025f;
        // Both shadow strokes come before either ink stroke. Painting one arm complete and then
        // the other would lay the second arm's shadow across the first arm's red where they cross.
        c.DrawLine(a, a + drop, b, b + drop, shadow);
        c.DrawLine(b, a + drop, a, b + drop, shadow);
        c.DrawLine(a, a, b, b, ink);
        c.DrawLine(b, a, a, b, ink);
    });

    public static Sprite O => SpriteBook.Define("TicTacToe/O", 300, 300, static (c, w, h) =>
    {
        // The stroke is centred on the radius: 84 with a width of 42 gives a ring from 63 to 105
        // pixels, about as large as the X. Its shadow drops by the same 0.025 of the side, so the
        // two marks look equally raised.
        var r = w * 0.28f;
        var stroke = w * 0.14f;
        using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, Color = Darker(Palette.Blue, 0.55f) };
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, Color = Palette.Blue };
        c.DrawCircle(w / 2f, h / 2f + w * 0.025f, r, shadow);
        c.DrawCircle(w / 2f, h / 2f, r, ink);
    });

    /// <summary>A gold rounded ring laid over each cell of a completed line.</summary>
    public static Sprite Flash => SpriteBook.Define("TicTacToe/Flash", 340, 340, static (c, w, h) =>
    {
        var m = w * TileMargin;
        // Starts from the tile's own body rectangle, so the ring lines up with a tile drawn at the
        // same size. The inset of 6 is half the 12-pixel ring stroke, which puts the ring's outer
        // edge right on the tile's edge.
        var rect = Inset(new SKRect(m, m, w - m, h - m), 6);
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = Gold.WithAlpha(150), ImageFilter = SKImageFilter.CreateBlur(8, 8) };
        c.DrawRoundRect(rect, 36, 36, glow);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = Gold };
        c.DrawRoundRect(rect, 36, 36, ring);
    });

    public static Sprite Board => SpriteBook.Define("TicTacToe/Board", 640, 640, static (c, w, h) =>
    {
        // The scene shows this at 560 units, where the margin takes 22.4 on each side and leaves a
        // panel of 515.2. The three cells and two gaps need 3 * 150 + 2 * 14 = 478, so a larger
        // cell, gap or margin must be checked against that width.
        var m = w * 0.04f;
        var rect = new SKRect(m, m, w - m, h - m);
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 120), ImageFilter = SKImageFilter.CreateBlur(12, 12) };
        c.DrawRoundRect(Offset(rect, 0, 10), 56, 56, shadow);
        using var body = new SKPaint { IsAntialias = true, Color = Palette.NavyLight };
        c.DrawRoundRect(rect, 56, 56, body);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 255, 255, 28) };
        c.DrawRoundRect(Inset(rect, 2), 54, 54, rim);
    });

    public static Sprite Background => SpriteBook.Define("TicTacToe/Background", 640, 360, static (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        // The middle colour sits at 0.55 of the height, 198 of 360 pixels, so the upper blend is
        // slightly longer than the lower one.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            [SKColor.Parse("#1A2447"), Palette.Navy, SKColor.Parse("#0D1226")], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
    });

    public static Sprite GlowBlue => Glow("TicTacToe/GlowBlue", Palette.Blue);
    public static Sprite GlowRed => Glow("TicTacToe/GlowRed", Palette.Red);

    public static Sprite ArrowLeft => Arrow("TicTacToe/ArrowLeft", Palette.Blue, pointsLeft: true);
    public static Sprite ArrowRight => Arrow("TicTacToe/ArrowRight", Palette.Red, pointsLeft: false);
    /// <summary>O's turn arrow on the right (blue) half, pointing out at the blue face.</summary>
    public static Sprite ArrowBlueRight => Arrow("TicTacToe/ArrowBlueRight", Palette.Blue, pointsLeft: false);
    /// <summary>X's turn arrow on the left (red) half, pointing out at the red face.</summary>
    public static Sprite ArrowRedLeft => Arrow("TicTacToe/ArrowRedLeft", Palette.Red, pointsLeft: true);

    public static Sprite AvatarBlue => Face("TicTacToe/AvatarBlue", Palette.Blue, robot: false);
    public static Sprite AvatarRed => Face("TicTacToe/AvatarRed", Palette.Red, robot: false);
    /// <summary>The computer opponent: a red robot face.</summary>
    public static Sprite RakipCPU => Face("TicTacToe/RakipCPU", Palette.Red, robot: true);

    /// <summary>A white round chip that carries a side's mark under its face.</summary>
    public static Sprite Chip => SpriteBook.Define("TicTacToe/Chip", 160, 160, static (c, w, h) =>
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 100), ImageFilter = SKImageFilter.CreateBlur(5, 5) };
        c.DrawCircle(w / 2f, h / 2f + 5, w * 0.42f, shadow);
        using var body = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawCircle(w / 2f, h / 2f, w * 0.42f, body);
    });

    // ------------------------------------------------------------ motion

    /// <summary>The pop-in of a freshly played mark; it waits until the cell's animator is switched on.</summary>
    public static AnimationController Pop() => new AnimationController("TicTacToe/Pop")
        .State("Pop", new AnimationClip("Pop", 0.34f)
            .Scale("", Ease.BackOut, (0, 0.2f), (0.34f, 1f))
            .RotationZ("", (0, -18f), (0.2f, 4f), (0.34f, 0f)));

    /// <summary>The flashing highlight of a completed line: the gold ring blinks, the mark throbs.</summary>
    public static AnimationController Secili() => new AnimationController("TicTacToe/Secili")
        .State("Flash", new AnimationClip("Flash", 0.8f, loop: true)
            .Active("Flash", (0, true))
            .Scale("", Ease.SineInOut, (0, 1f), (0.4f, 1.14f), (0.8f, 1f))
            .Tint("Flash", (0, new Color(1, 1, 1, 0.25f)), (0.4f, Color.White), (0.8f, new Color(1, 1, 1, 0.25f))));

    /// <summary>Names of the faces under the background, which the turn animations reach by path.</summary>
    public const string BlueFace = "OyuncuImage", RedFace = "rakipImage";

    /// <summary>
    /// O to move: the blue (right) half glows and its face bobs while the red face waits dimmed.
    /// <paramref name="red"/>: X to move, the other way round.
    /// </summary>
    public static AnimationController Turn(bool red)
    {
        // These are names of objects under the background, not sprite names. TicTacToeScene
        // creates the glows as "GlowBlue" and "GlowRed" and names the faces from the two
        // constants, so renaming one side alone breaks the link. With red true, GlowRed and
        // rakipImage are the active pair.
        var (glowOn, glowOff) = red ? ("GlowRed", "GlowBlue") : ("GlowBlue", "GlowRed");
        var (faceOn, faceOff) = red ? (RedFace, BlueFace) : (BlueFace, RedFace);
        var lit = new Color(1, 1, 1, 1f);
        // Serves twice: as the low point of the active glow's pulse and as the level from which
        // the other side's glow fades out.
        var half = new Color(1, 1, 1, 0.65f);
        var none = new Color(1, 1, 1, 0);
        // A grey-blue with full alpha, so the waiting face darkens without becoming see-through.
        var waiting = new Color(0.62f, 0.64f, 0.72f, 1f);
        // "In" must end on the values with which "Pulse" begins, or the hand-over jumps: active
        // glow lit, other glow at none, active face white at 1.06, other face at 0.94 in the
        // waiting tint. Change such a value in both clips. The single-key tracks in "Pulse" hold
        // the idle side still while the active side loops.
        return new AnimationController(red ? "TicTacToe/Red" : "TicTacToe/Blue")
            .State("In", new AnimationClip("In", 0.4f)
                .Tint(glowOn, (0, none), (0.4f, lit))
                .Tint(glowOff, (0, half), (0.4f, none))
                .Scale(faceOn, Ease.BackOut, (0, 0.88f), (0.4f, 1.06f))
                .Tint(faceOn, (0, waiting), (0.2f, Color.White))
                .Scale(faceOff, Ease.QuadOut, (0, 1.06f), (0.3f, 0.94f))
                .Tint(faceOff, (0, Color.White), (0.3f, waiting)))
            .State("Pulse", new AnimationClip("Pulse", 1.6f, loop: true)
                .Tint(glowOn, (0, lit), (0.8f, half), (1.6f, lit))
                .Tint(glowOff, (0, none))
                .Scale(faceOn, Ease.SineInOut, (0, 1.06f), (0.8f, 1.0f), (1.6f, 1.06f))
                .Tint(faceOn, (0, Color.White))
                .Scale(faceOff, (0, 0.94f))
                .Tint(faceOff, (0, waiting)))
            .Then("In", "Pulse");
    }

    /// <summary>A turn arrow nudging outwards towards the side to move, from its resting x.</summary>
    public static AnimationController Bob(string name, float x, float y, float towards) => new AnimationController(name)
        .State("Bob", new AnimationClip("Bob", 0.9f, loop: true)
            .Position("", Ease.SineInOut, (0, new(x, y, 0)), (0.45f, new(x + towards * 10, y, 0)), (0.9f, new(x, y, 0))));

    // ------------------------------------------------------------ helpers

    private static Sprite Glow(string name, SKColor color) => SpriteBook.Define(name, 512, 512, (c, w, h) =>
    {
        using var p = new SKPaint { IsAntialias = true };
        // The radius is half the width, so the colour reaches zero alpha at the middle of each
        // edge, and Clamp keeps the corners beyond it transparent. The square therefore shows no
        // outline. The last stop keeps the side's hue and drops only its alpha.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f,
            [color.WithAlpha(190), color.WithAlpha(70), color.WithAlpha(0)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
    });

    private static Sprite Arrow(string name, SKColor color, bool pointsLeft) => SpriteBook.Define(name, 160, 200, (c, w, h) =>
    {
        // A chunky chevron: two round-capped strokes meeting at the tip.
        float tip = w * 0.22f, back = w * 0.78f, top = h * 0.2f, bottom = h * 0.8f;
        // Mirrors the left-pointing shape about the vertical centre: at 160 wide, tip 35.2 and
        // back 124.8 change places.
        if (!pointsLeft) (tip, back) = (w - tip, w - back);
        using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.2f, StrokeCap = SKStrokeCap.Round, Color = new SKColor(0, 0, 0, 90), ImageFilter = SKImageFilter.CreateBlur(4, 4) };
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.2f, StrokeCap = SKStrokeCap.Round, Color = color };
        // The array order matters: both shadow strokes are painted, 5 pixels lower, before both
        // ink strokes, so no shadow falls on the coloured chevron.
        foreach (var (paint, dy) in new[] { (shadow, 5f), (ink, 0f) })
        {
            c.DrawLine(back, top + dy, tip, h / 2f + dy, paint);
            c.DrawLine(tip, h / 2f + dy, back, bottom + dy, paint);
        }
    });

    /// <summary>
    /// Paints either a round human face or a robot head. Both share the paints set up first, and
    /// the human branch returns before the robot's shapes are reached.
    /// </summary>
    private static Sprite Face(string name, SKColor color, bool robot) => SpriteBook.Define(name, 320, 320, (c, w, h) =>
    {
        float cx = w / 2f, cy = h / 2f, r = w * 0.42f;
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 110), ImageFilter = SKImageFilter.CreateBlur(8, 8) };
        using var ring = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var fill = new SKPaint { IsAntialias = true };
        using var ink = new SKPaint { IsAntialias = true, Color = Ink };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.035f, StrokeCap = SKStrokeCap.Round, Color = Ink };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r), new SKPoint(0, cy + r),
            [Lighter(color, 0.25f), color], SKShaderTileMode.Clamp);

        if (!robot)
        {
            // The white disc is 12 pixels larger in radius than the coloured one (r + 8 against r
            // - 4), which leaves a white band around the face. The robot's head uses the same 8
            // and -4.
            c.DrawCircle(cx, cy + 8, r + 8, shadow);
            c.DrawCircle(cx, cy, r + 8, ring);
            c.DrawCircle(cx, cy, r - 4, fill);
            // A big friendly grin.
            c.DrawCircle(cx - r * 0.36f, cy - r * 0.12f, r * 0.11f, ink);
            c.DrawCircle(cx + r * 0.36f, cy - r * 0.12f, r * 0.11f, ink);
            // Skia measures angles clockwise from the right, so 20 to 160 degrees is the lower
            // part of the oval, a smile. Passing false leaves out the lines to the centre.
            c.DrawArc(new SKRect(cx - r * 0.42f, cy - r * 0.2f, cx + r * 0.42f, cy + r * 0.5f), 20, 140, false, line);
            using var cheek = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 60) };
            c.DrawCircle(cx - r * 0.58f, cy + r * 0.18f, r * 0.12f, cheek);
            c.DrawCircle(cx + r * 0.58f, cy + r * 0.18f, r * 0.12f, cheek);
            return;
        }

        // The robot: a rounded square head with an antenna, screen eyes and a grille mouth.
        var head = new SKRect(cx - r, cy - r * 0.78f, cx + r, cy + r * 0.92f);
        c.DrawRoundRect(Offset(Inflate(head, 8), 0, 8), 60, 60, shadow);
        c.DrawRoundRect(Inflate(head, 8), 60, 60, ring);
        c.DrawRoundRect(Inflate(head, -4), 52, 52, fill);
        // Starts at the outer edge of the white band, 8 above the head, and ends inside the bulb,
        // which is painted afterwards and hides the line's tip.
        c.DrawLine(cx, head.Top - 8, cx, head.Top - r * 0.22f, line);
        using var bulb = new SKPaint { IsAntialias = true, Color = Gold };
        c.DrawCircle(cx, head.Top - r * 0.26f, r * 0.1f, bulb);
        using var visor = new SKPaint { IsAntialias = true, Color = Ink };
        var visorRect = new SKRect(cx - r * 0.72f, cy - r * 0.46f, cx + r * 0.72f, cy + r * 0.06f);
        c.DrawRoundRect(visorRect, 26, 26, visor);
        using var eye = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#7CF5FF") };
        // The eyes' height, 0.2 r above the centre, is the middle of the visor, which spans 0.46 r
        // above to 0.06 r below.
        c.DrawCircle(cx - r * 0.34f, cy - r * 0.2f, r * 0.12f, eye);
        c.DrawCircle(cx + r * 0.34f, cy - r * 0.2f, r * 0.12f, eye);
        using var grille = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 220) };
        for (var i = 0; i < 4; i++)
        {
            var x = cx - r * 0.42f + i * r * 0.28f;
            c.DrawRoundRect(new SKRect(x, cy + r * 0.28f, x + r * 0.18f, cy + r * 0.58f), 6, 6, grille);
        }
    });

    private static SKRect Offset(SKRect r, float dx, float dy) => new(r.Left + dx, r.Top + dy, r.Right + dx, r.Bottom + dy);
    private static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
    /// <summary>
    /// A negative distance makes Inset push every edge outwards; a negative argument here shrinks
    /// the rectangle instead, as Face does for the coloured head.
    /// </summary>
    private static SKRect Inflate(SKRect r, float d) => Inset(r, -d);

    /// <summary>
    /// Scales the three colour channels and keeps alpha. The factor should lie in 0 to 1 so that
    /// the results fit a byte; 0.55 turns 200 into 110.
    /// </summary>
    private static SKColor Darker(SKColor c, float k) => new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);
    /// <summary>
    /// Moves each channel the fraction k of its way to 255, so 0 changes nothing and 1 gives white.
    /// With 0.25, 100 becomes 138.75, which the cast cuts to 138.
    /// </summary>
    private static SKColor Lighter(SKColor c, float k) =>
        new((byte)(c.Red + (255 - c.Red) * k), (byte)(c.Green + (255 - c.Green) * k), (byte)(c.Blue + (255 - c.Blue) * k), c.Alpha);
}
