namespace Tarnwick.Game.Model;

/// <summary>The stored text preferences the permanent model keeps its cache and user id in.</summary>
public interface IStoredStrings
{
    /// <summary>The stored text, or the empty string when the key is absent.</summary>
    string GetString(string key);

    void SetString(string key, string value);
}

/// <summary>Stored texts kept in memory for one process (tests, headless runs without a data folder).</summary>
public sealed class MemoryStoredStrings : IStoredStrings
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string GetString(string key) => values.TryGetValue(key, out var value) ? value : "";

    public void SetString(string key, string value) => values[key] = value;
}
