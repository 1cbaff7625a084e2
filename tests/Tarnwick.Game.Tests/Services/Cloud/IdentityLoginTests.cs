/*
 * Tests how the login controller ties a player's account to the cloud save. A local identity
 * provider and the controller share one in-memory preference store, and a test cloud shows who is
 * signed in. Accounts are registered, then signed in at start through Initialize or by hand
 * through Login and Register. Each finished sign-in is recorded in results, where the second flag
 * tells a start-up sign-in from one the player made.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Services.Storage;

namespace Tarnwick.Game.Tests.Services.Cloud;

/// <summary>The account the cloud save is bound to: the start-up check, the popup's sign-in, and what reaches the log.</summary>
public sealed class IdentityLoginTests : IDisposable
{
    private const string Secret = "correct-horse-9";
    private readonly HeadlessHost host = new();
    private readonly Preferences preferences = new(new MemoryPrefsStore());
    private readonly LocalIdentityLoginProvider provider;
    /// <summary>
    /// The cloud starts signed out under a placeholder id, so a later signed-in state must come
    /// from the controller.
    /// </summary>
    private readonly TestCloud cloud = new() { IsSigned = false, CurrentUserId = "unknown" };
    private readonly IdentityLoginController login;
    private readonly List<(bool Success, bool Authorized)> results = new();

    public IdentityLoginTests()
    {
        provider = new LocalIdentityLoginProvider(new ExtendedPlayerPrefs(preferences));
        login = new IdentityLoginController(provider, cloud, preferences);
        // The handler is attached before a test calls Initialize, because the start-up result is
        // raised during that call.
        login.SignInFinished += (success, authorized) => results.Add((success, authorized));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ARememberedAccountThatStillExistsSignsInAtStartAsAuthorized()
    {
        // Registering at the provider creates the identity without passing through the controller,
        // so no result is recorded yet.
        provider.Register("ann", Secret);
        preferences.SetString(IdentityLoginController.AppleUserIdKey, "ann");

        login.Initialize();

        Assert.Equal([(true, true)], results);
        Assert.True(login.IsSignedIn);
        Assert.Equal(("ann", true), (cloud.CurrentUserId, cloud.IsSigned));
    }

    [Theory]
    [InlineData("gone")]     // the identity was removed: revoked
    [InlineData("../ann")]   // a damaged preference that would name a path
    public void ARevokedOrDamagedAccountIsForgottenAtStart(string remembered)
    {
        // The account ann exists in both cases, so a damaged name that resembles it must still not
        // sign in as ann.
        provider.Register("ann", Secret);
        preferences.SetString(IdentityLoginController.AppleUserIdKey, remembered);

        login.Initialize();

        // A failed check also reports a result, once, and removes the remembered id so that the
        // next start does not try it again.
        Assert.Equal([(false, false)], results);
        Assert.False(preferences.HasKey(IdentityLoginController.AppleUserIdKey));
        Assert.False(login.IsSignedIn);
        Assert.False(cloud.IsSigned);
    }

    /// <summary>
    /// The cases are the right secret, a wrong secret for a known account, and a good secret under
    /// an unknown name.
    /// </summary>
    public static TheoryData<string, string, bool> Logins => new()
    {
        { "ann", Secret, true },
        { "ann", "wrong-secret-1", false },
        { "bob", Secret, false },
    };

    [Theory]
    [MemberData(nameof(Logins))]
    public void ASignInFromThePopupReportsNotAuthorizedSoThePlayerIsAsked(string id, string secret, bool success)
    {
        provider.Register("ann", Secret);
        bool? answered = null;

        login.Login(id, secret, ok => answered = ok);

        Assert.Equal(success, answered);
        // The second flag stays false even on success, whereas the start-up check reports true for
        // both. A listener can use it to decide whether to ask the player.
        Assert.Equal([(success, false)], results);
        Assert.Equal(success, login.IsSignedIn);
        // After a refusal nothing is remembered: the id reads as empty and the logged-in flag as
        // 0, so the next start has no account to try.
        Assert.Equal(success ? "ann" : "", preferences.GetString(IdentityLoginController.AppleUserIdKey));
        Assert.Equal(success ? 1 : 0, preferences.GetInt(IdentityLoginController.LoggedInFirebaseKey));
        // The secret must stay out of the log when it was refused as well, since a mistyped one
        // may be close to the real one.
        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void RegisteringANewAccountSignsInWithIt()
    {
        bool? answered = null;
        login.Register("cara", Secret, ok => answered = ok);
        Assert.True(answered);
        Assert.Equal("cara", cloud.CurrentUserId);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.Contains(Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void ANewAccountUnderATakenNameIsRefusedAndTheOwnersPasswordStillSignsIn()
    {
        login.Register("cara", Secret, _ => { });
        // Without this logout the first sign-in would still hold, and the check that the refused
        // registration signs nobody in would mean nothing.
        login.Logout();
        SignInRefusal? refusal = null;
        bool? answered = null;
        login.Register("cara", "someone-else-1", ok => answered = ok, why => refusal = why);
        Assert.Equal(SignInRefusal.NotAccepted, refusal);
        Assert.False(login.IsSignedIn);

        // The refused registration must not have replaced the stored secret: the newcomer's fails
        // and the owner's still works.
        login.Login("cara", "someone-else-1", ok => answered = ok);
        Assert.False(answered);
        login.Login("cara", Secret, ok => answered = ok);
        Assert.True(answered);
    }

    [Fact]
    public void LoggingOutForgetsTheAccountAndStopsTheUploads()
    {
        provider.Register("ann", Secret);
        login.Login("ann", Secret, _ => { });
        // Logging out has to clear three places: the controller's state, the cloud's sign-in and
        // the remembered id. If the id stayed, the next start would sign the player in again.
        login.Logout();
        Assert.False(login.IsSignedIn);
        Assert.False(cloud.IsSigned);
        Assert.False(preferences.HasKey(IdentityLoginController.AppleUserIdKey));
    }
}
