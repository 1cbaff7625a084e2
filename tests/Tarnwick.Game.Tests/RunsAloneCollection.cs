namespace Tarnwick.Game.Tests;

/// <summary>
/// Tests that force full garbage collections over and over. A forced collection stops every thread of the test
/// process, so beside the other classes each one stalled all of them; in this collection they run after the others,
/// alone, where a collection has only their own heap to walk.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAloneCollection
{
    public const string Name = "forces full collections: runs alone";
}
