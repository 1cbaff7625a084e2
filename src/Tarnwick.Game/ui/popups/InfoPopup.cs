using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>
/// Tells the player that no video is available or that something went wrong, or asks a question with an OK and
/// a close action (the quit question of the back key is one).
/// </summary>
public sealed class InfoPopup : BoundPopup<InfoPopup.Parts>
{
    public const string NoAdsTitle = "UI/NO_ADS_POPUP_NAME";
    public const string NoAdsText = "UI/NO_ADS_POPUP_DESC";
    public const string ErrorTitle = "UI/SOMETHING_WRONG_TITLE";
    public const string ErrorText = "UI/SOMETHING_WRONG_DESC";
    public const string OkTerm = "UI/OK";

    public const string NoAdsIcon = UiIcons.Clock;
    public const string ErrorIcon = UiIcons.CloseEvent;

    /// <summary>What the layout builds.</summary>
    public sealed class Parts
    {
        public required CustomButton Ok { get; init; }
        public required Image Icon { get; init; }
        public required Text Title { get; init; }
        public required Text Description { get; init; }
    }

    /// <summary>The text the popup shows, for the reports that tell the quit question from a notice.</summary>
    public string ShownText => Bound.Description.Value;

    private Action? onOk;
    private Action? onClose;
    private bool okHooked;

    public void UpdateInfo(bool isNoAds)
    {
        ShowKind(isNoAds);
        Bound.Description.Value = GameLanguage.Text(isNoAds ? NoAdsText : ErrorText);
        onOk = null;
        onClose = null;
    }

    /// <summary>A question or notice of <paramref name="term"/>; <paramref name="titleTerm"/> titles it, else the kind's own title.</summary>
    public void UpdateInfoWithCallbacks(string term, bool isNoAds, Action? onConfirm, Action? onCancel, string? titleTerm = null)
    {
        ShowKind(isNoAds);
        if (titleTerm is not null) Bound.Title.Value = GameLanguage.Text(titleTerm);
        Bound.Description.Value = GameLanguage.Text(term);
        onOk = onConfirm;
        onClose = onCancel;
    }

    private void ShowKind(bool isNoAds)
    {
        Bound.Icon.SpriteName = isNoAds ? NoAdsIcon : ErrorIcon;
        Bound.Title.Value = GameLanguage.Text(isNoAds ? NoAdsTitle : ErrorTitle);
    }

    protected override void SubscribeToEventsInternal()
    {
        signalBus?.TryFire(new InfoPopupShownSignal());
        Bound.Ok.onClickedEvent += OnOk;
        okHooked = true;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (okHooked) Bound.Ok.onClickedEvent -= OnOk;
        okHooked = false;
    }

    /// <summary>The OK action, then the close; the close action belongs to the close button only.</summary>
    public void OnOk()
    {
        var action = onOk;
        onOk = null;
        onClose = null;
        action?.Invoke();
        Close();
    }

    protected override void OnCloseRequested() => onClose?.Invoke();
}
