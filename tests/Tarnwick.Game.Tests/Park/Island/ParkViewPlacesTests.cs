/*
 * Checks what the park view and its loaded island model hand to the rest of the game: zone
 * anchors, waiting points, kept paths, car looks, camera bounds, notifications, timers and upgrade
 * objects. The view is initialised with a ParkState once per test, and LoadIsland awaits a refresh
 * and returns the model that the view then holds. Looks do not follow a changed bonus by
 * themselves: a test sets the bonus fields and then calls RefreshDecorations or RefreshUpgrades
 * before it reads the objects.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;

namespace Tarnwick.Game.Tests.Park.Island;

public sealed class ParkViewPlacesTests : IDisposable
{
    private readonly IslandRig rig = new();
    private readonly ParkState state = new();

    public ParkViewPlacesTests() => rig.View.Init(state);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The result of the refresh is not checked here, so a failed load shows up as a null model in
    /// the calling test.
    /// </summary>
    private ParkVisualModel LoadIsland()
    {
        rig.Await(rig.View.RefreshVisuals());
        return rig.View.VisualModel!;
    }

    [Fact]
    public void Parking_is_the_parking_anchor_even_without_an_island_and_unknown_zones_have_none()
    {
        Assert.Same(rig.View.parkingPosition, rig.View.GetTransformFor("PARKING"));
        Assert.Null(rig.View.GetTransformFor("LAVA_DIVING"));

        var model = LoadIsland();

        Assert.Same(rig.View.parkingPosition, rig.View.GetTransformFor("PARKING"));
        // The view answers "PARKING" from its own anchor and not from the model's dictionary,
        // which is why the lookup works before an island is loaded.
        Assert.False(model.zoneTransforms.ContainsKey("PARKING"));
        Assert.Same(model._lavaDivingPosition, rig.View.GetTransformFor("LAVA_DIVING"));
        Assert.Same(model.toiletPosition, rig.View.Toilet);
        Assert.Null(rig.View.GetTransformFor("NO_SUCH_ZONE"));
        Assert.Same(model.exitTransform, rig.View.GetExitTransform(true));
        Assert.Same(model.exitTransform2, rig.View.GetExitTransform(false));
    }

    [Fact]
    public void Checkout_waiting_points_keep_a_margin_inside_the_area()
    {
        var area = LoadIsland()._waitingCheckoutCollider!;
        // Half of this size is 2.22 by 1.11, while the points below may lie at most 2 and 1 from
        // the centre. That leaves a margin of 0.22 along X and 0.11 along Z.
        area.Size = new Vector3(4.44f, 1, 2.22f);
        var centre = area.Transform.Position;

        var points = Enumerable.Range(0, 2000).Select(_ => rig.View.GetRandomCheckoutWaitingPosition()).ToList();

        Assert.All(points, p => Assert.True(MathF.Abs(p.X - centre.X) <= 2f && MathF.Abs(p.Z - centre.Z) <= 1f, p.ToString()));
        // The spread is checked too, since points that all sat at the centre would pass the test
        // above. With an even spread over 4 units, the last 0.1 on one side gets about 2.5 percent
        // of the 2000 points.
        Assert.True(points.Max(p => p.X - centre.X) > 1.9f && points.Min(p => p.X - centre.X) < -1.9f);
        Assert.True(points.Max(p => p.Z - centre.Z) > 0.9f);
    }

    [Fact]
    public void Waiting_points_fill_a_waiting_area_and_fall_back_to_the_view_without_an_island()
    {
        // With no island there is no waiting area, and the view's own position is the answer.
        rig.View.Transform.Position = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), rig.View.GetRandomWaitingPosition());

        var zone = LoadIsland().waitingZoneColliders[0];
        // The collider's centre is an offset from its transform, so both are added to get the
        // middle of the area in the world.
        var centre = zone.Transform.Position + zone.Center;
        var points = Enumerable.Range(0, 500).Select(_ => rig.View.GetRandomWaitingPosition()).ToList();

        Assert.All(points, p => Assert.True(MathF.Abs(p.X - centre.X) <= zone.Size.X / 2 && MathF.Abs(p.Z - centre.Z) <= zone.Size.Z / 2));
        // Unlike the checkout area, this one has no margin of 0.2 or more: a point must come
        // closer than that to the edge.
        Assert.True(points.Max(p => p.X - centre.X) > zone.Size.X / 2 - 0.2f);
        Assert.Equal(new[] { centre }, rig.View.WaitingZones.Select(z => z.Center));
    }

    [Fact]
    public void Kept_paths_and_zones_follow_moved_points_and_a_list_handed_out_before_keeps_its_values()
    {
        var model = LoadIsland();
        var exitPoint = model.balloonOnFootExitPath[0];
        var zone = model.waitingZoneColliders[0];
        var path = rig.View.BalloonOnFootExitPath;
        var zones = rig.View.WaitingZones;
        var oldExit = path[0];
        var oldCentre = zones[0].Center;
        // As long as nothing has moved, a repeated read returns the very same list and does not
        // build a new one.
        Assert.Same(path, rig.View.BalloonOnFootExitPath);
        Assert.Same(zones, rig.View.WaitingZones);

        // Moving a point must show in the next read, while the lists taken above keep their old
        // values. The view therefore has to build a new list and must not write into one that a
        // caller may still hold.
        exitPoint.Position += new Vector3(3, 0, 0);
        zone.Transform.Position += new Vector3(0, 0, 2);

        Assert.Equal(exitPoint.Position, rig.View.BalloonOnFootExitPath[0]);
        Assert.Equal(zone.Transform.Position + zone.Center, rig.View.WaitingZones[0].Center);
        Assert.Equal(oldExit, path[0]);
        Assert.Equal(oldCentre, zones[0].Center);

        // An empty collider list makes the view fall back to the single waitZoneCollider; when
        // that is null as well, the result is an empty list and not null.
        model.waitingZoneColliders = [];
        model.waitZoneCollider = zone;
        Assert.Equal(new[] { zone.Transform.Position + zone.Center }, rig.View.WaitingZones.Select(z => z.Center));
        model.waitZoneCollider = null;
        Assert.Empty(rig.View.WaitingZones);
    }

    /// <summary>
    /// Either condition is enough on its own: a bonus of 0.5 without the upgrade, or the upgrade
    /// with a bonus of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(0.5f, false, true)]
    [InlineData(0f, true, true)]
    public void Car_looks_turn_premium_with_any_car_capacity_bonus_or_the_cars_upgrade(float capacityBonus, bool hasCars, bool premium)
    {
        rig.World.Bonus.carCapacityBonus = capacityBonus;
        rig.World.Bonus.hasCars = hasCars;
        var model = LoadIsland();
        // Loading the island does not choose the car looks; they stay null until
        // RefreshDecorations, which also accepts a null callback.
        Assert.Null(rig.View.CarVisuals);

        rig.View.RefreshDecorations(null);

        Assert.Same(premium ? model.demonCarTable!.PremiumCarVisuals : model.demonCarTable!.CarVisuals, rig.View.CarVisuals);
    }

    [Fact]
    public void Decorations_give_the_island_camera_bounds_to_the_camera_then_call_back()
    {
        var model = LoadIsland();
        bool called = false;

        rig.View.RefreshDecorations(() => called = true);

        Assert.True(called);
        Assert.Same(model.firstCameraBound, rig.Camera.firstPriorityBound);
        Assert.Same(model.secondCameraBound, rig.Camera.secondPriorityBound);
        // The target lies outside the bounds and the duration is 0, so the camera's position can
        // be read at once. X stops at the second bound and Z at the first, which shows that both
        // were handed over.
        rig.Camera.MoveTween(new Vector3(80, 0, -90), 0, keepAxis: false);
        var camera = rig.Camera.Transform.Position;
        Assert.Equal(IslandLayout.SecondCameraBound.X, camera.X, 3);
        Assert.Equal(IslandLayout.FirstCameraBound.Z, camera.Z, 3);
    }

    [Fact]
    public void The_manager_notification_shows_and_hides_and_a_missing_alert_is_reported()
    {
        var model = LoadIsland();
        var alert = model.managerNotificationAlert!;
        Assert.False(alert.IsVisible);

        rig.View.ShowManagerNotification();
        Assert.True(alert.IsVisible && alert._icon!.ActiveSelf);
        rig.View.HideManagerNotification();
        // The "or" inside Assert.False demands that the alert and its icon are both off.
        Assert.False(alert.IsVisible || alert._icon!.ActiveSelf);

        // With no alert assigned, the call must log the error below and return without throwing.
        model.managerNotificationAlert = null;
        rig.View.ShowManagerNotification();
        Assert.Contains("Current market view does not have a Manager Notification assigned. Notification operation ignored.", rig.Errors);
    }

    [Fact]
    public void The_week_timer_shows_the_seconds_plus_the_event_time()
    {
        state.islandSuffix = "_WEEK";
        var model = LoadIsland();
        int eventTime = rig.World.Permanent.Balance.weekEventTime;

        // The view adds weekEventTime to the value it gets, so it is subtracted here to leave 3725
        // seconds: 3600 + 2 * 60 + 5, or 1h 02m 05s.
        rig.View.UpdateEventTime(3725 - eventTime);

        Assert.Equal("1h 02m 05s", model._eventTimerText!.Text);
    }

    /// <summary>
    /// Each row sets one bonus field and names the object that should react. Neutral values keep
    /// the base look: 1 for adsTimeBonus and for a cost multiplier, where 2 and 0.9 switch to
    /// premium. DEMON_DANCER has two triggers, the income multiplier and hasSkyDancer.
    /// </summary>
    [Theory]
    [InlineData(nameof(ParkBonusModel.adsTimeBonus), 1, "AIRSHIP", false)]
    [InlineData(nameof(ParkBonusModel.adsTimeBonus), 2, "AIRSHIP", true)]
    [InlineData(nameof(ParkBonusModel.adsPowerBonus), 2, "CLOCK", true)]
    [InlineData(nameof(ParkBonusModel.demonSpeedMultiplier), 1.2f, "POINTER", true)]
    [InlineData(nameof(ParkBonusModel.checkoutCostMultiplier), 0.9f, "BALLOON_ADS", true)]
    [InlineData(nameof(ParkBonusModel.checkoutCostMultiplier), 1f, "BALLOON_ADS", false)]
    [InlineData(nameof(ParkBonusModel.seatCostMultiplier), 0.9f, "EXTRA_SEAT", true)]
    [InlineData(nameof(ParkBonusModel.prestigeCostMultiplier), 0.9f, "MEGA_OFFICE", true)]
    [InlineData(nameof(ParkBonusModel.offlineTimeMultiplier), 2f, "SUPER_OFFLINE", true)]
    [InlineData(nameof(ParkBonusModel.allIncomeMultiplier), 2f, "DEMON_DANCER", true)]
    [InlineData(nameof(ParkBonusModel.hasSkyDancer), true, "DEMON_DANCER", true)]
    [InlineData(nameof(ParkBonusModel.hasCloudSave), true, "5G_TOWER", true)]
    public void Each_upgrade_object_follows_its_bonus(string field, object value, string id, bool shown)
    {
        var bonusField = typeof(ParkBonusModel).GetField(field)!;
        // The rows box their values as int, float or bool, so the value is converted to the
        // field's own type before reflection sets it.
        bonusField.SetValue(rig.World.Bonus, Convert.ChangeType(value, bonusField.FieldType, System.Globalization.CultureInfo.InvariantCulture));
        var model = LoadIsland();
        // Single throws when the id is missing or used twice, so a mistyped row fails here.
        var upgrade = UpgradeObjects(model).Single(u => u._id == id);

        rig.Park.RefreshUpgrades();

        Assert.Equal(shown, upgrade._premiumObjects[0].ActiveSelf);
        Assert.Equal(!shown, upgrade._baseObjects[0].ActiveSelf);
        // The other objects must keep their base look, which catches a bonus that is wired to more
        // than one of them.
        Assert.All(UpgradeObjects(model).Where(u => u != upgrade), u => Assert.False(u._premiumObjects[0].ActiveSelf, u._id));
    }

    [Fact]
    public void The_super_portal_and_the_burgers_take_their_premium_looks()
    {
        var model = LoadIsland();
        rig.World.Bonus.portalBonusMultiplier = 2;
        rig.World.Bonus.hasBurgers = true;

        rig.Park.RefreshUpgrades();

        Assert.True(model.vipPortal!.IsPremium && model.vipPortal._premiumPortal!.ActiveSelf && !model.vipPortal._normalPortal!.ActiveSelf);
        Assert.All(model.burgersMeshFilters, b => Assert.Equal(14.5f, b.Transform.LocalPosition.Y));
        Assert.All(model.premiumBurgerEffects, e => Assert.True(e.ActiveSelf));
        Assert.Equal(model.premiumBurgerMesh!.color, model.burgersMeshFilters[0].Color);

        // The second refresh has to undo the first: the burgers drop from height 14.5 to 9.5 and
        // their effects go off.
        rig.World.Bonus.hasBurgers = false;
        rig.Park.RefreshUpgrades();
        Assert.All(model.burgersMeshFilters, b => Assert.Equal(9.5f, b.Transform.LocalPosition.Y));
        Assert.All(model.premiumBurgerEffects, e => Assert.False(e.ActiveSelf));
    }

    [Fact]
    public void Milestones_show_the_pieces_of_the_week_income_level()
    {
        var model = LoadIsland();
        rig.World.Bonus.weekIncomeLevel = 2;

        rig.Park.RefreshUpgrades();

        var tiers = model.milestonesUpgrade!._viewSettingses;
        // Level 2 shows the second of the three tiers alone; the pieces of the first tier are not
        // kept beside it.
        Assert.Equal(new[] { false, true, false }, tiers.Select(t => t.parts[0].ActiveSelf));
        Assert.True(model.milestonesUpgrade._premiumObjects[0].ActiveSelf);
        Assert.False(model.leaderboardUpgrade!._premiumObjects[0].ActiveSelf);
    }

    [Fact]
    public void A_promo_owned_by_the_account_is_granted_to_the_park()
    {
        LoadIsland();
        rig.World.User.hasPromo = true;

        rig.View.RefreshPromoAttraction();

        // The promo starts as a flag on the account, and the refresh turns it into a "PROMO"
        // upgrade of level 1 in the park's own progress.
        Assert.Equal(1, rig.World.Mutable.GetUpgrade("PROMO")?.level);
    }

    [Fact]
    public void Upgrade_positions_are_listed_by_upgrade_id()
    {
        var model = LoadIsland();

        // The positions come from different kinds of source: the first premium object for the
        // airship, the portal's own transform, the first money view for the burgers and a security
        // position for the terminal.
        Assert.Equal(model.airShipUpgrade!._premiumObjects[0].Transform.Position, rig.View.Upgrades["AIRSHIP"]);
        Assert.Equal(model.vipPortal!.Transform.Position, rig.View.Upgrades["SUPER_PORTAL"]);
        Assert.Equal(model.moneyViews[0].Transform.Position, rig.View.Upgrades["HOT_BURGERS"]);
        Assert.Equal(model.secority1Position!.Position, rig.View.Upgrades["TERMINAL"]);
    }

    /// <summary>
    /// The portal, milestones and leaderboard objects are left out, as other tests check them. A
    /// null entry would throw as soon as a caller reads its id.
    /// </summary>
    private static GlobalUpgradeController[] UpgradeObjects(ParkVisualModel model) =>
    [
        model.clockUpgrade!, model.airShipUpgrade!, model.pointerUpgrade!, model.balloonUpgrade!, model.extraSeatUpgrade!,
        model.fireworkUpgrade!, model.demonDancerUpgrade!, model.superOfflineUpgrade!, model.tower5GTowerUpgrade!,
    ];
}
