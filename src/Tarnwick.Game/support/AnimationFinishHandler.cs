using Tarnwick.Engine.Animation;

namespace Tarnwick.Game.Support;

/// <summary>Hears when an animator leaves a state that carries an <see cref="AnimationFinishHandler"/>.</summary>
public interface IAnimationFinishListener
{
    void OnAnimationFinished(Animator animator, AnimatorStateInfo stateInfo, int layerIndex);
}

/// <summary>Relays the end of its state to a listener that is not part of the animator.</summary>
public sealed class AnimationFinishHandler : AnimatorStateBehaviour
{
    public IAnimationFinishListener? listener;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        listener?.OnAnimationFinished(animator, stateInfo, layerIndex);
}
