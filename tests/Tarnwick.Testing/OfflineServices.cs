using Tarnwick.Game.Services;

// Shared with the benchmarks, which link this file: it must not need the test framework.
namespace Tarnwick.Testing;

/// <summary>No network: the region lookup fails at once, as it does on a machine that is offline.</summary>
public sealed class OfflineGeoIp : IGeoIpProbe
{
    public void Get(string address, TimeSpan timeout, Action<string> onAnswer, Action<string> onError) => onError("offline");
}

/// <summary>A geo-IP lookup that places the player in one country and region.</summary>
public sealed class FixedGeoIp(string country, string region) : IGeoIpProbe
{
    public void Get(string address, TimeSpan timeout, Action<string> onAnswer, Action<string> onError) =>
        onAnswer($"{{\"geoplugin_countryCode\":\"{country}\",\"geoplugin_region\":\"{region}\"}}");
}

/// <summary>A split-test bucket without files that answers in the same call, so frame counts alone decide a test.</summary>
public sealed class EmptyBucket : ICloudFileSource
{
    public void DownloadCloudFile(string fileName, Action<byte[]> complete, Action<string> fail, int timeoutMs) => fail(fileName + " does not exist");
}
