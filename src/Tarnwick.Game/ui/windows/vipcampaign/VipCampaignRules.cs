using System.Globalization;

namespace Tarnwick.Game.UI.Windows.VipCampaign;

/// <summary>The campaign window's sums: the video's placement by the hours it brings, and the state of the free box.</summary>
public static class VipCampaignRules
{
    public const int BoxCooldown = 18000;
    public const int MaxPlacementHours = 6;
    public const string PlacementFormat = "CumulativeVideo_{0}h";

    /// <summary>
    /// The placement of one more video: the boost left after it, in whole hours, a half hour or more rounding up, at most
    /// six; <c>IsOverMax</c> when more than six whole hours would be left.
    /// </summary>
    public static (string Placement, bool IsOverMax) Placement(int boostEnd, int now, int gain)
    {
        int seconds = boostEnd > now ? boostEnd - now + gain : gain;
        int hours = seconds / 3600;
        int minutes = seconds % 3600 / 60;
        bool overMax = hours > MaxPlacementHours;
        if (minutes > 29) hours++;
        return (string.Format(CultureInfo.InvariantCulture, PlacementFormat, Math.Min(hours, MaxPlacementHours)), overMax);
    }

    /// <summary>What the box area shows for <paramref name="points"/> collected and the last box opened at <paramref name="lastBoxTime"/>.</summary>
    public static BoxState Box(int points, int lastBoxTime, int clock, int pointsNeeded)
    {
        int readyAt = lastBoxTime + BoxCooldown;
        if (clock < readyAt) return new BoxState(true, Math.Max(readyAt - clock, 0), false, points);
        return new BoxState(false, 0, points >= pointsNeeded, points);
    }
}

/// <summary>The free box: cooling down (and how long yet), collectable, and the points the row shows.</summary>
public readonly record struct BoxState(bool CoolingDown, int CooldownLeft, bool Collectable, int Points);
