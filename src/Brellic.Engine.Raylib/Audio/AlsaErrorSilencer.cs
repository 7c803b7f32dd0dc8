using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brellic.Engine.Raylib.Audio;

/// <summary>
/// On Linux the sound library prints a page of configuration errors to stderr when no sound card exists, before
/// the game falls back to silence. Those lines bury real messages, so its error handler is replaced by one that
/// drops them; the outcome (a device or none) is still read from the audio layer itself.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
    }

    // The real handler is variadic; the extra arguments are never read, which the calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
