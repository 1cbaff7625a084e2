/*
 * Fills a fixed set of prize cards, one per rank, from the tournament board and fades the page in
 * and out. Bind must come first, and RefreshData reads the board as it stands without updating it.
 * The fades change only the content's alpha; activating and deactivating the page is the window's
 * job.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Leaderboard;

/// <summary>Every rank with its prize, best first; the player's current rank is marked.</summary>
public sealed class RatingAwardTab : Component
{
    public sealed class Parts
    {
        public required CanvasGroup Content { get; init; }
        public required ScrollRect Scroll { get; init; }
        public required RatingAwardView[] Views { get; init; }
    }

    [Inject] private TournamentBoard board = null!;
    [Inject] private UserIdModel user = null!;

    private Parts? parts;

    private Parts Bound => parts ?? throw new InvalidOperationException("RatingAwardTab was never bound to its parts");

    public void Bind(Parts bound)
    {
        // A second Bind would swap the views under a page already in use, so it throws.
        if (parts is not null) throw new InvalidOperationException("RatingAwardTab is bound twice");
        parts = bound;
    }

    public IReadOnlyList<RatingAwardView> Views => Bound.Views;
    public ScrollRect Scroll => Bound.Scroll;

    public void RefreshData()
    {
        var views = Bound.Views;
        // Ranks count from 1 and the array from 0: views[0] shows rank 1. When the board has no
        // award for a rank, that view keeps what it showed before.
        for (int i = 0; i < views.Length; i++) views[i].UpdateData(board.GetAward(i + 1), i + 1 == user.rank);
    }

    public Sequence ShowAnimated(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(Bound.Content.FadeTo(1f, duration));
        return sequence;
    }

    public Sequence HideAnimated(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(Bound.Content.FadeTo(0f, duration));
        return sequence;
    }
}
