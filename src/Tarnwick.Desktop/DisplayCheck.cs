using System.Runtime.InteropServices;

namespace Tarnwick.Desktop;

/// <summary>
/// The bundled window library crashes the process inside window creation when there is no X display
/// (or no GLX), so we look for one ourselves first.
/// </summary>
internal static partial class DisplayCheck
{
    public const string XvfbHint = "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet Tarnwick.dll [options]";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero) return $"cannot open X display '{display}'";
            bool glx = XQueryExtension(handle, "GLX", out _, out _, out _) != 0;
            XCloseDisplay(handle);
            return glx ? null : $"X display '{display}' has no GLX extension";
        }
        catch (DllNotFoundException)
        {
            return "libX11.so.6 is missing (install libx11-6)";
        }
    }

    /// <summary>
    /// True when GL will surely run in software: on Linux with no GPU device node, or when Mesa is told to. Software
    /// GL pays for multisampling on every small triangle (it took five times the rest of a full-island frame).
    /// </summary>
    public static bool SoftwareGlOnly()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try { return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }
}
