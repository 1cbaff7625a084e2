/*
 * Checks the round progress bars and the HUD's info banner on headless hosts whose time moves only
 * when a test runs it. Some bar tests go through the controller, which lends bars to a pair of
 * view and index and takes them back. Another drives a bar directly and compares its fades with
 * those of a copy. The banner tests use a framework rig and wait out its display times. Checks
 * made before the host runs again therefore test what happens at once.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

public class RoundProgressBarTests
{
    /// <summary>
    /// The factory is set before Initialize, so it is there when bars are made in advance. Bars are
    /// parented to the holder, which lets a test count them through it. A host must exist first.
    /// </summary>
    private static ProgressRoundBarsController Controller(out GameObject holder)
    {
        holder = new GameObject("EmployeeProgress");
        var group = holder.Transform;
        var controller = holder.AddComponent<ProgressRoundBarsController>();
        controller.Factory = () => RoundProgressBar.Make(group, () => null);
        controller.Initialize();
        return controller;
    }

    [Fact]
    public void A_second_bar_for_the_same_pair_is_added_and_hide_takes_the_first_back_after_its_fade()
    {
        using var host = new HeadlessHost();
        var controller = Controller(out _);
        var view = new GameObject("View").AddComponent<AttractionView>();
        var first = controller.Show(view, 0);
        var second = controller.Show(view, 0);
        Assert.Equal(2, controller.Bars.Count);

        controller.Hide(view, 0);
        // Hide drops the first bar from the list at once, but its object stays active until the
        // fade has run.
        Assert.Same(second, Assert.Single(controller.Bars));
        Assert.True(first.GetGameObject().ActiveSelf);
        host.RunFor(0.3f);
        Assert.False(first.GetGameObject().ActiveSelf);
        // Index 7 was not shown, so hiding or updating it must leave the list as it is.
        controller.Hide(view, 7);
        controller.UpdateProgress(view, 7, 0.5f);
        Assert.Single(controller.Bars);
    }

    [Fact]
    public void Progress_leaves_the_rest_of_the_ring_and_an_instant_hide_is_invisible_at_once()
    {
        using var host = new HeadlessHost();
        var controller = Controller(out _);
        var view = new GameObject("View").AddComponent<AttractionView>();
        var bar = (RoundProgressBar)controller.Show(view, 0);
        controller.UpdateProgress(view, 0, 0.25f);
        // The image fills what is left, not what is done: 1 − 0.25 = 0.75.
        Assert.Equal(0.75f, bar._image!.FillAmount, 3);

        // A time of zero sets the alpha to 0 before a frame runs. Asking for 1 second still gives
        // a fade of FadeTime, so the argument does not set the length.
        Assert.Equal(0f, bar.Hide(0f).Duration);
        Assert.Equal(0f, bar._spriteRenderer!.Alpha);
        Assert.Equal(RoundProgressBar.FadeTime, bar.Hide(1f).Duration, 3);
    }

    [Fact]
    public void A_bar_shown_again_replays_its_own_fades_from_the_alpha_it_has()
    {
        using var host = new HeadlessHost();
        var controller = Controller(out _);
        var view = new GameObject("View").AddComponent<AttractionView>();
        var bar = (RoundProgressBar)controller.Show(view, 0);
        host.RunFor(0.3f);
        controller.Hide(view, 0);
        host.RunFor(0.3f);
        Assert.False(bar.GameObject.ActiveSelf);
        // Counted after one full show and hide, when the bar's fades exist. Equal counts later
        // mean that the replay added no tweens.
        int sequences = host.Engine.Tweens.SequenceCount, tweeners = host.Engine.Tweens.TweenerCount;

        Assert.Same(bar, controller.Show(view, 0));
        host.RunFor(0.1f);
        controller.Hide(view, 0);
        // After 0.1 s the bar is half faded in. The hide must carry on from this alpha, so the
        // next frame may not be brighter; a fade restarting from full alpha would jump above it.
        float halfShown = bar._spriteRenderer!.Alpha;
        host.Step();

        Assert.Equal((sequences, tweeners), (host.Engine.Tweens.SequenceCount, host.Engine.Tweens.TweenerCount));
        Assert.InRange(halfShown, 0.2f, 0.8f);
        Assert.InRange(bar._spriteRenderer.Alpha, 0f, halfShown);
        host.RunFor(0.3f);
        Assert.Equal(0f, bar._spriteRenderer.Alpha, 3);
        Assert.False(bar.GameObject.ActiveSelf);
    }

    /// <summary>
    /// What happens to the engine's tweens between making a bar ready and showing it.
    /// </summary>
    public enum BeforeShow { Nothing, PauseAndResume, CompleteAll, KillGameplayTweens }

    [Theory]
    [InlineData(BeforeShow.Nothing, false)]
    [InlineData(BeforeShow.PauseAndResume, false)]
    [InlineData(BeforeShow.CompleteAll, false)]
    [InlineData(BeforeShow.KillGameplayTweens, false)]
    [InlineData(BeforeShow.KillGameplayTweens, true)]
    [InlineData(BeforeShow.PauseAndResume, true)]
    public void A_bar_made_ready_stays_hidden_and_fades_in_and_out_as_a_fresh_one(BeforeShow meanwhile, bool usedBefore)
    {
        using var host = new HeadlessHost();
        var group = new GameObject("Bars").Transform;
        var ready = RoundProgressBar.Make(group, () => null);
        // A copy makes its fades on its first show, as every bar did before they were made ready.
        var fresh = GameObject.Instantiate(ready.GameObject).GetComponent<RoundProgressBar>()!;
        // The used bar runs one full show and hide, while the copy stays untouched as the
        // reference.
        if (usedBefore)
        {
            ready.Show(RoundProgressBar.FadeTime);
            host.RunFor(0.3f);
            ready.Hide(RoundProgressBar.FadeTime);
            host.RunFor(0.3f);
        }
        host.Step(2);
        switch (meanwhile)
        {
            // PlayAll resumes tweens across the engine, including fades waiting for their first
            // show. The alpha check below catches a bar that this sets off.
            case BeforeShow.PauseAndResume: Tweens.PauseAll(); host.Step(); Tweens.PlayAll(); break;
            case BeforeShow.CompleteAll: Tweens.CompleteAll(); break;
            // Kills by id, so the bar may find its prepared fades gone and must still fade like
            // the copy.
            case BeforeShow.KillGameplayTweens: Tweens.Kill(RoundProgressBar.GameplayId); break;
        }
        host.Step(2);
        Assert.Equal(0f, ready._spriteRenderer!.Alpha);

        ready.Show(RoundProgressBar.FadeTime);
        fresh.Show(RoundProgressBar.FadeTime);
        AssertFadesAlike(host, ready, fresh, frames: 8);
        // Eight frames leave the bar partly faded in, so the hide that follows starts from a
        // middle alpha and not from 1.
        Assert.InRange(ready._spriteRenderer.Alpha, 0.1f, 0.99f);
        ready.Hide(RoundProgressBar.FadeTime);
        fresh.Hide(RoundProgressBar.FadeTime);
        AssertFadesAlike(host, ready, fresh, frames: 20);
        Assert.Equal(0f, ready._spriteRenderer.Alpha, 3);
    }

    /// <summary>
    /// Both bars must be shown or hidden in the same frame before the call. The alphas are compared
    /// for exact equality after each step, so a fade starting one frame late fails.
    /// </summary>
    private static void AssertFadesAlike(HeadlessHost host, RoundProgressBar tested, RoundProgressBar fresh, int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            host.Step();
            Assert.Equal(fresh._spriteRenderer!.Alpha, tested._spriteRenderer!.Alpha);
        }
    }

    [Fact]
    public void More_bars_than_made_in_advance_make_more_and_hiding_all_returns_every_one()
    {
        using var host = new HeadlessHost();
        var controller = Controller(out var holder);
        var view = new GameObject("View").AddComponent<AttractionView>();
        // Two more than the pool makes in advance, so the factory has to supply the rest. The
        // count below includes inactive bars and so also proves that no prepared bar was left
        // unused.
        int shown = RoundProgressBar.BarPool.Prewarm + 2;
        for (int i = 0; i < shown; i++) controller.Show(view, i);
        Assert.Equal(shown, holder.GetComponentsInChildren<RoundProgressBar>(includeInactive: true).Count);
        controller.HideAll();
        Assert.Empty(controller.Bars);
        // No frame has run since HideAll, so it switches the bars off at once, unlike Hide with
        // its fade.
        Assert.All(holder.GetComponentsInChildren<RoundProgressBar>(includeInactive: true), b => Assert.False(b.GameObject.ActiveSelf));
    }
}

public class TaskInfoBannerTests
{
    [Fact]
    public void A_second_message_three_seconds_later_keeps_the_banner_four_seconds_from_then()
    {
        using var rig = new FrameworkRig();
        // The banner keeps its normal display time when the HUD is visible, so the menu is shown
        // and given 0.6 s to arrive.
        rig.Ui.ShowMainMenu(0.2f, null);
        rig.Player.Wait(0.6f);
        var banner = Tarnwick.Testing.HudElements.Banner(rig.Ui.HudWindow!);
        banner.ShowInfo("one", true);
        rig.Player.Wait(3f);
        banner.ShowInfo("two", false);
        // 6.5 s after the first message and 3.5 s after the second: four seconds counted from the
        // first would have ended. The next wait reaches 4.7 s after the second, past its end.
        rig.Player.Wait(3.5f);
        Assert.True(banner.GameObject.ActiveSelf);
        Assert.Equal("two", banner.infoText!.Value);
        rig.Player.Wait(1.2f);
        Assert.False(banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_message_while_the_hud_is_hidden_plays_out_at_once_and_ends_hidden()
    {
        using var rig = new FrameworkRig();
        // The main menu is not shown here, so the HUD is still hidden. Being gone after 1.2 s
        // shows that the usual four seconds were skipped.
        var banner = Tarnwick.Testing.HudElements.Banner(rig.Ui.HudWindow!);
        banner.ShowInfo("while hidden", true);
        rig.Player.Wait(1.2f);
        Assert.False(banner.GameObject.ActiveSelf);
    }
}
