using Tarnwick.Game.Park.Ads;
using System.Globalization;

namespace Tarnwick.Desktop;

/// <summary>Command line of the executable.</summary>
public sealed record DesktopOptions
{
    public const int HeadlessDefaultFrames = 600;

    /// <summary>Frames to run before quitting; null = until the window is closed (headless: <see cref="HeadlessDefaultFrames"/>).</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public int? Seed { get; init; }
    public string? DataDirectory { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Which engine fixture to show instead of the game: "world" (shapes), "ui" (every UI element), "buildings" (the attractions and ticket offices), "park" (the game with its first ride built), "grown" (a park grown with toilets and money vans), "promo" (the game with the promo ride owned) or "full" (the largest island with everything built high and the park full); null runs the game.</summary>
    public string? Fixture { get; init; }
    /// <summary>Run the window without its frame-rate cap and print the median and 95th percentile frame time at the end.</summary>
    public bool FrameTimes { get; init; }
    /// <summary>A window to open once the park runs, for screenshots: one of <see cref="Windows"/>; null opens none.</summary>
    public string? Window { get; init; }
    /// <summary>Window size in pixels; null keeps the portrait default, scaled to the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>"quit": once the park runs, press the back key, which opens the quit question over the park; "rateus": the rate-us question opens.</summary>
    public string? Popup { get; init; }
    /// <summary>What the simulated ad service answers this run; null reads the stored preference.</summary>
    public SimulatedAdAnswer? Ads { get; init; }
    /// <summary>Drive the park camera with a scripted drag and wheel turn instead of the mouse.</summary>
    public bool CameraScript { get; init; }
    /// <summary>Print each press, release and key the game gets, what they did and where the tutorial wants the next tap.</summary>
    public bool InputReport { get; init; }
    /// <summary>Plays a new player's tutorial on until the hand points at its first button (for the screenshot).</summary>
    public bool TutorialHand { get; init; }
    /// <summary>The tutorial chapter a run starts at: every tutorial before it is stored as done in the data folder first.</summary>
    public Tarnwick.Game.Tutorial.TutorialType? TutorialFrom { get; init; }

    /// <summary>The chapters a run may start at: the shipped tutorials after the basic one.</summary>
    public static IEnumerable<Tarnwick.Game.Tutorial.TutorialType> TutorialStarts =>
        Tarnwick.Game.Tutorial.TutorialSettings.Shipped.Tutorials.Select(t => t.tutorialType).Where(t => t > Tarnwick.Game.Tutorial.TutorialType.Basic);
    /// <summary>
    /// A player ready to evolve the first island meets the evolution chapter, played on to its line over the park
    /// level window ("window") or on through the evolution to the last line on the next island ("island"); null plays neither.
    /// </summary>
    public string? TutorialEvolution { get; init; }

    public static readonly string[] TutorialEvolutionStops = { "window", "island" };

    /// <summary>Whether the run plays the game (alone or as the park, grown or full fixture) and so uses the data folder.</summary>
    public bool RunsTheGame => Fixture is null or "park" or "grown" or "promo" or "full";

    public static readonly string[] Fixtures = { "world", "ui", "buildings", "park", "grown", "promo", "full" };
    /// <summary>The windows --window opens: every window of the game's catalogue that has a way to open, and its aliases.</summary>
    public static readonly string[] Windows = Tarnwick.Game.UI.Windows.WindowCatalogue.OpenNames.ToArray();

    /// <summary>The popups and scenes --popup opens; the README says what each shows.</summary>
    public static readonly string[] Popups =
        { "quit", "rateus", "vip", "video", "loading", "manager", "notification", "weekevent", "name", "eventisland", "leaderboard",
          "leaderboard-awards", "tournament-end", "endevent", "goldenticket", "experience", "signin" };

    /// <summary>One command-line option as --help shows it; the README's table lists the same options and values.</summary>
    /// <param name="Values">The words the option takes, each named in <paramref name="Text"/>; empty for a free value.</param>
    public sealed record Option(string Name, string? Argument, string Text, IReadOnlyList<string> Values)
    {
        public Option(string name, string? argument, string text) : this(name, argument, text, Array.Empty<string>()) { }

        public string Synopsis => Argument is null ? Name : Name + " " + Argument;
    }

    /// <summary>Every option the executable takes, in the order --help shows them.</summary>
    public static IReadOnlyList<Option> AllOptions { get; } = new Option[]
    {
        new("--frames", "N", "run N frames, then quit"),
        new("--screenshot", "FILE", "after the last frame, write it to FILE (absolute or relative; .png, .jpg, .bmp or .qoi); fails if the frame is blank"),
        new("--headless", null, "run without a window (no graphics at all); runs 600 frames unless --frames is given"),
        new("--seed", "N", "seed for everything random (default: taken from the clock)"),
        new("--data-dir", "DIR", "folder for saves and settings (default: the local application data folder + Tarnwick)"),
        new("--fixture", "NAME", "show a fixture instead of the game: world (shapes), ui (every UI element), buildings (every attraction and " +
            "ticket office), park (the game with its first ride built), grown (a park grown with a toilet and money vans), promo (the " +
            "promo ride owned) or full (the largest island with everything built high and 1500 demons)", Fixtures),
        new("--window", "NAME", "once the park runs, open a window as a tap would, by its short name: " + string.Join(", ", Windows) +
            " (the README says what each shows)", Windows),
        new("--size", "WxH", "open the window at W x H pixels (for example 1280x720; at least 180x240)"),
        new("--popup", "NAME", "once the park runs, open a popup or scene over it, by its short name: " + string.Join(", ", Popups) +
            " (the README says what each shows)", Popups),
        new("--ads", "ANSWER", "what the simulated ad service answers: " + Either(SimulatedAdsSettings.Names.Keys.ToArray(), "or"),
            SimulatedAdsSettings.Names.Keys.ToArray()),
        new("--camera-script", null, "instead of the mouse, a scripted drag pans the park camera and a wheel turn zooms it"),
        new("--input-report", null, "print each press, release, wheel turn and key the game gets, what they did (tutorial step, " +
            "window, popup, camera) and where the tutorial wants the next tap"),
        new("--tutorial-hand", null, "a new player's tutorial is played on until the hand points at its first button"),
        new("--tutorial-from", "NAME", "the tutorials before chapter NAME are stored as done in the data folder first, so the tutorial " +
            "goes on from that chapter: " + Either(TutorialStarts.Select(t => t.ToString()).ToArray(), "or"),
            TutorialStarts.Select(t => t.ToString()).ToArray()),
        new("--tutorial-evolution", "STOP", "a player with every earlier chapter done earns the next park level: the evolution " +
            "chapter is played on until it explains the open park level window (window), or on through the evolution to the last " +
            "line on the next island (island)", TutorialEvolutionStops),
        new("--frame-times", null, "window only: run uncapped and print the frame-time median and 95th percentile at the end"),
        new("--help", null, "show this text"),
    };

    private static string Either(string[] words, string last) =>
        words.Length < 2 ? string.Join("", words) : string.Join(", ", words[..^1]) + " " + last + " " + words[^1];

    public const int UsageWidth = 110;

    /// <summary>The --help text, made from <see cref="AllOptions"/>.</summary>
    public static string Usage
    {
        get
        {
            int column = AllOptions.Max(o => o.Synopsis.Length) + 4;
            var text = new System.Text.StringBuilder("Usage: Tarnwick [options]\n");
            foreach (var option in AllOptions)
            {
                string lead = "  " + option.Synopsis.PadRight(column - 2);
                foreach (string line in Wrap(option.Text, UsageWidth - column))
                {
                    text.Append(lead).Append(line).Append('\n');
                    lead = new string(' ', column);
                }
            }
            return text.ToString().TrimEnd('\n');
        }
    }

    private static IEnumerable<string> Wrap(string text, int width)
    {
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                yield return line.ToString();
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) yield return line.ToString();
    }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg != "-h" && !AllOptions.Any(o => o.Name == arg))
            {
                error = $"unknown option '{arg}'";
                return false;
            }
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frame-times":
                    options = options with { FrameTimes = true };
                    break;
                case "--frames":
                    if (!TryInt(args, ref i, arg, min: 1, out int frames, out error)) return false;
                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    if (!TryInt(args, ref i, arg, min: int.MinValue, out int seed, out error)) return false;
                    options = options with { Seed = seed };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, arg, out var shot, out error)) return false;
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--fixture":
                    if (!TryValue(args, ref i, arg, out var fixture, out error)) return false;
                    if (!Fixtures.Contains(fixture))
                    {
                        error = $"--fixture is one of {string.Join(", ", Fixtures)}, not '{fixture}'";
                        return false;
                    }
                    options = options with { Fixture = fixture };
                    break;
                case "--window":
                    if (!TryValue(args, ref i, arg, out var window, out error)) return false;
                    if (!Windows.Contains(window))
                    {
                        error = $"--window is one of {string.Join(", ", Windows)}, not '{window}'";
                        return false;
                    }
                    options = options with { Window = window };
                    break;
                case "--size":
                    if (!TryValue(args, ref i, arg, out var size, out error)) return false;
                    if (!TryParseSize(size, out var windowSize))
                    {
                        error = $"--size is W x H in pixels, at least 180x240, such as 1280x720, not '{size}'";
                        return false;
                    }
                    options = options with { WindowSize = windowSize };
                    break;
                case "--popup":
                    if (!TryValue(args, ref i, arg, out var popup, out error)) return false;
                    if (!Popups.Contains(popup))
                    {
                        error = $"--popup is {Either(Popups, "or")}, not '{popup}'";
                        return false;
                    }
                    options = options with { Popup = popup };
                    break;
                case "--ads":
                    if (!TryValue(args, ref i, arg, out var ads, out error)) return false;
                    if (!SimulatedAdsSettings.TryParse(ads, out var answer))
                    {
                        error = $"--ads is one of {string.Join(", ", SimulatedAdsSettings.Names.Keys)}, not '{ads}'";
                        return false;
                    }
                    options = options with { Ads = answer };
                    break;
                case "--tutorial-hand":
                    options = options with { TutorialHand = true };
                    break;
                case "--tutorial-from":
                    if (!TryValue(args, ref i, arg, out var chapter, out error)) return false;
                    if (!Enum.TryParse<Tarnwick.Game.Tutorial.TutorialType>(chapter, ignoreCase: true, out var start) || !TutorialStarts.Contains(start)
                        || int.TryParse(chapter, out _))
                    {
                        error = $"--tutorial-from is one of {string.Join(", ", TutorialStarts)}, not '{chapter}'";
                        return false;
                    }
                    options = options with { TutorialFrom = start };
                    break;
                case "--tutorial-evolution":
                    if (!TryValue(args, ref i, arg, out var stop, out error)) return false;
                    if (!TutorialEvolutionStops.Contains(stop))
                    {
                        error = $"--tutorial-evolution is {string.Join(" or ", TutorialEvolutionStops)}, not '{stop}'";
                        return false;
                    }
                    options = options with { TutorialEvolution = stop };
                    break;
                case "--camera-script":
                    options = options with { CameraScript = true };
                    break;
                case "--input-report":
                    options = options with { InputReport = true };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, arg, out var dir, out error)) return false;
                    options = options with { DataDirectory = dir };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return false;
        }
        if (options.Headless && options.FrameTimes)
        {
            error = "--frame-times measures the window; it cannot be combined with --headless";
            return false;
        }
        return true;
    }

    /// <summary>The data folder to use: the one given, or the user's local application data folder + "Tarnwick".</summary>
    public string ResolveDataDirectory() => Path.GetFullPath(DataDirectory ?? Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Tarnwick"));

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width < 180 || height < 240 || width > 8192 || height > 8192) return false;
        size = (width, height);
        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string? error)
    {
        value = "";
        error = null;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    private static bool TryInt(IReadOnlyList<string> args, ref int i, string name, int min, out int value, out string? error)
    {
        value = 0;
        if (!TryValue(args, ref i, name, out var text, out error)) return false;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = min > int.MinValue ? $"{name} needs a whole number of at least {min}, not '{text}'" : $"{name} needs a whole number, not '{text}'";
            return false;
        }
        return true;
    }
}
