using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Events;

/// <summary>
/// The week event's final standings: the board is run to its last hour, five rows around the player's place, and the
/// rank's prize. The claim hands waiting milestone awards to their own popup, or pays the rank's prize and closes the event.
/// </summary>
public sealed class EndEventTournamentPopup : BoundPopup<EndEventTournamentPopup.Parts>
{
    public const string PlaceTerm = "UI/TOURNAMENT_PLACE";
    public const string Gems = "HARD";
    public const string VipBox = "VIP_BOX";
    public const string NormalBox = "NORMAL_BOX";
    public const string MascotWord = "MASCOT";
    public const string LeaderboardMascotPrefix = "L_MASCOT";
    public const string LeaderboardMascot = TournamentBoard.LeaderboardMascot;
    public const int Rows = 5;

    public sealed class Parts
    {
        public required Text Reach { get; init; }
        public required RatingPositionView[] Rows { get; init; }
        public required GameObject Mascot { get; init; }
        public required GameObject VipCase { get; init; }
        public required Text VipCaseCount { get; init; }
        public required GameObject Case { get; init; }
        public required Text CaseCount { get; init; }
        public required GameObject GemsObject { get; init; }
        public required Text GemsCount { get; init; }
        public required CustomButton Claim { get; init; }
    }

    [Inject] private TournamentBoard board = null!;
    [Inject] private UserIdModel user = null!;
    [Inject] private ParkPermanentModel tables = null!;
    [Inject] private ParkMutableModel mutable = null!;
    [Inject] private StorageController storage = null!;
    [Inject] private UISystem ui = null!;
    [Inject] private IWeekEventClosing closing = null!;
    [Inject] private ICountryCodeSource region = null!;

    private bool hooked;

    public IReadOnlyList<RatingPositionView> ShownRows => Bound.Rows;
    public string ReachText => Bound.Reach.Value;

    protected override void OnInitialize() => UpdateStandings();

    /// <summary>Every hour up to the table's last, once; then the rows around the player's final place and the rank's prize.</summary>
    public void UpdateStandings()
    {
        board.Advance(board.LastTableHour);
        var places = board.Standings();
        var rows = Bound.Rows;
        int current = user.currentPosition;
        int first = current < 3 ? 0 : Math.Min(current - 2, places.Count - rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            int place = first + i;
            bool shown = place >= 0 && place < places.Count;
            rows[i].GameObject.SetActive(shown);
            if (shown) rows[i].SetData(places[place], i, 0, RatingPositionView.FlagCode(places[place], tables.nicknames, region.CountryCode));
        }
        Bound.Reach.Value = GameLanguage.Format(PlaceTerm, current + 1);
        ShowPrize(board.GetAward(user.rank));
    }

    public int GetRankForPosition(int position) => board.GetRankForPosition(position);

    private void ShowPrize(LeaderboardAwardsModel? award)
    {
        Show(Bound.Mascot, null, AmountOf(award, MascotWord));
        Show(Bound.GemsObject, Bound.GemsCount, AmountOf(award, Gems));
        Show(Bound.VipCase, Bound.VipCaseCount, AmountOf(award, VipBox));
        Show(Bound.Case, Bound.CaseCount, AmountOf(award, NormalBox));
    }

    private static void Show(GameObject item, Text? count, int amount)
    {
        item.SetActive(amount > 0);
        if (count is not null) count.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The amount of the first prize whose type contains <paramref name="word"/>; -1 when none does.</summary>
    public static int AmountOf(LeaderboardAwardsModel? award, string word)
    {
        if (award is null) return -1;
        for (int i = 0; i < award.rewardsType.Length; i++)
            if (award.rewardsType[i].Contains(word, StringComparison.Ordinal)) return i < award.rewardsCount.Length ? award.rewardsCount[i] : -1;
        return -1;
    }

    protected override void SubscribeToEventsInternal()
    {
        Bound.Claim.onClickedEvent += OnClaim;
        hooked = true;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (hooked) Bound.Claim.onClickedEvent -= OnClaim;
        hooked = false;
    }

    /// <summary>Waiting milestone awards go to their own claim with the rank's prize; otherwise the prize is paid here and the event closes.</summary>
    public void OnClaim()
    {
        var award = board.GetAward(user.rank);
        if (closing.HandOverWaitingAwards(award)) return;
        if (award is not null) PayRankAward(award);
        closing.CloseEvent();
        storage.Save();
        Close();
    }

    private void PayRankAward(LeaderboardAwardsModel award)
    {
        for (int i = 0; i < award.rewardsType.Length && i < award.rewardsCount.Length; i++)
        {
            string type = award.rewardsType[i];
            int amount = award.rewardsCount[i];
            if (type == Gems) PayGems(amount);
            else if (type is VipBox or NormalBox) OpenBoxes(type == VipBox ? PackInfoRules.VipBox : PackInfoRules.NormalBox, amount);
            else if (type.StartsWith(LeaderboardMascotPrefix, StringComparison.Ordinal)
                && int.TryParse(type.AsSpan(LeaderboardMascotPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int stars))
                GiveMascotStars(LeaderboardMascot, stars);
        }
    }

    // Event prizes go straight to the gems value: the park's gems-earned count is for what the park earned.
    private void PayGems(int amount)
    {
        user.ReplaceGems(user.Gems + amount);
        if (ui._uiEffectsController is { } effects)
        {
            effects.ShowGemsExplosion();
            effects.AddGemsAnimated(amount, System.Numerics.Vector2.Zero);
        }
    }

    /// <summary>The boxes open one after another in the figure window.</summary>
    private void OpenBoxes(string containerId, int count)
    {
        if (count > 0) ui.ShowFigureWindow(count, containerId == PackInfoRules.VipBox);
    }

    /// <summary>A mascot's stars only ever rise.</summary>
    private void GiveMascotStars(string mascot, int stars)
    {
        if (mutable.GetUpgrade(mascot) is { } record)
        {
            if (record.level < stars) record.level = stars;
        }
        else mutable.AddUpgrade(mascot, new ParkUpgradeProgress { upgradeId = mascot, level = stars });
    }
}
