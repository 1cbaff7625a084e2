/*
 * Boots the whole game headless in a chosen window size, brings it to the park and checks the
 * camera there. One group of tests projects known park points through the camera and requires them
 * to fit the part of the screen that the HUD leaves free, at the start and after resizes. The last
 * test plays a session with the mouse: it pans, zooms, then clicks buildings and checks which
 * window each one asks for.
 */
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
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Tests.Support;

/// <summary>The real game, headless, played with the mouse over its park camera.</summary>
public sealed class ParkCameraPlayTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The data folder has to outlive the
    /// host, so tests declare it first and the reverse order of disposal takes care of the rest.
    /// </summary>
    private static HeadlessHost BootAt(GameDataDir data, int width, int height)
    {
        var host = new HeadlessHost();
        // The size is set before the game starts, so the first view is already computed for this
        // window shape.
        ScreenState.Of(host.Engine).Set(width, height);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 150);
        return host;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 900)]
    [InlineData(900, 600)]
    public void The_first_view_shows_the_whole_entrance_quarter_and_the_far_end_of_the_park_in_any_window_shape(int width, int height)
    {
        using var data = new GameDataDir();
        using var host = BootAt(data, width, height);
        AssertFramedForTheWindow(Camera.Main!, width, height);
    }

    [Fact]
    public void After_a_resize_the_camera_frames_the_park_for_the_new_shape()
    {
        using var data = new GameDataDir();
        using var host = BootAt(data, 1280, 720);
        var camera = Camera.Main!;
        float landscape = camera.FieldOfView;
        // The list ends with the starting shape, so the last comparison shows that going through
        // other shapes leaves no drift in the field of view.
        foreach (var (width, height) in new[] { (400, 900), (900, 600), (1280, 720) })
        {
            ScreenState.Of(host.Engine).Set(width, height);
            host.Step(2);
            AssertFramedForTheWindow(camera, width, height);
        }
        Assert.Equal(landscape, camera.FieldOfView, 2);
    }

    // The entrance quarter is whole in the part the HUD leaves free and the island's far end is not cut; one of the
    // two fills that part along one side; a demon at the first rides reads as one; the first drag must not jump.
    private static void AssertFramedForTheWindow(Camera camera, int width, int height)
    {
        // Band and projected points are fractions of the screen, with Y growing downwards, so Top
        // is the smaller number.
        var band = GameScenes.StartViewBand;
        // Allows 0.3 percent of the screen, about 3 pixels of 960.
        const float Slack = 0.003f;
        var corners = IslandLayout.StartViewCorners().Select(c => camera.WorldToViewportPoint(c)).ToList();
        Assert.All(corners, v => Assert.True(
            v.X >= band.Left - Slack && v.X <= band.Right + Slack && v.Y >= band.Top - Slack && v.Y <= band.Bottom + Slack,
            $"corner at {v} is off the free part of the screen"));
        // Only the vertical extent is tested for the island; its sides may run off the left and
        // right edges.
        var island = IslandLayout.IslandCorners().Select(c => camera.WorldToViewportPoint(c)).ToList();
        Assert.True(island.Min(v => v.Y) >= band.Top - Slack && island.Max(v => v.Y) <= band.Bottom + Slack,
            $"the island runs from {island.Min(v => v.Y):0.000} to {island.Max(v => v.Y):0.000}, off the free part");
        var shown = corners.Concat(island).ToList();
        // Width is measured on the entrance corners alone, because the island may be cut at the
        // sides, while height takes in both sets of points.
        float spanX = corners.Max(v => v.X) - corners.Min(v => v.X), spanY = shown.Max(v => v.Y) - shown.Min(v => v.Y);
        // The larger ratio decides. A tall window is usually filled across and a wide one from top
        // to bottom, so requiring both would fail good views; requiring one rules out a camera
        // that stands needlessly far back.
        Assert.True(MathF.Max(spanX / band.Width, spanY / band.Height) > 0.97f,
            $"the view fills the free part along one side ({spanX:0.00} x {spanY:0.00})");
        float smallest = float.MaxValue;
        foreach (var place in IslandLayout.Attractions.Take(2))
        {
            var feet = IslandLayout.QueueMouth(place);
            // Uses the smallest scale a figure can have, so larger demons are covered as well.
            var head = feet + new Vector3(0, DemonViewTemplate.FigureHeight * DemonViewTemplate.MinSize.Y, 0);
            // The feet are lower on the screen and so have the larger Y. The difference is a
            // fraction of the height, and multiplying by the height gives pixels.
            float pixels = (camera.WorldToViewportPoint(feet).Y - camera.WorldToViewportPoint(head).Y) * height;
            smallest = MathF.Min(smallest, pixels);
        }
        // 20 px in a phone-wide window; a narrower one is width-bound and shows everything smaller alike.
        float least = 20f * MathF.Min(1f, width / 540f);
        // For a width of 400 the limit is 20 × 400 / 540, about 14.8 pixels; from 540 upwards it
        // stays at 20.
        Assert.True(smallest >= least, $"a demon at the first rides is only {smallest:0.0} px tall");
        var at = camera.Transform.Position;
        // The clamp moves a camera that is outside its bounds, so a start outside them would show
        // as a jump on the first drag.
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

        // Checks that the press point is over open park. Otherwise the interface would take the
        // drag and the failure further down would be hard to read.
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
        // The release may start a glide, which has to end before the zoom and the clicks begin.
        player.Idle(120);
        Assert.Equal(CameraMoveController.enumStatus.NONE, move.Status);

        float wide = camera.FieldOfView;
        player.Wheel(new Vector2(270, 480), 3);
        Assert.True(camera.FieldOfView < wide, "the wheel zoomed in");

        foreach (var (kind, window) in new[]
                 {
                     (AttractionSelectController.eType.PARKING, BuildingWindow.Garage),
                     (AttractionSelectController.eType.ZONE, BuildingWindow.Attraction),
                 })
        {
            var building = GameObject.FindObjectsOfType<AttractionSelectController>().First(b => b.selectType == kind);
            // A move of zero length brings the building into view at once, and one frame is run
            // before the click is aimed at it.
            move.MoveTween(building.Transform.Position, 0, keepAxis: false);
            player.Idle(1);
            player.ClickWorldObject(building.GameObject);
            // Checks the window that was asked for, which need not have opened. With no request at
            // all the comparison fails on null instead of throwing.
            Assert.Equal(window, ui.LastWindowRequest?.Window);
            // A window that opened is closed the way a player closes it before the next building is tapped.
            player.Wait(1f);
            // The request may have opened nothing, and then there is no back button to click.
            if (ui.CurrentWindow is not null)
            {
                player.Click(WindowShell.BackButtonName);
                player.Wait(1f);
            }
        }
        // Covers the whole session from boot onwards, so an error logged along the way fails the
        // test even if the steps above passed.
        Assert.Empty(TestGame.ErrorLines(host));
    }
}
