

namespace Tarnwick.Game.Services;

/// <summary>The social accounts the cloud copy of the save is bound to.</summary>
public interface ISocialAccounts
{
    /// <summary>A social account is signed in, so saves also go to the cloud.</summary>
    bool IsSignedIn { get; }

    /// <summary>A sign-in finished: (success, authorized). Authorized at start-up means "reconcile with the cloud".</summary>
    event Action<bool, bool>? SignInFinished;
}
