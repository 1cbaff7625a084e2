/*
 * Holds the definition of one special offer, with its window typed as WindowType; EventPacks finds
 * it by offer id and passes it to the offers system to grant the reward.
 */
namespace Tarnwick.Game.Model;

public sealed class SpecialOfferPermanentModel
{
    public string id = "";
    /// <summary>
    /// Unset, this is WindowType.SpecialOffer, the zero value.
    /// </summary>
    public WindowType windowType;
    public string inApp = "";
    public string shopPriceId = "";
    public string name = "";
    public string desc = "";
    public string label = "";
    /// <summary>
    /// EventPacks.Buy appends this to "OFFERS/" to look up the pack's text for the store
    /// confirmation.
    /// </summary>
    public string pack = "";
    public string additionalText = "";
    public string hudIcon = "";
    public string contentIcon = "";
    public string shopIcon = "";
    public string islandSuffix = "";
    public bool isShowInShop;
    public bool isShowInHud;
    public bool isShowHudTimer;
    public string linkedOffers = "";
    public string[] exceptionIds = [];
    public string[] activationConditions = [];
    public string[] activationValues = [];
    public int lifetime;
    public string[] discountConditions = [];
    public string[] discountValues = [];
    public int discountTime;
    public string[] items = [];
    public int[] counts = [];
    public float multiplier;
    public string[] onRemoveItems = [];
    public string[] stopActivationIds = [];
}
