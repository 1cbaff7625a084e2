using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.App;

/// <summary>Starts the game on an engine: input, UI layout and events, then the first scene.</summary>
public static class GameBoot
{
    public static void Start(Tarnwick.Engine.Engine engine, IPointerSource pointer, GameSetup setup)
    {
        if (engine.GetService<InputSystem>() is null) InputSystem.Install(engine, pointer);
        UiSystem.Install(engine);
        EventSystem.Install(engine);
        GameScenes.Boot(engine, setup);
    }
}
