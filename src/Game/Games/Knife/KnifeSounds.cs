using DuoParty.Game.Art;

namespace DuoParty.Game.Games.Knife;

/// <summary>The range's own sounds, synthesized on first play (the throw, thunk and clang come from the house kit).</summary>
public static class KnifeSounds
{
    /// <summary>The log splitting: a sharp crack over a hollow knock, with a splintery tail.</summary>
    public static readonly Platform.AudioClip Crack = Synth.Clip("knife-crack", 0.45f, static (t, white) =>
    {
        var crack = white * MathF.Exp(-t * 38);
        var knock = 0.7f * MathF.Sin(2 * MathF.PI * (120 - 60 * t) * t) * MathF.Exp(-t * 12);
        // Splinters: short bursts every 40 ms that die away.
        var splinter = (int)(t * 25) % 2 == 0 ? white * 0.35f * MathF.Exp(-t * 7) : 0;
        return 0.8f * crack + knock + splinter;
    }, fadeIn: 0, fadeOut: 0.02f);
}
