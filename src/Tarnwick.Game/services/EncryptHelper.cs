using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Services;

/// <summary>The 64-character key that scrambles the game's device files. Configuration, never logged.</summary>
public sealed class ScrambleSettings
{
    public const int KeyLength = 64;

    public ScrambleSettings(string key)
    {
        if (key.Length != KeyLength) throw new ArgumentException($"The scramble key must have {KeyLength} characters.", nameof(key));
        Key = key;
    }

    public string Key { get; }

    /// <summary>The key the game ships with.</summary>
    public static ScrambleSettings Default { get; } = new("Tw7rQ2mZ9xLk4VbN8cPd1HsJ6gFy3UaE5oRi0WtYe2MnXq8KzCv4BlSj7DhGfA9p");
}

/// <summary>
/// Scrambles device copies of the game's JSON files (XOR of every UTF-16 unit with the key; the same call
/// unscrambles) and recognises plain JSON, so a plain file and a scrambled one both read back.
/// </summary>
public static class EncryptHelper
{
    public static string EncryptDecryptProcess(string text)
    {
        string key = ScrambleSettings.Default.Key;
        var output = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++) output.Append((char)(text[i] ^ key[i % ScrambleSettings.KeyLength]));
        return output.ToString();
    }

    public static bool IsFileEncrypted(string text)
    {
        Log.Info(" ****RAW DATA *** " + text);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The text is not a JSON object.");
            Log.Info(string.Format(CultureInfo.InvariantCulture, " ****FINAL DATA *** {0}", document.RootElement.GetRawText()));
            return false;
        }
        catch (JsonException ex)
        {
            // The game stores these files scrambled, so not reading as JSON is the usual case, not a fault.
            Log.Info(ex.Message);
            Log.Info("Cant deserialize, looks like file is encrypted");
            return true;
        }
    }

    /// <summary>Plain JSON passes through; a scrambled text is unscrambled. The editor only differs in what it logs.</summary>
    public static string TryDecryptFile(string text, bool inEditor = false)
    {
        if (inEditor)
        {
            if (!IsFileEncrypted(text))
            {
                Log.Info("**** file dont encrypted ****");
                return text;
            }
            Log.Info("**** In editor data was encrypted, decrypting ****");
            return EncryptDecryptProcess(text);
        }
        if (!IsFileEncrypted(text)) return text;
        Log.Info("**** file decrypting... ****");
        return EncryptDecryptProcess(text);
    }

    public static string ComputeSha256Hash(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
