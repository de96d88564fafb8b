/*
 * Paints the donut game's sprites in code with SkiaSharp. Each sprite member hands
 * SpriteBook.Define a name, a size in pixels, a painter and the number of pixels per world unit,
 * so size in pixels divided by that number gives the size in the scene. The painters work in
 * canvas pixels, with y growing downwards, and build each picture from back to front, so the order
 * of the draw calls decides what stays visible. They keep no state of their own; what ties them
 * together is the shared constants and DrawDonut, which also serves the round marker and the grab
 * button. The wheel's cups and the table's orbit take their count and radius from CounterManager
 * and OzelGucSpawners.
 */
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Donut;

/// <summary>
/// The donut grab's pictures: a sweet-shop table, the turning slot wheel, five iced donuts, the
/// two hands (open to grab, thumb up at a round's end) with their sleeves, the power-up bubbles,
/// the plates, the score chips, the round markers, the grab buttons and the new-round ribbon.
/// </summary>
public static class DonutArt
{
    /// <summary>
    /// World units. The wheel is 4.6 across, and the cups and spokes in DrawWheel scale from this
    /// value or sit on SlotRingRadius, which has to stay small enough for the cups to fit inside
    /// it.
    /// </summary>
    public const float WheelRadius = 2.3f;
    /// <summary>
    /// Width in world units of the whole donut sprite, margin included. The dough fills 88 percent
    /// of it (radius 0.44 of the width), so the visible donut is about 0.84 wide.
    /// </summary>
    public const float DonutSize = 0.95f;
    /// <summary>
    /// Shared by both hand poses and the sleeve, so their pixels have one scale and the cuff keeps
    /// its proportion to the sleeve: 300 px of hand is 2 units, 1200 px of sleeve is 8.
    /// </summary>
    public const float HandPpu = 150f;

    private static readonly SKColor Skin = SKColor.Parse("#FFD3B4");
    private static readonly SKColor SkinShade = SKColor.Parse("#F2AE86");
    private static readonly SKColor SkinLine = SKColor.Parse("#B86D4B");
    private static readonly SKColor Dough = SKColor.Parse("#E9A65A");
    private static readonly SKColor DoughDark = SKColor.Parse("#9A5B22");

    /// <summary>Icing colours: strawberry, chocolate, vanilla, mint, blueberry.</summary>
    private static readonly (SKColor Top, SKColor Bottom)[] Icings =
    [
        (SKColor.Parse("#FFA3C8"), SKColor.Parse("#F0609B")),
        (SKColor.Parse("#9A6A4C"), SKColor.Parse("#5E3A24")),
        (SKColor.Parse("#FFF6DF"), SKColor.Parse("#F1DDAE")),
        (SKColor.Parse("#A6F0D0"), SKColor.Parse("#4FC99A")),
        (SKColor.Parse("#B9B4FF"), SKColor.Parse("#7A6BEA")),
    ];

    /// <summary>
    /// Must be kept equal to the number of Icings entries by hand. DrawDonut wraps the index, so a
    /// flavour of 5 would not fail but would repeat the strawberry icing.
    /// </summary>
    public const int Flavours = 5;

    // ------------------------------------------------------------------ world

    public static Sprite Table => SpriteBook.Define("Donut.Table", 1600, 900, DrawTable, 90f);
    /// <summary>
    /// 720 px over 2 * 2.3 + 0.2 = 4.8 units gives 150 pixels per unit, leaving 0.1 unit (15 px)
    /// clear around the rim. DrawWheel repeats this formula, so the two must change together.
    /// </summary>
    public static Sprite Wheel => SpriteBook.Define("Donut.Wheel", 720, 720, DrawWheel, 720 / (2 * WheelRadius + 0.2f));
    /// <summary>
    /// The flavour goes into the name as well as the painter, so each flavour is defined under its
    /// own name. 200 px over 0.95 units is about 210 pixels per unit.
    /// </summary>
    public static Sprite DonutSprite(int flavour) => SpriteBook.Define($"Donut.Donut{flavour}", 200, 200,
        (c, w, h) => DrawDonut(c, w, h, flavour), 200 / DonutSize);
    public static Sprite HandOpen(bool red) => SpriteBook.Define(red ? "Donut.HandOpenRed" : "Donut.HandOpenBlue", 300, 250,
        (c, w, h) => DrawHand(c, red, thumbUp: false), HandPpu);
    public static Sprite HandThumb(bool red) => SpriteBook.Define(red ? "Donut.HandThumbRed" : "Donut.HandThumbBlue", 300, 250,
        (c, w, h) => DrawHand(c, red, thumbUp: true), HandPpu);
    public static Sprite Sleeve(bool red) => SpriteBook.Define(red ? "Donut.SleeveRed" : "Donut.SleeveBlue", 1200, 190,
        (c, w, h) => DrawSleeve(c, w, h, red), HandPpu);
    public static Sprite PowerBubble(bool plus) => SpriteBook.Define(plus ? "Donut.PowerPlus" : "Donut.PowerMinus", 220, 220,
        (c, w, h) => DrawBubble(c, w, h, plus), 220 / 1.15f);
    /// <summary>
    /// Uses the bubble's scale (220 / 1.15) and not one from its own 160 px width, so the sign
    /// comes out about 0.84 units wide beside a bubble of 1.15.
    /// </summary>
    public static Sprite PowerSign(bool plus) => SpriteBook.Define(plus ? "Donut.SignPlus" : "Donut.SignMinus", 160, 120,
        (c, w, h) => Draw.Text(c, plus ? "+1" : "\u22121", new SKPoint(w / 2f, h / 2f), 88, SKColors.White, outline: Palette.Ink.WithAlpha(200), outlineWidth: 10, shadow: 6),
        220 / 1.15f);
    public static Sprite Plate(bool red) => SpriteBook.Define(red ? "Donut.PlateRed" : "Donut.PlateBlue", 440, 240,
        (c, w, h) => DrawPlate(c, w, h, red ? Palette.Red : Palette.Blue), 440 / 2.6f);
    public static Sprite Shadow => SpriteBook.Define("Donut.Shadow", 128, 128, (c, w, h) =>
        Draw.Glow(c, new SKPoint(w / 2f, h / 2f), w / 2f, Palette.Shadow.WithAlpha(150)), 128 / 1.1f);

    // ------------------------------------------------------------------ interface

    public static Sprite ScoreChip(bool red) => SpriteBook.Define(red ? "Donut.ChipRed" : "Donut.ChipBlue", 240, 200,
        (c, w, h) => DrawChip(c, w, h, red ? Palette.Red : Palette.Blue), 100f);
    public static Sprite MarkerFull => SpriteBook.Define("Donut.MarkerFull", 96, 96, (c, w, h) =>
    {
        // DrawDonut mixes sizes relative to the width with fixed ones, such as the 6 px outline
        // and 7 px sprinkles. Painting at 200 px and shrinking the canvas by 96 / 200 = 0.48 keeps
        // them in proportion; calling it with 96 would leave them far too thick.
        c.Scale(w / 200f, h / 200f);
        DrawDonut(c, 200, 200, 0);
    }, 100f);
    public static Sprite MarkerEmpty => SpriteBook.Define("Donut.MarkerEmpty", 96, 96, (c, w, h) =>
    {
        var mid = new SKPoint(w / 2f, h / 2f);
        using var ring = Draw.Stroke(SKColors.White.WithAlpha(120), 9);
        ring.PathEffect = SKPathEffect.CreateDash([9, 7], 0);
        c.DrawCircle(mid, w * 0.36f, ring);
        using var hole = Draw.Fill(SKColors.White.WithAlpha(60));
        c.DrawCircle(mid, w * 0.1f, hole);
    }, 100f);
    public static Sprite GrabButton(bool red) => SpriteBook.Define(red ? "Donut.GrabRed" : "Donut.GrabBlue", 300, 300,
        (c, w, h) => DrawGrabButton(c, w, h, red), 100f);
    public static Sprite RoundRibbon => SpriteBook.Define("Donut.NextRound", 800, 220, DrawRibbon, 100f);

    // ------------------------------------------------------------------ painters

    private static void DrawTable(SKCanvas c, int w, int h)
    {
        // Covers the whole canvas and is used twice: first for the opaque cloth, which would hide
        // anything painted before it, and last for the vignette, which stays clear up to 0.7 of
        // its 992 px radius, about 694 px from the centre.
        var all = new SKRect(0, 0, w, h);
        using (var shader = Draw.Radial(new SKPoint(w / 2f, h / 2f), w * 0.7f, SKColor.Parse("#FFE3EE"), SKColor.Parse("#FFC6DA"), SKColor.Parse("#F59BBE")))
        using (var paint = Draw.Fill(shader))
            c.DrawRect(all, paint);
        // Sprinkle dots scattered over the cloth, soft and pale.
        SKColor[] dots = [SKColors.White.WithAlpha(110), SKColor.Parse("#FFE28A").WithAlpha(120), SKColor.Parse("#A6F0D0").WithAlpha(120), SKColor.Parse("#B9B4FF").WithAlpha(110)];
        for (var i = 0; i < 160; i++)
        {
            // Each dash takes three hash indexes in a row, for x, y and angle: dash 0 uses 0, 1
            // and 2, dash 1 uses 3, 4 and 5. No index serves two purposes, so position and angle
            // are not tied to each other.
            var x = Draw.Hash01(i * 3) * w;
            var y = Draw.Hash01(i * 3 + 1) * h;
            // Half a turn covers every direction, since a dash looks the same when turned by 180
            // degrees.
            var a = Draw.Hash01(i * 3 + 2) * 180;
            using var s = Draw.Stroke(dots[i % dots.Length], 9);
            // Half the dash's length along each axis. The line runs from minus to plus this
            // offset, so it is 22 px long and centred on x, y.
            var dx = 11 * MathF.Cos(a * MathF.PI / 180);
            var dy = 11 * MathF.Sin(a * MathF.PI / 180);
            c.DrawLine(x - dx, y - dy, x + dx, y + dy, s);
        }
        // Two soft colour pools for the sides, and a light under the wheel.
        Draw.Glow(c, new SKPoint(0, h / 2f), h * 0.75f, Palette.Red.WithAlpha(70));
        Draw.Glow(c, new SKPoint(w, h / 2f), h * 0.75f, Palette.Blue.WithAlpha(70));
        Draw.Glow(c, new SKPoint(w / 2f, h / 2f), h * 0.42f, SKColors.White.WithAlpha(150));
        // The power-ups' orbit, dashed.
        var ppu = w / 17.78f;
        using var orbit = Draw.Stroke(SKColors.White.WithAlpha(150), 6);
        orbit.PathEffect = SKPathEffect.CreateDash([18, 16], 0);
        // SpawnX is in world units. The 17.78 is the table's width in those units, 1600 px at the
        // 90 pixels per unit given to Table, so changing that scale or size means changing the
        // divisor, or the ring no longer matches the spawn distance.
        c.DrawCircle(w / 2f, h / 2f, OzelGucSpawners.SpawnX * ppu, orbit);
        // A gentle vignette keeps the eye in the middle.
        using (var v = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w * 0.62f,
            [SKColors.Transparent, SKColors.Transparent, Palette.Shadow.WithAlpha(70)], [0, 0.7f, 1], SKShaderTileMode.Clamp))
        using (var paint = Draw.Fill(v))
            c.DrawRect(all, paint);
    }

    private static void DrawWheel(SKCanvas c, int w, int h)
    {
        var mid = new SKPoint(w / 2f, h / 2f);
        var ppu = w / (2 * WheelRadius + 0.2f);
        var r = WheelRadius * ppu;
        // Radius 345 px at 150 pixels per unit. The body drawn over it is 12 px smaller, which
        // leaves the dark gold showing as a rim.
        using var outer = Draw.CirclePath(mid, r);
        // No shadow here: the plate turns, and a shadow must not.
        using (var rim = Draw.Fill(Palette.GoldDark)) c.DrawPath(outer, rim);
        using (var shader = Draw.Radial(new SKPoint(mid.X, mid.Y - r * 0.3f), r * 1.2f, Palette.GoldLight, Palette.Gold, Palette.GoldDark))
        using (var body = Draw.Fill(shader))
            c.DrawCircle(mid, r - 12, body);
        // Eight cups where the donuts sit, and spokes between them: a slot wheel.
        var ring = SlotRingRadius * ppu;
        for (var i = 0; i < CounterManager.DonutsPerRound; i++)
        {
            // Cups sit 360 / 8 = 45 degrees apart, starting at the right (618, 360) and going
            // clockwise on screen because y points down. Neighbouring centres are about 197 px
            // apart and a cup is about 160 px wide, so they do not touch.
            var a = i * MathF.Tau / CounterManager.DonutsPerRound;
            var p = new SKPoint(mid.X + ring * MathF.Cos(a), mid.Y + ring * MathF.Sin(a));
            using var cup = Draw.Fill(Palette.Darken(Palette.Gold, 0.22f));
            c.DrawCircle(p, DonutSize * 0.56f * ppu, cup);
            using var cupLight = Draw.Fill(Palette.Lighten(Palette.Gold, 0.2f));
            // Smaller than the dark cup and raised 4 px, so more of the dark shows below (about 12
            // px) than above (about 5 px), which makes the cup look sunken.
            c.DrawCircle(p.X, p.Y - 4, DonutSize * 0.5f * ppu, cupLight);
            // Half a step further, 22.5 degrees, puts the spoke midway between this cup and the
            // next.
            var b = a + MathF.PI / CounterManager.DonutsPerRound;
            using var spoke = Draw.Stroke(Palette.GoldDark.WithAlpha(160), 8);
            // The spoke starts at 0.38 of the radius, just outside the hub disc at 0.34, and ends
            // 26 px short of the rim.
            c.DrawLine(mid.X + r * 0.38f * MathF.Cos(b), mid.Y + r * 0.38f * MathF.Sin(b), mid.X + (r - 26) * MathF.Cos(b), mid.Y + (r - 26) * MathF.Sin(b), spoke);
        }
        // The hub: a red and blue swirl cap.
        Draw.Disc(c, mid, r * 0.34f, SKColors.White, Palette.Grey300, 8, 10);
        // Skia measures arc angles clockwise from the right, so 90 to 270 fills the left half. Red
        // is therefore left and blue right, as on the table, until the wheel turns.
        using (var half = Draw.Fill(Palette.Red))
            c.DrawArc(new SKRect(mid.X - r * 0.22f, mid.Y - r * 0.22f, mid.X + r * 0.22f, mid.Y + r * 0.22f), 90, 180, true, half);
        using (var half = Draw.Fill(Palette.Blue))
            c.DrawArc(new SKRect(mid.X - r * 0.22f, mid.Y - r * 0.22f, mid.X + r * 0.22f, mid.Y + r * 0.22f), 270, 180, true, half);
        Draw.Star(c, mid, r * 0.13f, Palette.Gold, SKColors.White, 6);
        using var gloss = Draw.CirclePath(mid, r - 12);
        Draw.Gloss(c, gloss, 0.22f, soft: true);
    }

    /// <summary>Where the donuts sit on the wheel, from its centre.</summary>
    public const float SlotRingRadius = 1.72f;

    private static void DrawDonut(SKCanvas c, int w, int h, int flavour)
    {
        var mid = new SKPoint(w / 2f, h / 2f);
        var r = w * 0.44f;
        // With the even-odd rule the inner circle lies inside two contours and so counts as
        // outside: it becomes the hole, and the background shows through it.
        using var dough = Draw.BuildPath(b =>
        {
            b.AddCircle(mid.X, mid.Y, r);
            b.AddCircle(mid.X, mid.Y, r * 0.32f);
        }, SKPathFillType.EvenOdd);
        using (var shader = Draw.Radial(new SKPoint(mid.X, mid.Y + r * 0.2f), r * 1.1f, SKColor.Parse("#F5C17E"), Dough, DoughDark))
            Draw.Bold(c, dough, shader, DoughDark, 6, shadow: 8);
        var (top, bottom) = Icings[flavour % Icings.Length];
        using var icing = Draw.BuildPath(b =>
        {
            for (var i = 0; i <= 40; i++)
            {
                var a = i * MathF.Tau / 40;
                // The edge swings between 0.78 and 0.90 of the dough's radius, so the icing stays
                // within the dough. At 1.9 radians a point, 40 points make about 12 waves, and
                // adding the flavour shifts them so that the edges differ.
                var rr = r * 0.84f + MathF.Sin(i * 1.9f + flavour) * r * 0.06f;
                var pt = new SKPoint(mid.X + rr * MathF.Cos(a), mid.Y - 4 + rr * MathF.Sin(a));
                if (i == 0) b.MoveTo(pt); else b.LineTo(pt);
            }
            b.Close();
            // Wider than the dough's hole (0.42 against 0.32 of the radius), so a band of bare
            // dough stays visible round the hole.
            b.AddCircle(mid.X, mid.Y - 3, r * 0.42f);
        }, SKPathFillType.EvenOdd);
        using (var shader = Draw.Vertical(icing.Bounds, top, bottom))
        using (var fill = Draw.Fill(shader))
            c.DrawPath(icing, fill);
        Draw.Gloss(c, icing, 0.38f, soft: true);
        SKColor[] colors = [SKColors.White, Palette.Gold, Palette.Blue, Palette.Green, Palette.Red];
        for (var i = 0; i < 14; i++)
        {
            // 2.399 radians is the golden angle, about 137.5 degrees, which spreads successive
            // sprinkles round the ring without lining them up.
            var a = i * 2.399f + flavour;
            // Centres lie 0.56 to 0.78 of the radius out, between the icing's hole at 0.42 and its
            // innermost edge at 0.78. The step of 31 exceeds the 14 sprinkles, so no two flavours
            // share a hash index.
            var d = r * (0.56f + Draw.Hash01(i + flavour * 31) * 0.22f);
            var pt = new SKPoint(mid.X + d * MathF.Cos(a), mid.Y - 4 + d * MathF.Sin(a));
            using var sprinkle = Draw.Stroke(colors[(i + flavour) % colors.Length], 7);
            var ang = a * 3;
            c.DrawLine(pt.X - 6 * MathF.Cos(ang), pt.Y - 6 * MathF.Sin(ang), pt.X + 6 * MathF.Cos(ang), pt.Y + 6 * MathF.Sin(ang), sprinkle);
        }
    }

    /// <summary>
    /// A bar with round ends whose back end sits at x, y and which points right at 0 degrees;
    /// negative angles lift it. It is turned about its back end first and moved afterwards, as the
    /// other order would swing it round the canvas corner. For example, 150, 110, 88, 38, -90
    /// reaches from y 110 up to y 22. The caller must dispose the path.
    /// </summary>
    private static SKPath Capsule(float x, float y, float length, float width, float degrees)
    {
        var path = Draw.RoundRectPath(new SKRect(0, -width / 2, length, width / 2), width / 2);
        path.Transform(SKMatrix.CreateRotationDegrees(degrees).PostConcat(SKMatrix.CreateTranslation(x, y)));
        return path;
    }

    /// <summary>
    /// A right hand seen from above, reaching right (+x), wrist and cuff at the left. Open: four
    /// fingers forward, thumb up. Thumb up: a fist with the thumb pointing up.
    /// </summary>
    private static void DrawHand(SKCanvas c, bool red, bool thumbUp)
    {
        // The side only colours the cuff. Both hands are drawn pointing right, and
        // CounterManager's BlueRest turns the blue one half a turn about the vertical axis. All
        // coordinates here are fixed pixels for a 300 by 250 canvas.
        var side = red ? Palette.Red : Palette.Blue;
        var parts = new List<SKPath>();
        if (!thumbUp)
        {
            parts.Add(Draw.RoundRectPath(new SKRect(62, 70, 178, 196), 46));
            float[] ys = [86, 116, 146, 176];
            float[] lens = [78, 92, 88, 70];
            float[] angles = [-10, -3, 3, 10];
            // Back ends are 30 px apart and the fingers 30 px wide, so they touch at the knuckles
            // and fan out from -10 to 10 degrees. The longest tip reaches about x = 242.
            for (var i = 0; i < 4; i++) parts.Add(Capsule(150, ys[i], lens[i], 30, angles[i]));
            parts.Add(Capsule(118, 86, 70, 34, -58));
        }
        else
        {
            parts.Add(Draw.RoundRectPath(new SKRect(60, 96, 200, 206), 40));
            // Rows are 26 px apart but 30 px wide, so the curled fingers overlap by 4 px and leave
            // no gap; every second one sticks out 4 px further.
            for (var i = 0; i < 4; i++) parts.Add(Capsule(168 + (i % 2) * 4, 112 + i * 26, 46, 30, 0));
            parts.Add(Capsule(150, 110, 88, 38, -90));
        }
        using var hand = Draw.BuildPath(b => { foreach (var p in parts) b.AddPath(p); });
        // Outline under everything, then the skin, so the pieces read as one hand.
        using (var shadow = Draw.Fill(Palette.Shadow))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
            // Save and Restore confine the 9 px shift to the shadow; without them the outline,
            // skin and cuff would move down too.
            c.Save();
            c.Translate(0, 9);
            c.DrawPath(hand, shadow);
            c.Restore();
        }
        // The stroke also traces the edges where parts overlap. The skin fill then covers those
        // and the inner half of the line, leaving about 4.5 px round the silhouette.
        using (var line = Draw.Stroke(SkinLine, 9)) c.DrawPath(hand, line);
        using (var shader = Draw.Vertical(hand.Bounds, Skin, SkinShade))
        using (var fill = Draw.Fill(shader))
            c.DrawPath(hand, fill);
        // Knuckle creases.
        using (var crease = Draw.Stroke(SkinLine.WithAlpha(150), 4))
        {
            // Three creases mark the gaps between four fingers: 101, 131 and 161 lie midway
            // between the finger rows at 86, 116, 146 and 176. The fist's 125, 151 and 177 do the
            // same for its rows, so they must move with them.
            if (!thumbUp)
                for (var i = 0; i < 3; i++) c.DrawLine(150, 101 + i * 30, 164, 101 + i * 30, crease);
            else
                for (var i = 0; i < 3; i++) c.DrawLine(178, 125 + i * 26, 200, 125 + i * 26, crease);
        }
        Draw.Gloss(c, hand, 0.22f, soft: true);
        // The parts are owned here and were needed only to build the joined path, so they can go
        // once it is built.
        foreach (var p in parts) p.Dispose();

        // The cuff.
        var cuff = new SKRect(26, thumbUp ? 90 : 64, 78, thumbUp ? 212 : 202);
        // Painted after the hand so that it hides the wrist end of the palm, which starts 16 to 18
        // px inside it. In both poses it stands 6 px above and below the palm.
        using var cuffPath = Draw.RoundRectPath(cuff, 20);
        using (var shader = Draw.Vertical(cuff, Palette.Lighten(side, 0.25f), Palette.Darken(side, 0.15f)))
            Draw.Bold(c, cuffPath, shader, Palette.Darken(side, 0.4f), 7);
        using (var band = Draw.Stroke(SKColors.White.WithAlpha(200), 7))
            c.DrawLine(52, cuff.Top + 10, 52, cuff.Bottom - 10, band);
    }

    private static void DrawSleeve(SKCanvas c, int w, int h, bool red)
    {
        var side = red ? Palette.Red : Palette.Blue;
        // 142 px tall, slightly more than the open hand's 138 px cuff, which shares its scale.
        var r = new SKRect(0, 24, w - 6, h - 24);
        using var path = Draw.RoundRectPath(r, 40);
        using (var shader = Draw.Vertical(r, Palette.Lighten(side, 0.2f), Palette.Darken(side, 0.2f)))
            Draw.Bold(c, path, shader, Palette.Darken(side, 0.45f), 8, shadow: 12);
        // Stripes along the sleeve.
        using var stripe = Draw.Stroke(Palette.Lighten(side, 0.45f).WithAlpha(170), 10, round: false);
        c.DrawLine(0, h / 2f - 28, w - 40, h / 2f - 28, stripe);
        c.DrawLine(0, h / 2f + 28, w - 40, h / 2f + 28, stripe);
        Draw.Gloss(c, path, 0.2f, soft: true);
    }

    private static void DrawBubble(SKCanvas c, int w, int h, bool plus)
    {
        var mid = new SKPoint(w / 2f, h / 2f);
        var color = plus ? Palette.Green : SKColor.Parse("#9B4DDB");
        Draw.Glow(c, mid, w / 2f, color.WithAlpha(150));
        Draw.Disc(c, mid, w * 0.36f, color, SKColors.White, 10, 10);
        // A ring of little stars (plus) or spikes (minus) so the two read apart at a glance.
        for (var i = 0; i < 6; i++)
        {
            // Six marks 60 degrees apart, the first at the top because of the quarter turn back.
            // At 0.42 of the width, 92 px, a star of radius 13 still ends inside the 110 px
            // half-width.
            var a = i * MathF.Tau / 6 - MathF.PI / 2;
            var p = new SKPoint(mid.X + w * 0.42f * MathF.Cos(a), mid.Y + w * 0.42f * MathF.Sin(a));
            if (plus) Draw.Star(c, p, 13, Palette.Gold, SKColors.White, 3);
            else Draw.Disc(c, p, 9, SKColor.Parse("#3B1A5C"), SKColors.White, 3, 0, gloss: false);
        }
    }

    private static void DrawPlate(SKCanvas c, int w, int h, SKColor side)
    {
        var r = new SKRect(14, 20, w - 14, h - 20);
        using var outer = Draw.BuildPath(b => b.AddOval(r));
        Draw.SoftShadow(c, outer, 18);
        using (var rim = Draw.Fill(side)) c.DrawPath(outer, rim);
        // The inset leaves a rim in the side's colour, 22 px wide at the ends and 16 px at top and
        // bottom.
        var inner = new SKRect(r.Left + 22, r.Top + 16, r.Right - 22, r.Bottom - 16);
        using var innerPath = Draw.BuildPath(b => b.AddOval(inner));
        using (var shader = Draw.Vertical(inner, Palette.Grey100, SKColors.White))
        using (var fill = Draw.Fill(shader))
            c.DrawPath(innerPath, fill);
        using (var line = Draw.Stroke(Palette.Darken(side, 0.3f), 5)) c.DrawPath(outer, line);
        Draw.Gloss(c, outer, 0.25f, soft: true);
    }

    private static void DrawChip(SKCanvas c, int w, int h, SKColor side)
    {
        var face = new SKRect(14, 10, w - 14, h - 20);
        Draw.Button(c, face, 44, side, 14);
        using var ring = Draw.Stroke(SKColors.White.WithAlpha(200), 6);
        // The corner radius is the face's 44 less the 10 px inset, which keeps the curves
        // parallel. The bottom inset is larger, 22 px, so the ring sits towards the top of the
        // face.
        c.DrawRoundRect(new SKRect(face.Left + 10, face.Top + 10, face.Right - 10, face.Bottom - 22), 34, 34, ring);
    }

    private static void DrawGrabButton(SKCanvas c, int w, int h, bool red)
    {
        var side = red ? Palette.Red : Palette.Blue;
        var mid = new SKPoint(w / 2f, h / 2f - 6);
        Draw.RoundButton(c, mid, w * 0.44f, side, 16);
        using var ring = Draw.Stroke(SKColors.White, 8);
        c.DrawCircle(mid.X, mid.Y - 8, w * 0.36f, ring);
        // A little donut and the word.
        c.Save();
        // Moving before scaling keeps these offsets in button pixels; after the scale, 46 would
        // shrink to about 21. The donut is then 92 px wide, centred across the button and 38 px
        // above its middle, clear of the word below.
        c.Translate(mid.X - 46, mid.Y - 84);
        c.Scale(92 / 200f);
        // Painted at its full 200 px size and shrunk by the canvas, to keep line widths in
        // proportion. Flavours 0 and 4, strawberry and blueberry, go with the red and blue sides.
        DrawDonut(c, 200, 200, red ? 0 : 4);
        c.Restore();
        Draw.Text(c, "GRAB", new SKPoint(mid.X, mid.Y + 46), 56, SKColors.White, outline: Palette.Darken(side, 0.45f), outlineWidth: 10);
    }

    private static void DrawRibbon(SKCanvas c, int w, int h)
    {
        // The tails are painted before this body, which covers their inner 40 px (x 70 to 110), so
        // they seem to come from behind it. They also hang 20 px lower, to y 190 against 170, and
        // the fifth point of each cuts a 36 px notch.
        var body = new SKRect(70, 40, w - 70, h - 50);
        using (var tailL = Draw.Polygon(new SKPoint(20, 70), new SKPoint(110, 70), new SKPoint(110, h - 30), new SKPoint(20, h - 30), new SKPoint(56, (70 + h - 30) / 2f)))
            Draw.Bold(c, tailL, Palette.Darken(SKColor.Parse("#F0609B"), 0.25f), SKColors.White, 6, 8);
        using (var tailR = Draw.Polygon(new SKPoint(w - 20, 70), new SKPoint(w - 110, 70), new SKPoint(w - 110, h - 30), new SKPoint(w - 20, h - 30), new SKPoint(w - 56, (70 + h - 30) / 2f)))
            Draw.Bold(c, tailR, Palette.Darken(SKColor.Parse("#F0609B"), 0.25f), SKColors.White, 6, 8);
        using var path = Draw.RoundRectPath(body, 26);
        using (var shader = Draw.Vertical(body, SKColor.Parse("#FFA3C8"), SKColor.Parse("#F0609B")))
            Draw.Bold(c, path, shader, SKColors.White, 10, 14);
        Draw.Gloss(c, path, 0.3f);
        // Centred on the body (y = 105) and not on the canvas (110), since the body sits above the
        // middle to leave room for the tails.
        Draw.Text(c, "NEXT ROUND!", new SKPoint(w / 2f, body.MidY), 84, SKColors.White, outline: Palette.Darken(SKColor.Parse("#F0609B"), 0.5f), outlineWidth: 12, shadow: 6);
    }
}
