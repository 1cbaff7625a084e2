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

    /// <summary>Fills <paramref name="users"/> with every waiting demon that still exists, in arrival order; the list is emptied.</summary>
    public void GetAllToiletUsers(List<DemonController> users)
    {
        users.Clear();
        if (WaitingIds is not { } ids) return;
        foreach (int id in ids)
            if (DemonsRegistry?.Find(id) is { } demon) users.Add(demon);
        ids.Clear();
    }

    /// <summary>
    /// The demons from <paramref name="from"/> on, which a full queue could not take, go back to the head of the list in
    /// their order, to be fetched later; one already listed (again) keeps its place.
    /// </summary>
    public void PutBackToiletUsers(IReadOnlyList<DemonController> users, int from)
    {
        if (WaitingIds is not { } ids || from >= users.Count) return;
        int at = 0;
        for (int i = from; i < users.Count; i++)
        {
            int id = users[i].GetId();
            if (!ids.Contains(id)) ids.Insert(at++, id);
        }
    }
}
