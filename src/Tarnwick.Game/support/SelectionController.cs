using Tarnwick.Engine;
using Tarnwick.Game.Buildings;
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

    /// <summary>Which kinds a tap may select: NONE all, INVALID and MANUAL_BLOCK nothing, a building kind only that kind.</summary>
    public AttractionSelectController.eType AllowedType { get; private set; } = AttractionSelectController.eType.NONE;

    /// <summary>Changes the allowed kind, unless a manual block holds (only <see cref="ResetAllowedType"/> lifts it).</summary>
    public void SetAllowedType(AttractionSelectController.eType type)
    {
        if (AllowedType == AttractionSelectController.eType.MANUAL_BLOCK) return;
        AllowedType = type;
    }

    public void ResetAllowedType() => AllowedType = AttractionSelectController.eType.NONE;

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
