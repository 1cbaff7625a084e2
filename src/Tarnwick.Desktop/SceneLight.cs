using System.Numerics;
using EngineColor = Tarnwick.Engine.Color;

namespace Tarnwick.Desktop;

/// <summary>
/// The one light of the world: a direction plus ambient and sky terms. The world shader reads these values, and the
/// few shapes still drawn on the CPU use <see cref="Lit"/>, so both light alike. Change the look of the light here.
/// </summary>
internal static class SceneLight
{
    /// <summary>Unit vector from a surface towards the light.</summary>
    public static readonly Vector3 TowardsLight = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.6f));

    /// <summary>Light every face gets.</summary>
    public const float Ambient = 0.36f;

    /// <summary>Light of a face turned straight at <see cref="TowardsLight"/>.</summary>
    public const float Direct = 0.58f;

    /// <summary>Light from the sky: all of it on a face looking up, none on one looking down.</summary>
    public const float Sky = 0.18f;

    /// <summary>Box outlines are the box's colour times this.</summary>
    public const float EdgeShade = 0.55f;

    /// <summary>How far into each face, in pixels, a box outline reaches from the edge.</summary>
    public const float EdgeHalfWidth = 0.6f;

    /// <summary>Faces fewer pixels across than this get no outline: it would only smear them.</summary>
    public const float EdgeMinPixels = 2.5f;

    public static float Intensity(Vector3 normal)
    {
        float direct = MathF.Max(0f, Vector3.Dot(normal, TowardsLight));
        float sky = 0.5f + 0.5f * normal.Y;
        return Ambient + Direct * direct + Sky * sky;
    }

    public static EngineColor Lit(EngineColor color, Vector3 normal)
    {
        float light = Intensity(normal);
        return new EngineColor(color.R * light, color.G * light, color.B * light, color.A);
    }
}
