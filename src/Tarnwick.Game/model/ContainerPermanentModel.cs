/*
 * Plain data for one container: texts, split-test counts, quantities and type limits per grade,
 * and a price.
 */
namespace Tarnwick.Game.Model;

public sealed class ContainerPermanentModel
{
    public string id = "";
    public string name = "";
    public string description = "";
    public int splitTestCountB;
    public int splitTestCountC;
    public int typesMaxC;
    public int qtyNormal;
    public int typesNormalMax;
    public int qtySpecial;
    public int typesSpecialMax;
    public int qtyUnique;
    public int typesUniqueMax;
    public int cost;
    /// <summary>
    /// An unset currency is Normal, the zero value.
    /// </summary>
    public CurrencyType currency;
}
