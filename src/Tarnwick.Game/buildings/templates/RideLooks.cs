/*
 * Fills a RideSketch with the shapes, cabins, motion and effects of one attraction. Build picks a
 * ride method by id, lays the shared ground, then runs that method, which reads Stage and Color
 * from the sketch, so both must be set beforehand. Ride methods put fixed parts under Statics and
 * moving ones under Ride, and tie cabins to a looping path or a spinning hub. They finish by
 * placing the boost sparks and setting ProgressHeight and ClipLength. The class keeps no state of
 * its own; everything made is reached through the sketch.
 */
using System.Numerics;
using Tarnwick.Engine;
using static Tarnwick.Game.Buildings.ShapeKit;
using P = Tarnwick.Game.Buildings.BuildingPalette;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The geometry of each attraction, in its own frame: the ride inside x -5..5, z -6..3, the line on the +z side.
/// Each look grows with the stage (taller, more parts, more lights) and moves its cabins while the ride runs.
/// </summary>
public static class RideLooks
{
    /// <summary>Builds the look of <paramref name="attractionId"/> with <paramref name="cabins"/> cabins; false for an unknown id.</summary>
    public static bool Build(string attractionId, RideSketch sketch, int cabins)
    {
        // The method is chosen before anything is built, so an unknown id leaves the sketch
        // untouched.
        Action<RideSketch, int>? build = attractionId switch
        {
            "LAVA_DIVING" => LavaDiving,
            "WHEEL_OF_SINS" => WheelOfSins,
            "ROLLER_COASTER" => RollerCoaster,
            "DRAGON_FLYING" => DragonFlying,
            "LAVA_RIVER" => LavaRiver,
            "COLISEUM" => Coliseum,
            "ANGRY_BIRDS" => HarpyFlight,
            _ => null,
        };
        if (build is null) return false;
        Ground(sketch);
        build(sketch, cabins);
        return true;
    }

    /// <summary>
    /// Repeats the id list of Build, so a new attraction needs an arm in both. An unknown id gets
    /// the neutral ash colour here instead of a failure.
    /// </summary>
    public static Color ColorOf(string attractionId) => attractionId switch
    {
        "LAVA_DIVING" => P.LavaDiving,
        "WHEEL_OF_SINS" => P.WheelOfSins,
        "ROLLER_COASTER" => P.RollerCoaster,
        "DRAGON_FLYING" => P.DragonFlying,
        "LAVA_RIVER" => P.LavaRiver,
        "COLISEUM" => P.Coliseum,
        "ANGRY_BIRDS" => P.HarpyFlight,
        _ => P.Ash,
    };

    // A plinth in a dark shade of the ride's colour, with a coloured arch over the boarding point.
    private static void Ground(RideSketch s)
    {
        // Ten wide and nine deep around z -1.5, which covers exactly the ride area of x -5..5 and
        // z -6..3.
        Block(s.Statics, "Plinth", 0, -1.5f, new Vector3(10f, 0.12f, 9f), P.Darker(s.Color, 0.65f));
        var arch = Node(s.Statics, "Arch", s.BoardingPoint + new Vector3(0, 0, 0.2f));
        Block(arch, "Left", -0.9f, 0, new Vector3(0.2f, 2.4f, 0.2f), s.Color);
        Block(arch, "Right", 0.9f, 0, new Vector3(0.2f, 2.4f, 0.2f), s.Color);
        Block(arch, "Top", 0, 0, new Vector3(2.1f, 0.3f, 0.25f), P.Lighter(s.Color, 0.2f), 2.4f);
        // Bulbs sit in the middle of equal shares of the 1.8 wide arch: one bulb is at x 0, two
        // are at -0.45 and 0.45. At stage 0 the loop does not run, so nothing is divided by zero.
        for (int i = 0; i < s.Stage; i++)
            Sphere(arch, "Bulb" + i, new Vector3(-0.9f + 1.8f * (i + 0.5f) / s.Stage, 2.85f, 0), 0.09f, P.Glow);
    }

    /// <summary>
    /// Cages ride up and down guide poles over a lava pool, with a diving tower behind that gains
    /// 0.6 in height per stage.
    /// </summary>
    private static void LavaDiving(RideSketch s, int cabins)
    {
        var pool = new Vector3(0, 0, -2f);
        Cylinder(s.Statics, "LavaPool", pool, 3.0f, 0.14f, P.Lava);
        BoxRing(s.Statics, "Rim", pool, 3.15f, 18, new Vector3(0.3f, 0.35f, 1.1f), P.Darker(s.Color, 0.3f));
        float towerHeight = 4f + 0.6f * s.Stage;
        Block(s.Statics, "Tower", 0, -5.2f, new Vector3(1.2f, towerHeight, 1.0f), s.Color);
        Block(s.Statics, "Board", 0, -4.2f, new Vector3(0.5f, 0.12f, 1.6f), P.Bone, towerHeight - 0.3f);
        if (s.Stage >= 4) Block(s.Statics, "Flame", 0, -5.2f, new Vector3(0.5f, 0.6f, 0.5f), P.Lava, towerHeight);
        s.LampRing(pool, 3.6f, 2 + s.Stage, 1.2f, P.Glow);

        float top = 3f + 0.3f * s.Stage;
        // The circle is asked for at least one spot even without cabins; the loop below then
        // simply uses none of them.
        var spots = Circle(pool, 1.8f, Math.Max(cabins, 1));
        for (int i = 0; i < cabins; i++)
        {
            var spot = spots[i];
            Cylinder(s.Statics, "Guide" + i, spot + new Vector3(0, 0, -0.6f), 0.08f, top + 1.2f, P.Iron);
            var cage = s.AddCabin(s.Ride, spot, new Vector3(0.9f, 0.6f, 0.9f), 3, 3);
            // The path has just a high and a low point on the same vertical line, so the cage has
            // no heading to face along. Start phases are spread evenly: four cages begin at 0,
            // 0.25, 0.5 and 0.75.
            s.FollowLoop(cage.Booth, new List<Vector3> { spot with { Y = top }, spot with { Y = 0.05f } }, (float)i / cabins, faceAlong: false);
            // The light stays on top of the fixed pole, outside the moving booth's hierarchy, so
            // the cabin has to hold it in Linked to reach it.
            cage.Linked.Add(Sphere(s.Statics, "GuideLight" + i, spot + new Vector3(0, top + 1.35f, -0.6f), 0.15f, P.Glow).GameObject);
        }
        s.RideParticles.Add(RideSketch.Effect(s.Statics, "Bubbles", pool + new Vector3(0, 0.2f, 0), P.Lava, rate: 20, speed: 2f, radius: 2f));
        s.AddBoostSparks(new Vector3(0, towerHeight + 0.5f, -5.2f));
        s.ProgressHeight = towerHeight + 1.5f;
        s.ClipLength = 4f;
    }

    /// <summary>
    /// The wheel node spins with its rim, spokes and bulbs, while the gondolas are children of Ride
    /// and follow their own path, so spin and path have to describe the same circle.
    /// </summary>
    private static void WheelOfSins(RideSketch s, int cabins)
    {
        float radius = 2.6f + 0.15f * s.Stage;
        // The hub rises with the radius, so the bottom of the rim stays 0.9 above the ground: at
        // stage 1 the radius is 2.75 and the hub is at 3.65.
        var hub = new Vector3(0, radius + 0.9f, -2.5f);
        foreach (float z in new[] { -1.9f, -3.1f })
            Line(s.Statics, "Legs" + z, new[] { new Vector3(-2.2f, 0, z), hub with { Z = z }, new Vector3(2.2f, 0, z) }, 0.2f, P.Iron);
        Box(s.Statics, "Axle", hub, new Vector3(0.3f, 0.3f, 1.4f), P.Bone);

        var wheel = Node(s.Ride, "Wheel", hub);
        var rim = Enumerable.Range(0, 32).Select(i => RimPoint(radius, MathF.Tau * i / 32)).ToList();
        Line(wheel, "Rim", rim, 0.14f, s.Color, closed: true);
        Line(wheel, "InnerRim", rim.Select(p => p * 0.55f), 0.08f, P.Lighter(s.Color, 0.3f), closed: true);
        for (int i = 0; i < 8; i++)
            Line(wheel, "Spoke" + i, new[] { Vector3.Zero, RimPoint(radius, MathF.Tau * i / 8) }, 0.07f, P.Bone);
        // Stage 1 has no bulbs, and each later stage adds four, spread evenly round the rim.
        int bulbs = 4 * (s.Stage - 1);
        for (int i = 0; i < bulbs; i++)
            Sphere(wheel, "Bulb" + i, RimPoint(radius, MathF.Tau * i / Math.Max(bulbs, 1)), 0.11f, P.Glow);
        s.Spin(wheel, Vector3.UnitZ);

        // Gondolas hang under the rim and stay upright, so they ride a circle instead of turning with the wheel.
        int gondolas = Math.Max(8, cabins);
        // This is the rim circle lowered by 0.55, in the frame of Ride rather than of the wheel,
        // hence the added hub. Its lowest point is 0.35 above the ground.
        var path = Enumerable.Range(0, 36).Select(i => hub + RimPoint(radius, MathF.Tau * i / 36) - new Vector3(0, 0.55f, 0)).ToList();
        for (int g = 0; g < gondolas; g++)
        {
            // Three quarters of the way round is the bottom of the circle, so the first gondola
            // starts there. The sum can pass 1, and the Floor below wraps it: with eight gondolas
            // the fourth has 1.125 and starts at 0.125.
            float phase = 0.75f + (float)g / gondolas;
            // The first gondolas are real cabins and the rest are plain shells, so the wheel
            // carries at least eight however few cabins there are.
            bool isCabin = g < cabins;
            var gondola = isCabin
                ? s.AddCabin(s.Ride, Vector3.Zero, new Vector3(0.8f, 0.55f, 0.6f), 2, 2).Booth
                : Box(Node(s.Ride, "Gondola" + g, Vector3.Zero), "Shell", new Vector3(0, 0.27f, 0), new Vector3(0.8f, 0.55f, 0.6f), P.Darker(s.Color, 0.3f)).Transform.Parent!;
            s.FollowLoop(gondola, path, phase - MathF.Floor(phase), faceAlong: false);
        }
        s.RideParticles.Add(RideSketch.Effect(wheel, "HubSparkles", Vector3.Zero, P.Lighter(s.Color, 0.5f), rate: 15, speed: 1f, radius: 0.4f));
        s.AddBoostSparks(hub + new Vector3(0, radius + 0.3f, 0));
        s.ProgressHeight = hub.Y + radius + 1.2f;
        s.ClipLength = 6f;
    }

    /// <summary>
    /// A point relative to the hub in the upright XY plane: angle 0 is at +x, a quarter turn is the
    /// top and three quarters the bottom. Callers parent it to the wheel or add the hub themselves.
    /// </summary>
    private static Vector3 RimPoint(float radius, float angle) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0);

    /// <summary>
    /// One closed list of track points shapes the rails, the pillars and the path of the cars, so
    /// changing the curve moves them all together.
    /// </summary>
    private static void RollerCoaster(RideSketch s, int cabins)
    {
        float hill = 1.2f + 0.45f * s.Stage;
        // Must be a whole number, or the sine would not return to its starting height and the
        // closed track would have a step at the seam.
        int humps = s.Stage >= 4 ? 3 : 2;
        var centre = new Vector3(0, 0, -1.7f);
        var track = Enumerable.Range(0, 60).Select(i =>
        {
            float a = MathF.Tau * i / 60;
            // The sine is shifted to 0..1, so the track runs between 0.7 and 0.7 + hill: from 0.7
            // to 2.35 at stage 1.
            float height = 0.7f + hill * (0.5f + 0.5f * MathF.Sin(humps * a));
            return centre + new Vector3(MathF.Cos(a) * 4.2f, height, MathF.Sin(a) * 3.6f);
        }).ToList();
        Line(s.Statics, "Track", track, 0.16f, s.Color, closed: true);
        Line(s.Statics, "Rail", track.Select(p => p + new Vector3(0, -0.18f, 0)), 0.06f, P.Bone, closed: true);
        // Every fourth of the 60 points gets a pillar, 15 in all. Each stops 0.2 below the track,
        // just under the rail, and the lowest possible track height of 0.7 keeps the length
        // positive.
        for (int i = 0; i < track.Count; i += 4)
            Cylinder(s.Statics, "Pillar" + i, track[i] with { Y = 0 }, 0.07f, track[i].Y - 0.2f, P.Iron);
        Block(s.Statics, "Station", 3.0f, 1.2f, new Vector3(2.2f, 0.5f, 1.4f), P.Darker(s.Color, 0.2f));
        s.LampRing(centre, 1.2f, s.Stage, 0.8f + 0.2f * s.Stage, P.Glow);

        var ridePath = track.Select(p => p + new Vector3(0, 0.05f, 0)).ToList();
        for (int i = 0; i < cabins; i++)
        {
            var car = s.AddCabin(s.Ride, Vector3.Zero, new Vector3(0.7f, 0.4f, 1.1f), 4, 2);
            // The lead car starts a quarter of the way round, on the side facing the line, and
            // each further car trails by 0.035 of the loop, so they run as one train.
            s.FollowLoop(car.Booth, ridePath, 0.25f - 0.035f * i, faceAlong: true);
            // Only the lead car throws sparks, so the train has one effect whatever its length,
            // and none without cabins.
            if (i == 0) s.RideParticles.Add(RideSketch.Effect(car.Booth, "Sparks", new Vector3(0, 0, -0.6f), P.Glow, rate: 25, speed: 1f));
        }
        s.AddBoostSparks(centre + new Vector3(0, hill + 1.5f, 0));
        s.ProgressHeight = hill + 2.5f;
        s.ClipLength = 5f;
    }

    /// <summary>
    /// The dragons hang from a spinning hub as its children and need no path of their own; the
    /// pole, foot and head are in Statics and stand still.
    /// </summary>
    private static void DragonFlying(RideSketch s, int cabins)
    {
        var foot = new Vector3(0, 0, -1.8f);
        float poleHeight = 4f + 0.4f * s.Stage;
        Cylinder(s.Statics, "Pole", foot, 0.35f, poleHeight, P.Darker(s.Color, 0.35f));
        Cylinder(s.Statics, "Foot", foot, 1.2f, 0.4f, P.Darker(s.Color, 0.55f));
        Sphere(s.Statics, "Head", foot + new Vector3(0, poleHeight + 0.4f, 0), 0.55f, s.Color);
        if (s.Stage >= 3)
            foreach (float x in new[] { -0.3f, 0.3f })
                Cylinder(s.Statics, "Horn" + x, foot + new Vector3(x, poleHeight + 0.75f, 0), 0.06f, 0.5f, P.Bone);
        s.LampRing(foot, 3.9f, 2 + s.Stage, 1f, P.Glow);

        var hub = Node(s.Ride, "Hub", foot + new Vector3(0, poleHeight - 0.3f, 0));
        Cylinder(hub, "Crown", new Vector3(0, -0.15f, 0), 0.6f, 0.3f, P.Bone);
        s.Spin(hub, Vector3.UnitY, turns: 2f);
        int dragons = Math.Max(cabins, 1);
        // The drop grows with the pole, so the dragons fly equally low at each stage: the hub is
        // at poleHeight - 0.3, and taking away poleHeight - 2 leaves 1.7.
        float reach = 3f, drop = poleHeight - 2f;
        for (int i = 0; i < cabins; i++)
        {
            float angle = MathF.Tau * i / dragons;
            var at = new Vector3(MathF.Cos(angle) * reach, -drop, MathF.Sin(angle) * reach);
            Line(hub, "Arm" + i, new[] { Vector3.Zero, at + new Vector3(0, 0.6f, 0) }, 0.06f, P.Iron);
            // The cabin's nose direction set below fits a positive turn about Y: at angle 0 the
            // dragon is at +x and faces -z. Reversing the hub's spin would make the dragons fly
            // backwards unless that vector is negated too.
            var dragon = s.AddCabin(hub, at, new Vector3(0.6f, 0.45f, 1.3f), 2, 1);
            // Nose along the way the hub turns them.
            dragon.Booth.LocalRotation = MathUtil.LookRotation(new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle)), Vector3.UnitY);
            Sphere(dragon.Booth, "Snout", new Vector3(0, 0.45f, 0.8f), 0.28f, P.Lighter(s.Color, 0.2f));
            Box(dragon.Booth, "Wings", new Vector3(0, 0.45f, 0), new Vector3(2.0f, 0.06f, 0.6f), P.Darker(s.Color, 0.2f));
            Box(dragon.Booth, "Tail", new Vector3(0, 0.3f, -0.9f), new Vector3(0.2f, 0.2f, 0.6f), s.Color);
            if (i == 0) s.RideParticles.Add(RideSketch.Effect(dragon.Booth, "FireBreath", new Vector3(0, 0.45f, 1.1f), P.Lava, rate: 25, speed: 2f));
        }
        s.AddBoostSparks(foot + new Vector3(0, poleHeight + 1f, 0));
        s.ProgressHeight = poleHeight + 2f;
        s.ClipLength = 5f;
    }

    /// <summary>
    /// Boats float round a closed, slightly wavy loop of lava; both banks and the boats' path are
    /// derived from the same river points.
    /// </summary>
    private static void LavaRiver(RideSketch s, int cabins)
    {
        var centre = new Vector3(0, 0, -1.7f);
        var river = Enumerable.Range(0, 48).Select(i =>
        {
            float a = MathF.Tau * i / 48;
            // The radius swells and shrinks by 8 percent three times per round. At a quarter turn
            // it is at its smallest, which pulls the bend by the dock in to about z 1.15.
            float wobble = 1f + 0.08f * MathF.Sin(3 * a);
            return centre + new Vector3(MathF.Cos(a) * 3.5f * wobble, 0.1f, MathF.Sin(a) * 3.1f * wobble);
        }).ToList();
        Line(s.Statics, "River", river, 1.5f, P.Lava, closed: true);
        // The banks are the river scaled about its centre by 1.25 and 0.75. At radius 3.5 that
        // puts them 0.875 to either side, just touching the edges of the 1.5 wide river. A wider
        // river needs other factors.
        Line(s.Statics, "OuterBank", river.Select(p => centre + (p - centre) * 1.25f + new Vector3(0, 0.1f, 0)), 0.25f, s.Color, closed: true);
        Line(s.Statics, "InnerBank", river.Select(p => centre + (p - centre) * 0.75f + new Vector3(0, 0.1f, 0)), 0.25f, s.Color, closed: true);
        Sphere(s.Statics, "Rock", centre + new Vector3(0, 0.3f, 0), 1.1f, P.Darker(s.Color, 0.6f));
        if (s.Stage >= 3)
        {
            float cone = 0.8f + 0.3f * s.Stage;
            Cylinder(s.Statics, "Volcano", centre, 0.9f, cone, P.Darker(s.Color, 0.5f));
            Cylinder(s.Statics, "Crater", centre + new Vector3(0, cone, 0), 0.45f, 0.15f, P.Lava);
        }
        Block(s.Statics, "Dock", 0, 1.9f, new Vector3(2.4f, 0.2f, 0.9f), P.Bone);
        s.LampRing(centre, 1.5f, 2 + s.Stage, 1f, P.Glow);

        var water = river.Select(p => p + new Vector3(0, 0.1f, 0)).ToList();
        for (int i = 0; i < cabins; i++)
        {
            var boat = s.AddCabin(s.Ride, Vector3.Zero, new Vector3(0.8f, 0.35f, 1.5f), 4, 2);
            Box(boat.Booth, "Prow", new Vector3(0, 0.35f, 0.85f), new Vector3(0.4f, 0.4f, 0.3f), P.Lighter(s.Color, 0.3f));
            // The first boat starts at the bend by the dock and the others are spaced evenly from
            // there: two boats begin at 0.25 and 0.75.
            s.FollowLoop(boat.Booth, water, 0.25f + (float)i / Math.Max(cabins, 1), faceAlong: true);
        }
        s.RideParticles.Add(RideSketch.Effect(s.Statics, "Steam", centre + new Vector3(0, 1.5f, 0), P.Lighter(s.Color, 0.5f), rate: 15, speed: 1.2f, radius: 1f,
            acceleration: new Vector3(0, 0.6f, 0)));
        s.AddBoostSparks(centre + new Vector3(0, 3f, 0));
        s.ProgressHeight = 4.5f;
        s.ClipLength = 6f;
    }

    /// <summary>
    /// Chariots circle inside stacked rings of wall blocks, which are open on the side of the line.
    /// </summary>
    private static void Coliseum(RideSketch s, int cabins)
    {
        var centre = new Vector3(0, 0, -1.6f);
        Cylinder(s.Statics, "Arena", centre, 3.6f, 0.1f, P.Lighter(s.Color, 0.35f));
        // Integer division adds a tier at odd stages only: stages 1 and 2 have two tiers, stages 3
        // and 4 have three.
        int tiers = 1 + (s.Stage + 1) / 2;
        for (int tier = 0; tier < tiers; tier++)
        {
            var ring = Node(s.Statics, "Tier" + tier, centre + new Vector3(0, tier * 1.05f, 0));
            // Each tier is a little narrower and darker than the one below. The gate test that
            // follows uses positions local to the ring, so its 3.6 is a distance from the arena's
            // centre, and the blocks beyond it are switched off, not removed.
            var blocks = BoxRing(ring, "Wall", Vector3.Zero, 4.1f - tier * 0.12f, 22, new Vector3(0.45f, 0.95f, 0.95f), P.Darker(s.Color, 0.08f * tier));
            // The gate faces the line: leave out the blocks towards +z.
            foreach (var block in blocks.Where(b => b.Transform.LocalPosition.Z > 3.6f)) block.GameObject.SetActive(false);
        }
        // Columns stand on the top tier. Those over the gate are skipped, and as these points
        // include the centre, the limit has to add centre.Z.
        if (s.Stage >= 3)
            foreach (var top in Circle(centre, 4.0f, 8, tiers * 1.05f))
                if (top.Z < centre.Z + 3.3f) Cylinder(s.Statics, "Column" + top.X, top, 0.12f, 0.9f, P.Bone);
        s.LampRing(centre, 3.3f, 2 + s.Stage, 0.7f, P.Lava);

        var track = Ellipse(centre, 2.6f, 2.3f, 40, 0.1f);
        for (int i = 0; i < cabins; i++)
        {
            var chariot = s.AddCabin(s.Ride, Vector3.Zero, new Vector3(0.8f, 0.45f, 0.8f), 2, 2);
            Box(chariot.Booth, "Beast", new Vector3(0, 0.45f, 0.75f), new Vector3(0.35f, 0.5f, 0.7f), P.Darker(s.Color, 0.5f));
            Box(chariot.Booth, "Wheels", new Vector3(0, 0.2f, 0), new Vector3(1.0f, 0.4f, 0.12f), P.Iron);
            s.FollowLoop(chariot.Booth, track, (float)i / Math.Max(cabins, 1), faceAlong: true, turns: 2f);
        }
        s.RideParticles.Add(RideSketch.Effect(s.Statics, "Dust", centre + new Vector3(0, 0.2f, 0), P.Lighter(s.Color, 0.2f), rate: 18, speed: 0.8f, radius: 2.5f,
            acceleration: new Vector3(0, 0.3f, 0)));
        s.AddBoostSparks(centre + new Vector3(0, tiers * 1.05f + 1f, 0));
        s.ProgressHeight = tiers * 1.05f + 2.5f;
        s.ClipLength = 5f;
    }

    /// <summary>
    /// Birds fly from a slingshot to a block tower and back; the tower gains a floor per stage, and
    /// the flight arc is worked out from the heights of both.
    /// </summary>
    private static void HarpyFlight(RideSketch s, int cabins)
    {
        var sling = new Vector3(-2.6f, 0, 0.6f);
        float forkHeight = 1.6f + 0.15f * s.Stage;
        Block(s.Statics, "Trunk", sling.X, sling.Z, new Vector3(0.3f, forkHeight, 0.3f), P.Darker(s.Color, 0.5f));
        foreach (float x in new[] { -0.4f, 0.4f })
            Block(s.Statics, "Prong" + x, sling.X + x, sling.Z, new Vector3(0.18f, 0.8f, 0.18f), P.Darker(s.Color, 0.5f), forkHeight);
        Line(s.Statics, "Band", new[] { sling + new Vector3(-0.4f, forkHeight + 0.7f, 0), sling + new Vector3(0, forkHeight + 0.2f, 0.3f),
            sling + new Vector3(0.4f, forkHeight + 0.7f, 0) }, 0.05f, P.Bone);

        var tower = new Vector3(2.4f, 0, -4.2f);
        // A floor is 0.85 high, a 0.7 post under a 0.15 slab, so stage 2 has three floors and its
        // top is at 2.55. The target and the hit point use the same 0.85 and must change with it.
        int floors = 1 + s.Stage;
        for (int f = 0; f < floors; f++)
        {
            Block(s.Statics, "PostL" + f, tower.X - 0.7f, tower.Z, new Vector3(0.2f, 0.7f, 0.2f), P.Bone, f * 0.85f);
            Block(s.Statics, "PostR" + f, tower.X + 0.7f, tower.Z, new Vector3(0.2f, 0.7f, 0.2f), P.Bone, f * 0.85f);
            Block(s.Statics, "Slab" + f, tower.X, tower.Z, new Vector3(1.8f, 0.15f, 0.6f), P.Darker(s.Color, 0.3f), f * 0.85f + 0.7f);
        }
        Sphere(s.Statics, "Target", tower + new Vector3(0, floors * 0.85f + 0.4f, 0), 0.4f, P.Lava);
        if (s.Stage >= 4) Block(s.Statics, "SideTower", -2.5f, -4.6f, new Vector3(1.2f, 0.8f * s.Stage, 0.8f), P.Darker(s.Color, 0.4f));
        s.LampRing(new Vector3(0, 0, -2f), 3.8f, 2 + s.Stage, 1f, P.Glow);

        // A launch arc from the pouch to the tower, then a low glide home.
        var pouch = sling + new Vector3(0, forkHeight + 0.3f, 0.3f);
        var hit = tower + new Vector3(0, floors * 0.85f + 0.2f, 0.6f);
        // Measured from the higher end of the flight, so the arc clears both the sling and the
        // tower.
        float apex = MathF.Max(pouch.Y, hit.Y) + 2.5f + 0.2f * s.Stage;
        var flight = new List<Vector3>();
        // Includes 16, so that t reaches 1 and the arc ends exactly at the hit point.
        for (int i = 0; i <= 16; i++)
        {
            float t = i / 16f;
            var flat = Vector3.Lerp(pouch, hit, t);
            // A straight line between the end heights plus a parabola that is zero at both ends
            // and full at t 0.5. At stage 1 the ends are 2.05 and 1.9 and the bulge is 2.7, so the
            // middle is at 4.675, just below the apex of 4.75.
            flight.Add(flat with { Y = MathUtil.Lerp(pouch.Y, hit.Y, t) + 4f * (apex - MathF.Max(pouch.Y, hit.Y)) * t * (1 - t) });
        }
        // The way home drops straight down in front of the tower, then runs low to a point 1.2 in
        // front of the pouch, from where the loop closes back to its first point.
        flight.Add(hit with { Y = 0.5f });
        flight.Add(pouch with { Y = 0.5f, Z = pouch.Z + 1.2f });
        for (int i = 0; i < cabins; i++)
        {
            var bird = s.AddCabin(s.Ride, Vector3.Zero, new Vector3(0.7f, 0.6f, 0.7f), 2, 2);
            Sphere(bird.Booth, "Body", new Vector3(0, 0.3f, 0), 0.42f, s.Color);
            Box(bird.Booth, "Beak", new Vector3(0, 0.35f, 0.45f), new Vector3(0.2f, 0.12f, 0.25f), P.Glow);
            Box(bird.Booth, "Crest", new Vector3(0, 0.75f, 0.1f), new Vector3(0.06f, 0.25f, 0.3f), P.Lava);
            // Birds leave close behind one another, 0.06 of the loop apart, instead of being
            // spread over the whole path.
            s.FollowLoop(bird.Booth, flight, 0.06f * i, faceAlong: true);
        }
        s.RideParticles.Add(RideSketch.Effect(s.Statics, "Feathers", hit, P.Bone, rate: 15, speed: 1.5f, radius: 0.6f));
        s.AddBoostSparks(pouch + new Vector3(0, 1f, 0));
        // The arc never rises above the apex, so this height stays at least 1 above the birds'
        // path.
        s.ProgressHeight = apex + 1f;
        s.ClipLength = 4f;
    }
}
