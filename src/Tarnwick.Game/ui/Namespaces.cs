// The homes the windows and popups are moving to, declared ahead so the callers' usings compile before the moves
// land. Each holds a marker type because an empty namespace is not seen from the other assemblies (desktop, tests).
// Deleted once every window sits in its folder.
namespace Tarnwick.Game.UI.Windows.Shop { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.Settings { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.Tasks { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.Offline { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.Hud { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.ChangePark { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.Figure { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.PackInfo { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.Checkouts { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.Garage { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.Toilet { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.Attraction { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.Office { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Windows.ParkLevel { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Popups { internal static class MovingHere { } }
namespace Tarnwick.Game.UI.Popups.Ads { internal static class MovingHere { } }
