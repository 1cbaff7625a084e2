using System.Reflection;

namespace Tarnwick.Architecture.Tests;

/// <summary>
/// Where a type lives: its project, and inside the game its folder ("game/park"), read from its namespace,
/// which follows the folder. Types of other libraries are named by their library ("raylib", "r3").
/// </summary>
public static class Layers
{
    public const string Engine = "engine";
    public const string Fixtures = "fixtures";
    public const string Desktop = "desktop";
    public const string Raylib = "raylib";
    public const string Popups = "game/ui/popups";

    /// <summary>
    /// The game folder a game namespace belongs to, "game/park" for Tarnwick.Game.Park; null outside the game. The UI
    /// is three kinds of layer: "game/ui/framework", "game/ui/popups" (with the ad popups) and, for the windows,
    /// "game/ui/windows" (the catalogue) and one "game/ui/windows/shop" per window folder.
    /// </summary>
    public static string? GameFolder(string? ns)
    {
        const string prefix = "Tarnwick.Game.";
        if (ns is null || !ns.StartsWith(prefix, StringComparison.Ordinal)) return null;
        // The planted offenders live in an ArchitectureFakes namespace under the folder they pretend to be in.
        var segments = ns[prefix.Length..].ToLowerInvariant().Split('.').Where(s => s != "architecturefakes").ToArray();
        if (segments[0] != "ui" || segments.Length == 1) return "game/" + segments[0];
        if (segments[1] == "windows" && segments.Length > 2) return "game/ui/windows/" + segments[2];
        return "game/ui/" + segments[1];
    }

    public static string? Of(Type type)
    {
        string? ns = TypeReferences.Owner(type).Namespace;
        if (ns is null) return null;
        if (GameFolder(ns) is { } folder) return folder;
        if (ns.StartsWith("Tarnwick.Engine.Fixtures", StringComparison.Ordinal)) return Fixtures;
        if (ns == "Tarnwick.Engine" || ns.StartsWith("Tarnwick.Engine.", StringComparison.Ordinal)) return Engine;
        if (ns == "Tarnwick.Desktop" || ns.StartsWith("Tarnwick.Desktop.", StringComparison.Ordinal)) return Desktop;
        if (ns.StartsWith("Raylib_cs", StringComparison.Ordinal)) return Raylib;
        return null;
    }

    /// <summary>The shipped assemblies: engine, fixtures, game and host.</summary>
    public static IReadOnlyList<Assembly> Shipped { get; } =
    [
        typeof(Tarnwick.Engine.Engine).Assembly,
        typeof(Tarnwick.Engine.Fixtures.UiFixtureScreen).Assembly,
        typeof(Tarnwick.Game.App.GameBoot).Assembly,
        typeof(Tarnwick.Desktop.DesktopOptions).Assembly,
    ];
}
