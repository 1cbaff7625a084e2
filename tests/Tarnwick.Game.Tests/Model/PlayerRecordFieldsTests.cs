/*
 * Runs the rows of PlayerRecordFields.All through saving, loading and evolution with the help of
 * reflection. The save and load theories put an unusual value into one field, run the move and
 * compare the result, as JSON, with that of an untouched record, so a value landing in a second
 * field shows up too. New rows are picked up without new test code as long as Distinct can make a
 * value of their type. Gems are the special case in the helpers: the player record exposes them
 * through Gems and ReplaceGems, so they can't be reached as a field of that name.
 */
using System.Reflection;
using System.Text.Json;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Tests.Model;

/// <summary>
/// The one table of the player's saved fields: each field the player record and the save share is a row, and the
/// save, the load and the evolution carry-over each move exactly the fields the table gives them.
/// </summary>
public sealed class PlayerRecordFieldsTests
{
    /// <summary>
    /// Reflection with these flags sees public instance fields and no properties, so a property
    /// shared by both classes would not be noticed by the table check.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Public | BindingFlags.Instance;
    private const string Gems = nameof(ParkSaveData.gems);
    /// <summary>
    /// System.Text.Json skips fields unless told otherwise. Without this option, objects made of
    /// public fields would serialize alike and different contents would compare as equal.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    // The fields the next park starts afresh with.
    private static readonly string[] NotCarriedOverEvolution =
        [nameof(ParkSaveData.isNew), nameof(ParkSaveData.hasPromo), nameof(ParkSaveData.isNeedShowTrueNoAds)];

    /// <summary>
    /// Hands over names, which the theories turn back into fields of either class by reflection.
    /// </summary>
    public static TheoryData<string> Rows()
    {
        var rows = new TheoryData<string>();
        foreach (var field in PlayerRecordFields.All) rows.Add(field.Name);
        return rows;
    }

    private static PlayerRecordFields.Field Row(string name) => PlayerRecordFields.All.Single(f => f.Name == name);

    private static FieldInfo SaveField(string name) => typeof(ParkSaveData).GetField(name, Fields)!;

    /// <summary>
    /// Turns a value into text so that lists, arrays and dictionaries are compared by content and
    /// not by reference.
    /// </summary>
    private static string Snapshot(object? value) => JsonSerializer.Serialize(value, Json);

    private static object? UserValue(UserIdModel user, string name) =>
        name == Gems ? user.Gems : typeof(UserIdModel).GetField(name, Fields)!.GetValue(user);

    private static void SetUserValue(UserIdModel user, string name, object value)
    {
        if (name == Gems) user.ReplaceGems((int)value);
        else typeof(UserIdModel).GetField(name, Fields)!.SetValue(user, value);
    }

    private static Type UserType(string name) => name == Gems ? typeof(int) : typeof(UserIdModel).GetField(name, Fields)!.FieldType;

    /// <summary>A value no fresh record holds, different for every field.</summary>
    private static object Distinct(string name, Type type)
    {
        // The row's position makes the number, so the first row gets 1000 and the fourth 1003.
        // Bools and newly made objects can't carry it; they merely differ from what a fresh record
        // holds.
        int seed = 1000 + PlayerRecordFields.All.ToList().FindIndex(f => f.Name == name);
        // GetUnderlyingType returns null for a type that isn't nullable, so int? and int both end
        // up in the int case.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying == typeof(int)) return seed;
        if (underlying == typeof(bool)) return true;
        if (underlying == typeof(string)) return "value of " + name;
        if (underlying == typeof(int[])) return new[] { seed };
        // True at 0, 3, 6 and so on, so a copy shifted by one place would not match.
        if (underlying == typeof(bool[])) return Enumerable.Range(0, UserIdModel.MilestoneCount).Select(i => i % 3 == 0).ToArray();
        if (underlying == typeof(List<int>)) return new List<int> { seed };
        if (underlying == typeof(List<string>)) return new List<string> { name };
        if (underlying == typeof(Dictionary<string, int>)) return new Dictionary<string, int> { [name] = seed };
        if (underlying == typeof(Dictionary<string, double>)) return new Dictionary<string, double> { [name] = seed + 0.5 };
        if (underlying == typeof(Dictionary<string, LeaderboardSave>)) return new Dictionary<string, LeaderboardSave> { [name] = new() };
        if (underlying == typeof(SpecialOffer)) return new SpecialOffer();
        // A row of a type not listed above fails here by name, so it can't slip through with a
        // default value.
        throw new InvalidOperationException($"No distinct value for {name} of type {type}; add one here.");
    }

    private static ParkSaveData Saved(UserIdModel user)
    {
        var data = new ParkSaveData();
        PlayerRecordFields.Save(user, data);
        return data;
    }

    /// <summary>
    /// Walks the fields of the save, not the rows of the table, so a stray write to a field outside
    /// the table is reported as well.
    /// </summary>
    private static List<string> DifferingSaveFields(ParkSaveData a, ParkSaveData b) =>
        typeof(ParkSaveData).GetFields(Fields).Where(f => Snapshot(f.GetValue(a)) != Snapshot(f.GetValue(b))).Select(f => f.Name).ToList();

    [Fact]
    public void Every_field_the_player_record_shares_with_the_save_is_one_row_of_the_table()
    {
        var saveFields = typeof(ParkSaveData).GetFields(Fields).Select(f => f.Name).ToHashSet();
        // Gems are added by hand because the search for common fields can't find them. Both lists
        // are sorted, so the order of the rows is free.
        var shared = typeof(UserIdModel).GetFields(Fields).Select(f => f.Name).Where(saveFields.Contains).Append(Gems).Order().ToList();
        var rows = PlayerRecordFields.All.Select(f => f.Name).ToList();

        Assert.Equal(rows.Count, rows.Distinct().Count());
        Assert.Equal(shared, rows.Order().ToList());
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Saving_writes_the_players_value_of_a_field_into_that_field_only(string name)
    {
        var user = new UserIdModel();
        var value = Distinct(name, UserType(name));
        SetUserValue(user, name, value);

        var saved = Saved(user);

        // The baseline is a fresh player saved in the same way, not an empty save, so anything
        // that saving writes for an untouched player doesn't count as a difference.
        Assert.Equal([name], DifferingSaveFields(saved, Saved(new UserIdModel())));
        Assert.Equal(Snapshot(value), Snapshot(SaveField(name).GetValue(saved)));
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Loading_puts_a_saved_field_back_into_that_field_of_the_player_only(string name)
    {
        var data = new ParkSaveData();
        var value = Distinct(name, SaveField(name).FieldType);
        SaveField(name).SetValue(data, value);
        var user = new UserIdModel();
        var untouched = new UserIdModel();

        PlayerRecordFields.Load(data, user);
        // The second record loads an empty save, so the other fields are compared with what
        // loading leaves there and not with the constructor's values.
        PlayerRecordFields.Load(new ParkSaveData(), untouched);

        Assert.Equal(Snapshot(value), Snapshot(UserValue(user, name)));
        foreach (var other in PlayerRecordFields.All.Where(f => f.Name != name))
            Assert.Equal(Snapshot(UserValue(untouched, other.Name)), Snapshot(UserValue(user, other.Name)));
    }

    [Fact]
    public void The_next_park_after_an_evolution_keeps_every_player_field_but_the_three_that_start_afresh()
    {
        var user = new UserIdModel();
        // With every row set to an unusual value, a field that is not carried over stands out by
        // still matching the fresh save.
        foreach (var field in PlayerRecordFields.All) SetUserValue(user, field.Name, Distinct(field.Name, UserType(field.Name)));
        var fresh = new ParkSaveData();
        var next = new ParkSaveData();

        PlayerRecordFields.CarryOverEvolution(user, next);

        var carried = PlayerRecordFields.All.Select(f => f.Name).Except(NotCarriedOverEvolution).Order().ToList();
        Assert.Equal(carried, DifferingSaveFields(next, fresh).Order().ToList());
        // The names above show just that a field changed; this also requires that it holds the
        // player's own value.
        foreach (var name in carried) Assert.Equal(Snapshot(UserValue(user, name)), Snapshot(SaveField(name).GetValue(next)));
    }
}
