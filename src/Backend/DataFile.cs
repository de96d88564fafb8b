using System.Text.Json;
using System.Text.RegularExpressions;

namespace DuoParty.Backend;

/// <summary>
/// Reading, checking and writing the editable data file. The maker edits it by hand, so the reader
/// is strict: a misspelt or missing key is an error with its place named, never a silent default.
/// </summary>
public static partial class DataFile
{
    public const string FileName = "config.json";

    internal static readonly JsonSerializerOptions ReadOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        MaxDepth = 16,
    };

    internal static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Parses and checks the file's bytes; on failure <paramref name="error"/> says what and where.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out BackendData? data, out string? error)
    {
        data = null;
        // Windows editors like to save UTF-8 with a byte-order mark; the JSON reader does not take it.
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        BackendData? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<BackendData>(utf8, ReadOptions);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        if (parsed is null)
        {
            error = "the file holds null instead of an object";
            return false;
        }
        error = CheckAd("default_ad", parsed.DefaultAd);
        foreach (var (unit, ad) in parsed.Ads)
        {
            error ??= unit.Length == 0 ? "ads: an empty unit id" : CheckAd($"ads[\"{unit}\"]", ad);
        }
        if (error is not null) return false;
        data = parsed;
        return true;
    }

    private static string? CheckAd(string where, AdCreative? ad)
    {
        if (ad is null) return null;
        if (!Colour().IsMatch(ad.Background)) return $"{where}.background: \"{ad.Background}\" is not a colour of the form #RRGGBB";
        if (!Colour().IsMatch(ad.Foreground)) return $"{where}.foreground: \"{ad.Foreground}\" is not a colour of the form #RRGGBB";
        if (ad.Link is { } link
            && !(Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)))
        {
            return $"{where}.link: \"{link}\" is not an absolute http or https address";
        }
        return null;
    }

    public static byte[] Serialize(BackendData data) => JsonSerializer.SerializeToUtf8Bytes(data, WriteOptions);

    /// <summary>
    /// Replaces the file in one step (write beside it, then rename), so the server never reads a
    /// half-written file from us.
    /// </summary>
    public static void Write(string path, BackendData data)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temp, Serialize(data));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Writes the defaults unless a file is already there; never replaces an existing file.</summary>
    public static void CreateIfMissing(string path)
    {
        if (File.Exists(path)) return;
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temp, Serialize(BackendData.Default));
        try
        {
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Someone (the maker's editor, another server) wrote it meanwhile: theirs wins.
            File.Delete(temp);
        }
    }

    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex Colour();
}
