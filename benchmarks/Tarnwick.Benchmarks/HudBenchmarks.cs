using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Testing;

namespace Tarnwick.Benchmarks;

/// <summary>
/// The HUD's per-frame refresh over a park with every row on screen (top and bottom rows, booster offers with their
/// rings, the upgrade suggestion): the header counters of the UI system and the HUD's suggestions. The money grows
/// by less than a thousandth a frame, as a running park's does between redraws. Target: under 0.2 ms, 0 B a frame.
/// </summary>
[MemoryDiagnoser]
public class HudBenchmarks
{
    private HudScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = HudScene.Build();
        // Warm: the first redraws and look-ups happen here, not in the measured frames.
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void Frame()
    {
        scene.State.money += 0.0001;
        scene.Ui.Tick(1f / 60f);
        scene.Hud.RefreshFrame();
    }
}
