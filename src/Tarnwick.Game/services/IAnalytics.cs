namespace Tarnwick.Game.Services;

/// <summary>A completed real-money purchase as the store reports it.</summary>
public sealed record PurchasedProduct(string Id, string IsoCurrencyCode, decimal LocalizedPrice, string TransactionId);

/// <summary>
/// What the analytics hub and every provider accept. Providers never apply the country filter or the
/// once-only rule; the hub does that before fanning out.
/// </summary>
public interface IAnalytics
{
    void Initialize();

    void SetUserId(string id);

    void SetCurrencyCode(string code);

    /// <summary>The application came back from the background.</summary>
    void OnPause();

    /// <summary>The application went to the background; providers may ignore it.</summary>
    void OnSuspend();

    void SendTutorialChapter(int chapter);

    void SendIslandProgress(bool isStart, string previousIsland, string island, int duration, int gemsSpent, int gemsEarned);

    void SendEvent(string eventName, bool once = false, string onceKey = "");

    void SendEvent(AnalyticsEventType type, bool once = false, string onceKey = "");

    void SendEvent(AnalyticsEventType type, IReadOnlyDictionary<string, string>? parameters, bool once = false, string onceKey = "");

    void SendPurchase(PurchasedProduct product, string placement);

    /// <summary>A purchase made in the game's own shop, as the revenue service counts it.</summary>
    void SendInAppPurchase(PurchasedProduct product, string placement);
}

/// <summary>The hub as the windows and popups hold it: the events, and the start count every screen report carries.</summary>
public interface IAnalyticsHub : IAnalytics
{
    /// <summary>The application starts counted so far ("SESSION_COUNT"), 0 before the first.</summary>
    int GetSessionCount();
}

/// <summary>Where the hub learns the device's country: the region lookup in the game, a fixed value in tests.</summary>
public interface ICountryCodeSource
{
    /// <summary>Two-letter country code, or null while unknown.</summary>
    string? CountryCode { get; }
}

/// <summary>
/// Keys of the analytics services. They are configuration, never logged; the build supplies them
/// (empty means the service runs without one).
/// </summary>
public sealed class AnalyticsSettings
{
    public string Token { get; init; } = "";
    public bool IsSendBox { get; init; }
    public string DevKeyAndroid { get; init; } = "";
    public string DevKeyiOs { get; init; } = "";
    public string AppId { get; init; } = "";
    public string ApiKey { get; init; } = "";
    public string GameAnalyticsAppKey { get; init; } = "";
    public string GameAnalyticsSecret { get; init; } = "";

    /// <summary>File name of the JSON-lines event log in the data folder.</summary>
    public string EventLogFile { get; init; } = "analytics.jsonl";
}
