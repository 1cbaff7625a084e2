global using Tarnwick.Game.UI.Popups;
global using Tarnwick.Game.UI.Popups.Ads;
global using Tarnwick.Game.UI.Windows.Attraction;
global using Tarnwick.Game.UI.Windows.Office;
global using Tarnwick.Game.UI.Windows.ParkLevel;
