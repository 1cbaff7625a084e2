using Tarnwick.Game.Support;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.App;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
public sealed class GameDataDir : IDisposable
{
    public GameDataDir() => Path = Directory.CreateTempSubdirectory("tarnwick-game-").FullName;

    public string Path { get; }

    public string SaveFile => StorageController.GetPath(Path, StorageController.SAVE_DATA_NAME);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Boots the real game the way the executable does, offline, over a given data folder.</summary>
public static class TestGame
{
    /// <summary>
    /// The executable's setup offline. Unless <paramref name="realBucket"/> is set the split-test bucket answers at
    /// once; the real one reads the data folder's cloud folder on a worker thread and answers frames later.
    /// </summary>
    public static GameSetup Setup(string dataFolder, bool playIntro = false, ICloudFileSource? splitTestCloud = null,
        ICloudSaveStorage? cloud = null, IBalanceSource? balance = null, float appVersion = 0.1f, bool realBucket = false,
        IUtcTimeSource? time = null, TutorialSettings? tutorials = null, IGeoIpProbe? geoIp = null) => new()
    {
        // The park tests play without the tutorial; the play-through test asks for the shipped one.
        Tutorials = tutorials ?? TutorialSettings.None,
        PlayIntro = playIntro,
        Settings = new MainSettings { dataDirectory = dataFolder, appVersion = appVersion },
        GeoIpProbe = geoIp ?? new OfflineGeoIp(),
        SplitTestCloud = splitTestCloud ?? (realBucket ? null : new EmptyBucket()),
        CloudStorage = cloud,
        BalanceSource = balance,
        TimeSource = time,
    };

    /// <summary>The seed every booted test game draws from, so a run repeats whatever the machine's clock.</summary>
    public const int Seed = 7;

    public static HeadlessHost Boot(GameSetup setup)
    {
        var host = new HeadlessHost();
        host.Engine.SetService(new RandomService(Seed));
        GameBoot.Start(host.Engine, new ScriptedInputSource(), setup);
        return host;
    }

    /// <summary>Runs until the kernel has finished entering the game scene.</summary>
    public static InitLogic RunToPark(HeadlessHost host, int maxFrames = 6000, int frameMilliseconds = 1)
    {
        // With the intro playing, the kernel only exists once the start scene has loaded.
        InitLogic? kernel = null;
        bool Reached() => (kernel ??= GameObject.FindObjectOfType<InitLogic>()) is { InitFinished: true, changingMainScene: false };
        Assert.True(StepUntil(host, Reached, maxFrames, frameMilliseconds), "the game scene was not reached");
        return kernel!;
    }

    /// <summary>
    /// Frames as a player gets them: each takes at least a millisecond of wall time, so work handed to other threads
    /// (the bucket read) comes back within a frame count as it would at 60 frames a second.
    /// </summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, int maxFrames) => StepUntil(host, condition, maxFrames, 1);

    /// <summary>
    /// Frames that each take <paramref name="frameMilliseconds"/> of wall time. At <see cref="PlayerPaceMilliseconds"/>
    /// the game's own time-outs for work on other threads (a cloud read at start, a download after a sign-in) last as
    /// long in wall time as they do for a player, so a loaded machine answers late but never after the time-out.
    /// </summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, int maxFrames, int frameMilliseconds)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            host.Step(1);
            Thread.Sleep(frameMilliseconds);
        }
        return condition();
    }

    /// <summary>
    /// Raises the building stored under <paramref name="key"/> to <paramref name="level"/> as a build or level-up does:
    /// the level, the controller's own step, then the park's refresh of the ride; both finish before this returns.
    /// </summary>
    public static AttractionControllerBase RaiseLevel(HeadlessHost host, ParkSystem park, string key, int level)
    {
        var state = park.CurrentParkState!;
        state.attractionModels[key].level = level;
        var controller = (AttractionControllerBase)state.attractionControllers[key];
        var built = controller.BuildOrLevelUp(true);
        Assert.True(StepUntil(host, () => built.IsCompleted, 600), "the build finishes");
        var refreshed = park.RefreshRideVisual(key, true);
        Assert.True(StepUntil(host, () => refreshed.IsCompleted, 600), "the ride refresh finishes");
        return controller;
    }

    /// <summary>Marks the basic tutorial done, so the save is written: the player is past the first tutorial.</summary>
    public static void FinishBasicTutorial()
    {
        var container = InjectionSystem.Container!;
        container.Resolve<TutorialSystem>().Configure(TutorialType.Basic, 3);
        string basic = nameof(TutorialType.Basic);
        container.Resolve<ParkMutableModel>().SetProgress(basic, new TutorialProgress { templateId = basic, level = 3 });
        Assert.True(container.Resolve<StorageController>().CanSave);
    }

    /// <summary>About a 60th of a second: frames at the pace a player's window gets them.</summary>
    public const int PlayerPaceMilliseconds = 16;

    public static void StepFrames(HeadlessHost host, int frames) => StepUntil(host, () => false, frames);

    public static IReadOnlyList<string> ErrorLines(HeadlessHost host) =>
        host.Logs.AtLeast(LogLevel.Error).Select(e => e.Message).ToList();
}
