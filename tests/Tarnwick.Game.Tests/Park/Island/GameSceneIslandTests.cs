/*
 * Boots the whole game headless on its own data directory, runs it into the park and checks which
 * island a new save gets and how it is wired to the park, the visitor places and the camera. The
 * order matters: the park is reached first, then GameplaySystem must finish initialising, and only
 * then are the scene objects looked up.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tests.Buildings.Views;

namespace Tarnwick.Game.Tests.Park.Island;

public sealed class GameSceneIslandTests
{
    [Fact]
    public void A_new_game_enters_the_park_on_the_island_of_its_open_attractions_and_its_camera_bounds()
    {
        using var data = new GameDataDir();
        using var host = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        var gameplay = GameObject.FindObjectOfType<GameplaySystem>()!;
        Assert.True(TestGame.StepUntil(host, () => gameplay.IsInitialized, 600));
        host.Step(2);

        var view = GameObject.FindObjectOfType<ParkView>()!;
        var park = GameObject.FindObjectOfType<ParkSystem>()!;
        // The template at island_3 paves three of the seven attraction plots. The address is read
        // back from the loaded instance, not from its object name.
        Assert.Equal("island_3", AssetRegistry.Current.AddressOf(view.IslandInstance!));
        Assert.Same(view, park.VisitorPlaces);
        Assert.Same(view, park.ParkView);
        Assert.Same(view.VisualModel!.firstCameraBound, GameObject.FindObjectOfType<CameraMoveController>()!.firstPriorityBound);
        Assert.Null(GameObject.Find("Plot0L")); // the placeholder plots are gone
        // A full game may log other errors, so only those about the park view or a missing anchor
        // fail the test.
        Assert.DoesNotContain(host.Logs.AtLeast(LogLevel.Error), e => e.Message.Contains("[PARK VIEW]", StringComparison.Ordinal) || e.Message.StartsWith("No pos for", StringComparison.Ordinal));
    }
}
