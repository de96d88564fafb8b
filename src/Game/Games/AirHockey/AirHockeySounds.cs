using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>The rink's sounds, synthesized on first play: the puck's plastic clack (the horn and beeps come from the house sound kit).</summary>
public static class AirHockeySounds
{
    private const int Rate = 44100;

    public static readonly AudioClip Hit = Clip("airhockey-hit", 0.12f, t =>
    {
        // A bright click over a short low knock, like a puck on a rail.
        var env = MathF.Exp(-t * 55);
        return env * (0.55f * MathF.Sin(2 * MathF.PI * 1750 * t) * MathF.Exp(-t * 90) + 0.6f * MathF.Sin(2 * MathF.PI * 190 * t));
    });

    private static AudioClip Clip(string name, float seconds, Func<float, float> wave) =>
        new(name, Rate, 1, seconds, () =>
        {
            var n = (int)(seconds * Rate);
            var data = new float[n];
            for (var i = 0; i < n; i++)
            {
                var t = i / (float)Rate;
                var fade = MathF.Min(1, (seconds - t) / 0.01f);
                data[i] = Math.Clamp(wave(t) * fade, -1f, 1f);
            }
            return data;
        });
}
