/*
 * Turns fixed drawing recipes into named sprites: each public sprite member gives
 * SpriteBook.Define a name, a canvas size in pixels, a painter and a pixels-per-unit figure that
 * sets its size in the world. PaintArena works in world units with y up and converts them to
 * whatever rectangle it is given. The other painters work in canvas pixels with y down, some of
 * them scaling world sizes by PiecePpu. Painters lay shapes back to front, so the order of their
 * steps decides what covers what. They keep nothing between calls; speckles and lobes get their
 * scatter from fixed seeds.
 */
using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Tank;

/// <summary>
/// The tank battle's pictures: each arena's floor and walls painted from its layout, the two tanks
/// and their wrecks, shells, crates, the health pack, the flashes and puffs of the effects, and
/// the side panels with their buttons and health pips. Tanks and shells point up (their forward).
/// </summary>
public static class TankArt
{
    public const float ArenaPpu = 100f;
    /// <summary>
    /// Tank and crate painters also use this as their drawing scale, while the canvas sizes below
    /// are plain pixel counts. Raising it alone would enlarge the drawing past its canvas: at 220
    /// the muzzle would reach 116.6 pixels above the centre, but the tank canvas has only 110
    /// there.
    /// </summary>
    public const float PiecePpu = 200f;

    /// <summary>
    /// Doubled because the layout measures are half sizes counted from the arena's middle.
    /// PaintArena uses the same sum for its scale, so the two have to change together.
    /// </summary>
    public static float ArenaWorldWidth => 2 * (TankLayouts.HalfWidth + TankLayouts.RimShown);
    public static float ArenaWorldHeight => 2 * (TankLayouts.HalfHeight + TankLayouts.RimShown);

    /// <summary>
    /// The scene is part of the name, so each arena has a picture of its own. World size times
    /// ArenaPpu gives the canvas, rounded to whole pixels; the painter then derives its scale from
    /// the canvas it really gets.
    /// </summary>
    public static Sprite Arena(TankLayout layout) => SpriteBook.Define("Tank.Arena." + layout.Scene,
        (int)MathF.Round(ArenaWorldWidth * ArenaPpu), (int)MathF.Round(ArenaWorldHeight * ArenaPpu),
        (c, w, h) => PaintArena(c, new SKRect(0, 0, w, h), layout, detailed: true), ArenaPpu);

    /// <summary>
    /// 168 by 220 pixels at 200 per unit makes 0.84 by 1.1 world units, which is longer than the
    /// hull so that the barrel fits above it.
    /// </summary>
    public static Sprite TankSprite(bool red) => SpriteBook.Define(red ? "Tank.TankRed" : "Tank.TankBlue", 168, 220,
        (c, w, h) => PaintTank(c, w, h, red ? Palette.Red : Palette.Blue, wrecked: false), PiecePpu);

    /// <summary>
    /// Same canvas and same centre as TankSprite, so putting the wreck on the tank's renderer
    /// neither shifts nor resizes it.
    /// </summary>
    public static Sprite Wreck(bool red) => SpriteBook.Define(red ? "Tank.WreckRed" : "Tank.WreckBlue", 168, 220,
        (c, w, h) => PaintTank(c, w, h, red ? Palette.Red : Palette.Blue, wrecked: true), PiecePpu);

    public static Sprite Shell(bool red) => SpriteBook.Define(red ? "Tank.ShellRed" : "Tank.ShellBlue", 48, 80,
        (c, w, h) => PaintShell(c, w, h, red ? Palette.RedLight : Palette.BlueLight), PiecePpu);

    public static Sprite Crate => SpriteBook.Define("Tank.Crate", 150, 150, PaintCrate, PiecePpu);
    public static Sprite Splinter => SpriteBook.Define("Tank.Splinter", 64, 24, PaintSplinter, PiecePpu);
    public static Sprite HealthPack => SpriteBook.Define("Tank.HealthPack", 136, 136, PaintHealthPack, PiecePpu);
    /// <summary>
    /// For this and the next four sprites the last argument is pixels divided by the wanted world
    /// width: 128 / 1.3 makes the glow 1.3 units wide, and 256 / 2.2 makes the fireball 2.2.
    /// Changing a canvas size means changing the dividend too, or the effect changes size in play.
    /// </summary>
    public static Sprite Glow => SpriteBook.Define("Tank.Glow", 128, 128, (c, w, h) => Draw.Glow(c, new SKPoint(w / 2f, h / 2f), w / 2f, SKColors.White), 128f / 1.3f);
    public static Sprite Flash => SpriteBook.Define("Tank.Flash", 160, 160, PaintFlash, 160f / 0.8f);
    public static Sprite Spark => SpriteBook.Define("Tank.Spark", 160, 160, PaintSpark, 160f / 0.9f);
    public static Sprite Smoke => SpriteBook.Define("Tank.Smoke", 128, 128, PaintSmoke, 128f / 1.0f);
    public static Sprite Fireball => SpriteBook.Define("Tank.Fireball", 256, 256, PaintFireball, 256f / 2.2f);

    // ------------------------------------------------------------------ interface

    public static Sprite SidePanel(bool red) => SpriteBook.Define(red ? "Tank.PanelRed" : "Tank.PanelBlue", 232, 1400,
        (c, w, h) => PaintSidePanel(c, w, h, red ? Palette.Red : Palette.Blue), PiecePpu);

    /// <summary>
    /// The member names become part of the sprite names in ButtonFace, so renaming one renames its
    /// sprites as well.
    /// </summary>
    public enum ButtonKind { TurnLeft, TurnRight, Fire }

    public static Sprite ButtonFace(bool red, ButtonKind kind) => SpriteBook.Define($"Tank.Button{(red ? "Red" : "Blue")}{kind}", 200, 200,
        (c, w, h) => PaintButton(c, w, h, red ? Palette.Red : Palette.Blue, kind), 200f);

    public static Sprite PipFull(bool red) => SpriteBook.Define(red ? "Tank.PipRed" : "Tank.PipBlue", 96, 96,
        (c, w, h) => PaintPip(c, w, h, red ? Palette.Red : Palette.Blue, full: true), 100f);

    public static Sprite PipEmpty => SpriteBook.Define("Tank.PipEmpty", 96, 96, (c, w, h) => PaintPip(c, w, h, Palette.Grey500, full: false), 100f);

    public static Sprite Badge(bool red) => SpriteBook.Define(red ? "Tank.BadgeRed" : "Tank.BadgeBlue", 200, 112,
        (c, w, h) => PaintBadge(c, w, h, red ? Palette.Red : Palette.Blue), 100f);

    // ------------------------------------------------------------------ arena

    /// <summary>
    /// Paints an arena into <paramref name="f"/>, which stands for the floor plus the visible rim.
    /// The map choice preview uses the same painter without the fine detail.
    /// </summary>
    public static void PaintArena(SKCanvas c, SKRect f, TankLayout layout, bool detailed)
    {
        // Half the world size that the target rectangle stands for. The scales follow from it: for
        // the full sprite both come out near ArenaPpu, for a smaller preview correspondingly less.
        var rimW = TankLayouts.HalfWidth + TankLayouts.RimShown;
        var rimH = TankLayouts.HalfHeight + TankLayouts.RimShown;
        var sx = f.Width / (2 * rimW);
        var sy = f.Height / (2 * rimH);
        // World to canvas: the world's origin falls on the middle of the rectangle, and y is
        // subtracted because the canvas counts downwards.
        SKPoint P(float x, float y) => new(f.MidX + x * sx, f.MidY - y * sy);
        // A block's upper edge has the larger world y and so the smaller canvas y; after the flip
        // it still lands in the rectangle's top field.
        SKRect R(Block b) => new(f.MidX + b.Left * sx, f.MidY - b.Top * sy, f.MidX + b.Right * sx, f.MidY - b.Bottom * sy);
        // Radii, strokes and blurs use the smaller scale, so circles stay round even if the
        // rectangle's proportions differ slightly from the arena's.
        var s = MathF.Min(sx, sy); // pixels per world unit

        var ground = SKColor.Parse(layout.Ground);
        var groundDark = SKColor.Parse(layout.GroundDark);
        // The ground ends at the floor's edge; the strip of rim outside it is left to the wall
        // blocks drawn last.
        var floor = new SKRect(P(-TankLayouts.HalfWidth, 0).X, P(0, TankLayouts.HalfHeight).Y, P(TankLayouts.HalfWidth, 0).X, P(0, -TankLayouts.HalfHeight).Y);

        // Floor: a soft light in the middle, darker towards the walls.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(f.MidX, f.MidY), f.Width * 0.62f,
                   [Palette.Lighten(ground, 0.12f), ground, groundDark], [0, 0.55f, 1], SKShaderTileMode.Clamp))
        using (var paint = Draw.Fill(shader))
            c.DrawRect(floor, paint);

        // Tiles and specks so the floor reads as ground, not a flat fill.
        using (var line = Draw.Stroke(groundDark.WithAlpha(70), MathF.Max(1, s * 0.025f), round: false))
        {
            // Eight upright lines, from x = -7 to 6.58; the next step, 8.52, is past the limit.
            // These are world numbers written out here, not taken from TankLayouts, so a change of
            // floor size has to be carried over by hand.
            for (var x = -7f; x <= 7.01f; x += 1.94f) c.DrawLine(P(x, -TankLayouts.HalfHeight), P(x, TankLayouts.HalfHeight), line);
            // Gives lines at y = -3, -1, 1 and 3.
            for (var y = -3.0f; y <= 3.01f; y += 2.0f) c.DrawLine(P(-TankLayouts.HalfWidth, y), P(TankLayouts.HalfWidth, y), line);
        }
        // Seeds depend on the index alone, so the preview's 70 specks use the same seeds as the
        // first 70 of the full picture.
        var specks = detailed ? 260 : 70;
        using (var light = Draw.Fill(SKColors.White.WithAlpha(34)))
        using (var dark = Draw.Fill(groundDark.WithAlpha(90)))
            for (var i = 0; i < specks; i++)
            {
                // Three neighbouring seeds per speck, for x, y and radius. The index advances by
                // three each time, so no two specks share a seed: speck 0 uses 11 to 13, speck 1
                // uses 14 to 16.
                var x = -TankLayouts.HalfWidth + Draw.Hash01(i * 3 + 11) * 2 * TankLayouts.HalfWidth;
                var y = -TankLayouts.HalfHeight + Draw.Hash01(i * 3 + 12) * 2 * TankLayouts.HalfHeight;
                var r = (0.025f + Draw.Hash01(i * 3 + 13) * 0.05f) * s;
                // Every third speck, starting with the first, is dark and the rest are light.
                c.DrawCircle(P(x, y), r, i % 3 == 0 ? dark : light);
            }

        // A few darker patches (sand ripples, grass tufts, oil stains).
        using (var patch = Draw.Fill(groundDark.WithAlpha(60)))
            for (var i = 0; i < 9; i++)
            {
                // Patch centres stay within 6.8 by 3.4 units of the middle, again as literal
                // numbers. The stride of 7 keeps the three seeds of one patch apart from those of
                // the next.
                var x = -6.8f + Draw.Hash01(i * 7 + 101) * 13.6f;
                var y = -3.4f + Draw.Hash01(i * 7 + 102) * 6.8f;
                var rx = (0.35f + Draw.Hash01(i * 7 + 103) * 0.5f) * s;
                // SKSize holds the two radii here, not the full width and height.
                c.DrawOval(P(x, y), new SKSize(rx, rx * 0.55f), patch);
            }

        // Start pads under the tanks.
        StartPad(c, P(layout.RedStart.X, layout.RedStart.Y), s, Palette.Red);
        // Both pads go down before the walls, so a wall or its shadow that reaches a pad lies over
        // it.
        StartPad(c, P(layout.BlueStart.X, layout.BlueStart.Y), s, Palette.Blue);

        var wall = Palette.Darken(ground, 0.5f);
        // Walls: a soft shadow first for all of them, then the blocks, so no shadow lies on a wall.
        var all = TankLayouts.Rim().Concat(layout.Walls).ToArray();
        // The blocks were gathered into an array because they are walked twice. The rim comes
        // first in it, so where blocks meet, the layout's walls are painted over the rim.
        foreach (var b in all)
        {
            using var path = Draw.RoundRectPath(R(b), 0.1f * s);
            Draw.SoftShadow(c, path, 0.16f * s, new SKColor(20, 16, 10, 110), 0.09f * s);
        }
        foreach (var b in all) WallBlock(c, R(b), s, wall, detailed);
    }

    private static void StartPad(SKCanvas c, SKPoint at, float s, SKColor color)
    {
        using var ring = Draw.Stroke(color.WithAlpha(110), 0.06f * s);
        // The stroke is centred on the radius, so the ring spans 0.59 to 0.65 units. The fainter
        // fill has the same radius and tints the ring's inner half once more.
        c.DrawCircle(at, 0.62f * s, ring);
        using var fill = Draw.Fill(color.WithAlpha(36));
        c.DrawCircle(at, 0.62f * s, fill);
    }

    private static void WallBlock(SKCanvas c, SKRect r, float s, SKColor wall, bool detailed)
    {
        var radius = 0.1f * s;
        Draw.RoundRect(c, r, radius, Palette.Lighten(wall, 0.18f), Palette.Darken(wall, 0.12f));
        // A lighter top face inset from the edge gives the block some height.
        var inset = MathF.Min(0.07f * s, MathF.Min(r.Width, r.Height) * 0.2f);
        // Uneven on purpose of the height effect: with an inset of 7 the face starts 4.2 pixels
        // below the upper edge and ends 10.5 above the lower one, leaving a darker band below like
        // a front side.
        var top = new SKRect(r.Left + inset, r.Top + inset * 0.6f, r.Right - inset, r.Bottom - inset * 1.5f);
        // At very small scales the face shrinks to a couple of pixels and is left out; the block's
        // base and outline still show.
        if (top.Width > 2 && top.Height > 2)
        {
            Draw.RoundRect(c, top, radius * 0.7f, Palette.Lighten(wall, 0.34f), Palette.Lighten(wall, 0.16f));
            if (detailed)
            {
                // Brick seams on the top face.
                using var seam = Draw.Stroke(Palette.Darken(wall, 0.05f).WithAlpha(120), MathF.Max(1, 0.02f * s), round: false);
                // Save and Restore bracket the clip. Without them it would stay on the canvas and
                // cut off this block's outline and everything painted afterwards.
                c.Save();
                c.ClipRect(top);
                // Width of one brick; a course is half as high. At 100 pixels per unit that gives
                // bricks of 42 by 21 pixels.
                var step = 0.42f * s;
                var row = 0;
                for (var y = top.Top + step / 2; y < top.Bottom; y += step / 2, row++)
                {
                    c.DrawLine(top.Left, y, top.Right, y, seam);
                    // Odd courses start half a brick further right, which staggers the joints.
                    // Each upright runs from the line above to the line just drawn.
                    for (var x = top.Left + (row % 2 == 0 ? 0 : step / 2); x < top.Right; x += step)
                        c.DrawLine(x, y - step / 2, x, y, seam);
                }
                c.Restore();
            }
        }
        // Drawn last so neither the face nor the seams cover it. The 1.5 pixel minimum keeps walls
        // outlined in a small preview.
        using var edge = Draw.Stroke(Palette.Darken(wall, 0.35f), MathF.Max(1.5f, 0.03f * s));
        using var path = Draw.RoundRectPath(r, radius);
        c.DrawPath(path, edge);
    }

    // ------------------------------------------------------------------ tanks

    /// <summary>A tank seen from above, barrel up, hull centred on the canvas.</summary>
    public static void PaintTank(SKCanvas c, int w, int h, SKColor color, bool wrecked)
    {
        // The canvas size only places the centre; the tank's own size comes from PiecePpu. A
        // larger canvas therefore adds margin, not a larger tank, and one under 212 pixels high
        // would cut the muzzle. A caller wanting another size has to scale the canvas first.
        var cx = w / 2f;
        var cy = h / 2f;
        var k = PiecePpu; // pixels per world unit
        // A wreck keeps a trace of its side's colour: darkened first, then mixed half and half
        // with grey.
        var body = wrecked ? Palette.Mix(Palette.Darken(color, 0.55f), SKColor.Parse("#3A3A3A"), 0.5f) : color;
        var tread = wrecked ? SKColor.Parse("#2A2A2E") : SKColor.Parse("#3B3F4C");

        // Shadow on the ground.
        using (var shadowPath = Draw.RoundRectPath(new SKRect(cx - 0.38f * k, cy - 0.34f * k, cx + 0.38f * k, cy + 0.38f * k), 0.1f * k))
            Draw.SoftShadow(c, shadowPath, 0.1f * k, new SKColor(0, 0, 0, 110), 0.05f * k);

        // Treads with their links.
        foreach (var side in new[] { -1f, 1f })
        {
            // The treads' inner edges lie at 0.23 units and the hull reaches 0.26, so the hull,
            // drawn later, overlaps each by 6 pixels and no ground shows between them.
            var t = side < 0
                ? new SKRect(cx - 0.39f * k, cy - 0.37f * k, cx - 0.23f * k, cy + 0.37f * k)
                : new SKRect(cx + 0.23f * k, cy - 0.37f * k, cx + 0.39f * k, cy + 0.37f * k);
            Draw.RoundRect(c, t, 0.05f * k, Palette.Lighten(tread, 0.15f), Palette.Darken(tread, 0.2f));
            using var link = Draw.Stroke(Palette.Darken(tread, 0.45f), 0.018f * k, round: false);
            // Nine links per tread: the first is 12 pixels below the tread's top, the rest follow
            // every 15, and the loop stops before one would touch the lower end.
            for (var y = t.Top + 0.06f * k; y < t.Bottom - 0.02f * k; y += 0.075f * k)
                c.DrawLine(t.Left + 0.02f * k, y, t.Right - 0.02f * k, y, link);
        }

        // Hull.
        var hull = new SKRect(cx - 0.26f * k, cy - 0.33f * k, cx + 0.26f * k, cy + 0.34f * k);
        using (var hullPath = Draw.RoundRectPath(hull, 0.09f * k))
        using (var shader = Draw.Vertical(hull, Palette.Lighten(body, 0.25f), Palette.Darken(body, 0.1f)))
        {
            Draw.Bold(c, hullPath, shader, Palette.Darken(body, 0.45f), 0.035f * k);
            if (!wrecked) Draw.Gloss(c, hullPath, 0.22f);
        }
        // Engine grille at the back.
        using (var grille = Draw.Stroke(Palette.Darken(body, 0.35f), 0.02f * k))
            for (var i = -1; i <= 1; i++)
                c.DrawLine(cx + i * 0.09f * k, cy + 0.2f * k, cx + i * 0.09f * k, cy + 0.29f * k, grille);

        // Barrel: up from the turret to the muzzle at the top of the canvas.
        c.Save();
        // Turns only the barrel, 24 degrees clockwise about the canvas centre. Canvas transforms
        // act on the shape in reverse order, so the last Translate brings the centre to the
        // origin, the rotation follows, and the first Translate moves it back.
        if (wrecked)
        {
            c.Translate(cx, cy);
            c.RotateDegrees(24);
            c.Translate(-cx, -cy);
        }
        // The intact barrel ends 0.52 units above the centre, the same height as Muzzle below;
        // change both or shots will leave beside the tip. A wreck's barrel is shorter, 72 pixels
        // instead of 104. The lower end at cy is hidden by the turret.
        var barrel = new SKRect(cx - 0.05f * k, wrecked ? cy - 0.36f * k : cy - 0.52f * k, cx + 0.05f * k, cy);
        using (var barrelPath = Draw.RoundRectPath(barrel, 0.03f * k))
            Draw.Bold(c, barrelPath, Palette.Darken(body, 0.2f), Palette.Darken(body, 0.55f), 0.03f * k);
        if (!wrecked)
        {
            var muzzle = new SKRect(cx - 0.068f * k, cy - 0.53f * k, cx + 0.068f * k, cy - 0.46f * k);
            Draw.RoundRect(c, muzzle, 0.025f * k, Palette.Darken(body, 0.5f));
        }
        // Ends the wreck's rotation before the turret and scorch marks, which are placed in
        // upright coordinates.
        c.Restore();

        // Turret.
        Draw.Disc(c, new SKPoint(cx, cy + 0.02f * k), 0.17f * k, Palette.Lighten(body, 0.1f), Palette.Darken(body, 0.45f), 0.03f * k, gloss: !wrecked);
        Draw.Disc(c, new SKPoint(cx, cy + 0.06f * k), 0.055f * k, Palette.Darken(body, 0.15f), Palette.Darken(body, 0.45f), 0.015f * k, gloss: false);

        // An intact tank is finished here; what follows lies over hull, barrel and turret alike.
        if (!wrecked) return;
        // Scorch marks and a crack over the wreck.
        using (var soot = Draw.Fill(new SKColor(10, 10, 12, 140)))
        {
            c.DrawCircle(cx - 0.1f * k, cy - 0.12f * k, 0.09f * k, soot);
            c.DrawCircle(cx + 0.12f * k, cy + 0.16f * k, 0.07f * k, soot);
        }
        using var crack = Draw.Stroke(new SKColor(15, 15, 18, 200), 0.018f * k);
        using var crackPath = Draw.BuildPath(b =>
        {
            b.MoveTo(cx - 0.22f * k, cy - 0.2f * k);
            b.LineTo(cx - 0.08f * k, cy - 0.05f * k);
            b.LineTo(cx - 0.12f * k, cy + 0.08f * k);
            b.LineTo(cx + 0.02f * k, cy + 0.26f * k);
        });
        c.DrawPath(crackPath, crack);
    }

    private static void PaintShell(SKCanvas c, int w, int h, SKColor color)
    {
        var cx = w / 2f;
        Draw.Glow(c, new SKPoint(cx, h * 0.55f), w * 0.5f, color.WithAlpha(150));
        using var path = Draw.BuildPath(b =>
        {
            // The nose is at the top because shells are pushed along their own up direction. The
            // outline runs down the right side, across the flat base and back up the left; both
            // curves use mirrored control points, so an edit to one side needs its counterpart.
            b.MoveTo(cx, h * 0.12f);
            b.CubicTo(cx + w * 0.26f, h * 0.22f, cx + w * 0.22f, h * 0.45f, cx + w * 0.2f, h * 0.8f);
            b.LineTo(cx - w * 0.2f, h * 0.8f);
            b.CubicTo(cx - w * 0.22f, h * 0.45f, cx - w * 0.26f, h * 0.22f, cx, h * 0.12f);
            b.Close();
        });
        using var shader = Draw.Vertical(path.Bounds, SKColors.White, color);
        Draw.Bold(c, path, shader, Palette.Darken(color, 0.45f), 3);
    }

    private static void PaintCrate(SKCanvas c, int w, int h)
    {
        var k = PiecePpu;
        // The drawn box follows the layout's crate size, so picture and layout agree. Its canvas
        // is fixed at 150 pixels: a crate of 0.75 units would fill it and leave no room for the
        // shadow.
        var half = TankLayouts.CrateSize / 2 * k;
        var r = new SKRect(w / 2f - half, h / 2f - half, w / 2f + half, h / 2f + half);
        var wood = SKColor.Parse("#C98B4A");
        using (var path = Draw.RoundRectPath(r, 10))
            Draw.SoftShadow(c, path, 10, new SKColor(30, 18, 6, 120), 6);
        Draw.RoundRect(c, r, 10, Palette.Lighten(wood, 0.15f), Palette.Darken(wood, 0.15f));
        var inner = new SKRect(r.Left + 14, r.Top + 14, r.Right - 14, r.Bottom - 14);
        Draw.RoundRect(c, inner, 6, Palette.Lighten(wood, 0.05f), Palette.Darken(wood, 0.2f));
        using (var grain = Draw.Stroke(Palette.Darken(wood, 0.3f).WithAlpha(140), 2.5f))
            for (var i = 1; i < 4; i++)
                c.DrawLine(inner.Left + 4, inner.Top + i * inner.Height / 4, inner.Right - 4, inner.Top + i * inner.Height / 4, grain);
        // The brace is two strokes on one line: 11 pixels dark, then 6 light on top, which leaves
        // a dark edge of 2.5 pixels on either side.
        using (var brace = Draw.Stroke(Palette.Darken(wood, 0.35f), 11))
            c.DrawLine(inner.Left + 4, inner.Bottom - 4, inner.Right - 4, inner.Top + 4, brace);
        using (var braceLight = Draw.Stroke(Palette.Lighten(wood, 0.2f), 6))
            c.DrawLine(inner.Left + 4, inner.Bottom - 4, inner.Right - 4, inner.Top + 4, braceLight);
        using (var edge = Draw.Stroke(Palette.Darken(wood, 0.5f), 4))
        using (var p = Draw.RoundRectPath(r, 10))
            c.DrawPath(p, edge);
        using var nail = Draw.Fill(Palette.Darken(wood, 0.6f));
        // Seven pixels in from each corner is the middle of the 14 pixel frame around the inner
        // panel.
        foreach (var (x, y) in new[] { (r.Left + 7, r.Top + 7), (r.Right - 7, r.Top + 7), (r.Left + 7, r.Bottom - 7), (r.Right - 7, r.Bottom - 7) })
            c.DrawCircle(x, y, 3, nail);
    }

    private static void PaintSplinter(SKCanvas c, int w, int h)
    {
        var wood = SKColor.Parse("#C98B4A");
        // Corners keep 3 pixels from the canvas edge so that the outline is not cut off.
        using var path = Draw.Polygon(new SKPoint(3, h * 0.3f), new SKPoint(w * 0.7f, 3), new SKPoint(w - 3, h * 0.45f), new SKPoint(w * 0.4f, h - 3));
        using var shader = Draw.Vertical(path.Bounds, Palette.Lighten(wood, 0.2f), Palette.Darken(wood, 0.2f));
        Draw.Bold(c, path, shader, Palette.Darken(wood, 0.5f), 3);
    }

    private static void PaintHealthPack(SKCanvas c, int w, int h)
    {
        var r = new SKRect(16, 14, w - 16, h - 18);
        Draw.Button(c, r, 20, Palette.White, shadow: 10);
        var cx = r.MidX;
        var cy = r.MidY - 5;
        var arm = r.Width * 0.14f;
        var len = r.Width * 0.34f;
        using var cross = Draw.BuildPath(b =>
        {
            // The two bars overlap in the middle. Wound in the same direction, they stay filled
            // there under the winding rule; opposite directions would cancel out and leave a hole.
            b.AddRoundRect(new SKRect(cx - arm, cy - len, cx + arm, cy + len), 5, 5, SKPathDirection.Clockwise);
            b.AddRoundRect(new SKRect(cx - len, cy - arm, cx + len, cy + arm), 5, 5, SKPathDirection.Clockwise);
        });
        using var shader = Draw.Vertical(cross.Bounds, Palette.RedLight, Palette.RedDark);
        Draw.Bold(c, cross, shader, Palette.RedDark, 3);
    }

    private static void PaintFlash(SKCanvas c, int w, int h)
    {
        var center = new SKPoint(w / 2f, h / 2f);
        Draw.Glow(c, center, w * 0.5f, new SKColor(255, 210, 90, 200));
        using var star = Draw.StarPath(center, w * 0.42f, 0.38f, 8);
        // The gradient ends almost transparent at the star's tips, so they melt into the glow
        // behind.
        using var shader = Draw.Radial(center, w * 0.42f, SKColors.White, Palette.GoldLight, Palette.Gold.WithAlpha(40));
        using var paint = Draw.Fill(shader);
        c.DrawPath(star, paint);
    }

    private static void PaintSpark(SKCanvas c, int w, int h)
    {
        var center = new SKPoint(w / 2f, h / 2f);
        Draw.Glow(c, center, w * 0.42f, new SKColor(255, 150, 40, 200));
        // Rays with a dark orange edge, so the burst reads on the pale sand too.
        using var edge = Draw.Stroke(new SKColor(190, 70, 10, 230), 11);
        using var ray = Draw.Stroke(new SKColor(255, 236, 160), 6);
        // All the dark edges are drawn before any bright ray, so no ray's edge can darken its
        // neighbour. The widths of 11 and 6 leave 2.5 pixels of edge showing on each side.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < 9; i++)
            {
                var a = i * MathF.Tau / 9 + 0.2f;
                // Even rays are long, from 0.14 to 0.42 of the width, and odd ones short, from
                // 0.18 to 0.32. With nine rays the last and the first are both even, so two long
                // ones stand side by side.
                var r0 = w * (0.14f + 0.04f * (i % 2));
                var r1 = w * (0.32f + 0.1f * ((i + 1) % 2));
                c.DrawLine(center.X + MathF.Cos(a) * r0, center.Y + MathF.Sin(a) * r0, center.X + MathF.Cos(a) * r1, center.Y + MathF.Sin(a) * r1, pass == 0 ? edge : ray);
            }
        using var core = Draw.Radial(center, w * 0.16f, SKColors.White, new SKColor(255, 220, 120, 0));
        using var corePaint = Draw.Fill(core);
        c.DrawCircle(center, w * 0.16f, corePaint);
    }

    private static void PaintSmoke(SKCanvas c, int w, int h)
    {
        using var puff = Draw.Fill(new SKColor(120, 120, 128, 150));
        // The outer puffs stop about 18 pixels from the canvas sides, three times the blur's sigma
        // of 6, so the soft edge fades out before the canvas ends.
        puff.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        // The circles are drawn one by one with a translucent paint, so the cloud is denser where
        // they overlap.
        c.DrawCircle(w * 0.5f, h * 0.52f, w * 0.3f, puff);
        c.DrawCircle(w * 0.34f, h * 0.42f, w * 0.2f, puff);
        c.DrawCircle(w * 0.66f, h * 0.4f, w * 0.2f, puff);
        using var light = Draw.Fill(new SKColor(230, 230, 235, 90));
        light.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
        c.DrawCircle(w * 0.45f, h * 0.38f, w * 0.16f, light);
    }

    private static void PaintFireball(SKCanvas c, int w, int h)
    {
        var center = new SKPoint(w / 2f, h / 2f);
        Draw.Glow(c, center, w * 0.5f, new SKColor(255, 140, 40, 200));
        for (var i = 0; i < 9; i++)
        {
            var a = i * MathF.Tau / 9;
            // Nine lobes sit 40 degrees apart at uneven distances, 0.16 to 0.22 of the width. With
            // a radius of 0.18 the furthest reaches 0.4, inside the canvas's half width of 0.5.
            var d = w * (0.16f + 0.06f * Draw.Hash01(i + 40));
            var p = new SKPoint(center.X + MathF.Cos(a) * d, center.Y + MathF.Sin(a) * d);
            // The outermost colour has zero alpha, so neighbouring lobes blend without hard rims.
            using var shader = Draw.Radial(p, w * 0.18f, new SKColor(255, 240, 170), new SKColor(255, 150, 40), new SKColor(200, 60, 20, 0));
            using var paint = Draw.Fill(shader);
            c.DrawCircle(p, w * 0.18f, paint);
        }
        using var core = Draw.Radial(center, w * 0.2f, SKColors.White, new SKColor(255, 230, 140, 0));
        using var corePaint = Draw.Fill(core);
        c.DrawCircle(center, w * 0.2f, corePaint);
    }

    // ------------------------------------------------------------------ interface art

    private static void PaintSidePanel(SKCanvas c, int w, int h, SKColor color)
    {
        // The 10 pixel margin holds the outer half of the rim stroke and gives the shadow some
        // room.
        var r = new SKRect(10, 10, w - 10, h - 10);
        using var path = Draw.RoundRectPath(r, 44);
        Draw.SoftShadow(c, path, 16, new SKColor(0, 0, 0, 90));
        using (var shader = Draw.Vertical(r, Palette.Mix(Palette.NavyLighter, color, 0.22f), Palette.Mix(Palette.NavyDark, color, 0.12f)))
        using (var paint = Draw.Fill(shader))
            c.DrawPath(path, paint);
        using var rim = Draw.Stroke(color.WithAlpha(150), 6);
        c.DrawPath(path, rim);
    }

    private static void PaintButton(SKCanvas c, int w, int h, SKColor color, ButtonKind kind)
    {
        var face = new SKRect(12, 10, w - 12, h - 16);
        // Fire is gold with dark ink for either side; the turn buttons take the side's colour with
        // white ink.
        Draw.Button(c, face, 44, kind == ButtonKind.Fire ? Palette.Gold : color, shadow: 10);
        var cx = face.MidX;
        var cy = face.MidY - 8;
        var ink = kind == ButtonKind.Fire ? Palette.Ink : SKColors.White;
        if (kind == ButtonKind.Fire)
        {
            // A shell inside a crosshair.
            using var ring = Draw.Stroke(ink, 9);
            c.DrawCircle(cx, cy, 44, ring);
            using var tick = Draw.Stroke(ink, 9);
            // Each tick runs from 36 to 62 pixels out and so crosses the ring at 44, with 8 pixels
            // inside it and 18 outside.
            c.DrawLine(cx, cy - 62, cx, cy - 36, tick);
            c.DrawLine(cx, cy + 36, cx, cy + 62, tick);
            c.DrawLine(cx - 62, cy, cx - 36, cy, tick);
            c.DrawLine(cx + 36, cy, cx + 62, cy, tick);
            using var dot = Draw.Fill(Palette.RedDark);
            c.DrawCircle(cx, cy, 16, dot);
            return;
        }
        // A curved arrow round the tank's pivot, turning the way the button turns.
        var mirror = kind == ButtonKind.TurnRight ? 1f : -1f;
        // The origin moves to the button's middle before the scale, so a scale of -1 flips the
        // arrow in place. The drawing below is for a right turn; a left turn is its mirror image.
        c.Save();
        c.Translate(cx, cy);
        c.Scale(mirror, 1);
        using (var arc = Draw.Stroke(ink, 15))
        using (var arcPath = Draw.Arc(new SKRect(-44, -44, 44, 44), 150, 250))
            c.DrawPath(arcPath, arc);
        // The arc starts at 150 degrees and sweeps 250 clockwise, ending at 400, which is 40. The
        // arrowhead is built round that end, about (33.7, 28.3); changing the arc's angles or its
        // radius of 44 means changing this too.
        var tip = new SKPoint(44 * MathF.Cos(40 * MathF.PI / 180), 44 * MathF.Sin(40 * MathF.PI / 180));
        using (var head = Draw.Polygon(new SKPoint(tip.X - 22, tip.Y - 14), new SKPoint(tip.X + 22, tip.Y - 8), new SKPoint(tip.X + 2, tip.Y + 26)))
        using (var fill = Draw.Fill(ink))
            c.DrawPath(head, fill);
        // A tiny tank in the middle.
        using (var tank = Draw.Fill(ink.WithAlpha(230)))
        {
            // Symmetrical about x = 0, so the mirrored button shows the same tank.
            c.DrawRoundRect(new SKRect(-14, -16, 14, 18), 5, 5, tank);
            c.DrawRect(new SKRect(-3.5f, -30, 3.5f, -8), tank);
        }
        c.Restore();
    }

    private static void PaintPip(SKCanvas c, int w, int h, SKColor color, bool full)
    {
        var cx = w / 2f;
        using var heart = Draw.BuildPath(b =>
        {
            // From the lower tip up the left lobe to the dip at 0.3 of the height, then the right
            // lobe as its mirror and back. Full and empty pips share this outline, so swapping one
            // for the other does not move the heart.
            b.MoveTo(cx, h * 0.84f);
            b.CubicTo(w * 0.08f, h * 0.52f, w * 0.1f, h * 0.14f, cx - w * 0.2f, h * 0.14f);
            b.CubicTo(cx - w * 0.08f, h * 0.14f, cx, h * 0.24f, cx, h * 0.3f);
            b.CubicTo(cx, h * 0.24f, cx + w * 0.08f, h * 0.14f, cx + w * 0.2f, h * 0.14f);
            b.CubicTo(w * 0.9f, h * 0.14f, w * 0.92f, h * 0.52f, cx, h * 0.84f);
            b.Close();
        });
        if (full)
        {
            using var shader = Draw.Vertical(heart.Bounds, Palette.Lighten(color, 0.3f), Palette.Darken(color, 0.1f));
            Draw.Bold(c, heart, shader, SKColors.White, 7, shadow: 6);
            Draw.Gloss(c, heart, 0.35f, soft: true);
        }
        else
        {
            // An empty pip is faint white whichever side it belongs to; the colour argument counts
            // only for a full one.
            using var fill = Draw.Fill(new SKColor(255, 255, 255, 28));
            c.DrawPath(heart, fill);
            using var edge = Draw.Stroke(new SKColor(255, 255, 255, 90), 5);
            c.DrawPath(heart, edge);
        }
    }

    private static void PaintBadge(SKCanvas c, int w, int h, SKColor color)
    {
        var r = new SKRect(8, 8, w - 8, h - 14);
        // A corner radius of half the height, 45 of 90 pixels, rounds the ends completely into a
        // pill.
        Draw.Button(c, r, r.Height / 2, color, shadow: 8);
    }

    /// <summary>Where the muzzle sits in the tank's own space: the barrel's tip.</summary>
    public static readonly Vector3 Muzzle = new(0, 0.52f, 0);
}
