/*
 * Checks the term tables embedded in the game's assembly against each other, against the terms the
 * code and the balance name, and against the grammar of each language. The tables are loaded once
 * into Tables and shared by the tests, with English as the reference. TermsNamedInCode finds the
 * names by reading constants and compiled method bodies, so a new term in code is covered without
 * listing it here. Tests of shown text go through InLanguage, which installs the terms on a fresh
 * host.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Localization;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>The four shipped term tables: the same keys and placeholders in each, every term the code names present, counted words.</summary>
public sealed partial class ShippedTermsTests
{
    public static readonly TheoryData<string> OtherLanguages = new() { "ru", "de", "fr" };

    private static readonly IReadOnlyDictionary<string, LanguageTable> Tables = LoadTables();

    /// <summary>
    /// Tables are keyed by language code; ToDictionary throws if two tables carry the same code,
    /// which would fail the tests that use Tables.
    /// </summary>
    private static IReadOnlyDictionary<string, LanguageTable> LoadTables()
    {
        var localizer = new Localizer();
        GameTerms.LoadShipped(localizer);
        return localizer.Languages.ToDictionary(t => t.Code, StringComparer.Ordinal);
    }

    private static IReadOnlyDictionary<string, string> English => Tables["en"].Terms;

    [Fact]
    public void The_game_ships_the_four_languages_its_settings_cycle_through()
    {
        Assert.Equal(["de", "en", "fr", "ru"], Tables.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(GameTerms.Languages.Order(StringComparer.Ordinal), Tables.Values.Select(t => t.Name).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void A_language_has_exactly_the_keys_of_English(string code)
    {
        var terms = Tables[code].Terms;
        // Both directions are checked, and each stray key is turned into a message, so a failure
        // lists the keys and not just a count.
        Assert.Empty(English.Keys.Where(k => !terms.ContainsKey(k)).Select(k => "missing in " + code + ": " + k));
        Assert.Empty(terms.Keys.Where(k => !English.ContainsKey(k)).Select(k => "only in " + code + ": " + k));
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void A_translation_fills_the_placeholders_its_English_term_fills(string code)
    {
        var terms = Tables[code].Terms;
        // A key missing from the translation is skipped here, since the key comparison reports it.
        // Sets are compared, so a translation may reorder or repeat placeholders but not drop or
        // add one.
        var wrong = English.Where(e => terms.TryGetValue(e.Key, out var text) && !Placeholders(text).SetEquals(Placeholders(e.Value)))
            .Select(e => $"{e.Key}: \"{e.Value}\" against \"{terms[e.Key]}\"").ToList();
        Assert.Empty(wrong);
    }

    // Several hands add terms to the same files; a key written twice keeps only one of its texts, silently.
    private const int TermDepth = 2; // { "terms": { key: text } }

    [Fact]
    public void A_shipped_table_names_each_key_once()
    {
        var assembly = typeof(GameTerms).Assembly;
        var twice = new List<string>();
        int tables = 0;
        // Reads the raw resources instead of Tables, because a loaded table can no longer show
        // that a key was written twice.
        foreach (string name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(GameTerms.ResourcePrefix, StringComparison.Ordinal)))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var text = new MemoryStream();
            stream.CopyTo(text);
            var reader = new System.Text.Json.Utf8JsonReader(text.ToArray());
            var seen = new HashSet<string>(StringComparer.Ordinal);
            tables++;
            // Only property names at TermDepth are terms; the enclosing "terms" name sits at depth
            // 1 and is passed over. Add returns false for a key already seen in this file, and
            // seen starts empty for each table.
            while (reader.Read())
                if (reader.TokenType == System.Text.Json.JsonTokenType.PropertyName && reader.CurrentDepth == TermDepth && !seen.Add(reader.GetString()!))
                    twice.Add(name + ": " + reader.GetString());
        }
        Assert.Empty(twice);
        // Guards against an empty pass: if the prefix matched no resource, there would be no
        // duplicates to find either.
        Assert.Equal(4, tables);
    }

    [Fact]
    public void No_term_is_left_empty_or_as_its_own_key()
    {
        var bad = Tables.Values.SelectMany(t => t.Terms.Where(e => e.Value.Trim().Length == 0 || e.Value == e.Key).Select(e => t.Code + ": " + e.Key)).ToList();
        Assert.Empty(bad);
    }

    [Fact]
    public void Every_term_the_code_names_is_shipped()
    {
        var named = TermsNamedInCode();
        // Two known terms prove that the scan works, one written whole and one named without its
        // category; a scan that found nothing would otherwise pass the last check.
        Assert.Contains("UI/QUIT_TITLE", named);
        Assert.Contains("TUTORIAL/TUTORIAL_STEP_24", named);
        Assert.Empty(named.Where(t => !English.ContainsKey(t)).Order(StringComparer.Ordinal));
    }

    /// <summary>A purchase's confirm question names the offer by its pack term ("Buy Experience set for 4.99 EUR?").</summary>
    [Fact]
    public void Every_offer_sold_has_its_pack_term()
    {
        // Loads the shipped balance itself, so an offer added to the data needs its term without a
        // change here.
        var model = new ParkPermanentModel(new JsonSerializerService(), new MemoryStoredStrings());
        var result = new BalanceReader(model, new TextScrambler(new ScramblingSettings())).Load(BalanceReader.ReadShippedSources());
        Assert.True(result.IsValid);
        // Offers with an empty pack are left out, and a pack shared by several offers is checked
        // once.
        var packs = model.specialOffers.Values.Select(o => o.pack).Where(p => p.Length > 0).Distinct().ToList();
        Assert.Contains("WEEKEXPERIENCE_PACK", packs);
        Assert.Empty(packs.Where(p => !English.ContainsKey("OFFERS/" + p)).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Russian has three forms: 21 takes form 0 like 1, and 24 takes form 1 like 2, but 11, 12 and
    /// 111 take form 2 in spite of their last digit, and the fraction 1.5 takes form 1. French puts
    /// 0 with the singular, where English uses the plural.
    /// </summary>
    [Theory]
    [InlineData("ru", 1, 0)]
    [InlineData("ru", 21, 0)]
    [InlineData("ru", 2, 1)]
    [InlineData("ru", 3, 1)]
    [InlineData("ru", 24, 1)]
    [InlineData("ru", 5, 2)]
    [InlineData("ru", 11, 2)]
    [InlineData("ru", 12, 2)]
    [InlineData("ru", 111, 2)]
    [InlineData("ru", 0, 2)]
    [InlineData("ru", 1.5, 1)]
    [InlineData("en", 1, 0)]
    [InlineData("en", 0, 1)]
    [InlineData("en", 3, 1)]
    [InlineData("de", 1, 0)]
    [InlineData("de", 2, 1)]
    [InlineData("fr", 0, 0)]
    [InlineData("fr", 1, 0)]
    [InlineData("fr", 2, 1)]
    public void A_number_picks_the_form_of_a_counted_word_its_language_needs(string code, double number, int form) =>
        Assert.Equal(form, GameLanguage.PluralForm(code, number));

    [Theory]
    [InlineData("en", 1, "+1 place in the queue")]
    [InlineData("en", 3, "+3 places in the queue")]
    [InlineData("ru", 1, "+1 место в очереди")]
    [InlineData("ru", 3, "+3 места в очереди")]
    [InlineData("ru", 5, "+5 мест в очереди")]
    [InlineData("de", 1, "+1 Platz in der Schlange")]
    [InlineData("fr", 1, "+1 place dans la file")]
    public void A_counted_word_in_a_term_agrees_with_its_number(string code, int places, string shown) =>
        InLanguage(code, () => Assert.Equal(shown, GameLanguage.Format("UI/UI_UPGRADE_QUEUE_DESC", places)));

    /// <summary>
    /// Zero units are left out and at most two are asked for: 90 seconds give one minute and 30
    /// seconds, 7200 just two hours. The 1260 seconds are 21 minutes, which again take the Russian
    /// singular.
    /// </summary>
    [Theory]
    [InlineData("en", 90, "1 minute 30 seconds")]
    [InlineData("ru", 60, "1 минуту")]
    [InlineData("ru", 120, "2 минуты")]
    [InlineData("ru", 300, "5 минут")]
    [InlineData("ru", 1260, "21 минуту")]
    [InlineData("de", 7200, "2 Stunden")]
    public void A_duration_in_words_counts_its_units_in_the_language(string code, int seconds, string shown) =>
        InLanguage(code, () => Assert.Equal(shown, FormatUtils.FormatDurationLong(seconds, 2, TimeUnit.SECOND, TimeUnit.DAY)));

    /// <summary>
    /// SetLanguage must accept the code before the check runs. The log is read after it, so a
    /// warning raised while formatting fails the test even when the text is right.
    /// </summary>
    private static void InLanguage(string code, Action check)
    {
        using var host = new HeadlessHost();
        var localizer = GameTerms.Install(host.Engine);
        Assert.True(localizer.SetLanguage(code));
        check();
        Assert.Empty(host.Logs.AtLeast(Tarnwick.Engine.LogLevel.Warning));
    }

    /// <summary>
    /// Group 1 is the placeholder's number, so {0} and {0:F2} count as the same one.
    /// </summary>
    private static HashSet<string> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);

    // The values a text writes out; a "plural:" placeholder only picks a word by its number.
    [GeneratedRegex(@"\{(\d+)(?:,|\}|:(?!plural:))")]
    private static partial Regex PlaceholderPattern();

    /// <summary>
    /// Every whole term the game's code names: its string constants and the strings its methods load, in a category
    /// the tables use ("UI/QUIT_TITLE"); the tutorial names its lines without their category.
    /// </summary>
    private static HashSet<string> TermsNamedInCode()
    {
        // The part before the slash is the category. An English key without a slash would throw
        // here, as IndexOf gives -1.
        var categories = English.Keys.Select(k => k[..k.IndexOf('/')]).ToHashSet(StringComparer.Ordinal);
        var found = new HashSet<string>(StringComparer.Ordinal);
        // Tutorial lines are tried first and get their category added: TUTORIAL_STEP_24 becomes
        // TUTORIAL/TUTORIAL_STEP_24. Other strings count only if their category is one the English
        // table uses, which keeps unrelated strings with a slash out.
        void Consider(string literal)
        {
            if (TutorialLine().IsMatch(literal)) found.Add(TutorialSystem.Category + "/" + literal);
            else if (WholeTerm().Match(literal) is { Success: true } m && categories.Contains(m.Groups[1].Value)) found.Add(literal);
        }
        var assembly = typeof(GameTerms).Assembly;
        // DeclaredOnly keeps inherited members from being read again for each subclass; the loop
        // reaches the game's base types on their own.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            foreach (var field in type.GetFields(all))
                if (field.IsLiteral && field.GetRawConstantValue() is string constant) Consider(constant);
            // GetMethods leaves out constructors, so they are added; strings in field initializers
            // are loaded there.
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                foreach (var literal in LoadedStrings(method)) Consider(literal);
        }
        return found;
    }

    // The operands of the method's ldstr instructions (opcode 0x72, a user-string token of table 0x70).
    private static IEnumerable<string> LoadedStrings(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { il = null; }
        // Methods without a body, such as abstract ones, yield nothing.
        if (il is null) yield break;
        // Steps through single bytes instead of decoding instructions. The token is stored low
        // byte first, so the bytes 72 05 00 00 70 are a load of token 0x70000005, and the table
        // number is the fifth byte.
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != 0x72 || il[i + 4] != 0x70) continue;
            int token = BitConverter.ToInt32(il, i + 1);
            string? literal;
            // Bytes that only look like a load can give a token that does not resolve; those are
            // skipped. The result goes through a local because C# allows no yield return inside a
            // try with a catch.
            try { literal = method.Module.ResolveString(token); }
            catch (ArgumentException) { literal = null; }
            if (literal is not null) yield return literal;
        }
    }

    /// <summary>
    /// The last character must be a letter or digit, so a prefix that code completes at run time,
    /// such as "UI/QUEST_", is not taken for a term.
    /// </summary>
    [GeneratedRegex(@"^([A-Z]+)/[A-Z0-9_]*[A-Z0-9]$")]
    private static partial Regex WholeTerm();

    /// <summary>
    /// Needs a digit at the end, so the bare prefix "TUTORIAL_STEP_" is not taken for a line.
    /// </summary>
    [GeneratedRegex(@"^TUTORIAL_STEP_[0-9_]*[0-9]$")]
    private static partial Regex TutorialLine();
}
