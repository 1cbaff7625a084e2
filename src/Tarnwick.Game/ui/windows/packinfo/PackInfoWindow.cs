/*
 * Drives the window for one container, from showing it to opening it. SetContainerData must come
 * first: until it has stored a Container, the button handlers return without opening and the price
 * reads 0. PackInfoRules decides from the counters, the clock and the split test which buttons
 * appear, and RefreshButtons applies that answer. The free, video and gem paths meet in Open,
 * which rolls the items and passes them to the figure window. The counters live in the user model
 * and not here, so they outlast the container on show.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.PackInfo;

/// <summary>
/// One container before it is opened: its name, description and number of figures, the closed box, and the ways
/// to open it (free, after a video, for gems). Opening rolls the box and hands the roll to the figure window. It
/// keeps the two counters that make boxes free: the last video box's time and the boxes opened towards a free VIP box.
/// </summary>
public sealed class PackInfoWindow : BoundWindow<PackInfoWindow.Parts>
{
    public const string VideoPlacement = "Free_Container";
    public const string SpendPlacementPrefix = "Buy_";
    /// <summary>How far the closed box rises and sinks while it idles, in canvas units, and how long one bob takes.</summary>
    public const float IdleLift = 14f;
    public const float IdlePeriod = 2f;

    /// <summary>What the layout hands over: the box, its texts and the three ways to open it.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required Text Title { get; init; }
        public required Text Description { get; init; }
        public required Text NormalCount { get; init; }
        public required Text SpecialCount { get; init; }
        public required Text UniqueCount { get; init; }
        public required CustomButton Free { get; init; }
        public required CustomButton Video { get; init; }
        public required CustomButtonPriceReactive Gems { get; init; }
        public required Image Box { get; init; }
    }

    [Inject] private IOfferPark parkSystem = null!;
    [Inject] private ParkUpgradesSystem upgrades = null!;
    [Inject] private TutorialSystem tutorialSystem = null!;
    [Inject] private SplitTestsManager splitTestsManager = null!;
    [Inject] private UserIdModel userIdModel = null!;
    [Inject] private AnticheatTimeController clock = null!;
    [Inject] private IWindowAds ads = null!;
    [Inject] private ParkPermanentModel permanentModel = null!;

    /// <summary>
    /// Position of the box as laid out, read once before the idle motion starts; Update offsets
    /// from it, so the bobbing can't drift.
    /// </summary>
    private Vector2 boxRest;
    private float idleTime;

    public ContainerPermanentModel? Container { get; private set; }

    /// <summary>
    /// Null when the behaviour isn't available. The properties below turn that into a plain
    /// default: no free container, no counter and a free time of 0.
    /// </summary>
    private CollectionsUpgradeSplitTest? SplitTest => splitTestsManager.GetBehavior<CollectionsUpgradeSplitTest>();
    private bool HasFreeContainer => SplitTest?.HasFreeContainer == true;
    private bool HasCounter => SplitTest?.HasCounter == true;
    private int FreeTime => SplitTest is { } test ? test.GetFreeTime(permanentModel.Balance) : 0;
    private int FreeVipContainer => permanentModel.Balance.freeVIPContainer;
    /// <summary>
    /// The time stored for the last video box and the time it is later compared with both come from
    /// this clock, so the two stay comparable.
    /// </summary>
    private int Now => clock.Time;
    private int OpenedContainers => userIdModel.openedContainers;

    /// <summary>
    /// False without a container; otherwise the rules weigh the container's id against the stored
    /// time and the opening counter. It is computed on each read, so it follows the counters
    /// without a refresh.
    /// </summary>
    public bool IsFreeReady => Container is { } c
        && PackInfoRules.IsFreeReady(c.id, userIdModel.lastOpenedContainerTime, FreeTime, Now, OpenedContainers, FreeVipContainer);

    /// <summary>The gem price of the normal box (<paramref name="isNormal"/>) or of the VIP box, as the split test sets it.</summary>
    public int GetPrice(bool isNormal)
    {
        if (Container is not { } container) return 0;
        var test = SplitTest;
        // The split test's price wins, and container.cost stands in when there is no test. The
        // flag alone picks the price list, so the caller has to match it to the container.
        return isNormal ? test?.GetNormalBoxPrice(container) ?? container.cost : test?.GetVIPBoxPrice(container) ?? container.cost;
    }

    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

    protected override void OnInitialize()
    {
        // Taken here because Update overwrites the anchored position; a later reading could catch
        // the box in mid-bob and make that its rest position.
        if (Bound.Box.GameObject.GetComponent<RectTransform>() is { } box) boxRest = box.AnchoredPosition;
    }

    /// <summary>Shows <paramref name="container"/>: the UI system calls this as the shop opens its details.</summary>
    public void SetContainerData(ContainerPermanentModel container)
    {
        // Stored before the rest, because RefreshButtons reads Container through Buttons,
        // IsFreeReady and GetPrice.
        Container = container;
        ShowBox(container.id);
        WindowTexts.Set(Bound.Title, GameLanguage.Text("UI/" + container.name));
        WindowTexts.Set(Bound.Description, GameLanguage.Text("UI/" + container.description));
        SetFigures(container);
        RefreshButtons();
    }

    private void ShowBox(string id)
    {
        // Two pictures cover the containers: the VIP box has its own, and any other id, the video
        // box included, gets the normal one.
        Bound.Box.SpriteName = id == PackInfoRules.VipBox ? UiIcons.VipBox : UiIcons.NormalBox;
        // Restarting at 0 makes the sine 0, so a newly shown box begins at its rest position
        // instead of partway through the last bob.
        idleTime = 0f;
    }

    private void SetFigures(ContainerPermanentModel container)
    {
        // Without a split test the counts come from the control group's table. The array must hold
        // at least one entry, since counts[0] is read below.
        int[] counts = SplitTest?.GetfiguresCount(container) ?? CollectionsUpgradeSplitTest.FiguresCount(CollectionsUpgradeSplitTest.GroupType.A_control, container);
        Bound.NormalCount.Value = WindowTexts.Format("UI/NORMAL_COUNT", counts[0]);
        Bound.NormalCount.GameObject.SetActive(false);
        Bound.UniqueCount.GameObject.SetActive(false);
        Bound.SpecialCount.GameObject.SetActive(true);
        // One total replaces the three separate counts: counts of 3, 1 and 1 would show as 5 after
        // the translated label.
        Bound.SpecialCount.Value = string.Format(GameLanguage.Culture, "{0}: {1}", GameLanguage.Text("UI/UI_MAIN_IMPROVEMENTS"), counts.Sum());
    }

    public PackButtons Buttons => Container is { } c
        ? PackInfoRules.ButtonsFor(c.id, IsTutorialDone, IsFreeReady, HasFreeContainer, OpenedContainers, FreeVipContainer)
        : default;

    private bool IsTutorialDone => tutorialSystem.IsFirstBoxTaken;

    /// <summary>
    /// Runs when a container is set and again when the window is shown, so a window that is
    /// reopened picks up counters changed by an earlier opening.
    /// </summary>
    private void RefreshButtons()
    {
        if (Container is not { } container) return;
        var buttons = Buttons;
        Bound.Free.GameObject.SetActive(buttons.Free);
        Bound.Video.GameObject.SetActive(buttons.Video);
        Bound.Gems.GameObject.SetActive(buttons.Gems);
        // The video box keeps the price it last showed.
        if (container.id != PackInfoRules.VideoBox) Bound.Gems.requiredPrice = GetPrice(container.id == PackInfoRules.NormalBox);
        Bound.Gems.ShowAsNormal();
    }

    // ---- opening ---------------------------------------------------------------------------------------

    public void OnFree()
    {
        if (Container is not { } container) return;
        // A free VIP box uses up the count that earned it, so counting starts again from 0. The
        // check below keeps the VIP box from counting towards the next one: after this path the
        // counter is 0, not 1.
        if (container.id == PackInfoRules.VipBox) userIdModel.openedContainers = 0;
        Open(container);
        if (container.id != PackInfoRules.VipBox && HasCounter) CountOpening();
    }

    public void OnVideo() => ads.ShowVideo(VideoPlacement, OnVideoShown, false);

    /// <summary>A video that did not run to its end opens nothing and counts nothing.</summary>
    public void OnVideoShown(bool success)
    {
        if (!success || Container is not { } container) return;
        Open(container);
        // The stamp starts the wait for the next free box. It is written for the video box alone,
        // and when the split test offers free containers.
        if (container.id == PackInfoRules.VideoBox && HasFreeContainer) userIdModel.lastOpenedContainerTime = Now;
        if (container.id != PackInfoRules.VipBox && HasCounter) CountOpening();
    }

    public void OnBuyPremium()
    {
        if (Container is not { } container) return;
        bool isNormal = container.id == PackInfoRules.NormalBox;
        int price = GetPrice(isNormal);
        int gems = parkSystem.GetGems();
        // A balance equal to the price is enough. When it falls short nothing is spent or opened,
        // and the popup receives the missing amount: a price of 50 with 30 gems asks for 20.
        if (gems < price)
        {
            uiSystem?.PopupsController?.ShowInAppPopup(price - gems);
            return;
        }
        parkSystem.SpendGems(price);
        Open(container);
        // Gem purchases count for the normal box alone, and both split test flags must be on; a
        // bought VIP box leaves the counter as it was.
        if (isNormal && HasFreeContainer && HasCounter) CountOpening();
        // Amount is the balance read before the spending: 120 gems and a price of 50 are reported
        // as Value 50 and Amount 120. The invariant culture keeps the digits independent of the
        // player's language.
        analytics.SendEvent(AnalyticsEventType.SpendHard, new Dictionary<string, string>
        {
            ["Placement"] = SpendPlacementPrefix + container.id,
            ["Level"] = (parkSystem.CurrentParkState?.evolution ?? 0).ToString(CultureInfo.InvariantCulture),
            ["Value"] = price.ToString(CultureInfo.InvariantCulture),
            ["Amount"] = gems.ToString(CultureInfo.InvariantCulture),
        });
    }

    private void CountOpening()
    {
        userIdModel.openedContainers += 1;
    }

    private void Open(ContainerPermanentModel container)
    {
        // The items are rolled before the figure window opens, so that window receives a finished
        // result.
        var roll = upgrades.GetContainerItems(container);
        uiSystem?.ShowFigureWindow(roll, container.id, true);
    }

    protected override void OnBackButtonClicked() => uiSystem?.ShowShopMenu(false, false);

    // ---- showing --------------------------------------------------------------------------------------

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        RefreshButtons();
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // The list of further content is empty: the header is the one element handed to the
        // animator.
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [], duration));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [], duration));
        return sequence;
    }

    protected override void SubscribeToEventsInternal()
    {
        Bound.Free.onClickedEvent += OnFree;
        Bound.Video.onClickedEvent += OnVideo;
        // The price button's inner button may be missing, in which case there is nothing to
        // attach; the unsubscribing method makes the same check, so the two stay paired.
        if (Bound.Gems.customButton is { } gems) gems.onClickedEvent += OnBuyPremium;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        Bound.Free.onClickedEvent -= OnFree;
        Bound.Video.onClickedEvent -= OnVideo;
        if (Bound.Gems.customButton is { } gems) gems.onClickedEvent -= OnBuyPremium;
    }

    // The closed box idles: it rises and sinks slowly while the window is open.
    protected override void Update()
    {
        if (!IsVisible || Bound.Box.GameObject.GetComponent<RectTransform>() is not { } box) return;
        idleTime += Tarnwick.Engine.Engine.Current.Time.DeltaTime;
        // The offset follows a sine with a period of 2 seconds: 0 at the start, +14 after 0.5 s, 0
        // at 1 s and -14 at 1.5 s. It is added to boxRest and not to the current position, so
        // frame times don't build up an error.
        box.AnchoredPosition = boxRest + new Vector2(0, IdleLift * MathF.Sin(idleTime * MathF.Tau / IdlePeriod));
    }
}
