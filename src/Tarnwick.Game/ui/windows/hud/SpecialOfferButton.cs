using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Hud;

/// <summary>
/// One offer on the HUD: its picture, its time left under it and a notice dot. A tap opens the offer's window. An
/// offer whose time has come is finished here, whether or not its time is shown.
/// </summary>
public sealed class SpecialOfferButton : Component
{
    public const string NamePrefix = "SpecialOfferButton";
    public const float TimerHeight = 48f;

    /// <summary>What the layout builds.</summary>
    public sealed class Parts
    {
        public required CustomButton Button { get; init; }
        public required Image Icon { get; init; }
        public required GameObject TimerObject { get; init; }
        public required Text TimerText { get; init; }
        public required GameObject Notify { get; init; }
    }

    [Inject] private IHudOffers offers = null!;
    [Inject] private UISystem uiSystem = null!;
    [Inject] private ITrustedClock clock = null!;

    private Parts? parts;
    private readonly ClockText timerClock = new();
    private bool hooked;

    private Parts Bound => parts ?? throw new InvalidOperationException(nameof(SpecialOfferButton) + " was never bound to its parts");

    public SpecialOfferPermanentModel? Offer { get; private set; }

    public void Bind(Parts bound)
    {
        parts = bound;
        GameObject.SetActive(false);
    }

    /// <summary>Builds button <paramref name="index"/> of the offers area, the first at its bottom, the others above.</summary>
    public static SpecialOfferButton Build(Transform area, int index)
    {
        float step = HudLayout.ButtonSize + TimerHeight + 16f;
        var button = UiFactory.IconButton(NamePrefix + index, area, Vector2.Zero, new Vector2(0f, -index * step), HudLayout.ButtonSize, UiIcons.OfferGift);
        var timer = UiFactory.Rect("Timer", button.Transform, new Vector2(0.5f, 1f), new Vector2(0f, TimerHeight - 8f), new Vector2(HudLayout.ButtonSize + 30f, TimerHeight));
        UiFactory.Image(timer, UiIcons.PanelDark);
        var text = UiFactory.Text(UiFactory.Stretch("Time", timer.Transform, 4f), "", 34f);
        var view = button.GameObject.AddComponent<SpecialOfferButton>();
        view.Bind(new Parts
        {
            Button = button,
            Icon = button.ImageButton ?? throw new InvalidOperationException("an icon button has its image"),
            TimerObject = timer.GameObject,
            TimerText = text,
            Notify = UiFactory.NotificationDot(button.Transform),
        });
        return view;
    }

    /// <summary>Shows <paramref name="offer"/> (none hides the button) and its time left.</summary>
    public void Refresh(SpecialOfferPermanentModel? offer)
    {
        Offer = offer;
        if (offer is null)
        {
            GameObject.SetActive(false);
            return;
        }
        Hook();
        GameObject.SetActive(true);
        Bound.Icon.SpriteName = offer.hudIcon.Length > 0 ? offer.hudIcon : UiIcons.OfferGift;
        UpdateTimer();
    }

    public bool Is(string id) => Offer?.id == id;

    public void SetNotify(bool value) => Bound.Notify.SetActive(value);

    public bool IsNotifyShown => Bound.Notify.ActiveSelf;

    public bool IsTimerShown => Bound.TimerObject.ActiveSelf;

    public string TimerText => Bound.TimerText.Value;

    private void UpdateTimer()
    {
        if (Offer is not { } offer) return;
        int end = offers.GetOfferTime(offer.id);
        // An ended offer is finished by whoever shows it; the button then shows what is left of it, never less than nothing.
        if (end >= 1 && clock.Time >= end)
        {
            offers.FinishOffer(offer.id);
            end = offers.GetOfferTime(offer.id);
        }
        int left = end - clock.Time;
        bool shown = offer.isShowHudTimer && end >= 1 && left > 0;
        Bound.TimerObject.SetActive(shown);
        if (shown) timerClock.Show(Bound.TimerText, left, TimeUnit.SECOND, TimeUnit.HOUR);
    }

    private void Hook()
    {
        if (hooked) return;
        Bound.Button.onClickedEvent += OnButtonClicked;
        hooked = true;
    }

    protected override void OnDestroy()
    {
        if (hooked && parts is not null) parts.Button.onClickedEvent -= OnButtonClicked;
        hooked = false;
    }

    private void OnButtonClicked()
    {
        if (Offer is not { } offer) return;
        OfferWindows.Open(uiSystem, offers, offer, isShop: false);
    }
}
