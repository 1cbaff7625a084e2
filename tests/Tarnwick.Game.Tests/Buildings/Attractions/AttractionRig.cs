/*
 * Supplies the headless stand for attraction tests: a real controller and runtime model, with test
 * doubles for the view, the visitors and the customer source. The constructor wires the doubles in
 * and initialises the controller; tests then add riders, advance frames through Frame, RunFor or
 * TimeUntil, and read the counters and lists that the doubles filled. Riders answer the controller
 * through IDemonRide when their seat or leave countdown runs out, so they have to be ticked along
 * with it.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Buildings.Attractions;

internal sealed class TestAttractionView : IAttractionView
{
    public int MaxEmployees = 4;
    public int SeatsPerCabin = 2;
    public float Duration = 2f;
    public AttractionQueueVisualModel? Queue = TestQueue.Of([new(0, 0, 0), new(10, 0, 0)], new(-3, 0, 0));
    public Vector3 LeavePosition = new(5, 0, 5);
    public readonly List<float> PlayedAnimations = new();
    public int Resets, StoppedAnimations;
    public readonly List<(int Cabin, float Value)> Progress = new();

    public Task Init(AttractionRuntimeModel model) => Task.CompletedTask;
    public bool SwapOnRefresh;

    public Task<bool> RefreshVisuals(bool changeVisuals, Action? before, Action? after)
    {
        // Without SwapOnRefresh no callback runs and the result is false; with it, before and
        // after run at once and in that order, as if the visual had been exchanged between them.
        if (!SwapOnRefresh) return Task.FromResult(false);
        before?.Invoke();
        after?.Invoke();
        return Task.FromResult(true);
    }
    public void Reset() => Resets++;
    public void SetPosition(Transform transform, bool instant) { }
    public void StartBoost() { }
    public int BoostsFinished;
    public void FinishBoost() => BoostsFinished++;
    public AttractionQueueVisualModel? GetCurrentQueue() => Queue;
    public ZoneBox? GetWaitingZone() => null;
    public int GetMaxEmployees() => MaxEmployees;
    public int GetCabinCapacity(int cabin) => SeatsPerCabin;
    public float GetAmusementAnimationDuration() => Duration;
    public void PlayAmusementAnimations(float duration) => PlayedAnimations.Add(duration);
    public void StopAllAnimations() => StoppedAnimations++;
    public void UnactivateObjects(int cabin) { }
    /// <summary>
    /// Makes a new object on each call, so asking twice for the same seat gives two different
    /// transforms.
    /// </summary>
    public Transform GetCostumerSeat(int cabin, int seat) => new GameObject($"seat{cabin}_{seat}").Transform;
    public Vector3 GetCostumerPosition(int cabin) => new(cabin, 1, 0);
    public Vector3 GetLeaveCabinPosition() => LeavePosition;
    public void ShowEmployeeProgress(int booth) { }
    public void SetEmployeeProgress(int booth, float progress) => Progress.Add((booth, progress));
    public void HideEmployeeProgress(int booth) { }
    public GameObject? VisualElement => null;
    public Vector3 GetCenter() => Vector3.Zero;
    public bool Paused;
    public void SetPause(bool paused) => Paused = paused;
    public void UnpauseMascot() { }
    public (string Id, Vector3 Position) GetMascotPosition() => ("", Vector3.Zero);
    public (string Id, Vector3 Position) GetDecorPosition() => ("", Vector3.Zero);
    public (string Id, Vector3 Position) GetTicketBoothPosition() => ("", Vector3.Zero);
}

/// <summary>A queue layout object with its line points and pay point as child objects.</summary>
internal static class TestQueue
{
    public static AttractionQueueVisualModel Of(Vector3[] points, Vector3? checkout = null)
    {
        var root = new GameObject("queue");
        var queue = root.AddComponent<AttractionQueueVisualModel>();
        // The array keeps the order of the points, so the first point belongs to slot 0.
        queue.queuePositions = points.Select((p, i) => Point("point" + i, p, root.Transform)).ToArray();
        if (checkout is { } pay) queue.CheckoutPosition = Point("pay", pay, root.Transform);
        return queue;
    }

    private static Transform Point(string name, Vector3 position, Transform parent)
    {
        var point = new GameObject(name, parent).Transform;
        point.Position = position;
        return point;
    }
}

/// <summary>A visitor that takes fixed times to reach its seat and to get out of the cabin.</summary>
internal sealed class TestRider(int id) : IAttractionRider
{
    public bool Standing = true;
    public float SeatWalk, LeaveWalk;
    public Vector3 Target;
    public int Slot = -1, Rides;
    public (double Price, Vector3 Entry)? SentToEntry;
    public bool InCabin, OutOfCabin;
    public float SeatDelay = -1, LeaveDelay = -1;
    public bool? WantsToilet;
    private IDemonRide? ride;
    /// <summary>
    /// Seconds left of the walk to the seat and of the walk out of the cabin; negative means that
    /// no walk is running.
    /// </summary>
    private float seatLeft = -1, leaveLeft = -1;

    public int Id => id;
    public Vector3 VisualPosition => Target;
    public bool IsInQueue() => Standing;
    /// <summary>
    /// Only records the order to walk; the rider never reports its arrival, so a test calls
    /// ComeToQueueFromTicket itself.
    /// </summary>
    public void GoToAttractionEntry(IDemonAttraction attraction, double price, Vector3 entry) => SentToEntry = (price, entry);
    public void GoToQueueSlot(IDemonAttraction attraction, Vector3 position, int slot) { Target = position; Slot = slot; }
    public void PlaceInQueueInstantly(IDemonAttraction attraction, Vector3 position) => Target = position;
    public void MarkRide(int bitId) => Rides++;
    /// <summary>
    /// The delay is recorded but not waited for: the countdown holds just SeatWalk.
    /// </summary>
    public void WalkToSeat(IDemonRide seatRide, Transform seat, Vector3 leavePosition, float delay) { ride = seatRide; seatLeft = SeatWalk; SeatDelay = delay; Standing = false; }
    /// <summary>
    /// Takes effect in the next Tick, where the countdown falls below zero and the rider reports
    /// that it is seated.
    /// </summary>
    public void JumpToSeatNow(Transform seat) => seatLeft = 0;
    public void LeaveCabin(float delay, bool wantsToilet, IDemonRide cabin) { ride = cabin; leaveLeft = LeaveWalk; LeaveDelay = delay; WantsToilet = wantsToilet; }
    public void FinishLeavingNow() => leaveLeft = 0;
    public void MoveTo(Vector3 position) => Target = position;

    /// <summary>
    /// A countdown reports once, in the tick that takes it below zero, and then stays negative.
    /// With 0.03 s left and ticks of 0.0137 s it goes 0.0163, 0.0026, -0.0111 and reports in the
    /// third; a walk of 0 reports in the first. WalkToSeat or LeaveCabin must have set ride before.
    /// </summary>
    public void Tick(float dt)
    {
        if (seatLeft >= 0 && (seatLeft -= dt) < 0) { InCabin = true; ride!.OnRiderSeated(); }
        if (leaveLeft >= 0 && (leaveLeft -= dt) < 0) { InCabin = false; OutOfCabin = true; ride!.OnRiderOut(); }
    }
}

internal sealed class TestCustomers : IAttractionCustomerSource
{
    public readonly Queue<IAttractionRider> Waiting = new();
    public int Requests;
    public IAttractionRider? GetCustomer(int bitId) { Requests++; return Waiting.Count > 0 ? Waiting.Dequeue() : null; }
}

internal sealed class AttractionRig : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before View creates its queue
    /// objects.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly ModelWorld World = new(loadShippedBalance: false);
    public readonly TestAttractionView View = new();
    public readonly TestCustomers Customers = new();
    public readonly List<TestRider> Riders = new();
    public readonly AttractionStaticModel Static;
    public readonly AttractionRuntimeModel Model;
    public readonly AttractionController Controller;
    public int Saves;

    public AttractionRig(int cabins = 2, float cooldown = 1f, Action<AttractionStaticModel>? shape = null)
    {
        Static = World.AddBuilding("COASTER", s =>
        {
            s.isAttraction = true;
            s.idZone = 4;
            s.maxQueue = 10;
            s.initialEmployees = cabins;
            s.cooldown = cooldown;
            s.startSellPrice = 3;
            s.growProduction = 1;
            // Runs last, so a test can override the defaults above.
            shape?.Invoke(s);
        });
        Model = World.Runtime(Static);
        Model.level = 1;
        Controller = new GameObject("Coaster").AddComponent<AttractionController>();
        Controller.AttractionViewBase = View;
        Controller.Customers = Customers;
        Controller.SaveGame = () => Saves++;
        Controller.Random = new Random(7);
        // Blocks without running frames, so it relies on Init finishing without them; the test
        // view's Init returns a completed task.
        Controller.Init(Model).GetAwaiter().GetResult();
    }

    public TestRider Rider(bool standing = true, float seatWalk = 0, float leaveWalk = 0)
    {
        var rider = new TestRider(Riders.Count + 1) { Standing = standing, SeatWalk = seatWalk, LeaveWalk = leaveWalk };
        Riders.Add(rider);
        return rider;
    }

    /// <summary>
    /// Puts visitors in line without the pay stage; the standing ones come first.
    /// </summary>
    public void Line(int standing, int walking = 0)
    {
        for (int i = 0; i < standing; i++) Controller.SendToAttractionInstantly(Rider());
        for (int i = 0; i < walking; i++) Controller.SendToAttractionInstantly(Rider(standing: false));
    }

    /// <summary>One frame: the engine, then the park's building tick, then the visitors.</summary>
    public void Frame()
    {
        Host.Step(1);
        Controller.Tick(Host.FrameTime);
        // Comes last, so a rider sent to its seat by this frame's Tick already uses up one frame
        // of its walk.
        foreach (var rider in Riders) rider.Tick(Host.FrameTime);
    }

    public void RunFor(float seconds)
    {
        // Rounds up to whole frames: 0.7 s at 0.0137 s a frame gives 51.1, so 52. The small
        // subtraction keeps a quotient a hair above a whole number from adding a frame.
        for (int i = 0; i < (int)MathF.Ceiling(seconds / Host.FrameTime - 1e-4f); i++) Frame();
    }

    /// <summary>Seconds of frames until the condition holds, or -1 when it never does within the limit.</summary>
    public float TimeUntil(Func<bool> condition, float limit = 60)
    {
        float elapsed = 0;
        // Tested before the first frame, so a condition that already holds gives 0; past the limit
        // it is tested once more before -1 is returned.
        while (!condition())
        {
            if (elapsed > limit) return -1;
            Frame();
            elapsed += Host.FrameTime;
        }
        return elapsed;
    }

    public void Dispose() => Host.Dispose();
}
