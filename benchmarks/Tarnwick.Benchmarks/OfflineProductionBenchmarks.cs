using BenchmarkDotNet.Attributes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Testing;

namespace Tarnwick.Benchmarks;

/// <summary>
/// The time-away sum for a day away on the fullest park (every ride and office built high, a full garage), as the
/// start-up asks for it when the player comes back: the rides' timers move on, nothing is credited.
/// </summary>
[MemoryDiagnoser]
public class OfflineProductionBenchmarks
{
    private const int Day = 24 * 3600;

    private string dataFolder = null!;
    private FullIslandPark park = null!;
    private int now;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Directory.CreateTempSubdirectory("tarnwick-offline-").FullName;
        park = FullIslandPark.Start(new GameSetup
        {
            PlayIntro = false,
            Settings = new MainSettings { dataDirectory = dataFolder },
            GeoIpProbe = new OfflineGeoIp(),
            SplitTestCloud = new EmptyBucket(),
        }, warmUpSeconds: 5f);
        now = park.State.lastSaveTime + Day;
        Console.WriteLine($"// a day away on the full island: {park.Park.SimulateParkProduction(now - Day, now, false, false):0.###e0}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        park.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Benchmark]
    public double DayAway()
    {
        park.Host.Engine.MakeCurrent();
        return park.Park.SimulateParkProduction(now - Day, now, false, false);
    }
}
