/*
 * Plain data for one product: its ids, price figure, resource, amount and display texts. Texts
 * start empty, not null.
 */
namespace Tarnwick.Game.Model;

/// <summary>A store product.</summary>
public sealed class IAPPermanentModel
{
    public string id = "";
    public string idPlayGoogle = "";
    public string idAppStore = "";
    public float pseudoprice;
    public string sku = "";
    public string resource = "";
    public bool isConsumable;
    public int amount;
    public string featured = "";
    public string icon = "";
    public int category_id;
}
