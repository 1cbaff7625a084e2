using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;

namespace Tarnwick.Game.Meta;

/// <summary>One step of the award track: its free award and, where the table has one, its brimpass award.</summary>
public sealed record AwardStep(int Index, AwardsPermanentModel Free, AwardsPermanentModel? Brimpass)
{
    public int Target => Free.targetCount;
}

/// <summary>Rewards to pay, summed per type in the order they were first met.</summary>
public sealed class RewardSet
{
    private readonly List<string> order = [];
    private readonly Dictionary<string, int> totals = [];

    public IEnumerable<(string Type, int Count)> Items => order.Select(t => (t, totals[t]));

    public bool IsEmpty => order.Count == 0;

    public int this[string type] => totals.GetValueOrDefault(type);

    public void Add(string type, int count)
    {
        if (!totals.ContainsKey(type)) order.Add(type);
        totals[type] = totals.GetValueOrDefault(type) + count;
    }

    public void AddAll(RewardSet other)
    {
        foreach (var (type, count) in other.Items) Add(type, count);
    }

    /// <summary>The amount of the first type whose name contains <paramref name="word"/>; -1 when none does.</summary>
    public int FirstContaining(string word)
    {
        foreach (var (type, count) in Items)
            if (type.Contains(word, StringComparison.Ordinal)) return count;
        return -1;
    }
}

/// <summary>
/// The week event's award track. One rule decides every step: the table's records split in two halves by position,
/// the first half the free awards and the second the brimpass awards of the same steps (an odd last record is a free
/// award without a brimpass one). The track's claims and the end-of-event claim both go through <see cref="ClaimStep"/>,
/// so an award is paid exactly once, with every reward its record lists.
/// </summary>
public class AwardTrack
{
    public const string RecordFormat = "EVNT_RWRD_{0}";
    public const string Gems = "HARD";
    public const string Booster = "BOOSTER";
    public const string VipBox = "VIP_BOX";
    public const string NormalBox = "NORMAL_BOX";
    public const string Mascot = "MASCOT";
    public const string MilestonesMascotPrefix = "M_MASCOT";
    public const string LeaderboardMascotPrefix = "L_MASCOT";
    public const string MilestonesMascotId = "MILESTONES_MASCOT";

    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private UserIdModel user = null!;
    [Inject] private ParkBonusModel bonus = null!;
    [Inject] private ParkSystem park = null!;
    [Inject] private ParkMutableModel mutableModel = null!;

    public static string RecordId(int number) => string.Format(CultureInfo.InvariantCulture, RecordFormat, number);

    /// <summary>The steps of the table: records "EVNT_RWRD_1" onward, as long as they run without a gap.</summary>
    public static IReadOnlyList<AwardStep> BuildSteps(IReadOnlyDictionary<string, AwardsPermanentModel> awards)
    {
        int count = 0;
        while (awards.ContainsKey(RecordId(count + 1))) count++;
        int steps = (count + 1) / 2;
        var list = new List<AwardStep>(steps);
        for (int i = 0; i < steps; i++)
        {
            int brimpass = steps + i + 1;
            list.Add(new AwardStep(i, awards[RecordId(i + 1)], brimpass <= count ? awards[RecordId(brimpass)] : null));
        }
        return list;
    }

    public IReadOnlyList<AwardStep> Steps => BuildSteps(permanentModel.awards);

    public double Tokens => park.GetTokens();

    public bool HasGoldenTicket => bonus.hasGoldenTicket;

    public bool IsDone(AwardStep step) => Tokens >= step.Target;

    public bool IsFreeClaimed(int index) => Slot(user.milestones, index);

    public bool IsBrimpassClaimed(int index) => Slot(user.goldPassMilestones, index);

    public bool CanClaimFree(AwardStep step) => IsDone(step) && !IsFreeClaimed(step.Index);

    public bool CanClaimBrimpass(AwardStep step) =>
        IsDone(step) && step.Brimpass is not null && HasGoldenTicket && !IsBrimpassClaimed(step.Index);

    public bool CanClaim(AwardStep step) => CanClaimFree(step) || CanClaimBrimpass(step);

    /// <summary>The count of done steps over all steps, for the progress bar.</summary>
    public float Progress
    {
        get
        {
            var steps = Steps;
            return steps.Count == 0 ? 0f : steps.Count(IsDone) / (float)steps.Count;
        }
    }

    /// <summary>The highest step number whose target the tokens reach; 0 when none.</summary>
    public int ReachedLevel => Steps.Count(IsDone);

    /// <summary>Marks what step <paramref name="index"/> has waiting as claimed and returns its rewards.</summary>
    public RewardSet ClaimStep(int index)
    {
        var rewards = new RewardSet();
        var steps = Steps;
        if (index < 0 || index >= steps.Count) return rewards;
        var step = steps[index];
        if (!IsDone(step)) return rewards;
        EnsureSlots(steps.Count);
        if (!user.milestones[index])
        {
            user.milestones[index] = true;
            Collect(step.Free, rewards);
        }
        if (CanClaimBrimpass(step))
        {
            user.goldPassMilestones[index] = true;
            Collect(step.Brimpass!, rewards);
        }
        return rewards;
    }

    /// <summary>What every done step still has waiting, without claiming it.</summary>
    public RewardSet Waiting()
    {
        var rewards = new RewardSet();
        foreach (var step in Steps)
        {
            if (CanClaimFree(step)) Collect(step.Free, rewards);
            if (CanClaimBrimpass(step)) Collect(step.Brimpass!, rewards);
        }
        return rewards;
    }

    /// <summary>Claims every waiting award of the track at once (the end of the event).</summary>
    public RewardSet ClaimAllWaiting()
    {
        var rewards = new RewardSet();
        foreach (var step in Steps) rewards.AddAll(ClaimStep(step.Index));
        return rewards;
    }

    /// <summary>A mascot level the player already has is paid in the record's gems instead.</summary>
    public (string Type, int Count) ResolveReward(string type, int count, AwardsPermanentModel record) =>
        IsMascotReached(type, count) ? (Gems, record.gems) : (type, count);

    public bool IsMascotReached(string type, int count) =>
        type.Contains(Mascot, StringComparison.Ordinal) && mutableModel.GetUpgrade(MilestonesMascotId) is not null && user.milestonesLevel >= count;

    private void Collect(AwardsPermanentModel record, RewardSet rewards)
    {
        int n = Math.Min(record.rewardsType.Length, record.rewardsCount.Length);
        for (int k = 0; k < n; k++)
        {
            var (type, count) = ResolveReward(record.rewardsType[k], record.rewardsCount[k], record);
            rewards.Add(type, count);
        }
    }

    /// <summary>A table with more steps than the saved slots grows them, keeping what was claimed.</summary>
    private void EnsureSlots(int steps)
    {
        if (user.milestones.Length < steps) user.milestones = Grow(user.milestones, steps);
        if (user.goldPassMilestones.Length < steps) user.goldPassMilestones = Grow(user.goldPassMilestones, steps);
    }

    private static bool[] Grow(bool[] slots, int length)
    {
        var grown = new bool[length];
        Array.Copy(slots, grown, slots.Length);
        return grown;
    }

    private static bool Slot(bool[] slots, int index) => index >= 0 && index < slots.Length && slots[index];
}
