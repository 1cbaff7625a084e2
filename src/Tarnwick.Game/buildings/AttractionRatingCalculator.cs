using Tarnwick.Game.Model;
using Tarnwick.Game.Park;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The one formula that turns a building's progress (level, staff, research) into 1 to 5 stars. Level counts
/// 2000 points, staff 600 and research 400; the balance's maximum points raise the bar park level by park level.
/// </summary>
public sealed class AttractionRatingCalculator
{
    public const float LevelWeight = 2000f, StaffWeight = 600f, ResearchWeight = 400f;
    public const float MinRating = 1f, MaxRating = 5f;

    private readonly IBuildingPark? parkSystem;

    public AttractionRatingCalculator(IBuildingPark? parkSystem) => this.parkSystem = parkSystem;

    public static float CalculateRating(int level, int staff, int research, int levelMax, int staffMax, int researchMax, int maxPoints)
    {
        float levelPoints = MathF.Floor(Lerp(0, LevelWeight, Fraction(level - 1, levelMax - 1)));
        float staffPoints = MathF.Floor(Lerp(0, StaffWeight, Fraction(staff - 1, staffMax - 1)));
        float researchPoints = MathF.Floor(Lerp(0, ResearchWeight, Fraction(research, researchMax)));
        float rating = Lerp(MinRating, MaxRating, Fraction(levelPoints + staffPoints + researchPoints, maxPoints));
        return (float)(Math.Truncate(rating * 100.0) / 100.0);
    }

    /// <summary>The rating of a building at the park's current evolution.</summary>
    public float GetAttractionRating(AttractionRuntimeModel model)
    {
        int evolution = parkSystem?.CurrentParkState?.evolution ?? model.parkState.evolution;
        return CalculateRating(model.level, model.GetEmployeesCount(), model.researchLevel, model.GetMaxLevel(),
            model.GetHirableEmployeesCount(), model.GetResearchMaxLevel(), model.GetMaxRating(evolution));
    }

    // A range without room (one level only, nothing to research, no point bar) counts as reached once the value is
    // at its end; the formula alone would divide by zero there.
    private static float Fraction(float value, float range) =>
        range > 0 ? Math.Clamp(value / range, 0f, 1f) : value >= range ? 1f : 0f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
