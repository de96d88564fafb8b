namespace DuoParty.Platform;

/// <summary>
/// Mono or stereo 32-bit float PCM, synthesized by the game's sound kit. Samples come from a lazy
/// source so a headless run that never plays a clip never synthesizes it.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]> _source;
    private float[]? _samples;
    private readonly object _gate = new();

    public AudioClip(string name, int sampleRate, int channels, float lengthSeconds, Func<float[]> source)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Length = lengthSeconds;
        _source = source;
    }

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
        : this(name, sampleRate, channels, samples.Length / (float)(sampleRate * channels), () => samples) { }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float Length { get; }

    /// <summary>Interleaved samples in −1..1, synthesized on first use.</summary>
    public float[] Samples
    {
        get
        {
            if (_samples != null) return _samples;
            lock (_gate) _samples ??= _source();
            return _samples;
        }
    }

    public override string ToString() => Name;
}

/// <summary>Where sound goes: a device in the window, a recorder in tests, silence without a device.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its handle (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, bool loop, string source);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    void PlayOneShot(AudioClip clip, float volume, string source);
}

/// <summary>Records every play for tests; voices count as playing until stopped.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public sealed record AudioPlay(string Clip, string Source, bool OneShot, bool Loop, float Volume);

    private readonly List<AudioPlay> _played = new();
    private readonly Dictionary<int, float> _voices = new();
    private int _next = 1;

    public IReadOnlyList<AudioPlay> Played => _played;
    public int PlayingVoices => _voices.Count;
    public int Count(string clip) => _played.Count(p => p.Clip == clip);

    public int Play(AudioClip clip, float volume, bool loop, string source)
    {
        _played.Add(new AudioPlay(clip.Name, source, false, loop, volume));
        var id = _next++;
        _voices[id] = volume;
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { if (_voices.ContainsKey(voice)) _voices[voice] = volume; }
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v : 0;
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);
    public void PlayOneShot(AudioClip clip, float volume, string source) => _played.Add(new AudioPlay(clip.Name, source, true, false, volume));
}

/// <summary>No device: everything is silent and nothing fails.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public int Play(AudioClip clip, float volume, bool loop, string source) => 0;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
    public void PlayOneShot(AudioClip clip, float volume, string source) { }
}

/// <summary>
/// A sound source on an object. Enabling it with <see cref="PlayOnAwake"/> starts its clip;
/// disabling or deactivating it stops the clip. One-shots overlap and need the source enabled.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0) Engine.Audio.SetVolume(_voice, _volume);
        }
    }

    public bool IsPlaying => _voice != 0 && Engine.Audio.IsPlaying(_voice);

    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        Stop();
        Engine.NoteChange(); // a sound starting is an event for the frame measurements (the recorder notes it)
        _voice = Engine.Audio.Play(Clip, _volume, Loop, Object.Name);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        Engine.Audio.Stop(_voice);
        _voice = 0;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Engine.NoteChange();
        Engine.Audio.PlayOneShot(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), Object.Name);
    }

    public override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    public override void OnDisable() => Stop();
    public override void OnDestroy() => Stop();
}
