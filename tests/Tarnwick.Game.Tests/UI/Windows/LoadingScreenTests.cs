using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Windows;

public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>A signed-in cloud user whose storage holds no save.</summary>
    private sealed class Cloud(string id) : ICloudSaveStorage
    {
        public string CurrentUserId => id;
        public void Initialize(string storageUrl, Action onReady) => onReady();
        public void Upload(string fileName, byte[] bytes, string contentType) { }
        public bool IsSigned => true;
        public void SignIn(string userId, Action<bool> result) => result(true);
        public void SignOut() { }
        /// <summary>
        /// The download fails straight away with a missing file, which is how a user without a save
        /// looks to the game.
        /// </summary>
        public void Download(string fileName, int timeoutMilliseconds, Action<byte[]> downloaded, Action<CloudFailure> failed) =>
            failed(CloudFailure.Missing(fileName));
    }

    /// <summary>A split-test download that answers only when the test says so.</summary>
    private sealed class HeldCloudFile : ICloudFileSource
    {
        /// <summary>
        /// Stays null until the game asks for the file, so a value here also proves that the
        /// request was made. Calling it reports a failure; success is never reported.
        /// </summary>
        public Action? Pending;
        public void DownloadCloudFile(string fileName, Action<byte[]> complete, Action<string> fail, int timeoutMs) =>
            Pending = () => fail("no such file");
    }

    /// <summary>
    /// Each test disposes of its host when its method ends, and xUnit calls Dispose after that, so
    /// the folder outlives the game that uses it.
    /// </summary>
    private readonly GameDataDir data = new();

    public void Dispose() => data.Dispose();

    private HeadlessHost Boot(bool playIntro = false, ICloudFileSource? splitTestCloud = null, ICloudSaveStorage? cloud = null, float appVersion = 0.1f) =>
        TestGame.Boot(TestGame.Setup(data.Path, playIntro, splitTestCloud, cloud, appVersion: appVersion));

    [Fact]
    public void The_loading_screen_shows_progress_version_and_user_id_then_fades_away()
    {
        using var host = Boot(cloud: new Cloud("player-7"), appVersion: 1.25f);
        host.Step(1);
        var screen = GameObject.FindObjectOfType<LoadingSplashScreen>()!;
        var seen = new List<float>();
        string? userId = null;
        float lowestAlpha = 1;
        // Every frame is sampled, because the progress and the fade exist only for a short while.
        // The loop ends when the start scene is gone, or after 300 frames.
        for (int frame = 0; frame < 300 && host.Engine.Scenes.GetSceneByName(GameScenes.StartScene) is not null; frame++)
        {
            host.Step(1);
            // The step just made may have destroyed the screen, so this is checked before its
            // parts are read.
            if (screen.IsDestroyed) break;
            seen.Add(screen.progressLoadingBar!.Value);
            // The id may still be blank in the first frames, so the first text that is not empty
            // is kept.
            userId ??= string.IsNullOrEmpty(screen._userIDText!.Value) ? null : screen._userIDText.Value;
            Assert.Equal("v1.25", screen._versionText!.Value);
            Assert.False(screen.popupErrorObject!.ActiveSelf);
            Assert.False(screen.loadMainSceneButton!.GameObject.ActiveSelf);
            lowestAlpha = Math.Min(lowestAlpha, screen.mainCanvasGroup!.Alpha);
        }
        Assert.Equal("player-7", userId);
        Assert.Contains(seen, p => p > 0 && p < 1);
        Assert.Contains(1f, seen);
        Assert.True(lowestAlpha < 0.5f, $"the screen never faded (lowest alpha {lowestAlpha})");
        Assert.Null(host.Engine.Scenes.GetSceneByName(GameScenes.StartScene));
        Assert.True(GameObject.FindObjectOfType<GameplaySystem>()!.IsRunning);
    }

    [Theory]
    [InlineData("unknown", "")]
    [InlineData("abc", "abc")]
    public void An_unknown_user_shows_no_id(string id, string shown)
    {
        using var host = Boot();
        host.Step(1);
        var screen = GameObject.FindObjectOfType<LoadingSplashScreen>()!;
        // Called directly, so the text depends on this id alone and not on what the boot wrote
        // there.
        screen.RefreshUserInfo(id);
        Assert.Equal(shown, screen._userIDText!.Value);
        // Unlock brings up the error popup and the button, the two parts that stay hidden during a
        // normal load.
        screen.Unlock("offline");
        Assert.True(screen.popupErrorObject!.ActiveSelf && screen.loadMainSceneButton!.GameObject.ActiveSelf);
        Assert.Equal("offline", screen.errorText!.Value);
    }

    [Fact]
    public void A_late_split_test_configuration_holds_the_game_scene_start_after_the_second_step()
    {
        var split = new HeldCloudFile();
        using var host = Boot(splitTestCloud: split);
        // After 120 steps the log has the second stage but not the third, so the start is being
        // held and is not merely slow to begin.
        host.Step(120);
        Assert.True(host.Logs.Contains("[INIT LOGIC] InitMainScene2 Time: "));
        Assert.False(host.Logs.Contains("[INIT LOGIC] InitMainScene3 Time: "));
        Assert.NotNull(split.Pending);
        // A failed download releases the start just as an answer would, and the remaining stages
        // run through to the eighth.
        split.Pending!();
        var kernel = GameObject.FindObjectOfType<InitLogic>()!;
        Assert.True(host.RunUntil(() => kernel.InitFinished, 120));
        Assert.True(host.Logs.Contains("[INIT LOGIC] InitMainScene8 Time: "));
    }

    [Fact]
    public void The_intro_video_hands_over_to_the_start_scene()
    {
        using var host = Boot(playIntro: true);
        Assert.NotNull(host.Engine.Scenes.GetSceneByName(GameScenes.IntroScene));
        // Ten steps are enough for the intro scene to unload and for the start logic to exist.
        host.Step(10);
        Assert.Null(host.Engine.Scenes.GetSceneByName(GameScenes.IntroScene));
        Assert.NotNull(GameObject.FindObjectOfType<InitLogic>());
    }
}
