/*
 * Measures the shared window frame in the booted game at one tall and two wide screen sizes. For
 * each size the test boots a host, builds a ride, then opens, checks and closes the windows one
 * after another in the same game. Check walks the live object tree and adds a sentence to a shared
 * fault list for each rectangle that breaks a rule, so one run reports the faults of all windows
 * together. Rectangles are in screen pixels with Y growing downwards, which makes the HUD band's
 * YMax its lower edge.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>Every window in the shared frame, opened in the booted game on a tall and on wide screens, fits the screen.</summary>
public sealed class WindowFrameFitTests
{
    // The windows the desktop's --window option opens in the shared frame.
    private static readonly string[] Windows =
    [
        "office", "office-marketing", "office-stats", "tasks", "settings", "shop", "checkouts", "garage", "toilet", "parklevel", "packinfo",
        "figure", "offline", "attraction",
    ];

    /// <summary>
    /// Pixels of tolerance for rounding in scaled layouts, applied at the frame, band and button
    /// height comparisons.
    /// </summary>
    private const float Slack = 1f;
    private const string ProductsButton = "[Button] ProductsInfoButton";

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(900, 600)]
    public void Every_window_frame_stays_on_screen_under_the_hud_band_with_its_texts_inside(int width, int height)
    {
        using var data = new GameDataDir();
        using var host = Boot(data, width, height);
        var gameplay = GameObject.FindObjectOfType<GameplaySystem>()!;
        var ui = gameplay.UiSystem!;
        // Builds a ride before the windows are opened, so the park holds a built attraction. The
        // upgrade is free, so the test needs no money.
        var build = gameplay.ParkSystem!.LevelUpAttraction("LAVA_DIVING", true, 1, isFreeUpgrade: true);
        Assert.True(host.RunUntil(() => build.IsCompleted, 600));
        host.RunFor(4f);
        var screen = new UiRect(0, 0, width, height);
        var player = new PlayerInput(host);
        bool wide = width > height;

        // Faults are gathered and asserted once at the end, so a bad window does not hide the ones
        // after it.
        var faults = new List<string>();
        foreach (string name in Windows)
        {
            Assert.True(WindowCatalogue.Open(ui, gameplay.ParkSystem, name), name + " opens");
            host.RunFor(1.5f);
            var window = ui.CurrentWindow;
            Assert.True(window is { IsVisible: true }, name + " is shown");
            // Read again for each window, after it has settled, so the check uses the band as it
            // stands on screen with that window open.
            float band = GameObject.Find("HeaderBackdrop")!.GetRect().ScreenRect.YMax;
            Check(name, window!.GameObject, screen, band, wide, faults);
            if (name == "attraction")
            {
                // The products panel opens over the column.
                var show = player.Find(ProductsButton);
                // The products button can lie outside the visible part of the column, where a
                // pointer could not reach it, so it is scrolled into view and given time to arrive
                // before the click.
                show.GameObject.GetComponentInParent<ScrollRect>()!.ScrollIntoView(show);
                host.RunFor(0.5f);
                player.Click(ProductsButton);
                host.RunFor(1.5f);
                Check("attraction products", window.GameObject, screen, band, wide, faults);
            }
            // Closes the window and lets it finish, so the next one is opened and measured on its
            // own.
            ui.HideCurrentMenu(null);
            host.RunFor(1.5f);
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Adds the faults of one open window to the list without asserting. It relies on the layout
    /// having a Column/Frame child, and the frame found there is the reference for the lists and
    /// texts below.
    /// </summary>
    private static void Check(string name, GameObject root, UiRect screen, float band, bool wide, List<string> faults)
    {
        var frame = root.Transform.Find("Column/Frame")!.GameObject.GetRect().ScreenRect;
        if (!Inside(frame, screen)) faults.Add($"{name}: the frame {frame} leaves the screen");
        // On a tall screen the frame spans the width and the band covers its top; a wide one shows its top edge.
        if (wide && frame.Y < band - Slack) faults.Add($"{name}: the frame {frame} runs up behind the HUD band (to {band})");

        foreach (var scroll in root.GetComponentsInChildren<ScrollRect>())
        {
            var view = scroll.GameObject.GetRect().ScreenRect;
            // A list with no height shows nothing and is skipped. Others must lie inside the frame
            // and start below the band, on tall screens too.
            if (view.Height > 0 && !(Inside(view, frame) && view.Y >= band - Slack))
                faults.Add($"{name}: the list {scroll.GameObject.Name} {view} is not wholly in the frame {frame} under the band");
        }

        // A wide screen draws the column smaller: its buttons still take a finger.
        foreach (var button in root.GetComponentsInChildren<CustomButton>())
        {
            var rect = button.GameObject.GetRect();
            // Skips buttons that are not drawn: no canvas, fully transparent, or without width.
            if (rect.DrawCanvas is null || rect.EffectiveAlpha <= 0 || rect.ScreenRect.Width <= 0) continue;
            // The minimum is 44 pixels less the slack, so a button 43 pixels high passes and one
            // of 42 is reported.
            if (rect.ScreenRect.Height < 44f - Slack) faults.Add($"{name}: the button {button.GameObject.Name} is {rect.ScreenRect.Height:0.#} px high");
        }

        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            var rect = text.GameObject.GetRect();
            if (string.IsNullOrWhiteSpace(text.Value) || rect.DrawCanvas is null || rect.EffectiveAlpha <= 0 || rect.ScreenRect.Width <= 0) continue;
            // A clipped text is judged by the part that shows. A 30 pixel line with 10 pixels cut
            // off counts as 20 pixels high here, and one that is clipped away entirely is skipped
            // on the next line.
            var seen = rect.HasClip ? rect.ScreenRect.Intersect(rect.ClipRect) : rect.ScreenRect;
            if (seen.Width <= 0 || seen.Height <= 0) continue;
            if (!Inside(seen, frame) || seen.Y < band - Slack)
                faults.Add($"{name}: \"{text.Value}\" ({text.GameObject.Name}) at {seen} is not inside the frame {frame} under the band");
            // A text the body cuts off must be one the player can scroll to.
            if (seen != rect.ScreenRect && !InScrollingList(text.GameObject))
                faults.Add($"{name}: \"{text.Value}\" ({text.GameObject.Name}) at {rect.ScreenRect} is cut to {seen} and cannot be scrolled to");
        }
    }

    /// <summary>
    /// Climbs from the item to the root looking for an enabled, vertical scroll rect whose content
    /// holds the item. Being under the scroll rect is not enough: a text beside the content does
    /// not move with it, so the search goes on upwards.
    /// </summary>
    private static bool InScrollingList(GameObject item)
    {
        for (var t = item.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { Enabled: true, Vertical: true } scroll && scroll.Content is not null
                && item.Transform.IsChildOf(scroll.Content.Transform))
                return true;
        return false;
    }

    /// <summary>
    /// Allows the inner rectangle to stick out by up to Slack on each side.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static HeadlessHost Boot(GameDataDir data, int width, int height)
    {
        var host = new HeadlessHost();
        // The size is set before the game starts, so the canvas and windows are laid out for it
        // from the first frame.
        ScreenState.Of(host.Engine).Set(width, height);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 150);
        return host;
    }
}
