using Tarnwick.Engine;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Support;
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
        else if (tutors._tutorWorldPointer is { IsVisible: true } && WindowUnderMarker() is { } window
                 && GameObject.FindObjectOfType<GameplaySystem>() is { UiSystem: { HasMenuVisible: false } ui } gameplay)
            WindowCatalogue.Open(ui, gameplay.ParkSystem, window);
    }

    // The marker stands over a building of the one kind the tutorial lets the player tap; its window is what the tap opens.
    private static string? WindowUnderMarker() => InjectionSystem.Container?.TryResolve<SelectionController>()?.AllowedType switch
    {
        AttractionSelectController.eType.OFFICE => "office",
        AttractionSelectController.eType.TOILET => "toilet",
        AttractionSelectController.eType.CHECKOUT => "checkouts",
        _ => null,
    };

    /// <summary>
    /// Stores every shipped tutorial before <paramref name="chapter"/> as done in the data folder's preferences, as a
    /// player who got that far would have them, so the game goes on from that chapter.
    /// </summary>
    public static void StoreDoneBefore(string dataDirectory, TutorialType chapter)
    {
        var prefs = new Preferences(new JsonFilePrefsStore(new DataFolderLayout(dataDirectory).PrefsFile));
        foreach (var model in TutorialSettings.Shipped.Tutorials.Where(t => t.tutorialType < chapter))
        {
            prefs.SetInt(model.tutorialType.ToString(), model.StepsCount);
            prefs.SetInt(TutorialSystem.TypeKey, (int)model.tutorialType);
            prefs.SetInt(TutorialSystem.StepKey, model.StepsCount);
        }
        prefs.Save();
    }
}
