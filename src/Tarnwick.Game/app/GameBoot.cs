using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.App;

/// <summary>Starts the game on an engine: input, UI layout and events, then the first scene.</summary>
public static class GameBoot
{
    public static void Start(Tarnwick.Engine.Engine engine, IPointerSource pointer, GameSetup setup)
    {
        if (engine.GetService<InputSystem>() is null) InputSystem.Install(engine, pointer);
        var ui = UiSystem.Install(engine);
        UiIcons.Register(ui.Sprites);
        if (engine.GetService<Localizer>() is null) GameTerms.Install(engine);
        EventSystem.Install(engine);
        GameScenes.Boot(engine, setup);
    }
}
