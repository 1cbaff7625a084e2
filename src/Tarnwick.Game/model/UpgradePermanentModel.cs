namespace Tarnwick.Game.Model;

/// <summary>Static record of one park upgrade (also a figure of the collection).</summary>
public sealed class UpgradePermanentModel
{
    public string id = "";
    public UpgradeType type;
    public string attraction = "none";
    public string category = "";
    public int quality;
    public string icon = "";
    public string bonusIcon = "";
    public int maxLevel;
    public float bonusPerLevel;
    public bool isShowInCollection;
    public bool isShowInHUD;
    public bool isShowFromChest;
    public bool isInApp;
    public string inAppId = "";
    public int[] prices = [];

    /// <summary>The attraction or shop the upgrade serves, "none" for park-wide ones.</summary>
    public string shopId => string.IsNullOrEmpty(attraction) ? "none" : attraction;
}
