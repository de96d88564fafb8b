using DuoParty.Platform;

namespace DuoParty.Game.Games.Basketball;

/// <summary>The court's sounds, synthesized on first play: the throw, the ball's bounce and the swish of a basket.</summary>
public static class BasketballSounds
{
    private const int Rate = 44100;

    /// <summary>A quick airy rush with a soft flick at its start.</summary>
    public static readonly AudioClip Throw = Clip("basketball-throw", 0.32f, (t, n) =>
    {
        var rise = MathF.Min(1, t / 0.05f) * MathF.Exp(-t * 9);
        var flick = MathF.Exp(-t * 70) * MathF.Sin(2 * MathF.PI * (420 - 900 * t) * t);
        return 0.55f * n * rise + 0.45f * flick;
    });

    /// <summary>A rubbery ball on hardwood: a low thump that drops in pitch, with a short slap on top.</summary>
    public static readonly AudioClip Bounce = Clip("basketball-bounce", 0.24f, (t, n) =>
    {
        var body = MathF.Exp(-t * 26) * MathF.Sin(2 * MathF.PI * (150 - 160 * t) * t);
        var slap = MathF.Exp(-t * 120) * (0.5f * n + 0.5f * MathF.Sin(2 * MathF.PI * 900 * t));
        return 0.9f * body + 0.35f * slap;
    });

    /// <summary>The net's swish followed by a bright two-note chime.</summary>
    public static readonly AudioClip Score = Clip("basketball-score", 0.75f, (t, n) =>
    {
        var swish = n * MathF.Min(1, t / 0.03f) * MathF.Exp(-t * 11) * 0.5f;
        var ding1 = t > 0.08f ? MathF.Exp(-(t - 0.08f) * 9) * MathF.Sin(2 * MathF.PI * 1046.5f * t) : 0;
        var ding2 = t > 0.2f ? MathF.Exp(-(t - 0.2f) * 7) * MathF.Sin(2 * MathF.PI * 1568f * t) : 0;
        return swish + 0.32f * ding1 + 0.32f * ding2;
    });

    private static AudioClip Clip(string name, float seconds, Func<float, float, float> wave) =>
        new(name, Rate, 1, seconds, () =>
        {
            var count = (int)(seconds * Rate);
            var data = new float[count];
            // Our own noise source, the same on every run; low-passed a little so it hisses softly.
            uint state = 0x9E3779B9u;
            var smooth = 0f;
            for (var i = 0; i < count; i++)
            {
                state ^= state << 13; state ^= state >> 17; state ^= state << 5;
                var white = state / (float)uint.MaxValue * 2 - 1;
                smooth += (white - smooth) * 0.35f;
                var t = i / (float)Rate;
                var fade = MathF.Min(1, (seconds - t) / 0.012f) * MathF.Min(1, t / 0.002f);
                data[i] = Math.Clamp(wave(t, smooth) * fade, -1f, 1f);
            }
            return data;
        });
}
