/*
 * Creates the purchase confirm overlay as a tree of UI objects: a stretched root that carries the
 * popup component, a panel with title and description, and the buy and cancel buttons. Build makes
 * the parts first, hands them to the popup through Bind, then switches the root off and returns
 * the popup. The description starts empty because the popup's Ask writes it, and Ask reads the
 * bound parts, so it can only run on a popup that came out of Build.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>Lays the StorePurchasePopup out and names its parts for the tutorial and the tests.</summary>
public static class StorePurchasePopupLayout
{
    public const string Name = "StorePurchasePopup";
    public const string ConfirmButtonName = "[Button] StoreConfirm";
    public const string CancelButtonName = "[Button] StoreCancel";

    public static StorePurchasePopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<StorePurchasePopup>();
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(860, 600));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(740, 80)),
            "UI/STORE_TITLE", 56f);
        var description = UiFactory.Text("Description", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(740, 220), "", 42f,
            color: UiFactory.MutedTextColor);
        // Anchor (1, 1) is the panel's bottom right corner, so both offsets are negative to pull
        // the button inward; the cancel button mirrors it from (0, 1) with a positive x.
        var confirm = GameUiBuilder.TermButton(ConfirmButtonName, panel.Transform, new Vector2(1f, 1f), new Vector2(-50, -50), new Vector2(340, 120),
            UiIcons.ButtonGreen, "UI/STORE_BUY");
        var cancel = GameUiBuilder.TermButton(CancelButtonName, panel.Transform, new Vector2(0f, 1f), new Vector2(50, -50), new Vector2(340, 120),
            UiIcons.ButtonGrey, "UI/STORE_CANCEL");
        popup.Bind(new StorePurchasePopup.Parts { Description = description, Confirm = confirm, Cancel = cancel });
        root.GameObject.SetActive(false);
        return popup;
    }
}
