/*
 * Fills in and animates a title card with three text areas over a backdrop. OnInitialize records
 * where the layout put the areas; each show then looks up the current evolution, writes the island
 * name and bonus, puts the areas at their starting points and returns a tween sequence, and each
 * hide returns the reverse. Both sequences move the areas, so the recorded home positions are what
 * makes the card repeatable.
 */
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.ChangePark;

/// <summary>
/// The title card shown while the park evolves: the new island's name and the income bonus it brings. The UI
/// system plays it directly (no menu, no buttons, no subscriptions).
/// </summary>
public sealed class ChangeParkWindow : BoundWindow<ChangeParkWindow.Parts>
{
    /// <summary>What the change-park layout hands its window: the backdrop, the three areas and the two texts it fills in.</summary>
    public sealed class Parts
    {
        public required CanvasGroup Background { get; init; }
        public required CanvasGroup TitleArea { get; init; }
        public required CanvasGroup NameArea { get; init; }
        public required CanvasGroup SubtitleArea { get; init; }
        public required Text ParkName { get; init; }
        public required Text Multiplier { get; init; }
    }

    /// <summary>
    /// The distance the areas travel. The show uses it with opposite signs for the starting point
    /// and the tween, so the two must stay equal.
    /// </summary>
    public const float Offset = 100f;

    [Inject] private ParkSystem parkSystem = null!;

    /// <summary>
    /// Each area's rect with its resting position, written by OnInitialize and read by PlaceHome.
    /// </summary>
    private readonly List<(RectTransform Rect, Vector2 Home)> homes = new();

    /// <summary>
    /// Has to run while the areas still stand where the layout put them; positions read after a
    /// show or hide has begun would be taken for home. Clearing first keeps a second run from
    /// doubling the entries.
    /// </summary>
    protected override void OnInitialize()
    {
        homes.Clear();
        foreach (var group in Areas())
            homes.Add((group.GameObject.GetRect(), group.GameObject.GetRect().AnchoredPosition));
    }

    /// <summary>
    /// The backdrop is left out because it only fades and never moves, so it has no position to
    /// restore.
    /// </summary>
    private CanvasGroup[] Areas() => [Bound.TitleArea, Bound.NameArea, Bound.SubtitleArea];

    protected override Sequence ShowAnimatedInternal(float d)
    {
        // Without a current park the card falls back to evolution 0.
        int id = parkSystem.CurrentParkState?.evolution ?? 0;
        // The number is part of a lookup key, such as EVOLUTIONS/ISLAND_TITLE_3, so it is written
        // independently of the player's language.
        Bound.ParkName.Value = GameLanguage.Text(string.Format(System.Globalization.CultureInfo.InvariantCulture, "EVOLUTIONS/ISLAND_TITLE_{0}", id));
        // Turns a factor into a gain: 1.5 * 100 - 100 = 50 shows as "+50%", rounded to whole
        // percent.
        Bound.Multiplier.Value = "+" + (parkSystem.GetEvolutionMultiplier(id) * 100 - 100).ToString("N0", GameLanguage.Culture) + "%";
        PlaceHome(Bound.TitleArea, new Vector2(0, -Offset));
        PlaceHome(Bound.NameArea, Vector2.Zero);
        PlaceHome(Bound.SubtitleArea, new Vector2(0, -Offset));

        // With d = 1 the title runs from 0 to 0.2 with the backdrop fading in alongside, the name
        // from 0.2 to 0.6, and after a pause of 0.1 the bonus from 0.7 to 0.85.
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowVertical(Bound.TitleArea, 0.2f * d, Offset, Ease.OutBack));
        sequence.Join(UiLayoutAnimator.FadeIn(Bound.Background, 0.1f * d));
        sequence.Append(UiLayoutAnimator.ShowHorizontal(Bound.NameArea, 0.4f * d, 0f, Ease.OutBack));
        sequence.AppendInterval(0.1f * d);
        sequence.Append(UiLayoutAnimator.ShowVertical(Bound.SubtitleArea, 0.15f * d, Offset, Ease.OutBack));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float d)
    {
        // The areas leave together in the first half and the backdrop fades in the second, so the
        // whole takes d.
        float h = 0.5f * d;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideVertical(Bound.TitleArea, h, -Offset, false, Ease.OutQuad));
        sequence.Join(UiLayoutAnimator.HideVertical(Bound.NameArea, h, -Offset, false, Ease.OutQuad));
        sequence.Join(UiLayoutAnimator.HideVertical(Bound.SubtitleArea, h, -Offset, false, Ease.OutQuad));
        sequence.Append(UiLayoutAnimator.FadeOut(Bound.Background, h));
        return sequence;
    }

    /// <summary>Every show starts from the home positions, not from where the last hide left the areas.</summary>
    private void PlaceHome(CanvasGroup group, Vector2 offset)
    {
        var rect = group.GameObject.GetRect();
        foreach (var (r, home) in homes)
            if (r == rect) rect.AnchoredPosition = home + offset;
    }

    protected override void SubscribeToEventsInternal() { }

    protected override void UnSubscribeToEventsInternal() { }
}
