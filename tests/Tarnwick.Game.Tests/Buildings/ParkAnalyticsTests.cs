/*
 * Drives ParkAnalytics with signals fired on the rig's bus and reads the result back as integer
 * keys from an in-memory preference store. The constructor declares the signals first, then builds
 * the markers, initializes them and subscribes them, so a test only has to fire a signal and look
 * at the keys. xUnit builds a new instance for each test, so no key carries over from one test to
 * the next. The tests rely on an unwritten key reading as 0.
 */
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Park.Island;

namespace Tarnwick.Game.Tests.Buildings;

/// <summary>The park's once-only milestone keys in the device preferences.</summary>
public sealed class ParkAnalyticsTests : IDisposable
{
    private readonly IslandRig rig = new();
    private readonly Preferences prefs = new(new MemoryPrefsStore());
    private readonly ParkAnalytics markers;

    public ParkAnalyticsTests()
    {
        rig.Bus.DeclareSignal<StorageController.SaveModelCreatedEvent>(optionalSubscriber: true);
        rig.Bus.DeclareSignal<AttractionBuildSignal>(optionalSubscriber: true);
        rig.Bus.DeclareSignal<LevelUpAttractionSignal>(optionalSubscriber: true);
        rig.Bus.DeclareSignal<ParkEvolvedSignal>(optionalSubscriber: true);
        markers = new ParkAnalytics(rig.Bus, rig.Park, rig.World.User, rig.World.Clock, prefs);
        markers.Initialize();
        markers.Subscribe();
        // The repeated call puts each test under a double subscription; the subscriber count of 1
        // asserted for ParkEvolvedSignal shows that it adds no second handler.
        markers.Subscribe();
    }

    public void Dispose() => rig.Dispose();

    private int Key(string key) => prefs.GetInt(key);

    [Fact]
    public void A_new_save_marks_the_start_of_its_park_and_every_built_building_once()
    {
        var save = ParkSaveData.CreateNewPark(rig.World.Permanent, 0);
        var built = save.attractions.First(a => a.Value.level >= 1).Key;
        rig.Bus.Fire(new StorageController.SaveModelCreatedEvent(save));

        Assert.Equal(rig.World.Clock.Now, Key(ParkAnalytics.LastEvolutionTimeKey));
        Assert.Equal(1, Key(ParkAnalytics.OnceKey(0) + "/Start"));
        Assert.Equal(1, Key(ParkAnalytics.IsBuiltKey + built));
        Assert.Equal(1, Key(ParkAnalytics.IsBuiltKey + "MARKET_0/" + built));
        Assert.Equal(1, Key(ParkAnalytics.OnceKey(0)));
        Assert.Equal(1, Key(ParkAnalytics.OnceKey(0) + "/PRODUCT_0"));
        Assert.Equal(1, rig.Bus.SubscriberCount<ParkEvolvedSignal>());
    }

    [Fact]
    public void Evolving_completes_the_old_level_and_starts_the_new_one()
    {
        // The signal carries the level just reached, so 3 must complete level 2 and start level 3.
        rig.Bus.Fire(new ParkEvolvedSignal(3));
        Assert.Equal(1, Key(ParkAnalytics.OnceKey(2) + "/Completed"));
        Assert.Equal(1, Key(ParkAnalytics.OnceKey(3) + "/Start"));
        Assert.Equal(0, Key(ParkAnalytics.OnceKey(3) + "/Completed"));
    }

    [Fact]
    public void Retention_days_count_from_the_first_session()
    {
        // Eight days in seconds is 691200, which is past the 3 and 7 day marks but short of 14,
        // hence the expected 1, 1, 0.
        rig.World.User.first_session = rig.World.Clock.Now - 8 * 86400;
        rig.Bus.Fire(new GameStartedSignal());
        Assert.Equal((1, 1, 0), (Key("RETENTION_3"), Key("RETENTION_7"), Key("RETENTION_14")));
    }

    [Fact]
    public void A_building_built_again_keeps_its_built_mark_and_takes_the_new_time()
    {
        rig.StartPark();
        rig.Bus.Fire(new AttractionBuildSignal("LAVA_DIVING"));
        // Without this step both builds would share one time, and the last assertion could not
        // tell a replaced time from a kept one.
        rig.World.Clock.Now += 500;
        rig.Bus.Fire(new AttractionBuildSignal("LAVA_DIVING"));

        Assert.Equal(1, Key(ParkAnalytics.IsBuiltKey + "LAVA_DIVING"));
        Assert.Equal(rig.World.Clock.Now, Key(ParkAnalytics.TimeBuiltKey + "LAVA_DIVING"));
    }
}
