/*
 * Checks that JsonFilePrefsStore keeps preferences across saves and loads, writes a stable file
 * layout, and loses no data when a file is damaged or a save goes wrong. Each test makes a
 * HeadlessHost first to collect log lines, then works on prefs.json in a temporary folder of its
 * own. Stores are mostly made anew through NewStore, so a load has to go through the file and not
 * through what an earlier store remembers. The clock is fixed, which makes the names of files
 * moved aside predictable.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Persistence;

namespace Tarnwick.Engine.Tests.Persistence;

public sealed class JsonFilePrefsStoreTests : IDisposable
{
    /// <summary>
    /// Ends up in the name of a corrupt file as yyyyMMdd-HHmmss: 20260304-050607.
    /// </summary>
    private static readonly DateTime FixedNow = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwick-prefs-" + Guid.NewGuid().ToString("N"));
    // Made in each test, not here: the test runner must not capture the engine's main-thread context.
    private HeadlessHost host = null!;

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// Every store shares the same path and the same fixed clock, so two of them stand for two runs
    /// of the game.
    /// </summary>
    private JsonFilePrefsStore NewStore() => new(PrefsPath, () => FixedNow);

    /// <summary>
    /// Each test disposes its own host through its using variable, so only the folder is left to
    /// remove. A test that wrote nothing has no folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_kind_of_value_survives_a_save_and_a_load()
    {
        // The one statement fills the field for use in the asserts and ties the host's disposal to
        // the end of the test.
        using var _ = host = new HeadlessHost();
        // Holds the values that are easily lost in JSON: the ends of the int range, the smallest
        // positive float, and NaN and the infinities, which JSON has no number for. The comparison
        // below relies on PrefValue treating NaN as equal to NaN.
        var values = new Dictionary<string, PrefValue>
        {
            ["int.min"] = PrefValue.Of(int.MinValue),
            ["int.max"] = PrefValue.Of(int.MaxValue),
            ["float.tenth"] = PrefValue.Of(0.1f),
            ["float.tiny"] = PrefValue.Of(float.Epsilon),
            ["float.nan"] = PrefValue.Of(float.NaN),
            ["float.inf"] = PrefValue.Of(float.PositiveInfinity),
            ["float.-inf"] = PrefValue.Of(float.NegativeInfinity),
            ["empty"] = PrefValue.Of(""),
            ["quoted \"key\" ü"] = PrefValue.Of("line\nbreak, \"quotes\" and ✓"),
        };
        Assert.True(NewStore().Save(values));

        var loaded = NewStore().Load();

        // Both sides are sorted because a dictionary promises no order.
        Assert.Equal(values.OrderBy(p => p.Key), loaded.OrderBy(p => p.Key));
        Assert.Empty(host.Logs.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// The keys are deliberately unsorted across types, and two differ only in case. Ordinal order
    /// compares character codes, so capitals come first: the floats are written as B, a.inf, a.nan,
    /// zoom.
    /// </summary>
    private static Dictionary<string, PrefValue> Mixed() => new()
    {
        ["zoom"] = PrefValue.Of(1.5f),
        ["Sound"] = PrefValue.Of(1),
        ["sound"] = PrefValue.Of(0),
        ["island"] = PrefValue.Of("island_3"),
        ["a.nan"] = PrefValue.Of(float.NaN),
        ["a.inf"] = PrefValue.Of(float.NegativeInfinity),
        ["ü"] = PrefValue.Of(-7),
        ["_"] = PrefValue.Of("\"quoted\"\n"),
        ["B"] = PrefValue.Of(0.1f),
    };

    // The file as the game has always written it: sections in a fixed order, keys in ordinal order, indented.
    private const string MixedFile = """
        {
          "version": 1,
          "ints": {
            "Sound": 1,
            "sound": 0,
            "\u00FC": -7
          },
          "floats": {
            "B": 0.1,
            "a.inf": "-Infinity",
            "a.nan": "NaN",
            "zoom": 1.5
          },
          "strings": {
            "_": "\u0022quoted\u0022\n",
            "island": "island_3"
          }
        }
        """;

    [Fact]
    public void The_file_keeps_its_sections_keys_and_layout_byte_for_byte()
    {
        using var _ = host = new HeadlessHost();
        Assert.True(NewStore().Save(Mixed()));
        Assert.Equal(MixedFile.ReplaceLineEndings("\n"), File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_store_that_saved_more_before_writes_the_same_bytes_as_a_new_one()
    {
        using var _ = host = new HeadlessHost();
        var store = NewStore();
        var many = Mixed();
        // The first save is far larger, with strings of 0 to 199 characters. If the store reuses
        // anything from it, no leftover may show in the shorter second file.
        for (int i = 0; i < 200; i++) many["filler." + i] = PrefValue.Of(new string('x', i));
        Assert.True(store.Save(many));

        Assert.True(store.Save(Mixed()));

        Assert.Equal(MixedFile.ReplaceLineEndings("\n"), File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_folder_removed_between_saves_is_made_again()
    {
        using var _ = host = new HeadlessHost();
        var store = NewStore();
        Assert.True(store.Save(new Dictionary<string, PrefValue> { ["a"] = PrefValue.Of(1) }));
        // The store has already saved once and may not assume that its folder is still there.
        Directory.Delete(folder, recursive: true);

        Assert.True(store.Save(Mixed()));

        Assert.Equal(MixedFile.ReplaceLineEndings("\n"), File.ReadAllText(PrefsPath));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The expected name is built with the "N" format, 32 hex digits without hyphens. For "p" and
    /// the last GUID that is "p", the marker and 32 times f.
    /// </summary>
    [Theory]
    [InlineData("/data/prefs.json", "00000000-0000-0000-0000-000000000000")]
    [InlineData("/data/prefs.json", "0123abcd-4567-89ef-fedc-ba9876543210")]
    [InlineData("p", "ffffffff-ffff-ffff-ffff-ffffffffffff")]
    public void A_temporary_name_is_the_path_the_marker_and_the_guid_in_plain_hex(string path, string guid) =>
        Assert.Equal(path + DurableFile.TemporaryMarker + Guid.Parse(guid).ToString("N"), DurableFile.TemporaryName(path, Guid.Parse(guid)));

    [Fact]
    public void A_missing_file_loads_as_empty_without_complaint()
    {
        using var _ = host = new HeadlessHost();
        // Not even the folder exists at this point. A first start is normal, so nothing at all may
        // be logged.
        Assert.Empty(NewStore().Load());
        Assert.Empty(host.Logs.Entries);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_and_stays_where_it_is()
    {
        using var _ = host = new HeadlessHost();
        Directory.CreateDirectory(folder);
        // UTF8Encoding(true) makes WriteAllText put the byte order mark in front. The text also
        // has no version and no floats section, and both may be absent.
        File.WriteAllText(PrefsPath, "{ \"ints\": { \"sessions\": 4 }, \"strings\": { \"deviceId\": \"d-1\" } }", new System.Text.UTF8Encoding(true));

        var values = NewStore().Load();

        Assert.Equal(PrefValue.Of(4), values["sessions"]);
        Assert.Equal(PrefValue.Of("d-1"), values["deviceId"]);
        Assert.Empty(host.Logs.AtLeast(LogLevel.Error));
        // A file judged corrupt would have been moved aside, so the single file is checked
        // together with the empty error log.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void A_save_replaces_the_file_and_leaves_no_temporary_files()
    {
        using var _ = host = new HeadlessHost();
        var store = NewStore();
        store.Save(new Dictionary<string, PrefValue> { ["a"] = PrefValue.Of(1), ["b"] = PrefValue.Of(2) });
        // A save writes the given values as the full content and does not merge: "b" is gone
        // afterwards.
        store.Save(new Dictionary<string, PrefValue> { ["a"] = PrefValue.Of(5) });

        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(new Dictionary<string, PrefValue> { ["a"] = PrefValue.Of(5) }, NewStore().Load());
    }

    [Fact]
    public void Temporary_files_left_by_an_interrupted_save_are_cleaned_up_on_load()
    {
        using var _ = host = new HeadlessHost();
        NewStore().Save(new Dictionary<string, PrefValue> { ["a"] = PrefValue.Of(1) });
        // Only names that begin with this store's own file name plus the marker may be deleted.
        // The leftover of other.json in the same folder has to survive.
        File.WriteAllText(PrefsPath + ".tmp-0123", "{ half a fi");
        File.WriteAllText(Path.Combine(folder, "other.json.tmp-1"), "not ours");

        Assert.Equal(PrefValue.Of(1), NewStore().Load()["a"]);
        Assert.False(File.Exists(PrefsPath + ".tmp-0123"));
        Assert.True(File.Exists(Path.Combine(folder, "other.json.tmp-1")));
    }

    /// <summary>
    /// The cases cover empty and cut-off text, a wrong root or section type, and values of the
    /// wrong kind, including null. Two are valid numbers out of range: 99999999999 is above the int
    /// maximum of 2147483647, and 1e300 is above the float maximum of about 3.4e38. One bad value
    /// makes the whole file count as corrupt.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"ints\": { \"a\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": [1] }")]
    [InlineData("{ \"ints\": { \"a\": \"one\" } }")]
    [InlineData("{ \"ints\": { \"a\": 1.5 } }")]
    [InlineData("{ \"ints\": { \"a\": 99999999999 } }")]
    [InlineData("{ \"floats\": { \"a\": \"lots\" } }")]
    [InlineData("{ \"floats\": { \"a\": 1e300 } }")]
    [InlineData("{ \"strings\": { \"a\": 3 } }")]
    [InlineData("{ \"strings\": { \"deviceId\": null } }")]
    [InlineData("{ \"ints\": { \"a\": null } }")]
    public void A_corrupt_file_is_logged_moved_aside_untouched_and_loads_as_empty(string content)
    {
        using var _ = host = new HeadlessHost();
        Directory.CreateDirectory(folder);
        File.WriteAllText(PrefsPath, content);

        var store = NewStore();
        Assert.Empty(store.Load());

        string aside = PrefsPath + ".corrupt-20260304-050607";
        // The log must also name the new path, so that a user can find the old data.
        Assert.True(host.Logs.Contains("could not be read", LogLevel.Error));
        Assert.True(host.Logs.Contains(aside, LogLevel.Error));
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(content, File.ReadAllText(aside));

        // The same store goes on working after the bad file is out of the way, and the new save
        // must not touch the copy set aside.
        Assert.True(store.Save(new Dictionary<string, PrefValue> { ["fresh"] = PrefValue.Of(1) }));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(PrefValue.Of(1), NewStore().Load()["fresh"]);
    }

    [Fact]
    public void A_prefs_path_that_is_a_fifo_is_moved_aside_instead_of_blocking_the_start()
    {
        // The test needs the mkfifo command, so on other systems it returns at once and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        using var _ = host = new HeadlessHost();
        Directory.CreateDirectory(folder);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();

        // Should the load open the FIFO and block, a writer comes by later and ends the wait.
        var unblocker = new Thread(() =>
        {
            Thread.Sleep(3000);
            // Opening the write end releases a reader stuck in open. If the load has already moved
            // the FIFO away, the open fails with a FileNotFoundException, which is an IOException
            // and is ignored.
            try { using var writer = new FileStream(PrefsPath, FileMode.Open, FileAccess.Write); }
            catch (IOException) { }
        }) { IsBackground = true };
        unblocker.Start();

        Assert.Empty(NewStore().Load());
        // The path must be recognised by its file type before it is opened, since opening a FIFO
        // for reading waits for a writer.
        Assert.True(host.Logs.Contains("not a regular file", LogLevel.Error));
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_second_corrupt_file_at_the_same_moment_gets_its_own_name()
    {
        using var _ = host = new HeadlessHost();
        Directory.CreateDirectory(folder);
        File.WriteAllText(PrefsPath, "first");
        NewStore().Load();
        // The fixed clock gives both corrupt files the same time stamp, so the second needs the
        // suffix -1 or it would collide with the first.
        File.WriteAllText(PrefsPath, "second");
        NewStore().Load();

        Assert.Equal("first", File.ReadAllText(PrefsPath + ".corrupt-20260304-050607"));
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".corrupt-20260304-050607-1"));
    }

    [Fact]
    public void Saving_without_loading_first_still_moves_a_corrupt_file_aside()
    {
        using var _ = host = new HeadlessHost();
        Directory.CreateDirectory(folder);
        File.WriteAllText(PrefsPath, "garbage");

        // Save has to look at the existing file itself here, because no Load has checked it;
        // simply replacing it would destroy the old content.
        Assert.True(NewStore().Save(new Dictionary<string, PrefValue> { ["a"] = PrefValue.Of(1) }));

        Assert.Equal("garbage", File.ReadAllText(PrefsPath + ".corrupt-20260304-050607"));
        Assert.Equal(PrefValue.Of(1), NewStore().Load()["a"]);
    }

    [Fact]
    public void A_save_that_cannot_write_is_logged_and_reports_false()
    {
        using var _ = host = new HeadlessHost();
        // A file cannot replace a directory, so the save must fail at this path. CreateDirectory
        // also makes the parent folder, which leaves the store free to write a temporary file
        // there.
        Directory.CreateDirectory(PrefsPath); // a folder where the file should go

        Assert.False(NewStore().Save(new Dictionary<string, PrefValue> { ["a"] = PrefValue.Of(1) }));

        Assert.True(host.Logs.Contains("Saving preferences", LogLevel.Error));
        // GetFiles skips directories, so an empty result means that the failed save left no
        // temporary file behind.
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void Preferences_over_the_file_store_persist_between_runs()
    {
        using var _ = host = new HeadlessHost();
        var first = new Preferences(NewStore());
        first.SetInt("sound", 1);
        first.SetFloat("zoom", 1.5f);
        first.SetString("island", "island_3");
        // The values are read back by a second Preferences with a store of its own, so the file is
        // the only link between the two.
        Assert.True(first.Save());

        var second = new Preferences(NewStore());
        Assert.Equal(1, second.GetInt("sound"));
        Assert.Equal(1.5f, second.GetFloat("zoom"));
        Assert.Equal("island_3", second.GetString("island"));
    }
}
