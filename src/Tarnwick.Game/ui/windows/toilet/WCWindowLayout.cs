/*
 * Builds the toilet window's objects from the shared service-window pieces and binds them to
 * WCWindow. Build makes a frame, stacks three areas in it for figures, level-up and hiring, puts a
 * widget on each, and adds the window component once these exist. Fixed labels follow a language
 * term, while the texts for figures start empty until the widgets are shown a model.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;
using static Tarnwick.Game.UI.Framework.ServiceWindowLayout;

namespace Tarnwick.Game.UI.Windows.Toilet;

/// <summary>Lays the toilet window out: its figures, the level-up row and the row that hires one more cabin.</summary>
public static class WCWindowLayout
{
    private const string FrameName = "Toilet";
    public const string WindowName = "[Window] " + FrameName;
    /// <summary>
    /// Taken from the widget, which writes the same name onto its button when shown; a different
    /// name here would be lost at that moment.
    /// </summary>
    public const string LevelUpButtonName = WCUpgradeWidget.ButtonName;
    public const string HireButtonName = WCHireWidget.ButtonName;

    public static WCWindow Build(Transform layer)
    {
        var frame = Frame(layer, FrameName, "SHOPS/TOILET");
        // Gives the title a canvas group so the window can fade it in its show and hide
        // animations.
        var title = UiFactory.Group(frame.Title.RectTransform);

        var levelArea = frame.AddArea("CurrentLevelArea", FiguresAreaHeight);
        var level = ToiletFigures(levelArea.Transform);
        // Both effects sit on the figures area, where the numbers change, although other rows set
        // them off.
        var upgradeFx = Burst(levelArea.Transform, "UpgradeFx");
        var hireFx = Burst(levelArea.Transform, "HireFx");

        var upgradeArea = frame.AddArea("UpgradeArea", RowHeight);
        var upgrade = upgradeArea.GameObject.AddComponent<WCUpgradeWidget>();
        (upgrade._titleText, upgrade._descriptionText) = TitleAndDescription(upgradeArea.Transform, PriceButtonWidth);
        GameUiBuilder.Follow(upgrade._titleText, "UI/UPGRADE_TOILET_TEXT");
        GameUiBuilder.Follow(upgrade._descriptionText, "UI/UPGRADE_TOILET_DESC");
        // A repeatable button, so that holding it raises level after level through the widget's
        // click handler.
        upgrade.upgradeCustomButton = PriceButton<CustomRepeatableButton>(LevelUpButtonName, upgradeArea.Transform);
        var hireArea = frame.AddArea("HireArea", RowHeight);
        var hire = WindowRows.PurchaseRow<WCHireWidget>(hireArea, HireButtonName);

        var window = frame.Root.GameObject.AddComponent<WCWindow>();
        // The order of Areas is the order in which the window fades them in and out.
        window.Bind(new WCWindow.Parts
        {
            Shell = frame.Parts,
            Banner = frame.Banner,
            Title = title,
            Areas = [levelArea, upgradeArea, hireArea],
            Level = level,
            Upgrade = upgrade,
            Hire = hire,
            UpgradeFx = upgradeFx,
            HireFx = hireFx,
        });
        // Switched off after binding; the window's show routine waits for it to become active.
        frame.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Fills the widget's fields, which are nullable, with its texts and bars. The three cells take
    /// columns 0 to 2 of the first row and the rating starts the second.
    /// </summary>
    private static WCCurrentLevelWidget ToiletFigures(Transform area)
    {
        var widget = area.GameObject.AddComponent<WCCurrentLevelWidget>();
        GameUiBuilder.Follow(UiFactory.Text("LevelLabel", area, TopLeft, new Vector2(30, 24), new Vector2(200, 64), "", 50f, TextAnchor.MiddleLeft), "COMMON/LEVEL");
        widget._levelText = UiFactory.Text("LevelText", area, TopLeft, new Vector2(240, 24), new Vector2(240, 64), "", 50f, TextAnchor.MiddleLeft);
        widget._maxLevelText = UiFactory.Text("MaxLevelText", area, TopRight, new Vector2(-30, 24), new Vector2(430, 64), "", 36f, TextAnchor.MiddleRight,
            UiFactory.MutedTextColor);
        // The texts above end at 24 + 64 = 88, so the bar at 104 leaves a gap of 16.
        widget._targetLevelCustomSlider = WindowRows.Bar("LevelProgress", area, Top, new Vector2(0, 104), new Vector2(960, 34), new Color(0.35f, 0.8f, 0.35f));
        widget._processingValueText = Cell(area, 0, 0, "UI/TOILET_VISIT_TIME");
        widget._clientsCapacityText = Cell(area, 1, 0, "UI/TOILET_CABINS");
        widget._queueCapacityText = Cell(area, 2, 0, "UI/TOILET_QUEUE");
        (widget._ratingValueText, widget._ratingStarsSlider) = Rating(area, 0, 1);
        return widget;
    }
}
