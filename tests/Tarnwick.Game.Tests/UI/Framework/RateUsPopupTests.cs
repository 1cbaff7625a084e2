/*
 * Plays the rate-us popup in a test rig by tapping its stars or close button, then checks the
 * review launch, the gems paid, the stored rating and the close callback. Open builds the rig,
 * sets up the popup's variant and shows it; each test then disposes the rig it gets back. The
 * half-second waits after taps give the popup time to close before its state is read.
 */
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>The rate-us popup's variants, played by tapping its stars.</summary>
public sealed class RateUsPopupTests
{
    /// <summary>
    /// Closed is a function and not a number because the count is still 0 when the tuple is
    /// returned; calling it later reads the current value of the captured counter.
    /// </summary>
    private static (FrameworkRig Rig, RateUsPopup Popup, SimulatedInAppReview Review, Func<int> Closed) Open(bool reward, bool superLight,
        string? launchError = null)
    {
        var rig = new FrameworkRig();
        var review = rig.Review;
        review.LaunchError = launchError;
        var popup = rig.Ui.PopupsController!.FindPopup<RateUsPopup>()!;
        int closed = 0;
        popup.Initialization(reward, superLight);
        popup.SetCallback(() => closed++);
        rig.Ui.PopupsController.ShowPopup(popup, 0.2f);
        rig.Player.Wait(0.5f);
        return (rig, popup, review, () => closed);
    }

    /// <summary>
    /// With a reward, 2 stars only close the popup and 4 also launch the review, both paying 20
    /// gems. Without one, even 2 stars launch the review and nothing is paid.
    /// </summary>
    [Theory]
    [InlineData(true, 2, false, 20)]
    [InlineData(true, 4, true, 20)]
    [InlineData(false, 2, true, 0)]
    [InlineData(false, 5, true, 0)]
    public void A_star_tap_closes_or_asks_for_the_review_and_the_reward_variant_pays_on_close(bool reward, int stars, bool reviewed, int gems)
    {
        var (rig, popup, review, closed) = Open(reward, superLight: false);
        using var _ = rig;
        rig.Player.Click(RateUsPopupLayout.StarButtonPrefix + stars);
        rig.Player.Wait(0.5f);
        Assert.Equal(reviewed ? 1 : 0, review.Launched);
        Assert.False(popup.IsVisible);
        Assert.Equal(gems, rig.Park.GetGems());
        Assert.Equal(1, closed());
        // The rating is stored counting from zero, so a tap on star 4 is kept as 3.
        Assert.Equal(stars - 1, Prefs.GetInt(RateUsRecord.ReviewedKey));
    }

    [Fact]
    public void The_plain_variant_closed_by_its_button_pays_nothing_and_a_failed_prompt_leaves_the_popup_open()
    {
        var (rig, popup, review, closed) = Open(reward: false, superLight: false, launchError: "PlayStoreNotFound");
        using var _ = rig;
        rig.Player.Click(RateUsPopupLayout.StarButtonPrefix + 5);
        rig.Player.Wait(0.5f);
        Assert.True(popup.IsVisible);
        Assert.Equal(1, rig.Host.Logs.Count("Rate us launchFlowOperation: PlayStoreNotFound"));
        // A second tap after the first does nothing.
        rig.Player.Click(RateUsPopupLayout.StarButtonPrefix + 4);
        // Launched counts attempts: the failed first one makes it 1, and the second tap must not
        // add to it.
        Assert.Equal(1, review.Launched);
        popup.Close();
        rig.Player.Wait(0.5f);
        Assert.Equal(0, rig.Park.GetGems());
        Assert.Equal(1, closed());
    }

    [Fact]
    public void The_super_light_variant_shows_no_stars_and_pays_the_reward_on_close()
    {
        // The reward flag is false on purpose: this variant pays without it.
        var (rig, popup, _, closed) = Open(reward: false, superLight: true);
        using var __ = rig;
        Assert.False(rig.Player.IsShown(RateUsPopupLayout.StarButtonPrefix + 1));
        rig.Player.Click("CloseButton");
        rig.Player.Wait(0.5f);
        Assert.Equal(RateUsPopup.RATE_REWARD, rig.Park.GetGems());
        Assert.Equal(1, closed());
        Assert.True(popup.isClosed);
    }
}
