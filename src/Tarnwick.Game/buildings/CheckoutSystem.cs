using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

/// <summary>The ticket offices of the park; places waiting demons at the open office with the shortest queue.</summary>
public class CheckoutSystem : Component, ICheckoutCapacity
{
    public const string Tag = "#Checkout#";

    [Inject] private IBuildingPark? parkSystem = null;
    [Inject] private DemonsRegistry? demonsRegistry = null;
    [Inject] private ParkPermanentModel? parkPermanentModel = null;

    private readonly List<TicketOfficeController> ticketOffices = new();
    private readonly List<int> unplacedVisitorIds = new();
    private readonly List<int> pendingVisitorIds = new();

    public IReadOnlyList<TicketOfficeController> TicketOffices => ticketOffices;

    /// <summary>Wires the services by hand where no container builds the scene.</summary>
    public void Connect(IBuildingPark park, DemonsRegistry registry, ParkPermanentModel? permanentModel = null)
    {
        parkSystem = park;
        demonsRegistry = registry;
        parkPermanentModel = permanentModel;
    }

    /// <summary>Registers a ticket office once; a controller of another kind is refused with a warning.</summary>
    public void AddCheckout(AttractionControllerBase controller)
    {
        if (controller is not TicketOfficeController office)
        {
            Log.Warning(Tag + " " + controller.GetId() + " is not a ticket office and serves no tickets");
            return;
        }
        if (!ticketOffices.Contains(office)) ticketOffices.Add(office);
    }

    /// <summary>Forgets every office; the park runs this when it starts on a new park state.</summary>
    public void ResetOffices() => ticketOffices.Clear();

    /// <summary>
    /// Offers every waiting demon, in queue order, to the offices; those without a place keep their order. One pass
    /// over a copy of the queue, so a long queue costs its length, not its length squared; once no office has room
    /// the rest are only checked for demons that are gone.
    /// </summary>
    public virtual void PlacePeopleOnCheckouts()
    {
        var waiting = parkSystem?.CurrentParkState?.checkoutQueue;
        if (waiting is null || demonsRegistry is null) return;
        pendingVisitorIds.Clear();
        pendingVisitorIds.AddRange(waiting);
        waiting.Clear();
        unplacedVisitorIds.Clear();
        bool room = HasFreeCheckout();
        for (int i = 0; ; i++)
        {
            if (i == pendingVisitorIds.Count)
            {
                // Demons queued while others were placed are offered in the same pass, as they always were.
                if (waiting.Count == 0) break;
                pendingVisitorIds.AddRange(waiting);
                waiting.Clear();
            }
            int id = pendingVisitorIds[i];
            if (demonsRegistry.Find(id) is not { } demon)
            {
                Log.Warning(Tag + " Checkout queue holds unknown demon " + id + "; dropped");
                continue;
            }
            if (!room || !TryPlaceAtShortestQueue(demon))
            {
                unplacedVisitorIds.Add(id);
                room = room && HasFreeCheckout();
            }
        }
        waiting.AddRange(unplacedVisitorIds);
    }

    /// <summary>The open office with the fewest demons takes this one; ties go to the office registered first.</summary>
    public bool TryPlaceAtShortestQueue(DemonController demon)
    {
        TicketOfficeController? best = null;
        int bestSize = int.MaxValue;
        foreach (var office in ticketOffices)
        {
            if (!office.CanPlaceNew() || office.GetQueueSize() >= bestSize) continue;
            best = office;
            bestSize = office.GetQueueSize();
        }
        best?.Place(demon);
        return best is not null;
    }

    public bool HasFreeCheckout()
    {
        foreach (var office in ticketOffices)
            if (office.CanPlaceNew()) return true;
        return false;
    }

    /// <summary>Visitors standing in the queue of the office with this model id (island suffix included); 0 when it has no controller.</summary>
    public int GetQueueSize(string? officeId) =>
        ticketOffices.FirstOrDefault(o => o.Model?.id == officeId)?.GetQueueSize() ?? 0;

    /// <summary>Visitors standing in the queues of every built office.</summary>
    public int GetWaitingAtBuiltOffices() => ticketOffices.Where(o => o.Model is { IsBuilt: true }).Sum(o => o.GetQueueSize());

    /// <summary>Visitors served per minute by all offices.</summary>
    public double GetCheckoutsClientPerMin() => ticketOffices.Sum(o => o.GetCurrentProduction());

    public double GetGoldPerMin() => ticketOffices.Sum(o => o.GetCurrentProduction() * o.GetTicketCost());

    /// <summary>Ticket offices built on the island being played.</summary>
    public int GetCurrentEntranceControllersCount()
    {
        if (parkSystem is null) return 0;
        int count = 0;
        for (int i = 1; i <= parkSystem.Balance.maxEntrenceControllers; i++)
            if (parkSystem.FindModel(OfficeId(i), false) is { IsBuilt: true }) count++;
        return count;
    }

    /// <summary>Ticket offices that may exist now: the run of defined offices whose requirement is met.</summary>
    public int GetCurrentMaxEntranceControllers()
    {
        if (parkSystem is null || parkPermanentModel is null) return 0;
        int count = 0;
        for (int i = 1; i <= parkSystem.Balance.maxEntrenceControllers; i++)
        {
            if (parkPermanentModel.GetAttractionStaticModel(OfficeId(i)) is not { } office) break;
            if (IsRequirementMet(office)) count++;
        }
        return count;
    }

    /// <summary>The first office still waiting for its required building, or null.</summary>
    public AttractionStaticModel? GetFirstRequerimentForNextCheckout()
    {
        if (parkSystem is null || parkPermanentModel is null) return null;
        for (int i = 1; i <= parkSystem.Balance.maxEntrenceControllers; i++)
        {
            if (parkPermanentModel.GetAttractionStaticModel(OfficeId(i)) is not { } office) continue;
            if (!IsRequirementMet(office)) return office;
        }
        return null;
    }

    private bool IsRequirementMet(AttractionStaticModel office) =>
        office.requirement == NoRequirement || parkSystem!.FindModel(office.requirement, false) is { IsBuilt: true };

    private const string NoRequirement = "none";

    /// <summary>The id prefix of every ticket office.</summary>
    public const string OfficePrefix = "SECURITY";

    /// <summary>The id of ticket office <paramref name="number"/> (1-based) on the main island.</summary>
    public static string OfficeId(int number) => OfficePrefix + number;
}
