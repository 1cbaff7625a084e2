/*
 * Runs the PrefabRename commands on small hierarchies and compares the paths that come out.
 * Template turns slash paths into nested objects with the component on the root, a command or a
 * direct Rename call changes their names, and Leaves walks the result back into slash paths.
 * Because only childless objects are reported, a renamed parent shows up as a changed prefix in
 * the paths of its leaves. Nothing is shared between tests, as every template is built afresh.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Tests.Support;

public sealed class PrefabRenameTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every theory row gets its
    /// own host, and Dispose ends it before the next one starts.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A template whose children are made from slash paths of names, each part made once.</summary>
    private static PrefabRename Template(IEnumerable<string> paths)
    {
        // The root's own name never shows in a result, because Leaves starts from an empty path.
        var root = new GameObject("Template");
        foreach (var path in paths)
        {
            var parent = root.Transform;
            // Looking for an existing child first lets "walls/wall (1)" and "walls/wall (2)" share
            // one "walls". Siblings of equal name therefore cannot come from paths, and a test
            // that wants them has to add one by hand.
            foreach (var name in path.Split('/'))
                parent = parent.Children.FirstOrDefault(c => c.GameObject.Name == name) ?? new GameObject(name, parent).Transform;
        }
        return root.AddComponent<PrefabRename>();
    }

    /// <summary>The slash path of every object under the template that has no children.</summary>
    private static SortedSet<string> Leaves(Transform root)
    {
        // Ordinal order goes by character code, so it does not depend on the culture of the
        // machine. As this is a set, two leaves with the same path count once.
        var leaves = new SortedSet<string>(StringComparer.Ordinal);
        void Walk(Transform node, string path)
        {
            // The length check leaves out the root itself, so a template without children gives an
            // empty set.
            if (node.ChildCount == 0 && path.Length > 0) leaves.Add(path);
            foreach (var child in node.Children) Walk(child, path.Length == 0 ? child.GameObject.Name : path + "/" + child.GameObject.Name);
        }
        Walk(root, "");
        return leaves;
    }

    // Old leaf paths and what they are called after the command; a leaf no row names keeps its path.
    public static TheoryData<string, string[][]> Templates => new()
    {
        {
            "toilet", [
                ["wc1", "ToiletPosition1"], ["wc8", "ToiletPosition8"], ["exit", "ExitPosition"],
                ["queueContainer/QueuePoints/queue_0", "QueueTransform/Points/Point1"],
                ["queueContainer/QueuePoints/queue_3", "QueueTransform/Points/Point4"],
                ["walls/wall (1)", "Obstacles/Obstacle1"], ["walls/wall (2)", "Obstacles/wall (2)"],
                ["wc9", "wc9"],
            ]
        },
        {
            "security", [
                ["wall (1)", "Obstacle1"], ["wall (2)", "Obstacle2"], ["IndexLabel", "TextInfo"], ["StartQueue", "QueuePosition"],
                ["FX_BoosterSecurity/Light", "[FX] CheckoutBooster/[FX] Light1"],
                ["FX_BoosterSecurity/Light (2)", "[FX] CheckoutBooster/[FX] Light2"],
                ["SM_TicketBooth_lvl1/employee_1/man_01", "SM_TicketBooth_lvl1/CashierPosition/Cashier"],
                ["SM_TicketBooth_lvl10/employee_1/man_01", "SM_TicketBooth_lvl10/CashierPosition/Cashier"],
                ["SM_TicketBooth_lvl11/employee_1", "SM_TicketBooth_lvl11/employee_1"],
            ]
        },
        {
            "parking", [
                ["CarSpawn", "DemonCarSpawn"], ["CarDespawn", "DemonCarDespawn"],
                ["EntryPath/IN_3", "CarEntryPoints/Point3"], ["ExitPath/OUT_5", "CarExitPoints/Point5"],
                ["OnFootExitPath/OnFoot01", "FootExitPoints/Point1"], ["OnFootExitPath/OnFoot01 (2)", "FootExitPoints/Point3"],
                ["Bus/BUS_STOP", "Balloon/BalloonFinishPosition"], ["Bus/OnFootEntryPath/1 (1)", "Balloon/BalloonFootEntryPoints/Point2"],
                ["PARKING_CENTER", "GarageCenter"],
                ["ParkingLanes/Lane1/IN", "ParkingPositions/Row1/StartPoint"],
                ["ParkingLanes/Lane1/Walkway", "ParkingPositions/Row1/FootPoints"],
                ["ParkingLanes/Lane2 (1)/Walkway (1)", "ParkingPositions/Row4/FootPoints"],
                ["ParkingLanes/Lane2 (1)/Walkway", "ParkingPositions/Row4/Walkway"],
                ["ParkingLanes/Lane1 (3)/Slot1 (5)", "ParkingPositions/Row7/Place6"],
                ["ParkingLanes/Lane2 (3)/OUT", "ParkingPositions/Row8/FinishPoint"],
                ["Queue/Queue_1", "QueuePositions/Position1"],
                ["parking_underground_0/Entry/Entry2", "UndergroundPoints/CarEntryPoints/Point2"],
                ["parking_underground_0/Exit/Exit1", "UndergroundPoints/CarExitPoints/Point1"],
                ["parking_underground_0/WalkAway/walk3", "UndergroundPoints/FootPoints/Point1"],
                ["parking_underground_0/WalkAway/walk2", "UndergroundPoints/FootPoints/Point2"],
            ]
        },
    };

    /// <summary>
    /// Numbers in the new names are often computed from the old ones. "Lane1 (3)" becomes Row7 and
    /// "Lane2 (1)" becomes Row4, which is twice the copy number plus the lane number; "Slot1 (5)"
    /// becomes Place6, one more than its copy number. The walk points run backwards: walk3 is
    /// Point1 and walk2 is Point2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void A_command_renames_its_templates_children_row_by_row_over_the_names_earlier_rows_gave(string command, string[][] rows)
    {
        // All old paths go into one template, including those that must keep their name, so a
        // command that renames too much fails as well.
        var tool = Template(rows.Select(r => r[0]));

        // An unknown command would rename nothing and then fail at the comparison, since the old
        // paths would still be there.
        switch (command)
        {
            case "toilet": tool.RenameToilet(); break;
            case "security": tool.RenameSecurity(); break;
            case "parking": tool.RenameParking(); break;
        }

        Assert.Equal(new SortedSet<string>(rows.Select(r => r[1]), StringComparer.Ordinal), Leaves(tool.Transform));
    }

    /// <summary>
    /// The last argument of Rename is the new name, and those before it are the path down from the
    /// root.
    /// </summary>
    [Fact]
    public void Each_depth_renames_only_along_direct_children_that_all_exist_taking_the_first_of_a_name()
    {
        var tool = Template(["a/b/c", "b/x", "a/d"]);
        // Held before any rename, so the check below follows this very object and not whichever
        // one carries the name.
        var firstB = tool.Transform.GetChild(1);
        // Comes after the first "b" among the children, so it must keep its name when "b" is
        // renamed.
        new GameObject("b", tool.Transform);

        tool.Rename("b", "B");
        // "c" lies under a/b and not directly under "a", so a search through all descendants would
        // wrongly find it.
        tool.Rename("a", "c", "never");
        tool.Rename("a", "b", "c", "C");
        tool.Rename("a", "d", "e", "never");
        tool.Rename("missing", "never");

        Assert.Equal("B", firstB.GameObject.Name);
        Assert.Equal(["B/x", "a/b/C", "a/d", "b"], Leaves(tool.Transform));
    }

    /// <summary>
    /// The three commands run one after another on the same objects, so each has to pass over
    /// missing names without throwing.
    /// </summary>
    [Fact]
    public void On_a_template_without_any_of_their_objects_the_commands_change_nothing()
    {
        var tool = Template(["Roof/Tiles", "Sign"]);

        tool.RenameToilet();
        tool.RenameSecurity();
        tool.RenameParking();

        Assert.Equal(["Roof/Tiles", "Sign"], Leaves(tool.Transform));
    }
}
