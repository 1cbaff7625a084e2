using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// Builds the pieces every window, popup and widget is made of, in canvas units (the game canvas is 1080 units
/// wide at 540x960 and 1920 x 1080 at 1280x720). Texts shrink to fit their rectangle, so a long translation stays
/// inside its panel; buttons are at least <see cref="MinButtonHeight"/> units high (44 px at the smallest scale).
/// </summary>
public static class UiFactory
{
    public const float MinButtonHeight = 100f;
    public static readonly Color TextColor = new(1f, 0.96f, 0.9f);
    public static readonly Color MutedTextColor = new(0.85f, 0.78f, 0.72f);

    /// <summary>An element with both anchors and the pivot at <paramref name="anchor"/> (a fixed-size element).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An element stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.StretchToParent();
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    /// <summary>A group that fades, moves and blocks as one (windows, rows, areas).</summary>
    public static CanvasGroup Group(RectTransform rect)
    {
        var group = rect.GameObject.GetComponent<CanvasGroup>() ?? rect.GameObject.AddComponent<CanvasGroup>();
        return group;
    }

    public static Image Image(RectTransform rect, string? sprite, Color? color = null, bool raycast = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.SpriteName = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        image.PreserveAspect = sprite is not null && sprite.StartsWith("icon_", StringComparison.Ordinal);
        return image;
    }

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string? sprite, Color? color = null) =>
        Image(Rect(name, parent, anchor, position, size), sprite, color);

    /// <summary>A label that shrinks (down to a third) to fit its rectangle and never draws outside it.</summary>
    public static Text Text(RectTransform rect, string value, float size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.MaxSize = size;
        text.MinSize = MathF.Max(10f, size / 3f);
        text.BestFit = true;
        text.Alignment = alignment;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.Color = color ?? TextColor;
        text.RaycastTarget = false;
        return text;
    }

    public static Text Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null) =>
        Text(Rect(name, parent, anchor, position, size), value, fontSize, alignment, color);

    /// <summary>
    /// A <see cref="CustomButton"/> (or <typeparamref name="TButton"/>) on an image of <paramref name="sprite"/>,
    /// beside the engine button whose interactable flag it uses. Its object carries <paramref name="name"/>, which
    /// is how tests find it.
    /// </summary>
    public static TButton Button<TButton>(RectTransform rect, string sprite) where TButton : CustomButton, new()
    {
        var image = Image(rect, sprite, raycast: true);
        var engineButton = rect.GameObject.AddComponent<Button>();
        engineButton.Transition = SelectableTransition.None;
        engineButton.Navigable = false;
        var button = rect.GameObject.AddComponent<TButton>();
        button._unityButton = engineButton;
        button._imageButton = image;
        return button;
    }

    public static CustomButton Button(RectTransform rect, string sprite) => Button<CustomButton>(rect, sprite);

    /// <summary>A wide button with a centred label.</summary>
    public static CustomButton LabelButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string sprite,
        string label, out Text text)
    {
        var rect = Rect(name, parent, anchor, position, new Vector2(size.X, MathF.Max(size.Y, MinButtonHeight)));
        var button = Button(rect, sprite);
        text = Text(Stretch("Label", rect.Transform, 12f), label, 44f);
        return button;
    }

    /// <summary>A round icon button; the icon fills it.</summary>
    public static CustomButton IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon)
    {
        size = MathF.Max(size, MinButtonHeight);
        var rect = Rect(name, parent, anchor, position, new Vector2(size, size));
        return Button(rect, icon);
    }

    /// <summary>A small red dot at the top-right corner of <paramref name="parent"/>, hidden at first.</summary>
    public static GameObject NotificationDot(Transform parent, float size = 34f)
    {
        var rect = Rect("NotificationDot", parent, new Vector2(1f, 0f), new Vector2(4f, -4f), new Vector2(size, size));
        Image(rect, UiIcons.Dot);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>A full-screen layer under <paramref name="parent"/>.</summary>
    public static RectTransform Layer(string name, Transform parent) => Stretch(name, parent);
}
