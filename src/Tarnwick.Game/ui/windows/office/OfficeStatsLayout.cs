/*
 * Builds the office's statistics page in code and hands back the two components that fill it
 * later. Build first makes a panel of fixed height, places cells from Figure and buttons from
 * Shortcut at positions worked out from the given width, and stores the pieces in the fields of
 * OfficeStatsResult. Below it comes a list that grows with its rows, where Row lays out the
 * template with two tags from Marker. The value texts start empty. Offsets are plain sums of sizes
 * and gaps, so changing one block's height means changing the positions after it.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Office;

/// <summary>
/// Lays out the office's statistics in a tab area: the income and problem figures with the three shortcuts, then the
/// list of built attractions with one template row.
/// </summary>
public static class OfficeStatsLayout
{
    /// <summary>
    /// The content ends at 520: 24 margin, 150 for the first figures, 12 gap, 150 for the second
    /// figures, 24 gap and 160 for the buttons. The list's offset uses this constant too, so a
    /// taller panel pushes the list down with it.
    /// </summary>
    public const float PanelHeight = 560f;
    public const float RowHeight = 200f;
    public const string GarageButtonName = "[Button] StatsGarageButton";
    public const string CheckoutButtonName = "[Button] StatsCheckoutButton";
    public const string AttractionButtonName = "[Button] StatsAttractionButton";

    /// <summary>
    /// Anchors are fractions of the parent, x from the left and y from the top: (0, 0) is the top
    /// left corner and (1, 0.5) the middle of the right edge.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Color Area = new(0.32f, 0.19f, 0.22f);
    private const float Pad = 24f, CellGap = 12f;

    /// <summary>Builds the panel and the list under <paramref name="content"/>, stacked from its top, <paramref name="width"/> units wide.</summary>
    public static (OfficeStatsResult Result, OfficeStatsAttractionList List) Build(Transform content, float width)
    {
        var panel = UiFactory.Rect("StatsResult", content, Top, Vector2.Zero, new Vector2(width, PanelHeight));
        // A layout group that controls its children's height reads the preferred height rather
        // than the rect's size, so both get the same value.
        panel.GameObject.AddComponent<LayoutElement>().PreferredHeight = PanelHeight;
        UiFactory.Image(panel, UiIcons.PanelDark, Area);
        var result = panel.GameObject.AddComponent<OfficeStatsResult>();
        // Divides what the margins and gaps leave over. At a width of 1032, cell3 is (1032 - 48 -
        // 24) / 3 = 320 and cell4 is (1032 - 48 - 36) / 4 = 237. The third of three columns then
        // starts at 688 and ends at 1008, one Pad short of the right edge.
        float cell3 = (width - 2 * Pad - 2 * CellGap) / 3, cell4 = (width - 2 * Pad - 3 * CellGap) / 4;
        // The profit figures are not tinted, so their background image is discarded and stays
        // clear; the three figures that can turn warning or critical keep theirs.
        result._rideProfitText = Figure(panel.Transform, "RideProfit", "UI/OFFICE_RIDE_PROFIT", Pad, Pad, cell3, out _);
        result._entryProfitText = Figure(panel.Transform, "EntryProfit", "UI/OFFICE_ENTRY_PROFIT", Pad + cell3 + CellGap, Pad, cell3, out _);
        result._garageProfitText = Figure(panel.Transform, "GarageProfit", "UI/OFFICE_GARAGE_PROFIT", Pad + 2 * (cell3 + CellGap), Pad, cell3, out _);
        // The second row starts at 24 + 150 + 12 = 186. The 150 is the cell height set in Figure
        // and has to change together with it.
        float y = Pad + 150 + CellGap;
        result._visitorsRateText = Figure(panel.Transform, "VisitorsRate", "UI/OFFICE_VISITORS_RATE", Pad, y, cell4, out _);
        result._rideCapacityText = Figure(panel.Transform, "RideCapacity", "UI/OFFICE_RIDE_CAPACITY", Pad + cell4 + CellGap, y, cell4,
            out result._rideCapacityBackgroundImage);
        result._cashierWaitTimeText = Figure(panel.Transform, "CashierQueue", "UI/OFFICE_CASHIER_QUEUE", Pad + 2 * (cell4 + CellGap), y, cell4,
            out result._cashierWaitTimeBackgroundImage);
        result._freeParkingPlacesText = Figure(panel.Transform, "FreeParking", "UI/OFFICE_FREE_PARKING", Pad + 3 * (cell4 + CellGap), y, cell4,
            out result._freeParkingPlacesBackgroundImage);
        // A double gap sets the buttons apart from the figures: 186 + 150 + 24 = 360.
        y += 150 + 2 * CellGap;
        // The same formula as cell3, so the shortcuts stand in line with the three profit figures.
        float buttonWidth = (width - 2 * Pad - 2 * CellGap) / 3;
        result._garageButton = Shortcut(panel.Transform, GarageButtonName, "SHOPS/PARKING", Pad, y, buttonWidth, out result._garageNotify);
        result._checkoutButton = Shortcut(panel.Transform, CheckoutButtonName, "SHOPS/SECURITY", Pad + buttonWidth + CellGap, y, buttonWidth,
            out result._checkoutNotify);
        result._attractionButton = Shortcut(panel.Transform, AttractionButtonName, "UI/OFFICE_RIDE_PROFIT", Pad + 2 * (buttonWidth + CellGap), y,
            buttonWidth, out result._attractionNotify);

        // The height can start at 0 because the size fitter below takes it from the rows: three
        // rows give 3 * 200 + 2 * 12 = 624.
        var listRect = UiFactory.Rect("StatsAttractions", content, Top, new Vector2(0, PanelHeight + CellGap), new Vector2(width, 0));
        var layout = listRect.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = CellGap;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        // Rows keep their preferred height instead of being stretched over spare space.
        layout.ChildForceExpandHeight = false;
        listRect.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var list = listRect.GameObject.AddComponent<OfficeStatsAttractionList>();
        // The list's content is its own rect, the same one that Row puts the template under.
        list._attractionsContentTransform = listRect;
        Row(listRect.Transform, width);
        return (result, list);
    }

    /// <summary>
    /// Makes one cell and returns its empty value text for the caller to store. The label takes 10
    /// to 60 from the top and the value 66 to 136, both 16 units narrower than the cell, which
    /// leaves 8 on each side.
    /// </summary>
    private static Text Figure(Transform panel, string name, string labelTerm, float x, float y, float width, out Image background)
    {
        var cell = UiFactory.Rect(name, panel, TopLeft, new Vector2(x, y), new Vector2(width, 150));
        UiFactory.Image(cell, UiIcons.PanelDark);
        // A plain rectangle the statistics tint normal, warning or critical.
        background = UiFactory.Image(UiFactory.Stretch("Background", cell.Transform, 6f), null, Color.Clear);
        GameUiBuilder.Follow(UiFactory.Text("Label", cell.Transform, Top, new Vector2(0, 10), new Vector2(width - 16, 50), "", 30f,
            color: UiFactory.MutedTextColor), labelTerm);
        return UiFactory.Text("Value", cell.Transform, Top, new Vector2(0, 66), new Vector2(width - 16, 70), "", 42f);
    }

    /// <summary>A shortcut button: its icon (named "Icon", the panel swaps its sprite), a label and a badge on the icon.</summary>
    private static CustomButton Shortcut(Transform panel, string name, string labelTerm, float x, float y, float width, out GameObject badge)
    {
        var rect = UiFactory.Rect(name, panel, TopLeft, new Vector2(x, y), new Vector2(width, 160));
        var button = UiFactory.Button(rect, UiIcons.PanelDark);
        // The name comes from OfficeStatsResult so that a search by that constant finds this
        // object. The sprite set below is only a starting one, shared by the three buttons, and
        // has the form the rules build from a stem plus Good.
        var icon = UiFactory.Rect(OfficeStatsResult.IconName, rect.Transform, Top, new Vector2(0, 8), new Vector2(100, 100));
        UiFactory.Image(icon, "GarageIconGood");
        GameUiBuilder.Follow(UiFactory.Text("Label", rect.Transform, Top, new Vector2(0, 110), new Vector2(width - 16, 46), "", 30f), labelTerm);
        badge = UiFactory.NotificationDot(icon.Transform);
        return button;
    }

    /// <summary>
    /// The left texts and the star bar end at 590, and the right column is 360 wide with a margin
    /// of 24, so the two sides overlap once the width falls below 974.
    /// </summary>
    private static void Row(Transform list, float width)
    {
        var rect = UiFactory.Rect("AttractionOverview", list, TopLeft, Vector2.Zero, new Vector2(width, RowHeight));
        // The list's layout group sizes the row by this value, so it must match the rect's height.
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        UiFactory.Image(rect, UiIcons.PanelDark, Area);
        var row = rect.GameObject.AddComponent<OfficeStatsAttractionOverview>();
        row._attractionIcon = UiFactory.Image("Icon", rect.Transform, Left, new Vector2(Pad, 0), new Vector2(140, 140), null);
        row._attractionIcon.PreserveAspect = true;
        row._attractionNameText = UiFactory.Text("Name", rect.Transform, TopLeft, new Vector2(190, 18), new Vector2(400, 56), "", 42f, TextAnchor.MiddleLeft);
        row._attractionFullNameText = UiFactory.Text("Stage", rect.Transform, TopLeft, new Vector2(190, 74), new Vector2(400, 44), "", 30f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor);
        row._levelText = UiFactory.Text("Level", rect.Transform, TopLeft, new Vector2(190, 124), new Vector2(120, 50), "", 36f, TextAnchor.MiddleLeft);
        row._starsText = UiFactory.Text("Stars", rect.Transform, TopLeft, new Vector2(320, 124), new Vector2(80, 50), "", 34f, TextAnchor.MiddleLeft);
        var stars = UiFactory.Rect("StarsBar", rect.Transform, TopLeft, new Vector2(400, 138), new Vector2(190, 26));
        UiFactory.Image(stars, UiIcons.Bar, new Color(0.1f, 0.06f, 0.08f));
        var fill = UiFactory.Stretch("Fill", stars.Transform, 3f);
        UiFactory.Image(fill, UiIcons.Bar, new Color(1f, 0.8f, 0.15f));
        row._raitingStarsSlider = stars.GameObject.AddComponent<Slider>();
        row._raitingStarsSlider.FillRect = fill;
        // This bar takes the stars directly, up to 5, whereas WindowTab.ShowRating divides by five
        // before setting its slider. It only displays a value, so input is turned off below.
        row._raitingStarsSlider.MaxValue = 5;
        row._raitingStarsSlider.Interactable = false;
        // A negative x moves inward from the right edge, so the right column keeps its margin at
        // any row width.
        row._valueText = UiFactory.Text("PerRide", rect.Transform, TopRight, new Vector2(-Pad, 18), new Vector2(360, 50), "", 36f, TextAnchor.MiddleRight);
        row._profitsOverTimeText = UiFactory.Text("PerMinute", rect.Transform, TopRight, new Vector2(-Pad, 72), new Vector2(360, 56), "", 42f,
            TextAnchor.MiddleRight);
        row._clientsCapacityText = UiFactory.Text("RidesPerMinute", rect.Transform, TopRight, new Vector2(-Pad, 132), new Vector2(360, 46), "", 30f,
            TextAnchor.MiddleRight, UiFactory.MutedTextColor);
        row._bestAreaObject = Marker(rect.Transform, "Best", "UI/OFFICE_BEST", new Color(0.25f, 0.65f, 0.3f));
        row._worstAreaObject = Marker(rect.Transform, "Worst", "UI/OFFICE_WORST", new Color(0.8f, 0.22f, 0.18f));
        // Added after the other content and stretched over the whole row, so the row itself acts
        // as the button. Its image is made clear to keep the content visible.
        row._button = UiFactory.Button(UiFactory.Stretch("[Button] OpenAttraction", rect.Transform), UiIcons.Dim);
        row._button.ImageButton!.Color = Color.Clear;
    }

    /// <summary>
    /// Both tags sit in the same place, so a row can show only one of them legibly;
    /// OfficeStatsRules.BestAndWorst fits this, as it marks nothing when best and worst are the
    /// same row. A tag starts inactive until its row is marked.
    /// </summary>
    private static GameObject Marker(Transform row, string name, string term, Color colour)
    {
        var rect = UiFactory.Rect(name, row, TopLeft, new Vector2(12, 8), new Vector2(150, 44));
        UiFactory.Image(rect, UiIcons.ButtonGreen, colour);
        GameUiBuilder.TermText(UiFactory.Stretch("Label", rect.Transform, 4f), term, 28f);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
