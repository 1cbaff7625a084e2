using Tarnwick.Game.Offers;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups;

namespace Tarnwick.Game.UI.Windows;

/// <summary>Builds the windows the HUD's buttons open (settings, shop with its pack and figure windows, tasks) and the store's confirm overlay.</summary>
public static class HudWindows
{
    public static readonly string[] Names = ["settings", "shop", "tasks"];

    public static void Build(UISystem ui)
    {
        var layer = ui.WindowsLayer?.Transform ?? throw new InvalidOperationException("the UI system has no window layer");
        ui.RegisterWindow(SettingsWindowLayout.Build(layer));
        ui.RegisterWindow(ShopWindowLayout.Build(layer));
        ui.RegisterWindow(PackInfoWindow.Build(layer));
        ui.RegisterWindow(FigureWindow.Build(layer));
        ui.RegisterWindow(TasksWindowLayout.Build(layer));
        if (ui.PopupsController?.PopupLayer is { } popups) ui.PopupsController.RegisterPopup(StorePurchasePopup.Build(popups.Transform));
    }

    /// <summary>Opens a window by its short name, for the screenshots: settings, shop or tasks.</summary>
    public static bool Open(UISystem ui, string name)
    {
        switch (name)
        {
            case "settings": ui.ShowSettingsMenu(); return true;
            case "shop": ui.ShowShopMenu(true, false); return true;
            case "tasks": ui.ShowQuestMenu(); return true;
            default: return false;
        }
    }
}
