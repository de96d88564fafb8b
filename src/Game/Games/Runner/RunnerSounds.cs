using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>The runner's own sounds, synthesized on first play (the jump and the splash come from the house sound kit).</summary>
public static class RunnerSounds
{
    private const int Rate = 44100;

    public static AudioClip Jump => SoundKit.Jump;
    /// <summary>Water meeting fire: the splash of the house kit.</summary>
    public static AudioClip Douse => SoundKit.Splash;

    /// <summary>A runner of water meeting lava: a hot hiss with crackles.</summary>
    public static readonly AudioClip Sizzle = Clip("runner-sizzle", 0.7f, (t, n) =>
    {
        var hiss = n * MathF.Exp(-t * 4.5f) * MathF.Min(1, t / 0.01f);
        var crackle = n > 0.93f ? 0.9f * MathF.Exp(-t * 3) : 0;
        return 0.55f * hiss + crackle;
    }, highPass: true);

    /// <summary>A runner dropping out of the track: a falling whistle.</summary>
    public static readonly AudioClip Fall = Clip("runner-fall", 0.55f, (t, _) =>
    {
        // The phase of a tone gliding from 900 Hz down two octaves.
        var phase = 900 * 0.55f / MathF.Log(0.25f) * (MathF.Pow(0.25f, t / 0.55f) - 1);
        return 0.6f * MathF.Sin(2 * MathF.PI * phase) * MathF.Min(1, t / 0.01f) * (1 - t / 0.6f);
    });

    // Noise from a small hash, so every run of the game sounds the same.
    private static AudioClip Clip(string name, float seconds, Func<float, float, float> wave, bool highPass = false) =>
        new(name, Rate, 1, seconds, () =>
        {
            var n = (int)(seconds * Rate);
            var data = new float[n];
            uint state = 0x9E3779B9u;
            float last = 0, prevIn = 0;
            for (var i = 0; i < n; i++)
            {
                state ^= state << 13; state ^= state >> 17; state ^= state << 5;
                var noise = (state & 0xFFFFFF) / (float)0x800000 - 1f;
                var t = i / (float)Rate;
                var v = wave(t, noise);
                if (highPass)
                {
                    // One-pole high pass: a hiss rather than a rumble.
                    last = 0.86f * (last + v - prevIn);
                    prevIn = v;
                    v = last;
                }
                var fade = MathF.Min(1, (seconds - t) / 0.02f);
                data[i] = Math.Clamp(v * fade * 0.8f, -1f, 1f);
            }
            return data;
        });
}
