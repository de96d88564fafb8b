using DuoParty.Platform;
using DuoParty.Platform.Services;
using Raylib_cs;

namespace DuoParty.Desktop.Audio;

/// <summary>
/// The raylib audio device. Each clip becomes one sound, built once from our PCM as a 16-bit WAV
/// in memory; every voice plays on its own alias of it, so one-shots of a clip overlap and a loop
/// and a one-shot of the same clip do not restart each other. Loops are restarted as they end.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class Voice(Sound alias, bool loop)
    {
        public Sound Alias = alias;
        public bool Loop = loop;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _oneShots = new();
    private readonly List<int> _finished = new();
    private readonly ILog _log;
    private int _nextVoice = 1;

    private RaylibAudio(ILog log) => _log = log;

    /// <summary>The device, or <see cref="SilentAudio"/> with one log line when there is none (as under Xvfb).</summary>
    public static IAudioBackend Open(ILog log)
    {
        AlsaChatter.Silence();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(log);
        log.Warn("No sound device: the game runs silent.");
        return new SilentAudio();
    }

    public int Play(AudioClip clip, float volume, bool loop, string source)
    {
        if (!TryAlias(clip, out var alias)) return 0;
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        var id = _nextVoice++;
        _voices[id] = new Voice(alias, loop);
        return id;
    }

    public void PlayOneShot(AudioClip clip, float volume, string source)
    {
        if (!TryAlias(clip, out var alias)) return;
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _oneShots.Add(new Voice(alias, false));
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>Once a frame: restarts loops that ran out and frees voices that finished.</summary>
    public void Update()
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShots[i].Alias)) continue;
            Raylib.UnloadSoundAlias(_oneShots[i].Alias);
            _oneShots.RemoveAt(i);
        }
    }

    private bool TryAlias(AudioClip clip, out Sound alias)
    {
        alias = default;
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            _sounds[clip] = sound;
        }
        // Aliasing an invalid sound crashes the process; check first.
        if (!Raylib.IsSoundValid(sound)) return false;
        alias = Raylib.LoadSoundAlias(sound);
        return true;
    }

    private Sound Load(AudioClip clip)
    {
        try
        {
            var wav = WavFile.FromPcm(clip.Samples, clip.SampleRate, clip.Channels);
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            if (!Raylib.IsWaveValid(wave))
            {
                _log.Warn($"Sound {clip.Name} could not be decoded; it stays silent.");
                return default;
            }
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            return sound;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            _log.Warn($"Sound {clip.Name} could not be built: {e.Message}");
            return default;
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
        foreach (var v in _oneShots) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
        _voices.Clear();
        _oneShots.Clear();
        foreach (var s in _sounds.Values) if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>Float PCM to a 16-bit PCM WAV file image.</summary>
public static class WavFile
{
    public static byte[] FromPcm(float[] samples, int sampleRate, int channels)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            var v = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
            w.Write((short)MathF.Round(v * short.MaxValue));
        }
        return bytes;
    }
}
