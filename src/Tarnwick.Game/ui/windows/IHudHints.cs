using Tarnwick.Game.Model;

namespace Tarnwick.Game.UI.Windows;

/// <summary>
/// What the building windows read from the HUD's upgrade suggestions: which kinds of building it says need an
/// upgrade, the attraction it suggests, and its notification timer that a followed hint restarts.
/// </summary>
public interface IHudHints
{
    bool IsNeedUpgradeAttraction { get; }
    bool IsNeedUpgradeCheckout { get; }
    bool IsNeedUpgradeGarage { get; }

    /// <summary>The attraction the HUD suggests hiring staff for, or null.</summary>
    AttractionRuntimeModel? SuggestedHireAttraction { get; }

    /// <summary>The attraction named by the HUD's upgrade button while it is shown, else null.</summary>
    AttractionRuntimeModel? UpgradeButtonAttraction { get; }

    /// <summary>Restarts the HUD's notification timer.</summary>
    void SetTimeOut();
}
