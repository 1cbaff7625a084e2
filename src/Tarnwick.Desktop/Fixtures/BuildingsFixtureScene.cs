using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// Every attraction at a different stage and a row of ticket offices, built from the game's visual templates with
/// their rides running, for looking at the buildings without playing up to them. No graphics calls: runs headless too.
/// </summary>
public static class BuildingsFixtureScene
{
    private static readonly (string Id, int Stage)[] Rides =
    {
        ("LAVA_DIVING", 7), ("WHEEL_OF_SINS", 5), ("ROLLER_COASTER", 4), ("DRAGON_FLYING", 3),
        ("LAVA_RIVER", 6), ("COLISEUM", 7), ("ANGRY_BIRDS", 2),
    };

    public static void Build()
    {
        BuildCamera();
        var ground = new GameObject("Ground").AddComponent<PlaneShape>();
        ground.Size = new Vector2(26f, 50f);
        ground.Color = BuildingPalette.Basalt;
        ground.Transform.Position = new Vector3(0, -0.01f, 12f);

        // Two columns, as the window is portrait; the last place holds two rows of ticket offices.
        for (int i = 0; i < Rides.Length; i++)
            PlaceRide(Rides[i].Id, Rides[i].Stage, new Vector3(i % 2 == 0 ? -5.5f : 5.5f, 0, 31f - 11f * (i / 2)), upgraded: i % 2 == 0);
        for (int n = 1; n <= 6; n++)
            PlaceOffice(n, stage: 2 * n - 1, new Vector3(2.5f + 3f * ((n - 1) % 3), 0, n <= 3 ? -1f : -6f));
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = RenderRegistry.MainCameraTag };
        go.Transform.Position = new Vector3(0, 40f, -24f);
        go.Transform.LookAt(new Vector3(0, 0, 12.5f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        camera.BackgroundColor = new Color(0.08f, 0.04f, 0.05f);
    }

    // Turned so its line faces the camera; the ride runs for ever and the line shows its upgrades.
    private static void PlaceRide(string id, int stage, Vector3 position, bool upgraded)
    {
        var ride = AttractionTemplates.Build(id, stage);
        ride.Transform.Position = position;
        ride.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var visual = ride.GetComponent<AttractionVisualModel>()!;
        visual.animator!.SetBool(AttractionVisualModel.IsRunningParameter, true);
        foreach (var effect in visual.particles) effect.Play();
        var queue = visual.GetQueues("")![Math.Min(stage / 3, 2)];
        foreach (var layout in visual.GetQueues("")!) layout.GameObject.SetActive(layout == queue);
        queue.UpdateSegments(Math.Min(stage, 5));
        queue.UpdateDecor(upgraded);
        queue.UpdateTicketBooth(!upgraded);
        queue.UpdateMascot(upgraded);
    }

    private static void PlaceOffice(int number, int stage, Vector3 position)
    {
        var office = TicketOfficeTemplates.Build(stage);
        office.Transform.Position = position;
        var visual = office.GetComponent<AttractionVisualModel>()!;
        visual.indexText!.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int clerk = 0; clerk < visual.visitorBooths.Length; clerk++) visual.visitorBooths[clerk]!.GameObject.SetActive(clerk < number);
    }
}
