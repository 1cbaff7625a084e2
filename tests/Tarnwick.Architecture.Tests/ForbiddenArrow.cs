namespace Tarnwick.Architecture.Tests;

/// <summary>
/// One arrow the code must not have: from types of layer <see cref="From"/> to types of layer <see cref="To"/>.
/// A layer is "engine", "fixtures", "desktop", "raylib" or a game folder such as "game/park"; "game/*" stands
/// for every game folder, and <see cref="Except"/> lists the layers the star leaves out. <see cref="ToType"/>
/// narrows the arrow to one type of the target layer; <see cref="AllowedTypes"/> lets named target types through,
/// and <see cref="StaticTypesAllowed"/> every static class of the target (the layouts, with their name constants).
/// Two types of one layer never offend, so "game/ui/windows/*" to itself forbids only one window folder reaching another.
/// </summary>
public sealed record ForbiddenArrow(string From, string To, string Why)
{
    public IReadOnlyList<string> Except { get; init; } = [];
    public string? ToType { get; init; }
    public IReadOnlyList<string> AllowedTypes { get; init; } = [];
    public bool StaticTypesAllowed { get; init; }

    public bool Covers(string from, Type target, string to) =>
        Matches(From, from) && Matches(To, to) && !Except.Contains(from) && !Except.Contains(to) &&
        (ToType is null || TypeReferences.Owner(target).FullName == ToType) &&
        !AllowedTypes.Contains(TypeReferences.Owner(target).FullName) &&
        !(StaticTypesAllowed && TypeReferences.Owner(target) is { IsAbstract: true, IsSealed: true });

    private static bool Matches(string pattern, string layer) =>
        pattern == layer || (pattern.EndsWith("/*", StringComparison.Ordinal) && layer.StartsWith(pattern[..^1], StringComparison.Ordinal));
}
