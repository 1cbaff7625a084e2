/*
 * Computes the keys, visual stages, rates, incomes and prices of one building from its static
 * record, its live fields and the park-wide bonuses. Nothing is cached except visualLevel, which
 * GetVisualName refreshes and which the name, sprite, milestone and animation methods then read,
 * so GetVisualName has to run after a level change before those answers move on. Income starts at
 * GetProductionAt, is scaled by GetIncomeMultiplier and becomes a per-minute figure through
 * GetCyclesPerMinute. Upgrade, employee and research prices go through SignificantDigits, and the
 * last two answer MaxPrice when nothing is left to buy.
 */
namespace Tarnwick.Game.Model;

public sealed partial class AttractionRuntimeModel
{
    private const int PriceDigits = 3;

    // Keys of texts and templates.
    public string GetResearchKey() => GetUpperId() + "_RESEARCH";
    public string GetResearchDescriptionKey() => GetUpperId() + "_RESEARCH_DESCRIPTION";
    public string GetMissingBuildingKey() => GetResearchKey() + "_MISSING_BUILDING";
    public string GetResearchSpriteKey() => GetResearchKey().ToLowerInvariant();
    public string GetResearchBonusKey() => GetResearchKey().ToLowerInvariant() + "_bonus";
    /// <summary>
    /// Depends on the stored visualLevel, not on level, so the name changes only after
    /// GetVisualName has updated that field.
    /// </summary>
    public string GetNameKey() => Format("{0}_NAME_{1}", GetBaseId().ToUpperInvariant(), visualLevel);
    public string GetDescriptionKey() => Format("{0}_DESCRIPTION_{1}", GetBaseId().ToUpperInvariant(), visualLevel);
    public string GetShortDescriptionKey() => GetBaseId() + "_DESCRIPTION";
    public string GetNeedPreviousKey() => GetBaseId() + "_NEED_PREVIOUS";
    public string GetNeedEvolutionKey() => "NEED_EVOLUTION_" + staticModel.minPrestigueNeeded;
    public string GetIconKey() => "icon_" + GetBaseId().ToLowerInvariant();
    public string GetSpriteKey() => Format("{0}{1}", GetBaseId().ToLowerInvariant(), visualLevel);
    public string GetProductSpriteKey(int index) => Format("{0}{1}", GetBaseId().ToLowerInvariant(), index);

    // Visual level and templates.
    public int GetAttractionVisualLevel(int buildingLevel)
    {
        // The last milestone reached wins, and 0 also covers the case where none is reached. With
        // milestones 1, 10, 25 a level of 12 gives 1.
        int result = 0;
        var milestones = staticModel.bonusAtLevel;
        for (int i = 0; i < milestones.Count; i++)
            if (buildingLevel >= milestones[i]) result = i;
        return result;
    }

    /// <summary>
    /// A new look every ten levels, stopping at stage 9: level 37 gives 3, level 100 and above
    /// gives 9.
    /// </summary>
    public static int GetCheckoutVisualLevel(int buildingLevel) => Math.Clamp(buildingLevel / 10, 0, 9);

    public int GetVisualLevelFor(int buildingLevel) =>
        IsAttraction ? GetAttractionVisualLevel(buildingLevel) : IsCheckout ? GetCheckoutVisualLevel(buildingLevel) : 0;

    /// <summary>The visual template to load; for a built attraction or ticket office it also updates <see cref="visualLevel"/>.</summary>
    public string GetVisualName()
    {
        // Needs at least one prefab entry; an empty list throws here, which is why BalanceReader
        // reports it as missing.
        string stem = staticModel._visualLevelPrefab[0];
        if ((IsAttraction || IsCheckout) && level > 0)
        {
            // This is a getter with a side effect: the stored stage is what milestone progress,
            // gem price, sprite and animation speed read later. Template names count from 1,
            // stages from 0.
            visualLevel = GetVisualLevelFor(level);
            return stem + (visualLevel + 1);
        }
        if (IsToilet)
            return stem + (ToiletStage() + 1);
        // Only an attraction that is not built gets here, and its empty site looks different on
        // each island, hence the suffix.
        if (IsAttraction)
            return stem + "0" + CurrentIslandSuffix;
        return stem + level;
    }

    private int ToiletStage()
    {
        int stage = 0;
        var milestones = staticModel.bonusAtLevel;
        // Stops at the first milestone not reached, so the list must be ascending.
        for (int i = 0; i < milestones.Count && milestones[i] <= level; i++)
            stage = i;
        return stage;
    }

    // Queue.
    public int GetQueueLevelFor(int research)
    {
        int result = 0;
        var levels = staticModel.queueVisualLevel;
        // The list counts research from 1 while researchLevel starts at 0, hence the minus one.
        // With entries 1, 3, 5 a research level of 2 gives index 1.
        for (int i = 0; i < levels.Count; i++)
            if (research >= levels[i] - 1) result = i;
        return result;
    }

    public int GetQueueLevel() => GetQueueLevelFor(researchLevel);

    public float GetResearchBonus()
    {
        var bonus = staticModel.salaryBonus;
        if (bonus.Length == 0) return 0f;
        // Attractions keep their unresearched value in entry 0, while other buildings have their
        // first researched value there. With bonuses 2, 3, 4 and research level 1 an attraction
        // gets 3 and a toilet gets 2.
        if (IsAttraction) return bonus[Clamp(researchLevel, 0, bonus.Length - 1)];
        // Without research the bonus is 0, except for the parking of the current island, which
        // already uses entry 0.
        if (researchLevel < 1 && !IsIslandParking) return 0f;
        return bonus[Clamp(researchLevel, 1, bonus.Length) - 1];
    }

    public int GetQueueSegment() => (int)GetResearchBonus();

    /// <summary>
    /// Gives the segments the next research adds, as the difference between two neighbouring
    /// bonuses.
    /// </summary>
    public int GetNextQueueIncrease()
    {
        var bonus = staticModel.salaryBonus;
        if (!IsAttraction || bonus.Length == 0) return 0;
        int n = bonus.Length;
        int a = Clamp(researchLevel, 0, n - 1);
        int b = Clamp(researchLevel + 1, 0, n - 1);
        // At the last entry both indexes meet and the difference would be 0, so the previous step
        // is shown instead: bonuses 4, 6, 9 at research level 2 give 3.
        if (a == b && a > 0) a--;
        return (int)(bonus[b] - bonus[a]);
    }

    // Production and income.
    public double GetProductionAt(int buildingLevel)
    {
        // Matches only the parking without a suffix; its output comes from research and ignores
        // the level.
        if (staticModel.id == MainParkingId) return GetResearchBonus();
        if (buildingLevel == 0) return 0;
        // Growth is linear and level 1 gives the plain start price. A start price of 10 with
        // growth 0.5 gives 20 at level 3.
        return staticModel.startSellPrice * (staticModel.growProduction * (buildingLevel - 1) + 1);
    }

    public double GetIncomeMultiplier(bool forceVideo)
    {
        bool ownFactor = IsAttraction || IsCheckout;
        // Compares with the suffix of the building's own park, whereas IsIslandParking uses the
        // island being played.
        bool parking = !ownFactor && staticModel.id == MainParkingId + parkState.islandSuffix;
        // Toilets and other buildings stop here: evolution, video and week factors do not reach
        // them.
        if (!ownFactor && !parking) return productionMultiplier;

        // Evolution and prestige do not count on an event island.
        double evolutionFactor = parkState.IsEventIsland ? 1 : parkState.evolutionMultiplier * parkUpgradeRuntimeModel.prestigeIncomeMultiplier;
        double m = ownFactor
            ? productionMultiplier * evolutionFactor * parkUpgradeRuntimeModel.GetAttractionIncomeMultiplier(BonusKey)
            : evolutionFactor;
        // The server clock decides whether the video boost still runs; forceVideo gives the
        // boosted figure regardless of it.
        if (forceVideo || clock.GetServerTimestamp() < parkState.GetVideoPowerUpEnd())
            m *= balance.videoPowerUp;
        if (parkState.IsEventIsland && parkUpgradeRuntimeModel.weekDoubleIncome)
            m *= 2;
        return m * parkUpgradeRuntimeModel.allIncomeMultiplier * parkUpgradeRuntimeModel.weekIncomeMultiplier;
    }

    /// <summary>
    /// A ticket office reports its bare production here, without income factors.
    /// </summary>
    public double GetIncomeAt(int buildingLevel) => (IsCheckout ? 1 : GetIncomeMultiplier(false)) * GetProductionAt(buildingLevel);

    public double GetCurrentIncome() => GetIncomeAt(level);

    public double GetIncomeWithVideo() => GetIncomeMultiplier(true) * GetProductionAt(level);

    public double GetIncomeWithoutVideo()
    {
        // Without a video factor in the data there is nothing to take out again.
        double videoFactor = balance.videoPowerUp;
        double boosted = GetIncomeMultiplier(true);
        return GetProductionAt(level) * (videoFactor == 0 ? GetIncomeMultiplier(false) : boosted / videoFactor);
    }

    /// <summary>
    /// The research bonus shortens the time as a divisor: a time of 6 with bonus 0.5 becomes 4. The
    /// added 1 keeps the time unchanged when there is no bonus.
    /// </summary>
    public double GetServiceTime() =>
        speedMultiplier * staticModel.startSpeed * parkUpgradeRuntimeModel.GetAttractionSpeedMultiplier(BonusKey) / (GetResearchBonus() + 1);

    /// <summary>Rides (attractions) or customers (others) per minute; 0 while the ride or service time is not known.</summary>
    public float GetCyclesPerMinute()
    {
        if (IsAttraction)
        {
            if (rideDuration <= 0 || !double.IsFinite(rideDuration)) return 0f;
            // Capacity comes from the controller in the scene; without one it is 0 and so is the
            // rate. A ride of 30 seconds with 8 places gives 16.
            int capacity = parkSystem.FindAttractionController(GetBaseId())?.GetClientsCapacity() ?? 0;
            return (float)(60.0 / rideDuration * capacity);
        }
        double serviceTime = GetServiceTime();
        if (serviceTime <= 0 || !double.IsFinite(serviceTime)) return 0f;
        // Employees work in parallel, so the rate grows with their count: 4 seconds each and 2
        // employees give 30 customers.
        return (float)(1.0 / serviceTime * GetEmployeesCount() * 60.0);
    }

    public double GetIncomePerMinute() => GetCurrentIncome() * GetCyclesPerMinute();

    public double GetCheckoutRate() => GetProductionAt(level) * parkUpgradeRuntimeModel.checkoutSpeedMultiplier;

    /// <summary>
    /// This is floating-point division, so a rate of 0 gives infinity and no exception.
    /// </summary>
    public double GetSecondsPerCheckoutCustomer() => 60.0 / GetCheckoutRate();

    public float GetSecondsPerCustomer() => (float)(60.0 / GetProductionAt(level));

    public double GetTicketPrice(int builtRides)
    {
        var prices = staticModel.employeePrice;
        if (prices.Count == 0) return 0;
        // No ride and one ride both use the first price; beyond the end of the list the last price
        // stays.
        int index = builtRides <= 0 ? 0 : Math.Min(builtRides, prices.Count) - 1;
        return prices[index] * GetIncomeMultiplier(false);
    }

    public double GetReachedBonusProduct(int buildingLevel)
    {
        double product = 1;
        var milestones = staticModel.bonusAtLevel;
        // Multiplies the parameters of the milestones reached in ascending order; a milestone
        // without a parameter counts as 1.
        for (int i = 0; i < milestones.Count && buildingLevel >= milestones[i]; i++)
            product *= i < staticModel.bonusParameter.Count ? staticModel.bonusParameter[i] : 1f;
        return product;
    }

    // Prices.
    /// <summary>The price of leaving level <paramref name="buildingLevel"/>; level 0 is the build price.</summary>
    public double GetLevelPrice(int buildingLevel)
    {
        // The build price is returned as it stands in the data, without discounts or rounding.
        if (buildingLevel == 0) return staticModel.buildCost;
        double factor = 1;
        if (IsCheckout) factor = parkUpgradeRuntimeModel.checkoutCostMultiplier;
        if (IsAttraction) factor *= parkUpgradeRuntimeModel.GetAttractionCostMultiplier(BonusKey);
        // Compound growth that starts from baseCost at level 1: a base of 100 with growth 0.1
        // costs 121 at level 3, before the other factors.
        double price = factor * (staticModel.baseCost * Math.Pow(staticModel.growCost + 1, buildingLevel - 1) * parkState.costMultiplier);
        return SignificantDigits.KeepSignificantDigits(price, PriceDigits);
    }

    public double GetBuildPrice() => GetLevelPrice(0);

    public double GetUpgradePrice() => GetLevelPrice(level);

    public double GetNextEmployeePrice()
    {
        var prices = staticModel.employeePrice;
        // MaxPrice marks that no further employee is for sale. The index counts only hired
        // employees, since initial and bonus ones were not bought.
        if (hiredEmployees >= prices.Count) return MaxPrice;
        return SignificantDigits.KeepSignificantDigits(prices[hiredEmployees] * parkUpgradeRuntimeModel.seatCostMultiplier, PriceDigits);
    }

    public double GetResearchPrice()
    {
        var prices = staticModel.salaryPrice;
        if (researchLevel >= prices.Length) return MaxPrice;
        return SignificantDigits.KeepSignificantDigits(prices[researchLevel] * parkUpgradeRuntimeModel.researchCostMultiplier, PriceDigits);
    }

    // The four parking values.
    public float GetCamerasBonus() => (float)ParkingValue(0);
    public float GetGuardsBonus() => (float)ParkingValue(1);
    public double GetCamerasPrice() => ParkingValue(2);
    public double GetGuardsPrice() => ParkingValue(3);

    /// <summary>
    /// The island parking uses its research price table for four fixed values: two bonuses, then
    /// two prices. Any other building, or a table that is too short, reads as 0.
    /// </summary>
    private double ParkingValue(int index) =>
        IsIslandParking && index < staticModel.salaryPrice.Length ? staticModel.salaryPrice[index] : 0;

    // Milestones.
    public float GetMilestoneProgress()
    {
        var milestones = staticModel.bonusAtLevel;
        // The last stage has no next milestone and counts as complete, which also avoids reading
        // past the list.
        if (visualLevel + 1 >= milestones.Count) return 1f;
        int from = milestones[visualLevel];
        int to = milestones[visualLevel + 1];
        return (float)(level - from) / (to - from);
    }

    /// <summary>
    /// Charges the share of the stage still to go, rounded up. Halfway through a stage worth 25
    /// gems the price is 13. An entry is read even at the last stage, so hardUpgrades needs one per
    /// milestone.
    /// </summary>
    public int GetGemsToNextMilestone() =>
        (int)Math.Ceiling((1 - GetMilestoneProgress()) * staticModel.hardUpgrades[visualLevel]);

    /// <summary>Speed the view plays the ride at.</summary>
    public float GetAnimationSpeed()
    {
        var speeds = staticModel.animationSpeed;
        float speed = speeds is { Count: > 0 } ? speeds[Clamp(visualLevel, 0, speeds.Count - 1)] : 1f;
        // The speed multiplier scales service time, so a smaller value means faster work; dividing
        // by it makes the animation speed up as well.
        speed = (float)(speed / parkUpgradeRuntimeModel.GetAttractionSpeedMultiplier(BonusKey));
        if (IsBoosted) speed *= balance.boostFactor;
        // Rides play three times as fast until the basic tutorial is completed.
        if (!tutorialSystem.IsTutorialCompleted(BasicTutorial)) speed *= 3;
        return speed;
    }
}
