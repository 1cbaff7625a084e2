/*
 * Checks the life of a video player, from Play to its end by time, Skip, Stop or disabling, with
 * and without a back end. Player builds a component whose start and finish handlers write to the
 * shared events list, and UseBackend registers a fake back end that logs its open and close calls.
 * UseBackend has to run before Play, since playing is what opens the video. A host frame is 1/60
 * of a second, so the step counts are chosen to fall just before or just after a duration.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Video;

namespace Tarnwick.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    public void Dispose() => host.Dispose();

    private sealed class TitleCardBackend : IVideoBackend
    {
        /// <summary>
        /// Null stands for a video that the back end cannot show.
        /// </summary>
        public float? Length { get; set; } = 2f;
        public bool Throws { get; set; }
        public List<string> Calls { get; } = new();

        public float? Open(VideoPlayer player)
        {
            // The call is logged before the throw, so a failed opening still shows up in Calls.
            Calls.Add("open " + player.Source);
            if (Throws) throw new IOException("no decoder");
            return Length;
        }

        public void Close(VideoPlayer player) => Calls.Add("close " + player.Source);
    }

    private VideoPlayer Player(string source = "intro")
    {
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.Source = source;
        player.PlaybackStarted += p => events.Add("started " + p.Source);
        // The frame number is part of the text, so a test can pin down the exact frame on which
        // the video finished.
        player.Finished += p => events.Add($"finished {p.Source} @{Engine.Current.Time.FrameCount}");
        return player;
    }

    private TitleCardBackend UseBackend(float? length = 2f)
    {
        var backend = new TitleCardBackend { Length = length };
        host.Engine.SetService<IVideoBackend>(backend);
        return backend;
    }

    [Fact]
    public void Headless_video_ends_on_the_next_frame()
    {
        // One frame runs first, so Play happens on frame 1 and the finish is expected on frame 2.
        // No back end is registered here.
        host.Step();
        var player = Player();
        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(new[] { "started intro" }, events);

        host.Step();
        Assert.False(player.IsPlaying);
        Assert.Equal(new[] { "started intro", "finished intro @2" }, events);
        host.Step(10);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void With_a_back_end_the_video_lasts_its_duration_and_is_closed_once()
    {
        var backend = UseBackend(2f);
        var player = Player();
        player.Play();
        Assert.Equal(2f, player.Duration);

        // 119 frames are about 1.98 seconds, just short of the duration; two more make 2.02 and
        // pass it.
        host.Step(119);
        Assert.True(player.IsPlaying);
        host.Step(2);
        Assert.False(player.IsPlaying);
        Assert.Single(events, e => e.StartsWith("finished", StringComparison.Ordinal));
        Assert.Equal(new[] { "open intro", "close intro" }, backend.Calls);
    }

    [Fact]
    public void Skip_finishes_at_once_and_nothing_follows()
    {
        var backend = UseBackend(30f);
        var player = Player();
        player.Play();
        host.Step(5);
        player.Skip();

        Assert.False(player.IsPlaying);
        Assert.Equal("finished intro @5", events[^1]);
        player.Skip();
        // 2000 frames are about 33 seconds, longer than the 30 second video, so a finish still
        // pending after Skip would show up as a second event.
        host.Step(2000);
        Assert.Single(events, e => e.StartsWith("finished", StringComparison.Ordinal));
        Assert.Equal(new[] { "open intro", "close intro" }, backend.Calls);
    }

    [Fact]
    public void Stop_and_disable_end_without_finishing()
    {
        var backend = UseBackend(1f);
        var stopped = Player("a");
        stopped.Play();
        stopped.Stop();
        var disabled = Player("b");
        disabled.Play();
        disabled.Enabled = false;
        // 100 frames outlast the 1 second videos, so neither may finish later by running out of
        // time.
        host.Step(100);

        Assert.DoesNotContain(events, e => e.StartsWith("finished", StringComparison.Ordinal));
        Assert.Equal(new[] { "open a", "close a", "open b", "close b" }, backend.Calls);
    }

    [Fact]
    public void Looping_video_reports_every_loop_and_keeps_playing()
    {
        UseBackend(0.5f);
        var player = Player();
        player.IsLooping = true;
        player.Play();
        // 95 frames are about 1.58 seconds, which passes the loop ends at 0.5, 1.0 and 1.5 and
        // gives three finished events.
        host.Step(95);

        Assert.True(player.IsPlaying);
        Assert.Equal(3, events.Count(e => e.StartsWith("finished", StringComparison.Ordinal)));
        // Skip ends the playback even while looping is on.
        player.Skip();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_video()
    {
        UseBackend(1f);
        var player = Player();
        player.Play();
        host.Step(30);
        player.Pause();
        // The pause lasts over 3 seconds, longer than the video, yet the time stays near the 0.5
        // reached after 30 frames and IsPlaying stays true.
        host.Step(200);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.Time, 0.49f, 0.51f);
        player.Play();
        // Play resumes from the held time: 30 + 31 frames are just over 1 second.
        host.Step(31);
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_back_end_that_cannot_show_the_video_ends_it_next_frame(bool throws)
    {
        var backend = UseBackend(null);
        backend.Throws = throws;
        var player = Player();
        player.Play();
        host.Step();

        Assert.False(player.IsPlaying);
        Assert.Single(events, e => e.StartsWith("finished", StringComparison.Ordinal));
        Assert.True(host.Logs.Contains("[Video] 'intro' cannot be shown", LogLevel.Warning));
        // Both cases give the warning, but the exception is logged only when Open threw.
        Assert.Equal(throws, host.Logs.Contains("[Video] Opening 'intro' failed", LogLevel.Exception));
        // A video that never opened must not be closed.
        Assert.DoesNotContain("close intro", backend.Calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var player = Player();
        // An ordinary multicast call stops at the first handler that throws, so the one added
        // after this proves that the player guards each handler separately.
        player.Finished += _ => throw new InvalidOperationException("handler broke");
        player.Finished += _ => events.Add("after");
        player.Play();
        host.Step();

        Assert.Contains("after", events);
        Assert.True(host.Logs.Contains("[Video] Finished handler of 'intro' failed", LogLevel.Exception));
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_is_created_and_a_handler_may_unsubscribe_itself()
    {
        int calls = 0;
        host.Engine.Scenes.Register("Intro", _ =>
        {
            var go = new GameObject("video");
            // The object stays inactive while it is set up, so that Source and PlayOnAwake are in
            // place before activation starts the video.
            go.SetActive(false);
            var player = go.AddComponent<VideoPlayer>();
            player.Source = "intro";
            player.PlayOnAwake = true;
            void OnFinished(VideoPlayer p)
            {
                calls++;
                // The handler removes itself while the event is being raised, which must not
                // disturb that call; the second playback then leaves the count at 1.
                p.Finished -= OnFinished;
            }
            player.Finished += OnFinished;
            go.SetActive(true);
        });
        host.Engine.Scenes.LoadScene("Intro");
        var video = GameObject.FindObjectOfType<VideoPlayer>()!;
        Assert.True(video.IsPlaying);

        host.Step();
        video.Play();
        host.Step();
        Assert.Equal(1, calls);
    }
}
