namespace DuoParty.Game.Games.Knife;

/// <summary>The range's own sounds, synthesized on first play (the throw, thunk and clang come from the house kit).</summary>
public static class KnifeSounds
{
    private const int Rate = 44100;

    /// <summary>The log splitting: a sharp crack over a hollow knock, with a splintery tail.</summary>
    public static readonly Platform.AudioClip Crack = new("knife-crack", Rate, 1, 0.45f, () =>
    {
        const float seconds = 0.45f;
        var n = (int)(seconds * Rate);
        var data = new float[n];
        // A fixed noise sequence, so the clip is the same every run.
        uint noise = 2463534242;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            var white = noise / (float)uint.MaxValue * 2 - 1;
            var crack = white * MathF.Exp(-t * 38);
            var knock = 0.7f * MathF.Sin(2 * MathF.PI * (120 - 60 * t) * t) * MathF.Exp(-t * 12);
            // Splinters: short bursts every 40 ms that die away.
            var splinter = (i / (Rate / 25)) % 2 == 0 ? white * 0.35f * MathF.Exp(-t * 7) : 0;
            var fade = MathF.Min(1, (seconds - t) / 0.02f);
            data[i] = Math.Clamp((0.8f * crack + knock + splinter) * fade, -1f, 1f);
        }
        return data;
    });
}
