/*
 * Checks the island show that a marketing campaign turns on: an animator flag, the stage objects
 * and one or more crowd variants. The constructor wires a controller to a signal bus, a campaign
 * system on a hand-set clock and a shared park state, then runs one frame. Tests change that state
 * and trigger the show by signal, by the controller's own regular check or by a direct call.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.Model;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Tests.Buildings.Views;

public sealed class SceneAnimationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SignalBus bus = new();
    private readonly FixedClock clock = new();
    private readonly ParkState state = new();
    private readonly SceneAnimationController show;

    public SceneAnimationTests()
    {
        // Declared before Connect and Init so that the signal is known to the bus when the
        // controller subscribes or a test fires it.
        bus.DeclareSignal<CampaignPurchasedSignal>(optionalSubscriber: true);
        var campaigns = new MarketingCampaignSystem();
        var container = new DiContainer();
        container.BindInstance<ITrustedClock>(clock);
        container.Inject(campaigns);
        var island = new GameObject("island");
        show = island.AddComponent<SceneAnimationController>();
        show._groupAnimator = island.AddComponent<Animator>();
        show._groupAnimator.AddBool(SceneAnimationController.IsAnimateParameter);
        show._crwodVariants = Enumerable.Range(0, 4).Select(i => new GameObject("crowd" + i, island.Transform).Also(c => c.SetActive(false))).ToArray();
        show._sceneObjects = [new GameObject("stage", island.Transform), new GameObject("lights", island.Transform)];
        // The state is passed as a function, so the controller reads it when needed and sees what
        // a test changes later.
        show.Connect(bus, campaigns, () => state);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Built anew on each read, so it shows the crowds as they are at that moment.
    /// </summary>
    private bool[] Crowds => show._crwodVariants.Select(c => c!.ActiveSelf).ToArray();
    private bool Animating => show._groupAnimator!.GetBool(SceneAnimationController.IsAnimateParameter);

    /// <summary>
    /// Init is called twice on purpose: the subscriber count of 1 at the end shows that the second
    /// call adds no second subscription. On a normal island only the crowd of the campaign shows,
    /// here index 2 for Concert.
    /// </summary>
    [Fact]
    public void The_stage_is_hidden_from_the_start_and_a_bought_campaign_starts_the_show_at_once()
    {
        Assert.All(show._sceneObjects, o => Assert.False(o!.ActiveSelf));
        show.Init();
        show.Init();
        state.campaignType = ConcertType.Concert;

        bus.Fire(new CampaignPurchasedSignal());

        Assert.True(show.IsAnimating);
        Assert.True(Animating);
        Assert.Equal(new[] { false, false, true, false }, Crowds);
        Assert.All(show._sceneObjects, o => Assert.True(o!.ActiveSelf));
        Assert.Equal(1, bus.SubscriberCount<CampaignPurchasedSignal>());
    }

    [Fact]
    public void A_running_campaign_is_picked_up_by_the_next_second_and_its_end_hides_everything()
    {
        state.campaignType = ConcertType.Support;
        state.marketingFinishTime = clock.Now + 3;
        show.Init();

        // Slightly more than one second, so the check made each second has surely run once.
        host.RunFor(1.05f);
        Assert.True(show.IsAnimating);
        Assert.Equal(new[] { false, true, false, false }, Crowds);

        // Moves the clock exactly to the finish time, so a campaign counts as over at that moment
        // and not just after it.
        clock.Now += 3;
        host.RunFor(1.05f);
        Assert.False(show.IsAnimating);
        Assert.False(Animating);
        Assert.All(Crowds, Assert.False);
        Assert.All(show._sceneObjects, o => Assert.False(o!.ActiveSelf));
    }

    [Fact]
    public void On_an_event_island_every_crowd_up_to_the_campaign_shows()
    {
        state.islandSuffix = "_WEEK";
        state.campaignType = ConcertType.RockFestival;
        show.StartSceneAnimation();
        Assert.Equal(new[] { true, true, true, true }, Crowds);

        // The show is restarted without being stopped, so the call must also hide crowds 2 and 3,
        // left on by the festival.
        state.campaignType = ConcertType.Support;
        show.StartSceneAnimation();
        Assert.Equal(new[] { true, true, false, false }, Crowds);
    }

    [Fact]
    public void A_concert_type_without_a_crowd_still_runs_the_stage()
    {
        state.campaignType = ConcertType.None;
        show.StartSceneAnimation();
        Assert.All(Crowds, Assert.False);
        Assert.True(show._sceneObjects[0]!.ActiveSelf);
        Assert.True(Animating);
    }

    /// <summary>
    /// The frame after Destroy lets the controller's teardown run before the subscribers are
    /// counted.
    /// </summary>
    [Fact]
    public void Destroying_the_island_ends_the_subscription()
    {
        show.Init();
        GameObject.Destroy(show.GameObject);
        host.Step();
        Assert.Equal(0, bus.SubscriberCount<CampaignPurchasedSignal>());
    }
}
