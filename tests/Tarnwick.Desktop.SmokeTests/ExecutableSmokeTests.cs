/*
 * Runs the desktop program as a separate process through GameProcess.Run and checks its exit code,
 * its printed text and the files it leaves. Window tests first ask CanOpenWindow, which chooses
 * between the current display and xvfb-run, and they return early where there is neither. Data
 * folders and screenshots go into fresh temporary folders, which Dispose deletes after the test.
 * Some tests prepare a failure beforehand, such as a held lock, a read-only folder or a blocked
 * file name, and expect the matching exit code. The tables near the end call
 * ExitCodes.ForFinishedRun directly to fix which failure wins when several occur.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.SmokeTests;

public sealed class ExecutableSmokeTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xunit creates a new instance for each test case, so the list holds the folders of one case
    /// only.
    /// </summary>
    private readonly List<string> temporaryDirectories = new();

    private string NewTempDirectory()
    {
        // The GUID keeps test runs going on at the same time out of each other's folders.
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        temporaryDirectories.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (var dir in temporaryDirectories)
        {
            // A folder that is still busy is left behind rather than failing a test that has
            // already passed.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// True when a window run is possible: on the current DISPLAY, or else under xvfb-run (returned).
    /// Without either the test passes with a note (xunit 2 has no skip at run time).
    /// </summary>
    private bool CanOpenWindow(out string? xvfbRun)
    {
        xvfbRun = null;
        // An existing display wins and leaves xvfbRun null, so the game is then started without
        // the wrapper.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        xvfbRun = GameProcess.FindOnPath("xvfb-run");
        if (xvfbRun is not null) return true;
        output.WriteLine("No DISPLAY and no xvfb-run on PATH: the window run was not exercised.");
        return false;
    }

    [Fact]
    public void Headless_run_of_600_frames_exits_cleanly_and_creates_the_data_folder()
    {
        // Neither "nested" nor "data" exists yet, so the run has to create both levels.
        var dataDir = Path.Combine(NewTempDirectory(), "nested", "data");

        var result = GameProcess.Run(["--headless", "--frames", "600", "--seed", "7", "--data-dir", dataDir]);

        output.WriteLine(result.StdOut + result.StdErr);
        Assert.Equal(0, result.ExitCode);
        // The space after the number matters: without it "frames=6000" would match too.
        Assert.Contains("frames=600 ", result.StdOut);
        Assert.Contains(" park=running ", result.StdOut);
        Assert.Contains("errors=0 exceptions=0", result.StdOut);
        Assert.True(Directory.Exists(dataDir), $"data folder {dataDir} was not created");
    }

    [Fact]
    public void Headless_park_fixture_prints_the_money_rising_every_ten_game_seconds()
    {
        var result = GameProcess.Run(["--headless", "--fixture", "park", "--frames", "7200", "--seed", "7", "--data-dir", NewTempDirectory()]);

        output.WriteLine(result.StdOut + result.StdErr);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("errors=0 exceptions=0", result.StdOut);
        var money = System.Text.RegularExpressions.Regex.Matches(result.StdOut, @"#Market# money (\d+), visitors \d+, cars \d+")
            .Select(m => double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // 7200 frames at 60 a second are 120 game seconds, which at one line every ten seconds
        // gives about 12 lines; asking for 10 leaves some room at the ends.
        Assert.True(money.Count >= 10, $"only {money.Count} park lines in two game minutes");
        // Only the first and last amounts are compared, so a dip in between is allowed.
        Assert.True(money[^1] > money[0], $"the money did not rise: {money[0]} -> {money[^1]}");
    }

    [Fact]
    public void Window_run_writes_a_screenshot_of_the_scene()
    {
        if (!CanOpenWindow(out var xvfbRun)) return;
        // The "shots" folder is not created here, so the run must make it before it writes the
        // picture.
        var shot = Path.Combine(NewTempDirectory(), "shots", "window.png");

        var dataDir = Path.Combine(NewTempDirectory(), "data");

        var result = GameProcess.Run(["--frames", "120", "--seed", "7", "--fixture", "world", "--screenshot", shot, "--data-dir", dataDir], xvfbRun);

        output.WriteLine(result.StdOut + result.StdErr);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("errors=0 exceptions=0", result.StdOut);
        Assert.True(File.Exists(shot), "no screenshot was written");
        var bytes = File.ReadAllBytes(shot);
        // An empty picture compresses to very little as PNG, so the size is a rough sign that
        // something was drawn. The check below compares the first four bytes of the PNG signature.
        Assert.True(bytes.Length > 10_000, $"the screenshot is only {bytes.Length} bytes");
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
    }

    [Fact]
    public void The_buildings_fixture_shows_every_attraction_and_ticket_office_without_an_error()
    {
        if (!CanOpenWindow(out var xvfbRun)) return;
        var shot = Path.Combine(NewTempDirectory(), "buildings.png");

        var result = GameProcess.Run(["--frames", "90", "--seed", "7", "--fixture", "buildings", "--screenshot", shot,
            "--data-dir", Path.Combine(NewTempDirectory(), "data")], xvfbRun);

        output.WriteLine(result.StdOut + result.StdErr);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("errors=0 exceptions=0", result.StdOut);
        // Length throws when the file does not exist, so a missing screenshot fails the test as
        // well.
        Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot is missing or nearly empty");
    }

    [Fact]
    public void Without_a_sound_device_the_window_run_prints_no_sound_library_noise()
    {
        if (!CanOpenWindow(out var xvfbRun)) return;

        // The real ALSA setup, not the test runs' null device: on a machine without a sound card ALSA probes and fails.
        // The game itself, long enough for its first sound to open the device.
        var result = GameProcess.Run(["--frames", "400", "--seed", "7", "--data-dir", Path.Combine(NewTempDirectory(), "data")], xvfbRun,
            adjust: info => info.Environment.Remove("ALSA_CONFIG_PATH"));

        output.WriteLine(result.StdOut + result.StdErr);
        Assert.Equal(0, result.ExitCode);
        // The ALSA library prints such lines to stderr by itself, and the run can still end with
        // 0, so the text has to be checked separately.
        Assert.DoesNotContain("ALSA lib", result.StdErr);
        Assert.DoesNotContain("AUDIO:", result.StdErr + result.StdOut);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_4()
    {
        if (!CanOpenWindow(out var xvfbRun)) return;
        // A plain file stands where the screenshot's folder would have to be. Unlike missing write
        // rights, this stops root too.
        var notAFolder = Path.Combine(NewTempDirectory(), "file");
        File.WriteAllText(notAFolder, "");

        var result = GameProcess.Run(["--frames", "3", "--screenshot", Path.Combine(notAFolder, "shot.png"), "--data-dir", Path.Combine(NewTempDirectory(), "data")], xvfbRun);

        output.WriteLine(result.StdOut + result.StdErr);
        Assert.Equal(ExitCodes.ScreenshotFailed, result.ExitCode);
        Assert.Contains("screenshot failed", result.StdErr);
    }

    [Fact]
    public void Without_a_display_it_prints_one_line_and_exits_with_2()
    {
        if (!OperatingSystem.IsLinux()) return; // the X display check only exists on Linux

        // DISPLAY is removed for the child process only, and no xvfb-run is passed, so the result
        // is the same on a machine with a screen.
        var result = GameProcess.Run(["--frames", "10"], adjust: info => info.Environment.Remove("DISPLAY"));

        Assert.Equal(ExitCodes.NoDisplay, result.ExitCode);
        // Dropping empty entries removes the piece after the final line break, so one printed line
        // counts as one.
        var lines = result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        Assert.Contains("xvfb-run -a -s \"-screen 0 1280x720x24\"", lines[0]);
    }

    [Fact]
    public void A_second_process_on_a_locked_data_folder_says_so_in_one_line_and_exits_with_5()
    {
        var dataDir = NewTempDirectory();
        // The test process itself plays the first game. The block releases the lock at its end,
        // which the last run below depends on.
        using (var held = Tarnwick.Engine.Persistence.FolderLock.TryTake(dataDir, out _))
        {
            // TryTake gives null when it gets no lock, and using accepts null, so without this
            // check the test could go on with nothing held.
            Assert.NotNull(held);
            var result = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", dataDir]);

            Assert.Equal(ExitCodes.DataFolderInUse, result.ExitCode);
            var line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("is in use by another Tarnwick process", line);
            // No "Save" folder shows that the second process gave up before it began to store
            // anything.
            Assert.False(Directory.Exists(Path.Combine(dataDir, "Save")), "the second process touched the folder");
        }

        // The same folder works once the lock is released, so the refusal came from the lock and
        // left nothing behind that blocks a later run.
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "10", "--data-dir", dataDir]).ExitCode);
    }

    [Fact]
    public void A_read_only_data_folder_is_named_read_only_in_one_line_and_exits_with_1()
    {
        if (!OperatingSystem.IsLinux()) return; // file modes and mounts as Linux has them
        // Disposed when the method returns, which is before the class's Dispose deletes the
        // temporary folder.
        using var readOnly = ReadOnlyFolder.Make(NewTempDirectory());
        if (readOnly is null)
        {
            output.WriteLine("root without the right to mount: no read-only folder could be made, the run was not exercised.");
            return;
        }

        var result = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", readOnly.Path]);

        output.WriteLine(result.StdOut + result.StdErr);
        // This failure shares exit code 1 with bad arguments, so only the message tells the two
        // apart.
        Assert.Equal(ExitCodes.BadArguments, result.ExitCode);
        var line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is read-only", line);
        Assert.DoesNotContain("in use", line);
    }

    [Fact]
    public void A_final_save_that_cannot_be_written_ends_the_run_with_8()
    {
        var dataDir = NewTempDirectory();
        // A player past the first chapters, so the quit saves.
        string[] args = ["--headless", "--frames", "300", "--tutorial-from", "Toilet", "--data-dir", dataDir];
        // The first run proves that these arguments do save on quitting and that the path below is
        // right. Otherwise the second run might fail, or pass, for another reason.
        Assert.Equal(0, GameProcess.Run(args).ExitCode);
        string save = Path.Combine(dataDir, "Save", "Save.bytes");
        Assert.True(File.Exists(save));
        // The write's temporary file cannot be made, as on a full disk.
        Directory.CreateDirectory(save + ".tmp");

        var result = GameProcess.Run(args);

        output.WriteLine(result.StdOut + result.StdErr);
        Assert.Equal(ExitCodes.FinalSaveFailed, result.ExitCode);
        Assert.Contains("the last save could not be written", result.StdErr);
    }

    /// <summary>
    /// A folder nothing can be written in: for root (whom file modes do not stop) a read-only mount over it, else
    /// its write bits removed.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private sealed class ReadOnlyFolder : IDisposable
    {
        /// <summary>
        /// Remembers which of the two ways was used, because each is undone differently.
        /// </summary>
        private readonly bool mounted;

        /// <summary>
        /// Private, so an instance comes from Make and exists only once the folder has been made
        /// read-only.
        /// </summary>
        private ReadOnlyFolder(string path, bool mounted)
        {
            Path = path;
            this.mounted = mounted;
        }

        public string Path { get; }

        /// <summary>The read-only folder, or null where none can be made (root in a sandbox that may not mount).</summary>
        public static ReadOnlyFolder? Make(string path)
        {
            // Read and execute rights still let the run list and enter the folder, so writing is
            // what fails.
            if (Environment.UserName != "root")
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return new ReadOnlyFolder(path, mounted: false);
            }
            // Any exit code but 0 from mount gives null, and the caller then ends the test with a
            // note.
            return Command("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tarnwick-ro", path) == 0 ? new ReadOnlyFolder(path, mounted: true) : null;
        }

        public void Dispose()
        {
            // The mount has to go before the folder can be deleted, since a directory in use as a
            // mount point cannot be removed.
            if (mounted) Command("umount", Path);
            else File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        /// <summary>
        /// Runs a program directly, without a shell, so each argument arrives as it is and needs no
        /// quoting. It waits for the end, so the mount is in place before Make returns.
        /// </summary>
        private static int Command(string program, params string[] args)
        {
            var info = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var arg in args) info.ArgumentList.Add(arg);
            using var process = System.Diagnostics.Process.Start(info)!;
            process.WaitForExit();
            return process.ExitCode;
        }
    }

    [Fact]
    public void An_engine_fixture_runs_beside_a_game_that_holds_the_data_folder()
    {
        var dataDir = NewTempDirectory();
        // Held until the method ends, so for the whole run below. A game run would exit with 5
        // here; the "ui" fixture must end with 0.
        using var held = Tarnwick.Engine.Persistence.FolderLock.TryTake(dataDir, out _);
        Assert.NotNull(held);

        var result = GameProcess.Run(["--headless", "--frames", "10", "--fixture", "ui", "--data-dir", dataDir]);

        Assert.Equal(0, result.ExitCode);
    }

    /// <summary>
    /// The row with all three failures gives the screenshot's code, and the next one, without it,
    /// gives the scene's. Logged exceptions decide only when neither has failed.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, ExitCodes.Ok)]
    [InlineData(true, true, 3, ExitCodes.ScreenshotFailed)]
    [InlineData(false, true, 3, ExitCodes.GameSceneFailed)]
    [InlineData(false, false, 1, ExitCodes.ExceptionsLogged)]
    public void A_finished_run_exits_with_the_code_of_its_first_failure(bool screenshotFailed, bool sceneFailed, int exceptions, int expected) =>
        Assert.Equal(expected, ExitCodes.ForFinishedRun(screenshotFailed, sceneFailed, exceptions));

    [Theory]
    [InlineData(false, 0, ExitCodes.Ok)]
    [InlineData(true, 0, ExitCodes.FinalSaveFailed)]
    [InlineData(true, 2, ExitCodes.FinalSaveFailed)]
    public void A_failed_final_save_comes_after_a_failed_scene_and_before_logged_exceptions(bool saveFailed, int exceptions, int expected)
    {
        Assert.Equal(expected, ExitCodes.ForFinishedRun(false, false, exceptions, saveFailed));
        // With the scene failed as well, its code wins in every row, whether or not the save
        // failed.
        Assert.Equal(ExitCodes.GameSceneFailed, ExitCodes.ForFinishedRun(false, true, exceptions, saveFailed));
    }

    /// <summary>
    /// The last row joins two options that are each known; it is their combination that is refused.
    /// </summary>
    [Theory]
    [InlineData("--frames 0")]
    [InlineData("--frames x")]
    [InlineData("--frames")]
    [InlineData("--nonsense")]
    [InlineData("--headless --screenshot a.png")]
    public void Bad_arguments_exit_with_1(string args)
    {
        // Rows are split at single spaces, so an argument that itself contains a space cannot be
        // written here.
        var result = GameProcess.Run(args.Split(' '));

        Assert.Equal(ExitCodes.BadArguments, result.ExitCode);
        // The message must be the first thing on stderr, with nothing logged before it.
        Assert.StartsWith("error:", result.StdErr);
    }
}
