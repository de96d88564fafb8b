using DuoParty.Game.Art;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Tank;

/// <summary>
/// The tank battle's own sounds, synthesized on first play: a shell's dull impact, a clang on a
/// tank's armour and the chime of a health pack (the shot, splintering wood and the blast come
/// from the house sound kit).
/// </summary>
public static class TankSounds
{
    public static readonly AudioClip Impact = Synth.Clip("tank-impact", 0.22f, (t, n) =>
    {
        // A low thump with a burst of grit on top.
        var body = MathF.Sin(2 * MathF.PI * (120 - 160 * t) * t) * MathF.Exp(-t * 18);
        return 0.8f * body + 0.35f * n * MathF.Exp(-t * 40);
    });

    public static readonly AudioClip Armour = Synth.Clip("tank-armour", 0.4f, (t, n) =>
    {
        // Two inharmonic partials ring like struck plate.
        var ring = 0.45f * MathF.Sin(2 * MathF.PI * 523 * t) + 0.3f * MathF.Sin(2 * MathF.PI * 1187 * t) + 0.2f * MathF.Sin(2 * MathF.PI * 1871 * t);
        return ring * MathF.Exp(-t * 11) + 0.4f * n * MathF.Exp(-t * 60);
    });

    public static readonly AudioClip Heal = Synth.Clip("tank-heal", 0.5f, (t, _) =>
    {
        // A rising three-note chime.
        float Note(float start, float f) => t < start ? 0 : MathF.Sin(2 * MathF.PI * f * (t - start)) * MathF.Exp(-(t - start) * 9);
        return 0.5f * (Note(0, 784) + Note(0.08f, 988) + Note(0.16f, 1319));
    });
}
