using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Offers;

/// <summary>Which ways to open a container the pack window offers.</summary>
public readonly record struct PackButtons(bool Free, bool Video, bool Gems);

/// <summary>The pack window's decisions, apart from the window.</summary>
public static class PackInfoRules
{
    public const string VideoBox = ContainerView.VideoBox;
    public const string NormalBox = ContainerView.NormalBox;
    public const string VipBox = ContainerView.VipBox;

    /// <summary>
    /// The video box is free again once its cool-down since the last video box has run out (never before the first),
    /// the VIP box once enough containers were opened since the last free one.
    /// </summary>
    public static bool IsFreeReady(string id, int lastOpenedTime, int freeTime, int now, int openedContainers, int freeVipContainer) =>
        (id == VideoBox && lastOpenedTime > 0 && lastOpenedTime + freeTime < now)
        || (id == VipBox && openedContainers >= freeVipContainer);

    /// <summary>
    /// Until the container tutorial is done the common boxes open for free (the tutorial opens one); after it the
    /// video box asks for a video while it is ready, and gems otherwise. The VIP box is free once the counter is full.
    /// </summary>
    public static PackButtons ButtonsFor(string id, bool tutorialDone, bool freeReady, bool hasFreeContainer, int openedContainers, int freeVipContainer) => id switch
    {
        VideoBox => new(!tutorialDone, tutorialDone && freeReady && hasFreeContainer, tutorialDone && !freeReady),
        NormalBox => new(!tutorialDone, false, tutorialDone),
        _ => new(openedContainers >= freeVipContainer, false, tutorialDone && openedContainers < freeVipContainer),
    };
}
