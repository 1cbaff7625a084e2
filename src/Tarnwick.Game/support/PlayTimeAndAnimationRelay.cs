/*
 * Holds two independent pieces: a play-time label and a relay for animator states. The label
 * repaints from its stored ParkState on Show and on each one-second signal, until Hide or
 * destruction unsubscribes it. The relay forwards state entry and exit to one listener each,
 * passing the animator's arguments on unchanged.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Support;

/// <summary>Shows how long the player has played this park, refreshed once a second of the game clock while shown.</summary>
public class CustomTimer : Component
{
    public Text? _TimeText;

    /// <summary>
    /// May be null: the timer then still paints on Show, but no signal repaints it.
    /// </summary>
    [Inject(Optional = true)] private SignalBus? signalBus = null;
    private bool subscribed;

    public ParkState? Model { get; private set; }

    public void Show(ParkState model)
    {
        // Must be set before the Refresh below, which returns without painting while Model is
        // null.
        Model = model;
        SubscribeToEvents();
        Refresh();
    }

    public void Hide() => UnSubscribeToEvents();

    public void Refresh()
    {
        if (_TimeText is null || Model is null) return;
        _TimeText.Value = NumberFormatUtils.FormatDurationShort(Model.playTime, -1, TimeUnit.SECOND, TimeUnit.DAY);
    }

    private void SubscribeToEvents()
    {
        if (subscribed) UnSubscribeToEvents();
        signalBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        subscribed = true;
    }

    private void UnSubscribeToEvents()
    {
        // Makes repeated calls harmless, such as Hide followed by OnDestroy.
        if (!subscribed) return;
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        subscribed = false;
    }

    private void OnSecondElapsed(AnticheatTimeController.SecondElapsedSignal signal) => Refresh();

    protected override void OnDestroy() => UnSubscribeToEvents();
}

/// <summary>
/// Called through AnimationFinishHandler on state exit; nothing there checks that the clip played
/// to its end.
/// </summary>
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
    /// <summary>
    /// Null until assigned, and a null listener is skipped. Each field holds one listener, so
    /// assigning another replaces the first.
    /// </summary>
    public IAnimationFinishListener? finishListener;
    public IAnimationStartListener? startListener;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        startListener?.OnAnimationStarted(animator, stateInfo, layerIndex);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        finishListener?.OnAnimationFinished(animator, stateInfo, layerIndex);
}
