/*
 * Measures the managed memory allocated over 300 frames by ten looping audio sources, playing or
 * idle, and requires it to be zero.
 */
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tests.Audio;

namespace Tarnwick.Engine.Tests.Audio;

public class AudioFrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sources_at_a_steady_volume_cost_no_allocation_per_frame(bool playing)
    {
        using var host = new HeadlessHost();
        host.Engine.SetService<IAudioDevice>(new RecordingAudioDevice());
        var sources = new List<AudioSource>();
        for (int i = 0; i < 10; i++)
        {
            var source = new GameObject("speaker" + i).AddComponent<AudioSource>();
            source.Clip = new AudioClip("hum", 1000f);
            source.Loop = true;
            if (playing) source.Play();
            sources.Add(source);
        }
        // One-time allocations, such as lists growing on first use, must fall within these frames,
        // before the measurement starts.
        host.Step(60);

        // This counter covers the calling thread alone, so allocations on other threads would not
        // show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(sources, s => Assert.Equal(playing, s.IsPlaying));
        Assert.Equal(0, allocated);
    }
}
