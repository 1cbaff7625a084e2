using Tarnwick.Game.Model;

namespace Tarnwick.Game.Park;

public partial class ParkSystem
{
    /// <summary>True while the park's level is below the one the building needs.</summary>
    public bool IsAttractionLockedByEvolution(AttractionRuntimeModel? model) =>
        model is not null && (parkState ?? model.parkState).evolution < model.GetRequiredEvolution();
}
