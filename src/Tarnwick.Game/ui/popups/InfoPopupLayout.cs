/*
 * Builds the info popup's object tree under a layer, binds the parts the popup rewrites and
 * returns the component inactive, with texts that stay empty until one of the popup's update
 * methods fills them.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>Lays the InfoPopup out and names its parts for the tutorial and the tests.</summary>
public static class InfoPopupLayout
{
    public const string Name = "InfoPopup";

    /// <summary>The popup's layout: a panel with an icon, a title, a text, an OK button and a close button.</summary>
    public static InfoPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<InfoPopup>();
        var center = new Vector2(0.5f);
        // Rows in the 640 high panel run icon 40 to 160, title 170 to 250, description 260 to 440
        // and, counted from the foot, OK button 490 to 600.
        var panel = UiFactory.Rect("Panel", root.Transform, center, Vector2.Zero, new Vector2(860, 640));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        // The clock is only a starting sprite: ShowKind replaces it each time the popup's content
        // is set.
        var icon = UiFactory.Image("Icon", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(120, 120), UiIcons.Clock);
        var title = UiFactory.Text("Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(740, 80), "", 56f);
        var description = UiFactory.Text("Description", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(740, 180), "", 42f,
            color: UiFactory.MutedTextColor);
        var ok = GameUiBuilder.TermButton("OkButton", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(360, 110),
            UiIcons.ButtonGreen, InfoPopup.OkTerm);
        // The close button goes to the popup's own property and not into Parts, because InfoPopup
        // itself subscribes only to the OK button.
        popup.CloseCustomButton = UiFactory.IconButton("CloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(30, -30), 100f, UiIcons.Close);
        popup.Bind(new InfoPopup.Parts { Ok = ok, Icon = icon, Title = title, Description = description });
        root.GameObject.SetActive(false);
        return popup;
    }
}
