/*
 * Runs a small scene with a camera, shapes, two moving components and a routine for 600 headless
 * frames, then checks the end state against values worked out by hand. At the default 1/60 s per
 * frame this is 10 s of game time. The components move by DeltaTime or by timed waits, so their
 * final positions show that updates, routines and the clock agree. The scene must also finish
 * without an error in the log.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Fixtures;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Hosting;

public class HeadlessFixtureSceneTests
{
    /// <summary>Moves along +X at a fixed speed in Update.</summary>
    private sealed class Slider : Component
    {
        public float Speed = 1f;
        /// <summary>
        /// Scaling by DeltaTime makes the distance depend on elapsed time and not on the number of
        /// frames: 600 × 0.5 / 60 = 5 units.
        /// </summary>
        protected internal override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
    }

    /// <summary>Circles the origin at a fixed angular speed.</summary>
    private sealed class Circler : Component
    {
        public float Radius = 3f;
        public float DegreesPerSecond = 36f;
        /// <summary>
        /// Total turn in degrees, which is not wrapped. Each frame adds 36 / 60 = 0.6, so 600
        /// frames reach about 360 with some float rounding, hence the distance tolerance in the
        /// test.
        /// </summary>
        private float angle;
        protected internal override void Update()
        {
            angle += DegreesPerSecond * Time.DeltaTime;
            float rad = angle * MathUtil.Deg2Rad;
            Transform.Position = new Vector3(MathF.Cos(rad) * Radius, 0, MathF.Sin(rad) * Radius);
        }
    }

    /// <summary>A routine that hops one unit up every second, five times.</summary>
    private sealed class Hopper : Component
    {
        public int Hops;
        protected internal override void Start() => StartRoutine(Hop());

        /// <summary>
        /// The five waits take about 5 s of the 10 s run, so the routine ends by itself well before
        /// the assertions. That is why the engine's routine count is expected to be zero.
        /// </summary>
        private IEnumerator Hop()
        {
            for (int i = 0; i < 5; i++)
            {
                yield return Wait.Seconds(1f);
                Transform.Position += Vector3.UnitY;
                Hops++;
            }
        }
    }

    [Fact]
    public void Fixture_scene_runs_600_frames_with_updates_and_routines_and_no_errors()
    {
        using var host = new HeadlessHost();
        var cameraObject = new GameObject("Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 10, -10);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent<Camera>();
        new GameObject("Ground").AddComponent<PlaneShape>();

        var slider = new GameObject("Slider");
        slider.AddComponent<BoxShape>();
        slider.AddComponent<Slider>().Speed = 0.5f;
        var circler = new GameObject("Circler");
        circler.AddComponent<CapsuleShape>();
        circler.AddComponent<Circler>();
        var hopperObject = new GameObject("Hopper");
        hopperObject.AddComponent<SphereShape>();
        var hopper = hopperObject.AddComponent<Hopper>();

        host.Step(600);

        Assert.Equal(600, host.Engine.Time.FrameCount);
        // Only X is compared, to two decimals, because 600 float additions do not land exactly on
        // 5.
        Assert.Equal(5f, slider.Transform.Position.X, 2);          // 10 s at 0.5 units/s
        // 10 s at 36°/s is a full turn: back at the start of the circle.
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), circler.Transform.Position) < 0.01f, $"{circler.Transform.Position}");
        Assert.Equal(5, hopper.Hops);
        Assert.Equal(5f, hopperObject.Transform.Position.Y, 4);
        Assert.Equal(0, host.Engine.Routines.Count);
        // The four shapes are the ground plane, box, capsule and sphere; the camera object has
        // none.
        Assert.Equal(4, RenderRegistry.Of(host.Engine).Shapes.Count);
        Assert.Same(cameraObject.GetComponent<Camera>(), Camera.Main);
        Assert.Empty(host.Logs.AtLeast(LogLevel.Error));
    }
}
