using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// The "--window" option: once the park has run for a moment (so a fixture's first ride stands), opens the named
/// window through the UI system as a tap would, so a screenshot shows it.
/// </summary>
public sealed class OpenWindowFixture(string window) : IEngineSystem
{
    public const int FramesAfterStart = 90;
    private int runningFrames;
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<GameplaySystem>() is not { IsInitialized: true, UiSystem: { IsInitialized: true } ui } gameplay) return;
        if (++runningFrames < FramesAfterStart) return;
        done = true;
        if (!WindowCatalogue.Open(ui, gameplay.ParkSystem, window)) Log.Warning("[FIXTURE] window " + window + " could not be opened");
    }
}
