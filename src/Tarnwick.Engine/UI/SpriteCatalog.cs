using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>The drawable forms a sprite can take; sprites are drawn as shapes, not bitmaps.</summary>
public enum SpriteKind
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    TriangleUp,
    TriangleDown,
    TriangleLeft,
    TriangleRight,
    /// <summary>A single character of the UI font, drawn as an icon.</summary>
    Glyph,
}

/// <summary>A named drawable shape or glyph.</summary>
public sealed record SpriteShape(string Name, SpriteKind Kind, Color Color)
{
    public Color BorderColor { get; init; } = Color.Clear;
    public float BorderWidth { get; init; }
    /// <summary>Rounding of a rounded rectangle, 0 (square) to 1 (fully round ends).</summary>
    public float Roundness { get; init; } = 0.3f;
    /// <summary>Ring thickness as a fraction of the radius.</summary>
    public float RingThickness { get; init; } = 0.25f;
    public char Glyph { get; init; }
    /// <summary>Size the sprite is designed at; its aspect is kept by images that preserve aspect.</summary>
    public Vector2 NativeSize { get; init; } = new(64, 64);
    /// <summary>A second shape drawn centred on top (a coin's sign, a gear's hub), so one name can be a two-part icon.</summary>
    public SpriteShape? Overlay { get; init; }
    /// <summary>Size of <see cref="Overlay"/> as a fraction of the sprite's rectangle.</summary>
    public float OverlayScale { get; init; } = 0.6f;
}

/// <summary>
/// Sprites by name, plus the numbered sprite sheet that rich text refers to with &lt;sprite=N&gt;.
/// A name the catalogue lacks is logged once.
/// </summary>
public sealed class SpriteCatalog
{
    private readonly Dictionary<string, SpriteShape> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> inline = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Grows whenever the catalogue changes, so that cached look-ups can tell.</summary>
    public int Version { get; private set; }

    public int Count => sprites.Count;

    public SpriteCatalog Add(SpriteShape sprite)
    {
        sprites[sprite.Name] = sprite;
        Version++;
        return this;
    }

    public bool TryGet(string name, out SpriteShape sprite) => sprites.TryGetValue(name, out sprite!);

    public SpriteShape? Get(string name)
    {
        if (sprites.TryGetValue(name, out var sprite)) return sprite;
        if (reportedMissing.Add(name)) Log.Warning($"[UI] missing sprite {name}");
        return null;
    }

    /// <summary>Makes &lt;sprite=<paramref name="index"/>&gt; draw the named sprite.</summary>
    public SpriteCatalog SetInline(int index, string spriteName)
    {
        inline[index] = spriteName;
        Version++;
        return this;
    }

    public SpriteShape? GetInline(int index) => inline.TryGetValue(index, out var name) ? Get(name) : null;
}
