using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Testing;

/// <summary>
/// The services the HUD, settings and tasks windows require that a test rig has no real one of, each a real object
/// made cheaply (a silent sound controller, the local login, an empty park record, in-memory preferences, the canvas's
/// own reward flights) or a small double (a park that runs, a tutorial with every chapter done). Bind after the canvas
/// is built and before it is injected; whatever the container already binds is kept.
/// </summary>
public static class HudSettingsTasksDoubles
{
    /// <summary>What every window rig lacks; the rig's tests bind their own task services where they open the tasks window.</summary>
    public static void BindHudSettingsTasksDoubles(DiContainer container, UISystem ui)
    {
        if (!container.HasBinding<IGameplayStatus>()) container.BindInstance<IGameplayStatus>(new RunningGameplay());
        if (!container.HasBinding<TutorialSystem>()) container.BindInstance<TutorialSystem>(new FinishedTutorials());
        if (!container.HasBinding<ExtendedPlayerPrefs>()) container.BindInstance(new ExtendedPlayerPrefs(new Preferences(new MemoryPrefsStore())));
        if (!container.HasBinding<ITrustedClock>())
            container.BindInstance(container.TryResolve<AnticheatTimeController>() as ITrustedClock ?? new StandingClock());
        // Unwired, it runs no campaign: the HUD's campaign timer stays at zero.
        if (!container.HasBinding<MarketingCampaignSystem>()) container.BindInstance(new MarketingCampaignSystem());
        if (!container.HasBinding<IVideoPowerUp>()) container.BindInstance<IVideoPowerUp>(new NoVideoPowerUp());
        if (!container.HasBinding<MusicFXController>()) container.BindInstance(new GameObject("Sounds").AddComponent<MusicFXController>());
        if (!container.HasBinding<ISocialAccounts>()) container.BindInstance<ISocialAccounts>(new NoSocialAccounts());
        if (!container.HasBinding<ISocialLoginProvider>())
            container.BindInstance<ISocialLoginProvider>(new LocalIdentityLoginProvider(new ExtendedPlayerPrefs(new Preferences(new MemoryPrefsStore()))));
        AnalyticsDoubles.Bind(container);
        // One set of switches under both names, as a start binds them: the panel's toggles reach the windows.
        if (!container.HasBinding<IDeveloperSwitches>())
        {
            var switches = container.HasBinding<DeveloperSwitches>() ? container.Resolve<DeveloperSwitches>() : new DeveloperSwitches();
            if (!container.HasBinding<DeveloperSwitches>()) container.BindInstance(switches);
            container.BindInstance<IDeveloperSwitches>(switches);
        }
        if (!container.HasBinding<ParkMutableModel>()) container.BindInstance(new ParkMutableModel(new JsonSerializerService()));
        if (!container.HasBinding<UiEffectsController>())
            container.BindInstance(ui.UIEffectsController ?? throw new InvalidOperationException("Build the canvas before binding its doubles"));
    }

    /// <summary>As <see cref="BindHudSettingsTasksDoubles"/>, plus a task controller the container wires over the park's balance.</summary>
    public static void BindHudSettingsTasksDoubles(DiContainer container, UISystem ui, ParkPermanentModel permanent)
    {
        BindHudSettingsTasksDoubles(container, ui);
        if (!container.HasBinding<ParkPermanentModel>()) container.BindInstance(permanent);
        BindTaskServices(container);
    }

    /// <summary>A task controller the container wires over the bound balance and park, with the split tests it reads.</summary>
    public static void BindTaskServices(DiContainer container)
    {
        BindSplitTests(container);
        if (!container.HasBinding<IParkContext>()) container.BindInstance<IParkContext>(container.Resolve<Tarnwick.Game.Park.ParkSystem>());
        if (!container.HasBinding<TaskController>()) container.Bind<TaskController>().AsSingle();
    }

    /// <summary>A split test manager that runs no test: every window reads its default variant.</summary>
    public static void BindSplitTests(DiContainer container)
    {
        if (container.HasBinding<SplitTestsManager>()) return;
        var user = container.TryResolve<UserIdModel>() ?? new UserIdModel();
        container.BindInstance(new SplitTestsManager(new SplitTestSettings(), new GameDataFolder(Path.GetTempPath()), new RandomService(1),
            new EmptyBucket(), new EmptyAnalyticsProvider(), user));
    }

    /// <summary>A park past its start, so the HUD refreshes every second.</summary>
    /// <summary>A park without a video boost: videos add nothing.</summary>
    private sealed class NoVideoPowerUp : IVideoPowerUp
    {
        public int GetVideoBonusDuration() => 0;
        public int GetMaxVideoPowerUpDuration() => 0;
        public int GetVideoPowerUp() => 0;
        public void AddVideoPowerUp() { }
    }

    private sealed class RunningGameplay : IGameplayStatus
    {
        public bool IsInitialized => true;
        public ParkState? GetParkModel() => null;
    }

    /// <summary>A trusted clock standing at one moment of a fixed day.</summary>
    private sealed class StandingClock : ITrustedClock
    {
        public int Time => 1_772_625_600;
        public int GetServerTimestamp() => Time;
        public int GetFirstEventTime() => Time;
    }

    /// <summary>Every chapter done and none playing: nothing holds the HUD's suggestions back.</summary>
    private sealed class FinishedTutorials : TutorialSystem
    {
        public override bool IsTutorialPlaying => false;
        public override bool IsTutorialCompleted(TutorialType type) => true;
    }
}
