/*
 * Times layout, hit-testing and repeated text layout on one screen that `Setup` builds once and
 * the benchmarks then reuse. `Setup` nests a canvas, a column, rows and cells, keeps the texts it
 * makes in a list, and runs a first layout before anything is measured. The benchmarks return
 * counts taken from their work, so the runtime can't drop it as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Fixtures;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Benchmarks;

/// <summary>
/// One frame of UI work on a canvas of 500 elements: the layout pass (with row and column groups and texts)
/// and pointer hit-testing; and the layout of unchanged texts, which must come from the cache.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost host = null!;
    private UiSystem ui = null!;
    private readonly List<Text> texts = new();
    private readonly Vector2[] probes = { new(50, 50), new(540, 960), new(1000, 1800), new(300, 1500) };

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        ui = UiSystem.Install(host.Engine, new ScreenState(1080, 1920));
        UiFixtureScreen.AddSprites(ui.Sprites);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        var column = new GameObject("Column", canvas.Transform).AddComponent<RectTransform>();
        column.StretchToParent();
        var columnLayout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        columnLayout.ControlChildWidth = columnLayout.ControlChildHeight = true;
        columnLayout.Spacing = 4;

        // Starts at 2 for the canvas and the column. A full row adds 10, itself and nine cells, so
        // 49 rows reach 492 and the last row stops at seven cells to land on 500.
        int elements = 2;
        for (int row = 0; elements < 500; row++)
        {
            var rowRt = new GameObject("Row" + row, column.Transform).AddComponent<RectTransform>();
            var rowLayout = rowRt.GameObject.AddComponent<HorizontalLayoutGroup>();
            rowLayout.ControlChildWidth = rowLayout.ControlChildHeight = true;
            rowLayout.Spacing = 2;
            rowRt.GameObject.AddComponent<Image>().SpriteName = "panel";
            elements++;
            for (int i = 0; i < 9 && elements < 500; i++, elements++)
            {
                var cell = new GameObject($"Cell{row}_{i}", rowRt.Transform).AddComponent<RectTransform>();
                if (i % 3 == 0)
                {
                    var text = cell.GameObject.AddComponent<Text>();
                    // Row and cell number make each string different, so the 150 texts, three per
                    // row, can't share one cached result by having equal content.
                    text.Value = $"<b>Row {row}</b> <sprite=0> <color=#FFD700>{i * 1000}</color>";
                    text.FontSize = 24;
                    texts.Add(text);
                }
                else
                {
                    var image = cell.GameObject.AddComponent<Image>();
                    image.SpriteName = i % 2 == 0 ? "dot" : "button";
                    if (i == 4) cell.GameObject.AddComponent<Button>();
                }
            }
        }
        ui.LayoutAll();
        // Guards the measured size: if the layout counts elements differently from the loop above,
        // the run stops here.
        if (ui.LastElementCount != 500) throw new InvalidOperationException($"expected 500 elements, laid out {ui.LastElementCount}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int LayoutPass()
    {
        host.Engine.MakeCurrent();
        ui.LayoutAll();
        return ui.LastElementCount;
    }

    [Benchmark]
    public int HitTestFourPointers()
    {
        int hits = 0;
        foreach (var p in probes)
            if (ui.Raycast(p) is not null) hits++;
        return hits;
    }

    /// <summary>
    /// Operands are evaluated left to right, so the layout runs before the hit tests that follow
    /// it.
    /// </summary>
    [Benchmark]
    public int LayoutAndHitTestFrame() => LayoutPass() + HitTestFourPointers();

    /// <summary>
    /// Nothing changes the texts after `Setup`, so their layouts are asked for again with the same
    /// content and size.
    /// </summary>
    [Benchmark]
    public int CachedTextLayouts()
    {
        int runs = 0;
        foreach (var text in texts) runs += text.GetLayout().Runs.Count;
        return runs;
    }
}
