/*
 * Checks that a tickable may dispose the very container that is ticking it. The round must then
 * stop before the next tickable gets its turn, and no exception may reach the caller of Tick.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;

namespace Tarnwick.Engine.Tests.Injection;

public class ContainerTickTests
{
    private sealed class Ticker(Action onTick) : ITickable
    {
        public int Ticks;
        public void Tick()
        {
            Ticks++;
            onTick();
        }
    }

    [Fact]
    public void A_tickable_that_ends_its_container_stops_the_round_without_an_error()
    {
        using var host = new HeadlessHost();
        var container = new DiContainer();
        // The lambda captures the container variable and disposes it in the middle of the round.
        var closer = new Ticker(() => container.Dispose());
        var later = new Ticker(() => { });
        container.BindInstance<ITickable>(closer);
        container.Bind<Ticker>().FromInstance(later);
        container.Build();

        // Tick is called directly, so an exception would reach the recorder and not be caught by
        // the frame loop.
        var ex = Record.Exception(container.Tick);

        Assert.Null(ex);
        Assert.Equal(1, closer.Ticks);
        Assert.Equal(0, later.Ticks);
        Assert.True(container.IsDisposed);
    }
}
