using System.Runtime.InteropServices;

namespace DuoParty.Backend;

/// <summary>
/// The process's limit on open files. Every connection holds one, so a connection bound above it
/// would let a flood take the last descriptor (then neither SQLite nor the log can open a file and
/// the process aborts); the bound is kept below it instead.
/// </summary>
internal static class DescriptorLimit
{
    /// <summary>
    /// Descriptors kept free for what the process holds anyway: the runtime's own (about 220 at
    /// start), the store, the log, a database pool.
    /// </summary>
    public const long Reserve = 512;

    /// <summary>The connection bound to use, and a warning when the wanted one had to come down.</summary>
    public static (long Bound, string? Warning) Bound(long wanted, long? limit)
    {
        if (limit is not { } fds) return (wanted, null);
        var room = Math.Max(fds / 2, fds - Reserve);
        if (wanted <= room) return (wanted, null);
        var bound = Math.Max(1, room);
        return (bound, $"MaxConnections {wanted} does not fit the limit of {fds} open files (ulimit -n); " +
                       $"serving at most {bound} connections at once");
    }

    /// <summary>The soft limit, or null where it is not known or not set.</summary>
    public static long? Current()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return null;
        var resource = OperatingSystem.IsLinux() ? 7 : 8; // RLIMIT_NOFILE
        try
        {
            if (GetRLimit(resource, out var limit) != 0) return null;
            return limit.Current is 0 or > long.MaxValue ? null : (long)limit.Current;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "getrlimit")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetRLimit(int resource, out RLimit limit);
}
