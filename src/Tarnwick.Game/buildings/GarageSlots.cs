using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Visitors;

using Tarnwick.Game.Support;

namespace Tarnwick.Game.Buildings;

/// <summary>One parking place of a lane: where a car turns in, stands and leaves, and where its demons walk.</summary>
public sealed class GarageSlot : Component
{
    public bool IsPlaceReserved;
    public bool IsCarOnGaragePlace;
    public int GarageGlobalIndex;
    public Transform? EnterPoint;
    public Transform? PlacePoint;
    public Transform? ExitPoint;
    public Transform? DemonWalkPoint;
    public GarageLane? Lane;

    public bool IsUsed => IsPlaceReserved || IsCarOnGaragePlace;

    public void AssociateWith(GarageLane lane) => Lane = lane;

    public Vector3 EnterPosition => (EnterPoint ?? Transform).Position;
    public Vector3 PlacePosition => (PlacePoint ?? Transform).Position;
    public Vector3 WalkPosition => (DemonWalkPoint ?? Transform).Position;
}

/// <summary>A row of places that cars reach through one enter point and leave through one exit point.</summary>
public sealed class GarageLane : Component
{
    public Transform? EnterPoint;
    public Transform? ExitPoint;
    public GarageLaneWalkway? walkway;
    public GarageSlot[] slots = [];
    public List<int> slotBag = new();

    /// <summary>Random draws of the lane's bag; the view shares its own source.</summary>
    public RandomService Random { get; set; } = new(Environment.TickCount);

    public int SlotsCount => slots.Length;
    // Plain loops: the garage's car timer reads these every frame.
    public int AvailableSlotsCount
    {
        get
        {
            int free = 0;
            foreach (var slot in slots) if (!slot.IsUsed) free++;
            return free;
        }
    }

    public int VisuallyAvailableSlotsCount
    {
        get
        {
            int free = 0;
            foreach (var slot in slots) if (!slot.IsCarOnGaragePlace) free++;
            return free;
        }
    }
    public bool HasSlotAvailable => AvailableSlotsCount > 0;

    public Vector3 EnterPosition => (EnterPoint ?? Transform).Position;
    public Vector3 ExitPosition => (ExitPoint ?? Transform).Position;

    /// <summary>Collects the child places in order, numbering them from <paramref name="firstGlobalIndex"/>.</summary>
    public void Initialize(int firstGlobalIndex)
    {
        slots = Transform.Children.Select(c => c.GameObject.GetComponent<GarageSlot>()).OfType<GarageSlot>().ToArray();
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i].GarageGlobalIndex = firstGlobalIndex + i;
            slots[i].AssociateWith(this);
        }
        slotBag = new List<int>();
        ResetRandomGenerator();
        walkway = Transform.Children.Select(c => c.GameObject.GetComponent<GarageLaneWalkway>()).OfType<GarageLaneWalkway>().FirstOrDefault();
        walkway?.Initialize(this);
    }

    public GarageSlot? GetSlot(int index) => index >= 0 && index < slots.Length ? slots[index] : null;
    public int IndexOf(GarageSlot? slot) => slot is null ? -1 : Array.IndexOf(slots, slot);
    public bool HasSlot(GarageSlot? slot) => IndexOf(slot) >= 0;

    public void ReserveSlot(GarageSlot slot)
    {
        slot.IsPlaceReserved = true;
        slotBag.Remove(IndexOf(slot));
    }

    public void UseSlot(GarageSlot slot) => slot.IsCarOnGaragePlace = true;

    public void FreeSlot(GarageSlot slot)
    {
        slot.IsPlaceReserved = false;
        slot.IsCarOnGaragePlace = false;
    }

    public void ResetRandomGenerator()
    {
        slotBag.Clear();
        for (int i = 0; i < slots.Length; i++)
            if (!slots[i].IsUsed) slotBag.Add(i);
    }

    /// <summary>A drawn place leaves the bag whether or not a car takes it; the bag refills only once empty.</summary>
    public GarageSlot? GetRandomAvailableSlot()
    {
        if (slotBag.Count == 0) ResetRandomGenerator();
        return slotBag.Count == 0 ? null : slots[slotBag.TakeRandom(Random)];
    }

    public Vector3[] CreatePathFromParkToSlot(int index) => [.. FillPathFromParkToSlot(new List<Vector3>(), index)];
    public Vector3[] CreatePathFromSlotToPark(int index) => [.. FillPathFromSlotToPark(new List<Vector3>(), index)];

    /// <summary>The walk from the park to the place into <paramref name="path"/>, which is cleared first; empty without a walkway.</summary>
    public List<Vector3> FillPathFromParkToSlot(List<Vector3> path, int index)
    {
        path.Clear();
        walkway?.FillPathToWalkFromParkToSlot(path, index);
        return path;
    }

    public List<Vector3> FillPathFromSlotToPark(List<Vector3> path, int index)
    {
        path.Clear();
        walkway?.FillPathToWalkFromSlotToPark(path, index);
        return path;
    }
}

/// <summary>The footpath between a lane's places and the park; its children are its points, from the park inwards.</summary>
public sealed class GarageLaneWalkway : Component
{
    public Transform[] walkPoints = [];
    public GarageLane? lane;

    public void Initialize(GarageLane owner)
    {
        lane = owner;
        walkPoints = Transform.Children.ToArray();
    }

    public Vector3 GetSlotWalkPoint(int index) => lane?.GetSlot(index)?.WalkPosition ?? Vector3.Zero;

    /// <summary>Every walkway point in order, then the walk points of places 0 .. index.</summary>
    public Vector3[] CreatePathToWalkFromParkToSlot(int index) => [.. FillPathToWalkFromParkToSlot(new List<Vector3>(), index)];

    /// <summary>The walk points of places index .. 0, then the walkway points backwards.</summary>
    public Vector3[] CreatePathToWalkFromSlotToPark(int index) => [.. FillPathToWalkFromSlotToPark(new List<Vector3>(), index)];

    // Both add to what the path already holds.
    internal List<Vector3> FillPathToWalkFromParkToSlot(List<Vector3> path, int index)
    {
        for (int i = 0; i < walkPoints.Length; i++) path.Add(walkPoints[i].Position);
        for (int i = 0; i <= index; i++) path.Add(GetSlotWalkPoint(i));
        return path;
    }

    internal List<Vector3> FillPathToWalkFromSlotToPark(List<Vector3> path, int index)
    {
        for (int i = index; i >= 0; i--) path.Add(GetSlotWalkPoint(i));
        for (int i = walkPoints.Length - 1; i >= 0; i--) path.Add(walkPoints[i].Position);
        return path;
    }
}

/// <summary>One waiting place of the car queue on the road; index 0 is the front.</summary>
public sealed class GarageQueueSlot : Component
{
    public bool IsUsed;
    public int Index;
    public DemonCarMoveView? DemonCar;

    public Vector3 Position => Transform.Position;

    public void Use(DemonCarMoveView? car)
    {
        IsUsed = true;
        DemonCar = car;
    }

    public void Free()
    {
        IsUsed = false;
        DemonCar = null;
    }
}

/// <summary>The underground parking: a number of places behind one ramp, and the stairs demons take.</summary>
public sealed class GarageBasementLane : Component
{
    public int Capacity;
    public Transform[] EntryPoints = [];
    public Transform[] ExitPoints = [];
    public Transform[] WalkPoints = [];
    private bool[] _isCarParked = [];
    private bool[] _isReserved = [];

    public int ReservedSlotsCount => _isReserved.Count(r => r);
    public int UsedSlotsCount => _isCarParked.Count(p => p);
    public int TotalSlotsCount => Capacity;
    public int AvailableSlotsCount => Capacity - ReservedSlotsCount;
    public int VisuallyAvailableSlotsCount => Capacity - UsedSlotsCount;
    public bool HasSlotAvailable => AvailableSlotsCount > 0;

    public void Initialize() => Resize(Capacity);

    /// <summary>New flag arrays of the new length; places that still exist keep their flags.</summary>
    public void Resize(int capacity)
    {
        Capacity = Math.Max(0, capacity);
        _isCarParked = Resized(_isCarParked, Capacity);
        _isReserved = Resized(_isReserved, Capacity);
    }

    private static bool[] Resized(bool[] old, int length)
    {
        var flags = new bool[length];
        Array.Copy(old, flags, Math.Min(old.Length, length));
        return flags;
    }

    public int SelectAvailableSlotIndex() => Array.IndexOf(_isReserved, false) is var i && i < Capacity ? i : -1;

    public bool IsSlotReserved(int index) => InRange(index) && _isReserved[index];
    public bool IsCarParked(int index) => InRange(index) && _isCarParked[index];
    public bool IsFree(int index) => InRange(index) && !_isReserved[index] && !_isCarParked[index];

    public void ReserveSlot(int index)
    {
        if (InRange(index)) _isReserved[index] = true;
    }

    public void UseSlot(int index)
    {
        if (InRange(index)) _isCarParked[index] = true;
    }

    public void FreeSlot(int index)
    {
        if (!InRange(index)) return;
        _isReserved[index] = false;
        _isCarParked[index] = false;
    }

    private bool InRange(int index) => index >= 0 && index < _isReserved.Length && index < _isCarParked.Length;
}

/// <summary>The sign at the garage that shows how many places are free.</summary>
public sealed class GarageCounter : Component
{
    public TextShape3D? _counterText;
    private GarageVisualModel? model;

    public string Text => _counterText?.Text ?? "";

    public void Show(GarageVisualModel visualModel)
    {
        model = visualModel;
        Refresh();
    }

    /// <summary>Free surface places plus, with an underground parking, its free places.</summary>
    public void Refresh()
    {
        if (model is null || _counterText is null) return;
        _counterText.Text = NumberFormatUtils.FormatCount(model.VisuallyAvailableSlotsCount);
    }
}

/// <summary>Bags of indices drawn without repeats, so every lane or place gets its turn before any comes twice.</summary>
internal static class IndexBag
{
    /// <summary>Removes and returns a random index of a bag that is not empty.</summary>
    public static int TakeRandom(this List<int> bag, RandomService random)
    {
        int position = random.Range(0, bag.Count);
        int index = bag[position];
        bag.RemoveAt(position);
        return index;
    }
}
