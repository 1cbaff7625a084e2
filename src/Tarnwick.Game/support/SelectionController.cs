using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Support;

/// <summary>Tap selection of park objects through the world camera.</summary>
public class SelectionController
{
    public const string GameplayLayerName = "Gameplay";

    private readonly Dictionary<int, GameObject> selectable = new();

    public Camera? Camera { get; set; }
    public GameObject? Target { get; private set; }
    public bool IsBlocked { get; set; }
    public bool IsInitialized { get; private set; }

    public virtual void Initialize()
    {
        selectable.Clear();
        Target = null;
        IsInitialized = true;
    }

    public virtual void Tick(float dt) { }

    /// <summary>Forgets the current target and the selection state.</summary>
    public virtual void Release()
    {
        Target = null;
        IsBlocked = false;
    }
}
