/*
 * Plays the evolution cinematic on a controller built by hand inside the windows rig, and follows
 * its overlay, callbacks and input lock as time is stepped. StartAnimation locks input and later
 * runs the change callback; FinishAnimation supplies the callback for the end, when the lock is
 * lifted.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.Tests.UI.Windows;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.Park.Evolution;

/// <summary>The evolution cinematic's timings with a five-second upgrade clip, and its input lock.</summary>
public sealed class ParkLevelCinematicTests : IDisposable
{
    private readonly WindowsRig rig = new();
    private readonly ParkLevelUpgradeAnimationController cinematic;
    private readonly FilteredInput filter;

    public ParkLevelCinematicTests()
    {
        var holder = new GameObject("ParkLevelUpgradeAnimationController");
        cinematic = holder.AddComponent<ParkLevelUpgradeAnimationController>();
        // Injection has to come before Initialize, so that the controller has its services by
        // then.
        rig.Container.InjectGameObject(holder);
        cinematic.Initialize();
        filter = rig.Container.Resolve<FilteredInput>();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Seconds waited through WaitUntil alone. In the timing test it starts at zero when
    /// FinishAnimation is called, after the earlier 0.3 second wait.
    /// </summary>
    private float clock;

    private void WaitUntil(float seconds)
    {
        // Waits only the difference, so times must be given in rising order: 0.6 after 0.45 waits
        // 0.15 seconds.
        rig.Player.Wait(seconds - clock);
        clock = seconds;
    }

    [Fact]
    public void The_overlay_runs_from_half_a_second_hides_at_four_and_a_half_and_all_is_restored_at_five()
    {
        Assert.Equal(ParkLevelUpgradeAnimationController.DefaultClipSeconds, cinematic.UpgradeClipSeconds);
        Assert.False(filter.isFilterEnabled);
        bool changed = false, finished = false;
        cinematic.StartAnimation(1, () => changed = true);
        // A single frame is enough for the lock to be in place.
        rig.Host.Step(1);
        Assert.Equal(TutorialSystem.LockAllName, filter.clickableObject);
        rig.Player.Wait(0.3f);
        Assert.True(changed);
        cinematic.FinishAnimation(() => finished = true);

        WaitUntil(0.45f);
        Assert.False(cinematic.IsOverlayShown);
        WaitUntil(0.6f);
        Assert.True(cinematic.IsOverlayShown);
        WaitUntil(4.4f);
        Assert.True(cinematic.IsOverlayShown);
        WaitUntil(4.6f);
        Assert.False(cinematic.IsOverlayShown);
        // Between the overlay hiding and the end, the cinematic still counts as playing and keeps
        // its lock.
        Assert.True(cinematic.IsPlaying);
        Assert.True(filter.isFilterEnabled, "input stays locked until the end");
        Assert.False(finished);
        WaitUntil(5.1f);

        Assert.True(finished);
        Assert.False(cinematic.IsPlaying);
        Assert.False(filter.isFilterEnabled);
        // If there is a main camera, it must no longer hang under a parent once the cinematic is
        // over.
        Assert.Null(Camera.Main?.Transform.Parent);
    }

    [Fact]
    public void A_lock_set_by_whatever_the_finish_starts_outlives_the_end_of_the_cinematic()
    {
        var tutorial = rig.Container.Resolve<TutorialSystem>();
        cinematic.StartAnimation(1, () => { });
        rig.Player.Wait(0.3f);
        // The callback sets a lock of its own. Were the cinematic to lift its lock after running
        // the callback, this new one would be wiped out.
        cinematic.FinishAnimation(() => tutorial.RestrictClicksTo(TutorialSystem.LockAllName));
        rig.Player.Wait(ParkLevelUpgradeAnimationController.DefaultClipSeconds + 0.2f);

        Assert.False(cinematic.IsPlaying);
        Assert.Equal(TutorialSystem.LockAllName, filter.clickableObject);
    }

    [Fact]
    public void Without_upgrade_animations_the_evolution_still_finishes()
    {
        // With an empty list there are no visuals to find, and applying them must pass quietly
        // rather than throw.
        cinematic._upgradeAnimations = [];
        Assert.Null(cinematic.FindVisuals(2));
        cinematic.ApplyVisuals(2);

        cinematic._upgradeAnimations = [new UpgradeAnimations { LevelUpgrade = 1, animationClip = new AnimationClip("a", 1) },
            new UpgradeAnimations { LevelUpgrade = 3, animationClip = new AnimationClip("b", 1) }];
        Assert.Equal(1, cinematic.FindVisuals(1)!.LevelUpgrade);
        // Level 7 has no entry, so the one with the highest level, 3, is used.
        Assert.Equal(3, cinematic.FindVisuals(7)!.LevelUpgrade);

        bool finished = false;
        // Finishing from inside the change callback must work too, not only from outside while the
        // cinematic plays.
        cinematic.StartAnimation(1, () => cinematic.FinishAnimation(() => finished = true));
        rig.Player.Wait(6f);
        Assert.True(finished);
    }
}
