/*
 * Checks split tests at two levels: parsing and weighted drawing from one config entry, and the
 * whole manager working on files in temporary folders. In the manager tests LoadConfig takes the
 * config from the bucket folder, the device copy or the package, and RunSplitTests then settles a
 * variant for each test and stores it in the data folder. A second manager over the same world
 * plays the next start of the app, since user, preferences and files carry over. LoadConfig
 * answers through a callback, so a helper waits for it before RunSplitTests is called.
 */
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Services;

public class SplitTestConfigTests
{
    /// <summary>
    /// The document is disposed before the config is returned, so parameters read afterwards must
    /// not depend on it; the name test below reads them in that state.
    /// </summary>
    private static SplitTestConfig<QuestsSplitTest.GroupType> Parse(string json)
    {
        var config = new SplitTestConfig<QuestsSplitTest.GroupType>();
        using var document = JsonDocument.Parse(json);
        config.Parse(document.RootElement);
        return config;
    }

    /// <summary>
    /// Spells the variant names in a different case from the enum, and gives one parameter as a
    /// string and the other as an object, so each parse through here also exercises both kinds.
    /// </summary>
    private static string Entry(int weightA, int weightB, bool testing = true, string result = "B_group_quests", string source = "Install") =>
        "{\"Variants\":{\"a_control\":{\"Weight\":" + weightA + ",\"Param\":\"pa\"},\"B_GROUP_QUESTS\":{\"Weight\":" + weightB
        + ",\"Param\":{\"n\":5}}},\"TestingNow\":" + (testing ? "true" : "false") + ",\"AnalyticsEnabled\":true,\"TestResult\":\"" + result
        + "\",\"Source\":\"" + source + "\"}";

    /// <summary>
    /// With both weights zero the answer is A_control, although the entry's TestResult names the
    /// other group. A weight of -50 must count as nothing: it is neither drawn nor taken off the 10
    /// of the other variant.
    /// </summary>
    [Theory]
    [InlineData(0, 100, QuestsSplitTest.GroupType.B_group_quests)]
    [InlineData(100, 0, QuestsSplitTest.GroupType.A_control)]
    [InlineData(0, 0, QuestsSplitTest.GroupType.A_control)]
    [InlineData(-50, 10, QuestsSplitTest.GroupType.B_group_quests)]
    public void A_variant_of_weight_zero_is_never_drawn(int weightA, int weightB, QuestsSplitTest.GroupType only)
    {
        var config = Parse(Entry(weightA, weightB));
        var random = new RandomService(11);
        for (int i = 0; i < 500; i++) Assert.Equal(only, config.GetRandomVariant(random));
    }

    /// <summary>
    /// A share of 75 out of 100 over 4000 draws gives about 3000 hits, and the range allows 200
    /// either way. The fixed seed keeps the count the same from run to run.
    /// </summary>
    [Fact]
    public void Weights_share_the_draws()
    {
        var config = Parse(Entry(25, 75));
        var random = new RandomService(3);
        int b = Enumerable.Range(0, 4000).Count(_ => config.GetRandomVariant(random) == QuestsSplitTest.GroupType.B_group_quests);
        Assert.InRange(b, 2800, 3200);
    }

    /// <summary>
    /// The third entry differs from the first in case alone, so the two merge: two variants remain
    /// in the order A, B, and the weight is 40, not 30 or the sum 70.
    /// </summary>
    [Fact]
    public void A_variant_named_twice_keeps_its_first_place_with_the_last_values()
    {
        var config = Parse("""{"Variants":{"A_control":{"Weight":30},"B_group_quests":{"Weight":70},"a_CONTROL":{"Weight":40}},"TestingNow":true}""");

        Assert.Equal([QuestsSplitTest.GroupType.A_control, QuestsSplitTest.GroupType.B_group_quests], config.Variants.Select(v => v.Variant));
        Assert.Equal(40, config.Variants[0].Weight);
    }

    [Fact]
    public void Names_are_read_case_insensitively_and_the_result_is_ignored_while_testing()
    {
        // The entry names B_group_quests as its result, but while TestingNow is true the config
        // must report A_control instead.
        var running = Parse(Entry(1, 1, testing: true));
        Assert.Equal(QuestsSplitTest.GroupType.A_control, running.TestResult);
        Assert.Equal("pa", running.GetVariantParam(QuestsSplitTest.GroupType.A_control)!.Value.GetString());
        Assert.Equal(5, running.GetVariantParam(QuestsSplitTest.GroupType.B_group_quests)!.Value.GetProperty("n").GetInt32());

        var finished = Parse(Entry(1, 1, testing: false, result: "b_group_QUESTS", source: "installandupdate"));
        Assert.Equal(QuestsSplitTest.GroupType.B_group_quests, finished.TestResult);
        Assert.Equal(SourceType.InstallAndUpdate, finished.Source);
        Assert.True(finished.AnalyticsEnabled);
    }
}

/// <summary>
/// xUnit makes a new instance for each test case, so world and bucket start fresh every time.
/// Inside one case they are shared by all managers created there, which is what lets a case play
/// several starts in a row.
/// </summary>
public class SplitTestsManagerTests : IDisposable
{
    private readonly ServicesWorld world = new();
    private readonly TempFolder bucket = new();

    public void Dispose()
    {
        bucket.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The weights force the draw to B_group_quests while the result is A_control, so an assertion
    /// can tell a drawn variant from a result handed out. The literal has no line break at its
    /// ends, which lets other tests compare it with the file and cut it up by position.
    /// </summary>
    private const string QuestsRunning = """
        {"GroupQuests":{"Variants":{"A_control":{"Weight":0},"B_group_quests":{"Weight":100}},"TestingNow":true,"AnalyticsEnabled":true,"TestResult":"A_control","Source":"Install"}}
        """;

    /// <summary>
    /// Each call gives a new manager with a new random source of the same seed, but over the same
    /// data folder, bucket and user. Nothing held in memory by an earlier manager reaches the next
    /// one except through those.
    /// </summary>
    private SplitTestsManager Manager(bool inEditor = false)
    {
        var analytics = world.MakeAnalytics();
        analytics.Initialize();
        return new(new SplitTestSettings { InEditor = inEditor }, world.Data, new RandomService(5),
            new FolderCloudFileSource(bucket.Path), analytics, world.User);
    }

    /// <summary>
    /// Passing null for remote writes nothing and removes nothing, so a file put into the bucket
    /// earlier in the same case is still served. The returned manager has its config but has not
    /// run the tests yet.
    /// </summary>
    private SplitTestsManager Loaded(string? remote, bool inEditor = false)
    {
        if (remote is not null) File.WriteAllText(bucket.File("splittests.json"), remote);
        var manager = Manager(inEditor);
        bool done = false;
        manager.LoadConfig(() => done = true);
        Assert.True(world.WaitFor(() => done));
        return manager;
    }

    private QuestsSplitTest Quests(SplitTestsManager manager) => manager.GetBehavior<QuestsSplitTest>()!;

    /// <summary>
    /// Undoes the scrambling a device manager applies, so that assertions can look for plain JSON
    /// in the stored choice.
    /// </summary>
    private string StoredChoice(string name) =>
        EncryptHelper.TryDecryptFile(File.ReadAllText(world.Data.Combine(name + ".json")));

    [Fact]
    public void A_remote_config_is_applied_and_kept_as_the_device_copy()
    {
        var manager = Loaded(QuestsRunning);
        Assert.Equal(QuestsRunning, File.ReadAllText(manager.DeviceCopyPath));
        // Set after loading and before the run, because RunSplitTests reads the flag to decide on
        // install tests and clears it afterwards, as asserted below.
        world.User.IsNew = true;

        manager.RunSplitTests(NoneDone);

        Assert.True(Quests(manager).IsGroup);
        Assert.True(Quests(manager).IsTesting);
        Assert.False(world.User.IsNew);
        Assert.Equal("B_group_quests", manager.GetVariant("GroupQuests"));
        Assert.Equal("", manager.GetVariant("NoSuchTest"));
        Assert.Contains(manager.GetActiveTests(), t => t.Name == "GroupQuests");
    }

    /// <summary>
    /// The cases are text that does not parse, JSON of the wrong shape, and a well-formed choice
    /// naming an unknown variant. All three must end the same way: the old bytes survive under a
    /// marked name and the test gets a new draw.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1, 2]")]
    [InlineData("{\"variant\":\"NoSuchGroup\"}")]
    public void A_broken_stored_choice_is_moved_aside_untouched_and_a_fresh_choice_is_written(string broken)
    {
        string path = world.Data.Combine("GroupQuests.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, broken);
        world.User.IsNew = true;

        var manager = Loaded(QuestsRunning);
        manager.RunSplitTests(NoneDone);

        // The name after the marker is not fixed, hence the wildcard; Single also rules out the
        // same file being set aside twice.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "GroupQuests.json" + FileStorageHelper.CorruptMarker + "*"));
        Assert.Equal(broken, File.ReadAllText(aside));
        Assert.Contains("\"variant\":\"B_group_quests\"", StoredChoice("GroupQuests"));
        Assert.True(world.Host.Logs.Contains("[SPLIT TEST] The stored choice of GroupQuests is unreadable", LogLevel.Error));
    }

    [Fact]
    public void The_choice_is_written_in_key_order_and_scrambled_on_a_device()
    {
        var manager = Loaded(QuestsRunning);
        world.User.IsNew = true;
        manager.RunSplitTests(NoneDone);

        string raw = File.ReadAllText(world.Data.Combine("GroupQuests.json"));
        Assert.DoesNotContain("isTesting", raw);
        // Applying the same process to the scrambled text gives the plain text back. Comparing the
        // whole string fixes the key order, and isNew is true in it even though the run leaves the
        // user's own flag false.
        Assert.Equal("""{"isTesting":true,"enabled":true,"analyticsEnabled":true,"variant":"B_group_quests","isNew":true}""",
            EncryptHelper.EncryptDecryptProcess(raw));
    }

    [Fact]
    public void The_device_copy_and_the_choice_are_written_through_temporary_files_of_their_own()
    {
        // What a write killed under the old fixed temporary name left behind, as folders that block that name.
        Directory.CreateDirectory(world.Data.Combine("GroupQuests.json.tmp"));
        Directory.CreateDirectory(world.Data.Combine("splittests.json.tmp"));
        // A leftover in the current naming scheme, as a killed write would leave it. Unlike the
        // two folders it must be gone after the run.
        File.WriteAllText(world.Data.Combine("GroupQuests.json" + DurableFile.TemporaryMarker + "killed"), "half");

        var manager = Loaded(QuestsRunning);
        world.User.IsNew = true;
        manager.RunSplitTests(NoneDone);

        Assert.Equal(QuestsRunning, File.ReadAllText(manager.DeviceCopyPath));
        Assert.Contains("B_group_quests", StoredChoice("GroupQuests"));
        // GetFiles lists files and not folders, so the two blocking folders do not matter here. An
        // empty list means that the new writes cleaned up after themselves and the old leftover
        // was removed as well.
        Assert.Empty(Directory.GetFiles(world.Data.Combine(""), "*" + DurableFile.TemporaryMarker + "*"));
        Assert.Empty(world.Host.Logs.AtLeast(LogLevel.Error));
    }

    /// <summary>
    /// The bucket is empty and there is no device copy yet, so the packaged config is the last
    /// resort. It is also saved as the device copy, which is why the file can be parsed at the end.
    /// </summary>
    [Fact]
    public void Without_a_remote_file_the_packaged_config_is_used_and_logged()
    {
        var manager = Loaded(remote: null);
        manager.RunSplitTests(NoneDone);

        Assert.True(world.Host.Logs.Contains("[SPLIT TEST] The remote test config could not be fetched"));
        Assert.True(world.Host.Logs.Contains("[SPLIT TEST] INTERNAL FROM2"));
        Assert.NotNull(manager.GetBehavior<LanguageSplitTest>());
        Assert.False(manager.GetBehavior<LanguageSplitTest>()!.HasNewLanguage);
        using var packaged = JsonDocument.Parse(File.ReadAllText(manager.DeviceCopyPath));
        Assert.True(packaged.RootElement.TryGetProperty("Localization", out _));
    }

    [Fact]
    public void A_missing_bucket_falls_back_instead_of_hanging_the_start()
    {
        var manager = new SplitTestsManager(new SplitTestSettings(), world.Data, new RandomService(1),
            new FolderCloudFileSource(null), world.MakeAnalytics(), world.User);
        // Counting calls instead of setting a flag catches a callback that fires twice; the five
        // extra steps give a late second one time to show up.
        int calls = 0;
        manager.LoadConfig(() => calls++);
        Assert.True(world.WaitFor(() => calls > 0));
        world.Host.Step(5);
        Assert.Equal(1, calls);
        Assert.NotNull(manager.Content);
    }

    /// <summary>
    /// The first load leaves a good device copy, the second meets a broken file in the bucket. The
    /// manager must check the remote text before saving it, or one bad upload would wipe out the
    /// copy it needs to fall back on.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_broken_remote_config_never_replaces_the_good_device_copy(string broken)
    {
        Loaded(QuestsRunning);
        var manager = Loaded(broken);

        Assert.Equal(QuestsRunning, manager.Content);
        Assert.Equal(QuestsRunning, File.ReadAllText(manager.DeviceCopyPath));
        Assert.True(world.Host.Logs.Contains("[SPLIT TEST] The remote test config is broken", LogLevel.Error));
    }

    /// <summary>
    /// Nothing is in the bucket, so the second manager turns to the device copy, finds it broken
    /// and moves on to the packaged config.
    /// </summary>
    [Fact]
    public void A_broken_device_copy_gives_way_to_the_packaged_config()
    {
        var first = Loaded(remote: null);
        File.WriteAllText(first.DeviceCopyPath, "{ broken");
        var manager = Loaded(remote: null);

        Assert.True(world.Host.Logs.Contains("[SPLIT TEST] The test config on the device is broken", LogLevel.Error));
        using var document = JsonDocument.Parse(manager.Content!);
        Assert.True(document.RootElement.TryGetProperty("GroupQuests", out _));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_not_downloaded()
    {
        // One byte over the limit is the smallest file that must be refused. The load still has to
        // finish with some content.
        File.WriteAllBytes(bucket.File("splittests.json"), new byte[FolderCloudFileSource.MaxAllowedFileSize + 1]);
        var manager = Loaded(remote: null);
        Assert.True(world.Host.Logs.Contains("is larger than 524288 bytes"));
        Assert.NotNull(manager.Content);
    }

    [Fact]
    public void An_enrolled_player_keeps_the_stored_variant_when_the_weights_change()
    {
        world.User.IsNew = true;
        var first = Loaded(QuestsRunning);
        first.RunSplitTests(NoneDone);
        Assert.True(Quests(first).IsGroup);

        // Swaps the weights in two steps: the first makes both 100, the second sets the last one
        // back to 0, since that one alone is followed by two closing braces. A new draw would now
        // give A_control, so keeping the group shows that the stored choice won.
        var second = Loaded(QuestsRunning.Replace("\"Weight\":0", "\"Weight\":100").Replace("\"Weight\":100}}", "\"Weight\":0}}"));
        second.RunSplitTests(NoneDone);

        Assert.True(Quests(second).IsGroup);
        Assert.True(world.Host.Logs.Contains("[SPLIT TEST] USE OLD VARIANT: B_group_quests"));
    }

    /// <summary>
    /// An install test takes new players, so this one gets the configured result. The second pass
    /// starts with the choice stored by the first and must not treat it as an enrolment.
    /// </summary>
    [Fact]
    public void An_updating_player_of_an_install_test_gets_the_result_and_no_random_variant()
    {
        world.User.IsNew = false;
        for (int run = 0; run < 2; run++)
        {
            var manager = Loaded(QuestsRunning);
            manager.RunSplitTests(NoneDone);
            Assert.Equal(QuestsSplitTest.GroupType.A_control, Quests(manager).CurrentVariant);
            Assert.False(Quests(manager).Enabled);
        }
        Assert.False(world.Host.Logs.Contains("SET RANDOM RESULT"));
    }

    /// <summary>
    /// The player has drawn and stored B_group_quests, yet once TestingNow is false the configured
    /// result A_control overrides the stored variant.
    /// </summary>
    [Fact]
    public void When_the_test_stops_everyone_gets_the_result_and_stops_testing()
    {
        world.User.IsNew = true;
        Loaded(QuestsRunning).RunSplitTests(NoneDone);

        var stopped = Loaded(QuestsRunning.Replace("\"TestingNow\":true", "\"TestingNow\":false"));
        stopped.RunSplitTests(NoneDone);

        Assert.Equal(QuestsSplitTest.GroupType.A_control, Quests(stopped).CurrentVariant);
        Assert.False(Quests(stopped).IsTesting);
        Assert.Empty(stopped.GetActiveTests());
    }

    /// <summary>
    /// Widening the source lets an updating player past the install check, so it is the test's own
    /// start condition that turns him down. IsTesting and Enabled then differ, unlike for an
    /// enrolled player.
    /// </summary>
    [Fact]
    public void A_player_failing_the_start_condition_gets_the_result_counts_as_testing_and_sends_nothing()
    {
        world.User.IsNew = false;
        var manager = Loaded(QuestsRunning.Replace("\"Source\":\"Install\"", "\"Source\":\"InstallAndUpdate\""));
        manager.RunSplitTests(NoneDone);

        Assert.Equal(QuestsSplitTest.GroupType.A_control, Quests(manager).CurrentVariant);
        Assert.True(Quests(manager).IsTesting);
        Assert.False(Quests(manager).Enabled);
        Assert.False(world.Host.Logs.Contains("[SPLIT TEST] SEND ANALYTICS GroupQuests"));
    }

    [Theory]
    // the first evolution's tutorial done -> the variant drawn, whether the promo ride is offered
    [InlineData(false, PromoSplitTest.GroupType.C_normal, true)]
    [InlineData(true, PromoSplitTest.GroupType.A_control, false)]
    public void The_paid_ride_test_enrols_only_players_before_their_first_evolution(bool evolved, PromoSplitTest.GroupType variant, bool offered)
    {
        var manager = Loaded("""
            {"PaidRide":{"Variants":{"A_control":{"Weight":0},"B_low":{"Weight":0},"C_normal":{"Weight":100},"D_high":{"Weight":0}},"TestingNow":true,"AnalyticsEnabled":false,"TestResult":"A_control","Source":"InstallAndUpdate"}}
            """);
        // FinishEvolution is the tutorial this test looks at. Once it is completed the weight of
        // 100 on C_normal no longer matters and the result A_control is given.
        manager.RunSplitTests(new FixedTutorials(evolved ? ["FinishEvolution"] : []));

        var test = manager.GetBehavior<PromoSplitTest>()!;
        Assert.Equal(variant, test.CurrentVariant);
        Assert.Equal(offered, test.HasPromo);
        Assert.Equal(!evolved, test.Enabled);
    }

    /// <summary>
    /// An empty config still registers the full catalogue, so a test without an entry can be looked
    /// up and answers with its defaults. A new test must be added to this list at its place.
    /// </summary>
    [Fact]
    public void Every_test_of_the_catalogue_is_registered_in_its_order()
    {
        var manager = Loaded("{}");
        manager.RunSplitTests(NoneDone);
        Assert.Equal(["InterAds2", "StarterPrice", "Localization", "PaidRide", "StarterContent", "CollectionsUpgrade", "IDFATracking",
            "RateUs", "SuperLightRateUs", "NoInterAds", "GroupQuests"], manager.RegisteredTests.Select(t => t.Name));
    }

    [Theory]
    // variant -> has interstitials, seconds added after a purchase, shop banner
    [InlineData(InterAdsSplitTest.GroupType.A_control, false, 0f, false)]
    [InlineData(InterAdsSplitTest.GroupType.B_rare, true, 0f, true)]
    [InlineData(InterAdsSplitTest.GroupType.C_often, true, 45f, false)]
    public void The_interstitial_test_answers_by_its_variant(InterAdsSplitTest.GroupType variant, bool interstitial, float extra, bool banner)
    {
        var manager = Loaded("{}");
        manager.RunSplitTests(NoneDone);
        var test = manager.GetBehavior<InterAdsSplitTest>()!;
        test.CurrentVariant = variant;
        Assert.Equal((interstitial, extra, banner), (test.HasInterstitial, test.GetAdditionalTime(), test.IsShowOffer));
        // From the same first argument the answer turns between 100 and 100.5, so a difference of
        // exactly 90 is not enough and 90.5 is. It holds for A_control too: the caller has to ask
        // HasInterstitial separately.
        Assert.False(test.IsShowInterstitial(10f, 100f));
        Assert.True(test.IsShowInterstitial(10f, 100.5f));
    }

    [Theory]
    // variant, a no-ads purchase -> the no-ads upgrade owned, the purchase time kept
    [InlineData(InterAdsSplitTest.GroupType.A_control, true, false, false)]
    [InlineData(InterAdsSplitTest.GroupType.B_rare, true, true, false)]
    [InlineData(InterAdsSplitTest.GroupType.B_rare, false, false, false)]
    [InlineData(InterAdsSplitTest.GroupType.C_often, true, false, true)]
    public void A_granted_purchase_is_finished_by_the_interstitial_test(InterAdsSplitTest.GroupType variant, bool isNoAds, bool noAdsOwned, bool timeKept)
    {
        var manager = Loaded("{}");
        manager.RunSplitTests(NoneDone);
        var test = manager.GetBehavior<InterAdsSplitTest>()!;
        test.CurrentVariant = variant;
        var model = new Tarnwick.Game.Model.ParkMutableModel(new JsonSerializerService());
        var prefs = new Preferences(new MemoryPrefsStore());

        // Finishing twice shows what repetition does: the upgrade stays at level 1 without the
        // duplicate being logged, while the stored time moves on from 1234 to 1240. The default of
        // -1 marks a time that was not written.
        test.FinishPurchase(model, isNoAds, 1234, prefs);
        test.FinishPurchase(model, isNoAds, 1240, prefs);

        Assert.Equal(noAdsOwned, model.GetUpgrade("NO_ADS") is { level: 1 });
        Assert.Equal(timeKept ? 1240 : -1, prefs.GetInt("LAST_PURCHASE", -1));
        Assert.DoesNotContain(world.Host.Logs.Entries, e => e.Message.Contains("Already have upgrade", StringComparison.Ordinal));
    }

    [Theory]
    // variant -> half content
    [InlineData(StarterContentSplitTest.GroupType.A_control, false)]
    [InlineData(StarterContentSplitTest.GroupType.B_full_low, false)]
    [InlineData(StarterContentSplitTest.GroupType.C_half_norm, true)]
    [InlineData(StarterContentSplitTest.GroupType.D_half_low, true)]
    public void The_starter_content_is_half_only_in_the_half_groups(StarterContentSplitTest.GroupType variant, bool half)
    {
        var manager = Loaded("{}");
        manager.RunSplitTests(NoneDone);
        var test = manager.GetBehavior<StarterContentSplitTest>()!;
        test.CurrentVariant = variant;
        Assert.Equal(half, test.IsHalf);
    }

    /// <summary>
    /// Covers both ways to a product: StarterPrice and PaidRide draw a variant with a Param and
    /// return it, while StarterContent draws A_control, which has none, and falls back to
    /// StarterSku.
    /// </summary>
    [Fact]
    public void The_store_product_tests_give_their_variant_param_or_the_default_product()
    {
        world.User.IsNew = true;
        var manager = Loaded("""
            {"StarterPrice":{"Variants":{"A_control":{"Weight":0},"B_low":{"Weight":1,"Param":"starter_low"},"C_high":{"Weight":0}},"TestingNow":true,"Source":"Install"},
             "StarterContent":{"Variants":{"A_control":{"Weight":1},"B_full_low":{"Weight":0,"Param":"starter_full"}},"TestingNow":true,"Source":"Install"},
             "PaidRide":{"Variants":{"A_control":{"Weight":0},"D_high":{"Weight":1,"Param":"promo_high"}},"TestingNow":true,"Source":"InstallAndUpdate"}}
            """);
        manager.RunSplitTests(NoneDone);

        Assert.Equal("starter_low", manager.GetBehavior<StarterPriceSplitTest>()!.GetSKU());
        Assert.Equal(SplitTestsManager.StarterSku, manager.GetBehavior<StarterContentSplitTest>()!.GetSKU());
        Assert.Equal("promo_high", manager.GetBehavior<PromoSplitTest>()!.GetSKU());
    }

    /// <summary>
    /// The one weighted variant is C_high, so A_control can appear here when enrolment is refused
    /// but not through the draw. The entry has no TestResult, and the result then is A_control.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_starter_tests_enrol_only_players_before_the_money_buildings(bool moneyBuildingsDone, bool enabled)
    {
        world.User.IsNew = true;
        var manager = Loaded("""{"StarterPrice":{"Variants":{"A_control":{"Weight":0},"C_high":{"Weight":1}},"TestingNow":true,"Source":"Install"}}""");
        manager.RunSplitTests(new FixedTutorials(moneyBuildingsDone ? ["MoneyBuildings"] : []));
        var test = manager.GetBehavior<StarterPriceSplitTest>()!;
        Assert.Equal(enabled, test.Enabled);
        Assert.Equal(enabled ? StarterPriceSplitTest.GroupType.C_high : StarterPriceSplitTest.GroupType.A_control, test.CurrentVariant);
    }

    private static readonly FixedTutorials NoneDone = new([]);

    /// <summary>
    /// Reports exactly the listed tutorials as completed, so a case can place the player before or
    /// after a start condition.
    /// </summary>
    private sealed class FixedTutorials(string[] completed) : Tarnwick.Game.Model.ITutorialStatus
    {
        public bool IsTutorialCompleted(string tutorialName) => completed.Contains(tutorialName);
    }

    /// <summary>
    /// Three starts share the same preferences, where the GroupQuestsInit flag set by the first run
    /// keeps the later two from sending the event again.
    /// </summary>
    [Fact]
    public void The_init_event_of_a_test_is_sent_once_per_device()
    {
        world.User.IsNew = true;
        for (int run = 0; run < 3; run++) Loaded(QuestsRunning).RunSplitTests(NoneDone);

        var events = world.EventLogLines().Where(l => l.Contains("\"SplitTest\"")).ToList();
        Assert.Single(events);
        Assert.Contains("\"[E] Conversion\":\"nan\"", events[0]);
        Assert.True(world.Prefs.GetBool("GroupQuestsInit"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_language_report_goes_out_once_and_only_for_a_running_test(bool running, int reports)
    {
        world.User.IsNew = true;
        string config = """{"Localization":{"Variants":{"A_control":{"Weight":0},"B_new_lang":{"Weight":1}},"TestingNow":""" + (running ? "true" : "false") + ""","Source":"Install"}}""";
        var manager = Loaded(config);
        manager.RunSplitTests(NoneDone);
        world.Prefs.SetBool("LocalizationInit", false); // the test's own start report shares the key

        var test = manager.GetBehavior<LanguageSplitTest>()!;
        // The repeated call must find the flag set by the first one and send nothing. With the
        // test stopped neither call may report.
        manager.SendLocale(test, "DE");
        manager.SendLocale(test, "DE");

        var sent = world.EventLogLines().Where(l => l.Contains("\"[E] Locale\":\"DE\"")).ToList();
        Assert.Equal(reports, sent.Count);
        if (reports > 0) Assert.Contains("\"[E] TestName\":\"Localization\"", sent[0]);
    }

    /// <summary>
    /// Covers a data folder that moves between editor and device mode: the editor writes plain
    /// JSON, a device scrambles it, and each must read the other's file.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_choice_written_plain_or_scrambled_reads_back_either_way(bool writtenInEditor, bool readInEditor)
    {
        world.User.IsNew = true;
        Loaded(QuestsRunning, writtenInEditor).RunSplitTests(NoneDone);
        string raw = File.ReadAllText(world.Data.Combine("GroupQuests.json"));
        Assert.Equal(writtenInEditor, raw.StartsWith('{'));

        var reader = Loaded(QuestsRunning, readInEditor);
        reader.RunSplitTests(NoneDone);
        // After the first run the user is no longer new, so an unread file would give the result
        // A_control. Being in the group therefore shows that the file was understood.
        Assert.True(Quests(reader).IsGroup);
        Assert.True(world.Host.Logs.Contains("[SPLIT TEST] USE OLD VARIANT: B_group_quests"));
    }

    [Fact]
    public void A_damaged_choice_file_gives_a_fresh_decision_and_the_other_tests_still_run()
    {
        world.User.IsNew = true;
        Directory.CreateDirectory(world.Data.Path);
        File.WriteAllText(world.Data.Combine("Localization.json"), """{"isTesting":true,"variant":"Z_unknown"}""");
        // Joins two configs into one object: the first literal ends in a comma without closing its
        // brace, and the slice drops the opening brace of the second.
        string config = """{"Localization":{"Variants":{"A_control":{"Weight":0},"B_new_lang":{"Weight":1}},"TestingNow":true,"Source":"Install"},""" + QuestsRunning[1..];
        var manager = Loaded(config);
        manager.RunSplitTests(NoneDone);

        Assert.True(manager.GetBehavior<LanguageSplitTest>()!.HasNewLanguage);
        Assert.True(Quests(manager).IsGroup);
        Assert.Contains("\"variant\":\"B_new_lang\"", StoredChoice("Localization"));
    }

    [Fact]
    public void A_broken_entry_keeps_its_stored_choice_and_spares_the_other_tests()
    {
        world.User.IsNew = true;
        Loaded(QuestsRunning).RunSplitTests(NoneDone);

        // The number 5 stands where an object is expected, which must cost just this entry. The
        // second test uses InstallAndUpdate because the earlier run has already cleared IsNew, and
        // an install test would not enrol.
        var manager = Loaded("""{"GroupQuests": 5, "IDFATracking":{"Variants":{"Available":{"Weight":0},"NotAvailable":{"Weight":1}},"TestingNow":true,"Source":"InstallAndUpdate"}}""");
        manager.RunSplitTests(NoneDone);

        Assert.True(Quests(manager).IsGroup);
        Assert.False(manager.GetBehavior<IDFATrackingSplitTest>()!.IsAsk);
        Assert.True(world.Host.Logs.Contains("[SplitTestsManager]", LogLevel.Error));
    }

    /// <summary>
    /// A missing entry is not the same as a stopped test: with TestingNow false the player is moved
    /// to the result, but with no entry the stored variant and the testing state remain.
    /// </summary>
    [Fact]
    public void Tests_outside_the_config_keep_their_stored_choice()
    {
        world.User.IsNew = true;
        Loaded(QuestsRunning).RunSplitTests(NoneDone);

        var manager = Loaded("{}");
        manager.RunSplitTests(NoneDone);

        Assert.True(Quests(manager).IsGroup);
        Assert.True(Quests(manager).IsTesting);
    }

    [Fact]
    public void Update_reads_a_rewritten_choice()
    {
        world.User.IsNew = true;
        var manager = Loaded(QuestsRunning);
        manager.RunSplitTests(NoneDone);
        // Written as plain text although this manager runs in device mode, which it must accept.
        // The variant changes from B_group_quests to A_control without a new manager or a new
        // config load.
        File.WriteAllText(world.Data.Combine("GroupQuests.json"),
            """{"isTesting":true,"enabled":true,"analyticsEnabled":true,"variant":"A_control","isNew":true}""");

        manager.UpdateSplitTest("GroupQuests");

        Assert.False(Quests(manager).IsGroup);
        Assert.Equal(3, Quests(manager).GetQuestsCount());
    }
}
