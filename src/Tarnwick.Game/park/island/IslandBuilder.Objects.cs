/*
 * Builds the parts of an island that are not rides, from simple shapes: upgrade objects, VIP
 * portal, promo carousel with its crowd, money vans, manager's office and campaign stage, plus the
 * lines demons walk along. The build methods place an anchor, hang the alternative looks under it
 * as child objects, fill the fields of the controller that switches between them, and store that
 * controller in the shared model. Where a controller has an initialising call, it comes after its
 * fields are filled. BuildWalkways makes no shapes; it returns lists of points that meet at shared
 * nodes.
 */
using System.Numerics;
using Tarnwick.Engine;
using static Tarnwick.Game.Buildings.ShapeKit;
using P = Tarnwick.Game.Buildings.BuildingPalette;
using static Tarnwick.Game.Park.IslandLayout;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Visitors;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Game.Park;

// The upgrade objects, the money vans, the manager's office and the walkways of an island.
internal sealed partial class IslandBuilder
{
    private static readonly Color Steel = new(0.45f, 0.45f, 0.50f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.20f);
    private static readonly Color CrownGold = new(1.00f, 0.88f, 0.25f);
    private static readonly Color Glow = new(1.0f, 0.55f, 0.85f);
    /// <summary>
    /// Scale of the burger sign's frame: a radius of 6 there appears as 0.6 in the park.
    /// </summary>
    private const float BurgerParentScale = 0.1f;

    private void BuildUpgradeObjects()
    {
        // The shape callback gets the premium parent first and the plain one second. Objects that
        // ignore the second leave their Base empty, so nothing stands there before the upgrade.
        model.clockUpgrade = Upgrade("CLOCK", new Vector3(-19, 0, -1), (premium, plain) =>
        {
            // Heights are centres: the stump is 1 high at 0.5 and so stands on the ground. The
            // premium tower is wider than the stump and encloses it.
            CentredCylinder(plain, "Stump", new Vector3(0, 0.5f, 0), 0.5f, 1f, Rock);
            Box(premium, "Tower", new Vector3(0, 2.5f, 0), new Vector3(1.4f, 5f, 1.4f), Steel);
            CentredCylinder(premium, "Face", new Vector3(0, 4.3f, -0.75f), 0.6f, 0.1f, P.Bone);
        });
        model.airShipUpgrade = Upgrade("AIRSHIP", new Vector3(19, 0, 14), (premium, _) =>
        {
            Capsule(premium, "Hull", new Vector3(0, 8f, 0), 1.2f, 5f, P.Darker(P.Lava, 0.2f));
            Box(premium, "Gondola", new Vector3(0, 6.6f, 0), new Vector3(0.8f, 0.6f, 1.6f), Steel);
        });
        model.pointerUpgrade = Upgrade("POINTER", new Vector3(-19, 0, 12), (premium, plain) =>
        {
            CentredCylinder(plain, "Post", new Vector3(0, 0.6f, 0), 0.1f, 1.2f, P.Bone);
            // Thicker and taller than the plain post on the same spot, so the post disappears
            // inside it.
            CentredCylinder(premium, "Pole", new Vector3(0, 2f, 0), 0.15f, 4f, P.Bone);
            Box(premium, "Arrow", new Vector3(0.8f, 3.6f, 0), new Vector3(1.6f, 0.5f, 0.2f), P.Lava);
        });
        model.balloonUpgrade = Upgrade("BALLOON_ADS", new Vector3(19, 0, 24), (premium, _) =>
        {
            Sphere(premium, "Balloon", new Vector3(0, 5f, 0), 1.3f, new Color(0.85f, 0.15f, 0.15f));
            Box(premium, "Basket", new Vector3(0, 3.3f, 0), new Vector3(0.8f, 0.6f, 0.8f), new Color(0.45f, 0.30f, 0.15f));
        });
        model.extraSeatUpgrade = Upgrade("EXTRA_SEAT", new Vector3(-19, 0, 24), (premium, _) =>
        {
            Box(premium, "Bench", new Vector3(0, 0.45f, 0), new Vector3(2.4f, 0.2f, 0.8f), P.Bone);
            Box(premium, "Back", new Vector3(0, 0.9f, 0.35f), new Vector3(2.4f, 0.7f, 0.1f), P.Bone);
        });
        // The id and the model field differ here: fireworkUpgrade carries "MEGA_OFFICE". The id is
        // what the controller receives, so changing it to match the field would change which
        // upgrade this object answers to.
        model.fireworkUpgrade = Upgrade("MEGA_OFFICE", new Vector3(-17, 0, -27), (premium, _) =>
        {
            for (int i = 0; i < 3; i++)
                CentredCylinder(premium, "Rocket", new Vector3(-0.8f + 0.8f * i, 0.8f, 0), 0.2f, 1.6f, i == 1 ? Gold : P.Lava);
        });
        model.demonDancerUpgrade = Upgrade("DEMON_DANCER", new Vector3(17, 0, -27), (premium, _) =>
            Capsule(premium, "Dancer", new Vector3(0, 2.2f, 0), 0.5f, 4.4f, new Color(0.9f, 0.2f, 0.3f)));
        model.superOfflineUpgrade = Upgrade("SUPER_OFFLINE", new Vector3(-19, 0, 18), (premium, _) =>
        {
            CentredCylinder(premium, "Pillar", new Vector3(0, 1f, 0), 0.3f, 2f, Steel);
            Sphere(premium, "Moon", new Vector3(0, 2.6f, 0), 0.7f, P.Bone);
        });
        model.tower5GTowerUpgrade = Upgrade("5G_TOWER", new Vector3(19, 0, 3), (premium, _) =>
        {
            Box(premium, "Mast", new Vector3(0, 3.5f, 0), new Vector3(0.4f, 7f, 0.4f), Steel);
            Sphere(premium, "Beacon", new Vector3(0, 7.2f, 0), 0.3f, P.Lava);
        });
        model.milestonesUpgrade = LevelledMascot("MILESTONES_MASCOT", new Vector3(-9, 0, 30), Gold);
        model.leaderboardUpgrade = LevelledMascot("LEADERBOARD_MASCOT", new Vector3(9, 0, 30), Steel);
        BuildVipPortal();
        BuildPromoAttraction();
    }

    /// <summary>An upgrade object with a plain and a premium look built by <paramref name="shape"/>.</summary>
    private GlobalUpgradeController Upgrade(string id, Vector3 position, Action<Transform, Transform> shape)
    {
        var holder = Anchor(id + "_Upgrade", position, 0);
        var controller = holder.GameObject.AddComponent<GlobalUpgradeController>();
        controller._id = id;
        var premium = Child("Premium", holder);
        var plain = Child("Base", holder);
        shape(premium.Transform, plain.Transform);
        controller._premiumObjects.Add(premium);
        controller._baseObjects.Add(plain);
        // The object starts in its plain look; the premium parts exist from the beginning but are
        // switched off.
        premium.SetActive(false);
        return controller;
    }

    /// <summary>A pedestal whose tiers grow with the upgrade level, the mascot standing on top from level 1.</summary>
    private GlobalUpgradeController LevelledMascot(string id, Vector3 position, Color colour)
    {
        var controller = Upgrade(id, position, (premium, plain) =>
        {
            CentredCylinder(plain, "EmptyPedestal", new Vector3(0, 0.2f, 0), 0.9f, 0.4f, Rock);
            Capsule(premium, "Mascot", new Vector3(0, 2.2f, 0), 0.45f, 1.6f, colour);
        });
        // The controller sits on the anchor, so the tiers become siblings of the Premium and Base
        // looks and are not hidden along with either.
        var holder = controller.Transform;
        for (int level = 1; level <= 3; level++)
        {
            var tier = Child("Tier" + level, holder);
            // The tiers step inwards as they rise: radii 0.9, 0.7 and 0.5, with tops at 0.4, 0.6
            // and 0.8. The darkening falls from 0.35 to 0.2 to 0.05, so the highest tier is the
            // brightest.
            CentredCylinder(tier.Transform, "Tier", new Vector3(0, 0.2f * level, 0), 1.1f - 0.2f * level, 0.4f, P.Darker(colour, 0.5f - 0.15f * level));
            tier.SetActive(false);
            // The tier is listed twice: under its level, as the part to show, and among the
            // objects to disable. A new tier needs both entries.
            controller._viewSettingses.Add(new ViewSettings { level = level, parts = [tier] });
            controller._disableObjects.Add(tier);
        }
        return controller;
    }

    private void BuildVipPortal()
    {
        var holder = Anchor("VIPPortal", VipPortalPosition, 90);
        var portal = holder.GameObject.AddComponent<VIPPortal>();
        portal._normalPortal = Child("Normal", holder);
        CentredCylinder(portal._normalPortal.Transform, "Ring", new Vector3(0, 1.5f, 0), 1.2f, 0.2f, new Color(0.5f, 0.2f, 0.6f));
        portal._premiumPortal = Child("Premium", holder);
        CentredCylinder(portal._premiumPortal.Transform, "Ring", new Vector3(0, 1.8f, 0), 1.5f, 0.25f, Glow);
        // Of the objects built here this is the one switched off by hand; the guest, the panels
        // and the glows are left on when Initialize is called below.
        portal._premiumPortal.SetActive(false);
        // What shows while a VIP waits: the gold guest with its crown, the lit panel of each look and the glows.
        portal._vipDeminObject = Child("VipGuest", holder);
        BuildVipGuest(portal._vipDeminObject.Transform);
        portal._activePortalPanel = Child("ActivePanel", holder);
        CentredCylinder(portal._activePortalPanel.Transform, "Light", new Vector3(0, 1.5f, 0), 1.05f, 0.08f, new Color(0.75f, 0.4f, 1f));
        portal._activePortalPremium = Child("ActivePremium", holder);
        CentredCylinder(portal._activePortalPremium.Transform, "Light", new Vector3(0, 1.8f, 0), 1.35f, 0.1f, Glow);
        portal._glowParticleSystem = RideSketch.Effect(holder, "Glow", new Vector3(0, 1.5f, 0), new Color(0.75f, 0.4f, 1f), rate: 14f, radius: 1f);
        portal._glowVIPParticleSystem = RideSketch.Effect(holder, "GlowVip", new Vector3(0, 1.8f, 0), Glow, rate: 20f, radius: 1.3f);
        // Centred at 1.5 and 3.5 high, the target reaches 3.25 and so covers the guest up to the
        // tips of its crown at 3.23.
        AttractionTemplates.AddTapTarget(holder.GameObject, AttractionSelectController.eType.PORTAL, new Vector3(0, 1.5f, 0), new Vector3(3f, 3.5f, 3f));
        // Has to follow AddTapTarget, which supplies the collider; the search returns the first
        // BoxCollider it finds under the holder.
        portal._vipPortalCollider = holder.GameObject.GetComponentInChildren<BoxCollider>();
        // Called when the looks, effects and collider are all assigned, so the portal does not
        // start with empty fields.
        portal.Initialize();
        model.vipPortal = portal;
    }

    // A gold demon under a wide crown: the camera looks down on the portal, so the crown's points ring the head.
    private static void BuildVipGuest(Transform guest)
    {
        Capsule(guest, "Body", new Vector3(0, 1.1f, 0), 0.45f, 2.2f, Gold);
        Sphere(guest, "Head", new Vector3(0, 2.45f, 0), 0.38f, new Color(0.86f, 0.2f, 0.16f));
        CentredCylinder(guest, "CrownBand", new Vector3(0, 2.86f, 0), 0.3f, 0.2f, CrownGold);
        for (int i = 0; i < 5; i++)
        {
            // Five points at 72 degree steps, the first at +Z, right above the jewel. At 0.26 from
            // the centre they stay within the band's 0.3 radius, and their feet at 2.93 sink
            // slightly into the band, whose top is at 2.96, so no gap shows.
            float angle = MathF.Tau * i / 5;
            Box(guest, "CrownPoint" + i, new Vector3(MathF.Sin(angle) * 0.26f, 3.08f, MathF.Cos(angle) * 0.26f), new Vector3(0.14f, 0.3f, 0.14f), CrownGold);
        }
        Sphere(guest, "Jewel", new Vector3(0, 2.86f, 0.3f), 0.09f, new Color(0.2f, 0.85f, 1f));
    }

    /// <summary>
    /// The promo ride: a bridge while it is not offered, a boarded-up carousel or the open one with its seats, the
    /// crowd that walks up the east strip to it, and the two reward icons above it.
    /// </summary>
    private void BuildPromoAttraction()
    {
        var holder = Anchor("PromoAttraction", PromoAttractionPosition, -90);
        var promo = holder.GameObject.AddComponent<PromoAttractionVisualModel>();
        // Three looks share this anchor: bridge, closed and open. None of them is switched off
        // here; the controller holds a reference to each for choosing between them.
        promo._bridge = Child("Bridge", holder);
        Box(promo._bridge.Transform, "Deck", new Vector3(0, 0.3f, 0), new Vector3(4f, 0.2f, 1.6f), P.Darker(P.Bone, 0.3f));
        promo._notBuildObject = Child("Closed", holder);
        CentredCylinder(promo._notBuildObject.Transform, "Base", new Vector3(0, 0.3f, 0), 1.8f, 0.6f, Steel);
        Box(promo._notBuildObject.Transform, "Boards", new Vector3(0, 1.4f, 0), new Vector3(2.6f, 1.6f, 2.6f), P.Darker(P.Bone, 0.5f));
        BuildOpenPromoRide(promo, holder);
        BuildPromoCrowd(promo, holder);
        promo._softIcon = Node(holder, "SoftIcon", new Vector3(-0.8f, 4.8f, 0)).GameObject;
        // A cylinder's axis is vertical, so a quarter turn about X stands the coin on its edge
        // like a sign.
        CentredCylinder(promo._softIcon.Transform, "Coin", Vector3.Zero, 0.5f, 0.12f, Gold).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        promo._gemsIcon = Node(holder, "GemsIcon", new Vector3(0.8f, 4.8f, 0)).GameObject;
        Sphere(promo._gemsIcon.Transform, "Gem", Vector3.Zero, 0.45f, Glow);
        promo._softIcon.SetActive(false);
        promo._gemsIcon.SetActive(false);
        // Reaches from just below the ground to 5.3, the top of the upright coin, so a tap on a
        // reward icon also lands on the ride.
        AttractionTemplates.AddTapTarget(holder.GameObject, AttractionSelectController.eType.PROMO, new Vector3(0, 2.6f, 0), new Vector3(4f, 5.4f, 4f));
        promo._colider = holder.GameObject.GetComponentInChildren<BoxCollider>();
        // Comes after the looks, crowd, icons and collider are in place, and starts the ride with
        // no data behind it.
        promo.Init(false, null, null, null, null, null);
        model.promoAttractionVisualModel = promo;
    }

    /// <summary>
    /// Shared by seats, demons and marks. They are matched by index, so their counts have to stay
    /// equal.
    /// </summary>
    private const int PromoCrowdSize = 4;
    private const float PromoRideSeconds = 6f;
    // The crowd figures are drawn at one size, so they fit their seats as well as their walkers.
    private const float PromoDemonScale = 1.45f;

    /// <summary>The open carousel: a platform that turns while the ride runs, with one seat per crowd demon.</summary>
    private static void BuildOpenPromoRide(PromoAttractionVisualModel promo, Transform holder)
    {
        var open = Child("Open", holder);
        promo._buildObject = open;
        CentredCylinder(open.Transform, "Base", new Vector3(0, 0.3f, 0), 1.8f, 0.6f, Gold);
        CentredCylinder(open.Transform, "Pole", new Vector3(0, 1.9f, 0), 0.2f, 2.6f, Steel);
        // What hangs under this node turns with the ride; the base and the pole belong to the open
        // look itself and stand still. Its height of 0.6 is the top of the base.
        var platform = Node(open.Transform, "Platform", new Vector3(0, 0.6f, 0));
        // A small cap with spokes, so the riders stay in view from above.
        CentredCylinder(platform, "Cap", new Vector3(0, 2.75f, 0), 0.7f, 0.45f, P.Lava);
        var seats = new Transform[PromoCrowdSize];
        for (int i = 0; i < seats.Length; i++)
        {
            // Four seats give 0, 90, 180 and 270 degrees, on a circle of radius 1.25 that stays
            // inside the base's 1.8.
            float angle = MathF.Tau * i / seats.Length;
            var foot = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * 1.25f;
            CentredCylinder(platform, "SeatPost" + i, foot + new Vector3(0, 1.3f, 0), 0.05f, 2.6f, P.Bone);
            // Centred halfway out and 1.25 long, then turned by the seat's angle, so the spoke
            // runs from the axis to its post.
            Box(platform, "Spoke" + i, foot * 0.5f + new Vector3(0, 2.6f, 0), new Vector3(0.12f, 0.12f, 1.25f), P.Lava).Transform.LocalRotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            Box(platform, "SeatBox" + i, foot + new Vector3(0, 0.1f, 0), new Vector3(0.5f, 0.2f, 0.5f), P.Darker(P.Lava, 0.2f));
            // The seat node sits on top of the 0.2 high box. The angle is turned into degrees
            // here, while the spoke's quaternion takes radians, and the added 90 turns the rider a
            // quarter away from the spoke's direction.
            seats[i] = Node(platform, "Seat" + i, foot + new Vector3(0, 0.2f, 0), angle * 180f / MathF.PI + 90f);
            // The seat carries the same scale as the walking demons, so a figure keeps its size
            // whichever of the two it is drawn under.
            seats[i].LocalScale = new Vector3(PromoDemonScale);
        }
        promo._seats = seats;
        var animator = open.AddComponent<Animator>();
        animator.AddTrigger(PromoAttractionVisualModel.RunningTrigger);
        animator.AddState(AttractionTemplates.IdleState, 1f, isLooping: true);
        animator.AddState(RideMotion.RunningClipName, new AnimationClip("carousel_running", PromoRideSeconds));
        // One trigger gives one ride: it moves idle to running, and the end of the 6 second clip
        // leads back to idle without a second signal.
        animator.AddTransition(AttractionTemplates.IdleState, RideMotion.RunningClipName).WhenTriggered(PromoAttractionVisualModel.RunningTrigger);
        animator.AddTransition(RideMotion.RunningClipName, AttractionTemplates.IdleState).AfterExitTime();
        promo._attractionAnimator = animator;
        var motion = open.AddComponent<RideMotion>();
        motion.animator = animator;
        // The resting rotation is taken now, before anything has turned the platform.
        motion.parts.Add(new RideMotionPart { target = platform, kind = RideMotionKind.Spin, turns = 2f, restRotation = platform.LocalRotation });
    }

    /// <summary>The crowd: demons that come down the strip in file to the gate in front of the ride.</summary>
    private static void BuildPromoCrowd(PromoAttractionVisualModel promo, Transform holder)
    {
        var crowd = Child("Crowd", holder);
        promo._crowdObject = crowd;
        var motion = crowd.AddComponent<PromoCrowdMotion>();
        // The motion and the promo controller share this one animator, so the walk follows the
        // state the controller sets.
        motion.animator = PromoCrowdMotion.AddAnimator(crowd);
        promo._crowdAnimator = motion.animator;
        var views = new DemonView[PromoCrowdSize];
        for (int i = 0; i < views.Length; i++)
        {
            var view = DemonViewTemplate.Build(parent: crowd.Transform);
            view.GameObject.Name = "CrowdDemon" + i;
            view.Transform.LocalScale = new Vector3(PromoDemonScale);
            if (view.demon is { } body)
            {
                // Equal limits leave no room for variation in size, which keeps the scale set
                // above as the one that counts.
                body._minTransformSize = body._maxTransformSize = Vector2.One;
                body.GameObject.SetActive(true);
            }
            views[i] = view;
        }
        promo._demonViews = views;
        // Relies on the template giving each view a demon; a view without one would throw here.
        promo._demons = views.Select(v => v.demon!.Transform).ToArray();
        motion.walkers = views.Select(v => v.Transform).ToArray();
        // Marks are in the ride's own frame, and walker i uses mark i of each list. The gate marks
        // stand at x -1.5, -0.5, 0.5 and 1.5, in a line at z 2.7.
        motion.gateMarks = Enumerable.Range(0, PromoCrowdSize).Select(i => new Vector3(-1.5f + 1f * i, 0, 2.7f)).ToArray();
        // Shifted 6.5 along x and 0.5 along z from the gate, which gives x 5, 6, 7 and 8. The one
        // shift for all keeps the file's order and spacing on the way.
        motion.farMarks = motion.gateMarks.Select(g => g + new Vector3(6.5f, 0, 0.5f)).ToArray();
        // Closer together than at the gate, at x -0.75 to 0.75, and at z 2.05, just outside the
        // base's radius of 1.8.
        motion.entryMarks = Enumerable.Range(0, PromoCrowdSize).Select(i => new Vector3(-0.75f + 0.5f * i, 0, 2.05f)).ToArray();
        // The demons wait at the far end, so the first walk starts from there and not from the
        // ride's centre.
        for (int i = 0; i < views.Length; i++) views[i].Transform.LocalPosition = motion.farMarks[i];
    }

    /// <summary>Two van places by the garage, each with a burger sign that the burger upgrade raises and lights.</summary>
    private void BuildMoneyVans()
    {
        Vector3[] places = [new(-13, 0, -22), new(13, 0, -22)];
        var burgers = new List<CylinderShape>();
        var effects = new List<GameObject>();
        // Both looks are set before the vans because the lambda below reads the ordinary one.
        // Their sizes are in the sign's reduced frame: radii 6 and 8 appear as 0.6 and 0.8.
        model.ordinaryBurgerMesh = new BurgerLook { color = new Color(0.70f, 0.45f, 0.20f), radius = 6f, height = 3f };
        model.premiumBurgerMesh = new BurgerLook { color = Gold, radius = 8f, height = 4f };
        // The lambda also fills the burger and effect lists. ToArray makes it run here, once per
        // place, so the two lists are complete when they are copied below. Index i means the same
        // place in all three arrays, while names and ids count from 1.
        model.moneyViews = places.Select((place, i) =>
        {
            var anchor = Anchor("MoneyVan" + (i + 1), place, 0);
            Box(anchor, "VanBay", new Vector3(0, 0.03f, 0), new Vector3(3, 0.06f, 5), P.Darker(P.Ash, 0.4f));
            var view = BuildVan(anchor, "MONEY_VAN_" + (i + 1));
            // The sign is modelled at a tenth of its size; its heights are in that frame.
            var sign = Child("BurgerSign", anchor);
            sign.Transform.LocalScale = new Vector3(BurgerParentScale);
            sign.Transform.LocalPosition = new Vector3(2.2f, 0, 0);
            var ordinary = model.ordinaryBurgerMesh;
            var burger = CentredCylinder(sign.Transform, "Burger", new Vector3(0, ParkVisualModel.OrdinaryBurgerHeight, 0), ordinary.radius, ordinary.height, ordinary.color);
            burgers.Add(burger);
            var effect = Child("BurgerGlow", anchor);
            // Hangs under the anchor and not under the scaled sign, so its x of 2.2 and its height
            // are in full park units, matching the sign's offset.
            Sphere(effect.Transform, "Glow", new Vector3(2.2f, 1.45f, 0), 1f, Glow with { A = 0.4f });
            effect.SetActive(false);
            effects.Add(effect);
            return view;
        }).ToArray();
        model.burgersMeshFilters = burgers.ToArray();
        model.premiumBurgerEffects = effects.ToArray();
    }

    /// <summary>
    /// The van of a place: a food van with a burger on its roof that drives in from the road; the place's view sits on
    /// it, so a free place shows only its bay and sign.
    /// </summary>
    private static MoneyBuildingView BuildVan(Transform bay, string id)
    {
        var van = Child("Van", bay);
        var view = van.AddComponent<MoneyBuildingView>();
        view._id = id;
        var actions = van.AddComponent<MoneyBuildingActions>();
        actions.AnimController = MoneyBuildingActions.AddAnimator(van);
        // The visible shapes and the sparks hang under this child, while the view, the actions,
        // the animator and the tap area belong to the van above it.
        var body = Child("Body", van.Transform).Transform;
        Box(body, "Box", new Vector3(0, 1.2f, -0.3f), new Vector3(2.2f, 1.9f, 3.2f), new Color(0.92f, 0.86f, 0.72f));
        Box(body, "Cab", new Vector3(0, 0.95f, 1.8f), new Vector3(2.1f, 1.4f, 1.1f), new Color(0.78f, 0.18f, 0.12f));
        Box(body, "Hatch", new Vector3(1.12f, 1.45f, -0.3f), new Vector3(0.06f, 0.8f, 2.0f), P.Iron);
        Box(body, "Awning", new Vector3(1.45f, 2.0f, -0.3f), new Vector3(0.7f, 0.08f, 2.2f), new Color(0.78f, 0.18f, 0.12f));
        // The two loops give four wheels, one for each pairing of side and axle.
        foreach (float x in new[] { -1.0f, 1.0f })
        foreach (float z in new[] { -1.3f, 1.6f })
            CentredCylinder(body, "Wheel", new Vector3(x, 0.35f, z), 0.35f, 0.3f, P.Basalt);
        CentredCylinder(body, "RoofBurger", new Vector3(0, 2.45f, -0.3f), 0.7f, 0.5f, Gold);
        actions.body = body;
        var tap = van.AddComponent<BoxCollider>();
        tap.Center = new Vector3(0, 1.2f, 0);
        // As wide and as long as the bay, so a tap anywhere on the parked van counts, even beside
        // the body.
        tap.Size = new Vector3(3f, 2.6f, 5f);
        actions.tapArea = tap;
        // Start and end are the same point, 9 units behind the bay, so the van arrives and leaves
        // by the same side.
        actions.roadStart = new Vector3(0, 0, -9f);
        actions.roadEnd = new Vector3(0, 0, -9f);
        view.actions = actions;
        var sparks = RideSketch.Effect(body, "ClickSparks", new Vector3(0, 2.6f, 0), Gold, rate: 0, speed: 3f);
        // One burst per tap.
        sparks.Loop = false;
        // With a rate of 0 nothing streams out between taps; the 20 sparks of the burst are the
        // whole effect.
        sparks.BurstCount = 20;
        view._clickedFx = sparks;
        return view;
    }

    /// <summary>The manager's office hut beside the entrance: the manager figure and the alert above it.</summary>
    private void BuildOfficeManager()
    {
        var office = Anchor("ManagerOffice", new Vector3(15, 0, -19), 0);
        Box(office, "Hut", new Vector3(0, 1f, 0), new Vector3(3, 2, 2.5f), new Color(0.35f, 0.12f, 0.10f));
        // A tap on the hut opens the office's build cards.
        Buildings.AttractionTemplates.AddTapTarget(office.GameObject, Buildings.AttractionSelectController.eType.OFFICE, new Vector3(0, 1f, 0),
            new Vector3(3.4f, 2.4f, 2.9f));
        var manager = Child("GeneralParkManager", office);
        Capsule(manager.Transform, "Manager", new Vector3(0, 0.9f, -1.6f), 0.35f, 1.8f, new Color(0.8f, 0.1f, 0.1f));
        // The figure stands in front of the hut, hidden until something switches it on through the
        // model.
        manager.SetActive(false);
        model.generalParkManager = manager.Transform;
        var alertHolder = Child("ManagerNotification", office);
        var alert = alertHolder.AddComponent<GeneralNotificationAlert>();
        alert._icon = Child("Icon", alertHolder.Transform);
        // Hangs at height 3, clear of the hut's roof at 2, so the alert is not buried in the
        // building.
        Sphere(alert._icon.Transform, "Bang", new Vector3(0, 3f, 0), 0.45f, Gold);
        model.managerNotificationAlert = alert;
    }

    /// <summary>The crowds a marketing campaign brings, one per campaign kind, and the stage they watch.</summary>
    private void BuildCampaignCrowd()
    {
        var holder = Anchor("CampaignCrowd", new Vector3(0, 0, 12.5f), 0);
        var animation = holder.GameObject.AddComponent<Buildings.SceneAnimationController>();
        // The index is the campaign kind, so the order of this array carries meaning.
        var crowds = new GameObject?[4];
        for (int kind = 0; kind < crowds.Length; kind++)
        {
            var crowd = Child("Crowd" + kind, holder);
            // The bound is inclusive, so kinds 0 to 3 bring 3, 5, 7 and 9 fans. Seven fit in a
            // row: of the nine, fans 7 and 8 start a second row at x -3.5 and -2.4, 1.2 further
            // along z. The division is between integers, which is what gives the row number.
            for (int i = 0; i <= kind * 2 + 2; i++)
                Capsule(crowd.Transform, "Fan", new Vector3(-3.5f + 1.1f * (i % 7), 0.6f, -1.2f + 1.2f * (i / 7)), 0.25f, 1.2f,
                    new Color(0.55f + 0.1f * kind, 0.15f, 0.2f));
            crowd.SetActive(false);
            crowds[kind] = crowd;
        }
        animation._crwodVariants = crowds;
        // The stage's floor is there before any campaign: a tap on it opens the office's marketing page.
        Box(holder, "StageFloor", new Vector3(0, 0.05f, 2.2f), new Vector3(6, 0.1f, 2f), P.Darker(P.Bone, 0.35f));
        Buildings.AttractionTemplates.AddTapTarget(holder.GameObject, Buildings.AttractionSelectController.eType.SCENE, new Vector3(0, 0.6f, 2.2f),
            new Vector3(6f, 1.2f, 2f));
        var stage = Child("Stage", holder);
        Box(stage.Transform, "Stage", new Vector3(0, 0.3f, 2.2f), new Vector3(5, 0.6f, 1.2f), P.Darker(P.Bone, 0.5f));
        animation._sceneObjects = [stage];
        // Stage and crowds start hidden, so without a campaign the floor is what can be seen and
        // tapped.
        stage.SetActive(false);
        model.SceneAnimationController = animation;
    }

    // ---- walkways ---------------------------------------------------------------------------

    /// <summary>
    /// The main path from the garage's park entrance north, the cross paths, the office row and the exits, with a
    /// spur to every place demons walk to; every spur meets its trunk at a shared node.
    /// </summary>
    private List<Vector3[]> BuildWalkways()
    {
        // The north end of the path lies under the last attraction; its queue mouth ends the walk.
        var main = new WalkTrunk(ParkEntrance, QueueMouth(Attractions[^1]));
        // Past the queue mouths the cross paths run under the buildings; demons walk only the part between them.
        var crosses = CrossPathZ.Select(z => new WalkTrunk(new Vector3(-CrossPathWalkHalfLength, 0, z), new Vector3(CrossPathWalkHalfLength, 0, z))).ToArray();
        // Offices are numbered from 1, so the row runs from the first to the last and the loop
        // below includes OfficeCount.
        var officeRow = new WalkTrunk(OfficeQueueEnd(1), OfficeQueueEnd(OfficeCount));
        var exitWalk = new WalkTrunk(new Vector3(0, 0, Exit1.Z), Exit1);
        var waitingRow = new WalkTrunk(WaitingZoneCentre - new Vector3(WaitingZoneSize.X / 2, 0, 0), WaitingZoneCentre + new Vector3(WaitingZoneSize.X / 2, 0, 0));
        var spurs = new List<Vector3[]>();

        // The inner Join adds the node to the cross path and returns it, and the outer one adds
        // that same point to the main path. Both lines then hold an identical point, which is what
        // connects them.
        foreach (var trunk in crosses) main.Join(trunk.Join(trunk.Start with { X = 0 }));
        main.Join(officeRow.Join(new Vector3(0, 0, OfficeQueueEndZ)));
        main.Join(exitWalk.Join(new Vector3(0, 0, Exit1.Z)));
        // The second exit has no line of its own: it becomes a node on the walk that leads to the
        // first.
        exitWalk.Join(Exit2);
        main.Join(waitingRow.Join(WaitingZoneCentre));
        // Gives each office queue its own node on the row, so a demon can leave the row exactly
        // there.
        for (int number = 1; number <= OfficeCount; number++) officeRow.Join(OfficeQueueEnd(number));

        foreach (var place in Attractions)
        {
            var mouth = QueueMouth(place);
            // An attraction belongs to the cross path at the same z, within 0.01 to allow for
            // rounding. One that matches none is joined to the main path.
            var cross = crosses.FirstOrDefault(c => MathF.Abs(c.Start.Z - mouth.Z) < 0.01f);
            var trunk = cross ?? main;
            var joint = trunk.Join(mouth);
            // A mouth lying on its trunk is already a node there, and a spur would be a line of no
            // length. That is the case for a mouth that is itself the end of its trunk.
            if (Vector3.Distance(joint, mouth) > 0.01f) spurs.Add([joint, mouth]);
        }
        spurs.Add([waitingRow.End, ToiletMouth]);
        // The path's own last point is left out and the start of the waiting row put in its place,
        // so the two lines end on the same node and not merely near each other. The VIP path below
        // is closed in the same way.
        spurs.Add([.. BalloonEntryPath.Take(BalloonEntryPath.Length - 1), waitingRow.Start]);
        spurs.Add([.. VipShopsPath.Take(VipShopsPath.Length - 1), waitingRow.Start]);

        // The trunks are turned into points after the last Join, so that the nodes added above are
        // part of their lines.
        var lines = new List<Vector3[]> { main.Points(), officeRow.Points(), exitWalk.Points(), waitingRow.Points() };
        lines.AddRange(crosses.Select(c => c.Points()));
        lines.AddRange(spurs);
        return lines;
    }
}
