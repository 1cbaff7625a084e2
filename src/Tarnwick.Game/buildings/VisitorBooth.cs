using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// One cabin of an attraction visual: its seats (a rider is parented to its seat), the per-seat taken and free
/// looks, the cabin's own decoration and the per-seat effects.
/// </summary>
public class VisitorBooth : Component
{
    /// <summary>The seats; their number is the cabin's capacity.</summary>
    public Transform[] positions = [];
    public Transform?[]? transformsActive;
    public Transform?[]? transformsInactive;
    /// <summary>Shown only while the cabin is open.</summary>
    public GameObject?[] _linkedObjects = [];
    /// <summary>Per seat: an effect that must not run while its seat is empty.</summary>
    public ParticleEffect?[] _seatsParticles = [];
    public GameObject? boothZeroLevel;

    public GameObject? BoothZeroLevel => boothZeroLevel;

    public int SeatCount => positions.Length;

    /// <summary>The seat takes its occupied look.</summary>
    public void ActivateObject(int seat)
    {
        if (transformsActive is { } active && seat >= 0 && seat < active.Length) active[seat]?.GameObject.SetActive(true);
        if (transformsInactive is { } inactive && seat >= 0 && seat < inactive.Length) inactive[seat]?.GameObject.SetActive(false);
    }

    /// <summary>Every seat back to its empty look.</summary>
    public void UnactivateObjects()
    {
        if (transformsActive is { } active)
            foreach (var t in active) t?.GameObject.SetActive(false);
        if (transformsInactive is { } inactive)
            foreach (var t in inactive) t?.GameObject.SetActive(true);
    }

    public void ActivateLinkedObjects() => SetLinked(true);

    public void UnactivateLinkedObjects() => SetLinked(false);

    private void SetLinked(bool active)
    {
        foreach (var linked in _linkedObjects) linked?.SetActive(active);
    }

    /// <summary>Stops the effects of the seats nobody sits on.</summary>
    public void CheckParticles()
    {
        for (int i = 0; i < _seatsParticles.Length && i < positions.Length; i++)
            if (_seatsParticles[i] is { } effect && positions[i].ChildCount == 0) effect.Stop();
    }

    protected override void OnEnable() => boothZeroLevel?.SetActive(false);
}
