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

    public static FontSet Load(ILog log)
    {
        var regularPath = FindFile(false);
        var boldPath = FindFile(true) ?? regularPath;
        if (regularPath == null)
        {
            log.Warn("No TrueType font found (DejaVu, Liberation, Noto, Arial or Segoe); using raylib's own font, which lacks some Turkish letters.");
            var def = Raylib.GetFontDefault();
            return new FontSet(def, def, "raylib default", owns: false);
        }
        var regular = LoadFace(regularPath);
        var bold = boldPath == regularPath ? regular : LoadFace(boldPath!);
        log.Info($"Fonts: {regularPath} and {boldPath}.");
        return new FontSet(regular, bold, regularPath, owns: true);
    }

    private static Font LoadFace(string path)
    {
        var codepoints = new List<int>();
        for (var c = 32; c <= 126; c++) codepoints.Add(c);
        foreach (var ch in ExtraGlyphs) codepoints.Add(ch);
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints.ToArray(), codepoints.Count);
        Premultiply(ref font);
        return font;
    }

    // The atlas is white with coverage in alpha; premultiplied, it blends like the sprites.
    private static void Premultiply(ref Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = tex;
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
