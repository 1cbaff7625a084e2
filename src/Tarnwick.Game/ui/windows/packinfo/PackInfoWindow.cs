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
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.UI.Windows.PackInfo;

/// <summary>
/// One container before it is opened: its name, description and number of figures, the closed box, and the ways
/// to open it (free, after a video, for gems). Opening rolls the box and hands the roll to the figure window. It
/// keeps the two counters that make boxes free: the last video box's time and the boxes opened towards a free VIP box.
/// </summary>
public sealed class PackInfoWindow : FullScreenWindow
{
    public const string WindowName = "[Window] PackInfo";
    public const string FreeButtonName = "[Button] FreeButton";
    public const string VideoButtonName = "[Button] VideoButton";
    public const string GemButtonName = "[Button] GemButton";
    public const string VideoPlacement = "Free_Container";
    public const string SpendPlacementPrefix = "Buy_";
    /// <summary>How far the closed box rises and sinks while it idles, in canvas units, and how long one bob takes.</summary>
    public const float IdleLift = 14f;
    public const float IdlePeriod = 2f;

    public CanvasGroup? _headerCanvasGroup;
    public Text? _titleText;
    public Text? _descriptionText;
    public Text? _normalCountText;
    public Text? _specialCountText;
    public Text? _uniqueCountText;
    public CustomButton? _freeButton;
    public CustomButton? _videoButton;
    public CustomButtonPriceReactive? _gemButton;
    public Image? _boxImage;

    [Inject(Optional = true, WhenAbsent = "gems are neither counted nor spent")] private IOfferPark? parkSystem = null;
    [Inject(Optional = true, WhenAbsent = "an opened box gives no figures")] private ParkUpgradesSystem? upgrades = null;
    [Inject(Optional = true, WhenAbsent = "every tutorial counts as not done")] private TutorialSystem? tutorialSystem = null;
    [Inject(Optional = true, WhenAbsent = "the collection runs its control variant")] private SplitTestsManager? splitTestsManager = null;
    [Inject(Optional = true, WhenAbsent = "no box was ever opened")] private UserIdModel? userIdModel = null;
    [Inject(Optional = true, WhenAbsent = "the clock stands at 0")] private AnticheatTimeController? clock = null;
    [Inject(Optional = true, WhenAbsent = "no video can be watched")] private AdsManager? adsManager = null;
    [Inject(Optional = true, WhenAbsent = "the default balance")] private ParkPermanentModel? permanentModel = null;

    private Vector2 boxRest;
    private float idleTime;

    public ContainerPermanentModel? Container { get; private set; }

    private CollectionsUpgradeSplitTest? SplitTest => splitTestsManager?.GetBehavior<CollectionsUpgradeSplitTest>();
    private bool HasFreeContainer => SplitTest?.HasFreeContainer == true;
    private bool HasCounter => SplitTest?.HasCounter == true;
    private int FreeTime => SplitTest is { } test && permanentModel is not null ? test.GetFreeTime(permanentModel.Balance) : 0;
    private int FreeVipContainer => permanentModel?.Balance.freeVIPContainer ?? 0;
    private int Now => clock?.Time ?? 0;
    private int OpenedContainers => userIdModel?.openedContainers ?? 0;

    public bool IsFreeReady => Container is { } c
        && PackInfoRules.IsFreeReady(c.id, userIdModel?.lastOpenedContainerTime ?? 0, FreeTime, Now, OpenedContainers, FreeVipContainer);

    /// <summary>The gem price of the normal box (<paramref name="isNormal"/>) or of the VIP box, as the split test sets it.</summary>
    public int GetPrice(bool isNormal)
    {
        if (Container is not { } container) return 0;
        var test = SplitTest;
        return isNormal ? test?.GetNormalBoxPrice(container) ?? container.cost : test?.GetVIPBoxPrice(container) ?? container.cost;
    }

    protected override void OnInitialize()
    {
        if (_boxImage?.GameObject.GetComponent<RectTransform>() is { } box) boxRest = box.AnchoredPosition;
    }

    /// <summary>Shows <paramref name="container"/>: the UI system calls this as the shop opens its details.</summary>
    public void SetContainerData(ContainerPermanentModel container)
    {
        Container = container;
        ShowBox(container.id);
        WindowTexts.Set(_titleText, GameLanguage.Text("UI/" + container.name));
        WindowTexts.Set(_descriptionText, GameLanguage.Text("UI/" + container.description));
        SetFigures(container);
        RefreshButtons();
    }

    private void ShowBox(string id)
    {
        if (_boxImage is null) return;
        _boxImage.SpriteName = id == PackInfoRules.VipBox ? UiIcons.VipBox : UiIcons.NormalBox;
        idleTime = 0f;
    }

    private void SetFigures(ContainerPermanentModel container)
    {
        int[] counts = SplitTest?.GetfiguresCount(container) ?? CollectionsUpgradeSplitTest.FiguresCount(CollectionsUpgradeSplitTest.GroupType.A_control, container);
        if (_normalCountText is not null)
        {
            _normalCountText.Value = WindowTexts.Format("UI/NORMAL_COUNT", counts[0]);
            _normalCountText.GameObject.SetActive(false);
        }
        _uniqueCountText?.GameObject.SetActive(false);
        if (_specialCountText is not null)
        {
            _specialCountText.GameObject.SetActive(true);
            _specialCountText.Value = string.Format(GameLanguage.Culture, "{0}: {1}", GameLanguage.Text("UI/UI_MAIN_IMPROVEMENTS"), counts.Sum());
        }
    }

    public PackButtons Buttons => Container is { } c
        ? PackInfoRules.ButtonsFor(c.id, IsTutorialDone, IsFreeReady, HasFreeContainer, OpenedContainers, FreeVipContainer)
        : default;

    private bool IsTutorialDone => tutorialSystem?.IsFirstBoxTaken == true;

    private void RefreshButtons()
    {
        if (Container is not { } container) return;
        var buttons = Buttons;
        _freeButton?.GameObject.SetActive(buttons.Free);
        _videoButton?.GameObject.SetActive(buttons.Video);
        if (_gemButton is null) return;
        _gemButton.GameObject.SetActive(buttons.Gems);
        // The video box keeps the price it last showed.
        if (container.id != PackInfoRules.VideoBox) _gemButton.requiredPrice = GetPrice(container.id == PackInfoRules.NormalBox);
        _gemButton.ShowAsNormal();
    }

    // ---- opening ---------------------------------------------------------------------------------------

    public void OnFree()
    {
        if (Container is not { } container) return;
        if (container.id == PackInfoRules.VipBox && userIdModel is not null) userIdModel.openedContainers = 0;
        Open(container);
        if (container.id != PackInfoRules.VipBox && HasCounter) CountOpening();
    }

    public void OnVideo() => adsManager?.ShowVideo(VideoPlacement, OnVideoShown, false);

    /// <summary>A video that did not run to its end opens nothing and counts nothing.</summary>
    public void OnVideoShown(bool success)
    {
        if (!success || Container is not { } container) return;
        Open(container);
        if (container.id == PackInfoRules.VideoBox && HasFreeContainer && userIdModel is not null) userIdModel.lastOpenedContainerTime = Now;
        if (container.id != PackInfoRules.VipBox && HasCounter) CountOpening();
    }

    public void OnBuyPremium()
    {
        if (Container is not { } container || parkSystem is null) return;
        bool isNormal = container.id == PackInfoRules.NormalBox;
        int price = GetPrice(isNormal);
        int gems = parkSystem.GetGems();
        if (gems < price)
        {
            uiSystem?.PopupsController?.ShowInAppPopup(price - gems);
            return;
        }
        parkSystem.SpendGems(price);
        Open(container);
        if (isNormal && HasFreeContainer && HasCounter) CountOpening();
        analytics?.SendEvent(AnalyticsEventType.SpendHard, new Dictionary<string, string>
        {
            ["Placement"] = SpendPlacementPrefix + container.id,
            ["Level"] = (parkSystem.CurrentParkState?.evolution ?? 0).ToString(CultureInfo.InvariantCulture),
            ["Value"] = price.ToString(CultureInfo.InvariantCulture),
            ["Amount"] = gems.ToString(CultureInfo.InvariantCulture),
        });
    }

    private void CountOpening()
    {
        if (userIdModel is not null) userIdModel.openedContainers += 1;
    }

    private void Open(ContainerPermanentModel container)
    {
        var roll = upgrades?.RollContainerContents(container) ?? new Dictionary<string, int>();
        uiSystem?.ShowFigureWindow(roll, container.id, true);
    }

    protected override void OnBackButtonClicked() => uiSystem?.ShowShopMenu(false, false);

    // ---- showing --------------------------------------------------------------------------------------

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        RefreshButtons();
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_headerCanvasGroup is not null) sequence.Append(UiLayoutAnimator.ShowWindowContent(_headerCanvasGroup, [], duration));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_headerCanvasGroup is not null) sequence.Append(UiLayoutAnimator.HideWindowContent(_headerCanvasGroup, [], duration));
        return sequence;
    }

    protected override void SubscribeToEventsInternal()
    {
        if (_freeButton is not null) _freeButton.onClickedEvent += OnFree;
        if (_videoButton is not null) _videoButton.onClickedEvent += OnVideo;
        if (_gemButton?.customButton is { } gems) gems.onClickedEvent += OnBuyPremium;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (_freeButton is not null) _freeButton.onClickedEvent -= OnFree;
        if (_videoButton is not null) _videoButton.onClickedEvent -= OnVideo;
        if (_gemButton?.customButton is { } gems) gems.onClickedEvent -= OnBuyPremium;
    }

    // The closed box idles: it rises and sinks slowly while the window is open.
    protected override void Update()
    {
        if (!IsVisible || _boxImage?.GameObject.GetComponent<RectTransform>() is not { } box) return;
        idleTime += Tarnwick.Engine.Engine.Current.Time.DeltaTime;
        box.AnchoredPosition = boxRest + new Vector2(0, IdleLift * MathF.Sin(idleTime * MathF.Tau / IdlePeriod));
    }

    // ---- layout ---------------------------------------------------------------------------------------

    // Low enough that the box, its texts and the buttons fit a landscape window without scrolling.
    private const float BodyHeight = 660f;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>Lays the window out: the shell's header, then one panel with the box, its texts and the three ways to open it.</summary>
    public static PackInfoWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "PackInfo");
        var window = shell.Root.GameObject.AddComponent<PackInfoWindow>();
        window._closeButton = shell.BackButton;
        window._headerCanvasGroup = shell.HeaderGroup;
        window._headerImageOffset = WindowShell.TopInset;
        window._titleText = shell.Title;

        var body = shell.AddArea("Pack", BodyHeight);
        UiFactory.Image("Glow", body.Transform, Top, new Vector2(0, 10), new Vector2(290, 290), UiIcons.Disc, new Color(1f, 0.75f, 0.3f, 0.18f));
        window._boxImage = UiFactory.Image("Box", body.Transform, Top, new Vector2(0, 35), new Vector2(240, 240), UiIcons.NormalBox);
        window._descriptionText = UiFactory.Text("Description", body.Transform, Top, new Vector2(0, 300), new Vector2(900, 110), "", 40f);
        window._descriptionText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        window._normalCountText = UiFactory.Text("NormalCount", body.Transform, Top, new Vector2(0, 415), new Vector2(900, 70), "", 40f);
        window._uniqueCountText = UiFactory.Text("UniqueCount", body.Transform, Top, new Vector2(0, 415), new Vector2(900, 70), "", 40f);
        window._specialCountText = UiFactory.Text("SpecialCount", body.Transform, Top, new Vector2(0, 415), new Vector2(900, 70), "", 46f,
            TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.35f));

        var buttonSize = new Vector2(520, 130);
        var buttonAt = new Vector2(0, -30);
        window._freeButton = GameUiBuilder.TermButton(FreeButtonName, body.Transform, Bottom, buttonAt, buttonSize, UiIcons.ButtonGreen, "UI/UI_MAIN_FREE");
        window._videoButton = GameUiBuilder.TermButton(VideoButtonName, body.Transform, Bottom, buttonAt, buttonSize, UiIcons.ButtonBlue, "UI/WATCH_VIDEO");
        window._gemButton = WindowRows.PriceButton<CustomButton>(GemButtonName, body.Transform, CurrencyType.Premium, Bottom, buttonAt, buttonSize);
        shell.Root.GameObject.SetActive(false);
        return window;
    }
}
