/*
 * Builds sounds from arithmetic: a table maps each name to a length and a render function, and Get
 * wraps an entry in a clip that calls the function later. Effects share a chain that allocates the
 * buffer, runs one synthesis method over it, then sets the level and fades the ends, so those
 * methods only decide shape and relative balance. Music skips that chain and supplies finished
 * arrays. Inside the effects, t is seconds from the start and phase counts cycles, so Sine(2300 *
 * t) is 2300 Hz. Filters and running phases carry state between samples, which must therefore be
 * computed in order.
 */
using System.Collections.Concurrent;
using DuoParty.Platform;
using static DuoParty.Game.Art.Synth;

namespace DuoParty.Game.Art;

/// <summary>
/// Every sound effect and music loop of the game, synthesized by our own code on first use and
/// cached by name (44100 Hz mono). Effects are normalized below full scale and fade in and out over
/// a few milliseconds so they never click; music loops join end to start without a seam.
/// </summary>
public static class SoundKit
{
    /// <summary>
    /// Render receives the sample count worked out from Seconds. Effects allocate exactly that many
    /// samples; loops ignore it and return an array of their own length.
    /// </summary>
    private sealed record Recipe(double Seconds, Func<int, float[]> Render);

    /// <summary>
    /// Keys are case-sensitive. The second number of an effect seeds its noise, so changing it
    /// changes the character of a noisy sound.
    /// </summary>
    private static readonly Dictionary<string, Recipe> Recipes = new(StringComparer.Ordinal)
    {
        ["click"] = Effect(0.07, 1, ClickSound),
        ["slap"] = Effect(0.3, 2, SlapSound),
        ["whoosh"] = Effect(0.5, 3, WhooshSound),
        ["pop"] = Effect(0.16, 4, PopSound),
        ["horn"] = Effect(0.85, 5, HornSound),
        ["buzzer"] = Effect(0.6, 6, BuzzerSound),
        ["beep"] = Effect(0.22, 7, (b, _) => BeepSound(b, 880, 0.14f)),
        ["beep-go"] = Effect(0.5, 8, (b, _) => BeepSound(b, 1318.5f, 0.32f)),
        ["swish"] = Effect(0.34, 9, SwishSound),
        ["thud"] = Effect(0.3, 10, ThudSound),
        ["wood-thunk"] = Effect(0.26, 11, ThunkSound),
        ["metal-clang"] = Effect(0.75, 12, ClangSound),
        ["jump"] = Effect(0.24, 13, JumpSound),
        ["splash"] = Effect(0.65, 14, SplashSound),
        ["shot"] = Effect(0.45, 15, ShotSound),
        ["explosion"] = Effect(1.1, 16, ExplosionSound),
        ["music-menu"] = Loop(Music.MenuLength, Music.Menu),
        ["music-match"] = Loop(Music.MatchLength, Music.Match),
        ["music-tank"] = Loop(Music.TankLength, Music.Tank),
    };

    private static readonly ConcurrentDictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>The clip called <paramref name="name"/>; its samples are made the first time they are read.</summary>
    public static AudioClip Get(string name)
    {
        // Checking the recipe first keeps unknown names out of the cache.
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new KeyNotFoundException($"No sound named \"{name}\".");
        // Under a race the factory may run more than once, but one clip is kept and returned to
        // all callers. The extra run is cheap because it only builds the clip, not the samples.
        return Clips.GetOrAdd(name, n =>
        {
            var count = Samples(recipe.Seconds);
            // Duration is taken back from the whole sample count, so it matches the buffer: 0.5 s
            // at 44100 Hz is 22050 samples.
            return new AudioClip(n, SampleRate, 1, count / (float)SampleRate, () => recipe.Render(count));
        });
    }

    /// <summary>Synthesizes <paramref name="name"/> afresh, bypassing the cache.</summary>
    internal static float[] Render(string name) => Recipes[name].Render(Samples(Recipes[name].Seconds));

    public static AudioClip Click => Get("click");
    public static AudioClip Slap => Get("slap");
    public static AudioClip Whoosh => Get("whoosh");
    public static AudioClip Pop => Get("pop");
    public static AudioClip Horn => Get("horn");
    public static AudioClip Buzzer => Get("buzzer");
    /// <summary>The "3, 2, 1" tick of a countdown.</summary>
    public static AudioClip Beep => Get("beep");
    /// <summary>The higher "GO!" that ends a countdown.</summary>
    public static AudioClip GoBeep => Get("beep-go");
    public static AudioClip Swish => Get("swish");
    public static AudioClip Thud => Get("thud");
    public static AudioClip WoodThunk => Get("wood-thunk");
    public static AudioClip MetalClang => Get("metal-clang");
    public static AudioClip Jump => Get("jump");
    public static AudioClip Splash => Get("splash");
    public static AudioClip Shot => Get("shot");
    public static AudioClip Explosion => Get("explosion");
    public static AudioClip MenuMusic => Get("music-menu");
    public static AudioClip MatchMusic => Get("music-match");
    public static AudioClip TankMusic => Get("music-tank");

    /// <summary>
    /// A new Noise is built from the seed on every render, so no noise state leaks from one render
    /// or effect into another.
    /// </summary>
    private static Recipe Effect(double seconds, ulong seed, Action<float[], Noise> render) => new(seconds, count =>
    {
        var buffer = new float[count];
        render(buffer, new Noise(seed));
        // Renderers may go past full scale, as the slap's weights of 1.6, 0.8 and 0.5 can, because
        // the level is set here.
        Normalize(buffer, 0.89f);
        // Fading comes last so that it also closes a reverb tail cut short by the fixed buffer
        // length.
        Fade(buffer, 0.002, 0.012);
        return buffer;
    });

    /// <summary>
    /// Seconds is derived from the sample count only to fit Recipe, and Get converts it back. The
    /// count must equal the length of the array render returns, or the clip's stated duration would
    /// not match its samples.
    /// </summary>
    private static Recipe Loop(int samples, Func<float[]> render) => new(samples / (double)SampleRate, _ => render());

    // ---- effects ----------------------------------------------------------------------------

    private static void ClickSound(float[] b, Noise noise)
    {
        var f = new Filter();
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var tone = Sine(2300 * t) * MathF.Exp(-t * 110);
            var tick = f.HighPass(noise.Next(), 3000) * MathF.Exp(-t * 400);
            b[i] = tone * 0.8f + tick * 0.6f;
        }
    }

    private static void SlapSound(float[] b, Noise noise)
    {
        var body = new Filter();
        var crack = new Filter();
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var n = noise.Next();
            var slap = body.BandPass(n, 1300, 0.9f) * MathF.Exp(-t * 26);
            var snap = crack.HighPass(n, 3500) * MathF.Exp(-t * 90);
            // The pitch falls because frequency is the slope of the phase, 150 - 40t: 150 Hz at
            // the start and 138 Hz at 0.3 s.
            var thump = Sine(150 * t - 20 * t * t) * MathF.Exp(-t * 30);
            b[i] = slap * 1.6f + snap * 0.8f + thump * 0.5f;
        }
        Reverb(b, 0.18f, 0.6f);
    }

    private static void WhooshSound(float[] b, Noise noise)
    {
        var f = new Filter();
        var len = b.Length * Dt;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var u = t / len;
            // The 0.8 power moves the sweep's peak early: 2950 Hz is reached at u = 0.42, while
            // the loudness peaks at u = 0.5.
            var cutoff = 350 + 2600 * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f));
            var env = MathF.Pow(MathF.Sin(MathF.PI * u), 2);
            b[i] = f.BandPass(noise.Next(), cutoff, 1.6f) * env;
        }
    }

    private static void PopSound(float[] b, Noise noise)
    {
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var freq = 380 + 1100 * (1 - MathF.Exp(-t * 55));
            // Phase is summed step by step because the frequency moves from 380 towards 1480 Hz;
            // multiplying the current frequency by t would bend the pitch wrongly.
            phase += freq * Dt;
            var env = MathF.Min(1, t / 0.002f) * MathF.Exp(-t * 38);
            b[i] = Sine(phase) * env + noise.Next() * 0.15f * MathF.Exp(-t * 300);
        }
    }

    private static void HornSound(float[] b, Noise noise)
    {
        var f = new Filter();
        double p1 = 0, p2 = 0, p3 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Starts 1.5 semitones flat and slides up to pitch: the 311.1 Hz note begins near 285
            // Hz, and by 0.1 s is only a quarter semitone low.
            var bend = MathF.Pow(2, -1.5f * MathF.Exp(-t * 18) / 12);
            var vibrato = 1 + 0.006f * Sine(6.2 * t) * MathF.Min(1, t * 4);
            var f1 = 311.1f * bend * vibrato;
            var f2 = 392f * bend * vibrato;
            // The third oscillator runs 0.4% sharp of the first, about 1.2 Hz at 311 Hz, which
            // gives a slow beating.
            p1 += f1 * Dt; p2 += f2 * Dt; p3 += f1 * 1.004 * Dt;
            var x = Saw(p1, f1) + Saw(p3, f1) * 0.7f + Saw(p2, f2) * 0.8f;
            // The release starts 0.2 s before the end and lasts 0.16 s, so the note is silent
            // before the buffer runs out.
            var env = Adsr(t, 0.03f, 0.12f, 0.82f, 0.16f, b.Length * Dt - 0.2f);
            b[i] = f.LowPass(x + noise.Next() * 0.05f, 1800 + 900 * env, 1.1f) * env;
        }
    }

    private static void BuzzerSound(float[] b, Noise _)
    {
        var f = new Filter();
        double p1 = 0, p2 = 0, p3 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // 92 and 97.5 Hz beat 5.5 times a second, which makes the harshness; 184 Hz is the
            // octave of the first.
            p1 += 92 * Dt; p2 += 97.5 * Dt; p3 += 184 * Dt;
            var x = Square(p1, 92) + Square(p2, 97.5) * 0.8f + Saw(p3, 184) * 0.5f;
            var env = Adsr(t, 0.01f, 0.05f, 0.9f, 0.06f, b.Length * Dt - 0.08f) * (0.85f + 0.15f * Sine(28 * t));
            b[i] = f.LowPass(x, 1900, 0.9f) * env;
        }
    }

    private static void BeepSound(float[] b, float freq, float gate)
    {
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // The gate is when the release begins, so gate plus 0.08 s must fit the effect's
            // length. The short beep uses it exactly: 0.14 + 0.08 = 0.22 s.
            var env = Adsr(t, 0.004f, 0.06f, 0.7f, 0.08f, gate);
            b[i] = (Sine(freq * t) + 0.25f * Sine(2 * freq * t) + 0.1f * Triangle(1.5 * freq * t)) * env;
        }
    }

    private static void SwishSound(float[] b, Noise noise)
    {
        var f = new Filter();
        var h = new Filter();
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Two quick brushes, the second softer: a ball dropping through the net.
            var env = Pluck(t, 0.012f, 0.2f) + 0.6f * Pluck(t - 0.09f, 0.015f, 0.22f);
            var cutoff = 6500 - 3500 * MathF.Min(1, t / 0.3f);
            b[i] = f.BandPass(h.HighPass(noise.Next(), 1800), cutoff, 1.2f) * env;
        }
    }

    private static void ThudSound(float[] b, Noise noise)
    {
        var f = new Filter();
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var freq = 45 + 75 * MathF.Exp(-t * 25);
            phase += freq * Dt;
            var boom = Sine(phase) * MathF.Min(1, t / 0.003f) * MathF.Exp(-t * 13);
            var knock = f.LowPass(noise.Next(), 500) * MathF.Exp(-t * 35);
            b[i] = boom + knock * 1.5f;
        }
    }

    private static void ThunkSound(float[] b, Noise noise)
    {
        var r1 = new Filter();
        var r2 = new Filter();
        var r3 = new Filter();
        var tick = new Filter();
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var hit = noise.Next() * MathF.Exp(-t * 220);
            // Three narrow bands ring after the few milliseconds of noise in hit, standing in for
            // the resonances of a wooden body.
            var wood = r1.BandPass(hit, 410, 9) * 1.2f + r2.BandPass(hit, 870, 7) * 0.8f + r3.BandPass(hit, 1650, 5) * 0.4f;
            var low = Sine(190 * t) * MathF.Exp(-t * 35) * 0.35f;
            b[i] = wood * MathF.Exp(-t * 18) + low + tick.HighPass(hit, 4000) * 0.3f;
        }
    }

    private static void ClangSound(float[] b, Noise noise)
    {
        // The three arrays are read by the same index, so they must stay equally long. The last
        // partial, at 1.006, beats against the first at about 3.8 Hz.
        float[] ratios = [1f, 2.76f, 5.40f, 8.93f, 13.34f, 1.006f];
        float[] gains = [1f, 0.65f, 0.42f, 0.26f, 0.15f, 0.7f];
        float[] decays = [4.5f, 6.5f, 9f, 12f, 16f, 5f];
        var f = new Filter();
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var x = 0f;
            for (var k = 0; k < ratios.Length; k++) x += Sine(640 * ratios[k] * t) * gains[k] * MathF.Exp(-t * decays[k]);
            var strike = f.HighPass(noise.Next(), 4500) * MathF.Exp(-t * 120);
            b[i] = x * MathF.Min(1, t / 0.001f) + strike * 0.8f;
        }
        Reverb(b, 0.25f, 0.7f);
    }

    private static void JumpSound(float[] b, Noise _)
    {
        var f = new Filter();
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Climbs 1.6 octaves in 0.15 s, from 260 to about 788 Hz, then holds.
            var freq = 260 * MathF.Pow(2, 1.6f * MathF.Min(1, t / 0.15f));
            phase += freq * Dt;
            var env = Adsr(t, 0.005f, 0.08f, 0.6f, 0.08f, 0.13f);
            b[i] = f.LowPass(Square(phase, freq, 0.35), 3200) * env;
        }
    }

    private static void SplashSound(float[] b, Noise noise)
    {
        var f = new Filter();
        var len = b.Length * Dt;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var env = MathF.Min(1, t / 0.01f) * MathF.Exp(-t * 6.5f) * (0.75f + 0.25f * noise.Next01());
            b[i] = f.LowPass(noise.Next(), 2600 - 1800 * t / len, 0.8f) * env;
        }
        // Droplets: short rising blips scattered after the hit.
        for (var d = 0; d < 14; d++)
        {
            // Droplets start between 0.04 and 0.46 s and last 35 ms. They are added to the
            // finished splash, so this pass must follow the loop above, which overwrites each
            // sample.
            var start = Samples(0.04 + noise.Next01() * 0.42);
            var f0 = 700 + noise.Next01() * 900;
            var gain = 0.25f + 0.35f * noise.Next01();
            double phase = 0;
            for (var i = 0; i < Samples(0.035) && start + i < b.Length; i++)
            {
                var t = i * Dt;
                var freq = f0 * (1 + t * 40);
                phase += freq * Dt;
                // The half-sine envelope is zero at both ends, so a droplet enters and leaves
                // without a click.
                b[start + i] += Sine(phase) * gain * MathF.Sin(MathF.PI * t / 0.035f);
            }
        }
    }

    private static void ShotSound(float[] b, Noise noise)
    {
        var f = new Filter();
        var c = new Filter();
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var n = noise.Next();
            var blast = f.LowPass(n, 300 + 5000 * MathF.Exp(-t * 16)) * MathF.Exp(-t * 11);
            var crack = c.HighPass(n, 2500) * MathF.Exp(-t * 70);
            var freq = 40 + 60 * MathF.Exp(-t * 20);
            phase += freq * Dt;
            var boom = Sine(phase) * MathF.Exp(-t * 9);
            // The 1.5 ms ramp covers all layers at once, since the blast and crack would otherwise
            // start at full strength.
            b[i] = (blast * 1.8f + crack * 0.7f + boom) * MathF.Min(1, t / 0.0015f);
        }
        Reverb(b, 0.2f, 0.6f);
    }

    private static void ExplosionSound(float[] b, Noise noise)
    {
        var f = new Filter();
        var rumble = 0f;
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var n = noise.Next();
            // A leaky sum keeps the low end of the noise: each sample fades with a time constant
            // of about 200 samples, or 4.5 ms, so the total cannot drift away.
            rumble = rumble * 0.995f + n * 0.05f;
            var body = f.LowPass(n, 150 + 3200 * MathF.Exp(-t * 5), 0.9f) * MathF.Exp(-t * 3.6f);
            phase += (38 + 30 * MathF.Exp(-t * 8)) * Dt;
            var boom = Sine(phase) * MathF.Exp(-t * 4);
            // About one sample in 400 crackles, some 110 a second. A crackle draws one more noise
            // value, which shifts every later draw, so changing the threshold alters the rest of
            // the sound too.
            var crackle = noise.Next01() > 0.9975f ? noise.Next() * MathF.Exp(-t * 3) : 0;
            b[i] = (body * 1.6f + rumble * MathF.Exp(-t * 2.5f) * 2 + boom * 0.9f + crackle * 0.8f) * MathF.Min(1, t / 0.004f);
        }
        Reverb(b, 0.3f, 0.75f);
    }
}
