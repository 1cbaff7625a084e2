/*
 * Checks that disposing a container destroys the items of a pool bound to it, whether they are
 * spawned at the root, spawned under another object or idle, and leaves the template alone. The
 * test runs once without a group name and once with one.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Injection;

public sealed class Coin : Component { }

public class PoolDisposeTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("Coins")]
    public void Disposing_the_container_removes_every_pool_item_with_or_without_a_group(string? groupName)
    {
        using var host = new HeadlessHost();
        var template = new GameObject("Coin");
        template.AddComponent<Coin>();
        template.SetActive(false);
        var container = new DiContainer();
        container.BindPooledFactory<Coin>(template, 2, groupName);
        container.Build();
        var pool = container.Resolve<PooledFactory<Coin>>();
        var atRoot = pool.Spawn();
        var underHolder = pool.Spawn(new GameObject("Holder").Transform);
        var idle = pool.Spawn();
        pool.Despawn(idle);

        container.Dispose();
        // Gives the engine a frame after Dispose before the objects are checked for destruction.
        host.Step();

        Assert.True(atRoot.IsDestroyed);
        Assert.True(underHolder.IsDestroyed);
        Assert.True(idle.IsDestroyed);
        Assert.False(template.IsDestroyed);
    }
}
