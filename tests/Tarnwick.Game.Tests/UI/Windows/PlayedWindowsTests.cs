/*
 * Boots the real game on a headless host with an empty data folder and plays one long scenario:
 * build the first ride in the office, sit through its build show, then level the ride by holding
 * the upgrade button. ClickBuilding opens both windows by a click in the world. Money is checked
 * against the prices plus the income that a MoneyAddedSignal handler adds up, because the park
 * goes on earning between the steps. The stages build on each other and cannot be reordered.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Signals;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The real game, headless, played through the office and the attraction window with the pointer only.</summary>
public sealed class PlayedWindowsTests
{
    private const string Lava = "LAVA_DIVING";

    [Fact]
    public void A_player_builds_the_first_ride_in_the_office_then_levels_it_by_holding_its_button()
    {
        // Declared before the host and so disposed after it: the folder outlives the game that
        // saves into it.
        using var data = new GameDataDir();
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(540, 960);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        // The park earns while the player plays, from its first frames on (on some runs a little before the first ride
        // is built): that income is counted apart from what is bought.
        double income = 0;
        // Max keeps negative amounts out, so only gains are counted. The handler works on the
        // local variable itself, so setting income back to 0 later starts a new count.
        InjectionSystem.Container!.Resolve<SignalBus>().Subscribe<MoneyAddedSignal>(s => income += Math.Max(0, s.DeltaAmount));
        TestGame.StepFrames(host, 150);
        TestGame.FinishBasicTutorial();
        var player = new PlayerInput(host);
        var ui = GameObject.FindObjectOfType<UISystem>()!;
        var park = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
        var ride = park.FindModel(Lava, false)!;
        double money = park.GetMoney();
        // A fresh park holds just the price of its first ride, so after the purchase only the
        // earned income may be left.
        Assert.Equal(ride.GetBuildPrice() + income, money, 6);
        // Nothing has been saved yet, so the file found after the purchase must come from the
        // build.
        Assert.False(File.Exists(data.SaveFile));

        ClickBuilding(host, player, b => b.selectType == AttractionSelectController.eType.OFFICE);
        var office = ui.FindWindow<OfficeWindow>()!;
        Assert.True(office.IsVisible);
        player.Click(OfficeWindowLayout.TabButtonNames[0]);
        player.Click("Build" + Lava + "Button");
        player.Wait(1f);

        Assert.Equal(1, ride.level);
        Assert.Equal(income, park.GetMoney(), 6);
        Assert.True(File.Exists(data.SaveFile), "the build saved the park");
        Assert.Equal(BuildCardState.Built, office.Part<WindowBuildingsTab>().Cards.First(c => c.AttractionId == Lava).State);

        // The new ride's show waits for the office to close, then plays with the input locked.
        var show = GameObject.FindObjectOfType<AttractionBuildingController>()!;
        Assert.True(show.HasPendingShow);
        Assert.False(show.IsAnimated);
        player.Click(WindowShell.BackButtonName);
        player.Wait(1f);
        Assert.False(office.IsVisible);
        Assert.True(show.IsAnimated, "the build show plays once the office has closed");
        Assert.True(TestGame.StepUntil(host, () => !show.IsAnimated, 600), "the build show ends");

        park.AddMoneyAmount(1e6);
        // A building without an attraction controller above it gives null here, which does not
        // match the id, so it is passed over.
        ClickBuilding(host, player, b => b.GetComponentInParent<AttractionControllerBase>()?.GetId() == Lava);
        var window = ui.FindWindow<AttractionWindow>()!;
        Assert.True(window.IsVisible);
        Assert.Same(ride, window.Model);
        player.Wait(1.1f);

        // Restarts the count together with the new starting balance, so neither earlier income nor
        // the million just added enters the sum below.
        income = 0;
        double before = park.GetMoney();
        double expectedSpend = 0;
        player.Press(AttractionUpgradeWidget.ButtonName);
        // Read after the press, so a level bought by the press itself does not count as a repeat.
        // The check below needs at least three more levels from holding.
        int levelAtPress = ride.level;
        player.Wait(1.5f);
        player.Release();
        player.Wait(0.5f);

        Assert.True(ride.level > levelAtPress + 2, "the held button repeated: level " + ride.level);
        // The price at a level pays for the step to the next one, and the ride started at 1:
        // reaching level 5 costs the prices of levels 1, 2, 3 and 4.
        for (int level = 1; level < ride.level; level++) expectedSpend += ride.GetLevelPrice(level);
        Assert.Equal(before - expectedSpend + income, park.GetMoney(), 3);
        Assert.Contains(ride.level.ToString(System.Globalization.CultureInfo.InvariantCulture), window.Part<AttractionCurrentLevelWidget>()._levelText!.Value);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    /// <summary>Brings the building into view and clicks it where the camera shows it.</summary>
    private static void ClickBuilding(HeadlessHost host, PlayerInput player, Func<AttractionSelectController, bool> which)
    {
        // First throws when no building matches, which ends the test at once.
        var building = GameObject.FindObjectsOfType<AttractionSelectController>().First(which);
        // The camera has to move before the click, since the click is aimed through it; the idle
        // step in between lets the new position take effect.
        Camera.Main!.GetComponent<CameraMoveController>()!.MoveTween(building.Transform.Position, 0, keepAxis: false);
        player.Idle(1);
        player.ClickWorldObject(building.GameObject);
        player.Wait(1f);
    }
}
