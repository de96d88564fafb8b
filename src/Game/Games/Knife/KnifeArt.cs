using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Games.Knife;

/// <summary>
/// The knife range's pictures and motions: the log seen end-on, the knives (one per side, the
/// obstacle knife and the spent one), the hud icons, the backdrop and the log's break.
/// </summary>
public static class KnifeArt
{
    /// <summary>World pixels per unit of the pieces; the log is about 600 px across.</summary>
    public const float Ppu = 200f;

    /// <summary>Radius of the log's cut face, where knives stick.</summary>
    public const float LogRadius = 1.45f;
    /// <summary>Knife length, pommel to tip; the knife's object sits at its middle.</summary>
    public const float KnifeLength = 1.9f;
    public const float KnifeHeight = 0.34f;
    /// <summary>How far a stuck blade sinks into the wood.</summary>
    public const float Embed = 0.42f;

    private static readonly SKColor Bark = SKColor.Parse("#5A3414");
    private static readonly SKColor BarkDark = SKColor.Parse("#3A1F0A");
    private static readonly SKColor Wood = SKColor.Parse("#E0A35F");
    private static readonly SKColor WoodDark = SKColor.Parse("#B8743A");
    private static readonly SKColor WoodRing = SKColor.Parse("#A8642A");

    private static int Px(float units) => (int)MathF.Round(units * Ppu);

    // ------------------------------------------------------------------ world

    public static Sprite Log { get; } = SpriteBook.Define("Knife.Log", Px(LogRadius * 2 + 0.2f), Px(LogRadius * 2 + 0.2f), DrawLog, Ppu);

    public static Sprite Chunk { get; } = SpriteBook.Define("Knife.Chunk", 160, 160, DrawChunk, Ppu);

    public static Sprite Dust { get; } = SpriteBook.Define("Knife.Dust", 256, 256, static (c, w, h) =>
    {
        using var p = Draw.Fill(Draw.Radial(new SKPoint(w / 2f, h / 2f), w / 2f, new SKColor(255, 236, 200, 200), new SKColor(240, 200, 140, 90), new SKColor(240, 200, 140, 0)));
        c.DrawCircle(w / 2f, h / 2f, w / 2f, p);
    }, 256f / 3.6f);

    public static Sprite RedKnife { get; } = SpriteBook.Define("Knife.KnifeRed", Px(KnifeLength + 0.1f), Px(KnifeHeight + 0.16f),
        static (c, w, h) => DrawKnife(c, w, h, Palette.Red, Palette.RedDark, spent: false), Ppu);
    public static Sprite BlueKnife { get; } = SpriteBook.Define("Knife.KnifeBlue", Px(KnifeLength + 0.1f), Px(KnifeHeight + 0.16f),
        static (c, w, h) => DrawKnife(c, w, h, Palette.Blue, Palette.BlueDark, spent: false), Ppu);
    /// <summary>The pre-placed knives: a dark handle, so they read as the log's own.</summary>
    public static Sprite ObstacleKnife { get; } = SpriteBook.Define("Knife.KnifeObstacle", Px(KnifeLength + 0.1f), Px(KnifeHeight + 0.16f),
        static (c, w, h) => DrawKnife(c, w, h, SKColor.Parse("#3B3F4E"), SKColor.Parse("#1C1F29"), spent: false), Ppu);
    /// <summary>The waiting knife once a side has thrown its five at this log.</summary>
    public static Sprite SpentKnife { get; } = SpriteBook.Define("Knife.KnifeSpent", Px(KnifeLength + 0.1f), Px(KnifeHeight + 0.16f),
        static (c, w, h) => DrawKnife(c, w, h, Palette.Grey500, Palette.Grey700, spent: true), Ppu);

    public static Sprite Knife(bool right) => right ? BlueKnife : RedKnife;

    /// <summary>The range behind the log: navy, each half lit in its side's colour, a spot on the log.</summary>
    public static Sprite Backdrop { get; } = SpriteBook.Define("Knife.Backdrop", 960, 540, DrawBackdrop, 54f);

    // ------------------------------------------------------------------ hud

    public static Sprite RedIcon { get; } = SpriteBook.Define("Knife.IconRed", 64, 160, static (c, w, h) => DrawIcon(c, w, Palette.Red, lit: true));
    public static Sprite BlueIcon { get; } = SpriteBook.Define("Knife.IconBlue", 64, 160, static (c, w, h) => DrawIcon(c, w, Palette.Blue, lit: true));
    public static Sprite UsedIcon { get; } = SpriteBook.Define("Knife.IconUsed", 64, 160, static (c, w, h) => DrawIcon(c, w, Palette.Grey700, lit: false));

    public static Sprite Icon(bool right) => right ? BlueIcon : RedIcon;

    /// <summary>The chip under a side's points: a rounded badge in the side's colour.</summary>
    public static Sprite RedBadge { get; } = SpriteBook.Define("Knife.BadgeRed", 260, 120, static (c, w, h) => DrawBadge(c, w, h, Palette.Red));
    public static Sprite BlueBadge { get; } = SpriteBook.Define("Knife.BadgeBlue", 260, 120, static (c, w, h) => DrawBadge(c, w, h, Palette.Blue));
    public static Sprite GoldBadge { get; } = SpriteBook.Define("Knife.BadgeGold", 260, 120, static (c, w, h) => DrawBadge(c, w, h, Palette.GoldDark));

    public static Sprite Badge(bool right) => right ? BlueBadge : RedBadge;

    // ------------------------------------------------------------------ motion

    /// <summary>The log's reaction to a knife ("OdunAnim"): it jolts and settles, knives and all.</summary>
    public static AnimationController LogHit { get; } = new AnimationController("Knife.LogHit")
        .State("Idle", null)
        .State("Hit", new AnimationClip("Knife.LogHitClip", 0.22f)
            // A jolt, not a swell: scaling the log would reshape its colliders and every knife's in it.
            .Position("", Ease.QuadOut, (0, Vector3.Zero), (0.04f, new Vector3(0.07f, 0.05f, 0)), (0.1f, new Vector3(-0.05f, -0.03f, 0)),
                (0.16f, new Vector3(0.02f, 0.01f, 0)), (0.22f, Vector3.Zero))
            .Tint("", (0, new Color(1, 0.93f, 0.86f, 1)), (0.22f, Color.White)))
        .OnTrigger("OdunAnim", "Hit")
        .Then("Hit", "Idle");

    public const int ChunkCount = 8;

    /// <summary>The break: chunks of the log fly out spinning and fade, over a puff of sawdust.</summary>
    public static AnimationController Break { get; } = BuildBreak();

    private static AnimationController BuildBreak()
    {
        var clip = new AnimationClip("Knife.BreakClip", 1f)
            .Scale("Dust", Ease.QuintOut, (0, 0.3f), (0.6f, 1.2f))
            .Tint("Dust", (0, Color.White), (0.25f, Color.White), (0.8f, new Color(1, 1, 1, 0)));
        for (var i = 0; i < ChunkCount; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / ChunkCount;
            var reach = 3.2f + 0.9f * Draw.Hash01(i * 7 + 3);
            var start = new Vector3(MathF.Cos(a) * 0.7f, MathF.Sin(a) * 0.7f, 0);
            var end = new Vector3(MathF.Cos(a) * reach, MathF.Sin(a) * reach - 1.6f, 0);
            var spin = (i % 2 == 0 ? 1 : -1) * (260 + 200 * Draw.Hash01(i * 11 + 5));
            var path = "Chunk" + i;
            clip.Position(path, Ease.CubicOut, (0, start), (1f, end))
                .RotationZ(path, (0, a * 180 / MathF.PI), (1f, a * 180 / MathF.PI + spin))
                .Tint(path, (0, Color.White), (0.55f, Color.White), (1f, new Color(1, 1, 1, 0)));
        }
        return new AnimationController("Knife.Break").State("Burst", clip);
    }

    // ------------------------------------------------------------------ painters

    private static void DrawLog(SKCanvas c, int w, int h)
    {
        var mid = new SKPoint(w / 2f, h / 2f);
        var r = LogRadius * Ppu;
        using (var shadowPath = Draw.CirclePath(new SKPoint(mid.X, mid.Y + 10), r + 6))
            Draw.SoftShadow(c, shadowPath, 14);
        // Bark: a knobbly dark ring.
        using (var bark = Draw.BuildPath(b =>
               {
                   const int n = 72;
                   for (var i = 0; i <= n; i++)
                   {
                       var a = i * MathF.Tau / n;
                       var rr = r + 4 * MathF.Sin(a * 9) + 3 * (Draw.Hash01(i) - 0.5f);
                       var p = new SKPoint(mid.X + rr * MathF.Cos(a), mid.Y + rr * MathF.Sin(a));
                       if (i == 0) b.MoveTo(p); else b.LineTo(p);
                   }
                   b.Close();
               }))
        using (var barkFill = Draw.Fill(Draw.Radial(mid, r, Bark, Bark, BarkDark)))
            c.DrawPath(bark, barkFill);
        // The cut face.
        var face = r - 26;
        using (var wood = Draw.Fill(Draw.Radial(new SKPoint(mid.X - face * 0.2f, mid.Y - face * 0.25f), face * 1.3f, SKColor.Parse("#F2C185"), Wood, WoodDark)))
            c.DrawCircle(mid, face, wood);
        using (var sap = Draw.Stroke(SKColor.Parse("#C98545"), 8))
            c.DrawCircle(mid, face - 4, sap);
        // Growth rings, a little off round.
        for (var i = 1; i <= 6; i++)
        {
            var rr = face * i / 7f;
            using var ring = Draw.Stroke(WoodRing.WithAlpha((byte)(120 + i * 12)), 4 + (i % 2) * 2);
            using var oval = Draw.BuildPath(b =>
            {
                const int n = 48;
                for (var k = 0; k <= n; k++)
                {
                    var a = k * MathF.Tau / n;
                    var wobble = 1 + 0.035f * MathF.Sin(a * 3 + i) + 0.02f * MathF.Sin(a * 5 - i * 2);
                    var p = new SKPoint(mid.X + rr * wobble * MathF.Cos(a), mid.Y + rr * wobble * MathF.Sin(a));
                    if (k == 0) b.MoveTo(p); else b.LineTo(p);
                }
                b.Close();
            });
            c.DrawPath(oval, ring);
        }
        Draw.Disc(c, mid, 14, WoodRing, BarkDark, 4, gloss: false);
        // Two drying cracks from the heart.
        using (var crack = Draw.Stroke(BarkDark.WithAlpha(170), 5))
        {
            c.DrawLine(mid.X + 18, mid.Y - 6, mid.X + face * 0.55f, mid.Y - face * 0.3f, crack);
            c.DrawLine(mid.X - 10, mid.Y + 16, mid.X - face * 0.35f, mid.Y + face * 0.6f, crack);
        }
        using (var gloss = Draw.Fill(new SKColor(255, 255, 255, 40)))
            c.DrawOval(new SKRect(mid.X - face * 0.7f, mid.Y - face * 0.85f, mid.X + face * 0.3f, mid.Y - face * 0.2f), gloss);
    }

    private static void DrawChunk(SKCanvas c, int w, int h)
    {
        // A wedge of the log: light wood with a strip of bark on its outer edge.
        using var wedge = Draw.Polygon(new SKPoint(20, 40), new SKPoint(140, 20), new SKPoint(150, 110), new SKPoint(40, 140));
        using (var fill = Draw.Fill(Draw.Linear(new SKPoint(20, 20), new SKPoint(150, 140), SKColor.Parse("#F2C185"), WoodDark)))
            c.DrawPath(wedge, fill);
        using (var edge = Draw.Stroke(Bark, 16))
            c.DrawLine(140, 20, 150, 110, edge);
        using (var outline = Draw.Stroke(BarkDark, 5))
            c.DrawPath(wedge, outline);
        using var ring = Draw.Stroke(WoodRing, 4);
        c.DrawLine(60, 50, 110, 120, ring);
    }

    private static void DrawKnife(SKCanvas c, int w, int h, SKColor handle, SKColor handleDark, bool spent)
    {
        // Drawn pointing right (+x is the tip), centred on the sprite.
        var s = Ppu;
        var left = (w - KnifeLength * s) / 2f;
        var mid = h / 2f;
        var half = KnifeHeight * s / 2f;
        var pommel = left + 0.08f * s;
        var guard = left + 0.74f * s;
        var bladeStart = guard + 0.08f * s;
        var tip = left + KnifeLength * s;

        // Blade: flat spine on top, the edge sweeping up to the point.
        using var blade = Draw.BuildPath(b =>
        {
            b.MoveTo(bladeStart, mid - half * 0.72f);
            b.LineTo(tip - 0.28f * s, mid - half * 0.72f);
            b.QuadTo(tip - 0.06f * s, mid - half * 0.55f, tip, mid - half * 0.05f);
            b.QuadTo(tip - 0.35f * s, mid + half * 0.9f, bladeStart, mid + half * 0.8f);
            b.Close();
        });
        var steel = spent ? SKColor.Parse("#9AA1B2") : SKColor.Parse("#F4F7FC");
        var steelDark = spent ? SKColor.Parse("#6B7284") : SKColor.Parse("#A7B0C4");
        using (var shader = Draw.Linear(new SKPoint(0, mid - half), new SKPoint(0, mid + half), steel, steelDark))
            Draw.Bold(c, blade, shader, SKColor.Parse("#3E4558"), 4, shadow: 4);
        // The bevel along the edge and a glint on the spine.
        using (var bevel = Draw.Stroke(new SKColor(255, 255, 255, spent ? (byte)60 : (byte)160), 3))
            c.DrawLine(bladeStart + 6, mid + half * 0.25f, tip - 0.3f * s, mid + half * 0.2f, bevel);
        using (var fuller = Draw.Stroke(steelDark.WithAlpha(200), 4))
            c.DrawLine(bladeStart + 10, mid - half * 0.3f, tip - 0.5f * s, mid - half * 0.3f, fuller);

        // Guard.
        Draw.RoundRect(c, new SKRect(guard, mid - half * 1.25f, guard + 0.08f * s, mid + half * 1.25f), 6,
            spent ? Palette.Grey500 : Palette.Gold, spent ? Palette.Grey700 : Palette.GoldDark);

        // Handle with wraps and a pommel.
        using (var grip = Draw.RoundRectPath(new SKRect(pommel, mid - half * 0.62f, guard + 2, mid + half * 0.62f), half * 0.5f))
        using (var gripShader = Draw.Linear(new SKPoint(0, mid - half), new SKPoint(0, mid + half), Palette.Lighten(handle, 0.25f), handleDark))
            Draw.Bold(c, grip, gripShader, Palette.Darken(handleDark, 0.35f), 4);
        using (var wrap = Draw.Stroke(Palette.Darken(handleDark, 0.2f).WithAlpha(170), 4))
            for (var x = pommel + 22; x < guard - 10; x += 20)
                c.DrawLine(x, mid - half * 0.55f, x - 8, mid + half * 0.55f, wrap);
        Draw.Disc(c, new SKPoint(pommel, mid), half * 0.62f, spent ? Palette.Grey500 : Palette.Gold, spent ? Palette.Grey700 : Palette.GoldDark, 3, gloss: !spent);
    }

    private static void DrawIcon(SKCanvas c, int w, SKColor handle, bool lit)
    {
        // A small knife standing point up.
        var mx = w / 2f;
        using var blade = Draw.Polygon(new SKPoint(mx - 13, 70), new SKPoint(mx + 13, 70), new SKPoint(mx + 12, 26), new SKPoint(mx, 6), new SKPoint(mx - 12, 26));
        var steel = lit ? SKColors.White : Palette.Grey500;
        using (var shader = Draw.Linear(new SKPoint(mx - 13, 0), new SKPoint(mx + 13, 0), steel, lit ? Palette.Grey300 : Palette.Grey700))
            Draw.Bold(c, blade, shader, Palette.Ink.WithAlpha(lit ? (byte)255 : (byte)140), 4, shadow: lit ? 3 : 0);
        Draw.RoundRect(c, new SKRect(mx - 22, 68, mx + 22, 80), 5, lit ? Palette.Gold : Palette.Grey500);
        using (var grip = Draw.RoundRectPath(new SKRect(mx - 11, 78, mx + 11, 146), 10))
            Draw.Bold(c, grip, lit ? handle : Palette.Grey700, Palette.Ink.WithAlpha(lit ? (byte)255 : (byte)140), 4);
    }

    private static void DrawBadge(SKCanvas c, int w, int h, SKColor color)
    {
        var rect = new SKRect(8, 8, w - 8, h - 16);
        Draw.RoundRect(c, new SKRect(rect.Left, rect.Top + 8, rect.Right, rect.Bottom + 8), 40, Palette.Darken(color, 0.4f));
        Draw.RoundRect(c, rect, 40, Palette.Lighten(color, 0.15f), color);
        Draw.Gloss(c, rect, 40, 0.3f);
    }

    private static void DrawBackdrop(SKCanvas c, int w, int h)
    {
        using (var bg = Draw.Fill(Draw.Vertical(new SKRect(0, 0, w, h), Palette.NavyLight, Palette.NavyDark)))
            c.DrawRect(0, 0, w, h, bg);
        Draw.Glow(c, new SKPoint(w * 0.12f, h * 0.5f), h * 0.75f, Palette.Red.WithAlpha(70));
        Draw.Glow(c, new SKPoint(w * 0.88f, h * 0.5f), h * 0.75f, Palette.Blue.WithAlpha(80));
        // The spot on the log and a faint target ring around it.
        Draw.Glow(c, new SKPoint(w / 2f, h / 2f), h * 0.55f, new SKColor(255, 220, 160, 60));
        using (var ring = Draw.Stroke(new SKColor(255, 255, 255, 18), 3))
        {
            c.DrawCircle(w / 2f, h / 2f, h * 0.36f, ring);
            c.DrawCircle(w / 2f, h / 2f, h * 0.46f, ring);
        }
        // The throwing lanes, dashed, from each side to the log.
        using (var lane = Draw.Stroke(new SKColor(255, 255, 255, 22), 4))
        {
            lane.PathEffect = SKPathEffect.CreateDash([18, 16], 0);
            c.DrawLine(w * 0.05f, h / 2f, w * 0.32f, h / 2f, lane);
            c.DrawLine(w * 0.68f, h / 2f, w * 0.95f, h / 2f, lane);
        }
        // Floor boards at the bottom edge.
        using (var floor = Draw.Fill(new SKColor(0, 0, 0, 50)))
            c.DrawRect(0, h * 0.9f, w, h * 0.1f, floor);
    }
}
