/*
 * Builds the game's sound effects from oscillators and filtered noise, without audio files. Each
 * field gives Clip a length, a noise seed and a function that fills a buffer; Clip defers that
 * work to a callback and then levels and fades the result. Phases and the products given to Sine
 * and Triangle count cycles, not radians, so frequency times seconds fits directly.
 */
using DuoParty.Platform;
using static DuoParty.Game.Art.Synth;

namespace DuoParty.Game.Games.Donut;

/// <summary>
/// The donut grab's sounds, synthesized on first play: the reach swish, the grab's happy boop,
/// the plop on the plate, the power-ups' sparkle, rising chime and sinking wah, and the round's
/// little fanfare.
/// </summary>
public static class DonutSounds
{
    public static readonly AudioClip Reach = Clip("donut-reach", 0.2, 1, (b, n) =>
    {
        var f = new Filter();
        var len = b.Length * Dt;
        for (var i = 0; i < b.Length; i++)
        {
            // Progress from 0 to 1. The filter climbs from 700 to 3900 while the loudness peaks at
            // u = 0.5^(1/0.6), about 0.31, for a quick rise and a longer tail.
            var u = i * Dt / len;
            var cutoff = 700 + 3200 * u;
            b[i] = f.BandPass(n.Next(), cutoff, 2.2f) * MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f)), 2);
        }
    });

    public static readonly AudioClip Grab = Clip("donut-grab", 0.22, 2, (b, n) =>
    {
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Two quick notes a fifth apart, soft and round.
            var freq = t < 0.07f ? 659.3f : 987.8f;
            // Adding up the phase keeps the wave unbroken when the pitch changes; freq * t would
            // jump at the second note.
            p += freq * Dt;
            var local = t < 0.07f ? t : t - 0.07f;
            var env = MathF.Min(1, local / 0.004f) * MathF.Exp(-local * 22);
            b[i] = (Sine(p) + 0.3f * Sine(2 * p)) * env;
        }
    });

    public static readonly AudioClip Plop = Clip("donut-plop", 0.14, 3, (b, n) =>
    {
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Falls from 260 to 140 in the first 0.08 s, then holds.
            var freq = 260 - 120 * MathF.Min(1, t / 0.08f);
            p += freq * Dt;
            b[i] = Sine(p) * MathF.Exp(-t * 35) + n.Next() * 0.08f * MathF.Exp(-t * 200);
        }
    });

    public static readonly AudioClip Spawn = Clip("donut-sparkle", 0.5, 4, (b, n) =>
    {
        float[] notes = [84, 88, 91, 96];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var s = 0f;
            for (var k = 0; k < notes.Length; k++)
            {
                var start = k * 0.06f;
                // A note is silent until its start; later ones ring over the earlier, which go on
                // fading.
                if (t < start) continue;
                var lt = t - start;
                s += Sine(Midi(notes[k]) * lt) * MathF.Exp(-lt * 14) * 0.6f;
            }
            b[i] = s;
        }
        Reverb(b, 0.25f, 0.7f);
    });

    public static readonly AudioClip Plus = Clip("donut-plus", 0.55, 5, (b, n) =>
    {
        float[] notes = [72, 76, 79, 84];
        Arpeggio(b, notes, 0.07f, 9);
        Reverb(b, 0.2f, 0.6f);
    });

    public static readonly AudioClip Minus = Clip("donut-minus", 0.6, 6, (b, n) =>
    {
        double p = 0;
        var f = new Filter();
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Drops 1.6 octaves a second, from 330 to about 170 at the end.
            var freq = 330 * MathF.Pow(2, -t * 1.6f);
            p += freq * Dt;
            // Sweeps the filter between 500 and 1900 five times a second.
            var wah = 500 + 1400 * (0.5f + 0.5f * Sine(5 * t));
            var env = MathF.Min(1, t / 0.01f) * MathF.Exp(-t * 4.5f);
            b[i] = f.LowPass(Saw(p, freq), wah, 2f) * env;
        }
    });

    public static readonly AudioClip RoundWon = Clip("donut-round", 0.8, 7, (b, n) =>
    {
        float[] notes = [67, 72, 76, 79, 84];
        Arpeggio(b, notes, 0.08f, 6);
        Reverb(b, 0.25f, 0.7f);
    });

    public static readonly AudioClip RoundTied = Clip("donut-tie", 0.55, 8, (b, n) =>
    {
        float[] notes = [72, 72];
        Arpeggio(b, notes, 0.16f, 8);
    });

    /// <summary>
    /// Starts a note every step seconds and lets them overlap. It overwrites the buffer, so Reverb
    /// has to come after it. The 4 ms rise avoids a click at each start.
    /// </summary>
    private static void Arpeggio(float[] b, float[] notes, float step, float decay)
    {
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var s = 0f;
            for (var k = 0; k < notes.Length; k++)
            {
                var start = k * step;
                if (t < start) continue;
                var lt = t - start;
                var f = Midi(notes[k]);
                var env = MathF.Min(1, lt / 0.004f) * MathF.Exp(-lt * decay);
                s += (Triangle(f * lt) * 0.7f + Sine(2 * f * lt) * 0.25f) * env;
            }
            b[i] = s * 0.5f;
        }
    }

    private static AudioClip Clip(string name, double seconds, ulong seed, Action<float[], Noise> render)
    {
        // The length is worked out again from whole samples, so it matches the buffer exactly.
        var count = Samples(seconds);
        return new AudioClip(name, SampleRate, 1, count / (float)SampleRate, () =>
        {
            var buffer = new float[count];
            render(buffer, new Noise(seed));
            // Levelling comes first because overlapping notes can add up past full scale; the
            // fades then take both ends to silence.
            Normalize(buffer, 0.85f);
            Fade(buffer, 0.002, 0.015);
            return buffer;
        });
    }
}
