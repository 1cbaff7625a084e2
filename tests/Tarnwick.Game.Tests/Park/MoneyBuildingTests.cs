/*
 * Runs the money van system on a built park and checks its tier choice, spawn countdown, payment
 * and behaviour without settings. The constructor installs scripted input, UI, events and a main
 * camera, builds the park and then connects the vans to it. RunUntil steps the engine and ticks
 * the vans by hand, because the vans advance only through Tick in these tests. Payments are seen
 * through MoneyAddedSignal, whose amounts are gathered in one list.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Park.Island;

namespace Tarnwick.Game.Tests.Park;

/// <summary>The money vans on the real island, tapped through the scripted input as a player taps them.</summary>
public sealed class MoneyBuildingTests : IDisposable
{
    private readonly IslandRig rig = new();
    private readonly ScriptedInputSource script = new();
    private readonly MoneyBuildingSystem vans;
    private readonly List<double> booked = new();
    private bool tutorialDone = true;

    public MoneyBuildingTests()
    {
        InputSystem.Install(rig.Host.Engine, script);
        UiSystem.Install(rig.Host.Engine, new ScreenState(540, 960));
        EventSystem.Install(rig.Host.Engine);
        var camera = new GameObject("MainCamera") { Tag = RenderRegistry.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 30, -45);
        camera.Transform.LookAt(new Vector3(0, 0, -22));
        camera.AddComponent<Camera>();
        rig.Bus.DeclareSignal<MoneyBurgersSignal>(optionalSubscriber: true);
        rig.Bus.Subscribe<MoneyAddedSignal>(s => booked.Add(s.DeltaAmount));
        rig.Park.ConnectServices(rig.Bus, rig.World.User, rig.Checkouts, rig.World.Permanent);
        rig.StartPark();
        rig.BuildPark();
        vans = new GameObject("MoneyBuildingSystem").AddComponent<MoneyBuildingSystem>();
        vans.Connect(rig.Park, rig.World.Permanent, rig.World.Bonus, rig.Bus);
        // A fixed seed repeats the same tiers and delays on each run.
        vans.Random = new Random(9);
        vans.VansAllowed = () => tutorialDone;
        // The counter is static and outlives a test, so it is set back to give each test the first
        // van of the process, with its initial delay.
        MoneyBuildingSystem.spawnCounter = 1;
    }

    public void Dispose() => rig.Dispose();

    private MoneyVanConfig Config => rig.World.Permanent.GetMoneyBuilding(MoneyBuildingSystem.VanConfigId)!;

    /// <summary>Ticks the vans as the driver does, with the frame time.</summary>
    private bool RunUntil(Func<bool> condition, int frames = 20000)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            rig.Host.Step();
            vans.Tick(rig.Host.FrameTime);
        }
        return condition();
    }

    /// <summary>
    /// The middle of the tap area is projected through the main camera to a screen point, and the
    /// tap is scripted for the next frame. The two extra frames let the input be handled; the vans
    /// are not ticked in them.
    /// </summary>
    private void Tap(MoneyBuildingView view)
    {
        var screen = Camera.Main!.WorldToScreenPoint(view.actions!.tapArea!.WorldCenter);
        script.AtFrame(rig.Host.Engine.Time.FrameCount + 1).Tap(new Vector2(screen.X, screen.Y));
        RunUntil(() => script.IsFinished, 60);
        rig.Host.Step(2);
    }

    /// <summary>
    /// The first running total is 60, and a roll equal to a total still belongs to its tier: 60
    /// gives tier 0 and 60.01 gives tier 1. The second total lies from 90 up to just under 95.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(60f, 0)]
    [InlineData(60.01f, 1)]
    [InlineData(90f, 1)]
    [InlineData(95f, 2)]
    [InlineData(100f, 2)]
    public void The_tier_is_the_first_whose_running_weight_reaches_the_roll(float roll, int tier)
    {
        vans.Initialize();

        Assert.Equal(tier, vans.PickTier(roll));
    }

    [Fact]
    public void Weights_short_of_the_roll_give_the_last_tier()
    {
        // The weights add up to 20, so a roll of 50 passes them all and must end at the last
        // index, 1.
        Config.probabilities = [10, 10];
        vans.Initialize();

        Assert.Equal(1, vans.PickTier(50));
    }

    [Fact]
    public void The_first_van_of_the_process_waits_the_initial_delay_and_none_comes_before_the_tutorial()
    {
        tutorialDone = false;
        vans.Initialize();
        float first = vans.SpawnTimer;
        var tier = vans.NextTier;

        Assert.InRange(first, Config.minSpawnDelay[tier] + Config.initialSpawnDelay, Config.maxSpawnDelay[tier] + Config.initialSpawnDelay);
        Assert.False(RunUntil(() => vans.Vans.Count > 0, 4000));
        // The countdown stands still during the tutorial; it does not run out and wait.
        Assert.Equal(first, vans.SpawnTimer);

        tutorialDone = true;
        Assert.True(RunUntil(() => vans.Vans.Count > 0));
        // An island change later does not add the initial delay again.
        vans.Initialize();
        Assert.InRange(vans.SpawnTimer, Config.minSpawnDelay[vans.NextTier], Config.maxSpawnDelay[vans.NextTier]);
    }

    [Fact]
    public void A_parked_van_pays_income_times_its_multiplier_and_the_burger_bonus_once_then_leaves()
    {
        rig.World.Bonus.burgersIncomeMultiplier = 1.5f;
        vans.Initialize();
        var van = vans.SpawnBuilding()!;
        var data = van.Data!;

        // A tap on a van that is still driving in must pay nothing.
        Tap(van);
        Assert.Empty(booked);
        Assert.True(RunUntil(() => van.IsInteractable, 600), "the van never parked");
        double income = rig.Park.GetIncomePerSecond();
        Assert.True(income > 0);

        // The second tap comes after the van has been collected; the single entry in booked shows
        // that it adds no payment.
        Tap(van);
        Tap(van);

        Assert.Equal(new[] { income * data.Multiplier * 1.5 }, booked);
        Assert.Equal(1, rig.State.statistics["TRUCKS_COLLECTED"]);
        Assert.True(RunUntil(() => !van.GameObject.ActiveSelf, 600), "the van never left its place");
        Assert.Null(vans.FindView(data.Id));
    }

    [Fact]
    public void With_every_place_taken_the_countdown_waits_and_goes_on_from_where_it_was()
    {
        vans.Initialize();
        // Two vans fill the places of this island, and the 600 frames below must leave the
        // countdown untouched.
        vans.SpawnBuilding();
        vans.SpawnBuilding();
        float left = vans.SpawnTimer;

        RunUntil(() => false, 600);
        Assert.Equal(left, vans.SpawnTimer);

        var first = vans.Vans.First();
        vans.DespawnVan(first.Key);
        // The engine steps without ticking the vans, so the single Tick of half a second is all
        // that can lower the countdown.
        rig.Host.Step();
        vans.Tick(0.5f);
        Assert.Equal(left - 0.5f, vans.SpawnTimer, 4);
    }

    [Fact]
    public void Without_van_settings_the_vans_stay_off_with_a_log_line()
    {
        rig.World.Permanent._moneyVans.Remove(MoneyBuildingSystem.VanConfigId);

        vans.Initialize();

        Assert.False(RunUntil(() => vans.Vans.Count > 0, 2000));
        // A direct spawn returns null when the settings are missing and does not throw.
        Assert.Null(vans.SpawnBuilding());
        Assert.Contains(rig.Errors, e => e.Contains("\"BUILDINGS\"", StringComparison.Ordinal));
    }
}
