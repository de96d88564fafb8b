using System.Globalization;

namespace DuoParty.Game;

/// <summary>Whole numbers as label text, made once, so a counting label never allocates while it counts.</summary>
public static class NumberText
{
    private static readonly string[] Cached = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int n) => (uint)n < (uint)Cached.Length ? Cached[n] : n.ToString(CultureInfo.InvariantCulture);
}
