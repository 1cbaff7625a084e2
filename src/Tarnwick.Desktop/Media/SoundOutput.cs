using System.Text.RegularExpressions;

namespace Tarnwick.Desktop.Media;

/// <summary>
/// Whether the machine has a real place for sound to go, found before the sound library opens its device. On a
/// null output (ALSA's null device, as test runs and CI configure, or no sound card and no sound server at all) the
/// library's mixing thread has no device clock to wait on and spins a whole core, so there the game runs silent
/// without opening the device.
/// </summary>
public static partial class SoundOutput
{
    /// <summary>What the decision looks at; each reader gives null for a missing variable or file.</summary>
    public sealed record Facts(Func<string, string?> Environment, Func<string, string?> ReadFile, Func<string, bool> Exists, bool IsLinux);

    public static Facts OfThisMachine => new(
        System.Environment.GetEnvironmentVariable,
        path => File.Exists(path) ? SafeRead(path) : null,
        path => File.Exists(path) || Directory.Exists(path),
        OperatingSystem.IsLinux());

    /// <summary>Null when there is a real output; else why there is none.</summary>
    public static string? WhyNone(Facts facts)
    {
        // Elsewhere the library talks to the system's own mixer, which always has a clock.
        if (!facts.IsLinux) return null;
        if (AlsaConfigFiles(facts).Any(path => IsNullDefault(facts.ReadFile(path)))) return "the ALSA default device is the null device";
        if (HasSoundServer(facts) || HasSoundCard(facts)) return null;
        return "no sound card and no sound server";
    }

    // A set ALSA_CONFIG_PATH replaces the system's configuration; otherwise the system file and the user's own apply.
    private static IEnumerable<string> AlsaConfigFiles(Facts facts)
    {
        if (facts.Environment("ALSA_CONFIG_PATH") is { Length: > 0 } paths)
            return paths.Split(':', StringSplitOptions.RemoveEmptyEntries);
        var files = new List<string> { "/etc/asound.conf" };
        if (facts.Environment("HOME") is { Length: > 0 } home) files.Add(Path.Combine(home, ".asoundrc"));
        return files;
    }

    private static bool IsNullDefault(string? config) => config is not null && NullDefaultPcm().IsMatch(config);

    private static bool HasSoundServer(Facts facts)
    {
        if (facts.Environment("PULSE_SERVER") is { Length: > 0 }) return true;
        if (facts.Environment("XDG_RUNTIME_DIR") is not { Length: > 0 } runtime) return false;
        return facts.Exists(Path.Combine(runtime, "pulse", "native")) || facts.Exists(Path.Combine(runtime, "pipewire-0"));
    }

    private static bool HasSoundCard(Facts facts) =>
        facts.ReadFile("/proc/asound/cards") is { } cards && cards.Trim().Length > 0 && !cards.Contains("no soundcards");

    private static string? SafeRead(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    [GeneratedRegex(@"pcm\.!?default\s*\{[^}]*\btype\s+null\b", RegexOptions.CultureInvariant)]
    private static partial Regex NullDefaultPcm();
}
