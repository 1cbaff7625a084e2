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
using Tarnwick.Game.UI.Windows.Collection;
using Tarnwick.Game.UI.Windows.PackInfo;
using Tarnwick.Game.UI.Windows.Checkouts;
using Tarnwick.Game.UI.Windows.Garage;
using Tarnwick.Game.UI.Windows.Toilet;
using Tarnwick.Game.UI.Windows.Attraction;
using Tarnwick.Game.UI.Windows.Office;
using Tarnwick.Game.UI.Windows.ParkLevel;
using Tarnwick.Game.UI.Windows.Merge;
using Tarnwick.Game.UI.Windows.Loading;
using Tarnwick.Game.UI.Windows.Leaderboard;
using Tarnwick.Game.UI.Windows.Milestones;
using Tarnwick.Game.UI.Windows.WeekDouble;
using Tarnwick.Game.UI.Windows.SpecialOffer;
using Tarnwick.Game.UI.Windows.DailyOffers;
using Tarnwick.Game.UI.Windows.CollectionOffers;
using Tarnwick.Game.UI.Windows.VipCampaign;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Popups.Ads;
using Tarnwick.Game.UI.Windows.Additional;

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

    public virtual void ShowWeekDoubleOffer() => ShowWindow(FindWindow<WeekDoubleOfferWindow>() ?? MissingWindow(nameof(WeekDoubleOfferWindow)), false);

    /// <summary>Switches the HUD's daily-offer dot.</summary>
    public void UpdateDailyOfferNotify(bool value) => _hudWindow?.UpdateDailyOfferNotify(value);

    /// <summary>Lights the HUD's collection-offer dot (for <paramref name="key"/>, or in general for an empty one).</summary>
    public void ShowCollectionOffersNotify(string key) => _hudWindow?.ShowCollectionOffersNotify(key);

    /// <summary>Brings the week event's board up to date, then opens it.</summary>
    public virtual void ShowLeaderboardMenu()
    {
        if (FindWindow<LeaderboardWindow>() is not { } window)
        {
            ReportMissing(nameof(LeaderboardWindow));
            return;
        }
        window.RefreshData();
        ShowWindow(window, false);
    }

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
    /// else to the VIP campaign window the box came from.
    /// </summary>
    public virtual void ShowFigureWindow(IReadOnlyDictionary<string, int> figures, string containerId, bool fromShop)
    {
        if (FindWindow<FigureWindow>() is not { } window)
        {
            ReportMissing(nameof(FigureWindow));
            return;
        }
        var back = fromShop
            ? FindWindow<ShopWindow>() is not null ? FigureBack.Shop : FigureBack.None
            : FindWindow<MarketingVIPCampaignWindow>() is not null ? FigureBack.Campaign : FigureBack.None;
        window.SetFigures(figures, containerId, back);
        ShowWindow(window, true);
    }

    /// <summary>Opens <paramref name="count"/> containers of one kind one after another; joins a series already open.</summary>
    public virtual void ShowFigureWindow(int count, bool isVip)
    {
        if (FindWindow<FigureWindow>() is not { } window)
        {
            ReportMissing(nameof(FigureWindow));
            return;
        }
        bool open = CurrentWindow == window;
        window.SetContainersCount(count, isVip);
        if (!open) ShowWindow(window, true);
    }

    /// <summary>The figure collection, its cards refreshed from the player's progress.</summary>
    public virtual void ShowCollectionMenu(bool skipInterstitial)
    {
        if (FindWindow<CollectionWindow>() is not { } window)
        {
            ReportMissing(nameof(CollectionWindow));
            return;
        }
        if (IsMenuTransitioning) return;
        window.SetCollectionData();
        ShowWindow(window, skipInterstitial);
    }

    /// <summary>The collection packs, filled and ordered; the HUD's notice of them goes away.</summary>
    public virtual void ShowCollectionOffersMenu()
    {
        if (FindWindow<CollectionOffersWindow>() is not { } window)
        {
            ReportMissing(nameof(CollectionOffersWindow));
            return;
        }
        if (IsMenuTransitioning) return;
        window.UpdateOffers();
        ShowWindow(window, true);
        _hudWindow?.HideCollectionOffersNotify();
    }

    /// <summary>The day's packs; the HUD's daily notice goes off.</summary>
    public virtual void ShowDailyOffers()
    {
        if (FindWindow<DailyOffersWindow>() is not { } window)
        {
            ReportMissing(nameof(DailyOffersWindow));
            return;
        }
        if (IsMenuTransitioning) return;
        _hudWindow?.UpdateDailyOfferNotify(false);
        window.UpdateOffers();
        ShowWindow(window, true);
    }

    /// <summary>
    /// The window of one offer sold by itself; <paramref name="isShop"/> when the shop opened it (its back button returns
    /// there). Refused while a window is changing or a tutorial plays; an offer whose widget cannot be built opens nothing.
    /// </summary>
    public virtual void ShowSpecialOffer(SpecialOfferPermanentModel offer, IAPPermanentModel? product, bool isShop)
    {
        if (FindWindow<SpecialOfferWindow>() is not { } window)
        {
            ReportMissing(nameof(SpecialOfferWindow));
            return;
        }
        if (IsMenuTransitioning || tutorialSystem?.IsPlayingAnyTutorial == true) return;
        window.MarkOffered(offer);
        if (!window.Prepare(offer))
        {
            Tarnwick.Engine.Log.Warning($"{Tag} the offer {offer.id} has no widget; it is not shown");
            return;
        }
        if (CurrentWindow == window && window.IsVisible)
        {
            window.Refill(offer, product, isShop);
            return;
        }
        window.UpdateInfo(offer, product, isShop);
        ShowWindow(window, true);
    }

    /// <summary>The offers changed: the offer window builds the widgets of the new ones.</summary>
    public virtual void UpdateOffers() => FindWindow<SpecialOfferWindow>()?.UpdateOffers();

    /// <summary>The offer a tapped building sells (the promo ride): its window, when the balance has the offer.</summary>
    private void ShowBuildingOffer(string request)
    {
        string id = request.Split(' ')[0];
        if (FindWindow<SpecialOfferWindow>()?.FindOffer(id) is { } offer) ShowSpecialOffer(offer, null, false);
        else ReportMissing("The offer " + id);
    }

    /// <summary>The VIP campaign: videos for boost time and the row of points towards a free box.</summary>
    public virtual void ShowMultiplierMenu()
    {
        if (FindWindow<MarketingVIPCampaignWindow>() is not { } window)
        {
            ReportMissing(nameof(MarketingVIPCampaignWindow));
            return;
        }
        if (IsMenuTransitioning) return;
        ShowWindow(window, true);
    }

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

    /// <summary>
    /// The developer panel, opened by the settings window's hidden swipe code: at once, over whatever is open, and
    /// never as the current window, so closing it returns to the window under it.
    /// </summary>
    public virtual void ShowAdditional()
    {
        if (FindWindow<AdditionalWindow>() is not { } window)
        {
            ReportMissing(nameof(AdditionalWindow));
            return;
        }
        if (!window.IsBound)
        {
            Tarnwick.Engine.Log.Error($"{Tag} {window.GetType().Name} was never bound to its parts; it does not open");
            return;
        }
        if (window.IsVisible || IsMenuTransitioning) return;
        HideMainMenu(DefaultTransition);
        IsMenuTransitioning = true;
        selectionController?.SetAllowedType(AttractionSelectController.eType.INVALID);
        window.SubscribeToEvents();
        window.GameObject.SetActive(true);
        window.Transform.SetAsLastSibling();
        window.GetFocus();
        window.ShowAnimated(DefaultTransition);
        IsMenuTransitioning = false;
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

    /// <summary>The back key closes the developer panel before anything under it.</summary>
    private bool CloseAdditional()
    {
        if (FindWindow<AdditionalWindow>() is not { IsVisible: true } window) return false;
        window.Close();
        return true;
    }

    public virtual void ShowWeekQuestMenu() => ShowWindow(FindWindow<MilestonesWindow>() ?? MissingWindow(nameof(MilestonesWindow)), false);

    /// <summary>One figure alone (from the collection list, or the sign-in reward); a figure the balance lacks opens nothing.</summary>
    public virtual void ShowFigureWindow(string figureId)
    {
        if (FindWindow<FigureWindow>() is not { } window || !window.HasFigure(figureId))
        {
            ReportMissing("The figure " + figureId);
            return;
        }
        if (IsMenuTransitioning) return;
        // A figure picked in the collection returns to it; the HUD's tower figure returns to the park.
        window.SetFigure(figureId, CurrentWindow is CollectionWindow ? FigureBack.Collection : FigureBack.None);
        ShowWindow(window, true);
    }
}
