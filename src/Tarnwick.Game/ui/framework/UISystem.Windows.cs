using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Windows;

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

    /// <summary>The window a tap on a building asks for, prepared as its show operation prepares it.</summary>
    private void OpenTappedBuilding(string window)
    {
        switch (window)
        {
            case SelectionController.CheckoutWindow:
                ShowCheckoutMenu(false);
                break;
            case SelectionController.GarageWindow when parkSystem?.GarageController is { } garage:
                ShowGarageMenu(garage, false);
                break;
            case SelectionController.RestroomWindow:
                ShowRestroomMenu();
                break;
        }
    }

    /// <summary>The ticket office list; with <paramref name="upgrade"/> the best buy shines and is scrolled to.</summary>
    public virtual void ShowCheckoutMenu(bool upgrade)
    {
        if (FindWindow<CheckoutsWindow>() is not { } window || IsMenuTransitioning || parkSystem?.CurrentParkState is null)
        {
            ShowNamedWindow(nameof(CheckoutsWindow), false);
            return;
        }
        window.Populate(upgrade);
        ShowWindow(window, false);
    }

    /// <summary>The garage window; with <paramref name="upgrade"/> its level card shines.</summary>
    public virtual void ShowGarageMenu(GarageController garage, bool upgrade)
    {
        if (FindWindow<GarageWindow>() is not { } window || IsMenuTransitioning)
        {
            ShowNamedWindow(nameof(GarageWindow), false);
            return;
        }
        window.AssociateWith(garage, upgrade);
        ShowWindow(window, false);
    }

    /// <summary>The toilet window, bound to the island's toilet.</summary>
    public virtual void ShowRestroomMenu()
    {
        if (FindWindow<WCWindow>() is not { } window || IsMenuTransitioning)
        {
            ShowNamedWindow(nameof(WCWindow), false);
            return;
        }
        window.RefreshData();
        if (window.Model is not null) ShowWindow(window, false);
    }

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
