/*
 * Plain data row with two upgrade types and a count.
 */
namespace Tarnwick.Game.Model;

public sealed class FiguresQueuePermanentModel
{
    public int id;
    public string upgradeTypeB = "";
    public string upgradeTypeC = "";
    public int count;
}
