/*
 * Builds the pack window's widgets once and hands them to PackInfoWindow through Bind. Container
 * details are left to the window, which fills in the texts and picks the box picture when a
 * container is set. Several widgets are deliberately stacked in one place, and the window's
 * visibility switches decide which of them is seen. The root is hidden at the end, so Build
 * returns a window that is ready but not yet on show.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.PackInfo;

/// <summary>Lays the pack window out: the shell's header, then one panel with the box, its texts and the three ways to open it.</summary>
public static class PackInfoWindowLayout
{
    public const string WindowName = "[Window] PackInfo";
    public const string FreeButtonName = "[Button] FreeButton";
    public const string VideoButtonName = "[Button] VideoButton";
    public const string GemButtonName = "[Button] GemButton";

    // Low enough that the box, its texts and the buttons fit a landscape window without scrolling.
    private const float BodyHeight = 660f;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static PackInfoWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "PackInfo");

        var body = shell.AddArea("Pack", BodyHeight);
        // Glow and box share a centre 155 below the top edge: 10 + 290 / 2 and 35 + 240 / 2.
        // Resizing one means moving it as well.
        UiFactory.Image("Glow", body.Transform, Top, new Vector2(0, 10), new Vector2(290, 290), UiIcons.Disc, new Color(1f, 0.75f, 0.3f, 0.18f));
        var box = UiFactory.Image("Box", body.Transform, Top, new Vector2(0, 35), new Vector2(240, 240), UiIcons.NormalBox);
        var description = UiFactory.Text("Description", body.Transform, Top, new Vector2(0, 300), new Vector2(900, 110), "", 40f);
        description.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The three counts occupy the same rectangle, so they would print over each other if
        // active together; PackInfoWindow keeps the special one visible and hides the other two.
        var normalCount = UiFactory.Text("NormalCount", body.Transform, Top, new Vector2(0, 415), new Vector2(900, 70), "", 40f);
        var uniqueCount = UiFactory.Text("UniqueCount", body.Transform, Top, new Vector2(0, 415), new Vector2(900, 70), "", 40f);
        var specialCount = UiFactory.Text("SpecialCount", body.Transform, Top, new Vector2(0, 415), new Vector2(900, 70), "", 46f,
            TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.35f));

        var buttonSize = new Vector2(520, 130);
        // One position serves the three buttons, and two active at once would cover each other.
        // With a body of 660 they span 500 to 630 from the top, just clear of the counts, which
        // end at 485.
        var buttonAt = new Vector2(0, -30);
        var free = GameUiBuilder.TermButton(FreeButtonName, body.Transform, Bottom, buttonAt, buttonSize, UiIcons.ButtonGreen, "UI/UI_MAIN_FREE");
        var video = GameUiBuilder.TermButton(VideoButtonName, body.Transform, Bottom, buttonAt, buttonSize, UiIcons.ButtonBlue, "UI/WATCH_VIDEO");
        var gems = WindowRows.PriceButton<CustomButton>(GemButtonName, body.Transform, CurrencyType.Premium, Bottom, buttonAt, buttonSize);

        var window = shell.Root.GameObject.AddComponent<PackInfoWindow>();
        window.Bind(new PackInfoWindow.Parts
        {
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            Title = shell.Title,
            Description = description,
            NormalCount = normalCount,
            SpecialCount = specialCount,
            UniqueCount = uniqueCount,
            Free = free,
            Video = video,
            Gems = gems,
            Box = box,
        });
        shell.Root.GameObject.SetActive(false);
        return window;
    }
}
