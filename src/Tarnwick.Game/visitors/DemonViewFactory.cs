using Tarnwick.Engine;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// Demon views built from the code template, each with a walker of its own; a view given back is destroyed.
/// Stands in where the scene has no pool of demon views.
/// </summary>
public sealed class DemonViewFactory : IDemonViewSource
{
    private readonly Func<IDemonWalker> walkers;
    private readonly IDemonEffectSource? effects;
    private readonly Transform? parent;

    public DemonViewFactory(Func<IDemonWalker> walkers, IDemonEffectSource? effects = null, Transform? parent = null)
    {
        this.walkers = walkers;
        this.effects = effects;
        this.parent = parent;
    }

    public DemonView Take() => DemonViewTemplate.Build(walkers(), effects, parent);

    public void Return(DemonView view) => GameObject.Destroy(view.GameObject);
}
