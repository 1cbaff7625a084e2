using Tarnwick.Desktop.Input;
using Tarnwick.Engine.Input;

namespace Tarnwick.Desktop.SmokeTests;

/// <summary>
/// Presses and releases that reach the window within one frame, handed to the game's per-frame state: none is lost,
/// and each shows in a frame of its own, in order.
/// </summary>
public class InputTransitionsTests
{
    /// <summary>
    /// Raw X button events per frame ('|' between frames): P a left press over our window, p one elsewhere on the
    /// screen, R a left release, W a wheel notch; and the left button's state the game reads frame by frame.
    /// </summary>
    [Theory]
    [InlineData("PR", "10")] // a click within one frame: down, then up in the next frame
    [InlineData("PRPR", "1010")] // two clicks within one frame are two clicks
    [InlineData("R|PR", "010")] // a release without its press changes nothing
    [InlineData("P||R", "110")] // a held press
    [InlineData("pR|P|R", "0100")] // a press elsewhere on the screen is not ours, nor its release
    [InlineData("P|pR", "100")] // a release ends a press even off the window
    [InlineData("PP|R", "10")] // a second press of a held button (another device) adds nothing
    [InlineData("WPWRW", "10")] // the wheel's buttons are left to the window library
    public void Raw_button_events_reach_the_game_one_change_a_frame(string events, string leftStates)
    {
        var buttons = new InputTransitions(InputSnapshot.ButtonCount);
        var state = new bool[InputSnapshot.ButtonCount];
        var frames = events.Split('|');
        var seen = "";
        for (int frame = 0; frame < leftStates.Length; frame++)
        {
            foreach (char e in frame < frames.Length ? frames[frame] : "")
            {
                var (button, down, onWindow) = e switch
                {
                    'P' => (1, true, true),
                    'p' => (1, true, false),
                    'R' => (1, false, false),
                    'W' => (4, true, true),
                    _ => throw new ArgumentException(e.ToString()),
                };
                RaylibInputSource.TakeRawButton(buttons, button, down, onWindow);
            }
            buttons.Apply(state);
            seen += state[(int)PointerButton.Left] ? '1' : '0';
        }
        Assert.Equal(leftStates, seen);
        Assert.Equal(0, buttons.Pending((int)PointerButton.Left));
    }

    [Fact]
    public void The_right_and_middle_buttons_keep_their_own_order_beside_the_left()
    {
        var buttons = new InputTransitions(InputSnapshot.ButtonCount);
        var state = new bool[InputSnapshot.ButtonCount];
        RaylibInputSource.TakeRawButton(buttons, 3, down: true, pointerOnWindow: true);
        RaylibInputSource.TakeRawButton(buttons, 1, down: true, pointerOnWindow: true);
        RaylibInputSource.TakeRawButton(buttons, 3, down: false, pointerOnWindow: true);
        RaylibInputSource.TakeRawButton(buttons, 2, down: true, pointerOnWindow: true);

        buttons.Apply(state);
        Assert.Equal([true, true, true], state);
        buttons.Apply(state);
        Assert.Equal([true, false, true], state);
    }

    /// <summary>
    /// Keys come from a poll that keeps the state and counts the presses since the last look: the key's state
    /// before, the presses counted, its state now, and what the game reads frame by frame.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false, "10")] // pressed and released within the frame
    [InlineData(false, 2, false, "1010")] // twice
    [InlineData(true, 1, true, "01")] // released and pressed again within the frame
    [InlineData(true, 1, false, "010")]
    [InlineData(false, 0, true, "1")] // a plain press
    [InlineData(true, 0, false, "0")] // a plain release
    [InlineData(true, 0, true, "1")] // held
    public void A_polled_key_gives_each_press_and_release_in_a_frame_of_its_own(bool before, int presses, bool now, string states)
    {
        var keys = new InputTransitions(InputSnapshot.KeyCount);
        var state = new bool[InputSnapshot.KeyCount];
        int escape = (int)Key.Escape;
        keys.AddPoll(escape, before, 0);
        keys.Apply(state);

        keys.AddPoll(escape, now, presses);
        var seen = "";
        for (int frame = 0; frame < states.Length; frame++)
        {
            keys.Apply(state);
            seen += state[escape] ? '1' : '0';
        }
        Assert.Equal(states, seen);
        Assert.Equal(0, keys.Pending(escape));
    }
}
