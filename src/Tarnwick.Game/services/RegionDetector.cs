/*
 * Finds out once per run where the device is and keeps the consent state on the user record.
 * Initialize sends a single request through the probe, and either OnAnswer or OnRequestError then
 * records the outcome and marks the lookup done. CountryCode and Region stay null unless an answer
 * could be read. NeedsConsent and AcceptConsent compare and update the user record, and only a
 * failed request, not an unreadable answer, changes what NeedsConsent returns.
 */
using System.Globalization;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Services;

/// <summary>
/// Asks a geo-IP service where the device is, to know whether the player is in California and which country
/// analytics may report from, and decides whether the consent window must be shown. A lookup that fails ends the
/// wait with an unknown country; an answer that cannot be read counts as a non-Californian one.
/// </summary>
public sealed class RegionDetector : IInitializable, ICountryCodeSource
{
    private const string Tag = "[REGION DETECTOR]";
    private const string CountryField = "geoplugin_countryCode";
    private const string RegionField = "geoplugin_region";
    private const string FallbackCountry = "RU";
    private const string FallbackRegion = "Moscow";

    private readonly IUserRecord userModel;
    private readonly IGeoIpProbe probe;
    private readonly RegionDetectorSettings settings;
    private bool lookupFailed;
    private bool lookupDone;
    private bool started;

    public RegionDetector(IUserRecord userModel, IGeoIpProbe probe, RegionDetectorSettings settings)
    {
        this.userModel = userModel;
        this.probe = probe;
        this.settings = settings;
    }

    public string? CountryCode { get; private set; }

    public string? Region { get; private set; }

    public bool IsLookupDone => lookupDone;

    public bool LookupFailed => lookupFailed;

    public void Initialize()
    {
        // Later calls do nothing, so a second call cannot start another request whose answer would
        // overwrite the first.
        if (started) return;
        started = true;
        probe.Get(settings.GeoIpAddress, settings.Timeout, OnAnswer, OnRequestError);
    }

    /// <summary>
    /// Does not wait for the lookup: until it ends, lookupFailed is false and the user record alone
    /// decides. Acceptance stored under version 0.1 is asked for again when the settings say 0.2.
    /// </summary>
    public bool NeedsConsent()
    {
        if (lookupFailed) return false;
        if (!userModel.GdprIsAccepted) return true;
        return userModel.Version != settings.ApplicationVersion;
    }

    /// <summary>
    /// Both values must be written together, because NeedsConsent checks the flag and then the
    /// version.
    /// </summary>
    public void AcceptConsent()
    {
        userModel.GdprIsAccepted = true;
        userModel.Version = settings.ApplicationVersion;
    }

    private void OnAnswer(string body)
    {
        Log.Info($"{Tag} {body}");
        // The fallbacks serve only the comparison below, which they make false; they are not
        // copied to CountryCode or Region.
        string country = FallbackCountry;
        string region = FallbackRegion;
        if (TryRead(body, out var readCountry, out var readRegion, out string problem))
        {
            country = readCountry;
            region = readRegion;
            CountryCode = readCountry.ToUpperInvariant();
            Region = readRegion;
        }
        else
        {
            Log.Error($"{Tag} The geo-IP answer could not be read ({problem}); the region stays unknown");
        }
        // An exact, case-sensitive match on the values as received, not on the upper-cased
        // CountryCode.
        userModel.IsFromCalifornia = country == "US" && region == "California";
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Is California {0}", userModel.IsFromCalifornia));
        lookupDone = true;
    }

    private void OnRequestError(string error)
    {
        // IsFromCalifornia is left as the user record already had it.
        Log.Warning($"{Tag} The geo-IP lookup failed ({error}); the region is unknown and no consent is asked this run");
        lookupFailed = true;
        lookupDone = true;
    }

    private static bool TryRead(string body, out string country, out string region, out string problem)
    {
        // Set first because each early return must leave all the out values assigned.
        country = region = problem = "";
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            // Must come before TryText, since TryGetProperty throws InvalidOperationException on
            // anything but an object, and the catch below takes only JsonException.
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            if (!TryText(root, CountryField, out country)) { problem = $"no {CountryField}"; return false; }
            if (!TryText(root, RegionField, out region)) { problem = $"no {RegionField}"; return false; }
            return true;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    private static bool TryText(JsonElement root, string name, out string text)
    {
        text = "";
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String) return false;
        text = value.GetString()!;
        return true;
    }
}
