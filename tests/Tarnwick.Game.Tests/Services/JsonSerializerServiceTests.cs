/*
 * Pins the JSON form that JsonSerializerService reads and writes: dates as Unix seconds, lenient
 * scalars on reading, compact output, and reactive properties as their bare value. It also covers
 * Populate and MergeDictionaries, which write into existing objects, so references and
 * subscriptions held elsewhere stay valid. The nested classes give the service public fields of
 * each kind to work on.
 */
using System.Text.Json;
using R3;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Services;

public class JsonSerializerServiceTests
{
    private readonly JsonSerializerService json = new();

    public sealed class Stamp
    {
        public DateTime at;
    }

    public sealed class Numbers
    {
        public int count;
        public float rate;
        public double amount;
        public long big;
        public bool flag;
        public string? text;
        public ConcertConfig.ConcertType kind;
        public Dictionary<int, string> byIndex = new();
    }

    public sealed class Holder
    {
        public string? name;
        public int kept = 7;
        public Dictionary<string, ParkUpgradeProgress> table = new();
        public ParkUpgradeProgress inner = new() { upgradeId = "A", level = 1, amount = 2 };
        public ReactiveProperty<int> gems = new(3);
    }

    [Fact]
    public void DatesTravelAsWholeUnixSeconds()
    {
        // The moment lies 100.5 seconds after the epoch. The half second is dropped on writing, so
        // a round trip returns 00:01:40 exactly.
        var stamp = new Stamp { at = new DateTime(1970, 1, 1, 0, 1, 40, 500, DateTimeKind.Utc) };
        Assert.Equal("{\"at\":100}", json.Serialize(stamp));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 1, 40, DateTimeKind.Utc), json.Deserialize<Stamp>("{\"at\":100}")!.at);
    }

    [Fact]
    public void DatesBeforeTheEpochAndNonIntegerDatesFail()
    {
        // One second before the epoch would be -1, which is refused on writing instead of stored
        // as a negative number.
        var early = Assert.Throws<JsonException>(() => json.Serialize(new Stamp { at = new DateTime(1969, 12, 31, 23, 59, 59, DateTimeKind.Utc) }));
        Assert.Equal("Unix epoc starts January 1st, 1970", early.Message);
        var text = Assert.Throws<JsonException>(() => json.Deserialize<Stamp>("{\"at\":\"yesterday\"}"));
        Assert.Equal("Unexpected token parsing date. Expected Integer, got String.", text.Message);
    }

    [Theory]
    [InlineData("{\"count\":\"12\"}", 12, 0f)]
    [InlineData("{\"count\":12,\"rate\":\"1.5\"}", 12, 1.5f)]
    [InlineData("{\"rate\":2.25}", 0, 2.25f)]
    public void NumbersAreReadFromTextAsWell(string text, int count, float rate)
    {
        // A member absent from the text keeps its default, which is why the expected rate or count
        // is 0 in some cases.
        var numbers = json.Deserialize<Numbers>(text)!;
        Assert.Equal(count, numbers.count);
        Assert.Equal(rate, numbers.rate);
    }

    [Fact]
    public void ScalarsOfOtherShapesAreRead()
    {
        // Each member arrives in a shape other than its own: 1 for a bool, a number for a string,
        // an enum name in lower case, and text for a long too big for an int. Dictionary keys are
        // always text in JSON and must be parsed back to int.
        var numbers = json.Deserialize<Numbers>("{\"flag\":1,\"text\":42,\"kind\":\"rockfestival\",\"big\":\"9000000000\",\"byIndex\":{\"3\":\"c\"}}")!;
        Assert.True(numbers.flag);
        Assert.Equal("42", numbers.text);
        Assert.Equal(ConcertConfig.ConcertType.RockFestival, numbers.kind);
        Assert.Equal(9_000_000_000L, numbers.big);
        Assert.Equal("c", numbers.byIndex[3]);
        Assert.True(json.Deserialize<Numbers>("{\"flag\":\"true\"}")!.flag);
    }

    [Fact]
    public void WritingIsCompactWithNullsEnumsAsNumbersAndNonFiniteAsText()
    {
        // JSON has no number for infinity, so it travels as the text "Infinity" and is read back
        // as the same double. The enum goes out as its number, though reading takes names as well.
        string text = json.Serialize(new Numbers { amount = double.PositiveInfinity, kind = ConcertConfig.ConcertType.Concert });
        Assert.DoesNotContain("\n", text);
        Assert.DoesNotContain(": ", text);
        Assert.Contains("\"text\":null", text);
        Assert.Contains("\"kind\":2", text);
        Assert.Contains("\"amount\":\"Infinity\"", text);
        Assert.Equal(double.PositiveInfinity, json.Deserialize<Numbers>(text)!.amount);
    }

    [Fact]
    public void MalformedNumbersFailAsJsonErrors()
    {
        // Text that does not parse must surface as JsonException, so callers need to catch only
        // one type for bad input.
        Assert.Throws<JsonException>(() => json.Deserialize<Numbers>("{\"count\":\"twelve\"}"));
        Assert.Throws<JsonException>(() => json.Deserialize<Numbers>("{\"kind\":\"Opera\"}"));
    }

    [Fact]
    public void ReactiveValuesTravelAsTheirValue()
    {
        var holder = new Holder();
        holder.gems.Value = 11;
        // The property goes out as a plain 11, not as an object with a Value member, and reading
        // wraps the number in a property again.
        string text = json.Serialize(holder);
        Assert.Contains("\"gems\":11", text);
        Assert.Equal(11, json.Deserialize<Holder>(text)!.gems.Value);
    }

    [Fact]
    public void PopulateFillsNamedMembersInPlace()
    {
        var holder = new Holder();
        var table = holder.table;
        var inner = holder.inner;
        var gems = holder.gems;
        int heard = 0;
        using var subscription = gems.Subscribe(_ => heard++);
        // An entry that the text lacks shows whether the table is filled or cleared: afterwards
        // both OLD and NEW must be there.
        table["OLD"] = new ParkUpgradeProgress { upgradeId = "OLD" };

        // The inner object names only its level, so its upgradeId must stay "A". The member
        // "unknown" matches nothing and is skipped without an error.
        json.Populate("{\"name\":\"n\",\"table\":{\"NEW\":{\"upgradeId\":\"NEW\",\"level\":2}},\"inner\":{\"level\":5},\"gems\":9,\"unknown\":1}", holder);

        Assert.Equal("n", holder.name);
        Assert.Equal(7, holder.kept);
        Assert.Same(table, holder.table);
        Assert.Equal(["OLD", "NEW"], holder.table.Keys);
        Assert.Same(inner, holder.inner);
        Assert.Equal(5, inner.level);
        Assert.Equal("A", inner.upgradeId);
        Assert.Same(gems, holder.gems);
        Assert.Equal(9, gems.Value);
        // Subscribing delivers the current value 3 at once, and Populate then sets 9, which makes
        // two. A replaced property would have left this subscriber at one.
        Assert.Equal(2, heard);
    }

    /// <summary>
    /// The first text breaks off after a name; the second is valid JSON, but its root is an array,
    /// which has no members to fill.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":")]
    [InlineData("[1,2]")]
    public void PopulateRejectsTextThatIsNotAnObject(string text)
    {
        Assert.ThrowsAny<JsonException>(() => json.Populate(text, new Holder()));
    }

    [Fact]
    public void MergeKeepsTargetObjectsAndTheirMembersTheSourceLacks()
    {
        var existing = new TaskDynamicModel { id = "T1", goalTarget = 10, template_id = "T1" };
        var onlyInTarget = new TaskDynamicModel { id = "T0" };
        var target = new Dictionary<string, TaskDynamicModel> { ["T1"] = existing, ["T0"] = onlyInTarget };
        var source = new Dictionary<string, TaskDynamicModel>
        {
            ["T1"] = new() { id = "T1", goalTarget = 25, template_id = null },
            ["T2"] = new() { id = "T2" },
        };

        // T1 is merged member by member: goalTarget goes from 10 to 25, while the null template_id
        // counts as lacking and leaves "T1" in place. T2 is new and goes in as the source's own
        // instance, so source and target share it afterwards.
        json.MergeDictionaries(target, source);

        Assert.Same(existing, target["T1"]);
        Assert.Equal(25, existing.goalTarget);
        Assert.Equal("T1", existing.template_id);
        Assert.Same(onlyInTarget, target["T0"]);
        Assert.Same(source["T2"], target["T2"]);
    }

    [Fact]
    public void MergeOfPlainValuesReplacesThem()
    {
        // A double has no members to merge, so the source's 5 replaces the 1, and "b" stays
        // because the source does not name it.
        var target = new Dictionary<string, double> { ["a"] = 1, ["b"] = 2 };
        json.MergeDictionaries(target, new Dictionary<string, double> { ["a"] = 5 });
        Assert.Equal(5, target["a"]);
        Assert.Equal(2, target["b"]);
    }
}
