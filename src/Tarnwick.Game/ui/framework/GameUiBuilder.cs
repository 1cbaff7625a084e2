/*
 * Assembles the whole screen canvas in code and stores the parts that other code needs in the
 * fields of the UISystem it is given. Build is the entry point: it makes the canvas and its
 * scaler, then calls one private builder per layer, and the order of those calls fixes both the
 * layering and which parts already exist for the next step. The header has to come before the HUD
 * and the reward effects, because both use the counter icons it creates. TermText, Follow and
 * TermButton are small public helpers for labels tied to a translation term. The class keeps no
 * state of its own.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Windows.Shop;
using Tarnwick.Game.UI.Windows.Settings;
using Tarnwick.Game.UI.Windows.Tasks;
using Tarnwick.Game.UI.Windows.Offline;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.ChangePark;
using Tarnwick.Game.UI.Windows.Figure;
using Tarnwick.Game.UI.Windows.PackInfo;
using Tarnwick.Game.UI.Windows.Checkouts;
using Tarnwick.Game.UI.Windows.Garage;
using Tarnwick.Game.UI.Windows.Toilet;
using Tarnwick.Game.UI.Windows.Attraction;
using Tarnwick.Game.UI.Windows.Office;
using Tarnwick.Game.UI.Windows.ParkLevel;
using Tarnwick.Game.UI.Windows.Loading;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// Builds the game scene's canvas and hands its parts to the <see cref="UISystem"/>. Layers, back to front: the
/// window theme, the windows, the HUD, the header backdrop, the header bar, the profits tooltip, the dim layer,
/// the popups and the reward trails.
/// </summary>
public static class GameUiBuilder
{
    public const string CanvasName = "GameCanvas";
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    // Between width and height, so a portrait phone gets 1080 units across and a 1280x720 window 1080 units down.
    public const float MatchWidthOrHeight = 0.5f;

    /// <summary>
    /// Anchors count from the top left with y running downwards, so (0, 0) is the top left corner
    /// and (1, 0) the top right. Parts anchored at the right therefore take a negative x to move
    /// inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// Fills the fields of the given UISystem while it builds, so they are complete only once this
    /// returns. Both cameras may be null and are then stored as null.
    /// </summary>
    public static Canvas Build(UISystem ui, Camera? worldCamera, CameraMoveController? cameraMove)
    {
        var canvas = new GameObject(CanvasName).AddComponent<Canvas>();
        canvas.GameObject.AddComponent<RectTransform>();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = MatchWidthOrHeight;
        var root = canvas.Transform;

        ui._mainWorldCamera = worldCamera;
        ui.worldCameraMove = cameraMove;
        ui.windowThemeController = BuildTheme(root);
        ui.WindowsLayer = UiFactory.Layer("Windows", root);
        ui.HudLayer = UiFactory.Layer("Hud", root);
        ui._windowBackgroundController = BuildBackdrop(root);
        BuildHeader(ui, root);
        // BuildHeader has just set _moneyIcon; moved above that call, this line would hand the HUD
        // a null icon.
        ui._hudWindow = HudLayout.Build(ui.HudLayer, [ui._moneyIcon!]);
        BuildProfitsTooltip(ui, root);
        ui._popupsController = BuildPopups(root);
        // Also depends on BuildHeader, since the target bursts become children of the money and
        // gems icons.
        ui._uiEffectsController = BuildEffects(ui, canvas, worldCamera);
        ui.employeeProgressTransform = BuildProgressBars(ui).GameObject;
        AdVideoOverlay.Build(root);
        ui._notificationToast = NotificationToast.Build(root);
        return canvas;
    }

    /// <summary>The employees' progress rings float in the park, so they live outside the screen canvas.</summary>
    private static ProgressRoundBarsController BuildProgressBars(UISystem ui)
    {
        // Two objects are made: the holder carries the controller and is what Build stores, while
        // the rings are created under its child "Bars".
        var holder = new GameObject("EmployeeProgress");
        var bars = new GameObject("Bars", holder.Transform);
        var controller = holder.AddComponent<ProgressRoundBarsController>();
        // The camera is passed as a function that reads the field at each call, so a ring follows
        // a later change of _mainWorldCamera. Passing the value would tie it to the camera set at
        // the time the ring was made.
        controller.Factory = () => RoundProgressBar.Make(bars.Transform, () => ui._mainWorldCamera);
        return controller;
    }

    /// <summary>
    /// The area is a plain coloured image without a sprite. Its CanvasGroup sits on the same
    /// object, so one alpha fades the background and anything placed inside it.
    /// </summary>
    private static WindowThemeController BuildTheme(Transform root)
    {
        var area = UiFactory.Layer("WindowTheme", root);
        UiFactory.Image(area, null, new Color(0.16f, 0.09f, 0.11f), raycast: true);
        var theme = area.GameObject.AddComponent<WindowThemeController>();
        theme._mainAreaCanvasGroup = UiFactory.Group(area);
        return theme;
    }

    /// <summary>
    /// A strip along the top edge. Its anchors run from (0, 0) to (1, 0), so its width follows the
    /// parent, and the pivot at y 0 makes it hang down from the edge.
    /// </summary>
    private static WindowsBackgroundController BuildBackdrop(Transform root)
    {
        var band = UiFactory.Rect("HeaderBackdrop", root, TopLeft, Vector2.Zero, new Vector2(0, 50));
        band.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        band.Pivot = new Vector2(0.5f, 0f);
        // The size is set again now that the anchors are spread: x is then an addition to the
        // parent's width and y is the plain height. On a canvas 1080 units wide, (0, 50) gives a
        // strip of 1080 by 50.
        band.SizeDelta = new Vector2(0, 50);
        UiFactory.Image(band, UiIcons.Header);
        var backdrop = band.GameObject.AddComponent<WindowsBackgroundController>();
        backdrop._headerCanvasGroup = UiFactory.Group(band);
        return backdrop;
    }

    // Money at the top left (a tap opens the profits), gems at the top right with the button that opens the shop.
    private static void BuildHeader(UISystem ui, Transform root)
    {
        // Stretched across the top edge in the same way as the backdrop, but 140 units tall, with
        // the counters placed inside it.
        var header = UiFactory.Rect("Header", root, TopLeft, Vector2.Zero, new Vector2(0, 140));
        header.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        header.Pivot = new Vector2(0.5f, 0f);
        header.SizeDelta = new Vector2(0, 140);
        ui._headerCanvasGroup = UiFactory.Group(header);

        // Inside the 440 units the icon covers x 10 to 94, the amount 104 to 340 and the unit 346
        // to 430. Widening one of them means moving those to its right.
        var money = UiFactory.Rect("MoneyCounter", header.Transform, TopLeft, new Vector2(20, 20), new Vector2(440, 100));
        ui._profitsCustomButton = UiFactory.Button(money, UiIcons.PanelDark);
        ui._moneyIcon = UiFactory.Image("MoneyIcon", money.Transform, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(84, 84), UiIcons.Cash);
        ui._moneyText = UiFactory.Text("MoneyText", money.Transform, new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(236, 84), "", 60f, TextAnchor.MiddleLeft);
        ui._moneyUnitText = UiFactory.Text("MoneyUnitText", money.Transform, new Vector2(0f, 0.5f), new Vector2(346, 0), new Vector2(84, 84), "", 52f, TextAnchor.MiddleLeft,
            new Color(1f, 0.82f, 0.3f));
        ui._moneyText.GameObject.AddComponent<UnitFollowsAmount>().unit = ui._moneyUnitText.RectTransform;

        // Starts at y 124 and is 60 tall, so it ends at 184 and hangs 44 units below the header's
        // own 140. It is a child of the header all the same and fades with its CanvasGroup.
        var badge = UiFactory.Rect("DoubleIncomeBadge", header.Transform, TopLeft, new Vector2(24, 124), new Vector2(300, 60));
        UiFactory.Image(badge, UiIcons.ButtonRed);
        Follow(UiFactory.Text(UiFactory.Stretch("Label", badge.Transform, 8), "", 30f, TextAnchor.MiddleLeft), "UI/HUD_DOUBLE_INCOME");
        ui._doubleTimeText = UiFactory.Text("Timer", badge.Transform, new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(130, 50), "", 30f, TextAnchor.MiddleRight);
        ui._doubleTimeObject = badge.GameObject;
        // Starts hidden; _doubleTimeObject keeps the handle for switching it on, and the timer
        // text stays empty until other code writes it.
        badge.GameObject.SetActive(false);

        // The icon covers x 10 to 90 and the amount 96 to 246; the plus button fills the last 100
        // of the 360 units, from 260 on.
        var gems = UiFactory.Rect("GemsCounter", header.Transform, TopRight, new Vector2(-20, 20), new Vector2(360, 100));
        UiFactory.Image(gems, UiIcons.PanelDark);
        ui._gemsIcon = UiFactory.Image("GemsIcon", gems.Transform, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(80, 80), UiIcons.Gem);
        ui._premiumText = UiFactory.Text("GemsText", gems.Transform, new Vector2(0f, 0.5f), new Vector2(96, 0), new Vector2(150, 84), "", 56f, TextAnchor.MiddleRight);
        ui._addGemsCustomButton = UiFactory.IconButton("AddGemsButton", gems.Transform, TopRight, Vector2.Zero, 100f, UiIcons.Plus);
    }

    /// <summary>
    /// Sits at y 150, just below the 140 unit header. Needs no other builder's result, only the
    /// root.
    /// </summary>
    private static void BuildProfitsTooltip(UISystem ui, Transform root)
    {
        var panel = UiFactory.Rect("ProfitsTooltip", root, TopLeft, new Vector2(20, 150), new Vector2(560, 330));
        UiFactory.Image(panel, UiIcons.Panel);
        ui._profitsCanvasGroup = UiFactory.Group(panel);
        ui._profitsCanvasGroup.Alpha = 0f;
        TermText(UiFactory.Rect("Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(500, 64)), "UI/HUD_PROFITS", 44f);
        ui._parkingProfitsText = ProfitRow(panel.Transform, 0, "UI/HUD_PARKING");
        ui._entryProfitsText = ProfitRow(panel.Transform, 1, "UI/HUD_ENTRY");
        ui._ridesProfitsText = ProfitRow(panel.Transform, 2, "UI/HUD_RIDES");
        // The panel is hidden twice, by alpha 0 and by being inactive, so showing it takes both
        // switching it on and raising the alpha.
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Adds a term label at the left and an empty value at the right, and returns the value so the
    /// caller can store it for later updates.
    /// </summary>
    private static Text ProfitRow(Transform panel, int row, string term)
    {
        // Rows start below the title, which ends at 80: row 0 is at 92, row 1 at 166 and row 2 at
        // 240. The last ends at 304 of the panel's 330, so a fourth row would need a taller panel.
        float y = 92 + row * 74;
        TermText(UiFactory.Rect("Label" + row, panel, TopLeft, new Vector2(28, y), new Vector2(230, 64)), term, 38f, TextAnchor.MiddleLeft);
        return UiFactory.Text("Value" + row, panel, TopRight, new Vector2(-28, y), new Vector2(270, 64), "", 38f, TextAnchor.MiddleRight);
    }

    /// <summary>A label that shows a term and follows language changes.</summary>
    public static Text TermText(RectTransform rect, string term, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.Text(rect, GameLanguage.Text(term), size, alignment);
        rect.GameObject.AddComponent<LocalizedText>().Term = term;
        return text;
    }

    /// <summary>Makes a built label show <paramref name="term"/> and follow language changes; for labels no code rewrites.</summary>
    public static Text Follow(Text text, string term)
    {
        text.Value = GameLanguage.Text(term);
        text.GameObject.AddComponent<LocalizedText>().Term = term;
        return text;
    }

    /// <summary>A button whose label is a term that follows language changes.</summary>
    public static CustomButton TermButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string sprite, string term)
    {
        // The label is built empty because Follow writes its text and attaches the component that
        // keeps the term.
        var button = UiFactory.LabelButton(name, parent, anchor, position, size, sprite, "", out var label);
        Follow(label, term);
        return button;
    }

    /// <summary>
    /// The controller sits on the outer "Popups" object, which stays active; only the dim below it
    /// is switched off here.
    /// </summary>
    private static PopupsController BuildPopups(Transform root)
    {
        var layer = UiFactory.Layer("Popups", root);
        var controller = layer.GameObject.AddComponent<PopupsController>();
        // The dim is created before PopupLayer, so it lies behind the popups and in front of
        // everything built earlier. While active, its raycast flag makes it take the taps meant
        // for what is behind it.
        var dim = UiFactory.Layer("PopupDim", layer.Transform);
        UiFactory.Image(dim, UiIcons.Dim, raycast: true);
        controller._backgroundCanvasGroup = UiFactory.Group(dim);
        controller._backgroundCanvasGroup.Alpha = 0f;
        dim.GameObject.SetActive(false);
        var popupLayer = UiFactory.Layer("PopupLayer", layer.Transform);
        // The window catalogue builds and registers the popups into this layer.
        controller.PopupLayer = popupLayer;
        return controller;
    }

    // The trails fly on top of everything; the target bursts sit on the header's counters.
    private static UiEffectsController BuildEffects(UISystem ui, Canvas canvas, Camera? worldCamera)
    {
        var layer = UiFactory.Layer("RewardEffects", canvas.Transform);
        var effects = layer.GameObject.AddComponent<UiEffectsController>();
        effects._uiGeneralCanvas = canvas;
        effects._worldGeneralCamera = worldCamera;
        effects._moneyTrailFx = Trail(layer.Transform, "MoneyTrail", UiIcons.Cash);
        effects._moneyWeekTrailFx = Trail(layer.Transform, "MoneyWeekTrail", UiIcons.WeekMoney);
        effects._gemsTrailFx = Trail(layer.Transform, "GemsTrail", UiIcons.Gem);
        // Being children of the icons, the target bursts stay centred on them wherever the header
        // puts them. Money and week money share the money icon.
        effects._moneyTargetFx = Burst(ui._moneyIcon!.Transform, "MoneyTarget");
        effects._moneyWeekTargetFx = Burst(ui._moneyIcon.Transform, "MoneyWeekTarget");
        effects._gemsTargetFx = Burst(ui._gemsIcon!.Transform, "GemsTarget");
        effects._moneyExplosionFx = Burst(layer.Transform, "MoneyExplosion", Centre);
        effects._moneyWeekExplosionFx = Burst(layer.Transform, "MoneyWeekExplosion", Centre);
        effects._gemsExplosionFx = Burst(layer.Transform, "GemsExplosion", Centre);
        effects._tokenExplosionFx = Burst(layer.Transform, "TokenExplosion", Centre);
        return effects;
    }

    /// <summary>
    /// Makes a hidden 80 by 80 icon in the middle of the layer, as a starting point for the effects
    /// controller.
    /// </summary>
    private static RectTransform Trail(Transform layer, string name, string sprite)
    {
        var rect = UiFactory.Rect(name, layer, Centre, Vector2.Zero, new Vector2(80, 80));
        UiFactory.Image(rect, sprite);
        rect.GameObject.SetActive(false);
        return rect;
    }

    /// <summary>
    /// Makes a hidden 140 by 140 ring. The anchor is nullable because a Vector2 field such as
    /// Centre cannot be a default parameter value; null stands for Centre.
    /// </summary>
    private static RectTransform Burst(Transform parent, string name, Vector2? anchor = null)
    {
        var rect = UiFactory.Rect(name, parent, anchor ?? Centre, Vector2.Zero, new Vector2(140, 140));
        UiFactory.Image(rect, UiIcons.Ring, new Color(1f, 0.85f, 0.3f, 0.9f));
        rect.GameObject.SetActive(false);
        return rect;
    }
}
