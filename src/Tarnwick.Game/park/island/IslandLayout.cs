using System.Numerics;

namespace Tarnwick.Game.Park;

/// <summary>Where everything stands on an island, in the island's frame (metres, y up, the park entrance to the south).</summary>
public static class IslandLayout
{
    public const float HalfWidth = 22f;
    public const float HalfDepth = 32f;
    public const float PathWidth = 4f;
    public const float CrossPathWidth = 3f;
    public const float MainPathStartZ = -19.5f;
    public const float MainPathEndZ = 29f;
    public const float QueueMouthDistance = 6f;
    public static readonly float[] CrossPathZ = [-2f, 8f, 18f];
    public const float CrossPathHalfLength = 16f;
    public const float CrossPathWalkHalfLength = 4f;

    public static readonly Vector3 ParkEntrance = new(0, 0, MainPathStartZ);
    public static readonly Vector3 ParkingPosition = new(0, 0, -25);
    public static readonly Vector3 CheckoutWaitingCentre = new(0, 0, -17);
    public static readonly Vector3 CheckoutWaitingSize = new(22, 1, 3);
    public static readonly Vector3 WaitingZoneCentre = new(0, 0, -9);
    public static readonly Vector3 WaitingZoneSize = new(14, 1, 4);
    public const float OfficeRowZ = -14f;
    public const float OfficeQueueEndZ = -16f;
    public const int OfficeCount = 8;
    public static readonly Vector3 ToiletPosition = new(15, 0, -10);
    public const float ToiletYaw = -90f;
    // Leaving demons walk to the inner exit first, then out through the east gate, so both lie on one side.
    public static readonly Vector3 Exit1 = new(20, 0, -17);
    public static readonly Vector3 Exit2 = new(9, 0, -17);

    // The park camera looks north at a slant from a fixed distance; zoom is its field of view.
    public const float CameraPitchDegrees = 50f;
    public const float CameraDistance = 90f;
    /// <summary>From the ground point in the middle of the view to the camera.</summary>
    public static readonly Vector3 CameraOffset = new(0,
        CameraDistance * MathF.Sin(CameraPitchDegrees * MathF.PI / 180f),
        -CameraDistance * MathF.Cos(CameraPitchDegrees * MathF.PI / 180f));
    /// <summary>What the first view shows whole: the garage, the ticket offices, the toilet, the portal and the first rides.</summary>
    // From the VIP portal's ring in the west to the rocks in the east; the fence beyond holds nothing.
    public static readonly Vector3 StartViewMin = new(-20.5f, 0, -32);
    public static readonly Vector3 StartViewMax = new(20.5f, 4.5f, 3);
    public static Vector3 StartViewFocus => new((StartViewMin.X + StartViewMax.X) / 2, 0, (StartViewMin.Z + StartViewMax.Z) / 2);
    // The ground the middle of the view may travel over; the bounds hold the camera itself, so they carry its offset.
    private static readonly Vector3 FocusMin = new(-14, 0, -20);
    private static readonly Vector3 FocusMax = new(14, 0, 22);
    public static readonly Vector3 FirstCameraBound = FocusMin + CameraOffset with { Y = 0 };
    public static readonly Vector3 SecondCameraBound = FocusMax + CameraOffset with { Y = 0 };

    /// <summary>The corners of the first view's box, ground and roof height.</summary>
    public static Vector3[] StartViewCorners() => BoxCorners(StartViewMin, StartViewMax);

    /// <summary>The corners of the island's ground, from the road to the far fence.</summary>
    public static Vector3[] IslandCorners() => BoxCorners(new Vector3(-HalfWidth, 0, -HalfDepth), new Vector3(HalfWidth, 0, HalfDepth));

    private static Vector3[] BoxCorners(Vector3 min, Vector3 max)
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        return corners;
    }

    /// <summary>An attraction's place: id, anchor and the yaw that turns its local +z towards the path.</summary>
    public sealed record AttractionPlace(string Id, Vector3 Anchor, float Yaw);

    /// <summary>The seven attractions in the order the evolutions open them.</summary>
    public static readonly AttractionPlace[] Attractions =
    [
        new("LAVA_DIVING", new Vector3(-10, 0, -2), 90f),
        new("WHEEL_OF_SINS", new Vector3(10, 0, -2), -90f),
        new("ROLLER_COASTER", new Vector3(-10, 0, 8), 90f),
        new("DRAGON_FLYING", new Vector3(10, 0, 8), -90f),
        new("LAVA_RIVER", new Vector3(-10, 0, 18), 90f),
        new("COLISEUM", new Vector3(10, 0, 18), -90f),
        new("ANGRY_BIRDS", new Vector3(0, 0, 27), 180f),
    ];

    public static Vector3 OfficePosition(int number) => new(-10.5f + 3 * (number - 1), 0, OfficeRowZ);

    public static Vector3 OfficeQueueEnd(int number) => OfficePosition(number) with { Z = OfficeQueueEndZ };

    /// <summary>A point <paramref name="distance"/> metres along the local +z of something at <paramref name="anchor"/> turned by <paramref name="yawDegrees"/>.</summary>
    public static Vector3 AlongLocalForward(Vector3 anchor, float yawDegrees, float distance)
    {
        float yaw = yawDegrees * MathF.PI / 180f;
        return anchor + new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * distance;
    }

    public static Vector3 QueueMouth(AttractionPlace place) => AlongLocalForward(place.Anchor, place.Yaw, QueueMouthDistance);

    public static Vector3 ToiletMouth => AlongLocalForward(ToiletPosition, ToiletYaw, QueueMouthDistance);

    // Balloon landing and its walk into the park (and back out the same way).
    public static readonly Vector3 BalloonLanding = new(-13, 0, -10);
    public static readonly Vector3[] BalloonEntryPath = [new(-13, 0, -10), new(-9, 0, -9.5f), new(-7, 0, -9)];

    // The VIP portal stands in the free strip west of the plots; its visitors walk round them into the waiting zone.
    // The promo ride stands on the east strip between the tower and the airship.
    public static readonly Vector3 PromoAttractionPosition = new(19, 0, 8);

    public static readonly Vector3 VipPortalPosition = new(-19, 0, -5);
    public static readonly Vector3[] VipShopsPath = [new(-19, 0, -5), new(-17.5f, 0, -8.5f), new(-7, 0, -9)];
    public static readonly Vector3[] VipGemsPath = [new(-19, 0, -5), new(-17.5f, 0, -8.5f), new(-7, 0, -9), new(0, 0, -9)];
}
