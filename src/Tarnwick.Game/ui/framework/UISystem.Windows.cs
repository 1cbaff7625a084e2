using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Windows;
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
using Tarnwick.Game.UI.Windows.Merge;
using Tarnwick.Game.UI.Windows.Loading;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Popups.Ads;

namespace Tarnwick.Game.UI.Framework;

/// <summary>Which tab the office window opens on.</summary>
public enum OfficeTab
{
    Buildings,
    Marketing,
    Stats,
}

// The show operation of every full-screen window, by the window's type. A window the game does not build yet has a
// body that only reports it (logged once, nothing opens); the window's own issue replaces it with the preparation
// and a ShowWindow of the registered window.
public partial class UISystem
{
    /// <summary>Binds the attraction window to <paramref name="model"/> (with the level-up and capacity highlights) and opens it.</summary>
    public virtual void ShowAttractionWindow(AttractionRuntimeModel model, bool upgrade, bool staff)
    {
        if (FindWindow<AttractionWindow>() is not { } window)
        {
            ReportMissing(nameof(AttractionWindow));
            return;
        }
        if (IsMenuTransitioning) return;
        window.AssociateWith(model, upgrade, staff);
        ShowWindow(window, false);
    }

    /// <summary>The ticket office list; with <paramref name="upgrade"/> the best buy shines and is scrolled to.</summary>
    public virtual void ShowCheckoutMenu(bool upgrade)
    {
        if (FindWindow<CheckoutsWindow>() is not { } window)
        {
            ReportMissing(nameof(CheckoutsWindow));
            return;
        }
        if (IsMenuTransitioning || parkSystem?.CurrentParkState is null)
        {
            ShowWindow(window, false);
            return;
        }
        window.Populate(upgrade);
        ShowWindow(window, false);
    }

    /// <summary>The garage window; with <paramref name="upgrade"/> its level card shines.</summary>
    public virtual void ShowGarageMenu(GarageController garage, bool upgrade)
    {
        if (FindWindow<GarageWindow>() is not { } window)
        {
            ReportMissing(nameof(GarageWindow));
            return;
        }
        if (IsMenuTransitioning)
        {
            ShowWindow(window, false);
            return;
        }
        window.AssociateWith(garage, upgrade);
        ShowWindow(window, false);
    }

    /// <summary>The toilet window, bound to the island's toilet.</summary>
    public virtual void ShowRestroomMenu()
    {
        if (FindWindow<WCWindow>() is not { } window)
        {
            ReportMissing(nameof(WCWindow));
            return;
        }
        if (IsMenuTransitioning)
        {
            ShowWindow(window, false);
            return;
        }
        window.RefreshData();
        if (window.Model is not null) ShowWindow(window, false);
    }

    public virtual void ShowEvolutionMenu() => ShowWindow(FindWindow<ParkLevelUpgradeWindow>() ?? MissingWindow(nameof(ParkLevelUpgradeWindow)), false);

    /// <summary>The evolution's white flash over the park level window while the park is swapped behind it.</summary>
    public void FadeParkLevelToWhite() => FindWindow<ParkLevelUpgradeWindow>()?.FadeToWhite();

    public virtual void ShowSettingsMenu() => ShowWindow(FindWindow<SettingsWindow>() ?? MissingWindow(nameof(SettingsWindow)), false);

    public virtual void ShowQuestMenu() => ShowWindow(FindWindow<TasksWindow>() ?? MissingWindow(nameof(TasksWindow)), false);

    public virtual void ShowWeekDoubleOffer() => ReportMissing("WeekDoubleOfferWindow");

    public virtual void ShowLeaderboardMenu() => ReportMissing("LeaderboardWindow");

    /// <summary>Opens the shop; <paramref name="skipInterstitial"/> spares the player the advertisement on its close.</summary>
    public virtual void ShowShopMenu(bool skipInterstitial, bool scrollToContainers)
    {
        if (FindWindow<ShopWindow>() is not { } window)
        {
            ReportMissing(nameof(ShopWindow));
            return;
        }
        if (IsMenuTransitioning) return;
        window.SetScroll(skipInterstitial, scrollToContainers);
        ShowWindow(window, true);
    }

    /// <summary>The container's pack info, where it is opened, bought or granted.</summary>
    public virtual void ShowPackInfoWindow(ContainerPermanentModel container)
    {
        if (FindWindow<PackInfoWindow>() is not { } window)
        {
            ReportMissing(nameof(PackInfoWindow));
            return;
        }
        if (IsMenuTransitioning) return;
        window.SetContainerData(container);
        ShowWindow(window, true);
    }

    /// <summary>
    /// Shows what an opened container gave; the figure window returns to the shop when <paramref name="fromShop"/>,
    /// else to the campaign window the box came from.
    /// </summary>
    public virtual void ShowFigureWindow(IReadOnlyDictionary<string, int> figures, string containerId, bool fromShop)
    {
        if (FindWindow<FigureWindow>() is not { } window)
        {
            ReportMissing(nameof(FigureWindow));
            return;
        }
        // The campaign window a box may come from is not built yet.
        var back = fromShop && FindWindow<ShopWindow>() is not null ? FigureBack.Shop : FigureBack.None;
        window.SetFigures(figures, containerId, back);
        ShowWindow(window, true);
    }

    public virtual void ShowCollectionMenu(bool skipInterstitial) => ReportMissing("CollectionWindow");

    public virtual void ShowCollectionOffersMenu() => ReportMissing("CollectionOffersWindow");

    public virtual void ShowDailyOffers() => ReportMissing("DailyOffersWindow");

    public virtual void ShowMultiplierMenu() => ReportMissing("MarketingVIPCampaignWindow");

    /// <summary>Opens the office on <paramref name="tab"/>.</summary>
    public virtual void ShowOfficeManagerMenu(OfficeTab tab)
    {
        if (FindWindow<OfficeWindow>() is not { } window)
        {
            ReportMissing(nameof(OfficeWindow));
            return;
        }
        if (IsMenuTransitioning) return;
        window.SelectedTab = tab;
        ShowWindow(window, true);
    }

    /// <summary>Highlights the office's build card of <paramref name="attractionId"/>.</summary>
    public void ShowStroke(string attractionId) => FindWindow<OfficeWindow>()?.ShowStroke(attractionId);

    /// <summary>The evolution's title card: shown directly, not as a menu.</summary>
    public void ShowPrestigeMenu(float duration)
    {
        if (FindWindow<ChangeParkWindow>() is not { } window) return;
        if (!window.IsBound)
        {
            Tarnwick.Engine.Log.Error($"{Tag} {window.GetType().Name} was never bound to its parts; it does not open");
            return;
        }
        window.GameObject.SetActive(true);
        window.ShowAnimated(duration);
    }

    public void HidePrestigeMenu(float duration)
    {
        if (FindWindow<ChangeParkWindow>() is not { IsBound: true } window) return;
        window.HideAnimated(duration).AppendCallback(() => window.GameObject.SetActive(false));
    }

    private FullScreenWindow? MissingWindow(string name)
    {
        ReportMissing(name);
        return null;
    }

    /// <summary>A sign-in during play found a cloud park: the player chooses between it and this device's.</summary>
    public virtual void ShowMergeWindow(ParkSaveData? local, ParkSaveData cloud)
    {
        if (FindWindow<MergeProgressWindow>() is not { } window)
        {
            ReportMissing(nameof(MergeProgressWindow));
            return;
        }
        // A device with no save of its own yet shows an empty park beside the cloud's.
        window.UpdateInfo(local ?? new ParkSaveData(), cloud);
        ShowWindow(window, true);
    }

    /// <summary>The developer panel, opened by the settings window's hidden swipe code.</summary>
    public virtual void ShowAdditional() => ReportMissing("AdditionalWindow");

    public virtual void ShowWeekQuestMenu() => ReportMissing("MilestonesWindow");

    /// <summary>One figure alone (from the collection list, or the sign-in reward); a figure the balance lacks opens nothing.</summary>
    public virtual void ShowFigureWindow(string figureId)
    {
        if (FindWindow<FigureWindow>() is not { } window || !window.HasFigure(figureId))
        {
            ReportMissing("The figure " + figureId);
            return;
        }
        if (IsMenuTransitioning) return;
        // The collection window the figure is chosen in is not built yet.
        window.SetFigure(figureId, FigureBack.None);
        ShowWindow(window, true);
    }
}
