/*
 * Checks a slider that plays an effect when its value grows and a checkbox that keeps its state
 * while hidden. Both are assembled by hand on bare objects under a headless host. The slider test
 * counts effect calls through a subclass; the checkbox test goes from not yet shown to shown and
 * then hidden.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>The settings' checkbox and the bars' slider.</summary>
public sealed class CheckboxAndSliderTests
{
    /// <summary>
    /// Records the values passed to the hook, then calls the base so the real effect still runs.
    /// </summary>
    private sealed class CountingSlider : CustomSlider
    {
        public List<float> Increases { get; } = new();

        protected override void OnValueIncreased(float newValue)
        {
            Increases.Add(newValue);
            base.OnValueIncreased(newValue);
        }
    }

    [Theory]
    [InlineData(0.3f, 0.5f, true)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.5f, 0.2f, false)]
    public void The_slider_plays_its_effect_only_when_the_value_grows(float from, float to, bool plays)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Bar");
        go.AddComponent<RectTransform>();
        var slider = go.AddComponent<CountingSlider>();
        slider._unitySlider = go.AddComponent<Slider>();
        // The start value goes straight to the inner slider, past the property under test, so it
        // is not counted as an increase.
        slider._unitySlider.Value = from;
        slider.value = to;
        Assert.Equal(to, slider.value, 4);
        Assert.Equal(plays ? 1 : 0, slider.Increases.Count);
    }

    [Fact]
    public void The_checkbox_shows_its_state_and_remembers_it_while_hidden()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Checkbox");
        go.AddComponent<RectTransform>();
        var checkbox = go.AddComponent<CustomCheckbox>();
        checkbox.checkboxIcon = go.AddComponent<Image>();
        // Before Show the state changes but no tween is started.
        checkbox.Select();
        Assert.True(checkbox.isSelected);
        Assert.Null(checkbox.selectedTween);

        checkbox.Show();
        checkbox.Deselect();
        // The sprite is read two frames after the change, which leaves the icon's animation time
        // to swap it.
        host.Step(2);
        Assert.False(checkbox.isSelected);
        Assert.Equal(UiIcons.CheckBoxOff, checkbox.checkboxIcon.SpriteName);
        checkbox.Select();
        host.Step(2);
        Assert.Equal(UiIcons.CheckBoxOn, checkbox.checkboxIcon.SpriteName);

        checkbox.Hide();
        // A change while hidden is taken at once and must not switch the object back on.
        checkbox.Deselect();
        Assert.False(go.ActiveSelf);
        Assert.False(checkbox.isSelected);
    }
}
