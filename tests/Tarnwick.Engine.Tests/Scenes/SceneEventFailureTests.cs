/*
 * Checks that an exception from a SceneLoaded, SceneUnloaded or Completed handler is logged and
 * contained, so that two async loads requested together both complete. Each case makes one event
 * throw, while counting handlers show whether later subscribers were still called.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Scenes;

public class SceneEventFailureTests
{
    [Theory]
    [InlineData("loaded")]
    [InlineData("unloaded")]
    [InlineData("completed")]
    public void A_throwing_scene_handler_is_logged_and_the_loads_of_that_frame_still_finish(string failing)
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        foreach (var name in new[] { "Start", "Game", "Overlay" }) scenes.Register(name, _ => new GameObject(name + "Root"));
        // Loaded before the handlers are attached, so its own load isn't counted.
        scenes.LoadScene("Start");
        int laterHandlerCalls = 0;
        var boom = new InvalidOperationException("handler broke");
        if (failing == "loaded") scenes.SceneLoaded += (_, _) => throw boom;
        if (failing == "unloaded") scenes.SceneUnloaded += _ => throw boom;
        // Subscribed after the throwing handlers: a plain multicast call would stop at the throw
        // and leave this count short.
        scenes.SceneLoaded += (_, _) => laterHandlerCalls++;
        scenes.SceneUnloaded += _ => laterHandlerCalls++;

        var game = scenes.LoadSceneAsync("Game");
        if (failing == "completed") game.Completed += _ => throw boom;
        var overlay = scenes.LoadSceneAsync("Overlay", LoadSceneMode.Additive);
        // One frame beyond the configured load length gives both loads time to finish.
        var ex = Record.Exception(() => host.Step(scenes.AsyncLoadFrames + 1));

        Assert.Null(ex);
        Assert.True(game.IsDone);
        Assert.True(overlay.IsDone);
        Assert.Equal(new[] { "Game", "Overlay" }, scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(3, laterHandlerCalls); // Start unloaded, Game and Overlay loaded
        Assert.True(host.Logs.Contains("handler broke", LogLevel.Exception));
    }
}
