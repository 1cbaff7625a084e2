using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Visitors;

/// <summary>Demon views from the scene's object pool, by the view's pool name; a view given back waits there again.</summary>
public sealed class PooledDemonViews : IDemonViewSource
{
    private readonly PrefabsPool pool;

    [Inject]
    public PooledDemonViews(PrefabsPool pool) => this.pool = pool;

    public DemonView? Take() => pool.Provide<DemonView>(DemonView.PoolName);

    public void Return(DemonView view) => pool.ReturnObjectToPool(view.GameObject);
}

/// <summary>Demon effects from the scene's object pool, each effect id being the name of its template.</summary>
public sealed class PooledDemonEffects : IDemonEffectSource
{
    private readonly PrefabsPool pool;

    [Inject]
    public PooledDemonEffects(PrefabsPool pool) => this.pool = pool;

    public DemonEffect? Take(string id) => pool.Provide<DemonEffect>(id);

    public void Return(DemonEffect effect) => pool.ReturnObjectToPool(effect.GameObject);
}

/// <summary>Puts the demon view, the VIP view, the demon effects and the car view into a pool as its templates, before the pool is filled.</summary>
public static class DemonPoolTemplates
{
    public const int ViewPoolSize = 40;
    /// <summary>
    /// Each kind of effect is made for one demon in 25 at the park's demon limit: on a full island the busiest
    /// moments (a crowd starting to wait, a ride letting out) reach about that many at once, and a pool that
    /// falls short makes new copies in the middle of play.
    /// </summary>
    public const int EffectPoolSize = DemonsRegistry.DefaultMaxDemons / 25;
    /// <summary>
    /// Enough cars for a full island's car park (14 surface and 24 underground places), its queue on the road and a
    /// few driving out or past: 42 are about at once there, and a car made beyond the pool is a new copy mid-play.
    /// </summary>
    public const int CarPoolSize = 48;
    /// <summary>At most one VIP waits at the portal.</summary>
    public const int VipPoolSize = 1;

    public static readonly string[] EffectIds =
    {
        DemonParticleController.TIMER_FX_NEW, DemonParticleController.ANGRY_FX_NEW, DemonParticleController.PAY_FX,
        DemonParticleController.WEEK_PAY_FX, DemonParticleController.RESPAWN_FROM_CABIN_FX,
    };

    /// <summary>
    /// Builds the templates under <paramref name="templatesParent"/>, which should be inactive so that the templates
    /// themselves never run; the pool's copies are made active under the pool.
    /// </summary>
    public static void Register(PrefabsPool pool, Transform templatesParent, int viewPoolSize = ViewPoolSize, int effectPoolSize = EffectPoolSize)
    {
        pool.AddTemplate(DemonViewTemplate.Build(parent: templatesParent).GameObject, viewPoolSize);
        pool.AddTemplate(DemonViewTemplate.BuildVip(parent: templatesParent).GameObject, VipPoolSize);
        foreach (var id in EffectIds) pool.AddTemplate(DemonEffectShapes.Build(id, templatesParent).GameObject, effectPoolSize);
        pool.AddTemplate(DemonCarView.Create(parent: templatesParent).GameObject, CarPoolSize);
    }
}
