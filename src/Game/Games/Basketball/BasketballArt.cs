/*
 * Paints every basketball picture in code with SkiaSharp, so the game's look lives in the numbers
 * below. Each sprite property hands SpriteBook.Define a name, a pixel size, a private Draw method
 * and a pixels-per-unit figure; the Draw method receives the canvas and that same width and
 * height. World pieces take their sizes from Court and are scaled by a pixels-per-unit figure, so
 * a change in Court moves or resizes the matching art. Inside a Draw method the order of calls is
 * the stacking order: shadows and fills first, outlines, gloss and marks on top. Pixel y grows
 * downwards throughout.
 */
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Basketball;

/// <summary>
/// The basketball pictures: a warm gym behind everything, the wooden court floor, an orange ball
/// with its seams, the hoop (rim, net, board, pole), the preview dots, the turn banners and the
/// HUD icons. World pieces are drawn at about four times their on-screen size so they stay smooth.
/// </summary>
public static class BasketballArt
{
    /// <summary>World units seen across the screen's height; a 720-pixel screen shows 55 pixels a unit.</summary>
    public const float ViewHeight = 13f;
    /// <summary>
    /// 720 / 13 is about 55.4. The gym is drawn at this scale, so its 720 rows cover exactly
    /// ViewHeight world units.
    /// </summary>
    public const float ScreenPpu = 720f / ViewHeight;
    /// <summary>
    /// Pixels per world unit for the ball and hoop pieces: 220 / 55.4 is about 4 drawn pixels for
    /// each one seen on a 720-pixel screen. DrawBall multiplies by it directly, so the Ball sprite
    /// must be defined with this same figure.
    /// </summary>
    private const float Ppu = 220f;

    /// <summary>
    /// This colour, OrangeDark and Seam paint both the ball and the basket icon in the HUD, so a
    /// change here shows in both.
    /// </summary>
    public static readonly SKColor Orange = SKColor.Parse("#FF8A2B");
    public static readonly SKColor OrangeDark = SKColor.Parse("#B4470A");
    public static readonly SKColor Seam = SKColor.Parse("#5E2304");
    private static readonly SKColor WoodLight = SKColor.Parse("#F2C185");
    private static readonly SKColor Wood = SKColor.Parse("#DFA462");
    private static readonly SKColor WoodDark = SKColor.Parse("#A86B2E");
    private static readonly SKColor RimRed = SKColor.Parse("#F0502A");

    /// <summary>
    /// The extra 0.08 units leave about 9 pixels clear on each side of the ball. The disc itself is
    /// drawn from Court.BallRadius and not from the image size, so this margin doesn't alter how
    /// big the ball looks.
    /// </summary>
    public static Sprite Ball => SpriteBook.Define("Basketball.Ball", Px(Court.BallRadius * 2 + 0.08f), Px(Court.BallRadius * 2 + 0.08f), DrawBall, Ppu);
    /// <summary>
    /// Dividing the pixel width by a world width gives the scale: 64 pixels at 64 / 0.42 per unit
    /// make a dot image 0.42 units wide. The ring, pole and flash are sized the same way.
    /// </summary>
    public static Sprite Dot => SpriteBook.Define("Basketball.Dot", 64, 64, DrawDot, 64 / 0.42f);
    public static Sprite AimRing => SpriteBook.Define("Basketball.AimRing", 160, 160, DrawAimRing, 160 / 0.8f);
    public static Sprite Rim => SpriteBook.Define("Basketball.Rim", Px(1.9f), Px(0.26f), DrawRim, Ppu);
    public static Sprite Net => SpriteBook.Define("Basketball.Net", Px(1.6f), Px(1.0f), DrawNet, Ppu);
    public static Sprite Board => SpriteBook.Define("Basketball.Board", Px(0.5f), Px(2.6f), DrawBoard, Ppu);
    /// <summary>
    /// 40 pixels stand for 0.36 units, about 111 pixels a unit, so the 1200-pixel height comes to
    /// 10.8 units.
    /// </summary>
    public static Sprite Pole => SpriteBook.Define("Basketball.Pole", 40, 1200, DrawPole, 40 / 0.36f);
    public static Sprite Flash => SpriteBook.Define("Basketball.Flash", 256, 256, DrawFlash, 256 / 2.6f);
    /// <summary>
    /// The casts drop any part of a pixel, which is why DrawFloor works out its own scale from the
    /// width it is given.
    /// </summary>
    public static Sprite Floor => SpriteBook.Define("Basketball.Floor", (int)(Court.FloorLength * 80), (int)(Court.FloorDepth * 80), DrawFloor, 80);
    /// <summary>
    /// At ScreenPpu the 1280 pixels span about 23.1 world units and the 720 pixels span 13.
    /// </summary>
    public static Sprite Gym => SpriteBook.Define("Basketball.Gym", 1280, 720, DrawGym, ScreenPpu);
    public static Sprite RedBanner => SpriteBook.Define("Basketball.BannerRed", 820, 210, (c, w, h) => DrawBanner(c, w, h, "RED'S TURN", Palette.Red), 100);
    public static Sprite BlueBanner => SpriteBook.Define("Basketball.BannerBlue", 820, 210, (c, w, h) => DrawBanner(c, w, h, "BLUE'S TURN", Palette.Blue), 100);

    /// <summary>
    /// The last argument of DrawIcon picks the state: 0 is a shot not yet taken, 1 a basket, 2 a
    /// miss.
    /// </summary>
    public static Sprite IconPending => SpriteBook.Define("Basketball.IconPending", 96, 96, (c, w, h) => DrawIcon(c, w, h, 0), 100);
    public static Sprite DogruAtis => SpriteBook.Define("Basketball.IconBasket", 96, 96, (c, w, h) => DrawIcon(c, w, h, 1), 100);
    public static Sprite YanlisAtis => SpriteBook.Define("Basketball.IconMiss", 96, 96, (c, w, h) => DrawIcon(c, w, h, 2), 100);
    /// <summary>A dark rounded plate with a rim of the side's colour, drawn at twice the size it shows.</summary>
    public static Sprite Plate(bool red, int width, int height) => SpriteBook.Define($"Basketball.Plate{(red ? "Red" : "Blue")}{width}x{height}", width * 2, height * 2,
        (c, w, h) => DrawPlate(c, w, h, red ? Palette.Red : Palette.Blue), 100);
    /// <summary>
    /// Red and blue need separate names because the name is all that tells the two definitions
    /// apart besides the drawing itself.
    /// </summary>
    public static Sprite Chip(bool red) => SpriteBook.Define(red ? "Basketball.ChipRed" : "Basketball.ChipBlue", 160, 160,
        (c, w, h) => DrawChip(c, w, h, red ? Palette.Red : Palette.Blue), 100);
    public static Sprite TimerPill => SpriteBook.Define("Basketball.TimerPill", 320, 128, DrawTimerPill, 100);

    /// <summary>
    /// Rounds up so that a piece is not cut short by a fraction of a pixel: 0.26 units is 57.2
    /// pixels and becomes 58.
    /// </summary>
    private static int Px(float world) => (int)MathF.Ceiling(world * Ppu);

    // ------------------------------------------------------------------ ball and aim

    private static void DrawBall(SKCanvas c, int w, int h)
    {
        // The body, seams, shading and outline all share this centre and the radius below, so the
        // whole ball scales together.
        var at = new SKPoint(w / 2f, h / 2f);
        var r = Court.BallRadius * Ppu;
        Draw.Disc(c, at, r, Orange, OrangeDark, r * 0.07f, shadow: 0, gloss: false);
        using var seam = Draw.Stroke(Seam, r * 0.075f);
        c.Save();
        // Seams are cut off at 0.94 of the radius to stay inside the outline. The clip must be
        // lifted by Restore before the shading, which reaches 0.95.
        using (var clip = Draw.CirclePath(at, r * 0.94f)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        c.DrawLine(at.X - r, at.Y, at.X + r, at.Y, seam);
        c.DrawLine(at.X, at.Y - r, at.X, at.Y + r, seam);
        // The inner side of a tall oval centred 0.9 r to the left: 62 degrees either way from its
        // rightmost point, bulging to 0.25 r from the ball's centre. Its ends fall about 1.03 r
        // out, past the clip, so the seam runs right to the edge. The next arc mirrors it,
        // starting at 118 degrees.
        c.DrawArc(new SKRect(at.X - r * 1.55f, at.Y - r * 0.95f, at.X - r * 0.25f, at.Y + r * 0.95f), -62, 124, false, seam);
        c.DrawArc(new SKRect(at.X + r * 0.25f, at.Y - r * 0.95f, at.X + r * 1.55f, at.Y + r * 0.95f), 118, 124, false, seam);
        c.Restore();
        // Light from the upper left and a soft core shadow lower right, so it reads as round.
        using (var shade = Draw.Fill(Draw.Radial(new SKPoint(at.X + r * 0.35f, at.Y + r * 0.4f), r * 1.1f,
                   SKColors.Transparent, SKColors.Transparent, new SKColor(60, 20, 0, 90))))
            c.DrawCircle(at, r * 0.95f, shade);
        using (var hi = Draw.Fill(Draw.Radial(new SKPoint(at.X - r * 0.38f, at.Y - r * 0.42f), r * 0.55f,
                   SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0))))
            c.DrawCircle(at, r * 0.95f, hi);
        using var edge = Draw.Stroke(Seam.WithAlpha(200), r * 0.05f);
        // The outline comes last, from about 0.945 to 0.995 of the radius, so it covers the cut
        // seam ends and the rims of the shading circles.
        c.DrawCircle(at, r * 0.97f, edge);
    }

    private static void DrawDot(SKCanvas c, int w, int h)
    {
        var at = new SKPoint(w / 2f, h / 2f);
        // The glow reaches the image's edge while the disc takes only 0.3 of the width, so the
        // solid dot is about 0.25 units across, outline aside.
        Draw.Glow(c, at, w / 2f, Palette.GoldLight.WithAlpha(90));
        Draw.Disc(c, at, w * 0.3f, SKColors.White, Palette.Ink.WithAlpha(200), w * 0.06f, gloss: false);
    }

    private static void DrawAimRing(SKCanvas c, int w, int h)
    {
        var at = new SKPoint(w / 2f, h / 2f);
        // The dark ring is wider than the white one (14 against 9 pixels) and 3 pixels lower,
        // which leaves a dark border that keeps the ring visible on pale wood.
        using (var shadow = Draw.Stroke(new SKColor(0, 0, 0, 70), 14)) c.DrawCircle(at.X, at.Y + 3, w * 0.36f, shadow);
        using (var ring = Draw.Stroke(SKColors.White.WithAlpha(230), 9)) c.DrawCircle(at, w * 0.36f, ring);
        using var dot = Draw.Fill(SKColors.White);
        c.DrawCircle(at, w * 0.09f, dot);
    }

    // ------------------------------------------------------------------ hoop

    private static void DrawRim(SKCanvas c, int w, int h)
    {
        // The bar fills the middle 60% of the image's height, about 35 of 58 pixels; the rest is
        // room for the soft shadow. Corners of half the bar's height make its ends round.
        var r = new SKRect(h * 0.1f, h * 0.2f, w - h * 0.1f, h * 0.8f);
        using var path = Draw.RoundRectPath(r, r.Height / 2);
        Draw.SoftShadow(c, path, h * 0.2f);
        using (var fill = Draw.Fill(Draw.Vertical(r, Palette.Lighten(RimRed, 0.3f), Palette.Darken(RimRed, 0.25f)))) c.DrawPath(path, fill);
        using (var line = Draw.Stroke(Palette.Darken(RimRed, 0.45f), h * 0.08f)) c.DrawPath(path, line);
        Draw.Gloss(c, path, 0.45f);
    }

    private static void DrawNet(SKCanvas c, int w, int h)
    {
        // A tapering mesh: crossing cords from the rim to a narrower bottom ring.
        const int cords = 8;
        var top = h * 0.04f;
        var bottom = h * 0.96f;
        // u runs 0 to 1 across the net and v runs 0 to 1 down it. The mesh covers 94% of the width
        // at the top and 58% at the bottom, always centred, and this is what gives the taper.
        float X(float u, float v) => w / 2f + (u - 0.5f) * w * (0.94f - 0.36f * v);
        float Y(float v) => top + (bottom - top) * v;
        using var shadowPen = Draw.Stroke(new SKColor(20, 30, 60, 70), w * 0.024f);
        using var pen = Draw.Stroke(SKColors.White.WithAlpha(235), w * 0.016f);
        // The whole net is drawn twice, first in the wider dark pen and then in white, so no
        // shadow falls over a white cord.
        foreach (var p in new[] { shadowPen, pen })
        {
            // Only the shadow pass is shifted down, by 1% of the width.
            var dy = p == shadowPen ? w * 0.01f : 0;
            for (var i = 0; i <= cords; i++)
            {
                // One zigzag per column: it steps half a column right at odd levels and returns at
                // even ones. For i = 3 the u values go 0.375, 0.4375, 0.375, 0.4375, 0.375.
                using var a = Draw.BuildPath(b =>
                {
                    b.MoveTo(X(i / (float)cords, 0), Y(0) + dy);
                    for (var k = 1; k <= 4; k++)
                    {
                        var v = k / 4f;
                        var u = (i + (k % 2 == 1 ? 0.5f : 0)) / cords;
                        // The clamp holds the outermost cord on the net's side: i = 8 would
                        // otherwise reach u = 1.0625.
                        b.LineTo(X(Math.Clamp(u, 0, 1), v), Y(v) + dy);
                    }
                });
                c.DrawPath(a, p);
                // The mirrored zigzag, stepping left at odd levels; the two together form the
                // diamonds. Here the clamp matters at i = 0, where u would be -0.0625.
                using var bPath = Draw.BuildPath(b =>
                {
                    b.MoveTo(X(i / (float)cords, 0), Y(0) + dy);
                    for (var k = 1; k <= 4; k++)
                    {
                        var v = k / 4f;
                        var u = (i - (k % 2 == 1 ? 0.5f : 0)) / cords;
                        b.LineTo(X(Math.Clamp(u, 0, 1), v), Y(v) + dy);
                    }
                });
                c.DrawPath(bPath, p);
            }
            // The fourth level is even, so every cord ends at its own column on this bottom line.
            // An odd number of levels would leave the ends half a column off.
            c.DrawLine(X(0, 1), Y(1) + dy, X(1, 1), Y(1) + dy, p);
        }
    }

    private static void DrawBoard(SKCanvas c, int w, int h)
    {
        // The side margins of 12% of the width match the shadow size passed below. The grey shape
        // is filled whole and the glass laid over it, so what stays visible is a frame 9% of the
        // width thick.
        var face = new SKRect(w * 0.12f, h * 0.02f, w * 0.88f, h * 0.98f);
        using var path = Draw.RoundRectPath(face, w * 0.16f);
        Draw.SoftShadow(c, path, w * 0.12f);
        using (var edge = Draw.Fill(Palette.Grey500)) c.DrawPath(path, edge);
        var glass = new SKRect(face.Left + w * 0.09f, face.Top + w * 0.09f, face.Right - w * 0.09f, face.Bottom - w * 0.09f);
        using var glassPath = Draw.RoundRectPath(glass, w * 0.1f);
        using (var fill = Draw.Fill(Draw.Vertical(glass, SKColors.White, Palette.Grey100))) c.DrawPath(glassPath, fill);
        // The shooter's square, seen edge-on: a narrow red frame just above the rim.
        var rimY = h * (1.0f - (0 - Court.BoardBottom) / Court.BoardHeight);
        // rimY is the pixel row of height 0, measured up from the board's bottom. If the board
        // reached a quarter of its height below zero, rimY would be 0.75 h and the frame would
        // span 0.49 h to 0.715 h. It therefore follows Court.BoardBottom and Court.BoardHeight.
        var sq = new SKRect(glass.Left + w * 0.07f, rimY - h * 0.26f, glass.Right - w * 0.07f, rimY - h * 0.035f);
        using (var red = Draw.Stroke(Palette.Red, w * 0.08f, round: false)) c.DrawRect(sq, red);
        Draw.Gloss(c, glassPath, 0.35f);
    }

    private static void DrawPole(SKCanvas c, int w, int h)
    {
        var r = new SKRect(w * 0.18f, 0, w * 0.82f, h);
        // The three greys run across the pole, not down it, which makes the flat strip look like a
        // tube.
        using var fill = Draw.Fill(Draw.Linear(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0), Palette.Grey500, Palette.Grey300, Palette.Grey700));
        c.DrawRoundRect(r, w * 0.3f, w * 0.3f, fill);
    }

    private static void DrawFlash(SKCanvas c, int w, int h)
    {
        var at = new SKPoint(w / 2f, h / 2f);
        // The glow goes under the star, and both are partly transparent, so the scene still shows
        // through the flash.
        Draw.Glow(c, at, w / 2f, Palette.Gold.WithAlpha(200));
        using var star = Draw.StarPath(at, w * 0.3f, 0.45f, 8, 11);
        using var fill = Draw.Fill(Palette.GoldLight.WithAlpha(210));
        c.DrawPath(star, fill);
    }

    // ------------------------------------------------------------------ court

    private static void DrawFloor(SKCanvas c, int w, int h)
    {
        // Pixels per world unit, about 80. The joints, lane lines, spot and lip are given in units
        // times this, so they keep their place if the image size changes.
        var s = w / Court.FloorLength;
        var all = new SKRect(0, 0, w, h);
        using (var wood = Draw.Fill(Draw.Vertical(all, WoodLight, Wood))) c.DrawRect(all, wood);
        // Planks: long boards with staggered joints and a little grain.
        var rows = 5;
        var plank = h / (float)rows;
        using var seam = Draw.Stroke(WoodDark.WithAlpha(90), 2, round: false);
        using var grain = Draw.Stroke(WoodDark.WithAlpha(35), 1.5f, round: false);
        for (var r = 0; r < rows; r++)
        {
            var y = r * plank;
            c.DrawLine(0, y, w, y, seam);
            // Each row starts its joints at its own offset, taken from a hash of the row number,
            // so joints in neighbouring rows don't line up. Boards are 3.2 units long, about 256
            // pixels.
            var offset = Draw.Hash01(r * 7 + 3) * 3.2f * s;
            for (var x = offset; x < w; x += 3.2f * s) c.DrawLine(x, y, x, y + plank, seam);
            for (var k = 0; k < 3; k++)
            {
                // Three grain lines at 0.3, 0.5 and 0.7 of the plank, each tilted slightly by a
                // hash so that they don't look ruled.
                var gy = y + plank * (0.3f + 0.2f * k);
                c.DrawLine(0, gy, w, gy + Draw.Hash01(r * 5 + k) * 2, grain);
            }
        }
        // The painted shooting lane and the spot the ball is thrown from.
        float X(float local) => (local + Court.FloorLength / 2 - Court.FloorCentre) * s;
        // X turns a position along the court into a pixel column: Court.FloorCentre lands on the
        // middle of the image, and half a floor length before it lands on column 0.
        var spot = X(Court.ThrowSpotAlong);
        using (var line = Draw.Stroke(SKColors.White.WithAlpha(220), 0.09f * s, round: false))
        {
            c.DrawLine(0, 0.2f * s, w, 0.2f * s, line);
            // The lane's end line stands 1.2 units beyond the throwing spot and moves with it.
            c.DrawLine(X(Court.ThrowSpotAlong + 1.2f), 0.2f * s, X(Court.ThrowSpotAlong + 1.2f), h, line);
        }
        // An oval 1.1 units wide but only 0.3 deep, so the round spot looks as if it lies flat on
        // the floor.
        using (var mark = Draw.Fill(SKColors.White.WithAlpha(200))) c.DrawOval(new SKRect(spot - 0.55f * s, 0.42f * s, spot + 0.55f * s, 0.72f * s), mark);
        // The dark edge of the floor where it meets the screen.
        using var shade = Draw.Fill(Draw.Vertical(all, SKColors.Transparent, new SKColor(60, 30, 5, 110)));
        // Laid over the wood and the painted lines alike, so the white paint darkens towards the
        // bottom too. The bright lip follows it and stays undimmed.
        c.DrawRect(all, shade);
        using var lip = Draw.Fill(new SKColor(255, 240, 210, 150));
        c.DrawRect(new SKRect(0, 0, w, 0.05f * s), lip);
    }

    private static void DrawGym(SKCanvas c, int w, int h)
    {
        // Painted back to front: wall, stands, ceiling light, banners, then the vignette over
        // everything.
        var all = new SKRect(0, 0, w, h);
        using (var wall = Draw.Fill(Draw.Vertical(all, SKColor.Parse("#243A78"), SKColor.Parse("#3B2A6E")))) c.DrawRect(all, wall);
        // Stands: rows of dim seats with a few bright fans.
        for (var row = 0; row < 4; row++)
        {
            // Rows start at 48% of the height and step by 10%, while each band is 8.5% tall, which
            // leaves a gap of about 11 pixels between rows.
            var y = h * 0.48f + row * h * 0.1f;
            // The alpha climbs from 150 to 210 over the four rows. It is cast to a byte, so more
            // than six rows would pass 255 and wrap round.
            using var band = Draw.Fill(SKColor.Parse("#1A2452").WithAlpha((byte)(150 + row * 20)));
            c.DrawRect(new SKRect(0, y, w, y + h * 0.085f), band);
            for (var i = 0; i < 46; i++)
            {
                // Seats are about 27.8 pixels apart, and the shift is at most 0.6 of that, so they
                // stay in order. The seed row * 97 + i gives each seat its own number as long as a
                // row has no more than 97 seats.
                var x = (i + Draw.Hash01(row * 97 + i) * 0.6f) * w / 46f;
                var tone = Draw.Hash01(row * 31 + i * 7);
                // The first threshold passed wins: a tone of 0.7 fails the red test at 0.82 and
                // takes blue at 0.64. Tones of 0.5 or less give the dim seat colour.
                var col = tone > 0.82f ? Palette.Red : tone > 0.64f ? Palette.Blue : tone > 0.5f ? Palette.Gold : SKColor.Parse("#5A6AA8");
                // Mixing towards navy and the low alphas below keep the crowd behind the play.
                col = Palette.Mix(col, SKColor.Parse("#2A3670"), 0.45f);
                using var head = Draw.Fill(col.WithAlpha(95));
                c.DrawCircle(x, y + h * 0.03f, h * 0.014f, head);
                using var body = Draw.Fill(col.WithAlpha(65));
                c.DrawRoundRect(new SKRect(x - h * 0.018f, y + h * 0.045f, x + h * 0.018f, y + h * 0.085f), 6, 6, body);
            }
        }
        // Light falling from the ceiling.
        for (var i = 0; i < 5; i++)
            Draw.Glow(c, new SKPoint(w * (0.1f + 0.2f * i), h * 0.02f), h * 0.3f, SKColors.White.WithAlpha(34));
        // Big faint banner stripes on the wall.
        for (var i = 0; i < 3; i++)
        {
            // Centres at 22%, 50% and 78% of the width, in the order red, gold, blue.
            var x = w * (0.22f + 0.28f * i);
            var col = i == 1 ? Palette.Gold : i == 0 ? Palette.Red : Palette.Blue;
            using var flag = Draw.Fill(col.WithAlpha(55));
            // A pennant 80 pixels wide whose lower edge is notched: the middle point stops at 32%
            // of the height, the corners at 36%.
            using var p = Draw.Polygon(new SKPoint(x - 40, h * 0.14f), new SKPoint(x + 40, h * 0.14f), new SKPoint(x + 40, h * 0.36f), new SKPoint(x, h * 0.32f), new SKPoint(x - 40, h * 0.36f));
            c.DrawPath(p, flag);
        }
        // A soft vignette keeps the eye in the middle.
        using var vignette = Draw.Fill(SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.45f), w * 0.75f,
            [SKColors.Transparent, new SKColor(5, 8, 25, 150)], [0.55f, 1f], SKShaderTileMode.Clamp));
        // Clear within 0.55 of the gradient's radius, about 528 pixels, then darker outwards. The
        // full strength lies 960 pixels out, beyond the corners, so even those get only part of
        // it.
        c.DrawRect(all, vignette);
    }

    private static void DrawBanner(SKCanvas c, int w, int h, string text, SKColor color)
    {
        // The margins hold the soft shadow. They are uneven, so the pill's middle is at row 101 of
        // 210, and the text is placed from inner.MidY and not from half the height.
        var r = new SKRect(24, 26, w - 24, h - 34);
        using var path = Draw.RoundRectPath(r, r.Height / 2);
        Draw.SoftShadow(c, path, 18);
        using (var rim = Draw.Fill(SKColors.White)) c.DrawPath(path, rim);
        // The coloured pill sits 10 pixels inside the white one, which leaves a white rim of that
        // width.
        var inner = new SKRect(r.Left + 10, r.Top + 10, r.Right - 10, r.Bottom - 10);
        using var innerPath = Draw.RoundRectPath(inner, inner.Height / 2);
        using (var fill = Draw.Fill(Draw.Vertical(inner, Palette.Lighten(color, 0.2f), Palette.Darken(color, 0.15f)))) c.DrawPath(innerPath, fill);
        Draw.Gloss(c, innerPath, 0.3f);
        // The size is fitted to each text within 80% of the pill's width and 58% of its height, so
        // longer words still fit.
        var size = Draw.FitSize(text, inner.Width * 0.8f, inner.Height * 0.58f);
        Draw.Text(c, text, new SKPoint(w / 2f, inner.MidY + 2), size, SKColors.White, outline: Palette.Darken(color, 0.45f), outlineWidth: 10, shadow: 6);
    }

    // ------------------------------------------------------------------ HUD

    private static void DrawIcon(SKCanvas c, int w, int h, int kind)
    {
        var at = new SKPoint(w / 2f, h / 2f);
        var r = w * 0.4f;
        if (kind == 0)
        {
            // A shot not yet taken is a faint empty slot, with no ball and no badge; the early
            // return keeps the ball code below for kinds 1 and 2.
            using var slot = Draw.Fill(new SKColor(255, 255, 255, 40));
            c.DrawCircle(at, r, slot);
            using var ring = Draw.Stroke(new SKColor(255, 255, 255, 110), w * 0.05f);
            c.DrawCircle(at, r, ring);
            return;
        }
        // From here kind is tested only against 1, so any other value would be drawn as a miss.
        var fill = kind == 1 ? Orange : SKColor.Parse("#7C6F78");
        Draw.Disc(c, at, r, fill, kind == 1 ? OrangeDark : SKColor.Parse("#4D434A"), w * 0.05f, shadow: 6, gloss: kind == 1);
        using (var seam = Draw.Stroke((kind == 1 ? Seam : SKColor.Parse("#3A3238")).WithAlpha(180), w * 0.035f))
        {
            c.DrawLine(at.X - r * 0.9f, at.Y, at.X + r * 0.9f, at.Y, seam);
            c.DrawLine(at.X, at.Y - r * 0.9f, at.X, at.Y + r * 0.9f, seam);
        }
        // The badge sits low on the right, over the ball. Its centre is at 67.2 and its radius is
        // 23 pixels, so it ends near 90 of 96; a larger one would soon be cut off.
        var badge = new SKPoint(at.X + r * 0.5f, at.Y + r * 0.5f);
        var br = w * 0.24f;
        Draw.Disc(c, badge, br, kind == 1 ? Palette.Green : Palette.Red, SKColors.White, w * 0.035f, shadow: 3, gloss: false);
        // A half-side of 0.62 of the badge's radius puts the glyph box's corners at about 0.88 of
        // it, inside the disc.
        Draw.Icon(c, kind == 1 ? Icon.Check : Icon.Close, new SKRect(badge.X - br * 0.62f, badge.Y - br * 0.62f, badge.X + br * 0.62f, badge.Y + br * 0.62f), SKColors.White);
    }

    private static void DrawPlate(SKCanvas c, int w, int h, SKColor color)
    {
        // These margins and the 7-pixel rim are in drawn pixels. Plate doubles the requested size,
        // so they show at half that.
        var r = new SKRect(8, 6, w - 8, h - 12);
        using var path = Draw.RoundRectPath(r, r.Height / 2);
        Draw.SoftShadow(c, path, 10);
        using (var fill = Draw.Fill(Draw.Vertical(r, new SKColor(24, 32, 70, 215), new SKColor(10, 15, 40, 215)))) c.DrawPath(path, fill);
        using var rim = Draw.Stroke(color.WithAlpha(235), 7);
        c.DrawPath(path, rim);
    }

    private static void DrawChip(SKCanvas c, int w, int h, SKColor color)
    {
        // Raised 3 pixels from the middle, which leaves more room below the disc than above it for
        // the shadow.
        Draw.Disc(c, new SKPoint(w / 2f, h / 2f - 3), w * 0.44f, color, Palette.Darken(color, 0.3f), w * 0.05f, shadow: 8);
    }

    private static void DrawTimerPill(SKCanvas c, int w, int h)
    {
        // h - 22 is the height of this rectangle (8 above, 14 below), so half of it makes fully
        // round ends. Change the margins and the radius together.
        Draw.Button(c, new SKRect(10, 8, w - 10, h - 14), (h - 22) / 2f, Palette.White, 10);
        // A stopwatch on the left; the seconds are a label over the rest.
        var at = new SKPoint(30 + h * 0.26f, h * 0.45f);
        var r = h * 0.25f;
        using (var body = Draw.Fill(Palette.Red)) c.DrawCircle(at, r, body);
        using (var face = Draw.Fill(SKColors.White)) c.DrawCircle(at, r * 0.72f, face);
        // The knob reaches down to 0.9 of the radius, overlapping the red body so that no gap
        // shows, yet staying clear of the white face, which ends at 0.72.
        using (var knob = Draw.Fill(Palette.Red)) c.DrawRoundRect(new SKRect(at.X - r * 0.25f, at.Y - r * 1.38f, at.X + r * 0.25f, at.Y - r * 0.9f), 4, 4, knob);
        using var hand = Draw.Stroke(Palette.Ink, r * 0.16f);
        c.DrawLine(at.X, at.Y, at.X, at.Y - r * 0.52f, hand);
        c.DrawLine(at.X, at.Y, at.X + r * 0.38f, at.Y + r * 0.12f, hand);
    }

    /// <summary>A keycap with an arrow turned by <paramref name="degrees"/> from pointing up, for the key hints.</summary>
    public static Sprite ArrowCap(int degrees) => SpriteBook.Define("Basketball.ArrowCap" + degrees, 64, 68, (c, w, h) =>
    {
        var body = new SKRect(3, 2, w - 3, h - 3);
        Draw.RoundRect(c, body, 12, Palette.Grey300, Palette.Grey500, shadow: 2);
        // The face stops 10 pixels above the bottom of the darker body, and the strip left showing
        // reads as the key's side.
        var face = new SKRect(7, 4, w - 7, h - 13);
        Draw.RoundRect(c, face, 9, SKColors.White, Palette.Grey100);
        c.Save();
        // Turns about the middle of the face, clockwise for positive angles, so 90 points right.
        // Only the arrow may turn, so the cap is drawn before this and Restore undoes it
        // afterwards.
        c.RotateDegrees(degrees, face.MidX, face.MidY);
        using var arrow = Draw.Polygon(new SKPoint(face.MidX, face.MidY - 15), new SKPoint(face.MidX + 13, face.MidY + 2), new SKPoint(face.MidX + 5, face.MidY + 2),
            new SKPoint(face.MidX + 5, face.MidY + 14), new SKPoint(face.MidX - 5, face.MidY + 14), new SKPoint(face.MidX - 5, face.MidY + 2), new SKPoint(face.MidX - 13, face.MidY + 2));
        using var ink = Draw.Fill(Palette.Ink);
        c.DrawPath(arrow, ink);
        c.Restore();
    }, 100);
}
