using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>The parts every framed window has: its close button and its header, which the open and close animations move.</summary>
public sealed record WindowShellParts
{
    public required CustomButton Close { get; init; }
    public required CanvasGroup Header { get; init; }
    /// <summary>How far above its resting place the header starts; the windows under the money bar use <see cref="WindowShell.TopInset"/>.</summary>
    public float HeaderOffset { get; init; }
}

public static class WindowShellPartsOf
{
    extension(WindowShell shell)
    {
        /// <summary>The shell's own parts, for the window's <c>Parts</c>.</summary>
        public WindowShellParts Parts => new() { Close = shell.BackButton, Header = shell.HeaderGroup };
    }
}
