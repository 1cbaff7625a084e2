/*
 * Runs the game as a child process and hands back its exit code and captured output, so tests can
 * judge it from outside. Run builds the command line, points ALSA at a null config, lets the
 * caller adjust the start info, then waits with a time limit. FindOnPath gives callers the path of
 * a helper such as xvfb-run, or null when no PATH folder holds it.
 */
using System.Diagnostics;

namespace Tarnwick.Desktop.SmokeTests;

/// <summary>Starts the built executable (Tarnwick.dll next to the tests) in its own process.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Tarnwick.dll");

    /// <summary>
    /// An unset or empty variable falls through to "dotnet", which the system then looks up on the
    /// PATH.
    /// </summary>
    private static string DotNet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    /// <summary>Runs the game with <paramref name="args"/>; wraps it in xvfb-run when <paramref name="xvfbRun"/> is given.</summary>
    public static Result Run(IEnumerable<string> args, string? xvfbRun = null, Action<ProcessStartInfo>? adjust = null,
        int timeoutSeconds = 90)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (xvfbRun is not null)
        {
            info.FileName = xvfbRun;
            // -a lets xvfb-run pick a free display number; the screen settings after -s must stay
            // one argument, since they are passed on to the X server.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", DotNet }) info.ArgumentList.Add(a);
        }
        else
        {
            info.FileName = DotNet;
        }
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Keep sound out of test runs: ALSA gets a null device.
        info.Environment["ALSA_CONFIG_PATH"] = WriteNullAlsaConfig();
        // Runs last, so a caller can override anything set above, the ALSA path included.
        adjust?.Invoke(info);

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        // Both pipes are drained while the game runs; a child that fills an unread pipe would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // The whole tree is killed because under xvfb-run the game is a grandchild of this
            // process.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string WriteNullAlsaConfig()
    {
        var path = Path.Combine(Path.GetTempPath(), "tarnwick-asound-null.conf");
        if (!File.Exists(path)) File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return path;
    }
}
