/*
 * Creates the booster popup: a stretched root with the popup component, and a panel holding the
 * texts, two pictures, the shared button group and the close button. Build binds all of these to
 * the popup, deactivates the root and returns the popup. What is set here is only a starting
 * state: SetBoosterType later writes the texts and sprites, picks the active buttons and moves the
 * close button.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Ads;

/// <summary>Lays the AdsUpgradePopup out and names its parts for the tutorial and the tests.</summary>
public static class AdsUpgradePopupLayout
{
    public const string Name = "AdsUpgradePopup";
    public const string WatchButtonName = "BoosterWatchVideoButton";
    public const string FreeButtonName = "BoosterFreeButton";
    public const string UnlockButtonName = "BoosterNoAdsButton";

    /// <summary>The layout: a panel with the booster's picture, texts and amount, the video, free and no-ads buttons and a close button.</summary>
    public static AdsUpgradePopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<AdsUpgradePopup>();
        var top = new Vector2(0.5f, 0f);
        // The 900 high panel leaves room for the stacked buttons: the amount area ends at 600, the
        // video button spans 640 to 750 and the no-ads offer 780 to 870.
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(860, AdsUpgradePopup.PanelHeight));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var title = UiFactory.Text("Title", panel.Transform, top, new Vector2(0, 40), new Vector2(640, 80), "", 56f);
        // The balloon is a starting sprite; FillTexts replaces it, and the one in the amount area,
        // with the picture of the chosen booster.
        var mainIcon = UiFactory.Image("MainIcon", panel.Transform, top, new Vector2(0, 140), new Vector2(200, 200), UiIcons.Balloon);
        var description = UiFactory.Text("Description", panel.Transform, top, new Vector2(0, 360), new Vector2(760, 130), "", 40f,
            color: UiFactory.MutedTextColor);
        var amount = UiFactory.Rect("BonusArea", panel.Transform, top, new Vector2(0, 500), new Vector2(620, 100));
        UiFactory.Image(amount, UiIcons.PanelDark);
        var bonusIcon = UiFactory.Image("BonusIcon", amount.Transform, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(76, 76), UiIcons.Balloon);
        // Starts at 104, which is the icon's left offset of 14 plus its width of 76 and another 14
        // as a gap.
        var bonusText = UiFactory.Text("BonusText", amount.Transform, new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(500, 84), "", 46f,
            TextAnchor.MiddleLeft, new Color(1f, 0.82f, 0.3f));
        var buttons = AdPopupButtons.Build(panel.Transform, WatchButtonName, FreeButtonName, UnlockButtonName);
        // SetBoosterType changes only the y of this position, to CloseY or CloseYWithNoAds, and
        // keeps the -30 set here.
        var close = UiFactory.IconButton("BoosterCloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(-30, AdsUpgradePopup.CloseY), 100f, UiIcons.Close);
        // The video button is passed twice: as Video, which AdPopupParts requires, and inside
        // Buttons, through which the popup hooks and toggles it.
        popup.Bind(new AdsUpgradePopup.Parts
        {
            Title = title,
            Description = description,
            Video = buttons.Video,
            Close = close,
            Buttons = buttons,
            BonusDescription = bonusText,
            MainIcon = mainIcon,
            BonusIcon = bonusIcon,
            CloseRect = close.GetComponent<RectTransform>()!,
        });
        root.GameObject.SetActive(false);
        return popup;
    }
}
