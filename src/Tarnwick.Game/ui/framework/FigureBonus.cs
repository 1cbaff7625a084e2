using System.Globalization;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Framework;

/// <summary>How a figure's bonus reads at a level, on its card in the collection and in the figure window alike.</summary>
public static class FigureBonus
{
    public const string WeekEventCategory = "WEEK_EVENT";
    public const string TowerFigure = "5G_TOWER";
    public const string MilestonesMascot = "MILESTONES_MASCOT";
    public const string LeaderboardMascot = "LEADERBOARD_MASCOT";

    /// <summary>
    /// The bonus at <paramref name="level"/>: an event mascot's entry of its star table, the tower's whole 100%, a
    /// percentage per level, or hours and minutes for a time bonus.
    /// </summary>
    public static string Value(UpgradePermanentModel figure, int level)
    {
        if (figure.category == WeekEventCategory && WeekStars(figure) is { } stars)
            return Percent(stars[Math.Clamp(level, 1, stars.Length) - 1] * 100f);
        if (figure.id == TowerFigure) return Percent(100f);
        return figure.bonusPerLevel < 1f
            ? Percent(figure.bonusPerLevel * 100f * level)
            : NumberTextFormatter.FormatHoursMinutes(figure.bonusPerLevel * level);
    }

    /// <summary>What a figure the player does not own gives: nothing, in its own unit.</summary>
    public static string None(UpgradePermanentModel figure) => figure.bonusPerLevel < 1f ? "0%" : "0s";

    /// <summary>The bonus icon, with the money of the island shown in its own currency.</summary>
    public static string Icon(UpgradePermanentModel figure, string? islandSuffix) =>
        figure.bonusIcon.Replace(SpriteAtlasProvider.MoneyTag, SpriteAtlasProvider.GetCurrencySpriteTag(islandSuffix), StringComparison.Ordinal);

    private static string Percent(float value) => string.Format(CultureInfo.InvariantCulture, "{0}%", MathF.Round(value, 1));

    // The event mascots grow by the week upgrades' star tables: the milestones mascot by the event income's, the
    // leaderboard mascot by the offline income's. A week figure of another kind (the double income) has none.
    private static float[]? WeekStars(UpgradePermanentModel figure) => figure.id switch
    {
        MilestonesMascot => WeekIncreaseAllIncomeUpgrade.LEVELS,
        LeaderboardMascot => WeekIncreaseOfflineIncomeUpgrade.LEVELS,
        _ => figure.type switch
        {
            UpgradeType.WEEK_INCREASE_ALL_INCOME => WeekIncreaseAllIncomeUpgrade.LEVELS,
            UpgradeType.WEEK_INCREASE_OFFLINE_INCOME => WeekIncreaseOfflineIncomeUpgrade.LEVELS,
            _ => null,
        },
    };
}
