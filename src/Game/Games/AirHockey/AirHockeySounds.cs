using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game.Games.AirHockey;

/// <summary>The rink's sounds, synthesized on first play: the puck's plastic clack (the horn and beeps come from the house sound kit).</summary>
public static class AirHockeySounds
{
    public static readonly AudioClip Hit = Synth.Clip("airhockey-hit", 0.12f, t =>
    {
        // A bright click over a short low knock, like a puck on a rail.
        var env = MathF.Exp(-t * 55);
        return env * (0.55f * MathF.Sin(2 * MathF.PI * 1750 * t) * MathF.Exp(-t * 90) + 0.6f * MathF.Sin(2 * MathF.PI * 190 * t));
    });
}
