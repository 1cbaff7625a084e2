using Tarnwick.Engine;

namespace Tarnwick.Game.Buildings;

/// <summary>The park's dark underworld colours; every attraction has a strong colour of its own.</summary>
public static class BuildingPalette
{
    public static readonly Color Basalt = new(0.16f, 0.10f, 0.10f);
    /// <summary>The island's open ground: warm and mid-dark, so grey paths, dark plots and red demons stand apart on it.</summary>
    public static readonly Color IslandGround = new(0.34f, 0.22f, 0.18f);
    public static readonly Color Ash = new(0.42f, 0.38f, 0.36f);
    public static readonly Color Lava = new(1.0f, 0.35f, 0.05f);
    public static readonly Color Bone = new(0.85f, 0.80f, 0.70f);
    public static readonly Color Iron = new(0.22f, 0.21f, 0.23f);
    public static readonly Color Glow = new(1.0f, 0.86f, 0.35f);
    public static readonly Color White = new(0.97f, 0.97f, 0.95f);

    public static readonly Color LavaDiving = new(0.95f, 0.27f, 0.10f);
    public static readonly Color WheelOfSins = new(0.55f, 0.22f, 0.78f);
    public static readonly Color RollerCoaster = new(0.80f, 0.06f, 0.16f);
    public static readonly Color DragonFlying = new(0.16f, 0.68f, 0.24f);
    public static readonly Color LavaRiver = new(1.0f, 0.68f, 0.10f);
    public static readonly Color Coliseum = new(0.82f, 0.68f, 0.46f);
    public static readonly Color HarpyFlight = new(0.05f, 0.62f, 0.62f);
    public static readonly Color TicketOffice = new(0.50f, 0.07f, 0.08f);

    /// <summary>A colour made lighter towards white by <paramref name="amount"/> (0..1).</summary>
    public static Color Lighter(Color color, float amount) =>
        new(color.R + (1 - color.R) * amount, color.G + (1 - color.G) * amount, color.B + (1 - color.B) * amount, color.A);

    /// <summary>A colour made darker towards black by <paramref name="amount"/> (0..1).</summary>
    public static Color Darker(Color color, float amount) =>
        new(color.R * (1 - amount), color.G * (1 - amount), color.B * (1 - amount), color.A);
}
