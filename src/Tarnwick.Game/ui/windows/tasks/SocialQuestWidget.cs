using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Tasks;

public enum SocialType
{
    Facebook = 0,
    Discord = 1,
}

/// <summary>Where the social quests send the player; settings of the game.</summary>
public static class SocialLinks
{
    public const string InvitePath = "/Fw7l/invite";
    public static string InviteLink { get; set; } = "https://tarnwick.link" + InvitePath;
    public static string DiscordInvite { get; set; } = "https://discord.gg/tarnwick";
}

/// <summary>
/// A one-time offer of gems for sharing the game or joining its community. Claiming opens the link, pays the
/// gems at once and hides the quest for good (a flag in the user record).
/// </summary>
public sealed class SocialQuestWidget : Component
{
    public SocialType _socialType;
    public Text? _rewardText;
    public CustomButton? _claimButton;

    [Inject] private UserIdModel userIdModel = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private UiEffectsController effects = null!;

    private bool subscribed;

    private ParkGeneralBalanceConfig Balance => permanentModel.Balance;

    public void Refresh()
    {
        switch (_socialType)
        {
            case SocialType.Facebook:
                GameObject.SetActive(!userIdModel.isRepostFacebook);
                SetReward(Balance.facebookRepostReward);
                break;
            case SocialType.Discord:
                GameObject.SetActive(!userIdModel.isOpenDiscord);
                SetReward(Balance.discordReward);
                break;
            default:
                GameObject.SetActive(false);
                break;
        }
    }

    private void SetReward(int gems)
    {
        if (_rewardText is not null) _rewardText.Value = TaskTexts.Gems(gems);
    }

    public void SubscribeToEventsInternal()
    {
        if (subscribed || _claimButton is null) return;
        _claimButton.onClickedEvent += OnClaim;
        subscribed = true;
    }

    public void UnSubscribeToEventsInternal()
    {
        if (!subscribed || _claimButton is null) return;
        _claimButton.onClickedEvent -= OnClaim;
        subscribed = false;
    }

    public void OnClaim()
    {
        int reward;
        switch (_socialType)
        {
            case SocialType.Discord when !userIdModel.isOpenDiscord:
                LinkOpener.Open(SocialLinks.DiscordInvite);
                userIdModel.isOpenDiscord = true;
                reward = Balance.discordReward;
                break;
            case SocialType.Facebook when !userIdModel.isRepostFacebook:
                // No share dialog on this platform: the invite link opens in the browser instead.
                LinkOpener.Open(SocialLinks.InviteLink);
                userIdModel.isRepostFacebook = true;
                reward = Balance.facebookRepostReward;
                break;
            default:
                Refresh();
                return;
        }
        effects.ShowGemsExplosion();
        parkSystem.AddGems(reward);
        if (reward > 0) effects.AddGemsAnimated(reward, System.Numerics.Vector2.Zero);
        Refresh();
    }
}
