namespace Tarnwick.Game.Model;

/// <summary>The advertising the management windows ask for; the ad layer implements it.</summary>
public interface IWindowAds
{
    /// <summary>A rewarded video; the callback tells whether it was watched.</summary>
    void ShowVideo(string placement, Action<bool> onResult, bool isRetry);

    /// <summary>An interstitial, when the ad layer decides one may be shown now.</summary>
    void ShowInterstitial(string placement, Action? onDone);

    /// <summary>Whether the player has been offered the end of interstitials.</summary>
    bool NoAdsWasShown { get; }
}

/// <summary>The developer panel's switches the windows read.</summary>
public interface IDeveloperSwitches
{
    /// <summary>A level-up jumps straight to the next stage.</summary>
    bool IsSuperUpgade { get; }

    /// <summary>Every quest counts as completed for the quest rows and the group claim.</summary>
    bool IsAdditionalQuest => false;

    /// <summary>Rewarded videos pay at once and interstitials are skipped.</summary>
    bool IsAdditionalShow => false;

    /// <summary>The split tests keep the variants forced on the panel.</summary>
    bool IsAdditionalTests => false;
}
