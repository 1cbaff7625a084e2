/*
 * Contract that hands an attraction its promo flag and services through one call, and exposes its
 * scene transform.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Park;

/// <summary>The island's promo attraction, where an island has one.</summary>
public interface IPromoAttraction
{
    Transform Transform { get; }

    /// <summary>
    /// Each service is nullable, so implementations must cope with any of them missing, even when
    /// hasPromo is true.
    /// </summary>
    void Init(bool hasPromo, IGameplayStatus? gameplay, Tarnwick.Engine.Injection.SignalBus? bus, UserIdModel? user,
        ITrustedClock? clock, PromoSplitTest? promoSplitTest);
}
