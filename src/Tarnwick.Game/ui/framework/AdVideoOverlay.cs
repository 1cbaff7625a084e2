/*
 * Draws whatever ad the simulated provider says is playing, by asking it on every update instead
 * of listening for events. Update calls Refresh, which compares the provider's kind with the one
 * seen last, switches the dark screen on or off and keeps the title, countdown and bar current;
 * CountDownNote then ages the no-reward note. The close button only asks the provider to stop, and
 * the screen goes away once the provider reports None. Build creates the parts and hands them to
 * the component.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// The simulated ad service's screen: while it plays an ad, a full-screen dark overlay over everything with the
/// seconds left. A rewarded video carries a close control that ends it early, without the reward.
/// </summary>
public sealed class AdVideoOverlay : Component
{
    public const string OverlayName = "AdVideoOverlay";
    public const string CloseButtonName = "AdVideoCloseButton";
    public const string VideoTitleTerm = "UI/AD_VIDEO_TITLE";
    public const string BreakTitleTerm = "UI/AD_BREAK_TITLE";
    public const string CountdownTerm = "UI/AD_VIDEO_COUNTDOWN";
    public const string CloseHintTerm = "UI/AD_VIDEO_CLOSE_HINT";
    public const string NoRewardTerm = "UI/AD_VIDEO_NO_REWARD";
    public const string NoRewardName = "AdNoRewardNote";
    public const float NoRewardSeconds = 3f;

    [Inject(Optional = true, WhenAbsent = "no ad is ever drawn")] public SimulatedAdsController? Provider { get; set; }

    public GameObject? _screen;
    public Text? _titleText;
    public Text? _countdownText;
    public Text? _hintText;
    public CustomButton? _closeButton;
    public RectTransform? _progressFill;
    public GameObject? _noRewardNote;
    public Text? _noRewardText;

    /// <summary>
    /// The number last taken for the countdown; -1 means none yet, so the next Refresh with an ad
    /// writes the text.
    /// </summary>
    private int shownSeconds = -1;
    /// <summary>
    /// The kind the last Refresh saw. Comparing it with the current kind is how the start and the
    /// end of an ad are noticed.
    /// </summary>
    private SimulatedAdKind shownKind;
    private bool closeHooked;
    /// <summary>
    /// Seconds the note still has to stay up; at zero or below CountDownNote does nothing.
    /// </summary>
    private float noRewardLeft;

    public bool IsShowing => _screen?.ActiveSelf == true;

    protected override void Start()
    {
        // Build assigns the button only after adding this component, so the hooking waits for
        // Start. The flag tells OnDestroy whether there is a handler to remove.
        if (_closeButton is not null && !closeHooked)
        {
            _closeButton.onClickedEvent += OnCloseClicked;
            closeHooked = true;
        }
    }

    protected override void OnDestroy()
    {
        if (closeHooked && _closeButton is not null) _closeButton.onClickedEvent -= OnCloseClicked;
        closeHooked = false;
    }

    private void OnCloseClicked() => Provider?.CloseEarly();

    protected override void Update()
    {
        // Refresh goes first: if it finds a new ad, the call after it takes down a note still left
        // from the previous one. Unscaled time keeps the note's length independent of the game's
        // time scale.
        Refresh();
        CountDownNote(Tarnwick.Engine.Time.UnscaledDeltaTime);
    }

    public void Refresh()
    {
        // A missing provider counts as no ad, so below the None branch Provider is known not to be
        // null.
        var kind = Provider?.Playing ?? SimulatedAdKind.None;
        if (kind == SimulatedAdKind.None)
        {
            if (_screen?.ActiveSelf == true) _screen.SetActive(false);
            // A video that ended without its reward says so where the player lands, instead of returning without a word.
            if (shownKind == SimulatedAdKind.Rewarded && Provider?.LastRewardEarned == false) ShowNoRewardNote();
            // Storing None makes the note appear once per video: the next idle frame no longer
            // finds Rewarded here.
            shownKind = kind;
            return;
        }
        if (_screen?.ActiveSelf == false) _screen.SetActive(true);
        if (kind != shownKind) ShowKind(kind);
        // Rounded up, so 4.2 seconds left shows 5, and 0 appears only when no time is left. The
        // text is formatted again only when this whole number changes, not on every frame.
        int seconds = (int)MathF.Ceiling(Provider!.RemainingSeconds);
        if (seconds != shownSeconds && _countdownText is not null)
            _countdownText.Value = string.Format(CultureInfo.InvariantCulture, GameLanguage.Text(CountdownTerm), seconds);
        shownSeconds = seconds;
        // The fill's right anchor is the share already played: with a length of 30 and 7.5 seconds
        // left it is 1 - 0.25 = 0.75 of the bar. The length check avoids a division by zero.
        if (_progressFill is not null && Provider.Length > 0f)
            _progressFill.SetAnchors(Vector2.Zero, new Vector2(1f - Provider.RemainingSeconds / Provider.Length, 1f));
    }

    private void ShowNoRewardNote()
    {
        if (_noRewardNote is null) return;
        if (_noRewardText is not null) _noRewardText.Value = GameLanguage.Text(NoRewardTerm);
        _noRewardNote.SetActive(true);
        noRewardLeft = NoRewardSeconds;
    }

    private void CountDownNote(float dt)
    {
        if (noRewardLeft <= 0f) return;
        noRewardLeft -= dt;
        // A starting ad ends the note before its time. So does a missing provider, because null
        // does not equal None.
        if (noRewardLeft <= 0f || Provider?.Playing != SimulatedAdKind.None) HideNoRewardNote();
    }

    private void HideNoRewardNote()
    {
        noRewardLeft = 0f;
        _noRewardNote?.SetActive(false);
    }

    private void ShowKind(SimulatedAdKind kind)
    {
        shownKind = kind;
        // Makes Refresh write the countdown again even if the new ad starts on the number shown
        // last.
        shownSeconds = -1;
        bool rewarded = kind == SimulatedAdKind.Rewarded;
        if (_titleText is not null) _titleText.Value = GameLanguage.Text(rewarded ? VideoTitleTerm : BreakTitleTerm);
        // Only the hint depends on the kind; the close button is switched on for breaks as well.
        _hintText?.GameObject.SetActive(rewarded);
        _closeButton?.GameObject.SetActive(true);
    }

    /// <summary>The overlay's layout: a dark screen, a title, the countdown with its bar and the close control.</summary>
    public static AdVideoOverlay Build(Transform root)
    {
        var layer = UiFactory.Layer(OverlayName, root);
        // The component sits on the layer and not on the screen below it, because Refresh must go
        // on running while the screen is inactive in order to switch it on again.
        var overlay = layer.GameObject.AddComponent<AdVideoOverlay>();
        var screen = UiFactory.Stretch("AdScreen", layer.Transform);
        UiFactory.Image(screen, UiIcons.Dim, new Color(0.04f, 0.02f, 0.05f, 0.97f), raycast: true);
        overlay._screen = screen.GameObject;
        var centre = new Vector2(0.5f);
        var panel = UiFactory.Rect("AdPanel", screen.Transform, centre, Vector2.Zero, new Vector2(900, 560));
        UiFactory.Image(panel, UiIcons.PanelDark);
        overlay._titleText = UiFactory.Text("AdTitle", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(820, 90), "", 60f);
        overlay._countdownText = UiFactory.Text("AdCountdown", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(820, 110), "", 76f,
            color: new Color(1f, 0.82f, 0.3f));
        var bar = UiFactory.Rect("AdProgress", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 310), new Vector2(760, 36));
        UiFactory.Image(bar, UiIcons.Panel, new Color(0.25f, 0.2f, 0.25f));
        overlay._progressFill = UiFactory.Stretch("Fill", bar.Transform);
        UiFactory.Image(overlay._progressFill, UiIcons.Panel, new Color(1f, 0.55f, 0.2f));
        // The hint gets its term here, which is why ShowKind only toggles it and writes no text.
        overlay._hintText = GameUiBuilder.Follow(UiFactory.Text("AdHint", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 380), new Vector2(820, 120),
            "", 36f, color: UiFactory.MutedTextColor), CloseHintTerm);
        overlay._closeButton = UiFactory.IconButton(CloseButtonName, screen.Transform, new Vector2(1f, 0f), new Vector2(-40, 180), 110f, UiIcons.Close);
        screen.GameObject.SetActive(false);

        // Over whatever the player comes back to, taking no touches: it only tells why no reward came.
        var note = UiFactory.Rect(NoRewardName, layer.Transform, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(900, 120));
        UiFactory.Image(note, UiIcons.PanelDark, new Color(0.1f, 0.05f, 0.08f, 0.92f));
        overlay._noRewardText = UiFactory.Text(UiFactory.Stretch("Text", note.Transform, 16f), "", 38f);
        // The note hangs from the layer, beside the screen, so it can be seen once the screen is
        // off.
        overlay._noRewardNote = note.GameObject;
        note.GameObject.SetActive(false);
        return overlay;
    }
}
