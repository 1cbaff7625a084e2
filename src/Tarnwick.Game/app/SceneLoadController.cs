/*
 * Turns a scene entry's mode into an engine load and reports through the entry's loadProgress,
 * from 0 at the start to 1 at the end. The two synchronous modes load within the call; the others
 * poll the engine's operation once a frame.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App.Models;

namespace Tarnwick.Game.App;

/// <summary>Loads scene entries in their mode and publishes the progress in the entry.</summary>
public static class SceneLoadController
{
    public static async Task LoadScene(SceneSettings entry)
    {
        entry.loadProgress = 0;
        switch (entry.sceneLoadMode)
        {
            case SceneLoadMode.SYNC:
                LoadScene(entry, LoadSceneMode.Single);
                break;
            case SceneLoadMode.ADDITIVE_SYNC:
                LoadScene(entry, LoadSceneMode.Additive);
                break;
            // ASYNC and ADDITIVE_ASYNC both land here, and isAdditive tells them apart.
            default:
                await LoadSceneAsync(entry, entry.isAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single);
                break;
        }
        // The polling loop never writes progress once IsDone is true, so the closing 1 is set
        // here.
        entry.loadProgress = 1;
    }

    public static async Task LoadSceneAsync(SceneSettings entry, LoadSceneMode mode)
    {
        var engine = Tarnwick.Engine.Engine.Current;
        var operation = engine.Scenes.LoadSceneAsync(entry.sceneName, mode);
        while (!operation.IsDone)
        {
            entry.loadProgress = operation.Progress;
            await engine.Waits.NextFrame();
        }
    }

    public static void LoadScene(SceneSettings entry, LoadSceneMode mode) => Tarnwick.Engine.Engine.Current.Scenes.LoadScene(entry.sceneName, mode);
}
