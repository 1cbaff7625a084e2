using System.Diagnostics;
using Tarnwick.Game.Support;

namespace Tarnwick.Desktop;

/// <summary>
/// Hands a web address to the desktop's own opener: a fixed program found on the search path, given the address as
/// its single argument (never through a shell). Without such a program the address is only logged by the caller.
/// </summary>
public sealed class SystemBrowser : IUrlLauncher
{
    private readonly string program;

    private SystemBrowser(string program) => this.program = program;

    /// <summary>The opener of this desktop, or null when it has none.</summary>
    public static SystemBrowser? Find()
    {
        string? name = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open"
            : OperatingSystem.IsMacOS() ? "open"
            : OperatingSystem.IsWindows() ? "explorer.exe"
            : null;
        if (name is null) return null;
        string? path = FindOnPath(name);
        return path is null ? null : new SystemBrowser(path);
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public bool Launch(Uri address)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
