using DuoParty.Platform;

namespace DuoParty.Game.Shell;

/// <summary>
/// The shell's own sounds, synthesized on first play: a soft button click and the menu's looping
/// tune (a bouncy four-chord loop; bar lengths line up so the loop point is seamless).
/// </summary>
public static class ShellSounds
{
    private const int Rate = 44100;

    public static readonly AudioClip Click = new("Shell/Click", Rate, 1, 0.09f, static () =>
    {
        var n = (int)(Rate * 0.09f);
        var s = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var freq = 1400 * Math.Exp(-t * 40) + 500;
            phase += 2 * Math.PI * freq / Rate;
            var env = Math.Min(1, t / 0.002) * Math.Exp(-t * 55);
            s[i] = (float)(Math.Sin(phase) * env * 0.5);
        }
        return s;
    });

    private const double Bpm = 120;
    private const int Bars = 4;
    private static double Beat => 60 / Bpm;
    private static float LoopLength => (float)(Bars * 4 * Beat);

    public static readonly AudioClip MenuLoop = new("Shell/MenuLoop", 22050, 1, LoopLength, static () => SynthLoop(22050));

    private static float[] SynthLoop(int rate)
    {
        var n = (int)(rate * LoopLength);
        var s = new float[n];
        // C, A minor, F, G: root notes in MIDI, each chord a major or minor triad.
        int[] roots = [48, 45, 41, 43];
        bool[] minor = [false, true, false, false];
        var step = Beat / 2; // eighth notes
        for (var bar = 0; bar < Bars; bar++)
        {
            var root = roots[bar];
            int[] chord = [root + 12, root + 12 + (minor[bar] ? 3 : 4), root + 19];
            for (var k = 0; k < 8; k++)
            {
                var start = (bar * 4 * Beat) + k * step;
                // Bass on root and fifth, an arpeggio on every eighth, up then down.
                if (k % 2 == 0) Note(s, rate, start, step * 1.6, Midi(root + (k == 4 ? 7 : 0)), 0.22, bass: true);
                int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
                Note(s, rate, start, step * 0.9, Midi(chord[order[k]] + 12), 0.11, bass: false);
            }
            // A soft pad holds the chord under the bar.
            foreach (var m in chord) Note(s, rate, bar * 4 * Beat, 4 * Beat, Midi(m), 0.035, bass: false, pad: true);
        }
        return s;
    }

    private static double Midi(int m) => 440 * Math.Pow(2, (m - 69) / 12.0);

    private static void Note(float[] s, int rate, double start, double length, double freq, double gain, bool bass, bool pad = false)
    {
        var i0 = (int)(start * rate);
        var count = (int)(length * rate);
        for (var j = 0; j < count; j++)
        {
            // Wrap so a note held over the loop end sounds at its start: the loop stays seamless.
            var i = (i0 + j) % s.Length;
            var t = j / (double)rate;
            var ph = 2 * Math.PI * freq * t;
            double wave, env;
            if (pad)
            {
                wave = Math.Sin(ph) + 0.3 * Math.Sin(2 * ph);
                env = Math.Min(1, t / 0.3) * Math.Min(1, (length - t) / 0.3);
            }
            else if (bass)
            {
                wave = Math.Sin(ph) + 0.25 * Math.Sin(2 * ph);
                env = Math.Min(1, t / 0.005) * Math.Exp(-t * 5);
            }
            else
            {
                // A plucky square-ish tone, softened by only its first odd harmonics.
                wave = Math.Sin(ph) + Math.Sin(3 * ph) / 3 + Math.Sin(5 * ph) / 5;
                env = Math.Min(1, t / 0.004) * Math.Exp(-t * 9);
            }
            env *= Math.Min(1, (length - t) / 0.01);
            s[i] += (float)(wave * env * gain);
        }
    }
}
