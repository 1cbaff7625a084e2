using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>The vertical lists inside a window's tabs: clipped to the tab, scrolled by drag and wheel.</summary>
public static class WindowLists
{
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>A vertical list below <paramref name="top"/> of the page, clipped to it; its content grows downwards.</summary>
    public static ScrollRect ScrollPage(Transform page, string name, float top, out RectTransform content)
    {
        var viewport = UiFactory.Stretch(name, page);
        viewport.OffsetMin = new Vector2(0, top);
        viewport.GameObject.AddComponent<RectMask>();
        UiFactory.Image(viewport, null, Color.Clear, raycast: true);
        content = UiFactory.Rect(name + "Content", viewport.Transform, TopLeft, Vector2.Zero, Vector2.Zero);
        content.SetAnchors(TopLeft, TopRight);
        content.Pivot = new Vector2(0.5f, 0f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        return scroll;
    }

    /// <summary>The list's children stack from its top, <paramref name="spacing"/> apart, as tall as each asks; the list grows with them.</summary>
    public static void StackChildren(RectTransform content, float spacing)
    {
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = new Padding(WindowShell.Margin, WindowShell.Margin, 10, WindowShell.Margin);
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
    }
}
