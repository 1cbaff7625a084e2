using System.Numerics;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Settings;

/// <summary>The settings window's decisions that need no window: the language cycle and the hidden swipe code.</summary>
public static class SettingsRules
{
    /// <summary>
    /// The language the language button switches to from <paramref name="current"/> (an English language name): the
    /// next of the shipped languages, round to the first; an unknown language stays.
    /// </summary>
    public static string NextLanguage(string current)
    {
        var languages = GameTerms.Languages;
        for (int i = 0; i < languages.Count; i++)
            if (languages[i] == current) return languages[(i + 1) % languages.Count];
        return current;
    }
}

/// <summary>
/// The six swipes that open the developer panel from the settings window. A wrong swipe restarts the code and does
/// not count as its first step.
/// </summary>
public sealed class SwipeCode
{
    public static readonly Vector2[] DefaultCode =
        [new(0, 1), new(0, 1), new(0, -1), new(0, -1), new(-1, 0), new(1, 0)];

    private readonly Vector2[] code;

    public SwipeCode(Vector2[]? code = null) => this.code = code ?? DefaultCode;

    public int Length => code.Length;

    /// <summary>Directions matched so far.</summary>
    public int swipeProgress { get; private set; }

    /// <summary>Takes the frame's swipe (zero for none); true when it completed the code, which then starts over.</summary>
    public bool Feed(Vector2 direction)
    {
        if (swipeProgress >= code.Length || direction == Vector2.Zero) return false;
        if (direction != code[swipeProgress])
        {
            swipeProgress = 0;
            return false;
        }
        swipeProgress++;
        if (swipeProgress < code.Length) return false;
        swipeProgress = 0;
        return true;
    }
}
