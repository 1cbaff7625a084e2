/*
 * Plays the week event tutorial chapter in a headless game through simulated clicks and key
 * presses. A first boot with tutorials off prepares a park in the data folder and quits. A second
 * boot on the same folder, with the shipped tutorials, is the one played. The static accessors
 * look objects up in the container and the scene, so they need a booted game. The loop then
 * follows the hand, notes where it points and types the name itself, and the assertions read the
 * state this leaves.
 */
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
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Popups.Events;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Tutorial;

/// <summary>The week event chapter in the real game, headless, played by clicking where the hand points.</summary>
public sealed class WeekEventChapterTests : IDisposable
{
    /// <summary>
    /// Bounds the play loop, so a chapter that gets stuck ends in the assertion with its
    /// diagnostics instead of running on.
    /// </summary>
    private const int MaxActions = 400;
    private readonly GameDataDir data = new();
    private HeadlessHost? host;

    /// <summary>
    /// The host goes before the folder it was booted on. It is still null if the test fails before
    /// the second boot.
    /// </summary>
    public void Dispose()
    {
        host?.Dispose();
        data.Dispose();
    }

    private static T Get<T>() where T : class => InjectionSystem.Container!.Resolve<T>();
    private static ParkSystem Park => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
    private static TutorsController Tutors => GameObject.FindObjectOfType<TutorsController>()!;

    /// <summary>
    /// The seeded random service and the screen size are set before GameBoot.Start, so the game
    /// starts with them. The caller owns the returned host.
    /// </summary>
    private static HeadlessHost Boot(string folder, TutorialSettings tutorials)
    {
        var booted = new HeadlessHost();
        booted.Engine.SetService(new Tarnwick.Engine.RandomService(TestGame.Seed));
        ScreenState.Of(booted.Engine).Set(540, 960);
        GameBoot.Start(booted.Engine, new ScriptedInputSource(), TestGame.Setup(folder, tutorials: tutorials));
        TestGame.RunToPark(booted);
        TestGame.StepFrames(booted, 150);
        return booted;
    }

    /// <summary>A player past every earlier chapter, the dragon ride built, 3 h 20 min into a week event.</summary>
    private void StorePark()
    {
        // Disposed when this method returns, so the two games do not hold the folder at the same
        // time.
        using var first = Boot(data.Path, TutorialSettings.None);
        var tutorial = Get<TutorialSystem>();
        // Chapters with a lower enum value than WeekEvent are marked complete, so none of them is
        // left to play ahead of it on the second boot.
        foreach (var model in TutorialSettings.Shipped.Tutorials.Where(m => m.tutorialType < TutorialType.WeekEvent))
        {
            tutorial.Configure(model.tutorialType, model.StepsCount);
            tutorial.CompleteTutorial(model.tutorialType);
        }
        var state = Park.CurrentParkState!;
        var dragon = Park.FindModel(WeekEventPopup.RequiredAttraction, false)!;
        // Raises the arena to the one the ride needs without lowering a higher one.
        state.maxArenaReached = Math.Max(state.maxArenaReached, dragon.GetArena());
        state.statistics[ParkSystem.BuildStatistic + WeekEventPopup.RequiredAttraction] = 1;
        // Counted back from the game's own clock, not the system's: 3 * 3600 + 20 * 60 = 12000
        // seconds.
        Get<UserIdModel>().eventTime = Get<AnticheatTimeController>().Time - (3 * 3600 + 20 * 60);
        // The second boot starts from what this one leaves in the folder, so the quit gets two
        // frames to run before the host is disposed.
        first.Engine.Quit();
        first.Step(2);
    }

    /// <summary>
    /// Turns characters into keys by offset, so the text must be plain ASCII letters and digits:
    /// 'e' becomes Key.A + 4 and '7' becomes Key.D0 + 7. Capitals hold the left shift around the
    /// press.
    /// </summary>
    private void Type(PlayerInput player, string text)
    {
        foreach (char c in text)
        {
            if (char.IsDigit(c)) player.PressKey(Key.D0 + (c - '0'));
            else if (char.IsUpper(c)) player.Run(player.Script.AtFrame(host!.Engine.Time.FrameCount + 1).KeyDown(Key.LeftShift).KeyPress(Key.A + (c - 'A')).KeyUp(Key.LeftShift).Wait());
            else player.PressKey(Key.A + (char.ToUpperInvariant(c) - 'A'));
        }
    }

    [Fact]
    public void The_chapter_asks_the_name_and_walks_through_the_event_popup_its_island_and_the_milestones_by_the_hand()
    {
        StorePark();
        host = Boot(data.Path, TutorialSettings.Shipped);
        var player = new PlayerInput(host);
        var tutorial = Get<TutorialSystem>();
        // The chapter may already have started by itself during the boot; asking for the next one
        // then would be wrong.
        if (Tutors.CurrentTutorialType != TutorialType.WeekEvent) tutorial.StartNextTutorial();
        Assert.True(host.RunUntil(() => Tutors.CurrentTutorialType == TutorialType.WeekEvent, 600), "the week event chapter starts");

        bool named = false;
        var pointed = new List<string>();
        for (int i = 0; i < MaxActions && !tutorial.IsTutorialCompleted(TutorialType.WeekEvent); i++)
        {
            // Notes a target only when it differs from the last one noted, so a hand resting on a
            // button over many passes gives one entry.
            if (Tutors._tutorPointer is { IsVisible: true } hand && (pointed.Count == 0 || pointed[^1] != hand.TargetName)) pointed.Add(hand.TargetName);
            var popup = Get<Tarnwick.Game.UI.Framework.UISystem>().PopupsController!.FindPopup<NamePopup>();
            // The name is typed once; the flag stops later passes from typing again while the
            // popup is still visible.
            if (!named && popup is { IsVisible: true })
            {
                player.Wait(1f);
                Type(player, "Zed7");
                player.Click(NamePopupLayout.OkButtonName);
                named = true;
                player.Wait(0.5f);
                continue;
            }
            if (!player.FollowTutorial()) player.Idle(10);
        }
        // The message is built even when the assertion holds, hence the null-conditional reads of
        // a popup and a controller that may be gone by then.
        Assert.True(tutorial.IsTutorialCompleted(TutorialType.WeekEvent), "the chapter did not end: named " + named + " as " + Get<UserIdModel>().name + " popup " + Get<Tarnwick.Game.UI.Framework.UISystem>().PopupsController!.FindPopup<NamePopup>()?.IsVisible + " at counters "
            + Tutors.CurrentController?.startedSteps + "/" + Tutors.CurrentController?.passedSteps + ", pointed " + string.Join(", ", pointed)
            + ", errors: " + string.Join(" | ", TestGame.ErrorLines(host)));
        Assert.Equal("Zed7", Get<UserIdModel>().name);
        Assert.True(Park.CurrentParkState!.IsEventIsland, "the chapter took the player onto the event island");
        Assert.Contains(Tarnwick.Game.UI.Windows.Milestones.MilestonesWindowLayout.QuestsTabButtonName, pointed);
        Assert.Empty(TestGame.ErrorLines(host));
    }
}
