using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.UI.Framework;

/// <summary>Pieces the management windows are laid out from, in canvas units of the 1080-wide column.</summary>
public static class WindowRows
{
    public const string MaxTerm = "UI/UI_MAIN_MAX";
    public const float RowHeight = 210f;
    public const float PriceButtonWidth = 330f;
    public const float PriceButtonHeight = 130f;
    public const float Pad = 30f;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A title over a description on the left of an area, leaving <paramref name="rightSpace"/> free.</summary>
    public static (Text Title, Text Description) TitleAndDescription(Transform area, float areaHeight, float rightSpace, float left = Pad)
    {
        var title = UiFactory.Text("Title", area, TopLeft, new Vector2(left, Pad * 0.6f), new Vector2(WindowShell.ColumnWidth - 2 * WindowShell.Margin - left - rightSpace - Pad, 64),
            "", 46f, TextAnchor.MiddleLeft);
        var description = UiFactory.Text("Description", area, TopLeft, new Vector2(left, Pad * 0.6f + 70), new Vector2(WindowShell.ColumnWidth - 2 * WindowShell.Margin - left - rightSpace - Pad, areaHeight - 70 - Pad * 1.2f),
            "", 34f, TextAnchor.UpperLeft, UiFactory.MutedTextColor);
        description.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return (title, description);
    }

    /// <summary>
    /// A price button (the wrapped button is <typeparamref name="TButton"/>) at the right of an area: the price on
    /// its normal face, a "MAX" face (or <paramref name="maxTerm"/>) once the improvement is full.
    /// </summary>
    public static CustomButtonPriceReactive PriceButton<TButton>(string name, Transform area, CurrencyType currency, Vector2? anchor = null,
        Vector2? position = null, Vector2? size = null, string maxTerm = MaxTerm) where TButton : CustomButton, new()
    {
        var rect = UiFactory.Rect(name, area, anchor ?? Right, position ?? new Vector2(-Pad, 0), size ?? new Vector2(PriceButtonWidth, PriceButtonHeight));
        var button = UiFactory.Button<TButton>(rect, UiIcons.ButtonGreen);
        var price = rect.GameObject.AddComponent<CustomButtonPriceReactive>();
        price.customButton = button;
        price.currencyType = currency;
        var normal = UiFactory.Stretch("Normal", rect.Transform, 10f);
        price._normalAreaObject = normal.GameObject;
        price._priceText = UiFactory.Text(normal, "", 46f);
        var max = UiFactory.Stretch("Max", rect.Transform, 10f);
        GameUiBuilder.TermText(max, maxTerm, 46f);
        price._maxAreaObject = max.GameObject;
        max.GameObject.SetActive(false);
        return price;
    }

    /// <summary>The highlight of a row: a red mark at its corner and a bright frame around it, hidden at first.</summary>
    public static (GameObject Exclamation, GameObject Stroke) Highlight(Transform area)
    {
        var stroke = UiFactory.Stretch("Stroke", area, -6f);
        UiFactory.Image(stroke, UiIcons.Stroke);
        stroke.GameObject.SetActive(false);
        var mark = UiFactory.Rect("ExclamationPoint", area, TopRight, new Vector2(10, -10), new Vector2(56, 56));
        UiFactory.Image(mark, UiIcons.Exclamation);
        mark.GameObject.SetActive(false);
        return (mark.GameObject, stroke.GameObject);
    }

    /// <summary>A purchase row (capacity, queue) wired to its widget.</summary>
    public static T PurchaseRow<T>(CanvasGroup area, string buttonName) where T : AttractionPurchaseRowWidget, new()
    {
        var row = area.GameObject.AddComponent<T>();
        (row._titleText, row._descriptionText) = TitleAndDescription(area.Transform, RowHeight, PriceButtonWidth);
        row.priceCustomButton = PriceButton<CustomRepeatableButton>(buttonName, area.Transform, CurrencyType.Normal);
        row._buycCustomRepeatableButton = (CustomRepeatableButton)row.priceCustomButton.customButton!;
        (row._exclamationPoint, row._stroke) = Highlight(area.Transform);
        return row;
    }

    public static Slider Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var rect = UiFactory.Rect(name, parent, anchor, position, size);
        // The track shows on the window's dark backdrop as well as on its lighter areas, so an empty bar still reads as one.
        UiFactory.Image(rect, UiIcons.Bar, WindowPalette.Column);
        var fillRect = UiFactory.Stretch("Fill", rect.Transform, 4f);
        UiFactory.Image(fillRect, UiIcons.Bar, fill);
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.Interactable = false;
        return slider;
    }
}
