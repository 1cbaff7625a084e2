/*
 * Plays a video and moves on to the start scene when it finishes, or at once with an error logged
 * when no player is set.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Video;

namespace Tarnwick.Game.App;

/// <summary>The intro scene: plays the intro video, then loads the start scene in its place.</summary>
public sealed class VideoScreenController : Component
{
    public VideoPlayer? _videoPlayer;

    protected override void Start()
    {
        if (_videoPlayer is null)
        {
            Log.Error("#Video# No video player in the intro scene");
            LoadStartScene();
            return;
        }
        // Subscribed before Play, so even an immediate finish is heard.
        _videoPlayer.Finished += OnVideoFinished;
        if (!_videoPlayer.IsPlaying) _videoPlayer.Play();
    }

    private void OnVideoFinished(VideoPlayer player)
    {
        // Detached first, so a second finish cannot load the start scene again.
        player.Finished -= OnVideoFinished;
        LoadStartScene();
    }

    private static void LoadStartScene() => Tarnwick.Engine.Engine.Current.Scenes.LoadSceneAsync(GameScenes.StartScene, LoadSceneMode.Single);
}
