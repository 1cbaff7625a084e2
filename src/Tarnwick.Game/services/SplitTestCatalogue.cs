namespace Tarnwick.Game.Services;

/// <summary>"Localization": whether the player gets the new language set.</summary>
public sealed class LanguageSplitTest : SplitTestBase<LanguageSplitTest.GroupType>
{
    public enum GroupType { A_control, B_new_lang }

    public LanguageSplitTest(bool isNew, SplitTestEnvironment environment) : base("Localization", environment) => IsNew = isNew;

    public bool HasNewLanguage => CurrentVariant == GroupType.B_new_lang;

    protected override void CheckForEnable() => _enabled = IsNew;
}

/// <summary>"IDFATracking": whether the tracking permission is asked.</summary>
public sealed class IDFATrackingSplitTest : SplitTestBase<IDFATrackingSplitTest.GroupType>
{
    public enum GroupType { Available, NotAvailable }

    public IDFATrackingSplitTest(SplitTestEnvironment environment) : base("IDFATracking", environment) { }

    public bool IsAsk => CurrentVariant == GroupType.Available;

    protected override void CheckForEnable() => _enabled = true;
}

/// <summary>"RateUs": which rate-us popup is shown.</summary>
public sealed class RateUsSplitTest : SplitTestBase<RateUsSplitTest.GroupType>
{
    public enum GroupType { Naughty, Light }

    public RateUsSplitTest(SplitTestEnvironment environment) : base("RateUs", environment) { }

    public bool IsNaughty => CurrentVariant == GroupType.Naughty;

    protected override void CheckForEnable() => _enabled = true;
}

/// <summary>"SuperLightRateUs": whether the lightest rate-us prompt is used.</summary>
public sealed class SuperLightRateUsSplitTest : SplitTestBase<SuperLightRateUsSplitTest.GroupType>
{
    public enum GroupType { NotEnabled, Enabled }

    public SuperLightRateUsSplitTest(SplitTestEnvironment environment) : base("SuperLightRateUs", environment) { }

    public bool IsEnabledSuperLight => CurrentVariant == GroupType.Enabled;

    protected override void CheckForEnable() => _enabled = true;
}

/// <summary>"InterAds2": how interstitials are spaced, and whether the shop promotes a purchase that ends them.</summary>
public sealed class InterAdsSplitTest : SplitTestBase<InterAdsSplitTest.GroupType>
{
    public enum GroupType { A_control, B_rare, C_often }

    public InterAdsSplitTest(bool isNew, SplitTestEnvironment environment) : base("InterAds2", environment) => IsNew = isNew;

    public const float INTERSTITIAL_TIME = 90f;
    public const string NoAdsUpgrade = "NO_ADS";
    public const string LastPurchaseKey = "LAST_PURCHASE";

    /// <summary>The shop shows its "any purchase" banner.</summary>
    public bool IsShowOffer => CurrentVariant == GroupType.B_rare;

    public bool HasInterstitial => CurrentVariant != GroupType.A_control;

    /// <summary>Whether enough engine time has passed since the last ad for another interstitial.</summary>
    public bool IsShowInterstitial(float lastShowTime, float engineTime) => engineTime - lastShowTime > INTERSTITIAL_TIME;

    /// <summary>Seconds added to the wait after the spacing is restarted by a purchase.</summary>
    public float GetAdditionalTime() => CurrentVariant == GroupType.C_often ? 45f : 0f;

    /// <summary>After a granted purchase: the rare group's purchases end the ads; the often group remembers when it bought.</summary>
    public void FinishPurchase(Model.ParkMutableModel model, bool isNoAds, int clockTime, Tarnwick.Engine.Persistence.Preferences preferences)
    {
        if (CurrentVariant == GroupType.B_rare && isNoAds && model.GetUpgrade(NoAdsUpgrade) is null)
            model.AddUpgrade(NoAdsUpgrade, new Model.ParkUpgradeProgress { upgradeId = NoAdsUpgrade, level = 1 });
        if (CurrentVariant == GroupType.C_often) preferences.SetInt(LastPurchaseKey, clockTime);
    }

    protected override void CheckForEnable() => _enabled = IsNew;
}

/// <summary>"StarterPrice": the price of the starter offer, by its store product.</summary>
public sealed class StarterPriceSplitTest : SplitTestBase<StarterPriceSplitTest.GroupType>
{
    public enum GroupType { A_control, B_low, C_high }

    private readonly Func<bool> isMoneyBuildingsCompleted;
    private readonly string defaultSku;

    public StarterPriceSplitTest(bool isNew, SplitTestEnvironment environment, Func<bool> isMoneyBuildingsCompleted, string defaultSku)
        : base("StarterPrice", environment)
    {
        IsNew = isNew;
        this.isMoneyBuildingsCompleted = isMoneyBuildingsCompleted;
        this.defaultSku = defaultSku;
    }

    public string GetSKU() => ParamText() ?? defaultSku;

    // Only players still early in the game see a new starter price.
    protected override void CheckForEnable() => _enabled = !isMoneyBuildingsCompleted();
}

/// <summary>"StarterContent": what the starter offer holds (full or half) and its store product.</summary>
public sealed class StarterContentSplitTest : SplitTestBase<StarterContentSplitTest.GroupType>
{
    public enum GroupType { A_control, B_full_low, C_half_norm, D_half_low }

    private readonly Func<bool> isMoneyBuildingsCompleted;
    private readonly string defaultSku;

    public StarterContentSplitTest(bool isNew, SplitTestEnvironment environment, Func<bool> isMoneyBuildingsCompleted, string defaultSku)
        : base("StarterContent", environment)
    {
        IsNew = isNew;
        this.isMoneyBuildingsCompleted = isMoneyBuildingsCompleted;
        this.defaultSku = defaultSku;
    }

    public bool IsHalf => CurrentVariant is GroupType.C_half_norm or GroupType.D_half_low;

    public string GetSKU() => ParamText() ?? defaultSku;

    protected override void CheckForEnable() => _enabled = !isMoneyBuildingsCompleted();
}

/// <summary>"NoInterAds": whether interstitials are shown at all.</summary>
public sealed class NoInterAdsSplitTest : SplitTestBase<NoInterAdsSplitTest.GroupType>
{
    public enum GroupType { A_control, B_no_ads }

    public const float INTERSTITIAL_TIME = 90f;

    public NoInterAdsSplitTest(bool isNew, SplitTestEnvironment environment) : base("NoInterAds", environment) => IsNew = isNew;

    public bool HasInterstitial => CurrentVariant == GroupType.A_control;

    protected override void CheckForEnable() => _enabled = IsNew;
}

/// <summary>"GroupQuests": quests in groups of five instead of three.</summary>
public sealed class QuestsSplitTest : SplitTestBase<QuestsSplitTest.GroupType>
{
    public enum GroupType { A_control, B_group_quests }

    public QuestsSplitTest(bool isNew, SplitTestEnvironment environment) : base("GroupQuests", environment) => IsNew = isNew;

    public bool IsGroup => CurrentVariant == GroupType.B_group_quests;

    public int GetQuestsCount() => IsGroup ? 5 : 3;

    protected override void CheckForEnable() => _enabled = IsNew;
}

/// <summary>"PaidRide": whether the promo ride stands in the park for this player.</summary>
public sealed class PromoSplitTest : SplitTestBase<PromoSplitTest.GroupType>
{
    public enum GroupType { A_control, B_low, C_normal, D_high }

    /// <summary>The promo offer's store product when the variant names none.</summary>
    public const string DefaultSku = "promo1";

    private readonly Func<bool> isEvolutionTutorialCompleted;

    public PromoSplitTest(SplitTestEnvironment environment, Func<bool> isEvolutionTutorialCompleted) : base("PaidRide", environment) =>
        this.isEvolutionTutorialCompleted = isEvolutionTutorialCompleted;

    public bool HasPromo => CurrentVariant != GroupType.A_control;

    public string GetSKU() => ParamText() ?? DefaultSku;

    // Only players who have not yet finished their first evolution join the test.
    protected override void CheckForEnable() => _enabled = !isEvolutionTutorialCompleted();
}

/// <summary>"CollectionsUpgrade": how the figure collection runs: control, stars, or chests.</summary>
public sealed class CollectionsUpgradeSplitTest : SplitTestBase<CollectionsUpgradeSplitTest.GroupType>
{
    public enum GroupType { A_control, B_collects, C_chests }

    public CollectionsUpgradeSplitTest(bool isNew, SplitTestEnvironment environment) : base("CollectionsUpgrade", environment) => IsNew = isNew;

    /// <summary>Figures move in the star steps 3, 6 and 10.</summary>
    public bool IsStar => CurrentVariant == GroupType.B_collects;

    /// <summary>A free container comes now and then.</summary>
    public bool HasFreeContainer => CurrentVariant != GroupType.A_control;

    /// <summary>The shop counts the openings towards the free VIP container.</summary>
    public bool HasCounter => CurrentVariant == GroupType.C_chests;

    /// <summary>Seconds the free container cools down after each opening; 0 without a free container.</summary>
    public int GetFreeTime(Model.ParkGeneralBalanceConfig balance) => CurrentVariant switch
    {
        GroupType.B_collects => balance.freeNormalContainerB,
        GroupType.C_chests => balance.freeNormalContainerC,
        _ => 0,
    };

    public int GetNormalBoxPrice(Model.ContainerPermanentModel container) => NormalBoxPrice(CurrentVariant, container.cost);

    public int GetVIPBoxPrice(Model.ContainerPermanentModel container) => VIPBoxPrice(CurrentVariant, container.cost);

    public static int NormalBoxPrice(GroupType variant, int cost) => variant switch
    {
        GroupType.B_collects => 100,
        GroupType.C_chests => 20,
        _ => cost,
    };

    /// <summary>How many figures a container shows as its contents: normal, special and unique.</summary>
    public int[] GetfiguresCount(Model.ContainerPermanentModel container) => FiguresCount(CurrentVariant, container);

    public static int[] FiguresCount(GroupType variant, Model.ContainerPermanentModel container) => variant switch
    {
        GroupType.B_collects => [container.splitTestCountB, 0, 0],
        GroupType.C_chests => [container.splitTestCountC, 0, 0],
        _ => [container.qtyNormal, container.qtySpecial, container.qtyUnique],
    };

    public static int VIPBoxPrice(GroupType variant, int cost) => variant switch
    {
        GroupType.B_collects => 350,
        GroupType.C_chests => 100,
        _ => cost,
    };

    protected override void CheckForEnable() => _enabled = IsNew;
}
