namespace Tarnwick.Game.Signals;

// Signals of the frame, the advertising, the windows and the boosters. Value signals are plain structs;
// the others are made for each firing. Windows and popups are named by their scene object's name,
// tutorials and boosters by their kind's number.

public readonly record struct AdShowEndedSignal;

public readonly record struct AdShowFailedSignal;

public readonly record struct AdShowStartedSignal;

/// <summary>The application came back from the background.</summary>
public sealed record ApplicationPauseSignal;

/// <summary>The balance data has been read and stored.</summary>
public readonly record struct BalanceLoadedSignal;

/// <summary>A video advertisement finished; the counters are already raised.</summary>
public readonly record struct VideoAdFinishedSignal(bool isRewarded, int watchedToday, int watchedTotal);

/// <summary>The application went to the background.</summary>
public sealed record ApplicationSuspendedSignal;

public sealed record TutorialFinishedSignal(int tutorialType);

public sealed record GemsSpendSignal;

public sealed record RewardedAdLoadedSignal;

public sealed record BoosterStartedSignal(int boosterType);

public sealed record BoosterFinishedSignal(int boosterType);

public sealed record BoosterDismissedSignal(int boosterType);

public sealed record RateUsPromptedSignal;

public sealed record SpecialOffersUpdatedSignal;

public sealed record LanguageChangedSignal;

/// <summary>A store purchase has completed.</summary>
public sealed record PurchaseCompletedSignal;

/// <summary>A tutorial chapter has finished; the chapter is the tutorial kind's number.</summary>
public sealed record TutorialChapterFinishedSignal(int chapter);

/// <summary>A progress count (the first value is not read by its handler).</summary>
public readonly record struct ProgressCountSignal(int value, int count);
