/*
 * Static record of one resource, whose premium flag GetPremiumResourceId searches for.
 */
namespace Tarnwick.Game.Model;

public sealed class ResourcePermanentModel
{
    public string id = "";
    public bool premium;
}
