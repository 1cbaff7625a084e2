/*
 * Walks the scheduler through its life in one test: Init sets the walk clock, Schedule moves the
 * walkers and the clock, Dispatch reports finished segments and applies removals, and Dispose
 * releases the storage. The order of calls matters, as a segment is reported only by a Dispatch
 * that follows the Schedule passing its end.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.App;

public class WalkJobSchedulerTests
{
    /// <summary>
    /// Records the scheduler's calls. Its segment end is fixed and does not move on after a
    /// completion.
    /// </summary>
    private sealed class Walker(float segmentEnd) : IWalker
    {
        public float Moved;
        public int Completed;
        public bool Stopped;
        public float SegmentEndTime => segmentEnd;
        public void Step(float dt) => Moved += dt;
        public void OnSegmentCompleted() => Completed++;
        public void Stop() => Stopped = true;
    }

    [Fact]
    public void Segments_ending_before_the_walk_clock_are_handed_out_and_every_walker_moves_in_the_batch()
    {
        using var host = new HeadlessHost();
        var scheduler = new WalkJobScheduler();
        scheduler.Init(10f);
        Assert.True(scheduler.IsAllocated);
        var early = new Walker(10.2f);
        var late = new Walker(11f);
        scheduler.Register(early);
        scheduler.Register(late);

        scheduler.Dispatch();
        Assert.Equal(0, early.Completed);
        scheduler.Schedule(0.5f);
        Assert.True(scheduler.IsCompleted(false));
        Assert.Equal((0.5f, 0.5f), (early.Moved, late.Moved));
        scheduler.Dispatch();
        // The clock went from 10 to 10.5, past the early end at 10.2 but short of the late one at
        // 11.
        Assert.Equal((1, 0), (early.Completed, late.Completed));

        scheduler.QueueRemoval(early);
        scheduler.Dispatch();
        Assert.Equal(1, scheduler.WalkerCount);
        scheduler.StopAll();
        Assert.True(late.Stopped);
        Assert.Equal(0, scheduler.WalkerCount);
        scheduler.Dispose();
        Assert.False(scheduler.IsAllocated);
    }
}
