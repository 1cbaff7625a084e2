using Tarnwick.Engine.Persistence;

namespace Tarnwick.Game.UI.Framework;

/// <summary>The platform's in-app review: a request for the review information, then the prompt; both answer later.</summary>
public interface IInAppReview
{
    /// <summary>Answers with null on success, otherwise the error code's name.</summary>
    void RequestReviewFlow(Action<string?> onDone);

    void LaunchReviewFlow(Action<string?> onDone);
}

/// <summary>No store here: the review prompt is simulated and answers at once as its setting says.</summary>
public sealed class SimulatedInAppReview : IInAppReview
{
    public string? RequestError { get; set; }
    public string? LaunchError { get; set; }
    public int Launched { get; private set; }

    public void RequestReviewFlow(Action<string?> onDone) => onDone(RequestError);

    public void LaunchReviewFlow(Action<string?> onDone)
    {
        Launched++;
        onDone(LaunchError);
    }
}

/// <summary>The stored answer of the rate-us question.</summary>
public static class RateUsRecord
{
    public const string ReviewedKey = "TWReviewed";
    public const string AskCountKey = "TWAskCount";

    /// <summary>
    /// The chosen star index (0-based) under "TWReviewed", which shares the key with the rated flag. Kept as saves
    /// have always held it; the prompt's end writes the flag over it.
    /// </summary>
    public static void RecordStars(int index) => Prefs.SetInt(ReviewedKey, index);

    public static bool IsReviewed => IsReviewedValue(Prefs.GetInt(ReviewedKey));

    /// <summary>Only a stored 1 means reviewed: a star index of 2 to 4 left under the key is not a review.</summary>
    public static bool IsReviewedValue(int stored) => stored == 1;

    /// <summary>One more ask counted and the review taken as given: this device is never asked again.</summary>
    public static void MarkAsked(Preferences preferences)
    {
        preferences.SetInt(AskCountKey, preferences.GetInt(AskCountKey, 0) + 1);
        preferences.SetInt(ReviewedKey, 1);
    }
}
