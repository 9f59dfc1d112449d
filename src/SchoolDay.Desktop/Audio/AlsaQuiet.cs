using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SchoolDay.Desktop.Audio;

/// <summary>Silences the ALSA library's own error printing (a machine without a sound card gets a page of it).</summary>
internal static unsafe class AlsaQuiet
{
    private static bool applied;

    public static void Apply()
    {
        if (applied || !OperatingSystem.IsLinux()) return;
        applied = true;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn)) return;
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)fn)(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA: nothing to silence.
        }
    }

    // The real handler is variadic; extra arguments are left where they are by the caller, which is safe to ignore.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* fmt)
    {
    }
}
