/*
 * Checks how a camera maps between world, screen and viewport space, how its aspect is chosen, and
 * which camera counts as the main one. The tests run inside a HeadlessHost created before any
 * GameObject, because the objects and the static Camera and Screen members take no engine
 * argument. Mapping tests set a screen size through ScreenState, build a camera with MakeCamera
 * and compare points or rays with values worked out by hand. The main-camera tests build bare
 * cameras instead and drive them through tags, activation and destruction.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Largest distance in world units at which two points still count as equal; it has to absorb
    /// float error from projecting and unprojecting.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Sets both the field of view and the orthographic size whatever the mode, so one helper
    /// serves both projections. Expected values elsewhere rest on these numbers: 50° gives the 25°
    /// edge angle, and size 6 gives the half height of 6.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 50f;
        camera.OrthographicSize = 6f;
        return camera;
    }

    /// <summary>
    /// Compares the length of the difference, not each component, and the bound is strict: a gap of
    /// exactly the tolerance fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 3f, -1f, 2f)]
    [InlineData(false, -4f, 2.5f, -3f)]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, 3f, -1f, 2f)]
    [InlineData(true, -4f, 2.5f, -3f)]
    public void World_to_screen_and_back_returns_the_same_point(bool orthographic, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(540, 960);
        var camera = MakeCamera(orthographic, new Vector3(8, 12, -10), Vector3.Zero);
        var world = new Vector3(x, y, z);

        // The round trip works only because the Z of the screen point carries the depth; X and Y
        // alone would name a whole ray.
        var screen = camera.WorldToScreenPoint(world);
        AssertNear(world, camera.ScreenToWorldPoint(screen));
        var viewport = camera.WorldToViewportPoint(world);
        AssertNear(world, camera.ViewportToWorldPoint(viewport));
        // Ties the two mappings together: viewport 0 to 1 spans the 540 by 960 pixels, so viewport
        // (0.5, 0.5) is pixel (270, 480).
        Assert.Equal(viewport.X * 540f, screen.X, 2);
        Assert.Equal(viewport.Y * 960f, screen.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ray_through_the_screen_centre_runs_along_the_view_axis(bool orthographic)
    {
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(540, 960);
        var camera = MakeCamera(orthographic, new Vector3(0, 10, -10), Vector3.Zero);

        var ray = camera.ScreenPointToRay(new Vector2(270, 480));

        AssertNear(camera.Transform.Forward, ray.Direction);
        // Rays start on the near plane, not at the camera position, so code measuring distance
        // along a ray must allow for NearClip.
        AssertNear(camera.Transform.Position + camera.Transform.Forward * camera.NearClip, ray.Origin);
        // The look-at target lies on it.
        float along = Vector3.Dot(-ray.Origin, ray.Direction);
        // Projecting the target at the world origin onto the ray gives its distance from the near
        // plane, about 14.14 less NearClip. Had the ray missed the target, the point at that
        // distance would not be zero.
        AssertNear(Vector3.Zero, ray.GetPoint(along));
        var viewportRay = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        AssertNear(ray.Origin, viewportRay.Origin);
        AssertNear(ray.Direction, viewportRay.Direction);
    }

    [Fact]
    public void Screen_origin_is_top_left_with_y_down()
    {
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(800, 600);
        // Looking along +Z: world +X is screen right, world +Y is screen up.
        var camera = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero);

        var upLeft = camera.WorldToScreenPoint(new Vector3(-1, 1, 0));
        Assert.True(upLeft.X < 400 && upLeft.Y < 300, $"got {upLeft}");
        var downRight = camera.WorldToScreenPoint(new Vector3(1, -1, 0));
        Assert.True(downRight.X > 400 && downRight.Y > 300, $"got {downRight}");
        // Z is depth along the view axis, from z -10 to z 0, and not the slant distance to the
        // point, which would be about 10.1.
        Assert.Equal(10f, upLeft.Z, 3);
    }

    [Fact]
    public void Orthographic_rays_are_parallel_and_the_size_is_half_the_visible_height()
    {
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(500, 1000);
        var camera = MakeCamera(true, new Vector3(0, 0, -10), Vector3.Zero);

        var top = camera.ScreenPointToRay(new Vector2(250, 0));
        var corner = camera.ScreenPointToRay(new Vector2(500, 1000));

        AssertNear(top.Direction, corner.Direction);
        // Pixel row 0 is the top edge, hence +6, while row 1000 gives -6 for the corner ray.
        AssertNear(new Vector3(0, 6, -10 + camera.NearClip), top.Origin);
        AssertNear(new Vector3(3, -6, -10 + camera.NearClip), corner.Origin); // aspect 0.5: half width 3
    }

    [Fact]
    public void Perspective_edge_rays_open_at_half_the_field_of_view()
    {
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(500, 1000);
        var camera = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero);

        var top = camera.ScreenPointToRay(new Vector2(250, 0));
        float angle = MathF.Acos(Vector3.Dot(top.Direction, Vector3.UnitZ)) * MathUtil.Rad2Deg;

        Assert.Equal(25f, angle, 2);
        // The arc cosine drops the sign, so a ray 25° below the axis would pass the angle check;
        // this line rules it out.
        Assert.True(top.Direction.Y > 0);
        // At depth 10 the top edge is 10 * tan(25°) above the axis.
        AssertNear(new Vector3(0, 10 * MathF.Tan(25f * MathUtil.Deg2Rad), 0), camera.ScreenToWorldPoint(new Vector3(250, 0, 10)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Projection_matrix_agrees_with_the_viewport_mapping_and_clip_planes(bool orthographic)
    {
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(540, 960);
        var camera = MakeCamera(orthographic, new Vector3(5, 9, -7), new Vector3(1, 0, 1));
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;

        foreach (var world in new[] { new Vector3(1, 0, 1), new Vector3(2, 1, -1), new Vector3(-1, 0.5f, 3) })
        {
            // System.Numerics treats the vector as a row, so the point is multiplied from the left
            // and must be divided by W afterwards.
            var clip = Vector4.Transform(new Vector4(world, 1), camera.ViewProjectionMatrix);
            var viewport = camera.WorldToViewportPoint(world);
            Assert.Equal((clip.X / clip.W + 1) / 2, viewport.X, 3);
            // Y is flipped because clip space points up and the viewport down: clip Y of 1 becomes
            // viewport 0, and -1 becomes 1.
            Assert.Equal((1 - clip.Y / clip.W) / 2, viewport.Y, 3);
        }

        var forward = camera.Transform.Forward;
        // Pins the depth range of the projection to -1 at the near plane and 1 at the far plane.
        // The distances 0.5 and 200 must match the clip values set above.
        Assert.Equal(-1f, DepthOf(camera.Transform.Position + forward * 0.5f), 3);
        Assert.Equal(1f, DepthOf(camera.Transform.Position + forward * 200f), 3);

        float DepthOf(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1), camera.ViewProjectionMatrix);
            return c.Z / c.W;
        }
    }

    [Fact]
    public void Aspect_follows_the_screen_until_the_host_sets_it()
    {
        using var host = new HeadlessHost();
        var screen = ScreenState.Of(host.Engine);
        screen.Set(600, 1200);
        var camera = MakeCamera(false, new Vector3(0, 0, -10), Vector3.Zero);
        Assert.Equal(0.5f, camera.Aspect, 4);

        screen.Set(1200, 600, dpi: 192);
        Assert.Equal(2f, camera.Aspect, 4);
        Assert.Equal((1200, 600, 192f), (Screen.Width, Screen.Height, Screen.Dpi));

        // Assigning the aspect detaches it from the screen, so the square 100 by 100 size set next
        // leaves it at 1.25.
        camera.Aspect = 1.25f;
        screen.Set(100, 100);
        Assert.Equal(1.25f, camera.Aspect, 4);

        // Goes back to the present screen, 100 / 100 = 1, and not to the 2 that applied before the
        // override.
        camera.ResetAspect();
        Assert.Equal(1f, camera.Aspect, 4);
    }

    [Fact]
    public void An_inset_camera_is_never_main_even_when_it_is_the_only_one_or_tagged()
    {
        using var host = new HeadlessHost();
        var inset = new GameObject("Inset") { Tag = "MainCamera" }.AddComponent<Camera>();
        inset.IsInset = true;
        Assert.Null(Camera.Main);

        var park = new GameObject("Park").AddComponent<Camera>();
        // The untagged camera wins although the inset one carries the tag, so the inset flag is
        // stronger than the tag.
        Assert.Same(park, Camera.Main);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_follows_enable_and_disable()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);

        var first = new GameObject("First").AddComponent<Camera>();
        var tagged = new GameObject("Tagged") { Tag = "MainCamera" };
        // Deactivated before the camera is added, so the tagged camera cannot become main until
        // the object is switched on.
        tagged.SetActive(false);
        var taggedCamera = tagged.AddComponent<Camera>();
        Assert.Same(first, Camera.Main);

        tagged.SetActive(true);
        Assert.Same(taggedCamera, Camera.Main);

        taggedCamera.Enabled = false;
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Null(Camera.Main);

        taggedCamera.Enabled = true;
        // Destruction takes effect during the next step, hence the Step before the checks. The
        // first camera still exists but is disabled, so the empty list also shows that disabled
        // cameras are not in AllCameras.
        GameObject.Destroy(tagged);
        host.Step();
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllCameras);
    }
}
