namespace Tarnwick.Desktop.SmokeTests;

public class DesktopOptionsTests
{
    [Fact]
    public void Parses_every_option()
    {
        Assert.True(DesktopOptions.TryParse(
            ["--frames", "120", "--screenshot", "out/a.png", "--seed", "-5", "--data-dir", "/tmp/t"], out var o, out var error), error);

        Assert.Equal(new DesktopOptions { Frames = 120, ScreenshotPath = "out/a.png", Seed = -5, DataDirectory = "/tmp/t" }, o);
        Assert.Equal("/tmp/t", o.ResolveDataDirectory());
    }

    [Fact]
    public void Defaults_run_a_window_until_closed_with_the_local_data_folder()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));

        Assert.Null(o.Frames);
        Assert.False(o.Headless);
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify), "Tarnwick");
        Assert.Equal(Path.GetFullPath(expected), o.ResolveDataDirectory());
    }

    [Theory]
    [InlineData("--seed", "--headless")]
    [InlineData("--data-dir")]
    [InlineData("--frames", "-3")]
    [InlineData("--screenshot", "")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "100x720")]
    [InlineData("--size", "-1280x720")]
    [InlineData("--popup", "shop")]
    public void Rejects_missing_or_bad_values(params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}

public class DesktopWindowOptionTests
{
    [Fact]
    public void The_window_size_and_the_quit_popup_are_read()
    {
        Assert.True(DesktopOptions.TryParse(["--size", "1280x720", "--popup", "quit"], out var o, out var error), error);
        Assert.Equal((1280, 720), o.WindowSize);
        Assert.Equal("quit", o.Popup);
    }
}

public class DesktopFixtureOptionTests
{
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--fixture", "world" }, "world")]
    [InlineData(new[] { "--fixture", "ui" }, "ui")]
    [InlineData(new[] { "--fixture", "buildings" }, "buildings")]
    [InlineData(new[] { "--fixture", "park" }, "park")]
    public void The_game_runs_unless_a_fixture_is_asked_for(string[] args, string? fixture)
    {
        Assert.True(DesktopOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal(fixture, o.Fixture);
    }

    [Fact]
    public void An_unknown_fixture_is_refused()
    {
        Assert.False(DesktopOptions.TryParse(["--fixture", "game"], out _, out var error));
        Assert.Contains("world, ui", error);
    }
}
