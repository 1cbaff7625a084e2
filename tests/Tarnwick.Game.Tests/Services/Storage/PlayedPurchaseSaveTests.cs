/*
 * Plays the game through its pointer input to show that levels bought in a ride window reach the
 * save file while the window is still open. The test builds the ride, moves the camera to it,
 * clicks it, holds the upgrade button, and then compares the level in the file with the level in
 * the running model.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tests.UI.Windows;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.Services.Storage;

/// <summary>The real game, played with the pointer: what is bought in a window that stays open reaches the save.</summary>
public sealed class PlayedPurchaseSaveTests
{
    private const string Lava = "LAVA_DIVING";

    [Fact]
    public void Levels_bought_by_holding_the_button_of_an_open_ride_window_are_saved_within_a_second()
    {
        using var game = new ServiceWindowGame();
        TestGame.FinishBasicTutorial();
        var build = game.Park.LevelUpAttraction(Lava, true);
        Assert.True(TestGame.StepUntil(game.Host, () => build.IsCompleted, 600));
        game.Settle(3);
        // Pays for the repeated levels, so that the held button is not stopped by an empty purse.
        game.Park.AddMoneyAmount(1e6);
        var ride = game.Park.FindModel(Lava, false)!;

        var building = GameObject.FindObjectsOfType<AttractionSelectController>().First(b => b.GetComponentInParent<AttractionControllerBase>()?.GetId() == Lava);
        Camera.Main!.GetComponent<CameraMoveController>()!.MoveTween(building.Transform.Position, 0, keepAxis: false);
        game.Player.Idle(1);
        game.Player.ClickWorldObject(building.GameObject);
        game.Settle();
        var window = game.Window<AttractionWindow>();
        Assert.True(window.IsVisible);

        game.Player.Press(AttractionUpgradeWidget.ButtonName);
        game.Player.Wait(1.5f);
        game.Player.Release();
        // Leaves just over a second after the release for the last purchase to be written.
        game.Player.Wait(1.2f);

        Assert.True(window.IsVisible, "the window closed: a close saves anyway");
        // Guards the test itself: with too few levels bought, the comparison below would say
        // nothing about a held button.
        Assert.True(ride.level > 3, "the held button did not repeat: level " + ride.level);
        string saveFile = InjectionSystem.Container!.Resolve<StorageController>().Store.SavePath;
        var saved = new SaveFileFormat(new JsonSerializerService()).ReadSave(File.ReadAllBytes(saveFile));
        Assert.Equal(ride.level, saved.attractions[Lava].level);
        Assert.Empty(game.Errors);
    }
}
