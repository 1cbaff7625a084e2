using Tarnwick.Game.Model;

namespace Tarnwick.Game.Model;

/// <summary>What the HUD reads of the advertisement boosters; the HUD shows no booster offer while nothing provides it.</summary>
public interface IHudBoosters
{
    bool IsBoosterAvailable(BoosterType type);
    bool CanMakeBoosterAvailable(BoosterType type);
    void MakeBoosterAvailable(BoosterType type);
    /// <summary>Seconds the offer of a booster stays up.</summary>
    float GetBoosterTime(BoosterType type);
    /// <summary>Seconds left of a running booster; below 0 when none runs.</summary>
    float GetRemainingTime(BoosterType type);
}

/// <summary>What the HUD reads of the VIP portal; without it the portal is always counting down and never suggested.</summary>
public interface IHudVipPortal
{
    /// <summary>No guest waits at the portal: the next one is on its way.</summary>
    bool IsCountingDown { get; }
    void OnPortalClicked();
}
