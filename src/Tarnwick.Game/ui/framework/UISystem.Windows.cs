using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.UI.Framework;

/// <summary>Which tab the office window opens on.</summary>
public enum OfficeTab
{
    Buildings,
    Marketing,
    Stats,
}

// The show operation of every full-screen window. A window's own issue replaces the body of its operation with the
// preparation and a ShowWindow of the registered window; until then the request is logged once and nothing opens.
public partial class UISystem
{
    public virtual void ShowAttractionWindow(AttractionRuntimeModel model, bool upgrade, bool staff) => ShowNamedWindow("AttractionWindow", false);

    public virtual void ShowCheckoutMenu(bool upgrade) => ShowNamedWindow("CheckoutsWindow", false);

    public virtual void ShowGarageMenu(GarageController garage, bool upgrade) => ShowNamedWindow("GarageWindow", false);

    public virtual void ShowRestroomMenu() => ShowNamedWindow("WCWindow", false);

    public virtual void ShowEvolutionMenu() => ShowNamedWindow("ParkLevelUpgradeWindow", false);

    public virtual void ShowSettingsMenu() => ShowNamedWindow("SettingsWindow", false);

    public virtual void ShowQuestMenu() => ShowNamedWindow("TasksWindow", false);

    public virtual void ShowWeekDoubleOffer() => ShowNamedWindow("WeekDoubleOfferWindow", false);

    public virtual void ShowLeaderboardMenu() => ShowNamedWindow("LeaderboardWindow", false);

    public virtual void ShowShopMenu(bool scrollToGems, bool scrollToOffers) => ShowNamedWindow("ShopWindow", true);

    public virtual void ShowCollectionMenu(bool skipInterstitial) => ShowNamedWindow("CollectionWindow", skipInterstitial);

    public virtual void ShowCollectionOffersMenu() => ShowNamedWindow("CollectionOffersWindow", true);

    public virtual void ShowDailyOffers() => ShowNamedWindow("DailyOffersWindow", true);

    public virtual void ShowMultiplierMenu() => ShowNamedWindow("MarketingVIPCampaignWindow", true);

    public virtual void ShowOfficeManagerMenu(OfficeTab tab) => ShowNamedWindow("OfficeWindow", true);

    public virtual void ShowWeekQuestMenu() => ShowNamedWindow("MilestonesWindow", true);

    public virtual void ShowFigureWindow(string figureId) => ShowNamedWindow("FigureWindow", true);
}
