using Tarnwick.Game.Model;

namespace Tarnwick.Game.UI.Windows.Figure;

/// <summary>How copies of a figure turn into levels, and what a copy of a finished figure pays back.</summary>
public static class FigureRules
{
    /// <summary>The levels a figure steps through in the star variant: one, two and three stars.</summary>
    public static readonly int[] StarLevels = [0, 3, 6, 10];

    /// <summary>
    /// Adds <paramref name="copies"/> to the record and raises its level: in the star variant one step per copy
    /// (0, 3, 6, 10), otherwise while the copies collected pay the next level's price, up to the highest level. True
    /// when a star figure became complete (the step from 6 to 10).
    /// </summary>
    public static bool AddCopies(ParkUpgradeProgress progress, UpgradePermanentModel figure, int copies, bool isStar)
    {
        progress.amount += copies;
        if (isStar) return StepStars(progress, copies);
        var prices = figure.prices;
        while (progress.level < prices.Length && progress.amount >= prices[progress.level])
        {
            progress.amount -= prices[progress.level];
            progress.level++;
            if (progress.level >= figure.maxLevel) break;
        }
        return false;
    }

    private static bool StepStars(ParkUpgradeProgress progress, int copies)
    {
        bool completed = false;
        for (int i = 0; i < copies; i++)
        {
            int step = Array.IndexOf(StarLevels, progress.level);
            if (step < 0 || step == StarLevels.Length - 1) continue;
            progress.level = StarLevels[step + 1];
            completed |= progress.level == StarLevels[^1];
        }
        return completed;
    }

    /// <summary>The gems a copy of a figure already at its highest level pays, by its quality.</summary>
    public static int GemsCount(int quality, ParkGeneralBalanceConfig balance) => quality switch
    {
        0 => balance.normalRefund,
        1 => balance.specialRefund,
        2 => balance.uniqueRefund,
        _ => 0,
    };

    /// <summary>
    /// The level and the copies towards the next one the figure had before <paramref name="added"/> copies came, so
    /// the card can play the bar from there: stepping down through the levels the copies paid for.
    /// </summary>
    public static (int Level, int Count) StateBeforeCopies(int level, int count, int added, int[] prices)
    {
        if (count >= added) return (level, count - added);
        int left = added - count;
        for (int i = Math.Min(level - 1, prices.Length - 1); i >= 0; i--)
        {
            if (prices[i] >= left) return (i, prices[i] - left);
            left -= prices[i];
        }
        return (0, 0);
    }

    /// <summary>The fill of the level bar: the copies towards the next level over its price, full at the highest level.</summary>
    public static float Fill(int level, int count, UpgradePermanentModel figure) =>
        level >= figure.maxLevel || level >= figure.prices.Length || figure.prices[level] <= 0 ? 1f : Math.Clamp(count / (float)figure.prices[level], 0f, 1f);
}
