using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Park;

/// <summary>A money van's parking place on the island.</summary>
public class MoneyBuildingView : Component
{
    public string _id = "";
}
