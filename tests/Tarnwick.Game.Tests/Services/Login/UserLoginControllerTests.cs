/*
 * Drives UserLoginController with its HTTP traffic replaced by a ScriptedHandler, so no test
 * touches a network. Each test gets its controller from Controller(), and controllers made in one
 * test share the world, the signal bus and the balanceSignals counter. Balance tests call
 * LoadBalanceFromResources and read the result at once. Login tests start Login or Register and
 * must then run the host until a callback or a log line shows that the probe is done. xUnit builds
 * a new instance of the class for each test case, so the counter and the user model start fresh.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Services.Login;

/// <summary>Answers the probe without any network: a fixed response, a failure, or never.</summary>
internal sealed class ScriptedHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
{
    public List<(HttpMethod Method, Uri? Address)> Requests { get; } = new();

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Recorded before the answer runs, so a request that then throws or hangs is still in the
        // list.
        Requests.Add((request.Method, request.RequestUri));
        return answer(request, cancellationToken);
    }

    public static ScriptedHandler Answering(HttpStatusCode status, DateTimeOffset? date) => new((_, _) =>
    {
        var response = new HttpResponseMessage(status);
        // A null date leaves the response without a Date header, which is how a test gets the "no
        // server time" case.
        response.Headers.Date = date;
        return Task.FromResult(response);
    });

    public static ScriptedHandler Offline() => new((_, _) => throw new HttpRequestException("Name or service not known"));

    public static ScriptedHandler Silent() => new(async (_, token) =>
    {
        // This delay can end only by cancellation, which throws, so the line after it is not
        // reached. It is there because the lambda must return a response or throw on every path.
        await Task.Delay(Timeout.Infinite, token);
        throw new InvalidOperationException("unreachable");
    });
}

/// <summary>
/// Hands out the same list on each read, so the sources are as the test prepared them however often
/// a controller loads.
/// </summary>
internal sealed class SourcesFrom(List<(string Name, string Text)> sources) : IBalanceSource
{
    public IEnumerable<(string Name, string Text)> ReadSources() => sources;
}

public class UserLoginControllerTests : IDisposable
{
    private const string ProbeAddress = "https://probe.tarnwick.test/ping";
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Starts without the shipped balance, so tables found in the permanent model after a load were
    /// put there by the controller.
    /// </summary>
    private readonly ModelWorld world = new(loadShippedBalance: false);
    private readonly SignalBus signals = new();
    private int balanceSignals;

    public UserLoginControllerTests()
    {
        signals.DeclareSignal<BalanceLoadedSignal>();
        signals.Subscribe<BalanceLoadedSignal>(() => balanceSignals++);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without a handler the probe is offline, so tests that only load the balance need not think
    /// about it. A null source goes through to the controller as it is, and the shipped balance is
    /// then what gets loaded.
    /// </summary>
    private UserLoginController Controller(IBalanceSource? source = null, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        var probe = new HttpConnectivityProbe(new LoginSettings(ProbeAddress, timeout), handler ?? ScriptedHandler.Offline());
        var reader = new BalanceReader(world.Permanent, new TextScrambler(new ScramblingSettings()));
        return new UserLoginController(signals, world.Clock, world.Permanent, world.User, reader, probe, source);
    }

    /// <summary>
    /// Gives the shipped sources with some of them edited as JSON; the others keep their exact
    /// text. Only the first edit naming a source is applied, and an edit whose name matches no
    /// source is silently ignored, so a typo here leaves the balance valid.
    /// </summary>
    private static List<(string Name, string Text)> ShippedWith(params (string Source, Action<JsonObject> Edit)[] edits) =>
        BalanceReader.ReadShippedSources().Select(s =>
        {
            // With no match FirstOrDefault gives a default tuple, whose Edit is null, and the
            // source is passed on unchanged.
            var edit = edits.FirstOrDefault(e => e.Source == s.Name).Edit;
            if (edit is null) return s;
            var root = JsonNode.Parse(s.Text)!.AsObject();
            edit(root);
            return (s.Name, root.ToJsonString());
        }).ToList();

    [Fact]
    public void TheShippedBalanceFillsThePermanentModelAndIsAnnounced()
    {
        var controller = Controller();
        Assert.True(controller.LoadBalanceFromResources());

        Assert.Equal(1, balanceSignals);
        Assert.False(controller.HasBalanceError);
        // The count is tied to the shipped data and has to change when an attraction is added or
        // removed there.
        Assert.Equal(22, world.Permanent.GetAttractions().Count);
        Assert.Equal(UserLoginController.BundleName, world.Permanent.cacheBundleName);
    }

    [Fact]
    public void LoadingTwiceGivesTheSameTablesAndTwoSignals()
    {
        var controller = Controller();
        controller.LoadBalanceFromResources();
        // Comparing the whole serialized model shows up rows that a second load would append
        // instead of replace.
        var first = world.Json.Serialize(world.Permanent);
        controller.LoadBalanceFromResources();

        Assert.Equal(first, world.Json.Serialize(world.Permanent));
        Assert.Equal(2, balanceSignals);
    }

    [Fact]
    public void ABalanceMissingRequiredRecordsIsReportedInsteadOfAnnounced()
    {
        // One edit takes a single record out of a table and the other takes out a whole table.
        // Both must show up in the same error text, so loading may not stop at the first problem.
        var sources = ShippedWith(
            ("attractions.json", root => root["_attractionsStaticModels"]!.AsObject().Remove("PARKING_WEEK")),
            ("park.json", root => root.Remove("_moneyVans")));
        var controller = Controller(new SourcesFrom(sources));
        BalanceLoadResult? reported = null;
        controller.BalanceLoadFailed += r => reported = r;

        Assert.False(controller.LoadBalanceFromResources());

        Assert.Equal(0, balanceSignals);
        Assert.True(controller.HasBalanceError);
        Assert.Same(controller.LastBalanceResult, reported);
        Assert.Contains("missing _attractionsStaticModels: PARKING_WEEK", controller.BalanceErrorText);
        Assert.Contains("missing table _moneyVans", controller.BalanceErrorText);
        Assert.True(host.Logs.Contains(UserLoginController.LogTag + "The balance data cannot be used", LogLevel.Error));
        Assert.True(host.Logs.Contains("_attractionsStaticModels: PARKING_WEEK", LogLevel.Error));
    }

    [Fact]
    public void AnUnreadableSourceOrAFailingResourceIsReported()
    {
        var garbled = BalanceReader.ReadShippedSources().Select(s => s.Name == "park.json" ? (s.Name, "{ not json") : s).ToList();
        var controller = Controller(new SourcesFrom(garbled));
        Assert.False(controller.LoadBalanceFromResources());
        Assert.Contains("park.json: unreadable", controller.BalanceErrorText);

        // The second controller fires on the same bus, so the zero at the end covers both
        // failures.
        var throwing = Controller(new ThrowingSource());
        Assert.False(throwing.LoadBalanceFromResources());
        Assert.Contains("resource stream gone", throwing.BalanceErrorText);
        Assert.Equal(0, balanceSignals);
    }

    [Fact]
    public void ARegistrationOnlineGivesAFreshIdAndTheFirstSessionTime()
    {
        var handler = ScriptedHandler.Answering(HttpStatusCode.OK, DateTimeOffset.UtcNow);
        var controller = Controller(handler: handler);
        bool completed = false;
        // The clock is set by hand so that first_session can be compared with an exact value.
        world.Clock.Now = 1_234_567;

        controller.Register(() => completed = true, (_, _) => Assert.Fail("failed"));
        // The limit of 600 makes a callback that never comes fail the test instead of hanging it.
        Assert.True(host.RunUntil(() => completed, 600));

        Assert.Equal([(HttpMethod.Head, new Uri(ProbeAddress))], handler.Requests.Select(r => (r.Method, r.Address)));
        // Exactly 32 lowercase hex digits; a GUID written with dashes would not match.
        Assert.Matches("^[0-9a-f]{32}$", world.User.id_user);
        Assert.Equal(world.User.id_user, world.Permanent.LocalUserId);
        Assert.Equal(1_234_567, world.User.first_session);
        Assert.Equal(1, balanceSignals);
    }

    [Fact]
    public void ALoginOnlineLoadsTheBalanceAndKeepsTheId()
    {
        // Set before the login, so a newly made id would be noticed.
        world.User.id_user = "kept";
        var controller = Controller(handler: ScriptedHandler.Answering(HttpStatusCode.NoContent, DateTimeOffset.UtcNow));
        bool completed = false;
        controller.Login(() => completed = true, (_, _) => Assert.Fail("failed"));
        Assert.True(host.RunUntil(() => completed, 600));
        Assert.Equal("kept", world.User.id_user);
        Assert.Equal(1, balanceSignals);
    }

    public static TheoryData<string> OfflineHandlers => new() { "unreachable", "silent" };

    [Theory]
    [MemberData(nameof(OfflineHandlers))]
    public void OfflineNeitherCallbackRunsAndNothingChanges(string kind)
    {
        // The handler is built here from a name, so each case has its own. Any name but "silent"
        // gives the offline one.
        var handler = kind == "silent" ? ScriptedHandler.Silent() : ScriptedHandler.Offline();
        // The short timeout matters for the silent handler, which answers nothing until its token
        // is cancelled.
        var controller = Controller(handler: handler, timeout: TimeSpan.FromMilliseconds(50));
        int calls = 0;

        controller.Register(() => calls++, (_, _) => calls++);
        // No callback is expected, so the log line is the sign that the probe has given up. Real
        // time has to pass for the timeout to run out.
        Assert.True(RunUntilInRealTime(() => host.Logs.Contains(UserLoginController.NoInternetMessage), TimeSpan.FromSeconds(10)));
        // A few more frames give a late callback the chance to run before the calls are counted.
        host.Step(5);

        Assert.Equal(0, calls);
        Assert.Equal("", world.User.id_user);
        Assert.Equal(0, balanceSignals);
        Assert.Empty(host.Logs.AtLeast(LogLevel.Exception));
    }

    [Fact]
    public void AnAnswerWithoutTheServerTimeFailsWithItsStatus()
    {
        // The status comes from the answer itself: 503 goes in here and comes back beside
        // NoServerTime.
        var controller = Controller(handler: ScriptedHandler.Answering(HttpStatusCode.ServiceUnavailable, date: null));
        (int Code, int Status)? failure = null;
        controller.Login(() => Assert.Fail("completed"), (code, status) => failure = (code, status));
        Assert.True(host.RunUntil(() => failure is not null, 600));
        Assert.Equal((LoginFailure.NoServerTime, 503), failure);
    }

    [Theory]
    [InlineData("ftp://example.com/")]
    [InlineData("not an address")]
    public void TheProbeAddressMustBeAnHttpAddress(string address)
    {
        // ThrowsAny accepts any exception type, so the rule is only that the address is refused:
        // the first has the wrong scheme, the second is no absolute address.
        Assert.ThrowsAny<Exception>(() => new LoginSettings(address));
    }

    /// <summary>Frames with real time passing between them, for the probe's own timeout.</summary>
    private bool RunUntilInRealTime(Func<bool> condition, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < end)
        {
            // The condition is checked after a step, so work finished during that frame is seen at
            // once.
            host.Step();
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    private sealed class ThrowingSource : IBalanceSource
    {
        public IEnumerable<(string Name, string Text)> ReadSources()
        {
            // As an iterator it runs only while being read, so the reader has already received one
            // source when the exception comes.
            yield return ("first.json", "{}");
            throw new IOException("resource stream gone");
        }
    }
}
