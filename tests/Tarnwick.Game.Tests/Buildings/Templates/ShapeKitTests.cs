/*
 * Checks where ShapeKit puts the centre of each kind of shape, given the anchor passed in. Each
 * row of Centres names a kind and its expected world centre, and the theory builds that shape
 * under an offset parent and compares positions.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;

namespace Tarnwick.Game.Tests.Buildings.Templates;

public sealed class ShapeKitTests
{
    /// <summary>
    /// Being away from the origin makes local and world placement give different results, so mixing
    /// them up shows.
    /// </summary>
    private static readonly Vector3 ParentAt = new(3, 1, -25);

    // Each shape's world centre under a parent away from the origin.
    public static TheoryData<string, Vector3> Centres => new()
    {
        { "foot cylinder", ParentAt + new Vector3(2, 1.5f, 0) },
        { "centred cylinder", ParentAt + new Vector3(2, 0.5f, 0) },
        { "capsule", ParentAt + new Vector3(2, 0.5f, 0) },
        { "world box", new Vector3(0, 0.02f, -25) },
    };

    [Theory]
    [MemberData(nameof(Centres))]
    public void ShapesSitWhereTheirAnchorSays(string kind, Vector3 expectedCentre)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent").Transform;
        parent.Position = ParentAt;
        var at = new Vector3(2, 0.5f, 0);
        // The foot cylinder is anchored at its base: 0.5 plus half its height of 2 puts its local
        // centre at 1.5, or 2.5 in the world under this parent. The centred shapes stay at 0.5
        // locally, and the world box ignores the parent's position.
        ShapeRenderer shape = kind switch
        {
            "foot cylinder" => ShapeKit.Cylinder(parent, kind, at, 0.5f, 2f, Color.White),
            "centred cylinder" => ShapeKit.CentredCylinder(parent, kind, at, 0.5f, 2f, Color.White),
            "capsule" => ShapeKit.Capsule(parent, kind, at, 0.5f, 2f, Color.White),
            _ => ShapeKit.WorldBox(parent, kind, new Vector3(0, 0.02f, -25), Vector3.One, Color.White),
        };
        // This holds for the world box too: it is placed in world space but still belongs to the
        // parent.
        Assert.Same(parent, shape.Transform.Parent);
        Assert.True(Vector3.Distance(expectedCentre, shape.Transform.Position) < 1e-4f,
            $"{kind} centred at {shape.Transform.Position}, expected {expectedCentre}");
    }
}
