using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.UI.Framework;

/// <summary>What the ticket office, toilet and garage layouts share: the frame, the figure grid, the rating and the price buttons.</summary>
public static class ServiceWindowLayout
{
    public const float FiguresAreaHeight = 520f;
    /// <summary>The figure text inside a cell of the grid, and the stars bar of the rating.</summary>
    public const string ValueName = "Value", StarsName = "Stars";

    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 Left = new(0f, 0.5f);

    public const float CellWidth = 310f, CellHeight = 136f, CellGap = 15f;

    public const float RowHeight = WindowRows.RowHeight, PriceButtonWidth = WindowRows.PriceButtonWidth, PriceButtonHeight = WindowRows.PriceButtonHeight;
    public const float Pad = WindowRows.Pad, Margin = WindowShell.Margin;

    public static CustomButtonPriceReactive PriceButton<TButton>(string name, Transform area, Vector2? size = null) where TButton : CustomButton, new() =>
        WindowRows.PriceButton<TButton>(name, area, CurrencyType.Normal, size: size);

    public static (Text Title, Text Description) TitleAndDescription(Transform area, float rightSpace) =>
        WindowRows.TitleAndDescription(area, RowHeight, rightSpace);

    /// <summary>The management frame of a service window with its title; the window is added and bound once its layout has built every piece.</summary>
    public static WindowShell Frame(Transform layer, string name, string titleTerm)
    {
        var frame = WindowShell.Build(layer, name);
        GameUiBuilder.Follow(frame.Title, titleTerm);
        return frame;
    }

    /// <summary>Where the figure grid starts below an area's heading (level and progress bar).</summary>
    public const float GridTop = 160f;

    /// <summary>The name of the grid's cell at that column and row.</summary>
    public static string CellName(int column, int row) => "Figure" + column + row;

    public static Text Cell(Transform area, int column, int row, string labelTerm) => Cell(area, column, row, labelTerm, out _);

    /// <summary>A labelled figure in a grid of three columns below the area's heading.</summary>
    public static Text Cell(Transform area, int column, int row, string labelTerm, out ParticleEffect flash, float top = GridTop)
    {
        var cell = UiFactory.Rect(CellName(column, row), area, TopLeft,
            new Vector2(30 + column * (CellWidth + CellGap), top + row * (CellHeight + CellGap)), new Vector2(CellWidth, CellHeight));
        UiFactory.Image(cell, UiIcons.PanelDark);
        GameUiBuilder.Follow(UiFactory.Text("Label", cell.Transform, Top, new Vector2(0, 8), new Vector2(CellWidth - 20, 50), "", 30f,
            color: UiFactory.MutedTextColor), labelTerm);
        flash = Burst(cell.Transform, "Flash");
        return UiFactory.Text(ValueName, cell.Transform, Top, new Vector2(0, 62), new Vector2(CellWidth - 20, 64), "", 44f);
    }

    public static (Text Value, Slider Stars) Rating(Transform area, int column, int row, float top = GridTop)
    {
        var cell = UiFactory.Rect("Rating", area, TopLeft,
            new Vector2(30 + column * (CellWidth + CellGap), top + row * (CellHeight + CellGap)), new Vector2(2 * CellWidth + CellGap, CellHeight));
        UiFactory.Image(cell, UiIcons.PanelDark);
        GameUiBuilder.Follow(UiFactory.Text("Label", cell.Transform, TopLeft, new Vector2(20, 8), new Vector2(300, 50), "", 30f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor), "UI/RATING");
        var value = UiFactory.Text(ValueName, cell.Transform, TopLeft, new Vector2(20, 62), new Vector2(140, 64), "", 44f, TextAnchor.MiddleLeft);
        var stars = WindowRows.Bar(StarsName, cell.Transform, TopLeft, new Vector2(180, 78), new Vector2(420, 34), new Color(1f, 0.8f, 0.15f));
        return (value, stars);
    }

    public static ParticleEffect Burst(Transform parent, string name)
    {
        var rect = UiFactory.Rect(name, parent, Centre, Vector2.Zero, new Vector2(160, 160));
        return rect.GameObject.AddComponent<ParticleEffect>();
    }
}
