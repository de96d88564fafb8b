using System.Diagnostics;
using DuoParty.Platform.Services;
using Raylib_cs;

namespace DuoParty.Desktop.Rendering;

/// <summary>
/// A real TrueType face (regular and bold) found on the system, loaded large with every glyph the
/// game writes: ASCII, the Turkish letters, the key-hint arrows and a few signs. The atlas is
/// premultiplied and mipmapped like the sprites, so text shares their blend mode and stays smooth
/// when drawn small. raylib's own font (no İ) only as a last resort.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int AtlasSize = 72;
    public const string ExtraGlyphs = "İıŞşĞğÇçÖöÜü←→↑↓•·…×—–’“”°";

    private static readonly string[] RegularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "arial.ttf", "Arial.ttf", "segoeui.ttf"];
    private static readonly string[] BoldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "arialbd.ttf", "Arial Bold.ttf", "segoeuib.ttf"];
    private static readonly string[] Families = ["DejaVu Sans", "Liberation Sans", "Noto Sans", "Arial", "Segoe UI"];

    private readonly bool _ownsFonts;

    public Font Regular { get; }
    public Font Bold { get; }
    public string Source { get; }

    private FontSet(Font regular, Font bold, string source, bool owns)
    {
        Regular = regular;
        Bold = bold;
        Source = source;
        _ownsFonts = owns;
    }

    public Font Get(bool bold) => bold ? Bold : Regular;

    private const int GlyphPadding = 4;

    // The faces' glyphs and atlases are made on a worker thread (finding the files asks fontconfig,
    // rasterizing is all CPU), started as the process starts, so it runs while the window opens;
    // only the atlas upload waits for the window.
    private static Task<(Face? Regular, Face? Bold, string? RegularPath, string? BoldPath)>? _prepared;

    /// <summary>Starts finding and rasterizing the fonts in the background; <see cref="Load"/> uses them.</summary>
    public static void BeginLocate() => _prepared ??= Task.Run(Prepare);

    private static (Face?, Face?, string?, string?) Prepare()
    {
        var regularPath = FindFile(false);
        var boldPath = FindFile(true) ?? regularPath;
        if (regularPath == null) return (null, null, null, null);
        var regular = Face.Rasterize(regularPath);
        var bold = boldPath == regularPath ? regular : Face.Rasterize(boldPath!);
        return (regular, bold ?? regular, regularPath, boldPath);
    }

    public static FontSet Load(ILog log)
    {
        BeginLocate();
        var (regularFace, boldFace, regularPath, boldPath) = _prepared!.GetAwaiter().GetResult();
        _prepared = null; // the glyph memory now belongs to the fonts made from it
        if (regularFace == null)
        {
            log.Warn(regularPath == null
                ? "No TrueType font found (DejaVu, Liberation, Noto, Arial or Segoe); using raylib's own font, which lacks some Turkish letters."
                : $"The font {regularPath} could not be read; using raylib's own font, which lacks some Turkish letters.");
            var def = Raylib.GetFontDefault();
            return new FontSet(def, def, "raylib default", owns: false);
        }
        var regular = regularFace.Upload();
        var bold = boldFace == regularFace ? regular : boldFace!.Upload();
        log.Info($"Fonts: {regularPath} and {boldPath}.");
        return new FontSet(regular, bold, regularPath!, owns: true);
    }

    /// <summary>
    /// One face rasterized off the window's thread: raylib's glyph data and an atlas that is white
    /// with coverage in alpha, premultiplied here so it blends like the sprites.
    /// </summary>
    private sealed unsafe class Face
    {
        private GlyphInfo* _glyphs;
        private Rectangle* _recs;
        private Raylib_cs.Image _atlas;
        private int _count;

        public static Face? Rasterize(string path)
        {
            var codepoints = new List<int>();
            for (var c = 32; c <= 126; c++) codepoints.Add(c);
            foreach (var ch in ExtraGlyphs) codepoints.Add(ch);
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            var face = new Face { _count = codepoints.Count };
            var points = codepoints.ToArray();
            fixed (byte* d = data)
            fixed (int* cp = points)
                face._glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cp, points.Length, FontType.Default);
            if (face._glyphs == null) return null;
            Rectangle* recs = null;
            face._atlas = Raylib.GenImageFontAtlas(face._glyphs, &recs, face._count, AtlasSize, GlyphPadding, 0);
            face._recs = recs;
            Raylib.ImageFormat(ref face._atlas, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref face._atlas);
            Raylib.ImageMipmaps(ref face._atlas); // here too: made on the GPU they would hold up the first frame
            return face;
        }

        /// <summary>On the window's thread: the atlas becomes a texture and the glyphs a font.</summary>
        public Font Upload()
        {
            var tex = Raylib.LoadTextureFromImage(_atlas);
            Raylib.UnloadImage(_atlas);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return new Font { BaseSize = AtlasSize, GlyphCount = _count, GlyphPadding = GlyphPadding, Texture = tex, Recs = _recs, Glyphs = _glyphs };
        }
    }

    private static string? FindFile(bool bold)
    {
        foreach (var family in Families)
        {
            var f = FcMatch(family + (bold ? ":bold" : ""));
            if (f == null) continue;
            var name = Path.GetFileName(f);
            // fc-match always answers something; take it only if it is one of the faces we asked for.
            if ((bold ? BoldNames : RegularNames).Any(n => n.Equals(name, StringComparison.OrdinalIgnoreCase))) return f;
        }
        foreach (var dir in FontFolders())
        {
            foreach (var n in bold ? BoldNames : RegularNames)
            {
                try
                {
                    var hit = Directory.EnumerateFiles(dir, n, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4, MatchCasing = MatchCasing.CaseInsensitive }).FirstOrDefault();
                    if (hit != null) return hit;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        return null;
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { ArgumentList = { "-f", "%{file}", pattern }, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // no fontconfig here (Windows, macOS)
        }
    }

    private static IEnumerable<string> FontFolders()
    {
        var list = new List<string> { Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "/usr/share/fonts", "/usr/local/share/fonts", "/System/Library/Fonts", "/Library/Fonts" };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 0) { list.Add(Path.Combine(home, ".local", "share", "fonts")); list.Add(Path.Combine(home, ".fonts")); }
        return list.Where(d => d.Length > 0 && Directory.Exists(d)).Distinct(StringComparer.Ordinal);
    }

    public void Dispose()
    {
        if (!_ownsFonts) return;
        Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
