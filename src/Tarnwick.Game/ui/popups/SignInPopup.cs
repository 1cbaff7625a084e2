using Tarnwick.Engine.Injection;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>
/// The settings' login: the player types a player name and a password and signs in (or makes a new account on this
/// device). The password is cleared as soon as it is handed on. A wrong name or password keeps the popup open with the
/// name kept and a line saying so; a sign-in that fails further on closes it and the caller hears the failure.
/// </summary>
public sealed class SignInPopup : BoundPopup<SignInPopup.Parts>
{
    public sealed class Parts
    {
        public required TextField PlayerId { get; init; }
        public required CustomButton PlayerIdButton { get; init; }
        public required TextField Secret { get; init; }
        public required CustomButton SecretButton { get; init; }
        public required CustomButton SignIn { get; init; }
        public required CustomButton Create { get; init; }
        public required Text Error { get; init; }
    }

    public const string WrongCredentialTerm = "UI/SIGN_IN_WRONG";
    public const string NotAcceptedTerm = "UI/SIGN_IN_NOT_ACCEPTED";

    [Inject] private IdentityLoginController login = null!;

    private Action<bool>? onFinished;
    private Action? onCancelled;

    /// <summary>What the player typed (read by tests; the secret only as its length).</summary>
    public string TypedPlayerId => Bound.PlayerId.Value;
    public int TypedSecretLength => Bound.Secret.Value.Length;
    /// <summary>The line under the entries; empty while nothing went wrong.</summary>
    public string ErrorText => Bound.Error.GameObject.ActiveSelf ? Bound.Error.Value : "";

    /// <summary>Opens empty with the name focused; <paramref name="finished"/> hears the sign-in's result once.</summary>
    public void Prepare(Action<bool>? finished, Action? cancelled = null)
    {
        onFinished = finished;
        onCancelled = cancelled;
        Bound.PlayerId.Clear();
        Bound.Secret.Clear();
        ShowError(null);
        FocusField(Bound.PlayerId);
    }

    private void ShowError(string? term)
    {
        Bound.Error.GameObject.SetActive(term is not null);
        Bound.Error.Value = term is null ? "" : GameLanguage.Text(term);
    }

    private void FocusField(TextField field)
    {
        Bound.PlayerId.Focus(field == Bound.PlayerId);
        Bound.Secret.Focus(field == Bound.Secret);
    }

    private void OnPlayerIdClicked() => FocusField(Bound.PlayerId);

    private void OnSecretClicked() => FocusField(Bound.Secret);

    private void OnSignInClicked() => Submit(register: false);

    private void OnCreateClicked() => Submit(register: true);

    private void Submit(bool register)
    {
        string id = Bound.PlayerId.Value;
        string secret = Bound.Secret.Value;
        Bound.Secret.Clear();
        ShowError(null);
        FocusField(Bound.PlayerId);
        if (register) login.Register(id, secret, Finish, OnRefused);
        else login.Login(id, secret, Finish, OnRefused);
    }

    // What was typed did not hold: the player tries again with the name kept and the password to type anew.
    private void OnRefused(SignInRefusal why)
    {
        ShowError(why == SignInRefusal.WrongCredential ? WrongCredentialTerm : NotAcceptedTerm);
        FocusField(Bound.Secret);
    }

    private void Finish(bool success)
    {
        var finished = onFinished;
        onFinished = null;
        onCancelled = null;
        Close();
        finished?.Invoke(success);
    }

    // Closed without an answer: the caller stops waiting for one.
    protected override void PostHide(bool instant)
    {
        var cancelled = onCancelled;
        onFinished = null;
        onCancelled = null;
        Bound.Secret.Clear();
        cancelled?.Invoke();
    }

    protected override void SubscribeToEventsInternal()
    {
        FocusField(Bound.PlayerId);
        Bound.PlayerIdButton.onClickedEvent += OnPlayerIdClicked;
        Bound.SecretButton.onClickedEvent += OnSecretClicked;
        Bound.SignIn.onClickedEvent += OnSignInClicked;
        Bound.Create.onClickedEvent += OnCreateClicked;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        Bound.PlayerIdButton.onClickedEvent -= OnPlayerIdClicked;
        Bound.SecretButton.onClickedEvent -= OnSecretClicked;
        Bound.SignIn.onClickedEvent -= OnSignInClicked;
        Bound.Create.onClickedEvent -= OnCreateClicked;
        Bound.PlayerId.Focus(false);
        Bound.Secret.Focus(false);
    }
}
