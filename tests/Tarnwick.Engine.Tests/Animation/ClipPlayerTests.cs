/*
 * Drives a ClipPlayer through a headless host and checks what its named clips do over time.
 * Player() builds an object with three clips, the test advances time by host steps or a direct
 * Tick, and clip state is read back by name through the indexer. Expected times rest on a step of
 * 1/60 s, so 30 steps are 0.5 s. xUnit makes a new class instance per test, so the host and the
 * finished list start fresh.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> finished = new();

    public void Dispose() => host.Dispose();

    private ClipPlayer Player()
    {
        var player = new GameObject("demon").AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("idle", 2f, isLooping: true));
        player.AddClip(new AnimationClip("walk", 1f, isLooping: true));
        player.AddClip(new AnimationClip("jump", 0.5f));
        player.Finished += name => finished.Add(name);
        return player;
    }

    [Fact]
    public void Playing_a_clip_stops_the_others_and_a_playing_clip_goes_on()
    {
        var player = Player();
        player.Play("idle");
        host.Step(30);
        player.Play("walk");
        Assert.False(player.IsPlayingClip("idle"));
        // Idle had run for 0.5 s, so a time of 0 shows that starting another clip rewinds it as
        // well as stopping it.
        Assert.Equal(0f, player["idle"]!.Time);
        host.Step(15);
        // A repeated Play must not rewind: 15 steps give 0.25 s, and a restart would give 0.
        player.Play("walk");
        Assert.Equal(0.25f, player["walk"]!.Time, 3);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_once_clip_stops_at_its_end_and_reports_it()
    {
        var player = Player();
        player.Play("jump");
        // 29 steps are about 0.483 s, just short of the 0.5 s clip; the next step reaches its end.
        host.Step(29);
        Assert.True(player.IsPlayingClip("jump"));
        host.Step();
        Assert.False(player.IsPlaying);
        Assert.Equal(new[] { "jump" }, finished);
    }

    /// <summary>
    /// Walk lasts 1 s, so seconds equal normalized time before wrapping. PingPong runs back after
    /// the end, so 1.25 becomes 2 - 1.25 = 0.75, and 2.25 is 0.25 into the next round trip. Hold
    /// stays at 1 and still counts as playing, while Once stops and rewinds to 0.
    /// </summary>
    [Theory]
    [InlineData(ClipWrapMode.Loop, 1.25f, 0.25f, true)]
    [InlineData(ClipWrapMode.PingPong, 1.25f, 0.75f, true)]
    [InlineData(ClipWrapMode.PingPong, 2.25f, 0.25f, true)]
    [InlineData(ClipWrapMode.Hold, 1.25f, 1f, true)]
    [InlineData(ClipWrapMode.Once, 1.25f, 0f, false)]
    public void Wrap_mode_decides_what_follows_the_end(ClipWrapMode mode, float seconds, float normalized, bool playing)
    {
        var player = Player();
        player["walk"]!.WrapMode = mode;
        player.Play("walk");
        player.Tick(seconds);
        Assert.Equal(playing, player.IsPlayingClip("walk"));
        Assert.Equal(normalized, player["walk"]!.NormalizedTime, 3);
    }

    [Fact]
    public void Player_wrap_mode_applies_to_clips_added_later()
    {
        var player = Player();
        player.WrapMode = ClipWrapMode.Loop;
        player.AddClip(new AnimationClip("wave", 0.5f));
        player.Play("wave");
        // 120 steps are 2 s, four lengths of wave, so a clip that played once would have stopped
        // and been reported.
        host.Step(120);
        Assert.True(player.IsPlayingClip("wave"));
        Assert.Empty(finished);
    }

    [Fact]
    public void Per_clip_speed_scales_its_time()
    {
        var player = Player();
        // At half speed the 0.5 s clip needs 1 s, or 60 steps.
        player["jump"]!.Speed = 0.5f;
        player.Play("jump");
        host.Step(59);
        Assert.True(player.IsPlaying);
        host.Step();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Default_clip_plays_automatically_and_unknown_names_warn()
    {
        var go = new GameObject("camera");
        // The object stays inactive during setup, so automatic play starts on activation, when the
        // clip is already assigned.
        go.SetActive(false);
        var player = go.AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip("fly", 3f);
        player.PlayAutomatically = true;
        Assert.Equal(1, player.ClipCount);
        go.SetActive(true);
        Assert.True(player.IsPlayingClip("fly"));
        Assert.Equal(3f, player.Clip.Length);

        Assert.False(player.Play("missing"));
        Assert.True(host.Logs.Contains("has no clip 'missing'", LogLevel.Warning));
        player.Stop();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_cloned_player_keeps_its_own_clip_states()
    {
        var player = Player();
        player["walk"]!.Speed = 1.2f;
        var copy = GameObject.Instantiate(player.GameObject).GetComponent<ClipPlayer>()!;
        copy["walk"]!.Speed = 0.8f;
        copy.Play("walk");

        Assert.Equal(1.2f, player["walk"]!.Speed);
        Assert.False(player.IsPlaying);
        Assert.True(copy.IsPlaying);
    }
}
