using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>Something drawn in a UI rectangle: it has a colour and may be the target of pointer ray casts.</summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;

    public Color Color { get => color; set => color = value; }

    // Single channels for tweens that fade or tint through a getter/setter pair.
    public float Alpha { get => color.A; set => color = color with { A = value }; }

    /// <summary>Multiplied into <see cref="Color"/> when drawn; controls use it for their state tint so game code keeps <see cref="Color"/>.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>The colour as drawn, before the canvas groups' alpha.</summary>
    public Color DrawColor => color * TintColor;

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GameObject.GetRect();

    /// <summary>A finer test after the point is known to lie inside the rectangle; the whole rectangle by default.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => true;
}

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts. Horizontal uses Left/Right, vertical Bottom/Top, radial all four.</summary>
public enum FillOrigin
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
}

/// <summary>A sprite from the <see cref="SpriteCatalog"/>, tinted, optionally filled, in a UI rectangle.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private string? spriteName;
    private SpriteShape? sprite;
    private SpriteCatalog? resolvedFrom;

    /// <summary>Name of the sprite in the catalogue; null draws a plain rectangle.</summary>
    public string? SpriteName
    {
        get => spriteName;
        set
        {
            if (spriteName == value) return;
            spriteName = value;
            sprite = null;
            resolvedFrom = null;
        }
    }

    /// <summary>The resolved sprite, or null (no name, or a name the catalogue lacks).</summary>
    public SpriteShape? Sprite
    {
        get
        {
            if (spriteName is null) return null;
            var catalog = UiSystem.SpritesOrDefault;
            if (sprite is null || resolvedFrom != catalog || catalog.Version != resolvedVersion)
            {
                sprite = catalog.Get(spriteName);
                resolvedFrom = catalog;
                resolvedVersion = catalog.Version;
            }
            return sprite;
        }
    }

    private int resolvedVersion;

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }
    /// <summary>Drawn without colour (a locked or unavailable look).</summary>
    public bool Greyscale { get; set; }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        var s = Sprite;
        if (s is null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(0, s.NativeSize.X);
        rt.SetSizeWithCurrentAnchors(1, s.NativeSize.Y);
    }

    /// <summary>The rectangle the sprite occupies inside <paramref name="rect"/>: all of it, or centred at the sprite's aspect.</summary>
    public UiRect GetDrawRect(UiRect rect)
    {
        var s = Sprite;
        if (!PreserveAspect || s is null || s.NativeSize.X <= 0 || s.NativeSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float spriteAspect = s.NativeSize.X / s.NativeSize.Y;
        float rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            float h = rect.Width / spriteAspect;
            return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        }
        float w = rect.Height * spriteAspect;
        return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
    }

    /// <summary>The visible part of a horizontally or vertically filled rectangle.</summary>
    public UiRect GetFillRect(UiRect rect)
    {
        float a = fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal when FillOrigin == FillOrigin.Right =>
                new UiRect(rect.XMax - rect.Width * a, rect.Y, rect.Width * a, rect.Height),
            FillMethod.Horizontal => new UiRect(rect.X, rect.Y, rect.Width * a, rect.Height),
            FillMethod.Vertical when FillOrigin == FillOrigin.Top => new UiRect(rect.X, rect.Y, rect.Width, rect.Height * a),
            FillMethod.Vertical => new UiRect(rect.X, rect.YMax - rect.Height * a, rect.Width, rect.Height * a),
            _ => rect,
        };
    }

    /// <summary>
    /// The arc of a radial fill in screen degrees (0 = right, growing clockwise on the y-down screen), with
    /// <paramref name="fromDegrees"/> &lt;= <paramref name="toDegrees"/>.
    /// </summary>
    public void GetRadialArc(out float fromDegrees, out float toDegrees)
    {
        float start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * fillAmount;
        if (FillClockwise)
        {
            fromDegrees = start;
            toDegrees = start + sweep;
        }
        else
        {
            fromDegrees = start - sweep;
            toDegrees = start;
        }
    }
}
