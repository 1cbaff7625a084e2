/*
 * Builds the garage window's object tree in code and connects it to the widgets that fill it.
 * Build creates the frame, then the figures, the level card and the two extra rows, and finally
 * adds GarageWindow and binds all of it in one Parts object. The figures must exist before the
 * extra rows, because those rows hand their description texts back to the figures widget. The
 * private helpers each build one kind of block and return the component or button to be wired.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;
using static Tarnwick.Game.UI.Framework.ServiceWindowLayout;

namespace Tarnwick.Game.UI.Windows.Garage;

/// <summary>Lays the garage window out: its figures, the parking's research card and the cameras and guards rows.</summary>
public static class GarageWindowLayout
{
    private const string Name = "Garage";
    /// <summary>
    /// Composed from the shared prefix and the same Name that is passed to Frame, so a rename has
    /// to happen in Name alone.
    /// </summary>
    public const string WindowName = WindowShell.WindowPrefix + Name;
    public const string UpgradeParkingButton = "[Button] UpgradeParkingButton";

    /// <summary>
    /// Returns the window bound but inactive and without a garage; the caller still has to
    /// associate it with one.
    /// </summary>
    public static GarageWindow Build(Transform layer)
    {
        var frame = Frame(layer, Name, "SHOPS/PARKING");

        var levelArea = frame.AddArea("CurrentLevelArea", FiguresAreaHeight);
        var figures = GarageFigures(levelArea.Transform);
        var greenFx = Burst(levelArea.Transform, "GreenFx");
        var purpleFx = Burst(levelArea.Transform, "PurpleFx");

        var upgradeArea = frame.AddArea("UpgradeArea", RowHeight);
        // Title and description come from fixed terms because the garage card's OnShow writes
        // neither of them.
        var levelCard = ResearchCard<OfficeGarageUpgradeWidget>(upgradeArea.Transform, UpgradeParkingButton,
            "UI/UI_PRKNG_UPGRADE", "UI/UI_PRKNG_UPGRADE_DESC");
        (levelCard._exclamationPoint, levelCard._stroke) = WindowRows.Highlight(upgradeArea.Transform);

        var camerasArea = frame.AddArea("CamerasArea", RowHeight);
        var guardsArea = frame.AddArea("GuardsArea", RowHeight);
        // One component serves both extras. It sits on the cameras area but also holds the
        // security button from the guards area.
        var extras = camerasArea.GameObject.AddComponent<GarageUpgradeWidget>();
        // The description text belongs to the figures widget, which writes the current bonus into
        // it, while the button belongs to the extras widget, which sells it.
        extras.camerasCustomButton = ExtraRow(camerasArea.Transform, "[Button] BuyCamerasButton", "UI/UI_PRKNG_BONUS2", out figures.towersDescText);
        extras.securityCustomButton = ExtraRow(guardsArea.Transform, "[Button] BuySecurityButton", "UI/UI_PRKNG_BONUS1", out figures.batsDescText);

        var window = frame.Root.GameObject.AddComponent<GarageWindow>();
        // Parts has required members, so leaving one out here stops the build instead of failing
        // when the window opens.
        window.Bind(new GarageWindow.Parts
        {
            Shell = frame.Parts,
            Banner = frame.Banner,
            LevelArea = levelArea,
            UpgradeArea = upgradeArea,
            CamerasArea = camerasArea,
            GuardsArea = guardsArea,
            Figures = figures,
            Extras = extras,
            LevelCard = levelCard,
            GreenFx = greenFx,
            PurpleFx = purpleFx,
        });
        // Deactivated last, once every part is wired, so the window starts hidden.
        frame.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Creates the texts empty; GarageCurrentLevelWidget writes them when it is shown or refreshed.
    /// The two bonus descriptions are not made here but assigned later by Build from the extra
    /// rows.
    /// </summary>
    private static GarageCurrentLevelWidget GarageFigures(Transform area)
    {
        var widget = area.GameObject.AddComponent<GarageCurrentLevelWidget>();
        widget._levelText = UiFactory.Text("LevelText", area, TopLeft, new Vector2(30, 24), new Vector2(480, 64), "", 50f, TextAnchor.MiddleLeft);
        widget._maxLevelText = UiFactory.Text("MaxLevelText", area, TopRight, new Vector2(-30, 24), new Vector2(430, 64), "", 36f, TextAnchor.MiddleRight,
            UiFactory.MutedTextColor);
        widget._slider = WindowRows.Bar("LevelProgress", area, Top, new Vector2(0, 104), new Vector2(960, 34), new Color(0.6f, 0.35f, 0.9f));
        widget._productionText = Cell(area, 0, 0, "UI/UI_PRKNG_VISITORS");
        widget._occupancyText = Cell(area, 1, 0, "UI/UI_PRKNG_OCCUPIED");
        widget._slotsText = Cell(area, 2, 0, "UI/UI_PRKNG_SLOTS");
        widget._priceText = Cell(area, 0, 1, "UI/UI_PRKNG_PRICE");
        (widget.ratingValueText, widget.ratingStarsSlider) = Rating(area, 1, 1);
        return widget;
    }

    /// <summary>
    /// Ties just the title to a term. The description is handed out instead, because its text
    /// contains a bonus that changes and is written by the figures widget.
    /// </summary>
    private static CustomButtonPriceReactive ExtraRow(Transform area, string buttonName, string titleTerm, out Text description)
    {
        var (title, text) = TitleAndDescription(area, PriceButtonWidth);
        GameUiBuilder.Follow(title, titleTerm);
        description = text;
        return PriceButton<CustomButton>(buttonName, area);
    }

    /// <summary>A research card with fixed texts: title and description from terms, a held price button on the right.</summary>
    private static T ResearchCard<T>(Transform area, string buttonName, string titleTerm, string descriptionTerm) where T : OfficeUpgradeWidget, new()
    {
        var card = area.GameObject.AddComponent<T>();
        var (title, description) = TitleAndDescription(area, PriceButtonWidth);
        GameUiBuilder.Follow(title, titleTerm);
        GameUiBuilder.Follow(description, descriptionTerm);
        // A repeatable button allows a held press to buy several levels, unlike the plain
        // CustomButton used for the one-off extras.
        card._customButtonPriceReactive = PriceButton<CustomRepeatableButton>(buttonName, area);
        // Both fields must lead to the same button: the card subscribes to clicks through
        // _upgradeCustomButton and shows the price through the other. Left null, the subscription
        // would be skipped silently and the card would not react.
        card._upgradeCustomButton = card._customButtonPriceReactive.customButton;
        return card;
    }
}
