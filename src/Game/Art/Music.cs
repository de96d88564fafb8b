/*
 * Builds three looping tracks as sample arrays, with no audio files involved. Menu, Match and Tank
 * each create a Song, walk its bars placing chords, bass and drums, add the line composed by
 * Melody, and return what Mixdown makes of it. Pitched instruments go through Song.Play, which
 * renders and caches a note before mixing it in, while drum hits are rendered once up front and go
 * straight to Song.Add. Mixdown alters the buses in place, so it has to come last and run once per
 * Song. Random draws come from Noise objects with fixed seeds, so changing the number or order of
 * draws changes the tune.
 */
using static DuoParty.Game.Art.Synth;

namespace DuoParty.Game.Art;

/// <summary>
/// The three music loops: 16 bars of chords, bass, drums and a seeded melody each. Notes that ring
/// past the end are written around to the start, and echo and reverb run in loop mode, so the end
/// flows into the start. Melodies are phrased A A' B A'' and the last phrase lands on the key's
/// root, so the loop restarts on a resolved note.
/// </summary>
internal static class Music
{
    /// <summary>
    /// Melody has this length written into its own offsets (16 and 48 beats, bar 15), so changing
    /// this value alone stretches the chords and drums but not the tune.
    /// </summary>
    private const int Bars = 16;

    /// <summary>
    /// Each tempo is used both for the length property and for the Song, which keeps the two in
    /// step.
    /// </summary>
    private const double MenuBpm = 112, MatchBpm = 128, TankBpm = 140;

    /// <summary>
    /// Known from the tempo alone, without rendering anything.
    /// </summary>
    public static int MenuLength => LoopLength(MenuBpm);
    public static int MatchLength => LoopLength(MatchBpm);
    public static int TankLength => LoopLength(TankBpm);

    /// <summary>
    /// Bars of four beats give 64 beats, or 3840 / bpm seconds: about 34.3 s at 112, 30 s at 128
    /// and 27.4 s at 140.
    /// </summary>
    private static int LoopLength(double bpm) => Samples(Bars * 4 * 60 / bpm);

    /// <summary>
    /// Both parts hold MIDI note numbers. Melody takes Notes modulo 12 to get chord tones, so they
    /// must not be negative.
    /// </summary>
    private sealed record Chord(int Bass, int[] Notes);

    // ---- the songs --------------------------------------------------------------------------

    /// <summary>Warm and bouncy: C major, electric piano stabs, soft pad, a bell melody.</summary>
    public static float[] Menu()
    {
        var song = new Song(MenuBpm, Bars);
        // C, G, A minor, F. The upper notes are inverted to stay between 59 and 69, so the harmony
        // moves by small steps while the bass roots leap.
        Chord[] prog = [new(36, [60, 64, 67]), new(43, [59, 62, 67]), new(45, [60, 64, 69]), new(41, [60, 65, 69])];
        // Separate generators per sound mean that a longer snare, say, uses up no draws that the
        // melody depends on.
        var noise = new Noise(101);
        var kick = Kick(noise);
        var snare = Snare(new Noise(102));
        var hat = Hat(new Noise(103), 0.05f);
        var openHat = Hat(new Noise(104), 0.22f);
        // The brightness is fixed here because Play accepts only frequency and gate. The note
        // cache tells sounds apart by delegate, so a different brightness needs a different
        // delegate.
        Func<float, float, float[]> bass = (f, g) => Bass(f, g, 900);
        for (var bar = 0; bar < Bars; bar++)
        {
            var c = prog[bar % 4];
            double b0 = bar * 4;
            foreach (var (at, len) in new[] { (0.0, 1.4), (1.5, 0.5), (2.5, 1.4) })
                foreach (var n in c.Notes) song.Play(song.Chords, EPiano, n, len, b0 + at, 0.32f);
            foreach (var n in c.Notes) song.Play(song.Pad, Pad, n - 12, 4, b0, 0.12f);
            // The third value is semitones above the chord's root: 12 is the octave and 7 the
            // fifth.
            foreach (var (at, len, step) in new[] { (0.0, 0.7, 0), (1.0, 0.4, 12), (1.5, 0.45, 0), (2.5, 0.45, 0), (3.0, 0.7, 7) })
                song.Play(song.Bass, bass, c.Bass + step, len, b0 + at, 0.55f);
            song.Add(song.Drums, kick, b0, 1f);
            song.Add(song.Drums, kick, b0 + 2.5, 0.85f);
            song.Add(song.Drums, snare, b0 + 1, 0.6f);
            song.Add(song.Drums, snare, b0 + 3, 0.6f);
            for (var e = 0; e < 8; e++)
            {
                // On odd bars the open hat takes the place of the closed one on the last eighth,
                // rather than sounding on top of it.
                if (e == 7 && bar % 2 == 1) song.Add(song.Drums, openHat, b0 + 3.5, 0.3f);
                else song.Add(song.Drums, hat, b0 + e * 0.5, e % 2 == 1 ? 0.32f : 0.18f);
            }
            // A fill of four sixteenths rising through 0.25, 0.37, 0.49 and 0.61 leads back into
            // the loop's first bar.
            if (bar == Bars - 1)
                for (var s = 0; s < 4; s++) song.Add(song.Drums, snare, b0 + 3 + s * 0.25, 0.25f + 0.12f * s);
        }
        // The scale is given as pitch classes, here C major pentatonic, with root 0 for C and a
        // range of MIDI notes 67 to 86.
        var melody = Melody(new Noise(105), prog, [0, 2, 4, 7, 9], 0, 67, 86);
        foreach (var (beat, len, note) in melody)
            song.Play(song.Lead, Bell, note, len, beat, 0.42f);
        return song.Mixdown(echoBeats: 0.75, echoFeedback: 0.35f, echoMix: 0.3f, reverb: 0.28f, duck: 0f);
    }

    /// <summary>Driving four-on-the-floor: A minor, off-beat saw stabs, octave bass, a square lead.</summary>
    public static float[] Match()
    {
        var song = new Song(MatchBpm, Bars);
        // A minor, F, C, G.
        Chord[] prog = [new(33, [57, 60, 64]), new(29, [57, 60, 65]), new(36, [55, 60, 64]), new(31, [55, 59, 62])];
        var kick = Kick(new Noise(201));
        var clap = Clap(new Noise(202));
        var snare = Snare(new Noise(203));
        var hat = Hat(new Noise(204), 0.04f);
        var openHat = Hat(new Noise(205), 0.14f);
        Func<float, float, float[]> bass = (f, g) => Bass(f, g, 1400);
        for (var bar = 0; bar < Bars; bar++)
        {
            var c = prog[bar % 4];
            double b0 = bar * 4;
            for (var q = 0; q < 4; q++)
            {
                // Stabs fall halfway between kicks, when Mixdown's ducking has mostly recovered:
                // 0.234 s after the beat the gain is back to about 0.93.
                foreach (var n in c.Notes) song.Play(song.Chords, Supersaw, n, 0.35, b0 + q + 0.5, 0.22f);
                song.Add(song.Drums, kick, b0 + q, 1f);
                song.Add(song.Drums, openHat, b0 + q + 0.5, 0.22f);
                song.Add(song.Drums, hat, b0 + q + 0.25, 0.12f);
                song.Add(song.Drums, hat, b0 + q + 0.75, 0.12f);
            }
            song.Add(song.Drums, clap, b0 + 1, 0.7f);
            song.Add(song.Drums, clap, b0 + 3, 0.7f);
            // Alternates one and two octaves above the written root, so over A (33) the bass plays
            // 45 and 57.
            for (var e = 0; e < 8; e++)
                song.Play(song.Bass, bass, c.Bass + (e % 2 == 0 ? 12 : 24), 0.4, b0 + e * 0.5, 0.5f);
            // Closes each four-bar phrase with eight sixteenths from the third beat, growing from
            // 0.15 to 0.57.
            if (bar % 4 == 3)
                for (var s = 0; s < 8; s++) song.Add(song.Drums, snare, b0 + 2 + s * 0.25, 0.15f + 0.06f * s);
        }
        var melody = Melody(new Noise(206), prog, [9, 0, 2, 4, 7], 9, 69, 88);
        foreach (var (beat, len, note) in melody)
            song.Play(song.Lead, SquareLead, note, len, beat, 0.3f);
        return song.Mixdown(echoBeats: 0.75, echoFeedback: 0.3f, echoMix: 0.25f, reverb: 0.22f, duck: 0.55f);
    }

    /// <summary>A marching battle theme: D minor with a bright A major turn, chugging bass, toms.</summary>
    public static float[] Tank()
    {
        var song = new Song(TankBpm, Bars);
        // D minor, B flat, C, A major. The last chord's C sharp (61) lies outside the melody's
        // scale, a case Melody handles when it snaps to chord tones.
        Chord[] prog = [new(38, [62, 65, 69]), new(34, [62, 65, 70]), new(36, [60, 64, 67]), new(33, [61, 64, 69])];
        var kick = Kick(new Noise(301));
        var snare = Snare(new Noise(302));
        var hat = Hat(new Noise(303), 0.035f);
        var toms = new[] { Tom(180), Tom(150), Tom(120), Tom(95) };
        float[] accents = [1f, 0.45f, 0.7f, 0.45f];
        // One delegate per sixteenth of the beat, so accented notes are brighter as well as
        // louder: 1300, 970, 1120 and 970. They are built once, outside the bar loop, because each
        // captures its own accent and new ones per bar would miss the note cache.
        var bass = accents.Select(a => (Func<float, float, float[]>)((f, g) => Bass(f, g, 700 + 600 * a))).ToArray();
        for (var bar = 0; bar < Bars; bar++)
        {
            var c = prog[bar % 4];
            double b0 = bar * 4;
            foreach (var (at, len) in new[] { (0.0, 0.45), (1.5, 0.22), (2.0, 0.45), (3.5, 0.22) })
                foreach (var n in c.Notes) song.Play(song.Chords, Brass, n, len, b0 + at, 0.2f);
            foreach (var n in c.Notes) song.Play(song.Pad, Pad, n - 12, 4, b0, 0.1f);
            // The accent pattern repeats on each beat. Step 14, halfway through the last beat,
            // jumps up an octave.
            for (var s = 0; s < 16; s++)
                song.Play(song.Bass, bass[s % 4], c.Bass + (s == 14 ? 12 : 0), 0.2, b0 + s * 0.25, 0.5f * accents[s % 4]);
            foreach (var at in new[] { 0.0, 0.75, 2.0, 2.5 }) song.Add(song.Drums, kick, b0 + at, 1f);
            song.Add(song.Drums, snare, b0 + 1, 0.75f);
            song.Add(song.Drums, snare, b0 + 3, 0.75f);
            for (var e = 0; e < 8; e++) song.Add(song.Drums, hat, b0 + e * 0.5, e % 2 == 0 ? 0.22f : 0.14f);
            // Bars 7 and 15 end with the toms falling from 180 to 95 Hz in sixteenths.
            if (bar % 8 == 7)
                for (var s = 0; s < 4; s++) song.Add(song.Drums, toms[s], b0 + 3 + s * 0.25, 0.7f);
        }
        var melody = Melody(new Noise(304), prog, [2, 5, 7, 9, 0], 2, 62, 84);
        foreach (var (beat, len, note) in melody)
            song.Play(song.Lead, SawLead, note, len, beat, 0.3f);
        return song.Mixdown(echoBeats: 0.5, echoFeedback: 0.28f, echoMix: 0.22f, reverb: 0.2f, duck: 0.25f);
    }

    // ---- melody -----------------------------------------------------------------------------

    private static readonly double[][] Rhythms =
    [
        [0, 1, 1, 0.5, 1.5, 0.5, 2, 1, 3, 1],
        [0, 0.5, 0.5, 0.5, 1, 1, 2.5, 0.5, 3, 1],
        [0, 1.5, 1.5, 0.5, 2, 2],
        [0, 0.75, 0.75, 0.75, 1.5, 0.5, 2, 0.5, 2.5, 1.5],
        [0.5, 0.5, 1, 0.5, 1.5, 1, 2.5, 0.5, 3, 0.5, 3.5, 0.5],
        [0, 0.5, 0.5, 0.5, 1, 0.5, 1.5, 0.5, 2, 1, 3, 0.5],
    ];

    /// <summary>
    /// Flat pairs of start beat and length, as in Rhythms: notes at 0, 1 and 2 lasting 1, 1 and 2
    /// beats. The long final note is the one that gets the root.
    /// </summary>
    private static readonly double[] Landing = [0, 1, 1, 1, 2, 2];

    /// <summary>
    /// 16 bars as four 4-bar phrases A A' B A'': A' repeats A with a new last bar, A'' repeats A
    /// and lands on <paramref name="root"/>. Notes walk the scale by small steps and snap to a chord
    /// tone on the strong beats (1 and 3).
    /// </summary>
    private static List<(double Beat, double Length, int Note)> Melody(Noise rng, Chord[] prog, int[] scale, int root, int low, int high)
    {
        // The playable notes in ascending order, so that a step of one index is one scale step.
        // For Menu these are 67, 69, 72, 74, 76, 79, 81, 84 and 86, and the walk starts in the
        // middle at 76.
        var notes = Enumerable.Range(low, high - low + 1).Where(n => scale.Contains(((n % 12) + 12) % 12)).ToArray();
        var current = notes.Length / 2;

        // Composes one bar, advancing the shared position and the shared generator, so the order
        // in which bars are composed affects the notes. The bar number picks the chord and sets
        // the beat offset.
        List<(double, double, int)> Bar(int bar, double[] rhythm, bool land)
        {
            var result = new List<(double, double, int)>();
            var chord = prog[bar % 4].Notes.Select(n => n % 12).ToArray();
            for (var k = 0; k < rhythm.Length; k += 2)
            {
                var at = rhythm[k];
                int pitch;
                // Entries come in pairs, so the last note starts at Length - 2. It takes the root
                // nearest to the current position and uses no random draw.
                var last = land && k == rhythm.Length - 2;
                if (last)
                    pitch = Nearest(Enumerable.Range(low, high - low + 1).Where(n => n % 12 == root).ToArray(), notes[current]);
                else
                {
                    // The steps sum to zero, so the walk has no built-in drift up or down.
                    // Clamping holds it at the edges of the range.
                    int[] steps = [-2, -1, -1, 1, 1, 2, 3, -3];
                    current = Math.Clamp(current + steps[rng.Range(0, steps.Length)], 0, notes.Length - 1);
                    pitch = notes[current];
                    // Counted from 0 within the bar, these are the first and third beats. The
                    // exact comparison works because the rhythm tables hold these values exactly.
                    if (at is 0 or 2)
                        pitch = Nearest(Enumerable.Range(low, high - low + 1).Where(n => chord.Contains(n % 12)).ToArray(), pitch);
                }
                // A snapped pitch may be outside the scale, so the walk resumes from the closest
                // scale note. In Tank a C sharp (73) is equally far from 72 and 74, and the tie
                // goes to 72.
                current = Array.IndexOf(notes, Nearest(notes, pitch));
                // Holding only 92% of the written length leaves a small gap before the next note.
                result.Add((bar * 4 + at, rhythm[k + 1] * 0.92, pitch));
            }
            return result;
        }

        double[] Pick() => Rhythms[rng.Range(0, Rhythms.Length)];

        var a = new[] { Pick(), Pick(), Pick(), Pick() };
        var b = new[] { Pick(), Pick(), Pick(), Landing };
        var melody = new List<(double, double, int)>();
        // ToList matters: the query is read three times, and without it each reading would compose
        // new notes instead of repeating the phrase.
        var phraseA = Enumerable.Range(0, 4).SelectMany(i => Bar(i, a[i], false)).ToList();
        melody.AddRange(phraseA);
        // Drops the notes of the fourth bar, half as many as its rhythm has entries, and shifts
        // the other three bars by 16 beats. Bar 7 then fills the gap.
        melody.AddRange(phraseA.Take(phraseA.Count - a[3].Length / 2).Select(n => (n.Item1 + 16, n.Item2, n.Item3)));
        melody.AddRange(Bar(7, Pick(), false));
        // Lifts the starting point by two scale steps so that phrase B sits higher, stopping at
        // the top note.
        current = Math.Min(notes.Length - 1, current + 2);
        for (var i = 0; i < 4; i++) melody.AddRange(Bar(8 + i, b[i], false));
        melody.AddRange(phraseA.Take(phraseA.Count - a[3].Length / 2).Select(n => (n.Item1 + 48, n.Item2, n.Item3)));
        // Continues from where phrase B left the position, since the copied bars before it do not
        // move it.
        melody.AddRange(Bar(15, Landing, true));
        return melody;
    }

    /// <summary>
    /// Ties go to the lower note, which keeps the result definite. With no candidates the target
    /// comes back unchanged.
    /// </summary>
    private static int Nearest(int[] candidates, int target) =>
        candidates.Length == 0 ? target : candidates.OrderBy(n => Math.Abs(n - target)).ThenBy(n => n).First();

    // ---- instruments: each renders one note ------------------------------------------------------

    private static float[] Kick(Noise noise)
    {
        // The pitch drops from 161 Hz towards 46 Hz, so phase is summed sample by sample;
        // multiplying a changing frequency by time would bend the pitch wrongly. A noise burst
        // lasting a few milliseconds adds the click of the beater.
        var b = new float[Samples(0.4)];
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            phase += (46 + 115 * MathF.Exp(-t * 30)) * Dt;
            b[i] = Sine(phase) * MathF.Exp(-t * 7) * MathF.Min(1, t / 0.001f) + noise.Next() * 0.25f * MathF.Min(1, t / 0.0008f) * MathF.Exp(-t * 450);
        }
        return b;
    }

    private static float[] Snare(Noise noise)
    {
        // A 190 Hz tone gives the body and band-passed noise the rattle, which decays more slowly
        // and so outlasts it.
        var b = new float[Samples(0.25)];
        var f = new Filter();
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var n = noise.Next();
            b[i] = Sine(190 * t) * 0.55f * MathF.Exp(-t * 25) + f.BandPass(n, 2200, 0.6f) * 1.2f * MathF.Exp(-t * 17);
        }
        Fade(b, 0.0005, 0.01);
        return b;
    }

    private static float[] Clap(Noise noise)
    {
        var b = new float[Samples(0.3)];
        var f = new Filter();
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Three short bursts at 0, 11 and 22 ms imitate several hands, and a longer one at 33
            // ms forms the tail.
            var env = 0f;
            for (var k = 0; k < 3; k++) env += Pluck(t - k * 0.011f, 0.001f, 0.02f);
            env += 0.8f * Pluck(t - 0.033f, 0.001f, 0.25f);
            b[i] = f.BandPass(noise.Next(), 1500, 1.1f) * env * 1.6f;
        }
        Fade(b, 0.0005, 0.01);
        return b;
    }

    private static float[] Hat(Noise noise, float length)
    {
        // The length sets the decay as well as the buffer, so one routine serves both closed hats
        // (0.05) and open ones (0.22).
        var b = new float[Samples(length + 0.01)];
        var f = new Filter();
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            b[i] = f.HighPass(noise.Next(), 7500) * Pluck(t, 0.0008f, length);
        }
        return b;
    }

    private static float[] Tom(float freq)
    {
        var b = new float[Samples(0.35)];
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Starts at 1.6 times the given frequency and falls towards it, so a 180 Hz tom begins
            // at 288 Hz.
            phase += freq * (1 + 0.6f * MathF.Exp(-t * 20)) * Dt;
            b[i] = Sine(phase) * Pluck(t, 0.002f, 0.35f);
        }
        return b;
    }

    private static float[] Bass(float freq, float gate, float brightness)
    {
        // The extra time after the gate must cover the envelope's release, here 0.06 s, or the
        // note would be cut off with a click. The other pitched instruments follow the same rule.
        var b = new float[Samples(gate + 0.08)];
        var f = new Filter();
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            phase += freq * Dt;
            // The square wave runs at half the phase and frequency, adding a layer one octave
            // down.
            var x = Saw(phase, freq) * 0.6f + Square(phase * 0.5, freq * 0.5) * 0.3f + Sine(phase) * 0.6f;
            // The filter opens at 180 Hz plus the brightness and closes quickly, giving a plucked
            // start.
            var cutoff = 180 + brightness * MathF.Exp(-t * 9);
            b[i] = f.LowPass(x, cutoff, 1.2f) * Adsr(t, 0.004f, 0.12f, 0.7f, 0.06f, gate);
        }
        return b;
    }

    /// <summary>Two-operator FM: a soft electric-piano tine.</summary>
    private static float[] EPiano(float freq, float gate)
    {
        var b = new float[Samples(gate + 0.5)];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // The modulation depth falls from 1.7 to 0.3, so the note starts bright and mellows.
            var index = 1.4f * MathF.Exp(-t * 5) + 0.3f;
            var mod = Sine(freq * t) * index;
            var tine = Sine(freq * 7.0 * t) * 0.08f * MathF.Exp(-t * 40);
            var env = Adsr(t, 0.003f, 0.6f, 0.35f, 0.35f, gate);
            // Phase is counted in cycles here, so the modulation, in radians, is divided by 2π.
            b[i] = (Sine(freq * t + mod / (2 * Math.PI)) + tine) * env;
        }
        return b;
    }

    private static float[] Pad(float freq, float gate)
    {
        var b = new float[Samples(gate + 0.6)];
        var f = new Filter();
        // Staggered starting phases keep the three slightly detuned saws from peaking together on
        // the first sample.
        double p1 = 0, p2 = 0.3, p3 = 0.6;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            p1 += freq * Dt; p2 += freq * 1.005 * Dt; p3 += freq * 0.995 * Dt;
            var x = Saw(p1, freq) + Saw(p2, freq) + Saw(p3, freq);
            // The slow attack and release let one chord fade out under the next, and the last
            // bar's tail wraps into the first.
            b[i] = f.LowPass(x, 1100, 0.7f) * Adsr(t, 0.5f, 0.5f, 0.8f, 0.55f, gate) * 0.4f;
        }
        return b;
    }

    private static float[] Supersaw(float freq, float gate)
    {
        var b = new float[Samples(gate + 0.12)];
        var f = new Filter();
        // Five saws spread up to 1.2% either side of the pitch beat against each other for width.
        // Their sum is scaled by 0.3 before filtering.
        double[] detune = [1, 1.006, 0.994, 1.012, 0.988];
        var phases = new double[detune.Length];
        for (var k = 0; k < phases.Length; k++) phases[k] = k * 0.17;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var x = 0f;
            for (var k = 0; k < detune.Length; k++)
            {
                phases[k] += freq * detune[k] * Dt;
                x += Saw(phases[k], freq * detune[k]);
            }
            b[i] = f.LowPass(x * 0.3f, 1200 + 3000 * MathF.Exp(-t * 12), 0.9f) * Adsr(t, 0.005f, 0.1f, 0.6f, 0.1f, gate);
        }
        return b;
    }

    private static float[] Brass(float freq, float gate)
    {
        var b = new float[Samples(gate + 0.1)];
        var f = new Filter();
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            phase += freq * Dt;
            var x = Square(phase, freq, 0.3) * 0.6f + Saw(phase * 1.003, freq) * 0.5f;
            // The cutoff rises from 900 Hz to about 2700 Hz in 30 ms and then sinks, which gives
            // the brassy swell at the start.
            b[i] = f.LowPass(x, 900 + 2200 * MathF.Min(1, t / 0.03f) * MathF.Exp(-t * 6), 1f) * Adsr(t, 0.01f, 0.08f, 0.7f, 0.08f, gate);
        }
        return b;
    }

    private static float[] Bell(float freq, float gate)
    {
        var b = new float[Samples(gate + 0.6)];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // The overtones fade faster than the triangle, leaving a plain tone. The 3.01 ratio is
            // slightly off the harmonic, for a metallic edge.
            var x = Triangle(freq * t) * 0.7f + Sine(2 * freq * t) * 0.3f * MathF.Exp(-t * 6) + Sine(3.01 * freq * t) * 0.1f * MathF.Exp(-t * 12);
            b[i] = x * Adsr(t, 0.004f, 0.25f, 0.45f, 0.5f, gate);
        }
        return b;
    }

    private static float[] SquareLead(float freq, float gate)
    {
        var b = new float[Samples(gate + 0.15)];
        var f = new Filter();
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Vibrato of 0.5% at 5.5 Hz grows in over a third of a second, so short notes stay
            // nearly steady.
            var f0 = freq * (1 + 0.005f * Sine(5.5 * t) * MathF.Min(1, t * 3));
            phase += f0 * Dt;
            b[i] = f.LowPass(Square(phase, f0, 0.4), 3200, 0.8f) * Adsr(t, 0.006f, 0.12f, 0.65f, 0.12f, gate);
        }
        return b;
    }

    private static float[] SawLead(float freq, float gate)
    {
        var b = new float[Samples(gate + 0.15)];
        var f = new Filter();
        // The second saw starts half a cycle away and runs 0.7% sharp, so the pair drifts in and
        // out of phase.
        double p1 = 0, p2 = 0.5;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var f0 = freq * (1 + 0.004f * Sine(5 * t) * MathF.Min(1, t * 2));
            p1 += f0 * Dt; p2 += f0 * 1.007 * Dt;
            var x = Saw(p1, f0) + Saw(p2, f0) * 0.8f;
            b[i] = f.LowPass(x * 0.5f, 2400 + 1200 * MathF.Exp(-t * 8), 1f) * Adsr(t, 0.01f, 0.15f, 0.7f, 0.12f, gate);
        }
        return b;
    }

    // ---- the loop being built -------------------------------------------------------------------

    private sealed class Song
    {
        /// <summary>
        /// Seconds per beat.
        /// </summary>
        private readonly double _beat;
        public readonly int Length;
        /// <summary>
        /// Kept apart because Mixdown treats them differently: echo on the lead, ducking on chords
        /// and pad, reverb on those three, and drums and bass left dry. All share one length, since
        /// they are mixed index by index.
        /// </summary>
        public readonly float[] Drums, Bass, Chords, Pad, Lead;

        public Song(double bpm, int bars)
        {
            _beat = 60 / bpm;
            Length = Samples(bars * 4 * _beat);
            Drums = new float[Length];
            Bass = new float[Length];
            Chords = new float[Length];
            Pad = new float[Length];
            Lead = new float[Length];
        }

        /// <summary>
        /// Keyed by instrument, frequency and seconds. Gain is left out because Add applies it, so
        /// quiet and loud hits share one array, which must not be modified after rendering.
        /// </summary>
        private readonly Dictionary<(Func<float, float, float[]>, float, float), float[]> _notes = new();

        public float Seconds(double beats) => (float)(beats * _beat);

        /// <summary>Plays <paramref name="instrument"/>; a note already rendered at that pitch and length is reused.</summary>
        public void Play(float[] bus, Func<float, float, float[]> instrument, int midi, double lengthBeats, double beat, float gain)
        {
            var key = (instrument, Midi(midi), Seconds(lengthBeats));
            if (!_notes.TryGetValue(key, out var note)) _notes[key] = note = instrument(key.Item2, key.Item3);
            Add(bus, note, beat, gain);
        }

        /// <summary>Adds a note starting at <paramref name="beat"/>; whatever rings past the end wraps to the start.</summary>
        public void Add(float[] bus, float[] note, double beat, float gain)
        {
            // The start is computed from the absolute beat, so rounding errors do not build up
            // along the track. The beat must not be negative, or the index would be too.
            var start = (int)Math.Round(beat * _beat * SampleRate) % Length;
            for (var i = 0; i < note.Length; i++)
            {
                var j = start + i;
                // One subtraction is enough only while a note is no longer than the loop; the
                // longest here last a few seconds against about half a minute.
                if (j >= Length) j -= Length;
                bus[j] += note[i] * gain;
            }
        }

        /// <summary>
        /// Echo on the lead, a shared reverb on chords, pad and lead, the chords ducked under each
        /// kick by <paramref name="duck"/> (0 = off), then saturated and normalized.
        /// </summary>
        public float[] Mixdown(double echoBeats, float echoFeedback, float echoMix, float reverb, float duck)
        {
            // The echo goes first so that the repeats also feed the reverb send below.
            Synth.Echo(Lead, echoBeats * _beat, echoFeedback, echoMix, loop: true);
            // Left unrounded, so the ducking stays aligned with the beat to the end of the loop.
            var beatSamples = _beat * SampleRate;
            var send = new float[Length];
            for (var i = 0; i < Length; i++)
            {
                // The dip follows the beat grid rather than the drum bus, so in Tank it also
                // occurs on the second and fourth beats, which have no kick.
                var sinceBeat = (float)((i % beatSamples) / SampleRate);
                // The dip eases in over 4 ms: a gain step would click on every beat.
                var pump = 1 - duck * MathF.Min(1, sinceBeat / 0.004f) * MathF.Exp(-sinceBeat * 9);
                Chords[i] *= pump;
                Pad[i] *= pump;
                // Taken after ducking, so the reverb is fed the already dipped chords and pad.
                send[i] = Chords[i] + Pad[i] + Lead[i];
            }
            Synth.Reverb(send, 1f, 0.82f, 0.3f, loop: true);
            var mix = new float[Length];
            for (var i = 0; i < Length; i++)
            {
                // After the reverb, send holds the dry signal as well. Subtracting the same three
                // buses leaves only the wet part, so they must not change between the two loops.
                var wet = send[i] - (Chords[i] + Pad[i] + Lead[i]);
                mix[i] = Drums[i] * 0.9f + Bass[i] * 0.85f + Chords[i] + Pad[i] + Lead[i] + wet * reverb;
            }
            SoftClip(mix, 1.4f);
            // Comes after the soft clipping, which changes the peak level that this step sets.
            Normalize(mix, 0.85f);
            return mix;
        }
    }
}
