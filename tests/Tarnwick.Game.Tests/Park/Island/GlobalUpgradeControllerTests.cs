/*
 * Checks which pieces GlobalUpgradeController switches on or off for a level or a flag, and when
 * it starts the mascot's walk. The constructor builds one controller with a piece in its premium,
 * base and disable lists and an inactive mascot. xUnit makes a new instance for each test case, so
 * no switch carries over. Tests that need level pieces add them with AddLevel before they call
 * UpdateView.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Park.Island;

public sealed class GlobalUpgradeControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the first
    /// GameObject is made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly GlobalUpgradeController upgrade;
    private readonly GameObject premium, plain, disabled;
    private readonly MascotWalkController mascot;

    public GlobalUpgradeControllerTests()
    {
        upgrade = new GameObject("Upgrade").AddComponent<GlobalUpgradeController>();
        upgrade._id = "CLOCK";
        premium = Piece("Premium", new Vector3(1, 2, 3));
        plain = Piece("Base", Vector3.Zero);
        disabled = Piece("Disabled", Vector3.Zero);
        upgrade._premiumObjects.Add(premium);
        upgrade._baseObjects.Add(plain);
        upgrade._disableObjects.Add(disabled);
        mascot = new GameObject("Mascot", upgrade.Transform).AddComponent<MascotWalkController>();
        var walking = new WalkJobScheduler();
        walking.Init(0f);
        mascot._unitWalkSystem = walking;
        mascot._waypoints = [Piece("Waypoint", new Vector3(5, 0, 5)).Transform];
        // Put to sleep after its set-up, so an active mascot later proves that UpdateView woke it.
        mascot.GameObject.SetActive(false);
        upgrade._mascotWalkController = mascot;
    }

    public void Dispose() => host.Dispose();

    private GameObject Piece(string name, Vector3 position)
    {
        var piece = new GameObject(name, upgrade.Transform);
        piece.Transform.Position = position;
        return piece;
    }

    private GameObject AddLevel(int level)
    {
        var part = Piece("Level" + level, Vector3.Zero);
        // Starts hidden, so an active part afterwards was switched on by UpdateView.
        part.SetActive(false);
        upgrade._viewSettingses.Add(new ViewSettings { level = level, parts = [part] });
        return part;
    }

    [Fact]
    public void A_single_level_entry_never_applies_level_pieces()
    {
        var only = AddLevel(1);

        // The only entry matches the requested level 1, yet its part stays hidden: the level list
        // counts from two entries up.
        upgrade.UpdateView(1);

        Assert.False(only.ActiveSelf);
        Assert.True(disabled.ActiveSelf);
        Assert.True(premium.ActiveSelf);
    }

    [Fact]
    public void Two_or_more_entries_hide_the_disable_objects_and_show_the_parts_of_the_level()
    {
        var first = AddLevel(1);
        var second = AddLevel(2);
        // Shown beforehand to prove that asking for level 2 does not hide the parts of level 1.
        first.SetActive(true);

        upgrade.UpdateView(2);

        Assert.False(disabled.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.True(first.ActiveSelf); // other levels' parts are left as they are
    }

    [Fact]
    public void Level_zero_shows_the_base_hides_the_premium_and_leaves_the_mascot_alone()
    {
        upgrade.UpdateView(0);

        Assert.True(plain.ActiveSelf);
        Assert.False(premium.ActiveSelf);
        Assert.False(mascot.GameObject.ActiveSelf);
        Assert.False(mascot.IsInitialized);
    }

    [Fact]
    public void A_level_above_zero_wakes_the_mascot_and_starts_its_walk()
    {
        // No entry exists for level 3, so the looks and the mascot depend on the level being above
        // zero, not on the level list.
        upgrade.UpdateView(3);

        Assert.True(mascot.GameObject.ActiveSelf);
        Assert.True(mascot.IsWalking);
        Assert.False(plain.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_flag_form_switches_the_looks_only(bool upgraded)
    {
        // Picks the bool overload. Unlike a level above zero, true leaves the mascot asleep.
        upgrade.UpdateView(upgraded);

        Assert.Equal(upgraded, premium.ActiveSelf);
        Assert.Equal(!upgraded, plain.ActiveSelf);
        Assert.False(mascot.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_position_is_the_first_premium_object_with_the_id()
    {
        // The base and disable pieces stand at the origin, so only the premium piece can give (1,
        // 2, 3).
        Assert.Equal(("CLOCK", new Vector3(1, 2, 3)), upgrade.GetPosition());
    }
}
