using System.Numerics;
using Raylib_cs;

namespace DuoParty.Desktop.Rendering;

/// <summary>
/// What a pass of the renderer would draw, written down instead of drawn: numbers as their bits
/// and the texts it would write. Two records that are the same draw the same pixels, so a
/// cached picture of the first still stands for the second. Reused frame after frame, it only
/// grows when a scene draws more than it ever has.
/// </summary>
public sealed class DrawRecord
{
    private int[] _words = new int[4096];
    private int _count;
    private readonly List<string> _texts = new(64);

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _texts.Clear();
    }

    public void Add(int value)
    {
        if (_count == _words.Length) Array.Resize(ref _words, _words.Length * 2);
        _words[_count++] = value;
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));
    public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    public void Add(Color c) => Add(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));
    public void Add(Rectangle r) { Add(r.X); Add(r.Y); Add(r.Width); Add(r.Height); }

    public void Add(string text)
    {
        Add(_texts.Count);
        _texts.Add(text);
    }

    public bool SameAs(DrawRecord other)
    {
        if (_count != other._count || _texts.Count != other._texts.Count) return false;
        if (!_words.AsSpan(0, _count).SequenceEqual(other._words.AsSpan(0, _count))) return false;
        for (var i = 0; i < _texts.Count; i++)
            if (!string.Equals(_texts[i], other._texts[i], StringComparison.Ordinal)) return false;
        return true;
    }
}

/// <summary>
/// When the scene under a full-screen dim is drawn again into its cache, and when the cache is
/// only copied. Correct first: the dim itself fading in or out, or the card over it moving, is
/// drawn live; a cache that no
/// longer fits the window or the game area is never shown; a change under the dim shows at
/// once if the cache is older than <see cref="RefreshEvery"/>, and a scene that keeps moving
/// under the dim (a glow pulsing on real time) is shown at that steady lower rate rather than
/// redrawn in full every frame.
/// </summary>
public static class BackdropCache
{
    /// <summary>A dim at least this opaque pushes the scene back far enough to cache it.</summary>
    public const float MinDim = 0.6f;

    /// <summary>Real seconds between redraws of a scene that keeps changing under the dim.</summary>
    public const double RefreshEvery = 1.0 / 12;

    public enum Step { Direct, Build, Reuse }

    /// <param name="fits">A cache exists and was drawn for this window size, game area, view offset and scene.</param>
    /// <param name="dimSteady">The dim draws as it did last frame.</param>
    /// <param name="sameBeneath">What lies under the dim draws as it did when the cache was made.</param>
    /// <param name="sinceBuilt">Real seconds since the cache was made.</param>
    public static Step Decide(bool fits, bool dimSteady, bool sameBeneath, double sinceBuilt)
    {
        if (!dimSteady) return Step.Direct;
        if (!fits) return Step.Build;
        if (sameBeneath) return Step.Reuse;
        // A clock that went back (a new engine) counts as due.
        return sinceBuilt >= RefreshEvery - 1e-6 || sinceBuilt < 0 ? Step.Build : Step.Reuse;
    }
}
