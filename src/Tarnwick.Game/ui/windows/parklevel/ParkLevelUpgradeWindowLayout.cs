/*
 * Builds the park level window's object tree in code and hands the pieces to
 * ParkLevelUpgradeWindow through Bind. Build makes the shell first, then the badge strip, which
 * also pushes the scroll viewport down, then the cards and last the white cover. Positions are
 * measured from the top left with Y growing downwards, so a larger row number sits lower. The list
 * of cards is shared with the CardsShown callback, which restacks whichever cards are active when
 * it is called.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.ParkLevel;

/// <summary>Lays the park level window out: one card per level in a scrolling list, and the white cover on top.</summary>
public static class ParkLevelUpgradeWindowLayout
{
    /// <summary>
    /// Cards follow each other at CardHeight + 20, which is 350. Build, Card and StackShownCards
    /// each repeat that 20 as a literal, so a new gap has to be changed in all three.
    /// </summary>
    public const float CardHeight = 330f;
    public const string Name = "ParkLevel";
    public const string WindowName = "[Window] " + Name;

    /// <summary>The buy button on the card of that level.</summary>
    public static string BuyButtonName(int level) => "[Button] BuyLevel" + level;
    public const float StripHeight = 190f;
    private const float BadgeSize = 150f;
    private const float BadgeSpacing = 24f;
    /// <summary>
    /// Room kept free at the strip's right end: the badge view stops 170 short of it, and the 140
    /// wide label sits 20 in from the edge, which leaves 10 between them.
    /// </summary>
    private const float IndexLabelWidth = 170f;

    /// <summary>
    /// Anchors are fractions of the parent, from (0, 0) at the top left to (1, 1) at the bottom
    /// right.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>
    /// Returns the window bound but inactive. The number of badges and cards is fixed here by
    /// levels; StackShownCards later moves existing cards and creates none.
    /// </summary>
    public static ParkLevelUpgradeWindow Build(Transform layer, int levels)
    {
        var shell = WindowShell.Build(layer, Name);
        var window = shell.Root.GameObject.AddComponent<ParkLevelUpgradeWindow>();
        GameUiBuilder.Follow(shell.Title, "EVOLUTIONS/TITLE");
        var levelsList = LevelsStrip(shell, levels);
        // One gap of 20 above each card and one below the last: 3 levels give 3 * 350 + 20 = 1070.
        var body = shell.AddArea("Levels", levels * (CardHeight + 20) + 20, background: null);
        // The park grows upwards: level 0 at the bottom of the list, where a fresh park's view starts.
        var cards = new List<ParkLevelUpgradeWidget>();
        // With 3 levels, level 0 gets row 2 and level 2 gets row 0. The list itself stays in level
        // order, so the index of a card is its level.
        for (int level = 0; level < levels; level++) cards.Add(Card(body.Transform, level, levels - 1 - level));

        // Added to the root after the other areas so that it draws over them. Its image takes
        // raycasts, so while active it also catches the taps meant for what lies beneath; hence it
        // starts inactive.
        var white = UiFactory.Stretch("WhiteFront", shell.Root.Transform);
        var whiteFront = UiFactory.Image(white, UiIcons.Dim, Color.White, raycast: true);
        white.GameObject.SetActive(false);
        window.Bind(new ParkLevelUpgradeWindow.Parts
        {
            Shell = shell.Parts,
            Body = body,
            WhiteFront = whiteFront,
            Cards = cards,
            Scroll = shell.Scroll,
            LevelsList = levelsList,
            CardsShown = () => StackShownCards(cards, body.GameObject.GetRect(), shell),
        });
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>The shown cards from the highest level down, without the gaps of the hidden ones; the list ends at the last.</summary>
    private static void StackShownCards(List<ParkLevelUpgradeWidget> cards, RectTransform body, WindowShell shell)
    {
        // The active flags and cardLevel must be up to date before this runs, because they alone
        // decide which cards get a row and in what order.
        var shown = cards.Where(c => c.GameObject.ActiveSelf).OrderByDescending(c => c.cardLevel).ToList();
        for (int row = 0; row < shown.Count; row++)
        {
            var rect = shown[row].GameObject.GetRect();
            // X is kept and only the row changes: row 1 goes to 20 + 350 = 370, whatever row the
            // card was built on.
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 20 + row * (CardHeight + 20));
        }
        float height = shown.Count * (CardHeight + 20) + 20;
        // The body's parent carries the area's height, so it is resized rather than the body, and
        // the scroll content is then cut to end one margin below it. With 2 of 3 cards shown the
        // height drops from 1070 to 720; without this the list would scroll on into empty space.
        var slot = body.ParentRect!;
        slot.SizeDelta = new Vector2(slot.SizeDelta.X, height);
        shell.Content.SizeDelta = new Vector2(shell.Content.SizeDelta.X, slot.AnchoredPosition.Y + height + WindowShell.Margin);
    }

    /// <summary>A fixed strip under the header, one badge per level; the cards' list starts below it.</summary>
    private static ParkLevelUpgradeLevelsListWidget LevelsStrip(WindowShell shell, int levels)
    {
        float top = WindowShell.TopInset + WindowShell.BannerHeight + WindowShell.HeaderHeight;
        var viewport = shell.Scroll.Viewport!;
        // OffsetMin.Y is the viewport's upper edge, so the scrolling area begins below the strip
        // instead of behind it.
        viewport.OffsetMin = new Vector2(viewport.OffsetMin.X, top + StripHeight);

        var strip = UiFactory.Rect("LevelsStrip", shell.Column.Transform, TopLeft, new Vector2(0, top), new Vector2(0, StripHeight));
        strip.SetAnchors(TopLeft, TopRight);
        // With anchors on both top corners, SizeDelta.X is added to the parent's width, so minus
        // two margins leaves one on each side. Size and position are set after SetAnchors because
        // the values passed to Rect were meant for a single anchor point.
        strip.SizeDelta = new Vector2(-2 * WindowShell.Margin, StripHeight);
        strip.AnchoredPosition = new Vector2(WindowShell.Margin, top);
        UiFactory.Image(strip, UiIcons.PanelDark, WindowPalette.Area);
        var widget = strip.GameObject.AddComponent<ParkLevelUpgradeLevelsListWidget>();

        var view = UiFactory.Rect("Badges", strip.Transform, TopLeft, new Vector2(20, 0), Vector2.Zero);
        view.SetAnchors(TopLeft, new Vector2(1f, 1f));
        view.OffsetMin = new Vector2(20, 0);
        view.OffsetMax = new Vector2(-IndexLabelWidth, 0);
        view.GameObject.AddComponent<RectMask>();
        // An invisible image that takes raycasts, so a drag that starts between two badges still
        // reaches the scroll view.
        UiFactory.Image(view, null, Color.Clear, raycast: true);
        // No spacing follows the last badge: 3 levels need 3 * 174 - 24 = 498.
        float rowWidth = levels * (BadgeSize + BadgeSpacing) - BadgeSpacing;
        var row = UiFactory.Rect("Row", view.Transform, Left, Vector2.Zero, new Vector2(rowWidth, StripHeight));
        for (int level = 0; level < levels; level++) Badge(row.Transform, level);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = view;
        scroll.Content = row;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovement.Clamped;
        widget._scroll = scroll;
        widget.carousel = row.GameObject.AddComponent<Carousel>();
        widget._scrollIndexLabel = UiFactory.Text("Index", strip.Transform, Right, new Vector2(-20, 0), new Vector2(IndexLabelWidth - 30, 90), "", 48f,
            TextAnchor.MiddleRight);
        return widget;
    }

    /// <summary>A level's badge with the gold ring that shows when it is the park's level.</summary>
    private static void Badge(Transform row, int level)
    {
        var rect = UiFactory.Rect("Badge" + level, row, Left, new Vector2(level * (BadgeSize + BadgeSpacing), 0), new Vector2(BadgeSize, BadgeSize));
        // The ring is created before the icon and so draws behind it; the icon is 24 smaller than
        // the badge, which leaves 12 of the ring visible on each side.
        var ring = UiFactory.Stretch("Active", rect.Transform);
        var node = rect.GameObject.AddComponent<CarouselNode>();
        node._activeIcon = UiFactory.Image(ring, UiIcons.Ring, new Color(1f, 0.78f, 0.3f));
        var badge = rect.GameObject.AddComponent<ParkLevelUpgradeLevelsListNodeWidget>();
        badge._image = UiFactory.Image("Icon", rect.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(BadgeSize - 24, BadgeSize - 24), null);
    }

    /// <summary>
    /// The row sets only the position, while the level goes into the object names, so cards can be
    /// moved later without renaming them.
    /// </summary>
    private static ParkLevelUpgradeWidget Card(Transform list, int level, int row)
    {
        var rect = UiFactory.Rect("Level" + level, list, TopLeft, new Vector2(0, 20 + row * (CardHeight + 20)), new Vector2(0, CardHeight));
        rect.SetAnchors(TopLeft, TopRight);
        rect.SizeDelta = new Vector2(0, CardHeight);
        UiFactory.Image(rect, UiIcons.PanelDark, WindowPalette.Area);
        var card = rect.GameObject.AddComponent<ParkLevelUpgradeWidget>();
        var island = UiFactory.Rect("Island", rect.Transform, Left, new Vector2(24, 0), new Vector2(260, 260));
        card._islandIcon = UiFactory.Image(island, null);
        card._islandIcon.PreserveAspect = true;
        // Both fields point at the same object, so switching _islandAnimIcon off hides the island
        // picture too.
        card._islandAnimIcon = island.GameObject;
        card.islandNameText = UiFactory.Text("Name", rect.Transform, TopLeft, new Vector2(310, 20), new Vector2(450, 70), "", 48f, TextAnchor.MiddleLeft);
        card.islandDescriptionText = UiFactory.Text("Description", rect.Transform, TopLeft, new Vector2(310, 96), new Vector2(450, 110), "", 32f,
            TextAnchor.UpperLeft, UiFactory.MutedTextColor);
        var earns = UiFactory.Rect("Earns", rect.Transform, TopLeft, new Vector2(310, 220), new Vector2(300, 80));
        UiFactory.Image(earns, UiIcons.Panel);
        card.earnsObject = earns.GameObject;
        card.earnsMultiplierText = UiFactory.Text(UiFactory.Stretch("Bonus", earns.Transform, 8f), "", 44f, TextAnchor.MiddleCenter, new Color(0.5f, 0.95f, 0.5f));
        // Both marks take the same place in the top right corner, so they overlap if they are
        // active together.
        card._soldIconObject = Mark(rect.Transform, "Sold", UiIcons.Star, "EVOLUTIONS/PASSED");
        card._currentIconObject = Mark(rect.Transform, "Current", UiIcons.Evolution, "EVOLUTIONS/CURRENT");
        var buy = UiFactory.Rect(BuyButtonName(level), rect.Transform, BottomRight, new Vector2(-24, -24), new Vector2(330, 130));
        card._buyButton = UiFactory.Button(buy, UiIcons.ButtonGrey);
        card._buyButtonImage = card._buyButton.ImageButton;
        card._buyText = UiFactory.Text(UiFactory.Stretch("Price", buy.Transform, 10f), "", 44f);
        return card;
    }

    private static GameObject Mark(Transform card, string name, string icon, string term)
    {
        var mark = UiFactory.Rect(name, card, TopRight, new Vector2(-24, 24), new Vector2(230, 80));
        UiFactory.Image("Icon", mark.Transform, Left, Vector2.Zero, new Vector2(70, 70), icon);
        GameUiBuilder.TermText(UiFactory.Rect("Label", mark.Transform, Right, Vector2.Zero, new Vector2(150, 70)), term, 34f);
        return mark.GameObject;
    }
}
