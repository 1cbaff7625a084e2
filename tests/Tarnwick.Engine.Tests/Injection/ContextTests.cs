/*
 * Tests how ProjectContext and SceneContext tie containers to scenes: when they install bindings,
 * which objects they inject, which container becomes the parent, and when containers are disposed.
 * The World helper registers a Start and a Game scene, and LoadScene runs the matching builder.
 * Start's container lives on across scene changes, while each Game load makes a new child
 * container that resolves missing services from Start's. Installers and services write to a shared
 * Journal, which lets the tests count and order what happened. The remaining tests run a context
 * outside a scene load or in an additive scene.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Injection;

public class ContextTests
{
    public sealed class Journal { public readonly List<string> Lines = new(); }

    /// <summary>
    /// The journal line shows that the container called Initialize on an object it built, and Saves
    /// gives tests a value that a rebuilt Storage would lose.
    /// </summary>
    public sealed class Storage(Journal journal) : IInitializable
    {
        public int Saves;
        public void Initialize() => journal.Lines.Add("storage init");
    }

    /// <summary>
    /// Takes Storage from the parent container and is itself disposed with the Game container; the
    /// journal line makes that disposal visible.
    /// </summary>
    public sealed class ParkSystem(Storage storage, Journal journal) : IDisposable
    {
        public Storage Storage { get; } = storage;
        public void Dispose() => journal.Lines.Add("park disposed");
    }

    public sealed class Frames : ITickable
    {
        public int Count;
        public void Tick() => Count++;
    }

    public sealed class StartInstaller : SceneInstaller
    {
        /// <summary>
        /// Set by the scene builder only after AddComponent has returned, so the context must not
        /// install bindings before the builder is done.
        /// </summary>
        public Journal Journal = null!;
        public override void InstallBindings(DiContainer container)
        {
            Journal.Lines.Add("start installed");
            container.BindInstance(Journal);
            SignalBus.Install(container).DeclareSignal<int>();
            // NonLazy creates Storage when the container is built instead of at its first use.
            container.Bind<Storage>().AsSingle().NonLazy();
        }
    }

    public sealed class GameInstaller : Installer
    {
        public override void InstallBindings(DiContainer container)
        {
            container.Bind<ParkSystem>().AsSingle();
            // The ITickable contract lets the container find and tick it, and the class contract
            // lets the test resolve it and read Count.
            container.BindInterfacesAndSelfTo<Frames>().AsSingle();
        }
    }

    public sealed class Consumer : Component
    {
        [Inject] public Storage? Storage;
        /// <summary>
        /// Must stay optional: consumers in the Start scene are injected from a container without a
        /// ParkSystem, and a required member would make that injection fail.
        /// </summary>
        [Inject(Optional = true)] public ParkSystem? Park;
        [Inject] public SignalBus? Bus;
    }

    /// <summary>
    /// Registers both scenes and remembers the objects of the latest load. Each load overwrites the
    /// Last fields, so a test that compares two loads must take its references before the second
    /// one.
    /// </summary>
    private sealed class World
    {
        public readonly Journal Journal = new();
        public ProjectContext? LastProject;
        public SceneContext? LastGame;
        public Consumer? LastKernel, LastGameConsumer;

        public World(HeadlessHost host)
        {
            host.Engine.Scenes.Register("Start", _ =>
            {
                var context = new GameObject("Context");
                LastProject = context.AddComponent<ProjectContext>();
                context.AddComponent<StartInstaller>().Journal = Journal;
                // As a child of the context object, Kernel shares its fate: it survives with the
                // first context and is destroyed with a duplicate. LoadingScreen is a root object
                // and belongs to the Start scene itself.
                LastKernel = new GameObject("Kernel", context.Transform).AddComponent<Consumer>();
                new GameObject("LoadingScreen").AddComponent<Consumer>();
            });
            host.Engine.Scenes.Register("Game", _ =>
            {
                LastGame = new GameObject("SceneContext").AddComponent<SceneContext>();
                LastGame.Installers.Add(new GameInstaller());
                var hidden = new GameObject("Hidden");
                // An inactive parent makes Driver inactive in the hierarchy, which tests that
                // injection reaches inactive objects too.
                hidden.SetActive(false);
                LastGameConsumer = new GameObject("Driver", hidden.Transform).AddComponent<Consumer>();
            });
        }
    }

    [Fact]
    public void Start_scene_context_installs_injects_its_scene_and_survives_scene_changes()
    {
        using var host = new HeadlessHost();
        var world = new World(host);

        host.Engine.Scenes.LoadScene("Start");
        var project = world.LastProject!;

        // No frame has been stepped yet, so installing, building and injecting must all have
        // happened inside LoadScene.
        Assert.NotNull(project.Container);
        Assert.True(project.Container!.IsBuilt);
        Assert.Same(project, ProjectContext.Find());
        Assert.Equal(SceneManager.DontDestroyOnLoadSceneName, project.GameObject.Scene.Name);
        var storage = project.Container.Resolve<Storage>();
        Assert.Same(storage, world.LastKernel!.Storage);
        Assert.Same(storage, GameObject.Find("LoadingScreen")!.GetComponent<Consumer>()!.Storage);
        // Comparing the whole list proves that each line occurs once and that installing comes
        // before initialising.
        Assert.Equal(new[] { "start installed", "storage init" }, world.Journal.Lines);

        host.Engine.Scenes.LoadScene("Game");
        host.Step();

        Assert.False(project.IsDestroyed);
        Assert.Same(storage, project.Container.Resolve<Storage>());
    }

    [Fact]
    public void Game_scene_container_has_the_start_container_as_parent_and_is_rebuilt_each_load()
    {
        using var host = new HeadlessHost();
        var world = new World(host);
        host.Engine.Scenes.LoadScene("Start");
        var storage = world.LastProject!.Container!.Resolve<Storage>();

        host.Engine.Scenes.LoadScene("Game");
        var first = world.LastGame!.Container!;
        var driver = world.LastGameConsumer!;

        Assert.Same(world.LastProject.Container, first.Parent);
        // GameInstaller does not bind Storage, so the driver's copy can only come from the parent,
        // whereas ParkSystem comes from the scene's own container.
        Assert.Same(storage, driver.Storage);
        Assert.Same(first.Resolve<ParkSystem>(), driver.Park);
        Assert.Same(storage, driver.Park!.Storage);
        Assert.Same(world.LastProject.Container.Resolve<SignalBus>(), driver.Bus);

        host.Engine.Scenes.LoadScene("Game");
        var second = world.LastGame!.Container!;

        Assert.NotSame(first, second);
        // Loading Game again replaces the old scene, and its container is disposed within the
        // load, without a step.
        Assert.True(first.IsDisposed);
        Assert.Contains("park disposed", world.Journal.Lines);
        Assert.NotSame(driver.Park, world.LastGameConsumer!.Park);
        Assert.Same(storage, world.LastGameConsumer.Storage);
    }

    [Fact]
    public void Reloading_the_start_scene_destroys_the_new_context_copy_at_once_and_keeps_the_first_services()
    {
        using var host = new HeadlessHost();
        var world = new World(host);
        host.Engine.Scenes.LoadScene("Start");
        var original = world.LastProject!;
        var storage = original.Container!.Resolve<Storage>();
        // Acts as a marker: a newly built Storage would start at 0, so reading 4 later proves the
        // first one is still in use.
        storage.Saves = 4;
        host.Engine.Scenes.LoadScene("Game");

        host.Engine.Scenes.LoadScene("Start");
        // The builder ran again and overwrote LastProject, so this is the second context; the
        // first is held in original.
        var copy = world.LastProject!;

        Assert.NotSame(original, copy);
        Assert.True(copy.IsDuplicate);
        Assert.True(copy.IsDestroyed);
        // LastKernel is now the child of the duplicate context and is destroyed along with it.
        Assert.True(world.LastKernel!.IsDestroyed);
        Assert.Null(copy.Container);
        Assert.Same(original, ProjectContext.Find());
        Assert.Equal(4, original.Container.Resolve<Storage>().Saves);
        // The count stays at one because the duplicate is dropped before its installer runs.
        Assert.Equal(1, world.Journal.Lines.Count(l => l == "start installed"));
        // The rest of the reloaded start scene is served by the first container.
        Assert.Same(storage, GameObject.Find("LoadingScreen")!.GetComponent<Consumer>()!.Storage);
    }

    [Fact]
    public void Without_a_start_context_the_game_scene_stands_alone()
    {
        using var host = new HeadlessHost();
        var world = new World(host);
        host.Engine.Scenes.LoadScene("Game");
        // The failure is logged and does not escape from LoadScene, and the container exists even
        // though injecting the driver failed.
        Assert.Null(world.LastGame!.Container!.Parent);
        // The driver needs the start scene's storage, so the wiring mistake is reported.
        Assert.True(host.Logs.Contains("[Injection] SceneContext on 'SceneContext' failed", LogLevel.Exception));
        Assert.True(host.Logs.Contains("No binding for ContextTests.Storage (requested by ContextTests.Consumer)"));
    }

    [Fact]
    public void A_context_added_outside_a_scene_load_runs_at_start_with_an_explicit_parent_and_ticks()
    {
        using var host = new HeadlessHost();
        var parent = new DiContainer();
        var journal = new Journal();
        parent.BindInstance(journal);
        parent.Bind<Storage>().AsSingle();
        SignalBus.Install(parent);
        parent.Build();

        var context = new GameObject("Context").AddComponent<SceneContext>();
        // No scene load is under way, so the context waits for its Start. The parent and the
        // installers must be set before the first step.
        context.ParentContainer = parent;
        context.Installers.Add(new GameInstaller());
        var consumer = new GameObject("Consumer").AddComponent<Consumer>();
        Assert.False(context.HasRun);

        host.Step(3);

        Assert.True(context.HasRun);
        Assert.Same(parent, context.Container!.Parent);
        Assert.NotNull(consumer.Park);
        // The context ticks its container from its own update, which starts the frame after Start.
        Assert.Equal(3, context.Container.Resolve<Frames>().Count);

        // Destroy takes effect during a frame, hence the step. The context disposes the container
        // it made but leaves the parent, which it was only given.
        GameObject.Destroy(context.GameObject);
        host.Step();
        Assert.True(context.Container.IsDisposed);
        Assert.False(parent.IsDisposed);
    }

    [Fact]
    public void Explicit_run_happens_once()
    {
        using var host = new HeadlessHost();
        var parent = new DiContainer();
        var counting = new CountingInstaller();
        var context = new GameObject("Context").AddComponent<SceneContext>();
        context.ParentContainer = parent;
        context.Installers.Add(counting);
        // Running by hand comes before Start, so both the second call and the Start during the
        // steps must find the work done and leave the container alone.
        context.Run();
        var container = context.Container;
        context.Run();
        host.Step(2);
        Assert.Equal(1, counting.Runs);
        Assert.Same(container, context.Container);
    }

    private sealed class CountingInstaller : Installer
    {
        public int Runs;
        public override void InstallBindings(DiContainer container) => Runs++;
    }

    public sealed class PoolInstaller : SceneInstaller
    {
        public GameObject Template = null!;
        /// <summary>
        /// Asks for two ready items under a group object named Bars, which are made when the
        /// container is built.
        /// </summary>
        public override void InstallBindings(DiContainer container) =>
            container.BindPooledFactory<Consumer>(Template, 2, "Bars");
    }

    [Fact]
    public void Pool_groups_of_an_additive_scene_live_in_that_scene()
    {
        using var host = new HeadlessHost();
        var parent = new DiContainer();
        parent.BindInstance(new Journal());
        parent.Bind<Storage>().AsSingle();
        SignalBus.Install(parent);
        host.Engine.Scenes.Register("Extra", _ =>
        {
            var template = new GameObject("Template");
            template.AddComponent<Consumer>();
            // The context injects the objects of its scene, inactive ones included, so Consumer's
            // required services must be bound in the parent even for this template.
            template.SetActive(false);
            var context = new GameObject("Context").AddComponent<SceneContext>();
            context.ParentContainer = parent;
            context.AddComponent<PoolInstaller>().Template = template;
        });

        // An additive load leaves the previous scene active, so a group created without regard to
        // its context would end up in the wrong scene.
        var extra = host.Engine.Scenes.LoadScene("Extra", LoadSceneMode.Additive)!;

        Assert.NotSame(extra, host.Engine.Scenes.ActiveScene);
        // Single throws unless exactly one root has this name, so the line also checks that the
        // group exists once.
        var bars = extra.GetRootGameObjects().Single(o => o.Name == "Bars");
        Assert.Equal(2, bars.Transform.ChildCount);
    }
}
