/*
 * Builds the two social quest widgets by themselves in a rig, claims each by a click and checks
 * the gems, the user's flags and that the widget hides. One reward is 25 and the other 0, which
 * shows that hiding follows from the claim and not from the gems gained.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>The two social quests, claimed by clicking: each pays once and then stays hidden.</summary>
public sealed class SocialQuestTests
{
    [Fact]
    public void Each_social_quest_pays_its_reward_once_then_hides_for_good_even_with_a_reward_of_zero()
    {
        var balance = new ParkPermanentModel(new JsonSerializerService(), new MemoryStoredStrings());
        balance.config[PermanentModel.ConfigurationKey] = new ParkGeneralBalanceConfig { facebookRepostReward = 25, discordReward = 0 };
        SocialQuestWidget? facebook = null, discord = null;
        // The widgets are created and injected before the rig initializes, hence the nullable
        // locals filled from inside the callback.
        using var rig = new FrameworkRig(bindFirst: r => r.Container.BindInstance(balance), beforeInitialize: r =>
        {
            var layer = r.Ui.WindowsLayer!.Transform;
            facebook = TasksWindowLayout.Social(layer, 0, SocialType.Facebook, "UI/QUEST_SHARE");
            discord = TasksWindowLayout.Social(layer, 1, SocialType.Discord, "UI/QUEST_DISCORD");
            r.Container.InjectGameObject(facebook.GameObject);
            r.Container.InjectGameObject(discord.GameObject);
        });
        foreach (var widget in new[] { facebook!, discord! })
        {
            // No tasks window owns these widgets here, so the test refreshes and subscribes them
            // itself.
            widget.Refresh();
            widget.SubscribeToEventsInternal();
        }
        rig.Player.Idle(2);
        Assert.Equal("<sprite=4> 25", facebook!._rewardText!.Value);

        rig.Player.Click("[Button] SocialFacebook");
        Assert.Equal(25, rig.Park.GetGems());
        Assert.True(rig.User.isRepostFacebook);
        Assert.False(facebook.GameObject.ActiveSelf);
        // Calls the handler directly, as a hidden button cannot be clicked; the claim must not pay
        // again.
        facebook.OnClaim();
        Assert.Equal(25, rig.Park.GetGems());

        rig.Player.Click("[Button] SocialDiscord");
        // Still 25, since this quest's reward is zero.
        Assert.Equal(25, rig.Park.GetGems());
        Assert.True(rig.User.isOpenDiscord);
        Assert.False(discord!.GameObject.ActiveSelf);
        // A refresh must not bring a claimed quest back.
        discord.Refresh();
        Assert.False(discord.GameObject.ActiveSelf);
    }
}
