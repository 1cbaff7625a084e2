/*
 * Turns park upgrades into values on ParkBonusModel. A caller hands Use the progress record and
 * the static record; the kind works out its value from them and writes it through the shared Model
 * property, and Unuse is the way back. Flags, per-attraction multipliers and weekly tiers have
 * base classes that fix the steps and leave the target field or table to small subclasses, while
 * the plain numeric kinds derive straight from UpgradeBase. Only the removable flags and the two
 * mascots undo anything in Unuse; for the other kinds the last written value stays on the model.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Park;

/// <summary>
/// Writes one upgrade kind's effect into the bonus model. Every value is assigned from the owned level, never added,
/// so applying again after a level change simply overwrites the old effect.
/// </summary>
public abstract class UpgradeBase
{
    [Inject] public ParkBonusModel? _model;

    /// <summary>
    /// Without an injected model the first access creates one and keeps it in _model. Effects
    /// written then reach only readers of that same instance, so kinds that should act together
    /// need the same model injected.
    /// </summary>
    protected ParkBonusModel Model => _model ??= new ParkBonusModel();

    /// <summary>
    /// Both methods are empty here, so a kind overrides only what it needs and a caller may call
    /// either one on any kind.
    /// </summary>
    public virtual void Use(ParkUpgradeProgress dynamicModel, UpgradePermanentModel staticModel) { }

    public virtual void Unuse(ParkUpgradeProgress dynamicModel, UpgradePermanentModel staticModel) { }

    /// <summary>Bonus per level times the level, in single precision.</summary>
    protected static float Bonus(ParkUpgradeProgress dynamicModel, UpgradePermanentModel staticModel) =>
        staticModel.bonusPerLevel * (float)dynamicModel.level;
}

/// <summary>An upgrade that switches one flag on; <see cref="ClearsOnUnuse"/> kinds switch it off again when removed.</summary>
public abstract class FlagUpgrade : UpgradeBase
{
    /// <summary>
    /// While this is false, Unuse leaves the flag as it is, so the flag outlasts the upgrade's
    /// removal.
    /// </summary>
    protected virtual bool ClearsOnUnuse => false;

    protected abstract void Set(ParkBonusModel model, bool value);

    /// <summary>
    /// Neither record is read: the flag goes on even at level 0, so whether the upgrade is owned
    /// must be settled before the call.
    /// </summary>
    public override void Use(ParkUpgradeProgress dynamicModel, UpgradePermanentModel staticModel) => Set(Model, true);

    public override void Unuse(ParkUpgradeProgress dynamicModel, UpgradePermanentModel staticModel)
    {
        if (ClearsOnUnuse) Set(Model, false);
    }
}

/// <summary>A flag that lasts only while the upgrade is owned.</summary>
public abstract class RemovableFlagUpgrade : FlagUpgrade
{
    protected override bool ClearsOnUnuse => true;
}

public sealed class GeneralManagerUpgrade : FlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasGeneralManager = v; }
public sealed class CarsUpgrade : FlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasCars = v; }
public sealed class BurgersUpgrade : FlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasBurgers = v; }
public sealed class SkyDancerUpgrade : FlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasSkyDancer = v; }
public sealed class NoAdsUpgrade : FlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.noAds = v; }
public sealed class CheapManagerUpgrade : FlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasCheapManager = v; }
public sealed class CheapManagerLowTimeUpgrade : FlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasCheapManagerLowTime = v; }
public sealed class GeneralManagerLowTimeUpgrade : FlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasGeneralManagerLowTime = v; }
public sealed class CloudSaveUpgrade : RemovableFlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasCloudSave = v; }
public sealed class ParkFlagUpgrade : RemovableFlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasGoldenTicket = v; }
public sealed class WeekCheapManagerUpgrade : RemovableFlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasWeekCheapManager = v; }
public sealed class WeekGeneralManagerUpgrade : RemovableFlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasWeekGeneralManager = v; }
public sealed class WeekDoubleIncomeUpgrade : RemovableFlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.weekDoubleIncome = v; }
public sealed class WeekCheapManagerLowTimeUpgrade : RemovableFlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasWeekCheapManagerLowTime = v; }
public sealed class WeekGeneralManagerLowTimeUpgrade : RemovableFlagUpgrade { protected override void Set(ParkBonusModel m, bool v) => m.hasWeekGeneralManagerLowTime = v; }

/// <summary>The event mascots: their stars are the owned level, which the award track reads.</summary>
public sealed class MilestonesMascotUpgrade : UpgradeBase
{
    /// <summary>
    /// The level is copied as it stands, without a cap, and removal puts it back to 0.
    /// </summary>
    public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.milestonesMascotLevel = d.level;
    public override void Unuse(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.milestonesMascotLevel = 0;
}

public sealed class LeaderboardMascotUpgrade : UpgradeBase
{
    public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.leaderboardMascotLevel = d.level;
    public override void Unuse(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.leaderboardMascotLevel = 0;
}

public sealed class TrueNoAdsUpgrade : UpgradeBase
{
    public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s)
    {
        Model.trueNoAds = true;
        // The plain flag is set too, so code that checks only noAds also sees this upgrade.
        Model.noAds = true;
    }
}

public sealed class PromoUpgrade : UpgradeBase
{
    [Inject] public UserIdModel? userIdModel;

    public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s)
    {
        Model.hasPromo = true;
        // The flag is mirrored on the user model because PromoAttractionVisualModel.Init reads it
        // there to decide whether the attraction is offered. Without a user model only the bonus
        // model learns of it.
        if (userIdModel is not null) userIdModel.hasPromo = true;
    }
}

/// <summary>
/// The cast drops the fraction after the multiplication, not per level: 0.5 per level gives 1 at
/// level 3 (1.5 cut) and 2 at level 4.
/// </summary>
public sealed class IncreaseAdsPowerUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.adsPowerBonus = (int)Bonus(d, s); }
public sealed class IncreaseAdsTimeUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.adsTimeBonus = (int)Bonus(d, s); }
/// <summary>
/// Level 0 gives the neutral 1; 0.1 per level gives about 1.3 at level 3.
/// </summary>
public sealed class DemonSpeedUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.demonSpeedMultiplier = 1f + Bonus(d, s); }
/// <summary>
/// Stored as the bare bonus, neither cut to a whole number nor offset by 1, so the neutral value
/// here is 0.
/// </summary>
public sealed class IncreaseCarCapacityUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.carCapacityBonus = Bonus(d, s); }
/// <summary>
/// Falls as the level rises: 0.1 per level gives about 0.7 at level 3. Nothing bounds it here, so
/// the data must keep the bonus below 1 for the multiplier to stay positive.
/// </summary>
public sealed class CheckoutCostUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.checkoutCostMultiplier = 1f - Bonus(d, s); }
public sealed class CheckoutSpeedUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.checkoutSpeedMultiplier = 1f + Bonus(d, s); }
public sealed class IncreaseBurgersCostUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.burgersIncomeMultiplier = 1f + Bonus(d, s); }
public sealed class IncreasePortalBonusUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.portalBonusMultiplier = 1f + Bonus(d, s); }
public sealed class DecreaseAttractionsSeatsUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.seatCostMultiplier = 1f - Bonus(d, s); }
public sealed class DecreasePrestigeCostUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.prestigeCostMultiplier = 1f - Bonus(d, s); }
public sealed class IncreaseAllIncomeUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.allIncomeMultiplier = 1f + Bonus(d, s); }
public sealed class OfflineTimeUpgrade : UpgradeBase { public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s) => Model.offlineTimeMultiplier = 1f + Bonus(d, s); }

/// <summary>A multiplier of one attraction, kept per attraction id; a value of 0 or less is refused with a log.</summary>
public abstract class AttractionUpgradeBase : UpgradeBase
{
    [Inject] public ParkSystem? parkSystem;

    /// <summary>
    /// Must return the model's own dictionary, not a copy, because Use writes its entry into the
    /// result.
    /// </summary>
    protected abstract Dictionary<string, double> Table(ParkBonusModel model);
    /// <summary>
    /// Turns the bonus into the multiplier to store; Use checks the result, so an implementation
    /// need not guard against 0 or less.
    /// </summary>
    protected abstract float Value(float bonus);
    protected virtual string RefusedText(float value) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Wrong speed: {0}", value);

    public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s)
    {
        float x = Value(Bonus(d, s));
        // Refusal leaves before the table is touched, so an earlier entry for the attraction stays
        // in force and no visuals are refreshed.
        if (x <= 0)
        {
            Log.Error(RefusedText(x));
            return;
        }
        // The indexer adds or replaces, so two upgrades of one kind for the same attraction do not
        // stack: the last one applied wins.
        Table(Model)[s.attraction] = x;
        // Comes after the write, so a refresh that reads the table finds the new multiplier.
        parkSystem?.RefreshZoneVisuals(s.attraction);
    }
}

public sealed class DecreaseAttractionCostUpgrade : AttractionUpgradeBase
{
    protected override Dictionary<string, double> Table(ParkBonusModel model) => model.attractionCostMultipliers;
    /// <summary>
    /// With 0.25 per level, level 3 stores 0.25, while level 4 reaches 0 and is refused.
    /// </summary>
    protected override float Value(float bonus) => 1f - bonus;
}

public sealed class IncreaseAttractionSpeedUpgrade : AttractionUpgradeBase
{
    protected override Dictionary<string, double> Table(ParkBonusModel model) => model.attractionSpeedMultipliers;
    /// <summary>
    /// The stored number shrinks as the level grows, 0.25 per level giving 0.5 at level 2, whereas
    /// checkoutSpeedMultiplier grows. Readers of this table must take smaller as stronger.
    /// </summary>
    protected override float Value(float bonus) => 1f - bonus;
}

public sealed class AttractionIncomeUpgrade : AttractionUpgradeBase
{
    protected override Dictionary<string, double> Table(ParkBonusModel model) => model.attractionIncomeMultipliers;
    /// <summary>
    /// Refused only when the bonus is -1 or lower.
    /// </summary>
    protected override float Value(float bonus) => 1f + bonus;
    protected override string RefusedText(float value) => "Setting attraction earnings below 0, this is an error";
}

/// <summary>A weekly income tier from the record's amount (clamped to 1..3 and written back).</summary>
public abstract class WeekTierUpgrade : UpgradeBase
{
    /// <summary>
    /// Needs at least one entry, since Math.Clamp throws when its upper bound is below 1.
    /// </summary>
    protected abstract float[] Tiers { get; }
    protected abstract void Set(ParkBonusModel model, int level, float multiplier);

    public override void Use(ParkUpgradeProgress d, UpgradePermanentModel s)
    {
        // The tier comes from amount, not level: 0 becomes 1, and 7 becomes 3 with three tiers.
        int tier = Math.Clamp(d.amount, 1, Tiers.Length);
        // This changes the caller's progress record, so later readers of amount see the clamped
        // tier.
        d.amount = tier;
        // Tiers count from 1 and the array from 0, hence the minus one. Adding 1 turns the extra
        // share into a full multiplier: tier 2 of the income table gives 1.5 + 1 = 2.5.
        Set(Model, tier, Tiers[tier - 1] + 1f);
    }
}

public sealed class WeekIncreaseAllIncomeUpgrade : WeekTierUpgrade
{
    public static readonly float[] LEVELS = [0.5f, 1.5f, 2.5f];
    protected override float[] Tiers => LEVELS;

    protected override void Set(ParkBonusModel model, int level, float multiplier)
    {
        model.weekIncomeLevel = level;
        model.weekIncomeMultiplier = multiplier;
    }
}

public sealed class WeekIncreaseOfflineIncomeUpgrade : WeekTierUpgrade
{
    /// <summary>
    /// Extra shares on top of 1, so the stored multipliers are about 1.3, 1.6 and 2.2.
    /// </summary>
    public static readonly float[] LEVELS = [0.3f, 0.6f, 1.2f];
    protected override float[] Tiers => LEVELS;

    protected override void Set(ParkBonusModel model, int level, float multiplier)
    {
        model.weekOfflineIncomeLevel = level;
        model.weekOfflineTimeMultiplier = multiplier;
    }
}
