namespace Tarnwick.Game.Services;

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

/// <summary>Symmetric text scrambling: each UTF-16 unit XOR the key unit at the same position modulo the key length.</summary>
public sealed class TextScrambler
{
    private readonly string key;

    public TextScrambler(ScramblingSettings settings) => key = settings.Key;

    /// <summary>Scrambles plain text and unscrambles scrambled text: the same call does both.</summary>
    public string EncryptDecryptProcess(string text)
    {
        return string.Create(text.Length, (text, key), static (span, state) =>
        {
            for (int i = 0; i < span.Length; i++)
                span[i] = (char)(state.text[i] ^ state.key[i % state.key.Length]);
        });
    }

    /// <summary>Plain JSON (it starts with an object or array) passes through; anything else is unscrambled.</summary>
    public string DecodeIfScrambled(string text) => LooksLikeJson(text) ? text : EncryptDecryptProcess(text);

    private static bool LooksLikeJson(string text)
    {
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c) || c == '\uFEFF') continue;
            return c is '{' or '[';
        }
        return true;
    }
}
