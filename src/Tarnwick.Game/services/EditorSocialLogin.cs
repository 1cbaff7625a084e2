/*
 * Answers a login request at once, inside the Authenticate call: a fixed flag becomes the
 * signed-in state, that state picks the callback, and the user id can be read only while it is
 * true.
 */
using System.Security.Cryptography;
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Services;

/// <summary>The login used inside the editor: it never succeeds, since nothing sets its force flag.</summary>
public sealed class EditorSocialLogin : ISocialLoginProvider
{
    public const string FailMessage = "Force user social is false, so authentication error";
    private const string EditorUserId = "editor_user";

    private readonly bool forceUserSocial = false;
    private bool authenticated;
    private Action<string>? onSuccess;
    private Action<string>? onFail;

    public string GetProviderName() => "Editor";

    public void Authenticate(Action<string>? onSuccess, Action<string>? onFail)
    {
        this.onSuccess = onSuccess;
        this.onFail = onFail;
        // Set before either callback runs, so a handler that asks IsAuthenticated or GetUserId
        // already sees this attempt's result.
        authenticated = forceUserSocial;
        if (authenticated) this.onSuccess?.Invoke(EditorUserId);
        else this.onFail?.Invoke(FailMessage);
    }

    public bool IsAuthenticated() => authenticated;

    public string? GetUserId() => authenticated ? EditorUserId : null;

    public void SignOut() => authenticated = false;
}
