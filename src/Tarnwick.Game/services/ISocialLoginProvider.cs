namespace Tarnwick.Game.Services;

/// <summary>A platform login that the cloud save is bound to.</summary>
public interface ISocialLoginProvider
{
    string GetProviderName();

    /// <summary>Signs the local player in; exactly one callback (when given) hears the result.</summary>
    void Authenticate(Action<string>? onSuccess, Action<string>? onFail);

    bool IsAuthenticated();

    string? GetUserId();

    void SignOut();
}
