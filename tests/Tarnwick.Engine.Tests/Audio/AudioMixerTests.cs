/*
 * Checks the mixer's decibel conversions, its exposed parameters and the gain of nested groups. A
 * group's gain is its own linear volume times that of its ancestors up to Master, and a bound
 * group takes its volume from a named parameter. Both conversions treat -80 dB as silence.
 */
using Tarnwick.Engine.Audio;

namespace Tarnwick.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-138.155f, 0f)]
    public void Decibels_convert_to_amplitude(float decibels, float linear)
    {
        // Amplitude is 10^(dB/20), so -20 gives 0.1. At three decimals the plain result for -80,
        // 0.0001, would also pass as 0; the exact zero is checked by the group test's ui.Gain.
        Assert.Equal(linear, AudioMixer.DecibelsToLinear(decibels), 3);
    }

    /// <summary>
    /// Zero and negative amplitudes have no logarithm and 1e-9 would come to -180 dB, so all three
    /// are held at the -80 floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1e-9f, -80f)]
    public void Amplitude_converts_to_decibels(float linear, float decibels)
    {
        Assert.Equal(decibels, AudioMixer.LinearToDecibels(linear), 3);
    }

    [Fact]
    public void Only_exposed_parameters_can_be_set_and_read()
    {
        var mixer = new AudioMixer();
        mixer.ExposeParameter("FxVolume", -3f);

        Assert.True(mixer.GetFloat("FxVolume", out var value));
        Assert.Equal(-3f, value);
        Assert.True(mixer.SetFloat("FxVolume", -13.843f));
        Assert.True(mixer.GetFloat("FxVolume", out value));
        Assert.Equal(-13.843f, value);

        Assert.False(mixer.SetFloat("UiVolume", -5f));
        Assert.False(mixer.GetFloat("UiVolume", out _));
        Assert.False(mixer.HasParameter("UiVolume"));

        // Clearing goes back to the -3 given when the parameter was exposed, not to 0.
        Assert.True(mixer.ClearFloat("FxVolume"));
        mixer.GetFloat("FxVolume", out value);
        Assert.Equal(-3f, value);
        mixer.ExposeParameter("FxVolume", 0f); // exposing again keeps the value
        mixer.GetFloat("FxVolume", out value);
        Assert.Equal(-3f, value);
    }

    [Fact]
    public void Group_gain_multiplies_down_the_tree_and_follows_its_parameter()
    {
        var mixer = new AudioMixer("Main");
        var sfx = mixer.AddGroup("Sfx");
        var ui = mixer.AddGroup("Ui", sfx);
        mixer.Master.VolumeDecibels = -6.0206f;
        // Binding also makes the name settable, as SetFloat refuses names that are not exposed.
        sfx.BindVolume("SfxVolume");
        mixer.SetFloat("SfxVolume", -6.0206f);

        // Master 0.5 times Sfx 0.5 is 0.25; Ui, still at its default volume, adds a factor of 1.
        Assert.Equal(0.25f, sfx.Gain, 3);
        Assert.Equal(0.25f, ui.Gain, 3);
        ui.VolumeDecibels = -80f;
        Assert.Equal(0f, ui.Gain);
        Assert.Same(mixer, ui.Mixer);
        Assert.Same(ui, mixer.FindGroup("Ui"));
        Assert.Equal("Main/Ui", ui.ToString());
        Assert.Throws<ArgumentException>(() => new AudioMixer("Other").AddGroup("x", sfx));
    }
}
