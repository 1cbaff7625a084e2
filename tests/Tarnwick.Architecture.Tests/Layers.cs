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

    /// <summary>The game folder a game namespace belongs to, "game/park" for Tarnwick.Game.Park; null outside the game.</summary>
    public static string? GameFolder(string? ns)
    {
        const string prefix = "Tarnwick.Game.";
        if (ns is null || !ns.StartsWith(prefix, StringComparison.Ordinal)) return null;
        string folder = ns[prefix.Length..].Split('.')[0];
        return "game/" + folder.ToLowerInvariant();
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
