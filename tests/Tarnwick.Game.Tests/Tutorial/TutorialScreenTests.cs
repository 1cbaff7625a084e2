/*
 * Starts games from seeded saves so that a chosen chapter comes next, then compares what the
 * tutorial shows with what the scene, the HUD and the park hold at that moment. Seed marks the
 * progress up to a tutorial, Boot from TutorialPlayThroughTests starts the game on it, and
 * PlayUntil follows the tutorial to the step under test. From there the tests read the floating
 * window, the hand, the world marker and the money, or tap for themselves. Seeding has to come
 * before Boot, and the static lookups serve the game booted last.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;
using static Tarnwick.Game.Tests.Tutorial.BuildAndToiletChapterTests;
using static Tarnwick.Game.Tests.Tutorial.TutorialPlayThroughTests;

namespace Tarnwick.Game.Tests.Tutorial;

/// <summary>What the tutorial's steps show matches what their lines say, and what the player's money does under them.</summary>
public sealed class TutorialScreenTests
{
    [Theory]
    [MemberData(nameof(Screens), MemberType = typeof(TutorialPlayThroughTests))]
    public void The_ticket_office_line_shows_its_queue_and_the_marker_over_the_office_hides_under_its_window(int width, int height)
    {
        using var data = new GameDataDir();
        // With the marketing campaign seeded as the last finished tutorial, the ticket office
        // chapter is the one that starts.
        Seed(data, TutorialType.MarketingCampaign);
        using var host = Boot(data, width: width, height: height);
        var player = new PlayerInput(host);
        Assert.True(host.RunUntil(() => Tutors.CurrentTutorialType == TutorialType.UpgradeCheckout, 600));
        var window = Tutors.floatingWindow!;
        // Waits for the animation to end as well, because the panel's rectangle is measured next
        // and would be wrong while the window still moves.
        Assert.True(host.RunUntil(() => window is { Term: "TUTORIAL_STEP_21", IsVisible: true, IsAnimating: false }, 600));
        host.RunFor(1f);

        // "Look at that queue at the ticket office": the first office and the demons queued at it are on the screen,
        // above the line's panel.
        var panel = window._backgroundCanvasGroup!.GameObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()!.ScreenRect;
        // Screen Y grows downwards, so a smaller Y lies higher. With the panel's top at 700 on a
        // screen 960 high, a point at 650 is seen, while one at 720 is on the screen but covered
        // by the panel.
        bool Seen(Vector3 world) => OnScreen(world) && PlayerInput.ScreenPointOf(world).Y < panel.Y;
        var office = ChapterBase.MarkOf(ChapterBase.VisualOf(Park, Chapter5.FirstOfficeId))!.Value;
        Assert.True(Seen(office.Centre), "the first ticket office is in view");
        // Views without a visual or with a hidden one are left out, since the player could not see
        // them.
        var queued = GameObject.FindObjectsOfType<Tarnwick.Game.Visitors.DemonView>().Where(d => d.VisualObject is { ActiveInHierarchy: true }).ToList();
        // Has to stand before Assert.All, which passes on an empty list and would accept an office
        // with no queue.
        Assert.True(queued.Count >= Chapter5.QueueLength, "the queue is there");
        Assert.All(queued, d => Assert.True(Seen(d.VisualWorldPosition), "a queued demon at " + PlayerInput.ScreenPointOf(d.VisualWorldPosition) + " is in view"));

        var ui = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<UISystem>();
        // The line's window must be gone too, or it could take the tap meant for the office.
        PlayUntil(host, player, () => Tutors._tutorWorldPointer!.IsDrawn && !Tutors.floatingWindow!.GameObject.ActiveInHierarchy);
        Assert.True(player.TapUnderMarker(Tutors._tutorWorldPointer!), "the office under the marker can be tapped");
        Assert.True(host.RunUntil(() => ui.HasMenuVisible, 120), "the tap under the marker opens the ticket office window");
        // Leaves the marker two frames to react to the window that has just opened.
        host.Step(2);
        Assert.False(Tutors._tutorWorldPointer!.IsDrawn, "the marker is not drawn over the open window");
        // Checks the image as well as the marker's own flag, so a marker that calls itself hidden
        // but is still painted fails.
        Assert.Equal(0f, Tutors._tutorWorldPointer!._image!.Alpha);
    }

    [Fact]
    public void The_garage_step_pays_for_the_upgrade_the_player_cannot_afford_and_the_hud_shows_the_money_at_once()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.UpgradeLavaDiving);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        Assert.True(host.RunUntil(() => Tutors.CurrentTutorialType == TutorialType.UpgradeParking, 600));
        var chapter = Tutors.CurrentController!;
        PlayUntil(host, player, () => Tutors._tutorWorldPointer!.IsDrawn);
        // An uneven sum, so that the player's own money can be told from the price when the
        // balance is compared later.
        const double own = 74.83;
        SetMoney(own);

        // In the garage the park is paused; the counter still follows the money.
        PlayUntil(host, player, () => Tutors._tutorPointer!.IsVisible && Tutors._tutorPointer.TargetName == Chapter3.UpgradeButtonName);
        var ui = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<UISystem>();
        host.Step(2);
        // Compared to two decimals, the precision at which the counter has to agree with the park.
        Assert.Equal(Park.GetMoney(), ui.LastShownMoney, 2);
        Assert.True(Park.GetMoney() > own, "the upgrade is paid for");

        PlayUntil(host, player, () => chapter.startedSteps == 6);
        host.Step(2);
        Assert.Equal(Park.GetMoney(), ui.LastShownMoney, 2);
        // A step paid in full leaves 74.83 + price - price, so the player's own sum must survive.
        // The 0.01 absorbs the rounding of double arithmetic.
        Assert.True(Park.GetMoney() >= own - 0.01, "the player's own " + own + " are still there after the upgrade: " + Park.GetMoney());
        PlayUntil(host, player, () => InjectedTutorial().IsTutorialCompleted(TutorialType.UpgradeParking));
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void The_car_park_is_full_when_the_line_says_so()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.UpgradeLavaDiving);
        using var host = Boot(data);
        // No player acts in this test; the bays have to be full by the game's own doing at the
        // moment the line appears.
        Assert.True(host.RunUntil(() => Tutors.floatingWindow is { Term: "TUTORIAL_STEP_14", IsVisible: true }, 900));
        // The cast is a check as well: any other kind of controller for the zone would throw and
        // fail the test.
        var garage = (Tarnwick.Game.Buildings.GarageController)Park.FindController(ParkSystem.ParkingZone)!;
        Assert.False(garage.HasAvailableSlot, "no bay is free");
        Assert.True(OnScreen(ChapterBase.MarkOf(ChapterBase.TapTargetOf(Tarnwick.Game.Buildings.AttractionSelectController.eType.PARKING))!.Value.Centre));
    }

    [Fact]
    public void Closing_an_info_note_passes_the_popup_step_of_the_first_upgrade()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Basic);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        // The seed only marks the first tutorial as done, so the ride this chapter upgrades is
        // built here before the chapter is awaited.
        Build(host, Chapter2.RideId);
        Assert.True(host.RunUntil(() => Tutors.CurrentTutorialType == TutorialType.UpgradeLavaDiving, 600));
        var chapter = Tutors.CurrentController!;
        // Up to the step that waits for the advertisement offer (or the note shown in its place) to close: with money
        // for the next level the step waits there, the hand on the upgrade button.
        PlayUntil(host, player, () => Tutors.floatingWindow is { Term: "TUTORIAL_STEP_11_1", IsVisible: true });
        // Added only once the line is up, and followed by a short run, so that the chapter meets
        // the money while it is at this step.
        Park.AddMoneyAmount(1000);
        host.RunFor(1.5f);
        // Six started and six passed means that no started step is open and the seventh is still
        // to be passed. Closing the note below must therefore raise passedSteps to exactly 7.
        PlayUntil(host, player, () => chapter is { startedSteps: 6, passedSteps: 6 });

        var ui = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<UISystem>();
        // Opened directly through the controller, so the test does not depend on whether an
        // advertisement is on offer.
        var note = ui.PopupsController!.ShowInfoPopup(false);
        Assert.NotNull(note);
        // Once shown, the note takes the player's taps.
        Assert.True(host.RunUntil(() => GameObject.FindObjectOfType<FilteredInput>()!.clickableObject is null && ui.HasPopupVisible, 120));
        host.RunFor(0.5f);
        player.Click("OkButton");
        Assert.True(host.RunUntil(() => chapter.passedSteps == 7, 120), "closing the note passes the step " + chapter.startedSteps + "/" + chapter.passedSteps + " popup " + ui.HasPopupVisible);
        PlayUntil(host, player, () => InjectedTutorial().IsTutorialCompleted(TutorialType.UpgradeLavaDiving));
    }

    [Fact]
    public void A_restart_with_a_campaign_running_completes_the_marketing_chapter()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.UpgradeParking);
        using (var first = Boot(data))
        {
            Assert.True(first.RunUntil(() => Tutors.CurrentTutorialType == TutorialType.MarketingCampaign, 600));
            // Started through the system and not by the chapter's own steps, so the chapter is
            // still unfinished when the first game quits and the next start has to complete it.
            Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<MarketingCampaignSystem>().StartCampaign(Tarnwick.Game.Model.ConcertConfig.ConcertType.Concert);
            first.Step(10);
            first.Engine.Quit();
        }

        using var second = Boot(data);
        Assert.True(InjectedTutorial().IsTutorialCompleted(TutorialType.MarketingCampaign));
        // Being completed is not enough: the chapter must not be the current one again after the
        // restart.
        Assert.NotEqual(TutorialType.MarketingCampaign, Tutors.CurrentTutorialType);
    }

    [Fact]
    public void The_park_has_a_stage_to_tap_for_the_marketing_chapter_and_its_marker_stands_over_it()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.UpgradeParking);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        Assert.True(host.RunUntil(() => Tutors.CurrentTutorialType == TutorialType.MarketingCampaign, 600));
        // Checked before the chapter is played, so a park without a stage fails here and not as a
        // marker that is never drawn.
        Assert.NotNull(ChapterBase.TapTargetOf(Tarnwick.Game.Buildings.AttractionSelectController.eType.SCENE));
        PlayUntil(host, player, () => Tutors._tutorWorldPointer!.IsDrawn && !Tutors.floatingWindow!.GameObject.ActiveInHierarchy);
        var selection = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<Tarnwick.Game.Support.SelectionController>();
        // The tap below can only prove the marker's place if the stage is what may be selected at
        // this step.
        Assert.Equal(Tarnwick.Game.Buildings.AttractionSelectController.eType.SCENE, selection.AllowedType);
        Assert.True(player.TapUnderMarker(Tutors._tutorWorldPointer!));
        var ui = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<UISystem>();
        Assert.True(host.RunUntil(() => ui.HasMenuVisible, 120), "the tap on the stage opens the office");
    }

    private static bool OnScreen(Vector3 world)
    {
        // The edges count as on the screen: at 540 by 960 the point (540, 960) passes and (-1, 10)
        // does not. The size is read from the running engine, so it follows the one given to Boot.
        var point = PlayerInput.ScreenPointOf(world);
        var screen = ScreenState.Of(Tarnwick.Engine.Engine.Current);
        return point.X >= 0 && point.Y >= 0 && point.X <= screen.Width && point.Y <= screen.Height;
    }

    private static void SetMoney(double money)
    {
        // Moves the balance by the difference: from 200 to 74.83 it spends 125.17, and when the
        // two are equal it adds 0.
        double now = Park.GetMoney();
        if (money < now) Park.SpendMoney(now - money);
        else Park.AddMoneyAmount(money - now);
    }

    /// <summary>
    /// Looked up at each use, so it follows the park of the game that is running.
    /// </summary>
    private static ParkSystem Park => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
}
