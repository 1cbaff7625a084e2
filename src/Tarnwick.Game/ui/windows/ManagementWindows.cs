using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows;

/// <summary>The old building list, kept for the callers not yet pointed at <see cref="WindowCatalogue"/>.</summary>
public static class ManagementWindows
{
    public const int ParkLevelCards = WindowCatalogue.ParkLevelCards;

    public static void Build(UISystem ui) => WindowCatalogue.Build(ui);

    public static void RegisterPool(PrefabsPool pool, Transform templates) => WindowCatalogue.RegisterPool(pool, templates);

    public static bool Open(UISystem ui, Park.ParkSystem? park, string name) => WindowCatalogue.Open(ui, park, name);
}
