/*
 * Pins down how ExtendedPlayerPrefs packs longs, doubles, dates, vectors and arrays into the ints
 * and strings of a plain preference store. Persistence tests write through one wrapper, save, then
 * read through a second wrapper built over the same in-memory store. Format tests read the raw
 * stored entries instead, because a changed layout would leave values saved earlier unreadable.
 * Tests of refused or damaged data open a HeadlessHost before the calls and then look for the
 * error in its logs.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using EngineColor = Tarnwick.Engine.Color;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Persistence;

namespace Tarnwick.Game.Tests.Model;

public class ExtendedPlayerPrefsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a test starts with an empty
    /// store, while the wrappers made within one test share it.
    /// </summary>
    private readonly MemoryPrefsStore store = new();

    /// <summary>
    /// Each call puts a new Preferences over the same store, so a second wrapper can get the first
    /// one's values only through the store.
    /// </summary>
    private ExtendedPlayerPrefs Prefs() => new(new Preferences(store));

    /// <summary>Saves and opens the preferences again, as a restart would.</summary>
    private ExtendedPlayerPrefs Reopen(ExtendedPlayerPrefs prefs)
    {
        // Asserted here so that a failed save stops the test at its cause and not at a later
        // comparison.
        Assert.True(prefs.Store.Save());
        return Prefs();
    }

    [Fact]
    public void Booleans_default_to_false_or_to_the_given_default()
    {
        var prefs = Prefs();
        Assert.False(prefs.GetBool("absent"));
        Assert.True(prefs.GetBool("absent", true));
        Assert.True(prefs.SetBool("flag", true));
        // The default is the opposite of the stored value, so a lost key fails the test instead of
        // passing by way of the default.
        Assert.True(Reopen(prefs).GetBool("flag", false));
    }

    /// <summary>
    /// The cases sit at the seam between the halves. 0xFFFF_FFFF has a low half that reads as -1
    /// and a high half of 0, so sign-extending the low half would wrongly give -1. 0x1_0000_0000
    /// has a low half of 0 and a high half of 1.
    /// </summary>
    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(0x1_0000_0000L)]
    [InlineData(0xFFFF_FFFFL)]
    public void Longs_round_trip_through_two_halves(long value)
    {
        var prefs = Prefs();
        prefs.SetLong("big", value);
        Assert.Equal(value, Reopen(prefs).GetLong("big"));
    }

    [Fact]
    public void Longs_under_alternating_keys_keep_to_their_own_halves()
    {
        var prefs = Prefs();
        prefs.SetLong("a", 1L << 40);
        prefs.SetLong("b", -5);
        // 1L << 40 left 256 in the high half of "a". Writing 7 has to reset that half to 0, or the
        // value would read back as 2^40 + 7.
        prefs.SetLong("a", 7);
        Assert.False(prefs.HasLong("c"));
        prefs.SetLong("b", long.MaxValue);

        var reopened = Reopen(prefs);
        Assert.Equal(7, reopened.GetLong("a"));
        Assert.Equal(long.MaxValue, reopened.GetLong("b"));
        Assert.Equal(3, reopened.GetLong("c", 3));
        // A long takes two entries, named by suffix. "c" was only asked about, with and without a
        // default, and that must not create entries for it.
        Assert.Equal(new[] { "a_highBits", "a_lowBits", "b_highBits", "b_lowBits" }, store.Saved.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Minus_one_is_minus_one_in_both_halves()
    {
        var prefs = Prefs();
        prefs.SetLong("k", -1);
        Assert.Equal(-1, prefs.Store.GetInt("k_lowBits"));
        Assert.Equal(-1, prefs.Store.GetInt("k_highBits"));
        // This default has 32 zero bits at its low end, so it would come back as 0 if it were
        // squeezed through an int.
        Assert.Equal(123L << 33, prefs.GetLong("absent", 123L << 33));
    }

    /// <summary>
    /// These values expose a lossy format: 1e300 is beyond the range of a float, double.Epsilon is
    /// the smallest positive double, and the long fraction suffers from rounding to fewer digits.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(1e300)]
    [InlineData(-123456789.123456789)]
    [InlineData(double.Epsilon)]
    public void Doubles_read_back_bit_for_bit(double value)
    {
        var prefs = Prefs();
        prefs.SetDouble("money", value);
        Assert.Equal(value, Reopen(prefs).GetDouble("money"));
    }

    [Fact]
    public void Dates_read_back_as_the_same_utc_instant()
    {
        var prefs = Prefs();
        // A tick is 100 nanoseconds, so the extra 4567 ticks are lost by any format that keeps
        // only whole milliseconds.
        var when = new DateTime(2026, 12, 30, 9, 15, 36, 123, DateTimeKind.Utc).AddTicks(4567);
        prefs.SetDate("when", when);
        prefs.SetDate("local", when.ToLocalTime());
        var reopened = Reopen(prefs);
        Assert.Equal(when, reopened.GetDate("when", DateTime.MinValue));
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, reopened.GetDate("when", DateTime.MinValue).Kind);
        Assert.Equal(when, reopened.GetDate("local", DateTime.MinValue));
        Assert.Equal(DateTime.UnixEpoch, reopened.GetDate("absent", DateTime.UnixEpoch));
    }

    [Fact]
    public void Number_arrays_round_trip_including_ints_that_look_like_odd_floats()
    {
        var prefs = Prefs();
        // The last two ints have the bit patterns of float NaNs. Converting them through a float
        // could change their bits, so they must be copied as ints.
        int[] ints = [0, -1, int.MaxValue, int.MinValue, 0x7F800001, 0x7FC00000];
        prefs.SetIntArray("ints", ints);
        prefs.SetFloatArray("floats", [1.5f, -0f, float.MaxValue]);
        prefs.SetVector3Array("v3", [new Vector3(1, 2, 3), new Vector3(-4, 5, 6)]);
        prefs.SetQuaternionArray("q", [new Quaternion(1, 2, 3, 4)]);
        prefs.SetColorArray("c", [new EngineColor(0.1f, 0.2f, 0.3f, 0.4f)]);
        prefs.SetVector2("v2", new Vector2(7, 8));

        var reopened = Reopen(prefs);
        Assert.Equal(ints, reopened.GetIntArray("ints"));
        Assert.Equal([1.5f, -0f, float.MaxValue], reopened.GetFloatArray("floats"));
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(-4, 5, 6)], reopened.GetVector3Array("v3"));
        Assert.Equal([new Quaternion(1, 2, 3, 4)], reopened.GetQuaternionArray("q"));
        Assert.Equal([new EngineColor(0.1f, 0.2f, 0.3f, 0.4f)], reopened.GetColorArray("c"));
        Assert.Equal(new Vector2(7, 8), reopened.GetVector2("v2"));
    }

    [Fact]
    public void An_int_array_block_is_the_type_byte_and_four_little_endian_bytes_per_value()
    {
        var prefs = Prefs();
        prefs.SetIntArray("ints", [1, 256]);
        // The leading 1 marks the type, then 1 is stored as 1,0,0,0 and 256 as 0,1,0,0.
        Assert.Equal(new byte[] { 1, 1, 0, 0, 0, 0, 1, 0, 0 }, Convert.FromBase64String(prefs.Store.GetString("ints")));
    }

    [Fact]
    public void A_bool_array_of_nine_takes_seven_bytes_with_the_first_value_in_the_lowest_bit()
    {
        var prefs = Prefs();
        bool[] values = [true, false, false, false, false, false, false, true, true];
        prefs.SetBoolArray("b", values);
        var block = Convert.FromBase64String(prefs.Store.GetString("b"));
        // One type byte, a four-byte count of 9, then the bits. Values 0 and 7 set the outer bits
        // of the first data byte, and value 8 the lowest bit of the second. The count is needed
        // because two bytes could hold up to 16 values.
        Assert.Equal(new byte[] { 2, 9, 0, 0, 0, 0b1000_0001, 0b1 }, block);
        Assert.Equal(values, prefs.GetBoolArray("b"));
    }

    [Fact]
    public void A_string_array_is_its_lengths_in_base64_then_the_joined_text()
    {
        var prefs = Prefs();
        Assert.True(prefs.SetStringArray("s", ["ab", "c"]));
        // After type byte 3 comes one length byte per string, here 2 and 1, which cut "abc" back
        // into "ab" and "c".
        Assert.Equal(Convert.ToBase64String(new byte[] { 3, 2, 1 }) + "|abc", prefs.Store.GetString("s"));
        Assert.Equal(["ab", "c"], Reopen(prefs).GetStringArray("s"));
    }

    /// <summary>
    /// A length is stored in one byte, so 255 is the longest string that fits.
    /// </summary>
    [Theory]
    [InlineData(255, true)]
    [InlineData(256, false)]
    public void Strings_up_to_255_characters_are_accepted(int length, bool accepted)
    {
        using var host = new HeadlessHost();
        var prefs = Prefs();
        Assert.Equal(accepted, prefs.SetStringArray("s", [new string('x', length)]));
        Assert.Equal(accepted, prefs.Store.HasKey("s"));
        Assert.Equal(!accepted, host.Logs.Contains("Strings cannot be longer than 255 characters when setting s", LogLevel.Error));
    }

    [Fact]
    public void Refused_arrays_store_nothing_and_say_why()
    {
        using var host = new HeadlessHost();
        var prefs = Prefs();
        Assert.False(prefs.SetIntArray("empty", []));
        Assert.False(prefs.SetBoolArray("emptyBools", []));
        Assert.False(prefs.SetStringArray("nulls", ["a", null!]));
        Assert.Equal(0, prefs.Store.Count);
        Assert.True(host.Logs.Contains("The Int32 array cannot have 0 entries when setting empty", LogLevel.Error));
        Assert.True(host.Logs.Contains("The bool array cannot have 0 entries when setting emptyBools", LogLevel.Error));
        Assert.True(host.Logs.Contains("Can't save null entries in the string array when setting nulls", LogLevel.Error));
    }

    [Fact]
    public void Reading_an_array_as_another_type_or_from_damaged_text_gives_an_empty_array_and_an_error()
    {
        using var host = new HeadlessHost();
        var prefs = Prefs();
        prefs.SetFloatArray("floats", [1f]);
        prefs.Store.SetString("garbage", "not base64 at all!");
        // An int needs four bytes, but only two follow the type byte.
        prefs.Store.SetString("short", Convert.ToBase64String(new byte[] { 1, 0, 0 }));
        // The length byte promises five characters and the text has two.
        prefs.Store.SetString("cut", Convert.ToBase64String(new byte[] { 3, 5 }) + "|ab");

        Assert.Empty(prefs.GetIntArray("floats"));
        Assert.Empty(prefs.GetIntArray("garbage"));
        Assert.Empty(prefs.GetIntArray("short"));
        Assert.Empty(prefs.GetStringArray("cut"));
        Assert.Empty(prefs.GetBoolArray("floats"));
        Assert.True(host.Logs.Contains("floats is not a Int32 array", LogLevel.Error));
        Assert.True(host.Logs.Contains("Corrupt preference file for short", LogLevel.Error));
        Assert.True(host.Logs.Contains("Corrupt preference file for cut", LogLevel.Error));
    }

    [Fact]
    public void Absent_arrays_and_vectors_give_the_defaults()
    {
        var prefs = Prefs();
        Assert.Empty(prefs.GetFloatArray("none"));
        // The last two arguments are the fill value and the length of the array made for an absent
        // key.
        Assert.Equal([7, 7, 7], prefs.GetIntArray("none", 7, 3));
        Assert.Equal(["-", "-"], prefs.GetStringArray("none", "-", 2));
        Assert.Equal(Quaternion.Identity, prefs.GetQuaternion("none"));
        Assert.Equal(EngineColor.Clear, prefs.GetColor("none"));
        Assert.Equal(Vector3.One, prefs.GetVector3("none", Vector3.One));
    }
}
