using System.Reflection;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Testing;
using Xunit.Sdk;

namespace Tarnwick.Game.Tests.Tutorial;

// The shorter play-throughs, each in a class of its own: xunit runs one class's tests one after another
// and the classes side by side, and every one of them boots and plays the game.
public sealed partial class TutorialPlayThroughTests
{
    public sealed class FollowedVisitor
    {
        [Fact]
        public void A_followed_visitor_that_never_pays_does_not_lock_the_player_in_the_basic_chapter()
        {
            using var data = new GameDataDir();
            using var host = Boot(data);
            var player = new PlayerInput(host);
            var chapter = (Chapter1)Tutors.CurrentController!;

            // Up to the step that waits for the followed visitor to start paying, frame by frame once the park runs so
            // the visitor is stopped before it gets there.
            PlayUntil(host, player, () => chapter.startedSteps >= 11);
            for (int frame = 0; frame < 6000 && !(chapter is { startedSteps: 12, passedSteps: 12 } && chapter.FollowedVisitor is not null); frame++)
                if (!(Tutors.floatingWindow is { IsVisible: true } && player.FollowTutorial())) host.Step(1);
            Assert.True(chapter is { startedSteps: 12, passedSteps: 12 }, "the chapter waits for the visitor to pay");
            // Any visitor's checkout passes the step, so every visitor in the park stops, not only the followed one:
            // a second demon from the tutorial car reaching the checkout would otherwise pass it first.
            Assert.NotNull(chapter.FollowedVisitor);
            foreach (var demon in GameObject.FindObjectsOfType<Tarnwick.Game.Visitors.DemonView>()) demon.GameObject.SetActive(false);

            PlayUntil(host, player, () => InjectedTutorial().IsTutorialCompleted(TutorialType.Basic));
            Assert.Contains(host.Logs.Entries, e => e.Message == "#Tutorial# The followed visitor did not go on; the basic tutorial moves to its next step.");
            Assert.True(File.Exists(data.SaveFile));
        }
    }

    public sealed class VisitorSignals
    {
        [Fact]
        public void Visitor_signals_pass_the_basic_chapter_only_at_their_own_step_while_any_build_passes_the_build_step()
        {
            using var data = new GameDataDir();
            using var host = Boot(data);
            var player = new PlayerInput(host);
            var chapter = (Chapter1)Tutors.CurrentController!;
            var bus = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<Tarnwick.Engine.Injection.SignalBus>();
            PlayUntil(host, player, () => chapter.startedSteps == 5 && Tutors._tutorPointer!.IsVisible);

            bus.Fire(new Tarnwick.Game.Signals.DemonCheckoutStartedSignal());
            bus.Fire(new Tarnwick.Game.Signals.DemonBuyProductStartedSignal());
            bus.Fire(new Tarnwick.Game.Signals.DemonBuyProductFinishedSignal());
            host.Step(5);
            Assert.Equal((5, 5), (chapter.startedSteps, chapter.passedSteps));

            bus.Fire(new Tarnwick.Game.Signals.AttractionBuildSignal("WHEEL_OF_SINS"));
            Assert.Equal(6, chapter.passedSteps);
            Assert.Equal(5, InjectedTutorial().GetModel(TutorialType.Basic)!.LastCompletedTutorialStep);
        }
    }

    public sealed class OffStepVan
    {
        [Fact]
        public void A_van_collected_off_its_step_only_locks_the_screen_and_moves_no_counter()
        {
            using var data = new GameDataDir();
            using var host = Boot(data);
            var player = new PlayerInput(host);
            var bus = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<Tarnwick.Engine.Injection.SignalBus>();
            PlayUntil(host, player, () => InjectedTutorial().IsTutorialCompleted(TutorialType.UpgradeCheckout));

            Assert.True(host.RunUntil(() => Tutors.CurrentController is ChapterMoney { startedSteps: 1 }, 600), "the money chapter shows its first line");
            var money = (ChapterMoney)Tutors.CurrentController!;
            bus.Fire(new Tarnwick.Game.Signals.MoneyBurgersSignal(GameObject.FindObjectOfType<Tarnwick.Game.Park.MoneyBuildingView>()!));
            Assert.Equal((1, 1), (money.startedSteps, money.passedSteps));
            Assert.Equal(TutorialSystem.LockAllName, GameObject.FindObjectOfType<Tarnwick.Game.UI.Framework.FilteredInput>()!.clickableObject);
        }
    }

    /// <summary>The basic chapter on one screen size; each size is a slice of its own.</summary>
    public abstract class BasicChapter
    {
        [Theory]
        [ScreenOfSlice]
        public void A_new_player_follows_the_hand_through_the_basic_chapter_and_the_game_is_saved_at_its_end(int width, int height)
        {
            using var data = new GameDataDir();
            var cover = new BlackCoverWatch();
            using var host = Boot(data, cover, width, height);
            var player = new PlayerInput(host);
            var tutorial = InjectedTutorial();

            Assert.True(tutorial.IsPlayingAnyTutorial, "the basic chapter starts for a new player");
            Assert.Equal(TutorialType.Basic, Tutors.CurrentTutorialType);
            Assert.False(File.Exists(data.SaveFile));

            // The line on paying: one tap on the finished line dismisses it and lets the park run on while the demon pays.
            var chapter = (Chapter1)Tutors.CurrentController!;
            var window = Tutors.floatingWindow!;
            PlayUntil(host, player, () => window is { Term: "TUTORIAL_STEP_5", IsVisible: true, IsTyping: false, IsAnimating: false });
            // "Let us follow this demon": the camera has kept the walking demon in the middle of the screen.
            var demon = PlayerInput.ScreenPointOf(chapter.FollowedVisitor!.VisualObject!.Transform.Position);
            Assert.True(System.Numerics.Vector2.Distance(demon, new(width / 2f, height / 2f)) < 0.15f * Math.Min(width, height),
                "the followed demon is at " + demon + " on a " + width + "x" + height + " screen");
            bool stillPaying = chapter.passedSteps == 13;
            player.Click(TutorialSystem.DialogButtonName);
            Assert.True(host.RunUntil(() => !window.IsVisible, 120), "one tap on the finished paying line dismisses it");
            if (stillPaying) Assert.True(GameObject.FindObjectOfType<GameplaySystem>()!.IsRunning, "the park runs on while the demon pays");

            PlayUntil(host, player, () => tutorial.IsTutorialCompleted(TutorialType.Basic));
            Assert.True(cover.WasShown, "the cut to the car park goes through the black cover");
            Assert.True(cover.LongestBlack <= 0.1f, "the screen stays fully black for " + cover.LongestBlack + " s");

            Assert.True(File.Exists(data.SaveFile), "the save is written once the basic chapter is done");
            var prefs = host.Engine.GetService<Tarnwick.Engine.Persistence.Preferences>()!;
            Assert.Equal(16, prefs.GetInt(nameof(TutorialType.Basic)));
            Assert.Equal(16, InjectedMutable().GetProgressLevel(nameof(TutorialType.Basic)));
            AssertNoErrorOrMissingTerm(host);
        }
    }

    public sealed class BasicChapterPortrait : BasicChapter;

    public sealed class BasicChapterLandscape : BasicChapter;

    private static readonly Type[] BasicChapterSlices = [typeof(BasicChapterPortrait), typeof(BasicChapterLandscape)];

    /// <summary>The screen of <see cref="Screens"/> whose slice runs the theory.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    private sealed class ScreenOfSliceAttribute : DataAttribute
    {
        public override IEnumerable<object[]> GetData(MethodInfo testMethod) =>
            [Screens.ElementAt(Array.IndexOf(BasicChapterSlices, testMethod.ReflectedType))];
    }
}
