using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Game.Visitors;
using Tarnwick.Testing;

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
        TestGame.StepFrames(host, 150);
        return host;
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1280, 720, false)]
    public void The_first_view_shows_the_whole_entrance_quarter_and_fills_the_part_the_hud_leaves_free(int width, int height, bool heightToSpare)
    {
        using var data = new GameDataDir();
        using var host = BootAt(data, width, height);
        var camera = Camera.Main!;
        var band = GameScenes.StartViewBand;
        const float Slack = 0.002f;

        var corners = IslandLayout.StartViewCorners().Select(c => camera.WorldToViewportPoint(c)).ToList();

        Assert.All(corners, v => Assert.True(
            v.X >= band.Left - Slack && v.X <= band.Right + Slack && v.Y >= band.Top - Slack && v.Y <= band.Bottom + Slack,
            $"corner at {v} is off the free part of the screen"));
        float spanX = corners.Max(v => v.X) - corners.Min(v => v.X), spanY = corners.Max(v => v.Y) - corners.Min(v => v.Y);
        Assert.True(MathF.Max(spanX / band.Width, spanY / band.Height) > 0.97f,
            $"the entrance quarter fills the free part along one side ({spanX:0.00} x {spanY:0.00})");
        // The height the entrance quarter leaves spare goes to the rest of the island, evenly above and below.
        var island = IslandLayout.IslandCorners().Select(c => camera.WorldToViewportPoint(c).Y).ToList();
        float islandCentre = (island.Min() + island.Max()) / 2;
        Assert.Equal(heightToSpare, spanY / band.Height < 0.97f);
        if (heightToSpare) Assert.InRange(islandCentre, band.CentreY - 0.01f, band.CentreY + 0.01f);
        // The smallest demon reads as one even where the entrance quarter is farthest: at the first rides' queues.
        float smallest = float.MaxValue;
        foreach (var place in IslandLayout.Attractions.Take(2))
        {
            var feet = IslandLayout.QueueMouth(place);
            var head = feet + new Vector3(0, DemonViewTemplate.FigureHeight * DemonViewTemplate.MinSize.Y, 0);
            float pixels = (camera.WorldToViewportPoint(feet).Y - camera.WorldToViewportPoint(head).Y) * height;
            smallest = MathF.Min(smallest, pixels);
        }
        Assert.True(smallest >= 20, $"a demon at the first rides is only {smallest:0.0} px tall");
        // The first drag must not jump: the camera opens inside the ground it may travel over.
        var at = camera.Transform.Position;
        Assert.InRange(at.X, IslandLayout.FirstCameraBound.X, IslandLayout.SecondCameraBound.X);
        Assert.InRange(at.Z, IslandLayout.FirstCameraBound.Z, IslandLayout.SecondCameraBound.Z);
    }

    [Fact]
    public void A_player_drags_and_zooms_the_park_camera_then_clicks_buildings_to_open_their_windows()
    {
        using var data = new GameDataDir();
        using var host = BootAt(data, 540, 960);
        var player = new PlayerInput(host);
        var camera = Camera.Main!;
        var move = camera.GetComponent<CameraMoveController>()!;
        var ui = GameObject.FindObjectOfType<UISystem>()!;

        var over = host.Engine.GetService<Tarnwick.Engine.UI.EventSystem>()!.ObjectUnder(new Vector2(270, 420));
        Assert.True(over is null, "the interface covers the park: " + over?.Transform.Root.GameObject.Name);
        // A drag that holds still at its end: the ground grabbed stays under the cursor.
        Vector2 from = new(270, 420), to = new(330, 520);
        var grabbed = GeometryUtils.ScreenToGround(camera, from, GeometryUtils.Ground);
        player.Run(player.Script.AtFrame(host.Engine.Time.FrameCount + 1).Down(from).Wait().MoveTo(to).Wait(90).MoveTo(to));
        var under = GeometryUtils.ScreenToGround(camera, to, GeometryUtils.Ground);
        Assert.Equal(grabbed.X, under.X, 1);
        Assert.Equal(grabbed.Z, under.Z, 1);
        player.Run(player.Script.AtFrame(host.Engine.Time.FrameCount + 1).Up(to).Wait());
        player.Idle(120);
        Assert.Equal(CameraMoveController.enumStatus.NONE, move.Status);

        float wide = camera.FieldOfView;
        player.Wheel(new Vector2(270, 480), 3);
        Assert.True(camera.FieldOfView < wide, "the wheel zoomed in");

        foreach (var (kind, window) in new[]
                 {
                     (AttractionSelectController.eType.PARKING, SelectionController.GarageWindow),
                     (AttractionSelectController.eType.ZONE, SelectionController.AttractionWindow),
                 })
        {
            var building = GameObject.FindObjectsOfType<AttractionSelectController>().First(b => b.selectType == kind);
            move.MoveTween(building.Transform.Position, 0, keepAxis: false);
            player.Idle(1);
            player.ClickWorldObject(building.GameObject);
            Assert.Equal(window, ui.LastWindowRequest?.Window);
            // A window that opened is closed the way a player closes it before the next building is tapped.
            player.Wait(1f);
            if (ui.CurrentWindow is not null)
            {
                player.Click(WindowShell.BackButtonName);
                player.Wait(1f);
            }
        }
        Assert.Empty(TestGame.ErrorLines(host));
    }
}
