/*
 * Builds the shop window's object tree once and returns it hidden and bound, leaving what it shows
 * to ShopWindow. Build creates the areas from top to bottom, registers each one's slot with a
 * SectionStack, then hands the window its widgets, three tile makers and the callbacks that resize
 * or restack the sections. ShopWindow later calls the tile makers for its records and reports the
 * counts, and the stack answers by changing heights and moving the sections below. Sizes here are
 * in layout units with y growing downward, and the height formulas must stay in step with the
 * grids and card positions they make room for.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Shop;

/// <summary>
/// Lays the shop out: the purchase banner, the gem packs three to a row, the free-container counter, the containers
/// in a row and the time travels three to a row, each section under its title.
/// </summary>
public static class ShopWindowLayout
{
    public const string WindowName = "[Window] Shop";
    public const string PurchaseOfferName = "AnyPurchaseOffer";
    public const string ContainersName = "Containers";
    public const string TimeTravelsName = "TimeTravels";
    public const string OffersName = "Offers";
    /// <summary>Offer cards the shop can show at once.</summary>
    public const int OfferCardCount = 8;
    /// <summary>A section of the list: the slot that shows or hides it, around its area of <paramref name="name"/>.</summary>
    public static string SectionName(string name) => name + "Slot";
    /// <summary>
    /// Sets both the grids' fixed column count and the rows PacksAreaHeight reserves, so the two
    /// cannot drift apart. Three cells of 310 with two gaps of 20 need a grid 970 wide.
    /// </summary>
    public const int PackColumns = 3;
    public static readonly Vector2 PackCell = new(310, 420);
    private const float Spacing = 20f;
    /// <summary>
    /// Grids and offer cards start this far below their area's top, and the same amount is taken
    /// off again when a grid is resized. Changing it moves all of them together.
    /// </summary>
    private const float TitleHeight = 90f;
    private const float BannerHeight = 150f;

    /// <summary>
    /// Anchors count y from the top edge, so 0 is the top and 1 the bottom. Pieces anchored to
    /// Bottom therefore take negative y offsets to move up into their parent.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static ShopWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "Shop");
        GameUiBuilder.Follow(shell.Title, "UI/SHOP");
        shell.Title.GameObject.AddComponent<Tarnwick.Engine.Localization.LocalizedText>().Term = "UI/SHOP";
        // The order of the Add calls below is the order of the sections on screen, because Restack
        // walks the slots as they were registered.
        var sections = new SectionStack(shell);
        var titles = new List<CanvasGroup>();

        var offer = shell.AddArea(PurchaseOfferName, BannerHeight);
        var offerSlot = sections.Add(offer);
        var offerText = UiFactory.Text(UiFactory.Stretch("Text", offer.Transform, 24f), "", 38f);
        // Hidden until RefreshPurchaseBanner decides otherwise, so the first stacking leaves no
        // gap for it.
        offerSlot.SetActive(false);

        var offerCards = shell.AddArea(OffersName, OffersAreaHeight(0));
        var offersSlot = sections.Add(offerCards);
        titles.Add(Title(offerCards.Transform, "UI/SHOP_OFFERS"));
        var cards = BuildOfferCards(offerCards.Transform);
        offersSlot.SetActive(false);

        var gems = shell.AddArea("GemPacks", PacksAreaHeight(0));
        var packsSlot = sections.Add(gems);
        titles.Add(Title(gems.Transform, "UI/SHOP_GEMS"));
        var packGrid = Grid("GemPacksGrid", gems.Transform, 0, PackCell, PackColumns);

        var counter = shell.AddArea("FreeContainerCounter", 150);
        var counterSlot = sections.Add(counter);
        GameUiBuilder.TermText(UiFactory.Rect("Label", counter.Transform, TopLeft, new Vector2(30, 20), new Vector2(560, 110)), "UI/FREE_VIP_PROGRESS", 36f,
            TextAnchor.MiddleLeft);
        // ShopWindow fills the bar with a fraction and the text beside it with the counts: 3
        // opened of 5 gives 0.6 and "3/5".
        var progress = WindowRows.Bar("Progress", counter.Transform, new Vector2(1f, 0.5f), new Vector2(-170, 0), new Vector2(260, 40), new Color(0.65f, 0.35f, 0.95f));
        var progressValue = UiFactory.Text("Value", counter.Transform, new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(120, 60), "", 36f, TextAnchor.MiddleRight);

        // This section has no resize callback, so its height is fixed here at 90 + 570 + 2 * 20 =
        // 700, room for a single row of tiles.
        var boxes = shell.AddArea(ContainersName, TitleHeight + FreeContainerRowHeight + 2 * Spacing);
        var containersSlot = sections.Add(boxes);
        titles.Add(Title(boxes.Transform, "UI/SHOP_CONTAINERS"));
        // Zero columns makes the grid flexible, so the tiles wrap by width. The cell size is only
        // a start value: each ShopWindow.Refresh sets it to the free or the normal size.
        var boxGrid = Grid("ContainersGrid", boxes.Transform, FreeContainerRowHeight, ShopWindow.FreeContainerCellSize, columns: 0);

        var travels = shell.AddArea(TimeTravelsName, PacksAreaHeight(0));
        var travelsSlot = sections.Add(travels);
        titles.Add(Title(travels.Transform, "UI/SHOP_TIME_TRAVELS"));
        var travelGrid = Grid("TimeTravelsGrid", travels.Transform, 0, PackCell, PackColumns);

        // Bound only after all sections are registered, since the callbacks capture the stack,
        // slots and grids and the window uses them for as long as it lives.
        var window = shell.Root.GameObject.AddComponent<ShopWindow>();
        window.Bind(new ShopWindow.Parts
        {
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            Scroll = shell.Scroll,
            Banner = shell.Banner,
            PurchaseOffer = offerSlot,
            PurchaseOfferText = offerText,
            PackGrid = packGrid.GameObject.GetRect(),
            FreeContainerCounter = counterSlot,
            CounterGroup = counter,
            Progress = progress,
            ProgressValue = progressValue,
            ContainersSection = containersSlot,
            ContainerGrid = boxGrid,
            TimeTravelsSection = travelsSlot,
            TimeTravelGrid = travelGrid.GameObject.GetRect(),
            Titles = titles,
            OffersSection = offersSlot,
            OfferCards = cards,
            OffersShown = count => sections.Resize(offersSlot, OffersAreaHeight(count)),
            PackTile = InAppTile,
            ContainerTile = ContainerTile,
            TimeTravelTile = TimeTravelTile,
            // The packs and time travels come from the balance, read after the windows are built: their areas grow then.
            PackTilesMade = tiles => sections.Resize(packsSlot, packGrid, PacksAreaHeight(tiles)),
            TimeTravelTilesMade = tiles => sections.Resize(travelsSlot, travelGrid, PacksAreaHeight(tiles)),
            SectionsShown = sections.Restack,
        });
        // Hidden only after everything is attached; the caller receives a window that is complete
        // but not yet visible.
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>The list's sections in order; the shown ones are stacked without gaps and the list ends at the last.</summary>
    private sealed class SectionStack(WindowShell shell)
    {
        private readonly List<RectTransform> slots = new();

        /// <summary>Registers an area's slot; returns the slot's object, which shows or hides the whole section.</summary>
        public GameObject Add(CanvasGroup area)
        {
            // The area's parent is the slot that gets hidden, moved and resized, so the area must
            // already sit inside one; an area without a parent would fail here. The area's own
            // CanvasGroup stays free for fading.
            var slot = area.GameObject.Transform.Parent!.GameObject;
            slots.Add(slot.GetRect());
            return slot;
        }

        /// <summary>
        /// The height covers the whole section; the grid gets what is left after the title and one
        /// spacing. Eight tiles make a section of 1430 and a grid of 1320. Widths are kept, and the
        /// restack moves the sections below.
        /// </summary>
        public void Resize(GameObject slot, GridLayoutGroup grid, float height)
        {
            var rect = slot.GetRect();
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            var gridRect = grid.GameObject.GetRect();
            gridRect.SizeDelta = new Vector2(gridRect.SizeDelta.X, height - TitleHeight - Spacing);
            Restack();
        }

        /// <summary>
        /// For a section without a grid: offer cards sit at fixed offsets from the area's top, so
        /// only the slot has to grow or shrink.
        /// </summary>
        public void Resize(GameObject slot, float height)
        {
            var rect = slot.GetRect();
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            Restack();
        }

        /// <summary>
        /// Must run after any change of a slot's height or visibility, as switching a slot on or
        /// off does not trigger it. ShopWindow also reads a slot's y from here to scroll to the
        /// containers. With a margin M and shown sections of 110 and 700, the slots land at M/2 and
        /// M + 110, and the content becomes 2.5 M + 810 high.
        /// </summary>
        public void Restack()
        {
            float y = WindowShell.Margin / 2;
            foreach (var slot in slots)
            {
                // A hidden slot takes no room and keeps its old position, which is stale until the
                // next restack after it is shown.
                if (!slot.GameObject.ActiveSelf) continue;
                slot.AnchoredPosition = new Vector2(slot.AnchoredPosition.X, y);
                y += slot.SizeDelta.Y + WindowShell.Margin / 2;
            }
            shell.Content.SizeDelta = new Vector2(shell.Content.SizeDelta.X, y + WindowShell.Margin);
        }
    }

    /// <summary>The offer cards, one to a row under their title; the shop shows as many as there are offers.</summary>
    private static IReadOnlyList<OfferView> BuildOfferCards(Transform area)
    {
        // All cards are built up front, and the window then switches them on or off by index. It
        // caps the offers at this list's length, so a ninth offer gets no card.
        var cards = new List<OfferView>();
        for (int i = 0; i < OfferCardCount; i++)
        {
            var card = OfferView.Build(area, i);
            var rect = card.GameObject.GetRect();
            // Anchor and pivot both go to the top centre, so the offset below measures from the
            // area's top to the card's top.
            rect.SetAnchors(new Vector2(0.5f, 0f));
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0, TitleHeight + i * (OfferView.CellSize.Y + Spacing));
            cards.Add(card);
        }
        return cards;
    }

    /// <summary>
    /// Every card counts with the gap after it, matching the step used in BuildOfferCards. No cards
    /// gives 90 + 20 = 110, but the section is hidden then.
    /// </summary>
    private static float OffersAreaHeight(int cards) => TitleHeight + cards * (OfferView.CellSize.Y + Spacing) + Spacing;

    /// <summary>
    /// The integer division rounds up to whole rows: 8 tiles give 10 / 3 = 3 rows and 90 + 3 * 440
    /// + 20 = 1430, while 0 tiles give no row and 110. The count must include placeholders, since
    /// they take cells too.
    /// </summary>
    private static float PacksAreaHeight(int tiles) =>
        TitleHeight + (tiles + PackColumns - 1) / PackColumns * (PackCell.Y + Spacing) + Spacing;

    /// <summary>
    /// Takes the taller of the two container cell sizes, 570 against 420, because Refresh can
    /// switch between them without resizing the section.
    /// </summary>
    private static float FreeContainerRowHeight => ShopWindow.NormalCellSize.Y;

    /// <summary>
    /// Returns the title's group so that Build can put it in the titles list; a title left out
    /// would not fade with the window.
    /// </summary>
    private static CanvasGroup Title(Transform area, string term)
    {
        var rect = UiFactory.Rect("Title", area, Top, new Vector2(0, 10), new Vector2(900, TitleHeight - 10));
        GameUiBuilder.TermText(rect, term, 48f);
        return UiFactory.Group(rect);
    }

    private static GridLayoutGroup Grid(string name, Transform area, float height, Vector2 cell, int columns)
    {
        var rect = UiFactory.Rect(name, area, Top, new Vector2(0, TitleHeight), new Vector2(0, height));
        // Stretched across the area's width but fixed to its top, so the width below is an inset
        // of one spacing on each side while the height stays absolute.
        rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        rect.SizeDelta = new Vector2(-2 * Spacing, height);
        var grid = rect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(Spacing, Spacing);
        grid.Constraint = columns > 0 ? GridConstraint.FixedColumnCount : GridConstraint.Flexible;
        // Kept at 1 or more even for a flexible grid, whose column argument is 0.
        grid.ConstraintCount = Math.Max(1, columns);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        return grid;
    }

    /// <summary>A gem pack: its icon, amount and price on a button, the featured label above.</summary>
    public static InAppView InAppTile(Transform parent)
    {
        // Position zero will do because the parent grid places the tile. The tile's services are
        // injected by ShopWindow after this returns, so nothing here may depend on them.
        var rect = UiFactory.Rect("InAppView", parent, TopLeft, Vector2.Zero, PackCell);
        var tile = rect.GameObject.AddComponent<InAppView>();
        tile.canvasGroup = UiFactory.Group(rect);
        tile._customButton = UiFactory.Button(rect, UiIcons.PanelDark);
        var main = UiFactory.Stretch("Main", rect.Transform);
        tile._mainObject = main.GameObject;
        tile._iapIcon = UiFactory.Image("Icon", main.Transform, Top, new Vector2(0, 70), new Vector2(150, 150), null);
        tile._amountText = UiFactory.Text("Amount", main.Transform, Top, new Vector2(0, 230), new Vector2(280, 70), "", 48f);
        var price = UiFactory.Rect("PriceButton", main.Transform, Bottom, new Vector2(0, -20), new Vector2(270, 100));
        UiFactory.Image(price, UiIcons.ButtonGreen);
        tile._priceText = UiFactory.Text(UiFactory.Stretch("Price", price.Transform, 10f), "", 40f);
        var featured = UiFactory.Rect("Featured", main.Transform, Top, new Vector2(0, 10), new Vector2(280, 54));
        UiFactory.Image(featured, UiIcons.ButtonRed);
        tile._featuredText = UiFactory.Text(UiFactory.Stretch("Text", featured.Transform, 6f), "", 30f);
        tile._featuredlableObject = featured.GameObject;
        // Lies over Main and is still active when the tile is returned; the tile's Refresh, called
        // right after it is made, hides it and shows Main.
        var disabled = UiFactory.Stretch("Disabled", rect.Transform);
        tile._disabledMainObject = disabled.GameObject;
        GameUiBuilder.TermText(UiFactory.Stretch("Text", disabled.Transform, 20f), "UI/STORE_UNAVAILABLE", 34f);
        return tile;
    }

    /// <summary>A figure container: its name and box, and the price, free text or countdown under it.</summary>
    public static ContainerView ContainerTile(Transform parent)
    {
        // Starts at the smaller size, and the grid may enlarge it to 480 by 570. Name, box and
        // button are anchored to top, centre and bottom, so they keep to their places as the cell
        // grows.
        var rect = UiFactory.Rect("ContainerView", parent, TopLeft, Vector2.Zero, ShopWindow.FreeContainerCellSize);
        var tile = rect.GameObject.AddComponent<ContainerView>();
        tile._canvasGroup = UiFactory.Group(rect);
        tile._customButton = UiFactory.Button(rect, UiIcons.PanelDark);
        tile._background = tile._customButton.ImageButton;
        tile._nameText = UiFactory.Text("Name", rect.Transform, Top, new Vector2(0, 16), new Vector2(290, 70), "", 38f);
        tile._container = UiFactory.Image("Box", rect.Transform, new Vector2(0.5f), new Vector2(0, -20), new Vector2(150, 150), UiIcons.NormalBox);
        var area = UiFactory.Rect("ButtonArea", rect.Transform, Bottom, new Vector2(0, -16), new Vector2(270, 100));
        UiFactory.Image(area, UiIcons.ButtonGreen);
        tile._buttonArreaObject = area.GameObject;
        tile._price = UiFactory.Text(UiFactory.Stretch("Price", area.Transform, 10f), "", 40f);
        // Price, video text and ads icon are all children of the button area, so hiding that area
        // hides the three together.
        var video = UiFactory.Rect("Video", area.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(250, 80));
        GameUiBuilder.TermText(video, "UI/WATCH_VIDEO", 34f);
        tile._videoObject = video.GameObject;
        tile._adsIconObject = UiFactory.Image("AdsIcon", area.Transform, new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(60, 60), UiIcons.Clock).GameObject;
        // Has the same anchor, offset and size as the button area and covers it exactly, so only
        // one of the two can be readable at a time. The tile starts with the button.
        var timer = UiFactory.Rect("Timer", rect.Transform, Bottom, new Vector2(0, -16), new Vector2(270, 100));
        UiFactory.Image(timer, UiIcons.ButtonGrey);
        tile._timer = UiFactory.Text(UiFactory.Stretch("Text", timer.Transform, 10f), "", 36f);
        tile._timerObject = timer.GameObject;
        timer.GameObject.SetActive(false);
        return tile;
    }

    /// <summary>A time travel: its picture and hours, the money it brings and its gem price on a button.</summary>
    public static TimeTravelView TimeTravelTile(Transform parent)
    {
        // Shares PackCell with the gem packs, which is why PacksAreaHeight can size both sections;
        // a separate cell size would need its own height formula.
        var rect = UiFactory.Rect("TimeTravelView", parent, TopLeft, Vector2.Zero, PackCell);
        var tile = rect.GameObject.AddComponent<TimeTravelView>();
        tile._canvasGroup = UiFactory.Group(rect);
        tile._customButton = UiFactory.Button(rect, UiIcons.PanelDark);
        tile._icon = UiFactory.Image("Icon", rect.Transform, Top, new Vector2(0, 70), new Vector2(130, 130), null);
        tile._titleText = UiFactory.Text("Hours", rect.Transform, Top, new Vector2(0, 205), new Vector2(280, 60), "", 46f);
        tile._getMoneyText = UiFactory.Text("Money", rect.Transform, Top, new Vector2(0, 262), new Vector2(280, 40), "", 36f,
            TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.35f));
        var buy = UiFactory.Rect("PriceButton", rect.Transform, Bottom, new Vector2(0, -20), new Vector2(270, 100));
        tile._priceButtonImage = UiFactory.Image(buy, UiIcons.ButtonGreen);
        tile._priceText = UiFactory.Text(UiFactory.Stretch("Price", buy.Transform, 10f), "", 40f);
        var best = UiFactory.Rect("Best", rect.Transform, Top, new Vector2(0, 10), new Vector2(280, 54));
        UiFactory.Image(best, UiIcons.ButtonRed);
        GameUiBuilder.TermText(UiFactory.Stretch("Text", best.Transform, 6f), "UI/BEST_VALUE", 30f);
        tile._bestObject = best.GameObject;
        best.GameObject.SetActive(false);
        return tile;
    }
}
