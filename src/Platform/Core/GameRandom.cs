#pragma warning disable RS0030 // the one sanctioned use of System.Random
namespace DuoParty.Platform;

/// <summary>
/// The host's one source of randomness, seedable so tests replay a match exactly.
/// Integer draws exclude the upper bound; float draws include both ends.
/// </summary>
public sealed class GameRandom
{
    private readonly System.Random _random;
    public GameRandom(int? seed = null) => _random = seed is { } s ? new System.Random(s) : new System.Random();

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/> − 1; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends reachable.</summary>
    public float Range(float min, float max)
    {
        const int steps = 1 << 24;
        var t = _random.Next(0, steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    public float Value => Range(0f, 1f);
}
