using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Shop;
using Tarnwick.Game.UI.Windows.Settings;
using Tarnwick.Game.UI.Windows.Tasks;
using Tarnwick.Game.UI.Windows.Offline;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.ChangePark;
using Tarnwick.Game.UI.Windows.Figure;
using Tarnwick.Game.UI.Windows.Collection;
using Tarnwick.Game.UI.Windows.PackInfo;
using Tarnwick.Game.UI.Windows.Checkouts;
using Tarnwick.Game.UI.Windows.Garage;
using Tarnwick.Game.UI.Windows.Toilet;
using Tarnwick.Game.UI.Windows.Attraction;
using Tarnwick.Game.UI.Windows.Office;
using Tarnwick.Game.UI.Windows.ParkLevel;
using Tarnwick.Game.UI.Windows.Leaderboard;
using Tarnwick.Game.UI.Windows.Milestones;
using Tarnwick.Game.UI.Windows.WeekDouble;
using Tarnwick.Game.UI.Windows.SpecialOffer;
using Tarnwick.Game.UI.Windows.DailyOffers;
using Tarnwick.Game.UI.Windows.CollectionOffers;
using Tarnwick.Game.UI.Windows.VipCampaign;
using Tarnwick.Game.UI.Windows.Merge;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Popups.Ads;
using Tarnwick.Game.UI.Windows.Additional;
using Tarnwick.Game.UI.Popups.Events;

namespace Tarnwick.Game.UI.Windows;

/// <summary>A window of the catalogue: its short name (the <c>--window</c> name), its builder into the window layer, and
/// how a player's way of opening it is played for the screenshots and the tests (none where it has no such way yet).</summary>
public sealed record WindowEntry(string Name, Func<Transform, FullScreenWindow> Build, Func<UISystem, ParkSystem?, bool>? Open);

/// <summary>A popup of the catalogue; one <paramref name="WithCanvas"/> is built with the canvas, before any window, so a
/// scene that builds no window still has it; the others are built with the windows.</summary>
public sealed record PopupEntry(string Name, Func<Transform, BasePopup> Build, bool WithCanvas = false);

/// <summary>
/// Every full-screen window the game builds, in one table: it registers them with the UI system and serves
/// <c>--window</c>. A new window is one row here; the HUD is built with the scene's frame, not here.
/// </summary>
public static class WindowCatalogue
{
    /// <summary>The park levels the level window has cards for.</summary>
    public const int ParkLevelCards = 5;

    // One row per window, in building order; rows are separated by a blank line so each window's row changes alone.
    public static readonly IReadOnlyList<WindowEntry> Windows =
    [
        new("attraction", AttractionWindowLayout.Build, OpenFirstBuiltRide),

        new("office", OfficeWindowLayout.Build, (ui, _) => Opened(() => ui.ShowOfficeManagerMenu(OfficeTab.Buildings))),

        new("parklevel", layer => ParkLevelUpgradeWindowLayout.Build(layer, ParkLevelCards), (ui, _) => Opened(ui.ShowEvolutionMenu)),

        new("changepark", ChangeParkWindowLayout.Build, null),

        new("checkouts", CheckoutsWindowLayout.Build, (ui, _) => Opened(() => ui.ShowCheckoutMenu(false))),

        new("garage", GarageWindowLayout.Build, OpenGarage),

        new("toilet", WCWindowLayout.Build, (ui, _) => Opened(ui.ShowRestroomMenu)),

        new("offline", OfflineEarningWindowLayout.Build, OpenOfflineEarning),

        new("settings", SettingsWindowLayout.Build, (ui, _) => Opened(ui.ShowSettingsMenu)),

        new("shop", ShopWindowLayout.Build, (ui, _) => Opened(() => ui.ShowShopMenu(true, false))),

        new("packinfo", PackInfoWindowLayout.Build, OpenPackInfo),

        new("figure", FigureWindowLayout.Build, OpenFigure),

        new("collection", CollectionWindowLayout.Build, (ui, _) => Opened(() => ui.ShowCollectionMenu(true))),

        new("tasks", TasksWindowLayout.Build, (ui, _) => Opened(ui.ShowQuestMenu)),

        new("additional", AdditionalWindowLayout.Build, (ui, _) => Opened(ui.ShowAdditional)),

        new("leaderboard", LeaderboardWindowLayout.Build, (ui, _) => Opened(ui.ShowLeaderboardMenu)),

        new("milestones", MilestonesWindowLayout.Build, OpenMilestones),

        new("weekdouble", WeekDoubleOfferWindowLayout.Build, (ui, _) => Opened(ui.ShowWeekDoubleOffer)),

        new("specialoffer", SpecialOfferWindowLayout.Build, OpenSpecialOffer),

        new("dailyoffers", DailyOffersWindowLayout.Build, (ui, _) => Opened(ui.ShowDailyOffers)),

        new("collectionoffers", CollectionOffersWindowLayout.Build, (ui, _) => Opened(ui.ShowCollectionOffersMenu)),

        new("vipcampaign", MarketingVIPCampaignWindowLayout.Build, (ui, _) => Opened(ui.ShowMultiplierMenu)),

        new("merge", MergeProgressWindowLayout.Build, OpenMerge),
    ];

    // --window names that open a window of the table another way.
    public static readonly IReadOnlyList<(string Name, Func<UISystem, ParkSystem?, bool> Open)> Aliases =
    [
        ("office-marketing", (ui, _) => Opened(() => ui.ShowOfficeManagerMenu(OfficeTab.Marketing))),

        ("office-stats", (ui, _) => Opened(() => ui.ShowOfficeManagerMenu(OfficeTab.Stats))),

        ("evolution", BuyNextParkLevel),

        ("milestones-quests", OpenMilestonesQuests),

        ("promo-offer", OpenPromoOffer),

        ("figure-series", OpenFigureSeries),

        ("vipcampaign-box", OpenCampaignWithBox),
    ];

    // One row per popup, in building order.
    public static readonly IReadOnlyList<PopupEntry> Popups =
    [
        new("info", InfoPopupLayout.Build, WithCanvas: true),

        new("ads-upgrade", AdsUpgradePopupLayout.Build, WithCanvas: true),

        new("ads-vip", AdsVIPPopupLayout.Build, WithCanvas: true),

        new("ads-upgrade-attraction", AdsUpgradeAttractionPopupLayout.Build, WithCanvas: true),

        new("rateus", RateUsPopupLayout.Build, WithCanvas: true),

        new("loading-ads", LoadingAdsPopupLayout.Build, WithCanvas: true),

        new("store-confirm", StorePurchasePopupLayout.Build),

        new("endevent", EndEventPopupLayout.Build),

        new("goldenticket", EventPacksPopupLayout.BuildGoldenTicket),

        new("experience", EventPacksPopupLayout.BuildExperience),

        new("weekevent", WeekEventPopupLayout.Build),

        new("name", NamePopupLayout.Build),

        new("tournament-end", EndEventTournamentPopupLayout.Build),

        new("manager", GeneralManagerPopupLayout.Build),

        new("signin", SignInPopupLayout.Build),
    ];

    /// <summary>Builds the popups that come with the canvas; called right after the canvas is built.</summary>
    public static void BuildCanvasPopups(UISystem ui)
    {
        var layer = ui.PopupsController?.PopupLayer?.Transform ?? throw new InvalidOperationException("the UI system has no popup layer");
        foreach (var row in Popups.Where(p => p.WithCanvas)) ui.PopupsController.RegisterPopup(row.Build(layer));
    }

    /// <summary>Builds every window of the table and its popups into the UI system's layers.</summary>
    public static void Build(UISystem ui) => Build(ui, Windows);

    /// <summary>Builds only the named windows (in table order) and the popups, for a scene that needs no more.</summary>
    public static void Build(UISystem ui, params string[] names) => Build(ui, Windows.Where(w => names.Contains(w.Name)));

    private static void Build(UISystem ui, IEnumerable<WindowEntry> rows)
    {
        var layer = ui.WindowsLayer?.Transform ?? throw new InvalidOperationException("the UI system has no window layer");
        foreach (var row in rows) ui.RegisterWindow(row.Build(layer));
        if (ui.PopupsController?.PopupLayer is { } popups)
            foreach (var row in Popups.Where(p => !p.WithCanvas)) ui.PopupsController.RegisterPopup(row.Build(popups.Transform));
    }

    /// <summary>The office's build card, pooled under its template name.</summary>
    public static void RegisterPool(PrefabsPool pool, Transform templates)
    {
        pool.AddTemplate(OfficeWindowLayout.CardTemplate(templates), 0);
        pool.AddTemplate(ItemView.BuildTemplate(templates), 0);
    }

    /// <summary>The names <see cref="Open"/> knows: the windows that have a way to open and the aliases.</summary>
    public static IEnumerable<string> OpenNames =>
        Windows.Where(w => w.Open is not null).Select(w => w.Name).Concat(Aliases.Select(a => a.Name));

    /// <summary>Opens a window by its short name, for the screenshots; false when the name is unknown or the park has
    /// nothing to show in it.</summary>
    public static bool Open(UISystem ui, ParkSystem? park, string name)
    {
        if (Windows.FirstOrDefault(w => w.Name == name)?.Open is { } open) return open(ui, park);
        foreach (var alias in Aliases)
            if (alias.Name == name) return alias.Open(ui, park);
        return false;
    }

    private static bool Opened(Action show)
    {
        show();
        return true;
    }

    private static T? Resolve<T>() where T : class => InjectionSystem.Container?.TryResolve<T>();

    private static bool OpenFirstBuiltRide(UISystem ui, ParkSystem? park)
    {
        var ride = park?.CurrentParkState?.rideModels?.FirstOrDefault(m => m is { IsBuilt: true });
        if (ride is null) return false;
        ui.ShowAttractionWindow(ride, false, false);
        return true;
    }

    private static bool OpenGarage(UISystem ui, ParkSystem? park)
    {
        if (park?.GarageController is not { } garage) return false;
        ui.ShowGarageMenu(garage, false);
        return true;
    }

    /// <summary>Two hours away at the park's current income, as a return after a long break shows it.</summary>
    /// <summary>A sign-in during play that found an older park with a manager in the cloud: this park beside it.</summary>
    private static bool OpenMerge(UISystem ui, ParkSystem? park)
    {
        int now = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var state = park?.CurrentParkState;
        var local = new ParkSaveData { lastSaveTime = now - 300, parkLevel = state?.evolution ?? 0, money = state?.money ?? 0, gems = 25 };
        var cloud = new ParkSaveData
        {
            lastSaveTime = now - (3 * 86400 + 5 * 3600),
            parkLevel = 1,
            money = 1_500_000,
            gems = 140,
            parkUpgrades = { [MergeWidget.GeneralManagerUpgrade] = new ParkUpgradeProgress { level = 1 }, ["MARKETING_1"] = new ParkUpgradeProgress { level = 9 } },
            marketQuests = new TaskGroupDynamicModel { innerCounter = 2 },
        };
        ui.ShowMergeWindow(local, cloud);
        return true;
    }

    private static bool OpenOfflineEarning(UISystem ui, ParkSystem? park)
    {
        const int away = 7200;
        ui.ShowOfflineEarningMenu(park?.GetMoney() ?? 0, away, Math.Max(1, park?.CalculateEarnedMoneyByDuration(away) ?? 1), null, null);
        return true;
    }

    /// <summary>The next park level bought as the level window buys it: the cinematic plays.</summary>
    private static bool BuyNextParkLevel(UISystem ui, ParkSystem? park)
    {
        if (park?.CurrentParkState is not { } state || state.evolution + 1 > park.MaxEvolutionLevel) return false;
        park.AddMoneyAmount(park.GetEvolutionCost(state.evolution + 1));
        park.BuyEvolution(state.evolution + 1);
        return true;
    }

    /// <summary>The first offer of the balance sold by itself, as its HUD button opens it.</summary>
    private static bool OpenSpecialOffer(UISystem ui, ParkSystem? park)
    {
        var offer = Resolve<ParkPermanentModel>()?.specialOffers.Values
            .FirstOrDefault(o => o.windowType == WindowType.SpecialOffer && o.id != SpecialOfferWindowLayout.PromoOffer && o.items.Length > 0);
        if (offer is null) return false;
        ui.ShowSpecialOffer(offer, null, false);
        return true;
    }

    /// <summary>The promo ride's offer, as a tap on the ride not owned yet asks for it.</summary>
    private static bool OpenPromoOffer(UISystem ui, ParkSystem? park)
    {
        if (Resolve<ParkPermanentModel>()?.specialOffers.ContainsKey(SpecialOfferWindowLayout.PromoOffer) != true) return false;
        ui.OpenBuildingWindow(BuildingWindow.SpecialOffer, SpecialOfferWindowLayout.PromoOffer);
        return true;
    }

    /// <summary>The campaign of a player past the container tutorial, three videos into the row towards the free box.</summary>
    private static bool OpenCampaignWithBox(UISystem ui, ParkSystem? park)
    {
        if (Resolve<Tarnwick.Game.Tutorial.TutorialSystem>() is not { } tutorials || Resolve<UserIdModel>() is not { } user) return false;
        var container = Tarnwick.Game.Tutorial.TutorialType.Container;
        if (tutorials.GetModel(container) is null) tutorials.Configure(container, 1);
        tutorials.CompleteTutorial(container);
        user.cumulativeBonus = 3;
        ui.ShowMultiplierMenu();
        return true;
    }

    /// <summary>The normal box.</summary>
    private static bool OpenPackInfo(UISystem ui, ParkSystem? park)
    {
        if (Resolve<ParkPermanentModel>()?.containers.GetValueOrDefault(PackInfoRules.NormalBox) is not { } box) return false;
        ui.ShowPackInfoWindow(box);
        return true;
    }

    /// <summary>An event reward's series of one VIP box: it comes up closed, and back after it returns to the park.</summary>
    private static bool OpenFigureSeries(UISystem ui, ParkSystem? park) => Opened(() => ui.ShowFigureWindow(1, true));

    /// <summary>A normal box opened from the shop, its first figure revealed.</summary>
    private static bool OpenFigure(UISystem ui, ParkSystem? park)
    {
        if (Resolve<ParkPermanentModel>()?.containers.GetValueOrDefault(PackInfoRules.NormalBox) is not { } box
            || Resolve<ParkUpgradesSystem>() is not { } upgrades) return false;
        ui.ShowFigureWindow(upgrades.GetContainerItems(box), box.id, true);
        ui.FindWindow<FigureWindow>()?.OnNextClick();
        return true;
    }

    /// <summary>The award track with the first steps' tokens earned and the first step claimed.</summary>
    private static bool OpenMilestones(UISystem ui, ParkSystem? park)
    {
        if (park is null || Resolve<Meta.AwardTrack>() is not { } track || Resolve<Meta.AwardPayer>() is not { } payer || track.Steps.Count < 3) return false;
        park.AddTokens(track.Steps[2].Target);
        payer.Grant(track.ClaimStep(0));
        ui.ShowWeekQuestMenu();
        return true;
    }

    private static bool OpenMilestonesQuests(UISystem ui, ParkSystem? park)
    {
        if (ui.FindWindow<MilestonesWindow>() is not { } window) return false;
        ui.ShowWeekQuestMenu();
        window.SelectTab(MilestonesWindow.Tab.Quests, 0f);
        return true;
    }
}
