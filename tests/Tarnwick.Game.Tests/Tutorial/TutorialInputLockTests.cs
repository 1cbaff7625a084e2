/*
 * Taps buildings and UI buttons under three states of the tutorial's input lock: everything
 * blocked, only the office selectable, and unlocked. The stages share one game and build on each
 * other: no window may be open until the office is tapped, and the office window must then stay
 * open for the tab and back button clicks.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Tutorial;

/// <summary>The tutorial's click locks in the real game, tried by a player's clicks.</summary>
public sealed class TutorialInputLockTests
{
    [Fact]
    public void Lock_all_blocks_every_click_and_the_office_lock_lets_only_a_tap_on_the_office_through()
    {
        using var data = new GameDataDir();
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(540, 960);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 150);
        var player = new PlayerInput(host);
        var tutorial = InjectionSystem.Container!.Resolve<TutorialSystem>();
        var ui = GameObject.FindObjectOfType<UISystem>()!;

        tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        Tap(player, AttractionSelectController.eType.OFFICE);
        Assert.False(ui.HasMenuVisible, "lock_all keeps the office shut");
        Tap(player, AttractionSelectController.eType.PARKING);
        Assert.False(ui.HasMenuVisible, "lock_all keeps the garage shut");

        tutorial.LockAllExceptSelection(AttractionSelectController.eType.OFFICE);
        // The garage is tried before the office, because once the office window is open
        // HasMenuVisible no longer tells whether this tap was blocked.
        Tap(player, AttractionSelectController.eType.PARKING);
        Assert.False(ui.HasMenuVisible, "only the office may be selected");
        Tap(player, AttractionSelectController.eType.OFFICE);
        Assert.True(ui.FindWindow<OfficeWindow>()!.IsVisible, "the office opens");
        // This lock lets through a selection in the world but not a UI click, so the marketing tab
        // must stay inactive although its window is open.
        player.Click(OfficeWindowLayout.TabButtonNames[1]);
        Assert.False(ui.FindWindow<OfficeWindow>()!.Part<WindowMarketingTab>().GameObject.ActiveInHierarchy, "no UI click passes");

        tutorial.UnlockInput();
        player.Click(WindowShell.BackButtonName);
        player.Wait(1f);
        Assert.False(ui.HasMenuVisible, "unlocked, the back button closes the office");
        Assert.Empty(TestGame.ErrorLines(host));
    }

    private static void Tap(PlayerInput player, AttractionSelectController.eType kind)
    {
        var building = GameObject.FindObjectsOfType<AttractionSelectController>().First(b => b.selectType == kind);
        // The camera goes to the building first so that it is on screen for the click, and the
        // idle frame comes between the move and the click.
        Camera.Main!.GetComponent<CameraMoveController>()!.MoveTween(building.Transform.Position, 0, keepAxis: false);
        player.Idle(1);
        player.ClickWorldObject(building.GameObject);
        // Gives a window time to appear; without the wait, a check that nothing opened could pass
        // too early.
        player.Wait(1f);
    }
}
