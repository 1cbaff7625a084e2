using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>Opens a building window through the UI system once the park has run for a moment, for its screenshot.</summary>
public sealed class OpenWindowFixture(string window) : IEngineSystem
{
    private const int FramesAfterStart = 30;
    private int runningFrames;
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<GameplaySystem>() is not { IsInitialized: true, ParkSystem: { } park }) return;
        if (GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui || ++runningFrames < FramesAfterStart) return;
        done = true;
        Log.Info($"[FIXTURE] opening the {window} window at frame {engine.Time.FrameCount}");
        switch (window)
        {
            case "checkouts":
                ui.ShowCheckoutMenu(false);
                break;
            case "garage" when park.GarageController is { } garage:
                ui.ShowGarageMenu(garage, false);
                break;
            case "toilet":
                ui.ShowRestroomMenu();
                break;
            default:
                Log.Warning("[FIXTURE] no " + window + " window to open");
                break;
        }
    }
}
