using System.Globalization;

namespace Tarnwick.Game.Support;

/// <summary>
/// The short money texts of the last few amounts: visitors pay the same few prices over and over (one per
/// attraction and shop), so a payment usually finds its text already written. An entry is only reused in the
/// culture and with the suffix it was written in.
/// </summary>
public sealed class RecentMoneyTexts
{
    private readonly (double Amount, CultureInfo Culture, string Suffix, string Text)?[] entries;
    private int next;

    public RecentMoneyTexts(int capacity = 32) =>
        entries = new (double, CultureInfo, string, string)?[Math.Max(1, capacity)];

    /// <summary>The same text as <see cref="NumberTextFormatter.FormatMoneyShort"/>.</summary>
    public string FormatShort(double amount)
    {
        var culture = GameLanguage.Culture;
        string suffix = NumberTextFormatter.MoneySuffix(amount);
        foreach (var entry in entries)
        {
            if (entry is { } e && e.Amount.Equals(amount) && ReferenceEquals(e.Culture, culture)
                && string.Equals(e.Suffix, suffix, StringComparison.Ordinal))
                return e.Text;
        }
        string text = NumberTextFormatter.FormatMoneyShort(amount);
        entries[next] = (amount, culture, suffix, text);
        next = (next + 1) % entries.Length;
        return text;
    }
}
