/*
 * Runs the promo crowd through whole loops at a fixed frame time and checks the order and timing
 * of seats, effects and states. The constructor wires a crowd animator, a small ride animator,
 * three demons and three seats into PromoAttractionVisualModel. Tests then call Init and step the
 * host until a state is reached, while a recording effect source logs the engine time, demon and
 * id of each effect taken. The user record has hasPromo set throughout, so the argument of Init
 * alone decides between owned and merely offered.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.Park.Ads;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Park.PromoAttractionVisualModel;

namespace Tarnwick.Game.Tests.Park.Promo;

/// <summary>The promo crowd driven by its own animator: walk, in, ride, out when owned; walk and anger when not.</summary>
public sealed class PromoCrowdLoopTests : IDisposable
{
    // A power of two, so frame times add up exactly.
    private const float Frame = 1f / 32;
    /// <summary>
    /// 32 frames at the frame time above.
    /// </summary>
    private const float RideSeconds = 1f;

    private readonly HeadlessHost host = new(Frame);
    /// <summary>
    /// No test here moves this clock; the crowd's timing is measured in engine time instead.
    /// </summary>
    private readonly ManualClock clock = new() { Now = 1_800_000_000 };
    private readonly UserIdModel user = new() { hasPromo = true };
    private readonly PromoAttractionVisualModel promo;
    private readonly Animator crowd;
    private readonly Animator ride;
    private readonly List<(float Time, int Demon, string Effect)> effects = new();

    public PromoCrowdLoopTests()
    {
        var root = new GameObject("Promo");
        promo = root.AddComponent<PromoAttractionVisualModel>();
        promo._notBuildObject = new GameObject("Closed", root.Transform);
        promo._buildObject = new GameObject("Open", root.Transform);
        promo._crowdObject = new GameObject("Crowd", root.Transform);
        crowd = PromoCrowdMotion.AddAnimator(promo._crowdObject);
        promo._crowdAnimator = crowd;
        ride = new GameObject("Ride", root.Transform).AddComponent<Animator>();
        // A minimal ride: it idles until the running trigger fires, plays its clip once and falls
        // back to idle by exit time. The clip's name contains "running", like the ones
        // RunningClipLength counts in the theory at the end.
        ride.AddTrigger(RunningTrigger);
        ride.AddState("Idle", 1f, isLooping: true);
        ride.AddState("Running", new AnimationClip("test_running", RideSeconds));
        ride.AddTransition("Idle", "Running").WhenTriggered(RunningTrigger);
        ride.AddTransition("Running", "Idle").AfterExitTime();
        promo._attractionAnimator = ride;
        // Views, demons and seats are parallel arrays: index i is the same demon in each. The
        // views come first because the demons are taken from them.
        promo._demonViews = Enumerable.Range(0, 3).Select(i => CrowdDemon(promo._crowdObject.Transform, i)).ToArray();
        promo._demons = promo._demonViews.Select(v => v.demon!.Transform).ToArray();
        promo._seats = Enumerable.Range(0, 3).Select(i => new GameObject("Seat" + i, promo._buildObject.Transform).Transform).ToArray();
    }

    public void Dispose() => host.Dispose();

    private DemonView CrowdDemon(Transform parent, int index)
    {
        var view = DemonViewTemplate.Build(parent: parent);
        view.demon!.GameObject.SetActive(true);
        // The lambda reads Now when the effect is taken, not when the view is built, so each entry
        // carries the moment of its own effect.
        view.demonParticleController!.Effects = new RecordingEffects(id => effects.Add((Now, index, id)));
        return view;
    }

    private float Now => host.Engine.Time.Time;

    private void Init(bool available) => promo.Init(available, new ParkStatus(), null, user, clock, null);

    /// <summary>
    /// The limit is turned into frames, 30 s being 960 steps, so a stuck crowd fails the test
    /// instead of hanging it.
    /// </summary>
    private void StepUntil(Func<bool> condition, float maxSeconds = 30f) =>
        Assert.True(host.RunUntil(condition, (int)(maxSeconds / Frame)), "the crowd never got there");

    private string CrowdState => crowd.GetCurrentStateInfo().Name ?? "";

    /// <summary>
    /// Sitting down is seen as a change of parent: the demon moves from its view to the seat, and
    /// back to the view after the ride.
    /// </summary>
    private bool IsSeated(int demon) => promo._demons[demon].Parent == promo._seats[demon];

    /// <summary>
    /// A delay ends on the first frame at or after its time, so up to one frame late is accepted
    /// and early is not. For 0.1 s that is frame 4, at 0.125 s. The 1e-4 absorbs float rounding.
    /// </summary>
    private static void AssertAt(float expected, float actual) =>
        Assert.InRange(actual, expected - 1e-4f, expected + Frame + 1e-4f);

    [Fact]
    public void Owned_the_crowd_walks_in_takes_the_seats_in_turn_rides_and_walks_out_again()
    {
        Init(true);

        StepUntil(() => promo.CurrentState == State.In);
        Assert.Equal(PromoCrowdMotion.GateState, CrowdState);
        StepUntil(() => promo.CurrentState == State.Running);
        float rideStart = Now;
        var seatedAt = new float?[3];
        var returnedAt = new float?[3];
        float? leftAt = null;
        bool rideRan = false;
        StepUntil(() =>
        {
            // Gathered on every frame, because the ride is back in idle long before the loop ends.
            rideRan |= ride.GetCurrentStateInfo().Name == "Running";
            for (int i = 0; i < 3; i++)
            {
                if (seatedAt[i] is null && IsSeated(i)) seatedAt[i] = Now - rideStart;
                // A demon hangs under its own view before it sits down too, so a return counts
                // only once it has been seated. leftAt is set after this loop, so reading it here
                // relies on no demon returning in the very frame the walk starts; the first return
                // is due 0.5 s later.
                if (seatedAt[i] is not null && returnedAt[i] is null && promo._demons[i].Parent == promo._demonViews[i].Transform)
                    returnedAt[i] = Now - leftAt!.Value;
            }
            if (leftAt is null && promo.CurrentState == State.Walking) leftAt = Now;
            return returnedAt.All(t => t is not null);
        });

        var respawns = effects.Where(e => e.Effect == DemonParticleController.RESPAWN_FROM_CABIN_FX).ToList();
        // Each demon plays the effect twice, once on the way to its seat and once on the way back,
        // in the same order both times.
        Assert.Equal([0, 1, 2, 0, 1, 2], respawns.Select(e => e.Demon));
        // The first effect comes exactly one frame into the ride state, so it is checked to four
        // decimals rather than with the one-frame allowance.
        Assert.Equal(rideStart + Frame, respawns[0].Time, 4);
        AssertAt(0.1f, respawns[1].Time - rideStart);
        AssertAt(0.3f, respawns[2].Time - rideStart);
        // Each takes its seat 0.1 s after its effect.
        for (int i = 0; i < 3; i++) AssertAt(0.1f, rideStart + seatedAt[i]!.Value - respawns[i].Time);
        // The ride lasts its running clip and one delay more.
        AssertAt(RideSeconds + DELAY, leftAt!.Value - rideStart);
        // Counted from the start of the walk out: the demons come back 0.2 s apart.
        AssertAt(0.5f, returnedAt[0]!.Value);
        AssertAt(0.7f, returnedAt[1]!.Value);
        AssertAt(0.9f, returnedAt[2]!.Value);
        Assert.True(rideRan);

        // The walk out ends at the gate, and the crowd goes straight in again.
        StepUntil(() => promo.CurrentState == State.In);
        StepUntil(() => CrowdState == PromoCrowdMotion.InState);
        Assert.DoesNotContain(effects, e => e.Effect == DemonParticleController.ANGRY_FX_NEW);
    }

    [Fact]
    public void Offered_but_not_owned_every_walk_ends_in_anger_shown_two_seconds_later()
    {
        Init(false);

        // The walk ends at the gate; the stamp follows on the next frame.
        StepUntil(() => CrowdState == PromoCrowdMotion.GateState);
        float walkEnd = Now;
        StepUntil(() => CrowdState == PromoCrowdMotion.AngryState);
        // The animator is in its angry state while the model's own state stays Walking; In and
        // Running belong to the owned ride.
        Assert.Equal(State.Walking, promo.CurrentState);
        StepUntil(() => effects.Count(e => e.Effect == DemonParticleController.ANGRY_FX_NEW) == 3);
        // Index 0 is the first effect of any kind, and the next check compares the whole list, so
        // a stray effect of another id would fail here as well.
        AssertAt(AngryDelay, effects[0].Time - walkEnd);
        Assert.Equal([0, 1, 2], effects.Select(e => e.Demon));

        // A second round shows that the anger leads back into a walk instead of ending the loop.
        StepUntil(() => CrowdState == PromoCrowdMotion.WalkState);
        StepUntil(() => CrowdState == PromoCrowdMotion.AngryState);
        Assert.Equal(State.Walking, promo.CurrentState);
        Assert.False(promo._buildObject!.ActiveSelf);
        Assert.DoesNotContain(effects, e => e.Effect == DemonParticleController.RESPAWN_FROM_CABIN_FX);
    }

    [Fact]
    public void Owned_later_the_next_walk_leads_into_the_ride()
    {
        Init(false);
        StepUntil(() => CrowdState == PromoCrowdMotion.BackState);

        // Ownership arrives while the crowd is on its way back. The open model must show at once,
        // whereas the crowd joins the ride through its following walk.
        Init(true);

        Assert.True(promo._buildObject!.ActiveSelf);
        StepUntil(() => promo.CurrentState == State.Running);
        Assert.Equal(PromoCrowdMotion.RideState, CrowdState);
    }

    [Theory]
    // clip names of the ride -> the ride's length
    [InlineData(new[] { "idle" }, 0f)]
    [InlineData(new[] { "a_running", "idle" }, 1.5f)]
    [InlineData(new[] { "a_running", "b_running" }, 2.5f)]
    public void The_ride_lasts_the_last_running_clip_and_none_without_one(string[] clips, float length)
    {
        var animator = new GameObject("Ride").AddComponent<Animator>();
        // Clip i lasts 1.5 + i seconds, so two running clips give 2.5, the last one's length and
        // not the sum of 4. In the second case the later idle clip, also 2.5 s long, must not
        // replace the 1.5.
        for (int i = 0; i < clips.Length; i++) animator.AddState("S" + i, new AnimationClip(clips[i], 1.5f + i));
        promo._attractionAnimator = animator;

        Assert.Equal(length, promo.RunningClipLength());
    }

    private sealed class RecordingEffects(Action<string> played) : IDemonEffectSource
    {
        /// <summary>
        /// Logs the request first, then builds a real effect so that the controller has something
        /// to play.
        /// </summary>
        public DemonEffect? Take(string id)
        {
            played(id);
            return DemonEffectShapes.Build(id);
        }

        /// <summary>
        /// Nothing is pooled: an effect handed back is destroyed.
        /// </summary>
        public void Return(DemonEffect effect) => GameObject.Destroy(effect.GameObject);
    }
}
