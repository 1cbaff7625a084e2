using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

/// <summary>
/// The park scene's island: loads the island visual that fits the park's progress, answers where things are on it
/// and shows the bought park upgrades on it. A scene object of the game scene.
/// </summary>
public partial class ParkView : Component, IParkVisitorPlaces, ICarLookSource
{
    public const string Tag = "[PARK VIEW]";
    public const string ParkingZone = "PARKING";
    public const string ToiletZone = "TOILET";
    public const string IslandPrefix = "island_";
    public const string EventIslandPrefix = "island";
    private const float CheckoutBoxDivisor = 2.22f;

    public Transform? marketPosition;
    public Transform? parkingPosition;
    /// <summary>The world camera's movement controller that the island's camera bounds go to.</summary>
    public CameraMoveController? cameraMoveController;

    [Inject] private ParkPermanentModel? parkPermanentModel = null;
    [Inject] private ParkBonusModel? parkBonusModel = null;
    [Inject] private IGameplayStatus? gameplaySystem = null;
    [Inject] private SignalBus? signalBus = null;
    [Inject] private UserIdModel? userIdModel = null;
    [Inject] private ITrustedClock? trustedClock = null;
    [Inject] private SplitTestsManager? splitTestsManager = null;
    [Inject] private ParkMutableModel? parkMutableModel = null;
    [Inject] private ParkUpgradesSystem? parkUpgradesSystem = null;
    [Inject] private NavGraphUpdater? navGraphUpdater = null;

    private ParkState? parkState;
    private ParkVisualModel? visualModel;
    private GameObject? islandInstance;
    private IslandWalkways? loadedWalkways;
    private int loadedShopCount = -1;
    private string loadedEventSuffix = "";
    private DemonCarCustomTable? carTable;

    /// <summary>Random source of the waiting places; tests give it a seed.</summary>
    public Random Random { get; set; } = Random.Shared;

    public ParkVisualModel? VisualModel => visualModel;
    public GameObject? IslandInstance => islandInstance;
    public string LoadedEventSuffix => loadedEventSuffix;
    public ParkState? State => parkState;

    /// <summary>Wires the services by hand where no container builds the scene.</summary>
    public void Connect(ParkPermanentModel? permanent, ParkBonusModel? bonus, NavGraphUpdater? navGraph = null,
        UserIdModel? user = null, ParkMutableModel? mutable = null, ParkUpgradesSystem? upgrades = null)
    {
        parkPermanentModel = permanent;
        parkBonusModel = bonus;
        navGraphUpdater = navGraph;
        userIdModel = user;
        parkMutableModel = mutable;
        parkUpgradesSystem = upgrades;
    }

    public void Init(ParkState state) => parkState = state;

    // ---- island loading -----------------------------------------------------------------------

    /// <summary>Loads the island visual when the number of open attractions or the island changed; true when it did.</summary>
    public async Task<bool> RefreshVisuals()
    {
        string suffix = parkState?.islandSuffix ?? "";
        int shops = OpenShopCount(suffix);
        if (loadedShopCount != -1 && shops == loadedShopCount && suffix == loadedEventSuffix) return false;

        ReleaseIsland();
        LogLoadTime("Start");
        string address = IslandAddress(shops, suffix);
        var result = await AssetRegistry.Current.InstantiateAsync(address);
        LogLoadTime("Finish");
        if (!result.Succeeded)
        {
            Log.Error(Tag + " No island template found under " + address);
            return false;
        }
        PlaceIsland(result.Instance, shops, suffix);
        return true;
    }

    /// <summary>The attractions the park's evolution opens on this island; an island shows at least one.</summary>
    private int OpenShopCount(string suffix)
    {
        int evolution = parkState?.evolution ?? 0;
        int shops = parkPermanentModel?.GetMaxShopCount(evolution, suffix) ?? 0;
        return shops < 2 ? 1 : shops;
    }

    public static string IslandAddress(int shops, string eventSuffix) =>
        string.IsNullOrEmpty(eventSuffix) ? IslandPrefix + shops : EventIslandPrefix + eventSuffix.ToLowerInvariant();

    private void ReleaseIsland()
    {
        if (loadedWalkways is not null) navGraphUpdater?.RemoveSource(loadedWalkways);
        loadedWalkways = null;
        // Nothing may keep pointing into the released island: a failed load after this leaves no visual at all.
        visualModel = null;
        if (islandInstance is null) return;
        islandInstance.SetActive(false);
        AssetRegistry.Current.Release(islandInstance);
        islandInstance = null;
    }

    private void PlaceIsland(GameObject island, int shops, string suffix)
    {
        islandInstance = island;
        if (marketPosition is not null) island.Transform.SetPositionAndRotation(marketPosition.Position, marketPosition.Rotation);
        visualModel = island.GetComponent<ParkVisualModel>();
        loadedShopCount = shops;
        loadedEventSuffix = suffix;
        if (visualModel is null)
        {
            Log.Error("Invalid MarketVisualModel in market level " + (parkState?.availableZones ?? 0));
            return;
        }
        visualModel.Init();
        ScanWalkways(island);
    }

    /// <summary>The new island's walkways replace the old ones in the walk graph at once.</summary>
    private void ScanWalkways(GameObject island)
    {
        loadedWalkways = island.GetComponent<IslandWalkways>();
        if (navGraphUpdater is null || loadedWalkways is null) return;
        navGraphUpdater.AddSource(loadedWalkways);
        navGraphUpdater.ScanAll();
    }

    private static void LogLoadTime(string step) =>
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, Tag + " {0} load island Time: {1}", step,
            Tarnwick.Engine.Engine.Current.Time.RealtimeSinceStartup));

    /// <summary>Takes the car looks and the camera bounds of the loaded island, then calls <paramref name="onDone"/>.</summary>
    public void RefreshDecorations(Action? onDone)
    {
        carTable = visualModel?.demonCarTable;
        cameraMoveController?.SetPriorityBounds(visualModel?.firstCameraBound, visualModel?.secondCameraBound);
        onDone?.Invoke();
    }

    // ---- places -----------------------------------------------------------------------------

    public Transform? GetTransformFor(string zone)
    {
        if (zone == ParkingZone) return parkingPosition;
        return visualModel is not null && visualModel.zoneTransforms.TryGetValue(zone, out var place) && place is not null ? place : null;
    }

    public Transform? Toilet => GetTransformFor(ToiletZone);

    public Transform? GetExitTransform(bool first) => first ? visualModel?.exitTransform : visualModel?.exitTransform2;

    Transform? IParkVisitorPlaces.GetExitTransform(int index) => GetExitTransform(index == 0);

    public Vector3 GetRandomWaitingPosition()
    {
        var collider = PickWaitingCollider();
        return collider is null ? Transform.Position : RandomPointIn(collider, 2f);
    }

    public Vector3 GetRandomCheckoutWaitingPosition()
    {
        var collider = visualModel?._waitingCheckoutCollider;
        return collider is null ? Transform.Position : RandomPointIn(collider, CheckoutBoxDivisor);
    }

    private BoxCollider? PickWaitingCollider()
    {
        if (visualModel is null) return null;
        var list = visualModel.waitingZoneColliders;
        return list is { Length: > 0 } ? list[Random.Next(list.Length)] : visualModel.waitZoneCollider;
    }

    /// <summary>The collider's centre is added unturned and unscaled; the point lies within size / divisor of it.</summary>
    private Vector3 RandomPointIn(BoxCollider collider, float divisor)
    {
        var centre = ColliderCentre(collider);
        float halfX = collider.Size.X / divisor, halfZ = collider.Size.Z / divisor;
        return new Vector3(centre.X + Uniform(-halfX, halfX), centre.Y, centre.Z + Uniform(-halfZ, halfZ));
    }

    private static Vector3 ColliderCentre(BoxCollider collider) => collider.Transform.Position + collider.Center;

    private static ZoneBox ZoneOf(BoxCollider collider) => ZoneBox.Flat(ColliderCentre(collider), collider.Size);

    private float Uniform(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    /// <summary>The island's car colours: none without a table, premium with bigger cars or the cars upgrade.</summary>
    public IReadOnlyList<Color>? CarVisuals
    {
        get
        {
            if (carTable is null) return null;
            bool premium = parkBonusModel is { } bonus && (bonus.carCapacityBonus > 0 || bonus.hasCars);
            return premium ? carTable.PremiumCarVisuals : carTable.CarVisuals;
        }
    }

    public MoneyBuildingView[] GetMoneyVanViews() => visualModel?.moneyViews ?? [];
    public IReadOnlyDictionary<string, Vector3> Upgrades => visualModel?.upgrades ?? new Dictionary<string, Vector3>();
    public Transform? BalloonBoosterPosition => visualModel?.balloonBoosterPosition;
    public VIPPortal? VIPPortal => visualModel?.vipPortal;
    public Transform? SceneTransform => visualModel?.SceneTransform;
    public Buildings.SceneAnimationController? SceneAnimationController => visualModel?.SceneAnimationController;
    public IPromoAttraction? PromoAttraction => visualModel?.promoAttractionVisualModel;
    public GameObject? GeneralManager => visualModel?.generalParkManager?.GameObject;
    public Transform[] VIPShopPoints => visualModel?.transformsVIPShops ?? [];
    public Transform[] VIPGemsPoints => visualModel?.transformsVIPGems ?? [];

    // ---- what the visitors ask --------------------------------------------------------------

    public Vector3 ParkPosition => Transform.Position;

    // The answers below are asked by every demon that walks or waits; each is kept and handed out again while the
    // island's points still give the same values, and made anew (never refilled) when they moved, since a caller may hold on to one.
    private List<ZoneBox>? shownWaitingZones;
    private List<Vector3>? shownPopulatePoints;
    private List<Vector3>? shownEntryPath;
    private List<Vector3>? shownExitPath;

    public IReadOnlyList<ZoneBox> WaitingZones
    {
        get
        {
            if (visualModel is null) return [];
            if (visualModel.waitingZoneColliders is { Length: > 0 } list) return ZonesOf(list, ref shownWaitingZones);
            return visualModel.waitZoneCollider is { } single ? ZonesOf(single, ref shownWaitingZones) : [];
        }
    }

    public ZoneBox? CheckoutWaitingZone => visualModel?._waitingCheckoutCollider is { } box ? ZoneOf(box) : null;

    public IReadOnlyList<Vector3> PopulatePoints => PositionsOf(visualModel?.populatePoints, ref shownPopulatePoints);
    public IReadOnlyList<Vector3> BalloonOnFootEntryPath => PositionsOf(visualModel?.balloonOnFootEntryPath, ref shownEntryPath);
    public IReadOnlyList<Vector3> BalloonOnFootExitPath => PositionsOf(visualModel?.balloonOnFootExitPath, ref shownExitPath);

    private static IReadOnlyList<ZoneBox> ZonesOf(BoxCollider?[] colliders, ref List<ZoneBox>? shown) =>
        KeptOrNew(colliders, ZoneOf, ref shown);

    private static IReadOnlyList<ZoneBox> ZonesOf(BoxCollider single, ref List<ZoneBox>? shown)
    {
        var zone = ZoneOf(single);
        if (shown is not [var kept] || kept != zone) shown = [zone];
        return shown;
    }

    private static IReadOnlyList<Vector3> PositionsOf(Transform?[]? points, ref List<Vector3>? shown) =>
        points is null ? [] : KeptOrNew(points, static point => point.Position, ref shown);

    /// <summary>The value of every source there is, in order: the kept list while it still holds them, else a new one.</summary>
    private static List<T> KeptOrNew<TSource, T>(TSource?[] sources, Func<TSource, T> valueOf, ref List<T>? shown)
        where TSource : class where T : IEquatable<T>
    {
        if (shown is null || !Holds(shown, sources, valueOf))
        {
            shown = new List<T>(sources.Length);
            foreach (var source in sources)
                if (source is not null) shown.Add(valueOf(source));
        }
        return shown;
    }

    private static bool Holds<TSource, T>(List<T> shown, TSource?[] sources, Func<TSource, T> valueOf)
        where TSource : class where T : IEquatable<T>
    {
        int i = 0;
        foreach (var source in sources)
        {
            if (source is null) continue;
            if (i >= shown.Count || !shown[i].Equals(valueOf(source))) return false;
            i++;
        }
        return i == shown.Count;
    }

    // ---- manager and event timer --------------------------------------------------------------

    public void ShowManagerNotification() => SetManagerNotification(true);

    public void HideManagerNotification() => SetManagerNotification(false);

    private void SetManagerNotification(bool show)
    {
        if (visualModel is null) return;
        if (visualModel.managerNotificationAlert is not { } alert)
        {
            Log.Error("Current market view does not have a Manager Notification assigned. Notification operation ignored.");
            return;
        }
        if (show) alert.Show();
        else alert.Hide();
    }

    public void ShowManagerInOffice() => GeneralManager?.SetActive(true);

    public void HideManagerInOffice() => GeneralManager?.SetActive(false);

    public void UpdateEventTime(int seconds)
    {
        if (visualModel?._eventTimerText is not { } text) return;
        int eventTime = parkPermanentModel?.Balance.weekEventTime ?? 0;
        text.Text = TimeFormatter.Format(seconds + eventTime);
    }
}
