/*
 * Builds the ticket offices window in code and returns it wired but inactive. Build makes the
 * frame and turns its body into a stacking list, then adds the summary panel, a hire row and an
 * office row. The row helpers put a slot component on each panel and fill its fields, and Bind
 * passes the finished pieces to CheckoutsWindow in one go. Texts for changing values start empty,
 * while fixed labels follow a localization term.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;
using static Tarnwick.Game.UI.Framework.ServiceWindowLayout;

namespace Tarnwick.Game.UI.Windows.Checkouts;

/// <summary>Lays the ticket offices window out: the summary figures above a list of a row per office and the row that builds the next one.</summary>
public static class CheckoutsWindowLayout
{
    /// <summary>
    /// Shared by the office row and the hire row, so both kinds take equal space in the list.
    /// </summary>
    public const float OfficeRowHeight = 230f;
    private const string Name = "Checkouts";
    public const string WindowName = WindowShell.WindowPrefix + Name;
    public const string BuildOfficeButtonName = "[Button] BuildTicketOfficeButton";

    /// <summary>The level-up button of the row of office <paramref name="number"/>; the window names each row's copy so.</summary>
    public static string UpgradeButtonName(int number) => "[Button] UpgradeTicketOffice" + number;

    public static CheckoutsWindow Build(Transform layer)
    {
        var frame = Frame(layer, Name, "SHOPS/SECURITY");
        var title = UiFactory.Group(frame.Title.RectTransform);
        var content = frame.Content;
        var list = StackedList(content);

        // Height for two rows of cells with one gap between them and SummaryTop above and below:
        // 48 + 2 * CellHeight + CellGap. The three figures fill columns 0 to 2 of row 0 and the
        // rating starts row 1, so a third row of cells needs a taller panel.
        var summary = ListPanel("SummaryArea", content.Transform, SummaryTop * 2 + 2 * CellHeight + CellGap);
        var price = Cell(summary, 0, 0, "UI/ENTER_TICKET_PRICE", out var priceFx, SummaryTop);
        var booths = Cell(summary, 1, 0, "UI/ENTER_BOOTHS", out var boothsFx, SummaryTop);
        var visitors = Cell(summary, 2, 0, "UI/ENTER_VISITORS", out var visitorsFx, SummaryTop);
        var (rating, ratingStars) = Rating(summary, 0, 1, SummaryTop);

        var hireRow = HireRow(content.Transform);
        var officeRow = OfficeRow(content.Transform);
        var window = frame.Root.GameObject.AddComponent<CheckoutsWindow>();
        window.Bind(new CheckoutsWindow.Parts
        {
            Shell = frame.Parts,
            Banner = frame.Banner,
            Title = title,
            Scroll = frame.Scroll,
            List = list,
            OfficeRow = officeRow,
            HireRow = hireRow,
            Price = price,
            PriceFx = priceFx,
            Booths = booths,
            BoothsFx = boothsFx,
            Visitors = visitors,
            VisitorsFx = visitorsFx,
            Rating = rating,
            RatingStars = ratingStars,
        });
        // Switched off only after Bind, so the caller gets a complete window that stays hidden
        // until it is activated.
        frame.Root.GameObject.SetActive(false);
        return window;
    }

    private const float SummaryTop = 24f;

    /// <summary>The body's content becomes a list whose rows stack and collapse as they show and hide.</summary>
    private static VerticalLayoutGroup StackedList(RectTransform content)
    {
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(Margin, Margin, Margin / 2, Margin);
        layout.Spacing = Margin / 2;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandHeight = false;
        // The fitter makes the content as tall as its stacked rows, so it grows as office rows are
        // added. Rows keep their own preferred height because the group controls child height
        // without forcing it to expand.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return layout;
    }

    private static RectTransform AreaRect(Transform list, string name, float height)
    {
        var panel = UiFactory.Rect(name, list, TopLeft, Vector2.Zero, new Vector2(0, height));
        // The list takes its rows' heights from the layout, so the height is given here as well as
        // in the rect. The rect's width is 0 because the list sets that too.
        panel.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        UiFactory.Image(panel, UiIcons.PanelDark, WindowPalette.Area);
        return panel;
    }

    private static Transform ListPanel(string name, Transform list, float height)
    {
        var panel = AreaRect(list, name, height);
        UiFactory.Group(panel);
        return panel.Transform;
    }

    /// <summary>
    /// The row the window copies for each office. Columns are placed by hand: level spans 170 to
    /// 330, service 340 to 510 and queue 520 to 670, so widening one means moving those after it.
    /// </summary>
    private static TicketOfficeUpgradeSlot OfficeRow(Transform list)
    {
        var area = ListPanel("TicketOfficeRow", list, OfficeRowHeight);
        var slot = area.GameObject.AddComponent<TicketOfficeUpgradeSlot>();
        var badge = UiFactory.Rect("Number", area, Left, new Vector2(Pad, 0), new Vector2(110, 110));
        UiFactory.Image(badge, UiIcons.Disc, new Color(0.55f, 0.16f, 0.12f));
        slot._indexText = UiFactory.Text(UiFactory.Stretch("Index", badge.Transform, 8f), "", 50f);
        slot._levelText = Labelled(area, "Level", 170, "COMMON/LEVEL", 160);
        slot._customersPerMinuteText = Labelled(area, "Service", 340, "UI/ENTER_SERVICE", 170);
        // Built here instead of through Labelled because the slot also needs the cell's background
        // image, which starts white, meaning untinted.
        var queue = UiFactory.Rect("Queue", area, Left, new Vector2(520, 0), new Vector2(150, 130));
        slot._queueAreaIcon = UiFactory.Image(queue, UiIcons.PanelDark, Color.White);
        GameUiBuilder.Follow(UiFactory.Text("Label", queue.Transform, Top, new Vector2(0, 6), new Vector2(140, 44), "", 28f), "UI/ENTER_QUEUE");
        slot._queueLengthValueText = UiFactory.Text("Value", queue.Transform, Top, new Vector2(0, 54), new Vector2(140, 64), "", 44f);
        // Green, amber and red bands that meet at 4 and 9. Keep each lower bound equal to the
        // previous upper one, or values in between match no band.
        slot._statDynamicVisuals =
        [
            new StatVisuals(0, 4, new Color(0.25f, 0.55f, 0.3f)),
            new StatVisuals(4, 9, new Color(0.8f, 0.55f, 0.15f)),
            new StatVisuals(9, 1000, new Color(0.75f, 0.18f, 0.15f)),
        ];
        slot.customButtonPrice = PriceButton<CustomRepeatableButton>("UpgradeButton", area, size: new Vector2(280, PriceButtonHeight));
        // The cast holds because PriceButton was asked for a CustomRepeatableButton just above;
        // change both types together, or it throws.
        slot._customUpgradeButton = (CustomRepeatableButton)slot.customButtonPrice.customButton!;
        (slot._exclamationPoint, slot._stroke) = WindowRows.Highlight(area);
        return slot;
    }

    /// <summary>
    /// Uses the office row's height and badge position so the two line up. Its button takes its
    /// public name at once, whereas an office's button is named per copy.
    /// </summary>
    private static TicketOfficeHireSlot HireRow(Transform list)
    {
        var area = ListPanel("TicketOfficeBuildRow", list, OfficeRowHeight);
        var slot = area.GameObject.AddComponent<TicketOfficeHireSlot>();
        var badge = UiFactory.Rect("Number", area, Left, new Vector2(Pad, 0), new Vector2(110, 110));
        UiFactory.Image(badge, UiIcons.Disc, new Color(0.3f, 0.3f, 0.3f));
        slot._descriptionText = UiFactory.Text(UiFactory.Stretch("Index", badge.Transform, 8f), "", 50f);
        slot._descriptionOfficeText = UiFactory.Text("Description", area, Left, new Vector2(170, 0), new Vector2(470, 150), "", 38f, TextAnchor.MiddleLeft);
        // The description is 470 wide, so longer text breaks onto further lines instead of running
        // on towards the button.
        slot._descriptionOfficeText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        slot.customButtonPrice = PriceButton<CustomButton>(BuildOfficeButtonName, area, size: new Vector2(280, PriceButtonHeight));
        (slot._exclamationPoint, slot._stroke) = WindowRows.Highlight(area);
        return slot;
    }

    /// <summary>
    /// Returns only the value text, for the slot to fill; the label keeps itself up to date from
    /// its term. In the 130 high cell the label takes 6 to 50 and the value 54 to 118.
    /// </summary>
    private static Text Labelled(Transform area, string name, float x, string labelTerm, float width)
    {
        var cell = UiFactory.Rect(name, area, Left, new Vector2(x, 0), new Vector2(width, 130));
        GameUiBuilder.Follow(UiFactory.Text("Label", cell.Transform, Top, new Vector2(0, 6), new Vector2(width, 44), "", 28f, color: UiFactory.MutedTextColor), labelTerm);
        return UiFactory.Text("Value", cell.Transform, Top, new Vector2(0, 54), new Vector2(width, 64), "", 42f);
    }
}
