using Tarnwick.Engine;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.App;

/// <summary>The permanent model's stored texts (its cache name and the local user id), kept in the player preferences.</summary>
public sealed class PrefsStoredStrings : IStoredStrings
{
    private readonly Preferences prefs;

    public PrefsStoredStrings(Preferences prefs) => this.prefs = prefs;

    public string GetString(string key) => prefs.GetString(key);

    public void SetString(string key, string value) => prefs.SetString(key, value);
}
