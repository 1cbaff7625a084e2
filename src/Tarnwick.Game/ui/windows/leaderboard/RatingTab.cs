using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Leaderboard;

/// <summary>
/// The board's tab: nine rows (the top places, or the top five, a gap and the player's neighbours), the player's rank
/// prize and the next better one, and the countdown to the next hourly update, which runs the update at the hour's turn.
/// </summary>
public sealed class RatingTab : Component
{
    public const int TopRows = 5;
    public const string NextUpdateTerm = "UI/NEXT_UPDATE";
    public const string OverTerm = "UI/TOURNAMENT_OVER";
    public const string CountdownFormat = "{0} <size=46><color=#86624C>{1}:{2:00}</color></size>";

    public sealed class Parts
    {
        public required CanvasGroup Content { get; init; }
        public required ScrollRect Scroll { get; init; }
        public required RatingPositionView[] Rows { get; init; }
        public required RatingAwardView CurrentAward { get; init; }
        public required RatingAwardView NextAward { get; init; }
        public required Text Update { get; init; }
    }

    [Inject] private TournamentBoard board = null!;
    [Inject] private UserIdModel user = null!;
    [Inject] private ParkPermanentModel tables = null!;
    [Inject] private ICountryCodeSource region = null!;

    private Parts? parts;

    private Parts Bound => parts ?? throw new InvalidOperationException("RatingTab was never bound to its parts");

    public void Bind(Parts bound)
    {
        if (parts is not null) throw new InvalidOperationException("RatingTab is bound twice");
        parts = bound;
    }

    public IReadOnlyList<RatingPositionView> Rows => Bound.Rows;
    public ScrollRect Scroll => Bound.Scroll;
    public string UpdateText => Bound.Update.Value;
    public bool ShowsNextAward => Bound.NextAward.GameObject.ActiveSelf;

    /// <summary>The countdown, once a second; at the hour's turn the hourly update.</summary>
    public void Refresh()
    {
        if (board.IsOver)
        {
            Bound.Update.Value = GameLanguage.Text(OverTerm);
            return;
        }
        int into = board.SecondsIntoHour();
        int minutes = into / 60, seconds = into % 60;
        Bound.Update.Value = string.Format(CultureInfo.InvariantCulture, CountdownFormat, GameLanguage.Text(NextUpdateTerm), 59 - minutes, 59 - seconds);
        if (minutes == 0 && seconds == 0) RefreshData();
    }

    /// <summary>The hours due, then the rows and the prizes.</summary>
    public void RefreshData()
    {
        var places = board.Refresh();
        Bound.CurrentAward.UpdateData(board.GetAward(user.rank), true);
        bool next = user.rank > 1;
        Bound.NextAward.GameObject.SetActive(next);
        if (next) Bound.NextAward.UpdateData(board.GetAward(user.rank - 1), false);
        ShowRows(places);
    }

    private void ShowRows(IReadOnlyList<BoardPlace> places)
    {
        var rows = Bound.Rows;
        int current = user.currentPosition, offset = user.lastPosition - user.currentPosition;
        var shown = RowPlaces(places.Count, current, rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            int place = shown[i];
            rows[i].GameObject.SetActive(place != Hidden);
            if (place == Gap) rows[i].SetImproveString();
            else if (place >= 0)
            {
                var entry = places[place];
                rows[i].SetData(entry, i, entry.IsPlayer ? offset : 0, RatingPositionView.FlagCode(entry, tables.nicknames, region.CountryCode));
            }
        }
    }

    public const int Gap = -1;
    public const int Hidden = -2;

    /// <summary>
    /// The place each row shows: all from the top while the player is within the first rows; otherwise the top five,
    /// the gap, and the player's neighbours (the last three places for the last place). Rows past the board are hidden.
    /// </summary>
    public static int[] RowPlaces(int count, int current, int rows)
    {
        var shown = new int[rows];
        if (current < rows - 1)
        {
            for (int i = 0; i < rows; i++) shown[i] = i < count ? i : Hidden;
            return shown;
        }
        int neighbours = rows - TopRows - 1;
        int first = Math.Min(current - 1, count - neighbours);
        for (int i = 0; i < TopRows; i++) shown[i] = i < count ? i : Hidden;
        shown[TopRows] = Gap;
        for (int i = 0; i < neighbours; i++)
        {
            int place = first + i;
            shown[TopRows + 1 + i] = place >= 0 && place < count ? place : Hidden;
        }
        return shown;
    }

    public Sequence ShowAnimated(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(Refresh);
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
