using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>Marks a tappable object of the park with the kind of thing it is, for the selection logic.</summary>
public class AttractionSelectController : Component
{
    public enum eType
    {
        ZONE = 0,
        CHECKOUT = 1,
        PARKING = 2,
        OFFICE = 3,
        TOILET = 4,
        NONE = 5,
        INVALID = 6,
        MANUAL_BLOCK = 7,
        SCENE = 8,
        PORTAL = 9,
        PROMO = 10,
    }

    public eType selectType = eType.NONE;
}
