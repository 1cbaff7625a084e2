using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// The "--popup notification" option: once the park runs, the window loses the focus (the notifications are
/// scheduled), the first reminder is made due as if its day had passed, and the window regains the focus, so the
/// reminder is logged and its toast shows over the park.
/// </summary>
public sealed class NotificationToastFixture : IEngineSystem
{
    private int runningFrames;
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui) return;
        if (ui.HudWindow is not { IsVisible: true } || ++runningFrames < OpenWindowFixture.FramesAfterStart) return;
        if (InjectionSystem.Container?.TryResolve<ILocalNotifications>() is not DesktopLocalNotifications notifications) return;
        done = true;
        engine.SetApplicationFocus(false);
        if (notifications.Pending.FirstOrDefault() is { } first) first.DeliveryTime = DateTime.MinValue;
        engine.SetApplicationFocus(true);
    }
}
