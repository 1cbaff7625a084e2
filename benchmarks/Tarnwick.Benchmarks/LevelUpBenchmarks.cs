using BenchmarkDotNet.Attributes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Testing;

namespace Tarnwick.Benchmarks;

/// <summary>
/// One level-up bought through the park system on the fullest park, as the attraction window buys it: the price,
/// the model, the controller's rebuild with its visual refresh, the park's visuals and the walk graph request.
/// Each iteration starts the ride again at level 60, so the level-ups cross a visual stage now and then.
/// </summary>
[MemoryDiagnoser]
public class LevelUpBenchmarks
{
    private const int LevelUps = 40;
    private const string Ride = "WHEEL_OF_SINS";

    private string dataFolder = null!;
    private FullIslandPark park = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Directory.CreateTempSubdirectory("tarnwick-level-up-").FullName;
        park = FullIslandPark.Start(new GameSetup
        {
            PlayIntro = false,
            Settings = new MainSettings { dataDirectory = dataFolder },
            GeoIpProbe = new OfflineGeoIp(),
            SplitTestCloud = new EmptyBucket(),
        }, warmUpSeconds: 5f);
    }

    [IterationSetup]
    public void StartAtLevelSixty()
    {
        park.Host.Engine.MakeCurrent();
        park.State.attractionModels[Ride].level = 60;
        park.State.money = 1e30;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        park.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Benchmark]
    [InvocationCount(LevelUps)]
    public bool LevelUpWithVisualRefresh()
    {
        var levelUp = park.Park.LevelUpAttraction(Ride, true);
        // A new visual stage loads its template over the next frames.
        if (!levelUp.IsCompleted) park.Host.RunUntil(() => levelUp.IsCompleted, 600);
        return levelUp.Result;
    }
}
