using Tarnwick.Engine.Injection;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>
/// The settings' login: the player types a player name and a password and signs in (or makes a new account on this
/// device). The password is cleared as soon as it is handed on; a failure shows the error notice.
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
    }

    [Inject] private IdentityLoginController login = null!;

    private Action<bool>? onFinished;
    private Action? onCancelled;

    /// <summary>What the player typed (read by tests; the secret only as its length).</summary>
    public string TypedPlayerId => Bound.PlayerId.Value;
    public int TypedSecretLength => Bound.Secret.Value.Length;

    /// <summary>Opens empty with the name focused; <paramref name="finished"/> hears the sign-in's result once.</summary>
    public void Prepare(Action<bool>? finished, Action? cancelled = null)
    {
        onFinished = finished;
        onCancelled = cancelled;
        Bound.PlayerId.Clear();
        Bound.Secret.Clear();
        FocusField(Bound.PlayerId);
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
        FocusField(Bound.PlayerId);
        if (register) login.Register(id, secret, Finish);
        else login.Login(id, secret, Finish);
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
