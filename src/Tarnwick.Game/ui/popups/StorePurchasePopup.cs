using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>The simulated store's confirm overlay: what is bought for how much, with a buy and a cancel button.</summary>
public sealed class StorePurchasePopup : BasePopup
{
    public const string ConfirmButtonName = "[Button] StoreConfirm";
    public const string CancelButtonName = "[Button] StoreCancel";

    public Text? _descriptionText;
    public CustomButton? _confirmButton;
    public CustomButton? _cancelButton;

    private Action? onConfirm;
    private Action? onCancel;
    private bool hooked;

    public void Ask(string description, Action confirm, Action cancel)
    {
        if (_descriptionText is not null) _descriptionText.Value = description;
        onConfirm = confirm;
        onCancel = cancel;
    }

    protected override void SubscribeToEventsInternal()
    {
        if (_confirmButton is null || _cancelButton is null) return;
        _confirmButton.onClickedEvent += OnConfirm;
        _cancelButton.onClickedEvent += Close;
        hooked = true;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (!hooked || _confirmButton is null || _cancelButton is null) return;
        _confirmButton.onClickedEvent -= OnConfirm;
        _cancelButton.onClickedEvent -= Close;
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
        popup._descriptionText = UiFactory.Text("Description", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(740, 220), "", 42f,
            color: UiFactory.MutedTextColor);
        popup._confirmButton = GameUiBuilder.TermButton(ConfirmButtonName, panel.Transform, new Vector2(1f, 1f), new Vector2(-50, -50), new Vector2(340, 120),
            UiIcons.ButtonGreen, "UI/STORE_BUY");
        popup._cancelButton = GameUiBuilder.TermButton(CancelButtonName, panel.Transform, new Vector2(0f, 1f), new Vector2(50, -50), new Vector2(340, 120),
            UiIcons.ButtonGrey, "UI/STORE_CANCEL");
        root.GameObject.SetActive(false);
        return popup;
    }
}
