/*
 * Checks demon creation, walking and removal in the booted game, where the other demon tests use a
 * DemonRig. The test runs the game to the park, waits for the GameplaySystem to be initialised and
 * then resolves the registry, pool and walk scheduler from its container. It starts a demon's
 * walk, removes the demon and expects its view back in the pool.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors.Demons;

public sealed class GameSceneDemonsTests : IDisposable
{
    private readonly GameDataDir data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void In_the_game_scene_a_new_demon_walks_with_the_scene_scheduler_in_a_pooled_view_that_goes_back_when_it_is_removed()
    {
        using var host = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        var driver = GameObject.FindObjectOfType<GameplaySystem>()!;
        Assert.True(TestGame.StepUntil(host, () => driver.IsInitialized, 600));
        var container = driver.Container!;
        var registry = container.Resolve<DemonsRegistry>();
        var pool = container.Resolve<PrefabsPool>();
        var scheduler = container.Resolve<WalkJobScheduler>();
        // The booted park may already hold demons and walkers, so the checks compare with these
        // counts.
        int before = registry.Count;
        int registered = scheduler.RegisteredCount;

        var demon = registry.CreateDemon()!;
        var view = demon.View;
        Assert.Same(pool.Transform, view.Transform.Parent);
        var walker = Assert.IsType<DemonWalkController>(view.demon!.Walker);
        Assert.True(walker.IsRegistered);
        Assert.Equal(registered + 1, scheduler.RegisteredCount);
        Assert.IsType<PooledDemonEffects>(view.demonParticleController!.Effects);

        // Removed while its route is still being searched: the late answer must find nothing to walk.
        view.SpawnAt(Vector3.Zero);
        demon.Model.targetPosition = new Vector3(4, 0, 4);
        view.MoveToTargetPosition(null);
        registry.Remove(demon.GetId());
        // The frame loop processes the removal here, so the test does not call ProcessRemovals.
        TestGame.StepFrames(host, 2);

        Assert.Equal(before, registry.Count);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Same(pool.Transform, view.Transform.Parent);
        Assert.Empty(TestGame.ErrorLines(host));
    }
}
