/*
 * Checks how popups replace one another, how they close, and what the back key does with a popup,
 * a window or nothing open. Most tests show a popup through the rig's PopupsController, wait for
 * it to settle, act as the player and then look at the controller, the recorded signals or the
 * allowed selection. SignalNames gathers the signals in order from the start of a test, so later
 * checks include the earlier entries. The selection's AllowedType is INVALID while a popup blocks
 * the park and NONE once it is free again.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Offers;
using Tarnwick.Game.UI.Framework;
using SelectType = Tarnwick.Game.Buildings.AttractionSelectController.eType;

namespace Tarnwick.Game.Tests.UI.Framework;

public class PopupAndBackKeyTests
{
    [Fact]
    public void A_popup_over_a_popup_replaces_it_and_only_the_new_one_is_reported()
    {
        using var rig = new FrameworkRig();
        var popups = rig.Ui.PopupsController!;
        popups.ShowInfoPopup(false);
        rig.Player.Wait(0.4f);
        Assert.Equal(new[] { "PopupShown:InfoPopup" }, rig.SignalNames);
        Assert.Equal(SelectType.INVALID, rig.Selection.AllowedType);

        popups.ShowPopup(rig.TestPopup, 0.2f);
        rig.Player.Wait(0.6f);
        // The exact list shows that the replaced popup sends no PopupEvent signal, unlike one
        // closed by its button. Code that waits for that signal hears nothing about a replacement.
        Assert.Equal(new[] { "PopupShown:InfoPopup", "PopupShown:TestPopup" }, rig.SignalNames);
        Assert.Same(rig.TestPopup, popups.CurrentPopup);
        Assert.False(rig.Info.GameObject.ActiveSelf);
        Assert.False(rig.Info.IsInitialized);
        Assert.True(popups.HasPopupVisible);
        // The selection stays blocked across the change of popups. Had the first one's leaving set
        // it to NONE, the park could be tapped beneath the second.
        Assert.Equal(SelectType.INVALID, rig.Selection.AllowedType);
    }

    [Fact]
    public void The_close_button_hides_the_popup_the_dim_layer_goes_and_the_park_may_be_tapped_again()
    {
        using var rig = new FrameworkRig();
        rig.Ui.PopupsController!.ShowPopup(rig.TestPopup, 0.2f);
        rig.Player.Wait(0.4f);
        Assert.True(rig.Player.IsShown("PopupDim"));

        rig.Player.Click("TestPopupClose");
        rig.Player.Wait(0.4f);
        Assert.Equal(1, rig.TestPopup.CloseRequests);
        Assert.Equal(new[] { "PopupShown:TestPopup", "PopupEvent:TestPopup" }, rig.SignalNames);
        Assert.False(rig.Ui.HasPopupVisible);
        Assert.False(rig.Player.IsShown("PopupDim"));
        Assert.Equal(SelectType.NONE, rig.Selection.AllowedType);
    }

    [Fact]
    public void A_transparent_popup_does_not_count_as_visible()
    {
        using var rig = new FrameworkRig();
        // Goes round the controller, so the popup is active and initialised but nothing has raised
        // its alpha from 0. IsVisible therefore depends on more than the object being active.
        rig.TestPopup.GameObject.SetActive(true);
        rig.TestPopup.Initialize();
        Assert.Equal(0f, rig.TestPopup.canvasGroup!.Alpha);
        Assert.False(rig.TestPopup.IsVisible);
    }

    [Fact]
    public void A_popup_that_may_not_be_closed_by_hand_gets_no_close_listener()
    {
        using var rig = new FrameworkRig();
        // Set before ShowPopup, so the flag is already false when the popup is shown. The click
        // then raises no close request and the popup stays.
        rig.TestPopup.IsCanBeClosedManually = false;
        rig.Ui.PopupsController!.ShowPopup(rig.TestPopup, 0.2f);
        rig.Player.Wait(0.4f);
        rig.Player.Click("TestPopupClose");
        rig.Player.Wait(0.4f);
        Assert.Equal(0, rig.TestPopup.CloseRequests);
        Assert.True(rig.Ui.HasPopupVisible);
    }

    [Fact]
    public void The_back_key_closes_the_popup_first_then_the_window_then_asks_whether_to_quit()
    {
        using var rig = new FrameworkRig();
        rig.Ui.ShowWindow(rig.Window, true);
        rig.Player.Wait(0.5f);
        rig.Ui.PopupsController!.ShowPopup(rig.TestPopup, 0.2f);
        rig.Player.Wait(0.4f);

        // Each press takes away one layer: the popup goes while the window beneath stays, the next
        // press closes the window, and with nothing open the third asks whether to quit.
        rig.Player.PressKey(Key.Escape);
        rig.Player.Wait(0.4f);
        Assert.False(rig.Ui.HasPopupVisible);
        Assert.Same(rig.Window, rig.Ui.CurrentWindow);

        rig.Player.PressKey(Key.Escape);
        rig.Player.Wait(0.7f);
        Assert.Null(rig.Ui.CurrentWindow);
        Assert.False(rig.Ui.HasPopupVisible);

        rig.Player.PressKey(Key.Escape);
        rig.Player.Wait(0.4f);
        Assert.Same(rig.Info, rig.Ui.PopupsController.CurrentPopup);
        Assert.Equal(Tarnwick.Game.Support.GameLanguage.Text(UISystem.QuitTerm), rig.Info.ShownText);
        // Asking is not quitting: the request is made by the OK button's action and not by the
        // key.
        Assert.False(rig.Host.Engine.QuitRequested);

        rig.Player.Click("OkButton");
        Assert.True(rig.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_back_key_leaves_a_popup_alone_that_may_not_be_closed_by_hand()
    {
        using var rig = new FrameworkRig();
        rig.TestPopup.IsCanBeClosedManually = false;
        rig.Ui.PopupsController!.ShowPopup(rig.TestPopup, 0.2f);
        rig.Player.Wait(0.4f);
        rig.Player.PressKey(Key.Escape);
        rig.Player.Wait(0.4f);
        // The key is used up by the locked popup. It neither closes the popup nor passes on to the
        // quit question, which would have replaced it as the current popup.
        Assert.Same(rig.TestPopup, rig.Ui.PopupsController.CurrentPopup);
        Assert.True(rig.Ui.HasPopupVisible);
    }

    [Fact]
    public void The_info_popup_runs_its_ok_action_only_for_the_request_that_gave_one()
    {
        using var rig = new FrameworkRig();
        var popups = rig.Ui.PopupsController!;
        int confirmed = 0, cancelled = 0;
        popups.ShowInfoPopup("UI/SOMETHING_WRONG_DESC", false, () => confirmed++, () => cancelled++);
        rig.Player.Wait(0.4f);
        rig.Player.Click("OkButton");
        rig.Player.Wait(0.4f);
        Assert.Equal((1, 0), (confirmed, cancelled));

        // The second request shows the same kind of popup without any actions. If the first
        // request's OK action were kept, this click would raise confirmed to 2.
        popups.ShowInfoPopup(true);
        rig.Player.Wait(0.4f);
        rig.Player.Click("OkButton");
        rig.Player.Wait(0.4f);
        Assert.Equal((1, 0), (confirmed, cancelled));
        Assert.False(rig.Ui.HasPopupVisible);
    }

    [Fact]
    public void A_popup_that_is_not_built_yet_is_logged_once_and_nothing_shows()
    {
        using var rig = new FrameworkRig();
        var popups = rig.Ui.PopupsController!;
        // In this rig the popup cannot be found, so the call returns null, which callers must be
        // ready for. The second call checks that the log line is not repeated.
        Assert.Null(popups.ShowGeneralManagerPopup());
        Assert.Null(popups.ShowGeneralManagerPopup());
        Assert.False(popups.HasPopupVisible);
        Assert.Equal(1, rig.Host.Logs.Count("GeneralManagerPopup is not built yet"));
    }
}
