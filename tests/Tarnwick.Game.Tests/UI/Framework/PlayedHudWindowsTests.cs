/*
 * Boots the whole game on a headless host and plays it with pointer clicks, checking the effect on
 * settings, gems and quests. Both tests follow the same path: run to the park, finish the basic
 * tutorial, act, then end that host and boot a second one on the same data directory to see what
 * was kept. GameDataDir must therefore outlive both hosts, which is why the first one has its own
 * using block. Objects found in one run belong to that run and are looked up again after the
 * restart.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>The real game, headless, played through the HUD's settings, shop and tasks windows with the pointer only.</summary>
public sealed class PlayedHudWindowsTests
{
    private const string MoneyQuest = "REACH_MONEY_10K";

    [Fact]
    public void A_player_switches_settings_buys_gems_and_claims_a_quest_by_clicking()
    {
        using var data = new GameDataDir();
        using (var host = new HeadlessHost())
        {
            // The screen gets its size before the game boots, so the interface is laid out for 540
            // by 960 from its first frame.
            ScreenState.Of(host.Engine).Set(540, 960);
            GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
            TestGame.RunToPark(host);
            // The list layout of the tasks window, whatever variant the quests split test drew.
            InjectionSystem.Container!.Resolve<Tarnwick.Game.Services.SplitTestsManager>().GetBehavior<Tarnwick.Game.Services.QuestsSplitTest>()!.CurrentVariant =
                Tarnwick.Game.Services.QuestsSplitTest.GroupType.A_control;
            TestGame.StepFrames(host, 150);
            TestGame.FinishBasicTutorial();
            var player = new PlayerInput(host);
            var ui = GameObject.FindObjectOfType<UISystem>()!;
            var park = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
            var localizer = host.Engine.GetService<Localizer>()!;
            Assert.Equal("English", localizer.CurrentLanguage);
            Assert.True(MusicFXController.isMusicEnabled);

            player.Click("SettingsButton");
            player.Wait(1f);
            var settings = ui.FindWindow<Tarnwick.Game.UI.Windows.Settings.SettingsWindow>()!;
            Assert.True(settings.IsVisible);
            player.Click(SettingsWindowLayout.MusicButtonName);
            Assert.False(MusicFXController.isMusicEnabled);
            Assert.False(settings.IsMusicSwitchOn);
            // The effects switch is read as well, to show that the music button leaves it alone.
            Assert.True(settings.IsSfxSwitchOn);
            player.Click(SettingsWindowLayout.LanguageButtonName);
            Assert.Equal("Russian", localizer.CurrentLanguage);
            Assert.Equal("Русский", settings.LanguageShown);
            player.Click(WindowShell.BackButtonName);
            player.Wait(1f);
            Assert.False(settings.IsVisible);

            int gems = park.GetGems();
            player.Click("ShopButton");
            player.Wait(1f);
            var shop = ui.FindWindow<ShopWindow>()!;
            Assert.True(shop.IsVisible);
            // Some tiles may carry no InApp, so the first one that does is taken; its amount is
            // needed for the check after the purchase.
            var pack = shop.InApps.First(t => t.InApp is not null);
            player.Click(pack.GameObject.Name);
            player.Wait(0.5f);
            // Clicking the pack does not yet buy anything: the gems change only after the confirm
            // button of the popup is clicked.
            Assert.Equal(gems, park.GetGems());
            player.Click(StorePurchasePopupLayout.ConfirmButtonName);
            player.Wait(1f);
            Assert.Equal(gems + pack.InApp!.amount, park.GetGems());
            Assert.False(ui.PopupsController!.HasPopupVisible);
            player.Click(WindowShell.BackButtonName);
            player.Wait(1f);

            // This sum completes the quest named by MoneyQuest, which has to be done before its
            // claim button is clicked.
            park.AddMoneyAmount(10000);
            var tasks = InjectionSystem.Container!.Resolve<TaskController>();
            // The claim button is named after its row, so the row is looked up by quest id. First
            // throws if the quest is not among the listed rows.
            int row = Enumerable.Range(0, TasksWindowLayout.ListRows).First(i => tasks.GetQuest(i)?.id == MoneyQuest);
            // Read again because the pack has raised the count since the first reading.
            gems = park.GetGems();
            player.Click("QuestButton");
            player.Wait(1f);
            var window = ui.FindWindow<TasksWindow>()!;
            Assert.True(window.IsVisible);
            player.Click(TasksWindowLayout.ClaimButtonName(row));
            player.Wait(2f);
            Assert.Equal(gems + 10, park.GetGems());
            // A claimed quest must also leave the controller, or it could be found and claimed
            // again.
            Assert.Null(tasks.FindTask(MoneyQuest));
            Assert.Empty(TestGame.ErrorLines(host));
        }

        // A restart keeps the switched-off music.
        using var again = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(again);
        Assert.False(MusicFXController.isMusicEnabled);
        Assert.True(MusicFXController.isSfxEnabled);
    }

    [Fact]
    public void A_completed_quest_is_announced_once_and_not_again_at_the_next_start_while_its_dot_stays()
    {
        using var data = new GameDataDir();
        using (var host = TestGame.Boot(TestGame.Setup(data.Path)))
        {
            TestGame.RunToPark(host);
            TestGame.StepFrames(host, 150);
            TestGame.FinishBasicTutorial();
            var hud = GameObject.FindObjectOfType<UISystem>()!.HudWindow!;
            var park = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
            park.AddMoneyAmount(10000);
            Assert.True(TestGame.StepUntil(host, () => hud.Banner().GameObject.ActiveSelf, 200), "the banner announces the quest");
            Assert.Equal("Quest complete!", hud.Banner().infoText!.Value);
            // The save is made while the quest is complete but unclaimed, the state the second
            // start has to read back.
            Assert.True(InjectionSystem.Container!.Resolve<Tarnwick.Game.Services.StorageController>().Save());
        }

        using var again = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(again);
        // Despite its name this variable holds the HUD window; the banner comes from its Banner
        // method.
        var banner = GameObject.FindObjectOfType<UISystem>()!.HudWindow!;
        // Here a false result is the wanted one: the banner gets 600 frames, three times what the
        // first run allowed it, and must stay hidden.
        bool announced = TestGame.StepUntil(again, () => banner.Banner().GameObject.ActiveSelf, 600);
        Assert.False(announced, "the quest left unclaimed is not announced again");
        // The dot and the mode show that the completed quest survived the restart, so the silent
        // banner is not due to a lost quest.
        Assert.True(banner.QuestDot().ActiveSelf);
        Assert.Equal(HUDWindow.eQuestMode.COMPLETED, banner.QuestMode);
    }
}
