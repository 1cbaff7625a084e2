/*
 * Tests the analytics controller from a sent event to what its providers write. A shared world
 * supplies preferences, country, clock and settings; Hub builds and initialises a controller on
 * it, and Events reads back the event log as JSON. The host's log shows what the other providers
 * received. Since preferences belong to the world, a second controller made in one test stands for
 * a later start of the game. Settings and country are put in place before the controller is made.
 */
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Tests.Services;

public class AnalyticsTests : IDisposable
{
    private readonly ServicesWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each call makes a new controller over the same preferences, so calling it twice imitates two
    /// starts, while calling Initialize again on one result does not.
    /// </summary>
    private AnalyticsController Hub()
    {
        var hub = world.MakeAnalytics();
        hub.Initialize();
        return hub;
    }

    /// <summary>
    /// Each log line is one JSON document. Clone detaches the element from its document, so it
    /// stays readable without keeping a reference to that document.
    /// </summary>
    private List<JsonElement> Events() => world.EventLogLines().Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    private static readonly Dictionary<string, string> SomeParams = new() { ["Amount"] = "5", ["Placement"] = "shop" };

    /// <summary>
    /// An unknown country, given as null or empty, counts as not allowed. The lower-case "us" is
    /// refused although "US" is accepted, so codes are compared with their case.
    /// </summary>
    [Theory]
    [InlineData("RU")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("us")]
    public void Outside_the_allowed_countries_nothing_is_sent_or_remembered(string? country)
    {
        world.Country.CountryCode = country;
        var hub = Hub();

        hub.SendEvent(AnalyticsEventType.SpendHard, SomeParams, once: true, onceKey: "k1");
        hub.SendEvent(AnalyticsEventType.RateUs, once: true);
        hub.SendEvent("custom", once: true);
        hub.SendTutorialChapter(3);
        hub.SendPurchase(new PurchasedProduct("gems_1", "EUR", 1.99m, "t1"), "shop");

        Assert.Empty(world.EventLogLines());
        // A refused event must not use up its once-only key, or it could not be sent later from an
        // allowed country. The three keys cover an explicit key, the type's name and a custom
        // event's own name.
        Assert.False(world.Prefs.Store.HasKey("k1"));
        Assert.False(world.Prefs.Store.HasKey("RateUs"));
        Assert.False(world.Prefs.Store.HasKey("custom"));
    }

    [Theory]
    [InlineData("US")]
    [InlineData("GB")]
    [InlineData("DE")]
    [InlineData("IT")]
    [InlineData("ES")]
    [InlineData("PT")]
    [InlineData("FR")]
    public void The_allowed_countries_send(string country)
    {
        world.Country.CountryCode = country;
        Hub().SendEvent(AnalyticsEventType.InterstitialStart);
        // The name written is the one mapped to the type, IT_start, and not the enum member's
        // name.
        Assert.Equal("IT_start", Events().Single().GetProperty("event").GetString());
    }

    [Fact]
    public void A_once_only_event_is_sent_the_first_time_only_even_after_a_restart()
    {
        // The two sends go through different controllers, so the second can be held back only by
        // the key kept in the preferences, not by a field of the controller.
        Hub().SendEvent(AnalyticsEventType.FirstLTE, SomeParams, once: true, onceKey: "First_LTE__WEEK");
        Hub().SendEvent(AnalyticsEventType.FirstLTE, SomeParams, once: true, onceKey: "First_LTE__WEEK");
        Assert.True(world.Prefs.Store.Save());

        // New preferences are read from the same store after Save, so the key must have survived
        // in saved form and not just in memory.
        var restarted = new Tarnwick.Game.Model.ExtendedPlayerPrefs(new Preferences(world.Store));
        var hub = world.MakeAnalytics(restarted);
        hub.Initialize();
        hub.SendEvent(AnalyticsEventType.FirstLTE, SomeParams, once: true, onceKey: "First_LTE__WEEK");

        Assert.Single(Events());
    }

    [Fact]
    public void Once_only_events_of_one_type_without_a_key_share_the_type_name_as_key()
    {
        var hub = Hub();
        // The parameters play no part in the key: amounts 1 and 2 share "SpendHard", so the second
        // is dropped, as is the third send without parameters. With one "named" event that leaves
        // two lines.
        hub.SendEvent(AnalyticsEventType.SpendHard, new Dictionary<string, string> { ["Amount"] = "1" }, once: true);
        hub.SendEvent(AnalyticsEventType.SpendHard, new Dictionary<string, string> { ["Amount"] = "2" }, once: true);
        hub.SendEvent(AnalyticsEventType.SpendHard, once: true);
        hub.SendEvent("named", once: true);
        hub.SendEvent("named", once: true);

        Assert.Equal(2, Events().Count);
        Assert.True(world.Prefs.GetBool("SpendHard"));
        Assert.True(world.Prefs.GetBool("named"));
        // Events that are not once-only are never held back.
        hub.SendEvent(AnalyticsEventType.SpendHard);
        Assert.Equal(3, Events().Count);
    }

    [Fact]
    public void Providers_are_called_in_their_fixed_order()
    {
        var hub = Hub();
        Assert.Equal(
            [typeof(EmptyAnalyticsProvider), typeof(AppAnalyticsProvider), typeof(AttributionAnalyticsProvider), typeof(GameAnalyticsProvider), typeof(EventLogAnalyticsProvider)],
            hub.Providers.Select(p => p.GetType()));
        // Initialisation writes log lines of its own, which would otherwise appear among the tags
        // below.
        world.Host.Logs.Clear();

        hub.SendTutorialChapter(2);

        // The tag is the text up to the first space, so "[APP ANALYTICS]" becomes "[APP". Five
        // providers give three tags because the empty one and the event log add no line here; the
        // latter's output is checked in its file.
        var tags = world.Host.Logs.Entries.Select(e => e.Message.Split(' ')[0]).ToList();
        Assert.Equal(["[APP", "[ATTRIBUTION]", "[GAME"], tags);
        Assert.Equal("Button Clicked", Events().Single().GetProperty("event").GetString());
    }

    /// <summary>
    /// A number with a tutorial type is sent as that type's name, including the negative Finish.
    /// One without a type, such as 99, goes out as its digits.
    /// </summary>
    [Theory]
    [InlineData(1, "Basic")]
    [InlineData(6, "MoneyBuildings")]
    [InlineData(14, "WeekEvent")]
    [InlineData(-2, "Finish")]
    [InlineData(99, "99")]
    public void A_tutorial_chapter_goes_out_under_its_tutorials_name(int chapter, string text)
    {
        Hub().SendTutorialChapter(chapter);

        Assert.Equal(text, Events().Single().GetProperty("params").GetProperty("[E] Chapter").GetString());
    }

    [Fact]
    public void The_tutorial_types_keep_their_stored_values()
    {
        string[] inOrder = ["None", "Basic", "UpgradeLavaDiving", "UpgradeParking", "MarketingCampaign", "UpgradeCheckout",
            "MoneyBuildings", "Portal", "BuildWheel", "Toilet", "Container", "BuildRollerCoaster", "Evolution", "FinishEvolution",
            "WeekEvent", "StartWeekEvent"];
        // The position in the array is the expected number, so inserting or reordering a type
        // shifts later values and fails here. The two negative values lie outside the array and
        // are checked on their own.
        for (int value = 0; value < inOrder.Length; value++)
            Assert.Equal(inOrder[value], ((Tarnwick.Game.Tutorial.TutorialType)value).ToString());
        Assert.Equal(-1, (int)Tarnwick.Game.Tutorial.TutorialType.Start);
        Assert.Equal(-2, (int)Tarnwick.Game.Tutorial.TutorialType.Finish);
    }

    [Fact]
    public void Before_initialisation_nothing_reaches_a_provider()
    {
        // The controller is made directly, not through Hub, because Hub would initialise it.
        var hub = world.MakeAnalytics();
        hub.SendEvent(AnalyticsEventType.Offer);
        Assert.Empty(world.EventLogLines());
    }

    [Fact]
    public void Purchase_revenue_is_85_percent_for_app_and_attribution_and_all_of_it_for_the_event_log()
    {
        var hub = Hub();
        hub.SendPurchase(new PurchasedProduct("pack_big", "USD", 10.00m, "tx-9"), "SHOP");

        // 10.00 times 0.85 is 8.5, written with four decimals. The event log uses the same
        // af_revenue name for the full 10.00, so the two figures must not be mixed up when
        // comparing outputs.
        Assert.True(world.Host.Logs.Contains("\"REVENUE\":\"8.5000\""));
        Assert.True(world.Host.Logs.Contains("\"af_revenue\":\"8.5000\""));
        var logged = Events().Single().GetProperty("params");
        Assert.Equal("10.00", logged.GetProperty("af_revenue").GetString());
        Assert.Equal("pack_big", logged.GetProperty("SKU").GetString());
        Assert.True(world.Host.Logs.Contains("[ANALYTICS CONTROLLER] Send real purchase: 5"));
    }

    [Fact]
    public void The_revenue_service_hears_a_shop_purchase_at_a_whole_price_and_the_real_payment_as_it_was()
    {
        var hub = Hub();
        var product = new PurchasedProduct("gems_small", "USD", 0.99m, "tx-1");

        // The same product takes both routes: the shop purchase reports 0.99 as the whole price 1,
        // while the real payment keeps 0.99.
        hub.SendInAppPurchase(product, "SHOP");
        hub.SendPurchase(product, "SHOP");

        Assert.True(world.Host.Logs.Contains("[GAME ANALYTICS] in_app_purchase"));
        Assert.True(world.Host.Logs.Contains("\"price\":\"1\""));
        Assert.True(world.Host.Logs.Contains("\"purchase_type\":\"SHOP\""));
        Assert.True(world.Host.Logs.Contains("\"price\":\"0.99\""));
    }

    [Fact]
    public void The_event_log_prefixes_parameters_and_adds_the_session_id()
    {
        var hub = Hub();
        // The session id has to exist before the event is sent, since it is added to the event's
        // parameters. It is read through the type, so controllers share it.
        hub.CreateSessionId();
        hub.SendEvent(AnalyticsEventType.UpgradeAttraction, new Dictionary<string, string> { ["Attraction"] = "LAVA_DIVING", ["Level"] = "3" });

        var line = Events().Single();
        Assert.Equal(world.Clock.GetServerTimestamp(), line.GetProperty("time").GetInt32());
        var parameters = line.GetProperty("params");
        Assert.Equal("LAVA_DIVING", parameters.GetProperty("[E] Attraction").GetString());
        Assert.Equal(AnalyticsController.SessionId, parameters.GetProperty("[E] session_id").GetString());
        // The id is 64 lower-case hexadecimal digits.
        Assert.Matches("^[0-9a-f]{64}$", AnalyticsController.SessionId);
    }

    [Fact]
    public void An_event_log_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        // A plain file takes the place of the parent folder, so the data folder below it cannot be
        // created and writing the event log fails.
        File.WriteAllText(world.Folder.File("blocker"), "a file where the folder should be");
        var brokenFolder = new GameDataFolder(Path.Combine(world.Folder.File("blocker"), "data"));
        var device = new DeviceIdentity(world.Prefs);
        var settings = new AnalyticsSettings();
        // The controller is assembled by hand so that just the event log gets the broken folder;
        // everything else comes from the world or works as usual.
        var hub = new AnalyticsController(world.Bus, world.Prefs, world.Country, device, world.Clock, new RandomService(1),
            new EmptyAnalyticsProvider(), new AppAnalyticsProvider(), new AttributionAnalyticsProvider(settings, device),
            new GameAnalyticsProvider(settings), new EventLogAnalyticsProvider(settings, brokenFolder, world.Clock));
        hub.Initialize();

        hub.SendEvent(AnalyticsEventType.Cheats);
        hub.SendEvent(AnalyticsEventType.Cheats);

        // Two events give two failure lines, so the log is tried again for each event. The app
        // provider still receives both.
        Assert.Equal(2, world.Host.Logs.Count("[ANALYTICS CONTROLLER] The event log could not be written"));
        Assert.Equal(2, world.Host.Logs.Count("[APP ANALYTICS] Cheats"));
    }

    [Fact]
    public void The_session_count_rises_once_per_start_not_per_initialisation()
    {
        var hub = Hub();
        // Initialising the same controller again leaves the count at 1. The new controller below
        // raises it to 2, and the last one, never initialised, merely reads that stored count.
        hub.Initialize();
        Assert.Equal(1, hub.GetSessionCount());

        Hub();
        Assert.Equal(2, world.MakeAnalytics().GetSessionCount());
    }

    [Fact]
    public void A_second_initialisation_does_not_deliver_the_application_signals_twice()
    {
        var hub = Hub();
        hub.Initialize();
        // One subscriber after two initialisations means a pause or suspend signal is handled
        // once; a second subscription would handle it twice.
        Assert.Equal(1, world.Bus.SubscriberCount<ApplicationPauseSignal>());
        Assert.Equal(1, world.Bus.SubscriberCount<ApplicationSuspendedSignal>());
        Assert.Single(hub.Providers.OfType<EventLogAnalyticsProvider>());
    }

    [Fact]
    public void Keys_stay_out_of_the_log()
    {
        // These settings must be in the world before Hub builds the controller. Every fake key
        // contains the same word, so one search finds a leak of any of them.
        world.AnalyticsSettings = new AnalyticsSettings
        {
            DevKeyAndroid = "dev-key-SECRET-1", AppId = "app-SECRET-2", ApiKey = "api-SECRET-3",
            GameAnalyticsAppKey = "ga-SECRET-4", GameAnalyticsSecret = "ga-SECRET-5", Token = "tok-SECRET-6",
        };
        var hub = Hub();
        hub.SendEvent(AnalyticsEventType.Timer);
        hub.SendPurchase(new PurchasedProduct("p", "EUR", 1m, "t"), "x");

        Assert.False(world.Host.Logs.Contains("SECRET"));
        Assert.DoesNotContain("SECRET", File.ReadAllText(world.EventLogPath));
        // The start line says whether a key is set, which helps diagnosis without showing its
        // value.
        Assert.True(world.Host.Logs.Contains("[ATTRIBUTION] started (dev key set, app id set)"));
    }

    [Fact]
    public void The_attribution_id_is_the_stable_device_id()
    {
        var hub = world.MakeAnalytics();
        // The id is empty until initialisation. Afterwards a second controller on the same world
        // must return the same one.
        Assert.Equal("", hub.GetAttributionId());
        hub.Initialize();
        string id = hub.GetAttributionId();
        Assert.NotEmpty(id);
        Assert.Equal(id, Hub().GetAttributionId());
    }

    [Fact]
    public void Every_event_type_has_its_name()
    {
        // Walking the enum makes a newly added type without a name fail, with that type shown in
        // the message.
        foreach (var type in Enum.GetValues<AnalyticsEventType>())
            Assert.True(AnalyticsEventNames.Names.ContainsKey(type), type.ToString());
        Assert.Equal("progress_simple", AnalyticsEventNames.NameOf(AnalyticsEventType.ProgressSimple));
        Assert.Equal("Event_1", AnalyticsEventNames.EventNames["_WEEK"]);
    }
}
