/*
 * Checks the desktop program's command line: how DesktopOptions.TryParse turns an argument array
 * into options or an error, and whether the option list, the --help text and the README table
 * agree. The parsing tests call TryParse inside the test process and read the result's properties.
 * OptionListTests starts from DesktopOptions.AllOptions, so an option added there also needs its
 * line in Usage and its row in the README. It finds README.md by walking up from the test
 * binaries, so those tests must run from inside the source tree. One test leaves parsing aside and
 * steps the scripted camera input frame by frame.
 */
namespace Tarnwick.Desktop.SmokeTests;

public class DesktopOptionsTests
{
    [Fact]
    public void Parses_every_option()
    {
        // The seed -5 is accepted although it begins with a dash, while an option name in the same
        // place is refused further down.
        Assert.True(DesktopOptions.TryParse(
            ["--frames", "120", "--screenshot", "out/a.png", "--seed", "-5", "--data-dir", "/tmp/t"], out var o, out var error), error);

        // The whole object is compared, so an option that was not given must still have its
        // default.
        Assert.Equal(new DesktopOptions { Frames = 120, ScreenshotPath = "out/a.png", Seed = -5, DataDirectory = "/tmp/t" }, o);
        Assert.Equal("/tmp/t", o.ResolveDataDirectory());
    }

    [Fact]
    public void Defaults_run_a_window_until_closed_with_the_local_data_folder()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));

        Assert.Null(o.Frames);
        Assert.False(o.Headless);
        // DoNotVerify gives the path even where the folder does not exist yet; without it
        // GetFolderPath returns an empty string there.
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify), "Tarnwick");
        Assert.Equal(Path.GetFullPath(expected), o.ResolveDataDirectory());
    }

    /// <summary>
    /// Each row is one whole command line, passed on as the params array. 100x100 has the right
    /// form and is still refused, so form alone is not enough for a size.
    /// </summary>
    [Theory]
    [InlineData("--seed", "--headless")]
    [InlineData("--data-dir")]
    [InlineData("--frames", "-3")]
    [InlineData("--screenshot", "")]
    [InlineData("--headless", "--frame-times")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "wide")]
    public void Rejects_missing_or_bad_values(params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}

public class DesktopCameraRunOptionTests
{
    [Fact]
    public void A_window_size_and_the_camera_script_are_read()
    {
        Assert.True(DesktopOptions.TryParse(["--size", "1280x720", "--camera-script"], out var o, out var error), error);

        Assert.Equal((1280, 720), o.WindowSize);
        Assert.True(o.CameraScript);
    }

    [Fact]
    public void The_camera_script_drags_then_turns_the_wheel_inside_the_window()
    {
        // The script is built for the same 1280x720 window that the range checks below use; change
        // both together.
        var script = Tarnwick.Desktop.Input.CameraScript.Build(1280, 720);
        var state = new Tarnwick.Engine.Input.InputSnapshot();
        bool pressed = false;
        float wheel = 0;
        // The loop runs five frames past WheelFrame, so the wheel step is included and the script
        // has time to finish.
        for (int frame = 0; frame <= Tarnwick.Desktop.Input.CameraScript.WheelFrame + 5; frame++)
        {
            // The one snapshot is refilled for each frame, and time is counted at 60 frames a
            // second: frame 30 is read at 0.5 s.
            script.Read(state, frame, frame / 60f);
            // A press in a single frame is enough, because the flag stays set once it is true.
            pressed |= state.Buttons[0];
            // Summing over the frames catches a notch reported twice as well as one that is lost.
            wheel += state.Wheel;
            Assert.InRange(state.MousePosition.X, 0, 1280);
            Assert.InRange(state.MousePosition.Y, 0, 720);
        }
        Assert.True(pressed);
        Assert.Equal(Tarnwick.Desktop.Input.CameraScript.WheelNotches, wheel);
        Assert.True(script.IsFinished);
    }
}

public class DesktopPopupOptionTests
{
    /// <summary>
    /// A null popup means that the command line must be refused: "shop" is not an accepted value,
    /// and the last row gives none.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--popup", "quit" }, "quit")]
    [InlineData(new[] { "--popup", "rateus" }, "rateus")]
    [InlineData(new[] { "--popup", "vip" }, "vip")]
    [InlineData(new[] { "--popup", "video" }, "video")]
    [InlineData(new[] { "--popup", "loading" }, "loading")]
    [InlineData(new[] { "--popup", "manager" }, "manager")]
    [InlineData(new[] { "--popup", "shop" }, null)]
    [InlineData(new[] { "--popup" }, null)]
    public void A_window_run_may_open_the_quit_question_the_vip_popup_or_a_booster_video(string[] args, string? popup)
    {
        Assert.Equal(popup is not null, DesktopOptions.TryParse(args, out var o, out _));
        if (popup is not null) Assert.Equal(popup, o.Popup);
    }

    [Theory]
    [InlineData("ready", Tarnwick.Game.Park.Ads.SimulatedAdAnswer.Ready)]
    [InlineData("not-ready", Tarnwick.Game.Park.Ads.SimulatedAdAnswer.NotReady)]
    [InlineData("failed", Tarnwick.Game.Park.Ads.SimulatedAdAnswer.Failed)]
    [InlineData("closed-early", Tarnwick.Game.Park.Ads.SimulatedAdAnswer.ClosedEarly)]
    [InlineData("sometimes", null)]
    public void The_ads_option_sets_what_the_simulated_ad_service_answers(string answer, Tarnwick.Game.Park.Ads.SimulatedAdAnswer? expected)
    {
        Assert.Equal(expected is not null, DesktopOptions.TryParse(["--ads", answer], out var o, out _));
        if (expected is not null) Assert.Equal(expected, o.Ads);
    }
}

public class DesktopTutorialOptionTests
{
    /// <summary>
    /// "buildwheel" shows that letter case is ignored. Enum.TryParse alone would take "9" as a
    /// number, so the parser has to refuse digits itself.
    /// </summary>
    [Theory]
    [InlineData("Toilet", Tarnwick.Game.Tutorial.TutorialType.Toilet)]
    [InlineData("buildwheel", Tarnwick.Game.Tutorial.TutorialType.BuildWheel)]
    [InlineData("Basic", null)]
    [InlineData("Finish", null)]
    [InlineData("9", null)]
    [InlineData("Lavatory", null)]
    public void A_run_may_start_the_tutorial_at_a_later_shipped_chapter(string chapter, Tarnwick.Game.Tutorial.TutorialType? expected)
    {
        Assert.Equal(expected is not null, DesktopOptions.TryParse(["--tutorial-from", chapter, "--tutorial-hand"], out var o, out var error));
        if (expected is null) Assert.False(string.IsNullOrEmpty(error));
        else Assert.Equal((expected, true), (o.TutorialFrom, o.TutorialHand));
    }

    [Theory]
    [InlineData("window", "window")]
    [InlineData("island", "island")]
    [InlineData("shop", null)]
    public void The_evolution_chapter_run_stops_at_the_level_window_or_on_the_next_island(string stop, string? expected)
    {
        Assert.Equal(expected is not null, DesktopOptions.TryParse(["--tutorial-evolution", stop], out var o, out var error));
        if (expected is null) Assert.False(string.IsNullOrEmpty(error));
        else Assert.Equal(expected, o.TutorialEvolution);
    }
}

public class DesktopFixtureOptionTests
{
    /// <summary>
    /// Here null is a successful result, not a refusal: the empty command line parses and leaves
    /// Fixture unset.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--fixture", "world" }, "world")]
    [InlineData(new[] { "--fixture", "ui" }, "ui")]
    [InlineData(new[] { "--fixture", "buildings" }, "buildings")]
    [InlineData(new[] { "--fixture", "park" }, "park")]
    [InlineData(new[] { "--fixture", "full" }, "full")]
    public void The_game_runs_unless_a_fixture_is_asked_for(string[] args, string? fixture)
    {
        Assert.True(DesktopOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal(fixture, o.Fixture);
    }

    [Fact]
    public void An_unknown_fixture_is_refused()
    {
        Assert.False(DesktopOptions.TryParse(["--fixture", "game"], out _, out var error));
        // The message has to list the accepted names, with "world" directly before "ui".
        Assert.Contains("world, ui", error);
    }
}

/// <summary>The README's option table and --help come from one list of options and name the same options and values.</summary>
public class OptionListTests
{
    /// <summary>
    /// Searched for once, when the class is first used; if that fails, the tests that need this
    /// class fail with it.
    /// </summary>
    private static readonly string ReadmePath = FindReadme();

    /// <summary>
    /// Both files must lie in the same folder, so a README.md in a subfolder on the way up is
    /// passed over.
    /// </summary>
    private static string FindReadme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(dir.FullName, "Tarnwick.slnx"))) return path;
        }
        throw new FileNotFoundException("no README.md above the test folder");
    }

    /// <summary>The rows of the README's "Options" table, by the option each row names first.</summary>
    private static Dictionary<string, string> ReadmeRows()
    {
        var lines = File.ReadAllLines(ReadmePath);
        int start = Array.IndexOf(lines, "## Options");
        Assert.True(start >= 0, "the README has an Options section");
        var rows = new Dictionary<string, string>();
        for (int i = start + 1; i < lines.Length && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            // A row starting "| `--size WxH` |" is stored whole under "--size"; heading and
            // separator rows do not match. Add throws on a repeated name, so an option listed
            // twice fails the test.
            var match = System.Text.RegularExpressions.Regex.Match(lines[i], @"^\| `(--[a-z-]+)( [^`]*)?` \|");
            if (match.Success) rows.Add(match.Groups[1].Value, lines[i]);
        }
        return rows;
    }

    /// <summary>The lines of --help that describe one option, joined.</summary>
    private static string HelpOf(DesktopOptions.Option option)
    {
        var lines = DesktopOptions.Usage.Split('\n');
        // The space after the synopsis keeps it from matching a longer one that begins with the
        // same characters.
        int at = Array.FindIndex(lines, l => l.StartsWith("  " + option.Synopsis + " ", StringComparison.Ordinal));
        Assert.True(at >= 0, $"--help lists {option.Synopsis}");
        var text = new List<string> { lines[at] };
        // Continuation lines are indented by at least four spaces and an option's own line by two,
        // so the loop stops at the next option.
        for (int i = at + 1; i < lines.Length && lines[i].StartsWith("    ", StringComparison.Ordinal); i++) text.Add(lines[i]);
        return string.Join(" ", text.Select(l => l.Trim()));
    }

    [Fact]
    public void The_readme_table_lists_every_option_of_help_and_no_other()
    {
        // Both sides are sorted, so the README may list the options in another order than the
        // help.
        Assert.Equal(DesktopOptions.AllOptions.Select(o => o.Name).Order(), ReadmeRows().Keys.Order());
        foreach (var option in DesktopOptions.AllOptions)
            Assert.StartsWith($"| `{option.Synopsis}` |", ReadmeRows()[option.Name]);
    }

    [Fact]
    public void Help_and_the_readme_name_every_value_an_option_takes()
    {
        var rows = ReadmeRows();
        foreach (var option in DesktopOptions.AllOptions)
        {
            string help = HelpOf(option);
            foreach (string value in option.Values)
            {
                // The value must stand alone: "ready" inside "not-ready" does not count, because a
                // dash comes before it. A value followed by a full stop would not match either.
                Assert.Matches($@"(^|[\s(]){System.Text.RegularExpressions.Regex.Escape(value)}([\s,)]|$)", help);
                Assert.Contains($"`{value}`", rows[option.Name]);
            }
        }
    }

    /// <summary>What the parser takes is what the list shows: each listed option and value parses, nothing else does.</summary>
    [Fact]
    public void Every_listed_option_and_value_parses_and_an_unlisted_one_does_not()
    {
        foreach (var option in DesktopOptions.AllOptions)
        {
            // A flag gets one dummy sample so that the inner loop runs once; the dummy is not
            // passed on. An argument form without its own case is tried with "x", so a stricter
            // new form needs a case here.
            IReadOnlyList<string> samples = option.Values.Count > 0 ? option.Values
                : option.Argument switch { null => [""], "N" => ["5"], "WxH" => ["1280x720"], "FILE" => ["a.png"], _ => ["x"] };
            foreach (string value in samples)
            {
                // Each option is tried by itself, so one that parses only together with another
                // would fail here.
                string[] args = option.Argument is null ? [option.Name] : [option.Name, value];
                Assert.True(DesktopOptions.TryParse(args, out _, out var error), $"{string.Join(" ", args)}: {error}");
            }
        }
        Assert.False(DesktopOptions.TryParse(["--window", "nowhere"], out _, out _));
        Assert.False(DesktopOptions.TryParse(["--popup", "nothing"], out _, out _));
        Assert.False(DesktopOptions.TryParse(["--no-such-option"], out _, out var unknown));
        Assert.Contains("unknown option", unknown);
    }
}
