using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Park;

/// <summary>One look of a burger object: its colour and size.</summary>
[Serializable]
public sealed class BurgerLook
{
    public Color color = Color.White;
    public float radius = 0.6f;
    public float height = 0.5f;

    public void ApplyTo(CylinderShape shape)
    {
        shape.Color = color;
        shape.Radius = radius;
        shape.Height = height;
    }
}
