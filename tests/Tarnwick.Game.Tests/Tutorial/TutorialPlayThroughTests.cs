using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Tutorial;

/// <summary>A new player plays the real game headless by doing only what the tutorial points at.</summary>
public sealed class TutorialPlayThroughTests
{
    private const int MaxActions = 4000;

    [Fact]
    public void A_new_player_follows_the_hand_through_the_basic_chapter_and_the_game_is_saved_at_its_end()
    {
        using var data = new GameDataDir();
        using var host = Boot(data);
        var player = new PlayerInput(host);
        var tutorial = InjectedTutorial();

        Assert.True(tutorial.IsPlayingAnyTutorial, "the basic chapter starts for a new player");
        Assert.Equal(TutorialType.Basic, Tutors.CurrentTutorialType);
        Assert.False(File.Exists(data.SaveFile));

        PlayUntil(host, player, () => tutorial.IsTutorialCompleted(TutorialType.Basic));

        Assert.True(File.Exists(data.SaveFile), "the save is written once the basic chapter is done");
        var prefs = host.Engine.GetService<Tarnwick.Engine.Persistence.Preferences>()!;
        Assert.Equal(16, prefs.GetInt(nameof(TutorialType.Basic)));
        Assert.Equal(16, InjectedMutable().GetProgressLevel(nameof(TutorialType.Basic)));
        Assert.Empty(TestGame.ErrorLines(host));
    }

    internal static HeadlessHost Boot(GameDataDir data)
    {
        var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(540, 960);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path, tutorials: TutorialSettings.Shipped));
        TestGame.RunToPark(host);
        // The loading screen fades before the player can see and tap anything.
        TestGame.StepFrames(host, 150);
        return host;
    }

    /// <summary>Follows the tutorial, idling while it shows nothing, until <paramref name="done"/>.</summary>
    internal static void PlayUntil(HeadlessHost host, PlayerInput player, Func<bool> done)
    {
        for (int i = 0; i < MaxActions && !done(); i++)
        {
            if (!player.FollowTutorial()) player.Idle(10);
        }
        Assert.True(done(), "the tutorial did not get there; stored Basic step "
            + InjectedTutorial().GetModel(TutorialType.Basic)?.LastCompletedTutorialStep + ", errors: " + string.Join(" | ", TestGame.ErrorLines(host)));
    }

    internal static TutorsController Tutors => GameObject.FindObjectOfType<TutorsController>()!;

    internal static TutorialSystem InjectedTutorial() => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<TutorialSystem>();

    private static ParkMutableModel InjectedMutable() => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkMutableModel>();
}
