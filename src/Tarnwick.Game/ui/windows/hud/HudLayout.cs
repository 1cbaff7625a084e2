using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Hud;

/// <summary>
/// The HUD's layout: the top row under the header on the right, the boosters down the left with their timers
/// beside them, the suggestions on the right, the bottom row along the bottom and the quest banner in the middle.
/// Every button is a round icon of 120 canvas units (60 px at 540x960, 80 px at 1280x720).
/// </summary>
public static class HudLayout
{
    public const float ButtonSize = 120f;
    public const float Gap = 16f;
    public const string SettingsButtonName = "SettingsButton";
    public const string QuestButtonName = "QuestButton";
    public const string EvolutionButtonName = "EvolutionButton";
    public const string ShopButtonName = "ShopButton";
    public const string StatisticsButtonName = "StatisticsButton";
    private const float Step = ButtonSize + Gap;
    private const float TopRowY = 156f;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);

    public static HUDWindow Build(RectTransform layer)
    {
        var root = UiFactory.Stretch("HUDWindow", layer.Transform);
        UiFactory.Group(root);
        var hud = root.GameObject.AddComponent<HUDWindow>();
        BuildTopRow(hud, root.Transform);
        BuildBottomRow(hud, root.Transform);
        BuildBoosters(hud, root.Transform);
        BuildSuggestions(hud, root.Transform);
        var bannerArea = UiFactory.Rect("TaskInfoArea", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, TopRowY), new Vector2(700, 460));
        hud.taskInfoWidget = TaskInfoWidget.Build(bannerArea.Transform);
        // The next money goal sits on a panel of its own, so it reads as a goal and not as a stray word over the park.
        var goal = UiFactory.Rect("TutorialInfo", root.Transform, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(900, 90));
        UiFactory.Image(goal, UiIcons.PanelDark, new Color(0f, 0f, 0f, 0.6f));
        hud._tutorialInfoPanel = goal.GameObject;
        hud.tutorialInfoWidget = UiFactory.Text(UiFactory.Stretch("Text", goal.Transform, 10f), "", 40f);
        goal.GameObject.SetActive(false);
        root.GameObject.SetActive(false);
        return hud;
    }

    private static RectTransform Row(string name, Transform root, bool top)
    {
        var row = UiFactory.Stretch(name, root);
        UiFactory.Group(row);
        return row;
    }

    private static CustomButton Icon(string name, Transform parent, Vector2 anchor, Vector2 position, string icon, out GameObject dot)
    {
        var button = UiFactory.IconButton(name, parent, anchor, position, ButtonSize, icon);
        dot = UiFactory.NotificationDot(button.Transform);
        return button;
    }

    // Right to left under the gems: settings, manager, quest (or week quest), leaderboard, evolution, and the way home.
    private static void BuildTopRow(HUDWindow hud, Transform root)
    {
        var row = Row("TopButtons", root, top: true);
        hud._prestigeAreaCanvasGroup = UiFactory.Group(row);
        Vector2 Slot(int i) => new(-20 - i * Step, TopRowY);
        hud._settingsCustomButton = Icon(SettingsButtonName, row.Transform, TopRight, Slot(0), UiIcons.Settings, out _);
        hud._generalManagerCustomOffButton = Icon("ManagerButton", row.Transform, TopRight, Slot(1), UiIcons.Manager, out _);
        var hired = UiFactory.Image("ManagerHired", row.Transform, TopRight, Slot(1), new Vector2(ButtonSize, ButtonSize), UiIcons.ManagerHired);
        hud._generalManagerCustomOnButton = hired.GameObject;
        hud._questCustomButton = Icon(QuestButtonName, row.Transform, TopRight, Slot(2), UiIcons.Quest, out var questDot);
        hud._questNotificationObject = questDot;
        hud._weekQuestCustomButton = Icon("WeekQuestButton", row.Transform, TopRight, Slot(2), UiIcons.WeekQuest, out var weekDot);
        hud._weekQuestNotificationObject = weekDot;
        hud._leaderboardCustomButton = Icon("LeaderboardButton", row.Transform, TopRight, Slot(3), UiIcons.Leaderboard, out _);
        hud._prestigecuCustomButton = Icon(EvolutionButtonName, row.Transform, TopRight, Slot(3), UiIcons.Evolution, out var evolutionDot);
        hud._evolutionNotificationObject = evolutionDot;
        hud._closeEventCustomButton = Icon("CloseEventButton", row.Transform, TopRight, Slot(4), UiIcons.CloseEvent, out _);
    }

    // Centred along the bottom: shop, statistics, multiplier, collection; the offers sit above its left end.
    private static void BuildBottomRow(HUDWindow hud, Transform root)
    {
        var row = Row("BottomButtons", root, top: false);
        hud._bottomButtonsAreaCanvasGroup = UiFactory.Group(row);
        Vector2 Slot(int i) => new((i - 1.5f) * (Step + 24f), -24f);
        hud._shopCustomButton = Icon(ShopButtonName, row.Transform, BottomCentre, Slot(0), UiIcons.Shop, out var storeDot);
        hud._storeNotificationObject = storeDot;
        hud._statsCustomButton = Icon(StatisticsButtonName, row.Transform, BottomCentre, Slot(1), UiIcons.Statistics, out var statsDot);
        hud._statisticNotificationObject = statsDot;
        hud._multiplyCustomButton = Icon("MultiplierButton", row.Transform, BottomCentre, Slot(2), UiIcons.Multiplier, out _);
        hud._collectionButton = Icon("CollectionButton", row.Transform, BottomCentre, Slot(3), UiIcons.Collection, out _);
        // The video multiplier's marker: a small "x2" tag on the button, grey while it is off.
        var marker = UiFactory.Rect("MultiplierMarker", hud._multiplyCustomButton.Transform, new Vector2(1f, 1f), new Vector2(10, 6), new Vector2(64, 40));
        var off = UiFactory.Stretch("Off", marker.Transform);
        UiFactory.Image(off, UiIcons.ButtonGrey);
        UiFactory.Text(UiFactory.Stretch("Label", off.Transform, 2), "x2", 28f);
        hud._multiplierMarkerInactiveObject = off.GameObject;
        var on = UiFactory.Stretch("On", marker.Transform);
        UiFactory.Image(on, UiIcons.ButtonGreen);
        hud._multiplierTimeLeftText = UiFactory.Text(UiFactory.Stretch("Time", on.Transform, 2), "x2", 28f);
        hud._multiplierMarkerActiveObject = on.GameObject;
        var offers = UiFactory.Rect("OffersArea", row.Transform, new Vector2(0f, 1f), new Vector2(20, -200), new Vector2(ButtonSize, ButtonSize));
        hud._offersArea = offers.GameObject;
    }

    // Down the left edge under the money: balloon, attractions and ticket-office boosters, each inside its ring.
    private static void BuildBoosters(HUDWindow hud, Transform root)
    {
        var area = UiFactory.Stretch("Boosters", root);
        hud._boostersAreaCanvasGroup = UiFactory.Group(area);
        Vector2 Slot(int i) => new(20, 300 + i * (Step + 20));
        hud._balloonAdsUpgradeCustomButton = Booster(area.Transform, "BalloonBoosterButton", Slot(0), UiIcons.Balloon, out var balloonRing);
        hud._balloonAdsUpgradeTimer = balloonRing;
        hud._attractionAdsUpgradeCustomButton = Booster(area.Transform, "AttractionsBoosterButton", Slot(1), UiIcons.AttractionsBooster, out var attractionsRing);
        hud._attractionAdsUpgradeTimer = attractionsRing;
        hud._checkoutsAdsUpgradeCustomButton = Booster(area.Transform, "CheckoutsBoosterButton", Slot(2), UiIcons.CheckoutsBooster, out var checkoutsRing);
        hud._checkoutsAdsUpgradeTimer = checkoutsRing;

        var timers = UiFactory.Rect("BoosterTimers", root, TopLeft, new Vector2(20 + Step + 10, 300), new Vector2(300, 3 * (Step + 20)));
        hud._boostersTimersAreaCanvasGroup = UiFactory.Group(timers);
        hud._shopsTimerCanvasGroup = Timer(timers.Transform, "AttractionsTimer", 0, UiIcons.AttractionsBooster, out hud._shopsTimerText, out _);
        hud._checkoutsTimerCasCanvasGroup = Timer(timers.Transform, "CheckoutsTimer", 1, UiIcons.CheckoutsBooster, out hud._checkoutsTimerLaText, out _);
        hud._marketingTimerCanvasGroup = Timer(timers.Transform, "MarketingTimer", 2, UiIcons.ConcertIcon, out hud._marketingTimerText, out var marketingIcon);
        hud._marketingTimerIcon = marketingIcon;
    }

    private static CustomButton Booster(Transform parent, string name, Vector2 position, string icon, out Image ring)
    {
        var button = UiFactory.IconButton(name, parent, TopLeft, position, ButtonSize, icon);
        var rect = UiFactory.Rect("Ring", button.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(ButtonSize + 24, ButtonSize + 24));
        ring = UiFactory.Image(rect, UiIcons.Ring, HUDWindow.RingGreen);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = HUDWindow.RingStartFill;
        return button;
    }

    private static CanvasGroup Timer(Transform area, string name, int row, string icon, out Text? text, out Image image)
    {
        var rect = UiFactory.Rect(name, area, TopLeft, new Vector2(0, 20 + row * (Step + 20)), new Vector2(280, 84));
        UiFactory.Image(rect, UiIcons.PanelDark);
        image = UiFactory.Image("Icon", rect.Transform, new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(68, 68), icon);
        text = UiFactory.Text("Time", rect.Transform, new Vector2(0f, 0.5f), new Vector2(84, 0), new Vector2(184, 70), "", 44f, TextAnchor.MiddleLeft);
        return UiFactory.Group(rect);
    }

    // Right edge, mid-screen: the upgrade suggestion (the attraction's icon) and the VIP portal.
    private static void BuildSuggestions(HUDWindow hud, Transform root)
    {
        hud._upgradeButton = UiFactory.IconButton("UpgradeButton", root, TopRight, new Vector2(-20, 560), 140f, UiIcons.Upgrade);
        hud._upgradeIcon = UiFactory.Image("AttractionIcon", hud._upgradeButton.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(90, 90), UiIcons.Upgrade);
        UiFactory.Image("Arrow", hud._upgradeButton.Transform, TopRight, new Vector2(6, -6), new Vector2(56, 56), UiIcons.Upgrade);
        hud._portalButton = UiFactory.IconButton("PortalButton", root, TopRight, new Vector2(-20, 720), 140f, UiIcons.Portal);
        UiFactory.Group(hud._upgradeButton.GameObject.GetRect());
        UiFactory.Group(hud._portalButton.GameObject.GetRect());
    }
}
