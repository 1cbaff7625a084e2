/*
 * Runs the rating popup from its variant setup to the single payout on closing. Initialization
 * picks the variant, sizes the panel and, for the reward variant, starts the looping hint. A star
 * tap reaches ChooseStar, which records it and then either closes the popup or runs the two-step
 * review flow, whose success also closes it. OnCloseRequested pays the gems and calls the
 * callback. The flags isRated and isClosed are set once and not reset in this class, so one
 * instance takes one rating and pays once.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>
/// Asks for one to five stars. A high rating starts the review prompt; in the reward variant the player gets
/// <see cref="RATE_REWARD"/> gems when the popup closes, and a low rating just closes it.
/// </summary>
public sealed class RateUsPopup : BoundPopup<RateUsPopup.Parts>
{
    public const int RATE_REWARD = 20;

    /// <summary>What the layout builds.</summary>
    public sealed class Parts
    {
        /// <summary>The star row's fill the hand sweeps over in the reward variant.</summary>
        public required Image StarsFill { get; init; }
        public required RectTransform Hand { get; init; }
        public required IReadOnlyList<CustomButton> Stars { get; init; }
        public required Text Value { get; init; }
        /// <summary>The panel: its height follows the variant.</summary>
        public required RectTransform Panel { get; init; }
        public required GameObject Reward { get; init; }
        public required GameObject RewardIcon { get; init; }
        public required GameObject StarsRow { get; init; }
        public required GameObject Question { get; init; }
        public required GameObject Title { get; init; }
    }

    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private SplitTestsManager splitTestsManager = null!;
    [Inject] private UiEffectsController effects = null!;
    [Inject] private IInAppReview review = null!;

    /// <summary>
    /// Entry i is the delegate added to Bound.Stars[i]; it is kept because unsubscribing needs that
    /// same delegate.
    /// </summary>
    private readonly List<Action> starHandlers = new();
    private Action? onClosed;

    public bool isRewardVariant { get; private set; }
    public bool isRated { get; private set; }
    public bool isClosed { get; private set; }


    /// <summary>
    /// A missing behaviour falls back to the reward variant without the super-light one: null gives
    /// true for the first argument and false for the second.
    /// </summary>
    public void Initialization() =>
        Initialization(splitTestsManager.GetBehavior<RateUsSplitTest>()?.IsNaughty ?? true,
            splitTestsManager.GetBehavior<SuperLightRateUsSplitTest>()?.IsEnabledSuperLight == true);

    /// <summary>Prepares the popup for the rate-us variants given (the reward one, and the super-light one).</summary>
    public void Initialization(bool rewardVariant, bool superLight)
    {
        // Set first because the height and the hint objects follow the value passed in. The
        // super-light branch below may still turn it on afterwards.
        isRewardVariant = rewardVariant;
        SetHeight(Bound.Panel, isRewardVariant ? 700 : 450);
        Bound.Hand.GameObject.SetActive(isRewardVariant);
        Bound.Reward.SetActive(isRewardVariant);
        Bound.RewardIcon.SetActive(isRewardVariant);
        if (isRewardVariant) SetData();
        if (superLight)
        {
            Bound.Title.SetActive(false);
            Bound.Question.SetActive(false);
            Bound.StarsRow.SetActive(false);
            // Turns on the payout at closing, even when rewardVariant was false. In that case the
            // hint objects were already hidden above and stay hidden, so only the gems are added.
            isRewardVariant = true;
            SetHeight(Bound.Panel, 400);
        }
    }

    private static void SetHeight(RectTransform rect, float height) => rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);

    /// <summary>
    /// Replaces any earlier callback, and null removes it. It is called after the gems are added,
    /// so it sees the new balance.
    /// </summary>
    public void SetCallback(Action? callback) => onClosed = callback;

    /// <summary>The reward hint: the star row fills while the hand sweeps across it, for as long as the popup lives.</summary>
    public void SetData()
    {
        Bound.Value.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", RATE_REWARD);
        var fill = Bound.StarsFill;
        var hand = Bound.Hand;
        // Ends a sweep left from an earlier call; without it two endless sequences would drive the
        // same fill and hand.
        Tweens.Kill(this);
        fill.FillAmount = 0f;
        hand.AnchoredPosition = new Vector2(-410, hand.AnchoredPosition.Y);
        var sequence = Tweens.Sequence().SetId(this);
        // Join runs the hand beside the fill for the same second, so both arrive together. The
        // second pair returns them to 0 and -410, the starting values, so the endless loop has no
        // jump.
        sequence.Append(fill.FillTo(1f, 1f)).Join(hand.AnchorXTo(350, 1f));
        sequence.Append(fill.FillTo(0f, 1f)).Join(hand.AnchorXTo(-410, 1f));
        sequence.SetLoops(-1);
    }

    protected override void SubscribeToEventsInternal()
    {
        for (int i = 0; i < Bound.Stars.Count; i++)
        {
            // A for loop has one i shared by all lambdas, so without this copy every star would
            // report the final value, 5 with five stars.
            int star = i;
            Action handler = () => ChooseStar(star);
            starHandlers.Add(handler);
            Bound.Stars[i].onClickedEvent += handler;
        }
    }

    protected override void UnSubscribeToEventsInternal()
    {
        // The second bound makes this harmless when nothing was subscribed: the list is empty and
        // no star is touched.
        for (int i = 0; i < Bound.Stars.Count && i < starHandlers.Count; i++) Bound.Stars[i].onClickedEvent -= starHandlers[i];
        starHandlers.Clear();
    }

    /// <summary>
    /// The index counts from 0. The record takes it as it is, while analytics gets index + 1: the
    /// third star is recorded as 2 and sent as "3". In the reward variant indexes 0 to 2 close the
    /// popup and 3 and 4 go on to the review; without the reward, any star does. Later taps are
    /// ignored.
    /// </summary>
    public void ChooseStar(int index)
    {
        if (isRated) return;
        isRated = true;
        RateUsRecord.RecordStars(index);
        analytics.SendEvent(AnalyticsEventType.RateUs,
            new Dictionary<string, string> { ["Star"] = (index + 1).ToString(CultureInfo.InvariantCulture) });
        if (isRewardVariant && index < 3) ClosePopup();
        else StartReviewFlow();
    }

    private void ClosePopup()
    {
        Tweens.Kill(this);
        Close();
    }

    /// <summary>
    /// The launch has to wait for the request's callback. An error in either step is logged and
    /// leaves the popup open, and since isRated is already set, another star tap does not retry.
    /// </summary>
    private void StartReviewFlow() =>
        review.RequestReviewFlow(requestError =>
        {
            if (requestError is not null)
            {
                Log.Error("Rate us requestFlowOperation: " + requestError);
                return;
            }
            review.LaunchReviewFlow(launchError =>
            {
                if (launchError is not null)
                {
                    Log.Error("Rate us launchFlowOperation: " + launchError);
                    return;
                }
                ClosePopup();
            });
        });

    protected override void OnCloseRequested()
    {
        // Lets only the first close request through, so a repeated one neither pays the gems nor
        // calls the callback again.
        if (isClosed) return;
        isClosed = true;
        if (isRewardVariant)
        {
            parkSystem.AddGems(RATE_REWARD);
            effects.ShowGemsExplosion();
            effects.AddGemsAnimated(RATE_REWARD, Vector2.Zero);
        }
        onClosed?.Invoke();
    }
}
