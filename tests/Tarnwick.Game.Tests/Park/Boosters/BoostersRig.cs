/*
 * Sets up the boosters system over a park with one ride and one ticket office, using an AdsRig for
 * its videos, signals and clock. A test fills queues with Queue, passes booster time with Play,
 * and reads the started, dismissed and finished signals as text in Signals. Play does not tick the
 * ad service, so a video makes no progress during it.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Park.Ads;
using Tarnwick.Game.Tutorial;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Park.Boosters;

/// <summary>The boosters over a small park (one ride, one ticket office) and the ad rig's simulated videos.</summary>
public sealed class BoostersRig : IDisposable
{
    public const string Ride = "LAVA_DIVING";
    public const string Office = "SECURITY1";

    public BoostersRig()
    {
        // Initialized so that a rewarded video is already loaded, without which no booster can be
        // offered.
        Ads = new AdsRig().Initialized();
        var container = new DiContainer();
        var user = new UserIdModel();
        Park = new GameObject("ParkSystem").AddComponent<ParkSystem>();
        Park.ConnectServices(Ads.Bus, user);
        Park.Init(State);
        var statics = new ParkPermanentModel(new Tarnwick.Game.Services.JsonSerializerService(), new MemoryStoredStrings());
        // Tests depend on these seconds: a first offer after 120, later ones from 60 to below 120,
        // a boost lasting 30 and an offer lapsing after 20. For the balloon the two values bound a
        // guest count, of which 8 is not drawn.
        statics.boosters["ATTRACTIONS"] = new AdsUpgradeStaticModel { id = "ATTRACTIONS", min_delay = 60, max_delay = 120, min_value = 30, show_time = 20 };
        statics.boosters["CHECKOUTS"] = new AdsUpgradeStaticModel { id = "CHECKOUTS", min_delay = 60, max_delay = 120, min_value = 30, show_time = 20 };
        statics.boosters["BALLOON"] = new AdsUpgradeStaticModel { id = "BALLOON", min_delay = 60, max_delay = 120, min_value = 5, max_value = 8, show_time = 20 };
        Statics = statics;
        AddBuilding(new AttractionStaticModel { id = Ride, isAttraction = true, maxLevel = 10 }, 1);
        AddBuilding(new AttractionStaticModel { id = Office, isCheckout = true, maxLevel = 10 }, 1);
        var random = new RandomService(7);
        // The three systems share one seeded random service, so a draw by one shifts what the
        // others get next, yet a run repeats exactly.
        Boosters = new BoostersSystem(new BalloonAdsUpgradeSystem(statics, Park, Ads.Bus, random), new AttractionsAdsUpgradeSystem(statics, Park, Ads.Bus, random),
            new CheckoutAdsBoostSystem(statics, Park, Ads.Bus, random), Park)
        {
            VideoSystem = Ads.Ads,
            AnticheatTimeController = Ads.Clock,
            TutorialSystem = Tutorials,
            _parkUpgradeRuntimeModel = Ads.Bonus,
        };
        Tutorials.Configure(TutorialType.MoneyBuildings, 1);
        Tutorials.Done = true;
        Boosters.Init();
        // Subscribed after Init, so signals raised during it are not in the list.
        Ads.Bus.Subscribe<BoosterStartedSignal>(s => Signals.Add("started " + (BoosterType)s.boosterType));
        Ads.Bus.Subscribe<BoosterDismissedSignal>(s => Signals.Add("dismissed " + (BoosterType)s.boosterType));
        Ads.Bus.Subscribe<BoosterFinishedSignal>(s => Signals.Add("finished " + (BoosterType)s.boosterType));
    }

    public AdsRig Ads { get; }
    public ParkSystem Park { get; }
    public ParkState State { get; } = new() { money = 1000 };
    public ParkPermanentModel Statics { get; }
    public BoostersSystem Boosters { get; }
    public SwitchTutorials Tutorials { get; } = new();
    public List<string> Signals { get; } = new();

    /// <summary>
    /// Stores by id, replacing a model with the same id. Each model gets a bonus model of its own;
    /// only the boosters system receives Ads.Bonus.
    /// </summary>
    private void AddBuilding(AttractionStaticModel model, int level) =>
        State.attractionModels[model.id] = new AttractionRuntimeModel(model, State, Ads.Clock, new ParkBonusModel(), Park, Tutorials, State.balance) { level = level };

    public void AddOffice(string id) => AddBuilding(new AttractionStaticModel { id = id, isCheckout = true, maxLevel = 10 }, 1);

    public AttractionRuntimeModel Model(string id) => State.attractionModels[id];

    /// <summary>
    /// Replaces the whole queue with visitors numbered from 0; a count of zero leaves it empty.
    /// </summary>
    public void Queue(string id, int demons)
    {
        var queue = Model(id).queue;
        queue.Clear();
        for (int i = 0; i < demons; i++) queue.Add(new QueuedVisitor(i));
    }

    /// <summary>Ticks the boosters as the driver does, in steps of 0.1 s.</summary>
    public void Play(float seconds)
    {
        // The small margin keeps float drift from adding a tick: 0.2 s gives two ticks, not three.
        for (float t = 0; t < seconds - 1e-4f; t += 0.1f) Boosters.Tick(0.1f);
    }

    public void Dispose() => Ads.Dispose();
}

/// <summary>
/// One switch answers for every tutorial, through both the enum and the name lookup.
/// </summary>
public sealed class SwitchTutorials : TutorialSystem, ITutorialStatus
{
    public bool Done { get; set; }
    public override bool IsTutorialCompleted(TutorialType type) => Done;
    bool ITutorialStatus.IsTutorialCompleted(string tutorialName) => Done;
}

public sealed class QueuedVisitor(int id) : IParkVisitor
{
    public int Id => id;
}
