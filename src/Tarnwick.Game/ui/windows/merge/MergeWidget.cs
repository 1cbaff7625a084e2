using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Merge;

/// <summary>One card of the merge window: what a save record holds, and the button that keeps it.</summary>
public sealed class MergeWidget : Component
{
    /// <summary>The number of figure levels a full collection holds.</summary>
    public const int CollectionMax = 201;
    public const string GeneralManagerUpgrade = "GENERAL_MANAGER";
    // The missions term is written here with a Latin C, so it is typed and searched like every other term.
    public const string CompletedMissionsTerm = "UI/COMPLETED_MISSIONS";
    private static readonly Color HiredTint = Color.White;
    private static readonly Color NotHiredTint = new(0.45f, 0.45f, 0.45f);

    public sealed class Parts
    {
        public required Text LastPlayed { get; init; }
        public required Text IslandName { get; init; }
        public required Text Money { get; init; }
        public required Text Gems { get; init; }
        public required Text Manager { get; init; }
        public required Text Collection { get; init; }
        public required Text Tasks { get; init; }
        public required Image IslandIcon { get; init; }
        public required Image GeneralManagerIcon { get; init; }
        public required CustomButton Use { get; init; }
    }

    private Parts? parts;

    private Parts Bound => parts ?? throw new InvalidOperationException(GameObject.Name + " was never bound to its parts");

    public void Bind(Parts bound) => parts = bound;

    public CustomButton UseCustomButton => Bound.Use;

    /// <summary>Shows the record as it was saved <paramref name="now"/> − its save time ago; the missions count against <paramref name="totalQuests"/>.</summary>
    public void SetSaveModel(ParkSaveData record, int now, int totalQuests)
    {
        int ago = Math.Max(0, now - record.lastSaveTime);
        Bound.LastPlayed.Value = GameLanguage.Format("UI/LAST_PLAYED", LargestPart(ago));
        string level = record.parkLevel.ToString(CultureInfo.InvariantCulture);
        Bound.IslandName.Value = GameLanguage.Text("EVOLUTIONS/ISLAND_TITLE_" + level);
        Bound.Money.Value = NumberTextFormatter.FormatMoneyShort(record.money);
        Bound.Gems.Value = record.gems.ToString("N0", GameLanguage.Culture);

        int levels = 0;
        bool manager = false;
        foreach (var (id, upgrade) in record.parkUpgrades ?? new())
        {
            levels += upgrade?.level ?? 0;
            manager |= id == GeneralManagerUpgrade;
        }
        Bound.GeneralManagerIcon.Color = manager ? HiredTint : NotHiredTint;
        Bound.Manager.Value = GameLanguage.Text("UI/JUST_MANAGER") + "\n" + GameLanguage.Text(manager ? "UI/UI_MNGR_PURCHASED" : "UI/UI_MNGR_NOT_PURCHASED");
        Bound.Collection.Value = string.Format(CultureInfo.InvariantCulture, "{0}\n{1}/{2}", GameLanguage.Text("UI/COLLECTION"), levels, CollectionMax);
        Bound.Tasks.Value = string.Format(CultureInfo.InvariantCulture, "{0}\n{1}/{2}", GameLanguage.Text(CompletedMissionsTerm),
            record.marketQuests?.innerCounter ?? 0, totalQuests);
        Bound.IslandIcon.SpriteName = "island_" + level;
    }

    /// <summary>Only the largest non-zero unit, from seconds up to days: "3 days", never "3 days 5 hours".</summary>
    public static string LargestPart(int seconds) =>
        FormatUtils.FormatDurationLong(seconds, 1, TimeUnit.SECOND, TimeUnit.DAY).Trim();
}
