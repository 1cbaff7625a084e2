/*
 * Checks that DontDestroyOnLoad still works after the scene it moves objects to has been unloaded.
 * One object is lost with that scene; a second, kept afterwards, must land in a loaded scene,
 * survive a load and be findable by name.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Scenes;

public class KeptSceneTests
{
    [Fact]
    public void Keeping_an_object_after_the_kept_scene_was_unloaded_puts_it_in_a_loaded_scene()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.Register("Game", _ => new GameObject("gameRoot"));
        var first = new GameObject("first");
        GameObject.DontDestroyOnLoad(first);
        Assert.True(scenes.UnloadScene(SceneManager.DontDestroyOnLoadSceneName));
        Assert.True(first.IsDestroyed);

        var second = new GameObject("second");
        GameObject.DontDestroyOnLoad(second);
        // The default mode replaces ordinary loaded scenes, so this load tests that the second
        // object is really kept.
        scenes.LoadScene("Game");

        Assert.True(second.Scene.IsLoaded);
        Assert.Contains(second.Scene, scenes.LoadedScenes);
        Assert.Same(second, GameObject.Find("second"));
    }
}
