using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Testing;


namespace Tarnwick.Benchmarks;

/// <summary>
/// A headless start of the real game, without the intro, up to the first frame with the gameplay driver
/// initialised (balance, user record, clock, region check, split tests, game scene, park). Offline: the region
/// lookup fails at once and the split-test bucket is empty, so the figure is the game's own work.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    private const int MaxFrames = 600;
    private string returningFolder = null!;

    [GlobalSetup]
    public void Setup()
    {
        returningFolder = Directory.CreateTempSubdirectory("tarnwick-start-bench-").FullName;
        // One start beforehand leaves the preferences and split-test choices a returning player has.
        StartToFirstGameFrame(returningFolder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(returningFolder, recursive: true);

    /// <summary>A device that has never run the game: nothing in the data folder.</summary>
    [Benchmark]
    public int FirstStart()
    {
        string folder = Directory.CreateTempSubdirectory("tarnwick-start-bench-").FullName;
        try { return StartToFirstGameFrame(folder); }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>A device that ran the game before: preferences and split-test choices are read back.</summary>
    [Benchmark(Baseline = true)]
    public int ReturningStart() => StartToFirstGameFrame(returningFolder);

    /// <summary>Boots and steps until the driver is initialised; returns the frames it took.</summary>
    public static int StartToFirstGameFrame(string dataFolder)
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.Engine, new ScriptedInputSource(), new GameSetup
        {
            PlayIntro = false,
            Settings = new MainSettings { dataDirectory = dataFolder },
            GeoIpProbe = new OfflineGeoIp(),
            SplitTestCloud = new EmptyBucket(),
        });
        for (int frame = 1; frame <= MaxFrames; frame++)
        {
            host.Step(1);
            if (GameObject.FindObjectOfType<GameplaySystem>() is { IsInitialized: true }) return frame;
        }
        throw new InvalidOperationException($"The park did not start within {MaxFrames} frames.");
    }
}
