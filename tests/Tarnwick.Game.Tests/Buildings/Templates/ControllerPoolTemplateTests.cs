/*
 * Checks that attraction and ticket office controllers come out of the prefab pool ready for use.
 * The first test fills a bare pool by hand, in the order register, Init, Provide; the second boots
 * the whole game, runs it to the park and inspects the pool and the asset registry it finds there.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;

namespace Tarnwick.Game.Tests.Buildings.Templates;

public sealed class ControllerPoolTemplateTests
{
    [Theory]
    [InlineData("AttractionController", typeof(AttractionController))]
    [InlineData("CheckoutController", typeof(TicketOfficeController))]
    public void A_pooled_controller_comes_with_its_own_view(string name, Type controllerType)
    {
        using var host = new HeadlessHost();
        var pool = new GameObject("Pool").AddComponent<PrefabsPool>();
        var holder = new GameObject("Templates", pool.Transform);
        // The templates sit under an inactive parent, while a provided controller must be active
        // in the hierarchy, so it cannot simply stay under this holder.
        holder.SetActive(false);
        ControllerPoolTemplates.Register(pool, holder.Transform);
        pool.Init();

        var first = pool.Provide<AttractionControllerBase>(name);
        var second = pool.Provide<AttractionControllerBase>(name);

        Assert.NotNull(first);
        Assert.IsType(controllerType, first);
        Assert.Same(first.GameObject.GetComponent<AttractionView>(), first.AttractionViewBase);
        Assert.NotSame(first, second);
        // Two controllers sharing one view would draw over each other, so each copy must refer to
        // the view on its own object.
        Assert.NotSame(first.AttractionViewBase, second!.AttractionViewBase);
        Assert.True(first.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_game_scene_pools_both_controllers_and_registers_the_building_visuals()
    {
        // Declared before the host so that it is disposed after it, and the directory outlives the
        // running game.
        using var data = new GameDataDir();
        using var host = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(host);

        var pool = GameObject.FindObjectOfType<PrefabsPool>();
        Assert.NotNull(pool);
        Assert.True(pool.CountOf(ControllerPoolTemplates.AttractionControllerName) >= ControllerPoolTemplates.AttractionPoolSize);
        Assert.True(pool.CountOf(ControllerPoolTemplates.CheckoutControllerName) >= ControllerPoolTemplates.CheckoutPoolSize);
        Assert.All(BuildingTemplates.Addresses(), address => Assert.True(AssetRegistry.Current.IsRegistered(address), address));
    }
}
