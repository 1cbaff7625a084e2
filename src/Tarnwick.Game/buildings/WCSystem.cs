using Tarnwick.Engine.Injection;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The park's toilet waiting list: demons that need a toilet are registered here and every toilet fetches them
/// into its own queue on its own timer, so no demon is sent to a particular toilet.
/// </summary>
public sealed class WCSystem : IDemonToilets
{
    // The registry is reached through the park: it holds this list itself, so it cannot be injected here.
    [Inject] private IBuildingPark? parkSystem = null;

    /// <summary>Wires the park by hand where no container builds it.</summary>
    public void Connect(IBuildingPark park) => parkSystem = park;

    private DemonsRegistry? DemonsRegistry => parkSystem?.DemonsSystem;

    private List<int>? WaitingIds => parkSystem?.CurrentParkState?.toiletWaitingIds;

    public void AddToToiletQueue(int visitorId) => WaitingIds?.Add(visitorId);

    public void RemoveFromWaitingWC(int visitorId) => WaitingIds?.Remove(visitorId);

    /// <summary>Every waiting demon that still exists, in arrival order; the list is emptied.</summary>
    public List<DemonController> GetAllToiletUsers()
    {
        var users = new List<DemonController>();
        if (WaitingIds is not { } ids) return users;
        foreach (int id in ids)
            if (DemonsRegistry?.Find(id) is { } demon) users.Add(demon);
        ids.Clear();
        return users;
    }

    /// <summary>Demons a full queue could not take go back to the head of the list, in their order, to be fetched later.</summary>
    public void PutBackToiletUsers(IReadOnlyList<DemonController> leftovers)
    {
        if (WaitingIds is not { } ids || leftovers.Count == 0) return;
        ids.InsertRange(0, leftovers.Select(d => d.GetId()).Where(id => !ids.Contains(id)));
    }
}
