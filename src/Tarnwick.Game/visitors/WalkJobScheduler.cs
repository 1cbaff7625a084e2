using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Jobs;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// Moves every walker of the scene in one batch per frame. The main thread owns the slot table; each frame the
/// table is copied for the batch, the batch evaluates every slot at the walk clock and writes placements that the
/// main thread applies once the batch is joined. While a batch still runs the frame's walk step is skipped and the
/// walk clock stands still.
/// </summary>
public class WalkJobScheduler
{
    public const string Tag = "[WALK]";
    /// <summary>Slots the table starts with; it doubles whenever more walkers live at once.</summary>
    public const int MAX_WALKERS = 2500;

    private readonly IBatchJobRunner jobs;
    private readonly Action<int> jobBody;
    private WalkSegment[]? segments;
    private WalkSegment[]? jobSegments;
    private List<Transform?>? transforms;
    // Slots given back by walkers that were destroyed, reused before the table grows.
    private readonly Stack<int> freeSlots = new();
    // The slots with a segment to walk when the running batch was scheduled: the batch and its placements touch only these.
    private int[] scheduledSlots = new int[MAX_WALKERS];
    private int capacity;
    private WalkSegmentsJob? job;
    // Slots the main thread changed after the running batch was scheduled; their placements are stale.
    private bool[]? touchedSinceSchedule;
    private int scheduledCount;
    private List<DemonWalkController> activeWalkers = new();
    private List<DemonWalkController> walkersToRemove = new();
    private readonly List<IMascotWalker> activeMascots = new();
    private readonly List<IMascotWalker> mascotsToRemove = new();
    private readonly List<DemonWalkController> walkerSnapshot = new();
    private readonly List<IMascotWalker> mascotSnapshot = new();
    private readonly WalkPathCache pathCache = new();
    private int nextSlot;
    private JobHandle currentJob = JobHandle.Completed;
    private bool jobPlacementsPending;
    private bool initialised;

    [Inject]
    public WalkJobScheduler() : this(Tarnwick.Engine.Engine.Current.Jobs) { }

    public WalkJobScheduler(IBatchJobRunner jobs)
    {
        this.jobs = jobs;
        jobBody = RunJobItem;
    }

    /// <summary>The walk clock in seconds.</summary>
    public float WalkTime { get; private set; }
    public bool IsInitialised => initialised;
    public int RegisteredCount => nextSlot - freeSlots.Count;
    /// <summary>Slots the table has room for now.</summary>
    public int Capacity => capacity;
    public int ActiveWalkerCount => activeWalkers.Count;
    public int ActiveMascotCount => activeMascots.Count;
    public WalkPathCache PathCache => pathCache;

    public virtual void Init(float time)
    {
        if (!initialised)
        {
            capacity = MAX_WALKERS;
            segments = new WalkSegment[capacity];
            jobSegments = new WalkSegment[capacity];
            touchedSinceSchedule = new bool[capacity];
            transforms = new List<Transform?>(capacity);
            job = new WalkSegmentsJob(jobSegments, capacity);
            nextSlot = 0;
            freeSlots.Clear();
            initialised = true;
        }
        WalkTime = time;
    }

    // ---- the frame step ------------------------------------------------------------------------

    /// <summary>True once the last batch has finished and its placements are applied; with force it waits for it.</summary>
    public virtual bool TryCompleteJob(bool force)
    {
        if (!force && !currentJob.IsCompleted) return false;
        currentJob.Complete();
        // A failed batch is logged by Complete; its buffers may be half written, so nothing of it is applied.
        bool failed = currentJob.Failure is not null;
        currentJob = JobHandle.Completed;
        if (failed) jobPlacementsPending = false;
        ApplyPlacements();
        return true;
    }

    /// <summary>Moves on every walker whose segment ended before the walk clock, then drops the walkers asked to leave.</summary>
    public virtual void CheckCompletedSegments()
    {
        if (segments is null) return;
        // Receivers may start new walks from their callbacks; walk a copy so those additions wait for the next check.
        walkerSnapshot.Clear();
        walkerSnapshot.AddRange(activeWalkers);
        foreach (var walker in walkerSnapshot)
            if (HasEnded(walker.jobHandle)) walker.OnSegmentCompleted();
        mascotSnapshot.Clear();
        mascotSnapshot.AddRange(activeMascots);
        foreach (var mascot in mascotSnapshot)
            if (HasEnded(mascot.jobHandle)) mascot.OnSegmentCompleted();
        walkerSnapshot.Clear();
        mascotSnapshot.Clear();

        while (walkersToRemove.Count > 0)
        {
            activeWalkers.Remove(walkersToRemove[0]);
            walkersToRemove.RemoveAt(0);
        }
        while (mascotsToRemove.Count > 0)
        {
            activeMascots.Remove(mascotsToRemove[0]);
            mascotsToRemove.RemoveAt(0);
        }
    }

    private bool HasEnded(int slot) => GetSegment(slot).endTime < WalkTime;

    /// <summary>Advances the walk clock and starts the batch over every registered transform.</summary>
    public virtual void ScheduleJob(float deltaTime)
    {
        // The copy below must never happen under a running batch; a caller that skipped the join gets it here.
        if (!currentJob.IsCompleted) TryCompleteJob(force: true);
        WalkTime += deltaTime;
        if (segments is null || jobSegments is null || job is null || transforms is null) return;
        Array.Clear(touchedSinceSchedule!);
        scheduledCount = 0;
        for (int slot = 0; slot < nextSlot; slot++)
        {
            if (!segments[slot].IsActive) continue;
            jobSegments[slot] = segments[slot];
            scheduledSlots[scheduledCount++] = slot;
        }
        job.time = WalkTime;
        jobPlacementsPending = true;
        currentJob = jobs.Schedule(scheduledCount, jobBody);
    }

    private void RunJobItem(int index) => job!.Execute(scheduledSlots[index]);

    private void ApplyPlacements()
    {
        if (!jobPlacementsPending || job is null || transforms is null) return;
        jobPlacementsPending = false;
        for (int i = 0; i < scheduledCount; i++)
        {
            int slot = scheduledSlots[i];
            var placement = job.placements[slot];
            if (placement == WalkPlacement.None || touchedSinceSchedule![slot]) continue;
            var transform = transforms[slot];
            if (transform is null || transform.GameObject.IsDestroyed) continue;
            if (placement == WalkPlacement.PositionAndRotation) transform.SetPositionAndRotation(job.positions[slot], job.rotations[slot]);
            else transform.Position = job.positions[slot];
        }
    }

    // ---- slots ---------------------------------------------------------------------------------

    /// <summary>
    /// Gives <paramref name="transform"/> a slot until <see cref="ReleaseTransform"/>: one given back earlier, else a
    /// new one, growing the table when it is full (so a park at its visitor limit never runs out).
    /// </summary>
    public int RegisterTransform(Transform transform)
    {
        if (transforms is null)
        {
            Log.Error(Tag + " RegisterTransform before Init; the walker gets no slot");
            return -1;
        }
        if (freeSlots.TryPop(out int reused))
        {
            transforms[reused] = transform;
            segments![reused] = WalkSegment.Empty;
            return reused;
        }
        if (nextSlot == capacity) Grow();
        transforms.Add(transform);
        return nextSlot++;
    }

    /// <summary>The walker is gone: its slot stops moving anything and goes to the next walker.</summary>
    public void ReleaseTransform(int slot)
    {
        if (transforms is null || (uint)slot >= (uint)nextSlot || transforms[slot] is null) return;
        transforms[slot] = null;
        segments![slot] = WalkSegment.Empty;
        touchedSinceSchedule![slot] = true;
        freeSlots.Push(slot);
    }

    private void Grow()
    {
        // The batch reads the copied table and writes the placement buffers; neither may move under it.
        if (!currentJob.IsCompleted) TryCompleteJob(force: true);
        capacity *= 2;
        Array.Resize(ref segments, capacity);
        Array.Resize(ref jobSegments, capacity);
        Array.Resize(ref touchedSinceSchedule, capacity);
        Array.Resize(ref scheduledSlots, capacity);
        job!.Grow(jobSegments, capacity);
    }

    public void SetSegment(int slot, WalkSegment segment)
    {
        if (segments is null || (uint)slot >= (uint)nextSlot) return;
        segments[slot] = segment;
        touchedSinceSchedule![slot] = true;
    }

    public WalkSegment GetSegment(int slot) =>
        segments is null || (uint)slot >= (uint)nextSlot ? WalkSegment.Empty : segments[slot];

    /// <summary>The main thread placed the slot's transform itself; a batch result computed before must not undo that.</summary>
    public void MarkPlaced(int slot)
    {
        if (touchedSinceSchedule is not null && (uint)slot < (uint)nextSlot) touchedSinceSchedule[slot] = true;
    }

    // ---- active lists --------------------------------------------------------------------------

    public void AddWalker(DemonWalkController walker) => activeWalkers.Add(walker);

    public void RemoveWalker(DemonWalkController walker)
    {
        if (activeWalkers.Contains(walker)) walkersToRemove.Add(walker);
    }

    public bool IsWalkerActive(DemonWalkController walker) => activeWalkers.Contains(walker);

    public void AddMascot(IMascotWalker mascot) => activeMascots.Add(mascot);

    public void RemoveMascot(IMascotWalker mascot)
    {
        if (activeMascots.Contains(mascot)) mascotsToRemove.Add(mascot);
    }

    /// <summary>Forgets the watched walkers and mascots (the pending removals stay).</summary>
    public virtual void ClearActive()
    {
        activeWalkers.Clear();
        activeMascots.Clear();
    }

    /// <summary>Stops every active walker where it stands; mascots keep going.</summary>
    public virtual void StopAllWalkers()
    {
        foreach (var walker in activeWalkers.ToArray()) walker.ForceStopWalk();
        activeWalkers = new List<DemonWalkController>();
        walkersToRemove = new List<DemonWalkController>();
    }

    public virtual void Dispose()
    {
        TryCompleteJob(force: true);
        segments = null;
        jobSegments = null;
        touchedSinceSchedule = null;
        transforms = null;
        job = null;
        initialised = false;
    }

    // ---- path cache ----------------------------------------------------------------------------

    public WalkPath? GetCachedPath(string from, string to) => pathCache.Get(from, to);

    public void CachePath(string from, string to, WalkPath path) => pathCache.Add(from, to, path);
}
