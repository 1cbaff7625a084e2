/*
 * Boots the whole game on a headless host with its own data folder and a fixed seed, plays it to
 * the park and past the basic tutorial, and then hands tests its services. Tests build one, shape
 * the state with UseAwards, GrantGoldenTicket or the park's tokens, act through the services, and
 * dispose it. Get and the model properties resolve from the static container that the boot fills,
 * so they work only once the constructor has run.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Meta;

/// <summary>The real game, headless, past its basic tutorial, with the week event's services at hand.</summary>
internal sealed class EventGame : IDisposable
{
    private readonly GameDataDir data = new();

    public EventGame()
    {
        Host = new HeadlessHost();
        // The random service and the screen size are set before GameBoot.Start, so that the boot
        // already runs with them.
        Host.Engine.SetService(new Tarnwick.Engine.RandomService(TestGame.Seed));
        ScreenState.Of(Host.Engine).Set(540, 960);
        GameBoot.Start(Host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
        TestGame.RunToPark(Host);
        TestGame.StepFrames(Host, 150);
        TestGame.FinishBasicTutorial();
        Player = new PlayerInput(Host);
    }

    public HeadlessHost Host { get; }
    public PlayerInput Player { get; }
    public static T Get<T>() where T : class => InjectionSystem.Container!.Resolve<T>();
    /// <summary>
    /// Scene objects are looked up on every read instead of being kept, so a test gets the one that
    /// exists at that moment.
    /// </summary>
    public UISystem Ui => GameObject.FindObjectOfType<UISystem>()!;
    public ParkSystem Park => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
    public UserIdModel User => Get<UserIdModel>();
    public ParkMutableModel Mutable => Get<ParkMutableModel>();
    public ParkBonusModel Bonus => Get<ParkBonusModel>();
    public AwardTrack Track => Get<AwardTrack>();

    public int Gems => User.Gems;

    /// <summary>A record of the awards table; numbered in the order given, from 1.</summary>
    public static AwardsPermanentModel Award(int target, string type, int count, bool golden = false, int gems = 0) => new()
    {
        targetCount = target, rewardsType = [type], rewardsCount = [count], isGoldenTicket = golden, gems = gems, icon = UiIcons.Gem,
    };

    /// <summary>Replaces the shipped awards table by these records, "EVNT_RWRD_1" onward.</summary>
    public void UseAwards(params AwardsPermanentModel[] records)
    {
        // This is the live table of the shared model, changed in place, so whoever reads it
        // afterwards sees the new records.
        var table = Get<ParkPermanentModel>().awards;
        table.Clear();
        for (int i = 0; i < records.Length; i++)
        {
            // Index 0 becomes record number 1. The record's id and its key in the table must
            // agree, so an id set by the caller is overwritten.
            records[i].id = AwardTrack.RecordId(i + 1);
            table[records[i].id] = records[i];
        }
    }

    /// <summary>The golden ticket as a purchase grants it: the upgrade owned and applied.</summary>
    public void GrantGoldenTicket()
    {
        // Adding the upgrade only records that it is owned; ApplyAllUpgrades carries it into the
        // bonus model. The signal goes last, so that listeners find the ticket in place.
        Mutable.AddUpgrade("GOLDEN_TICKET", new ParkUpgradeProgress { upgradeId = "GOLDEN_TICKET", level = 1 });
        Get<ParkUpgradesSystem>().ApplyAllUpgrades();
        Get<SignalBus>().Fire(new UpdateWindowSignal());
    }

    public void Dispose()
    {
        // The host stops before its data folder is removed, because the running game was set up on
        // that path.
        Host.Dispose();
        data.Dispose();
    }
}
