/*
 * Turns types into sorted, distinct offence messages by asking TypeReferences what each refers to,
 * Layers where both ends live, and each ForbiddenArrow whether it covers the pair.
 */
using System.Reflection;

namespace Tarnwick.Architecture.Tests;

/// <summary>Finds the references of the given assemblies' types that a table of forbidden arrows rules out.</summary>
public static class ArrowCheck
{
    public static IReadOnlyList<string> Offences(IEnumerable<Assembly> assemblies, IReadOnlyList<ForbiddenArrow> arrows) =>
        Offences(assemblies.SelectMany(LoadableTypes), arrows);

    public static IReadOnlyList<string> Offences(IEnumerable<Type> types, IReadOnlyList<ForbiddenArrow> arrows)
    {
        var offences = new SortedSet<string>(StringComparer.Ordinal);
        // Nested types are skipped because TypeReferences.Of already collects their references
        // under the outermost type.
        foreach (var type in types.Where(t => !t.IsNested))
        {
            if (Layers.Of(type) is not { } from) continue;
            foreach (var target in TypeReferences.Of(type))
            {
                // A target without a layer, such as a System type, never offends.
                if (Layers.Of(target) is not { } to || to == from) continue;
                foreach (var arrow in arrows.Where(a => a.Covers(from, target, to)))
                    offences.Add($"{type.FullName} ({from}) -> {target.FullName} ({to}): {arrow.Why}");
            }
        }
        return offences.ToList();
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        // When some types fail to load, the exception's array holds null in their places, which
        // OfType drops.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
