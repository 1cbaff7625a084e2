using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// Shows the live particles of the effect on the same object as small boxes that shrink as they age. The boxes
/// are made the first time that many particles are alive, so an effect that never plays costs nothing; a copy
/// keeps the copies of its template's boxes.
/// </summary>
public sealed class ParticleDots : Component
{
    public ParticleEffect? effect;
    private readonly List<BoxShape> dots = new();

    protected override void Update()
    {
        if (effect is null) return;
        var particles = effect.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            var dot = i < dots.Count ? dots[i] : AddDot();
            ref readonly var p = ref particles[i];
            dot.Transform.Position = p.Position;
            float size = p.Size * (1f - 0.7f * p.NormalizedAge);
            dot.Size = new System.Numerics.Vector3(size, size, size);
            dot.Color = p.Color;
            dot.Visible = true;
        }
        for (int i = particles.Length; i < dots.Count; i++) dots[i].Visible = false;
    }

    protected override void OnDisable()
    {
        foreach (var dot in dots) dot.Visible = false;
    }

    private BoxShape AddDot()
    {
        var dot = new GameObject("Dot" + dots.Count, Transform).AddComponent<BoxShape>();
        dots.Add(dot);
        return dot;
    }
}
