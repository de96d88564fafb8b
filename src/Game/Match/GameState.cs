using System.Numerics;

namespace DuoParty.Game.Match;

/// <summary>
/// A game's rules state folded into one number, for checks that the game stands still while a
/// pause or results panel covers it. Implement it on the game's model (or the component that
/// referees it): fold in what the rules read — scores, the board, whose turn it is, the positions
/// and speeds of the pieces — and nothing cosmetic. Read after every frame, so keep it cheap and
/// free of allocation. Every implementation in the loaded scene is read; none is fine too.
/// </summary>
public interface IGameState
{
    /// <summary>Equal values on two frames mean the rules state did not change between them.</summary>
    long StateFingerprint { get; }

    /// <summary>
    /// Seconds of game time that a match played by random input may take before it counts as stuck;
    /// <see cref="float.PositiveInfinity"/> for a game that random play cannot be expected to finish.
    /// </summary>
    float LongestMatch => 600;
}

/// <summary>FNV-1a over the exact bits of each value: a moved piece changes it, a repaint does not.</summary>
public struct StateHash
{
    private ulong _h;

    public readonly long Value => (long)(_h == 0 ? 14695981039346656037UL : _h);

    public StateHash Add(long v)
    {
        var h = _h == 0 ? 14695981039346656037UL : _h;
        for (var i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (i * 8));
            h *= 1099511628211UL;
        }
        _h = h;
        return this;
    }

    public StateHash Add(bool v) => Add(v ? 1L : 0L);
    public StateHash Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    public StateHash Add(Vector2 v) => Add(v.X).Add(v.Y);
    public StateHash Add(Vector3 v) => Add(v.X).Add(v.Y).Add(v.Z);

    /// <summary>Texts by their characters (no hashing of the string object, so equal texts fold equally).</summary>
    public StateHash Add(string? s)
    {
        if (s == null) return Add(-1L);
        Add(s.Length);
        foreach (var c in s) Add(c);
        return this;
    }
}
