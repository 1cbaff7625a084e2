/*
 * Checks where layout groups put their children and how large they make them, comparing rectangles
 * with sums worked out by hand. A typical test builds a small element tree in a UiHarness, sets
 * the group's flags and the children's LayoutElement wishes, and calls Step so that the layout
 * runs before CanvasRect is read. Row builds the group and equal children for the row and column
 * tests, while the grid and fitter tests build their own tree. The second class covers text, whose
 * height depends on the width its column grants and whose width depends on the installed measurer.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The harness is handed to the caller, which has to dispose it; the tests do so with "using
    /// var _ = ui". Children all start at (0, 0) with size 50 x 30, so any other position or size
    /// seen later was set by the layout or by the test itself.
    /// </summary>
    private static (UiHarness ui, RectTransform group, RectTransform[] children) Row<T>(int count, float width = 400, float height = 100)
        where T : LinearLayoutGroup, new()
    {
        var ui = new UiHarness();
        var group = UiHarness.Rect("Group", ui.Canvas(), 0, 0, width, height);
        group.GameObject.AddComponent<T>();
        var children = new RectTransform[count];
        for (int i = 0; i < count; i++) children[i] = UiHarness.Rect("C" + i, group, 0, 0, 50, 30);
        return (ui, group, children);
    }

    /// <summary>
    /// No child has a LayoutElement, so the 80 wide share comes from force expand, which this test
    /// leaves at its default while the others switch it off. The height is 100 less 5 padding at
    /// top and bottom, giving 90.
    /// </summary>
    [Fact]
    public void ControlledForceExpandedRowSharesTheWidth()
    {
        var (ui, group, children) = Row<HorizontalLayoutGroup>(4);
        using var _ = ui;
        var layout = group.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        layout.ControlChildWidth = layout.ControlChildHeight = true;
        layout.Padding = new Padding(10, 10, 5, 5);
        layout.Spacing = 20;
        ui.Host.Step();

        // (400 - 20 padding - 60 spacing) / 4 = 80 each; full inner height.
        for (int i = 0; i < 4; i++)
            RectTransformTests.AssertRect(new UiRect(10 + i * 100, 5, 80, 90), children[i].CanvasRect);
    }

    /// <summary>
    /// The preferred widths use 200 of the 400, and the remaining 200 goes by flexible weight. Only
    /// the second child has a weight, so it grows to 100 + 200 = 300 and starts right after the
    /// first at x = 100.
    /// </summary>
    [Fact]
    public void PreferredAndFlexibleSizesShareTheExtraSpace()
    {
        var (ui, group, children) = Row<HorizontalLayoutGroup>(2);
        using var _ = ui;
        var layout = group.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        layout.ControlChildWidth = true;
        // Force expand would make the first child take part in the extra space too, and the split
        // would no longer show the flexible weight alone.
        layout.ChildForceExpandWidth = false;
        children[0].GameObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        var second = children[1].GameObject.AddComponent<LayoutElement>();
        second.PreferredWidth = 100;
        second.FlexibleWidth = 1;
        ui.Host.Step();

        Assert.Equal(100, children[0].CanvasRect.Width, 3);
        Assert.Equal(300, children[1].CanvasRect.Width, 3);
        Assert.Equal(100, children[1].CanvasRect.X, 3);
    }

    /// <summary>
    /// Widths are blended between minimum and preferred by how much of the gap the group can pay
    /// for: (150 - 100) / (200 - 100) = 0.5, so each child gets 50 + 0.5 x 50 = 75. A group of 120
    /// would give 0.2 and 60 each.
    /// </summary>
    [Fact]
    public void ChildrenShrinkTowardsTheirMinimumWhenSpaceIsShort()
    {
        var (ui, group, children) = Row<HorizontalLayoutGroup>(2, width: 150);
        using var _ = ui;
        var layout = group.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = false;
        foreach (var child in children)
        {
            var le = child.GameObject.AddComponent<LayoutElement>();
            le.MinWidth = 50;
            le.PreferredWidth = 100;
        }
        ui.Host.Step();
        // Half way between min total (100) and preferred total (200).
        Assert.Equal(75, children[0].CanvasRect.Width, 3);
        Assert.Equal(75, children[1].CanvasRect.X, 3);
    }

    /// <summary>
    /// The free space is 400 - 50 = 350 across and 160 - 90 = 70 down, and the anchor puts none,
    /// half or all of it before the children. That gives 0, 175 or 350 for x and 0, 35 or 70 for
    /// the first y.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 175f, 35f)]
    [InlineData(TextAnchor.LowerRight, 350f, 70f)]
    public void UncontrolledColumnIsPlacedByTheChildAlignment(TextAnchor alignment, float x, float firstY)
    {
        var (ui, group, children) = Row<VerticalLayoutGroup>(2, width: 400, height: 160);
        using var _ = ui;
        var layout = group.GameObject.GetComponent<VerticalLayoutGroup>()!;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.Spacing = 30;
        layout.ChildAlignment = alignment;
        ui.Host.Step();
        // Two 50 x 30 children with 30 spacing: 90 high in a 160 high group.
        Assert.Equal(x, children[0].CanvasRect.X, 3);
        Assert.Equal(firstY, children[0].CanvasRect.Y, 3);
        // The alignment moves the column as one block, so the second child stays 30 height + 30
        // spacing below the first in all three cases.
        Assert.Equal(firstY + 60, children[1].CanvasRect.Y, 3);
    }

    /// <summary>
    /// With two of the three children out of the layout, the last one must move up to the first
    /// slot at x = 0; a slot kept for either of them would push it right. The ignored child must
    /// also keep the 333 set by hand, which shows that the group does not write to it.
    /// </summary>
    [Fact]
    public void IgnoredAndInactiveChildrenTakeNoSlot()
    {
        var (ui, group, children) = Row<HorizontalLayoutGroup>(3);
        using var _ = ui;
        var layout = group.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        layout.ChildForceExpandWidth = false;
        children[0].GameObject.SetActive(false);
        children[1].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        children[1].AnchoredPosition = new Vector2(333, 0);
        ui.Host.Step();
        Assert.Equal(0, children[2].CanvasRect.X, 3);
        Assert.Equal(333, children[1].CanvasRect.X, 3);
    }

    /// <summary>
    /// With seven cells the free dimension is rounded up: 7 / 3 gives 3 rows and 7 / 2 gives 4
    /// columns. In the flexible case three cells need 3 x 100 + 2 x 10 = 320 of the 340, and a
    /// fourth would need 430.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4, 2)]
    [InlineData(GridConstraint.Flexible, 0, 7, 3, 3)] // 340 wide: three 100 cells with 10 spacing fit
    public void GridShapeFollowsTheConstraint(GridConstraint constraint, int count, int children, int columns, int rows)
    {
        using var ui = new UiHarness();
        var rt = UiHarness.Rect("Grid", ui.Canvas(), 0, 0, 340, 500);
        var grid = rt.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = constraint;
        // The flexible case passes 0, which leaves ConstraintCount at its default.
        if (count > 0) grid.ConstraintCount = count;
        var cells = Enumerable.Range(0, children).Select(i => UiHarness.Rect("Cell" + i, rt, 0, 0, 1, 1)).ToArray();
        ui.Host.Step();

        Assert.Equal((columns, rows), grid.GridShape(children, 340));
        // Cells are filled row by row, so cell 1 is one step right at 100 + 10, and the cell whose
        // index equals the column count opens the second row at 50 + 5. The 1 x 1 start size is
        // replaced by CellSize.
        RectTransformTests.AssertRect(new UiRect(110, 0, 100, 50), cells[1].CanvasRect);
        RectTransformTests.AssertRect(new UiRect(0, 55, 100, 50), cells[columns].CanvasRect);
    }

    /// <summary>
    /// The column starts only 10 high, so the expected 100 can only come from the fitter taking the
    /// preferred height that the group adds up from its texts. The inner width is 300 - 20 = 280,
    /// wide enough for each text to stay on one line.
    /// </summary>
    [Fact]
    public void ContentSizeFitterGrowsWithAColumnOfText()
    {
        using var ui = new UiHarness();
        var rt = UiHarness.Rect("Column", ui.Canvas(), 0, 0, 300, 10);
        var column = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ControlChildHeight = column.ControlChildWidth = true;
        column.ChildForceExpandHeight = false;
        column.Padding = Padding.All(10);
        column.Spacing = 4;
        rt.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
        {
            var text = UiHarness.Rect("Line" + i, rt, 0, 0, 280, 10).GameObject.AddComponent<Text>();
            text.FontSize = 20;
            text.Value = "one line";
        }
        ui.Host.Step();
        // Three 24-high lines (20 x 1.2), two gaps of 4, padding 20.
        Assert.Equal(3 * 24 + 8 + 20, rt.CanvasRect.Height, 2);
    }

    /// <summary>
    /// Changing PreferredSize on a live element must move its neighbour: the second child starts
    /// where the first ends, at 120 and then at 0. A preferred size of zero has to count as a real
    /// wish for no width.
    /// </summary>
    [Fact]
    public void PreferredSizeSettersDriveTheLayoutForTweens()
    {
        var (ui, group, children) = Row<HorizontalLayoutGroup>(2);
        using var _ = ui;
        var layout = group.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = false;
        var element = children[0].GameObject.AddComponent<LayoutElement>();
        element.PreferredSize = new Vector2(120, 10);
        children[1].GameObject.AddComponent<LayoutElement>().PreferredWidth = 50;
        ui.Host.Step();
        Assert.Equal(120, children[1].CanvasRect.X, 3);
        element.PreferredSize = new Vector2(0, 0);
        // Applies the new size at once, without stepping another frame.
        UiLayout.RebuildNow(group);
        Assert.Equal(0, children[1].CanvasRect.X, 3);
    }
}

public class TextInLayoutTests
{
    /// <summary>
    /// The text starts 1000 wide, where its 147 wide content would need a single 12 high line. The
    /// column narrows it to 110, where four words take 4 x 22 + 3 x 3 = 97 and a fifth would reach
    /// 122, so two lines are needed. Only one Step is run, so the width has to be settled before
    /// the height is measured, or the element below would sit at 12 instead of 24.
    /// </summary>
    [Fact]
    public void WrappedTextGetsItsHeightAtTheColumnWidthInTheFirstFrame()
    {
        using var ui = new UiHarness();
        var rt = UiHarness.Rect("Column", ui.Canvas(), 0, 0, 110, 500);
        var column = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ControlChildHeight = column.ControlChildWidth = true;
        column.ChildForceExpandHeight = false;
        var text = UiHarness.Rect("Text", rt, 0, 0, 1000, 10).GameObject.AddComponent<Text>();
        text.FontSize = 10;
        text.Value = "aaaa aaaa aaaa aaaa aaaa aaaa"; // 22 + 3 per word: four words fit in 110
        var below = UiHarness.Rect("Below", rt, 0, 0, 10, 10);
        below.GameObject.AddComponent<LayoutElement>().PreferredHeight = 10;
        ui.Host.Step();

        Assert.Equal(110, text.RectTransform.CanvasRect.Width, 3);
        Assert.Equal(24, text.RectTransform.CanvasRect.Height, 3); // two lines of 12
        Assert.Equal(24, below.CanvasRect.Y, 3);
    }

    /// <summary>
    /// The first GetLayout fills the kept layout, so the second one gives the doubled width only if
    /// swapping the measurer discards it. The 1000 wide rectangle keeps the doubled text on one
    /// line; a wrap would spoil the factor of two.
    /// </summary>
    [Fact]
    public void ChangingTheMeasurerLaysTheTextOutAgain()
    {
        using var ui = new UiHarness();
        var text = UiHarness.Rect("T", ui.Canvas(), 0, 0, 1000, 100).GameObject.AddComponent<Text>();
        text.FontSize = 10;
        text.Value = "abc";
        float before = text.GetLayout().Width;
        ui.Ui.TextMeasurer = new DoubleWidth();
        Assert.Equal(before * 2, text.GetLayout().Width, 3);
    }

    /// <summary>
    /// Builds on the default advances so that the expected width is exactly twice the earlier one,
    /// whatever the characters are.
    /// </summary>
    private sealed class DoubleWidth : ITextMeasurer
    {
        public float GetAdvance(char c, float fontSize, bool bold) => 2 * DefaultTextMeasurer.Instance.GetAdvance(c, fontSize, bold);
        public float GetLineHeight(float fontSize) => fontSize;
    }
}
