/*
 * Tests two unrelated services: the RegionDetector, which decides from a geo-IP answer whether a
 * player is Californian and needs to be asked for consent, and the login providers. The detector
 * tests use a ScriptedProbe that calls back inside Get, so results can be checked as soon as
 * Initialize returns; the real HttpGeoIpProbe needs the host stepped until it reports. The login
 * tests register an identity, offer a credential and then call Authenticate, in that order, over
 * preferences kept in memory.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Services;

public class RegionDetectorTests
{
    private sealed class ScriptedProbe(string? body, string? error = null) : IGeoIpProbe
    {
        public string? AskedAddress { get; private set; }
        public int Requests { get; private set; }

        /// <summary>
        /// Exactly one callback runs, before Get returns. A body, even an unreadable one, counts as
        /// an answer; only a null body leads to the error, which must then be given.
        /// </summary>
        public void Get(string address, TimeSpan timeout, Action<string> onAnswer, Action<string> onError)
        {
            AskedAddress = address;
            Requests++;
            if (body is not null) onAnswer(body);
            else onError(error!);
        }
    }

    /// <summary>
    /// The version is what the consent tests compare with the one stored for the user.
    /// </summary>
    private static readonly RegionDetectorSettings Settings = new() { GeoIpAddress = "http://geo.test/json", ApplicationVersion = "1.4" };

    /// <summary>
    /// The last row has the right region name in another country, so the region alone must not
    /// decide.
    /// </summary>
    [Theory]
    [InlineData("US", "California", true)]
    [InlineData("US", "Texas", false)]
    [InlineData("DE", "California", false)]
    public void Only_the_us_state_of_california_counts(string country, string region, bool california)
    {
        using var host = new HeadlessHost();
        var user = new TestUser();
        // With two dollar signs only doubled braces insert a value, so the single braces stay part
        // of the JSON.
        var detector = new RegionDetector(user, new ScriptedProbe($$"""{"geoplugin_countryCode":"{{country}}","geoplugin_region":"{{region}}"}"""), Settings);

        detector.Initialize();

        Assert.True(detector.IsLookupDone);
        Assert.Equal(california, user.IsFromCalifornia);
        Assert.Equal(country, detector.CountryCode);
        Assert.True(host.Logs.Contains($"Is California {california}"));
    }

    [Theory]
    [InlineData("<html>not json</html>")]
    [InlineData("""{"geoplugin_region":"California"}""")]
    [InlineData("[]")]
    public void An_unreadable_answer_counts_as_not_californian_with_an_unknown_country(string body)
    {
        using var host = new HeadlessHost();
        // Starts as true, so the later False proves that the detector wrote the value.
        var user = new TestUser { IsFromCalifornia = true };
        var detector = new RegionDetector(user, new ScriptedProbe(body), Settings);

        detector.Initialize();

        Assert.True(detector.IsLookupDone);
        // An answer that cannot be read still completes the lookup; LookupFailed is kept for the
        // case without any answer.
        Assert.False(detector.LookupFailed);
        Assert.False(user.IsFromCalifornia);
        Assert.Null(detector.CountryCode);
        Assert.True(host.Logs.Contains("[REGION DETECTOR] The geo-IP answer could not be read", LogLevel.Error));
    }

    [Fact]
    public void Without_network_the_wait_ends_and_no_consent_is_asked()
    {
        using var host = new HeadlessHost();
        var user = new TestUser { IsFromCalifornia = true };
        var detector = new RegionDetector(user, new ScriptedProbe(null, "no route to host"), Settings);

        detector.Initialize();

        Assert.True(detector.IsLookupDone);
        Assert.True(detector.LookupFailed);
        Assert.False(detector.NeedsConsent());
        // Unlike an unreadable answer, a failed lookup leaves the user's earlier value alone.
        Assert.True(user.IsFromCalifornia);
        Assert.Null(detector.CountryCode);
        Assert.True(host.Logs.Contains("[REGION DETECTOR] The geo-IP lookup failed (no route to host)"));
    }

    /// <summary>
    /// Consent holds only for the version it was given under: accepted under 1.3 it is asked for
    /// again, because the settings say 1.4.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, "1.3", true)]
    [InlineData(true, "1.4", false)]
    public void Consent_is_asked_until_accepted_under_the_running_version(bool accepted, string? version, bool asked)
    {
        using var host = new HeadlessHost();
        var user = new TestUser { GdprIsAccepted = accepted, Version = version };
        var detector = new RegionDetector(user, new ScriptedProbe("""{"geoplugin_countryCode":"FR","geoplugin_region":"Paris"}"""), Settings);
        detector.Initialize();
        Assert.Equal(asked, detector.NeedsConsent());

        // Accepting stores the running version with the user, which is what stops the next
        // question. In the third row this repeats a consent that already held.
        detector.AcceptConsent();
        Assert.False(detector.NeedsConsent());
        Assert.Equal("1.4", user.Version);
    }

    [Fact]
    public void The_lookup_goes_to_the_configured_address_once()
    {
        using var host = new HeadlessHost();
        // The empty object has no country code, so the lookup ends without a country; even then
        // the second Initialize sends no new request.
        var probe = new ScriptedProbe("{}");
        var detector = new RegionDetector(new TestUser(), probe, Settings);
        detector.Initialize();
        detector.Initialize();
        Assert.Equal("http://geo.test/json", probe.AskedAddress);
        Assert.Equal(1, probe.Requests);
    }

    /// <summary>
    /// The first address is well formed but nothing is expected to listen there; the others are
    /// malformed or not HTTP. In all cases the error has to come through the callback, as an
    /// exception from Get would fail the test.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/json.gp")]
    [InlineData("not an address")]
    [InlineData("ftp://geo.test/json.gp")]
    [InlineData("file:///tmp/json.gp")]
    [InlineData("http://")]
    public void The_http_probe_fails_cleanly_when_nothing_answers(string address)
    {
        using var host = new HeadlessHost();
        using var probe = new HttpGeoIpProbe();
        string? error = null;
        string? body = null;
        probe.Get(address, TimeSpan.FromSeconds(3), b => body = b, e => error = e);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The five seconds are longer than the three given to the probe, so its own timeout can
        // still be reported before the loop gives up.
        while (error is null && body is null && watch.ElapsedMilliseconds < 5000)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Null(body);
        Assert.NotNull(error);
    }
}

public class SocialLoginTests
{
    private readonly MemoryPrefsStore store = new();

    /// <summary>
    /// Also hands out the preferences the provider writes to, so a test can look at what was
    /// stored. Repeated calls within a test share the one store.
    /// </summary>
    private LocalIdentityLoginProvider Provider(out ExtendedPlayerPrefs prefs)
    {
        prefs = new ExtendedPlayerPrefs(new Preferences(store));
        return new LocalIdentityLoginProvider(prefs);
    }

    [Fact]
    public void A_registered_identity_signs_in_and_is_remembered_as_authenticated()
    {
        using var host = new HeadlessHost();
        var login = Provider(out var prefs);
        Assert.True(login.Register("player_1", "correct horse"));
        string? signedIn = null;

        // Offering only hands the credential over; it is checked when Authenticate is called, and
        // the callback has run by the time that returns.
        login.OfferCredential("player_1", "correct horse");
        login.Authenticate(id => signedIn = id, _ => Assert.Fail("should sign in"));

        Assert.Equal("player_1", signedIn);
        Assert.True(login.IsAuthenticated());
        Assert.Equal("player_1", login.GetUserId());
        Assert.True(prefs.GetBool(LocalIdentityLoginProvider.HasBeenAuthenticatedKey));
    }

    /// <summary>
    /// The rows give a wrong secret for a known id, and two ids that were never registered.
    /// </summary>
    [Theory]
    [InlineData("player_1", "wrong horse")]
    [InlineData("someone_else", "correct horse")]
    [InlineData("bad id!", "correct horse")]
    public void A_failed_login_clears_the_earlier_success(string id, string secret)
    {
        using var host = new HeadlessHost();
        var login = Provider(out var prefs);
        login.Register("player_1", "correct horse");
        login.OfferCredential("player_1", "correct horse");
        // Both callbacks may be null. This success sets the stored flag that the failed login must
        // clear.
        login.Authenticate(null, null);
        string? failure = null;

        login.OfferCredential(id, secret);
        login.Authenticate(_ => Assert.Fail("should not sign in"), message => failure = message);

        Assert.NotNull(failure);
        Assert.False(login.IsAuthenticated());
        Assert.False(prefs.GetBool(LocalIdentityLoginProvider.HasBeenAuthenticatedKey));
    }

    [Fact]
    public void A_credential_is_checked_once_and_then_forgotten()
    {
        using var host = new HeadlessHost();
        var login = Provider(out _);
        login.Register("p", "long enough secret");
        login.OfferCredential("p", "long enough secret");
        login.Authenticate(null, null);
        // After signing out, the credential used before must not work again: with no new offer,
        // Authenticate reports that none was given.
        login.SignOut();
        string? failure = null;

        login.Authenticate(null, message => failure = message);

        Assert.Equal("no credential was given", failure);
    }

    [Fact]
    public void Secrets_are_never_stored_or_logged_in_the_clear()
    {
        using var host = new HeadlessHost();
        var login = Provider(out var prefs);
        const string secret = "Sup3r-Secret-Value";
        login.Register("p", secret);
        login.OfferCredential("p", secret);
        login.Authenticate(null, null);
        // The wrong secret contains the right one, so a single search finds either of them in the
        // logs or the store.
        login.OfferCredential("p", secret + "x");
        login.Authenticate(null, null);

        Assert.False(host.Logs.Contains(secret));
        // Saving comes first because the check below reads what was written to the store, not what
        // the preferences hold in memory.
        Assert.True(prefs.Store.Save());
        Assert.DoesNotContain(store.Saved.Values, v => v.ToString().Contains(secret));
    }

    [Fact]
    public void Two_registrations_of_one_secret_store_different_salts()
    {
        var first = Provider(out var prefs);
        first.Register("a", "same secret!");
        first.Register("b", "same secret!");
        // Each identity has its own entry, keyed by the id after a fixed prefix. The whole stored
        // values are compared.
        Assert.NotEqual(prefs.Store.GetString("TWIdentity.a"), prefs.Store.GetString("TWIdentity.b"));
    }

    [Fact]
    public void Too_short_secrets_are_refused()
    {
        using var host = new HeadlessHost();
        var login = Provider(out _);
        Assert.False(login.Register("p", "short"));
        // A refused registration must leave no trace, so the id stays unregistered.
        Assert.False(login.IsRegistered("p"));
    }

    [Fact]
    public void The_editor_login_always_fails_with_its_fixed_message()
    {
        var login = new EditorSocialLogin();
        string? failure = null;
        login.Authenticate(_ => Assert.Fail("never succeeds"), message => failure = message);
        Assert.Equal("Force user social is false, so authentication error", failure);
        Assert.False(login.IsAuthenticated());
        Assert.Null(login.GetUserId());

        // No assertion is needed: the call passes if a missing failure callback does not make it
        // throw.
        login.Authenticate(_ => Assert.Fail("never succeeds"), null);
    }
}
