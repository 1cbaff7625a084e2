using Tarnwick.Game.Model;

namespace Tarnwick.Game.UI.Windows.Attraction;

/// <summary>
/// One figure of the level widget that flashes when it improves. The last shown value outlives the bound
/// attraction, so switching to a bigger ride flashes what grew.
/// </summary>
public sealed class FlashingFigure(bool lowerIsBetter = false)
{
    public double Last { get; private set; }

    /// <summary>Stores <paramref name="value"/>; true when the flash should play (an earlier positive value got better).</summary>
    public bool Set(double value)
    {
        bool better = lowerIsBetter ? value < Last : value > Last;
        bool flash = Last > 0 && better;
        Last = value;
        return flash;
    }
}

/// <summary>Product stages of an attraction as the attraction window shows them.</summary>
public static class AttractionStageRules
{
    /// <summary>The income bonus of a stage multiplier in whole percent, halves to even (1.5 gives 50).</summary>
    public static int BonusPercent(float multiplier) =>
        (int)Math.Round(multiplier * 100.0 - 100.0, MidpointRounding.ToEven);

    /// <summary>The bonus of the next stage; the multiplier table is clamped, so the last stage shows its own.</summary>
    public static int NextStageBonusPercent(AttractionRuntimeModel model) =>
        BonusPercent(model.GetBonusParameterClamped(model.visualLevel + 1));

    /// <summary>
    /// Levels the gem jump adds: up to the first level of the next stage. 0 when there is none: on the last stage
    /// the next stage level is -1, which would ask for a negative jump.
    /// </summary>
    public static int GemJumpLevels(AttractionRuntimeModel model)
    {
        int next = model.GetNextMilestoneLevel();
        return next < 0 ? 0 : Math.Max(0, next - model.level);
    }

    /// <summary>The gem jump is offered only below the maximum level and while a next stage exists.</summary>
    public static bool CanGemJump(AttractionRuntimeModel model) => model.CanLevelUp && GemJumpLevels(model) > 0;
}
