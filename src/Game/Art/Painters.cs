using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace DuoParty.Game.Art;

/// <summary>
/// Whether two painting delegates paint the same picture: the same method over equal captured
/// values. A helper such as <c>MatchArt.WinnerPicture(title, side)</c> makes a fresh closure on
/// every call, so reference equality alone would call the same picture two.
/// </summary>
internal static class Painters
{
    private const int MaxDepth = 8;

    public static bool Same(Delegate a, Delegate b) => Same(a, b, 0);

    private static bool Same(Delegate a, Delegate b, int depth) =>
        ReferenceEquals(a, b) || (a.Method == b.Method && SameValue(a.Target, b.Target, depth + 1));

    private static bool SameValue(object? x, object? y, int depth)
    {
        if (ReferenceEquals(x, y)) return true;
        if (x == null || y == null || x.GetType() != y.GetType() || depth > MaxDepth) return false;
        if (x is Delegate dx) return Same(dx, (Delegate)y, depth);
        var type = x.GetType();
        if (type.IsDefined(typeof(CompilerGeneratedAttribute), false))
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!SameValue(f.GetValue(x), f.GetValue(y), depth + 1)) return false;
            return true;
        }
        if (x is not string && x is IEnumerable ex && y is IEnumerable ey)
        {
            var ix = ex.GetEnumerator();
            var iy = ey.GetEnumerator();
            while (true)
            {
                var more = ix.MoveNext();
                if (more != iy.MoveNext()) return false;
                if (!more) return true;
                if (!SameValue(ix.Current, iy.Current, depth + 1)) return false;
            }
        }
        return x.Equals(y);
    }

    public static string Describe(Delegate d) => $"{d.Method.DeclaringType?.FullName?.Split('+')[0] ?? "?"}";
}
