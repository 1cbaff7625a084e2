/*
 * Creates the free-levels popup: a stretched root with the popup component, and a panel holding
 * title, icon, description, level count, video button and close button. Build binds the parts,
 * then deactivates the root and returns the popup. Title, description and levels start empty,
 * since the popup fills them in OnInitialize from the attraction it was given.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Ads;

/// <summary>Lays the AdsUpgradeAttractionPopup out and names its parts for the tutorial and the tests.</summary>
public static class AdsUpgradeAttractionPopupLayout
{
    public const string Name = "AdsUpgradeAttractionPopup";
    public const string VideoButtonName = "AttractionVideoButton";

    /// <summary>The layout: the attraction's name, what the video gives and the video button.</summary>
    public static AdsUpgradeAttractionPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<AdsUpgradeAttractionPopup>();
        // Anchor y 0 is the panel's top edge and y grows downward, so the offsets below read as
        // distances from the top: the title spans 40 to 120 and the icon starts at 140.
        var top = new Vector2(0.5f, 0f);
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(860, 700));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var title = UiFactory.Text("Title", panel.Transform, top, new Vector2(0, 40), new Vector2(640, 80), "", 52f);
        UiFactory.Image("Icon", panel.Transform, top, new Vector2(0, 140), new Vector2(160, 160), UiIcons.Upgrade);
        var description = UiFactory.Text("Description", panel.Transform, top, new Vector2(0, 320), new Vector2(760, 110), "", 40f,
            color: UiFactory.MutedTextColor);
        var levels = UiFactory.Text("Levels", panel.Transform, top, new Vector2(0, 440), new Vector2(640, 70), "", 48f,
            color: new Tarnwick.Engine.Color(1f, 0.82f, 0.3f));
        var video = GameUiBuilder.TermButton(VideoButtonName, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(420, 110),
            UiIcons.ButtonGreen, "UI/WATCH_VIDEO");
        // Bind has to come before the popup initializes or subscribes, because both steps read the
        // bound parts; Close also becomes the popup's close control through AdPopupBase.
        popup.Bind(new AdsUpgradeAttractionPopup.Parts
        {
            Title = title,
            Description = description,
            Video = video,
            Close = UiFactory.IconButton("AttractionVideoCloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(-30, 30), 100f, UiIcons.Close),
            Levels = levels,
        });
        root.GameObject.SetActive(false);
        return popup;
    }
}
