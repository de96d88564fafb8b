using SkiaSharp;

namespace DuoParty.Game.Art;

/// <summary>
/// The typefaces text is drawn with. The Linux Skia build we ship has no fontconfig, so asking the
/// font manager by family often finds nothing; we then look for well-known font files in the usual
/// font folders. <see cref="SKTypeface.Default"/> is the last resort (it may have no glyphs at all).
/// </summary>
public static class Fonts
{
    private static readonly string[] Families = ["DejaVu Sans", "Liberation Sans", "Noto Sans", "Arial", "Helvetica", "Segoe UI"];

    private static readonly string[] BoldFiles =
        ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "arialbd.ttf", "Arial Bold.ttf", "segoeuib.ttf", "FreeSansBold.ttf"];

    private static readonly string[] RegularFiles =
        ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "arial.ttf", "Arial.ttf", "segoeui.ttf", "FreeSans.ttf"];

    private static readonly Lazy<SKTypeface> BoldFace = new(() => Find(SKFontStyle.Bold, BoldFiles));
    private static readonly Lazy<SKTypeface> RegularFace = new(() => Find(SKFontStyle.Normal, RegularFiles));
    private static readonly Lazy<string[]> FontFiles = new(ListFontFiles);

    public static SKTypeface Bold => BoldFace.Value;
    public static SKTypeface Regular => RegularFace.Value;

    /// <summary>False when neither the font manager nor the font folders gave us a real face.</summary>
    public static bool HasRealTypeface => Bold.GlyphCount > 0;

    public static SKTypeface Get(bool bold) => bold ? Bold : Regular;

    private static SKTypeface Find(SKFontStyle style, string[] files)
    {
        var manager = SKFontManager.Default;
        foreach (var family in Families)
        {
            var face = manager.MatchFamily(family, style);
            if (face != null && face.GlyphCount > 0 && string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase))
                return face;
            face?.Dispose();
        }
        foreach (var file in files)
        {
            var path = FontFiles.Value.FirstOrDefault(p => string.Equals(Path.GetFileName(p), file, StringComparison.OrdinalIgnoreCase));
            if (path == null) continue;
            var face = SKTypeface.FromFile(path);
            if (face != null && face.GlyphCount > 0) return face;
            face?.Dispose();
        }
        return SKTypeface.FromFamilyName(null, style) ?? SKTypeface.Default;
    }

    private static string[] ListFontFiles()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string>
        {
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
            "/usr/share/fonts", "/usr/local/share/fonts", "/System/Library/Fonts", "/Library/Fonts",
        };
        if (home.Length > 0)
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }
        var found = new List<string>();
        foreach (var folder in folders.Where(f => f.Length > 0 && Directory.Exists(f)).Distinct(StringComparer.Ordinal))
        {
            try
            {
                found.AddRange(Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 }));
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return found.ToArray();
    }
}
