using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using static Tarnwick.Game.Buildings.AttractionSelectController;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The real game: a player who owns the promo ride taps it and collects the day's gems once.</summary>
public sealed class PromoAttractionPlayTests : IDisposable
{
    private readonly ServiceWindowGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Tapping_the_owned_promo_ride_collects_the_gems_once()
    {
        // Owned as a bought promo leaves it: on the account and in the park's bonuses.
        Resolve<UserIdModel>().hasPromo = true;
        Resolve<ParkBonusModel>().hasPromo = true;
        game.Park.ParkView!.RefreshPromoAttraction();
        var promo = GameObject.FindObjectOfType<PromoAttractionVisualModel>()!;
        Assert.True(promo.IsPromoAvailable);
        Assert.True(promo._gemsIcon!.ActiveInHierarchy);
        int gems = game.Park.GetGems();

        game.TapBuilding(eType.PROMO);

        Assert.Equal(gems + game.Park.Balance.gemsCount, game.Park.GetGems());
        Assert.False(promo._gemsIcon.ActiveSelf);

        game.TapBuilding(eType.PROMO);

        Assert.Equal(gems + game.Park.Balance.gemsCount, game.Park.GetGems());
        Assert.Empty(game.Errors);
    }

    private static T Resolve<T>() => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<T>();
}
