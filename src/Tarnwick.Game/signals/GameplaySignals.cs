using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Signals;

// Gameplay facts announced on the signal bus. Each is made by the sender at the moment of firing; those sent
// with every visitor's step through the park are structs, so sending them makes no garbage.
// Where the sender is a live scene object that the listeners would reach through, the signal carries
// the building's id instead, or nothing when no id identifies it; the few that carry the object itself
// (the upgraded attraction, the collected money building, the visitors) do so because their listeners need it.

/// <summary>A building marked as an attraction reached level 1.</summary>
public sealed record AttractionBuildSignal(string attractionId);

/// <summary>A building other than the parking or a ticket office levelled up; <see cref="Level"/> is the level reached.</summary>
public sealed record AttractionUpgradedSignal(AttractionControllerBase Attraction, int Level)
{
    public string AttractionId => Attraction.GetId();
}

/// <summary>An attraction view loaded a new visual model.</summary>
public sealed record AttractionVisualUpgradedSignal(string Id, bool IsNew);

/// <summary>A concert-type marketing campaign started.</summary>
public sealed record CampaignPurchasedSignal;

/// <summary>A tab button of the milestones window was selected.</summary>
public sealed record ConcertTabSelectedSignal;

public readonly record struct DemonBuyProductStartedSignal;

public readonly record struct DemonBuyProductFinishedSignal;

/// <summary>A visitor came from the ticket office into an attraction queue.</summary>
public readonly record struct DemonBuyTicketSignal;

public readonly record struct DemonCheckoutStartedSignal;

/// <summary>A visitor has paid and left the counter; fired before <see cref="DemonPayInCheckoutSignal"/>.</summary>
public readonly record struct DemonCheckoutFinishedSignal;

/// <summary>A visitor paid at a ticket office: the paying demon and the office that served it.</summary>
public readonly record struct DemonPayInCheckoutSignal(DemonController? Demon, TicketOfficeController? TicketOffice);

/// <summary>
/// A visitor left a car. Each car keeps one instance and refills it for every passenger, so a listener that needs
/// the pair later copies it out: once fired it names no passenger.
/// </summary>
public sealed class DemonSpawnedFromCarSignal(DemonController? demonController = null, DemonCarSpawner? car = null)
{
    public DemonController? DemonController { get; set; } = demonController;
    public DemonCarSpawner? Car { get; set; } = car;

    public void SetPeople(DemonController? demon) => DemonController = demon;
    public void SetCar(DemonCarSpawner? car) => Car = car;
}

/// <summary>The park system finished a park initialisation.</summary>
public sealed record GameStartedSignal;

/// <summary>The parking levelled up; <see cref="Level"/> is the level reached.</summary>
public sealed record GarageMarketingUpgradedSignal(int Level);

/// <summary>An employee was hired at the parking.</summary>
public sealed record GarageUpgradedSignal;

/// <summary>An employee was hired (or a ticket office levelled up) at the building with this id.</summary>
public sealed record HireEmployeeSignal(string AttractionId);

/// <summary>A level-up moved the attraction with this id to another visual stage.</summary>
public sealed record LevelUpAttractionSignal(string attractionId);

/// <summary>Money was added; <see cref="TotalAmount"/> is the current island's money afterwards.</summary>
public readonly record struct MoneyAddedSignal(double DeltaAmount, double TotalAmount);

/// <summary>Money was spent on a purchase; <see cref="Amount"/> is what it cost.</summary>
public readonly record struct MoneySpentSignal(double Amount);

/// <summary>The player collected the money building shown by <see cref="BuildingView"/>.</summary>
public sealed record MoneyBurgersSignal(MoneyBuildingView BuildingView);

/// <summary>An evolution was bought; <see cref="evolution"/> is the park's new evolution level.</summary>
public sealed record ParkEvolvedSignal(int evolution);

/// <summary>The park-level upgrade's finishing animation ended.</summary>
public sealed record ParkUpgradeLevelTutorialFinishedSignal;

/// <summary>A task's saved record became completed.</summary>
public sealed record TaskChangedSignal(string taskId);
