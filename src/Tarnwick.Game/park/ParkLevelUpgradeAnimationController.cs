using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Park;

/// <summary>The evolution animation of the game scene.</summary>
public class ParkLevelUpgradeAnimationController : Component
{
    public bool IsInitialized { get; private set; }

    public virtual void Initialize() => IsInitialized = true;

    /// <summary>Plays the animation; <paramref name="onChangeVisuals"/> runs when the park's visuals are to change.</summary>
    public virtual void StartAnimation(int evolution, Action onChangeVisuals) => onChangeVisuals();

    public virtual void FinishAnimation(Action onFinished) => onFinished();
}
