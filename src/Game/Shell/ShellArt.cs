using System.Numerics;
using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Shell;

/// <summary>
/// The shell's own pictures: a card for each game with its illustration, the player-count tiles
/// and the small map pictures. Cards are drawn at twice their canvas size so they stay crisp.
/// </summary>
public static class ShellArt
{
    public const int CardW = 600, CardH = 840;
    public const int TileW = 760, TileH = 560;
    public const int MapW = 560, MapH = 360;

    /// <summary>A plain white square to tint: dim layers and flat fills.</summary>
    public static Sprite White { get; } = SpriteBook.Define("shell/white", 8, 8, static (c, w, h) =>
    {
        using var p = Draw.Fill(SKColors.White);
        c.DrawRect(0, 0, w, h, p);
    });

    /// <summary>A soft round shadow that sits under the page dots and the counter.</summary>
    public static Sprite Dot { get; } = SpriteBook.Define("shell/dot", 64, 64, static (c, w, h) =>
    {
        using var p = Draw.Fill(SKColors.White);
        c.DrawCircle(w / 2f, h / 2f, w / 2f - 2, p);
    });

    /// <summary>
    /// The "Coming soon" note's card at its own size (twice over): the dark panel squeezed this
    /// flat in nine slices shows a seam across its middle.
    /// </summary>
    public static Sprite Note { get; } = SpriteBook.Define("shell/note", 1040, 240,
        static (c, w, h) => UiSprites.DrawDarkPanel(c, new SKRect(16, 16, w - 16, h - 16), 80, 8));

    // The cards, in the menu's order.
    public static Sprite CardHandSlap { get; } = Card("HandSlap", Palette.Red, Palette.RedDark, HandSlap);
    public static Sprite CardDonutGrab { get; } = Card("DonutGrab", SKColor.Parse("#FF8FB8"), SKColor.Parse("#C2407A"), Donut);
    public static Sprite CardAirHockey { get; } = Card("AirHockey", SKColor.Parse("#4FD1E8"), SKColor.Parse("#1C7FA8"), AirHockey);
    public static Sprite CardBasketball { get; } = Card("Basketball", SKColor.Parse("#FFA94D"), SKColor.Parse("#D9480F"), Basketball);
    public static Sprite CardTank { get; } = Card("Tank", SKColor.Parse("#8BC34A"), SKColor.Parse("#3E7A22"), Tanks);
    public static Sprite CardRace { get; } = Card("Race", SKColor.Parse("#B18CFF"), SKColor.Parse("#5B3CC4"), Race);
    public static Sprite CardKnifeThrow { get; } = Card("KnifeThrow", SKColor.Parse("#FFD166"), SKColor.Parse("#C98A0A"), Knives);
    public static Sprite CardFireWater { get; } = Card("FireWater", Palette.Blue, Palette.BlueDark, FireWater);
    public static Sprite CardTicTacToe { get; } = Card("TicTacToe", Palette.NavyLighter, Palette.NavyDark, TicTacToe);

    public static Sprite TileSolo { get; } = Tile("Solo", solo: true);
    public static Sprite TileDuo { get; } = Tile("Duo", solo: false);

    public static Sprite MapTank1 { get; } = Map("TankMap1", TankArena(0));
    public static Sprite MapTank2 { get; } = Map("TankMap2", TankArena(1));
    public static Sprite MapTank3 { get; } = Map("TankMap3", TankArena(2));
    public static Sprite MapRace1 { get; } = Map("RaceMap1", RaceTrack(0));
    public static Sprite MapRace2 { get; } = Map("RaceMap2", RaceTrack(1));

    /// <summary>Everything the menu shows, for its load to rasterize up front.</summary>
    public static IReadOnlyList<Sprite> MenuSprites { get; } =
    [
        UiSprites.Background, UiSprites.Logo, UiSprites.ButtonRoundWhite, UiSprites.ButtonPillRed, UiSprites.ButtonPillBlue,
        UiSprites.ButtonPillGold, UiSprites.PanelWhite, UiSprites.PanelDark, UiSprites.BarBack, UiSprites.BarFill,
        UiSprites.IconArrowLeft, UiSprites.IconArrowRight, UiSprites.IconSoundOn, UiSprites.IconSoundOff,
        UiSprites.IconShare, UiSprites.IconStar, UiSprites.IconClose, UiSprites.IconPlay, White, Dot,
        CardHandSlap, CardDonutGrab, CardAirHockey, CardBasketball, CardTank, CardRace, CardKnifeThrow, CardFireWater, CardTicTacToe,
    ];

    /// <summary>Rasterizes one sprite a step, reporting 0..1, so a loading bar can follow it.</summary>
    public static IEnumerable<float> Rasterize(IReadOnlyList<Sprite> sprites)
    {
        for (var i = 0; i < sprites.Count; i++)
        {
            sprites[i].GetPixels();
            yield return (i + 1) / (float)sprites.Count;
        }
    }

    private static SKPath Path(Action<SKPathBuilder> build, SKPathFillType fill = SKPathFillType.Winding)
    {
        using var b = new SKPathBuilder { FillType = fill };
        build(b);
        return b.Detach();
    }

    // ------------------------------------------------------------ card frame

    private static Sprite Card(string key, SKColor top, SKColor bottom, Action<SKCanvas, SKRect> illustrate) =>
        SpriteBook.Define("shell/card-" + key, CardW, CardH, (c, w, h) =>
        {
            var body = new SKRect(18, 12, w - 18, h - 28);
            Draw.RoundRect(c, body, 52, Palette.White, Palette.Grey100, shadow: 22);
            var panel = new SKRect(body.Left + 22, body.Top + 22, body.Right - 22, body.Top + 22 + 520);
            using var panelPath = Draw.RoundRectPath(panel, 38);
            using (var shader = Draw.Vertical(panel, top, bottom))
            using (var p = Draw.Fill(shader))
                c.DrawPath(panelPath, p);
            c.Save();
            c.ClipPath(panelPath, SKClipOperation.Intersect, true);
            Draw.Glow(c, new SKPoint(panel.MidX, panel.MidY - 30), panel.Width * 0.6f, SKColors.White.WithAlpha(70));
            Rays(c, panel);
            illustrate(c, panel);
            c.Restore();
            Draw.Gloss(c, panel, 38, 0.12f);
        }, pixelsPerUnit: 200);

    /// <summary>Faint sun rays behind the illustration.</summary>
    private static void Rays(SKCanvas c, SKRect panel)
    {
        using var paint = Draw.Fill(SKColors.White.WithAlpha(16));
        var center = new SKPoint(panel.MidX, panel.MidY);
        var r = panel.Width;
        for (var i = 0; i < 12; i++)
        {
            var a0 = i * MathF.Tau / 12;
            var a1 = a0 + MathF.Tau / 24;
            using var ray = Draw.Polygon(center,
                new SKPoint(center.X + r * MathF.Cos(a0), center.Y + r * MathF.Sin(a0)),
                new SKPoint(center.X + r * MathF.Cos(a1), center.Y + r * MathF.Sin(a1)));
            c.DrawPath(ray, paint);
        }
    }

    // ------------------------------------------------------------ illustrations

    private static void HandSlap(SKCanvas c, SKRect p)
    {
        var mid = new SKPoint(p.MidX, p.MidY);
        Draw.Star(c, new SKPoint(mid.X, mid.Y - 20), 70, Palette.Gold, SKColors.White, 10, 8);
        using (var burst = Draw.StarPath(new SKPoint(mid.X, mid.Y - 20), 120, 0.55f, 12))
        using (var paint = Draw.Fill(SKColors.White.WithAlpha(60)))
            c.DrawPath(burst, paint);
        Hand(c, new SKPoint(p.Left + 150, p.Bottom - 150), 1.5f, -35, Palette.Red, mirror: false);
        Hand(c, new SKPoint(p.Right - 150, p.Top + 190), 1.5f, 145, Palette.Blue, mirror: true);
    }

    /// <summary>A cartoon hand, fingers up, in a cuff; drawn about its palm centre.</summary>
    private static void Hand(SKCanvas c, SKPoint at, float scale, float degrees, SKColor sleeve, bool mirror)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        c.Scale(mirror ? -scale : scale, scale);
        using var thumb = Draw.RoundRectPath(new SKRect(-8, -8, 8, 36), 8);
        thumb.Transform(SKMatrix.CreateRotationDegrees(-55).PostConcat(SKMatrix.CreateTranslation(-38, 4)));
        using var hand = Path(b =>
        {
            b.AddRoundRect(new SKRect(-34, -26, 34, 34), 18, 18);
            float[] fx = [-32, -15, 2, 19];
            float[] fh = [46, 56, 54, 44];
            for (var i = 0; i < 4; i++) b.AddRoundRect(new SKRect(fx[i], -26 - fh[i], fx[i] + 15, -10), 7.5f, 7.5f);
            b.AddPath(thumb);
        });
        var skin = SKColor.Parse("#FFD2B0");
        Draw.Bold(c, hand, skin, Palette.Darken(skin, 0.35f), 7, shadow: 8);
        Draw.RoundRect(c, new SKRect(-40, 30, 40, 62), 10, Palette.Lighten(sleeve, 0.15f), Palette.Darken(sleeve, 0.15f));
        using (var rim = Draw.Stroke(Palette.Darken(sleeve, 0.4f), 5))
            c.DrawRoundRect(new SKRect(-40, 30, 40, 62), 10, 10, rim);
        c.Restore();
    }

    private static void Donut(SKCanvas c, SKRect p)
    {
        var mid = new SKPoint(p.MidX, p.MidY + 10);
        using (var ring = Draw.Stroke(SKColors.White.WithAlpha(70), 22))
            c.DrawCircle(mid, 215, ring);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            var pt = new SKPoint(mid.X + 215 * MathF.Cos(a), mid.Y + 215 * MathF.Sin(a));
            Draw.Disc(c, pt, 16, i % 2 == 0 ? Palette.Red : Palette.Blue, SKColors.White, 5);
        }
        DonutShape(c, mid, 150);
    }

    private static void DonutShape(SKCanvas c, SKPoint mid, float r)
    {
        using var dough = Path(b =>
        {
            b.AddCircle(mid.X, mid.Y, r);
            b.AddCircle(mid.X, mid.Y, r * 0.34f);
        }, SKPathFillType.EvenOdd);
        Draw.Bold(c, dough, SKColor.Parse("#E9A65A"), SKColor.Parse("#9A5B22"), 8, shadow: 14);
        using var icing = Path(b =>
        {
            for (var i = 0; i <= 48; i++)
            {
                var a = i * MathF.Tau / 48;
                var rr = r * 0.86f + MathF.Sin(i * 1.7f) * r * 0.05f;
                var pt = new SKPoint(mid.X + rr * MathF.Cos(a), mid.Y - 6 + rr * MathF.Sin(a));
                if (i == 0) b.MoveTo(pt); else b.LineTo(pt);
            }
            b.Close();
            b.AddCircle(mid.X, mid.Y - 4, r * 0.44f);
        }, SKPathFillType.EvenOdd);
        using (var shader = Draw.Vertical(icing.Bounds, SKColor.Parse("#FFA3C8"), SKColor.Parse("#F0609B")))
        using (var fill = Draw.Fill(shader))
            c.DrawPath(icing, fill);
        Draw.Gloss(c, icing, 0.35f);
        SKColor[] colors = [SKColors.White, Palette.Gold, Palette.Blue, Palette.Green, Palette.Red];
        for (var i = 0; i < 22; i++)
        {
            var a = i * 2.399f;
            var d = r * (0.55f + (i * 37 % 10) / 40f);
            var pt = new SKPoint(mid.X + d * MathF.Cos(a), mid.Y - 6 + d * MathF.Sin(a));
            using var sprinkle = Draw.Stroke(colors[i % colors.Length], 9);
            var ang = a * 3;
            c.DrawLine(pt.X - 9 * MathF.Cos(ang), pt.Y - 9 * MathF.Sin(ang), pt.X + 9 * MathF.Cos(ang), pt.Y + 9 * MathF.Sin(ang), sprinkle);
        }
    }

    private static void AirHockey(SKCanvas c, SKRect p)
    {
        var rink = new SKRect(p.Left + 70, p.Top + 40, p.Right - 70, p.Bottom - 40);
        Draw.RoundRect(c, rink, 60, SKColors.White, Palette.Grey100, shadow: 14);
        using (var border = Draw.Stroke(SKColor.Parse("#1C7FA8"), 10)) c.DrawRoundRect(rink, 60, 60, border);
        using (var line = Draw.Stroke(Palette.Red.WithAlpha(170), 6))
        {
            c.DrawLine(rink.Left + 6, rink.MidY, rink.Right - 6, rink.MidY, line);
            c.DrawCircle(rink.MidX, rink.MidY, 60, line);
        }
        using (var goal = Draw.Stroke(Palette.Ink, 14))
        {
            c.DrawLine(rink.MidX - 70, rink.Top + 2, rink.MidX + 70, rink.Top + 2, goal);
            c.DrawLine(rink.MidX - 70, rink.Bottom - 2, rink.MidX + 70, rink.Bottom - 2, goal);
        }
        Striker(c, new SKPoint(rink.MidX - 60, rink.Bottom - 90), Palette.Red);
        Striker(c, new SKPoint(rink.MidX + 50, rink.Top + 95), Palette.Blue);
        using (var trail = Draw.Stroke(Palette.Grey300, 8))
        {
            c.DrawLine(rink.MidX + 40, rink.MidY + 70, rink.MidX + 90, rink.MidY + 120, trail);
            c.DrawLine(rink.MidX + 10, rink.MidY + 80, rink.MidX + 50, rink.MidY + 135, trail);
        }
        Draw.Disc(c, new SKPoint(rink.MidX + 10, rink.MidY + 30), 30, Palette.Ink, Palette.NavyDark, 6, shadow: 6);
    }

    private static void Striker(SKCanvas c, SKPoint at, SKColor color)
    {
        Draw.Disc(c, at, 58, color, Palette.Darken(color, 0.3f), 10, shadow: 10);
        Draw.Disc(c, new SKPoint(at.X, at.Y - 4), 26, Palette.Lighten(color, 0.2f), Palette.Darken(color, 0.35f), 6);
    }

    private static void Basketball(SKCanvas c, SKRect p)
    {
        var board = new SKRect(p.MidX - 120, p.Top + 40, p.MidX + 120, p.Top + 200);
        Draw.RoundRect(c, board, 20, SKColors.White, Palette.Grey100, shadow: 10);
        using (var sq = Draw.Stroke(Palette.Red, 8)) c.DrawRect(new SKRect(board.MidX - 44, board.Bottom - 96, board.MidX + 44, board.Bottom - 30), sq);
        var rimY = board.Bottom - 20;
        using (var net = Draw.Stroke(SKColors.White.WithAlpha(230), 5))
        {
            for (var i = 0; i <= 6; i++)
            {
                var x0 = board.MidX - 72 + i * 24;
                var x1 = board.MidX - 46 + i * 15.3f;
                c.DrawLine(x0, rimY, x1, rimY + 90, net);
            }
            c.DrawLine(board.MidX - 58, rimY + 45, board.MidX + 58, rimY + 45, net);
            c.DrawLine(board.MidX - 46, rimY + 90, board.MidX + 46, rimY + 90, net);
        }
        using (var rim = Draw.Stroke(Palette.Red, 14)) c.DrawLine(board.MidX - 80, rimY, board.MidX + 80, rimY, rim);
        using (var dots = Draw.Fill(SKColors.White.WithAlpha(200)))
        {
            for (var i = 0; i < 7; i++)
            {
                var t = i / 7f;
                var x = p.Left + 110 + t * 150;
                var y = p.Bottom - 120 - MathF.Sin(t * MathF.PI * 0.9f) * 170;
                c.DrawCircle(x, y, 9 - i * 0.6f, dots);
            }
        }
        Ball(c, new SKPoint(p.Left + 150, p.Bottom - 110), 78);
    }

    private static void Ball(SKCanvas c, SKPoint at, float r)
    {
        Draw.Disc(c, at, r, SKColor.Parse("#FF8A3D"), SKColor.Parse("#B0470E"), 8, shadow: 12, gloss: false);
        using var seam = Draw.Stroke(SKColor.Parse("#7A2E05"), 6);
        c.DrawLine(at.X - r + 8, at.Y, at.X + r - 8, at.Y, seam);
        c.DrawLine(at.X, at.Y - r + 8, at.X, at.Y + r - 8, seam);
        c.DrawArc(new SKRect(at.X - r * 1.5f, at.Y - r * 0.9f, at.X - r * 0.2f, at.Y + r * 0.9f), -60, 120, false, seam);
        c.DrawArc(new SKRect(at.X + r * 0.2f, at.Y - r * 0.9f, at.X + r * 1.5f, at.Y + r * 0.9f), 120, 120, false, seam);
        using var disc = Draw.CirclePath(at, r - 8);
        Draw.Gloss(c, disc, 0.3f);
    }

    private static void Tanks(SKCanvas c, SKRect p)
    {
        using (var wall = Draw.Fill(SKColors.White.WithAlpha(90)))
        {
            c.DrawRoundRect(new SKRect(p.MidX - 26, p.Top + 40, p.MidX + 26, p.Top + 170), 12, 12, wall);
            c.DrawRoundRect(new SKRect(p.MidX - 26, p.Bottom - 170, p.MidX + 26, p.Bottom - 40), 12, 12, wall);
        }
        Tank(c, new SKPoint(p.Left + 140, p.Bottom - 150), 40, Palette.Red);
        Tank(c, new SKPoint(p.Right - 140, p.Top + 160), 220, Palette.Blue);
        using var bullet = Draw.Fill(Palette.Gold);
        using var streak = Draw.Stroke(SKColors.White.WithAlpha(120), 8);
        c.DrawLine(p.MidX - 60, p.MidY + 40, p.MidX - 10, p.MidY + 6, streak);
        c.DrawCircle(p.MidX + 4, p.MidY - 4, 12, bullet);
    }

    private static void Tank(SKCanvas c, SKPoint at, float degrees, SKColor color)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        var tread = Palette.Darken(color, 0.45f);
        Draw.RoundRect(c, new SKRect(-78, -70, 78, -44), 12, tread, shadow: 8);
        Draw.RoundRect(c, new SKRect(-78, 44, 78, 70), 12, tread, shadow: 8);
        using (var body = Draw.RoundRectPath(new SKRect(-66, -50, 66, 50), 20))
        using (var shader = Draw.Vertical(body.Bounds, Palette.Lighten(color, 0.2f), color))
            Draw.Bold(c, body, shader, Palette.Darken(color, 0.35f), 7, shadow: 6);
        Draw.RoundRect(c, new SKRect(10, -11, 110, 11), 8, Palette.Darken(color, 0.3f));
        Draw.Disc(c, new SKPoint(0, 0), 36, Palette.Lighten(color, 0.15f), Palette.Darken(color, 0.35f), 7);
        c.Restore();
    }

    private static void Race(SKCanvas c, SKRect p)
    {
        var track = new SKRect(p.Left + 70, p.Top + 90, p.Right - 70, p.Bottom - 90);
        using (var asphalt = Draw.Stroke(Palette.Ink, 84)) c.DrawRoundRect(track, 150, 150, asphalt);
        using (var edge = Draw.Stroke(SKColors.White.WithAlpha(200), 6))
        {
            var outer = track; outer.Inflate(42, 42);
            var inner = track; inner.Inflate(-42, -42);
            c.DrawRoundRect(outer, 190, 190, edge);
            c.DrawRoundRect(inner, 108, 108, edge);
        }
        using (var dash = Draw.Stroke(Palette.Gold, 6, round: false))
        {
            dash.PathEffect = SKPathEffect.CreateDash([26, 22], 0);
            c.DrawRoundRect(track, 150, 150, dash);
        }
        // Checkered start line across the bottom straight.
        for (var i = 0; i < 6; i++)
            for (var j = 0; j < 2; j++)
            {
                using var sq = Draw.Fill((i + j) % 2 == 0 ? SKColors.White : Palette.NavyDark);
                c.DrawRect(new SKRect(p.MidX - 10 + j * 14, track.Bottom - 42 + i * 14, p.MidX + 4 + j * 14, track.Bottom - 28 + i * 14), sq);
            }
        Car(c, new SKPoint(p.MidX - 90, track.Bottom - 18), 0, Palette.Red);
        Car(c, new SKPoint(p.MidX - 150, track.Bottom + 22), 0, Palette.Blue);
        Draw.Star(c, new SKPoint(p.MidX, p.MidY), 56, Palette.Gold, SKColors.White, 8, 6);
    }

    private static void Car(SKCanvas c, SKPoint at, float degrees, SKColor color)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        using (var tyre = Draw.Fill(Palette.NavyDark))
        {
            c.DrawRoundRect(new SKRect(-34, -24, -14, 24), 5, 5, tyre);
            c.DrawRoundRect(new SKRect(14, -24, 34, 24), 5, 5, tyre);
        }
        using (var body = Draw.RoundRectPath(new SKRect(-46, -17, 46, 17), 14))
            Draw.Bold(c, body, color, Palette.Darken(color, 0.4f), 5, shadow: 5);
        Draw.RoundRect(c, new SKRect(-6, -12, 20, 12), 6, Palette.Lighten(color, 0.6f));
        c.Restore();
    }

    private static void Knives(SKCanvas c, SKRect p)
    {
        var mid = new SKPoint(p.MidX, p.MidY - 40);
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.Tau / 5 + 0.3f;
            Knife(c, new SKPoint(mid.X + 150 * MathF.Cos(a), mid.Y + 150 * MathF.Sin(a)), a * 180 / MathF.PI + 90, i % 2 == 0 ? Palette.Red : Palette.Blue, 0.9f);
        }
        Draw.Disc(c, mid, 140, SKColor.Parse("#D9924A"), SKColor.Parse("#8A4B17"), 14, shadow: 14, gloss: false);
        using (var ring = Draw.Stroke(SKColor.Parse("#A8642A"), 6))
        {
            c.DrawCircle(mid, 92, ring);
            c.DrawCircle(mid, 52, ring);
        }
        Draw.Disc(c, mid, 18, SKColor.Parse("#A8642A"), SKColor.Parse("#8A4B17"), 4, gloss: false);
        Knife(c, new SKPoint(p.MidX, p.Bottom - 60), 0, Palette.Red, 1.1f);
    }

    /// <summary>A knife pointing up (degrees 0) from its handle end at <paramref name="at"/>.</summary>
    private static void Knife(SKCanvas c, SKPoint at, float degrees, SKColor handle, float scale)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        c.Scale(scale);
        using (var blade = Draw.Polygon(new SKPoint(-15, -40), new SKPoint(15, -40), new SKPoint(12, -130), new SKPoint(0, -158), new SKPoint(-12, -130)))
        using (var shader = Draw.Linear(new SKPoint(-15, 0), new SKPoint(15, 0), SKColors.White, Palette.Grey300))
            Draw.Bold(c, blade, shader, Palette.Grey700, 5, shadow: 5);
        Draw.RoundRect(c, new SKRect(-26, -46, 26, -34), 6, Palette.Grey500);
        using (var grip = Draw.RoundRectPath(new SKRect(-13, -36, 13, 30), 12))
            Draw.Bold(c, grip, handle, Palette.Darken(handle, 0.4f), 5);
        c.Restore();
    }

    private static void FireWater(SKCanvas c, SKRect p)
    {
        using (var warm = Draw.Fill(Palette.Red.WithAlpha(230)))
        using (var split = Draw.Polygon(new SKPoint(p.Left, p.Top), new SKPoint(p.MidX + 70, p.Top), new SKPoint(p.MidX - 70, p.Bottom), new SKPoint(p.Left, p.Bottom)))
            c.DrawPath(split, warm);
        Flame(c, new SKPoint(p.Left + 140, p.MidY + 30), 1.25f);
        Drop(c, new SKPoint(p.Right - 140, p.MidY - 10), 1.25f);
        Draw.Text(c, "VS", new SKPoint(p.MidX, p.MidY + 10), 80, SKColors.White, Palette.NavyDark, 12, shadow: 8);
    }

    private static void Flame(SKCanvas c, SKPoint at, float s)
    {
        SKPath Shape(float k) => Path(b =>
        {
            b.MoveTo(at.X, at.Y - 150 * s * k);
            b.CubicTo(at.X + 40 * s * k, at.Y - 90 * s * k, at.X + 95 * s * k, at.Y - 50 * s * k, at.X + 80 * s * k, at.Y + 30 * s * k);
            b.CubicTo(at.X + 70 * s * k, at.Y + 90 * s * k, at.X - 70 * s * k, at.Y + 90 * s * k, at.X - 80 * s * k, at.Y + 30 * s * k);
            b.CubicTo(at.X - 90 * s * k, at.Y - 30 * s * k, at.X - 30 * s * k, at.Y - 60 * s * k, at.X, at.Y - 150 * s * k);
            b.Close();
        });
        using var outer = Shape(1);
        using (var shader = Draw.Vertical(outer.Bounds, SKColor.Parse("#FFB020"), SKColor.Parse("#FF4D1A")))
            Draw.Bold(c, outer, shader, SKColor.Parse("#A8262E"), 8, shadow: 10);
        using var inner = Shape(0.55f);
        inner.Offset(0, 30 * s);
        using (var core = Draw.Fill(SKColor.Parse("#FFE28A"))) c.DrawPath(inner, core);
    }

    private static void Drop(SKCanvas c, SKPoint at, float s)
    {
        using var path = Path(b =>
        {
            b.MoveTo(at.X, at.Y - 130 * s);
            b.CubicTo(at.X + 30 * s, at.Y - 80 * s, at.X + 85 * s, at.Y - 20 * s, at.X + 85 * s, at.Y + 40 * s);
            b.CubicTo(at.X + 85 * s, at.Y + 100 * s, at.X - 85 * s, at.Y + 100 * s, at.X - 85 * s, at.Y + 40 * s);
            b.CubicTo(at.X - 85 * s, at.Y - 20 * s, at.X - 30 * s, at.Y - 80 * s, at.X, at.Y - 130 * s);
            b.Close();
        });
        using (var shader = Draw.Vertical(path.Bounds, SKColor.Parse("#9FD8FF"), SKColor.Parse("#2F6FE0")))
            Draw.Bold(c, path, shader, Palette.BlueDark, 8, shadow: 10);
        Draw.Gloss(c, path, 0.35f);
    }

    private static void TicTacToe(SKCanvas c, SKRect p)
    {
        var cell = 120f;
        var origin = new SKPoint(p.MidX - cell * 1.5f, p.MidY - cell * 1.5f);
        using (var grid = Draw.Stroke(SKColors.White.WithAlpha(220), 12))
        {
            for (var i = 1; i < 3; i++)
            {
                c.DrawLine(origin.X + i * cell, origin.Y + 10, origin.X + i * cell, origin.Y + 3 * cell - 10, grid);
                c.DrawLine(origin.X + 10, origin.Y + i * cell, origin.X + 3 * cell - 10, origin.Y + i * cell, grid);
            }
        }
        string[] marks = ["X", "O", "", "", "X", "O", "O", "", "X"];
        for (var i = 0; i < 9; i++)
        {
            var center = new SKPoint(origin.X + (i % 3 + 0.5f) * cell, origin.Y + (i / 3 + 0.5f) * cell);
            if (marks[i] == "X")
            {
                using var x = Draw.Stroke(Palette.Red, 20);
                c.DrawLine(center.X - 34, center.Y - 34, center.X + 34, center.Y + 34, x);
                c.DrawLine(center.X + 34, center.Y - 34, center.X - 34, center.Y + 34, x);
            }
            else if (marks[i] == "O")
            {
                using var o = Draw.Stroke(Palette.BlueLight, 18);
                c.DrawCircle(center, 36, o);
            }
        }
        using var win = Draw.Stroke(Palette.Gold, 14);
        c.DrawLine(origin.X + 25, origin.Y + 25, origin.X + 3 * cell - 25, origin.Y + 3 * cell - 25, win);
    }

    // ------------------------------------------------------------ player-count tiles

    private static Sprite Tile(string key, bool solo) =>
        SpriteBook.Define("shell/tile-" + key, TileW, TileH, (c, w, h) =>
        {
            var body = new SKRect(18, 12, w - 18, h - 30);
            Draw.RoundRect(c, body, 56, Palette.White, Palette.Grey100, shadow: 22);
            var panel = new SKRect(body.Left + 24, body.Top + 24, body.Right - 24, body.Bottom - 130);
            using var panelPath = Draw.RoundRectPath(panel, 40);
            using (var shader = Draw.Linear(new SKPoint(panel.Left, 0), new SKPoint(panel.Right, 0),
                       Palette.Red, Palette.Mix(Palette.Red, Palette.Blue, 0.5f), Palette.Blue))
            using (var fill = Draw.Fill(shader))
                c.DrawPath(panelPath, fill);
            c.Save();
            c.ClipPath(panelPath, SKClipOperation.Intersect, true);
            Rays(c, panel);
            Draw.Glow(c, new SKPoint(panel.MidX, panel.MidY), panel.Width * 0.5f, SKColors.White.WithAlpha(60));
            c.Restore();
            var left = new SKPoint(panel.MidX - 185, panel.MidY + 6);
            var right = new SKPoint(panel.MidX + 185, panel.MidY + 6);
            Badge(c, left, Palette.Red, robot: false);
            Badge(c, right, Palette.Blue, robot: solo);
            Draw.Text(c, "VS", new SKPoint(panel.MidX, panel.MidY + 10), 64, SKColors.White, Palette.NavyDark, 12, shadow: 6);
        }, pixelsPerUnit: 200);

    private static void Badge(SKCanvas c, SKPoint at, SKColor color, bool robot)
    {
        Draw.Disc(c, at, 104, color, SKColors.White, 12, shadow: 14);
        if (robot)
        {
            Draw.Icon(c, Icon.Robot, new SKRect(at.X - 66, at.Y - 66, at.X + 66, at.Y + 66), SKColors.White);
            return;
        }
        using var person = Path(b =>
        {
            b.AddCircle(at.X, at.Y - 30, 30);
            b.AddRoundRect(new SKRect(at.X - 52, at.Y + 8, at.X + 52, at.Y + 72), 30, 30);
        });
        using var clip = Draw.CirclePath(at, 98);
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var fill = Draw.Fill(SKColors.White)) c.DrawPath(person, fill);
        c.Restore();
    }

    // ------------------------------------------------------------ map pictures

    private static Sprite Map(string key, Action<SKCanvas, SKRect> paint) =>
        SpriteBook.Define("shell/map-" + key, MapW, MapH, (c, w, h) =>
        {
            var frame = new SKRect(14, 10, w - 14, h - 24);
            Draw.RoundRect(c, frame, 36, Palette.White, Palette.Grey100, shadow: 16);
            var field = new SKRect(frame.Left + 14, frame.Top + 14, frame.Right - 14, frame.Bottom - 14);
            using var fieldPath = Draw.RoundRectPath(field, 26);
            c.Save();
            c.ClipPath(fieldPath, SKClipOperation.Intersect, true);
            paint(c, field);
            c.Restore();
            Draw.Gloss(c, field, 26, 0.1f);
        }, pixelsPerUnit: 200);

    private static Action<SKCanvas, SKRect> TankArena(int layout) => (c, f) =>
    {
        SKColor[] grounds = [SKColor.Parse("#D9B77A"), SKColor.Parse("#7FB069"), SKColor.Parse("#9AA5B8")];
        using (var ground = Draw.Fill(grounds[layout])) c.DrawRect(f, ground);
        using (var speck = Draw.Fill(SKColors.White.WithAlpha(26)))
            for (var i = 0; i < 40; i++)
                c.DrawCircle(f.Left + (i * 97 % 100) / 100f * f.Width, f.Top + (i * 61 % 100) / 100f * f.Height, 4 + i % 4, speck);
        var wall = Palette.Darken(grounds[layout], 0.45f);
        var u = f.Width / 10f;
        var v = f.Height / 6f;
        var blocks = layout switch
        {
            0 => new[] { new SKRect(4.4f, 1.6f, 5.6f, 4.4f), new SKRect(1.8f, 0.9f, 2.6f, 1.9f), new SKRect(7.4f, 4.1f, 8.2f, 5.1f) },
            1 => new[] { new SKRect(4.6f, 0.6f, 5.4f, 2.4f), new SKRect(4.6f, 3.6f, 5.4f, 5.4f), new SKRect(1.5f, 2.6f, 3.5f, 3.4f), new SKRect(6.5f, 2.6f, 8.5f, 3.4f) },
            _ => new[] { new SKRect(2.2f, 0f, 3f, 3.6f), new SKRect(7f, 2.4f, 7.8f, 6f), new SKRect(4.2f, 2.6f, 5.8f, 3.4f), new SKRect(0.8f, 4.6f, 3.2f, 5.2f), new SKRect(6.8f, 0.8f, 9.2f, 1.4f) },
        };
        foreach (var b in blocks)
        {
            var r = new SKRect(f.Left + b.Left * u, f.Top + b.Top * v, f.Left + b.Right * u, f.Top + b.Bottom * v);
            Draw.RoundRect(c, r, 8, Palette.Lighten(wall, 0.15f), wall, shadow: 6);
        }
        MiniTank(c, new SKPoint(f.Left + 1.1f * u, f.Bottom - 1f * v), 0, Palette.Red);
        MiniTank(c, new SKPoint(f.Right - 1.1f * u, f.Top + 1f * v), 180, Palette.Blue);
    };

    private static void MiniTank(SKCanvas c, SKPoint at, float degrees, SKColor color)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        c.Scale(0.42f);
        Draw.RoundRect(c, new SKRect(-70, -64, 70, -40), 10, Palette.Darken(color, 0.45f));
        Draw.RoundRect(c, new SKRect(-70, 40, 70, 64), 10, Palette.Darken(color, 0.45f));
        Draw.RoundRect(c, new SKRect(-60, -46, 60, 46), 18, color, shadow: 6);
        Draw.RoundRect(c, new SKRect(8, -10, 100, 10), 8, Palette.Darken(color, 0.3f));
        Draw.Disc(c, SKPoint.Empty, 32, Palette.Lighten(color, 0.15f), Palette.Darken(color, 0.35f), 6);
        c.Restore();
    }

    private static Action<SKCanvas, SKRect> RaceTrack(int layout) => (c, f) =>
    {
        using (var grass = Draw.Fill(layout == 0 ? SKColor.Parse("#5DBB63") : SKColor.Parse("#4FA3A5"))) c.DrawRect(f, grass);
        using var path = Path(b =>
        {
            if (layout == 0)
            {
                var oval = new SKRect(f.Left + 70, f.Top + 55, f.Right - 70, f.Bottom - 55);
                b.AddRoundRect(oval, oval.Height / 2, oval.Height / 2);
                return;
            }
            // A figure of eight: two loops joined through the middle.
            var cx = f.MidX; var cy = f.MidY; var rx = f.Width * 0.22f; var ry = f.Height * 0.3f;
            for (var i = 0; i <= 96; i++)
            {
                var t = i * MathF.Tau / 96;
                var pt = new SKPoint(cx + rx * 1.6f * MathF.Sin(t), cy + ry * MathF.Sin(2 * t));
                if (i == 0) b.MoveTo(pt); else b.LineTo(pt);
            }
            b.Close();
        });
        using (var kerb = Draw.Stroke(SKColors.White, 62)) c.DrawPath(path, kerb);
        using (var asphalt = Draw.Stroke(Palette.Ink, 50)) c.DrawPath(path, asphalt);
        using (var dash = Draw.Stroke(Palette.Gold, 4, round: false))
        {
            dash.PathEffect = SKPathEffect.CreateDash([16, 14], 0);
            c.DrawPath(path, dash);
        }
        var start = layout == 0 ? new SKPoint(f.MidX, f.Bottom - 55) : new SKPoint(f.MidX + f.Width * 0.22f * 1.6f, f.MidY);
        var along = layout == 0 ? 0f : 90f;
        // Side by side on the grid, a car length apart.
        Car(c, new SKPoint(start.X, start.Y + (layout == 0 ? 0 : 60)), along, Palette.Red);
        Car(c, new SKPoint(start.X - (layout == 0 ? 112 : 0), start.Y - (layout == 0 ? 0 : 52)), along, Palette.Blue);
    };
}
