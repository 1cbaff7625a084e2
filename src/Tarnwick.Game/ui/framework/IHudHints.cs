using Tarnwick.Game.Model;

namespace Tarnwick.Game.UI.Framework;

/// <summary>What the management windows read of the HUD's upgrade hints, so no window names the HUD's type.</summary>
public interface IHudHints
{
    /// <summary>The ride the HUD's upgrade button suggests, while it shows.</summary>
    AttractionRuntimeModel? UpgradeAttraction { get; }
    bool HasUpgradeAttraction { get; }
    /// <summary>The ride whose seats the HUD suggests buying.</summary>
    AttractionRuntimeModel? UpgradeSeatsAttraction { get; }
    bool IsNeedUpgradeAttraction { get; }
    bool IsNeedUpgradeCheckout { get; }
    bool IsNeedUpgradeGarage { get; }

    /// <summary>The hint waits its full time again before it suggests anything.</summary>
    void SetTimeOut();

    /// <summary>The quest button drops its new-quest mark.</summary>
    void RefreshNewQuestButton();
}
