/*
 * Tests services of the start scene on their own, without booting the game. The stored-text test
 * writes through one Preferences and reads through another over the same file; the others cover a
 * balance that arrives late and the folders a run creates for itself.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.App;

public sealed class StartSceneServicesTests : IDisposable
{
    private readonly GameDataDir data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// A new store over the same path on each call, so a second call stands for a restart: it can
    /// know only what reached the file.
    /// </summary>
    private Preferences OpenPrefs() => new(new JsonFilePrefsStore(Path.Combine(data.Path, DataFolderLayout.PrefsFileName)));

    [Fact]
    public void The_permanent_models_stored_texts_survive_a_restart_in_the_preferences_file()
    {
        using var host = new HeadlessHost();
        var prefs = OpenPrefs();
        var model = new ParkPermanentModel(new JsonSerializerService(), new PrefsStoredStrings(prefs)) { LocalUserId = "player-42" };
        // Must come before the reopening below, which reads the file and not this object's memory.
        Assert.True(prefs.Save());

        var reopened = new ParkPermanentModel(new JsonSerializerService(), new PrefsStoredStrings(OpenPrefs()));
        Assert.Equal("player-42", reopened.LocalUserId);
        Assert.Equal(model.LocalUserId, reopened.LocalUserId);
    }

    [Fact]
    public void The_clock_reads_the_week_event_length_of_the_balance_loaded_after_it_was_made()
    {
        var model = new ParkPermanentModel(new JsonSerializerService(), new MemoryStoredStrings());
        var weekEvent = new LoadedWeekEventBalance(model);
        // Zero before any balance is loaded. The same object gives the loaded length afterwards,
        // so it has to look the value up in the model when asked and not keep a copy from its
        // construction.
        Assert.Equal(0, weekEvent.WeekEventTime);
        var result = new BalanceReader(model, new TextScrambler(new ScramblingSettings())).LoadFromResources();
        Assert.True(result.IsValid);
        Assert.True(weekEvent.WeekEventTime > 0);
        Assert.Equal(model.Balance.weekEventTime, weekEvent.WeekEventTime);
    }

    [Fact]
    public void Without_a_data_folder_a_run_gets_a_fresh_one_of_its_own()
    {
        using var host = new HeadlessHost();
        var a = new DataFolderLayout("");
        var b = new DataFolderLayout("");
        try
        {
            Assert.NotEqual(a.Root, b.Root);
            Assert.True(Directory.Exists(a.Root) && Directory.Exists(b.Root));
            Assert.Equal(Path.Combine(a.Root, "cloud"), a.CloudFolder);
        }
        finally
        {
            // These folders lie outside the test's own data folder, so Dispose would not remove
            // them.
            Directory.Delete(a.Root, true);
            Directory.Delete(b.Root, true);
        }
    }
}
