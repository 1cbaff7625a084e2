using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Support;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors.Cars;

/// <summary>A cars controller as the game scene has it: injected from a container that binds a pool of car views.</summary>
public static class PooledCars
{
    public static DemonCarsController Create(string name = "DemonCarsController", int poolSize = 4)
    {
        var container = new DiContainer();
        var pool = new GameObject("PrefabsPool").AddComponent<PrefabsPool>();
        var templates = new GameObject("PoolTemplates", pool.Transform);
        templates.SetActive(false);
        pool.AddTemplate(DemonCarView.Create(parent: templates.Transform).GameObject, poolSize);
        container.BindInstance(pool);
        container.Build();
        container.InjectGameObject(pool.GameObject);
        pool.Init();
        var cars = new GameObject(name).AddComponent<DemonCarsController>();
        container.InjectGameObject(cars.GameObject);
        return cars;
    }
}
