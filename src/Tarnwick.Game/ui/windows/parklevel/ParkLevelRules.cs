using System.Globalization;

namespace Tarnwick.Game.UI.Windows.ParkLevel;

/// <summary>What a park level card shows for its level relative to the park's.</summary>
public enum ParkLevelCardKind
{
    Passed,
    Current,
    Next,
    Preview,
    Hidden,
}

public static class ParkLevelRules
{
    /// <summary>Island pictures exist for the first five levels; later ones reuse the first island's.</summary>
    public const int LastIslandPicture = 4;

    public static ParkLevelCardKind ChooseKind(int cardLevel, int currentLevel, int maxLevel)
    {
        if (cardLevel < currentLevel) return ParkLevelCardKind.Passed;
        if (cardLevel == currentLevel) return ParkLevelCardKind.Current;
        if (cardLevel == currentLevel + 1 && cardLevel < maxLevel) return ParkLevelCardKind.Next;
        if (cardLevel == currentLevel + 2 && cardLevel < maxLevel) return ParkLevelCardKind.Preview;
        return ParkLevelCardKind.Hidden;
    }

    /// <summary>Only the next level can be bought, and only while the money covers its price.</summary>
    public static bool CanBuy(int cardLevel, int currentLevel, double money, double cost) =>
        cardLevel == currentLevel + 1 && money >= cost;

    public static string IslandSprite(int level, bool locked)
    {
        int picture = level <= LastIslandPicture ? level : 0;
        return string.Format(CultureInfo.InvariantCulture, locked ? "island_{0}_locked" : "island_{0}", picture);
    }

    /// <summary>"+50%" for a multiplier of 1.5, written with group separators.</summary>
    public static string BonusText(double multiplier, CultureInfo culture) =>
        "+" + (multiplier * 100 - 100).ToString("N0", culture) + "%";

    /// <summary>Scroll position once the window is in: the current level in view, the end near the last level.</summary>
    public static float ScrollPositionFor(int currentLevel, int maxLevel) =>
        currentLevel + 1 < maxLevel - 1 ? currentLevel / (float)(currentLevel + 1) : 1f;

    public static string TitleTerm(int level) => "EVOLUTIONS/ISLAND_TITLE_" + level.ToString(CultureInfo.InvariantCulture);

    public static string DescriptionTerm(int level) => "EVOLUTIONS/ISLAND_DESC_" + level.ToString(CultureInfo.InvariantCulture);
}
