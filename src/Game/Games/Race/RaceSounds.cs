using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Race;

/// <summary>The race's own sounds, synthesized on first play: a tyre squeal for a hard turn of the wheel, a lap chime, a checkpoint blip and a bump on the tyre wall.</summary>
public static class RaceSounds
{
    public static readonly AudioClip Donme = Synth.Clip("race-squeal", 0.42f, t =>
    {
        // A wavering high tone over a breath of noise, like rubber sliding on tarmac.
        var env = MathF.Min(1, t / 0.03f) * MathF.Exp(-t * 5.5f);
        var pitch = 1150 + 90 * MathF.Sin(2 * MathF.PI * 23 * t) - 260 * t;
        var tone = MathF.Sin(2 * MathF.PI * pitch * t) + 0.35f * MathF.Sin(2 * MathF.PI * pitch * 2.01f * t);
        return env * (0.45f * tone + 0.25f * Noise(t));
    });

    public static readonly AudioClip Lap = Synth.Clip("race-lap", 0.62f, t =>
    {
        // Three rising notes, each ringing on under the next.
        float[] notes = [659.3f, 830.6f, 987.8f];
        var sum = 0f;
        for (var k = 0; k < notes.Length; k++)
        {
            var start = k * 0.09f;
            if (t < start) continue;
            var u = t - start;
            sum += MathF.Exp(-u * 6) * (MathF.Sin(2 * MathF.PI * notes[k] * u) + 0.3f * MathF.Sin(2 * MathF.PI * notes[k] * 2 * u));
        }
        return 0.38f * sum;
    });

    public static readonly AudioClip Check = Synth.Clip("race-check", 0.14f, t =>
        MathF.Exp(-t * 30) * 0.6f * MathF.Sin(2 * MathF.PI * (1400 + 900 * t) * t));

    public static readonly AudioClip Bump = Synth.Clip("race-bump", 0.22f, t =>
    {
        var env = MathF.Exp(-t * 24);
        return env * (0.7f * MathF.Sin(2 * MathF.PI * (120 - 160 * t) * t) + 0.3f * Noise(t) * MathF.Exp(-t * 60));
    });

    // Deterministic noise from the sample time, so every run synthesizes the same clip.
    private static float Noise(float t)
    {
        var i = (uint)(t * Synth.SampleRate);
        i = (i ^ 61) ^ (i >> 16);
        i *= 9;
        i ^= i >> 4;
        i *= 0x27d4eb2d;
        i ^= i >> 15;
        return (i & 0xFFFF) / 32767.5f - 1;
    }
}
