/*
 * Checks the order in which UI raycasts report overlapping images from two canvases, and that the
 * single raycast agrees with the full list.
 */
using System.Numerics;
using Tarnwick.Engine.Tests.UI;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class UiRaycastTests
{
    [Fact]
    public void Every_target_under_a_point_comes_topmost_first_and_the_single_raycast_takes_the_first()
    {
        using var ui = new UiHarness();
        var back = ui.Canvas("Back", sortingOrder: 0);
        var front = ui.Canvas("Front", sortingOrder: 5);
        UiHarness.Image("Floor", back, 0, 0, 200, 200);
        UiHarness.Image("Panel", back, 50, 50, 100, 100);
        UiHarness.Image("Popup", front, 0, 0, 120, 120);
        UiHarness.Image("Elsewhere", front, 500, 500, 10, 10);
        ui.Host.Step();
        // The list starts with a stale entry, so the test also proves that RaycastAll clears what
        // it is given.
        var hits = new List<Graphic> { null! };

        ui.Ui.RaycastAll(new Vector2(60, 60), hits);

        // The higher canvas wins first; within Back, the later sibling covers the earlier one.
        Assert.Equal(new[] { "Popup", "Panel", "Floor" }, hits.Select(h => h.Name));
        Assert.Same(hits[0], ui.Ui.Raycast(new Vector2(60, 60)));
        ui.Ui.RaycastAll(new Vector2(1000, 1000), hits);
        Assert.Empty(hits);
        Assert.Null(ui.Ui.Raycast(new Vector2(1000, 1000)));
    }
}
