/*
 * Covers loading and unloading of registered scenes, both at once and spread over frames through
 * async operations. A shared helper makes a host with two scenes, each of which builds one root
 * object when loaded, so finding that root shows that its scene came in. Async operations advance
 * as the host steps, so the tests step frames or run until a condition holds.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Start", _ => new GameObject("startRoot"));
        host.Engine.Scenes.Register("Game", _ => new GameObject("gameRoot"));
        return host;
    }

    /// <summary>
    /// Load modes crossed with sync and async: the way of loading must not change the outcome.
    /// </summary>
    [Theory]
    [InlineData(LoadSceneMode.Single, false, new[] { "Game" })]
    [InlineData(LoadSceneMode.Additive, false, new[] { "Start", "Game" })]
    [InlineData(LoadSceneMode.Single, true, new[] { "Game" })]
    [InlineData(LoadSceneMode.Additive, true, new[] { "Start", "Game" })]
    public void Four_load_modes_replace_or_add(LoadSceneMode mode, bool async, string[] expected)
    {
        using var host = HostWithScenes();
        var scenes = host.Engine.Scenes;
        scenes.LoadScene("Start");
        if (async)
        {
            var op = scenes.LoadSceneAsync("Game", mode);
            var seen = new List<float>();
            // The condition records progress at each check, and the limit of 20 keeps a stuck load
            // from hanging the test.
            host.RunUntil(() => { seen.Add(op.Progress); return op.IsDone; }, 20);
            Assert.True(op.IsDone);
            Assert.Equal(1f, op.Progress);
            Assert.Contains(seen, p => p > 0 && p < 1);
            // The list equals its own sorted form, so progress never goes back.
            Assert.Equal(seen.OrderBy(p => p), seen);
        }
        else
        {
            scenes.LoadScene("Game", mode);
        }
        Assert.Equal(expected, scenes.LoadedScenes.Select(s => s.Name));
        // An additive load leaves the active scene unchanged.
        Assert.Equal(mode == LoadSceneMode.Single ? "Game" : "Start", scenes.ActiveScene.Name);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_single_load()
    {
        using var host = HostWithScenes();
        var scenes = host.Engine.Scenes;
        scenes.LoadScene("Start");
        var kept = GameObject.Find("startRoot")!;
        GameObject.DontDestroyOnLoad(kept);
        // Not kept, so it shows that the single load really cleared the old scene.
        var lost = new GameObject("lost");
        scenes.LoadScene("Game");
        Assert.False(kept.IsDestroyed);
        Assert.True(lost.IsDestroyed);
        Assert.NotNull(GameObject.Find("startRoot"));
        // Keeping works by moving the object into a special scene that single loads leave alone.
        Assert.Equal(SceneManager.DontDestroyOnLoadSceneName, kept.Scene.Name);
    }

    [Fact]
    public void Unload_destroys_the_scene_objects_and_unknown_scene_is_logged()
    {
        using var host = HostWithScenes();
        var scenes = host.Engine.Scenes;
        scenes.LoadScene("Start");
        scenes.LoadScene("Game", LoadSceneMode.Additive);
        var root = GameObject.Find("gameRoot")!;
        var op = scenes.UnloadSceneAsync("Game");
        host.Step(2);
        Assert.True(op.IsDone);
        Assert.True(root.IsDestroyed);
        Assert.Null(scenes.GetSceneByName("Game"));

        Assert.Null(scenes.LoadScene("Nowhere"));
        Assert.True(host.Logs.Contains("Nowhere", LogLevel.Error));
    }

    [Fact]
    public void Async_load_waits_while_activation_is_held_back()
    {
        using var host = HostWithScenes();
        var op = host.Engine.Scenes.LoadSceneAsync("Game");
        op.AllowSceneActivation = false;
        host.Step(10);
        Assert.False(op.IsDone);
        // Progress stops at 0.9 until activation is allowed.
        Assert.Equal(0.9f, op.Progress, 3);
        op.AllowSceneActivation = true;
        // The waiting frames are already behind it, so one step is enough to finish.
        host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("gameRoot"));
    }

    [Fact]
    public async Task A_load_can_be_awaited_in_an_async_step()
    {
        using var host = HostWithScenes();
        Scene? loaded = null;
        async Task LoadStep() => loaded = await host.Engine.Scenes.LoadSceneAsync("Game");
        var step = LoadStep();
        // Frames must run before the task is awaited: nothing else steps the host, so awaiting
        // first would never return.
        host.RunUntil(() => step.IsCompleted, 20);
        await step;
        Assert.Equal("Game", loaded?.Name);
    }
}
