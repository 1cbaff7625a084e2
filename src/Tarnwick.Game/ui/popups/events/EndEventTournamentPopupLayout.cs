/*
 * Builds the final-standings popup as a tree of scene objects and hands it back bound but hidden.
 * Build adds the popup component first, then creates the widgets, with Item making each prize
 * slot, and passes over through Bind what the popup changes later. Texts that depend on the
 * player's result start empty for the popup to fill. Bind must come before the popup initializes,
 * because initializing reads the bound parts at once.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Events;

/// <summary>Lays the EndEventTournamentPopup out and names its parts for the tests.</summary>
public static class EndEventTournamentPopupLayout
{
    public const string Name = "[Popup] EndEventTournament";
    public const string ClaimButtonName = "[Button] ClaimTournament";
    private const float RowWidth = 820f;

    /// <summary>A panel: title, the final place, five rows of the board, the prize and the claim button.</summary>
    public static EndEventTournamentPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<EndEventTournamentPopup>();
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 980));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var top = new Vector2(0.5f, 0f);
        GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, top, new Vector2(0, 30), new Vector2(760, 80)), "UI/TOURNAMENT_END_TITLE", 56f);
        var reach = UiFactory.Text("Reach", panel.Transform, top, new Vector2(0, 110), new Vector2(760, 60), "", 42f);
        var rows = new RatingPositionView[EndEventTournamentPopup.Rows];
        // Row i starts at 180 + i * (Height + 6), so the fifth ends at 204 + 5 * Height; a Height
        // above 99 would run into the prize title at 700.
        for (int i = 0; i < rows.Length; i++) rows[i] = RatingPositionView.Build(panel.Transform, "Row" + i, 180 + i * (RatingPositionView.Height + 6), RowWidth);
        GameUiBuilder.TermText(UiFactory.Rect("PrizeTitle", panel.Transform, top, new Vector2(0, 700), new Vector2(760, 50)), "UI/TOURNAMENT_REWARD", 36f);
        var prize = UiFactory.Rect("Prize", panel.Transform, top, new Vector2(0, 750), new Vector2(800, 100));
        // Four slots of 170 with three gaps of 30 take 770 of the 800 width, so a wider slot or a
        // fifth one needs a wider row.
        var layout = prize.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // The mascot's count is dropped because ShowPrize passes no text for it; its label stays
        // empty and only the icon shows.
        var mascot = Item(prize.Transform, "Mascot", UiIcons.Leaderboard, out _);
        var vip = Item(prize.Transform, "VipCase", UiIcons.VipBox, out var vipCount);
        var box = Item(prize.Transform, "Case", UiIcons.NormalBox, out var boxCount);
        var gems = Item(prize.Transform, "Gems", UiIcons.Gem, out var gemsCount);
        var claim = GameUiBuilder.TermButton(ClaimButtonName, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(400, 110),
            UiIcons.ButtonGreen, "UI/CLAIM");
        // Leaving goes through the claim button, whose handler pays the prize or hands it over, so
        // no close button is set here.
        popup.IsCanBeClosedManually = false;
        // The prize objects share one type, as do their counts, so a swapped pair still compiles
        // and shows an amount beside the wrong icon.
        popup.Bind(new EndEventTournamentPopup.Parts
        {
            Reach = reach,
            Rows = rows,
            Mascot = mascot,
            VipCase = vip,
            VipCaseCount = vipCount,
            Case = box,
            CaseCount = boxCount,
            GemsObject = gems,
            GemsCount = gemsCount,
            Claim = claim,
        });
        root.GameObject.SetActive(false);
        return popup;
    }

    private static GameObject Item(Transform row, string name, string icon, out Text count)
    {
        // The icon's 90 and the count's 80 fill the 170 width exactly; returning the slot's own
        // object lets ShowPrize hide both together.
        var rect = UiFactory.Rect(name, row, Vector2.Zero, Vector2.Zero, new Vector2(170, 100));
        rect.GameObject.AddComponent<LayoutElement>().PreferredSize = new Vector2(170, 100);
        UiFactory.Image("Icon", rect.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(90, 90), icon);
        count = UiFactory.Text("Count", rect.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(80, 80), "", 40f, TextAnchor.MiddleLeft);
        return rect.GameObject;
    }
}
