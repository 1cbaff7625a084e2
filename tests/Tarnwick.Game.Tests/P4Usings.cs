global using Tarnwick.Game.UI.Windows.ChangePark;
global using Tarnwick.Game.UI.Windows.Checkouts;
global using Tarnwick.Game.UI.Windows.Garage;
global using Tarnwick.Game.UI.Windows.Offline;
global using Tarnwick.Game.UI.Windows.Toilet;
global using Tarnwick.Game.UI.Framework;
