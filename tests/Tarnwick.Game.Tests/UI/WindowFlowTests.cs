/*
 * Drives the window system through a FrameworkRig and checks the order and timing of opening,
 * switching and closing a window. Each test builds its own rig, with two test windows, a recorded
 * signal list and a host that advances when it is stepped. A request made during a transition is
 * dropped, so tests wait about half a second after a show, and longer after a close, before the
 * next step. Most assertions read three things together: the signals, the current window and the
 * type the selection allows.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;
using SelectType = Tarnwick.Game.Buildings.AttractionSelectController.eType;

namespace Tarnwick.Game.Tests.UI.Framework;

public class WindowFlowTests
{
    [Fact]
    public void Opening_expands_the_backdrop_shows_the_window_after_the_pause_and_reports_at_the_request_and_the_end()
    {
        using var rig = new FrameworkRig();
        var backdrop = rig.Ui._windowBackgroundController!.HeaderRect!;
        // 50 is the collapsed height of the backdrop; the opening grows it to 250 and a close
        // brings it back to 50.
        Assert.Equal(50f, backdrop.SizeDeltaY);

        float start = rig.Now;
        rig.Ui.ShowWindow(rig.Window, skipInterstitial: true);
        // No frame has been stepped yet, so these four checks pin what the request does
        // synchronously, before any animation.
        Assert.Equal(new[] { "WindowOpened:TestWindow" }, rig.SignalNames);
        Assert.Same(rig.Window, rig.Ui.CurrentWindow);
        Assert.True(rig.Ui.IsMenuTransitioning);
        Assert.Equal(SelectType.INVALID, rig.Selection.AllowedType);

        // The two samples bracket the 0.1 s pause: at 0.06 s the window object is still off, at
        // 0.14 s it is on and subscribed.
        rig.RunUntilTime(start, 0.06f);
        Assert.False(rig.Window.GameObject.ActiveSelf);
        rig.RunUntilTime(start, 0.14f);
        Assert.True(rig.Window.GameObject.ActiveSelf);
        Assert.Equal(1, rig.Window.Subscriptions);

        // By 0.4 s the opening is over. The signal that marks its end is named WindowClosed,
        // although the window has just become visible.
        rig.RunUntilTime(start, 0.4f);
        Assert.Equal(250f, backdrop.SizeDeltaY, 1);
        Assert.False(rig.Ui.IsMenuTransitioning);
        Assert.True(rig.Window.IsVisible);
        // The 0.1 s pause, then the window's own 0.2 s entry, whose second row starts one stagger step late.
        Assert.InRange(rig.TimeOf("WindowClosed") - start, 0.33f, 0.37f);
        // The end of the opening does not release the selection; it stays INVALID for as long as
        // the window is up.
        Assert.Equal(SelectType.INVALID, rig.Selection.AllowedType);
    }

    [Fact]
    public void A_request_during_a_transition_is_dropped_but_the_current_window_is_still_announced()
    {
        using var rig = new FrameworkRig();
        rig.Ui.ShowWindow(rig.Window, true);
        // Three frames in, the first opening is still running. The second request is not queued
        // either: half a second later the other window is still off.
        rig.Host.Step(3);
        rig.Ui.ShowWindow(rig.OtherWindow, true);
        rig.Player.Wait(0.5f);
        Assert.Same(rig.Window, rig.Ui.CurrentWindow);
        Assert.False(rig.OtherWindow.GameObject.ActiveSelf);
        Assert.DoesNotContain("WindowOpened:OtherWindow", rig.SignalNames);

        // Asking again for the window that is already open repeats the announcement, taking the
        // count from one to two, but starts no new transition.
        rig.Ui.ShowWindow(rig.Window, true);
        Assert.Equal(2, rig.SignalNames.Count(s => s == "WindowOpened:TestWindow"));
        Assert.False(rig.Ui.IsMenuTransitioning);
    }

    [Fact]
    public void Closing_saves_first_then_reports_the_closed_window_and_calls_back_half_a_second_after_the_request()
    {
        using var rig = new FrameworkRig();
        rig.Ui.ShowWindow(rig.Window, true);
        rig.Player.Wait(0.5f);
        // Drops the signals of the opening, so the exact list and the times below belong to the
        // close alone.
        rig.Signals.Clear();

        float start = rig.Now;
        float? calledBack = null;
        rig.Ui.HideCurrentMenu(() => calledBack = rig.Now);
        Assert.Equal(new[] { "WindowHidden:TestWindow" }, rig.SignalNames);
        // One frame is enough for the save and the unsubscribing, while the FullScreenWindow
        // signal still waits for the exit animation.
        rig.Host.Step();
        Assert.Equal(1, rig.Ui.Saves);
        Assert.Equal(0, rig.Window.Subscriptions);
        Assert.DoesNotContain(rig.Signals, s => s.Signal == "FullScreenWindow");

        rig.RunUntilTime(start, 0.7f);
        // The signal comes about 0.3 s after the request and the callback about 0.5 s after it, so
        // code in the callback runs when the window is already reported closed.
        Assert.InRange(rig.TimeOf("FullScreenWindow") - start, 0.28f, 0.34f);
        Assert.InRange(calledBack!.Value - start, 0.48f, 0.54f);
        Assert.True(rig.Ui.SaveTime <= rig.TimeOf("FullScreenWindow"));
        Assert.Null(rig.Ui.CurrentWindow);
        Assert.False(rig.Window.GameObject.ActiveSelf);
        Assert.Equal(SelectType.NONE, rig.Selection.AllowedType);
        Assert.Equal(50f, rig.Ui._windowBackgroundController!.HeaderRect!.SizeDeltaY, 1);
    }

    [Fact]
    public void Without_a_current_window_a_close_request_never_calls_back()
    {
        // The callback is discarded, not run at once, so a caller cannot rely on it to continue
        // when nothing is open. The one second waited is twice the delay of a normal close.
        using var rig = new FrameworkRig();
        bool called = false;
        rig.Ui.HideCurrentMenu(() => called = true);
        rig.Player.Wait(1f);
        Assert.False(called);
        Assert.Equal(0, rig.Ui.Saves);
    }

    [Fact]
    public void A_manual_block_of_the_selection_survives_a_window()
    {
        using var rig = new FrameworkRig();
        // Set before the window opens. An ordinary open and close would end on NONE, so finding
        // MANUAL_BLOCK at the end shows that the window gave back no selection it did not own.
        rig.Selection.SetAllowedType(SelectType.MANUAL_BLOCK);
        rig.Ui.ShowWindow(rig.Window, true);
        rig.Player.Wait(0.5f);
        rig.Ui.HideCurrentMenu(null);
        rig.Player.Wait(0.7f);
        Assert.Equal(SelectType.MANUAL_BLOCK, rig.Selection.AllowedType);
    }

    [Fact]
    public void Opening_another_window_over_an_open_one_switches_without_the_finished_and_closed_signals()
    {
        using var rig = new FrameworkRig();
        rig.Ui.ShowWindow(rig.Window, true);
        rig.Player.Wait(0.5f);
        rig.Signals.Clear();

        rig.Ui.ShowWindow(rig.OtherWindow, true);
        rig.Player.Wait(0.6f);
        // The whole list is compared, so a WindowHidden, WindowClosed or FullScreenWindow signal
        // during the switch would fail here.
        Assert.Equal(new[] { "WindowOpened:OtherWindow", "TransitionWindow:OtherWindow" }, rig.SignalNames);
        Assert.Same(rig.OtherWindow, rig.Ui.CurrentWindow);
        Assert.False(rig.Window.GameObject.ActiveSelf);
        // The replaced window must still let go of its events, even though no signal reports it as
        // closed.
        Assert.Equal(0, rig.Window.Subscriptions);
        Assert.Equal(1, rig.OtherWindow.Subscriptions);
    }

    [Fact]
    public void The_window_close_button_closes_it_when_clicked_and_showing_again_leaves_one_listener()
    {
        using var rig = new FrameworkRig();
        // The second round is the point of the loop: a close listener left from the first show
        // could ask for another save, and the total must stay at one per round.
        for (int round = 0; round < 2; round++)
        {
            rig.Ui.ShowWindow(rig.Window, true);
            rig.Player.Wait(0.5f);
            rig.Player.Click("TestWindowClose");
            rig.Player.Wait(0.7f);
            Assert.Null(rig.Ui.CurrentWindow);
        }
        Assert.Equal(2, rig.Ui.Saves);
    }

    [Fact]
    public void Hide_then_show_returns_the_header_and_rows_to_their_places()
    {
        using var rig = new FrameworkRig();
        rig.Ui.ShowWindow(rig.Window, true);
        rig.Player.Wait(0.5f);
        var header = rig.Window.Header!.GameObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()!;
        var row = rig.Window.Items[1].GameObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()!;
        // Taken while the window rests in its open place. Comparing with it after a hide and a
        // second show reveals an animation that starts from where the last one stopped and so
        // drifts.
        var placed = (header.AnchoredPosition, row.AnchoredPosition);
        Assert.Equal(0f, header.AnchoredX, 1);
        Assert.Equal(580f, row.AnchoredY, 1);

        rig.Ui.HideCurrentMenu(null);
        rig.Player.Wait(0.7f);
        rig.Ui.ShowWindow(rig.Window, true);
        rig.Player.Wait(0.6f);
        Assert.Equal(placed.Item1.X, header.AnchoredX, 1);
        Assert.Equal(placed.Item2.Y, row.AnchoredY, 1);
        Assert.Equal(1f, rig.Window.Items[1].Alpha, 2);
    }

    [Fact]
    public void Subscribing_twice_leaves_one_close_listener_and_the_initialize_drops_earlier_open_listeners()
    {
        // The listener is added before the window is initialized, and the count of zero shows that
        // initializing clears it. Listeners meant to last must be added afterwards.
        using var rig = new FrameworkRig(beforeInitialize: r => r.Window.OnOpened.AddListener(_ => { }));
        Assert.Equal(0, rig.Window.OnOpened.ListenerCount);
        Assert.False(rig.Window.IsVisible);
        // The repeated call must not add up: the count stays at one, and a single unsubscribe
        // brings it to zero.
        rig.Window.SubscribeToEvents();
        rig.Window.SubscribeToEvents();
        Assert.Equal(1, rig.Window.Subscriptions);
        rig.Window.UnSubscribeToEvents();
        Assert.Equal(0, rig.Window.Subscriptions);
    }
}
