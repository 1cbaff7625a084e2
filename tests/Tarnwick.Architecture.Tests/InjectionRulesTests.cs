/*
 * Uses reflection to find members and parameters marked as optional injections that give no reason
 * for running without the service. OptionalWithoutReason does the search; one test expects it to
 * find nothing in the shipped assemblies, and the other proves on a small sample class that it can
 * find something.
 */
using System.Reflection;
using Tarnwick.Engine.Injection;

namespace Tarnwick.Architecture.Tests;

/// <summary>Injection is required unless a member says why its owner can run without the service.</summary>
public sealed class InjectionRulesTests
{
    /// <summary>
    /// DeclaredOnly reports an inherited member once, at the type that declares it. Static members
    /// are not searched.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    public static IEnumerable<string> OptionalWithoutReason(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            var marked = type.GetFields(Members).Select(f => (Name: f.Name, Attribute: f.GetCustomAttribute<InjectAttribute>()))
                .Concat(type.GetProperties(Members).Select(p => (Name: p.Name, Attribute: p.GetCustomAttribute<InjectAttribute>())))
                .Concat(type.GetMethods(Members).Concat<MethodBase>(type.GetConstructors(Members))
                    .SelectMany(m => m.GetParameters()).Select(p => (Name: p.Name ?? "?", Attribute: p.GetCustomAttribute<InjectAttribute>())));
            // Unmarked members carry a null attribute and fail the pattern. A blank reason counts
            // as none.
            foreach (var (name, attribute) in marked)
                if (attribute is { Optional: true } && string.IsNullOrWhiteSpace(attribute.WhenAbsent))
                    yield return type.FullName + "." + name;
        }
    }

    [Fact]
    public void Every_optional_injection_of_the_shipped_code_gives_the_reason_it_logs_when_absent()
    {
        var offenders = OptionalWithoutReason(Layers.Shipped.SelectMany(a => a.GetTypes())).ToList();
        Assert.True(offenders.Count == 0, "Optional without a reason:\n" + string.Join("\n", offenders));
    }

    /// <summary>
    /// One member for each case: optional without a reason, optional with one, and required. Only
    /// the first may be reported.
    /// </summary>
    private sealed class Unexplained
    {
        [Inject(Optional = true)] public string? Quietly = null;
        [Inject(Optional = true, WhenAbsent = "runs without it")] public string? Explained = null;
        [Inject] public string? Required = null;
    }

    [Fact]
    public void An_optional_injection_without_a_reason_is_named()
    {
        Assert.Equal([typeof(Unexplained).FullName + ".Quietly"], OptionalWithoutReason([typeof(Unexplained)]));
    }
}
