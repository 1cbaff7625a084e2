using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// The "--tutorial-hand" option: plays a new player's tutorial on until the hand points at its first button, so a
/// screenshot shows the locked screen with the one button it lets through. Dialog lines are tapped on, and the
/// office the marker stands over is opened as its tap would.
/// </summary>
public sealed class TutorialHandFixture : IEngineSystem
{
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<TutorsController>() is not { } tutors) return;
        if (tutors._tutorPointer is { IsVisible: true })
        {
            done = true;
            return;
        }
        if (tutors.floatingWindow is { IsVisible: true, IsAnimating: false, _nextStepButton: { } next }) next.Press();
        else if (tutors._tutorWorldPointer is { IsVisible: true } && GameObject.FindObjectOfType<GameplaySystem>() is { UiSystem: { HasMenuVisible: false } ui } gameplay)
            ManagementWindows.Open(ui, gameplay.ParkSystem, "office");
    }
}
