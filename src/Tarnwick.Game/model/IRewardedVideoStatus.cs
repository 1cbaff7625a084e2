namespace Tarnwick.Game.Model;

/// <summary>Whether a rewarded video is loaded and could be shown now; the ad manager answers.</summary>
public interface IRewardedVideoStatus
{
    bool IsVideoAvailable();
}
