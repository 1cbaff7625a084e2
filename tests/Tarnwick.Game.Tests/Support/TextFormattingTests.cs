/*
 * Pins down the text the game writes for money, plain numbers, durations and dates, along with
 * cost rounding, progress and the culture chosen for a language. xUnit makes a new instance for
 * each case, so the constructor gives each one a fresh engine with an English localizer registered
 * as a service, and Dispose ends it. The static formatters are called without a localizer, yet
 * their suffixes and separators change when a test switches that localizer to German. Most cases
 * are tables of input and expected text; the tests of kept texts instead compare them with what
 * the formatter writes afresh.
 */
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.Localization;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Tests.Support;

/// <summary>Money, numbers and durations in a pinned game language, whatever the machine's culture is.</summary>
public sealed class TextFormattingTests : IDisposable
{
    /// <summary>
    /// Holds the suffixes for units 1 to 4 only; from unit 5 on the suffix is a letter pair that
    /// needs no term. Singular and plural are separate terms, which the long duration form picks
    /// between ("1 minute", "2 minutes").
    /// </summary>
    private const string EnglishTable = """
        {"name": "English", "code": "en", "terms": {"COMMON": {
          "GOLD_K": "K", "GOLD_MLN": "M", "GOLD_BLN": "B", "GOLD_TLN": "T",
          "TIME_SCND_SHRT": "s", "TIME_MIN_SHRT": "m", "TIME_HOUR_SHRT": "h", "TIME_DAY_SHRT": "d",
          "TIME_SCND": "second", "TIME_SCNDS": "seconds", "TIME_MIN": "minute", "TIME_MINS": "minutes",
          "TIME_HOUR": "hour", "TIME_HOURS": "hours", "TIME_DAY": "day", "TIME_DAYS": "days"}}}
        """;

    /// <summary>
    /// Only the thousands suffix is defined, so after a switch to German the tests keep to amounts
    /// below a million. "T" here means thousands, while in the English table it marks 1e12.
    /// </summary>
    private const string GermanTable = """{"name": "German", "code": "de", "terms": {"COMMON": {"GOLD_K": "T"}}}""";

    private readonly Tarnwick.Engine.Engine engine = new();
    private readonly Localizer localizer = new();

    public TextFormattingTests()
    {
        // No SetLanguage call follows and the tests still expect English, so loading this one
        // table is enough to put it in force.
        localizer.LoadJson(EnglishTable);
        engine.SetService(localizer);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The decimals depend on the scaled value: two up to 10, one up to 100, none above, so 10,001
    /// is 10.001K and reads "10.0K". Unscaled amounts keep two decimals for 99.5 and none for 999.
    /// Negative amounts are not scaled. Rounding does not move a value to the next unit: 999,999
    /// stays "1,000K". Only a hair below the boundary counts as the next unit, as 999,999.999995
    /// does, while 999.999999995 stays unscaled as "1,000".
    /// </summary>
    public static TheoryData<double, string> MoneyShortCases => new()
    {
        { 999, "999" },
        { 99.5, "99.50" },
        { 0, "0.00" },
        { -5000, "-5,000.00" },
        { 1000, "1.00K" },
        { 1234, "1.23K" },
        { 10_000, "10.00K" },
        { 10_001, "10.0K" },
        { 15_000, "15.0K" },
        { 100_000, "100.0K" },
        { 100_001, "100K" },
        { 150_000, "150K" },
        { 999_999, "1,000K" },
        { 999.999999995, "1,000" },
        { 999_999.999995, "1.00M" },
        { 1_000_000, "1.00M" },
        { 1e9, "1.00B" },
        { 1e12, "1.00T" },
        { 1e15, "1.00aa" },
        { 1e18, "1.00ab" },
        { double.PositiveInfinity, "∞" },
    };

    [Theory]
    [MemberData(nameof(MoneyShortCases))]
    public void Money_short_text_scales_by_thousands_with_the_suffix_behind(double value, string expected) =>
        Assert.Equal(expected, NumberTextFormatter.FormatMoneyShort(value));

    [Fact]
    public void A_clock_text_is_written_again_when_its_time_or_units_change_or_something_else_wrote_it()
    {
        var text = new Tarnwick.Engine.Scenes.GameObject("Clock").AddComponent<Tarnwick.Engine.UI.Text>();
        var clock = new Tarnwick.Game.UI.Windows.Hud.ClockText();
        // Uses the same text and clock each time, so what the clock remembers from one call is
        // still there in the next; the expected value is formatted afresh.
        void Shows(int seconds, TimeUnit highest)
        {
            clock.Show(text, seconds, TimeUnit.SECOND, highest);
            Assert.Equal(FormatUtils.FormatClock(seconds, TimeUnit.SECOND, highest), text.Value);
        }

        Shows(65, TimeUnit.MINUTE);
        Shows(65, TimeUnit.MINUTE);
        Shows(64, TimeUnit.MINUTE);
        Shows(64, TimeUnit.HOUR);
        // Overwrites the text behind the clock's back. The next call repeats the previous
        // arguments, so a clock that compared only those would leave "ready" standing.
        text.Value = "ready";
        Shows(64, TimeUnit.HOUR);
        Shows(0, TimeUnit.MINUTE);
    }

    [Fact]
    public void Recent_money_texts_read_as_freshly_written_ones_after_the_cache_wraps_and_the_language_changes()
    {
        // Six different amounts pass through three places, and 1234 and 5 come back after others
        // have been asked for, so both repeated and displaced entries are compared with fresh
        // text.
        var recent = new RecentMoneyTexts(capacity: 3);
        double[] amounts = [1234, 5, 1234, 10_001, 0.5, 7_000_000, 1234, 5, 99.5, 1234];
        foreach (double amount in amounts)
            Assert.Equal(NumberTextFormatter.FormatMoneyShort(amount), recent.FormatShort(amount));

        // 1234 is asked for just before the switch, so an English text kept for it would show up
        // in the German check below.
        Assert.Equal("1.23K", recent.FormatShort(1234));
        localizer.LoadJson(GermanTable);
        Assert.True(localizer.SetLanguage("de"));
        Assert.Equal("1,23T", recent.FormatShort(1234));
        Assert.Equal("99,50", recent.FormatShort(99.5));
    }

    [Theory]
    [InlineData(1234, "1.23", "K", "1", "K")]
    [InlineData(99.5, "99.50", "", "100", "")]
    [InlineData(150_000, "150", "K", "150", "K")]
    [InlineData(15_000, "15.0", "K", "15", "K")]
    public void Money_number_and_suffix_come_apart_and_the_whole_form_drops_decimals(
        double value, string number, string suffix, string wholeNumber, string wholeSuffix)
    {
        // The whole form rounds the scaled number but keeps its unit: 1234 gives "1" and "K", and
        // 99.5 rounds up to "100" without a suffix.
        Assert.Equal(number, NumberTextFormatter.FormatMoney(value, out string s));
        Assert.Equal(suffix, s);
        Assert.Equal(wholeNumber, NumberTextFormatter.FormatMoneyWhole(value, out string ws));
        Assert.Equal(wholeSuffix, ws);

        // WriteMoney returns how many characters it wrote and hands the suffix out separately, so
        // only that first stretch of the buffer is the number.
        Span<char> buffer = stackalloc char[NumberTextFormatter.MoneyBufferLength];
        int length = NumberTextFormatter.WriteMoney(buffer, value, out string written);
        Assert.Equal(suffix, written);
        Assert.Equal(number, new string(buffer[..length]));
    }

    // The header takes its running total's text from the kept figures: the same text as the format writes, and from
    // 100 up never a new string once the figures are made.
    [Fact]
    public void Money_figures_read_as_the_format_writes_them_and_cost_nothing_from_a_hundred_up()
    {
        var culture = GameLanguage.Culture;
        var figures = new MoneyFigures();
        // The fixed seed yields the same amounts on each run, so a failing one can be found again.
        var random = new Random(5);
        // The picked amounts sit on both sides of rounding steps: 99.994 and 99.996 around the
        // turn to 100.00, 999.4 and 999.6 around the turn to 1,000.
        var amounts = new List<double> { 0, 0.5, 99.994, 99.996, 100, 999.4, 999.6, 1000, 9_995, 10_005, 99_949, 100_050, 999_999, -250 };
        // A random power of ten spreads the amounts evenly over the orders of magnitude from 1 up
        // to 1e18, so each unit up to "aa" gets its share.
        for (int i = 0; i < 2000; i++) amounts.Add(Math.Pow(10, random.NextDouble() * 18));
        Span<char> buffer = stackalloc char[NumberTextFormatter.MoneyBufferLength];
        // The first call for a culture makes the figures; doing it here keeps that cost out of the
        // measured calls.
        figures.Text("", culture);
        foreach (double amount in amounts)
        {
            // The figure is a view of the shared buffer and holds only until the next pass writes
            // over it.
            var figure = buffer[..NumberTextFormatter.WriteMoney(buffer, amount, out _)];
            // Only the call to Text may stand between the two readings, since any other allocation
            // on this thread would be counted as its own.
            long before = GC.GetAllocatedBytesForCurrentThread();
            string text = figures.Text(figure, culture);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(new string(figure), text);
            // Smaller amounts, -250 among them, are checked for their text alone and may cost a
            // string.
            if (amount >= 100) Assert.True(allocated == 0, $"{amount} made its text ({text})");
        }
    }

    [Fact]
    public void Money_figures_are_made_anew_for_another_culture()
    {
        var figures = new MoneyFigures();
        var german = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
        var english = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        // Equal text would not show that a string is kept; getting the same object twice does.
        Assert.Same(figures.Text("1.23", english), figures.Text("1.23", english));
        Assert.Same(figures.Text("1,23", german), figures.Text("1,23", german));
        // A figure of the culture before is no longer one of the kept ones.
        Assert.NotSame(figures.Text("1.234", german), figures.Text("1.234", german));
        // A figure that is not kept still comes back with the right text, only as a new string for
        // each call.
        Assert.Equal("1.234", figures.Text("1.234", german));
    }

    /// <summary>
    /// From unit 5 on the index less 5 is split by 26 into two letters: 30 gives 25, so "az", and
    /// 31 gives 26, so "ba".
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(4, "T")]
    [InlineData(5, "aa")]
    [InlineData(6, "ab")]
    [InlineData(30, "az")]
    [InlineData(31, "ba")]
    public void Unit_suffixes_run_from_the_words_into_letter_pairs(int unitIndex, string expected) =>
        Assert.Equal(expected, NumberTextFormatter.GetUnitSuffix(unitIndex));

    [Theory]
    [InlineData(999, 999, 0)]
    [InlineData(1_000_000, 1, 2)]
    [InlineData(-5000, -5000, 0)]
    public void Scaling_hands_the_callback_the_scaled_value_and_its_unit(double value, double scaled, int unit)
    {
        // The callback writes value and unit around a bar, so one string shows both: 1,000,000 is
        // divided by 1000 twice and arrives as 1 with unit 2.
        string text = NumberTextFormatter.FormatWithUnit(value, (b, v, u) => b.Append(v).Append('|').Append(u));
        Assert.Equal($"{scaled}|{unit}", text);
    }

    [Theory]
    [InlineData(12f, "N3", "12")]
    [InlineData(12.5f, "N3", "12.500")]
    [InlineData(1234.5f, "N1", "1,234.5")]
    public void Plain_numbers_drop_three_decimals_only_for_whole_values(float value, string format, string expected) =>
        Assert.Equal(expected, NumberFormatUtils.FormatNumber(value, format));

    public enum Form { Clock, Short, Long }

    /// <summary>
    /// After the form come seconds, the most parts to write, the lowest and the highest unit. A
    /// maximum of -1 means no limit, and 0 still writes one part. The highest unit takes the
    /// overflow: 123,456 seconds up to hours are 34h 17m 36s. The short form leaves out zero parts
    /// but writes the lowest unit if nothing else is left ("0m"). For negative input it writes only
    /// the lowest unit's remainder, so -3909 gives "-9s". The clock form takes no maximum.
    /// </summary>
    public static TheoryData<Form, int, int, TimeUnit, TimeUnit, string> DurationCases => new()
    {
        { Form.Clock, 3909, -1, TimeUnit.SECOND, TimeUnit.HOUR, "1:05:09" },
        { Form.Clock, 90061, -1, TimeUnit.SECOND, TimeUnit.DAY, "1:01:01:01" },
        { Form.Clock, -5, -1, TimeUnit.SECOND, TimeUnit.HOUR, "0:00:-05" },
        { Form.Short, 3909, -1, TimeUnit.SECOND, TimeUnit.DAY, "1h 5m 9s" },
        { Form.Short, 3600, -1, TimeUnit.SECOND, TimeUnit.DAY, "1h" },
        { Form.Short, 0, -1, TimeUnit.SECOND, TimeUnit.DAY, "0s" },
        { Form.Short, 90061, 2, TimeUnit.SECOND, TimeUnit.DAY, "1d 1h" },
        { Form.Short, 3909, 0, TimeUnit.SECOND, TimeUnit.DAY, "1h" },
        { Form.Short, 3909, 1, TimeUnit.SECOND, TimeUnit.DAY, "1h" },
        { Form.Short, 59, -1, TimeUnit.MINUTE, TimeUnit.HOUR, "0m" },
        { Form.Short, -3909, -1, TimeUnit.SECOND, TimeUnit.DAY, "-9s" },
        { Form.Short, 123_456, -1, TimeUnit.SECOND, TimeUnit.HOUR, "34h 17m 36s" },
        { Form.Long, 60, -1, TimeUnit.SECOND, TimeUnit.HOUR, "1 minute" },
        { Form.Long, 120, -1, TimeUnit.SECOND, TimeUnit.HOUR, "2 minutes" },
        { Form.Long, 3661, -1, TimeUnit.SECOND, TimeUnit.HOUR, "1 hour 1 minute 1 second" },
    };

    [Theory]
    [MemberData(nameof(DurationCases))]
    public void Durations_read_as_a_clock_or_as_unit_words(Form form, int seconds, int maxParts, TimeUnit lowest, TimeUnit highest, string expected)
    {
        string text = form switch
        {
            Form.Clock => FormatUtils.FormatClock(seconds, lowest, highest),
            Form.Short => FormatUtils.FormatDurationShort(seconds, maxParts, lowest, highest),
            _ => FormatUtils.FormatDurationLong(seconds, maxParts, lowest, highest),
        };
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Float_seconds_are_rounded_down_before_they_are_written()
    {
        // 3909.9 would read 1:05:10 if it were rounded to the nearest second.
        Assert.Equal("1:05:09", NumberFormatUtils.FormatClock(3909.9f, TimeUnit.SECOND, TimeUnit.HOUR));
        Assert.Equal("1h 5m 9s", NumberFormatUtils.FormatDurationShort(3909.9f, -1, TimeUnit.SECOND, TimeUnit.DAY));
    }

    /// <summary>
    /// 90,000 seconds are 25 hours, of which one day is dropped; the 59 odd seconds in the second
    /// case do not round the minute up.
    /// </summary>
    [Theory]
    [InlineData(90_000f, "01h:00m")]
    [InlineData(5 * 3600 + 30 * 60 + 59f, "05h:30m")]
    public void Hours_and_minutes_drop_whole_days(float seconds, string expected) =>
        Assert.Equal(expected, NumberTextFormatter.FormatHoursMinutes(seconds));

    [Fact]
    public void Dates_are_whole_seconds_from_1970_without_time_zones()
    {
        // Fractions are cut towards zero on both sides of 1970: 1.9 gives 1 and -1.9 gives -1, not
        // -2.
        Assert.Equal(1, DateTimeUtils.ToEpochSeconds(new DateTime(1970, 1, 1, 0, 0, 1, 900)));
        Assert.Equal(-1, DateTimeUtils.ToEpochSeconds(new DateTime(1969, 12, 31, 23, 59, 58, 100)));
        Assert.Equal(new DateTime(1970, 1, 1), FormatUtils.SecondsToDate(0));
        Assert.Equal(DateTimeKind.Unspecified, FormatUtils.SecondsToDate(86400).Kind);
    }

    /// <summary>
    /// Ties show once the value is scaled to its digits: 12,500 to two digits is 12.5 and goes to
    /// 12, while 13.5 goes to 14. Rounding may add a digit, as 987 to 1000. Zero, NaN and infinity
    /// come back as they are.
    /// </summary>
    [Theory]
    [InlineData(123_456, 3, 123_000)]
    [InlineData(125_500, 3, 126_000)]
    [InlineData(12_500, 2, 12_000)]
    [InlineData(13_500, 2, 14_000)]
    [InlineData(987, 1, 1000)]
    [InlineData(0, 3, 0)]
    [InlineData(-5, 2, -5)]
    [InlineData(double.NaN, 2, double.NaN)]
    [InlineData(double.PositiveInfinity, 2, double.PositiveInfinity)]
    public void Costs_round_to_significant_digits_ties_to_even_and_leave_what_has_none(double value, double digits, double expected) =>
        Assert.Equal(expected, MoneyFormatUtils.RoundToSignificant(value, digits));

    /// <summary>
    /// An empty range gives 1 from its bound upwards and 0 below it, with no division by zero. The
    /// last case spans 4,294,967,295 values, more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 0.5f)]
    [InlineData(15, 0, 10, 1f)]
    [InlineData(-1, 0, 10, 0f)]
    [InlineData(3, 3, 3, 1f)]
    [InlineData(2, 3, 3, 0f)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue, 1f)]
    public void Progress_is_clamped_to_the_range(int value, int min, int max, float expected) =>
        Assert.Equal(expected, FormatUtils.GetProgress(value, min, max));

    [Fact]
    public void Numbers_follow_the_game_language_not_the_machine()
    {
        // The culture is set for the running thread, so it is put back in the finally block even
        // when a check fails; otherwise later tests could inherit French.
        var machine = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("fr-FR");
            Assert.Equal("1,234.50", MoneyFormatUtils.FormatAmount(1234.5, "N2"));
            Assert.Equal("en-US", FormatUtils.GetSystemLanguageCulture().Name);

            localizer.LoadJson(GermanTable);
            Assert.True(localizer.SetLanguage("de"));
            Assert.Equal("1,23T", NumberTextFormatter.FormatMoneyShort(1234));
            Assert.Equal("1.234,50", MoneyFormatUtils.FormatAmount(1234.5, "N2"));
            Assert.Equal("1.234", FormatUtils.FormatInt(1234, "N0"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = machine;
        }
    }

    /// <summary>
    /// A known English name decides; failing that the code does, with a bare "ru" widened to
    /// "ru-RU"; when neither is known the result is "en-US".
    /// </summary>
    [Theory]
    [InlineData("German", "", "de-DE")]
    [InlineData("Klingon", "ru", "ru-RU")]
    [InlineData("", "", "en-US")]
    [InlineData("Klingon", "zz", "en-US")]
    public void A_language_maps_to_its_specific_culture_by_english_name_then_code(string name, string code, string culture) =>
        Assert.Equal(culture, GameLanguage.CultureOf(name, code).Name);
}
