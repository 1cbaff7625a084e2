using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Attraction;
using Tarnwick.Game.UI.Windows.Office;
using Tarnwick.Game.UI.Windows.ParkLevel;

namespace Tarnwick.Game.UI.Windows;

/// <summary>Builds the attraction, office, park level, change-park, service and offline earnings windows into the UI system's window layer.</summary>
public static class ManagementWindows
{
    /// <summary>The park levels the level window has cards for.</summary>
    public const int ParkLevelCards = 5;

    public static void Build(UISystem ui)
    {
        var layer = ui.WindowsLayer?.Transform ?? throw new InvalidOperationException("the UI system has no window layer");
        ui.RegisterWindow(AttractionWindowLayout.Build(layer));
        ui.RegisterWindow(OfficeWindowLayout.Build(layer));
        ui.RegisterWindow(ParkLevelUpgradeWindowLayout.Build(layer, ParkLevelCards));
        ui.RegisterWindow(ChangeParkWindowLayout.Build(layer));
        ui.RegisterWindow(ServiceWindowLayouts.BuildCheckouts(layer));
        ui.RegisterWindow(ServiceWindowLayouts.BuildGarage(layer));
        ui.RegisterWindow(ServiceWindowLayouts.BuildToilet(layer));
        ui.RegisterWindow(OfflineEarningWindowLayout.Build(layer));
        HudWindows.Build(ui);
    }

    private static T? Resolve<T>() where T : class => InjectionSystem.Container?.TryResolve<T>();

    /// <summary>The office's build card, pooled under its template name.</summary>
    public static void RegisterPool(PrefabsPool pool, Transform templates) => pool.AddTemplate(OfficeWindowLayout.CardTemplate(templates), 0);

    /// <summary>Opens a window by its short name, for the screenshots: attraction, office, office-marketing, office-stats, parklevel,
    /// checkouts, garage, toilet, offline (two hours away), evolution (the next park level bought, so its cinematic plays), packinfo (the normal
    /// box) or figure (a normal box opened, its first figure shown).</summary>
    public static bool Open(UISystem ui, Park.ParkSystem? park, string name)
    {
        switch (name)
        {
            case "attraction":
                var ride = park?.CurrentParkState?.rideModels?.FirstOrDefault(m => m is { IsBuilt: true });
                if (ride is null) return false;
                ui.ShowAttractionWindow(ride, false, false);
                return true;
            case "office": ui.ShowOfficeManagerMenu(OfficeTab.Buildings); return true;
            case "office-marketing": ui.ShowOfficeManagerMenu(OfficeTab.Marketing); return true;
            case "office-stats": ui.ShowOfficeManagerMenu(OfficeTab.Stats); return true;
            case "parklevel": ui.ShowEvolutionMenu(); return true;
            case "checkouts": ui.ShowCheckoutMenu(false); return true;
            case "garage" when park?.GarageController is { } garage: ui.ShowGarageMenu(garage, false); return true;
            case "toilet": ui.ShowRestroomMenu(); return true;
            case "offline":
                // Two hours away at the park's current income, as a return after a long break shows it.
                const int away = 7200;
                ui.ShowOfflineEarningMenu(park?.GetMoney() ?? 0, away, Math.Max(1, park?.CalculateEarnedMoneyByDuration(away) ?? 1), null, null);
                return true;
            case "evolution":
                // The next park level bought as the level window buys it: the cinematic plays.
                if (park?.CurrentParkState is not { } state || state.evolution + 1 > park.MaxEvolutionLevel) return false;
                park.AddMoneyAmount(park.GetEvolutionCost(state.evolution + 1));
                park.BuyEvolution(state.evolution + 1);
                return true;
            case "packinfo" when Resolve<Model.ParkPermanentModel>()?.containers.GetValueOrDefault(Offers.PackInfoRules.NormalBox) is { } box:
                ui.ShowPackInfoWindow(box);
                return true;
            case "figure" when Resolve<Model.ParkPermanentModel>()?.containers.GetValueOrDefault(Offers.PackInfoRules.NormalBox) is { } box
                && Resolve<Park.ParkUpgradesSystem>() is { } upgrades:
                // A normal box opened from the shop, its first figure revealed.
                ui.ShowFigureWindow(upgrades.RollContainerContents(box), box.id, true);
                ui.FindWindow<Offers.FigureWindow>()?.OnNextClick();
                return true;
            default: return HudWindows.Open(ui, name);
        }
    }
}
