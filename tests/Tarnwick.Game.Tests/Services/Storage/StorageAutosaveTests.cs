/*
 * Drives the storage controller on simulated time and watches when the save file appears.
 * StorageWorld supplies the host, the signals and the file path, and its state is changed
 * directly. Several tests delete the save so that its return proves a new write, since comparing
 * contents could not tell a repeated write from none.
 */
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Tests.Services.Storage;

/// <summary>A running park is saved without a pause or a quit: every half minute while it changes, and soon after a purchase.</summary>
public class StorageAutosaveTests : IDisposable
{
    private readonly StorageWorld world = new();

    public StorageAutosaveTests()
    {
        world.Signals.DeclareSignal<MoneySpentSignal>(optionalSubscriber: true);
        world.Signals.DeclareSignal<GemsSpendSignal>(optionalSubscriber: true);
        world.Signals.DeclareSignal<PurchaseCompletedSignal>(optionalSubscriber: true);
        world.Attach();
        world.Start();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_park_that_changes_is_saved_every_half_minute_and_one_that_does_not_is_left_alone()
    {
        var state = world.Gameplay.State!;
        state.money = 100;
        world.Host.RunFor(StorageController.AutosaveSeconds - 1);
        Assert.False(File.Exists(world.SavePath), "saved before half a minute");

        // Together with the run above this passes the interval by 0.1 s, so the save has to come
        // at the interval and not merely some time later.
        world.Host.RunFor(1.1f);
        Assert.Equal(100, world.ReadFile().money);

        File.Delete(world.SavePath);
        world.Host.RunFor(StorageController.AutosaveSeconds + 1);
        Assert.False(File.Exists(world.SavePath), "an unchanged park was written again");

        state.money = 200;
        world.Host.RunFor(StorageController.AutosaveSeconds + 1);
        Assert.Equal(200, world.ReadFile().money);
    }

    public static TheoryData<string, Action<Tarnwick.Engine.Injection.SignalBus>> Purchases => new()
    {
        { "money spent", b => b.Fire(new MoneySpentSignal(10)) },
        { "gems spent", b => b.Fire(new GemsSpendSignal()) },
        { "a store purchase", b => b.Fire(new PurchaseCompletedSignal()) },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_is_saved_within_a_second_and_a_burst_of_them_shares_a_save_a_second(string what, Action<Tarnwick.Engine.Injection.SignalBus> buy)
    {
        var state = world.Gameplay.State!;
        // Lets start-up and any earlier save fall more than a second back, so the purchase below
        // is not held up by the spacing between saves.
        world.Host.RunFor(2);
        state.money = 50;
        buy(world.Signals);
        // A single step is enough: the first purchase after a quiet spell is saved at once.
        world.Host.Step();
        Assert.True(File.Exists(world.SavePath), what + " was not saved");
        Assert.Equal(50, world.ReadFile().money);

        // A held level-up button: a purchase every frame for three seconds.
        int writes = 0;
        File.Delete(world.SavePath);
        for (int frame = 0; frame < 180; frame++)
        {
            buy(world.Signals);
            world.Host.Step();
            if (!File.Exists(world.SavePath)) continue;
            writes++;
            File.Delete(world.SavePath);
        }
        // The loop begins right after a save. With one save a second, writes fall about 1, 2 and 3
        // s later, and the third may land just past the last frame.
        Assert.InRange(writes, 2, 3);
    }

    [Fact]
    public void A_failed_autosave_waits_for_the_next_half_minute_and_then_writes()
    {
        var state = world.Gameplay.State!;
        state.money = 5;
        world.Storage.Save();
        // A folder at the temporary path makes the next write fail, while the save holding 5 stays
        // readable.
        Directory.CreateDirectory(world.Storage.Store.TemporaryPath);
        state.money = 6;
        world.Host.RunFor(StorageController.AutosaveSeconds + 0.5f);
        Assert.True(world.Storage.LastWriteFailed);
        int failures = world.Host.Logs.AtLeast(Tarnwick.Engine.LogLevel.Error).Count();

        Directory.Delete(world.Storage.Store.TemporaryPath);
        world.Host.RunFor(StorageController.AutosaveSeconds - 1);
        // The failure came at about one interval. Half a second before the second interval ends
        // the file still holds 5, although the obstacle is gone, so there was no early retry.
        Assert.Equal(5, world.ReadFile().money);
        world.Host.RunFor(1.5f);
        Assert.Equal(6, world.ReadFile().money);
        Assert.False(world.Storage.LastWriteFailed);
        // The successful write must add no errors to those the failure logged.
        Assert.Equal(failures, world.Host.Logs.AtLeast(Tarnwick.Engine.LogLevel.Error).Count());
    }
}
