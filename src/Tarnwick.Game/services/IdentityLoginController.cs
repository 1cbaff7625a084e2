using Tarnwick.Engine;
using Tarnwick.Engine.Persistence;

namespace Tarnwick.Game.Services;

/// <summary>
/// The account the cloud save is bound to, over the local identity provider. At start-up a remembered id whose
/// identity still exists signs the cloud in again (authorized: the storage reconciles before the park is built);
/// a removed one counts as revoked and is forgotten. A sign-in from the sign-in popup reports (ok, false), which
/// makes the storage ask the player which progress to keep. Ids and secrets are never logged.
/// </summary>
public sealed class IdentityLoginController : ISocialAccounts
{
    public const string AppleUserIdKey = "AppleUserId";
    public const string LoggedInFirebaseKey = "AppleFirebaseLoggedIn";
    private const string Tag = "[LOGIN]";

    private readonly LocalIdentityLoginProvider provider;
    private readonly ICloudSaveStorage cloud;
    private readonly Preferences preferences;

    public IdentityLoginController(LocalIdentityLoginProvider provider, ICloudSaveStorage cloud, Preferences preferences)
    {
        this.provider = provider;
        this.cloud = cloud;
        this.preferences = preferences;
    }

    public bool IsSignedIn { get; private set; }

    public event Action<bool, bool>? SignInFinished;

    public bool IsLoggedInFirebase => preferences.GetInt(LoggedInFirebaseKey) == 1;

    public void SetLoggedInFirebase(bool value)
    {
        Log.Info("Logged in firebase with apple = " + value);
        preferences.SetInt(LoggedInFirebaseKey, value ? 1 : 0);
    }

    /// <summary>The start-up credential check of the remembered account.</summary>
    public void Initialize()
    {
        string id = preferences.GetString(AppleUserIdKey);
        if (string.IsNullOrEmpty(id)) return;
        if (!CloudKeys.IsSafeUserId(id) || !provider.IsRegistered(id))
        {
            Log.Warning(Tag + " The remembered account is no longer valid; signed out");
            preferences.DeleteKey(AppleUserIdKey);
            IsSignedIn = false;
            SignInFinished?.Invoke(false, false);
            return;
        }
        cloud.SignIn(id, ok =>
        {
            IsSignedIn = ok;
            SignInFinished?.Invoke(ok, ok);
        });
    }

    /// <summary>
    /// Checks what the player entered and, when it holds, signs the cloud in; <paramref name="result"/> hears success.
    /// A wrong name or password goes to <paramref name="refused"/> instead, when given, so the asker can let the
    /// player try again.
    /// </summary>
    public void Login(string playerId, string secret, Action<bool> result, Action<SignInRefusal>? refused = null)
    {
        provider.OfferCredential(playerId, secret);
        provider.Authenticate(id => OnAuthenticated(id, result), _ => OnLoginFailed(result, refused, SignInRefusal.WrongCredential));
    }

    /// <summary>Makes a new account on this device and signs in with it; a name or secret that is not acceptable is refused.</summary>
    public void Register(string playerId, string secret, Action<bool> result, Action<SignInRefusal>? refused = null)
    {
        if (!CloudKeys.IsSafeUserId(playerId) || !provider.Register(playerId, secret))
        {
            OnLoginFailed(result, refused, SignInRefusal.NotAccepted);
            return;
        }
        Login(playerId, secret, result, refused);
    }

    private void OnAuthenticated(string id, Action<bool> result)
    {
        preferences.SetString(AppleUserIdKey, id);
        IsSignedIn = true;
        cloud.SignIn(id, ok =>
        {
            IsSignedIn = ok;
            SetLoggedInFirebase(ok);
            result(ok);
            SignInFinished?.Invoke(ok, false);
        });
    }

    private void OnLoginFailed(Action<bool> result, Action<SignInRefusal>? refused, SignInRefusal why)
    {
        IsSignedIn = false;
        SetLoggedInFirebase(false);
        if (refused is not null) refused(why);
        else result(false);
        SignInFinished?.Invoke(false, false);
    }

    public void Logout()
    {
        preferences.DeleteKey(AppleUserIdKey);
        IsSignedIn = false;
        provider.SignOut();
        cloud.SignOut();
    }
}

/// <summary>Why a sign-in did not get as far as the cloud: what the player typed did not hold.</summary>
public enum SignInRefusal
{
    /// <summary>No account of that name, or the wrong password.</summary>
    WrongCredential,
    /// <summary>A new account's name or password breaks the rules.</summary>
    NotAccepted,
}
