/*
 * Creates the HUD's object tree in code and hands its controls to a HUDWindow. Build makes the
 * root, lets one private method per screen region create that region's objects and return them in
 * a record or tuple, then copies the results into a single HUDWindow.Parts for Bind. The class
 * keeps no state between calls and decides nothing about what is shown later: controls that share
 * a slot are both created, and the choice between them is left to whoever holds the parts. The
 * window comes back bound but inactive, so the caller has to activate it.
 */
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
    /// <summary>
    /// These strings become the names of the built objects, so any lookup by object name breaks if
    /// they change.
    /// </summary>
    public const string SettingsButtonName = "SettingsButton";
    public const string QuestButtonName = "QuestButton";
    public const string EvolutionButtonName = "EvolutionButton";
    public const string ShopButtonName = "ShopButton";
    public const string StatisticsButtonName = "StatisticsButton";
    public const string EventButtonName = "[Button] Event";
    /// <summary>
    /// Distance from one button's edge to the same edge of the next: 120 + 16 = 136. The bottom
    /// row, the boosters and the timers add their own extra to it, so changing it moves all of
    /// those along with the top row.
    /// </summary>
    private const float Step = ButtonSize + Gap;
    /// <summary>
    /// Shared by the top row and the quest banner, which therefore start at the same height.
    /// </summary>
    private const float TopRowY = 156f;

    /// <summary>
    /// Anchors are fractions of the parent with y growing downward: 0 is the top edge and 1 the
    /// bottom. A positive y offset thus moves an element down, and elements anchored to the bottom
    /// or right edge need negative offsets to move inward.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);

    /// <summary>Builds the HUD under <paramref name="layer"/>; <paramref name="moneyIcons"/> (the header's) show the island's currency.</summary>
    public static HUDWindow Build(RectTransform layer, IReadOnlyList<Image> moneyIcons)
    {
        var root = UiFactory.Stretch("HUDWindow", layer.Transform);
        UiFactory.Group(root);
        // The component is added before its controls exist, so it has no parts until Bind runs
        // further down.
        var hud = root.GameObject.AddComponent<HUDWindow>();
        var top = BuildTopRow(root.Transform);
        var bottom = BuildBottomRow(root.Transform);
        var boosters = BuildBoosters(root.Transform);
        var (upgrade, upgradeIcon, portal) = BuildSuggestions(root.Transform);
        var bannerArea = UiFactory.Rect("TaskInfoArea", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, TopRowY), new Vector2(700, 460));
        var taskInfo = TaskInfoWidget.Build(bannerArea.Transform);
        // The next money goal sits on a panel of its own, so it reads as a goal and not as a stray word over the park.
        var goal = UiFactory.Rect("TutorialInfo", root.Transform, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(900, 90));
        UiFactory.Image(goal, UiIcons.PanelDark, new Color(0f, 0f, 0f, 0.6f));
        var tutorialInfo = UiFactory.Text(UiFactory.Stretch("Text", goal.Transform, 10f), "", 40f);
        // The panel starts hidden and is passed on separately from its text, so setting the text
        // alone does not bring it into view.
        goal.GameObject.SetActive(false);
        // Flattens the records of the region methods into one object. A new control must be added
        // both to its region's record and here; otherwise it is built but HUDWindow gets no
        // reference to it.
        hud.Bind(new HUDWindow.Parts
        {
            TopRow = top.Row,
            Settings = top.Settings,
            ManagerOff = top.ManagerOff,
            ManagerOn = top.ManagerOn,
            Quest = top.Quest,
            QuestDot = top.QuestDot,
            WeekQuest = top.WeekQuest,
            WeekQuestDot = top.WeekQuestDot,
            Leaderboard = top.Leaderboard,
            Evolution = top.Evolution,
            EvolutionDot = top.EvolutionDot,
            CloseEvent = top.CloseEvent,
            Event = top.Event,
            BottomRow = bottom.Row,
            Shop = bottom.Shop,
            StoreDot = bottom.StoreDot,
            Statistics = bottom.Statistics,
            StatisticsDot = bottom.StatisticsDot,
            Multiplier = bottom.Multiplier,
            MultiplierOff = bottom.MultiplierOff,
            MultiplierOn = bottom.MultiplierOn,
            MultiplierTimeLeft = bottom.MultiplierTimeLeft,
            Collection = bottom.Collection,
            OffersArea = bottom.OffersArea,
            BoostersArea = boosters.Area,
            BalloonBooster = boosters.Balloon,
            BalloonRing = boosters.BalloonRing,
            AttractionsBooster = boosters.Attractions,
            AttractionsRing = boosters.AttractionsRing,
            CheckoutsBooster = boosters.Checkouts,
            CheckoutsRing = boosters.CheckoutsRing,
            BoosterTimersArea = boosters.TimersArea,
            AttractionsTimer = boosters.AttractionsTimer.Group,
            AttractionsTimerText = boosters.AttractionsTimer.Text,
            CheckoutsTimer = boosters.CheckoutsTimer.Group,
            CheckoutsTimerText = boosters.CheckoutsTimer.Text,
            MarketingTimer = boosters.MarketingTimer.Group,
            MarketingTimerText = boosters.MarketingTimer.Text,
            MarketingTimerIcon = boosters.MarketingTimer.Icon,
            Upgrade = upgrade,
            UpgradeIcon = upgradeIcon,
            Portal = portal,
            TaskInfo = taskInfo,
            TutorialInfoPanel = goal.GameObject,
            TutorialInfo = tutorialInfo,
            MoneyIcons = moneyIcons,
        });
        // Deactivated last, once the tree is complete and bound, which hides everything below the
        // root in one step.
        root.GameObject.SetActive(false);
        return hud;
    }

    /// <summary>
    /// ManagerOn is a plain GameObject because the hired manager is only an image, while ManagerOff
    /// is a button that can be tapped.
    /// </summary>
    private sealed record TopRow(CanvasGroup Row, CustomButton Settings, CustomButton ManagerOff, GameObject ManagerOn, CustomButton Quest,
        GameObject QuestDot, CustomButton WeekQuest, GameObject WeekQuestDot, CustomButton Leaderboard, CustomButton Evolution, GameObject EvolutionDot,
        CustomButton CloseEvent, EventButton Event);

    private sealed record BottomRow(CanvasGroup Row, CustomButton Shop, GameObject StoreDot, CustomButton Statistics, GameObject StatisticsDot,
        CustomButton Multiplier, GameObject MultiplierOff, GameObject MultiplierOn, Text MultiplierTimeLeft, CustomButton Collection, GameObject OffersArea);

    /// <summary>
    /// One timer's own group, text and icon. Build passes on the icon of the marketing timer alone;
    /// the other two keep the sprite they were built with.
    /// </summary>
    private sealed record BoosterTimer(CanvasGroup Group, Text Text, Image Icon);

    /// <summary>
    /// Area and TimersArea are separate groups under the root, neither inside the other, so hiding
    /// or fading the booster buttons leaves their timers as they are, and the reverse.
    /// </summary>
    private sealed record Boosters(CanvasGroup Area, CustomButton Balloon, Image BalloonRing, CustomButton Attractions, Image AttractionsRing,
        CustomButton Checkouts, Image CheckoutsRing, CanvasGroup TimersArea, BoosterTimer AttractionsTimer, BoosterTimer CheckoutsTimer,
        BoosterTimer MarketingTimer);

    private static RectTransform Row(string name, Transform root, bool top)
    {
        var row = UiFactory.Stretch(name, root);
        UiFactory.Group(row);
        return row;
    }

    /// <summary>
    /// A dot is made under each icon, also where the caller discards it with "out _"; such a dot is
    /// not passed on to HUDWindow.
    /// </summary>
    private static CustomButton Icon(string name, Transform parent, Vector2 anchor, Vector2 position, string icon, out GameObject dot)
    {
        var button = UiFactory.IconButton(name, parent, anchor, position, ButtonSize, icon);
        dot = UiFactory.NotificationDot(button.Transform);
        return button;
    }

    // Right to left under the gems: settings, manager, quest (or week quest), leaderboard, evolution, and the way home.
    private static TopRow BuildTopRow(Transform root)
    {
        var row = Row("TopButtons", root, top: true);
        var group = UiFactory.Group(row);
        // Counts leftward from the right edge: slot 0 is at x = -20, slot 1 at -156 and slot 4 at
        // -564.
        Vector2 Slot(int i) => new(-20 - i * Step, TopRowY);
        var settings = Icon(SettingsButtonName, row.Transform, TopRight, Slot(0), UiIcons.Settings, out _);
        var managerOff = Icon("ManagerButton", row.Transform, TopRight, Slot(1), UiIcons.Manager, out _);
        // Takes the same slot and size as the manager button, so the two cover each other exactly
        // when both are active. The same pairing holds for quest and week quest in slot 2,
        // leaderboard and evolution in slot 3, and the two event buttons in slot 4.
        var hired = UiFactory.Image("ManagerHired", row.Transform, TopRight, Slot(1), new Vector2(ButtonSize, ButtonSize), UiIcons.ManagerHired);
        var quest = Icon(QuestButtonName, row.Transform, TopRight, Slot(2), UiIcons.Quest, out var questDot);
        var weekQuest = Icon("WeekQuestButton", row.Transform, TopRight, Slot(2), UiIcons.WeekQuest, out var weekDot);
        var leaderboard = Icon("LeaderboardButton", row.Transform, TopRight, Slot(3), UiIcons.Leaderboard, out _);
        var evolution = Icon(EvolutionButtonName, row.Transform, TopRight, Slot(3), UiIcons.Evolution, out var evolutionDot);
        var closeEvent = Icon("CloseEventButton", row.Transform, TopRight, Slot(4), UiIcons.CloseEvent, out _);
        var weekEvent = BuildEventButton(row.Transform, Slot(4));
        return new TopRow(group, settings, managerOff, hired.GameObject, quest, questDot, weekQuest, weekDot, leaderboard, evolution, evolutionDot, closeEvent,
            weekEvent);
    }

    // The week event's opener takes the home park's free slot; its state and timer sit on a tag under it.
    private static EventButton BuildEventButton(Transform row, Vector2 slot)
    {
        var button = UiFactory.IconButton(EventButtonName, row, TopRight, slot, ButtonSize, UiIcons.WeekEvent);
        var opener = button.GameObject.AddComponent<EventButton>();
        // Two lines fill the tag's height of 76: the state starts at 2 and is 34 tall, so the time
        // starts at 36 and ends at 72. Changing one height means moving the other line too.
        var tag = UiFactory.Rect("Timer", button.Transform, new Vector2(0.5f, 1f), new Vector2(0, 70), new Vector2(180, 76));
        var background = UiFactory.Image(tag, UiIcons.WeekTimerInactive);
        var openClose = UiFactory.Text("State", tag.Transform, new Vector2(0.5f, 0f), new Vector2(0, 2), new Vector2(170, 34), "", 28f);
        var timer = UiFactory.Text("Time", tag.Transform, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(170, 36), "", 30f);
        opener.Bind(new EventButton.Parts { Button = button, TimerBackground = background, OpenClose = openClose, Timer = timer });
        return opener;
    }

    // Centred along the bottom: shop, statistics, multiplier, collection; the offers sit above its left end.
    private static BottomRow BuildBottomRow(Transform root)
    {
        var row = Row("BottomButtons", root, top: false);
        var group = UiFactory.Group(row);
        // 1.5 is the middle of the indexes 0 to 3, which centres the four buttons: with a spacing
        // of 136 + 24 = 160 they land at x = -240, -80, 80 and 240. A fifth button would need 2
        // here to stay centred.
        Vector2 Slot(int i) => new((i - 1.5f) * (Step + 24f), -24f);
        var shop = Icon(ShopButtonName, row.Transform, BottomCentre, Slot(0), UiIcons.Shop, out var storeDot);
        var statistics = Icon(StatisticsButtonName, row.Transform, BottomCentre, Slot(1), UiIcons.Statistics, out var statsDot);
        var multiplier = Icon("MultiplierButton", row.Transform, BottomCentre, Slot(2), UiIcons.Multiplier, out _);
        var collection = Icon("CollectionButton", row.Transform, BottomCentre, Slot(3), UiIcons.Collection, out _);
        // The video multiplier's marker: a small "x2" tag on the button, grey while it is off.
        var marker = UiFactory.Rect("MultiplierMarker", multiplier.Transform, new Vector2(1f, 1f), new Vector2(10, 6), new Vector2(64, 40));
        var off = UiFactory.Stretch("Off", marker.Transform);
        UiFactory.Image(off, UiIcons.ButtonGrey);
        UiFactory.Text(UiFactory.Stretch("Label", off.Transform, 2), "x2", 28f);
        // Off and On fill the same marker, so just one should be active at a time. The time text
        // is a child of On and disappears with it; the Off label is not returned and keeps its
        // "x2".
        var on = UiFactory.Stretch("On", marker.Transform);
        UiFactory.Image(on, UiIcons.ButtonGreen);
        var timeLeft = UiFactory.Text(UiFactory.Stretch("Time", on.Transform, 2), "x2", 28f);
        // Holds the first offer only; SpecialOfferButton.Build places the next ones above it, 120
        // + 48 + 16 = 184 units apart, beyond this rectangle. As a child of the bottom row, the
        // area is also hidden and faded with that row's group.
        var offers = UiFactory.Rect("OffersArea", row.Transform, new Vector2(0f, 1f), new Vector2(20, -200), new Vector2(ButtonSize, ButtonSize));
        return new BottomRow(group, shop, storeDot, statistics, statsDot, multiplier, off.GameObject, on.GameObject, timeLeft, collection, offers.GameObject);
    }

    // Down the left edge under the money: balloon, attractions and ticket-office boosters, each inside its ring.
    private static Boosters BuildBoosters(Transform root)
    {
        var area = UiFactory.Stretch("Boosters", root);
        var group = UiFactory.Group(area);
        // Slots run downward 156 apart, at y = 300, 456 and 612.
        Vector2 Slot(int i) => new(20, 300 + i * (Step + 20));
        var balloon = Booster(area.Transform, "BalloonBoosterButton", Slot(0), UiIcons.Balloon, out var balloonRing);
        var attractions = Booster(area.Transform, "AttractionsBoosterButton", Slot(1), UiIcons.AttractionsBooster, out var attractionsRing);
        var checkouts = Booster(area.Transform, "CheckoutsBoosterButton", Slot(2), UiIcons.CheckoutsBooster, out var checkoutsRing);

        // Starts 10 units past a button's step (x = 166) and at the boosters' first y, with a
        // height of three rows: 3 * 156 = 468. The 300, the step and the row count have to follow
        // any change to the booster slots, or the timers lose their alignment with the buttons.
        var timers = UiFactory.Rect("BoosterTimers", root, TopLeft, new Vector2(20 + Step + 10, 300), new Vector2(300, 3 * (Step + 20)));
        var timersGroup = UiFactory.Group(timers);
        // The row numbers are the timers' own and do not match the booster slots: attractions is
        // slot 1 among the buttons but row 0 here.
        var attractionsTimer = Timer(timers.Transform, "AttractionsTimer", 0, UiIcons.AttractionsBooster);
        var checkoutsTimer = Timer(timers.Transform, "CheckoutsTimer", 1, UiIcons.CheckoutsBooster);
        var marketingTimer = Timer(timers.Transform, "MarketingTimer", 2, UiIcons.ConcertIcon);
        return new Boosters(group, balloon, balloonRing, attractions, attractionsRing, checkouts, checkoutsRing, timersGroup,
            attractionsTimer, checkoutsTimer, marketingTimer);
    }

    private static CustomButton Booster(Transform parent, string name, Vector2 position, string icon, out Image ring)
    {
        var button = UiFactory.IconButton(name, parent, TopLeft, position, ButtonSize, icon);
        // 144 units wide and centred on the button, so the ring reaches 12 units past the icon on
        // each side.
        var rect = UiFactory.Rect("Ring", button.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(ButtonSize + 24, ButtonSize + 24));
        ring = UiFactory.Image(rect, UiIcons.Ring, HUDWindow.RingGreen);
        // The fill sweeps around the circle starting from the top, and FillAmount sets how much of
        // it is drawn. Colour and starting amount come from HUDWindow's constants, which keeps one
        // definition for both classes.
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = HUDWindow.RingStartFill;
        return button;
    }

    private static BoosterTimer Timer(Transform area, string name, int row, string icon)
    {
        // Rows share the boosters' spacing of 156, giving y = 20, 176 and 332 inside the area. The
        // 20 roughly centres an 84-unit panel on a 120-unit button: row 0 spans 320 to 404 on the
        // HUD, beside a button spanning 300 to 420.
        var rect = UiFactory.Rect(name, area, TopLeft, new Vector2(0, 20 + row * (Step + 20)), new Vector2(280, 84));
        UiFactory.Image(rect, UiIcons.PanelDark);
        var image = UiFactory.Image("Icon", rect.Transform, new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(68, 68), icon);
        // Starts at 84 = 8 + 68 + 8, leaving the same margin after the icon as before it.
        var text = UiFactory.Text("Time", rect.Transform, new Vector2(0f, 0.5f), new Vector2(84, 0), new Vector2(184, 70), "", 44f, TextAnchor.MiddleLeft);
        return new BoosterTimer(UiFactory.Group(rect), text, image);
    }

    // Right edge, mid-screen: the upgrade suggestion (the attraction's icon) and the VIP portal.
    private static (CustomButton Upgrade, Image UpgradeIcon, CustomButton Portal) BuildSuggestions(Transform root)
    {
        // Both suggestions are 140 units and hang directly under the root, outside the row groups.
        // The portal's 720 leaves a gap of 20 below this button, which ends at 560 + 140 = 700.
        var upgrade = UiFactory.IconButton("UpgradeButton", root, TopRight, new Vector2(-20, 560), 140f, UiIcons.Upgrade);
        // Starts with the generic upgrade sprite and is returned so that an attraction's picture
        // can replace it; the arrow is not returned and keeps its sprite.
        var upgradeIcon = UiFactory.Image("AttractionIcon", upgrade.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(90, 90), UiIcons.Upgrade);
        UiFactory.Image("Arrow", upgrade.Transform, TopRight, new Vector2(6, -6), new Vector2(56, 56), UiIcons.Upgrade);
        var portal = UiFactory.IconButton("PortalButton", root, TopRight, new Vector2(-20, 720), 140f, UiIcons.Portal);
        // Gives each suggestion a group of its own, so one can be faded without the other. The
        // groups are not returned and have to be reached through the buttons' objects.
        UiFactory.Group(upgrade.GameObject.GetRect());
        UiFactory.Group(portal.GameObject.GetRect());
        return (upgrade, upgradeIcon, portal);
    }
}
