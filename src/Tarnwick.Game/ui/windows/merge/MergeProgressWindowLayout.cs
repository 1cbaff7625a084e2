/*
 * Builds the merge window's object tree in code and hands the created parts to MergeProgressWindow
 * and its two MergeWidget cards. Build creates the shell and calls Card twice with a different top
 * offset, heading term and button name. Card places the fixed images and leaves the texts empty,
 * using Line and Stat for the repeated shapes; MergeWidget.SetSaveModel fills them later.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Merge;

/// <summary>Lays the merge window out: this device's card above the cloud's, each with its keep button.</summary>
public static class MergeProgressWindowLayout
{
    public const string LocalButtonName = "[Button] KeepLocalProgress";
    public const string CloudButtonName = "[Button] KeepCloudProgress";
    private const float Pad = WindowRows.Pad;
    /// <summary>
    /// Width of a card: the shell's column less a margin on both sides.
    /// </summary>
    private const float Inner = WindowShell.ColumnWidth - 2 * WindowShell.Margin;
    private const float CardHeight = 600f;
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static MergeProgressWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "MergeProgress");
        var window = shell.Root.GameObject.AddComponent<MergeProgressWindow>();
        GameUiBuilder.Follow(shell.Title, "UI/MERGE_TITLE");

        // Two cards and one gap: the second card starts at CardHeight + Pad and so ends exactly at
        // the area's height.
        var cards = shell.AddArea("Cards", 2 * CardHeight + Pad, background: null);
        var local = Card(cards.Transform, "LocalCard", 0, "UI/LOCAL_PROGRESS", LocalButtonName);
        var cloud = Card(cards.Transform, "CloudCard", CardHeight + Pad, "UI/CLOUD_PROGRESS", CloudButtonName);

        // Binding comes before the window is returned, since its cards and close button are
        // reached through these parts.
        window.Bind(new MergeProgressWindow.Parts { Shell = shell.Parts, Cards = cards, Local = local, Cloud = cloud });
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    private static MergeWidget Card(Transform parent, string name, float top, string headingTerm, string buttonName)
    {
        var card = UiFactory.Rect(name, parent, TopLeft, new Vector2(0, top), new Vector2(Inner, CardHeight));
        UiFactory.Image(card, UiIcons.PanelDark);
        var t = card.Transform;
        var widget = card.GameObject.AddComponent<MergeWidget>();
        var heading = GameUiBuilder.TermText(UiFactory.Rect("Heading", t, TopLeft, new Vector2(Pad, Pad), new Vector2(Inner - 2 * Pad, 70)),
            headingTerm, 50f, TextAnchor.MiddleLeft);
        heading.BestFit = true;

        // The icon spans 110 to 240 from the top. Its sprite is only a starting value;
        // SetSaveModel replaces it with "island_" plus the park level.
        var islandIcon = UiFactory.Image("IslandIcon", t, TopLeft, new Vector2(Pad, 110), new Vector2(130, 130), "island_0");
        // The name ends at 110 + 60 = 170, five units above the last-played line.
        var islandName = Line(t, "IslandName", 110, 44f);
        var lastPlayed = Line(t, "LastPlayed", 175, 34f, UiFactory.MutedTextColor);

        // Money and gems each take half of the padded width. A value starts 75 into its half and
        // is column - 85 wide, so it stops 10 short of the half's end.
        float column = (Inner - 2 * Pad) / 2;
        UiFactory.Image("MoneyIcon", t, TopLeft, new Vector2(Pad, 265), new Vector2(60, 60), UiIcons.Cash);
        var money = UiFactory.Text("Money", t, TopLeft, new Vector2(Pad + 75, 260), new Vector2(column - 85, 70), "", 42f, TextAnchor.MiddleLeft);
        money.BestFit = true;
        UiFactory.Image("GemsIcon", t, TopLeft, new Vector2(Pad + column, 265), new Vector2(60, 60), UiIcons.Gem);
        var gems = UiFactory.Text("Gems", t, TopLeft, new Vector2(Pad + column + 75, 260), new Vector2(column - 85, 70), "", 42f, TextAnchor.MiddleLeft);
        gems.BestFit = true;

        // Three equal stats share the row. The manager stat gives up 80 of its third to its icon,
        // which is 70 wide with a gap of 10.
        float third = (Inner - 2 * Pad) / 3;
        var managerIcon = UiFactory.Image("ManagerIcon", t, TopLeft, new Vector2(Pad, 350), new Vector2(70, 70), UiIcons.Manager);
        var manager = Stat(t, "Manager", Pad + 80, third - 80);
        var collection = Stat(t, "Collection", Pad + third, third);
        var tasks = Stat(t, "Tasks", Pad + 2 * third, third);

        // Anchored to the bottom edge, so the negative offset lifts the button into the card by
        // Pad.
        var use = GameUiBuilder.TermButton(buttonName, t, Bottom, new Vector2(0, -Pad), new Vector2(480, 110), UiIcons.ButtonGreen, "UI/USE_PROGRESS");
        widget.Bind(new MergeWidget.Parts
        {
            LastPlayed = lastPlayed,
            IslandName = islandName,
            Money = money,
            Gems = gems,
            Manager = manager,
            Collection = collection,
            Tasks = tasks,
            IslandIcon = islandIcon,
            GeneralManagerIcon = managerIcon,
            Use = use,
        });
        return widget;
    }

    /// <summary>
    /// One row of text to the right of the island icon: 150 is the icon's 130 plus a gap of 20. The
    /// width leaves two pads free at the card's right edge.
    /// </summary>
    private static Text Line(Transform card, string name, float top, float size, Color? color = null)
    {
        var text = UiFactory.Text(name, card, TopLeft, new Vector2(Pad + 150, top), new Vector2(Inner - 3 * Pad - 150, 60), "", size,
            TextAnchor.MiddleLeft, color);
        text.BestFit = true;
        return text;
    }

    /// <summary>
    /// A stat's value is a caption and a figure split by a line break, hence the height of 100 for
    /// a font size of 32. The 10 taken off the width separates neighbours.
    /// </summary>
    private static Text Stat(Transform card, string name, float left, float width)
    {
        var text = UiFactory.Text(name, card, TopLeft, new Vector2(left, 340), new Vector2(width - 10, 100), "", 32f);
        text.BestFit = true;
        return text;
    }
}
