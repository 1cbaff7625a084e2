using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

/// <summary>
/// The island's promo attraction. Not offered: the bridge stands there. Offered but not owned: the closed model,
/// whose crowd walks up and gets angry over and over. Owned: the open model, whose crowd walks in, rides and walks
/// out in a loop, with a money reward every <c>softTime</c> seconds and a gems reward once per calendar day,
/// collected by tapping it.
/// </summary>
public class PromoAttractionVisualModel : Component, IPromoAttraction, IAnimationFinishListener
{
    public enum State
    {
        Walking = 0,
        In = 1,
        Running = 2,
        Out = 3,
    }

    public const float DELAY = 0.2f;
    public const int SECONDS_PER_DAY = 86400;
    public const string OutTrigger = "Out", InTrigger = "In", AngryTrigger = "Angry", RunningTrigger = "Running";
    public const string RunningClipMark = "running";
    public const string RespawnEffect = DemonParticleController.RESPAWN_FROM_CABIN_FX;
    /// <summary>Seconds from the angry stamp to the angry marks over the demons.</summary>
    public const float AngryDelay = 2f;
    /// <summary>How high the floating reward amounts rise.</summary>
    public const float RewardFeedbackHeight = 14f;

    private static readonly int OutHash = Animator.HashOf(OutTrigger);
    private static readonly int InHash = Animator.HashOf(InTrigger);
    private static readonly int AngryHash = Animator.HashOf(AngryTrigger);
    private static readonly int RunningHash = Animator.HashOf(RunningTrigger);

    public GameObject? _bridge;
    public BoxCollider? _colider;
    public GameObject? _notBuildObject;
    public GameObject? _buildObject;
    public GameObject? _crowdObject;
    public GameObject? _gemsIcon;
    public GameObject? _softIcon;
    public Animator? _attractionAnimator;
    public Animator? _crowdAnimator;
    public Transform[] _seats = [];
    public Transform[] _demons = [];
    public DemonView[] _demonViews = [];

    private bool isInitialized;
    private State state;
    private bool isPromoAvailable;
    private SignalBus? signalBus;
    private IGameplayStatus? gameplaySystem;
    private UserIdModel? userIdModel;
    private ITrustedClock? timeController;
    private readonly List<Routine> rideSubscriptions = new();

    [Inject] private UISystem? uiSystem = null;

    public bool IsPromoAvailable => isPromoAvailable;
    public bool IsInitialized => isInitialized;
    public State CurrentState => state;

    public void Init(bool hasPromo, IGameplayStatus? gameplay, SignalBus? bus, UserIdModel? user, ITrustedClock? clock,
        PromoSplitTest? promoSplitTest)
    {
        bool offered = promoSplitTest is { HasPromo: true } || user is { hasPromo: true };
        isPromoAvailable = hasPromo;
        ShowModels(offered);
        if (!offered)
        {
            _softIcon?.SetActive(false);
            _gemsIcon?.SetActive(false);
            return;
        }
        if (isInitialized)
        {
            RefreshRewardIcons();
            return;
        }

        isInitialized = true;
        gameplaySystem = gameplay;
        signalBus = bus;
        userIdModel = user;
        timeController = clock;
        state = State.Walking;
        ListenToCrowd(this);
        StartRewardClock();
        PrepareCrowd(gameplay?.Container);
        bus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(RefreshRewardIcons);
        RefreshRewardIcons();
    }

    private void ShowModels(bool offered)
    {
        _bridge?.SetActive(!offered);
        if (_colider is not null) _colider.Enabled = offered;
        _crowdObject?.SetActive(offered);
        _notBuildObject?.SetActive(offered && !isPromoAvailable);
        _buildObject?.SetActive(offered && isPromoAvailable);
    }

    private void ListenToCrowd(IAnimationFinishListener? listener)
    {
        if (_crowdAnimator is null) return;
        foreach (var handler in _crowdAnimator.GetBehaviours<AnimationFinishHandler>()) handler.finishListener = listener;
    }

    // A first visit starts the money timer now and back-dates the gems one a day, so the gems are due at once.
    private void StartRewardClock()
    {
        if (userIdModel is null || timeController is null || userIdModel.lastPromoSoft != 0) return;
        int now = timeController.Time;
        userIdModel.lastPromoSoft = now;
        userIdModel.lastPromoGems = now - SECONDS_PER_DAY;
    }

    private void PrepareCrowd(DiContainer? container)
    {
        foreach (var view in _demonViews)
        {
            if (view is null) continue;
            container?.InjectGameObject(view.GameObject);
            view.MinimalInitialize();
        }
        container?.Inject(this);
    }

    // ---- the crowd loop -------------------------------------------------------------------------

    /// <summary>A crowd animation ended: the walk leads into the ride when owned and into anger when not.</summary>
    public void OnAnimationFinished(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (isPromoAvailable && state == State.Walking)
        {
            state = State.In;
            _crowdAnimator?.SetTrigger(InHash);
        }
        else if (state == State.In)
        {
            StartRide();
            state = State.Running;
        }
        else if (!isPromoAvailable && state == State.Walking)
        {
            _crowdAnimator?.SetTrigger(AngryHash);
            Run(WaitAndAngry());
        }
    }

    private IEnumerator WaitAndAngry()
    {
        yield return Wait.Seconds(AngryDelay);
        foreach (var view in _demonViews) view?.Angry();
    }

    private void StartRide()
    {
        for (int i = 0; i < _demons.Length; i++) Run(WaitAndSit(i, i * DELAY));
        float rideLength = RunningClipLength();
        _attractionAnimator?.SetTrigger(RunningHash);
        if (Run(WaitThen(rideLength + DELAY, StartLeaving)) is { } timer) rideSubscriptions.Add(timer);
    }

    /// <summary>The length of the ride's last clip whose name says it runs; 0 without one.</summary>
    public float RunningClipLength() =>
        _attractionAnimator?.Clips.LastOrDefault(c => c.Name.Contains(RunningClipMark, StringComparison.Ordinal))?.Length ?? 0f;

    private void StartLeaving()
    {
        rideSubscriptions.Clear();
        state = State.Walking;
        _crowdAnimator?.SetTrigger(OutHash);
        int n = _demons.Length;
        for (int i = 0; i < n; i++) Run(WaitAndLeave(i, i * DELAY + n * DELAY));
    }

    private IEnumerator WaitAndSit(int i, float waitTime)
    {
        yield return Wait.Seconds(waitTime - 0.1f);
        ViewOf(i)?.PlayParticle(RespawnEffect);
        yield return Wait.Seconds(0.1f);
        if (i < _seats.Length) Seat(_demons[i], _seats[i]);
    }

    private IEnumerator WaitAndLeave(int i, float waitTime)
    {
        yield return Wait.Seconds(waitTime - 0.1f);
        if (ViewOf(i) is { } view) Seat(_demons[i], view.Transform);
        ViewOf(i)?.PlayParticle(RespawnEffect);
    }

    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    private static void Seat(Transform? figure, Transform parent)
    {
        if (figure is null) return;
        figure.SetParent(parent, worldPositionStays: false);
        figure.LocalPosition = Vector3.Zero;
        figure.LocalRotation = Quaternion.Identity;
        figure.LocalScale = Vector3.One;
    }

    private DemonView? ViewOf(int i) => i < _demonViews.Length ? _demonViews[i] : null;

    // A component whose object is switched off cannot start routines; the loop picks up at the next walk.
    private Routine? Run(IEnumerator body) => IsActiveAndEnabled ? StartRoutine(body) : null;

    // ---- the rewards ----------------------------------------------------------------------------

    public void RefreshRewardIcons()
    {
        _softIcon?.SetActive(isPromoAvailable && IsSoftRewardDue());
        _gemsIcon?.SetActive(isPromoAvailable && IsGemsRewardDue());
    }

    private bool IsSoftRewardDue()
    {
        if (userIdModel is null || timeController is null) return false;
        int softTime = gameplaySystem?.GetParkModel()?.balance.softTime ?? 0;
        return (long)timeController.Time - userIdModel.lastPromoSoft >= softTime;
    }

    /// <summary>
    /// Due once the calendar day has changed since the last gems reward. Whole dates are compared, so a clock set
    /// back before the last reward's day gives nothing.
    /// </summary>
    public bool IsGemsRewardDue()
    {
        if (userIdModel is null || timeController is null) return false;
        var last = DateOnly.FromDateTime(AnticheatTimeController.Epoch.AddSeconds(userIdModel.lastPromoGems));
        var today = DateOnly.FromDateTime(AnticheatTimeController.Epoch.AddSeconds(timeController.Time));
        return last < today;
    }

    /// <summary>Collects the rewards whose icons are showing: the day's gems, then the money.</summary>
    public void GetReward(ParkSystem parkSystem)
    {
        if (userIdModel is null || timeController is null) return;
        var balance = parkSystem.Balance;
        var effects = uiSystem?.UIEffectsController;
        if (_gemsIcon is { ActiveSelf: true })
        {
            effects?.ShowGemsExplosion();
            parkSystem.AddGems(balance.gemsCount);
            parkSystem.VisualFeedbackSystem?.ShowGemsFeedback(balance.gemsCount, _gemsIcon.Transform.Position, RewardFeedbackHeight);
            effects?.AddGemsAnimated(balance.gemsCount, Vector2.Zero);
            userIdModel.lastPromoGems = timeController.Time;
            _gemsIcon.SetActive(false);
        }
        if (_softIcon is { ActiveSelf: true })
        {
            double income = (parkSystem.GetModel()?.GetIncomePerSecond() ?? 0) * balance.softMultiplier;
            var position = _softIcon.Transform.Position;
            effects?.ShowMoneyExplosion();
            parkSystem.VisualFeedbackSystem?.ShowMoneyFeedback(income, position, RewardFeedbackHeight);
            // The trail credits the money as it leaves and holds the counter back until it lands.
            if (effects is not null) effects.AddMoneyAnimated(income, position);
            else parkSystem.AddMoneyAmount(income);
            userIdModel.lastPromoSoft = timeController.Time;
            _softIcon.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (!isInitialized) return;
        ListenToCrowd(null);
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(RefreshRewardIcons);
        foreach (var timer in rideSubscriptions) timer.Stop();
        rideSubscriptions.Clear();
    }
}
