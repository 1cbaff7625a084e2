namespace Tarnwick.Game.Tutorial;

/// <summary>One tutorial: its configured number of steps and how far the player got.</summary>
public sealed class TutorialModel
{
    public TutorialType tutorialType;
    public int StepsCount;
    public int LastCompletedTutorialStep;

    public bool IsCompleted => LastCompletedTutorialStep >= StepsCount;

    /// <summary>The name the step is stored and reported under.</summary>
    public string ProgressId => tutorialType.ToString();
}

/// <summary>The tutorials the game plays, in their order, with the step each one ends at.</summary>
public sealed class TutorialSettings
{
    public TutorialModel[] Tutorials = [];

    /// <summary>No tutorial at all: the park runs free from the first frame.</summary>
    public static TutorialSettings None => new();

    /// <summary>The shipped list: one model per tutorial, each ending at the last step its chapter reports.</summary>
    public static TutorialSettings Shipped => new()
    {
        Tutorials =
        [
            Model(TutorialType.Basic, 16), Model(TutorialType.UpgradeLavaDiving, 9), Model(TutorialType.UpgradeParking, 8),
            Model(TutorialType.MarketingCampaign, 11), Model(TutorialType.UpgradeCheckout, 7), Model(TutorialType.MoneyBuildings, 10),
            Model(TutorialType.Portal, 5), Model(TutorialType.BuildWheel, 8), Model(TutorialType.Toilet, 5),
            Model(TutorialType.Container, 11), Model(TutorialType.BuildRollerCoaster, 7), Model(TutorialType.Evolution, 11),
            Model(TutorialType.FinishEvolution, 6), Model(TutorialType.WeekEvent, 17), Model(TutorialType.StartWeekEvent, 5),
        ],
    };

    private static TutorialModel Model(TutorialType type, int steps) => new() { tutorialType = type, StepsCount = steps };
}
