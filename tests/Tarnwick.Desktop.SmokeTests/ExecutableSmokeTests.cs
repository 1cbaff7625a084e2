using Xunit.Abstractions;

namespace Tarnwick.Desktop.SmokeTests;

public sealed class ExecutableSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly List<string> temporaryDirectories = new();

    private string NewTempDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        temporaryDirectories.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (var dir in temporaryDirectories)
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void Headless_run_of_600_frames_exits_cleanly_and_creates_the_data_folder()
    {
        var dataDir = Path.Combine(NewTempDirectory(), "nested", "data");

        var result = GameProcess.Run(["--headless", "--frames", "600", "--seed", "7", "--data-dir", dataDir]);

        output.WriteLine(result.StdOut + result.StdErr);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("frames=600 ", result.StdOut);
        Assert.Contains("errors=0 exceptions=0", result.StdOut);
        Assert.True(Directory.Exists(dataDir), $"data folder {dataDir} was not created");
    }

    [Fact]
    public void Window_run_writes_a_screenshot_of_the_scene()
    {
        string? xvfbRun = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            xvfbRun = GameProcess.FindOnPath("xvfb-run");
            if (xvfbRun is null)
            {
                output.WriteLine("No DISPLAY and no xvfb-run on PATH: the window run was not exercised.");
                return;
            }
        }
        var shot = Path.Combine(NewTempDirectory(), "shots", "window.png");

        var result = GameProcess.Run(["--frames", "120", "--seed", "7", "--screenshot", shot], xvfbRun);

        output.WriteLine(result.StdOut + result.StdErr);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("errors=0 exceptions=0", result.StdOut);
        Assert.True(File.Exists(shot), "no screenshot was written");
        var bytes = File.ReadAllBytes(shot);
        Assert.True(bytes.Length > 10_000, $"the screenshot is only {bytes.Length} bytes");
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
    }

    [Fact]
    public void Without_a_display_it_prints_one_line_and_exits_with_2()
    {
        if (!OperatingSystem.IsLinux()) return; // the X display check only exists on Linux

        var result = GameProcess.Run(["--frames", "10"], adjust: info => info.Environment.Remove("DISPLAY"));

        Assert.Equal(ExitCodes.NoDisplay, result.ExitCode);
        var lines = result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        Assert.Contains("xvfb-run -a -s \"-screen 0 1280x720x24\"", lines[0]);
    }

    [Theory]
    [InlineData("--frames 0")]
    [InlineData("--frames x")]
    [InlineData("--frames")]
    [InlineData("--nonsense")]
    [InlineData("--headless --screenshot a.png")]
    public void Bad_arguments_exit_with_1(string args)
    {
        var result = GameProcess.Run(args.Split(' '));

        Assert.Equal(ExitCodes.BadArguments, result.ExitCode);
        Assert.StartsWith("error:", result.StdErr);
    }
}
