using Tarnwick.Engine;
using Tarnwick.Engine.Input;

namespace Tarnwick.Game.Model;

/// <summary>
/// The 64-character key that scrambles the packaged balance, the packaged split-test configuration and the
/// per-test files. One value for all three, so that each reads what the others wrote.
/// </summary>
public sealed class ScramblingSettings
{
    public const int KeyLength = 64;
    public const string DefaultKey = "Tw7qLm2ZpX9rVc4NbH1sKd8FgJ3yUe6AoR5tWi0QxMzCvBnLpEaSdGhJkYuIoPlQ";

    public ScramblingSettings(string? key = null)
    {
        Key = key ?? DefaultKey;
        if (Key.Length != KeyLength || Key.Any(c => c > 127))
            throw new ArgumentException($"The scrambling key must be {KeyLength} ASCII characters.", nameof(key));
    }

    public string Key { get; }
}
