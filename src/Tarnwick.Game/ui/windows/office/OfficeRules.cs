namespace Tarnwick.Game.UI.Windows.Office;

/// <summary>The three looks of an attraction's build card in the office.</summary>
public enum BuildCardState
{
    Built,
    Buildable,
    Locked,
}

public static class OfficeRules
{
    public static BuildCardState ChooseCardState(int level, bool unlocked) =>
        level > 0 ? BuildCardState.Built : unlocked ? BuildCardState.Buildable : BuildCardState.Locked;

    /// <summary>
    /// Vertical scroll position (1 = top) that shows the last built card: its index clamped to
    /// [<paramref name="minOffset"/>, count - <paramref name="maxOffset"/>], then placed between those bounds.
    /// </summary>
    public static float ScrollToLastBuilt(int lastBuiltIndex, int count, int minOffset, int maxOffset)
    {
        int max = count - maxOffset;
        int i = Math.Max(minOffset, Math.Min(lastBuiltIndex, max));
        if (max <= minOffset) return 1f;
        float t = Math.Clamp((i - minOffset) / (float)(max - minOffset), 0f, 1f);
        return 1f - t;
    }

    /// <summary>
    /// How far down the list scrolls (0 = its top) to show card <paramref name="target"/> whole with a card's top at the
    /// view's top, so no card is left cut under the row above the list: the first card top from which the target still
    /// fits, or the deepest card top the list can reach. <paramref name="cards"/> are the cards' tops and bottoms
    /// measured from the list's top.
    /// </summary>
    public static float TopOffsetShowing(IReadOnlyList<(float Top, float Bottom)> cards, int target, float viewHeight, float maxOffset)
    {
        if (cards.Count == 0 || target < 0 || viewHeight <= 0 || maxOffset <= 0) return 0f;
        target = Math.Min(target, cards.Count - 1);
        float lead = cards[0].Top;
        float reachable = 0f;
        for (int k = 0; k <= target; k++)
        {
            float offset = cards[k].Top - lead;
            if (offset > maxOffset + 0.5f) break;
            reachable = offset;
            if (cards[target].Bottom - offset <= viewHeight) return offset;
        }
        return reachable;
    }

    /// <summary>Scroll position of a highlighted card: its index over the card count, 0 when no card matched.</summary>
    public static float StrokeScrollPosition(int index, int count) => index < 0 || count <= 0 ? 0f : index / (float)count;

    /// <summary>Clock digits of a campaign's remaining time: minutes and seconds, hours too above an hour.</summary>
    public static bool CampaignTimerShowsHours(int remainingSeconds) => remainingSeconds > 3600;
}
