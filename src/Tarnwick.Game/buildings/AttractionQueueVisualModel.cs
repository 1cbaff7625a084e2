using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// A decoration that switches between its plain and its upgraded look (decor pieces, the upgraded ticket booth,
/// park-wide upgrade objects); the park's upgrade object component implements it.
/// </summary>
public interface IGlobalUpgradeView
{
    void UpdateView(bool upgraded);

    /// <summary>The object's id and the place effects and the camera aim at.</summary>
    (string Id, Vector3 Position) GetPosition();
}

/// <summary>The queue layouts of one island: shown only while that island is played.</summary>
public sealed class QueueSettings
{
    /// <summary>Island suffix the group belongs to; empty for the main island.</summary>
    public string islandEvent = "";
    public Transform? queuesParentContainer;
    /// <summary>Layouts by queue level, first level first.</summary>
    public AttractionQueueVisualModel[] queuesVisualModels = [];
}

/// <summary>
/// One queue layout of an attraction visual: the line's points from the head at the ride outwards, the pay point,
/// the exit, the waiting zone and the decorations that grow with the attraction's upgrades.
/// </summary>
public class AttractionQueueVisualModel : Component
{
    public Transform? queueContainer;
    /// <summary>Index 0 is the head of the line at the ride; each further point leads away from it.</summary>
    public Transform[] queuePositions = [];
    /// <summary>Where arriving visitors pay before they join the line.</summary>
    public Transform? CheckoutPosition;
    public Transform? exitPosition;
    public ParticleEffect? boostParticles;
    public MascotWalkController? _mascot;
    public IGlobalUpgradeView? _decor;
    public IGlobalUpgradeView? _ticketBooth;
    /// <summary>The ground where visitors wait before they are called; its geometry is read, it is not a tap target.</summary>
    public BoxCollider? _waitZone;
    /// <summary>Fence pieces; at most one is shown.</summary>
    public GameObject[] _segments = [];

    public MascotWalkController? Mascot => _mascot;
    public BoxCollider? WaitZone => _waitZone;

    public int PointCount => queuePositions.Length;

    public Vector3 GetPoint(int index) => queuePositions[index].Position;

    /// <summary>The pay point; a layout without one takes its own position.</summary>
    public Vector3 GetCheckoutPoint() => CheckoutPosition?.Position ?? Transform.Position;

    /// <summary>The waiting zone in world space, or none when the layout has no zone.</summary>
    public ZoneBox? GetWaitZoneBox() => _waitZone is { } zone
        ? new ZoneBox(zone.WorldCenter, zone.Size * zone.Transform.LossyScale, zone.Transform.Rotation)
        : null;

    /// <summary>Segment i is shown exactly when <paramref name="segment"/> is i + 1; 0 hides them all.</summary>
    public void UpdateSegments(int segment)
    {
        for (int i = 0; i < _segments.Length; i++)
            _segments[i]?.SetActive(segment == i + 1);
    }

    public void UpdateMascot(bool show)
    {
        if (_mascot is null) return;
        _mascot.GameObject.SetActive(show);
        _mascot.Initialization(show);
    }

    public void UpdateDecor(bool upgraded) => _decor?.UpdateView(upgraded);

    public void UpdateTicketBooth(bool upgraded) => _ticketBooth?.UpdateView(upgraded);

    // Asking for an object the layout lacks gives an empty id at the layout's own position.
    public (string Id, Vector3 Position) GetMascotPosition() => _mascot?.GetPosition() ?? ("", Transform.Position);

    public (string Id, Vector3 Position) GetDecorPosition() => _decor?.GetPosition() ?? ("", Transform.Position);

    public (string Id, Vector3 Position) GetTicketBoothPosition() => _ticketBooth?.GetPosition() ?? ("", Transform.Position);

    public void UnpauseMascot() => _mascot?.Unpause();
}
