namespace Tarnwick.Game.Model;

/// <summary>
/// One building of one island: attraction, ticket office, toilet, parking. Field names are the keys of the
/// balance data; lists are read by index and clamped by the readers that allow it.
/// </summary>
public sealed class AttractionStaticModel
{
    public enum eBonusType
    {
        UNKNOWN = 0,
        BONUS_PRODUCTION = 1,
        BONUS_SPEED = 2,
        EMPLOYEE = 3,
    }

    public string id = "";
    public string islandSuffix = "";
    private double storedBuildCost;
    public double baseCost;
    public double growCost;
    public double growProduction;
    public double startSpeed;
    public double startSellPrice;
    public int maxLevel = 1;
    public int minPrestigueNeeded;
    public int maxQueue;
    public string requirement = "none";
    public int idZone;
    public int arena;
    public bool isAttraction;
    public bool isCheckout;
    public bool isWC;
    public List<int> hardUpgrades = new();
    public List<int> bonusAtLevel = new();
    public List<string> bonusType = new();
    public List<float> bonusParameter = new();
    public int initialEmployees;
    public List<double> employeePrice = new();
    public List<int> _visualLevelChange = new();
    public List<string> _visualLevelPrefab = new();
    public string controller = "";
    public double[] salaryPrice = [];
    public float[] salaryBonus = [];
    public List<float>? animationSpeed;
    public List<int> cabinsByLevel = new();
    public int[] queueByLevel = [];
    public List<int> queueVisualLevel = new();
    public int[]? pointsMaxRating;
    public float cooldown;
    public float wc_chance;

    /// <summary>Price of level 1 (building it).</summary>
    public double buildCost
    {
        get => storedBuildCost;
        set => storedBuildCost = value;
    }

    /// <summary>Highest research level: one per research price.</summary>
    public int researchMaxLevel => salaryPrice?.Length ?? 0;
}
