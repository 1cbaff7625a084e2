using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.Park;

/// <summary>
/// Food vans that drive into the island's van places, wait there and pay a multiple of the park's income per
/// second when tapped. Ticked with the uncapped frame time; the vans come by themselves only after the
/// money-building tutorial.
/// </summary>
public class MoneyBuildingSystem : Component
{
    public const string Tag = "[MONEY BUILDINGS]";
    public const string VanConfigId = "BUILDINGS";
    public const float CollectFeedbackHeight = 14f;

    [ThreadStatic] private static int vansMade;

    /// <summary>
    /// The id of the next van; 1 until this thread's game has made its first van, which alone waits the initial delay.
    /// Per thread, like the engine, so games running side by side do not share it.
    /// </summary>
    public static int spawnCounter
    {
        get => vansMade + 1;
        set => vansMade = value - 1;
    }

    [Inject] private ParkBonusModel? parkBonusModel = null;
    [Inject] private DiContainer? container = null;
    [Inject] private ParkSystem? parkSystem = null;
    [Inject] private ParkPermanentModel? permanentModel = null;
    [Inject] private SignalBus? signalBus = null;
    [Inject] private TutorialSystem? tutorialSystem = null;

    private MoneyBuildingView[] vanViews = [];
    private bool[] occupied = [];
    private Dictionary<int, MoneyBuildingView> viewsById = new();
    private Dictionary<int, MoneyBuildingViewData> dataById = new();
    private int nextTier;
    private float spawnTimer;
    private MoneyVanConfig? vanConfig;

    /// <summary>Random source of tiers, delays and payouts; tests give it a seed.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Whether the vans may come by themselves; the money-building tutorial's end unless set.</summary>
    public Func<bool>? VansAllowed { get; set; }

    public bool IsInitialized { get; private set; }
    public int NextTier => nextTier;
    public float SpawnTimer => spawnTimer;
    public MoneyVanConfig? VanConfig => vanConfig;
    public IReadOnlyDictionary<int, MoneyBuildingView> Vans => viewsById;

    /// <summary>Wires the services by hand where no container builds the scene.</summary>
    public void Connect(ParkSystem park, ParkPermanentModel permanent, ParkBonusModel bonus, SignalBus? bus = null)
    {
        parkSystem = park;
        permanentModel = permanent;
        parkBonusModel = bonus;
        signalBus = bus;
    }

    public virtual void Initialize()
    {
        var view = parkSystem?.ParkView;
        vanViews = view?.GetMoneyVanViews() ?? [];
        if (vanViews.Length == 0)
            Log.Error("Market view (" + (view?.GameObject.Name ?? "none") + ") should have van views associated");
        occupied = new bool[vanViews.Length];
        viewsById = new Dictionary<int, MoneyBuildingView>();
        dataById = new Dictionary<int, MoneyBuildingViewData>();
        vanConfig = permanentModel?.GetMoneyBuilding(VanConfigId);
        if (vanConfig is null) Log.Error(Tag + " No van settings \"" + VanConfigId + "\" in the balance data; no van will come");
        foreach (var van in vanViews)
        {
            container?.InjectGameObject(van.GameObject);
            van.Initialize();
            van.OnClicked = OnVanClicked;
            ReleaseSlot(van);
        }
        IsInitialized = true;
        ScheduleNextVan();
    }

    public virtual void Tick(float deltaTime)
    {
        if (vanConfig is null || !HasFreePlace() || !AreVansAllowed()) return;
        spawnTimer -= deltaTime;
        if (spawnTimer < 0) SpawnBuilding();
    }

    private bool AreVansAllowed() => VansAllowed?.Invoke() ?? tutorialSystem?.IsTutorialCompleted(TutorialType.MoneyBuildings) == true;

    private bool HasFreePlace() => Array.IndexOf(occupied, false) >= 0;

    /// <summary>A van now in the first free place (none when all are taken); the next one is scheduled either way.</summary>
    public MoneyBuildingView? SpawnBuilding()
    {
        if (vanConfig is null) return null;
        var view = CreateVan(nextTier);
        view?.MoneyBuildingAvailable(null);
        ScheduleNextVan();
        return view;
    }

    private MoneyBuildingView? CreateVan(int tier)
    {
        int id = spawnCounter++;
        var data = new MoneyBuildingViewData(id, Uniform(vanConfig!.minMultiplier[tier], vanConfig.maxMultiplier[tier]));
        int place = Array.IndexOf(occupied, false);
        if (place < 0) return null;
        var view = vanViews[place];
        OccupySlot(place);
        view.Show(data);
        dataById[id] = data;
        viewsById[id] = view;
        return view;
    }

    private void ScheduleNextVan()
    {
        if (vanConfig is null) return;
        nextTier = PickTier();
        spawnTimer = Uniform(vanConfig.minSpawnDelay[nextTier], vanConfig.maxSpawnDelay[nextTier]);
        if (spawnCounter == 1) spawnTimer += vanConfig.initialSpawnDelay;
    }

    /// <summary>The first tier whose running sum of weights reaches a roll in [0, 100]; the last tier past the total.</summary>
    public int PickTier() => PickTier(Uniform(0, 100));

    public int PickTier(float roll)
    {
        var weights = vanConfig?.probabilities ?? [];
        float sum = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            if (roll <= sum) return i;
        }
        return Math.Max(0, weights.Length - 1);
    }

    public void DespawnVan(int id)
    {
        if (viewsById.Remove(id, out var view)) ReleaseSlot(view);
        dataById.Remove(id);
    }

    public MoneyBuildingView? FindView(int id) => viewsById.GetValueOrDefault(id);

    public MoneyBuildingViewData? FindModel(int id) => dataById.GetValueOrDefault(id);

    /// <summary>A tap pays the income per second times the van's multiplier and the burger bonus, then the van leaves.</summary>
    private void OnVanClicked(MoneyBuildingView view)
    {
        if (parkSystem is not { } park || view.Data is not { } data) return;
        double amount = park.GetIncomePerSecond() * data.Multiplier * (parkBonusModel?.burgersIncomeMultiplier ?? 1f);
        park.AddToStatistic(TaskConstants.TRUCKS_COLLECTED + (park.CurrentParkState?.islandSuffix ?? ""), 1);
        park.AddMoneyAmount(amount);
        var point = view.VisualWorldPoint;
        park.VisualFeedbackSystem?.ShowMoneyFeedback(amount, point with { Y = point.Y - 1 }, CollectFeedbackHeight);
        signalBus?.TryFire(new MoneyBurgersSignal(view));
        view.CollectMoneyBuilding(() => DespawnVan(data.Id));
    }

    private void OccupySlot(int place)
    {
        occupied[place] = true;
        vanViews[place].GameObject.SetActive(true);
    }

    private void ReleaseSlot(MoneyBuildingView view)
    {
        int place = Array.IndexOf(vanViews, view);
        if (place >= 0) occupied[place] = false;
        view.GameObject.SetActive(false);
    }

    private float Uniform(float min, float max) => min + (float)Random.NextDouble() * (max - min);
}
