/*
 * Describes the scenes that can be entered and looks them up by id. Two classes share the name
 * SceneSettings: the one in Models is a single entry, the one in SceneManagment is the table
 * holding the entries. That is why the table writes Models.SceneSettings in full.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Game.UI.Windows.Loading;

namespace Tarnwick.Game.App.Models
{
    /// <summary>How a scene entry is loaded.</summary>
    public enum SceneLoadMode { SYNC = 0, ADDITIVE_SYNC = 1, ASYNC = 2, ADDITIVE_ASYNC = 3 }

    /// <summary>One scene the kernel can enter.</summary>
    public sealed class SceneSettings : ISceneLoadProgress
    {
        public string sceneName = "";
        public int id;
        public string sceneControllerName = "";
        public SceneLoadMode sceneLoadMode = SceneLoadMode.ASYNC;
        /// <summary>
        /// SceneLoadController writes this during a load; readers see it through
        /// ISceneLoadProgress.
        /// </summary>
        public float loadProgress;

        float ISceneLoadProgress.LoadProgress => loadProgress;

        public bool isAsync => sceneLoadMode is SceneLoadMode.ASYNC or SceneLoadMode.ADDITIVE_ASYNC;
        public bool isAdditive => sceneLoadMode is SceneLoadMode.ADDITIVE_SYNC or SceneLoadMode.ADDITIVE_ASYNC;

        /// <summary>The scene's controller, found by its object's name; nothing for scenes without one.</summary>
        public GameSceneController? GameSceneController
        {
            get
            {
                // An empty name means a scene without a controller, so null comes back with no
                // error logged.
                if (string.IsNullOrEmpty(sceneControllerName)) return null;
                // Searched again on each read, so it succeeds only while the named object exists.
                // A missing object and a missing component both end as null.
                var controller = GameObject.Find(sceneControllerName)?.GetComponent<GameSceneController>();
                if (controller is null)
                    Log.Error("Unable to find scene controller named " + sceneControllerName + " for scene model " + sceneName);
                return controller;
            }
        }
    }
}

namespace Tarnwick.Game.App.SceneManagment
{
    using Tarnwick.Game.App.Models;

    /// <summary>The scene table; bound as a single instance by the start scene.</summary>
    public sealed class SceneSettings
    {
        public Models.SceneSettings[] sceneModels = [];
        public int initSceneId;

        public Models.SceneSettings? GetScene(int id)
        {
            // The first entry with the id wins if two share it; an unknown id gives null.
            foreach (var entry in sceneModels)
                if (entry.id == id) return entry;
            return null;
        }
    }
}
