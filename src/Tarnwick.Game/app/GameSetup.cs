using Tarnwick.Game.App.Models;
using Tarnwick.Game.Services;
using SceneTable = Tarnwick.Game.App.SceneManagment.SceneSettings;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.App;

/// <summary>
/// How the game is started: settings (with the data folder), the scene table, and the few edges to the outside
/// world a run may replace: the time source, the balance resources, the network probes and the cloud storage.
/// </summary>
public sealed class GameSetup
{
    public MainSettings Settings { get; init; } = new();
    public SceneTable Scenes { get; init; } = GameScenes.CreateTable();
    public bool PlayIntro { get; init; } = true;
    public IUtcTimeSource? TimeSource { get; init; }
    public IBalanceSource? BalanceSource { get; init; }
    public IGeoIpProbe? GeoIpProbe { get; init; }
    public ICloudFileSource? SplitTestCloud { get; init; }
    public ICloudSaveStorage? CloudStorage { get; init; }

    /// <summary>The tutorials the game plays; the shipped list unless set.</summary>
    public Tarnwick.Game.Tutorial.TutorialSettings? Tutorials { get; init; }

    /// <summary>The simulated ad service's answers; null reads them from the stored preferences.</summary>
    public Tarnwick.Game.Park.Ads.SimulatedAdsSettings? Ads { get; init; }
    /// <summary>How the local store answers purchases (there is no real store here).</summary>
    public Offers.SimulatedStoreSettings Store { get; init; } = new();
}
