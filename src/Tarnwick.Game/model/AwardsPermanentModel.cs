/*
 * Carries the data of one award in public fields with non-null defaults.
 */
namespace Tarnwick.Game.Model;

public sealed class AwardsPermanentModel
{
    public string id = "";
    public bool isGoldenTicket;
    public string icon = "";
    public int targetCount;
    public string[] rewardsType = [];
    public int[] rewardsCount = [];
    public int gems;
}
