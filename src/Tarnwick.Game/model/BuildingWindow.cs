namespace Tarnwick.Game.Model;

/// <summary>The window a tap on a park building asks the UI system for.</summary>
public enum BuildingWindow
{
    Attraction,
    Checkouts,
    Garage,
    Office,
    Restroom,
    SpecialOffer,
}
