using Tarnwick.Engine.Persistence;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Park.Ads;

/// <summary>Stops and restarts the park around an advertisement; the gameplay driver implements it.</summary>
public interface IGamePause
{
    /// <summary>Whether the driver ticks the park (false while something holds it still).</summary>
    bool IsRunning { get; }

    void Pause(bool pauseTweens);
    void Resume(bool pauseTweens);
}

/// <summary>What the ad layer reads of the review prompt: whether the player reviewed, and how often they were asked.</summary>
public interface IRateUsStatus
{
    bool IsReviewed { get; }
    int AskCount { get; }
}

/// <summary>The review prompt's stored answers, read straight from the preferences the rate-us question writes.</summary>
public sealed class StoredRateUsStatus : IRateUsStatus
{
    public const string ReviewedKey = RateUsRecord.ReviewedKey;
    public const string AskCountKey = RateUsRecord.AskCountKey;

    private readonly Preferences preferences;

    public StoredRateUsStatus(Preferences preferences) => this.preferences = preferences;

    public bool IsReviewed => RateUsRecord.IsReviewedValue(preferences.GetInt(ReviewedKey, 0));
    public int AskCount => preferences.GetInt(AskCountKey, 0);
}

/// <summary>Opens a special offer (the remove-ads offers) by its id; the offers screens implement it.</summary>
public interface ISpecialOfferScreens
{
    bool HasActiveOffer(string offerId);
    void ShowSpecialOffer(string offerId, bool isShop);
}
