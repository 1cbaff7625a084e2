using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>A window's row of tab buttons: one toggle group, each button with its icon and term, centred in the row.</summary>
public static class WindowTabs
{
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>The row <paramref name="rowName"/> under <paramref name="area"/>, one button per name, in order.</summary>
    public static ConcertToggleButton[] Row(Transform area, string rowName, float spacing, string[] names, string[] icons, string[] terms)
    {
        var row = UiFactory.Stretch(rowName, area, 15f);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var group = row.GameObject.AddComponent<ToggleGroup>();
        var buttons = new ConcertToggleButton[names.Length];
        for (int i = 0; i < buttons.Length; i++) buttons[i] = Button(row.Transform, group, names[i], icons[i], terms[i]);
        return buttons;
    }

    /// <summary>
    /// Selects the tab at <paramref name="index"/> and deselects the rest. A toggle group only switches its other toggles
    /// off while the row is active; a window picks its tab while it is still hidden too (its first show, a tutorial or
    /// a shortcut opening it at a tab), and then the old tab stayed selected beside the new one.
    /// </summary>
    public static void SelectOnly(ConcertToggleButton[] buttons, int index)
    {
        if (index < 0 || index >= buttons.Length) return;
        buttons[index].Select();
        for (int i = 0; i < buttons.Length; i++)
            if (i != index) buttons[i].Deselect();
    }

    private static ConcertToggleButton Button(Transform row, ToggleGroup group, string name, string icon, string term)
    {
        var rect = UiFactory.Rect(name, row, TopLeft, Vector2.Zero, new Vector2(300, 110));
        var element = rect.GameObject.AddComponent<LayoutElement>();
        element.PreferredSize = new Vector2(300, 110);
        var background = UiFactory.Image(rect, UiIcons.ButtonGrey, raycast: true);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Group = group;
        var tab = rect.GameObject.AddComponent<ConcertToggleButton>();
        tab._layoutElement = element;
        tab._backgroundImage = background;
        tab._iconImage = UiFactory.Image("Icon", rect.Transform, Left, new Vector2(14, 0), new Vector2(80, 80), icon);
        tab._labelText = GameUiBuilder.TermText(UiFactory.Rect("Label", rect.Transform, Left, new Vector2(100, 0), new Vector2(190, 90)), term, 36f);
        return tab;
    }
}
