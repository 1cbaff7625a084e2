/*
 * Sends scripted mouse clicks at buildings and checks which window the UI was last asked to open.
 * The constructor sets up input, interface and events, a camera looking at the origin and a
 * SelectionController, and PlayerInput then plays each click frame by frame. A click becomes a ray
 * from the camera, the collider it hits gives the building type, and the controller either passes
 * a window request to UISystem or ignores the click. A null LastWindowRequest therefore means that
 * nothing was selected.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;
using eType = Tarnwick.Game.Buildings.AttractionSelectController.eType;

using Tarnwick.Game.Visitors;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Tests.Support;

/// <summary>Clicks on buildings of the park, through the mouse, the gestures and the tap ray.</summary>
public sealed class TapSelectionTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PlayerInput player;
    private readonly UISystem ui;
    /// <summary>
    /// A plain object and not a scene component, so the test has to inject, initialize and shut it
    /// down itself.
    /// </summary>
    private readonly SelectionController selection = new();

    /// <summary>
    /// Input, interface and event systems are installed before PlayerInput and the scene objects
    /// that work with them. The controller gets its UI by injection and its camera by hand, both
    /// before Initialize, and one step lets everything start before the first click.
    /// </summary>
    public TapSelectionTests()
    {
        InputSystem.Install(host.Engine, new ScriptedInputSource());
        UiSystem.Install(host.Engine, new ScreenState(540, 960));
        EventSystem.Install(host.Engine);
        player = new PlayerInput(host);

        var cameraObject = new GameObject("ParkCamera");
        cameraObject.Transform.Position = IslandLayout.CameraOffset;
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();

        ui = new GameObject("UISystem").AddComponent<UISystem>();
        var container = new DiContainer();
        container.BindInstance(ui);
        container.Build();
        container.Inject(selection);
        selection.Camera = camera;
        selection.Initialize();
        host.Step(1);
    }

    /// <summary>
    /// The controller is shut down while the host and its input still exist.
    /// </summary>
    public void Dispose()
    {
        selection.Shutdown();
        host.Dispose();
    }

    /// <summary>
    /// Gives a root with a tap target of the given kind. Tests look for its BoxCollider with
    /// GetComponentInChildren, so the collider need not be on the root.
    /// </summary>
    private static GameObject Building(eType kind, Vector3 at)
    {
        var root = new GameObject(kind + "Building");
        root.Transform.Position = at;
        AttractionTemplates.AddTapTarget(root, kind, new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        return root;
    }

    /// <summary>
    /// Each row holds the kind clicked, the window expected and the text passed along with it.
    /// OFFICE and SCENE open the same window and differ only in the tab, so the text has to be
    /// checked too.
    /// </summary>
    public static TheoryData<eType, BuildingWindow, string> OpenCases => new()
    {
        { eType.CHECKOUT, BuildingWindow.Checkouts, "SECURITY" },
        { eType.PARKING, BuildingWindow.Garage, "PARKING" },
        { eType.OFFICE, BuildingWindow.Office, SelectionController.BuildingsTab },
        { eType.SCENE, BuildingWindow.Office, SelectionController.MarketingTab },
        { eType.PROMO, BuildingWindow.SpecialOffer, "Promo id_tarnwick_promo1_9_99" },
    };

    [Theory]
    [MemberData(nameof(OpenCases))]
    public void A_click_on_a_building_asks_for_its_window(eType kind, BuildingWindow window, string building)
    {
        player.ClickWorldObject(Building(kind, Vector3.Zero));

        Assert.Equal((window, building), ui.LastWindowRequest);
        Assert.Contains(host.Logs.Entries, e => e.Message == $"[UI] open {window} for {building}");
    }

    /// <summary>
    /// The portal raises its own event and asks for no window, so both the single click and the
    /// missing request are checked.
    /// </summary>
    [Fact]
    public void A_click_on_the_portal_tells_the_portal()
    {
        var portal = Building(eType.PORTAL, Vector3.Zero);
        var view = portal.AddComponent<VIPPortal>();
        int clicks = 0;
        view.Clicked += () => clicks++;

        player.ClickWorldObject(portal);

        Assert.Equal(1, clicks);
        Assert.Null(ui.LastWindowRequest);
    }

    /// <summary>
    /// The fixture sets up neither tutorial progress nor staff, so the click has to be ignored.
    /// </summary>
    [Fact]
    public void The_toilet_stays_shut_before_its_tutorial_and_without_staff()
    {
        player.ClickWorldObject(Building(eType.TOILET, Vector3.Zero));

        Assert.Null(ui.LastWindowRequest);
    }

    [Fact]
    public void An_allowed_type_lets_only_that_kind_be_selected()
    {
        // Despite its name this variable holds a CHECKOUT building. The two stand 12 units apart,
        // so a click on one cannot hit the other.
        var office = Building(eType.CHECKOUT, new Vector3(-6, 0, 0));
        var garage = Building(eType.PARKING, new Vector3(6, 0, 0));
        selection.SetAllowedType(eType.PARKING);

        player.ClickWorldObject(office);
        Assert.Null(ui.LastWindowRequest);

        player.ClickWorldObject(garage);
        Assert.Equal((BuildingWindow.Garage, "PARKING"), ui.LastWindowRequest);
    }

    /// <summary>
    /// Both values block every kind, even PARKING, which opens its window in the other tests.
    /// </summary>
    [Theory]
    [InlineData(eType.INVALID)]
    [InlineData(eType.MANUAL_BLOCK)]
    public void Nothing_is_selected_while_selection_is_switched_off(eType allowed)
    {
        var garage = Building(eType.PARKING, Vector3.Zero);
        selection.SetAllowedType(allowed);

        player.ClickWorldObject(garage);

        Assert.Null(ui.LastWindowRequest);
    }

    [Fact]
    public void A_manual_block_stays_until_it_is_reset()
    {
        var garage = Building(eType.PARKING, Vector3.Zero);
        selection.SetAllowedType(eType.MANUAL_BLOCK);
        // Must have no effect: once a manual block is set, another SetAllowedType call does not
        // lift it, and only ResetAllowedType does.
        selection.SetAllowedType(eType.NONE);
        Assert.Equal(eType.MANUAL_BLOCK, selection.AllowedType);

        player.ClickWorldObject(garage);
        Assert.Null(ui.LastWindowRequest);

        selection.ResetAllowedType();
        player.ClickWorldObject(garage);
        Assert.Equal((BuildingWindow.Garage, "PARKING"), ui.LastWindowRequest);
    }

    [Fact]
    public void A_press_that_ends_a_drag_selects_nothing()
    {
        var garage = Building(eType.PARKING, Vector3.Zero);
        var at = PlayerInput.ScreenPointOf(garage.GetComponentInChildren<BoxCollider>()!.WorldCenter);

        // The pointer moves 60 pixels away and comes back, so press and release are at the same
        // point. Comparing only those two would read this as a click; the movement in between has
        // to be remembered. Script frames are absolute, hence the start at the frame after the
        // current one.
        player.Run(player.Script.AtFrame(host.Engine.Time.FrameCount + 1).Down(at).Wait().MoveTo(at + new Vector2(60, 0))
            .Wait().MoveTo(at).Wait().Up(at).Wait());

        Assert.Null(ui.LastWindowRequest);
    }

    [Fact]
    public void A_click_over_the_interface_selects_nothing()
    {
        var garage = Building(eType.PARKING, Vector3.Zero);
        var at = PlayerInput.ScreenPointOf(garage.GetComponentInChildren<BoxCollider>()!.WorldCenter);
        var canvas = new GameObject("Hud").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        // With the anchors at zero and the pivot in the middle, the anchored position is the
        // centre of the panel, which puts it right over the click point.
        panel.SetAnchors(Vector2.Zero);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = at;
        panel.SizeDelta = new Vector2(120, 60);
        panel.GameObject.AddComponent<Image>();
        // Lets the new canvas and panel go through one frame before the click arrives.
        host.Step(1);

        player.Click(at);

        Assert.Null(ui.LastWindowRequest);
    }

    [Fact]
    public void Only_the_nearest_collider_counts_even_when_it_is_no_building()
    {
        var garage = Building(eType.PARKING, Vector3.Zero);
        var wall = new GameObject("Wall");
        // The box is on the same layer as the buildings, so the ray cannot simply filter it out.
        var wallBox = new GameObject("Box", wall.Transform) { Layer = SelectionController.GameplayLayer }.AddComponent<BoxCollider>();
        // Lies 30 percent of the way from the garage's collider to the camera, on the line of the
        // click, so the ray meets it first. The ray must stop there and not go on to the garage
        // behind.
        wallBox.Transform.Position = Vector3.Lerp(garage.GetComponentInChildren<BoxCollider>()!.WorldCenter, IslandLayout.CameraOffset, 0.3f);
        wallBox.Size = new Vector3(6, 6, 1);

        player.ClickWorldObject(garage);

        Assert.Null(ui.LastWindowRequest);
    }
}
