using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows;

/// <summary>The old list of the windows the HUD's buttons open, kept for the callers not yet pointed at <see cref="WindowCatalogue"/>.</summary>
public static class HudWindows
{
    public static readonly string[] Names = ["settings", "shop", "tasks"];

    /// <summary>Settings, shop with its pack and figure windows, tasks, and the store's confirm overlay.</summary>
    public static void Build(UISystem ui) => WindowCatalogue.Build(ui, "settings", "shop", "packinfo", "figure", "tasks");

    public static bool Open(UISystem ui, string name) => Names.Contains(name) && WindowCatalogue.Open(ui, null, name);
}
