/*
 * Checks which models and reward icons PromoAttractionVisualModel shows when the ride is absent,
 * offered or owned. The constructor hangs bare objects on its fields, Init hands it the user
 * record, the balance and a hand-moved clock, and the tests read back ActiveSelf. Record and clock
 * are shared by reference, so a test can change them after Init and call RefreshRewardIcons to
 * have the icons worked out again. Where the offer comes from hasPromo, that flag has to be set
 * before Init.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Park.Ads;

namespace Tarnwick.Game.Tests.Park.Promo;

public sealed class PromoAttractionTests : IDisposable
{
    private const int SoftTime = 600;
    private static readonly DateTime Noon = new(2026, 6, 15, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Built by a field initializer, so the host is up before the constructor body makes its first
    /// GameObject.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly ManualClock clock = new() { Now = Seconds(Noon) };
    private readonly UserIdModel user = new();
    private readonly ParkStatus gameplay = new();
    private readonly PromoAttractionVisualModel promo;

    public PromoAttractionTests()
    {
        gameplay.State.balance.softTime = SoftTime;
        var root = new GameObject("Promo");
        promo = root.AddComponent<PromoAttractionVisualModel>();
        promo._bridge = new GameObject("Bridge", root.Transform);
        promo._notBuildObject = new GameObject("Closed", root.Transform);
        promo._buildObject = new GameObject("Open", root.Transform);
        promo._crowdObject = new GameObject("Crowd", root.Transform);
        promo._softIcon = new GameObject("Soft", root.Transform);
        promo._gemsIcon = new GameObject("Gems", root.Transform);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Whole seconds since the epoch, the unit of clock.Now and of the lastPromo stamps.
    /// Subtracting DateTimes ignores their Kind, so the argument must already be in UTC.
    /// </summary>
    private static int Seconds(DateTime utc) => (int)(utc - AnticheatTimeController.Epoch).TotalSeconds;

    private void Init(bool available, PromoSplitTest? split = null) => promo.Init(available, gameplay, null, user, clock, split);

    /// <summary>
    /// The order bridge, closed, open, crowd must match the expected array in the theory below,
    /// since values are compared by position.
    /// </summary>
    private bool[] Shown() =>
        [promo._bridge!.ActiveSelf, promo._notBuildObject!.ActiveSelf, promo._buildObject!.ActiveSelf, promo._crowdObject!.ActiveSelf];

    [Theory]
    // record hasPromo, split variant, available -> bridge, closed, open, crowd
    [InlineData(false, null, false, true, false, false, false)]
    [InlineData(true, null, false, false, true, false, true)]
    [InlineData(true, null, true, false, false, true, true)]
    [InlineData(false, "B_low", false, false, true, false, true)]
    [InlineData(false, "D_high", true, false, false, true, true)]
    [InlineData(false, "A_control", false, true, false, false, false)]
    [InlineData(true, "A_control", true, false, false, true, true)]
    public void The_models_follow_whether_it_is_offered_and_owned(bool recordHasPromo, string? variant, bool available,
        bool bridge, bool closed, bool open, bool crowd)
    {
        user.hasPromo = recordHasPromo;

        // Without a variant no split test is passed at all. By the cases above, B_low and D_high
        // offer the ride without hasPromo, while A_control adds nothing: alone it leaves the
        // bridge standing.
        Init(available, variant is null ? null : Variant(Enum.Parse<PromoSplitTest.GroupType>(variant)));

        Assert.Equal(new[] { bridge, closed, open, crowd }, Shown());
    }

    [Fact]
    public void Not_offered_it_touches_no_reward_times_and_shows_no_icons()
    {
        Init(true);

        // Init got available as true, yet with neither hasPromo nor a split test the stamp keeps
        // its initial 0.
        Assert.Equal(0, user.lastPromoSoft);
        Assert.False(promo._softIcon!.ActiveSelf || promo._gemsIcon!.ActiveSelf);
    }

    [Fact]
    public void A_first_visit_shows_the_gems_at_once_and_the_money_after_soft_time()
    {
        user.hasPromo = true;
        Init(true);

        // The first Init stamps the current time, and the wait for money counts from there: still
        // hidden after 599 s, shown at exactly 600.
        Assert.Equal(clock.Now, user.lastPromoSoft);
        Assert.True(promo._gemsIcon!.ActiveSelf);
        Assert.False(promo._softIcon!.ActiveSelf);

        clock.Now += SoftTime - 1;
        promo.RefreshRewardIcons();
        Assert.False(promo._softIcon.ActiveSelf);

        clock.Now += 1;
        promo.RefreshRewardIcons();
        Assert.True(promo._softIcon.ActiveSelf);
    }

    [Fact]
    public void Owned_later_the_refresh_shows_the_open_model_and_its_rewards()
    {
        user.hasPromo = true;
        Init(false);
        Assert.False(promo._gemsIcon!.ActiveSelf);

        // The same component is initialised twice, so Init has to undo the models chosen by the
        // first call.
        Init(true);

        Assert.True(promo._buildObject!.ActiveSelf && !promo._notBuildObject!.ActiveSelf);
        Assert.True(promo._gemsIcon.ActiveSelf);
    }

    [Theory]
    // Gems last collected at..., clock now at... -> due
    [InlineData("2026-06-15T23:59:00", "2026-06-16T00:00:30", true)]
    [InlineData("2026-06-15T00:10:00", "2026-06-15T23:59:00", false)]
    [InlineData("2026-12-31T22:00:00", "2027-01-01T01:00:00", true)]
    // The clock set back before the last reward's day: a smaller day, month or year must not read as a new day.
    [InlineData("2027-01-30T10:00:00", "2026-12-31T10:00:00", false)]
    [InlineData("2026-07-01T10:00:00", "2026-06-30T10:00:00", false)]
    [InlineData("2026-06-20T10:00:00", "2026-06-19T23:00:00", false)]
    public void Gems_are_due_once_per_calendar_day_and_never_when_the_clock_went_back(string last, string now, bool due)
    {
        user.hasPromo = true;
        Init(true);
        // Written after Init, so the refresh reads this case's stamp. Without AdjustToUniversal,
        // AssumeUniversal would return local time and the machine's zone could move the day. The
        // first case spans only 90 s but crosses midnight, so it is due; the second spans 23 h 49
        // min within one day, so it is not.
        user.lastPromoGems = Seconds(DateTime.Parse(last, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal));
        clock.Now = Seconds(DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal));

        promo.RefreshRewardIcons();

        Assert.Equal(due, promo.IsGemsRewardDue());
        Assert.Equal(due, promo._gemsIcon!.ActiveSelf);
    }

    private static PromoSplitTest Variant(PromoSplitTest.GroupType variant) =>
        new(new SplitTestEnvironment(new GameDataFolder(Path.GetTempPath()), new Tarnwick.Engine.RandomService(1)), () => false)
        {
            CurrentVariant = variant,
        };
}
