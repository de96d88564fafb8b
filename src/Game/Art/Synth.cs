namespace DuoParty.Game.Art;

/// <summary>
/// The small synthesizer every sound of the game is made with: oscillators (phase in cycles),
/// envelopes, seeded noise, a state-variable filter, echo and reverb, and the finishing passes
/// (fades, normalizing). Mono float buffers at <see cref="SampleRate"/>.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;
    public const float Dt = 1f / SampleRate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static float Midi(double note) => (float)(440.0 * Math.Pow(2, (note - 69) / 12.0));

    // ---- oscillators: phase in cycles, any real value ---------------------------------------

    private const int TableSize = 4096;
    private static readonly float[] SineTable = Enumerable.Range(0, TableSize + 1).Select(i => (float)Math.Sin(2 * Math.PI * i / TableSize)).ToArray();

    /// <summary>Table sine with linear interpolation (error below 1e-6, several times faster than Math.Sin).</summary>
    public static float Sine(double phase)
    {
        var p = (phase - Math.Floor(phase)) * TableSize;
        var i = (int)p;
        var f = (float)(p - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    public static float Triangle(double phase)
    {
        var p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
    }

    /// <summary>A saw with polyBLEP corners, so high notes do not alias into hiss.</summary>
    public static float Saw(double phase, double freq)
    {
        var p = phase - Math.Floor(phase);
        var dt = freq / SampleRate;
        return (float)(2 * p - 1 - Blep(p, dt));
    }

    /// <summary>A band-limited pulse; <paramref name="width"/> 0.5 is a square.</summary>
    public static float Square(double phase, double freq, double width = 0.5)
    {
        var p = phase - Math.Floor(phase);
        var dt = freq / SampleRate;
        var q = p + (1 - width);
        q -= Math.Floor(q);
        return (float)((p < width ? 1 : -1) + Blep(p, dt) - Blep(q, dt));
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    // ---- envelopes ----------------------------------------------------------------------------

    /// <summary>
    /// Attack, decay to <paramref name="sustain"/>, hold until <paramref name="gate"/>, release.
    /// Times in seconds; zero outside the note.
    /// </summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float gate)
    {
        if (t < 0) return 0;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * ((t - attack) / decay);
        else level = sustain;
        if (t <= gate) return level;
        var held = Adsr(gate, attack, decay, sustain, release, float.MaxValue);
        var r = (t - gate) / release;
        return r >= 1 ? 0 : held * (1 - r);
    }

    /// <summary>A quick linear attack into an exponential fall, reaching ~0.1 % at <paramref name="length"/>.</summary>
    public static float Pluck(float t, float attack, float length)
    {
        if (t < 0 || t >= length) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-6.9f * (t - attack) / (length - attack));
    }

    // ---- noise --------------------------------------------------------------------------------

    /// <summary>Seeded white noise (xorshift), so every sound is the same on every run.</summary>
    public struct Noise(ulong seed)
    {
        private ulong _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

        /// <summary>−1..1.</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 7;
            _state ^= _state << 17;
            return (_state >> 40) / (float)(1UL << 23) - 1f;
        }

        /// <summary>0..1.</summary>
        public float Next01() => (Next() + 1) * 0.5f;

        public int Range(int min, int maxExclusive) => min + (int)(Next01() * (maxExclusive - min) * 0.99999f);
    }

    // ---- filters ------------------------------------------------------------------------------

    /// <summary>
    /// A state-variable filter (trapezoidal, stays stable while its cutoff sweeps). One call gives
    /// low-, band- and high-pass at once.
    /// </summary>
    public struct Filter
    {
        private float _ic1, _ic2, _cutoff, _g;
        public float Low, Band, High;

        public void Process(float x, float cutoff, float q = 0.707f)
        {
            // tan() is the costly part; most filters hold their cutoff, so remember the last one.
            if (cutoff != _cutoff)
            {
                _cutoff = cutoff;
                _g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, SampleRate * 0.45f) / SampleRate);
            }
            var g = _g;
            var k = 1 / q;
            var a1 = 1 / (1 + g * (g + k));
            var a2 = g * a1;
            var a3 = g * a2;
            var v3 = x - _ic2;
            var v1 = a1 * _ic1 + a2 * v3;
            var v2 = _ic2 + a2 * _ic1 + a3 * v3;
            _ic1 = 2 * v1 - _ic1;
            _ic2 = 2 * v2 - _ic2;
            Low = v2;
            Band = v1;
            High = x - k * v1 - v2;
        }

        public float LowPass(float x, float cutoff, float q = 0.707f) { Process(x, cutoff, q); return Low; }
        public float HighPass(float x, float cutoff, float q = 0.707f) { Process(x, cutoff, q); return High; }
        public float BandPass(float x, float cutoff, float q = 0.707f) { Process(x, cutoff, q); return Band; }
    }

    // ---- effects over a whole buffer ------------------------------------------------------------
    // With loop = true the buffer is treated as endless: the effect runs over it twice and keeps the
    // second pass, so the tail at the end rings on into the start and the seam is inaudible.

    /// <summary>Feedback echo: <paramref name="mix"/> of the delayed signal added to the dry one.</summary>
    public static void Echo(float[] buffer, double delaySeconds, float feedback, float mix, bool loop = false)
    {
        var d = Math.Max(1, Samples(delaySeconds));
        var line = new float[d];
        var pos = 0;
        var dry = loop ? (float[])buffer.Clone() : buffer;
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var delayed = line[pos];
                line[pos] = dry[i] + delayed * feedback;
                pos = (pos + 1) % d;
                if (pass == 1) buffer[i] = dry[i] + delayed * mix;
            }
        }
    }

    /// <summary>A small room: four damped combs into two all-passes (the classic Schroeder layout).</summary>
    public static void Reverb(float[] buffer, float wet, float roomSize = 0.8f, float damping = 0.35f, bool loop = false)
    {
        int[] combLengths = [1116, 1188, 1277, 1356];
        int[] allLengths = [556, 441];
        var combs = combLengths.Select(n => new float[n]).ToArray();
        var combPos = new int[combs.Length];
        var combLow = new float[combs.Length];
        var alls = allLengths.Select(n => new float[n]).ToArray();
        var allPos = new int[alls.Length];
        var dry = loop ? (float[])buffer.Clone() : buffer;
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var input = dry[i] * 0.25f;
                var sum = 0f;
                for (var c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    var y = line[combPos[c]];
                    combLow[c] = y * (1 - damping) + combLow[c] * damping;
                    line[combPos[c]] = input + combLow[c] * roomSize;
                    combPos[c] = (combPos[c] + 1) % line.Length;
                    sum += y;
                }
                for (var a = 0; a < alls.Length; a++)
                {
                    var line = alls[a];
                    var b = line[allPos[a]];
                    line[allPos[a]] = sum + b * 0.5f;
                    allPos[a] = (allPos[a] + 1) % line.Length;
                    sum = b - sum * 0.5f;
                }
                if (pass == 1) buffer[i] = dry[i] + sum * wet;
            }
        }
    }

    /// <summary>Linear fades in and out, so a clip starts and ends on silence (no click).</summary>
    public static void Fade(float[] buffer, double inSeconds, double outSeconds)
    {
        var fin = Math.Min(buffer.Length, Samples(inSeconds));
        for (var i = 0; i < fin; i++) buffer[i] *= i / (float)fin;
        var fout = Math.Min(buffer.Length, Samples(outSeconds));
        for (var i = 0; i < fout; i++) buffer[buffer.Length - 1 - i] *= i / (float)fout;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak = 0.89f)
    {
        var max = 0f;
        foreach (var x in buffer) max = MathF.Max(max, MathF.Abs(x));
        if (max <= 1e-9f) return;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>Gentle tanh saturation: rounds off peaks of a busy mix before it is normalized.</summary>
    public static void SoftClip(float[] buffer, float drive = 1.3f)
    {
        var max = 0f;
        foreach (var x in buffer) max = MathF.Max(max, MathF.Abs(x));
        if (max <= 1e-9f) return;
        var k = drive / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * k);
    }

    // ---- whole clips ---------------------------------------------------------------------------

    /// <summary>
    /// A game's short sound from a wave of time, synthesized on first play: each sample is the wave
    /// at t seconds given a white-noise value in −1..1 (the same sequence every run), clamped, with a
    /// short fade at each end so the clip neither starts nor stops with a click.
    /// </summary>
    public static Platform.AudioClip Clip(string name, float seconds, Func<float, float, float> wave, float fadeIn = 0.002f, float fadeOut = 0.01f) =>
        new(name, SampleRate, 1, seconds, () =>
        {
            var n = (int)(seconds * SampleRate);
            var data = new float[n];
            var noise = 0x9E3779B9u;
            for (var i = 0; i < n; i++)
            {
                var t = i / (float)SampleRate;
                noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                var white = noise / (float)uint.MaxValue * 2 - 1;
                var fade = MathF.Min(1, (seconds - t) / fadeOut) * (fadeIn > 0 ? MathF.Min(1, t / fadeIn) : 1);
                data[i] = Math.Clamp(wave(t, white) * fade, -1f, 1f);
            }
            return data;
        });

    /// <summary>A clip from a wave of time alone (see the other overload).</summary>
    public static Platform.AudioClip Clip(string name, float seconds, Func<float, float> wave, float fadeIn = 0, float fadeOut = 0.01f) =>
        Clip(name, seconds, (t, _) => wave(t), fadeIn, fadeOut);
}
