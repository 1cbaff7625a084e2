/*
 * Checks the contract that both batch runners share: Schedule hands out a handle, Complete returns
 * once the items are done, and a failure is kept on the handle and logged instead of thrown. Tests
 * common to both runners pick one by name through Runner; the others use gates, sleeps or a
 * barrier to force a certain timing on the parallel runner. Failures are read back from the log of
 * the headless host.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Jobs;
using Tarnwick.Engine.Routines;

namespace Tarnwick.Engine.Tests.Jobs;

public sealed class BatchJobTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so every case starts with an
    /// empty log.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Two runners times four counts give eight cases, from an empty batch to one of 2500 items.
    /// </summary>
    public static TheoryData<string, int> RunnersAndCounts()
    {
        var data = new TheoryData<string, int>();
        foreach (var runner in new[] { "sync", "parallel" })
            foreach (var count in new[] { 0, 1, 7, 2500 })
                data.Add(runner, count);
        return data;
    }

    private static IBatchJobRunner Runner(string name) => name == "sync" ? new SynchronousJobRunner() : new ParallelJobRunner();

    [Theory]
    [MemberData(nameof(RunnersAndCounts))]
    public void Every_item_runs_exactly_once_by_the_time_Complete_returns(string runner, int count)
    {
        var visits = new int[count];
        // Interlocked keeps the count exact even if two workers were to run the same item at once;
        // a plain increment could hide a double run.
        var handle = Runner(runner).Schedule(count, i => Interlocked.Increment(ref visits[i]));
        handle.Complete();

        Assert.True(handle.IsCompleted);
        Assert.All(visits, v => Assert.Equal(1, v));
        handle.Complete(); // a second call is harmless
        Assert.All(visits, v => Assert.Equal(1, v));
        Assert.Null(handle.Failure);
    }

    [Fact]
    public void Parallel_job_runs_in_the_background_until_Complete_joins_it()
    {
        // While the gate is closed no item can finish, so the IsCompleted check below does not
        // depend on timing.
        using var gate = new ManualResetEventSlim(false);
        var visits = new int[64];
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOnMain = 0;
        var handle = new ParallelJobRunner().Schedule(visits.Length, i =>
        {
            gate.Wait();
            if (Environment.CurrentManagedThreadId == mainThread) Interlocked.Increment(ref ranOnMain);
            Interlocked.Increment(ref visits[i]);
        });

        Assert.False(handle.IsCompleted);
        gate.Set();
        // Nobody waits: the workers finish the batch on their own.
        Assert.True(SpinWait.SpinUntil(() => handle.IsCompleted, TimeSpan.FromSeconds(10)));
        handle.Complete();

        Assert.All(visits, v => Assert.Equal(1, v));
        // The batch finished before Complete was called, so the main thread had no item left to
        // run.
        Assert.Equal(0, ranOnMain);
    }

    [Fact]
    public void Complete_blocks_until_the_last_item_is_done()
    {
        var visits = new int[16];
        var handle = new ParallelJobRunner().Schedule(visits.Length, i =>
        {
            // Items 0, 4, 8 and 12 take about 20 ms and the others almost nothing, so a Complete
            // that returned early would leave zeros in visits.
            Thread.Sleep(i % 4 == 0 ? 20 : 0);
            Volatile.Write(ref visits[i], 1);
        });

        handle.Complete();

        Assert.True(handle.IsCompleted);
        Assert.All(visits, v => Assert.Equal(1, v));
    }

    [Theory]
    [InlineData("sync")]
    [InlineData("parallel")]
    public void A_failing_item_is_logged_once_at_Complete_and_not_thrown(string runner)
    {
        var handle = Runner(runner).Schedule(100, i =>
        {
            if (i == 3) throw new InvalidOperationException("slot 3 is broken");
        });

        handle.Complete();
        // The second call must not log the failure again; the count of 1 below depends on it.
        handle.Complete();

        Assert.True(handle.IsCompleted);
        // A single failure is stored as the exception itself, not wrapped in an AggregateException
        // as several are.
        Assert.IsType<InvalidOperationException>(handle.Failure);
        Assert.Equal(1, host.Logs.Count("[Jobs] Batch job failed"));
        Assert.True(host.Logs.Contains("slot 3 is broken", LogLevel.Exception));
    }

    [Fact]
    public void Several_parallel_failures_are_all_reported_in_one_line()
    {
        // Both items must have started before either throws, so one failure cannot keep the other
        // from running. The wait has a timeout, so a runner that ran them one after the other
        // would not hang the test.
        using var allStarted = new Barrier(2);
        var handle = new ParallelJobRunner().Schedule(2, i =>
        {
            allStarted.SignalAndWait(TimeSpan.FromSeconds(5));
            throw new InvalidOperationException($"item {i} failed");
        });

        handle.Complete();

        var failure = Assert.IsType<AggregateException>(handle.Failure);
        Assert.Equal(2, failure.InnerExceptions.Count);
        var line = Assert.Single(host.Logs.AtLeast(LogLevel.Error));
        Assert.Contains("item 0 failed", line.Message);
        Assert.Contains("item 1 failed", line.Message);
    }

    [Fact]
    public void Engine_uses_the_runner_it_was_given()
    {
        var runner = new ParallelJobRunner();
        using var parallelHost = new HeadlessHost(options: new EngineOptions { Jobs = runner });
        Assert.Same(runner, parallelHost.Engine.Jobs);
        // The host from the field was made without options and shows the default runner.
        Assert.IsType<SynchronousJobRunner>(host.Engine.Jobs);
    }
}
