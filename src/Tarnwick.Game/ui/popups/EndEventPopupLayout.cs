/*
 * Builds the popup's object tree in code and hands the pieces that change at run time to
 * EndEventPopup through Bind. Build makes the root, the panel and the fixed texts, then calls
 * Award once per reward kind to fill a centred row. Amounts and the reached level start empty, as
 * SetAwards writes them later. The finished popup is returned inactive and fully transparent.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>Lays the EndEventPopup out: title, reached level, a row of award objects and the claim button.</summary>
public static class EndEventPopupLayout
{
    public const string Name = "EndEventPopup";
    public const string ClaimButtonName = "[Button] EndEventClaim";

    public static EndEventPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<EndEventPopup>();
        // No close button is built either, which leaves the claim button as the way out that this
        // layout offers.
        popup.IsCanBeClosedManually = false;
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 760));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var top = new Vector2(0.5f, 0f);
        GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, top, new Vector2(0, 30), new Vector2(800, 80)), "UI/END_EVENT_TITLE", 54f);
        // Left empty because SetAwards formats the reached level into it.
        var reach = UiFactory.Text("Reach", panel.Transform, top, new Vector2(0, 120), new Vector2(800, 70), "", 42f, color: UiFactory.MutedTextColor);
        GameUiBuilder.TermText(UiFactory.Rect("Rewards", panel.Transform, top, new Vector2(0, 200), new Vector2(800, 60)), "UI/END_EVENT_REWARDS", 36f);
        var row = UiFactory.Rect("Awards", panel.Transform, top, new Vector2(0, 290), new Vector2(820, 220));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Four awards of 180 with three gaps of 20 take 780, which fits the row's 820; a fifth
        // would need 980.
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var (mascot, mascotCount) = Award(row.Transform, "Mascot", UiIcons.Star);
        var (vip, vipCount) = Award(row.Transform, "VipBox", UiIcons.VipBox);
        var (box, boxCount) = Award(row.Transform, "Box", UiIcons.NormalBox);
        var (gems, gemsCount) = Award(row.Transform, "Gems", UiIcons.Gem);
        var claim = GameUiBuilder.TermButton(ClaimButtonName, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(400, 130),
            UiIcons.ButtonGreen, "UI/CLAIM");
        // Each object must be paired with its own count, since SetAwards switches the object and
        // writes the number as a pair.
        popup.Bind(new EndEventPopup.Parts
        {
            Reach = reach,
            Mascot = mascot, MascotCount = mascotCount,
            VipBox = vip, VipBoxCount = vipCount,
            Box = box, BoxCount = boxCount,
            Gems = gems, GemsCount = gemsCount,
            Claim = claim,
        });
        // Deactivated only after Bind, so the popup has its parts before anything can show it.
        root.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Returns the whole card with its count, so that a reward with amount 0 can be hidden together
    /// with its icon and background.
    /// </summary>
    private static (GameObject Award, Text Count) Award(Transform row, string name, string icon)
    {
        var rect = UiFactory.Rect(name, row, Vector2.Zero, Vector2.Zero, new Vector2(180, 210));
        rect.GameObject.AddComponent<LayoutElement>().PreferredSize = new Vector2(180, 210);
        UiFactory.Image(rect, UiIcons.PanelDark, WindowPalette.Area);
        UiFactory.Image("Icon", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(110, 110), icon);
        var count = UiFactory.Text("Count", rect.Transform, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(170, 64), "", 44f);
        return (rect.GameObject, count);
    }
}
