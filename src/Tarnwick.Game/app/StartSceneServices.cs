using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.App;

/// <summary>The week-event length of the balance loaded now; the clock exists before the balance is read.</summary>
public sealed class LoadedWeekEventBalance : IWeekEventBalance
{
    private readonly ParkPermanentModel permanentModel;

    public LoadedWeekEventBalance(ParkPermanentModel permanentModel) => this.permanentModel = permanentModel;

    public int WeekEventTime => permanentModel.Balance.weekEventTime;
}

/// <summary>The permanent model's stored texts (its cache name and the local user id), kept in the player preferences.</summary>
public sealed class PrefsStoredStrings : IStoredStrings
{
    private readonly Preferences prefs;

    public PrefsStoredStrings(Preferences prefs) => this.prefs = prefs;

    public string GetString(string key) => prefs.GetString(key);

    public void SetString(string key, string value) => prefs.SetString(key, value);
}

/// <summary>
/// The save rules the start scene reads the user record with. No park exists yet; the game scene hands the storage
/// its own rules, whose buildings see the park and the tutorials.
/// </summary>
public static class StartSceneSaveRules
{
    public static ParkSaveRules Create(ParkPermanentModel permanentModel, ParkMutableModel mutableModel, UserIdModel user, ITrustedClock clock)
    {
        var factory = new AttractionRuntimeModel.Factory(clock, new ParkBonusModel(), NoPark.Instance, NoPark.Instance, permanentModel);
        return new ParkSaveRules(permanentModel, mutableModel, user, factory, clock);
    }

    private sealed class NoPark : IParkContext, ITutorialStatus
    {
        public static readonly NoPark Instance = new();
        public ParkState? CurrentParkState => null;
        public IAttractionControllerInfo? FindAttractionController(string baseId) => null;
        public bool IsTutorialCompleted(string tutorialName) => false;
    }
}

/// <summary>The files of one data folder: saves under Save/, the preferences file, the analytics log, the split-test cloud.</summary>
public sealed class DataFolderLayout
{
    public const string PrefsFileName = "prefs.json";
    public const string CloudFolderName = "cloud";

    public DataFolderLayout(string dataDirectory)
    {
        if (string.IsNullOrWhiteSpace(dataDirectory))
        {
            // Nothing was asked for: this run keeps its files in a folder of its own that nobody reads again.
            dataDirectory = Directory.CreateTempSubdirectory("tarnwick-run-").FullName;
            Log.Info("[DATA] No data folder was given; this run writes to " + dataDirectory);
        }
        Root = Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }
    public string PrefsFile => Path.Combine(Root, PrefsFileName);
    public string CloudFolder => Path.Combine(Root, CloudFolderName);
}
