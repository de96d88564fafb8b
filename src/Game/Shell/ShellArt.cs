using DuoParty.Game.Art;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Shell;

/// <summary>
/// The shell's own pictures and the frames the games fill: each game folder paints its card's
/// illustration (and its map previews) into <see cref="Card"/> and <see cref="MapPreview"/>.
/// Cards are drawn at twice their canvas size so they stay crisp.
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


    public static Sprite TileSolo { get; } = Tile("Solo", solo: true);
    public static Sprite TileDuo { get; } = Tile("Duo", solo: false);

    /// <summary>
    /// The SOLO card for a game: the human on the side and in the colour the human plays there,
    /// and the computer in the other, or a trophy where solo is a challenge with no opponent.
    /// </summary>
    public static Sprite SoloTile(PlayerSide human, bool challenge) =>
        human == PlayerSide.Red && !challenge ? TileSolo : Tile($"Solo-{human}{(challenge ? "-challenge" : "")}", solo: true, human, challenge);

    /// <summary>Rasterizes one sprite a step, reporting 0..1, so a loading bar can follow it.</summary>
    public static IEnumerable<float> Rasterize(IReadOnlyList<Sprite> sprites)
    {
        for (var i = 0; i < sprites.Count; i++)
        {
            sprites[i].GetPixels();
            yield return (i + 1) / (float)sprites.Count;
        }
    }

    // ------------------------------------------------------------ card frame

    /// <summary>
    /// A game's menu card: the white frame and a panel shaded from <paramref name="top"/> to
    /// <paramref name="bottom"/> with faint rays, which <paramref name="illustrate"/> paints into
    /// (clipped to the panel); the title and play pill are the menu's.
    /// </summary>
    public static Sprite Card(string key, SKColor top, SKColor bottom, Action<SKCanvas, SKRect> illustrate) =>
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

    // ------------------------------------------------------------ player-count tiles

    private static Sprite Tile(string key, bool solo, PlayerSide human = PlayerSide.Red, bool challenge = false) =>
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
            // Red on the left and blue on the right, as on the keyboard and in every game.
            var redIsComputer = solo && human == PlayerSide.Blue;
            var blueIsComputer = solo && human == PlayerSide.Red;
            Badge(c, left, Palette.Red, robot: redIsComputer && !challenge, trophy: redIsComputer && challenge);
            Badge(c, right, Palette.Blue, robot: blueIsComputer && !challenge, trophy: blueIsComputer && challenge);
            Draw.Text(c, "VS", new SKPoint(panel.MidX, panel.MidY + 10), 64, SKColors.White, Palette.NavyDark, 12, shadow: 6);
        }, pixelsPerUnit: 200);

    private static void Badge(SKCanvas c, SKPoint at, SKColor color, bool robot, bool trophy = false)
    {
        if (trophy)
        {
            Draw.Disc(c, at, 104, Palette.Gold, SKColors.White, 12, shadow: 14);
            Draw.Icon(c, Icon.Trophy, new SKRect(at.X - 62, at.Y - 62, at.X + 62, at.Y + 62), SKColors.White);
            return;
        }
        Draw.Disc(c, at, 104, color, SKColors.White, 12, shadow: 14);
        if (robot)
        {
            Draw.Icon(c, Icon.Robot, new SKRect(at.X - 66, at.Y - 66, at.X + 66, at.Y + 66), SKColors.White);
            return;
        }
        using var person = Draw.BuildPath(b =>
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

    /// <summary>A map's preview on the map choice screen: a white frame around the field <paramref name="paint"/> draws.</summary>
    public static Sprite MapPreview(string key, Action<SKCanvas, SKRect> paint) =>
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
}
