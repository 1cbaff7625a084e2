/*
 * Writes a park's play time into a text field. Show stores the model, subscribes to the one-second
 * signal and paints at once; each signal then repaints from that same model until Hide or
 * destruction unsubscribes. The subscribed flag keeps the two bus calls paired.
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

    [Inject] private SignalBus? signalBus = null;
    private bool subscribed;

    public ParkState? Model { get; private set; }

    public void Show(ParkState model)
    {
        Model = model;
        SubscribeToEvents();
        Refresh();
    }

    /// <summary>
    /// Only the ticking stops: Model and the last text stay, so a later Refresh call still
    /// repaints.
    /// </summary>
    public void Hide() => UnSubscribeToEvents();

    public void Refresh()
    {
        if (_TimeText is null || Model is null) return;
        _TimeText.Value = NumberFormatUtils.FormatDurationShort(Model.playTime, -1, TimeUnit.SECOND, TimeUnit.DAY);
    }

    private void SubscribeToEvents()
    {
        // Show may be called again without Hide; dropping the old subscription first keeps one
        // handler per timer.
        if (subscribed) UnSubscribeToEvents();
        signalBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        subscribed = true;
    }

    private void UnSubscribeToEvents()
    {
        if (!subscribed) return;
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        subscribed = false;
    }

    private void OnSecondElapsed(AnticheatTimeController.SecondElapsedSignal signal) => Refresh();

    protected override void OnDestroy() => UnSubscribeToEvents();
}
