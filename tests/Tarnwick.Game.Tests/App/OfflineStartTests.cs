/*
 * Checks what a player's absence brings when the game scene starts: Started gives a DriverRig a
 * save time and a fixed production, the test calls InitBack, and the outcome shows in the recorded
 * simulation, the money and whether the callback ran. Each test disposes the rigs it gets from
 * Started.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;

namespace Tarnwick.Game.Tests.App;

public class OfflineStartTests
{
    private static (DriverRig Rig, GameSceneController Controller) Started(int secondsAway, double production)
    {
        var rig = new DriverRig();
        rig.Init();
        rig.Park.Production = production;
        rig.State.money = 1000;
        // A negative absence stands for a player without a save and leaves the time at 0; 119 puts
        // the save 119 seconds before the rig's clock.
        rig.State.lastSaveTime = secondsAway < 0 ? 0 : rig.Clock.Now - secondsAway;
        var controller = new GameObject(GameScenes.GameSceneControllerName).AddComponent<GameSceneController>();
        rig.Container.InjectGameObject(controller.GameObject);
        return (rig, controller);
    }

    /// <summary>
    /// 120 seconds is the first absence to open the window, while a whole hour that earned nothing
    /// opens none.
    /// </summary>
    [Theory]
    [InlineData(119, 50.0, true)]
    [InlineData(120, 50.0, false)]
    [InlineData(3600, 0.0, true)]
    public void Offline_time_under_two_minutes_is_credited_at_once_and_longer_opens_the_window(int secondsAway, double earned, bool creditedAtOnce)
    {
        var (rig, controller) = Started(secondsAway, earned);
        using var _ = rig;
        bool completed = false;
        controller.InitBack(() => completed = true);

        Assert.Equal((rig.Clock.Now - secondsAway, rig.Clock.Now, true, false), rig.Park.Simulations.Single());
        if (creditedAtOnce)
        {
            Assert.Null(rig.Ui.OfflineEarning);
            Assert.Equal(1000 + earned, rig.State.money);
            Assert.Equal(0, rig.State.pendingOfflineMoney);
            Assert.True(completed);
            return;
        }
        var window = rig.Ui.OfflineEarning!;
        Assert.Equal((1000.0, secondsAway, earned), (window.Money, window.SecondsAway, window.Earned));
        // The earnings are held as pending with the money still at 1000, and the callback waits
        // until the window closes.
        Assert.Equal(earned, rig.State.pendingOfflineMoney);
        Assert.Equal(1000, rig.State.money);
        Assert.False(completed);
        rig.Ui.CloseOfflineEarningMenu();
        Assert.True(completed);
    }

    [Fact]
    public void A_new_player_or_a_due_tutorial_gets_no_offline_earnings()
    {
        var (rig, controller) = Started(-1, 50);
        using (rig)
        {
            bool completed = false;
            controller.InitBack(() => completed = true);
            Assert.Empty(rig.Park.Simulations);
            Assert.True(completed);
        }

        var (due, dueController) = Started(600, 50);
        using (due)
        {
            due.Tutorial.Due = true;
            dueController.InitBack(() => { });
            Assert.Empty(due.Park.Simulations);
        }
    }
}
