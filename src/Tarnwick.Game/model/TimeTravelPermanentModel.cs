/*
 * Pairs a time span in seconds with its price and currency.
 */
namespace Tarnwick.Game.Model;

public sealed class TimeTravelPermanentModel
{
    public string id = "";
    public int seconds;
    public CurrencyType currency;
    public int price;
}
