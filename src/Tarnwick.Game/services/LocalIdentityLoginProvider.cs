using System.Security.Cryptography;
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Services;

/// <summary>
/// The game's own identity provider for the social login: a player id and a secret are handed in (the sign-in
/// screen) and checked against the identities registered on this device. Only a salted, slow hash of a secret
/// is ever stored; secrets are never logged and are forgotten as soon as they are checked.
/// </summary>
public sealed class LocalIdentityLoginProvider : ISocialLoginProvider
{
    public const string HasBeenAuthenticatedKey = "HasBeenAuthenticated";
    private const string Tag = "[LOCAL LOGIN]";
    private const string IdentityKeyPrefix = "TWIdentity.";
    private const string FormatTag = "v1";
    private const int Iterations = 20000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const int MinSecretLength = 8;
    private const int MaxUserIdLength = 64;

    private readonly ExtendedPlayerPrefs prefs;
    private string? pendingUserId;
    private char[]? pendingSecret;
    private string? userId;
    private Action<string>? onSuccess;
    private Action<string>? onFail;

    public LocalIdentityLoginProvider(ExtendedPlayerPrefs prefs) => this.prefs = prefs;

    public string GetProviderName() => "Local";

    /// <summary>
    /// Registers a new identity on this device; false, with the reason logged, when it is not acceptable. A name
    /// already registered here is refused: replacing its password would hand that player's park to whoever typed it.
    /// </summary>
    public bool Register(string playerId, string secret)
    {
        if (!IsValidUserId(playerId))
        {
            Log.Error($"{Tag} A player id must be 1 to {MaxUserIdLength} letters, digits, '.', '_' or '-'");
            return false;
        }
        if (IsRegistered(playerId))
        {
            Log.Warning($"{Tag} {playerId} already has an account on this device; a new one is refused, sign in instead");
            return false;
        }
        if (secret.Length < MinSecretLength)
        {
            Log.Error($"{Tag} The secret for {playerId} is shorter than {MinSecretLength} characters");
            return false;
        }
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] hash = Hash(secret.AsSpan(), salt);
        prefs.Store.SetString(IdentityKeyPrefix + playerId, $"{FormatTag}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}");
        return true;
    }

    public bool IsRegistered(string playerId) => prefs.Store.HasKey(IdentityKeyPrefix + playerId);

    /// <summary>What the player entered; kept only until the next <see cref="Authenticate"/>.</summary>
    public void OfferCredential(string playerId, string secret)
    {
        ForgetCredential();
        pendingUserId = playerId;
        pendingSecret = secret.ToCharArray();
    }

    public void Authenticate(Action<string>? onSuccess, Action<string>? onFail)
    {
        this.onSuccess = onSuccess;
        this.onFail = onFail;
        string? failure = Check(out string checkedId);
        ForgetCredential();
        if (failure is null)
        {
            userId = checkedId;
            prefs.SetBool(HasBeenAuthenticatedKey, true);
            Log.Info($"{Tag} Signed in as {checkedId}");
            this.onSuccess?.Invoke(checkedId);
        }
        else
        {
            userId = null;
            prefs.SetBool(HasBeenAuthenticatedKey, false);
            Log.Warning($"{Tag} Sign-in refused: {failure}");
            this.onFail?.Invoke(failure);
        }
    }

    public bool IsAuthenticated() => userId is not null;

    public string? GetUserId() => userId;

    public void SignOut()
    {
        userId = null;
        prefs.SetBool(HasBeenAuthenticatedKey, false);
    }

    private string? Check(out string checkedId)
    {
        checkedId = pendingUserId ?? "";
        if (pendingUserId is null || pendingSecret is null) return "no credential was given";
        if (!IsValidUserId(pendingUserId)) return "the player id is not valid";
        string stored = prefs.Store.GetString(IdentityKeyPrefix + pendingUserId);
        var parts = stored.Split('$');
        if (parts.Length != 3 || parts[0] != FormatTag) return "the player id or the secret is wrong";
        try
        {
            byte[] salt = Convert.FromBase64String(parts[1]);
            byte[] expected = Convert.FromBase64String(parts[2]);
            byte[] actual = Hash(pendingSecret, salt);
            return CryptographicOperations.FixedTimeEquals(actual, expected) ? null : "the player id or the secret is wrong";
        }
        catch (FormatException)
        {
            Log.Error($"{Tag} The stored identity of {pendingUserId} is damaged");
            return "the stored identity is damaged";
        }
    }

    private void ForgetCredential()
    {
        if (pendingSecret is not null) Array.Clear(pendingSecret);
        pendingSecret = null;
        pendingUserId = null;
    }

    private static byte[] Hash(ReadOnlySpan<char> secret, byte[] salt)
    {
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(secret)];
        Encoding.UTF8.GetBytes(secret, bytes);
        try { return Rfc2898DeriveBytes.Pbkdf2(bytes, salt, Iterations, HashAlgorithmName.SHA256, HashBytes); }
        finally { Array.Clear(bytes); }
    }

    private static bool IsValidUserId(string id) =>
        id.Length is > 0 and <= MaxUserIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');
}
