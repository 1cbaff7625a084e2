using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.App;

/// <summary>
/// The save rules the start scene reads the user record with. No park exists yet; the game scene hands the storage
/// its own rules, whose buildings see the park and the tutorials.
/// </summary>
public static class StartSceneSaveRules
{
    public static ParkSaveRules Create(ParkPermanentModel permanentModel, ParkMutableModel mutableModel, UserIdModel user, ITrustedClock clock)
    {
        var factory = new AttractionRuntimeModel.Factory(clock, new ParkBonusModel(), NoPark.Instance, NoPark.Instance, permanentModel);
        return new ParkSaveRules(permanentModel, mutableModel, user, factory, clock);
    }

    private sealed class NoPark : IParkContext, ITutorialStatus
    {
        public static readonly NoPark Instance = new();
        public ParkState? CurrentParkState => null;
        public IAttractionControllerInfo? FindAttractionController(string baseId) => null;
        public bool IsTutorialCompleted(string tutorialName) => false;
    }
}
