using Tarnwick.Engine;
using Tarnwick.Engine.Input;

namespace Tarnwick.Game.Model;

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
