using Tarnwick.Game.Meta;

namespace Tarnwick.Game.UI.Framework;

// What paying an event award shows.
public partial class UISystem : IAwardScreens
{
    void IAwardScreens.ShowGemsGain(int amount)
    {
        if (_uiEffectsController is not { } effects) return;
        effects.ShowGemsExplosion();
        effects.AddGemsAnimated(amount, System.Numerics.Vector2.Zero);
    }

    // The figure window opens boxes one at a time; until it can take a series, the boxes are reported and not opened.
    void IAwardScreens.OpenBoxes(int count, bool isVip) => ReportMissing("The figure window's box series");
}
