/*
 * Checks which graphic a raycast finds when several overlap, and how groups, masks and nested
 * canvases change the answer. Each test stacks named images on one or more canvases, steps the
 * host so that rectangles, clips and draw order are worked out, and then asks for the name of the
 * topmost hit. An image at the bottom, usually called Back, shows through when those above it must
 * not be hit.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class HitTestingTests
{
    /// <summary>
    /// Gives the name of the topmost object hit at a point in pixels, or null when the ray meets
    /// nothing.
    /// </summary>
    private static string? HitName(UiHarness ui, float x, float y) => ui.Ui.Raycast(new Vector2(x, y))?.GameObject.Name;

    [Fact]
    public void LaterSiblingsAndHigherCanvasesAreOnTop()
    {
        using var ui = new UiHarness();
        var low = ui.Canvas("Low", sortingOrder: 0);
        var high = ui.Canvas("High", sortingOrder: 5);
        UiHarness.Image("First", low, 0, 0, 200, 200);
        UiHarness.Image("Second", low, 100, 100, 200, 200);
        UiHarness.Image("Popup", high, 250, 250, 100, 100);
        ui.Host.Step();

        Assert.Equal("First", HitName(ui, 50, 50));
        // The point (150, 150) lies in both First and Second, so the later sibling wins. At (260,
        // 260) Second and Popup overlap and the canvas with the higher order wins.
        Assert.Equal("Second", HitName(ui, 150, 150));
        Assert.Equal("Popup", HitName(ui, 260, 260));
        Assert.Null(HitName(ui, 500, 500));

        // With order -1 the High canvas falls below Low, so the same point now finds Second. The
        // host is stepped before asking again.
        high.SortingOrder = -1;
        ui.Host.Step();
        Assert.Equal("Second", HitName(ui, 260, 260));
    }

    /// <summary>
    /// Back and Front cover the same area, so the name alone tells whether Front lets the ray
    /// through. Front blocks only if its own group blocks and the outer one does too, or if the
    /// inner group ignores its parents and so leaves the outer one out.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, "Back")]   // the outer group lets rays through its whole subtree
    [InlineData(false, true, true, "Front")]   // unless an inner group ignores its parents
    [InlineData(true, false, false, "Back")]
    [InlineData(true, true, false, "Front")]
    public void CanvasGroupsDecideWhatBlocksRaycasts(bool outerBlocks, bool innerBlocks, bool innerIgnoresParents, string expected)
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        UiHarness.Image("Back", canvas, 0, 0, 300, 300);
        var panel = UiHarness.Rect("Panel", canvas, 0, 0, 300, 300);
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = outerBlocks;
        var inner = UiHarness.Rect("Inner", panel, 0, 0, 300, 300);
        var group = inner.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = innerBlocks;
        group.IgnoreParentGroups = innerIgnoresParents;
        UiHarness.Image("Front", inner, 0, 0, 300, 300);
        ui.Host.Step();

        Assert.Equal(expected, HitName(ui, 100, 100));
    }

    [Fact]
    public void GroupAlphaAndInteractableAreInherited()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        var panel = UiHarness.Rect("Panel", canvas, 0, 0, 300, 300);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.Interactable = false;
        var child = UiHarness.Rect("Child", panel, 0, 0, 100, 100);
        child.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var leaf = UiHarness.Image("Leaf", child, 0, 0, 10, 10);
        var button = leaf.GameObject.AddComponent<Button>();
        ui.Host.Step();

        // Alpha multiplies down the hierarchy: 0.5 from the panel times 0.5 from the child gives
        // 0.25.
        Assert.Equal(0.25f, leaf.RectTransform.EffectiveAlpha, 4);
        Assert.False(leaf.RectTransform.GroupsInteractable);
        Assert.False(button.IsInteractable());
        // The button's own setting was not touched and no step is made, so the answer must follow
        // the group's present value.
        group.Interactable = true;
        Assert.True(button.IsInteractable());
    }

    [Fact]
    public void MasksClipHitTestingOfTheirChildren()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        UiHarness.Image("Back", canvas, 0, 0, 1000, 1000);
        var viewport = UiHarness.Image("Viewport", canvas, 100, 100, 200, 200);
        viewport.GameObject.AddComponent<RectMask>();
        // Positions are relative to the parent, so this mask starts at (150, 150) and would reach
        // x = 650. The viewport ends at 300, which leaves a common clip 150 wide and 50 high. Wide
        // itself runs from x = 50 to 1050, so it is cut on both sides.
        var nested = UiHarness.Rect("NestedMask", viewport, 50, 50, 500, 50);
        nested.GameObject.AddComponent<RectMask>();
        UiHarness.Image("Wide", nested, -100, 0, 1000, 50);
        ui.Host.Step();

        Assert.Equal("Wide", HitName(ui, 160, 160));        // inside both masks
        Assert.Equal("Viewport", HitName(ui, 140, 160));    // left of the nested mask: the viewport itself
        Assert.Equal("Back", HitName(ui, 350, 160));        // the child reaches here but the outer mask clips it
        var wide = GameObject.Find("Wide")!.GetRect();
        Assert.True(wide.HasClip);
        RectTransformTests.AssertRect(new UiRect(150, 150, 150, 50), wide.ClipRect);
    }

    [Fact]
    public void NonTargetsDisabledGraphicsAndInactiveObjectsAreNotHit()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        // Back is the first sibling and thus the lowest. The three images after it cover it fully,
        // so it is found only if each of them is passed over, for a different reason each time.
        UiHarness.Image("Back", canvas, 0, 0, 100, 100);
        UiHarness.Image("NotTarget", canvas, 0, 0, 100, 100).RaycastTarget = false;
        UiHarness.Image("Disabled", canvas, 0, 0, 100, 100).Enabled = false;
        UiHarness.Image("Inactive", canvas, 0, 0, 100, 100).GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal("Back", HitName(ui, 50, 50));
    }

    [Fact]
    public void NestedCanvasOverridingSortingIsDrawnAndHitByItsOwnOrder()
    {
        using var ui = new UiHarness();
        var main = ui.Canvas("Main", 0);
        var over = ui.Canvas("Over", 1);
        UiHarness.Image("OverImage", over, 0, 0, 100, 100);
        var popupRoot = UiHarness.Rect("Popup", main, 0, 0, 100, 100);
        // The popup sits inside Main, which is drawn below Over, but with OverrideSorting its own
        // order of 2 counts and lifts it above both. Its image is then listed by the nested canvas
        // and no longer by Main, so it is not listed twice.
        var nested = popupRoot.GameObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 2;
        UiHarness.Image("PopupImage", popupRoot, 0, 0, 100, 100);
        ui.Host.Step();

        Assert.Equal("PopupImage", HitName(ui, 50, 50));
        Assert.Equal(new[] { "Main", "Over", "Popup" }, ui.Ui.CanvasesInDrawOrder.Select(c => c.GameObject.Name));
        Assert.Contains(nested.Elements, e => e.GameObject.Name == "PopupImage");
        Assert.DoesNotContain(main.Elements, e => e.GameObject.Name == "PopupImage");
    }
}
