using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Services;

public sealed class RegionDetectorSettings
{
    /// <summary>The geo-IP service's JSON endpoint (plain HTTP, no parameters).</summary>
    public string GeoIpAddress { get; init; } = "https://www.geoplugin.net/json.gp";

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The running application's version; consent given under another version is asked again.</summary>
    public string ApplicationVersion { get; init; } = "0.1";
}
