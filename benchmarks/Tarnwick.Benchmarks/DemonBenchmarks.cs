/*
 * Times the demon registry's tick with the demons parked in one waiting zone. Setup builds a park
 * with a single ride, connects registry and park to each other, then creates the demons and marks
 * them as arrived. Small private classes supply the walker, views, zone, clock and tutorial status
 * the model needs. Tick calls the registry directly, so the engine frame is not part of the
 * result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Benchmarks;

/// <summary>The demons' per-frame tick with a full park: every demon standing in a waiting zone with its timer running.</summary>
[MemoryDiagnoser]
public class DemonBenchmarks
{
    private HeadlessHost host = null!;
    private DemonsRegistry registry = null!;

    /// <summary>Bodies that stand still: the tick itself is measured, not the walking.</summary>
    private sealed class StandingWalker : IDemonWalker
    {
        public float Speed { get; set; }
        public bool IsWalking => false;
        /// <summary>
        /// The listener is dropped, so this walker never reports an arrival; Setup sets
        /// targetReached itself instead.
        /// </summary>
        public void Attach(Transform body, IWalkEventReceiver listener) { }
        public void MoveTo(IReadOnlyList<Vector3> points) { }
        public void MoveWithPathfinding(Vector3 from, Vector3 to, Action<IReadOnlyList<Vector3>?> onPath) { }
        public void Stop() { }
    }

    private sealed class StandingViews : IDemonViewSource
    {
        public DemonView? Take()
        {
            // Each Take builds a new view and Return destroys it, so nothing is reused between
            // demons.
            var view = DemonViewTemplate.Build();
            view.AttachWalker(new StandingWalker());
            return view;
        }

        public void Return(DemonView view) => GameObject.Destroy(view.GameObject);
    }

    private sealed class Zone : IWaitingZoneAttraction, IAttractionControllerInfo
    {
        public int BitId => 1;
        public ZoneBox WaitingZone => ZoneBox.Flat(new Vector3(10, 0, 10), new Vector3(6, 0, 6));
        public int GetClientsCapacity() => 1;
        public float GetRideAnimationDuration() => 1;
    }

    [Params(1500)]
    public int Demons;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var park = new GameObject("Park").AddComponent<ParkSystem>();
        var state = new ParkState { availableZones = 5 };
        park.Init(state);
        // The wait is set to the largest float so that it does not run out and send demons onward
        // during the measured ticks.
        state.balance.startTimeInWaitingAttractionZone = float.MaxValue;
        state.attractionModels["RIDE"] = new AttractionRuntimeModel(new AttractionStaticModel { id = "RIDE", isAttraction = true }, state,
            new FixedClock(), new ParkBonusModel(), park, new NoTutorials(), state.balance) { level = 1 };
        // Registered under the same key as the model above, so both lookups for RIDE find their
        // entry.
        state.attractionControllers["RIDE"] = new Zone();
        registry = new DemonsRegistry();
        registry.Connect(park, new StandingViews());
        // The connection runs both ways and must be in place before the loop below creates demons.
        park.ConnectVisitors(registry);
        for (int i = 0; i < Demons; i++)
        {
            var demon = registry.CreateDemon()!;
            demon.View.SpawnAt(Vector3.Zero);
            registry.SendToWaitingZone(demon.GetId());
            // Set by hand because the walker never moves or calls its listener.
            demon.Model.targetReached = true;
        }
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Tick() => registry.Tick(1f / 60f);

    private sealed class FixedClock : Tarnwick.Game.Model.ITrustedClock
    {
        public int Time => 0;
        public int GetServerTimestamp() => 0;
        public int GetFirstEventTime() => 0;
    }

    private sealed class NoTutorials : ITutorialStatus
    {
        public bool IsTutorialCompleted(string tutorialName) => true;
    }
}
