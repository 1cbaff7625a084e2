/*
 * Holds an island visual's references to its places, colliders and upgrade objects, and turns the
 * look of those upgrade objects on or off. ParkView takes this component from a freshly loaded
 * island and calls Init, which builds two lookups from the references: zones by name and upgrade
 * positions by key. ParkView then answers place questions from them, and calls the Refresh methods
 * with a flag or level it has already worked out from the park bonus model. An unset reference is
 * allowed: its place gets no entry and its refresh does nothing. References therefore have to be
 * set before Init, as a later change does not reach the lookups.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;

using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

/// <summary>
/// The component of an island visual: every anchor the park needs on this island and the objects that show the
/// bought park upgrades. All references are set when the island is built; <see cref="Init"/> fills the lookups.
/// </summary>
public class ParkVisualModel : Component
{
    /// <summary>
    /// Both heights are local Y values, so they count from the burger's parent and not from the
    /// ground of the world.
    /// </summary>
    public const float PremiumBurgerHeight = 14.5f;
    public const float OrdinaryBurgerHeight = 9.5f;

    public Transform? exitTransform;
    public Transform? exitTransform2;
    public TextShape3D? _eventTimerText;
    /// <summary>
    /// Used by ParkView only while waitingZoneColliders is empty; one entry there is enough to put
    /// this collider out of use.
    /// </summary>
    public BoxCollider? waitZoneCollider;
    public IPromoAttraction? promoAttractionVisualModel;
    public Transform? _lavaDivingPosition;
    public Transform? _wheelOfSinsPosition;
    public Transform? _rollerCoasterPosition;
    public Transform? _dragonFlyingPosition;
    public Transform? _lavaRiverPosition;
    public Transform? _coliseumPosition;
    public Transform? _angryBirdsPosition;
    public BoxCollider? _waitingCheckoutCollider;
    public Transform? waitingZone;
    public BoxCollider[] waitingZoneColliders = [];
    public MoneyBuildingView[] moneyViews = [];
    public CylinderShape[] burgersMeshFilters = [];
    public BurgerLook? ordinaryBurgerMesh;
    public BurgerLook? premiumBurgerMesh;
    /// <summary>
    /// Paired by index with burgersMeshFilters, so reordering one array means reordering the other.
    /// </summary>
    public GameObject[] premiumBurgerEffects = [];
    public Transform? secority1Position;
    public Transform? secority2Position;
    public Transform? secority3Position;
    public Transform? secority4Position;
    public Transform? secority5Position;
    public Transform? secority6Position;
    public Transform? secority7Position;
    public Transform? secority8Position;
    public Transform? toiletPosition;
    public VIPPortal? vipPortal;
    public Transform? balloonBoosterPosition;
    public Transform? _baloonOnFootEntryPathContainer;
    /// <summary>
    /// ParkView hands the points out in array order and leaves out null entries, so the order here
    /// is the order of the path.
    /// </summary>
    public Transform[] balloonOnFootEntryPath = [];
    public Transform? _balloonOnFootExitPathContainer;
    public Transform[] balloonOnFootExitPath = [];
    public Transform[] transformsVIPGems = [];
    public Transform[] transformsVIPShops = [];
    public Transform? generalParkManager;
    public GeneralNotificationAlert? managerNotificationAlert;
    public Transform? firstCameraBound;
    public Transform? secondCameraBound;
    public DemonCarCustomTable? demonCarTable;
    public Transform? SceneTransform;
    public SceneAnimationController? SceneAnimationController;
    public Transform[] populatePoints = [];
    public GlobalUpgradeController? clockUpgrade;
    public GlobalUpgradeController? airShipUpgrade;
    public GlobalUpgradeController? pointerUpgrade;
    public GlobalUpgradeController? balloonUpgrade;
    public GlobalUpgradeController? extraSeatUpgrade;
    public GlobalUpgradeController? fireworkUpgrade;
    public GlobalUpgradeController? demonDancerUpgrade;
    public GlobalUpgradeController? superOfflineUpgrade;
    public GlobalUpgradeController? tower5GTowerUpgrade;
    public GlobalUpgradeController? milestonesUpgrade;
    public GlobalUpgradeController? leaderboardUpgrade;
    /// <summary>
    /// Keeps the Transforms themselves, so a place that moves after Init is still found where it
    /// now stands.
    /// </summary>
    public Dictionary<string, Transform> zoneTransforms = new();
    /// <summary>
    /// Keeps plain positions copied during Init; an object that moves later leaves its old position
    /// here until Init runs again.
    /// </summary>
    public Dictionary<string, Vector3> upgrades = new();

    public BoxCollider? WaitingCheckoutCollider => _waitingCheckoutCollider;

    /// <summary>The ticket-office places 1 to 8, in order.</summary>
    public Transform?[] SecurityPositions =>
    [
        secority1Position, secority2Position, secority3Position, secority4Position,
        secority5Position, secority6Position, secority7Position, secority8Position,
    ];

    /// <summary>The seven attraction places under their ids.</summary>
    public (string id, Transform? place)[] AttractionPlaces =>
    [
        ("LAVA_DIVING", _lavaDivingPosition), ("WHEEL_OF_SINS", _wheelOfSinsPosition),
        ("ROLLER_COASTER", _rollerCoasterPosition), ("DRAGON_FLYING", _dragonFlyingPosition),
        ("LAVA_RIVER", _lavaRiverPosition), ("COLISEUM", _coliseumPosition), ("ANGRY_BIRDS", _angryBirdsPosition),
    ];

    public void Init()
    {
        // New dictionaries instead of cleared ones: a key whose reference is gone does not survive
        // a second Init, and a caller still holding the earlier dictionary does not see it change.
        upgrades = new Dictionary<string, Vector3>();
        zoneTransforms = new Dictionary<string, Transform>();
        FillUpgradePositions();
        FillZoneTransforms();
        managerNotificationAlert?.Initialize();
    }

    /// <summary>
    /// The keys do not always follow the field names: fireworkUpgrade, for one, is filed under
    /// MEGA_OFFICE. Look keys up as written here.
    /// </summary>
    private void FillUpgradePositions()
    {
        AddUpgrade("CLOCK", clockUpgrade);
        AddUpgrade("AIRSHIP", airShipUpgrade);
        AddUpgrade("POINTER", pointerUpgrade);
        AddUpgrade("BALLOON_ADS", balloonUpgrade);
        AddUpgrade("EXTRA_SEAT", extraSeatUpgrade);
        AddUpgrade("MEGA_OFFICE", fireworkUpgrade);
        AddUpgrade("DEMON_DANCER", demonDancerUpgrade);
        AddUpgrade("SUPER_OFFLINE", superOfflineUpgrade);
        AddUpgrade("5G_TOWER", tower5GTowerUpgrade);
        AddUpgrade("MILESTONES_MASCOT", milestonesUpgrade);
        AddUpgrade("LEADERBOARD_MASCOT", leaderboardUpgrade);
        if (vipPortal is not null) upgrades["SUPER_PORTAL"] = vipPortal.Transform.Position;
        // Only the first money view counts; with an empty array or a null first entry the key is
        // left out, even if later entries are set.
        if (moneyViews.Length > 0 && moneyViews[0] is { } van) upgrades["HOT_BURGERS"] = van.Transform.Position;
        // The first office place serves twice: its position here, and its Transform as SECURITY1
        // among the zones.
        if (secority1Position is not null) upgrades["TERMINAL"] = secority1Position.Position;
    }

    private void AddUpgrade(string key, GlobalUpgradeController? upgrade)
    {
        if (upgrade is not null) upgrades[key] = upgrade.GetPosition().Position;
    }

    private void FillZoneTransforms()
    {
        foreach (var (id, place) in AttractionPlaces)
            if (place is not null) zoneTransforms[id] = place;
        var offices = SecurityPositions;
        // The number comes from the slot, not from a count of the places found: with only places 1
        // and 3 set, the keys are SECURITY1 and SECURITY3.
        for (int i = 0; i < offices.Length; i++)
            if (offices[i] is { } office) zoneTransforms["SECURITY" + (i + 1)] = office;
        // The key has to equal ParkView.ToiletZone, which ParkView.Toilet looks up.
        if (toiletPosition is not null) zoneTransforms["TOILET"] = toiletPosition;
    }

    // ---- upgrade objects --------------------------------------------------------------------

    public void RefreshClock(bool upgraded) => clockUpgrade?.UpdateView(upgraded);
    public void RefreshAirShip(bool upgraded) => airShipUpgrade?.UpdateView(upgraded);
    public void RefreshPointer(bool upgraded) => pointerUpgrade?.UpdateView(upgraded);
    public void RefreshBalloon(bool upgraded) => balloonUpgrade?.UpdateView(upgraded);
    public void RefreshExtraSeat(bool upgraded) => extraSeatUpgrade?.UpdateView(upgraded);
    public void RefreshFirework(bool upgraded) => fireworkUpgrade?.UpdateView(upgraded);
    public void RefreshSuperPortal(bool upgraded) => vipPortal?.UpdateView(upgraded);
    public void RefreshSuperOffline(bool upgraded) => superOfflineUpgrade?.UpdateView(upgraded);
    public void RefreshSkyDancer(bool upgraded) => demonDancerUpgrade?.UpdateView(upgraded);
    public void Refresh5GTower(bool upgraded) => tower5GTowerUpgrade?.UpdateView(upgraded);
    public void RefreshMilestones(int level) => milestonesUpgrade?.UpdateView(level);
    public void RefreshLeaderboard(int level) => leaderboardUpgrade?.UpdateView(level);

    /// <summary>The burgers' premium or ordinary look; the premium one stands higher and has its effect on.</summary>
    public void RefreshBurgers(bool premium)
    {
        for (int i = 0; i < burgersMeshFilters.Length; i++)
        {
            var burger = burgersMeshFilters[i];
            // An empty slot is skipped whole, so the effect at the same index keeps its state too.
            if (burger is null) continue;
            (premium ? premiumBurgerMesh : ordinaryBurgerMesh)?.ApplyTo(burger);
            // Y is set outright and not added to, so repeated refreshes do not make the burger
            // climb; X and Z stay. The height changes even when the wanted look is unset and the
            // mesh keeps its old one.
            var local = burger.Transform.LocalPosition;
            burger.Transform.LocalPosition = local with { Y = premium ? PremiumBurgerHeight : OrdinaryBurgerHeight };
            // There may be fewer effects than burgers: with three burgers and two effects, the
            // burger at index 2 changes look and height only.
            if (i < premiumBurgerEffects.Length) premiumBurgerEffects[i]?.SetActive(premium);
        }
    }
}
