/*
 * Boots the game on a data folder seeded with tutorial progress and checks the container chapter:
 * where the hand points, which steps are reported, the free box, a restart halfway, and which
 * owned upgrades reach its goal. Each test seeds before it boots, because the boot takes the
 * player's progress from that folder. PlayUntil then drives a PlayerInput until a condition holds.
 * The static properties at the end look objects up in the running game on each access, so they
 * work only after a boot.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;
using static Tarnwick.Game.Tests.Tutorial.BuildAndToiletChapterTests;
using static Tarnwick.Game.Tests.Tutorial.TutorialPlayThroughTests;

namespace Tarnwick.Game.Tests.Tutorial;

/// <summary>The container chapter in the real game, for a player whose tutorials up to the toilet are stored as done.</summary>
public sealed class ContainerChapterTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_player_is_led_through_the_shop_to_a_free_box_looks_at_its_figures_and_leaves_with_the_hud_and_the_next_goal(int width, int height)
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Toilet);
        var reports = new ReportWatcher();
        using var host = Boot(data, reports, width, height);
        var player = new PlayerInput(host);
        Assert.Equal(TutorialType.Container, Tutors.CurrentTutorialType);
        var chapter = (ChapterContainer)Tutors.CurrentController!;

        var pointedAt = new List<string>();
        bool unlockedAmongFigures = false;
        // The condition doubles as a probe: each time it is evaluated it samples the hand and the
        // click filter before it answers whether the chapter is done.
        PlayUntil(host, player, () =>
        {
            // A target is added only when it differs from the last one noted, so a hand resting on
            // one button over many samples gives one entry, while a return to an earlier button
            // would give a second.
            if (Tutors._tutorPointer is { IsVisible: true } hand && (pointedAt.Count == 0 || pointedAt[^1] != hand.TargetName)) pointedAt.Add(hand.TargetName);
            // One sample with the figure window up and no click filter is enough; later samples
            // cannot reset the flag.
            if (UiOf().CurrentWindow is FigureWindow { IsVisible: true }) unlockedAmongFigures |= Input.clickableObject is null;
            return InjectedTutorial().IsTutorialCompleted(TutorialType.Container);
        });

        Assert.Equal([ChapterContainer.ShopButtonName, ChapterContainer.NormalBoxButtonName, PackInfoWindowLayout.FreeButtonName, FilteredInput.BackButtonName],
            pointedAt);
        Assert.True(unlockedAmongFigures, "the figures are the player's to tap through");
        // Range takes a start and a count, so this is steps 1 to 11, one more than the chapter's
        // own counters reach below.
        Assert.Equal(Enumerable.Range(1, 11), reports.StepsOf(TutorialType.Container));
        Assert.Equal(11, Mutable.GetProgressLevel(nameof(TutorialType.Container)));
        // Any one upgrade flagged for the collection will do, so the check does not depend on
        // which figure the box held.
        Assert.Contains(Mutable.ParkUpgrades.Keys, id => Permanent.GetUpgrade(id)!.isShowInCollection);
        Assert.Equal((10, 10), (chapter.startedSteps, chapter.passedSteps));

        host.RunFor(1f);
        Assert.False(UiOf().HasMenuVisible);
        Assert.True(UiOf().IsMainMenuEnabled);
        Assert.True(HudInfo.GameObject.ActiveSelf && HudInfo.Value.Contains(ChapterContainer.Goal), "the next money goal is shown");
        Assert.Null(Input.clickableObject);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void Before_the_chapter_is_done_the_normal_box_opens_only_for_free()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Toilet);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        // Stopping while the hand is on the free button keeps the pack window open for the checks
        // below.
        PlayUntil(host, player, () => Tutors._tutorPointer!.IsVisible && Tutors._tutorPointer.TargetName == PackInfoWindowLayout.FreeButtonName);

        var pack = UiOf().FindWindow<PackInfoWindow>()!;
        Assert.Equal(new PackButtons(Free: true, Video: false, Gems: false), pack.Buttons);
        Assert.True(player.IsShown(PackInfoWindowLayout.FreeButtonName));
        Assert.False(player.IsShown(PackInfoWindowLayout.GemButtonName));
    }

    [Fact]
    public void A_restart_after_the_pack_window_replays_from_the_first_line_and_reports_only_the_later_steps()
    {
        using var data = new GameDataDir();
        // With step 6 stored, the dialog starts over from the first line, but reporting goes on at
        // step 7.
        Seed(data, TutorialType.Toilet, stopped: (TutorialType.Container, 6));
        var reports = new ReportWatcher();
        using var host = Boot(data, reports);
        var player = new PlayerInput(host);
        Assert.True(host.RunUntil(() => Tutors.floatingWindow!.IsVisible, 600));
        Assert.Equal("TUTORIAL_STEP_43", Tutors.floatingWindow!.Term);

        PlayUntil(host, player, () => InjectedTutorial().IsTutorialCompleted(TutorialType.Container));
        Assert.Equal([7, 8, 9, 10, 11], reports.StepsOf(TutorialType.Container));
    }

    /// <summary>
    /// NO_ADS stands in both the second and the third row, so it is DEMON_SPEED that turns the
    /// result to true.
    /// </summary>
    public static TheoryData<string[], bool> OwnedUpgrades => new()
    {
        // Owned upgrade ids, whether the container tutorial counts as done already.
        { [], false },
        { ["BURGERS", "CARS", "SKY_DANCER", "GENERAL_MANAGER", "NO_ADS"], false },
        { ["NO_ADS", "DEMON_SPEED"], true },
    };

    [Theory]
    [MemberData(nameof(OwnedUpgrades))]
    public void A_player_who_owns_a_figure_beyond_the_bought_upgrades_has_the_container_goal_reached(string[] owned, bool reached)
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Portal);
        using var host = Boot(data);
        // The upgrades go straight into the live model and the goal is then queried directly,
        // without playing the chapter.
        foreach (var id in owned) Mutable.AddUpgrade(id, new ParkUpgradeProgress { upgradeId = id, level = 1 });
        var tutorial = InjectedTutorial();
        Assert.Equal(reached, tutorial.IsTutorialGoalReached(tutorial.GetModel(TutorialType.Container)!, tutorial.GetModel(TutorialType.BuildRollerCoaster)));
    }

    private static ParkMutableModel Mutable => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkMutableModel>();

    private static ParkPermanentModel Permanent => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkPermanentModel>();

    private static UISystem UiOf() => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<UISystem>();

    private static FilteredInput Input => GameObject.FindObjectOfType<FilteredInput>()!;

    /// <summary>
    /// Inactive objects are included so that the HUD window is found even while it is hidden.
    /// </summary>
    private static Tarnwick.Engine.UI.Text HudInfo => GameObject.FindObjectOfType<HUDWindow>(includeInactive: true)!.MoneyGoal();
}
