/*
 * Turns the hub's calls into named events with string parameters, shaped differently for each
 * service. EmptyAnalyticsProvider answers every operation with nothing, and the concrete providers
 * override only what their service takes. They build a parameter list and hand it to Deliver in
 * LocalAnalyticsProvider, which writes to the game log; EventLogAnalyticsProvider overrides that
 * last step to append to a file instead. The session id is read from AnalyticsController at the
 * moment of sending, so it must be created before the events that should carry it. Once-only
 * filtering is left to the caller: the once arguments are ignored here.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.Services;

/// <summary>One outgoing analytics event: its name and its parameters in sending order.</summary>
public sealed record AnalyticsRecord(string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters)
{
    /// <summary>
    /// Writes the parameters as one flat JSON object in list order: a single Chapter of "Basic"
    /// gives {"Chapter":"Basic"}, and an empty list gives {}. A null value becomes JSON null.
    /// </summary>
    public string ParametersJson()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer; reading the buffer before that would give cut-off JSON.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in Parameters) writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

/// <summary>A provider whose every operation does nothing; the base of the others.</summary>
public class EmptyAnalyticsProvider : IAnalytics
{
    /// <summary>
    /// An operation that a provider does not override ends silently here, so adding one to the
    /// interface needs a body here and an override in each provider that should react.
    /// </summary>
    public virtual void Initialize() { }
    public virtual void SetUserId(string id) { }
    public virtual void SetCurrencyCode(string code) { }
    public virtual void OnPause() { }
    public virtual void OnSuspend() { }
    public virtual void SendTutorialChapter(int chapter) { }
    public virtual void SendIslandProgress(bool isStart, string previousIsland, string island, int duration, int gemsSpent, int gemsEarned) { }
    public virtual void SendEvent(string eventName, bool once = false, string onceKey = "") { }
    public virtual void SendEvent(AnalyticsEventType type, bool once = false, string onceKey = "") { }
    public virtual void SendEvent(AnalyticsEventType type, IReadOnlyDictionary<string, string>? parameters, bool once = false, string onceKey = "") { }
    public virtual void SendPurchase(PurchasedProduct product, string placement) { }
    public virtual void SendInAppPurchase(PurchasedProduct product, string placement) { }

    protected const string SessionIdKey = "session_id";
    protected const string ChapterEvent = "TutorialChapter";
    /// <summary>
    /// Shared by the app, attribution and event log providers, though their parameter keys differ;
    /// the game analytics provider uses its own names.
    /// </summary>
    protected const string PurchaseEvent = "af_purchase";
    /// <summary>
    /// Built from ChapterEvent, this gives "StartTutorialChapter", and the next one
    /// "EndTutorialChapter"; changing ChapterEvent therefore renames the island events too.
    /// </summary>
    protected static readonly string IslandStartEvent = "Start" + ChapterEvent;
    protected static readonly string IslandEndEvent = "End" + ChapterEvent;

    /// <summary>Tutorial chapters go out by their tutorial's name ("Basic" for 1); a number that names none goes out as the number.</summary>
    protected static string ChapterText(int chapter) =>
        Enum.IsDefined(typeof(TutorialType), chapter) ? ((TutorialType)chapter).ToString() : chapter.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Invariant formatting keeps the sent text the same whatever the player's locale.
    /// </summary>
    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The decimal separator is a dot in any locale, and a decimal keeps its scale: 10.00 times
    /// 0.85 goes out as "8.5000".
    /// </summary>
    protected static string Revenue(decimal price) => price.ToString(CultureInfo.InvariantCulture);

    /// <summary>The share of a purchase that the store passes on.</summary>
    protected static decimal NetRevenue(decimal price) => price * 0.85m;

    /// <summary>
    /// Returns a new list on each call, in the order of the entries, so callers may append to it,
    /// as SendIslandProgress does with the session id.
    /// </summary>
    protected static List<KeyValuePair<string, string>> Params(params (string Key, string Value)[] entries) =>
        entries.Select(e => new KeyValuePair<string, string>(e.Key, e.Value)).ToList();
}

/// <summary>
/// The base of the providers that stand in for outside services: nothing leaves the machine; each event is
/// written to the game log, as it would have been sent, under the provider's tag.
/// </summary>
public abstract class LocalAnalyticsProvider : EmptyAnalyticsProvider
{
    protected abstract string Tag { get; }

    /// <summary>
    /// Turns true at the first Start and stays true. It is a status for readers only: Deliver does
    /// not wait for it.
    /// </summary>
    public bool IsStarted { get; private set; }

    protected void Start(string what)
    {
        IsStarted = true;
        Log.Info($"{Tag} {what}");
    }

    /// <summary>
    /// The single exit for events. Overriding this one overload redirects them all, because the
    /// name-and-list overload below ends here as well.
    /// </summary>
    protected virtual void Deliver(AnalyticsRecord record) => Log.Info($"{Tag} {record.Name} {record.ParametersJson()}");

    /// <summary>
    /// The record holds this very list, not a copy, so parameters must be complete before the call.
    /// </summary>
    protected void Deliver(string name, List<KeyValuePair<string, string>> parameters) => Deliver(new AnalyticsRecord(name, parameters));

    /// <summary>
    /// Lets Initialize report whether a setting is present without printing its value.
    /// </summary>
    protected static bool IsSet(string key) => !string.IsNullOrEmpty(key);
}

/// <summary>The app analytics service: events by name with plain parameters.</summary>
public sealed class AppAnalyticsProvider : LocalAnalyticsProvider
{
    protected override string Tag => "[APP ANALYTICS]";

    public override void Initialize() => Start("ready");

    /// <summary>
    /// This service gets the bare event name; of its events only the purchase carries the session
    /// id.
    /// </summary>
    public override void SendEvent(string eventName, bool once = false, string onceKey = "") => Deliver(eventName, Params());

    public override void SendEvent(AnalyticsEventType type, bool once = false, string onceKey = "") =>
        Deliver(AnalyticsEventNames.NameOf(type), Params());

    /// <summary>
    /// Null parameters become an empty list, logged as {}. Otherwise the entries are copied in the
    /// dictionary's own enumeration order.
    /// </summary>
    public override void SendEvent(AnalyticsEventType type, IReadOnlyDictionary<string, string>? parameters, bool once = false, string onceKey = "") =>
        Deliver(AnalyticsEventNames.NameOf(type), parameters?.ToList() ?? Params());

    public override void SendTutorialChapter(int chapter) => Deliver(ChapterEvent, Params(("Chapter", ChapterText(chapter))));

    public override void SendIslandProgress(bool isStart, string previousIsland, string island, int duration, int gemsSpent, int gemsEarned)
    {
        // A start reports only the island being left; the new island, the duration and the gem
        // counts are dropped. An end reports those and leaves out the previous island.
        if (isStart) Deliver(IslandStartEvent, Params(("PreviousIsland", previousIsland)));
        else Deliver(IslandEndEvent, Params(("Island", island), ("Duration", Number(duration)), ("GemsSpent", Number(gemsSpent)), ("GemsEarned", Number(gemsEarned))));
    }

    /// <summary>
    /// Revenue is the net share, 85 percent of the price: 9.99 goes out as "8.4915". The currency
    /// is the one the price was charged in; nothing is converted.
    /// </summary>
    public override void SendPurchase(PurchasedProduct product, string placement) =>
        Deliver(PurchaseEvent, Params(
            ("CURRENCY", product.IsoCurrencyCode),
            ("REVENUE", Revenue(NetRevenue(product.LocalizedPrice))),
            ("QUANTITY", "1"),
            ("SKU", product.Id),
            ("TRANSACTION_ID", product.TransactionId),
            ("PLACEMENT", placement),
            (SessionIdKey, AnalyticsController.SessionId)));
}

/// <summary>The attribution service: every event carries the session id; it knows the device's attribution id.</summary>
public sealed class AttributionAnalyticsProvider : LocalAnalyticsProvider
{
    private readonly AnalyticsSettings settings;
    private readonly DeviceIdentity device;

    public AttributionAnalyticsProvider(AnalyticsSettings settings, DeviceIdentity device)
    {
        this.settings = settings;
        this.device = device;
    }

    protected override string Tag => "[ATTRIBUTION]";

    /// <summary>
    /// The attribution id is simply the device id; the hub's GetAttributionId hands it out once the
    /// provider is listed.
    /// </summary>
    public string AttributionId => device.Id;

    // The keys stay out of the log; only whether they are there.
    public override void Initialize() =>
        Start($"started (dev key {(IsSet(settings.DevKeyAndroid) ? "set" : "missing")}, app id {(IsSet(settings.AppId) ? "set" : "missing")})");

    /// <summary>
    /// With null parameters WithSession yields a list holding just the session id.
    /// </summary>
    public override void SendEvent(string eventName, bool once = false, string onceKey = "") => Deliver(eventName, WithSession(null));

    public override void SendEvent(AnalyticsEventType type, bool once = false, string onceKey = "") =>
        Deliver(AnalyticsEventNames.NameOf(type), WithSession(null));

    public override void SendEvent(AnalyticsEventType type, IReadOnlyDictionary<string, string>? parameters, bool once = false, string onceKey = "") =>
        Deliver(AnalyticsEventNames.NameOf(type), WithSession(parameters));

    public override void SendTutorialChapter(int chapter) =>
        Deliver(ChapterEvent, Params(("Chapter", ChapterText(chapter)), (SessionIdKey, AnalyticsController.SessionId)));

    public override void SendIslandProgress(bool isStart, string previousIsland, string island, int duration, int gemsSpent, int gemsEarned)
    {
        var parameters = isStart
            ? Params(("PreviousIsland", previousIsland))
            : Params(("Island", island), ("Duration", Number(duration)), ("GemsSpent", Number(gemsSpent)), ("GemsEarned", Number(gemsEarned)));
        // Added after the branch so that start and end events both close with the session id.
        parameters.Add(new(SessionIdKey, AnalyticsController.SessionId));
        Deliver(isStart ? IslandStartEvent : IslandEndEvent, parameters);
    }

    /// <summary>
    /// Same net revenue as the app provider, 85 percent of the price, but under the "af_" keys.
    /// </summary>
    public override void SendPurchase(PurchasedProduct product, string placement) =>
        Deliver(PurchaseEvent, Params(
            ("af_currency", product.IsoCurrencyCode),
            ("af_revenue", Revenue(NetRevenue(product.LocalizedPrice))),
            ("af_quantity", "1"),
            ("SKU", product.Id),
            ("TRANSACTION_ID", product.TransactionId),
            ("PLACEMENT", placement),
            (SessionIdKey, AnalyticsController.SessionId)));

    /// <summary>
    /// Copies the caller's parameters, so the dictionary passed to all providers stays untouched,
    /// and appends the session id last.
    /// </summary>
    private static List<KeyValuePair<string, string>> WithSession(IReadOnlyDictionary<string, string>? parameters)
    {
        var list = parameters?.ToList() ?? new List<KeyValuePair<string, string>>();
        // A session id supplied by the caller wins. Adding a second one would write the same key
        // twice into the JSON, since the list does not reject duplicates.
        if (parameters is null || !parameters.ContainsKey(SessionIdKey)) list.Add(new(SessionIdKey, AnalyticsController.SessionId));
        return list;
    }
}

/// <summary>The game analytics service: it only hears about tutorial steps and real payments.</summary>
public sealed class GameAnalyticsProvider : LocalAnalyticsProvider
{
    private readonly AnalyticsSettings settings;

    public GameAnalyticsProvider(AnalyticsSettings settings) => this.settings = settings;

    protected override string Tag => "[GAME ANALYTICS]";

    public override void Initialize() =>
        Start($"started with logging on (app key {(IsSet(settings.GameAnalyticsAppKey) ? "set" : "missing")}, secret {(IsSet(settings.GameAnalyticsSecret) ? "set" : "missing")})");

    /// <summary>
    /// Sends the chapter's number, unlike the other providers, which send the tutorial's name:
    /// chapter 1 is "1" here and "Basic" there.
    /// </summary>
    public override void SendTutorialChapter(int chapter) => Deliver("tutorial_step", Params(("step", Number(chapter))));

    /// <summary>
    /// The price is the full one, not the net share, and passes through float, which drops trailing
    /// zeros: 5.00 goes out as "5". No session id is sent.
    /// </summary>
    public override void SendPurchase(PurchasedProduct product, string placement) =>
        Deliver("real_payment", Params(
            ("transaction_id", product.TransactionId),
            ("price", ((float)product.LocalizedPrice).ToString(CultureInfo.InvariantCulture)),
            ("product_id", product.Id),
            ("currency", product.IsoCurrencyCode)));

    // The revenue service counts whole units: the price is rounded up.
    public override void SendInAppPurchase(PurchasedProduct product, string placement) =>
        Deliver("in_app_purchase", Params(
            ("purchase_id", product.TransactionId),
            ("purchase_type", placement),
            ("amount", "1"),
            ("price", Math.Ceiling(product.LocalizedPrice).ToString(CultureInfo.InvariantCulture)),
            ("currency", product.IsoCurrencyCode)));
}

/// <summary>
/// The event analytics service: a JSON-lines log in the data folder, one object per event with the clock's
/// UTC time, the event name and its "[E] "-prefixed parameters. A write that fails is logged and the game goes on.
/// </summary>
public sealed class EventLogAnalyticsProvider : LocalAnalyticsProvider
{
    /// <summary>
    /// Goes before the parameter keys of events, chapters and island progress; purchase keys are
    /// written without it.
    /// </summary>
    private const string Prefix = "[E] ";
    private readonly AnalyticsSettings settings;
    private readonly GameDataFolder folder;
    private readonly AnticheatTimeController clock;

    public EventLogAnalyticsProvider(AnalyticsSettings settings, GameDataFolder folder, AnticheatTimeController clock)
    {
        this.settings = settings;
        this.folder = folder;
        this.clock = clock;
    }

    protected override string Tag => "[EVENT LOG]";

    /// <summary>
    /// Worked out anew at each read from the folder and the settings, so the path logged by
    /// Initialize and the one written to come from the same rule.
    /// </summary>
    public string LogPath => folder.Combine(settings.EventLogFile);

    public override void Initialize() => Start($"writing to {LogPath} (api key {(IsSet(settings.ApiKey) ? "set" : "missing")})");

    /// <summary>
    /// The once arguments play no part; the line holds the prefixed session id as its only
    /// parameter.
    /// </summary>
    public override void SendEvent(string eventName, bool once = false, string onceKey = "") => Deliver(eventName, Session());

    public override void SendEvent(AnalyticsEventType type, bool once = false, string onceKey = "") =>
        Deliver(AnalyticsEventNames.NameOf(type), Session());

    public override void SendEvent(AnalyticsEventType type, IReadOnlyDictionary<string, string>? parameters, bool once = false, string onceKey = "")
    {
        var list = new List<KeyValuePair<string, string>>();
        bool hasSession = false;
        // A null dictionary is replaced by an empty one, so the loop is skipped and only the
        // session id is added afterwards.
        foreach (var (key, value) in parameters ?? new Dictionary<string, string>())
        {
            // Compared before the prefix is added, since callers use the plain key. Parameters of
            // Level "3" become "[E] Level" and "[E] session_id"; if session_id was already among
            // them, it is prefixed and none is added.
            hasSession |= key == SessionIdKey;
            list.Add(new(Prefix + key, value));
        }
        if (!hasSession) list.Add(new(Prefix + SessionIdKey, AnalyticsController.SessionId));
        Deliver(AnalyticsEventNames.NameOf(type), list);
    }

    /// <summary>
    /// Chapters are logged under the event name "Button Clicked" rather than ChapterEvent, so a
    /// search of the log for chapters has to use that name.
    /// </summary>
    public override void SendTutorialChapter(int chapter) =>
        Deliver("Button Clicked", Params((Prefix + "Chapter", ChapterText(chapter)), (Prefix + SessionIdKey, AnalyticsController.SessionId)));

    public override void SendIslandProgress(bool isStart, string previousIsland, string island, int duration, int gemsSpent, int gemsEarned)
    {
        var parameters = isStart
            ? Params((Prefix + "PreviousIsland", previousIsland))
            : Params((Prefix + "Island", island), (Prefix + "Duration", Number(duration)), (Prefix + "GemsSpent", Number(gemsSpent)), (Prefix + "GemsEarned", Number(gemsEarned)));
        // The list from Params is new, so appending here affects this event alone; the key needs
        // the prefix added by hand, as Params does not add it.
        parameters.Add(new(Prefix + SessionIdKey, AnalyticsController.SessionId));
        Deliver(isStart ? IslandStartEvent : IslandEndEvent, parameters);
    }

    /// <summary>
    /// Logs the full price, not the net share: 9.99 stays "9.99" here, while the app and
    /// attribution providers report "8.4915". Totals from the two sources therefore differ by
    /// design of the code.
    /// </summary>
    public override void SendPurchase(PurchasedProduct product, string placement) =>
        Deliver(PurchaseEvent, Params(
            ("af_currency", product.IsoCurrencyCode),
            ("af_revenue", Revenue(product.LocalizedPrice)),
            ("af_quantity", "1"),
            ("SKU", product.Id),
            ("TRANSACTION_ID", product.TransactionId),
            ("PLACEMENT", placement),
            (SessionIdKey, AnalyticsController.SessionId)));

    /// <summary>
    /// Replaces the base's log output, so a written event appears only in the file. Start still
    /// writes to the game log.
    /// </summary>
    protected override void Deliver(AnalyticsRecord record)
    {
        // Only I/O and access errors are handled here, at the cost of that one event. Other
        // exceptions pass up to the caller; the hub catches them and goes on with its next
        // provider.
        try
        {
            // Does nothing when the folder exists. Doing it at each write means the log also
            // recovers when the folder is removed while the game runs.
            Directory.CreateDirectory(folder.Path);
            // The file is opened, extended and closed for each event, so earlier lines are kept
            // across runs and no handle stays open between events.
            File.AppendAllText(LogPath, Line(record) + "\n", Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ANALYTICS CONTROLLER] The event log could not be written ({ex.Message}); event {record.Name} is lost.");
        }
    }

    /// <summary>
    /// Builds one object, such as {"time":1000,"event":"Button Clicked","params":{"[E]
    /// Chapter":"Basic"}}. The writer does not indent and escapes line breaks inside values, which
    /// keeps each event on a single line, as the format needs.
    /// </summary>
    private string Line(AnalyticsRecord record)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            // The time is read while the line is built, from the same clock that seeds the session
            // id.
            writer.WriteNumber("time", clock.GetServerTimestamp());
            writer.WriteString("event", record.Name);
            writer.WriteStartObject("params");
            foreach (var (key, value) in record.Parameters) writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        // Read only after the inner block has disposed the writer and so flushed it.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// A method rather than a stored list, so that each event picks up the session id current at
    /// that moment.
    /// </summary>
    private static List<KeyValuePair<string, string>> Session() => Params((Prefix + SessionIdKey, AnalyticsController.SessionId));
}
