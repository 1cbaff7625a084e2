using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Collection;

/// <summary>
/// The figure collection: one titled block per category with a card per figure, owned or not. Figures of attractions
/// the collection has not unlocked yet stay out of the list. The boxes button leads to the shop's boxes.
/// </summary>
public sealed class CollectionWindow : BoundWindow<CollectionWindow.Parts>
{
    /// <summary>What the layout hands over: the list the blocks stack in, the boxes button and how a block is made.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required RectTransform Content { get; init; }
        public required CustomButton Upgrades { get; init; }
        public required Func<Transform, CategoryView> NewBlock { get; init; }
    }

    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private DiContainer container = null!;

    private readonly Dictionary<string, CategoryView> categories = new();
    private CollectionShowcase? showcase;

    public IReadOnlyDictionary<string, CategoryView> Categories => categories;

    /// <summary>The cards' figures in 3D, built with the first list shown.</summary>
    public CollectionShowcase Showcase
    {
        get
        {
            if (showcase is { GameObject.IsDestroyed: false }) return showcase;
            // Drawn only while the list is the window in front and nothing covers it.
            showcase = CollectionShowcase.Build(() => !IsVisible || uiSystem?.CurrentWindow != this || uiSystem.PopupsController?.HasPopupVisible == true);
            return showcase;
        }
    }

    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

    /// <summary>Adds or refreshes the card of every collection figure the park may show, in balance order.</summary>
    public void SetCollectionData()
    {
        foreach (var figure in permanentModel.GetAllUpgrades().Values)
        {
            if (!figure.isShowInCollection) continue;
            if (figure.shopId != ParkUpgradesSystem.NoAttraction && !parkSystem.IsAttractionUnlockedForCollection(figure.shopId)) continue;
            if (!categories.TryGetValue(figure.category, out var block))
            {
                block = Bound.NewBlock(Bound.Content.Transform);
                container.InjectGameObject(block.GameObject);
                categories[figure.category] = block;
            }
            block.AddUpgrade(figure);
            if (block.Items.GetValueOrDefault(figure.id) is not { } card) continue;
            card.GameObject.Name = ItemView.CardName(figure.id);
            if (card._iconImage?.GameObject.GetComponent<RectTransform>() is { } icon) Showcase.Show(figure, icon, card.IsOwned);
        }
    }

    private void OnUpgradesClick() => uiSystem?.ShowShopMenu(false, true);

    private CanvasGroup[] Blocks => categories.Values.Select(b => b.canvasGroup).OfType<CanvasGroup>().ToArray();

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, Blocks, duration));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, Blocks, duration));
        return sequence;
    }

    protected override void SubscribeToEventsInternal() => Bound.Upgrades.onClickedEvent += OnUpgradesClick;

    protected override void UnSubscribeToEventsInternal() => Bound.Upgrades.onClickedEvent -= OnUpgradesClick;
}
