/*
 * Builds the ticket office's object tree for one stage, from an empty fenced plot at zero or below
 * to a staffed booth above that. Build works out one height and places the walls, roof, number,
 * progress point and sparks from it, then stores the nodes it made on the root's
 * AttractionVisualModel. Scenery goes under a Static node, while clerks, number, effects and the
 * upgrade hang from the root. Nothing is kept between calls, so each call yields a separate tree.
 */
using System.Numerics;
using Tarnwick.Engine;
using static Tarnwick.Game.Buildings.ShapeKit;
using P = Tarnwick.Game.Buildings.BuildingPalette;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The ticket office visuals "ticket_office_0" (not built) .. "ticket_office_10". The counter faces local -z, where
/// the office's line runs; the office fits in 2.6 m of width so neighbours 3 m apart never touch. Its number sign
/// is filled in by the view from the office's id.
/// </summary>
public static class TicketOfficeTemplates
{
    public const string AddressStem = "ticket_office_";
    public const int MaxStage = 10;
    /// <summary>Clerks (cabins) every built office can take: the staff that can be hired.</summary>
    public const int Clerks = 7;

    public static readonly Vector3 CounterPoint = new(0, 0, -1.4f);

    /// <summary>
    /// Local floor positions, one clerk per entry, in the order the booths get their index. There
    /// are seven to match Clerks, so change both together.
    /// </summary>
    private static readonly Vector3[] ClerkSpots =
    {
        new(0, 0, -0.45f), new(-0.75f, 0, -0.45f), new(0.75f, 0, -0.45f),
        new(-0.75f, 0, 0.25f), new(0, 0, 0.25f), new(0.75f, 0, 0.25f), new(0, 0, 0.8f),
    };

    public static GameObject Build(int stage, Transform? parent = null)
    {
        var root = new GameObject(AddressStem + stage, parent);
        var visual = root.AddComponent<AttractionVisualModel>();
        AttractionTemplates.AddTapTarget(root, AttractionSelectController.eType.CHECKOUT, new Vector3(0, 1.2f, 0), new Vector3(2.6f, 2.4f, 2.4f));
        var statics = Node(root.Transform, "Static", Vector3.Zero);
        // Height of the walls, and so the base of the roof: 2.02 at stage 1, 4.0 at stage 10. The
        // plot uses 0.3 so that its number and progress point stay low.
        float height = stage <= 0 ? 0.3f : 1.8f + 0.22f * stage;
        if (stage <= 0) BuildPlot(statics);
        else BuildOffice(statics, stage, height);

        visual.indexText = Text(root.Transform, "Number", new Vector3(0, height + 0.75f, -0.9f), "", 0.55f, P.White);
        visual.staticMasterParent = statics;
        visual.visitorBoothsPoints = [Node(root.Transform, "CounterPoint", CounterPoint)];
        visual.leaveCabinPoint = Node(root.Transform, "LeavePoint", new Vector3(1.1f, 0, -1.8f));
        visual.centerPosition = Node(root.Transform, "Center", Vector3.Zero);
        visual.progressWidgetPoint = Node(root.Transform, "ProgressPoint", new Vector3(0, height + 1.6f, 0));
        if (stage > 0)
        {
            // ToArray runs the lazy Select here, once, so the clerks exist as soon as Build
            // returns and array index i is the object "Clerk" + i.
            visual.visitorBooths = ClerkSpots.Select((spot, i) => BuildClerk(root.Transform, i, spot)).ToArray();
            visual.boostParticleSystem = RideSketch.Effect(root.Transform, "BoostSparks", new Vector3(0, height + 0.4f, 0), P.Glow, rate: 25, speed: 2f);
            BuildSpeedUpgrade(root);
        }
        return root;
    }

    private static void BuildPlot(Transform statics)
    {
        Block(statics, "Plot", 0, 0, new Vector3(2.4f, 0.08f, 2.2f), P.Darker(P.TicketOffice, 0.5f));
        // The four points run front left, back left, back right, front right. The rails are not
        // closed, so the -z side stays open.
        Fence(statics, "Fence", new[] { new Vector3(-1.2f, 0, -1.1f), new Vector3(-1.2f, 0, 1.1f), new Vector3(1.2f, 0, 1.1f), new Vector3(1.2f, 0, -1.1f) }, P.Bone);
        Block(statics, "SignBoard", 0, -0.9f, new Vector3(1.0f, 0.6f, 0.08f), P.TicketOffice, 0.3f);
    }

    // A booth that grows a floor every few stages and gains lamps along its roof.
    private static void BuildOffice(Transform statics, int stage, float height)
    {
        Block(statics, "Floor", 0, 0, new Vector3(2.5f, 0.1f, 2.3f), P.Ash);
        Block(statics, "Back", 0, 0.85f, new Vector3(2.4f, height, 0.3f), P.TicketOffice);
        Block(statics, "SideL", -1.1f, 0.1f, new Vector3(0.2f, height, 1.7f), P.TicketOffice);
        Block(statics, "SideR", 1.1f, 0.1f, new Vector3(0.2f, height, 1.7f), P.TicketOffice);
        Block(statics, "Counter", 0, -0.9f, new Vector3(2.4f, 0.95f, 0.35f), P.Lighter(P.TicketOffice, 0.25f));
        Block(statics, "Roof", 0, 0, new Vector3(2.7f, 0.2f, 2.5f), P.Darker(P.TicketOffice, 0.35f), height);
        Block(statics, "SignBoard", 0, -0.9f, new Vector3(1.2f, 0.75f, 0.1f), P.Darker(P.TicketOffice, 0.5f), height + 0.2f);
        // Integer division: stages 1 to 3 give one floor and no tower, 4 to 7 one tower block, 8
        // to 10 two. The blocks start at height + 0.2, the top of the roof slab, and narrow from
        // 1.05 to 0.9.
        int floors = 1 + stage / 4;
        for (int f = 1; f < floors; f++)
            Block(statics, "Tower" + f, 0, 0.5f, new Vector3(1.2f - 0.15f * f, 0.9f, 1.0f), P.Lighter(P.TicketOffice, 0.1f * f), height + 0.2f + (f - 1) * 0.9f);
        // The half step centres the row: one light sits at x 0, two at -0.625 and 0.625.
        for (int i = 0; i < stage; i++)
            Sphere(statics, "RoofLight" + i, new Vector3(-1.25f + 2.5f * (i + 0.5f) / stage, height + 0.15f, -1.25f), 0.07f, P.Glow);
    }

    // A clerk behind the counter; it shows only while that cabin is staffed.
    private static Transform BuildClerk(Transform root, int index, Vector3 spot)
    {
        // The body is a shape on this node and the head, cap and seat are its children, so
        // switching the node off hides the whole clerk.
        var booth = Node(root, "Clerk" + index, spot);
        StandingCapsule(booth.GameObject, 0.2f, 1.1f, new Color(0.62f, 0.14f, 0.12f));
        Sphere(booth, "Head", new Vector3(0, 1.25f, 0), 0.16f, new Color(0.75f, 0.2f, 0.16f));
        Box(booth, "Cap", new Vector3(0, 1.42f, 0), new Vector3(0.3f, 0.08f, 0.3f), P.White);
        var seat = booth.GameObject.AddComponent<VisitorBooth>();
        seat.positions = [Node(booth, "Seat", new Vector3(0, 0.1f, 0))];
        return booth;
    }

    // The faster-checkout upgrade shows as a gold turnstile in front of the counter.
    private static void BuildSpeedUpgrade(GameObject root)
    {
        var holder = Node(root.Transform, "SpeedUpgrade", new Vector3(0, 0, -1.0f));
        Node(holder, "Plain", Vector3.Zero);
        var upgraded = Node(holder, "Upgraded", Vector3.Zero);
        foreach (float x in new[] { -0.9f, 0.9f })
            Block(upgraded, "Gate" + x, x, -0.2f, new Vector3(0.12f, 1.0f, 0.12f), P.Glow);
        // Its base height of 1.0 equals the gates' height, so the bar rests on top of them.
        Block(upgraded, "Bar", 0, -0.2f, new Vector3(1.9f, 0.08f, 0.08f), P.Glow, 1.0f);
        upgraded.GameObject.SetActive(false);
        var look = UpgradeLook.On(root, "CHECKOUT_SPEED");
        // Find looks the node up by name, so this string must match the empty "Plain" node created
        // above.
        look.plainLook = holder.Find("Plain")!.GameObject;
        look.upgradedLook = upgraded.GameObject;
    }
}
