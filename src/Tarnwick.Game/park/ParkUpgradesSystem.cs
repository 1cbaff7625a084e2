/*
 * Turns owned upgrade records into live park effects. InitApplicators has to run first, since it
 * fills the table that ApplyUpgrade and UnapplyUpgrade search through Resolve; with the table
 * empty, each lookup of an owned upgrade ends in a logged error and no effect. ApplyAllUpgrades is
 * the main path: it migrates the records, then resolves each one and hands it to its applicator.
 * Grants and store purchases end in that same pass. The records themselves live in the mutable
 * park model, which the migration changes too.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Park;

/// <summary>
/// Applies and removes the effects of the owned park upgrades through one applicator per upgrade kind, and draws
/// collection cards and keeps the owned records in line with the collection variant.
/// </summary>
public partial class ParkUpgradesSystem
{
    public const string Tag = "[PARK UPGRADES]";
    /// <summary>
    /// GrantSuccessors also gives this level, but with amount 0 instead of FullAmount.
    /// </summary>
    public const int FullLevel = 10;
    /// <summary>
    /// The same pairing as in MigrateRecord, where a star variant turns levels 7 to 9 into level 10
    /// with amount 3.
    /// </summary>
    public const int FullAmount = 3;

    [Inject] private ParkMutableModel? parkMutableModel = null;
    [Inject] private ParkPermanentModel? parkPermanentModel = null;
    [Inject] private DiContainer? container = null;
    [Inject] private ParkSystem? parkSystem = null;
    [Inject] private SplitTestsManager? splitTestsManager = null;
    [Inject] private UserIdModel? userIdModel = null;
    [Inject] private ParkBonusModel? parkBonusModel = null;

    /// <summary>
    /// Empty until InitApplicators runs; keyed by the type in the balance data, not by upgrade id.
    /// </summary>
    private Dictionary<UpgradeType, UpgradeBase> applicators = new();

    /// <summary>Wires the services by hand where no container builds the scene.</summary>
    public void Connect(ParkMutableModel mutable, ParkPermanentModel permanent, ParkBonusModel bonus, UserIdModel? user = null,
        ParkSystem? park = null, CollectionsUpgradeSplitTest? collectionTest = null)
    {
        // Each argument overwrites its field, so an omitted one sets it to null. Applicators
        // already built keep the services they were given, so call this before InitApplicators.
        parkMutableModel = mutable;
        parkPermanentModel = permanent;
        parkBonusModel = bonus;
        userIdModel = user;
        parkSystem = park;
        CollectionTest = collectionTest;
    }

    /// <summary>The collection variant; taken from the split tests unless set.</summary>
    public CollectionsUpgradeSplitTest? CollectionTest
    {
        // Only a found test is cached: while the lookup gives null, each read asks again. Setting
        // null therefore returns to the split tests' own answer.
        get => collectionTest ??= splitTestsManager?.GetBehavior<CollectionsUpgradeSplitTest>();
        set => collectionTest = value;
    }
    private CollectionsUpgradeSplitTest? collectionTest;

    /// <summary>Random source of the card draws; tests give it a seed.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>
    /// Tells only that the table is filled, not that any upgrade has been applied.
    /// </summary>
    public bool IsInitialized => applicators.Count > 0;

    /// <summary>
    /// Without the mutable model each read gives a new empty dictionary, so loops simply do
    /// nothing. Anything added to that dictionary would be lost, which is why new records go
    /// through the model's AddUpgrade.
    /// </summary>
    private Dictionary<string, ParkUpgradeProgress> Owned => parkMutableModel?.ParkUpgrades ?? new Dictionary<string, ParkUpgradeProgress>();

    /// <summary>A fresh applicator for every upgrade kind, each given its services.</summary>
    public virtual void InitApplicators()
    {
        // An upgrade type without an entry here is logged and skipped by Resolve, so a new type
        // takes effect only once it is added.
        applicators = new Dictionary<UpgradeType, UpgradeBase>
        {
            [UpgradeType.GENERAL_MANAGER] = new GeneralManagerUpgrade(),
            [UpgradeType.CARS] = new CarsUpgrade(),
            [UpgradeType.BURGERS] = new BurgersUpgrade(),
            [UpgradeType.SKY_DANCER] = new SkyDancerUpgrade(),
            [UpgradeType.NO_ADS] = new NoAdsUpgrade(),
            [UpgradeType.INCREASE_ADS_POWER] = new IncreaseAdsPowerUpgrade(),
            [UpgradeType.INCREASE_ADS_TIME] = new IncreaseAdsTimeUpgrade(),
            [UpgradeType.INCREASE_DEMON_SPEED] = new DemonSpeedUpgrade(),
            [UpgradeType.INCREASE_CAR_CAPACITY] = new IncreaseCarCapacityUpgrade(),
            [UpgradeType.DECREASE_CHECKOUT_COST] = new CheckoutCostUpgrade(),
            [UpgradeType.INCREASE_CHECKOUT_SPEED] = new CheckoutSpeedUpgrade(),
            [UpgradeType.INCREASE_BURGERS_COST] = new IncreaseBurgersCostUpgrade(),
            [UpgradeType.INCREASE_PORTAL_BONUS] = new IncreasePortalBonusUpgrade(),
            [UpgradeType.DECREASE_ATTRACTIONS_SEATS] = new DecreaseAttractionsSeatsUpgrade(),
            [UpgradeType.DECREASE_PRESTIGE_COST] = new DecreasePrestigeCostUpgrade(),
            [UpgradeType.INCREASE_ALL_INCOME] = new IncreaseAllIncomeUpgrade(),
            [UpgradeType.INCREASE_OFFLINE_INCOME] = new OfflineTimeUpgrade(),
            [UpgradeType.DECREASE_ATTRACTION_COST] = new DecreaseAttractionCostUpgrade(),
            [UpgradeType.INCREASE_ATTRACTION_SPEED] = new IncreaseAttractionSpeedUpgrade(),
            [UpgradeType.INCREASE_ATTRACTION_INCOME] = new AttractionIncomeUpgrade(),
            [UpgradeType.CLOUD_SAVE] = new CloudSaveUpgrade(),
            [UpgradeType.PROMO] = new PromoUpgrade(),
            [UpgradeType.CHEAP_MANAGER] = new CheapManagerUpgrade(),
            [UpgradeType.TRUE_NO_ADS] = new TrueNoAdsUpgrade(),
            [UpgradeType.GOLDEN_TICKET] = new ParkFlagUpgrade(),
            [UpgradeType.WEEK_INCREASE_ALL_INCOME] = new WeekIncreaseAllIncomeUpgrade(),
            [UpgradeType.WEEK_INCREASE_OFFLINE_INCOME] = new WeekIncreaseOfflineIncomeUpgrade(),
            [UpgradeType.WEEK_CHEAP_MANAGER] = new WeekCheapManagerUpgrade(),
            [UpgradeType.WEEK_GENERAL_MANAGER] = new WeekGeneralManagerUpgrade(),
            [UpgradeType.WEEK_DOUBLE_INCOME] = new WeekDoubleIncomeUpgrade(),
            [UpgradeType.CHEAP_MANAGER_LOW_TIME] = new CheapManagerLowTimeUpgrade(),
            [UpgradeType.GENERAL_MANAGER_LOW_TIME] = new GeneralManagerLowTimeUpgrade(),
            [UpgradeType.WEEK_CHEAP_MANAGER_LOW_TIME] = new WeekCheapManagerLowTimeUpgrade(),
            [UpgradeType.WEEK_GENERAL_MANAGER_LOW_TIME] = new WeekGeneralManagerLowTimeUpgrade(),
            [UpgradeType.MILESTONES_MASCOT] = new MilestonesMascotUpgrade(),
            [UpgradeType.LEADERBOARD_MASCOT] = new LeaderboardMascotUpgrade(),
        };
        foreach (var applicator in applicators.Values) Connect(applicator);
    }

    private void Connect(UpgradeBase applicator)
    {
        // The container goes first; the assignments below fill only what it left null, which
        // covers a park wired by hand.
        container?.Inject(applicator);
        applicator._model ??= parkBonusModel;
        if (applicator is AttractionUpgradeBase attraction) attraction.parkSystem ??= parkSystem;
        if (applicator is PromoUpgrade promo) promo.userIdModel ??= userIdModel;
    }

    /// <summary>Brings the records in line with the collection variant, then applies every owned upgrade in order.</summary>
    public virtual void ApplyAllUpgrades()
    {
        // Migration comes before the loop because it can rewrite level and amount, and the
        // applicators must receive the final values. For example, a change to a star variant turns
        // a collection record at level 4 into level 6 with amount 2.
        MigrateUpgrades();
        // The copy lets an applicator add or remove records without breaking the loop. Nothing is
        // unapplied beforehand, so Use must bear being called again for an upgrade already in
        // effect. The lookup goes by upgradeId, which therefore has to equal the record's key; a
        // record without one is passed over silently.
        foreach (var record in Owned.Values.ToList())
            if (record.upgradeId is { } id) ApplyUpgrade(id);
    }

    public void ApplyUpgrade(string id)
    {
        // A null result does not match the pattern, so the method stops here; Resolve has already
        // logged the reason.
        if (Resolve(id, missingIsError: true) is not var (record, staticModel, applicator)) return;
        applicator.Use(record, staticModel);
    }

    /// <summary>Removes the effect of an owned upgrade; the record stays owned.</summary>
    public void UnapplyUpgrade(string id)
    {
        // Removing an upgrade the player does not own logs only a warning.
        if (Resolve(id, missingIsError: false) is not var (record, staticModel, applicator)) return;
        applicator.Unuse(record, staticModel);
    }

    /// <summary>The upgrade owned at level 10 with three cards (or stars), then every owned upgrade applied again.</summary>
    /// <summary>After a granted store purchase: the interstitial test may end the ads for this player.</summary>
    public void FinishPurchase(int clockTime, Tarnwick.Engine.Persistence.Preferences preferences)
    {
        // Without the model or the interstitial test nothing is applied again either.
        if (parkMutableModel is not { } mutable || splitTestsManager?.GetBehavior<InterAdsSplitTest>() is not { } test) return;
        test.FinishPurchase(mutable, true, clockTime, preferences);
        // The test received the mutable model, so a full pass brings any record it changed into
        // effect.
        ApplyAllUpgrades();
    }

    public void GrantFullUpgrade(string id)
    {
        // Adds a record only when there is none; the block below then raises one that was already
        // there, so level 4 with amount 1 becomes level 10 with amount 3.
        if (parkMutableModel is { } mutable && mutable.GetUpgrade(id) is null)
            mutable.AddUpgrade(id, new ParkUpgradeProgress { upgradeId = id, level = FullLevel, amount = FullAmount });
        if (parkMutableModel?.GetUpgrade(id) is { } record)
        {
            record.level = FullLevel;
            record.amount = FullAmount;
        }
        ApplyAllUpgrades();
    }

    /// <summary>
    /// Three lookups in a row: the owned record by id, its balance entry, then the applicator by
    /// that entry's type. The first miss is logged and gives null. The flag sets only the severity
    /// of a missing owned record; the other two misses are errors either way.
    /// </summary>
    private (ParkUpgradeProgress, UpgradePermanentModel, UpgradeBase)? Resolve(string id, bool missingIsError)
    {
        if (!Owned.TryGetValue(id, out var record))
        {
            string text = "Research with id " + id + " not found in dynamic data";
            if (missingIsError) Log.Error(text);
            else Log.Warning(text);
            return null;
        }
        // A record of an upgrade the balance no longer has is skipped; the other upgrades still apply.
        if (parkPermanentModel?.GetUpgrade(record.upgradeId ?? id) is not { } staticModel)
        {
            Log.Error(Tag + " Owned upgrade " + id + " has no record in the balance data; skipped");
            return null;
        }
        if (!applicators.TryGetValue(staticModel.type, out var applicator))
        {
            Log.Error("Applicator not found for dynamic research " + id + " with type " + staticModel.type);
            return null;
        }
        return (record, staticModel, applicator);
    }
}
