/*
 * Checks when the park logs its missing-model warning: an attraction given a bare visual must
 * cause it, and a car park that carries a garage model must not. Each test builds its own rig and
 * reads the log captured by that rig's host.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Tests.Buildings.Garage;
using Tarnwick.Game.Tests.Buildings.Views;

namespace Tarnwick.Game.Tests.Park;

public sealed class VisualModelWarningTests
{
    private const string Warning = "has no visual model";

    [Fact]
    public void An_attraction_visual_without_its_model_is_reported()
    {
        using var rig = new ViewRig();
        AssetRegistry.Current.Register("bare_1", _ => new GameObject("bare"));
        var view = rig.View<AttractionView>();
        rig.Await(view.Init(rig.Model("BARE")));

        Assert.Equal("bare_1", view.CurrentVisualName);
        Assert.True(rig.Host.Logs.Contains("[PARK VIEW] Visual bare_1 " + Warning, LogLevel.Warning));
    }

    [Fact]
    public void The_car_park_visual_carries_a_garage_model_and_raises_no_attraction_model_warning()
    {
        using var rig = new GarageRig();
        rig.Init();

        Assert.NotNull(rig.View.GarageVisualModel);
        // The search uses just the shared phrase, so the warning would be caught under another
        // visual's name too.
        Assert.DoesNotContain(rig.Host.Logs.AtLeast(LogLevel.Warning), e => e.Message.Contains(Warning, StringComparison.Ordinal));
    }
}
