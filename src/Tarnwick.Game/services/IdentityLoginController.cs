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

    /// <summary>Checks what the player entered and, when it holds, signs the cloud in; <paramref name="result"/> hears success.</summary>
    public void Login(string playerId, string secret, Action<bool> result)
    {
        provider.OfferCredential(playerId, secret);
        provider.Authenticate(id => OnAuthenticated(id, result), _ => OnLoginFailed(result));
    }

    /// <summary>Makes a new account on this device and signs in with it; false when the id or secret is not acceptable.</summary>
    public void Register(string playerId, string secret, Action<bool> result)
    {
        if (!CloudKeys.IsSafeUserId(playerId) || !provider.Register(playerId, secret))
        {
            OnLoginFailed(result);
            return;
        }
        Login(playerId, secret, result);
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

    private void OnLoginFailed(Action<bool> result)
    {
        IsSignedIn = false;
        SetLoggedInFirebase(false);
        result(false);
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
