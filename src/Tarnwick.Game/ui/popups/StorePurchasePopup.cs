using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>The simulated store's confirm overlay: what is bought for how much, with a buy and a cancel button.</summary>
public sealed class StorePurchasePopup : BoundPopup<StorePurchasePopup.Parts>
{
    public const string ConfirmButtonName = "[Button] StoreConfirm";
    public const string CancelButtonName = "[Button] StoreCancel";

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

    public static StorePurchasePopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(nameof(StorePurchasePopup), layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<StorePurchasePopup>();
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(860, 600));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(740, 80)),
            "UI/STORE_TITLE", 56f);
        var description = UiFactory.Text("Description", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(740, 220), "", 42f,
            color: UiFactory.MutedTextColor);
        var confirm = GameUiBuilder.TermButton(ConfirmButtonName, panel.Transform, new Vector2(1f, 1f), new Vector2(-50, -50), new Vector2(340, 120),
            UiIcons.ButtonGreen, "UI/STORE_BUY");
        var cancel = GameUiBuilder.TermButton(CancelButtonName, panel.Transform, new Vector2(0f, 1f), new Vector2(50, -50), new Vector2(340, 120),
            UiIcons.ButtonGrey, "UI/STORE_CANCEL");
        popup.Bind(new Parts { Description = description, Confirm = confirm, Cancel = cancel });
        root.GameObject.SetActive(false);
        return popup;
    }
}
