/*
 * Boots the game without a screen and drives it by clicks and waits, to check when the review
 * question may follow a window close and how answering it opens the way for interstitials.
 * RateUsGame brings the game to the park and holds the handles; ReachTheQuestion must then run
 * before a shop close can lead to a question. Services come from the global container, so a
 * RateUsGame has to exist before they are resolved. Waits are chosen around the 3 s delay between
 * close and question. The last test needs no game and checks the stored value directly.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Windows.Shop;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Offers;

/// <summary>The real game, headless: the rate-us question after a window close, and the interstitials it lets through.</summary>
public sealed class RateUsPlayTests
{
    private static T Resolve<T>() => InjectionSystem.Container!.Resolve<T>();

    private sealed class RateUsGame : IDisposable
    {
        /// <summary>
        /// Created by its initializer, before the constructor body, because the boot below already
        /// needs its path.
        /// </summary>
        private readonly GameDataDir data = new();

        /// <summary>
        /// The order matters: the park has to be running and the basic tutorial finished before the
        /// scene objects are looked up and a test starts clicking.
        /// </summary>
        public RateUsGame()
        {
            Host = TestGame.Boot(TestGame.Setup(data.Path));
            TestGame.RunToPark(Host);
            TestGame.StepFrames(Host, 150);
            TestGame.FinishBasicTutorial();
            Player = new PlayerInput(Host);
            Ui = GameObject.FindObjectOfType<UISystem>()!;
            Park = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
        }

        public HeadlessHost Host { get; }
        public PlayerInput Player { get; }
        public UISystem Ui { get; }
        public ParkSystem Park { get; }
        /// <summary>
        /// Looked up on each access, so a test reads the popup's present state and not a reference
        /// taken at boot.
        /// </summary>
        public RateUsPopup RateUs => Ui.PopupsController!.FindPopup<RateUsPopup>()!;

        /// <summary>The wheel built once and the first figure box behind the player.</summary>
        public void ReachTheQuestion()
        {
            // Raises the highest arena to the wheel's own and never lowers it; the wheel then
            // counts as built at some time, without building it.
            Park.CurrentParkState!.maxArenaReached = Math.Max(Park.CurrentParkState.maxArenaReached, Park.FindModel(RateUsController.WheelId, false)!.GetArena());
            CompleteTutorial(TutorialType.Container);
        }

        /// <summary>A tutorial of the shipped game done, in a game that plays none.</summary>
        public static void CompleteTutorial(TutorialType type, int level = 3)
        {
            // The tutorial is configured with 3 and the progress is stored at the given level, so
            // the default level 3 completes it while level 1 leaves it open.
            Resolve<TutorialSystem>().Configure(type, 3);
            Resolve<Tarnwick.Game.Model.ParkMutableModel>().SetProgress(type.ToString(), new Tarnwick.Game.Model.TutorialProgress { templateId = type.ToString(), level = level });
        }

        /// <summary>The shop opened from the HUD and closed with its back button.</summary>
        public void OpenAndCloseShop()
        {
            // Returns about 1 s after the back button is clicked, which callers must count towards
            // the 3 s delay.
            Player.Click("ShopButton");
            Player.Wait(1f);
            Assert.True(Ui.FindWindow<ShopWindow>()!.IsVisible);
            Player.Click(WindowShell.BackButtonName);
            Player.Wait(1f);
        }

        public void Dispose()
        {
            Host.Dispose();
            data.Dispose();
        }
    }

    [Fact]
    public void The_question_comes_once_a_few_seconds_after_a_quiet_window_close_and_lets_interstitials_through()
    {
        using var game = new RateUsGame();
        var prefs = Resolve<Preferences>();
        var provider = Resolve<SimulatedAdsController>();
        game.ReachTheQuestion();

        // These four checks name the condition that is missing, so a failed setup is not mistaken
        // for a question that did not come.
        Assert.True(game.Park.AttractionEverBeenBuilt(RateUsController.WheelId), "wheel");
        Assert.True(Resolve<TutorialSystem>().IsTutorialCompleted(TutorialType.Container), "container");
        Assert.False(Resolve<TutorialSystem>().IsPlayingAnyTutorial, "playing");
        Assert.False(game.Park.NewFiguresIsShowing, "figures");
        game.OpenAndCloseShop();
        // About 1 s after the close the timer is running, but nothing is shown or counted yet.
        Assert.Equal(1, Resolve<RateUsController>().PendingTimers);
        Assert.False(game.RateUs.IsVisible);
        Assert.Equal(0, prefs.GetInt(RateUsRecord.AskCountKey));
        // With the 1 s already spent in OpenAndCloseShop this makes about 3.5 s, just past the
        // delay.
        game.Player.Wait(2.5f);
        Assert.True(game.RateUs.IsVisible, "the question comes 3 s after the close");

        game.Player.Click(RateUsPopupLayout.StarButtonPrefix + "5");
        game.Player.Wait(1f);
        // Accepts both outcomes of the star click: a popup that closed by itself and one that
        // still needs its close button.
        if (game.RateUs.IsVisible) game.Player.Click("CloseButton");
        game.Player.Wait(1f);
        Assert.False(game.RateUs.IsVisible);
        Assert.Equal(1, prefs.GetInt(RateUsRecord.AskCountKey));
        Assert.True(Resolve<RateUsController>().HasReviewed());

        // Asked once: the next closes bring no question, but the shop's close now plays an interstitial once spaced.
        Assert.True(TestGame.StepUntil(game.Host, () => provider.IsInterstitialAvailable, 600), "no interstitial loaded");
        Resolve<SplitTestsManager>().GetBehavior<NoInterAdsSplitTest>()!.CurrentVariant = NoInterAdsSplitTest.GroupType.A_control;
        var ads = Resolve<AdsManager>();
        float lastAd = ads.LastAdTime;
        // The last ad's time is captured as a number, so the clock reads at least the spacing plus
        // 1 s beyond it, whatever the engine time is.
        ads.EngineTime = () => game.Host.Engine.Time.Time + lastAd + InterAdsSplitTest.INTERSTITIAL_TIME + 1f;
        game.OpenAndCloseShop();
        Assert.Equal(SimulatedAdKind.Interstitial, provider.Playing);
        game.Player.Wait(provider.Settings.InterstitialSeconds + 1f);
        Assert.Equal(SimulatedAdKind.None, provider.Playing);
        // Takes the added spacing out of the clock again, so this close is expected to bring
        // neither an ad nor a question.
        ads.EngineTime = () => game.Host.Engine.Time.Time + lastAd;
        game.OpenAndCloseShop();
        game.Player.Wait(4f);
        Assert.False(game.RateUs.IsVisible, "the question is never repeated");
        Assert.Equal(SimulatedAdKind.None, provider.Playing);
        Assert.Equal(0, Resolve<RateUsController>().PendingTimers);
    }

    [Fact]
    public void Three_closes_within_the_delay_bring_one_question_and_no_timer_is_left()
    {
        using var game = new RateUsGame();
        game.ReachTheQuestion();
        int shown = 0;
        // Counts each showing, since a look at visibility at the end could not tell one question
        // from several.
        Resolve<SignalBus>().Subscribe<PopupShownSignal>(s => { if (s.Popup is RateUsPopup) shown++; });

        for (int i = 0; i < 3; i++)
        {
            // A round takes about 0.7 s, so the closes fall near 0.3, 1.0 and 1.7 s. The first
            // timer is due near 3.3 s, after the loop ends near 2.1 s, and the last near 4.7 s,
            // well inside the 4 s wait that follows.
            game.Ui.ShowShopMenu(true, false);
            game.Player.Wait(0.3f);
            game.Player.Click(WindowShell.BackButtonName);
            game.Player.Wait(0.4f);
        }
        Assert.True(Resolve<RateUsController>().PendingTimers >= 2);
        game.Player.Wait(4f);

        Assert.Equal(1, shown);
        Assert.Equal(0, Resolve<RateUsController>().PendingTimers);
    }

    [Theory]
    // what blocks the question -> none of them lets it come
    [InlineData("wheel never built")]
    [InlineData("container tutorial open")]
    [InlineData("asked before")]
    [InlineData("clicks held to one button")]
    public void Without_every_condition_no_question_comes(string blocker)
    {
        using var game = new RateUsGame();
        game.ReachTheQuestion();
        // The fourth blocker has no case here because it is applied after the shop is closed; set
        // earlier, it could hold back the clicks that open and close the shop.
        switch (blocker)
        {
            // Undoes what ReachTheQuestion raised.
            case "wheel never built": game.Park.CurrentParkState!.maxArenaReached = -1; break;
            case "container tutorial open":
                RateUsGame.CompleteTutorial(TutorialType.Container, level: 1);
                break;
            // The same count that one shown question leaves behind.
            case "asked before": Resolve<Preferences>().SetInt(RateUsRecord.AskCountKey, 1); break;
        }
        game.OpenAndCloseShop();
        // Between two chapters the tutorial may still hold the clicks to one button: a question then could not be closed.
        if (blocker == "clicks held to one button") game.Ui.filteredInput!.clickableObject = "[Button] BuyLevel1";
        game.Player.Wait(4f);
        Assert.False(game.RateUs.IsVisible);
    }

    [Theory]
    // the stored "TWReviewed" -> reviewed
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void Only_a_stored_one_counts_as_reviewed(int stored, bool reviewed)
    {
        // A memory store is enough here. The rows 2 and 4 prove that the value is compared with 1
        // and not merely with zero.
        var prefs = new Preferences(new MemoryPrefsStore());
        prefs.SetInt(RateUsRecord.ReviewedKey, stored);
        Assert.Equal(reviewed, new StoredRateUsStatus(prefs).IsReviewed);
        Assert.Equal(reviewed, RateUsRecord.IsReviewedValue(stored));
    }
}
