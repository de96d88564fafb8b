using System.Security.Cryptography;

namespace DuoParty.Platform.Services;

/// <summary>
/// Push registration for the desktop: a random token made at the first start and kept in the
/// data folder, handed to every token handler shortly after it registers. The host calls
/// <see cref="Deliver"/> once per frame on the main thread, so handlers run where game code may
/// touch the engine; each handler gets the token once, on the first frame after it registered.
/// </summary>
public sealed class LocalPushService : IPushService
{
    public const string FileName = "push-token.txt";
    private readonly List<Action<string>> _waiting = new();

    public LocalPushService(string? dataFolder, ILog log)
    {
        Token = LoadOrCreate(dataFolder == null ? null : Path.Combine(dataFolder, FileName), log);
    }

    /// <summary>The device's registration token: 64 lowercase hex digits.</summary>
    public string Token { get; }

    public event Action<string>? TokenReceived
    {
        add { if (value != null) _waiting.Add(value); }
        remove { if (value != null) _waiting.Remove(value); }
    }

    /// <summary>Hands the token to each handler registered since the last call.</summary>
    public void Deliver()
    {
        if (_waiting.Count == 0) return;
        var now = _waiting.ToArray();
        _waiting.Clear();
        foreach (var handler in now) handler(Token);
    }

    private static string LoadOrCreate(string? path, ILog log)
    {
        if (path != null)
        {
            try
            {
                if (File.Exists(path))
                {
                    var kept = File.ReadAllText(path).Trim();
                    if (IsToken(kept)) return kept;
                    log.Warn($"Push token file {path} is damaged; a new token replaces it.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"Push token file {path} cannot be read: {e.Message}");
            }
        }
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        if (path != null) Save(path, token, log);
        return token;
    }

    private static void Save(string path, string token, ILog log)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(f))
            {
                w.Write(token);
                w.Flush();
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The token still serves this run; the next start makes another.
            log.Warn($"Push token cannot be kept in {path}: {e.Message}");
        }
    }

    private static bool IsToken(string s) => s.Length == 64 && s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
