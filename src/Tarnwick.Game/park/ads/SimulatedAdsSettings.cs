using Tarnwick.Engine.Persistence;

namespace Tarnwick.Game.Park.Ads;

/// <summary>What the simulated ad service answers; a setting, so every path of the ad layer can be tried.</summary>
public enum SimulatedAdAnswer
{
    /// <summary>Ads load at once and play to their end unless the player closes them.</summary>
    Ready,
    /// <summary>Every load fails ("no ads to show"), so nothing is ever ready and the loads are retried.</summary>
    NotReady,
    /// <summary>Ads load, but showing one fails.</summary>
    Failed,
    /// <summary>Ads load and start, then close themselves halfway, as a player who gives up.</summary>
    ClosedEarly,
}

/// <summary>The simulated ad service's settings: its answer and how long its ads run.</summary>
public sealed class SimulatedAdsSettings
{
    /// <summary>The stored preference that picks the answer: "ready", "not-ready", "failed" or "closed-early".</summary>
    public const string AnswerKey = "TWSimulatedAdsAnswer";

    public SimulatedAdAnswer Answer { get; set; } = SimulatedAdAnswer.Ready;
    public float VideoSeconds { get; set; } = 6f;
    public float InterstitialSeconds { get; set; } = 2f;

    public static readonly IReadOnlyDictionary<string, SimulatedAdAnswer> Names = new Dictionary<string, SimulatedAdAnswer>(StringComparer.Ordinal)
    {
        ["ready"] = SimulatedAdAnswer.Ready,
        ["not-ready"] = SimulatedAdAnswer.NotReady,
        ["failed"] = SimulatedAdAnswer.Failed,
        ["closed-early"] = SimulatedAdAnswer.ClosedEarly,
    };

    public static bool TryParse(string? name, out SimulatedAdAnswer answer) => Names.TryGetValue(name ?? "", out answer);

    /// <summary>The answer stored in the preferences, or ready when none (or an unknown one) is stored.</summary>
    public static SimulatedAdsSettings FromPreferences(Preferences preferences)
    {
        var settings = new SimulatedAdsSettings();
        if (TryParse(preferences.GetString(AnswerKey, ""), out var answer)) settings.Answer = answer;
        return settings;
    }
}
