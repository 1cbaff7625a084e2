using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>
/// The week event's last word: the milestone awards the player reached but never took. Its claim pays them with the
/// rank's award and closes the event. It cannot be dismissed without the claim, so nothing is left unpaid.
/// </summary>
public sealed class EndEventPopup : BoundPopup<EndEventPopup.Parts>
{
    public const string ReachTerm = "UI/YOU_REACH_LEVEL";

    /// <summary>What the layout builds: one award object (with its count) per kind of reward.</summary>
    public sealed class Parts
    {
        public required Text Reach { get; init; }
        public required GameObject Mascot { get; init; }
        public required Text MascotCount { get; init; }
        public required GameObject VipBox { get; init; }
        public required Text VipBoxCount { get; init; }
        public required GameObject Box { get; init; }
        public required Text BoxCount { get; init; }
        public required GameObject Gems { get; init; }
        public required Text GemsCount { get; init; }
        public required CustomButton Claim { get; init; }
    }

    [Inject] private IWeekEventEnd eventEnd = null!;

    private RewardSet awards = new();
    private LeaderboardAwardsModel? rankAward;
    private bool claimHooked;

    public RewardSet Awards => awards;

    public void SetAwards(RewardSet waiting, LeaderboardAwardsModel? rank)
    {
        awards = waiting;
        rankAward = rank;
        Bound.Reach.Value = string.Format(GameLanguage.Culture, GameLanguage.Text(ReachTerm), eventEnd.ReachedLevel.ToString(CultureInfo.InvariantCulture));
        Show(Bound.Mascot, Bound.MascotCount, waiting.FirstContaining(AwardTrack.Mascot));
        Show(Bound.Gems, Bound.GemsCount, waiting.FirstContaining(AwardTrack.Gems));
        Show(Bound.VipBox, Bound.VipBoxCount, waiting.FirstContaining(AwardTrack.VipBox));
        Show(Bound.Box, Bound.BoxCount, waiting.FirstContaining(AwardTrack.NormalBox));
    }

    private static void Show(GameObject award, Text count, int amount)
    {
        award.SetActive(amount > 0);
        count.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void SubscribeToEventsInternal()
    {
        Bound.Claim.onClickedEvent += OnClaim;
        claimHooked = true;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (claimHooked) Bound.Claim.onClickedEvent -= OnClaim;
        claimHooked = false;
    }

    /// <summary>Pays the waiting awards (claimed on the track now, so they are paid once) and the rank's, then closes the event.</summary>
    public void OnClaim()
    {
        eventEnd.Claim(rankAward);
        rankAward = null;
        awards = new RewardSet();
        Close();
    }
}
