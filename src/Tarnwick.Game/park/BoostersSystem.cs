/*
 * Gives the rest of the game one entry to the three boosters and links them into a chain. Calls
 * carrying a BoosterType go to the balloon system directly or, through BoostKind, to one of the
 * two timed systems. WatchVideoForBooster and BuyHardBooster both end in OnVideoWatched, which
 * starts the boost, notes the activation for the current island and readies the next kind. Init
 * must come before Tick, which does nothing until then. Offers are not opened here on their own: a
 * caller asks CanMakeBoosterAvailable and then calls MakeBoosterAvailable.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.Park;

/// <summary>
/// The advertisement boosters: what the HUD, the booster popups and the gameplay driver use. Each kind keeps its
/// own timing; a watched video starts it, and a taken balloon readies the ticket-office booster, which in turn
/// readies the attractions booster.
/// </summary>
public class BoostersSystem : IHudBoosters
{
    public const string Tag = "[BOOSTERS]";
    /// <summary>A refused video this long after the request still counts as watched.</summary>
    public const int CountsAsWatchedSeconds = 15;

    /// <summary>
    /// Whether the kind was started, kept by island suffix so that one island's use does not count
    /// for another.
    /// </summary>
    private readonly Dictionary<string, bool> _attractionWasActivated = NewActivations();
    private readonly Dictionary<string, bool> _checkoutsWasActivated = NewActivations();
    private readonly Dictionary<string, bool> _balloonWasActivated = NewActivations();

    public BoostersSystem(BalloonAdsUpgradeSystem balloon, AttractionsAdsUpgradeSystem attractions, CheckoutAdsBoostSystem checkouts, ParkSystem parkSystem)
    {
        BalloonAdsUpgradeSystem = balloon;
        AttractionsBoosterSystem = attractions;
        CheckoutsBoosterSystem = checkouts;
        _parkSystem = parkSystem;
    }

    private readonly ParkSystem _parkSystem;

    public BalloonAdsUpgradeSystem BalloonAdsUpgradeSystem { get; }
    public AttractionsAdsUpgradeSystem AttractionsBoosterSystem { get; }
    public CheckoutAdsBoostSystem CheckoutsBoosterSystem { get; }

    [Inject] public AdsManager? VideoSystem { get; set; }
    [Inject] public TutorialSystem? TutorialSystem { get; set; }
    [Inject] public ITrustedClock? AnticheatTimeController { get; set; }
    [Inject] public StorageController? _storageController { get; set; }
    [Inject] public ParkBonusModel? _parkUpgradeRuntimeModel { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The two listed suffixes start as false; a suffix missing here is added on its first write
    /// and reads as false until then.
    /// </summary>
    private static Dictionary<string, bool> NewActivations() => new(StringComparer.Ordinal) { [""] = false, ["_WEEK"] = false };

    /// <summary>
    /// Read anew at each use, so an activation is booked on the island that is current when the
    /// video ends, not when it was requested.
    /// </summary>
    private string Suffix => _parkSystem.CurrentParkState?.islandSuffix ?? "";

    /// <summary>
    /// Returns null for Balloon as well as None, which is why callers test for the balloon first
    /// and give a neutral answer for null.
    /// </summary>
    private AttractionsAdsUpgradeBaseSystem? BoostKind(BoosterType type) => type switch
    {
        BoosterType.Attractions => AttractionsBoosterSystem,
        BoosterType.Checkouts => CheckoutsBoosterSystem,
        _ => null,
    };

    public virtual void Init()
    {
        BalloonAdsUpgradeSystem.Init();
        AttractionsBoosterSystem.Init();
        CheckoutsBoosterSystem.Init();
        IsInitialized = true;
    }

    public virtual void Tick(float dt)
    {
        // Before Init the delays are still 0 and no records are loaded, so ticking would work with
        // meaningless timings.
        if (!IsInitialized) return;
        // A missing bonus model counts as false, which leaves the cool-downs at full speed.
        bool trueNoAds = _parkUpgradeRuntimeModel?.trueNoAds == true;
        BalloonAdsUpgradeSystem.Tick(dt, trueNoAds);
        AttractionsBoosterSystem.Tick(dt, trueNoAds);
        CheckoutsBoosterSystem.Tick(dt, trueNoAds);
    }

    public bool CanMakeBoosterAvailable(BoosterType type)
    {
        // Comparing with false lets a missing tutorial system pass; only a tutorial known to be
        // unfinished blocks the offer.
        if (!IsInitialized || TutorialSystem?.IsTutorialCompleted(TutorialType.MoneyBuildings) == false) return false;
        // Here a missing system does block: without a video ready to show, no offer is made.
        if (VideoSystem?.IsVideoAvailable() != true) return false;
        if (type == BoosterType.Balloon) return BalloonAdsUpgradeSystem.CanBecomeAvailable;
        return BoostKind(type)?.CanBecomeAvailable ?? false;
    }

    public bool IsBoosterAvailable(BoosterType type) =>
        type == BoosterType.Balloon ? BalloonAdsUpgradeSystem.IsBoosterAvailable : BoostKind(type)?.IsBoosterAvailable ?? false;

    /// <summary>
    /// Opens the offer without checking any condition again, so CanMakeBoosterAvailable should be
    /// asked first.
    /// </summary>
    public void MakeBoosterAvailable(BoosterType type)
    {
        if (type == BoosterType.Balloon) BalloonAdsUpgradeSystem.MakeAvailable();
        else BoostKind(type)?.MakeAvailable();
    }

    public float GetBoosterTime(BoosterType type) =>
        type == BoosterType.Balloon ? BalloonAdsUpgradeSystem.BoosterTime : BoostKind(type)?.BoosterTime ?? 0f;

    public float GetRemainingTime(BoosterType type)
    {
        // A balloon has no countdown of its own, so 1 and 0 merely say whether it is under way; do
        // not show this as seconds.
        if (type == BoosterType.Balloon) return BalloonAdsUpgradeSystem.IsBoosterActive ? 1f : 0f;
        return BoostKind(type) is { IsBoosterActive: true } kind ? kind.BoosterRemainingTime : 0f;
    }

    /// <summary>
    /// Rests on GetRemainingTime, so that method must stay above 0 for as long as a booster runs,
    /// the balloon included.
    /// </summary>
    public bool IsBoosterActive(BoosterType type) => GetRemainingTime(type) > 0f;

    public float GetTimeForNextBooster(BoosterType type) =>
        type == BoosterType.Balloon ? BalloonAdsUpgradeSystem.TimeForNextBalloon : BoostKind(type)?.TimeForNextBooster ?? 0f;

    /// <summary>
    /// The balloon is the one kind with a reward count; the timed kinds give 0.
    /// </summary>
    public int CalculateRandomRewardAmount(BoosterType type) =>
        type == BoosterType.Balloon ? BalloonAdsUpgradeSystem.CalculateRandomRewardAmount() : 0;

    public static string PlacementOf(BoosterType type) => "Booster_" + type;

    public void WatchVideoForBooster(BoosterType type, int rewardAmount)
    {
        // Keeps None and undefined values from saving the game or showing a video for nothing.
        if (type is not (BoosterType.Balloon or BoosterType.Attractions or BoosterType.Checkouts)) return;
        // Taken before the video so OnVideoResult can measure how long it lasted. Without a clock
        // it is 0.
        int start = AnticheatTimeController?.GetServerTimestamp() ?? 0;
        _storageController?.Save();
        if (VideoSystem is null)
        {
            // Dismissing closes the offer and starts a new cool-down, so the booster does not stay
            // on offer with no video to play.
            Log.Warning(Tag + " No video system: the booster " + type + " is dismissed");
            DismissBooster(type);
            return;
        }
        VideoSystem.ShowVideo(PlacementOf(type), rewarded => OnVideoResult(type, rewardAmount, rewarded, start), false);
    }

    private void OnVideoResult(BoosterType type, int rewardAmount, bool rewarded, int start)
    {
        // Without a clock the end equals the start, so only the rewarded flag decides.
        int now = AnticheatTimeController?.GetServerTimestamp() ?? start;
        // With a start of 1000, a refusal at 1014 dismisses the booster, while one at 1015 counts
        // as watched.
        if (rewarded || now >= start + CountsAsWatchedSeconds) OnVideoWatched(type, rewardAmount);
        else DismissBooster(type);
    }

    /// <summary>
    /// Takes the same path as a watched video, with the same activation record and chain, but
    /// without saving or showing a video.
    /// </summary>
    public void BuyHardBooster(BoosterType type, int rewardAmount) => OnVideoWatched(type, rewardAmount);

    private void OnVideoWatched(BoosterType type, int rewardAmount)
    {
        switch (type)
        {
            case BoosterType.Checkouts:
                _checkoutsWasActivated[Suffix] = true;
                CheckoutsBoosterSystem.Boost();
                // The attractions kind can now be offered without its queue condition or the rest
                // of its wait. It is readied, not started.
                AttractionsBoosterSystem.ForceMakeAvailable();
                break;
            case BoosterType.Attractions:
                // The chain ends here: boosting the attractions readies no further kind.
                _attractionWasActivated[Suffix] = true;
                AttractionsBoosterSystem.Boost();
                break;
            case BoosterType.Balloon:
                _balloonWasActivated[Suffix] = true;
                BalloonAdsUpgradeSystem.SpawnBalloon(rewardAmount);
                // The balloon's visitors will fill the ticket offices, so the checkout kind is
                // readied without waiting for its queue or cool-down.
                CheckoutsBoosterSystem.ForceMakeAvailable();
                break;
        }
    }

    /// <summary>
    /// Refusing a booster also restarts its cool-down and fires its dismissal signal, through the
    /// system of that kind.
    /// </summary>
    public void DismissBooster(BoosterType type)
    {
        if (type == BoosterType.Balloon) BalloonAdsUpgradeSystem.Dismiss();
        else BoostKind(type)?.Dismiss();
    }

    /// <summary>
    /// True once the kind was started on the current island, until CleanActivations resets it. None
    /// has no table and gives false.
    /// </summary>
    public bool CheckActivations(BoosterType type) => ActivationsOf(type)?.GetValueOrDefault(Suffix) ?? false;

    private Dictionary<string, bool>? ActivationsOf(BoosterType type) => type switch
    {
        BoosterType.Attractions => _attractionWasActivated,
        BoosterType.Checkouts => _checkoutsWasActivated,
        BoosterType.Balloon => _balloonWasActivated,
        _ => null,
    };

    /// <summary>
    /// Resets the current island alone; the flags of other islands stay as they are.
    /// </summary>
    public void CleanActivations()
    {
        _attractionWasActivated[Suffix] = false;
        _checkoutsWasActivated[Suffix] = false;
        _balloonWasActivated[Suffix] = false;
    }

    /// <summary>The park changes island or evolves: every balloon goes at once.</summary>
    public void StopAllBoosters() => BalloonAdsUpgradeSystem.Dispose();

    /// <summary>
    /// Reaches only the balloons; the attractions and checkout kinds keep their timers and any
    /// boost in progress.
    /// </summary>
    public virtual void StopAll() => StopAllBoosters();
}
