using Tarnwick.Game.Model;

namespace Tarnwick.Game.Park;

// The collection half: card pools, container draws and the migration of the owned records between variants.
public partial class ParkUpgradesSystem
{
    public const string NoAttraction = "none";
    private static readonly string[] BasicUpgrades = ["BURGERS", "CARS", "SKY_DANCER", "GENERAL_MANAGER", "NO_ADS"];
    private static readonly (string Old, string Successor)[] Successors =
        [("BURGERS", "HOT_BURGERS"), ("CARS", ParkSystem.FamilyVanFigure), ("SKY_DANCER", "DEMON_DANCER")];

    private IEnumerable<UpgradePermanentModel> StaticUpgrades =>
        parkPermanentModel?.GetAllUpgrades().Values ?? Enumerable.Empty<UpgradePermanentModel>();

    public bool CanUpgrade(string id) =>
        string.IsNullOrEmpty(id) || !Owned.TryGetValue(id, out var record) || parkPermanentModel?.GetUpgrade(id) is not { } s || record.level < s.maxLevel;

    public bool HasNonBasicUpgrade() => Owned.Keys.Any(id => !BasicUpgrades.Contains(id));

    public bool IsAttractionUnlocked(string id) => parkSystem?.IsAttractionUnlocked(id) ?? true;

    /// <summary>Park-wide figures containers may give, and figures of attractions the park has ever built.</summary>
    private bool IsDrawable(UpgradePermanentModel upgrade) =>
        upgrade.attraction == NoAttraction ? upgrade.isShowFromChest : parkSystem?.AttractionEverBeenBuilt(upgrade.attraction) == true;

    private List<string> Pool(int quality) => StaticUpgrades.Where(u => u.quality == quality && IsDrawable(u)).Select(u => u.id).ToList();

    /// <summary>The whole pool of a quality with a negative count; otherwise that many different ids drawn from it.</summary>
    public List<string> DrawUpgradeIds(int quality, int count)
    {
        var pool = Pool(quality);
        if (pool.Count == 0 || count == 0) return new List<string>();
        if (count < 0) return pool;
        var drawn = new List<string>();
        // A count beyond the pool stops once the pool is empty.
        for (int i = 0; i < count && pool.Count > 0; i++)
        {
            int index = Random.Next(pool.Count);
            drawn.Add(pool[index]);
            pool.RemoveAt(index);
        }
        return drawn;
    }

    /// <summary>Every drawn id gets a card; the rest of the quantity goes to random ids among them.</summary>
    public void DistributeCards(Dictionary<string, int> cards, List<string> ids, int quantity)
    {
        if (ids.Count == 0) return;
        foreach (string id in ids) AddCard(cards, id);
        for (int i = ids.Count; i < quantity; i++) AddCard(cards, ids[Random.Next(ids.Count)]);
    }

    private static void AddCard(Dictionary<string, int> cards, string id) => cards[id] = cards.GetValueOrDefault(id) + 1;

    public Dictionary<string, int> RollContainerContents(ContainerPermanentModel container)
    {
        var cards = new Dictionary<string, int>();
        if (container.qtyNormal > 0) DistributeCards(cards, DrawUpgradeIds(0, Range(2, container.typesNormalMax)), container.qtyNormal);
        if (container.qtySpecial > 0) DistributeCards(cards, DrawUpgradeIds(1, Range(1, container.typesSpecialMax)), container.qtySpecial);
        if (container.qtyUnique > 0) DistributeCards(cards, DrawUpgradeIds(2, Range(1, container.typesUniqueMax)), container.qtyUnique);
        return cards;
    }

    // An integer in [min, max); the lower bound when the range is empty.
    private int Range(int min, int max) => max <= min ? min : Random.Next(min, max);

    /// <summary>One id for a card: from the map's keys, or from the joined pools of all qualities; none when there is nothing.</summary>
    public string? PickUpgradeId(Dictionary<string, int> cards, bool fromWholePool)
    {
        var ids = fromWholePool ? Pool(0).Concat(Pool(1)).Concat(Pool(2)).ToList() : cards.Keys.ToList();
        return ids.Count == 0 ? null : ids[Random.Next(ids.Count)];
    }

    public int GetDropChancePercent()
    {
        int drawable = StaticUpgrades.Count(IsDrawable);
        return drawable == 0 ? 1 : 100 / drawable;
    }

    /// <summary>Brings the owned records in line with the collection variant, then grants the successors of old figures.</summary>
    public void MigrateUpgrades()
    {
        var test = CollectionTest;
        if (test is { HasFreeContainer: false } && userIdModel is not null) userIdModel.lastOpenedContainerTime = 0;
        string variant = test?.Variant ?? "";
        if (userIdModel is not null && test is not null)
        {
            string stored = userIdModel.collectionSplitTest ?? "";
            if (stored.Length == 0 || stored != variant)
            {
                foreach (var record in Owned.Values) MigrateRecord(record, test.IsStar, stored.Length > 0);
                userIdModel.collectionSplitTest = variant;
            }
        }
        GrantSuccessors();
    }

    private void MigrateRecord(ParkUpgradeProgress record, bool isStar, bool hadVariant)
    {
        if (parkPermanentModel?.GetUpgrade(record.upgradeId ?? "") is not { } s) return;
        if (isStar && s.isShowInCollection && record.level is not (3 or 6 or 10))
            (record.level, record.amount) = record.level switch
            {
                1 or 2 => (3, 1),
                4 or 5 => (6, 2),
                7 or 8 or 9 => (10, 3),
                _ => (record.level, record.amount),
            };
        else
        {
            if (record.level == 3 && record.amount >= 2) record.amount = 1;
            else if (record.level == 6 && record.amount >= 3) record.amount = 2;
        }
        if (hadVariant && !isStar && s.isShowInCollection && s.prices.Length > 0 && record.level > 0)
        {
            int k = Math.Min(record.level - 1, s.prices.Length - 1);
            if (record.amount < s.prices[k]) record.amount = 0;
        }
    }

    private void GrantSuccessors()
    {
        if (parkMutableModel is not { } mutable) return;
        foreach (var (old, successor) in Successors)
        {
            // A successor the balance does not have would only be an owned record nothing can apply.
            if (mutable.GetUpgrade(old) is null || parkPermanentModel?.GetUpgrade(successor) is null) continue;
            if (mutable.GetUpgrade(successor) is not { } owned)
                mutable.AddUpgrade(successor, new ParkUpgradeProgress { upgradeId = successor, level = FullLevel, amount = 0 });
            else if (owned.level <= 9)
            {
                owned.level = FullLevel;
                owned.amount = 0;
            }
        }
    }
}
