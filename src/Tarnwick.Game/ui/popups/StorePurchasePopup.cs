using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>The simulated store's confirm overlay: what is bought for how much, with a buy and a cancel button.</summary>
public sealed class StorePurchasePopup : BoundPopup<StorePurchasePopup.Parts>
{

    /// <summary>What the layout builds.</summary>
    public sealed class Parts
    {
        public required Text Description { get; init; }
        public required CustomButton Confirm { get; init; }
        public required CustomButton Cancel { get; init; }
    }

    private Action? onConfirm;
    private Action? onCancel;
    private bool hooked;

    /// <summary>The question the overlay asks, as the player reads it.</summary>
    public string Question => Bound.Description.Value;

    public void Ask(string description, Action confirm, Action cancel)
    {
        Bound.Description.Value = description;
        onConfirm = confirm;
        onCancel = cancel;
    }

    protected override void SubscribeToEventsInternal()
    {
        Bound.Confirm.onClickedEvent += OnConfirm;
        Bound.Cancel.onClickedEvent += Close;
        hooked = true;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (!hooked) return;
        Bound.Confirm.onClickedEvent -= OnConfirm;
        Bound.Cancel.onClickedEvent -= Close;
        hooked = false;
    }

    /// <summary>
    /// Answers once: the overlay closes (its cancel no longer applies), then the confirm action runs, so a popup the
    /// answer opens (the error) is not closed with the overlay.
    /// </summary>
    public void OnConfirm()
    {
        var action = onConfirm;
        onConfirm = null;
        onCancel = null;
        Close();
        action?.Invoke();
    }

    protected override void OnCloseRequested()
    {
        var action = onCancel;
        onConfirm = null;
        onCancel = null;
        action?.Invoke();
    }
}
