using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;

namespace Tarnwick.Testing;

/// <summary>The HUD's services a test rig has no real one of: boosters that offer nothing, a VIP portal still counting down,
/// no special offers.</summary>
public static class HudDoubles
{
    /// <summary>Binds each double the container does not have yet; a test reads them back to set them.</summary>
    public static void Bind(DiContainer container)
    {
        if (!container.HasBinding<IHudBoosters>()) container.BindInstance<IHudBoosters>(new FakeBoosters());
        if (!container.HasBinding<IHudVipPortal>()) container.BindInstance<IHudVipPortal>(new FakePortal { IsCountingDown = true });
        if (!container.HasBinding<IHudOffers>()) container.BindInstance<IHudOffers>(new FakeOffers());
    }
}
