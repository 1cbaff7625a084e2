using Tarnwick.Game.Meta;

namespace Tarnwick.Game.UI.Framework;

// What paying an event award shows, and the name question of the week event.
public partial class UISystem : IAwardScreens
{
    void IAwardScreens.ShowGemsGain(int amount)
    {
        if (_uiEffectsController is not { } effects) return;
        effects.ShowGemsExplosion();
        effects.AddGemsAnimated(amount, System.Numerics.Vector2.Zero);
    }

    void IAwardScreens.ShowEndEventAwards(RewardSet waiting, Tarnwick.Game.Model.LeaderboardAwardsModel? rankAward) =>
        _popupsController?.ShowEndEventPopup(waiting, rankAward);

    /// <summary>Asks the player's board name (the week event chapter's step); for callers that name no popup.</summary>
    public void AskPlayerName() => _popupsController?.ShowNamePopup();

    void IAwardScreens.OpenBoxes(int count, bool isVip) => ShowFigureWindow(count, isVip);
}
