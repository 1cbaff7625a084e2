namespace Tarnwick.Game.Model;

/// <summary>The window a special offer opens in.</summary>
public enum WindowType
{
    SpecialOffer = 0,
    DailyOffers = 1,
    CollectionOffers = 2,
    GeneralManagerPopup = 3,
    GoldenTicketPopup = 4,
    ExperiencePopup = 5,
    WeekDoubleOffer = 6,
}
