using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Support;

/// <summary>One rename of a template's child: the path of old names under the template, and the name its last object takes.</summary>
public readonly record struct RenameRow(string[] Path, string NewName)
{
    public override string ToString() => string.Join("/", Path) + " -> " + NewName;
}

/// <summary>
/// An authoring tool for building templates (a toilet block, a ticket booth, a garage): added to a template, its
/// commands rename the template's children from the old naming scheme to the one the templates use now. The game
/// never calls it and it does nothing on its own; a row whose object is missing changes nothing.
/// </summary>
public sealed class PrefabRename : Component
{
    public const int TicketBoothLevels = 10;
    public const int ParkingLaneCount = 8;

    /// <summary>The toilet block's rows, in order; later rows use the names earlier ones gave.</summary>
    public static readonly IReadOnlyList<RenameRow> ToiletRows = BuildToiletRows();

    /// <summary>The ticket booth's rows, in order.</summary>
    public static readonly IReadOnlyList<RenameRow> SecurityRows = BuildSecurityRows();

    /// <summary>The garage's rows, in order.</summary>
    public static readonly IReadOnlyList<RenameRow> ParkingRows = BuildParkingRows();

    /// <summary>The direct child <paramref name="oldName"/>, if there is one, takes the name <paramref name="newName"/>.</summary>
    public void Rename(string oldName, string newName) => RenameAlong(newName, oldName);

    /// <summary>The child <paramref name="oldName2"/> of the child <paramref name="oldName"/>, if both exist, takes the name <paramref name="newName"/>.</summary>
    public void Rename(string oldName, string oldName2, string newName) => RenameAlong(newName, oldName, oldName2);

    /// <summary>The same over three levels.</summary>
    public void Rename(string oldName, string oldName2, string oldName3, string newName) => RenameAlong(newName, oldName, oldName2, oldName3);

    public void RenameToilet() => Apply(ToiletRows);

    public void RenameSecurity() => Apply(SecurityRows);

    public void RenameParking() => Apply(ParkingRows);

    private void Apply(IReadOnlyList<RenameRow> rows)
    {
        foreach (var row in rows)
        {
            var p = row.Path;
            switch (p.Length)
            {
                case 1: Rename(p[0], row.NewName); break;
                case 2: Rename(p[0], p[1], row.NewName); break;
                case 3: Rename(p[0], p[1], p[2], row.NewName); break;
            }
        }
    }

    private void RenameAlong(string newName, params string[] path)
    {
        Transform? current = Transform;
        foreach (var name in path)
        {
            current = ChildNamed(current, name);
            if (current is null) return;
        }
        current.GameObject.Name = newName;
    }

    // The first direct child of that name, as the templates' lookups take it.
    private static Transform? ChildNamed(Transform parent, string name)
    {
        foreach (var child in parent.Children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    // ---- the tables ------------------------------------------------------------------------

    private static RenameRow Row(string newName, params string[] path) => new(path, newName);

    /// <summary>The given old names under <paramref name="parent"/> (none for the template's own children) become newPrefix 1, 2, ...</summary>
    private static IEnumerable<RenameRow> Numbered(string[] parent, IEnumerable<string> oldNames, string newPrefix, int first = 1) =>
        oldNames.Select((old, i) => new RenameRow([.. parent, old], newPrefix + (first + i)));

    private static IEnumerable<string> Series(string prefix, int from, int to) => Enumerable.Range(from, to - from + 1).Select(n => prefix + n);

    // "Slot1", "Slot1 (1)" ... "Slot1 (5)": the copies an editor makes of one object.
    private static IEnumerable<string> Copies(string name, int copies) => Enumerable.Range(0, copies + 1).Select(n => n == 0 ? name : name + " (" + n + ")");

    private static List<RenameRow> BuildToiletRows()
    {
        var rows = new List<RenameRow>();
        rows.AddRange(Numbered([], Series("wc", 1, 8), "ToiletPosition"));
        rows.Add(Row("ExitPosition", "exit"));
        rows.Add(Row("QueueTransform", "queueContainer"));
        rows.Add(Row("Points", "QueueTransform", "QueuePoints"));
        rows.AddRange(Numbered(["QueueTransform", "Points"], Series("queue_", 0, 3), "Point"));
        rows.Add(Row("Obstacles", "walls"));
        rows.Add(Row("Obstacle1", "Obstacles", "wall (1)"));
        return rows;
    }

    private static List<RenameRow> BuildSecurityRows()
    {
        var rows = new List<RenameRow>
        {
            Row("Obstacle1", "wall (1)"),
            Row("Obstacle2", "wall (2)"),
            Row("TextInfo", "IndexLabel"),
            Row("QueuePosition", "StartQueue"),
            Row("[FX] CheckoutBooster", "FX_BoosterSecurity"),
            Row("[FX] Light1", "[FX] CheckoutBooster", "Light"),
            Row("[FX] Light2", "[FX] CheckoutBooster", "Light (2)"),
        };
        for (int level = 1; level <= TicketBoothLevels; level++)
        {
            string booth = "SM_TicketBooth_lvl" + level;
            rows.Add(Row("CashierPosition", booth, "employee_1"));
            rows.Add(Row("Cashier", booth, "CashierPosition", "man_01"));
        }
        return rows;
    }

    private static List<RenameRow> BuildParkingRows()
    {
        var rows = new List<RenameRow>
        {
            Row("DemonCarSpawn", "CarSpawn"),
            Row("DemonCarDespawn", "CarDespawn"),
            Row("CarEntryPoints", "EntryPath"),
        };
        rows.AddRange(Numbered(["CarEntryPoints"], Series("IN_", 1, 3), "Point"));
        rows.Add(Row("CarExitPoints", "ExitPath"));
        rows.AddRange(Numbered(["CarExitPoints"], Series("OUT_", 1, 5), "Point"));
        rows.Add(Row("FootExitPoints", "OnFootExitPath"));
        rows.AddRange(Numbered(["FootExitPoints"], Copies("OnFoot01", 2), "Point"));
        rows.Add(Row("Balloon", "Bus"));
        rows.Add(Row("BalloonFootEntryPoints", "Balloon", "OnFootEntryPath"));
        rows.Add(Row("BalloonFinishPosition", "Balloon", "BUS_STOP"));
        rows.AddRange(Numbered(["Balloon", "BalloonFootEntryPoints"], Copies("1", 1), "Point"));
        rows.Add(Row("GarageCenter", "PARKING_CENTER"));
        rows.Add(Row("ParkingPositions", "ParkingLanes"));
        // The lanes alternate Lane1, Lane2, Lane1 (1), Lane2 (1) ...; each becomes the next row, then its points are renamed.
        for (int row = 1; row <= ParkingLaneCount; row++)
        {
            bool second = row % 2 == 0;
            int copy = (row - 1) / 2;
            string lane = (second ? "Lane2" : "Lane1") + (copy == 0 ? "" : " (" + copy + ")");
            string name = "Row" + row;
            rows.Add(Row(name, "ParkingPositions", lane));
            rows.Add(Row("StartPoint", "ParkingPositions", name, "IN"));
            rows.AddRange(Numbered(["ParkingPositions", name], Copies("Slot1", 5), "Place"));
            rows.Add(Row("FootPoints", "ParkingPositions", name, second ? "Walkway (1)" : "Walkway"));
            rows.Add(Row("FinishPoint", "ParkingPositions", name, "OUT"));
        }
        rows.Add(Row("QueuePositions", "Queue"));
        rows.AddRange(Numbered(["QueuePositions"], Series("Queue_", 1, 5), "Position"));
        rows.Add(Row("UndergroundPoints", "parking_underground_0"));
        rows.Add(Row("CarEntryPoints", "UndergroundPoints", "Entry"));
        rows.AddRange(Numbered(["UndergroundPoints", "CarEntryPoints"], Series("Entry", 1, 2), "Point"));
        rows.Add(Row("CarExitPoints", "UndergroundPoints", "Exit"));
        rows.Add(Row("Point1", "UndergroundPoints", "CarExitPoints", "Exit1"));
        rows.Add(Row("FootPoints", "UndergroundPoints", "WalkAway"));
        rows.Add(Row("Point1", "UndergroundPoints", "FootPoints", "walk3"));
        rows.Add(Row("Point2", "UndergroundPoints", "FootPoints", "walk2"));
        return rows;
    }
}
