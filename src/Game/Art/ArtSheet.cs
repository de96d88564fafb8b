/*
 * Draws a picture catalogue of the game's sprites and saves it as a PNG. Write drives the whole
 * path: a reflection sweep runs the sprite getters, the names now in SpriteBook are resolved to
 * sprites, Render lays them out in a grid, and the result is encoded to disk. The sweep has to
 * come first, because only sprites already defined have a name to list. Render needs no sweep of
 * its own and draws whatever list it is given.
 */
using System.Reflection;
using DuoParty.Platform;
using SkiaSharp;

namespace DuoParty.Game.Art;

/// <summary>
/// A contact sheet of every defined sprite, each on a checker (so transparency shows) with its name
/// and pixel size under it, for looking at the art without running a scene.
/// </summary>
public static class ArtSheet
{
    /// <summary>
    /// All in pixels. Thumb is centred across Cell, leaving 12 on either side, and Label is added
    /// below Cell, so rows are 220 + 44 = 264 apart.
    /// </summary>
    private const int Cell = 220;
    private const int Thumb = 196;
    private const int Label = 44;
    private const int Columns = 7;
    private const int Margin = 24;
    private const int Header = 96;

    /// <summary>Defines every sprite of the game, renders each one in <see cref="SpriteBook"/> and writes a PNG; returns how many it drew.</summary>
    public static int Write(string pngPath)
    {
        DefineEverySprite();
        var sprites = SpriteBook.Names.Select(SpriteBook.Get).ToArray();
        using var image = Render(sprites);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Resolving the full path first gives a bare file name a folder too, the current
        // directory.
        var folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = File.Create(pngPath);
        data.SaveTo(file);
        return sprites.Length;
    }

    /// <summary>
    /// Sprites are static properties of the classes that paint them, so reading every static
    /// sprite property of the game defines them all without building a single scene.
    /// </summary>
    public static int DefineEverySprite()
    {
        var count = 0;
        foreach (var type in typeof(ArtSheet).Assembly.GetTypes())
        {
            // A static getter cannot be invoked on an open generic type.
            if (type.ContainsGenericParameters) continue;
            foreach (var p in type.GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod == null) continue;
                // The getter is called for its side effect and the value is dropped. The total
                // counts what the properties yield, so a sprite reachable through both a property
                // and a list counts twice.
                if (p.PropertyType == typeof(Sprite)) { p.GetValue(null); count++; }
                else if (typeof(IEnumerable<Sprite>).IsAssignableFrom(p.PropertyType) && p.GetValue(null) is IEnumerable<Sprite> list) count += list.Count();
            }
        }
        return count;
    }

    public static SKImage Render(IReadOnlyList<Sprite> sprites)
    {
        // Division rounded up: 15 sprites give (15 + 6) / 7 = 3 rows. An empty list still gets one
        // blank row.
        var rows = Math.Max(1, (sprites.Count + Columns - 1) / Columns);
        var width = Margin * 2 + Columns * Cell;
        var height = Header + Margin + rows * (Cell + Label);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        using (var bg = Draw.Fill(Palette.Navy)) c.DrawRect(new SKRect(0, 0, width, height), bg);
        Draw.Text(c, "Duo Party art", new SKPoint(width / 2f, Header / 2f + 4), 44, SKColors.White, outline: Palette.NavyDark, outlineWidth: 8, shadow: 6);

        using var font = new SKFont(Fonts.Regular, 15) { Edging = SKFontEdging.Antialias };
        using var labelPaint = Draw.Fill(Palette.Grey300);
        using var sizePaint = Draw.Fill(Palette.Grey500);
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            // Sprites fill row by row: index 9 lands in column 2, row 1, at x = 24 + 440 + 12 =
            // 476 and y = 96 + 264 = 360.
            var x = Margin + i % Columns * Cell + (Cell - Thumb) / 2f;
            var y = Header + i / Columns * (Cell + Label);
            var box = new SKRect(x, y, x + Thumb, y + Thumb);
            Checker(c, box);
            using var img = ToImage(s);
            // The smaller ratio keeps the proportions and also enlarges small sprites: 98x49 gives
            // min(2, 4) = 2, drawn at 196x98.
            var scale = MathF.Min(Thumb / (float)s.Width, Thumb / (float)s.Height);
            var dw = s.Width * scale;
            var dh = s.Height * scale;
            var dest = SKRect.Create(box.MidX - dw / 2, box.MidY - dh / 2, dw, dh);
            c.DrawImage(img, dest, new SKSamplingOptions(SKCubicResampler.Mitchell));
            if (s.Border != default)
            {
                // 9-slice guides, so the border can be checked at a glance.
                using var guide = Draw.Stroke(Palette.Gold.WithAlpha(150), 1, round: false);
                // Border is in sprite pixels, hence the scale. Its order is X left, Y bottom, Z
                // right, W top.
                var l = dest.Left + s.Border.X * scale;
                var r = dest.Right - s.Border.Z * scale;
                var t = dest.Top + s.Border.W * scale;
                var b = dest.Bottom - s.Border.Y * scale;
                c.DrawLine(l, dest.Top, l, dest.Bottom, guide);
                c.DrawLine(r, dest.Top, r, dest.Bottom, guide);
                c.DrawLine(dest.Left, t, dest.Right, t, guide);
                c.DrawLine(dest.Left, b, dest.Right, b, guide);
            }
            c.DrawText(Shorten(s.Name, font, Cell - 8), box.MidX, box.Bottom + 19, SKTextAlign.Center, font, labelPaint);
            c.DrawText($"{s.Width}x{s.Height}", box.MidX, box.Bottom + 37, SKTextAlign.Center, font, sizePaint);
        }
        return surface.Snapshot();
    }

    /// <summary>A sprite's premultiplied pixels as an image.</summary>
    public static SKImage ToImage(Sprite sprite)
    {
        // RowBytes assumes tightly packed rows of four bytes per pixel. The caller disposes the
        // returned image.
        var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var pixels = SKData.CreateCopy(sprite.GetPixels());
        return SKImage.FromPixels(info, pixels, info.RowBytes);
    }

    private static void Checker(SKCanvas c, SKRect box)
    {
        using var a = Draw.Fill(Palette.NavyLight);
        using var b = Draw.Fill(Palette.NavyLighter);
        c.DrawRect(box, a);
        const int square = 14;
        c.Save();
        // Trims squares that overrun a box whose side is not a multiple of 14; 196 fits exactly 14
        // of them.
        c.ClipRect(box);
        for (var yy = 0; yy * square < box.Height; yy++)
            for (var xx = 0; xx * square < box.Width; xx++)
                if ((xx + yy) % 2 == 0)
                    c.DrawRect(SKRect.Create(box.Left + xx * square, box.Top + yy * square, square, square), b);
        c.Restore();
    }

    /// <summary>
    /// Drops characters from the end until the name plus its ellipsis fits. At least one character
    /// stays, even if that is still wider than max.
    /// </summary>
    private static string Shorten(string name, SKFont font, float max)
    {
        if (font.MeasureText(name) <= max) return name;
        var s = name;
        while (s.Length > 1 && font.MeasureText(s + "…") > max) s = s[..^1];
        return s + "…";
    }
}
