using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Tutorial;
using Tarnwick.Testing;


namespace Tarnwick.Benchmarks;

/// <summary>
/// One real headless frame of the game scene (the engine frame with the gameplay driver's step inside) on the
/// fullest park: the largest island, every ride and ticket office built high, a full garage and 1500 demons on
/// their way through offices, waiting zones, queues and rides. Offline, as the start-up benchmark is.
/// Demons leave faster than the garage's timer brings new ones, so each iteration starts with the registry
/// topped up from the bus stop and then runs ten seconds of frames. Run with 1500 demons (the game's limit) and
/// with 6000, to check that the frame grows no faster than its park.
/// </summary>
[MemoryDiagnoser]
public class FullIslandFrameBenchmarks
{
    private const int FramesPerIteration = 600;

    private string dataFolder = null!;
    private FullIslandPark park = null!;

    /// <summary>The game's own limit, and four times it (the limit raised here only) to see how the frame grows.</summary>
    [Params(1500, 6000)]
    public int Demons { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Directory.CreateTempSubdirectory("tarnwick-full-island-").FullName;
        park = FullIslandPark.Start(new GameSetup
        {
            PlayIntro = false,
            Settings = new MainSettings { dataDirectory = dataFolder },
            GeoIpProbe = new OfflineGeoIp(),
            SplitTestCloud = new EmptyBucket(),
            // A load measurement of a grown park: no first-day tutorial holds the visitors back.
            Tutorials = TutorialSettings.None,
        }, demonLimit: Demons);
        Console.WriteLine("// Full island after warm-up: " + park.Describe());
    }

    [IterationSetup]
    public void TopUp()
    {
        park.Host.Engine.MakeCurrent();
        park.FillPark();
        // The new arrivals' first path searches are set-up, not the steady frame.
        park.Host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// Full island after the measured frames: " + park.Describe());
        park.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void Frame()
    {
        park.Host.Engine.MakeCurrent();
        park.Host.Step();
    }
}
