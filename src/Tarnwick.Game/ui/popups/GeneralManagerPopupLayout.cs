/*
 * Builds the manager popup's object tree under a layer and returns its component with the tree
 * still hidden. Build makes the root, the panel and the heading texts, calls BuildCard twice for
 * two cards of the same shape, and hands the pieces that change at run time to the popup through
 * Bind. Positions are offsets from an anchor given as a fraction of the parent, with y growing
 * downwards, so (0.5, 0) is the top centre and offsets from a bottom anchor are negative. Prices
 * and times are created empty, so the popup has to fill them after Bind.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>Lays the GeneralManagerPopup out: a card per manager with its time away and its buy button.</summary>
public static class GeneralManagerPopupLayout
{
    public const string Name = "GeneralManagerPopup";
    public const string BuyGeneralButtonName = "[Button] BuyGeneralManager";
    public const string BuyCheapButtonName = "[Button] BuyCheapManager";
    public const string TitleTerm = "UI/MANAGER_POPUP_TITLE";
    public const string WarningTerm = "UI/MANAGER_POPUP_WEEK";
    public const string GeneralTerm = "UI/GENERAL_MANAGER";
    public const string CheapTerm = "UI/CHEAP_MANAGER";
    public const string PermanentTerm = "UI/MANAGER_POPUP_PERMANENT";
    public const string HiredTerm = "UI/MANAGER_POPUP_HIRED";

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// Carries one card's pieces from BuildCard back to Build. Rect is included so that Build can
    /// add something to a single card, as it does with the hired label.
    /// </summary>
    private sealed record Card(CustomButton Buy, Text Price, Text Time, GameObject Permanent, RectTransform Rect);

    public static GeneralManagerPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(Name, layer);
        // Alpha 0 and the SetActive(false) at the end are separate states, so showing the popup
        // means undoing both.
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<GeneralManagerPopup>();
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 900));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, Top, new Vector2(0, 30), new Vector2(640, 80)), TitleTerm, 56f);
        var warning = GameUiBuilder.TermText(UiFactory.Rect("Warning", panel.Transform, Top, new Vector2(0, 110), new Vector2(800, 70)), WarningTerm, 30f);
        warning.Color = Gold;

        // Cards are 330 high, so tops of 190 and 540 cover 190 to 520 and 540 to 870, which leaves
        // 20 between them and 30 below in the 900 high panel.
        var general = BuildCard(panel.Transform, "General", 190, GeneralTerm, UiIcons.Manager, GeneralManagerPopupLayout.BuyGeneralButtonName);
        var cheap = BuildCard(panel.Transform, "Cheap", 540, CheapTerm, UiIcons.ManagerHired, BuyCheapButtonName);
        // Uses the same anchor, offset and size as the buy button in BuildCard, so the label
        // covers the button's exact place. Move or resize one and the other has to follow.
        var hired = GameUiBuilder.TermText(UiFactory.Rect("HiredCheap", cheap.Rect.Transform, new Vector2(1f, 1f), new Vector2(-30, -25),
            new Vector2(380, 110)), HiredTerm, 44f);
        hired.Color = Gold;
        hired.GameObject.SetActive(false);
        popup.CloseCustomButton = UiFactory.IconButton("CloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(30, -30), 100f, UiIcons.Close);

        // Both cards yield the same types, so swapping general and cheap here would still compile
        // and would show one manager's data on the other's card.
        popup.Bind(new GeneralManagerPopup.Parts
        {
            BuyGeneral = general.Buy,
            GeneralPrice = general.Price,
            GeneralTime = general.Time,
            BuyCheap = cheap.Buy,
            CheapPrice = cheap.Price,
            CheapTime = cheap.Time,
            HiredCheap = hired.GameObject,
            Warning = warning.GameObject,
            PermanentUpgrade1 = general.Permanent,
            PermanentUpgrade2 = cheap.Permanent,
        });
        root.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The time line covers 105 to 195 and the button, measured from the card's foot, covers 330 -
    /// 25 - 110 = 195 to 305. They touch without overlapping, so a taller time line needs a taller
    /// card.
    /// </summary>
    private static Card BuildCard(Transform panel, string name, float top, string titleTerm, string icon, string buyName)
    {
        var card = UiFactory.Rect(name + "Card", panel, Top, new Vector2(0, top), new Vector2(820, 330));
        UiFactory.Image(card, UiIcons.PanelDark);
        UiFactory.Image("Icon", card.Transform, Vector2.Zero, new Vector2(30, 25), new Vector2(150, 150), icon);
        GameUiBuilder.TermText(UiFactory.Rect("Name", card.Transform, Vector2.Zero, new Vector2(210, 25), new Vector2(420, 80)), titleTerm, 46f,
            TextAnchor.MiddleLeft);
        var permanent = GameUiBuilder.TermText(UiFactory.Rect("Permanent", card.Transform, new Vector2(1f, 0f), new Vector2(-30, 35),
            new Vector2(170, 60)), PermanentTerm, 32f, TextAnchor.MiddleRight);
        permanent.Color = Gold;
        var time = UiFactory.Text("Time", card.Transform, Vector2.Zero, new Vector2(210, 105), new Vector2(580, 90), "", 34f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor);
        // The price is the button's own label, returned through the out parameter, so writing the
        // price changes the text on the button.
        var buy = UiFactory.LabelButton(buyName, card.Transform, new Vector2(1f, 1f), new Vector2(-30, -25), new Vector2(380, 110),
            UiIcons.ButtonGreen, "", out var price);
        return new Card(buy, price, time, permanent.GameObject, card);
    }
}
