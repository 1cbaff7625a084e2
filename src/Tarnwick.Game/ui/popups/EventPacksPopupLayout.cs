/*
 * Builds both event pack popups from one shared tree, so they differ only in component type, name,
 * texts and icons. The two public methods pass those differences to Build, which makes the panel
 * and calls Card twice. Bind then gives the cards, buttons and price texts to EventPacksPopup,
 * which fills them whenever it subscribes its events. The popup is returned inactive and
 * transparent.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>Lays the two event pack popups out: a title, a line, and two pack cards with their buy buttons.</summary>
public static class EventPacksPopupLayout
{
    public const string GoldenTicketName = "GoldenTicketsPopup";
    public const string ExperienceName = "ExperiencePopup";
    /// <summary>
    /// Both popups use the same two button names, so a search by name has to start from the popup's
    /// own root.
    /// </summary>
    public const string FirstButtonName = "[Button] EventPackFirst";
    public const string SecondButtonName = "[Button] EventPackSecond";

    /// <summary>
    /// The order of the two tuples must match First and Second in GoldenTicketsPopup: the left card
    /// is priced and bought as Ticket, the right one as TicketSet.
    /// </summary>
    public static GoldenTicketsPopup BuildGoldenTicket(Transform layer) =>
        Build<GoldenTicketsPopup>(layer, GoldenTicketName, "UI/GOLDEN_TICKET_TITLE", "UI/GOLDEN_TICKET_DESC",
            ("UI/GOLDEN_TICKET_ONE", UiIcons.GoldenTicket), ("UI/GOLDEN_TICKET_SET", UiIcons.VipBox));

    /// <summary>
    /// Small comes first and Large second, as in ExperiencePopup; swapping them here would put each
    /// label above the other pack's price.
    /// </summary>
    public static ExperiencePopup BuildExperience(Transform layer) =>
        Build<ExperiencePopup>(layer, ExperienceName, "UI/EXPERIENCE_TITLE", "UI/EXPERIENCE_DESC",
            ("UI/EXPERIENCE_SMALL", UiIcons.Token), ("UI/EXPERIENCE_LARGE", UiIcons.WeekReward));

    private static T Build<T>(Transform layer, string name, string title, string description, (string Term, string Icon) first, (string Term, string Icon) second)
        where T : EventPacksPopup, new()
    {
        var root = UiFactory.Stretch(name, layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<T>();
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(940, 820));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var top = new Vector2(0.5f, 0f);
        GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, top, new Vector2(0, 30), new Vector2(760, 80)), title, 54f);
        GameUiBuilder.TermText(UiFactory.Rect("Description", panel.Transform, top, new Vector2(0, 120), new Vector2(820, 110)), description, 36f);
        // Cards 400 wide centred at -215 and 215 span -415 to -15 and 15 to 415, leaving 30
        // between them and 55 to each side of the 940 panel.
        var (firstCard, firstButton, firstPrice) = Card(panel.Transform, FirstButtonName, -215, first.Term, first.Icon);
        var (secondCard, secondButton, secondPrice) = Card(panel.Transform, SecondButtonName, 215, second.Term, second.Icon);
        popup.CloseCustomButton = UiFactory.IconButton("CloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(30, -30), 100f, UiIcons.Close);
        popup.Bind(new EventPacksPopup.Parts
        {
            FirstCard = firstCard, FirstButton = firstButton, FirstPrice = firstPrice,
            SecondCard = secondCard, SecondButton = secondButton, SecondPrice = secondPrice,
        });
        root.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The given name goes to the buy button, and the card gets the same name with "Card" added.
    /// The card is returned as well because the popup hides it whole when its pack is not sold.
    /// </summary>
    private static (GameObject Card, CustomButton Button, Text Price) Card(Transform panel, string name, float x, string term, string icon)
    {
        var card = UiFactory.Rect(name + "Card", panel, new Vector2(0.5f, 0f), new Vector2(x, 250), new Vector2(400, 530));
        UiFactory.Image(card, UiIcons.PanelDark, WindowPalette.Area);
        UiFactory.Image("Icon", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(170, 170), icon);
        GameUiBuilder.TermText(UiFactory.Rect("Label", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(370, 130)), term, 36f);
        var button = UiFactory.Button(UiFactory.Rect(name, card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(340, 120)), UiIcons.ButtonGreen);
        // Stays empty until the popup's Fill writes the store's price text.
        var price = UiFactory.Text(UiFactory.Stretch("Price", button.Transform, 10f), "", 42f);
        return (card.GameObject, button, price);
    }
}
