using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Park;

/// <summary>The body colours of the island's cars: the normal set and the premium set.</summary>
public class DemonCarCustomTable : Component
{
    public Color[] CarVisuals = [];
    public Color[] PremiumCarVisuals = [];
}
