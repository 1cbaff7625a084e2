/*
 * Receives analytics calls from the game and passes them to a fixed set of providers. Initialize
 * must run first: it fills the provider list, starts the providers and hooks up the pause and
 * suspend signals; until then the list is empty and calls reach no provider. A send checks the
 * country, then for events the once-only key in the player preferences, and only then goes through
 * ForEachProvider, which isolates failures. User id, currency, pause and suspend skip the country
 * check. The session id is static, so providers read it straight from this class while building
 * their parameters.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Services;

/// <summary>
/// The one analytics hub. It drops everything outside the allowed countries, remembers once-only events in the
/// player preferences, numbers the application starts and fans every call out to the providers in their fixed
/// order. A provider that throws is logged and skipped; the others still get the event.
/// </summary>
public sealed class AnalyticsController : IAnalyticsHub
{
    private const string Tag = "[ANALYTICS CONTROLLER]";
    internal const string SessionCountKey = "SESSION_COUNT";

    /// <summary>
    /// Matching is exact and case-sensitive: "US" passes, "us" does not.
    /// </summary>
    public static readonly IReadOnlyList<string> allowedCountries = ["US", "GB", "DE", "IT", "ES", "PT", "FR"];

    // One engine (and so one game) per thread: each keeps its own session.
    [ThreadStatic] private static string? sessionId;

    /// <summary>The current session's id; replaced by <see cref="CreateSessionId"/>, never stored.</summary>
    public static string SessionId
    {
        // A thread that has not yet called CreateSessionId holds null here, so readers get an
        // empty string instead.
        get => sessionId ?? "";
        private set => sessionId = value;
    }

    private readonly SignalBus signalBus;
    private readonly ExtendedPlayerPrefs prefs;
    private readonly ICountryCodeSource country;
    private readonly DeviceIdentity device;
    private readonly AnticheatTimeController clock;
    private readonly RandomService random;
    private readonly IAnalytics[] registered;
    private readonly AttributionAnalyticsProvider attribution;
    /// <summary>
    /// Filled by Initialize from registered, in the same order; sends walk this list, not
    /// registered.
    /// </summary>
    private readonly List<IAnalytics> providers = new();
    /// <summary>
    /// Both handlers are kept in fields because unsubscribing needs the same delegate that was
    /// subscribed; a new lambda would not match it.
    /// </summary>
    private readonly Action<ApplicationPauseSignal> pauseHandler;
    private readonly Action<ApplicationSuspendedSignal> suspendHandler;
    private bool sessionCounted;

    public AnalyticsController(SignalBus signalBus, ExtendedPlayerPrefs prefs, ICountryCodeSource country, DeviceIdentity device,
        AnticheatTimeController clock, RandomService random,
        EmptyAnalyticsProvider emptyProvider, AppAnalyticsProvider appProvider, AttributionAnalyticsProvider attributionProvider,
        GameAnalyticsProvider gameProvider, EventLogAnalyticsProvider eventLogProvider)
    {
        this.signalBus = signalBus;
        this.prefs = prefs;
        this.country = country;
        this.device = device;
        this.clock = clock;
        this.random = random;
        attribution = attributionProvider;
        // This order is the order in which providers receive each call.
        registered = [emptyProvider, appProvider, attributionProvider, gameProvider, eventLogProvider];
        pauseHandler = _ => OnPause();
        suspendHandler = _ => OnSuspend();
    }

    public IReadOnlyList<IAnalytics> Providers => providers;

    public void Initialize()
    {
        // One count per application start: a repeated initialisation is not a new session.
        if (!sessionCounted)
        {
            // The stored count starts at the preference's default and rises by one per controller,
            // so GetSessionCount already includes the current start once this has run.
            prefs.Store.SetInt(SessionCountKey, GetSessionCount() + 1);
            sessionCounted = true;
        }
        // Clearing first keeps a repeated Initialize from listing a provider twice, which would
        // send its events twice.
        providers.Clear();
        providers.AddRange(registered);
        ForEachProvider(p => p.Initialize(), "Initialize");
        // Unsubscribing before subscribing leaves one subscription however often Initialize runs,
        // so one pause signal gives one OnPause.
        signalBus.Unsubscribe(pauseHandler);
        signalBus.Subscribe(pauseHandler);
        signalBus.Unsubscribe(suspendHandler);
        signalBus.Subscribe(suspendHandler);
    }

    public string? GetCountryCode() => country.CountryCode;

    public int GetSessionCount() => prefs.Store.GetInt(SessionCountKey);

    /// <summary>
    /// Gives an empty string until Initialize has put the attribution provider in the list.
    /// </summary>
    public string GetAttributionId() => providers.Contains(attribution) ? attribution.AttributionId : "";

    public void CreateSessionId()
    {
        // Only the first ten characters go into the seed: "ABCDEFGHIJKL" gives "ABCDEFGHIJ". The
        // length check matters because slicing a shorter id with [..10] would throw.
        string deviceId = device.Id.Length > 10 ? device.Id[..10] : device.Id;
        // The timestamp and the random number make two sessions on one device differ, even when
        // they begin at the same clock value.
        string seed = deviceId + "-" + clock.GetServerTimestamp().ToString(CultureInfo.InvariantCulture)
                      + "-" + random.Range(100000, int.MaxValue).ToString(CultureInfo.InvariantCulture);
        SessionId = EncryptHelper.ComputeSha256Hash(seed);
    }

    public void SetUserId(string id) => ForEachProvider(p => p.SetUserId(id), "SetUserId");

    public void SetCurrencyCode(string code) => ForEachProvider(p => p.SetCurrencyCode(code), "SetCurrencyCode");

    public void OnPause() => ForEachProvider(p => p.OnPause(), "OnPause");

    public void OnSuspend() => ForEachProvider(p => p.OnSuspend(), "OnSuspend");

    public void SendTutorialChapter(int chapter)
    {
        if (!IsCountryAllowed()) return;
        ForEachProvider(p => p.SendTutorialChapter(chapter), "SendTutorialChapter");
    }

    public void SendIslandProgress(bool isStart, string previousIsland, string island, int duration, int gemsSpent, int gemsEarned)
    {
        if (!IsCountryAllowed()) return;
        ForEachProvider(p => p.SendIslandProgress(isStart, previousIsland, island, duration, gemsSpent, gemsEarned), "SendIslandProgress");
    }

    /// <summary>
    /// The country is checked before the once-only key, so an event dropped for its country does
    /// not use up its key and can still go out later. Without an onceKey the event name is the key.
    /// Providers get once as false because the decision has already been made here.
    /// </summary>
    public void SendEvent(string eventName, bool once = false, string onceKey = "")
    {
        if (!IsCountryAllowed()) return;
        if (!PassesOnce(once, string.IsNullOrEmpty(onceKey) ? eventName : onceKey)) return;
        ForEachProvider(p => p.SendEvent(eventName, false, ""), "SendEvent");
    }

    /// <summary>
    /// The default key is the enum member's name, so renaming a member changes the key and lets its
    /// once-only event go out again. A string event of the same name shares that key.
    /// </summary>
    public void SendEvent(AnalyticsEventType type, bool once = false, string onceKey = "")
    {
        if (!IsCountryAllowed()) return;
        if (!PassesOnce(once, string.IsNullOrEmpty(onceKey) ? type.ToString() : onceKey)) return;
        ForEachProvider(p => p.SendEvent(type, false, ""), "SendEvent");
    }

    public void SendEvent(AnalyticsEventType type, IReadOnlyDictionary<string, string>? parameters, bool once = false, string onceKey = "")
    {
        if (!IsCountryAllowed()) return;
        if (!PassesOnce(once, string.IsNullOrEmpty(onceKey) ? type.ToString() : onceKey)) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SPLIT TEST] SEND ANALYTICS {0}", type));
        ForEachProvider(p => p.SendEvent(type, parameters, false, ""), "SendEvent");
    }

    public void SendPurchase(PurchasedProduct product, string placement)
    {
        if (!IsCountryAllowed()) return;
        Log.Info($"{Tag} Send real purchase: {providers.Count}");
        ForEachProvider(p => p.SendPurchase(product, placement), "SendPurchase");
    }

    public void SendInAppPurchase(PurchasedProduct product, string placement)
    {
        if (!IsCountryAllowed()) return;
        ForEachProvider(p => p.SendInAppPurchase(product, placement), "SendInAppPurchase");
    }

    /// <summary>
    /// An unknown country, null or empty, counts as not allowed.
    /// </summary>
    private bool IsCountryAllowed()
    {
        string? code = GetCountryCode();
        return !string.IsNullOrEmpty(code) && allowedCountries.Contains(code);
    }

    // The key is marked before sending, so a once-only event is never sent twice even when a provider fails.
    private bool PassesOnce(bool once, string key)
    {
        // A repeatable event neither reads nor writes the preferences.
        if (!once) return true;
        if (prefs.GetBool(key)) return false;
        // A failed store is only logged and the event still goes out, so it may be sent again at a
        // later call.
        if (!prefs.SetBool(key, true)) Log.Error($"{Tag} The once-only key {key} could not be stored.");
        return true;
    }

    private void ForEachProvider(Action<IAnalytics> call, string operation)
    {
        foreach (var provider in providers)
        {
            // The try sits inside the loop so that a throwing provider ends only its own turn;
            // around the loop it would cut off the providers after it.
            try { call(provider); }
            catch (Exception ex) { Log.Exception(ex, $"{Tag} {operation} of {provider.GetType().Name} failed"); }
        }
    }
}
