using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Services;

/// <summary>A random id made on the first run and kept in the preferences: this install's device id.</summary>
public sealed class DeviceIdentity
{
    internal const string Key = "TWDeviceId";

    public DeviceIdentity(ExtendedPlayerPrefs prefs)
    {
        var stored = prefs.Store.GetString(Key);
        if (string.IsNullOrEmpty(stored))
        {
            stored = Guid.NewGuid().ToString("N");
            prefs.Store.SetString(Key, stored);
        }
        Id = stored;
    }

    public string Id { get; }
}
