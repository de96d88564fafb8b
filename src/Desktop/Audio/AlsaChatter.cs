using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DuoParty.Desktop.Audio;

/// <summary>
/// Keeps libasound's own error printing off the terminal. Without a sound card (a server, Xvfb)
/// it writes a paragraph to stderr for every device the audio layer probes; the game already says
/// in one log line that it runs silent.
/// </summary>
internal static unsafe class AlsaChatter
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Loaded for good: the handler must stay in place for as long as the audio layer runs.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&Ignore);
    }

    // The C handler is variadic; the extra arguments are never read, so a fixed signature is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
