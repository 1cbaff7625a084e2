/*
 * Starts scenes and injects objects whose bindings are missing, and checks what is logged and
 * whether the scene goes on. Start builds a scene named "Game" with one consumer that needs an
 * unbound Clock and a SceneContext that does the wiring, then steps the host so the failure has
 * happened by the time it returns. The optional cases skip the scene and call InjectGameObject on
 * a plain container.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Injection;

/// <summary>A required binding that is missing stops the start with one line; an optional one that is missing is logged once.</summary>
public class WiringFailureTests
{
    public sealed class Clock;
    public sealed class Music;

    public sealed class NeedsClock : Component
    {
        [Inject] public Clock? Clock;
        public bool Ran;
        protected internal override void Start() => Ran = true;
    }

    public sealed class PlaysMusicWhenThere : Component
    {
        [Inject(Optional = true, WhenAbsent = "the scene plays silently")] public Music? Music;
    }

    public sealed class Quiet : Component
    {
        [Inject(Optional = true)] public Music? Music;
    }

    /// <summary>
    /// The host is not disposed here; it passes to the caller, which must do so. Both objects are
    /// assigned inside the scene callback, so the null-forgiving return holds only once the scene
    /// has loaded.
    /// </summary>
    private static (HeadlessHost Host, NeedsClock Consumer, SceneContext Context) Start(bool stopOnFailure)
    {
        var host = new HeadlessHost();
        NeedsClock? consumer = null;
        SceneContext? context = null;
        host.Engine.Scenes.Register("Game", _ =>
        {
            consumer = new GameObject("Consumer").AddComponent<NeedsClock>();
            context = new GameObject("SceneContext").AddComponent<SceneContext>();
            // Set before the callback ends, as the context needs to know this by the time its
            // wiring fails.
            context.StopSceneOnWiringFailure = stopOnFailure;
        });
        host.Engine.Scenes.LoadScene("Game");
        host.Step(2);
        return (host, consumer!, context!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_required_binding_is_one_line_naming_it(bool stopOnFailure)
    {
        var (host, _, context) = Start(stopOnFailure);
        using var _ = host;
        var failures = host.Logs.Entries.Where(e => e.Message.StartsWith("[Injection]", StringComparison.Ordinal)).ToList();
        // Assert.Single also rules out a second line for the same failure. The result must be the
        // same in both modes, since the flag decides about the scene and not about the report.
        var failure = Assert.Single(failures);
        Assert.Equal(LogLevel.Exception, failure.Level);
        Assert.Equal("[Injection] SceneContext on 'SceneContext' failed: No binding for WiringFailureTests.Clock (requested by WiringFailureTests.NeedsClock)", failure.Message);
        Assert.True(context.WiringFailed);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_context_told_to_stop_switches_its_scene_off_so_nothing_runs_half_wired(bool stopOnFailure, bool consumerStarts)
    {
        var (host, consumer, _) = Start(stopOnFailure);
        using var _ = host;
        // With stopping on, the consumer's Start never runs and its object is inactive. With it
        // off, the object stays active and Start runs although Clock is null.
        Assert.Equal(consumerStarts, consumer.Ran);
        Assert.Equal(!stopOnFailure, consumer.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_absent_optional_service_is_logged_once_per_member_with_its_reason()
    {
        using var host = new HeadlessHost();
        var container = new DiContainer();
        container.InjectGameObject(new GameObject("First").AddComponent<PlaysMusicWhenThere>().GameObject);
        // A second object with the same class and member must not add a line, so the count below
        // stays at 1.
        container.InjectGameObject(new GameObject("Second").AddComponent<PlaysMusicWhenThere>().GameObject);
        // A different member lacking the same service is reported separately. It sets no
        // WhenAbsent, so the text falls back to "no reason given".
        container.InjectGameObject(new GameObject("Third").AddComponent<Quiet>().GameObject);

        Assert.Equal(1, host.Logs.Count("[Injection] WiringFailureTests.PlaysMusicWhenThere.Music runs without WiringFailureTests.Music: the scene plays silently"));
        Assert.Equal(1, host.Logs.Count("[Injection] WiringFailureTests.Quiet.Music runs without WiringFailureTests.Music: no reason given"));
    }

    [Fact]
    public void A_bound_optional_service_is_not_reported()
    {
        using var host = new HeadlessHost();
        var container = new DiContainer();
        container.BindInstance(new Music());
        var player = new GameObject("Player").AddComponent<PlaysMusicWhenThere>();
        container.InjectGameObject(player.GameObject);

        Assert.NotNull(player.Music);
        // Counts by the bare prefix, so any injection message would fail the test, not just one
        // about Music.
        Assert.Equal(0, host.Logs.Count("[Injection]"));
    }
}
