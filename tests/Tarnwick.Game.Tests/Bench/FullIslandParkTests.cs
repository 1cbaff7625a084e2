/*
 * Measures the mean frame time of the park that FullIslandPark sets up and writes it to a text
 * file with visitor counts and up to 40 distinct warnings. It asserts nothing, so only an
 * exception fails it.
 */
using Tarnwick.Engine;
using Tarnwick.Game.App;
using Tarnwick.Game.Tests.App;

namespace Tarnwick.Game.Tests.Bench;

public sealed class FullIslandParkTests
{
    [Fact]
    public void Scratch()
    {
        using var data = new GameDataDir();
        using var park = FullIslandPark.Start(TestGame.Setup(data.Path));
        var sw = System.Diagnostics.Stopwatch.StartNew();
        park.Host.Step(600);
        // The divisor must match the 600 frames stepped above: 1200 ms in all prints as 2.00.
        var msg = $"frame {sw.Elapsed.TotalMilliseconds / 600:F2} ms demons {park.Demons.Count} riders {park.RidersCount()} queued {park.QueuedCount()} garage {park.Garage?.TotalSlotsCount} avail {park.Garage?.AvailableSlotsCount} cars {park.Park.DemonCars?.CarCount}\n"
            + string.Join("\n", park.StatusCounts().Select(kv => kv.Key + "=" + kv.Value)) + "\n"
            + string.Join("\n", park.Host.Logs.AtLeast(LogLevel.Warning).Select(e => e.Message).Distinct().Take(40));
        File.WriteAllText("/tmp/scratch.txt", msg);
    }
}
