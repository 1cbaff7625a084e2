/*
 * Drives the header counters and the custom buttons with simulated player input, then checks
 * texts, colours, click times and visibility. Each test builds its own rig and disposes of it, so
 * nothing carries over. The header tests set Money or Gems and step the host before they read the
 * shown text. The button tests wrap the same kind of rig in a ButtonRig, which adds one probe
 * button and records its clicks and releases. Press and Release are separate calls, so a test can
 * wait, slide away or disable the button in between.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

public class HeaderTests
{
    [Fact]
    public void Money_that_moves_by_exactly_a_thousandth_is_not_redrawn_but_a_language_change_forces_it()
    {
        using var rig = new FrameworkRig();
        rig.Ui.Money = 999_000;
        rig.Host.Step();
        Assert.Equal("999", rig.Ui._moneyText!.Value);
        Assert.Equal("K", rig.Ui._moneyUnitText!.Value);

        rig.Ui.Money = 1_000_000; // moved by 1000, exactly 0.1 % of the new amount
        rig.Host.Step();
        // LastShownMoney stays behind Money when a change is too small to draw, so it tells what
        // the player sees, not what the player has.
        Assert.Equal(999_000, rig.Ui.LastShownMoney);
        Assert.Equal("999", rig.Ui._moneyText.Value);

        // The change is measured from the last shown amount, 999,000, not from the last one set.
        // The gap is now 1,001, just over 0.1 % of 1,000,001, so the text is redrawn. Measured
        // from 1,000,000, the step of 1 would be ignored, and slow earnings could leave the
        // counter stale.
        rig.Ui.Money = 1_000_001;
        rig.Host.Step();
        Assert.Equal("1.00", rig.Ui._moneyText.Value);
        Assert.Equal("M", rig.Ui._moneyUnitText.Value);

        // The new language does not reach the counter by itself, because the amount has not moved:
        // after a step the unit is still M. It takes ForceMoneyRedraw and one more step to bring
        // in the German unit and the decimal comma.
        rig.Host.Engine.GetService<Tarnwick.Engine.Localization.Localizer>()!.SetLanguage("German");
        rig.Host.Step();
        Assert.Equal("M", rig.Ui._moneyUnitText.Value);
        rig.Ui.ForceMoneyRedraw();
        rig.Host.Step();
        Assert.Equal("Mio.", rig.Ui._moneyUnitText.Value);
        Assert.Equal("1,00", rig.Ui._moneyText.Value);
    }

    /// <summary>
    /// The form changes between 99,999, written in full, and 100,000, written as 100K. The gems
    /// text has no decimals and carries its own unit, so 2,500,000 reads 2M, while the money
    /// counter shows 1.00 and keeps the unit in a second text.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99_999, "99,999")]
    [InlineData(100_000, "100K")]
    [InlineData(2_500_000, "2M")]
    public void Gems_switch_to_the_thousand_form_above_99999(int gems, string shown)
    {
        using var rig = new FrameworkRig();
        rig.Ui.Gems = gems;
        rig.Host.Step();
        Assert.Equal(shown, rig.Ui._premiumText!.Value);
    }

    [Fact]
    public void The_money_counter_opens_the_profits_and_the_next_tap_closes_them()
    {
        using var rig = new FrameworkRig();
        rig.Player.Click("MoneyCounter");
        rig.Player.Wait(0.4f);
        Assert.True(rig.Ui.IsProfitsTooltipVisible);
        Assert.True(rig.Player.IsShown("ProfitsTooltip"));

        // The closing tap goes to a screen point instead of the counter by name. Both the UI's
        // flag and the object on screen are checked, since one could change without the other.
        rig.Player.Click(new Vector2(270, 700));
        rig.Player.Wait(0.4f);
        Assert.False(rig.Ui.IsProfitsTooltipVisible);
        Assert.False(rig.Player.IsShown("ProfitsTooltip"));
    }

    [Fact]
    public void The_back_key_closes_the_open_profits_before_it_asks_whether_to_quit()
    {
        using var rig = new FrameworkRig();
        rig.Player.Click("MoneyCounter");
        rig.Player.Wait(0.4f);

        rig.Player.PressKey(Tarnwick.Engine.Input.Key.Escape);
        rig.Player.Wait(0.4f);
        Assert.False(rig.Ui.IsProfitsTooltipVisible);
        Assert.False(rig.Ui.HasPopupVisible);

        // With the profits closed, the same key finds nothing left to close and brings up the quit
        // question in the info popup. One press must never do both, which is why the first press
        // is checked to leave no popup.
        rig.Player.PressKey(Tarnwick.Engine.Input.Key.Escape);
        rig.Player.Wait(0.4f);
        Assert.Same(rig.Info, rig.Ui.PopupsController!.CurrentPopup);
    }

    [Fact]
    public void The_add_gems_button_asks_for_the_shop_which_is_logged_once_until_it_exists()
    {
        using var rig = new FrameworkRig();
        rig.Player.Click("AddGemsButton");
        rig.Player.Click("AddGemsButton");
        // Two clicks must leave a single log line, so repeated requests do not fill the log. The
        // window that could not be shown must not be recorded as the current one either.
        Assert.Equal(1, rig.Host.Logs.Count("ShopWindow is not built yet"));
        Assert.Null(rig.Ui.CurrentWindow);
    }

    /// <summary>
    /// Runs once in portrait and once in landscape, because the rects compared are screen rects and
    /// so depend on the size of the screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_header_buttons_are_at_least_44_pixels_high_and_inside_the_screen(int width, int height)
    {
        using var rig = new FrameworkRig(width, height);
        foreach (var name in new[] { "MoneyCounter", "GemsCounter", "AddGemsButton" })
        {
            var rect = rig.Player.Find(name).ScreenRect;
            Assert.True(rect.Height >= 44f, $"{name} is {rect.Height} px high");
            Assert.True(rect.X >= 0 && rect.XMax <= width && rect.Y >= 0, $"{name} leaves the screen: {rect}");
        }
    }
}

public class CustomButtonTests
{
    /// <summary>
    /// Puts one button on a FrameworkRig's canvas and listens to it. Clicks keeps the time of each
    /// click, so a test can check the gaps between clicks as well as their number. Disposing of it
    /// disposes of the inner rig.
    /// </summary>
    private sealed class ButtonRig : IDisposable
    {
        public ButtonRig(bool repeat = false)
        {
            Inner = new FrameworkRig();
            var rect = UiFactory.Rect("ProbeButton", Inner.Canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 120));
            Button = repeat ? UiFactory.Button<CustomRepeatableButton>(rect, UiIcons.ButtonGreen) : UiFactory.Button(rect, UiIcons.ButtonGreen);
            Button.onClickedEvent += () => Clicks.Add(Inner.Now);
            Button.onClickReleasedEvent += () => Released++;
            Inner.Host.Step(2);
        }

        public FrameworkRig Inner { get; }
        public CustomButton Button { get; }
        public List<float> Clicks { get; } = new();
        /// <summary>
        /// Counts release events apart from clicks, because a release can come without a click, as
        /// it does under a non-interactable group.
        /// </summary>
        public int Released;
        public void Dispose() => Inner.Dispose();
    }

    [Fact]
    public void A_held_button_shrinks_and_darkens_and_clicks_on_release_with_a_spring_back()
    {
        using var rig = new ButtonRig();
        // The resting colour is read before the press, so the darkened and the restored colour are
        // both compared with the button's own starting value.
        var resting = rig.Button.ImageButton!.Color;
        rig.Inner.Player.Press("ProbeButton");
        rig.Inner.Player.Wait(0.3f);
        Assert.Equal(0.9f, rig.Button.Transform.LocalScale.X, 2);
        Assert.True(rig.Button.ImageButton.Color.R < resting.R * 0.8f);
        Assert.Empty(rig.Clicks);

        // The click is checked straight after Release, with no wait, while the return to full
        // scale and colour is given 0.3 s to play out.
        rig.Inner.Player.Release();
        Assert.Single(rig.Clicks);
        rig.Inner.Player.Wait(0.3f);
        Assert.Equal(1f, rig.Button.Transform.LocalScale.X, 2);
        Assert.Equal(resting, rig.Button.ImageButton.Color);
        Assert.Equal(1, rig.Released);
    }

    [Fact]
    public void Sliding_off_before_the_release_still_clicks_a_plain_button()
    {
        using var rig = new ButtonRig();
        rig.Inner.Player.Press("ProbeButton");
        // The pointer leaves the button while it is held. A plain button clicks when its press
        // ends, wherever the pointer is by then; a repeat button, in contrast, stops clicking
        // while the pointer is off it.
        rig.Inner.Player.MoveTo(new Vector2(10, 900));
        rig.Inner.Player.Release();
        Assert.Single(rig.Clicks);
    }

    [Fact]
    public void A_button_under_a_non_interactable_group_ignores_the_press_and_gives_no_click()
    {
        using var rig = new ButtonRig();
        rig.Button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        // The group is added after the button was created, so it is handed to the button by hand;
        // interactable then reads false through it.
        rig.Button.ParentCanvasGroup = rig.Button.GetComponent<CanvasGroup>();
        Assert.False(rig.Button.interactable);
        rig.Inner.Player.Click("ProbeButton");
        rig.Inner.Player.Wait(0.3f);
        Assert.Empty(rig.Clicks);
        Assert.False(rig.Button.IsPressedDown);
        // The release event still comes once although the press was ignored, so a listener must
        // not take it as proof of a click.
        Assert.Equal(1, rig.Released);
    }

    [Fact]
    public void Disabling_a_held_plain_button_gives_its_click_and_a_held_repeat_button_none_after_its_first()
    {
        using var plain = new ButtonRig();
        plain.Inner.Player.Press("ProbeButton");
        // Deactivating the held button ends its press as a release would, so the click is there
        // with no call to Release.
        plain.Button.GameObject.SetActive(false);
        Assert.Single(plain.Clicks);

        using var repeat = new ButtonRig(repeat: true);
        repeat.Inner.Player.Press("ProbeButton");
        // The count is read after the press and must not change for a second after the button is
        // disabled. The hold has to end with the button, or its clicks would go on from a hidden
        // object.
        int before = repeat.Clicks.Count;
        repeat.Button.GameObject.SetActive(false);
        repeat.Inner.Player.Wait(1f);
        Assert.Equal(before, repeat.Clicks.Count);
        Assert.False(repeat.Button.IsPressedDown);
    }

    [Fact]
    public void Holding_a_repeat_button_clicks_at_once_then_after_half_a_second_then_ever_faster()
    {
        using var rig = new ButtonRig(repeat: true);
        // The first click is expected one frame of 1/60 s after the press; the range checked below
        // leaves about a frame or two on either side.
        float start = rig.Inner.Now + 1f / 60f;
        rig.Inner.Player.Press("ProbeButton");
        rig.Inner.Player.Wait(6f);
        // Times are taken from the first click, so the delay of the press itself does not count.
        // The ranges centre on about 0.51, 0.715 and 0.895 s, which makes the gaps roughly 0.51,
        // 0.205 and 0.18 s, each shorter than the one before.
        var offsets = rig.Clicks.Select(t => t - rig.Clicks[0]).ToArray();
        Assert.InRange(rig.Clicks[0] - start, -0.02f, 0.04f);
        Assert.InRange(offsets[1], 0.49f, 0.53f);
        Assert.InRange(offsets[2], 0.69f, 0.74f);
        Assert.InRange(offsets[3], 0.87f, 0.92f);
        var button = (CustomRepeatableButton)rig.Button;
        Assert.True(button.ClicksCount > 40);
        // Pairs each click from index 30 on with the next one to get the gaps. They must stay
        // between 0.04 and 0.07 s, about three or four frames at 60 a second, so the speeding up
        // has a floor.
        var late = rig.Clicks.Skip(30).Zip(rig.Clicks.Skip(31), (a, b) => b - a).ToArray();
        Assert.All(late, gap => Assert.InRange(gap, 0.04f, 0.07f));

        rig.Inner.Player.Release();
        int count = rig.Clicks.Count;
        rig.Inner.Player.Wait(0.5f);
        Assert.Equal(count, rig.Clicks.Count);
    }

    /// <summary>
    /// The three holds are below the half second after which repeating starts, and 0 skips the wait
    /// altogether. Exactly one click is expected: the release must not add a second one, and the
    /// second of waiting afterwards must not bring a late repeat.
    /// </summary>
    [Theory]
    [InlineData(0f)] // released the frame after the press
    [InlineData(0.12f)]
    [InlineData(0.45f)]
    public void A_repeat_button_released_before_the_hold_delay_clicks_once(float hold)
    {
        using var rig = new ButtonRig(repeat: true);
        rig.Inner.Player.Press("ProbeButton");
        if (hold > 0) rig.Inner.Player.Wait(hold);
        rig.Inner.Player.Release();
        rig.Inner.Player.Wait(1f);
        Assert.Single(rig.Clicks);
        Assert.False(rig.Button.IsPressedDown);
    }

    [Fact]
    public void A_repeat_button_pauses_while_the_pointer_is_off_and_an_interstitial_lets_it_go()
    {
        using var rig = new ButtonRig(repeat: true);
        var centre = rig.Inner.Player.CentreOf("ProbeButton");
        rig.Inner.Player.Press("ProbeButton");
        // 0.6 s is past the half-second delay, so the button is already repeating when the pointer
        // leaves it.
        rig.Inner.Player.Wait(0.6f);
        rig.Inner.Player.MoveTo(new Vector2(10, 900));
        int off = rig.Clicks.Count;
        rig.Inner.Player.Wait(1f);
        Assert.Equal(off, rig.Clicks.Count);
        // Coming back resumes the clicks without a new press: being off the button pauses the hold
        // and does not end it.
        rig.Inner.Player.MoveTo(centre);
        rig.Inner.Player.Wait(0.5f);
        Assert.True(rig.Clicks.Count > off);

        // An interstitial in another game (another thread, as the tests run games side by side) is not ours.
        var elsewhere = new Thread(InterstitialEvents.RaiseStarted);
        elsewhere.Start();
        elsewhere.Join();
        Assert.True(rig.Button.IsPressedDown);

        // Raised on the test's own thread, the event reaches the button at once and ends the press
        // although Release was never called.
        InterstitialEvents.RaiseStarted();
        int atAd = rig.Clicks.Count;
        Assert.False(rig.Button.IsPressedDown);
        rig.Inner.Player.Wait(0.5f);
        Assert.Equal(atAd, rig.Clicks.Count);
    }

    [Fact]
    public void A_held_button_freezes_the_list_it_sits_in_until_it_is_released()
    {
        using var rig = new ButtonRig();
        var scroll = rig.Inner.Canvas.GameObject.AddComponent<ScrollRect>();
        // The button is given its list by hand here. It switches the list off on the press and on
        // again on the release, so the list cannot scroll under a held button.
        rig.Button.ParentScrollRect = scroll;
        rig.Inner.Player.Press("ProbeButton");
        Assert.False(scroll.Enabled);
        rig.Inner.Player.Release();
        Assert.True(scroll.Enabled);
    }
}
