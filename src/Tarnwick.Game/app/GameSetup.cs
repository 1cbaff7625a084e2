using Tarnwick.Game.App.Models;
using Tarnwick.Game.Services;
using SceneTable = Tarnwick.Game.App.SceneManagment.SceneSettings;

namespace Tarnwick.Game.App;

/// <summary>How the game is started: settings, the scene table and the services that come from outside.</summary>
public sealed class GameSetup
{
    public MainSettings Settings { get; init; } = new();
    public SceneTable Scenes { get; init; } = GameScenes.CreateTable();
    public bool PlayIntro { get; init; } = true;
    public ITrustedClock? Clock { get; init; }
    public IParkStorage? Storage { get; init; }
    public ISplitTests? SplitTests { get; init; }
    public ICloudStorage? CloudStorage { get; init; }
    public IRegionCheck? Region { get; init; }
}
