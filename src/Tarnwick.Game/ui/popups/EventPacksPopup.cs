using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Offers;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>Two event packs side by side, each bought by its own button; what a grant does next is the popup's own.</summary>
public abstract class EventPacksPopup : BoundPopup<EventPacksPopup.Parts>
{
    public const string ShowPlacement = "GoldenTicketPopup";

    /// <summary>What the layout builds: per pack its card, buy button and price.</summary>
    public sealed class Parts
    {
        public required GameObject FirstCard { get; init; }
        public required CustomButton FirstButton { get; init; }
        public required Text FirstPrice { get; init; }
        public required GameObject SecondCard { get; init; }
        public required CustomButton SecondButton { get; init; }
        public required Text SecondPrice { get; init; }
    }

    [Inject] protected IEventPacks packs = null!;

    private bool hooked;

    protected abstract EventPack First { get; }
    protected abstract EventPack Second { get; }

    /// <summary>Runs once the store said yes and the pack was granted.</summary>
    protected abstract void OnGranted();

    protected override void SubscribeToEventsInternal()
    {
        Fill(First, Bound.FirstCard, Bound.FirstPrice);
        Fill(Second, Bound.SecondCard, Bound.SecondPrice);
        Bound.FirstButton.onClickedEvent += BuyFirst;
        Bound.SecondButton.onClickedEvent += BuySecond;
        hooked = true;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (!hooked) return;
        Bound.FirstButton.onClickedEvent -= BuyFirst;
        Bound.SecondButton.onClickedEvent -= BuySecond;
        hooked = false;
    }

    private void Fill(EventPack pack, GameObject card, Text price)
    {
        card.SetActive(packs.Sells(pack));
        price.Value = packs.PriceText(pack);
        packs.SendShow(pack, ShowPlacement);
    }

    private void BuyFirst() => packs.Buy(First, Granted);

    private void BuySecond() => packs.Buy(Second, Granted);

    private void Granted()
    {
        OnGranted();
        signalBus?.TryFire(new UpdateWindowSignal());
        AfterUpdate();
        Close();
    }

    protected virtual void AfterUpdate() { }
}

/// <summary>The golden ticket alone or in its set: either opens the brimpass awards and retires the set's offer.</summary>
public sealed class GoldenTicketsPopup : EventPacksPopup
{
    public const string SetOfferId = "GoldenTicketPlus";
    public static readonly EventPack Ticket = new("GoldenTicket", "GoldenTicket_LTE");
    public static readonly EventPack TicketSet = new(SetOfferId, "GoldenTicketPlus_LTE");

    protected override EventPack First => Ticket;
    protected override EventPack Second => TicketSet;

    protected override void OnGranted() => packs.Retire(SetOfferId);
}

/// <summary>The small and the large experience set: tokens and income for the week.</summary>
public sealed class ExperiencePopup : EventPacksPopup
{
    public static readonly EventPack Small = new("WeekExperience", "WeekExperience_LTE");
    public static readonly EventPack Large = new("WeekExperiencePlus", "WeekExperiencePlus_LTE");

    [Inject] private UiEffectsController effects = null!;

    protected override EventPack First => Small;
    protected override EventPack Second => Large;

    protected override void OnGranted() { }

    protected override void AfterUpdate() => effects.ShowTokenExplosion();
}
