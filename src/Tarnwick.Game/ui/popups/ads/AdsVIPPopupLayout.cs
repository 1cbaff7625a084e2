/*
 * Creates the VIP popup: a stretched root with the popup component, and a panel holding the fixed
 * texts, two alternative reward areas, a row of booster marks, the shared buttons and a close
 * button. Build binds the parts the popup changes later, deactivates the root and returns the
 * popup. The amounts, the bonus text and the marks' colours are left to RefreshBonus, and the
 * choice of reward area to RewardMoney and RewardGems.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Ads;

/// <summary>Lays the AdsVIPPopup out and names its parts for the tutorial and the tests.</summary>
public static class AdsVIPPopupLayout
{
    public const string Name = "AdsVIPPopup";
    public const string VideoButtonName = "VipWatchVideoButton";
    public const string FreeButtonName = "VipFreeButton";
    public const string UnlockButtonName = "VipNoAdsButton";

    /// <summary>The layout: the VIP, the reward (money or gems), the three booster marks with the bonus, the buttons.</summary>
    public static AdsVIPPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<AdsVIPPopup>();
        var top = new Vector2(0.5f, 0f);
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(860, 900));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        // Title and description are built from language terms here, as the popup never writes
        // them; the other ad popups fill theirs at run time.
        var title = GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, top, new Vector2(0, 40), new Vector2(640, 80)), "UI/VIP_POPUP_TITLE", 56f);
        UiFactory.Image("VipIcon", panel.Transform, top, new Vector2(0, 130), new Vector2(170, 170), UiIcons.Portal);
        var description = GameUiBuilder.TermText(UiFactory.Rect("Description", panel.Transform, top, new Vector2(0, 310), new Vector2(760, 70)), "UI/VIP_POPUP_DESC", 40f);

        var money = UiFactory.Rect("MoneyArea", panel.Transform, top, new Vector2(0, 390), new Vector2(640, 100));
        UiFactory.Image(money, UiIcons.PanelDark);
        // Cash is the starting sprite; RewardMoney sets it again, to the event currency on an
        // event island.
        var moneyIcon = UiFactory.Image("MoneyIcon", money.Transform, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(76, 76), UiIcons.Cash);
        // The text is left-aligned beside the icon because its length varies: with a bonus,
        // RefreshBonus appends a second, coloured amount.
        var moneyText = UiFactory.Text("MoneyText", money.Transform, new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(520, 84), "", 46f, TextAnchor.MiddleLeft);
        // Takes the same place and size as the money area, so the two would overlap if both were
        // active.
        var gems = UiFactory.Rect("GemsArea", panel.Transform, top, new Vector2(0, 390), new Vector2(640, 100));
        UiFactory.Image(gems, UiIcons.PanelDark);
        UiFactory.Image("GemsIcon", gems.Transform, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(76, 76), UiIcons.Gem);
        var gemsText = UiFactory.Text("GemsText", gems.Transform, new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(520, 84), "", 46f, TextAnchor.MiddleLeft);
        // Leaves the money area as the starting one until RewardMoney or RewardGems picks.
        gems.GameObject.SetActive(false);

        // The row holds three marks of 80 placed 96 apart, at 0, 96 and 192, and the result text
        // from 290 to 760, which is the full width. A fourth mark would need the text moved.
        var marks = UiFactory.Rect("BoosterBonus", panel.Transform, top, new Vector2(0, 510), new Vector2(760, 90));
        // The marks get their colour from MarkBooster, bright for a booster that was taken and dim
        // otherwise, so they stay visible in both cases.
        var attractionBonus = UiFactory.Image("AttractionBonus", marks.Transform, new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(80, 80), UiIcons.AttractionsBooster);
        var checkoutBonus = UiFactory.Image("CheckoutBonus", marks.Transform, new Vector2(0f, 0.5f), new Vector2(96, 0), new Vector2(80, 80), UiIcons.CheckoutsBooster);
        var balloonBonus = UiFactory.Image("BalloonBonus", marks.Transform, new Vector2(0f, 0.5f), new Vector2(192, 0), new Vector2(80, 80), UiIcons.Balloon);
        var bonusResult = UiFactory.Text("BonusResult", marks.Transform, new Vector2(0f, 0.5f), new Vector2(290, 0), new Vector2(470, 80), "", 40f, TextAnchor.MiddleLeft,
            new Color(1f, 0.82f, 0.3f));

        // The group fills the panel's foot: the video and free buttons share the span from 640 to
        // 750, below the marks that end at 600.
        var buttons = AdPopupButtons.Build(panel.Transform, VideoButtonName, FreeButtonName, UnlockButtonName);
        // Every part is required, so a part added to the class must be supplied here too. The
        // areas are passed as game objects because the popup only switches them on and off.
        popup.Bind(new AdsVIPPopup.Parts
        {
            Title = title,
            Description = description,
            Video = buttons.Video,
            Close = UiFactory.IconButton("VipCloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(-30, 30), 100f, UiIcons.Close),
            Buttons = buttons,
            MoneyArea = money.GameObject,
            MoneyIcon = moneyIcon,
            MoneyText = moneyText,
            GemsArea = gems.GameObject,
            GemsText = gemsText,
            BonusResult = bonusResult,
            CheckoutBonus = checkoutBonus,
            AttractionBonus = attractionBonus,
            BalloonBonus = balloonBonus,
        });
        // Deactivated last, with the parts already bound, so the popup stays hidden until it is
        // shown.
        root.GameObject.SetActive(false);
        return popup;
    }
}
