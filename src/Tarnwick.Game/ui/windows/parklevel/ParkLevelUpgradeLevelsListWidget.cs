/*
 * Keeps a row of level badges in step with the park's evolution. Initialization collects the
 * badges under the carousel and numbers them by position, so their order there is their level.
 * Each showing first shrinks the old selection and then selects the park's level, which moves the
 * carousel, the scroll position and the label together. The badge widget handles its own picture
 * and scaling.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.ParkLevel;

/// <summary>
/// The strip of small island badges above the level cards: the park's level is highlighted and scrolled into view,
/// with "level/levels" beside it.
/// </summary>
public sealed class ParkLevelUpgradeLevelsListWidget : WidgetBase<ParkState>
{
    public const float SelectTime = 0.4f;

    public Carousel? carousel;
    public ScrollRect? _scroll;
    public Text? _scrollIndexLabel;

    [Inject] private ParkSystem parkSystem = null!;

    private readonly List<ParkLevelUpgradeLevelsListNodeWidget> nodes = new();

    /// <summary>
    /// Stays -1 until the first selection, which DeselectCurrent takes as no badge to shrink.
    /// </summary>
    public int CurrentSelectedIndex { get; private set; } = -1;
    public IReadOnlyList<ParkLevelUpgradeLevelsListNodeWidget> Nodes => nodes;

    protected override void OnInitialize()
    {
        carousel?.Initialize();
        nodes.Clear();
        // Inactive badges are included because leaving one out would shift the level of those
        // after it.
        if (carousel is not null) nodes.AddRange(carousel.GameObject.GetComponentsInChildren<ParkLevelUpgradeLevelsListNodeWidget>(includeInactive: true));
        for (int i = 0; i < nodes.Count; i++)
        {
            nodes[i].Show(i);
            nodes[i].AsInactive(SelectTime);
        }
        CurrentSelectedIndex = -1;
    }

    protected override void OnShow(ParkState state)
    {
        // Deselecting must come first, since Select overwrites the index that says which badge to
        // shrink.
        DeselectCurrent(SelectTime);
        Select(state.evolution, SelectTime);
    }

    protected override void SubscribeToEventsInternal() { }

    protected override void UnSubscribeToEventsInternal() { }

    public void Select(int index, float duration)
    {
        // An index without a badge skips the highlight, while the scroll and the label still
        // follow it.
        if (index >= 0 && index < nodes.Count) nodes[index].AsActive(duration);
        carousel?.ActivateNode(index, duration);
        int max = parkSystem.MaxEvolutionLevel;
        if (_scroll is not null)
        {
            var scroll = _scroll;
            // The cast avoids integer division, and a maximum of 0 gives 0 instead of dividing by
            // it. Index 2 of a maximum of 8 scrolls to 0.25.
            float target = max > 0 ? Math.Clamp(index / (float)max, 0f, 1f) : 0f;
            // The tween below is registered on the scroll rect, so this ends an earlier one that
            // would otherwise pull towards an old target.
            Tweens.Kill(scroll);
            Tweens.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, target, duration, scroll)
                .SetId(UiLayoutAnimator.UiId);
        }
        CurrentSelectedIndex = index;
        // Levels count from 0 but are shown from 1, so index 2 with a maximum of 8 reads "3/9".
        if (_scrollIndexLabel is not null)
            _scrollIndexLabel.Value = (index + 1).ToString(CultureInfo.InvariantCulture) + "/" + (max + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void DeselectCurrent(float duration)
    {
        carousel?.DeactivateCurrentNode(duration);
        if (CurrentSelectedIndex >= 0 && CurrentSelectedIndex < nodes.Count) nodes[CurrentSelectedIndex].AsInactive(duration);
    }
}

/// <summary>One level's badge in the strip: full size when it is the park's level, a little smaller otherwise.</summary>
public sealed class ParkLevelUpgradeLevelsListNodeWidget : WidgetBase<int>
{
    public const float InactiveScale = 0.8f;

    public Image? _image;

    protected override void OnInitialize() { }

    protected override void OnShow(int level)
    {
        // The level goes straight into the sprite name: 3 gives evolution_icon_small_3.
        if (_image is not null) _image.SpriteName = string.Format(CultureInfo.InvariantCulture, "evolution_icon_small_{0}", level);
    }

    protected override void SubscribeToEventsInternal() { }

    protected override void UnSubscribeToEventsInternal() { }

    public void AsActive(float duration) => ScaleImage(1f, duration);

    public void AsInactive(float duration) => ScaleImage(InactiveScale, duration);

    private void ScaleImage(float scale, float duration)
    {
        if (_image is null) return;
        // A deselect and a select of the same badge follow each other: the later one decides.
        Tweens.Kill(_image.Transform);
        _image.Transform.ScaleTo(new Vector3(scale, scale, 1f), duration).SetId(UiLayoutAnimator.UiId);
    }
}
