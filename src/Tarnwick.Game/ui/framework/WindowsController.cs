using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.UI.Framework;

/// <summary>Opens, stacks and closes the windows and popups; lives in the start scene.</summary>
public class WindowsController : Component
{
    public int OpenWindows { get; protected set; }
    public int OpenPopups { get; protected set; }

    public virtual void CloseAllPopupsNow() => OpenPopups = 0;

    public virtual void CloseAllNow()
    {
        OpenPopups = 0;
        OpenWindows = 0;
    }
}
