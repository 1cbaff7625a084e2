/*
 * Maps the player record to and from the save through one table of rows, each holding a pair of
 * delegates and a carry-over flag. Save runs every row from player to save, Load runs every row
 * back, and CarryOverEvolution runs the save delegate of the flagged rows only, into the next
 * park's record. The class keeps no player data itself: both records come from the caller and are
 * changed in place. A new player field needs one new row here, after which all three operations
 * include it.
 */
namespace Tarnwick.Game.Model;

/// <summary>
/// The player's part of the save: one row per field, naming how the save takes it from the player record, how a
/// load puts it back, and whether the next park after an evolution keeps it. The save, the load and the evolution
/// carry-over all read this table, so a field is written once and none of them can leave it out.
/// </summary>
public static class PlayerRecordFields
{
    /// <summary>
    /// Named constants for the second argument of each row, so a row says what happens at an
    /// evolution where a bare true or false would not. The flag affects CarryOverEvolution alone;
    /// both kinds of row are saved and loaded alike.
    /// </summary>
    private const bool Carried = true;
    // The new-player flag, the promo flag and the no-ads prompt start afresh with the next park.
    private const bool StaysWithThePark = false;

    /// <summary>One field of the player record as the save holds it.</summary>
    public sealed class Field(string name, bool carriedOverEvolution, Action<UserIdModel, ParkSaveData> save, Action<ParkSaveData, UserIdModel> load)
    {
        /// <summary>The save's field name.</summary>
        public string Name { get; } = name;

        /// <summary>The next park after an evolution keeps the player's value.</summary>
        public bool CarriedOverEvolution { get; } = carriedOverEvolution;

        /// <summary>
        /// Copies this field from the player into the save record, replacing what the record held.
        /// The carry-over uses the same delegate, so a change to how a field is saved changes what
        /// the next park receives as well.
        /// </summary>
        public void Save(UserIdModel user, ParkSaveData data) => save(user, data);

        /// <summary>
        /// The reverse direction, with the parameters swapped too: in both methods the source comes
        /// first and the target second. The row lambdas follow the same order, (u, d) for saving
        /// and (d, u) for loading.
        /// </summary>
        public void Load(ParkSaveData data, UserIdModel user) => load(data, user);
    }

    /// <summary>
    /// Built once, when the type is first initialised. Both lambdas of a row must address the field
    /// given by nameof, since the loops never compare them with Name. Rows with ?? turn a null from
    /// the save into an empty value, such as a new bool array of MilestoneCount entries; rows
    /// without it pass the value on as it is. The figureIndexes row uses ??=, so the new collection
    /// is put into the save record as well and both sides share it. Gems are loaded through
    /// ReplaceGems rather than assigned. Collections are assigned without copying here.
    /// </summary>
    public static IReadOnlyList<Field> All { get; } =
    [
        // The id is carried too: without it a crash before the next save would cut the save from its account.
        new(nameof(ParkSaveData.id_user), Carried, (u, d) => d.id_user = u.id_user, (d, u) => u.id_user = d.id_user ?? ""),
        new(nameof(ParkSaveData.migrationId), Carried, (u, d) => d.migrationId = u.migrationId, (d, u) => u.migrationId = d.migrationId),
        new(nameof(ParkSaveData.isNew), StaysWithThePark, (u, d) => d.isNew = u.isNew, (d, u) => u.isNew = d.isNew),
        new(nameof(ParkSaveData.eventTime), Carried, (u, d) => d.eventTime = u.eventTime, (d, u) => u.eventTime = d.eventTime),
        new(nameof(ParkSaveData.gems), Carried, (u, d) => d.gems = u.Gems, (d, u) => u.ReplaceGems(d.gems)),
        new(nameof(ParkSaveData.cumulativeBonus), Carried, (u, d) => d.cumulativeBonus = u.cumulativeBonus, (d, u) => u.cumulativeBonus = d.cumulativeBonus),
        new(nameof(ParkSaveData.cumulativeWeekBonus), Carried, (u, d) => d.cumulativeWeekBonus = u.cumulativeWeekBonus, (d, u) => u.cumulativeWeekBonus = d.cumulativeWeekBonus),
        new(nameof(ParkSaveData.cumulativeBonusTime), Carried, (u, d) => d.cumulativeBonusTime = u.cumulativeBonusTime, (d, u) => u.cumulativeBonusTime = d.cumulativeBonusTime),
        new(nameof(ParkSaveData.cumulativeWeekBonusTime), Carried, (u, d) => d.cumulativeWeekBonusTime = u.cumulativeWeekBonusTime, (d, u) => u.cumulativeWeekBonusTime = d.cumulativeWeekBonusTime),
        new(nameof(ParkSaveData.mainIndex), Carried, (u, d) => d.mainIndex = u.mainIndex, (d, u) => u.mainIndex = d.mainIndex),
        new(nameof(ParkSaveData.lastPromoGems), Carried, (u, d) => d.lastPromoGems = u.lastPromoGems, (d, u) => u.lastPromoGems = d.lastPromoGems),
        new(nameof(ParkSaveData.lastPromoSoft), Carried, (u, d) => d.lastPromoSoft = u.lastPromoSoft, (d, u) => u.lastPromoSoft = d.lastPromoSoft),
        new(nameof(ParkSaveData.hasPromo), StaysWithThePark, (u, d) => d.hasPromo = u.hasPromo, (d, u) => u.hasPromo = d.hasPromo),
        new(nameof(ParkSaveData.openedContainers), Carried, (u, d) => d.openedContainers = u.openedContainers, (d, u) => u.openedContainers = d.openedContainers),
        new(nameof(ParkSaveData.lastOpenedContainerTime), Carried, (u, d) => d.lastOpenedContainerTime = u.lastOpenedContainerTime, (d, u) => u.lastOpenedContainerTime = d.lastOpenedContainerTime),
        new(nameof(ParkSaveData.isNeedShowTrueNoAds), StaysWithThePark, (u, d) => d.isNeedShowTrueNoAds = u.isNeedShowTrueNoAds, (d, u) => u.isNeedShowTrueNoAds = d.isNeedShowTrueNoAds),
        new(nameof(ParkSaveData.collectionSplitTest), Carried, (u, d) => d.collectionSplitTest = u.collectionSplitTest, (d, u) => u.collectionSplitTest = d.collectionSplitTest),
        new(nameof(ParkSaveData.isFromCalifornia), Carried, (u, d) => d.isFromCalifornia = u.isFromCalifornia, (d, u) => u.isFromCalifornia = d.isFromCalifornia),
        new(nameof(ParkSaveData.gdprIsAccepted), Carried, (u, d) => d.gdprIsAccepted = u.gdprIsAccepted, (d, u) => u.gdprIsAccepted = d.gdprIsAccepted),
        new(nameof(ParkSaveData.version), Carried, (u, d) => d.version = u.version, (d, u) => u.version = d.version),
        new(nameof(ParkSaveData.milestones), Carried, (u, d) => d.milestones = u.milestones, (d, u) => u.milestones = d.milestones ?? new bool[UserIdModel.MilestoneCount]),
        new(nameof(ParkSaveData.goldPassMilestones), Carried, (u, d) => d.goldPassMilestones = u.goldPassMilestones, (d, u) => u.goldPassMilestones = d.goldPassMilestones ?? new bool[UserIdModel.MilestoneCount]),
        new(nameof(ParkSaveData.leaderboard), Carried, (u, d) => d.leaderboard = u.leaderboard, (d, u) => u.leaderboard = d.leaderboard ?? new()),
        new(nameof(ParkSaveData.leaderboardNew), Carried, (u, d) => d.leaderboardNew = u.leaderboardNew, (d, u) => u.leaderboardNew = d.leaderboardNew ?? new()),
        new(nameof(ParkSaveData.lastPosition), Carried, (u, d) => d.lastPosition = u.lastPosition, (d, u) => u.lastPosition = d.lastPosition),
        new(nameof(ParkSaveData.currentPosition), Carried, (u, d) => d.currentPosition = u.currentPosition, (d, u) => u.currentPosition = d.currentPosition),
        new(nameof(ParkSaveData.lastHour), Carried, (u, d) => d.lastHour = u.lastHour, (d, u) => u.lastHour = d.lastHour),
        new(nameof(ParkSaveData.rank), Carried, (u, d) => d.rank = u.rank, (d, u) => u.rank = d.rank),
        new(nameof(ParkSaveData.endWeekEvent), Carried, (u, d) => d.endWeekEvent = u.endWeekEvent, (d, u) => u.endWeekEvent = d.endWeekEvent),
        new(nameof(ParkSaveData.reportHour), Carried, (u, d) => d.reportHour = u.reportHour, (d, u) => u.reportHour = d.reportHour),
        new(nameof(ParkSaveData.figureIndexes), Carried, (u, d) => d.figureIndexes = u.figureIndexes, (d, u) => u.figureIndexes = d.figureIndexes ??= new()),
        new(nameof(ParkSaveData.unusedFigures), Carried, (u, d) => d.unusedFigures = u.unusedFigures, (d, u) => u.unusedFigures = d.unusedFigures),
        new(nameof(ParkSaveData.startMainOffer), Carried, (u, d) => d.startMainOffer = u.startMainOffer, (d, u) => u.startMainOffer = d.startMainOffer),
        new(nameof(ParkSaveData.dailyOffer), Carried, (u, d) => d.dailyOffer = u.dailyOffer, (d, u) => u.dailyOffer = d.dailyOffer),
        new(nameof(ParkSaveData.weekDoubleTime), Carried, (u, d) => d.weekDoubleTime = u.weekDoubleTime, (d, u) => u.weekDoubleTime = d.weekDoubleTime),
        new(nameof(ParkSaveData.name), Carried, (u, d) => d.name = u.name, (d, u) => u.name = d.name),
        new(nameof(ParkSaveData.milestonesLevel), Carried, (u, d) => d.milestonesLevel = u.milestonesLevel, (d, u) => u.milestonesLevel = d.milestonesLevel),
        new(nameof(ParkSaveData.leaderboardLevel), Carried, (u, d) => d.leaderboardLevel = u.leaderboardLevel, (d, u) => u.leaderboardLevel = d.leaderboardLevel),
        new(nameof(ParkSaveData.lastMilestone), Carried, (u, d) => d.lastMilestone = u.lastMilestone, (d, u) => u.lastMilestone = d.lastMilestone),
        new(nameof(ParkSaveData.isRepostFacebook), Carried, (u, d) => d.isRepostFacebook = u.isRepostFacebook, (d, u) => u.isRepostFacebook = d.isRepostFacebook),
        new(nameof(ParkSaveData.isOpenDiscord), Carried, (u, d) => d.isOpenDiscord = u.isOpenDiscord, (d, u) => u.isOpenDiscord = d.isOpenDiscord),
        new(nameof(ParkSaveData.hasTryForceUpgrade), Carried, (u, d) => d.hasTryForceUpgrade = u.hasTryForceUpgrade, (d, u) => u.hasTryForceUpgrade = d.hasTryForceUpgrade),
        new(nameof(ParkSaveData.consumablePoints), Carried, (u, d) => d.consumablePoints = u.consumablePoints, (d, u) => u.consumablePoints = d.consumablePoints),
        new(nameof(ParkSaveData.nonConsumablePoints), Carried, (u, d) => d.nonConsumablePoints = u.nonConsumablePoints, (d, u) => u.nonConsumablePoints = d.nonConsumablePoints ?? new()),
        new(nameof(ParkSaveData.boughtDailyOffers), Carried, (u, d) => d.boughtDailyOffers = u.boughtDailyOffers, (d, u) => u.boughtDailyOffers = d.boughtDailyOffers ?? new()),
        new(nameof(ParkSaveData.boughtSpecialOffers), Carried, (u, d) => d.boughtSpecialOffers = u.boughtSpecialOffers, (d, u) => u.boughtSpecialOffers = d.boughtSpecialOffers ?? new()),
        new(nameof(ParkSaveData.activeSpecialOffers), Carried, (u, d) => d.activeSpecialOffers = u.activeSpecialOffers, (d, u) => u.activeSpecialOffers = d.activeSpecialOffers ?? new()),
    ];

    /// <summary>Writes every player field into a save record.</summary>
    public static void Save(UserIdModel user, ParkSaveData data)
    {
        // Only fields that have a row are written; whatever else the save record contains is left
        // as the caller set it. With 120 gems on the player, data.gems is 120 afterwards, whatever
        // it was before.
        foreach (var field in All) field.Save(user, data);
    }

    /// <summary>Writes the fields the next park keeps into its fresh save record.</summary>
    public static void CarryOverEvolution(UserIdModel user, ParkSaveData next)
    {
        // Reads the live player record, not an earlier save, so unsaved changes are carried as
        // well. The rows for isNew, hasPromo and isNeedShowTrueNoAds are skipped, which leaves
        // those fields at the values the fresh record came with. If next.hasPromo is false and the
        // player's is true, it stays false, while gems, rank and name are taken from the player.
        foreach (var field in All)
            if (field.CarriedOverEvolution) field.Save(user, next);
    }

    /// <summary>Puts every player field of a save record back into the player record.</summary>
    public static void Load(ParkSaveData data, UserIdModel user)
    {
        // Runs all rows, including those an evolution does not carry. Loading a record filled by
        // CarryOverEvolution therefore resets the player's three skipped flags to that record's
        // own values. A save with null milestones gives the player an array of MilestoneCount
        // false entries, and a null id_user becomes an empty string.
        foreach (var field in All) field.Load(data, user);
    }
}
