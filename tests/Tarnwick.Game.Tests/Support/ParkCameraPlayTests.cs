using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Game.App;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;

namespace Tarnwick.Game.Tests.Support;

/// <summary>The real game, headless, played with the mouse over its park camera.</summary>
public sealed class ParkCameraPlayTests
{
    private static HeadlessHost BootAt(GameDataDir data, int width, int height)
    {
        var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(width, height);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 30);
        return host;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_first_view_shows_the_whole_entrance_quarter_and_fills_the_window_with_it(int width, int height)
    {
        using var data = new GameDataDir();
        using var host = BootAt(data, width, height);
        var camera = Camera.Main!;

        var corners = IslandLayout.StartViewCorners().Select(c => camera.WorldToViewportPoint(c)).ToList();

        Assert.All(corners, v => Assert.True(v.X is >= 0 and <= 1 && v.Y is >= 0 and <= 1, $"corner at {v} is off the screen"));
        float spanX = corners.Max(v => v.X) - corners.Min(v => v.X), spanY = corners.Max(v => v.Y) - corners.Min(v => v.Y);
        Assert.True(MathF.Max(spanX, spanY) > 0.85f, $"the entrance quarter fills the window along one side ({spanX:0.00} x {spanY:0.00})");
    }
}
