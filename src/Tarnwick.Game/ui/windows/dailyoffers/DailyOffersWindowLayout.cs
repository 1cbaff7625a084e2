/*
 * Builds the daily offers window under a given layer: a timer area above a row of equally wide
 * packs. Build creates the views, binds them with the timer text to DailyOffersWindow and leaves
 * the window inactive. The window finds a view's record by its position in the array, so the first
 * view built must stay the first one bound. Places are fixed here and not recomputed later: a pack
 * hidden for lack of a record leaves its space empty.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.DailyOffers;

/// <summary>Lays the daily offers window out: the shell's header, the reset timer, then the day's packs side by side.</summary>
public static class DailyOffersWindowLayout
{
    public const string WindowName = WindowShell.WindowPrefix + "DailyOffers";
    /// <summary>
    /// Also settles which records the window asks for: four views make it look up Daily1 to Daily4.
    /// The row is then 4 * 240 + 3 * 14 = 1002 wide; a fifth view would make it 1256.
    /// </summary>
    public const int Views = 4;
    public const int CountTexts = 2;

    // Low enough that the timer and the packs fit a landscape window without scrolling.
    private const float TimerHeight = 100f;
    private const float ViewHeight = 700f;
    private const float ViewWidth = 240f;
    private const float Gap = 14f;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Color Gold = new(1f, 0.85f, 0.35f);
    private static readonly Color OldPriceColor = new(0.95f, 0.5f, 0.45f);

    /// <summary>The buy button of view <paramref name="index"/> (from 0).</summary>
    public static string BuyButtonName(int index) => "[Button] BuyDaily" + (index + 1);

    public static DailyOffersWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "DailyOffers");
        GameUiBuilder.Follow(shell.Title, "UI/DAILY_OFFERS");
        var timerArea = shell.AddArea("Timer", TimerHeight);
        UiFactory.Image("Clock", timerArea.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(64, 64), UiIcons.Clock);
        // The window rewrites this text as the seconds pass and hides it while the daily offers
        // have no end time.
        var timer = UiFactory.Text("Value", timerArea.Transform, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(800, 70), "", 44f);
        var row = shell.AddArea("Packs", ViewHeight, background: null);
        var views = Enumerable.Range(0, Views).Select(i => View(row.Transform, i)).ToArray();

        var window = shell.Root.GameObject.AddComponent<DailyOffersWindow>();
        window.Bind(new DailyOffersWindow.Parts
        {
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            TimerText = timer,
            Views = views,
        });
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    private static DailyOfferView View(Transform row, int index)
    {
        // Centres the row on its parent: indexes 0 to 3 give -381, -127, 127 and 381. The 2f
        // matters, since whole-number division would turn 1.5 into 1 and shift the row 127 to the
        // right.
        float x = (index - (Views - 1) / 2f) * (ViewWidth + Gap);
        var rect = UiFactory.Rect("Daily" + (index + 1), row, Top, new Vector2(x, 0), new Vector2(ViewWidth, ViewHeight));
        UiFactory.Image(rect, UiIcons.Panel, WindowPalette.Area);
        var view = rect.GameObject.AddComponent<DailyOfferView>();
        view._canvasGroup = UiFactory.Group(rect);
        view._nameText = UiFactory.Text("Name", rect.Transform, Top, new Vector2(0, 16), new Vector2(220, 70), "", 36f);

        // Label and old price are separate objects because the view switches them by different
        // tests on the multiplier: 0 shows the label, 0.25 the old price, and 0.05 both.
        var label = UiFactory.Rect("Label", rect.Transform, Top, new Vector2(0, 96), new Vector2(200, 56));
        UiFactory.Image(label, UiIcons.ButtonRed);
        view._labelText = UiFactory.Text(UiFactory.Stretch("Value", label.Transform, 6f), "", 30f);
        view._labelObject = label.GameObject;

        view._itemIcon1 = UiFactory.Image("Item1", rect.Transform, Top, new Vector2(0, 180), new Vector2(110, 110), UiIcons.Gem);
        // The sprite is a starting value; the view replaces it with the box its record names, or
        // hides the icon if there is none. Item1 keeps its gem.
        view._itemIcon2 = UiFactory.Image("Item2", rect.Transform, Top, new Vector2(0, 336), new Vector2(110, 110), UiIcons.NormalBox);
        // The order matters: text i shows the record's count i. A count of 1 or less hides the
        // text but not the icon above it.
        view._itemCountTexts =
        [
            UiFactory.Text("Count1", rect.Transform, Top, new Vector2(0, 290), new Vector2(200, 46), "", 38f, TextAnchor.MiddleCenter, Gold),
            UiFactory.Text("Count2", rect.Transform, Top, new Vector2(0, 448), new Vector2(200, 46), "", 38f, TextAnchor.MiddleCenter, Gold),
        ];

        var oldPrice = UiFactory.Rect("OldPrice", rect.Transform, Bottom, new Vector2(0, -152), new Vector2(220, 46));
        view._oldPriceText = UiFactory.Text(oldPrice, "", 34f, TextAnchor.MiddleCenter, OldPriceColor);
        view._oldPriceObject = oldPrice.GameObject;
        view._customBuyButton = UiFactory.LabelButton(BuyButtonName(index), rect.Transform, Bottom, new Vector2(0, -24), new Vector2(216, 120),
            DailyOfferView.ButtonOn, "", out var price);
        view._priceText = price;
        // The view swaps this image's sprite to grey once the pack is bought and back to green
        // when it is refilled unbought.
        view._greenButton = view._customBuyButton.ImageButton!;
        return view;
    }
}
