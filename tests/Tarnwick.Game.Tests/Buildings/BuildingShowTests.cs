/*
 * Tests the celebration for newly built attractions: Play places a firework and leaves the show
 * pending, and an AttractionVisualUpgradedSignal with its flag set starts the pending ones
 * together. The tests run a park from IslandRig, step its host, and check that the show ends and
 * clears itself after WAIT_FIREWORKS_TIME.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Park.Island;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.Buildings;

/// <summary>The build show: pending builds, their fireworks and the start once nothing covers the park.</summary>
public sealed class BuildingShowTests : IDisposable
{
    private static readonly string[] Rides = ["LAVA_DIVING", "WHEEL_OF_SINS", "ROLLER_COASTER"];
    private readonly IslandRig rig = new();
    private readonly AttractionBuildingController show;

    public BuildingShowTests()
    {
        rig.Bus.DeclareSignal<FullScreenWindowSignal>(optionalSubscriber: true);
        rig.StartPark(before: s => { foreach (var id in Rides) s.attractionModels[id].level = 1; });
        rig.BuildPark();
        show = new GameObject("AttractionBuildingController").AddComponent<AttractionBuildingController>();
        // One firework fewer than there are rides, so the third build finds none left.
        show._fireWorks = [Firework(), Firework()];
        show.Connect(rig.Park, null, null, rig.Bus);
        show.Initialize();
        // The second call makes the tests run on a show that was initialised twice, so repeating
        // it must do no harm.
        show.Initialize();
    }

    public void Dispose() => rig.Dispose();

    private ParticleEffect Firework() => new GameObject("Firework", show?.Transform).AddComponent<ParticleEffect>();

    [Fact]
    public void Builds_made_before_the_show_burn_together_and_more_than_the_fireworks_are_skipped()
    {
        foreach (var id in Rides) show.Play(id, null);
        Assert.Equal(2, show.PlacedFireworks);
        Assert.True(show.HasPendingShow);

        // The signal names only the first ride, yet the firework placed for the second must burn
        // too.
        rig.Bus.Fire(new AttractionVisualUpgradedSignal(Rides[0], true));
        rig.Host.Step(2);
        Assert.True(show.IsAnimated);
        Assert.All(show._fireWorks, f => Assert.True(f.IsPlaying));

        rig.Host.RunFor(show.WAIT_FIREWORKS_TIME + 0.5f);
        Assert.False(show.IsAnimated);
        Assert.False(show.HasPendingShow);
        Assert.Equal(0, show.PlacedFireworks);
        Assert.All(show._fireWorks, f => Assert.False(f.IsPlaying));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_new_look_that_is_not_new_or_an_unknown_ride_starts_nothing()
    {
        show.Play("NO_SUCH_RIDE", null);
        Assert.False(show.HasPendingShow);
        Assert.Contains(rig.Errors, e => e.Contains("No controller for for shop NO_SUCH_RIDE", StringComparison.Ordinal));

        show.Play(Rides[0], null);
        // The false flag marks a look that is not new, so the build stays pending instead of
        // starting.
        rig.Bus.Fire(new AttractionVisualUpgradedSignal(Rides[0], false));
        rig.Host.Step(2);
        Assert.False(show.IsAnimated);
        Assert.True(show.HasPendingShow);
    }
}
