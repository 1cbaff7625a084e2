// The windows' and popups' homes, for every test file: a window moving to its folder changes no test's usings.
global using Tarnwick.Game.UI.Windows.Shop;
global using Tarnwick.Game.UI.Windows.Settings;
global using Tarnwick.Game.UI.Windows.Tasks;
global using Tarnwick.Game.UI.Windows.Offline;
global using Tarnwick.Game.UI.Windows.Hud;
global using Tarnwick.Game.UI.Windows.ChangePark;
global using Tarnwick.Game.UI.Windows.Figure;
global using Tarnwick.Game.UI.Windows.PackInfo;
global using Tarnwick.Game.UI.Windows.Checkouts;
global using Tarnwick.Game.UI.Windows.Garage;
global using Tarnwick.Game.UI.Windows.Toilet;
global using Tarnwick.Game.UI.Windows.Attraction;
global using Tarnwick.Game.UI.Windows.Office;
global using Tarnwick.Game.UI.Windows.ParkLevel;
global using Tarnwick.Game.UI.Windows.Loading;
global using Tarnwick.Game.UI.Popups;
global using Tarnwick.Game.UI.Popups.Ads;
