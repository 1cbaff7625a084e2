using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using CollectionsVariant = Tarnwick.Game.Services.CollectionsUpgradeSplitTest.GroupType;

namespace Tarnwick.Game.Park;

// What an opened container gives, by the collection variant: the control roll, or the figure queue of the
// collects (one copy each) and chests (counted copies, the rest carried to the next container) variants.
public partial class ParkUpgradesSystem
{
    /// <summary>The fewest figure types a chest gives: a VIP chest and any other one.</summary>
    public const int ChestTypesVipMin = 5;
    public const int ChestTypesNormalMin = 2;

    /// <summary>The figures and copies an opened container gives under the player's collection variant.</summary>
    public Dictionary<string, int> GetContainerItems(ContainerPermanentModel container) =>
        (CollectionTest?.CurrentVariant ?? CollectionsVariant.A_control) switch
        {
            CollectionsVariant.B_collects => DrawCollects(container),
            CollectionsVariant.C_chests => DrawChests(container),
            _ => RollContainerContents(container),
        };

    private List<int> FigureIndexes => userIdModel is null ? new List<int>() : userIdModel.figureIndexes ??= new List<int>();

    // The queue's entries still to give, in queue order, whose figure the park can already use.
    private List<FiguresQueuePermanentModel> QueueCandidates(Func<FiguresQueuePermanentModel, string> figureOf)
    {
        var given = FigureIndexes;
        var queue = parkPermanentModel?.figuresQueue ?? new Dictionary<int, FiguresQueuePermanentModel>();
        return queue.OrderBy(e => e.Key).Select(e => e.Value)
            .Where(entry => !given.Contains(entry.id) && IsFigureAvailable(figureOf(entry)))
            .ToList();
    }

    /// <summary>A figure the queue may give: park-wide, or of an attraction the park has ever built (as the card pools hold).</summary>
    public bool IsFigureAvailable(string id) =>
        parkPermanentModel?.GetUpgrade(id) is { } figure
        && (figure.attraction == NoAttraction || parkSystem?.AttractionEverBeenBuilt(figure.attraction) == true);

    // One copy of each next queued figure; random figures fill the types the queue could not.
    private Dictionary<string, int> DrawCollects(ContainerPermanentModel container)
    {
        var cards = new Dictionary<string, int>();
        int wanted = container.splitTestCountB;
        foreach (var entry in QueueCandidates(e => e.upgradeTypeB).Take(Math.Max(0, wanted)))
        {
            AddCard(cards, entry.upgradeTypeB);
            FigureIndexes.Add(entry.id);
        }
        // Only ids not yet in the result make up the missing types; a pool with nothing new left stops the top-up.
        while (cards.Count < wanted && PickNewUpgradeId(cards) is { } id) AddCard(cards, id);
        return cards;
    }

    // The queued figures' copies up to the chest's count; a figure that does not fit whole waits for the next chest.
    private Dictionary<string, int> DrawChests(ContainerPermanentModel container)
    {
        var cards = new Dictionary<string, int>();
        var candidates = QueueCandidates(e => e.upgradeTypeC);
        if (TakeUnusedFigure() is { } carried) candidates.Insert(0, carried);
        int types = ChestTypes(container);
        int total = container.splitTestCountC;
        if (total <= 0) return cards;
        int sum = 0;
        int next = 0;
        while (sum < total)
        {
            FiguresQueuePermanentModel? entry = next < candidates.Count ? candidates[next++] : null;
            string? id = entry?.upgradeTypeC ?? (cards.Count < types ? PickNewUpgradeId(cards) ?? PickUpgradeId(cards, false) : PickUpgradeId(cards, false));
            // Nothing left to give: the chest gives what it has rather than looping.
            if (id is null) break;
            int contribution = Math.Max(1, entry?.count ?? 1);
            int given = Math.Min(contribution, total - sum);
            cards[id] = cards.GetValueOrDefault(id) + given;
            if (entry is not null)
            {
                if (!FigureIndexes.Contains(entry.id)) FigureIndexes.Add(entry.id);
                if (given < contribution && userIdModel is not null) userIdModel.unusedFigures = [entry.id, contribution - given];
            }
            sum += given;
        }
        return cards;
    }

    // The figure a former chest could not give whole comes first, with the copies it still owes.
    private FiguresQueuePermanentModel? TakeUnusedFigure()
    {
        if (userIdModel?.unusedFigures is not [int index, int count, ..]) return null;
        userIdModel.unusedFigures = null;
        if (count <= 0 || parkPermanentModel?.figuresQueue.GetValueOrDefault(index) is not { } figure) return null;
        return new FiguresQueuePermanentModel { id = figure.id, upgradeTypeB = figure.upgradeTypeB, upgradeTypeC = figure.upgradeTypeC, count = count };
    }

    /// <summary>
    /// How many figure types the chest gives: from [5, max) for a VIP chest, else [2, max). A max at or under the
    /// lower bound is the designer's cap: the chest gives that many types (at least one).
    /// </summary>
    public int ChestTypes(ContainerPermanentModel container)
    {
        int min = container.id.Contains("VIP", StringComparison.Ordinal) ? ChestTypesVipMin : ChestTypesNormalMin;
        return container.typesMaxC <= min ? Math.Max(1, container.typesMaxC) : Random.Next(min, container.typesMaxC);
    }

    // A random drawable figure the result does not hold yet; none when every drawable figure is in it.
    private string? PickNewUpgradeId(Dictionary<string, int> cards)
    {
        var ids = Pool(0).Concat(Pool(1)).Concat(Pool(2)).Where(id => !cards.ContainsKey(id)).ToList();
        return ids.Count == 0 ? null : ids[Random.Next(ids.Count)];
    }
}
