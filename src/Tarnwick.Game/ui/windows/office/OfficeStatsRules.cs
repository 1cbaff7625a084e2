namespace Tarnwick.Game.UI.Windows.Office;

/// <summary>How bad one figure of the office statistics is; it picks the figure's background colour.</summary>
public enum StatSeverity
{
    Normal,
    Warning,
    Critical,
}

/// <summary>The three shortcut badges of the statistics panel and the icon names of their buttons.</summary>
public readonly record struct OfficeStatsBadges(
    bool Garage, bool Checkout, bool Attraction, string GarageIcon, string CheckoutIcon, string AttractionIcon);

/// <summary>The figures the shortcut badges and icons are chosen from.</summary>
public readonly record struct OfficeStatsFigures(
    int FreeParkingSlots, int TotalParkingSlots, int WaitingAtOffices, int BuiltOffices, bool HasAngryDemons);

/// <summary>What the HUD suggests upgrading; after the money-buildings tutorial the badges follow it.</summary>
public readonly record struct HudUpgradeNeeds(bool Attraction, bool Checkout, bool Garage);

/// <summary>
/// The thresholds of the office statistics. Shares are compared in whole numbers (used slots against total slots,
/// waiting visitors against offices) so that a figure exactly on a threshold always lands on the same side.
/// </summary>
public static class OfficeStatsRules
{
    public const int QueueNormalUpTo = 3;
    public const int QueueWarningUpTo = 8;
    public const int ParkingWarningFromPercent = 75;
    public const int ParkingCriticalFromPercent = 85;
    public const int GarageBadAbovePercent = 90;

    public const string GarageIcon = "GarageIcon";
    public const string CheckoutIcon = "CheckoutIcon";
    public const string AttractionIcon = "AttractionIcon";
    public const string Good = "Good";
    public const string Bad = "Bad";

    /// <summary>
    /// The average queue per built office: up to 3 normal, up to 8 warning, beyond critical. With no office built the
    /// average does not exist and the figure is critical (visitors cannot pay anywhere).
    /// </summary>
    public static StatSeverity CashierQueue(int waiting, int builtOffices)
    {
        if (builtOffices <= 0) return StatSeverity.Critical;
        if (waiting <= QueueNormalUpTo * builtOffices) return StatSeverity.Normal;
        return waiting <= QueueWarningUpTo * builtOffices ? StatSeverity.Warning : StatSeverity.Critical;
    }

    /// <summary>The ticket-office button turns bad once the average queue is past the warning band.</summary>
    public static bool IsCheckoutBad(int waiting, int builtOffices) => CashierQueue(waiting, builtOffices) == StatSeverity.Critical;

    /// <summary>Occupancy below 75 % normal, below 85 % warning, from 85 % critical. A garage without slots counts as full.</summary>
    public static StatSeverity Parking(int freeSlots, int totalSlots)
    {
        if (OccupancyBelow(freeSlots, totalSlots, ParkingWarningFromPercent)) return StatSeverity.Normal;
        return OccupancyBelow(freeSlots, totalSlots, ParkingCriticalFromPercent) ? StatSeverity.Warning : StatSeverity.Critical;
    }

    /// <summary>The garage button turns bad only above 90 % occupancy.</summary>
    public static bool IsGarageBad(int freeSlots, int totalSlots) =>
        totalSlots <= 0 || (totalSlots - freeSlots) * 100L > GarageBadAbovePercent * (long)totalSlots;

    /// <summary>1 − free / total; a garage without slots counts as full.</summary>
    public static double Occupancy(int freeSlots, int totalSlots) => totalSlots <= 0 ? 1 : 1 - freeSlots / (double)totalSlots;

    private static bool OccupancyBelow(int freeSlots, int totalSlots, int percent) =>
        totalSlots > 0 && (totalSlots - freeSlots) * 100L < percent * (long)totalSlots;

    /// <summary>
    /// Before the money-buildings tutorial is done only the garage is lit and shown bad, whatever the figures;
    /// afterwards the badges follow the HUD's upgrade needs and the icons the figures.
    /// </summary>
    public static OfficeStatsBadges Badges(bool moneyBuildingsTutorialDone, HudUpgradeNeeds hud, OfficeStatsFigures figures)
    {
        if (!moneyBuildingsTutorialDone)
            return new OfficeStatsBadges(true, false, false, GarageIcon + Bad, CheckoutIcon + Good, AttractionIcon + Good);
        return new OfficeStatsBadges(hud.Garage, hud.Checkout, hud.Attraction,
            Icon(GarageIcon, IsGarageBad(figures.FreeParkingSlots, figures.TotalParkingSlots)),
            Icon(CheckoutIcon, IsCheckoutBad(figures.WaitingAtOffices, figures.BuiltOffices)),
            Icon(AttractionIcon, figures.HasAngryDemons));
    }

    private static string Icon(string stem, bool bad) => stem + (bad ? Bad : Good);

    /// <summary>
    /// The rows to mark best and worst: the first highest and the first lowest profit. When they are the same row
    /// (one row, or all equal) nothing is marked; -1 stands for no mark.
    /// </summary>
    public static (int Best, int Worst) BestAndWorst(IReadOnlyList<double> profitsPerMinute)
    {
        if (profitsPerMinute.Count == 0) return (-1, -1);
        int best = 0, worst = 0;
        for (int i = 1; i < profitsPerMinute.Count; i++)
        {
            if (profitsPerMinute[i] > profitsPerMinute[best]) best = i;
            if (profitsPerMinute[i] < profitsPerMinute[worst]) worst = i;
        }
        return best == worst ? (-1, -1) : (best, worst);
    }
}
