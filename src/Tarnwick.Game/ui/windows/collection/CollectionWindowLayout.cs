/*
 * Builds the figure collection window and supplies the factory for its category blocks. Build
 * stacks the boxes button's row at the head of a scrolling body, binds the parts to
 * CollectionWindow and returns it inactive. No block exists at that point: the window calls Block
 * through NewBlock when it first meets a category, then injects the result and adds cards to it.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Collection;

/// <summary>Lays the collection window out: the blocks stack down the body, four cards a row; the button to the shop's boxes leads them.</summary>
public static class CollectionWindowLayout
{
    private const string Name = "Collection";
    public const string WindowName = WindowShell.WindowPrefix + Name;
    public const string UpgradesButtonName = "[Button] CollectionBoxes";
    public const string BlockName = "Category";
    public const int Columns = 4;
    private const float CardSpacing = 16f;
    private const float BlockTitleHeight = 80f;
    private const float BoxesRowHeight = 110f;

    public static CollectionWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, Name);
        GameUiBuilder.Follow(shell.Title, "UI/COLLECTION");
        var content = shell.Content;
        var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 24;
        stack.Padding = new Padding(WindowShell.Margin, WindowShell.Margin, 16, WindowShell.Margin);
        stack.ControlChildWidth = true;
        stack.ControlChildHeight = true;
        stack.ChildForceExpandHeight = false;
        // Sizes the body to the sum of its rows, so it lengthens with each block added and each
        // new line of cards.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The way to more figures leads the list, where a player looking at empty cards sees it first.
        var top = UiFactory.Rect("BoxesRow", content.Transform, Vector2.Zero, Vector2.Zero, new Vector2(0, BoxesRowHeight));
        // The stack controls child heights, so the row states its height here; the 100 high button
        // then has 5 to spare above and below.
        top.GameObject.AddComponent<LayoutElement>().PreferredHeight = BoxesRowHeight;
        var boxes = GameUiBuilder.TermButton(UpgradesButtonName, top.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(460, 100), UiIcons.ButtonGreen,
            "UI/GET_BOXES");
        var window = shell.Root.GameObject.AddComponent<CollectionWindow>();
        window.Bind(new CollectionWindow.Parts
        {
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            Content = content,
            Upgrades = boxes,
            NewBlock = Block,
        });
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>A category's block: its title over a grid of cards that grows with them.</summary>
    public static CategoryView Block(Transform parent)
    {
        // Height starts at 0 because the block's own layout group works it out from the title and
        // the cards, and the body's stack applies it.
        var rect = UiFactory.Rect(BlockName, parent, Vector2.Zero, Vector2.Zero, new Vector2(WindowShell.ColumnWidth - 2 * WindowShell.Margin, 0));
        var group = UiFactory.Group(rect);
        UiFactory.Image(rect, UiIcons.PanelDark, WindowPalette.Area);
        var layout = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(0, 0, 0, CardSpacing);
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandHeight = false;
        var title = UiFactory.Rect("Title", rect.Transform, Vector2.Zero, Vector2.Zero, new Vector2(0, BlockTitleHeight));
        title.GameObject.AddComponent<LayoutElement>().PreferredHeight = BlockTitleHeight;
        // Named by the block's first figure, so empty until then.
        UiFactory.Text(title, "", 44f);
        var cards = UiFactory.Rect("Cards", rect.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var grid = cards.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = ItemView.CellSize;
        grid.Spacing = new Vector2(CardSpacing, CardSpacing);
        // Four cards to a line whatever the width. Five cards make two lines, so the grid is two
        // cell heights plus one 16 gap tall.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.UpperLeft;
        var view = rect.GameObject.AddComponent<CategoryView>();
        // The window gathers these groups to animate its blocks in and out, and passes over a
        // block that has none.
        view.canvasGroup = group;
        // Sits on the same object as the title text, so the category's name can be set there once
        // a figure arrives.
        view._categoryLocalize = title.GameObject.AddComponent<LocalizedText>();
        view._content = cards.Transform;
        return view;
    }
}
