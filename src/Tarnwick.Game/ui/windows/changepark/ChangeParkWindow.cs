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
public sealed class ChangeParkWindow : FullScreenWindow
{
    public const float Offset = 100f;

    public Text? _parkNameText;
    public Text? _multiplierNameText;
    public CanvasGroup? _backgroundCanvasGroup;
    public CanvasGroup? _titleAreaCanvasGroup;
    public CanvasGroup? _nameAreaCanvasGroup;
    public CanvasGroup? _subtitleAreaCanvasGroup;

    [Inject] private ParkSystem parkSystem = null!;

    private readonly List<(RectTransform Rect, Vector2 Home)> homes = new();

    protected override void OnInitialize()
    {
        homes.Clear();
        foreach (var group in new[] { _titleAreaCanvasGroup, _nameAreaCanvasGroup, _subtitleAreaCanvasGroup })
            if (group is not null) homes.Add((group.GameObject.GetRect(), group.GameObject.GetRect().AnchoredPosition));
    }

    protected override Sequence ShowAnimatedInternal(float d)
    {
        int id = parkSystem.CurrentParkState?.evolution ?? 0;
        if (_parkNameText is not null) _parkNameText.Value = GameLanguage.Text(string.Format(System.Globalization.CultureInfo.InvariantCulture, "EVOLUTIONS/ISLAND_TITLE_{0}", id));
        if (_multiplierNameText is not null)
            _multiplierNameText.Value = "+" + (parkSystem.GetEvolutionMultiplier(id) * 100 - 100).ToString("N0", GameLanguage.Culture) + "%";
        PlaceHome(_titleAreaCanvasGroup, new Vector2(0, -Offset));
        PlaceHome(_nameAreaCanvasGroup, Vector2.Zero);
        PlaceHome(_subtitleAreaCanvasGroup, new Vector2(0, -Offset));

        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_titleAreaCanvasGroup is not null) sequence.Append(UiLayoutAnimator.ShowVertical(_titleAreaCanvasGroup, 0.2f * d, Offset, Ease.OutBack));
        if (_backgroundCanvasGroup is not null) sequence.Join(UiLayoutAnimator.FadeIn(_backgroundCanvasGroup, 0.1f * d));
        if (_nameAreaCanvasGroup is not null) sequence.Append(UiLayoutAnimator.ShowHorizontal(_nameAreaCanvasGroup, 0.4f * d, 0f, Ease.OutBack));
        sequence.AppendInterval(0.1f * d);
        if (_subtitleAreaCanvasGroup is not null) sequence.Append(UiLayoutAnimator.ShowVertical(_subtitleAreaCanvasGroup, 0.15f * d, Offset, Ease.OutBack));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float d)
    {
        float h = 0.5f * d;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_titleAreaCanvasGroup is not null) sequence.Append(UiLayoutAnimator.HideVertical(_titleAreaCanvasGroup, h, -Offset, false, Ease.OutQuad));
        if (_nameAreaCanvasGroup is not null) sequence.Join(UiLayoutAnimator.HideVertical(_nameAreaCanvasGroup, h, -Offset, false, Ease.OutQuad));
        if (_subtitleAreaCanvasGroup is not null) sequence.Join(UiLayoutAnimator.HideVertical(_subtitleAreaCanvasGroup, h, -Offset, false, Ease.OutQuad));
        if (_backgroundCanvasGroup is not null) sequence.Append(UiLayoutAnimator.FadeOut(_backgroundCanvasGroup, h));
        return sequence;
    }

    /// <summary>Every show starts from the home positions, not from where the last hide left the areas.</summary>
    private void PlaceHome(CanvasGroup? group, Vector2 offset)
    {
        if (group is null) return;
        var rect = group.GameObject.GetRect();
        foreach (var (r, home) in homes)
            if (r == rect) rect.AnchoredPosition = home + offset;
    }

    protected override void SubscribeToEventsInternal() { }

    protected override void UnSubscribeToEventsInternal() { }
}
