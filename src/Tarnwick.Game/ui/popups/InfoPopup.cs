using System.Numerics;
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

    /// <summary>The popup's layout: a panel with an icon, a title, a text, an OK button and a close button.</summary>
    public static InfoPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(nameof(InfoPopup), layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<InfoPopup>();
        var center = new Vector2(0.5f);
        var panel = UiFactory.Rect("Panel", root.Transform, center, Vector2.Zero, new Vector2(860, 640));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var icon = UiFactory.Image("Icon", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(120, 120), UiIcons.Clock);
        var title = UiFactory.Text("Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(740, 80), "", 56f);
        var description = UiFactory.Text("Description", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(740, 180), "", 42f,
            color: UiFactory.MutedTextColor);
        var ok = GameUiBuilder.TermButton("OkButton", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(360, 110),
            UiIcons.ButtonGreen, OkTerm);
        popup.CloseCustomButton = UiFactory.IconButton("CloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(30, -30), 100f, UiIcons.Close);
        popup.Bind(new Parts { Ok = ok, Icon = icon, Title = title, Description = description });
        root.GameObject.SetActive(false);
        return popup;
    }
}
