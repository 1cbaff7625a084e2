/*
 * Checks typed preferences, first through a Preferences object over an in-memory store, then
 * through the static Prefs class once InstallInto has tied an instance to an engine. Setting or
 * deleting a key changes memory and marks the object dirty; Save hands the values to the store and
 * reports whether that worked. After installation the engine drives saving, by its frames, by
 * pausing and by quitting, so those tests create a HeadlessHost, install, and only then change
 * values. The store's SaveCount and Saved show what was really written.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Persistence;

namespace Tarnwick.Engine.Tests.Persistence;

public class PreferencesTests
{
    [Fact]
    public void Typed_values_read_back_and_missing_or_mistyped_keys_give_the_default()
    {
        var prefs = new Preferences(new MemoryPrefsStore());
        prefs.SetInt("coins", 12);
        prefs.SetFloat("volume", 0.25f);
        prefs.SetString("name", "Ada");

        Assert.Equal(12, prefs.GetInt("coins"));
        Assert.Equal(0.25f, prefs.GetFloat("volume"));
        Assert.Equal("Ada", prefs.GetString("name"));

        Assert.Equal(0, prefs.GetInt("absent"));
        Assert.Equal(7, prefs.GetInt("absent", 7));
        Assert.Equal("", prefs.GetString("absent"));
        // The key exists but holds a float, so the int read gives the caller's default instead of
        // converting 0.25.
        Assert.Equal(-1, prefs.GetInt("volume", -1));
        Assert.Equal(2f, prefs.GetFloat("coins", 2f));
        Assert.Equal("x", prefs.GetString("coins", "x"));

        // Setting a key with another type replaces both value and type: the int 12 is gone, so
        // GetInt falls back to 0.
        prefs.SetString("coins", "many");
        Assert.Equal(0, prefs.GetInt("coins"));
        Assert.Equal("many", prefs.GetString("coins"));
    }

    [Fact]
    public void Keys_can_be_checked_and_deleted_one_by_one_or_all_at_once()
    {
        var prefs = new Preferences(new MemoryPrefsStore());
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        Assert.True(prefs.HasKey("a"));

        prefs.DeleteKey("a");
        Assert.False(prefs.HasKey("a"));
        Assert.True(prefs.HasKey("b"));

        prefs.DeleteAll();
        Assert.Equal(0, prefs.Count);
        Assert.False(prefs.HasKey("b"));
    }

    [Fact]
    public void Starts_from_what_the_store_holds_and_saves_only_after_changes()
    {
        var store = new MemoryPrefsStore(new Dictionary<string, PrefValue> { ["level"] = PrefValue.Of(3) });
        var prefs = new Preferences(store);
        Assert.Equal(3, prefs.GetInt("level"));

        // Nothing has changed since loading, so Save reports success without a write and SaveCount
        // stays 0.
        Assert.True(prefs.Save());
        Assert.Equal(0, store.SaveCount);

        prefs.SetInt("level", 3); // same value: nothing to write
        Assert.False(prefs.IsDirty);

        prefs.SetInt("level", 4);
        Assert.True(prefs.IsDirty);
        Assert.True(prefs.Save());
        Assert.False(prefs.IsDirty);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(PrefValue.Of(4), store.Saved["level"]);

        // A deletion is a change too. The save passes the full remaining set, so the key
        // disappears from the store as well.
        prefs.DeleteKey("level");
        prefs.Save();
        Assert.Empty(store.Saved);
    }

    [Fact]
    public void A_failed_save_keeps_the_changes_pending()
    {
        var prefs = new Preferences(new RefusingStore());
        prefs.SetInt("a", 1);
        // The dirty flag may be cleared only once the store has returned true; otherwise a later
        // Save would skip values that were never written.
        Assert.False(prefs.Save());
        Assert.True(prefs.IsDirty);
    }

    [Fact]
    public void Installed_preferences_are_saved_when_the_application_quits()
    {
        using var host = new HeadlessHost();
        var store = new MemoryPrefsStore();
        new Preferences(store).InstallInto(host.Engine);

        Prefs.SetInt("music", 1);
        // No frame is stepped between the change and the quit, so the write can come only from
        // quitting.
        host.Engine.Quit();

        Assert.Equal(PrefValue.Of(1), store.Saved["music"]);
    }

    [Fact]
    public void Installed_preferences_are_written_soon_after_a_change_at_most_once_a_second()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var store = new MemoryPrefsStore();
        // A wall clock that runs with the frames here: 0.1 s a frame.
        new Preferences(store).InstallInto(host.Engine, () => host.Engine.Time.UnscaledTimeAsDouble);

        Prefs.SetInt("sessions", 1);
        // No earlier write holds this one back, so the first change goes out on the next frame.
        host.Step();
        Assert.Equal((1, PrefValue.Of(1)), (store.SaveCount, store.Saved["sessions"]));

        // Changes in the next second are written together once the second is over.
        for (int i = 2; i <= 5; i++)
        {
            Prefs.SetInt("sessions", i);
            host.Step();
        }
        // Four frames of 0.1 s have passed since the first write, so values 2 to 5 are still
        // waiting.
        Assert.Equal(1, store.SaveCount);
        // Six more frames make 1.0 s since the first write. One save follows, holding only the
        // last value, 5.
        host.Step(6);
        Assert.Equal((2, PrefValue.Of(5)), (store.SaveCount, store.Saved["sessions"]));

        host.Step(30);
        Assert.Equal(2, store.SaveCount); // nothing changed, nothing written
    }

    [Fact]
    public void A_headless_run_playing_many_game_seconds_in_one_real_second_writes_once()
    {
        using var host = new HeadlessHost();
        var store = new MemoryPrefsStore();
        // The lambda below reads this variable on each call, so the clock stands still until the
        // test assigns a new value.
        double wall = 0;
        new Preferences(store).InstallInto(host.Engine, () => wall);

        for (int frame = 0; frame < 600; frame++)
        {
            Prefs.SetInt("frame", frame);
            host.Step();
        }

        // Only the first frame's change was written; the other 599 wait, because the limit follows
        // the given clock and not game time.
        Assert.Equal(1, store.SaveCount);
        wall = 1;
        host.Step();
        Assert.Equal((2, PrefValue.Of(599)), (store.SaveCount, store.Saved["frame"]));
    }

    [Fact]
    public void Installed_preferences_are_written_at_once_when_the_application_pauses()
    {
        using var host = new HeadlessHost();
        var store = new MemoryPrefsStore();
        new Preferences(store).InstallInto(host.Engine);
        Prefs.SetInt("a", 1);
        host.Step();
        // The step above used up this second's write, so the value 2 is pending until the pause
        // forces it out.
        Prefs.SetInt("a", 2);

        host.Engine.SetApplicationPaused(true);

        Assert.Equal(PrefValue.Of(2), store.Saved["a"]);
    }

    [Fact]
    public void Static_access_without_a_store_works_in_memory_and_warns_once()
    {
        using var host = new HeadlessHost();
        Prefs.SetString("k", "v");
        Assert.Equal("v", Prefs.GetString("k"));
        // Both static calls need a store, yet the warning is logged only for the first.
        Assert.Equal(1, host.Logs.Count("No preferences store was installed"));
    }

    /// <summary>
    /// Starts empty and reports each save as failed by returning false, not by throwing.
    /// </summary>
    private sealed class RefusingStore : IPrefsStore
    {
        public Dictionary<string, PrefValue> Load() => new();
        public bool Save(IReadOnlyDictionary<string, PrefValue> values) => false;
    }
}
