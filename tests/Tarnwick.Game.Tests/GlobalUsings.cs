global using Tarnwick.Game.UI.Windows.Hud;
global using Tarnwick.Game.UI.Windows.Settings;
global using Tarnwick.Game.UI.Windows.Tasks;
