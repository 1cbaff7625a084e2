using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarnwick.Desktop.Media;

/// <summary>
/// Keeps the sound library's probing quiet on a machine without a sound device: ALSA prints a screen of
/// "ALSA lib ... cannot find card" lines to stderr and Raylib adds its own warning, although the game only
/// needs to know that it runs silent (it says so in one line).
/// </summary>
internal static class SoundLibraryNoise
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AlsaErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    // The handler must outlive every call ALSA makes to it.
    private static readonly AlsaErrorHandler Ignore = (_, _, _, _, _) => { };

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(IntPtr handler);

    /// <summary>Runs the device opening with ALSA's error printing off and Raylib's warnings held back.</summary>
    public static T Quietly<T>(Func<T> open)
    {
        SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { return open(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetAlsaErrorHandler(Marshal.GetFunctionPointerForDelegate(Ignore)); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: the sound library finds no device and has nothing to print either.
        }
    }
}
