

namespace Tarnwick.Game.Services;

/// <summary>The developer's "save now" key chord, read once per frame.</summary>
public interface ISaveHotkey
{
    bool WasPressedThisFrame();
}
