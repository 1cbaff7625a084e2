using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tests.UI.Windows;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Figure;
using Tarnwick.Testing;
using static Tarnwick.Game.Tests.Tutorial.BuildAndToiletChapterTests;
using static Tarnwick.Game.Tests.Tutorial.TutorialPlayThroughTests;

namespace Tarnwick.Game.Tests.Offers;

/// <summary>Boxes granted in a row (event rewards) opened one after another in the real game by tapping next.</summary>
public sealed class FigureSeriesTests
{
    [Fact]
    public void A_series_opens_its_boxes_one_after_another_vip_first_and_a_second_grant_adds_to_the_waiting_ones()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        var figures = Ui.FindWindow<FigureWindow>()!;

        Ui.ShowFigureWindow(2, true);
        player.Wait(1f);
        Assert.Same(figures, Ui.CurrentWindow);
        Assert.Equal((0, 1), figures.WaitingContainers);

        // Two more VIP boxes and a normal one while the first is open: they join the one still waiting.
        Ui.ShowFigureWindow(2, true);
        Ui.ShowFigureWindow(1, false);
        Assert.Equal((1, 3), figures.WaitingContainers);
        Assert.Same(figures, Ui.CurrentWindow);

        var boxes = PlayThrough(player, figures);

        Assert.Equal(new[] { UiIcons.VipBox, UiIcons.VipBox, UiIcons.VipBox, UiIcons.VipBox, UiIcons.NormalBox }, boxes);
        Assert.Equal((0, 0), figures.WaitingContainers);
        Assert.False(Ui.HasMenuVisible);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void Each_box_of_a_series_credits_its_figures_when_it_comes_up()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        var figures = Ui.FindWindow<FigureWindow>()!;

        Ui.ShowFigureWindow(2, false);
        player.Wait(1f);
        int afterFirst = Copies();
        Assert.Equal(Permanent.containers[PackInfoRules.NormalBox].qtyNormal + Permanent.containers[PackInfoRules.NormalBox].qtySpecial, afterFirst);

        PlayThrough(player, figures);

        Assert.Equal(2 * afterFirst, Copies());
    }

    // Taps next until the window closes; the box shown each time a new one comes up.
    private static List<string?> PlayThrough(PlayerInput player, FigureWindow figures)
    {
        var boxes = new List<string?>();
        bool boxShown = false;
        for (int tap = 0; tap < 200 && Ui.CurrentWindow == figures && figures.IsVisible; tap++)
        {
            bool shown = player.IsShown(FigureWindowLayout.BoxButtonName);
            if (shown && !boxShown) boxes.Add(LaidOut.Named<Image>(figures, "Box").SpriteName);
            boxShown = shown;
            player.Click(FigureWindowLayout.NextButtonName);
            player.Wait(1.5f);
        }
        return boxes;
    }

    // Every copy collected so far, turned into levels or not: the shipped figures cost 2, 5, 10 copies for levels 1 to 3.
    private static int Copies() => Mutable.ParkUpgrades.Values
        .Where(r => Permanent.GetUpgrade(r.upgradeId ?? "") is { isShowInCollection: true })
        .Sum(r => r.amount + Permanent.GetUpgrade(r.upgradeId!)!.prices.Take(r.level).Sum());

    private static UISystem Ui => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<UISystem>();

    private static ParkMutableModel Mutable => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkMutableModel>();

    private static ParkPermanentModel Permanent => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkPermanentModel>();
}
