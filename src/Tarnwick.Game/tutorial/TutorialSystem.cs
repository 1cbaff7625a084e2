using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The tutorials, stored by their integer value and written out (preference keys, analytics) by their names.
/// Start and Finish name no tutorial: Finish is only reported as the chapter that ends the first island.
/// </summary>
public enum TutorialType
{
    Finish = -2,
    Start = -1,
    None = 0,
    Basic = 1,
    UpgradeLavaDiving = 2,
    UpgradeParking = 3,
    MarketingCampaign = 4,
    UpgradeCheckout = 5,
    MoneyBuildings = 6,
    Portal = 7,
    BuildWheel = 8,
    Toilet = 9,
    Container = 10,
    BuildRollerCoaster = 11,
    Evolution = 12,
    FinishEvolution = 13,
    WeekEvent = 14,
    StartWeekEvent = 15,
}

/// <summary>
/// Starts, stores and finishes the tutorials. The frame asks it whether one plays or is due, and uses it to lock
/// and unlock input. Tutorials take part once their chapters are configured (<see cref="Configure"/>).
/// </summary>
public class TutorialSystem : ITutorialStatus
{
    public const string LockAllName = "lock_all";

    private readonly Dictionary<TutorialType, int> stepCounts = new();

    [Inject] private ParkMutableModel? mutableModel = null;
    [Inject] private FilteredInput? filteredInput = null;
    [Inject] private SelectionController? selection = null;

    public TutorialType? Playing { get; protected set; }
    public string? LastHint { get; private set; }

    /// <summary>Registers a tutorial with its number of steps.</summary>
    public void Configure(TutorialType type, int steps) => stepCounts[type] = steps;

    public virtual bool IsTutorialPlaying => Playing is not null;

    public virtual bool IsTutorialCompleted(TutorialType type) =>
        LastCompletedStep(type) is int last && stepCounts.TryGetValue(type, out int steps) && last >= steps;

    public bool IsTutorialCompleted(string tutorialName) =>
        Enum.TryParse<TutorialType>(tutorialName, out var type) && IsTutorialCompleted(type);

    public virtual bool IsCompletedMoreThan(TutorialType type, int step) => (LastCompletedStep(type) ?? -1) > step;

    /// <summary>True when some configured tutorial's start condition holds now.</summary>
    public virtual bool IsAnyTutorialDue()
    {
        foreach (var type in Enum.GetValues<TutorialType>())
        {
            if (!IsDue(type)) continue;
            Log.Info($"#Tutorial# Tutorial {type} should start.");
            return true;
        }
        return false;
    }

    /// <summary>Completes the tutorials whose goal the park has reached already.</summary>
    public virtual void SettleCompletedTutorials() { }

    /// <summary>Starts the first due tutorial, or shows the hint of the progress reached.</summary>
    public virtual void StartDueTutorial()
    {
        foreach (var type in Enum.GetValues<TutorialType>())
        {
            if (!IsDue(type)) continue;
            Playing = type;
            return;
        }
        LastHint = IsTutorialCompleted(TutorialType.MoneyBuildings) ? "500K" : IsTutorialCompleted(TutorialType.Basic) ? "100K" : "10K";
    }

    public virtual void LockInput(string name)
    {
        if (filteredInput is not null) filteredInput.clickableObject = name;
        selection?.SetAllowedType(Buildings.AttractionSelectController.eType.MANUAL_BLOCK);
    }

    public virtual void Unlock()
    {
        filteredInput?.ClearFilter();
        selection?.ResetAllowedType();
    }

    /// <summary>The evolution animation has finished; the evolution tutorial goes on from here.</summary>
    public virtual void OnParkLevelAnimationFinished() { }

    private bool IsDue(TutorialType type) => stepCounts.ContainsKey(type) && !IsTutorialCompleted(type) && Playing is null;

    private int? LastCompletedStep(TutorialType type) => mutableModel?.GetProgressByTemplateId(type.ToString())?.level;
}
