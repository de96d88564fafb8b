using DuoParty.Platform;
using static DuoParty.Game.Art.Synth;

namespace DuoParty.Game.Games.HandSlap;

/// <summary>The duel's sounds, synthesized on first play: the swing of a press and the flinch's comic miss (the slap itself is the house slap).</summary>
public static class HandSlapSounds
{
    public const string SwingName = "handslap-swing";
    public const string FlinchName = "handslap-flinch";

    /// <summary>A hand cutting the air: a quick band of noise sweeping up and away.</summary>
    public static readonly AudioClip Swing = Clip(SwingName, 0.2f, b =>
    {
        var noise = new Noise(41);
        var f = new Filter();
        for (var i = 0; i < b.Length; i++)
        {
            var u = i / (float)b.Length;
            var env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f)), 2);
            b[i] = f.BandPass(noise.Next(), 700 + 3200 * u, 1.4f) * env;
        }
    });

    /// <summary>A flinch: a falling rubbery "bwoop" over a short buzz, so a wasted dodge sounds silly.</summary>
    public static readonly AudioClip Flinch = Clip(FlinchName, 0.42f, b =>
    {
        var f = new Filter();
        double phase = 0, buzz = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var freq = 520 * MathF.Exp(-t * 4.2f) + 110;
            phase += (freq + 18 * Sine(t * 11)) * Dt;
            buzz += 140 * Dt;
            var env = Pluck(t, 0.008f, 0.42f);
            b[i] = Sine(phase) * env * 0.9f + f.LowPass(Square(buzz, 140), 900) * env * 0.25f;
        }
    });

    private static AudioClip Clip(string name, float seconds, Action<float[]> render) =>
        new(name, SampleRate, 1, seconds, () =>
        {
            var data = new float[Samples(seconds)];
            render(data);
            Fade(data, 0.003, 0.02);
            Normalize(data, 0.8f);
            return data;
        });
}
