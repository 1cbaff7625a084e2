/*
 * Switches between the rating page and the prizes page of the tournament window and animates both
 * with the window itself. A tab press arrives through OnTabButtonSelected, while code selects a
 * tab through SelectTab; both end in OpenTab, which fades the old page out and the new one in.
 * CurrentTab is the state they share: it decides which page is shown, which fade-out may
 * deactivate its page and which tab the window shows when it opens. Bind must have supplied the
 * parts before any of this runs.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Leaderboard;

/// <summary>
/// The week event's tournament: the board tab and the rank prizes tab. The UI system refreshes its data before it
/// opens; while it is open the board's countdown runs every second and the hourly update runs at the hour's turn.
/// </summary>
public sealed class LeaderboardWindow : BoundWindow<LeaderboardWindow.Parts>
{
    public const string TabSound = "Click3";
    public const float TabSwitchTime = 0.2f;

    /// <summary>
    /// The values are indexes into Parts.TabButtons, cast in both directions, so they must keep the
    /// order in which the layout builds the buttons.
    /// </summary>
    public enum Tab { Raiting = 0, RaitingAward = 1 }

    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup Body { get; init; }
        public required ConcertToggleButton[] TabButtons { get; init; }
        public required RatingTab Rating { get; init; }
        public required RatingAwardTab Awards { get; init; }
    }

    public LeaderboardWindow() => isSecondUpdate = true;

    protected override void OnBound(Parts bound) => _closeButton = bound.Shell.Close;

    public Tab CurrentTab { get; private set; }
    public IReadOnlyList<ConcertToggleButton> TabButtons => Bound.TabButtons;
    public RatingTab Rating => Bound.Rating;
    public RatingAwardTab Awards => Bound.Awards;

    protected override void OnInitialize()
    {
        foreach (var button in Bound.TabButtons) button.Initialize(null);
        SelectTab(Tab.Raiting, 0f);
    }

    /// <summary>Both tabs' data; the UI system calls it before it opens the window.</summary>
    public void RefreshData()
    {
        // The rating tab goes first: its refresh runs board.Refresh() before the prizes tab reads
        // the awards and the player's rank.
        Bound.Rating.RefreshData();
        Bound.Awards.RefreshData();
    }

    protected override void OnSecondTick() => Bound.Rating.Refresh();

    /// <summary>
    /// Marks the tab's button as well as opening the page; a press on a button needs only OpenTab.
    /// </summary>
    public Sequence SelectTab(Tab tab, float duration)
    {
        WindowTabs.SelectOnly(Bound.TabButtons, (int)tab);
        return OpenTab(tab, duration);
    }

    private Sequence OpenTab(Tab tab, float duration)
    {
        if (GameObject.ActiveInHierarchy) musicFx?.Play(TabSound);
        // Must come before CurrentTab changes, since the old value names the page to fade out.
        // Opening the tab that is already current closes nothing.
        if (tab != CurrentTab) CloseTab(CurrentTab, TabSwitchTime);
        CurrentTab = tab;
        var root = TabRoot(tab);
        root.SetActive(true);
        return tab == Tab.Raiting ? Bound.Rating.ShowAnimated(duration) : Bound.Awards.ShowAnimated(duration);
    }

    private void CloseTab(Tab tab, float duration)
    {
        var root = TabRoot(tab);
        var sequence = tab == Tab.Raiting ? Bound.Rating.HideAnimated(duration) : Bound.Awards.HideAnimated(duration);
        sequence.AppendCallback(() =>
        {
            // The player may have come back during the fade: going from rating to prizes and back
            // within 0.2 seconds makes rating current again, and the first fade-out must not
            // switch it off.
            if (CurrentTab != tab) root.SetActive(false);
        });
    }

    private GameObject TabRoot(Tab tab) => tab == Tab.Raiting ? Bound.Rating.GameObject : Bound.Awards.GameObject;

    private void OnTabButtonSelected(ConcertToggleButton button)
    {
        int index = Array.IndexOf(Bound.TabButtons, button);
        // IndexOf gives -1 for a button outside the row; that and a press on the current tab are
        // ignored, so the page doesn't fade in again.
        if (index >= 0 && (Tab)index != CurrentTab) OpenTab((Tab)index, TabSwitchTime);
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        // Leaves only the current page active before the fade in, whatever state an earlier tab
        // switch left the two pages in.
        Bound.Rating.GameObject.SetActive(CurrentTab == Tab.Raiting);
        Bound.Awards.GameObject.SetActive(CurrentTab == Tab.RaitingAward);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [Bound.Body], duration));
        // Joined, so the page fades in alongside the window's content. SelectTab itself runs now,
        // while the sequence is being built, so the button is marked at once.
        sequence.Join(SelectTab(CurrentTab, TabSwitchTime));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [Bound.Body], duration));
        // CurrentTab keeps its value here; ShowAnimatedInternal selects that tab again.
        sequence.AppendCallback(() => Bound.TabButtons[(int)CurrentTab].Deselect());
        return sequence;
    }

    protected override void SubscribeToEventsInternal()
    {
        foreach (var button in Bound.TabButtons) button.onSelectedEvent += OnTabButtonSelected;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        foreach (var button in Bound.TabButtons) button.onSelectedEvent -= OnTabButtonSelected;
    }
}
