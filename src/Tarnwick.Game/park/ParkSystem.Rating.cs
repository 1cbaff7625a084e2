using Tarnwick.Game.Buildings;

namespace Tarnwick.Game.Park;

public partial class ParkSystem
{
    /// <summary>
    /// The park's stars as the office shows them: the garage, every built attraction and toilet, and the ticket
    /// offices of this island rated as one building, averaged.
    /// </summary>
    public float GetGeneralRating()
    {
        if (parkState is null) return AttractionRatingCalculator.MinRating;
        float sum = GarageController?.GetParkingRating() ?? AttractionRatingCalculator.MinRating;
        int count = 2;
        foreach (var model in State.attractionModels.Values)
        {
            if (!(model.IsAttraction || model.IsToilet) || !model.IsBuilt) continue;
            sum += RatingCalculator.GetAttractionRating(model);
            count++;
        }
        return (sum + TicketOfficesRating()) / count;
    }

    private float TicketOfficesRating()
    {
        int offices = State.GetCheckoutsCount();
        int maxPoints = FindModel(CheckoutSystem.OfficeId(1), false)?.GetMaxRating(State.evolution) ?? 0;
        int levels = 0, built = 0, maxLevels = 0;
        for (int i = 1; i <= offices; i++)
        {
            if (FindModel(CheckoutSystem.OfficeId(i), false) is not { } office) continue;
            maxLevels += office.GetMaxLevel();
            if (!office.IsBuilt) continue;
            built++;
            levels += office.level;
        }
        return AttractionRatingCalculator.CalculateRating(levels, built, built - 1, maxLevels, offices, offices - 1, maxPoints);
    }
}
