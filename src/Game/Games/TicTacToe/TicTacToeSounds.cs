using DuoParty.Platform;

namespace DuoParty.Game.Games.TicTacToe;

/// <summary>The move sound: a short bright pop, synthesized once on first play.</summary>
public static class TicTacToeSounds
{
    private const int Rate = 44100;

    public static readonly AudioClip Move = new("TicTacToe/Move", Rate, 1, 0.16f, static () =>
    {
        var n = (int)(Rate * 0.16f);
        var s = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            // A quick downward pitch sweep with a fast decay reads as a "pop".
            var freq = 880 * Math.Exp(-t * 18) + 320;
            phase += 2 * Math.PI * freq / Rate;
            var env = Math.Min(1, t / 0.004) * Math.Exp(-t * 30);
            s[i] = (float)(Math.Sin(phase) * env * 0.6);
        }
        return s;
    });
}
