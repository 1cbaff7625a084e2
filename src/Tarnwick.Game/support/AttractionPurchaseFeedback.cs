/*
 * Builds and plays the flight of a purchase icon. BuildTemplate makes an object with a sphere as
 * its child and stores that child as the icon; Show returns a tween sequence that places, throws
 * and shrinks it. Only the child is animated, and the component's own object stays where it is.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Support;

/// <summary>A product's icon that makes one jump from the buyer to where the product goes, then shrinks away.</summary>
public class AttractionPurchaseFeedback : Component
{
    public const float JumpHeight = 2f;

    public ShapeRenderer? _srIcon;
    public float _scaleSize = 0.25f;
    /// <summary>The sprites by name; the icon takes the colour of the product's sprite.</summary>
    public SpriteCatalog? spriteAtlasProvider;

    public Sequence Show(string product, Vector3 origin, Vector3 destination, float duration)
    {
        var sequence = Tweens.Sequence().SetId(MoneyAnimation.GameplayTweenId);
        // Without an icon the caller still gets a sequence, an empty one, so it can chain on the
        // result without a null check.
        if (_srIcon is not { } icon) return sequence;
        var transform = icon.Transform;
        // Placement waits until the sequence plays, and it restores the scale that an earlier run
        // left at zero.
        sequence.AppendCallback(() =>
        {
            if (spriteAtlasProvider?.Get(product) is { } sprite) icon.Color = sprite.Color;
            transform.Position = origin;
            transform.LocalScale = new Vector3(_scaleSize);
            MoneyAnimation.FaceTheCamera(transform);
        });
        // The two steps share the duration 9 to 1: for 2 seconds the jump takes 1.8 and the shrink
        // 0.2.
        sequence.Append(transform.JumpTo(destination, JumpHeight, 1, 0.9f * duration));
        sequence.Append(transform.ScaleTo(0f, 0.1f * duration));
        return sequence;
    }

    public static GameObject BuildTemplate(string name, Transform? parent)
    {
        var root = new GameObject(name, parent);
        var feedback = root.AddComponent<AttractionPurchaseFeedback>();
        var icon = new GameObject("Icon", root.Transform).AddComponent<SphereShape>();
        icon.Radius = 1f;
        icon.Color = new Color(1.0f, 0.86f, 0.35f);
        feedback._srIcon = icon;
        return root;
    }
}
