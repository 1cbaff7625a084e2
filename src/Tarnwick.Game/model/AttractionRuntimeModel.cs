/*
 * Keeps the changing state of one building next to its static record and answers questions about
 * levels, employees, research and milestones. Factory supplies the shared services, and the
 * constructor copies the id and sizes the visitor lists and work slots from the record. The other
 * methods mostly read the public fields afresh on each call, so a change of level, researchLevel
 * or the employee counts shows at once. Lookups past the end of a level list reuse its last entry
 * through Clamp and ClampedEntry, while the plain index accessors expect a valid index.
 */
using System.Globalization;
using static Tarnwick.Game.Model.AttractionStaticModel;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;

namespace Tarnwick.Game.Model;

/// <summary>
/// The live state of one building: its static record joined with what the player did to it, and every number
/// the game shows or uses for it.
/// </summary>
public sealed partial class AttractionRuntimeModel
{
    /// <summary>
    /// Answered as the price when there is nothing left to buy, so an ordinary balance cannot reach
    /// it.
    /// </summary>
    public const double MaxPrice = double.MaxValue;
    public const string BasicTutorial = "Basic";
    private const string MainParkingId = "PARKING";

    private readonly ITrustedClock clock;
    private readonly ParkBonusModel parkUpgradeRuntimeModel;
    private readonly IParkContext parkSystem;
    private readonly ITutorialStatus tutorialSystem;
    private readonly ParkGeneralBalanceConfig balance;

    public readonly AttractionStaticModel staticModel;
    public readonly ParkState parkState;
    /// <summary>
    /// Starts as the static id and selects the attraction's bonuses through BonusKey, which falls
    /// back to the static id when this is null.
    /// </summary>
    public string? id;
    public int level;
    public int bonusEmployees;
    public int hiredEmployees;
    public double speedMultiplier = 1;
    public double costMultiplier = 1;
    public int camerasLevel;
    public int securityLevel;
    public double productionMultiplier = 1;
    public float boostTimeLeft;
    // Both start at the longest line the customer search lets in, so a busy line never grows them.
    public readonly List<IParkVisitor> incomingVisitors;
    public readonly List<IParkVisitor> queue;
    public double carSpawnTimer;
    public int researchLevel;
    /// <summary>
    /// Set only for attractions and null for other buildings; workCycles is likewise set only for
    /// toilets.
    /// </summary>
    public AttractionRideCycle[]? rideCycles;
    /// <summary>
    /// Stays 0 until a ride length is known, and GetCyclesPerMinute answers 0 until then.
    /// </summary>
    public double rideDuration;
    public float phaseDuration;
    /// <summary>
    /// The milestone stage counted from 0, as GetVisualName last stored it; it does not follow
    /// level by itself.
    /// </summary>
    public int visualLevel;
    public readonly List<IParkVisitor> checkoutQueue = new();
    public EmployeeWorkCycle[]? workCycles;

    public AttractionRuntimeModel(AttractionStaticModel staticModel, ParkState parkState, ITrustedClock clock,
        ParkBonusModel parkUpgradeRuntimeModel, IParkContext parkSystem, ITutorialStatus tutorialSystem, ParkGeneralBalanceConfig balance)
    {
        this.staticModel = staticModel;
        this.parkState = parkState;
        this.clock = clock;
        this.parkUpgradeRuntimeModel = parkUpgradeRuntimeModel;
        this.parkSystem = parkSystem;
        this.tutorialSystem = tutorialSystem;
        this.balance = balance;
        id = staticModel.id;
        // A negative list capacity would throw, so a negative maxQueue counts as 0.
        incomingVisitors = new List<IParkVisitor>(Math.Max(0, staticModel.maxQueue));
        queue = new List<IParkVisitor>(Math.Max(0, staticModel.maxQueue));

        // Slots are counted now, before any milestone grants a bonus employee.
        int slots = GetEmployeeSlots();
        // The arrays keep this length, so employees gained later do not add entries. A building
        // marked as both attraction and toilet gets ride cycles only.
        if (IsAttraction) rideCycles = Enumerable.Range(0, slots).Select(i => new AttractionRideCycle(i)).ToArray();
        else if (IsToilet) workCycles = Enumerable.Range(0, slots).Select(i => new EmployeeWorkCycle(i)).ToArray();
    }

    /// <summary>Makes the models of a scene with its services filled in.</summary>
    public sealed class Factory(ITrustedClock clock, ParkBonusModel bonusModel, IParkContext parkSystem, ITutorialStatus tutorialSystem, ParkPermanentModel permanentModel)
    {
        /// <summary>
        /// The balance is taken at each call, so a model holds the configuration that was current
        /// when it was created.
        /// </summary>
        public AttractionRuntimeModel Create(AttractionStaticModel staticModel, ParkState parkState) =>
            new(staticModel, parkState, clock, bonusModel, parkSystem, tutorialSystem, permanentModel.Balance);
    }

    private string BonusKey => id ?? staticModel.id;
    /// <summary>
    /// Before any park is current, the building's own park decides.
    /// </summary>
    private string CurrentIslandSuffix => parkSystem.CurrentParkState?.islandSuffix ?? parkState.islandSuffix;

    /// <summary>Whether this is the parking of the island being played ("PARKING" + its suffix).</summary>
    public bool IsIslandParking => staticModel.id == MainParkingId + CurrentIslandSuffix;

    // Plain accessors of the static record.
    public bool IsAttraction => staticModel.isAttraction;
    public bool IsCheckout => staticModel.isCheckout;
    public bool IsToilet => staticModel.isWC;
    public string GetStaticId() => staticModel.id;
    public string GetIslandSuffix() => staticModel.islandSuffix;
    public int GetMaxLevel() => staticModel.maxLevel;
    public int GetMaxQueue() => staticModel.maxQueue;
    public int GetArena() => staticModel.arena;
    public int GetZoneId() => staticModel.idZone;
    public string GetControllerName() => staticModel.controller;
    public float GetCooldown() => staticModel.cooldown;
    public float GetToiletChance() => staticModel.wc_chance;
    public int GetRequiredEvolution() => staticModel.minPrestigueNeeded;
    public int GetResearchMaxLevel() => staticModel.researchMaxLevel;
    /// <summary>
    /// Hands out the list of the static record itself, so a caller that changed it would change the
    /// balance for later readers.
    /// </summary>
    public List<int> GetCabinsByLevel() => staticModel.cabinsByLevel;
    public int GetMilestoneCount() => staticModel.bonusAtLevel.Count;
    public int GetMilestoneLevel(int index) => staticModel.bonusAtLevel[index];
    public float GetBonusParameter(int index) => staticModel.bonusParameter[index];
    /// <summary>
    /// Clamping protects against a wrong index but not against an empty list, which still throws.
    /// </summary>
    public float GetBonusParameterClamped(int index) => staticModel.bonusParameter[Clamp(index, 0, staticModel.bonusParameter.Count - 1)];
    public int GetHirableEmployeesCount() => staticModel.employeePrice.Count;
    public int GetEmployeePriceCount() => staticModel.employeePrice.Count;
    public int GetMaxRating(int index) =>
        staticModel.pointsMaxRating is { Length: > 0 } points ? points[Clamp(index, 0, points.Length - 1)] : 0;

    // State queries.
    public bool IsBuilt => level > 0;
    public bool CanLevelUp => level < staticModel.maxLevel;
    public bool IsBoosted => boostTimeLeft > 0;
    public int GetEmployeesCount() => staticModel.initialEmployees + bonusEmployees + hiredEmployees;
    /// <summary>
    /// Counts a place for each employee that can be bought, whether hired yet or not, plus the
    /// initial and bonus ones.
    /// </summary>
    public int GetEmployeeSlots() => staticModel.employeePrice.Count + bonusEmployees + staticModel.initialEmployees;
    public bool CanHireMore() => GetEmployeesCount() < staticModel.employeePrice.Count;
    /// <summary>
    /// A building with no employees for sale counts as full, which also avoids dividing by zero.
    /// </summary>
    public float GetEmployeesFill() => staticModel.employeePrice.Count == 0 ? 1f : GetEmployeesCount() / (float)staticModel.employeePrice.Count;
    /// <summary>
    /// The current head count is the index of the next employee. With entries 1, 5, 10 and one
    /// employee the next needs level 5; an empty list gives 0, so it is unlocked.
    /// </summary>
    public int GetLevelForNextEmployee() => ClampedEntry(staticModel.cabinsByLevel, GetEmployeesCount());
    public bool IsNextEmployeeUnlocked() => level >= GetLevelForNextEmployee();
    public bool CanResearch() => researchLevel < staticModel.researchMaxLevel;
    public int GetQueueUpgradeRequiredLevel() => ClampedEntry(staticModel.queueByLevel, researchLevel);
    public bool IsQueueUpgradeUnlocked() => level >= GetQueueUpgradeRequiredLevel();
    /// <summary>
    /// Expects the exact level of a milestone; any other level gives -1.
    /// </summary>
    public int GetMilestoneIndex(int milestoneLevel) => staticModel.bonusAtLevel.IndexOf(milestoneLevel);

    /// <summary>
    /// Gives -1 once the last milestone is reached, so callers must check for it before using the
    /// level.
    /// </summary>
    public int GetNextMilestoneLevel() =>
        visualLevel + 1 < staticModel.bonusAtLevel.Count && visualLevel + 1 >= 0 ? staticModel.bonusAtLevel[visualLevel + 1] : -1;

    public eBonusType GetBonusType(int index)
    {
        if (staticModel.bonusType.Count == 0) return eBonusType.UNKNOWN;
        string name = staticModel.bonusType[Clamp(index, 0, staticModel.bonusType.Count - 1)];
        // Exact names only: no numbers, no other spelling, no combined names.
        return Array.IndexOf(Enum.GetNames<eBonusType>(), name) >= 0 ? Enum.Parse<eBonusType>(name) : eBonusType.UNKNOWN;
    }

    public string GetBaseId()
    {
        string staticId = staticModel.id;
        if (string.IsNullOrEmpty(staticModel.islandSuffix)) return staticId;
        // Cuts at the last underscore without comparing the suffix text: on an island with a
        // suffix TOILET_WEEK becomes TOILET. Without a suffix the id stays whole, so LAVA_RIVER is
        // not cut.
        int cut = staticId.LastIndexOf('_');
        return cut < 0 ? staticId : staticId[..cut];
    }

    public string GetUpperId() => staticModel.id.ToUpperInvariant();

    /// <summary>
    /// Math.Clamp throws when max is below min, which happens with an empty list whose last index
    /// is -1; this version then gives min.
    /// </summary>
    internal static int Clamp(int value, int min, int max) => max < min ? min : Math.Clamp(value, min, max);

    private static int ClampedEntry(IReadOnlyList<int> list, int index) => list.Count == 0 ? 0 : list[Clamp(index, 0, list.Count - 1)];

    /// <summary>
    /// The invariant culture keeps the keys the same whatever language the device uses.
    /// </summary>
    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
