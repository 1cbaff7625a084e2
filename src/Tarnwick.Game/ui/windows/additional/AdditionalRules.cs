using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.UI.Windows.Additional;

/// <summary>A split test the panel can force: its type's variants in their enumeration order.</summary>
public sealed record ForcedTest(Func<SplitTestsManager, ISplitTest?> Find, IReadOnlyList<string> Variants, bool ReappliesUpgrades)
{
    public static ForcedTest Of<TTest, TVariant>(bool reappliesUpgrades) where TTest : class, ISplitTest where TVariant : struct, Enum =>
        new(manager => manager.GetBehavior<TTest>(), Enum.GetNames<TVariant>(), reappliesUpgrades);
}

/// <summary>The developer panel's rules, apart from its controls.</summary>
public static class AdditionalRules
{
    public const string Tag = "[ADDITIONAL] ";
    public const int CampaignSeconds = 30;
    public const int DoubleIncomeHours = 72;
    public const string DoubleIncomeUpgrade = "EVENT_X2_INCOME";
    public const int FieldLength = 24;

    /// <summary>The tests of the five toggle groups, in their order on the panel.</summary>
    public static readonly IReadOnlyList<ForcedTest> Tests =
    [
        ForcedTest.Of<IDFATrackingSplitTest, IDFATrackingSplitTest.GroupType>(false),
        ForcedTest.Of<RateUsSplitTest, RateUsSplitTest.GroupType>(false),
        ForcedTest.Of<CollectionsUpgradeSplitTest, CollectionsUpgradeSplitTest.GroupType>(true),
        ForcedTest.Of<NoInterAdsSplitTest, NoInterAdsSplitTest.GroupType>(true),
        ForcedTest.Of<QuestsSplitTest, QuestsSplitTest.GroupType>(true),
    ];

    /// <summary>The keys of the point rows 0 to 7, each shown as "key: value".</summary>
    public static readonly IReadOnlyList<string> PointKeys =
        ["GoldenTicket_LTE", "GoldenTicketPlus_LTE", "WeekIncome_LTE", "WeekIncomePlus_LTE", "WeekExperience_LTE", "WeekExperiencePlus_LTE",
         "managerBig", "managerSmall"];

    public static readonly IReadOnlyList<double> PackAmounts = [10000, 10000000, 1e18];

    /// <summary>The entered number, read the same whatever the language; null when it is not one.</summary>
    public static double? Parse(string entered) =>
        double.TryParse(entered.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value) ? value : null;

    /// <summary>
    /// What the plus or minus button changes a balance by. The minus button subtracts the number (so a negative
    /// number adds), and never takes the balance below zero.
    /// </summary>
    public static double Change(double balance, double entered, bool isPlus)
    {
        double change = isPlus ? entered : -entered;
        return Math.Max(change, -Math.Max(0, balance));
    }

    /// <summary>The page after <paramref name="step"/> presses of right (negative: left), wrapping around.</summary>
    public static int Page(int current, int step, int count) => count <= 0 ? 0 : ((current + step) % count + count) % count;

    /// <summary>The position of <paramref name="variant"/> among the names; 0 when it is none of them.</summary>
    public static int VariantIndex(IReadOnlyList<string> variants, string variant)
    {
        for (int i = 0; i < variants.Count; i++)
            if (variants[i] == variant) return i;
        return 0;
    }

    /// <summary>A key typed into a number field: digits, one point, a sign at the front; anything else is ignored.</summary>
    public static string Type(string field, char key)
    {
        if (field.Length >= FieldLength) return field;
        if (char.IsAsciiDigit(key)) return field + key;
        if (key == '.' && !field.Contains('.', StringComparison.Ordinal)) return field + key;
        if (key == '-') return field.StartsWith('-') ? field[1..] : "-" + field;
        return field;
    }

    /// <summary>
    /// The choice file the split test reads, rewritten to keep <paramref name="variant"/>; only a file the test already
    /// wrote (present and not empty) is replaced. True when it was written.
    /// </summary>
    public static bool WriteForcedVariant(string path, string variant, bool inEditor)
    {
        string? stored = FileStorageHelper.ReadText(path);
        if (string.IsNullOrEmpty(stored)) return false;
        string text = ForcedChoice(variant);
        if (!inEditor) text = EncryptHelper.EncryptDecryptProcess(text);
        if (FileStorageHelper.WriteText(path, text)) return true;
        Tarnwick.Engine.Log.Error(Tag + "could not write " + path);
        return false;
    }

    public static string ForcedChoice(string variant)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteBoolean("isTesting", true);
            writer.WriteBoolean("enabled", true);
            writer.WriteString("variant", variant);
            writer.WriteBoolean("isNew", true);
            writer.WriteBoolean("analyticsEnabled", false);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
