namespace Tarnwick.Game.Model;

/// <summary>Car spawn factors by how full the car park is (10, 20 .. 100).</summary>
public sealed class ParkingFullnessPermanentModel
{
    public int fullness;
    public float noGroup;
    public float smallGroup;
    public float bigGroup;
}
