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
    public const int MAX_WALKERS = 2500;

    private readonly IBatchJobRunner jobs;
    private readonly Action<int> jobBody;
    private WalkSegment[]? segments;
    private WalkSegment[]? jobSegments;
    private List<Transform>? transforms;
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
    private bool overflowLogged;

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
    public int RegisteredCount => nextSlot;
    public int ActiveWalkerCount => activeWalkers.Count;
    public int ActiveMascotCount => activeMascots.Count;
    public WalkPathCache PathCache => pathCache;

    public virtual void Init(float time)
    {
        if (!initialised)
        {
            segments = new WalkSegment[MAX_WALKERS];
            jobSegments = new WalkSegment[MAX_WALKERS];
            touchedSinceSchedule = new bool[MAX_WALKERS];
            transforms = new List<Transform>(MAX_WALKERS);
            job = new WalkSegmentsJob(jobSegments, MAX_WALKERS);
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
        Array.Copy(segments, jobSegments, MAX_WALKERS);
        Array.Clear(touchedSinceSchedule!);
        job.time = WalkTime;
        scheduledCount = Math.Min(transforms.Count, MAX_WALKERS);
        jobPlacementsPending = true;
        currentJob = jobs.Schedule(scheduledCount, jobBody);
    }

    private void RunJobItem(int index) => job!.Execute(index);

    private void ApplyPlacements()
    {
        if (!jobPlacementsPending || job is null || transforms is null) return;
        jobPlacementsPending = false;
        for (int i = 0; i < scheduledCount; i++)
        {
            var placement = job.placements[i];
            if (placement == WalkPlacement.None || touchedSinceSchedule![i]) continue;
            var transform = transforms[i];
            if (transform.GameObject.IsDestroyed) continue;
            if (placement == WalkPlacement.PositionAndRotation) transform.SetPositionAndRotation(job.positions[i], job.rotations[i]);
            else transform.Position = job.positions[i];
        }
    }

    // ---- slots ---------------------------------------------------------------------------------

    /// <summary>Gives <paramref name="transform"/> the next slot for the rest of the scene.</summary>
    public int RegisterTransform(Transform transform)
    {
        if (transforms is null)
        {
            Log.Error(Tag + " RegisterTransform before Init; the walker gets no slot");
            return -1;
        }
        if (nextSlot >= MAX_WALKERS)
        {
            if (!overflowLogged) Log.Error(Tag + " All " + MAX_WALKERS + " walker slots are taken; further walkers do not move");
            overflowLogged = true;
            return -1;
        }
        transforms.Add(transform);
        return nextSlot++;
    }

    public void SetSegment(int slot, WalkSegment segment)
    {
        if (segments is null || (uint)slot >= (uint)MAX_WALKERS) return;
        segments[slot] = segment;
        touchedSinceSchedule![slot] = true;
    }

    public WalkSegment GetSegment(int slot) =>
        segments is null || (uint)slot >= (uint)MAX_WALKERS ? WalkSegment.Empty : segments[slot];

    /// <summary>The main thread placed the slot's transform itself; a batch result computed before must not undo that.</summary>
    public void MarkPlaced(int slot)
    {
        if (touchedSinceSchedule is not null && (uint)slot < (uint)MAX_WALKERS) touchedSinceSchedule[slot] = true;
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
