using Tarnwick.Engine.Injection;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>
/// What the offer windows require that a window rig may not bind of its own: the offers system over the rig's park. A
/// test that binds its own keeps it; bind before the windows are injected.
/// </summary>
internal static class OfferWindowDoubles
{
    public static void BindOfferWindowDoubles(DiContainer container, ParkSystem park)
    {
        if (!container.HasBinding<ISpecialOffersPark>()) container.BindInstance<ISpecialOffersPark>(park);
        if (!container.HasBinding<SpecialOffersSystem>()) container.Bind<SpecialOffersSystem>().AsSingle();
    }
}
