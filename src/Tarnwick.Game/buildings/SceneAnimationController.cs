using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The island's campaign show: while a marketing campaign runs, its crowd and stage objects are shown and the
/// crowd animates; when it ends they are hidden again.
/// </summary>
public class SceneAnimationController : Component
{
    public const string IsAnimateParameter = "IsAnimate";
    public static readonly int IsAnimateHash = Animator.HashOf(IsAnimateParameter);
    private const float CheckInterval = 1f;

    public Animator? _groupAnimator;
    public Animator? _sceneAnimator;
    /// <summary>One crowd per concert type, indexed by the type's value.</summary>
    public GameObject?[] _crwodVariants = [];
    public GameObject?[] _sceneObjects = [];

    [Inject] private SignalBus? signalBus = null;
    [Inject] private IGameplayStatus? gameplaySystem = null;
    [Inject] private MarketingCampaignSystem? marketingCampaignSystem = null;

    private bool isAnimating;
    private bool isSubscribed;
    private Routine? campaignCheck;

    /// <summary>Where the park state comes from when no gameplay driver is wired (tests, tools).</summary>
    public Func<ParkState?>? ParkStateSource { get; set; }

    public bool IsAnimating => isAnimating;

    public void Connect(SignalBus? bus, MarketingCampaignSystem? campaigns, Func<ParkState?>? parkState)
    {
        signalBus = bus;
        marketingCampaignSystem = campaigns;
        ParkStateSource = parkState;
    }

    protected override void Start()
    {
        foreach (var sceneObject in _sceneObjects) sceneObject?.SetActive(false);
    }

    /// <summary>Listens for bought campaigns and checks every second whether one runs; subscribes once.</summary>
    public void Init()
    {
        if (isSubscribed) return;
        isSubscribed = true;
        signalBus?.Subscribe<CampaignPurchasedSignal>(StartSceneAnimation);
        campaignCheck = StartRoutine(CheckCampaignEverySecond());
    }

    protected override void OnDestroy()
    {
        if (!isSubscribed) return;
        signalBus?.Unsubscribe<CampaignPurchasedSignal>(StartSceneAnimation);
        StopRoutine(campaignCheck);
        isSubscribed = false;
    }

    private IEnumerator CheckCampaignEverySecond()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckInterval);
            CheckCampaign();
        }
    }

    public void CheckCampaign()
    {
        var state = CurrentParkState();
        int remaining = state is null ? 0 : marketingCampaignSystem?.GetCampaignRemainingTime(state) ?? 0;
        if (remaining >= 1)
        {
            if (!isAnimating) StartSceneAnimation();
        }
        else if (isAnimating) StopSceneAnimation();
    }

    public void StartSceneAnimation()
    {
        _groupAnimator?.SetBool(IsAnimateHash, true);
        _sceneAnimator?.SetBool(IsAnimateHash, true);
        ShowCrowd(CurrentParkState());
        foreach (var sceneObject in _sceneObjects) sceneObject?.SetActive(true);
        isAnimating = true;
    }

    public void StopSceneAnimation()
    {
        _groupAnimator?.SetBool(IsAnimateHash, false);
        _sceneAnimator?.SetBool(IsAnimateHash, false);
        foreach (var crowd in _crwodVariants) crowd?.SetActive(false);
        foreach (var sceneObject in _sceneObjects) sceneObject?.SetActive(false);
        isAnimating = false;
    }

    // The main island shows the campaign's own crowd; an event island shows every crowd up to the campaign's.
    private void ShowCrowd(ParkState? state)
    {
        int type = (int)(state?.campaignType ?? ConcertType.None);
        if (state is null || !state.IsEventIsland)
        {
            if (type >= 0 && type < _crwodVariants.Length) _crwodVariants[type]?.SetActive(true);
            return;
        }
        for (int i = 0; i < _crwodVariants.Length; i++) _crwodVariants[i]?.SetActive(i <= type);
    }

    private ParkState? CurrentParkState() => ParkStateSource?.Invoke() ?? gameplaySystem?.GetParkModel();
}
