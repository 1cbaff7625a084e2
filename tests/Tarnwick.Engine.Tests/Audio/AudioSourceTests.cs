/*
 * Checks how an audio source starts, times, pauses and ends its sounds, on a headless engine
 * stepped frame by frame. The constructor registers a recording device before a test creates its
 * source, and the tests compare the source's own state with the calls and live voices on that
 * device. The device never reports that a clip has ended, so the source has to work that out from
 * engine time and stop the voice itself. xUnit creates a new instance of the class for each test
 * case, so host and device are not shared between tests.
 */
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingAudioDevice device = new();

    public AudioSourceTests() => host.Engine.SetService<IAudioDevice>(device);

    public void Dispose() => host.Dispose();

    private static AudioSource Source(AudioClip? clip = null)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Frames until the source falls silent, counting the frame it was started in as 0.</summary>
    private int FramesUntilSilent(AudioSource source, int limit = 1000)
    {
        // The state is checked before stepping, so a source that is already silent gives 0 and one
        // that falls silent in the 30th step gives 30. Reaching the limit gives -1, which lies
        // outside the ranges the tests accept.
        for (int frames = 0; frames < limit; frames++)
        {
            if (!source.IsPlaying) return frames;
            host.Step();
        }
        return -1;
    }

    /// <summary>
    /// The host runs 60 frames per second, so the count is length / pitch * 60: 1 s at pitch 2
    /// takes 30 frames, and 0.5 s at pitch 0.5 takes 60.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(1f, 2f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(2f, 1f, 120)]
    public void Clip_ends_by_itself_after_its_length_over_pitch(float length, float pitch, int frames)
    {
        var source = Source(new AudioClip("beep", length));
        source.Pitch = pitch;
        source.Play();

        Assert.True(source.IsPlaying);
        // One frame more is accepted, because summed frame times can fall just short of the clip
        // length.
        Assert.InRange(FramesUntilSilent(source), frames, frames + 1);
        Assert.Empty(device.LiveVoices);
    }

    [Fact]
    public void A_silent_source_leaves_the_frame_updates_and_a_played_one_comes_back_to_end_its_clip_and_one_shots()
    {
        var source = Source(new AudioClip("beep", 0.5f));
        host.Step(2);
        // The baseline is taken once the idle source has left the updates. Play and PlayOneShot
        // together then add one entry, not two.
        int asleep = host.Engine.Scenes.UpdatableCount;

        source.Play();
        source.PlayOneShot(new AudioClip("pop", 0.25f));
        Assert.Equal(asleep + 1, host.Engine.Scenes.UpdatableCount);
        Assert.InRange(FramesUntilSilent(source), 30, 31);
        host.Step(2);

        Assert.Empty(device.LiveVoices);
        Assert.Equal(asleep, host.Engine.Scenes.UpdatableCount);
    }

    [Fact]
    public void Sound_runs_on_real_time_so_a_zero_time_scale_does_not_hold_it()
    {
        host.Engine.Time.TimeScale = 0f;
        var source = Source(new AudioClip("beep", 0.5f));
        source.Play();
        Assert.InRange(FramesUntilSilent(source), 30, 31);
    }

    [Fact]
    public void Looping_clip_plays_until_stopped_and_wraps_its_time()
    {
        var source = Source(new AudioClip("theme", 1f));
        source.Loop = true;
        source.Play();
        // 150 frames are 2.5 s, so the 1 s clip has wrapped twice and its playhead is near 0.5.
        host.Step(150);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.45f, 0.55f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(device.LiveVoices);
    }

    [Fact]
    public void Pause_holds_the_playhead_until_UnPause()
    {
        var source = Source(new AudioClip("beep", 1f));
        source.Play();
        host.Step(31);
        float at = source.Time;
        source.Pause();
        // These 200 frames would run the clip out if the pause did not hold it. After 31 of its 60
        // frames, about 29 must be left on resuming.
        host.Step(200);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(at, source.Time);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.InRange(FramesUntilSilent(source), 29, 31);
        Assert.Contains(device.Calls, c => c.StartsWith("pause ", StringComparison.Ordinal));
        Assert.Contains(device.Calls, c => c.StartsWith("resume ", StringComparison.Ordinal));
    }

    [Fact]
    public void One_shots_sound_over_the_clip_without_replacing_it()
    {
        var theme = new AudioClip("theme", 10f);
        var source = Source(theme);
        source.Play();
        var click = new AudioClip("click", 0.25f);
        source.PlayOneShot(click);
        source.PlayOneShot(click, 0.5f);

        Assert.Same(theme, source.Clip);
        // One voice for the theme and one for each click, although both clicks use the same clip
        // object.
        Assert.Equal(3, device.LiveVoices.Count);
        // 20 frames are 0.33 s, past the end of the 0.25 s clicks, so the theme's voice alone is
        // left.
        host.Step(20);
        Assert.Single(device.LiveVoices);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_lone_one_shot_counts_as_playing_until_it_ends()
    {
        // The source has no clip, so IsPlaying can be true only because of the one-shot.
        var source = Source();
        source.PlayOneShot(new AudioClip("click", 0.5f));
        Assert.True(source.IsPlaying);
        Assert.InRange(FramesUntilSilent(source), 30, 31);
    }

    [Fact]
    public void Playing_again_restarts_and_changing_the_clip_stops_the_old_one()
    {
        var source = Source(new AudioClip("a", 1f));
        source.Play();
        host.Step(30);
        // Playing again must stop the first voice before starting the next; otherwise two voices
        // would be live here.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Single(device.LiveVoices);

        // Assigning another clip stops the sound but does not start the new clip.
        source.Clip = new AudioClip("b", 1f);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.LiveVoices);
    }

    [Fact]
    public void Each_clip_is_loaded_once_per_device()
    {
        var clip = new AudioClip("click", 0.1f, "sounds/click.wav");
        var source = Source(clip);
        source.Play();
        source.Play();
        source.PlayOneShot(clip);
        // Two plays and a one-shot of the same clip must share a single load.
        Assert.Equal(1, device.Calls.Count(c => c == "load click"));
    }

    [Fact]
    public void Volume_reaches_the_device_scaled_by_mute_and_the_mixer_group()
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        music.BindVolume("MusicVolume");
        var source = Source(new AudioClip("theme", 10f));
        source.Output = music;
        source.Volume = 0.8f;
        source.Play();
        Assert.Contains("play theme v=0.8 p=1 loop=False", device.Calls);

        mixer.SetFloat("MusicVolume", -6.0206f);
        // The new group gain reaches the voice within a frame: 0.8 * 0.5 = 0.4. The index is 1
        // because the device numbers its voices from 1.
        host.Step();
        Assert.Equal(0.4f, device.VoiceVolumes[1], 3);

        source.Mute = true;
        host.Step();
        Assert.Equal(0f, device.VoiceVolumes[1]);
        // Muting sends a volume of zero but does not stop the voice, so the source still counts as
        // playing.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pitch_and_looping_changes_reach_the_playing_voice()
    {
        var source = Source(new AudioClip("theme", 10f));
        source.Play();
        source.Pitch = 1.5f;
        source.Loop = true;
        // No frame is stepped in between, so the setters must pass the change to the running voice
        // directly.
        Assert.Contains("pitch 1 1.5", device.Calls);
        Assert.Contains("looping 1 True", device.Calls);
    }

    [Fact]
    public void Disabling_the_source_or_its_object_stops_the_sound()
    {
        var source = Source(new AudioClip("theme", 10f));
        source.Play();
        source.PlayOneShot(new AudioClip("click", 1f));
        source.GameObject.SetActive(false);

        Assert.False(source.IsPlaying);
        Assert.Empty(device.LiveVoices);
        // Play on an inactive object is refused with a warning, and no exception is thrown.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(host.Logs.Contains("[Audio] AudioSource on 'speaker' is disabled", LogLevel.Warning));
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_enabled()
    {
        var go = new GameObject("ambient");
        // Keeping the object inactive puts off enabling until the clip and PlayOnAwake are set;
        // SetActive(true) then starts the sound.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip("wind", 5f);
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_clip_the_device_cannot_load_plays_silently_on_the_engine_clock()
    {
        // The device's Load returns false for this name, so no play call may follow. The source
        // still times the 0.5 s itself, and the second Play must not log the failure again.
        device.MissingClips.Add("gone");
        var source = Source(new AudioClip("gone", 0.5f));
        source.Play();
        source.Play();

        Assert.True(source.IsPlaying);
        Assert.DoesNotContain(device.Calls, c => c.StartsWith("play ", StringComparison.Ordinal));
        Assert.Equal(1, host.Logs.Count("[Audio] Clip 'gone' could not be loaded"));
        Assert.InRange(FramesUntilSilent(source), 30, 31);
    }

    [Fact]
    public void A_throwing_device_is_logged_and_never_breaks_the_frame()
    {
        // From here on each device call throws, beginning with the load. The source must keep its
        // own time all the same: 0.5 s at pitch 2 is 15 frames.
        device.ThrowOnEverything = true;
        var source = Source(new AudioClip("beep", 0.5f));
        source.Play();
        source.Pitch = 2f;
        source.PlayOneShot(new AudioClip("click", 0.1f));

        Assert.True(source.IsPlaying);
        Assert.True(host.Logs.Contains("[Audio] Loading 'beep' failed", LogLevel.Exception));
        Assert.InRange(FramesUntilSilent(source), 15, 16);
    }

    [Fact]
    public void Without_a_device_service_the_null_device_is_used()
    {
        // The class's own host has the recording device registered, so a second host without one
        // is opened. The source runs on that one, as stepping it is what ends the clip.
        using var bare = new HeadlessHost();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("beep", 0.5f);
        source.Play();
        Assert.True(source.IsPlaying);
        bare.Step(40);
        Assert.False(source.IsPlaying);
        Assert.Empty(bare.Logs.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_cloned_source_starts_silent_and_plays_on_its_own()
    {
        var source = Source(new AudioClip("theme", 10f));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(new AudioClip("click", 5f));

        var copy = GameObject.Instantiate(source.GameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.Same(source.Clip, copy.Clip);
        Assert.True(copy.Loop);
        // Stopping the copy must leave the original's two voices, theme and click, untouched.
        copy.Stop();
        Assert.True(source.IsPlaying);
        Assert.Equal(2, device.LiveVoices.Count);
    }
}
