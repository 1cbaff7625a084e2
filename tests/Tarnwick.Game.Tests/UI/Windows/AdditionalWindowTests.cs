/*
 * Starts the whole game headless on a fixed random seed, walks it to the park and works the
 * developer panel with simulated clicks, drags and keys. The panel tests share one path: the
 * constructor boots the game and finishes the tutorial, OpenPanel swipes the code in the settings,
 * and the test then presses buttons and reads the result from the park, the container or the data
 * folder. xUnit builds a new instance for each test, so each gets its own host and data folder.
 * The second class needs no game and checks the arithmetic and text rules behind the buttons by
 * direct calls.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Additional;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The developer panel in the real game, reached the only way a player can: the settings' swipe code.</summary>
public sealed class AdditionalWindowPlayTests : IDisposable
{
    /// <summary>
    /// Created before the host because the boot needs its path; Dispose goes the other way, so the
    /// game has stopped before its folder goes.
    /// </summary>
    private readonly GameDataDir data = new();
    private readonly HeadlessHost host;
    private readonly PlayerInput player;

    public AdditionalWindowPlayTests()
    {
        host = new HeadlessHost();
        // The seeded random service and the screen size are set before the boot, so that start-up
        // already runs with them.
        host.Engine.SetService(new RandomService(TestGame.Seed));
        ScreenState.Of(host.Engine).Set(540, 960);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 150);
        TestGame.FinishBasicTutorial();
        host.RunFor(1.5f);
        player = new PlayerInput(host);
    }

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// These are looked up again on each use, so a test reads the live object. A missing one fails
    /// at once with a null reference.
    /// </summary>
    private UISystem Ui => GameObject.FindObjectOfType<UISystem>()!;
    private AdditionalWindow Panel => Ui.FindWindow<AdditionalWindow>()!;
    private ParkSystem Park => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
    private static T Resolve<T>() where T : class => InjectionSystem.Container!.Resolve<T>();

    /// <summary>
    /// The horizontal middle of the 540 by 960 screen set in the constructor, with room for a swipe
    /// of 160 to each side.
    /// </summary>
    private static readonly Vector2 SwipeFrom = new(270, 700);

    /// <summary>
    /// Turns a direction with y pointing up into a drag on the screen. With (0, 1) the pointer goes
    /// from (270, 700) to (270, 540).
    /// </summary>
    private void Swipe(Vector2 direction)
    {
        // Screen y grows downwards: a swipe up moves the pointer to a smaller y.
        player.Drag(SwipeFrom, SwipeFrom + new Vector2(direction.X, -direction.Y) * 160, 6);
        host.Step(2);
    }

    /// <summary>
    /// Every panel test calls this first. The settings must be the current window before the first
    /// swipe, since the code is entered there, and the directions are swiped in the order of
    /// DefaultCode.
    /// </summary>
    private void OpenPanel()
    {
        player.Click("SettingsButton");
        host.RunFor(1.5f);
        Assert.IsType<SettingsWindow>(Ui.CurrentWindow);
        foreach (var direction in SwipeCode.DefaultCode) Swipe(direction);
        // Visibility alone is not enough: the transition must be over as well before a test clicks
        // on the panel.
        Assert.True(TestGame.StepUntil(host, () => Panel.IsVisible && !Panel.IsTransitioning, 600), "the swipe code opens the panel");
        host.RunFor(0.5f);
    }

    [Fact]
    public void The_swipe_code_in_the_settings_opens_the_panel_over_them_and_its_close_returns_to_them()
    {
        OpenPanel();

        // The open panel does not become the current window; the UI system still reports the
        // settings beneath it.
        Assert.IsType<SettingsWindow>(Ui.CurrentWindow);
        Assert.True(player.IsShown(AdditionalWindowLayout.CloseButtonName));
        player.Click(AdditionalWindowLayout.CloseButtonName);
        Assert.True(TestGame.StepUntil(host, () => !Panel.IsVisible, 600), "the panel closes");
        Assert.IsType<SettingsWindow>(Ui.CurrentWindow);
        Assert.True(Ui.CurrentWindow!.IsVisible);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    /// <summary>
    /// Enters text through the on-screen keypad: select the field, clear it with the C key, then
    /// press one button per character. Without the clearing, a second entry in the same field would
    /// be added to the first. The keys may hold only characters that have a keypad button.
    /// </summary>
    private void Type(string field, string keys)
    {
        player.Click(field);
        player.Click(AdditionalWindowLayout.KeyPrefix + "C");
        foreach (char key in keys) player.Click(AdditionalWindowLayout.KeyPrefix + key);
    }

    [Fact]
    public void The_money_buttons_add_and_take_money_but_never_below_zero()
    {
        OpenPanel();
        double start = Park.GetMoney();

        player.Click(AdditionalWindowLayout.PackPrefix + "1");
        // Compared exactly, so the test also relies on the park earning nothing between the
        // clicks.
        Assert.Equal(start + 10000, Park.GetMoney());

        Type(AdditionalWindowLayout.MoneyFieldName, "250");
        player.Click(AdditionalWindowLayout.MoneyFieldName + " " + AdditionalWindowLayout.MinusName);
        Assert.Equal(start + 10000 - 250, Park.GetMoney());

        // More than the balance, so only what is there is taken and the park ends at exactly zero,
        // which the next step builds on.
        Type(AdditionalWindowLayout.MoneyFieldName, "99999999");
        player.Click(AdditionalWindowLayout.MoneyFieldName + " " + AdditionalWindowLayout.MinusName);
        Assert.Equal(0, Park.GetMoney());

        // A negative number taken away is added.
        Type(AdditionalWindowLayout.MoneyFieldName, "-40");
        player.Click(AdditionalWindowLayout.MoneyFieldName + " " + AdditionalWindowLayout.MinusName);
        Assert.Equal(40, Park.GetMoney());
    }

    [Fact]
    public void The_gem_buttons_drop_the_fraction_and_never_take_the_gems_below_zero()
    {
        OpenPanel();
        int start = Park.GetGems();

        // 12.9 tells dropping the fraction from rounding, which would give 13.
        Type(AdditionalWindowLayout.GemsFieldName, "12.9");
        player.Click(AdditionalWindowLayout.GemsFieldName + " " + AdditionalWindowLayout.PlusName);
        Assert.Equal(start + 12, Park.GetGems());

        Type(AdditionalWindowLayout.GemsFieldName, "100000");
        player.Click(AdditionalWindowLayout.GemsFieldName + " " + AdditionalWindowLayout.MinusName);
        Assert.Equal(0, Park.GetGems());
    }

    [Fact]
    public void The_page_buttons_step_through_the_pages_and_wrap_around()
    {
        OpenPanel();
        Assert.Equal(0, Panel.CurrentPage);

        // There are four pages, numbered from 0. Left from 0 wraps to 3, then two steps right go 3
        // to 0 to 1.
        player.Click(AdditionalWindowLayout.LeftButtonName);
        Assert.Equal(3, Panel.CurrentPage);
        Assert.True(player.IsShown("Point9"));
        player.Click(AdditionalWindowLayout.RightButtonName);
        player.Click(AdditionalWindowLayout.RightButtonName);
        Assert.Equal(1, Panel.CurrentPage);
        Assert.True(player.IsShown(AdditionalWindowLayout.ButtonPrefix + "10"));
        Assert.False(player.IsShown(AdditionalWindowLayout.PackPrefix + "1"));
    }

    [Fact]
    public void A_forced_variant_rewrites_the_test_file_and_the_test_keeps_it()
    {
        var test = Resolve<SplitTestsManager>().GetBehavior<RateUsSplitTest>()!;
        string file = Resolve<GameDataFolder>().Combine(test.Name + ".json");
        Assert.True(File.Exists(file), "the start wrote the test's choice");
        // Picks the variant that is not active, so that the click has to change something
        // whichever one the start chose.
        string other = test.CurrentVariant == RateUsSplitTest.GroupType.Light ? "Naughty" : "Light";
        OpenPanel();
        player.Click(AdditionalWindowLayout.RightButtonName);
        player.Click(AdditionalWindowLayout.RightButtonName);

        player.Click(AdditionalWindowLayout.TogglePrefix + "1 " + other);

        // The file is stored encrypted, so it is decrypted before comparing. The comparison covers
        // the whole text, which fixes the property order and the absence of spaces too.
        string text = EncryptHelper.TryDecryptFile(File.ReadAllText(file), false);
        Assert.Equal("{\"isTesting\":true,\"enabled\":true,\"variant\":\"" + other + "\",\"isNew\":true,\"analyticsEnabled\":false}", text);
        Assert.Equal(other, test.Variant);
        Assert.True(Resolve<IDeveloperSwitches>().IsAdditionalTests);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void Forcing_a_test_without_a_file_writes_nothing_and_leaves_the_switch_off()
    {
        var test = Resolve<SplitTestsManager>().GetBehavior<CollectionsUpgradeSplitTest>()!;
        string file = Resolve<GameDataFolder>().Combine(test.Name + ".json");
        // Removed after the start and before the click, so the toggle finds no file to rewrite.
        // Here the click must neither create one nor turn on IsAdditionalTests, which a successful
        // forcing does.
        File.Delete(file);
        OpenPanel();
        player.Click(AdditionalWindowLayout.RightButtonName);
        player.Click(AdditionalWindowLayout.RightButtonName);

        player.Click(AdditionalWindowLayout.TogglePrefix + "2 C_chests");

        Assert.False(File.Exists(file));
        Assert.False(Resolve<IDeveloperSwitches>().IsAdditionalTests);
    }

    [Fact]
    public void Double_income_sets_an_owned_upgrade_back_to_level_one_for_three_days()
    {
        var upgrades = Resolve<ParkMutableModel>();
        // Level 3 shows that the button sets the level back to 1 rather than adding one or leaving
        // an owned upgrade alone.
        upgrades.AddUpgrade(AdditionalRules.DoubleIncomeUpgrade, new ParkUpgradeProgress { upgradeId = AdditionalRules.DoubleIncomeUpgrade, level = 3 });
        OpenPanel();
        player.Click(AdditionalWindowLayout.RightButtonName);

        player.Click(AdditionalWindowLayout.ButtonPrefix + "5");

        Assert.Equal(1, upgrades.GetUpgrade(AdditionalRules.DoubleIncomeUpgrade)!.level);
        var clock = Resolve<AnticheatTimeController>();
        // The end time is measured against the game's own clock. Three days are 259200 seconds,
        // and the five seconds of slack cover the time that passes between the click and this
        // reading.
        Assert.InRange(Resolve<UserIdModel>().weekDoubleTime - clock.Time, 72 * 3600 - 5, 72 * 3600);
    }

    [Fact]
    public void The_switches_reach_the_ads_the_quests_and_the_level_ups()
    {
        OpenPanel();
        player.Click(AdditionalWindowLayout.RightButtonName);

        foreach (int button in new[] { 1, 7, 8, 9 }) player.Click(AdditionalWindowLayout.ButtonPrefix + button);

        var switches = Resolve<IDeveloperSwitches>();
        Assert.True(switches.IsAdditionalShow && switches.IsAdditionalQuest && switches.IsSuperUpgade);
        // The ads manager has its own property, so it is checked apart from the shared switches to
        // show that the setting arrives there.
        Assert.True(Resolve<Tarnwick.Game.Park.Ads.AdsManager>().IsAdditionalShow);
        Assert.False(Park.IsCarSpawnEnabled);
    }

    [Fact]
    public void The_back_key_closes_the_panel_before_the_settings_under_it()
    {
        OpenPanel();

        // A single key press: the settings must still be visible once the panel has gone.
        player.PressKey(Key.Escape);

        Assert.True(TestGame.StepUntil(host, () => !Panel.IsVisible, 600), "the panel closes");
        Assert.IsType<SettingsWindow>(Ui.CurrentWindow);
        Assert.True(Ui.CurrentWindow!.IsVisible);
    }
}

public sealed class AdditionalRulesTests
{
    /// <summary>
    /// Change returns the signed difference to apply, not the new balance. Taking 500 from 100
    /// gives -100, and taking away -20 gives 20. A balance already below zero gives 0: it is
    /// neither lowered further nor lifted to zero.
    /// </summary>
    [Theory]
    [InlineData(100, 30, true, 30)]
    [InlineData(100, 30, false, -30)]
    [InlineData(100, 500, false, -100)]
    [InlineData(100, -20, false, 20)]
    [InlineData(0, 5, false, 0)]
    [InlineData(-10, 5, false, 0)]
    public void A_change_never_takes_the_balance_below_zero(double balance, double entered, bool isPlus, double change) =>
        Assert.Equal(change, AdditionalRules.Change(balance, entered, isPlus));

    /// <summary>
    /// Spaces around the number are accepted. Empty text gives null rather than zero, and so does
    /// 1e400, which is too large for a double.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData(" -3 ", -3.0)]
    [InlineData("abc", null)]
    [InlineData("", null)]
    [InlineData("1e400", null)]
    public void Only_a_number_is_read_from_a_field(string entered, double? value) => Assert.Equal(value, AdditionalRules.Parse(entered));

    /// <summary>
    /// Type returns the whole new field text. A second point is ignored, the minus key switches the
    /// sign at the front wherever typing stands, and an unknown key changes nothing.
    /// </summary>
    [Theory]
    [InlineData("", '5', "5")]
    [InlineData("1.", '.', "1.")]
    [InlineData("12", '-', "-12")]
    [InlineData("-12", '-', "12")]
    [InlineData("7", 'x', "7")]
    public void The_keypad_types_digits_one_point_and_a_sign(string field, char key, string typed) =>
        Assert.Equal(typed, AdditionalRules.Type(field, key));

    /// <summary>
    /// Stepping back from page 0 is the case to watch: a plain C# remainder of -1 by 4 is -1, while
    /// the result must be 3.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 4, 3)]
    [InlineData(3, 1, 4, 0)]
    [InlineData(1, 1, 4, 2)]
    public void Pages_wrap_around(int current, int step, int count, int page) => Assert.Equal(page, AdditionalRules.Page(current, step, count));

    /// <summary>
    /// Index 0 therefore means either the first variant or an unknown name; callers cannot tell the
    /// two apart.
    /// </summary>
    [Fact]
    public void A_variant_name_that_is_none_of_the_tests_shows_the_first_toggle() =>
        Assert.Equal(0, AdditionalRules.VariantIndex(["A", "B"], "Z"));
}
