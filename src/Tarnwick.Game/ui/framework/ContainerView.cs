/*
 * Shows one shop box and keeps its button, price and countdown in step with the clock, the
 * tutorial and the split test. SetContainer picks the look and must come first, since Refresh and
 * UpdateFreeTimer do nothing without a container. After SubscribeToEvents, each elapsed second
 * runs UpdateFreeTimer, which may call Refresh, and a click opens the pack window. Refresh calls
 * UpdateFreeTimer back for the video box, with allowRefresh false so that the two do not recurse.
 * Absent services are covered by the fallback values in the private properties.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.UI.Framework;

/// <summary>One figure container of the shop: its name, look, price or free text, and the free container's countdown.</summary>
public sealed class ContainerView : Component
{
    public const string VideoBox = "videoBox";
    public const string NormalBox = "normalBox";
    public const string VipBox = "VIPBox";

    public CanvasGroup? _canvasGroup;
    public Text? _nameText;
    public CustomButton? _customButton;
    public Image? _background;
    public Image? _container;
    public Text? _price;
    public GameObject? _timerObject;
    public Text? _timer;
    public GameObject? _buttonArreaObject;
    public GameObject? _videoObject;
    public GameObject? _adsIconObject;
    public string _freeBackground = UiIcons.ButtonGreen;
    public string _commonBackground = UiIcons.PanelDark;
    public string _vipBackground = UiIcons.Panel;
    public string _commonContainer = UiIcons.NormalBox;
    public string _vipContainer = UiIcons.VipBox;

    [Inject(Optional = true, WhenAbsent = "the box's button opens nothing")] private UISystem? uiSystem = null;
    [Inject(Optional = true, WhenAbsent = "every tutorial counts as not done")] private TutorialSystem? tutorialSystem = null;
    [Inject(Optional = true, WhenAbsent = "the collection runs its control variant")] private SplitTestsManager? splitTestsManager = null;
    [Inject(Optional = true, WhenAbsent = "no box was ever opened")] private UserIdModel? userIdModel = null;
    [Inject(Optional = true, WhenAbsent = "the clock stands at 0")] private AnticheatTimeController? clock = null;
    [Inject(Optional = true, WhenAbsent = "the countdown does not tick")] private SignalBus? signalBus = null;
    [Inject(Optional = true, WhenAbsent = "the default balance")] private ParkPermanentModel? permanentModel = null;

    private bool subscribed;

    public ContainerPermanentModel? Container { get; private set; }
    public CanvasGroup? CanvasGroup => _canvasGroup;

    private CollectionsUpgradeSplitTest? SplitTest => splitTestsManager?.GetBehavior<CollectionsUpgradeSplitTest>();
    private bool HasFreeContainer => SplitTest?.HasFreeContainer == true;
    /// <summary>
    /// 0 without the split test or the balance; an opened box is then ready as soon as the clock
    /// passes the last opening.
    /// </summary>
    private int FreeTime => SplitTest is { } test && permanentModel is not null ? test.GetFreeTime(permanentModel.Balance) : 0;
    private int Now => clock?.Time ?? 0;
    private int LastOpened => userIdModel?.lastOpenedContainerTime ?? 0;
    private int FreeVipAt => permanentModel?.Balance.freeVIPContainer ?? 0;
    /// <summary>
    /// A last opening of 0 counts as never opened and is not ready. The comparison is strict:
    /// opened at 1000 with a wait of 300, the box still waits at 1300 and is ready at 1301.
    /// </summary>
    private bool IsFreeReady => LastOpened >= 1 && LastOpened + FreeTime < Now;
    private bool IsTutorialDone => tutorialSystem?.IsFirstBoxTaken == true;

    public void SetContainer(ContainerPermanentModel container)
    {
        Container = container;
        // Only the video case below can switch the button off, so a view given another box starts
        // with it on.
        SetInteractable(true);
        switch (container.id)
        {
            case VideoBox:
                SetLook(_freeBackground, _commonContainer);
                _timerObject?.SetActive(!IsFreeReady);
                _buttonArreaObject?.SetActive(IsFreeReady);
                SetInteractable(IsFreeReady || !IsTutorialDone);
                break;
            case NormalBox:
                ShowPlainLook(_commonBackground, _commonContainer);
                break;
            case VipBox:
                ShowPlainLook(_vipBackground, _vipContainer);
                break;
        }
        // This may run Refresh and so write the price; if UpdateFreeTimer stops early or the
        // countdown is showing, the price waits for a later Refresh.
        UpdateFreeTimer(true);
        SetName();
    }

    private void ShowPlainLook(string background, string box)
    {
        SetLook(background, box);
        _timerObject?.SetActive(false);
        _buttonArreaObject?.SetActive(true);
    }

    private void SetLook(string background, string box)
    {
        if (_background is not null) _background.SpriteName = background;
        if (_container is not null) _container.SpriteName = box;
    }

    private void SetInteractable(bool on)
    {
        if (_customButton is not null) _customButton.interactable = on;
    }

    private void SetName()
    {
        if (_nameText is not null && Container is not null) _nameText.Value = GameLanguage.Text("UI/" + Container.name);
    }

    public bool IsInteractable => _customButton?.interactable == true;

    public void Refresh()
    {
        if (Container is not { } container) return;
        SetName();
        if (container.id == VideoBox)
        {
            // Runs before the timer object is set below, because for the video box UpdateFreeTimer
            // hides that object.
            UpdateFreeTimer(false);
            _price?.GameObject.SetActive(false);
            // Until the tutorial's first box is taken there is no countdown, and the button stays
            // usable whether or not the wait is over.
            bool counting = IsTutorialDone && !IsFreeReady;
            _timerObject?.SetActive(counting);
            _buttonArreaObject?.SetActive(!counting);
            _videoObject?.SetActive(true);
            _adsIconObject?.SetActive(IsTutorialDone);
            SetInteractable(IsFreeReady || !IsTutorialDone);
            return;
        }
        _price?.GameObject.SetActive(true);
        _timerObject?.SetActive(false);
        _videoObject?.SetActive(false);
        _buttonArreaObject?.SetActive(true);
        if (_price is not null) _price.Value = PriceText(container);
    }

    /// <summary>The gem price of a box, or the free text.</summary>
    public string PriceText(ContainerPermanentModel container)
    {
        var test = SplitTest;
        // The normal box is free only while the tutorial is not done and the split test offers no
        // free container.
        if (container.id == NormalBox)
            return IsTutorialDone || HasFreeContainer ? GemPrice(test?.GetNormalBoxPrice(container) ?? container.cost) : FreeText;
        int opened = userIdModel?.openedContainers ?? 0;
        // Free from the threshold on: with freeVIPContainer at 5, 4 opened boxes still show the
        // price and 5 show the free text.
        return opened < FreeVipAt ? GemPrice(test?.GetVIPBoxPrice(container) ?? container.cost) : FreeText;
    }

    private static string GemPrice(int price) => "<sprite=4> " + price.ToString(CultureInfo.InvariantCulture);

    private static string FreeText
    {
        get
        {
            string text = GameLanguage.Text("UI/UI_MAIN_FREE");
            // A text equal to its own key is taken as untranslated, and an empty label is shown
            // rather than the key.
            return text == "UI/UI_MAIN_FREE" ? string.Empty : text;
        }
    }

    public void UpdateFreeTimer(bool allowRefresh)
    {
        if (!HasFreeContainer || LastOpened < 1 || Container is null) return;
        // Opened at 1000 with a wait of 300, the clock at 1240 leaves 60; 0 still counts as
        // waiting, which matches IsFreeReady.
        int remaining = LastOpened + FreeTime - Now;
        // Only the normal box shows its timer here; the video box gets it from Refresh.
        _timerObject?.SetActive(remaining >= 0 && Container.id == NormalBox);
        if (_timerObject?.ActiveSelf != true && allowRefresh) Refresh();
        if (_timer is not null) _timer.Value = FormatUtils.FormatDurationShort(Math.Max(0, remaining), 3, TimeUnit.SECOND, TimeUnit.DAY);
    }

    public void OnBuyContainer()
    {
        if (Container is not null) uiSystem?.ShowPackInfoWindow(Container);
    }

    public void SubscribeToEvents()
    {
        // A second call first removes the earlier handlers, so one click does not open the window
        // twice.
        if (subscribed) UnSubscribeToEvents();
        signalBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        if (_customButton is not null) _customButton.onClickedEvent += OnBuyContainer;
        subscribed = true;
    }

    public void UnSubscribeToEvents()
    {
        if (!subscribed) return;
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        if (_customButton is not null) _customButton.onClickedEvent -= OnBuyContainer;
        subscribed = false;
    }

    private void OnSecondElapsed(AnticheatTimeController.SecondElapsedSignal signal) => UpdateFreeTimer(true);
}
