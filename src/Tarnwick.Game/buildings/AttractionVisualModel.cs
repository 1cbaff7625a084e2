using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The root component of every building visual: what the view needs to find in it, from cabins and stand points
/// to the ride animation and the queue layouts.
/// </summary>
public class AttractionVisualModel : Component
{
    public const string RunningClipMark = "Running";
    public const string IsRunningParameter = "IsRunning";

    /// <summary>One per cabin, index = cabin; a cabin may carry a <see cref="VisitorBooth"/>.</summary>
    public Transform?[] visitorBooths = [];
    /// <summary>Where customers stand in front of the cabins; the cabin index is taken modulo their number.</summary>
    public Transform[] visitorBoothsPoints = [];
    /// <summary>Ticket offices: shows the office's number.</summary>
    public TextShape3D? indexText;
    public ParticleEffect? boostParticleSystem;
    /// <summary>The ride: a bool parameter "IsRunning" and a clip whose name contains "Running".</summary>
    public Animator? animator;
    public List<ParticleEffect> particles = new();
    /// <summary>How many times the "Running" clip plays in one ride.</summary>
    public int turnsCount = 1;
    public Transform? leaveCabinPoint;
    public Transform? centerPosition;
    public QueueSettings[] queueSettings = [];
    public Transform? progressWidgetPoint;
    public Transform? staticMasterParent;

    public bool HasQueues() => queueSettings.Length > 0;

    /// <summary>
    /// The layouts of the island with this suffix, or none; every group's container is shown exactly when the group
    /// is that island's. When several groups match, the last one wins.
    /// </summary>
    public AttractionQueueVisualModel[]? GetQueues(string islandEvent)
    {
        AttractionQueueVisualModel[]? result = null;
        foreach (var settings in queueSettings)
        {
            bool matches = string.Equals(settings.islandEvent ?? "", islandEvent ?? "", StringComparison.Ordinal);
            settings.queuesParentContainer?.GameObject.SetActive(matches);
            if (matches) result = settings.queuesVisualModels;
        }
        return result;
    }

    /// <summary>Stops the effects of empty seats in every cabin.</summary>
    public void CheckSeatsParticles()
    {
        foreach (var booth in visitorBooths)
            booth?.GameObject.GetComponent<VisitorBooth>()?.CheckParticles();
    }

    // The queue groups are plain records, so the cloner shares them with the template: give the copy its own,
    // pointing at its own objects.
    protected override void OnCloned(CloneContext context)
    {
        queueSettings = queueSettings.Select(s => new QueueSettings
        {
            islandEvent = s.islandEvent,
            queuesParentContainer = s.queuesParentContainer is null ? null : context.Remap(s.queuesParentContainer),
            queuesVisualModels = s.queuesVisualModels.Select(context.Remap).ToArray(),
        }).ToArray();
    }
}
