/*
 * Forwards the enter and exit callbacks of an animator state to at most one listener each, passing
 * the animator, state info and layer index through unchanged. The two listener fields are
 * independent and start out null, so they must be assigned before the state runs; while one is
 * null, its event is dropped silently.
 */
using Tarnwick.Engine.Animation;

namespace Tarnwick.Game.Support;

public interface IAnimationFinishListener
{
    void OnAnimationFinished(Animator animator, AnimatorStateInfo stateInfo, int layerIndex);
}

public interface IAnimationStartListener
{
    void OnAnimationStarted(Animator animator, AnimatorStateInfo stateInfo, int layerIndex);
}

/// <summary>Attached to animator states: tells its listeners when the state is entered and left.</summary>
public sealed class AnimationFinishHandler : AnimatorStateBehaviour
{
    public IAnimationFinishListener? finishListener;
    public IAnimationStartListener? startListener;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        startListener?.OnAnimationStarted(animator, stateInfo, layerIndex);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        finishListener?.OnAnimationFinished(animator, stateInfo, layerIndex);
}
