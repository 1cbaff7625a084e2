using System.Globalization;

namespace Tarnwick.Game.Support;

/// <summary>
/// The number parts a money text can show from 100 up ("100" to "1,000", "10.0" to "100.0", "1.00" to "10.00", before
/// the unit suffix), each made once for the culture in use. The header's running total changes every second or so;
/// taking its text from here makes no new string each time. Anything else (small, negative or odd amounts) is made
/// as before.
/// </summary>
public sealed class MoneyFigures
{
    private CultureInfo? culture;
    private Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup;

    /// <summary>The text of <paramref name="figure"/> as written in <paramref name="inCulture"/>: a kept one when it is one of the money figures.</summary>
    public string Text(ReadOnlySpan<char> figure, CultureInfo inCulture)
    {
        if (!ReferenceEquals(culture, inCulture)) Fill(inCulture);
        return lookup.TryGetValue(figure, out var text) ? text : new string(figure);
    }

    private void Fill(CultureInfo inCulture)
    {
        culture = inCulture;
        var figures = new Dictionary<string, string>(3 * 901, StringComparer.Ordinal);
        // Whole figures, one decimal and two decimals: what the money format writes for an amount from 100 up.
        for (int k = 100; k <= 1000; k++)
        {
            Add(k.ToString("N0", inCulture));
            Add((k / 10.0).ToString("N1", inCulture));
            Add((k / 100.0).ToString("N2", inCulture));
        }
        lookup = figures.GetAlternateLookup<ReadOnlySpan<char>>();

        void Add(string figure) => figures.TryAdd(figure, figure);
    }
}
