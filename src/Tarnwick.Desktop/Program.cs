/*
 * Starts the desktop executable and turns the outcome of a run into its exit code. Run checks the
 * options, the display and the data folder in turn, then hands over to RunHeadless or RunWindow.
 * Both attach logging, install input and UI, build the content, step the frames, print a summary
 * and end in Finish. Content is built through Engine.Current, so an engine must exist before
 * BuildContent. The counter attached to the log at the start is read again at the end, where
 * logged exceptions make the run fail.
 */
using Tarnwick.Desktop;
using Tarnwick.Desktop.Fixtures;
using Tarnwick.Desktop.Input;
using Tarnwick.Desktop.Media;
using Tarnwick.Desktop.UI;
using Tarnwick.Engine;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Fixtures;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Jobs;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Engine.Video;
using Tarnwick.Game.App;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Model;
using Tarnwick.Game.Tutorial;

// The value returned here becomes the exit code of the process. As a top-level statement it has to
// stand before the namespace declaration.
return DesktopProgram.Run(args);

namespace Tarnwick.Desktop
{
    using Engine = Tarnwick.Engine.Engine;

    /// <summary>Exit codes of the executable.</summary>
    public static class ExitCodes
    {
        public const int Ok = 0;
        /// <summary>
        /// Also returned when the data folder cannot be created or is read-only, not just when
        /// parsing fails.
        /// </summary>
        public const int BadArguments = 1;
        public const int NoDisplay = 2;
        public const int WindowFailed = 3;
        public const int ScreenshotFailed = 4;
        public const int DataFolderInUse = 5;
        public const int GameSceneFailed = 6;
        public const int ExceptionsLogged = 7;
        public const int FinalSaveFailed = 8;

        /// <summary>The code of a run that got to its end: the first failure in this order wins.</summary>
        public static int ForFinishedRun(bool screenshotFailed, bool gameSceneFailed, int exceptions, bool finalSaveFailed = false) =>
            screenshotFailed ? ScreenshotFailed
            : gameSceneFailed ? GameSceneFailed
            : finalSaveFailed ? FinalSaveFailed
            : exceptions > 0 ? ExceptionsLogged
            : Ok;
    }

    /// <summary>
    /// Keeps no mutable static state: options, engine and counter travel as parameters, and what
    /// the game made is found again through GameObject.FindObjectOfType.
    /// </summary>
    public static class DesktopProgram
    {
        /// <summary>
        /// Each check returns its own code before the next one starts, so a refused run has built
        /// no engine and opened no window. Help is answered before the display check and therefore
        /// works on a machine without one.
        /// </summary>
        public static int Run(string[] args)
        {
            if (!DesktopOptions.TryParse(args, out var options, out var error))
            {
                Console.Error.WriteLine($"error: {error}. See --help.");
                return ExitCodes.BadArguments;
            }
            if (options.ShowHelp)
            {
                Console.WriteLine(DesktopOptions.Usage);
                return ExitCodes.Ok;
            }
            // WhyNoDisplay gives null when a display is there. The headless test comes first, so a
            // headless run doesn't ask at all.
            if (!options.Headless && DisplayCheck.WhyNoDisplay() is string why)
            {
                Console.Error.WriteLine($"error: no display ({why}); run the game under a virtual X server: {DisplayCheck.XvfbHint}");
                return ExitCodes.NoDisplay;
            }

            Tarnwick.Game.Support.LinkOpener.Launcher = SystemBrowser.Find();
            string dataDirectory = options.ResolveDataDirectory();
            // An existing folder passes, since CreateDirectory does nothing then. Only I/O and
            // access errors become a message and an exit code; other exceptions leave Run.
            try { Directory.CreateDirectory(dataDirectory); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: cannot create the data folder '{dataDirectory}': {ex.Message}");
                return ExitCodes.BadArguments;
            }
            // Only the game reads and writes the folder; the engine fixtures may run beside it.
            if (options.RunsTheGame && FolderLock.WhyNotWritable(dataDirectory) is { } readOnly)
            {
                Console.Error.WriteLine($"error: the data folder '{dataDirectory}' is read-only: nothing can be saved there ({readOnly})");
                return ExitCodes.BadArguments;
            }
            // Needs a value up front because the conditional below skips TryTake, and with it the
            // out argument, when a fixture runs without the game.
            string? lockProblem = null;
            // Held until Run returns, which is after RunHeadless or RunWindow has disposed its
            // host and engine, so the final save still happens under the lock. Null means either
            // that no lock was needed or that it could not be taken; the next test tells the two
            // apart by RunsTheGame.
            using var dataLock = options.RunsTheGame ? FolderLock.TryTake(dataDirectory, out lockProblem) : null;
            if (options.RunsTheGame && dataLock is null)
            {
                Console.Error.WriteLine($"error: the data folder '{dataDirectory}' is in use by another Tarnwick process ({lockProblem})");
                return ExitCodes.DataFolderInUse;
            }
            // Without a given seed the tick count serves, and the line printed next shows it, so
            // the same seed can be passed to a later run.
            int seed = options.Seed ?? Environment.TickCount;
            Console.WriteLine($"Tarnwick: data folder {dataDirectory}, seed {seed}{(options.Headless ? ", headless" : "")}");
            return options.Headless ? RunHeadless(options, seed, dataDirectory) : RunWindow(options, seed, dataDirectory);
        }

        /// <summary>No window and no graphics library call at all.</summary>
        private static int RunHeadless(DesktopOptions options, int seed, string dataDirectory)
        {
            using var host = new HeadlessHost();
            var counter = AttachLogging(host.Engine);
            InstallInputAndUi(host.Engine, new ScriptedInputSource());
            BuildContent(options, seed, dataDirectory);
            host.Step(options.Frames ?? DesktopOptions.HeadlessDefaultFrames);
            // The frame budget can run out before anything asked to quit. Quitting here makes the
            // final save happen before Finish looks at LastWriteFailed; a run that already quit is
            // not asked twice.
            if (!host.Engine.QuitRequested) host.Engine.Quit();
            PrintSummary(host.Engine, counter);
            return Finish(screenshotError: null, counter);
        }

        /// <summary>
        /// The using locals are disposed in reverse order: canvases, input and audio first, then
        /// the host with its window, the engine last. Keep the declarations in this order, so that
        /// nothing outlives what it was built on.
        /// </summary>
        private static int RunWindow(DesktopOptions options, int seed, string dataDirectory)
        {
            // The walking batch could run in parallel, but measured on the full island it is faster serial
            // (136 against 164 us a frame) and allocates nothing that way, so the window runs it serial too.
            using var engine = new Engine(new EngineOptions { Jobs = new SynchronousJobRunner() });
            var counter = AttachLogging(engine);
            using var host = new DesktopHost(engine);
            // Must succeed before the lines below: the camera script is built from the screen
            // size, which raylib knows only once the window is open.
            if (!host.Open("Tarnwick", options.WindowSize))
            {
                Console.Error.WriteLine("error: the window could not be created");
                return ExitCodes.WindowFailed;
            }
            using var audio = new RaylibAudioDevice();
            engine.SetService<IAudioDevice>(audio);
            engine.AddSystem(audio);
            // Null when the camera script plays. The ?? in the next line then builds the script as
            // the pointer source, and the cast gives both sides a common type.
            using var mouseAndKeys = options.CameraScript ? null : RaylibInputSource.ForWindow();
            InstallInputAndUi(engine, mouseAndKeys ?? (IPointerSource)CameraScript.Build(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
            // One object registered three ways: as the service that opens and closes cards, as a
            // system whose Tick reads the skip keys, and further down as an overlay that draws.
            var video = new TitleCardVideo();
            engine.SetService<IVideoBackend>(video);
            engine.AddSystem(video);
            using var canvases = new CanvasRenderer();
            canvases.Init(engine);
            host.Overlays.Add(new CanvasOverlay(canvases));
            BuildContent(options, seed, dataDirectory);
            // At most one popup fixture is added, and some take the option's value to choose their
            // variant: "goldenticket" passes true, "experience" false. With no popup asked for,
            // every test fails and nothing is added.
            if (options.Popup == "quit") engine.AddSystem(new QuitPopupFixture());
            else if (options.Popup == "rateus") engine.AddSystem(new RateUsPopupFixture());
            else if (options.Popup is "loading" or "manager") engine.AddSystem(new HudPopupFixture(options.Popup));
            else if (options.Popup == "signin") engine.AddSystem(new SignInPopupFixture());
            else if (options.Popup is "vip" or "video") engine.AddSystem(new AdsPopupFixture(options.Popup));
            else if (options.Popup == "notification") engine.AddSystem(new NotificationToastFixture());
            else if (options.Popup == "endevent") engine.AddSystem(new EndEventPopupFixture());
            else if (options.Popup is "goldenticket" or "experience") engine.AddSystem(new EventPacksPopupFixture(options.Popup == "goldenticket"));
            else if (options.Popup is { } scene && WeekEventFixture.Scenes.Contains(scene)) engine.AddSystem(new WeekEventFixture(scene));
            if (options.TutorialHand) engine.AddSystem(new TutorialHandFixture());
            if (options.InputReport) engine.AddSystem(new InputReport());
            if (options.TutorialEvolution is { } stop) engine.AddSystem(new TutorialEvolutionFixture(toNextIsland: stop == "island"));
            if (options.Fixture == "world") host.Overlays.Add(new FixtureOverlay());
            // The card fills the whole window with an opaque rectangle, so its place in this list
            // matters: it hides whatever was drawn before it.
            host.Overlays.Add(video);
            string? screenshot = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
            // Ready is set only when the game runs. Under an engine fixture ParkStatus answers
            // "none", so the callback would never turn true.
            var frameTimes = options.FrameTimes
                ? new FrameTimes(options.Frames ?? FrameTimes.DefaultCapacity) { Ready = options.RunsTheGame ? () => ParkStatus() == "running" : null }
                : null;
            var screenshotError = host.Run(options.Frames, screenshot, frameTimes);
            PrintSummary(engine, counter);
            if (frameTimes is not null) Console.WriteLine(frameTimes.Summary());
            return Finish(screenshotError, counter);
        }

        /// <summary>Says why a finished run failed, if it did, and gives its exit code.</summary>
        private static int Finish(string? screenshotError, LevelCounter counter)
        {
            // A property pattern does not match null, so a run without an InitLogic or
            // StorageController counts as not failed.
            bool sceneFailed = GameObject.FindObjectOfType<InitLogic>() is { GameSceneFailed: true };
            // The quit saved last: when that write failed, the file holds less than the player played.
            bool saveFailed = GameObject.FindObjectOfType<Tarnwick.Game.Services.StorageController>() is { LastWriteFailed: true };
            // Every problem is printed, though only one decides the code: a failed screenshot plus
            // two logged exceptions prints both lines and returns 4.
            if (screenshotError is not null) Console.Error.WriteLine($"error: screenshot failed: {screenshotError}");
            if (sceneFailed) Console.Error.WriteLine("error: the game scene failed to start");
            if (saveFailed) Console.Error.WriteLine("error: the last save could not be written; the save on disk is older than this run");
            if (counter.Exceptions > 0) Console.Error.WriteLine($"error: {counter.Exceptions} exception(s) were logged");
            return ExitCodes.ForFinishedRun(screenshotError is not null, sceneFailed, counter.Exceptions, saveFailed);
        }

        /// <summary>Pointer and keys, the UI layout and its event system: the same on desktop and headless.</summary>
        private static void InstallInputAndUi(Engine engine, IPointerSource pointer)
        {
            // Has to run before BuildContent, because BootGame takes its pointer source from the
            // installed InputSystem.
            InputSystem.Install(engine, pointer);
            UiSystem.Install(engine);
            EventSystem.Install(engine);
        }

        /// <summary>The game, or the engine fixture asked for on the command line.</summary>
        private static void BuildContent(DesktopOptions options, int seed, string dataDirectory)
        {
            switch (options.Fixture)
            {
                case "ui":
                    UiFixtureScreen.Build();
                    break;
                case "world":
                    EngineFixtureScene.Build(seed);
                    break;
                case "buildings":
                    BuildingsFixtureScene.Build();
                    break;
                // Adds its fixture system and then boots exactly like a plain run, except that a
                // named fixture switches the tutorial off.
                case "park":
                    Engine.Current.AddSystem(new FirstRideFixture());
                    goto default;
                // Boots by itself instead of going to default: the intro is left out, and the
                // island can be filled only once the game is booted.
                case "full":
                    BootGame(seed, dataDirectory, playIntro: false, options.Ads);
                    FillFullIsland();
                    break;
                case "grown":
                    Engine.Current.AddSystem(new GrownParkFixture());
                    goto default;
                case "promo":
                    Engine.Current.AddSystem(new PromoRideFixture());
                    goto default;
                default:
                    if (options.Window is { } window) Engine.Current.AddSystem(new OpenWindowFixture(window));
                    // True only for a plain run. A fixture, window, popup or camera script each
                    // turns it off.
                    bool tutorial = options.Fixture is null && options.Window is null && options.Popup is null && !options.CameraScript;
                    // TutorialEvolution wins over TutorialFrom; with neither set nothing is
                    // stored. The earlier chapters are written to the data folder before BootGame,
                    // so the game starts with them there.
                    if (tutorial && (options.TutorialEvolution is not null ? TutorialType.Evolution : options.TutorialFrom) is { } chapter)
                        TutorialHandFixture.StoreDoneBefore(dataDirectory, chapter);
                    BootGame(seed, dataDirectory, playIntro: true, options.Ads, tutorial);
                    break;
            }
        }

        /// <summary>The full island is filled with frames of this length before the first one is drawn.</summary>
        private const float FullIslandFrameTime = 1f / 60f;

        /// <summary>A park that cannot be filled is logged (the run then fails) and shown as far as it got.</summary>
        private static void FillFullIsland()
        {
            // Log.Exception reaches the LevelCounter, which raises Exceptions and so leads to exit
            // code 7 unless an earlier failure wins.
            try { Console.WriteLine("Full island: " + FullIslandPark.FillBooted(Engine.Current, FullIslandFrameTime).Describe()); }
            catch (InvalidOperationException ex) { Log.Exception(ex, "[FIXTURE] the full island could not be filled"); }
        }

        /// <summary>A plain run takes a new player through the tutorial; the fixtures show their park without it.</summary>
        private static void BootGame(int seed, string dataDirectory, bool playIntro, SimulatedAdAnswer? ads, bool tutorial = false)
        {
            var engine = Engine.Current;
            // Set before GameBoot.Start so that the seeded generator is in place while the game
            // starts.
            engine.SetService(new RandomService(seed));
            GameBoot.Start(engine, engine.GetService<InputSystem>()!.Source,
                new GameSetup
                {
                    PlayIntro = playIntro, Settings = new MainSettings { dataDirectory = dataDirectory },
                    Tutorials = tutorial ? TutorialSettings.Shipped : TutorialSettings.None,
                    Ads = ads is { } answer ? new SimulatedAdsSettings { Answer = answer } : null,
                });
        }

        /// <summary>
        /// Called before the window opens or content is built, so that entries logged during
        /// startup are counted too.
        /// </summary>
        private static LevelCounter AttachLogging(Engine engine)
        {
            engine.Log.AddSink(new ConsoleLogSink());
            var counter = new LevelCounter();
            engine.Log.AddSink(counter);
            engine.AddSystem(new ParkReport());
            return counter;
        }

        private static void PrintSummary(Engine engine, LevelCounter counter) =>
            Console.WriteLine($"frames={engine.Time.FrameCount} time={engine.Time.Time:F2}s shapes={RenderRegistry.Of(engine).Shapes.Count} " +
                              $"park={ParkStatus()} errors={counter.Errors} exceptions={counter.Exceptions}");

        /// <summary>Whether the game got as far as a running park ("none" for the engine fixtures).</summary>
        private static string ParkStatus() => GameObject.FindObjectOfType<GameplaySystem>() switch
        {
            null => "none",
            { IsInitialized: true, IsRunning: true } => "running",
            // The tutorial holds the park still while the player reads; it has started all the same.
            { IsInitialized: true } when GameObject.FindObjectOfType<TutorsController>()?.IsPlayingAnyTutorial == true => "running",
            _ => "starting",
        };

        /// <summary>Counts error and exception lines for the closing summary.</summary>
        private sealed class LevelCounter : ILogSink
        {
            /// <summary>
            /// Shown in the summary only. Three errors without an exception still end with exit
            /// code 0.
            /// </summary>
            public int Errors { get; private set; }
            public int Exceptions { get; private set; }

            public bool IgnoresFilter => true;

            public void Write(in LogEntry entry)
            {
                // The two counts do not overlap: an exception entry does not raise Errors as well.
                if (entry.Level == LogLevel.Error) Errors++;
                else if (entry.Level == LogLevel.Exception) Exceptions++;
            }
        }
    }
}
