namespace Tarnwick.Game.UI.Windows;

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

    /// <summary>Scroll position of a highlighted card: its index over the card count, 0 when no card matched.</summary>
    public static float StrokeScrollPosition(int index, int count) => index < 0 || count <= 0 ? 0f : index / (float)count;

    /// <summary>Clock digits of a campaign's remaining time: minutes and seconds, hours too above an hour.</summary>
    public static bool CampaignTimerShowsHours(int remainingSeconds) => remainingSeconds > 3600;
}
