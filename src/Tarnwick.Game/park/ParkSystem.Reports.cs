using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Park;

// Progress reports of the level-ups: the first build and each new look of an attraction, and the fixed progress
// milestones of the main island. The first two are guarded per device in the player preferences.
public partial class ParkSystem
{
    public const string BuyReportedKey = "Buy";
    public const string UpgradeReportedKey = "Upgrade";
    private const string SecondOffice = "SECURITY2";
    private const int Prog2Level = 24;

    [Inject(Optional = true, WhenAbsent = "the first-build and new-look reports are sent every time")] private ExtendedPlayerPrefs? reportPrefs = null;

    /// <summary>Wires the analytics and the report guards by hand where no container builds the park.</summary>
    public void ConnectReports(IAnalytics? reports, ExtendedPlayerPrefs? prefs)
    {
        analytics = reports;
        reportPrefs = prefs;
    }

    /// <summary>Runs after every successful level-up; <paramref name="everBuilt"/> is whether its arena was reached before it.</summary>
    private void ReportLevelUp(AttractionRuntimeModel model, string zone, int oldLevel, bool everBuilt)
    {
        if (analytics is null) return;
        string id = model.id ?? zone;
        if (oldLevel == 0 && model.IsAttraction) ReportFirstBuild(id);
        if (zone != ParkingZone && !model.IsCheckout) ReportNewLook(model, id);
        ReportProgressMilestones(model, id, everBuilt);
    }

    private void ReportFirstBuild(string id)
    {
        if (reportPrefs?.GetBool(BuyReportedKey + id) == true) return;
        reportPrefs?.SetBool(BuyReportedKey + id, true);
        analytics!.SendEvent(AnalyticsEventType.Progress, new Dictionary<string, string>
        {
            ["Attraction"] = id,
            ["Island"] = State.evolution.ToString(CultureInfo.InvariantCulture),
        });
    }

    private void ReportNewLook(AttractionRuntimeModel model, string id)
    {
        int look = model.GetVisualLevelFor(model.level);
        string key = UpgradeReportedKey + id;
        if ((reportPrefs?.Store.GetInt(key, 0) ?? 0) >= look) return;
        reportPrefs?.Store.SetInt(key, look);
        analytics!.SendEvent(AnalyticsEventType.UpgradeAttraction, new Dictionary<string, string>
        {
            ["Attraction"] = id,
            ["Level"] = look.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>Main island only: the simple progress step, then at most one of the milestones, once per device.</summary>
    private void ReportProgressMilestones(AttractionRuntimeModel model, string id, bool everBuilt)
    {
        if (State.IsEventIsland) return;
        if (model.IsAttraction && !everBuilt) analytics!.SendEvent(AnalyticsEventType.ProgressSimple);
        AnalyticsEventType? milestone =
            model.IsCheckout && id == SecondOffice ? AnalyticsEventType.Prog1
            : model.IsAttraction && model.level > Prog2Level ? AnalyticsEventType.Prog2
            : id == "WHEEL_OF_SINS" ? AnalyticsEventType.Prog3
            : id == "DRAGON_FLYING" ? AnalyticsEventType.Prog4
            : id == "LAVA_RIVER" ? AnalyticsEventType.Prog6
            : null;
        if (milestone is { } kind) analytics!.SendEvent(kind, once: true);
    }
}
